namespace Oche.Tests.Desktop;

using System.Diagnostics;
using Oche.Desktop;

public sealed class StartupPhasesTests
{
    [Fact]
    public void MarksAreTimesSinceTheProcessStartedInTheirOrderAndTheStartIsLookedUpOnlyWhenAsked()
    {
        long tick = 5_000;
        var lookups = new List<long>();
        var log = new StartupPhases.Log(() => tick, ageAt: t => { lookups.Add(t); return 250; });
        tick += Stopwatch.Frequency / 100;
        log.Mark("window");
        tick += Stopwatch.Frequency / 4;
        log.Mark("boot");
        Assert.Empty(lookups); // a start that is not measured never pays for the lookup

        tick += Stopwatch.Frequency;
        Assert.Equal(new[] { ("window", 260.0), ("boot", 510.0) }, log.All.Select(m => (m.Name, Math.Round(m.At, 6))));
        Assert.Equal(1510.0, log.Now(), 6);
        Assert.Equal(new[] { 5_000L }, lookups); // once, for the clock's origin
    }

    [Fact]
    public void TheProcessAgeAtATickIsCountedFromTheProcessStart()
    {
        var watch = Stopwatch.StartNew();
        double age = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        // Ten seconds before now, whether or not the process had started then: a sign slip is off by twenty.
        double then = StartupPhases.ProcessAgeAt(Stopwatch.GetTimestamp() - 10 * Stopwatch.Frequency);
        // Whatever time passed between the readings, a slow machine's pauses included, is the only leeway.
        double slack = watch.Elapsed.TotalMilliseconds + 1;
        Assert.InRange(then, age - 10_000 - slack, age - 10_000 + slack);
    }
}
