using System.Diagnostics;
using System.Globalization;
using Oche.Stress;

// The stress harness: each figure attacks the game at scale and prints one line; the exit code is 1 when any
// figure found a fault. Usage: Oche.Stress [--quick] [--only NAME,...] [--soak-minutes M]
// --quick is the short run of CI; names: kills, twocopies (the executable), damaged, mutations, matches, soak (headless),
// realsoak (the executable).

var quick = args.Contains("--quick");
var only = Value("--only")?.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
var soakMinutes = Value("--soak-minutes") is { } m ? double.Parse(m, CultureInfo.InvariantCulture) : quick ? 0.5 : 30;
var known = new[] { "kills", "twocopies", "damaged", "mutations", "matches", "soak", "realsoak" };
foreach (var a in args)
    if (a.StartsWith("--", StringComparison.Ordinal) && a is not ("--quick" or "--only" or "--soak-minutes"))
    {
        Console.Error.WriteLine($"Unknown option '{a}'. Known options: --quick, --only {string.Join(",", known)}, --soak-minutes M.");
        return 2;
    }
if (only?.FirstOrDefault(n => !known.Contains(n)) is { } unknown)
{
    Console.Error.WriteLine($"No figure named '{unknown}'. Figures: {string.Join(", ", known)}.");
    return 2;
}

bool ok = true;
void Run(string name, Func<IEnumerable<Figure>> figure)
{
    if (only != null && !only.Contains(name)) return;
    // The game's own warnings about the damaged files are expected by the thousand: only the figures are printed.
    Oche.Engine.Log.Sink = (_, _) => { };
    var clock = Stopwatch.StartNew();
    IEnumerable<Figure> lines;
    try { lines = figure().ToArray(); }
    catch (Exception e) { lines = new[] { new Figure(name, $"FAILED: {e.GetType().Name}: {e.Message}", false) }; }
    foreach (var line in lines)
    {
        ok &= line.Passed;
        Console.WriteLine($"{line.Name}: {line.Text} [{clock.Elapsed.TotalSeconds:F0} s]");
    }
}

Run("kills", () => new[] { KillFigure.Run(quick ? 40 : 1000), KillFigure.RunSteps(quick ? 15 : 200), RealKillFigure.Run(quick ? 6 : 100) });
Run("twocopies", () => new[] { TwoCopiesFigure.Run(quick ? 3 : 25) });
Run("damaged", () => new[] { DamagedFileFigure.Run(quick ? 120 : 1200), RealDamagedFigure.Run(quick ? 24 : 1000) });
Run("mutations", () => MutationFigure.Run(quick ? 3_000 : 1_000_000));
Run("matches", () => new[] { MatchFigure.Run(quick ? 12 : 900) });
Run("soak", () => new[] { SoakFigure.Run(TimeSpan.FromMinutes(soakMinutes)) });
// A run of the real loop in fast mode plays its match and idles on the result for hours of game time, some twenty
// seconds, long enough for its memory to be judged; the quick one's runs are a little shorter, judged the same way.
Run("realsoak", () => new[] { RealLoopSoakFigure.Run(TimeSpan.FromMinutes(soakMinutes), quick ? 1_200_000 : 1_500_000) });
return ok ? 0 : 1;

string? Value(string flag)
{
    int i = Array.IndexOf(args, flag);
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
}

namespace Oche.Stress
{
    /// <summary>One printed figure: its name, what was measured, and whether everything held.</summary>
    public sealed record Figure(string Name, string Text, bool Passed);
}
