/*
 * Checks that StartupPhases records named marks in the order they are made, as milliseconds since
 * the process started, on the same scale as Now.
 */
namespace Oche.Tests.Desktop;

using System.Diagnostics;
using Oche.Desktop;

public sealed class StartupPhasesTests
{
    [Fact]
    public void MarksAreTimesSinceTheProcessStartedInTheirOrder()
    {
        StartupPhases.Mark("test first");
        Thread.Sleep(20);
        StartupPhases.Mark("test second");
        var since = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

        // The list is shared by the whole process, so only this test's own marks are picked out.
        var marks = StartupPhases.All.Where(m => m.Name.StartsWith("test ", StringComparison.Ordinal)).ToArray();
        Assert.Equal(new[] { "test first", "test second" }, marks.Select(m => m.Name));
        // The process's start is known to the clock tick of the system (10 ms).
        Assert.InRange(marks[0].At, 0, since + 10);
        // One millisecond under the 20 slept, to allow for timer rounding.
        Assert.InRange(marks[1].At - marks[0].At, 19, since);
        Assert.InRange(StartupPhases.Now(), marks[1].At, since + 1000);
    }
}
