using Oche.Game.Core;
using Oche.Game.Persistence;
using Oche.Game.Services;

namespace Oche.Tests.Persistence;

using System.Runtime.InteropServices;
using Oche.Engine;

/// <summary>
/// Something other than a regular file, or a file far too large, in place of any file the game keeps: every
/// start-up step and the leaderboard finish, the thing is kept aside and the player told, and nothing is read.
/// </summary>
[Collection("Engine")]
public sealed class NonRegularFileTests : IDisposable
{
    private readonly TempDataFolder _dir = new();

    public NonRegularFileTests() => EngineLoop.Reset();

    public void Dispose()
    {
        EngineLoop.Reset();
        _dir.Dispose();
    }

    private string CloudFolder => _dir.File("cloud");

    private string PlayerFolder => Path.Combine(CloudFolder, LocalPlayGamesClient.PlayerIdOf("Robin"));

    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var file in new[] { "pfile.dat", "dfile.dat", "cfile.dat", "preferences.json", "device-id", "saves/pfile.json", "achievements.json", "leaderboards.json" })
            foreach (var kind in new[] { "pipe", "folder", "link to /dev/zero", "oversized" })
                data.Add(file, kind);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task IsKeptAsideWithoutBeingRead(string file, string kind)
    {
        if (!OperatingSystem.IsLinux()) return; // pipes and /dev/zero are the Linux attacks
        var inCloud = file is "achievements.json" or "leaderboards.json" || file.StartsWith("saves/", StringComparison.Ordinal);
        var path = inCloud ? Path.Combine(PlayerFolder, file) : _dir.File(file);
        Directory.CreateDirectory(Path.Combine(PlayerFolder, "saves"));
        switch (kind)
        {
            case "pipe": Assert.Equal(0, mkfifo(path, 0x180)); break;
            case "folder": Directory.CreateDirectory(path); break;
            case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            default: File.WriteAllBytes(path, new byte[4 * StoredFile.DefaultMaxBytes + 1]); break;
        }

        var run = Task.Run(() => PlayerFileReaders.StartUpAndReportAScore(CloudFolder));
        Assert.True(run == await Task.WhenAny(run, Task.Delay(TimeSpan.FromSeconds(20))), $"the game hung on a {kind} as {file}");
        await run;

        var name = Path.GetFileName(path);
        var notice = Assert.Single(StorageNotices.All, n => n.FileName == name);
        Assert.Equal(StorageProblem.Unreadable, notice.Problem);
        Assert.StartsWith(path + ".corrupt-", notice.KeptAs);
        Assert.True(File.Exists(notice.KeptAs) || Directory.Exists(notice.KeptAs) || new FileInfo(notice.KeptAs!).LinkTarget != null);
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);
}

/// <summary>Everything that reads the player's files, in the order a start and a first result read them.</summary>
public static class PlayerFileReaders
{
    /// <summary>Preferences, device id, the records' start-up merge, then the service tables through a score and an achievement.</summary>
    public static void StartUpAndReportAScore(string cloudFolder)
    {
        Preferences.Reload();
        DeviceId.FromDataFolder();
        var client = new LocalPlayGamesClient("Robin", cloudFolder, BuildSettings.Current.IncrementalSteps());
        var service = new GooglePlayService(client);
        service.Init(isTestMode: false);
        for (int i = 0; i < 8; i++) EngineLoop.Tick(1 / 60f);
        Assert.True(service.IsReady());
        service.ReportScore(40);
        service.UnlockAchievement(GPGSIds.achievement_scorer_1);
        for (int i = 0; i < 2; i++) EngineLoop.Tick(1 / 60f);
    }
}
