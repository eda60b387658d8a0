using Oche.Engine;
using Oche.Game.Persistence;
using Oche.Tests.Persistence;

namespace Oche.Stress;

/// <summary>
/// Every file the game reads from the data folder, damaged in each of <see cref="Damages.All"/> ways, one pair at
/// a time, then a whole start-up as the game makes it (the journal of a step, the records and their cloud
/// copies, the preferences, the device id, the remote-settings cache, the match history, the owner of the
/// folder) and a score report. No crash, no hang, and each unreadable file kept whole under another name. The
/// pairs are distinct: the full run takes every one; a shorter run takes an even spread of them.
/// </summary>
public static class DamagedFileFigure
{
    public static readonly string[] Files =
    {
        "pfile.dat", "dfile.dat", "cfile.dat", "hfile.dat", "step.journal", "preferences.json", "device-id",
        "remote_config.json", "oche.lock.pid",
        "cloud/{player}/saves/pfile.json", "cloud/{player}/saves/dfile.json", "cloud/{player}/saves/cfile.json",
        "cloud/{player}/achievements.json", "cloud/{player}/leaderboards.json",
    };

    private static readonly HashSet<string> Regenerable = new(StringComparer.Ordinal)
    {
        DataFolderLock.OwnerFileName, Oche.Game.Services.RemoteConfigFetcher.CacheFileName,
    };

    public static int Pairs => Files.Length * Damages.All.Length;

    public static Figure Run(int count)
    {
        count = Math.Min(count, Pairs);
        using var dir = new TempDataFolder();
        var player = Oche.Game.Services.LocalPlayGamesClient.PlayerIdOf("Robin");
        var cloud = dir.File("cloud");
        var template = GoodFiles(dir, cloud);
        int crashes = 0, hangs = 0, lost = 0, kept = 0, accepted = 0;
        var seen = new HashSet<int>();
        string? firstFault = null;
        for (int i = 0; i < count; i++)
        {
            // An even spread over the pairs: a stride prime to their number visits each once.
            int pair = (int)((long)i * 389 % Pairs);
            seen.Add(pair);
            var random = new Random(pair);
            Restore(dir.Path, template);
            EngineLoop.Reset();
            StorageNotices.Clear();
            var relative = Files[pair % Files.Length].Replace("{player}", player, StringComparison.Ordinal);
            var damage = Damages.All[pair / Files.Length];
            var path = dir.File(relative);
            var bytes = Damages.Apply(path, template[relative], damage, random);

            var run = Task.Run(() => StartUp(cloud));
            string? fault = null;
            if (!Finished(run, TimeSpan.FromSeconds(30)))
            {
                hangs++;
                fault = "hung";
                // A start-up stuck on a pipe is let go by a writer at the other end, so the pairs after it still count.
                if (damage == "pipe") _ = Task.Run(() => { using var writer = new FileStream(path, FileMode.Open, FileAccess.Write); });
                if (!Finished(run, TimeSpan.FromSeconds(10))) break;
            }
            else if (run.Exception is { } e) { crashes++; fault = e.InnerException?.Message ?? e.Message; }
            else
            {
                // Not the player's: the owner's process id (each owner replaces it and removes it at exit) and the
                // remote-settings cache (a damaged one is dropped and fetched again) may go without a copy.
                var (isKept, problem) = Regenerable.Contains(Path.GetFileName(path)) ? (false, (string?)null) : Verify(path, bytes);
                if (problem != null) { lost++; fault = problem; }
                else if (isKept) kept++;
                else accepted++;
            }
            if (fault != null) firstFault ??= $"{relative}, {damage}: {fault}";
            if (fault != null && Environment.GetEnvironmentVariable("OCHE_STRESS_DEBUG") != null) Console.Error.WriteLine($"{relative}, {damage}: {fault}");
        }
        EngineLoop.Reset();
        var text = $"{seen.Count} distinct damaged files of {Pairs} ({Files.Length} files: records, history, step journal, preferences, " +
                   $"device id, remote cache, folder owner, cloud saves, achievements, leaderboard; {Damages.All.Length} damages), " +
                   $"{crashes} crashes, {hangs} hangs, {lost} unreadable files lost ({kept} kept aside, {accepted} still readable or made again)";
        return new Figure("damaged files", firstFault is null ? text : $"{text}; first: {firstFault}", crashes + hangs + lost == 0);
    }

    // Whether the task ended, its failure left for the caller to look at.
    private static bool Finished(Task run, TimeSpan within) => ((IAsyncResult)run).AsyncWaitHandle.WaitOne(within);

