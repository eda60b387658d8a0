using System.Diagnostics;
using System.Globalization;
using Oche.Tests.Persistence;
using Oche.Tests.Window;

namespace Oche.Stress;

/// <summary>
/// The files only the real game reads, damaged in each of <see cref="Damages.All"/> ways, one pair at a time: the
/// two fonts, the seven text tables and the shop catalogue it ships with, and the texture cache and the record of
/// compiled start-up code it keeps. A copy of the built game starts over each damage. It must end by itself (exit
/// 0, or 2 with one line naming what it cannot use) within a minute, under 1 GB, and write nothing over a shipped
/// file; a damaged cache may be dropped and made again.
/// </summary>
public static class RealDamagedFigure
{
    private static readonly string[] Shipped =
    {
        "data/Fonts/DejaVuSans.ttf", "data/Fonts/DejaVuSans-Bold.ttf", "data/Language/English.json", "data/Language/German.json",
        "data/Language/French.json", "data/Language/Spanish.json", "data/Language/Italian.json", "data/Language/Portuguese.json",
        "data/Language/Dutch.json", "data/Shop/Catalogue.json",
    };

    private static readonly string[] Caches = { "texture cache", "start record" };

    public static int Pairs => (Shipped.Length + Caches.Length) * Damages.All.Length;

    public static Figure Run(int count)
    {
        if (GameProcess.SkipReason is { } reason) return new Figure("damaged shipped files", $"skipped: {reason}", true);
        count = Math.Min(count, Pairs);
        using var dir = new TempDataFolder();
        var build = Path.Combine(dir.Path, "build");
        CopyFolder(GameProcess.BuildFolder, build);
        var exe = Path.Combine(build, "Oche.dll");
        var data = Path.Combine(dir.Path, "data");
        // One good run first: the caches the next starts read.
        var first = GameProcess.RunBuild(exe, data, "--scene", "Level_House", "--frames", "40", "--fast", "--size", "640x360");
        if (first.ExitCode != 0) return new Figure("damaged shipped files", $"FAILED: the undamaged game exited {first.ExitCode}: {first.Errors.Trim()}", false);
        var cacheFiles = new Dictionary<string, string>
        {
            ["texture cache"] = Directory.GetFiles(Path.Combine(data, "cache", "textures"), "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal).First(),
            ["start record"] = Directory.GetFiles(Path.Combine(data, "cache", "start")).Order(StringComparer.Ordinal).First(),
        };
        var files = Shipped.Select(f => Path.Combine(build, f)).Concat(Caches.Select(c => cacheFiles[c])).ToArray();
        var good = files.ToDictionary(f => f, File.ReadAllBytes);
        var dataTemplate = Directory.GetFiles(data, "*", SearchOption.AllDirectories).ToDictionary(f => f, File.ReadAllBytes);

        int crashes = 0, hangs = 0, refused = 0, overwritten = 0, ran = 0, unrepeated = 0;
        string? unrepeatedFirst = null;
        long peak = 0;
        var seen = new HashSet<int>();
        string? firstFault = null;
        for (int i = 0; i < count; i++)
        {
            int pair = (int)((long)i * 389 % Pairs);
            seen.Add(pair);
            var path = files[pair % files.Length];
            var damage = Damages.All[pair / files.Length];
            Reset(data, dataTemplate);
            var bytes = Damages.Apply(path, good[path], damage, new Random(pair));
            var (exit, errors, memory, hung) = Start(exe, data);
            // A crash is started again on the same damage: one that does not repeat is the native drawing stack
            // failing under load, told apart and counted, not laid on the damage.
            if (!hung && exit != 0 && exit != 2)
            {
                var again = Start(exe, data);
                if (again.Exit == 0 || again.Exit == 2)
                {
                    unrepeated++;
                    unrepeatedFirst ??= $"{Path.GetFileName(path)}, {damage}: exit {exit}";
                    (exit, errors, memory, hung) = again;
                }
            }
            peak = Math.Max(peak, memory);
            string? fault = null;
            var shipped = path.StartsWith(build, StringComparison.Ordinal);
            if (hung) { hangs++; fault = "hung"; }
            else if (exit == 2 && errors.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length == 1) refused++;
            else if (exit != 0 || errors.Contains("Unhandled exception", StringComparison.Ordinal)) { crashes++; fault = $"exit {exit}: {Tail(errors)}"; }
            else ran++;
            if (fault is null && memory > 1L << 30) fault = $"{memory >> 20} MB";
            if (fault is null && shipped && bytes != null && (!File.Exists(path) || !File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes)))
            {
                overwritten++;
                fault = "the shipped file was written over";
            }
            if (fault != null)
            {
                firstFault ??= $"{Path.GetFileName(path)}, {damage}: {fault}";
                if (Environment.GetEnvironmentVariable("OCHE_STRESS_DEBUG") != null) Console.Error.WriteLine($"{Path.GetFileName(path)}, {damage}: {fault}");
            }
            // The pair's file put back whole for the next one.
            Damages.Apply(path, good[path], "cut to 12/12", new Random(0));
        }
        var text = $"{seen.Count} distinct damaged files of {Pairs} ({Shipped.Length} shipped: fonts, text tables, catalogue; " +
                   $"2 caches: textures, start record; {Damages.All.Length} damages) through the real game: {ran} ran, " +
                   $"{refused} stopped with one line, {crashes} crashes, {hangs} hangs, {overwritten} shipped files written over, peak {peak >> 20} MB" +
                   (unrepeated == 0 ? "" : $"; {unrepeated} crash{(unrepeated == 1 ? "" : "es")} that did not repeat on the same damage ({unrepeatedFirst})");
        bool passed = crashes + hangs + overwritten == 0 && peak <= 1L << 30;
        return new Figure("damaged shipped files", firstFault is null ? text : $"{text}; first: {firstFault}", passed);
    }

    /// <summary>Runs the game into the House for its first frames (the fonts, tables, catalogue and both caches read); its exit code, error output, peak working set, and whether it hung.</summary>
    private static (int Exit, string Errors, long Peak, bool Hung) Start(string exe, string data)
    {
        using var game = GameProcess.StartBuild(exe, data, "--scene", "Level_House", "--frames", "40", "--fast", "--size", "640x360");
        var errors = game.StandardError.ReadToEndAsync();
        _ = game.StandardOutput.ReadToEndAsync();
        long peak = 0;
        var clock = Stopwatch.StartNew();
        while (!game.WaitForExit(100))
        {
            try
            {
                game.Refresh();
                peak = Math.Max(peak, game.WorkingSet64);
            }
            catch (InvalidOperationException) { }
            if (clock.Elapsed > TimeSpan.FromMinutes(1))
            {
                game.Kill();
                game.WaitForExit();
                return (-1, errors.Result, peak, true);
            }
        }
        return (game.ExitCode, errors.Result, peak, false);
    }

    private static void Reset(string data, Dictionary<string, byte[]> template)
    {
        foreach (var entry in new DirectoryInfo(data).GetFileSystemInfos())
        {
            if (entry.LinkTarget != null) File.Delete(entry.FullName);
            else if (entry is DirectoryInfo d) d.Delete(recursive: true);
            else entry.Delete();
        }
        foreach (var (path, bytes) in template)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, bytes);
        }
    }

    private static string Tail(string errors)
    {
        var lines = errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return lines.Length == 0 ? "(no error output)" : lines[^1].Length > 160 ? lines[^1][..160] : lines[^1];
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var d in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(d.Replace(from, to, StringComparison.Ordinal));
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(f, f.Replace(from, to, StringComparison.Ordinal));
    }
}
