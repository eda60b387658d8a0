namespace Oche.Tests.Desktop;

using System.Text.Json;
using Oche.Engine;

/// <summary>
/// A forced error in a child process leaves a report in the data folder that says what happened and holds no
/// saved data and no key; the player is told where it is, the next start says so once, and no saved file changes.
/// </summary>
public sealed class CrashReportTests : IDisposable
{
    private const string SavedMarker = "SAVED-CONTENT-7f3a";
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "oche-crash-" + Guid.NewGuid().ToString("N"));

    public CrashReportTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Theory]
    [InlineData("main", "Thread: main")]
    [InlineData("thread", "Thread: crash test")]
    public void AForcedErrorWritesAReportWithoutSavedDataAndTheNextStartSaysItOnce(string where, string threadLine)
    {
        // Saved files as a player has them; the crash must leave them as they are.
        var saved = new[] { "pfile.dat", "dfile.dat", "cfile.dat", "preferences.json" }.Select(n => Path.Combine(_dir, n)).ToArray();
        foreach (var file in saved)
        {
            File.WriteAllText(file, $"{SavedMarker} {Path.GetFileName(file)}");
            File.SetLastWriteTimeUtc(file, new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc)); // so a rewrite shows, however soon
        }
        var before = saved.Select(f => (File.ReadAllBytes(f), File.GetLastWriteTimeUtc(f))).ToArray();
        var env = new Dictionary<string, string?> { ["OCHE_DATA_DIR"] = _dir };

        var crash = ChildGame.Run(env, "--crash-test", where);
        Assert.Equal(70, crash.ExitCode);
        var reports = Directory.GetFiles(Path.Combine(_dir, CrashReport.FolderName), "crash-*.txt");
        var report = Assert.Single(reports);
        // The player is told where: the log's last line names the report.
        var lastLine = crash.Errors.TrimEnd().Split('\n')[^1];
        Assert.Contains(report, lastLine);

        var text = File.ReadAllText(report);
        Assert.Contains($"Version: {ChildGame.DeclaredVersion()}", text);
        Assert.Matches(@"Time: \d{4}-\d\d-\d\d \d\d:\d\d:\d\d UTC", text);
        Assert.Contains("Platform: ", text);
        Assert.Contains(threadLine, text);
        Assert.Contains("System.InvalidOperationException: A crash asked for by --crash-test.", text);
        Assert.Contains("Oche.Desktop.CrashHandler", text); // the stack
        Assert.Contains("[Info] Crash test: an error on", text); // the log's last lines
        Assert.DoesNotContain(SavedMarker, text);
        var (key, salt) = SaveKeyOfTheBuild();
        Assert.DoesNotContain(key, text);
        Assert.DoesNotContain(salt, text);
        for (int i = 0; i < saved.Length; i++)
        {
            Assert.Equal(before[i].Item1, File.ReadAllBytes(saved[i]));
            Assert.Equal(before[i].Item2, File.GetLastWriteTimeUtc(saved[i]));
        }

        Assert.True(File.Exists(Path.Combine(_dir, CrashReport.FolderName, CrashReport.NoteName)), "no note for the next start");
    }

    [Fact]
    public void AReportBlanksTheValuesKeptOutWhereverTheyAppear()
    {
        CrashReport.KeepOut("pass-phrase-Q9", "salt-value-Z3");
        var error = new InvalidDataException("decrypting with pass-phrase-Q9 failed");
        var text = CrashReport.Compose(error, "main", DateTimeOffset.UnixEpoch, new[] { "[Info] salt is salt-value-Z3", "[Info] plain line" });
        Assert.DoesNotContain("pass-phrase-Q9", text);
        Assert.DoesNotContain("salt-value-Z3", text);
        Assert.Contains($"decrypting with {CrashReport.Blanked} failed", text);
        Assert.Contains("[Info] plain line", text);
        Assert.Contains("Time: 1970-01-01 00:00:00 UTC", text);
    }

    private static (string Key, string Salt) SaveKeyOfTheBuild()
    {
        var config = Path.Combine(Path.GetDirectoryName(ChildGame.Dll)!, "data", "Config", "game.json");
        using var doc = JsonDocument.Parse(File.ReadAllText(config));
        var save = doc.RootElement.GetProperty("save");
        return (save.GetProperty("key").GetString()!, save.GetProperty("salt").GetString()!);
    }
}
