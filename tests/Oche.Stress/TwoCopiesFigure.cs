using System.Diagnostics;
using Oche.Engine;
using Oche.Tests.Persistence;
using Oche.Tests.Window;

namespace Oche.Stress;

/// <summary>
/// Two copies of the real game on one data folder, again and again: while the first owns the folder, a second
/// start must say which process owns it, exit with 2 and leave every file of the folder as it was; once the
/// first is killed, the next start must run. A killed owner never keeps the player out.
/// </summary>
public static class TwoCopiesFigure
{
    public static Figure Run(int rounds)
    {
        if (GameProcess.SkipReason is { } reason) return new Figure("two copies", $"skipped: {reason}", true);
        using var dir = new TempDataFolder();
        var saver = new Oche.Game.Persistence.DataSaver();
        saver.SaveToLocal("pfile.dat", new Oche.Game.Persistence.PlayerProfile { ver = 2, coin = 60, totalMatch = 1 });
        saver.SaveToLocal("cfile.dat", new Oche.Game.Persistence.CarrerSaved { ver = 1, carrer = new() { 3 } });
        int refused = 0, freed = 0;
        string? fault = null;
        for (int round = 0; round < rounds && fault is null; round++)
        {
            // The first copy idles in the menu over records a second copy would save its own over.
            using var first = GameProcess.Start(dir.Path, "--size", "640x360");
            _ = first.StandardOutput.ReadToEndAsync();
            _ = first.StandardError.ReadToEndAsync();
            try
            {
                var clock = Stopwatch.StartNew();
                while (DataFolderLock.Owner(dir.Path) != first.Id && !first.HasExited && clock.Elapsed < TimeSpan.FromMinutes(1)) Thread.Sleep(10);
                if (DataFolderLock.Owner(dir.Path) != first.Id)
                {
                    fault = $"round {round}: the first copy never owned the folder (exited: {first.HasExited})";
                    break;
                }
                var before = Snapshot(dir.Path);
                var second = GameProcess.Run(dir.Path, "--frames", "30");
                if (second.ExitCode != 2 || !second.Errors.Contains($"Oche is already running with this data folder", StringComparison.Ordinal)
                    || !second.Errors.Contains($"process {first.Id}", StringComparison.Ordinal))
                    fault = $"round {round}: the second copy exited {second.ExitCode}: {second.Errors.Trim()}";
                else if (first.HasExited)
                    fault = $"round {round}: the first copy stopped";
                else if (Changed(before, Snapshot(dir.Path)) is { } file)
                    fault = $"round {round}: the refused copy changed {file}";
                else refused++;
            }
            finally
            {
                first.Kill(entireProcessTree: true);
                first.WaitForExit();
            }
            if (fault != null) break;
            var after = GameProcess.Run(dir.Path, "--frames", "2");
            if (after.ExitCode != 0) fault = $"round {round}: after the owner was killed, a start exited {after.ExitCode}: {after.Errors.Trim()}";
            else freed++;
        }
        var text = $"{rounds} rounds of two copies on one folder: {refused} second copies refused with the owner named and no record written, " +
                   $"{freed} starts after the owner was killed";
        return new Figure("two copies", fault is null ? text : $"{text}; first: {fault}", fault is null);
    }

    // The record files by content (the idle owner writes none of them; its settings it may).
    private static Dictionary<string, byte[]> Snapshot(string folder) =>
        Directory.GetFiles(folder, "*.dat", SearchOption.TopDirectoryOnly)
            .ToDictionary(f => Path.GetFileName(f), f => { try { return File.ReadAllBytes(f); } catch (IOException) { return Array.Empty<byte>(); } });

    private static string? Changed(Dictionary<string, byte[]> before, Dictionary<string, byte[]> after) =>
        after.Keys.Except(before.Keys).FirstOrDefault()
        ?? before.Keys.FirstOrDefault(k => !after.TryGetValue(k, out var b) || !b.AsSpan().SequenceEqual(before[k]));
}