    /// <summary>What a start of the game reads from the data folder, in its order, then a score report.</summary>
    private static void StartUp(string cloud)
    {
        using (DataFolderLock.TryAcquire(out _)) { }
        _ = DataFolderLock.Owner(DataFolders.Data);
        PlayerFileReaders.StartUpAndReportAScore(cloud);
        new Oche.Game.Services.RemoteConfigFetcher(null, TimeSpan.FromSeconds(1), Path.Combine(DataFolders.Data, Oche.Game.Services.RemoteConfigFetcher.CacheFileName))
            .Settle(new Oche.Game.Services.RemoteDownload(null, "not asked"));
        MatchHistory.Append(new DataSaver(), new MatchRecord { time = 1 });
    }

    /// <summary>A data folder holding one good copy of every file, as (path in the folder, bytes).</summary>
    private static Dictionary<string, byte[]> GoodFiles(TempDataFolder dir, string cloud)
    {
        var saver = new DataSaver();
        saver.SaveToLocal("pfile.dat", new PlayerProfile { ver = 3, coin = 120, totalMatch = 4 });
        var darts = new DartSaved { ver = 2 };
        darts.uBarrel.Add("BTORPD");
        saver.SaveToLocal("dfile.dat", darts);
        saver.SaveToLocal("cfile.dat", new CarrerSaved { ver = 2, carrer = new() { 3, 2, 1 } });
        Preferences.SetInt("music", 0);
        Preferences.Save();
        var history = new MatchHistory();
        history.Add(new MatchRecord { time = 1766480000, mode = Oche.Game.Core.GameMode.Mode.CRICKET });
        saver.SaveToLocal("hfile.dat", history);
        File.WriteAllText(dir.File(Oche.Game.Services.RemoteConfigFetcher.CacheFileName), "{\"ver_android\":\"1.0.0\",\"ad_duration\":5,\"free_coin_duration\":240}");
        File.WriteAllText(dir.File(DataFolderLock.OwnerFileName), "4242");
        PlayerFileReaders.StartUpAndReportAScore(cloud);
        EngineLoop.Reset();
        // A step a kill interrupted: the profile and the darts' journal, as the game writes it.
        var step = new Dictionary<string, byte[]> { ["pfile.dat"] = saver.Encode(new PlayerProfile { ver = 3, coin = 0, totalMatch = 4 }), ["dfile.dat"] = saver.Encode(darts) };
        File.WriteAllBytes(StepJournal.PathOf, StepJournal.Encode(step, new Dictionary<string, string>()));
        return Directory.GetFiles(dir.Path, "*", SearchOption.AllDirectories)
            .ToDictionary(f => Path.GetRelativePath(dir.Path, f), File.ReadAllBytes);
    }

    private static void Restore(string root, Dictionary<string, byte[]> template)
    {
        foreach (var entry in new DirectoryInfo(root).GetFileSystemInfos())
        {
            if (entry.LinkTarget != null) File.Delete(entry.FullName); // the link, never what it points at
            else if (entry is DirectoryInfo d) d.Delete(recursive: true);
            else entry.Delete();
        }
        foreach (var (relative, bytes) in template)
        {
            var path = Path.Combine(root, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, bytes);
        }
    }

    /// <summary>Whether the file was kept aside, and what was lost if anything: every notice must point at a whole copy.</summary>
    private static (bool Kept, string? Problem) Verify(string path, byte[]? bytes)
    {
        var name = Path.GetFileName(path);
        var save = Path.GetFileNameWithoutExtension(path); // a cloud save whose payload is damaged is told by its save name
        var notices = StorageNotices.All.Where(n => n.FileName == name || n.FileName == save).ToArray();
        foreach (var n in notices)
        {
            switch (n.Problem)
            {
                case StorageProblem.Unreadable or StorageProblem.Replaced:
                    if (n.KeptAs is null || !Exists(n.KeptAs)) return (false, $"told kept as {n.KeptAs}, but nothing is there");
                    // With null bytes the existence check above is all there is; reading a kept
                    // pipe or an endless link here would never finish.
                    if (n.FileName == name && bytes != null && !File.ReadAllBytes(n.KeptAs).AsSpan().SequenceEqual(bytes))
                        return (false, "the kept copy differs from the damaged file");
                    break;
                case StorageProblem.Untouchable:
                    if (bytes != null && (!File.Exists(path) || !File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes)))
                        return (false, "told left alone, but it changed");
                    break;
            }
        }
        // Without a notice, a file still in place counts as accepted by the game; one that has
        // vanished counts as lost.
        if (notices.Length == 0 && !Exists(path)) return (false, "gone without a word");
        return (notices.Length > 0, null);
    }

    /// <summary>
    /// Accepts anything under the name, including a folder or a link whose target is missing.
    /// </summary>
    private static bool Exists(string path) => File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget != null;
}
