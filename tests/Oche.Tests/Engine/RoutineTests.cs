/*
 * Checks when coroutines start, resume, wait and end, with frames advanced by hand through
 * HeadlessHost. Routines start either from a component, which ties them to its object's life, or
 * from the static Routines class. Most of them write to _log, often through Mark with the frame
 * number, and the tests compare that log after a given number of frames. xUnit creates the class
 * anew for each test, so the host and the log are fresh each time and Dispose closes the host
 * afterwards.
 */
namespace Oche.Tests.Engine;

using System.Collections;
using Oche.Engine;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters because Time and Routines
/// are reached through static members.
/// </summary>
[Collection("Engine")]
public sealed class RoutineTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _log = new();

    public void Dispose() => _host.Dispose();

    private sealed class Owner : Component { }

    /// <summary>
    /// Frames count from 0, and between frames the count is already that of the next one: after
    /// RunFrames(2) an entry reads "a@2".
    /// </summary>
    private void Mark(string what) => _log.Add($"{what}@{Time.FrameCount}");

    private IEnumerator Steps()
    {
        Mark("a");
        yield return null;
        Mark("b");
        yield return null;
        Mark("c");
    }

    [Fact]
    public void ARoutineRunsAtOnceToItsFirstYieldThenOnceAFrame()
    {
        var owner = new GameObject("o").AddComponent<Owner>();
        _host.RunFrames(2);
        var handle = owner.StartCoroutine(Steps());
        Assert.Equal(new[] { "a@2" }, _log);
        // These are frames 2, 3 and 4; the routine ends in frame 3, so the last one has nothing to
        // resume.
        _host.RunFrames(3);
        Assert.Equal(new[] { "a@2", "b@2", "c@3" }, _log); // resumed in the frame that was running at start
        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void ARoutineStartedDuringAFrameResumesOnTheNextFrame()
    {
        var owner = new GameObject("o").AddComponent<ActionComponent>();
        // The start happens inside frame 1's Update, so "b" must wait for frame 2, unlike a start
        // between frames.
        owner.OnUpdate = () => { if (Time.FrameCount == 1) owner.StartCoroutine(Steps()); };
        _host.RunFrames(4);
        Assert.Equal(new[] { "a@1", "b@2", "c@3" }, _log);
    }

    private IEnumerator Timed(float seconds, bool realtime)
    {
        Mark("start");
        yield return realtime ? new WaitForSecondsRealtime(seconds) : new WaitForSeconds(seconds);
        Mark("end");
    }

    [Theory]
    [InlineData(false, 1f, 1f, 60)] // 1 s of game time at 60 frames a second
    [InlineData(false, 0.5f, 1f, 120)] // half speed: twice the frames
    [InlineData(true, 0.5f, 1f, 60)] // realtime ignores the time scale
    [InlineData(true, 0f, 1f, 60)] // and runs on while paused
    public void WaitsCountGameOrWallClockTime(bool realtime, float timeScale, float seconds, int frames)
    {
        Time.TimeScale = timeScale;
        Routines.Start(Timed(seconds, realtime));
        // Two log entries mean the wait is over. It must not end within frames - 2 but must within
        // four more, so 60 allows frames 59 to 62 and leaves room for rounding in the summed
        // steps.
        Assert.False(_host.RunUntil(() => _log.Count == 2, frames - 2, 1f / 60f));
        Assert.True(_host.RunUntil(() => _log.Count == 2, 4, 1f / 60f));
    }

    [Fact]
    public void GameTimeWaitsStandStillWhileTheGameIsPaused()
    {
        Routines.Start(Timed(1f, realtime: false));
        _host.RunFrames(30);
        Time.TimeScale = 0f;
        _host.RunFrames(600);
        Assert.Single(_log);
        Time.TimeScale = 1f;
        // Thirty frames counted before the pause, so the wait must end by the 62nd unpaused frame;
        // the 600 paused ones add nothing.
        Assert.True(_host.RunUntil(() => _log.Count == 2, 32));
        Assert.Equal(1.0, Time.GameTime, 1);
    }

    [Fact]
    public void OneCachedWaitServesManyRoutines()
    {
        // Both clocks yield this same object, so the time left must be kept per routine and not in
        // the wait itself.
        var oneSecond = new WaitForSeconds(1f);
        int ticks = 0;
        IEnumerator Clock()
        {
            for (int i = 0; i < 3; i++)
            {
                yield return oneSecond;
                ticks++;
            }
        }
        Routines.Start(Clock());
        _host.RunFrames(30);
        Routines.Start(Clock());
        _host.RunSeconds(1.05f);
        Assert.Equal(2, ticks); // one each: the second clock started half a second later
        // The clocks have now run about 4.05 and 3.55 seconds, enough for both to finish their
        // three ticks.
        _host.RunSeconds(2.5f);
        Assert.Equal(6, ticks);
    }

    [Fact]
    public void NestedRoutinesRunInsideTheirParentAndWaitUntilPolls()
    {
        bool ready = false;
        IEnumerator Inner()
        {
            Mark("inner1");
            yield return new WaitForSeconds(0.1f);
            Mark("inner2");
        }
        IEnumerator Outer()
        {
            Mark("outer1");
            // Yielding an enumerator runs it at once to its own first yield, which is why "inner1"
            // is logged before any frame.
            yield return Inner();
            Mark("outer2");
            yield return new WaitUntil(() => ready);
            Mark("outer3");
        }
        Routines.Start(Outer());
        Assert.Equal(new[] { "outer1@0", "inner1@0" }, _log);
        _host.RunFrames(10, 0.02f);
        // At 0.02 s a frame, 0.1 s takes frames 0 to 4. The parent goes on in the same frame in
        // which the inner routine ends.
        Assert.Equal(new[] { "outer1@0", "inner1@0", "inner2@4", "outer2@4" }, _log);
        _host.RunFrames(5, 0.02f);
        // Frames 10 to 14 poll the condition while it is false, so nothing is added; frame 15 is
        // the first to see it true.
        Assert.Equal(4, _log.Count);
        ready = true;
        _host.RunFrames(1, 0.02f);
        Assert.Equal("outer3@15", _log[^1]);
    }

    [Fact]
    public void RoutinesStopByHandleAndARoutineCanWaitForAnother()
    {
        var forever = Routines.Start(Forever());
        var waiter = Routines.Start(WaitFor(forever));
        _host.RunFrames(5);
        Assert.True(forever.IsRunning && waiter.IsRunning);
        // Stopping shows on the handle at once, but the waiter notices it when the next frame
        // runs.
        Routines.Stop(forever);
        Routines.Stop(null); // harmless
        Assert.False(forever.IsRunning);
        _host.RunFrames(1);
        Assert.Equal("waited", _log[^1]);
        Assert.False(waiter.IsRunning);
        Assert.Equal(0, Routines.Count);

        IEnumerator Forever()
        {
            while (true) yield return null;
        }
        IEnumerator WaitFor(RoutineHandle other)
        {
            // A yielded handle holds this routine until the other is no longer running, whether it
            // finished or was stopped.
            yield return other;
            _log.Add("waited");
        }
    }

    [Fact]
    public void AComponentsRoutinesStopWhenItIsDestroyedOrSwitchedOff()
    {
        var doomed = new GameObject("doomed").AddComponent<Owner>();
        var sleeper = new GameObject("sleeper").AddComponent<Owner>();
        var disabled = new GameObject("disabled").AddComponent<Owner>();
        var a = doomed.StartCoroutine(Ticker("doomed"));
        var b = sleeper.StartCoroutine(Ticker("sleeper"));
        var c = disabled.StartCoroutine(Ticker("disabled"));
        var d = disabled.StartCoroutine(Ticker("stopped"));
        // A second component on the doomed object: destroying it must end "lone" and leave the
        // first component's routine running.
        var lone = doomed.GameObject.AddComponent<Owner>();
        var e = lone.StartCoroutine(Ticker("lone"));
        _host.RunFrames(2);
        GameObject.Destroy(lone); // the component alone
        // Destruction takes effect at the end of a frame, so one has to run before the handle is
        // checked.
        _host.RunFrames(1);
        Assert.False(e.IsRunning);
        Assert.True(a.IsRunning);

        GameObject.Destroy(doomed.GameObject);
        sleeper.GameObject.SetActive(false);
        disabled.Enabled = false; // switching a component off alone does not stop its routines
        disabled.StopCoroutine(d);
        // Cleared so that the log covers just the three frames after the changes.
        _log.Clear();
        _host.RunFrames(3);

        Assert.False(a.IsRunning || b.IsRunning || d.IsRunning);
        Assert.True(c.IsRunning);
        Assert.Equal(new[] { "doomed", "disabled", "disabled", "disabled" }, _log); // the doomed one ran out its last frame
        // Switching the object on again does not revive routines that stopped when it went off.
        sleeper.GameObject.SetActive(true);
        _host.RunFrames(2);
        Assert.DoesNotContain("sleeper", _log);

        // A switched-off object cannot start routines.
        sleeper.GameObject.SetActive(false);
        // The call still returns a handle, one that is not running, so callers need no null check
        // here.
        var none = sleeper.StartCoroutine(Ticker("never"));
        Assert.False(none.IsRunning);
        disabled.StopAllCoroutines();
        Assert.False(c.IsRunning);

        IEnumerator Ticker(string name)
        {
            while (true)
            {
                yield return null;
                _log.Add(name);
            }
        }
    }

    [Fact]
    public void ARoutineThatThrowsIsDroppedAndTheErrorSurfaces()
    {
        IEnumerator Faulty()
        {
            yield return null;
            throw new InvalidOperationException("boom");
        }
        var handle = Routines.Start(Faulty());
        Assert.Throws<InvalidOperationException>(() => _host.RunFrames(1));
        Assert.False(handle.IsRunning);
        // Further frames must pass without an exception, which shows that the faulty routine is
        // not resumed.
        _host.RunFrames(2);

        var waiting = Routines.Start(BadWait());
        // The condition is first polled when a frame runs; Start itself returns normally.
        Assert.Throws<InvalidOperationException>(() => _host.RunFrames(1));
        Assert.False(waiting.IsRunning);
        _host.RunFrames(2);

        IEnumerator BadWait()
        {
            yield return new WaitUntil(() => throw new InvalidOperationException("bad condition"));
        }
    }
}
