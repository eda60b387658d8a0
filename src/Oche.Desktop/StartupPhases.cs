using System.Diagnostics;

namespace Oche.Desktop;

/// <summary>When each step of start-up ended, in milliseconds since the process started, for the benchmark.</summary>
internal static class StartupPhases
{
    private static readonly DateTime ProcessStart = Process.GetCurrentProcess().StartTime;
    private static readonly List<(string Name, double At)> Marks = new();

    public static void Mark(string name) => Marks.Add((name, Now()));

    public static double Now() => (DateTime.Now - ProcessStart).TotalMilliseconds;

    public static IReadOnlyList<(string Name, double At)> All => Marks;
}
