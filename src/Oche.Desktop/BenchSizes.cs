/*
 * Runs the benchmark as child processes and gathers what they print into one Markdown table. Run
 * checks the flag's value, makes a temporary root with a data folder and a shader cache, and calls
 * Child once for the cold start, then once per window size. Child starts this same program with
 * the match benchmark's flag, echoes its "bench " lines and hands them to Figures, which picks
 * values out by regular expression into a dictionary keyed by short names. Run looks those names
 * up again for the table, so the printed wording, the patterns and the names have to change
 * together.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Oche.Desktop;

/// <summary>
/// <c>--bench-sizes [SECONDS]</c>: the benchmark at each of the usual window sizes, each a process of its own (its
/// own start, memory and reference scene), printed as one table. A first run starts the way a machine that never
/// ran the game does, with a fresh data folder and an empty shader cache for the driver, and measures only its
/// first frame; the runs by size then share that folder and cache, so theirs are warm starts. Both are made for
/// the run and deleted after it.
/// </summary>
internal static partial class BenchSizes
{
    public const string Flag = "--bench-sizes";
    private const float DefaultSeconds = 30f;
    private const float ColdSeconds = 2f;

    /// <summary>
    /// The first entry is also the size of the cold run, and the warm-start line reads the first
    /// row, so both start-up figures are for the same window.
    /// </summary>
    public static readonly (int Width, int Height)[] Sizes = { (1280, 720), (1920, 1080), (2560, 1440), (3840, 2160) };

    /// <summary>Runs the table when the flag is given; null otherwise.</summary>
    public static int? Run(HostOptions options, TextWriter o)
    {
        if (!options.Extra.TryGetValue(Flag, out var value)) return null;
        float seconds = DefaultSeconds;
        // A flag without a number arrives as an empty string and keeps the default. Writing the
        // lower bound as !(seconds >= 1f) also turns away NaN, for which every comparison is
        // false; "0.5" and "Infinity" fail the two bounds.
        if (value != "" && (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) || !(seconds >= 1f) || seconds > 3600f))
            throw new InvalidDataException($"{Flag} takes a number of seconds from 1 to 3600, not '{value}'.");

        // The GUID keeps simultaneous runs apart, and one root over both folders lets a single
        // recursive delete clear them.
        var root = Path.Combine(Path.GetTempPath(), "oche-bench-" + Guid.NewGuid().ToString("N"));
        var data = Directory.CreateDirectory(Path.Combine(root, "data")).FullName;
        var shaders = Directory.CreateDirectory(Path.Combine(root, "shader-cache")).FullName;
        try
        {
            var c = CultureInfo.InvariantCulture;
            // Has to come before the loop: any earlier run would have used the shared folders, and
            // this start would no longer be cold. A failure here is tolerated and shows as "?" in
            // the report.
            var cold = Child(data, shaders, ColdSeconds, Sizes[0], o);
            var rows = new List<(string Size, Dictionary<string, string> Figures)>();
            foreach (var size in Sizes)
            {
                var figures = Child(data, shaders, seconds, size, o);
                // One failed size gives up the whole table with exit code 1; the finally block
                // still removes the folders.
                if (figures == null) return 1;
                rows.Add(($"{size.Width}x{size.Height}", figures));
            }
            o.WriteLine();
            o.WriteLine(string.Format(c, "Benchmark by window size, {0:0.#} s of play each, every figure from a process of its own (the frame times of steady play; CPU time: the process, every thread):", seconds));
            o.WriteLine();
            o.WriteLine("| window | frame p50 | frame p99 | frames drawn whole p99 | CPU per frame mean / p99 | reference p50 | reference CPU | game / reference (wall, CPU) | first frame (warm) | peak memory |");
            o.WriteLine("|---|---:|---:|---:|---:|---:|---:|---:|---:|---:|");
            foreach (var (size, f) in rows)
                o.WriteLine($"| {f.GetValueOrDefault("window", size)} | {f.GetValueOrDefault("p50", "?")} ms | {f.GetValueOrDefault("p99", "?")} ms | {f.GetValueOrDefault("wholeP99", "?")} ms | " +
                            $"{f.GetValueOrDefault("cpuMean", "?")} / {f.GetValueOrDefault("cpuP99", "?")} ms | {f.GetValueOrDefault("refP50", "?")} ms | {f.GetValueOrDefault("refCpu", "?")} ms | " +
                            $"{f.GetValueOrDefault("ratioWall", "?")}, {f.GetValueOrDefault("ratioCpu", "?")} | {f.GetValueOrDefault("first", "?")} ms | {f.GetValueOrDefault("peak", "?")} MB |");
            o.WriteLine();
            // Two fallbacks lead to "?": the inner one for a figure whose line was not matched,
            // the outer one for a cold run that returned null.
            o.WriteLine($"Cold start (fresh data folder, empty shader cache), {Sizes[0].Width}x{Sizes[0].Height}: first frame {cold?.GetValueOrDefault("first", "?") ?? "?"} ms" +
                        $" (CPU {cold?.GetValueOrDefault("firstCpu", "?") ?? "?"} ms); its phases: {cold?.GetValueOrDefault("phases", "?") ?? "?"}.");
            if (rows.Count > 0)
                o.WriteLine($"Warm start, {rows[0].Size}: first frame {rows[0].Figures.GetValueOrDefault("first", "?")} ms (CPU {rows[0].Figures.GetValueOrDefault("firstCpu", "?")} ms); its phases: {rows[0].Figures.GetValueOrDefault("phases", "?")}.");
            return 0;
        }
        finally
        {
            // Clean-up is best effort: a file still in use or access denied leaves the folder
            // behind instead of replacing the result or an exception already on its way.
            try { Directory.Delete(root, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>One benchmark run in a process of its own; its figures by name, or null when it failed.</summary>
    private static Dictionary<string, string>? Child(string data, string shaders, float seconds, (int Width, int Height) size, TextWriter o)
    {
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        var self = Environment.ProcessPath ?? "dotnet";
        start.FileName = self;
        // Started through the dotnet host, the game is its first argument.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(typeof(BenchSizes).Assembly.Location);
        // Invariant formatting writes 2.5 as "2.5" whatever the machine's culture.
        foreach (var arg in new[] { MatchBench.Flag, seconds.ToString(CultureInfo.InvariantCulture), HostOptions.SizeFlag, $"{size.Width}x{size.Height}" })
            start.ArgumentList.Add(arg);
        // Set on the child's start info only, so this process keeps its own environment.
        start.Environment["OCHE_DATA_DIR"] = data;
        start.Environment["MESA_SHADER_CACHE_DIR"] = shaders;
        start.Environment["MESA_GLSL_CACHE_DIR"] = shaders;
        using var child = Process.Start(start) ?? throw new InvalidDataException("The benchmark could not start itself.");
        // Read in the background while the loop below drains standard output. Otherwise a child
        // that filled the error pipe would block, and the loop would wait for it forever.
        var errors = child.StandardError.ReadToEndAsync();
        var lines = new List<string>();
        while (child.StandardOutput.ReadLine() is { } line)
        {
            if (!line.StartsWith("bench ", StringComparison.Ordinal)) continue;
            lines.Add(line);
            o.WriteLine($"{size.Width}x{size.Height} {line}");
        }
        // The loop ends when the child's output closes, which can be before it has exited;
        // ExitCode can only be read after the exit.
        child.WaitForExit();
        if (child.ExitCode != 0)
        {
            o.WriteLine($"The run at {size.Width}x{size.Height} failed ({child.ExitCode}): {errors.Result.Trim()}");
            return null;
        }
        return Figures(lines);
    }

    /// <summary>The figures of a run's lines, by the names the table uses.</summary>
    internal static Dictionary<string, string> Figures(IEnumerable<string> lines)
    {
        // Values stay text and are printed as the child wrote them: "bench frame time p50: 7.9 ms"
        // stores "7.9" under "p50". A line that matches no pattern adds nothing, and a repeated
        // one overwrites the earlier value.
        var f = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var line in lines)
        {
            Take(f, line, WindowLine(), "window");
            Take(f, line, P50Line(), "p50");
            Take(f, line, P99Line(), "p99");
            Take(f, line, CpuLine(), "cpuMean", "cpuP50", "cpuP99");
            Take(f, line, WholeLine(), "whole", "wholeP50", "wholeP99");
            Take(f, line, ReferenceLine(), "refP50", "refCpu");
            Take(f, line, RatioLine(), "ratioWall", "ratioCpu");
            Take(f, line, FirstLine(), "first");
            Take(f, line, FirstCpuLine(), "firstCpu");
            Take(f, line, PhasesLine(), "phases");
            Take(f, line, PeakLine(), "peak");
        }
        return f;
    }

    /// <summary>
    /// Names follow the order of the pattern's capture groups, shifted by one because group 0 is
    /// the whole match: for CpuLine, group 1 goes to "cpuMean" and group 3 to "cpuP99".
    /// </summary>
    private static void Take(Dictionary<string, string> figures, string line, Regex pattern, params string[] names)
    {
        var m = pattern.Match(line);
        if (!m.Success) return;
        for (int i = 0; i < names.Length; i++) figures[names[i]] = m.Groups[i + 1].Value;
    }

    [GeneratedRegex(@"^bench window: (\d+x\d+)")] private static partial Regex WindowLine();
    [GeneratedRegex(@"^bench frame time p50: ([\d.]+) ms")] private static partial Regex P50Line();
    [GeneratedRegex(@"^bench frame time p99: ([\d.]+) ms")] private static partial Regex P99Line();
    [GeneratedRegex(@"^bench CPU time per frame: ([\d.]+) ms mean, ([\d.]+) ms p50, ([\d.]+) ms p99")] private static partial Regex CpuLine();
    /// <summary>
    /// Accepts NaN as a frame time, so such a line still yields its figures. The lazy .*? skips
    /// whatever wording stands before the colon.
    /// </summary>
    [GeneratedRegex(@"^bench frames drawn whole .*?: ([\d.]+) %, frame time ([\d.]+|NaN) ms p50, ([\d.]+|NaN) ms p99")] private static partial Regex WholeLine();
    [GeneratedRegex(@"^bench reference scene .*?: ([\d.]+) ms p50, ([\d.]+) ms CPU per frame")] private static partial Regex ReferenceLine();
    [GeneratedRegex(@"^bench game / reference: ([\d.]+) by wall time p50, ([\d.]+) by CPU time")] private static partial Regex RatioLine();
    /// <summary>
    /// Whole milliseconds only: a value printed with decimals would not match, and the table would
    /// show "?".
    /// </summary>
    [GeneratedRegex(@"^bench time to first frame: (\d+) ms")] private static partial Regex FirstLine();
    [GeneratedRegex(@"^bench CPU time to first frame: (\d+) ms")] private static partial Regex FirstCpuLine();
    [GeneratedRegex(@"^bench start-up phases \(ms each\): (.*)$")] private static partial Regex PhasesLine();
    [GeneratedRegex(@"^bench peak memory: ([\d.]+) MB")] private static partial Regex PeakLine();
}
