/*
 * Run keeps the bytes of one good data folder as a template. For each case it restores that
 * folder, damages one file, runs the start-up on a task with a time limit and has Verify judge
 * what is left on disk against the notices raised. StorageNotices and the engine are static and
 * the folder is shared, so cases run one after another, each from a reset. Damage returns the
 * bytes it wrote, or null where there is no content to compare.
 */
using System.Runtime.InteropServices;
using Oche.Engine;
using Oche.Game.Persistence;
using Oche.Tests.Persistence;

namespace Oche.Stress;

/// <summary>
/// Every kind of file the game keeps for the player, damaged in every way the attacks found, one at a time, then
/// the whole start-up and a score report. No crash, no hang, and each unreadable file kept whole under another name.
/// </summary>
public static class DamagedFileFigure
{
    /// <summary>
    /// Run fills in {player}; the result must be a relative path in the template, so a name
    /// GoodFiles does not produce fails the lookup.
    /// </summary>
    private static readonly string[] Files =
    {
        "pfile.dat", "dfile.dat", "cfile.dat", "preferences.json", "device-id",
        "cloud/{player}/saves/pfile.json", "cloud/{player}/achievements.json", "cloud/{player}/leaderboards.json",
    };

    private static readonly string[] Damages =
    {
        "truncated", "bit flips", "random bytes", "empty", "zeroed", "garbage appended", "halves swapped",
        "pipe", "folder", "link to /dev/zero", "oversized", "dangling link",
    };

    public static Figure Run(int count)
    {
        using var dir = new TempDataFolder();
        var player = Oche.Game.Services.LocalPlayGamesClient.PlayerIdOf("Robin");
        var cloud = dir.File("cloud");
        var template = GoodFiles(dir, cloud);
        int crashes = 0, hangs = 0, lost = 0, kept = 0, accepted = 0;
        string? firstFault = null;
        for (int i = 0; i < count; i++)
        {
            // Seeded with the case number, so a case makes the same random choices in every run.
            var random = new Random(i);
            Restore(dir.Path, template);
            EngineLoop.Reset();
            // Notices left from the case before would be taken by Verify for this one.
            StorageNotices.Clear();
            // The file changes with every case, the damage after every eight: case 17 takes file
            // 1, dfile.dat, and damage 17 / 8 = 2, random bytes. A count of 96 covers each pair
            // once.
            var relative = Files[i % Files.Length].Replace("{player}", player, StringComparison.Ordinal);
            var damage = Damages[i / Files.Length % Damages.Length];
            var path = dir.File(relative);
            var bytes = Damage(path, template[relative], damage, random);

            // On a task, so a read that blocks for good can be given up on after 30 seconds; the
            // wait ends then, the task does not.
            var run = Task.Run(() => PlayerFileReaders.StartUpAndReportAScore(cloud));
            string? fault = null;
            if (!run.Wait(TimeSpan.FromSeconds(30))) { hangs++; fault = "hung"; }
            else if (run.Exception is { } e) { crashes++; fault = e.InnerException?.Message ?? e.Message; }
            else
            {
                var (isKept, problem) = Verify(path, bytes);
                if (problem != null) { lost++; fault = problem; }
                else if (isKept) kept++;
                else accepted++;
            }
            if (fault != null) firstFault ??= $"{relative}, {damage}: {fault}";
            if (hangs > 0) break; // a hung start-up holds the data folder: nothing after it can be trusted
        }
        EngineLoop.Reset();
        var text = $"{count} damaged files ({Files.Length} kinds: records, preferences, device id, cloud save, achievements, " +
                   $"leaderboard; {Damages.Length} damages), {crashes} crashes, {hangs} hangs, {lost} unreadable files lost " +
                   $"({kept} kept aside, {accepted} still readable)";
        return new Figure("damaged files", firstFault is null ? text : $"{text}; first: {firstFault}", crashes + hangs + lost == 0);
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
        // The start-up and score report add the files not written by hand above, such as those of
        // the cloud folder.
        PlayerFileReaders.StartUpAndReportAScore(cloud);
        EngineLoop.Reset();
        return Directory.GetFiles(dir.Path, "*", SearchOption.AllDirectories)
            .ToDictionary(f => Path.GetRelativePath(dir.Path, f), File.ReadAllBytes);
    }

    private static void Restore(string root, Dictionary<string, byte[]> template)
    {
        // Empties the whole folder, so a copy kept aside in an earlier case cannot pass for one
        // made in this case.
        foreach (var entry in new DirectoryInfo(root).GetFileSystemInfos())
        {
            // Only a real folder is deleted with its contents; a link is removed itself and its
            // target left alone.
            if (entry is DirectoryInfo d && d.LinkTarget is null) d.Delete(recursive: true);
            else entry.Delete();
        }
        foreach (var (relative, bytes) in template)
        {
            var path = Path.Combine(root, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, bytes);
        }
    }

    /// <summary>Damages the file; returns the bytes now there, or null when it is no longer a regular file.</summary>
    private static byte[]? Damage(string path, byte[] good, string damage, Random random)
    {
        // Truncating drops at least one byte, since Next stays below the length. Swapping 5 bytes
        // gives bytes 2, 3, 4, then 0, 1. Oversized is 1 to 1000 bytes over four times the limit.
        // The pipe, folder and link kinds fall through to null.
        byte[]? bad = damage switch
        {
            "truncated" => good[..random.Next(good.Length)],
            "bit flips" => Flip(good, random),
            "random bytes" => RandomBytes(random, 1 + random.Next(600)),
            "empty" => Array.Empty<byte>(),
            "zeroed" => new byte[good.Length],
            "garbage appended" => good.Concat(RandomBytes(random, 1 + random.Next(40))).ToArray(),
            "halves swapped" => good[(good.Length / 2)..].Concat(good[..(good.Length / 2)]).ToArray(),
            "oversized" => new byte[4 * StoredFile.DefaultMaxBytes + 1 + random.Next(1000)],
            _ => null,
        };
        // The good file must go first: a pipe, folder or link cannot be created under a name
        // already taken.
        File.Delete(path);
        switch (damage)
        {
            // Mode 0x180 is octal 600, read and write for the owner. Opening a pipe to read blocks
            // while nobody writes to it, which the time limit in Run catches.
            case "pipe": if (mkfifo(path, 0x180) != 0) throw new IOException("mkfifo failed"); break;
            case "folder": Directory.CreateDirectory(Path.Combine(path, "inner")); break;
            case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "dangling link": File.CreateSymbolicLink(path, path + ".nowhere"); break;
            default: File.WriteAllBytes(path, bad!); break;
        }
        return bad;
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

    private static byte[] Flip(byte[] good, Random random)
    {
        // A copy, because the template's array is written back in every later case.
        var bad = (byte[])good.Clone();
        // One to four flips of a single bit, such as 0x41 to 0x49 for bit 3. Hitting the same bit
        // twice undoes it, and an empty file stays empty.
        for (int k = 1 + random.Next(4); k > 0 && bad.Length > 0; k--) bad[random.Next(bad.Length)] ^= (byte)(1 << random.Next(8));
        return bad;
    }

    private static byte[] RandomBytes(Random random, int n)
    {
        var b = new byte[n];
        random.NextBytes(b);
        return b;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);
}
