using System.Diagnostics;

namespace Oche.Desktop;

/// <summary>When each step of start-up ended, in milliseconds since the process started, for the benchmark.</summary>
internal static class StartupPhases
{
    // Marks are clock ticks, which cost nothing; the process's start is looked up (the time zone read, the process
    // queried) only when a time is first asked for, so a start that is not measured never pays for it.
    private static readonly long Origin = Stopwatch.GetTimestamp();
    private static readonly List<(string Name, long At)> Marks = new();
    private static readonly Lazy<double> OriginAfterStart = new(() =>
    {
        var now = DateTime.Now;
        long ticks = Stopwatch.GetTimestamp();
        return (now - Process.GetCurrentProcess().StartTime).TotalMilliseconds - Stopwatch.GetElapsedTime(Origin, ticks).TotalMilliseconds;
    });

    public static void Mark(string name) => Marks.Add((name, Stopwatch.GetTimestamp()));

    public static double Now() => SinceStart(Stopwatch.GetTimestamp());

    public static IReadOnlyList<(string Name, double At)> All => Marks.Select(m => (m.Name, SinceStart(m.At))).ToArray();

    private static double SinceStart(long ticks) => OriginAfterStart.Value + Stopwatch.GetElapsedTime(Origin, ticks).TotalMilliseconds;
}
