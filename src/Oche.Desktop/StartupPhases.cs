using System.Diagnostics;

namespace Oche.Desktop;

/// <summary>When each step of start-up ended, in milliseconds since the process started, for the benchmark.</summary>
internal static class StartupPhases
{
    private static readonly Log Run = new(Stopwatch.GetTimestamp, ProcessAgeAt);

    public static void Mark(string name) => Run.Mark(name);

    public static double Now() => Run.Now();

    public static IReadOnlyList<(string Name, double At)> All => Run.All;

    /// <summary>The process's age, in milliseconds, at a <see cref="Stopwatch"/> timestamp taken earlier.</summary>
    internal static double ProcessAgeAt(long ticks)
    {
        var now = DateTime.Now;
        long nowTicks = Stopwatch.GetTimestamp();
        return (now - Process.GetCurrentProcess().StartTime).TotalMilliseconds - Stopwatch.GetElapsedTime(ticks, nowTicks).TotalMilliseconds;
    }

    /// <summary>
    /// Marks on a tick clock. Marks are clock ticks, which cost nothing; the process's age is looked up (the time
    /// zone read, the process queried) only when a time is first asked for, so a start that is not measured never
    /// pays for it.
    /// </summary>
    internal sealed class Log
    {
        private readonly Func<long> _ticks;
        private readonly long _origin;
        private readonly Lazy<double> _originAge;
        private readonly List<(string Name, long At)> _marks = new();

        public Log(Func<long> ticks, Func<long, double> ageAt)
        {
            _ticks = ticks;
            _origin = ticks();
            _originAge = new Lazy<double>(() => ageAt(_origin));
        }

        public void Mark(string name) => _marks.Add((name, _ticks()));

        public double Now() => SinceStart(_ticks());

        public IReadOnlyList<(string Name, double At)> All => _marks.Select(m => (m.Name, SinceStart(m.At))).ToArray();

        private double SinceStart(long ticks) => _originAge.Value + Stopwatch.GetElapsedTime(_origin, ticks).TotalMilliseconds;
    }
}
