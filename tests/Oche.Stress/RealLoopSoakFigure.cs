using System.Diagnostics;
using Oche.Game.Match;
using Oche.Tests.Persistence;
using Oche.Tests.Window;

namespace Oche.Stress;

/// <summary>
/// Autoplay through the real executable's frame loop in its fast mode (fixed 1/60 s steps, nothing drawn but the
/// frames a screenshot needs) in the smallest window, one long match of each two-player mode after another for the given time. Each run
/// must end on its own with exit code 0 and no error or exception on its output, and the working set of a run of
/// ten seconds or more, sampled four times a second, must not climb in the second half of the run (the match is
/// over by then and the result panel idles), and no run may pass 1 GB.
/// </summary>
public static class RealLoopSoakFigure
{
    public static Figure Run(TimeSpan duration, int framesPerRun)
    {
        if (GameProcess.SkipReason is { } reason) return new Figure("soak, real loop", $"skipped: {reason}", true);
        using var dir = new TempDataFolder();
        var modes = ModeTable.All.Where(r => !r.Traits.SinglePlayer).Select(r => r.Mode).ToArray();
        int runs = 0, failed = 0, judged = 0;
        double worstGrowth = 0, worstBytes = 0;
        long peak = 0;
        string? first = null;
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < duration || runs == 0)
        {
            var mode = modes[runs % modes.Length];
            using var game = GameProcess.Start(dir.Path, "--mode", mode.ToString(), "--level", "Normal", "--autoplay",
                "--fast", "--size", "640x360", "--frames", framesPerRun.ToString(System.Globalization.CultureInfo.InvariantCulture));
            var errors = game.StandardError.ReadToEndAsync();
            var output = game.StandardOutput.ReadToEndAsync();
            var samples = new List<long>();
            while (!game.WaitForExit(250))
            {
                try
                {
                    game.Refresh();
                    samples.Add(game.WorkingSet64);
                }
                catch (InvalidOperationException) { } // it ended between the wait and the look
                if (clock.Elapsed > duration + TimeSpan.FromMinutes(10)) game.Kill(entireProcessTree: true);
            }
            runs++;
            var text = errors.Result + output.Result;
            var bad = text.Split('\n').FirstOrDefault(l => l.Contains("[Error]", StringComparison.Ordinal) || l.Contains("Exception", StringComparison.Ordinal));
            if (samples.Count > 0) peak = Math.Max(peak, samples.Max());
            // Only a run of ten seconds or more is judged: a shorter one is still loading and playing its match.
            if (samples.Count >= 40)
            {
                judged++;
                double half = samples.Skip(samples.Count / 2).Take(samples.Count / 8).Average();
                double end = samples.TakeLast(samples.Count / 8).Average();
                worstGrowth = Math.Max(worstGrowth, end / half - 1);
                worstBytes = Math.Max(worstBytes, end - half);
            }
            if (game.ExitCode != 0 || bad != null)
            {
                failed++;
                first ??= $"{mode}: exit {game.ExitCode}{(bad is null ? "" : ", " + bad.Trim())}";
            }
        }
        // The memory is always judged: a run too short for it is a fault of the figure, not a pass.
        bool flat = judged > 0 && (worstGrowth < 0.10 || worstBytes < 32 << 20) && peak < 1L << 30;
        var memory = judged == 0
            ? "runs too short to judge the memory (a fault)"
            : $"worst climb in the second half of {judged} runs {worstGrowth:+0.0%;-0.0%} ({worstBytes / (1 << 20):F0} MB)";
        var line = $"{clock.Elapsed.TotalMinutes:F1} min, {runs} runs of {framesPerRun} frames (--fast --autoplay, the modes in turn), " +
                   $"{failed} with an error or exception, working set peak {peak / (1 << 20)} MB, {memory}";
        return new Figure("soak, real loop", first is null ? line : $"{line}; first: {first}", failed == 0 && flat);
    }
}
