/*
 * Checks how the static Time clock turns frame lengths into game time, unscaled time and fixed
 * physics steps. xUnit builds a new instance for each case, so the constructor starts a host and a
 * step counter, the test runs frames of a chosen length, and Dispose ends the host. The clock is
 * static state, so the shared collection keeps these classes from running side by side.
 */
namespace Oche.Tests.Engine;

using Oche.Engine;

[Collection("Engine")]
public sealed class TimeTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private int _steps;
    private readonly List<float> _fixedDeltas = new();

    public TimeTests()
    {
        var counter = new GameObject("counter").AddComponent<ActionComponent>();
        counter.OnFixed = () => { _steps++; _fixedDeltas.Add(Time.DeltaTime); };
        _host.RunFrames(1, 0f); // lets the counter start
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// With a step of 0.02 s, 60 frames of 1/60 s make 1 s and 50 steps, while 4 frames of 0.035 s
    /// make 0.14 s and 7 steps.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 50, 50)]
    [InlineData(1f / 60f, 60, 50)]
    [InlineData(1f / 144f, 144, 50)]
    [InlineData(0.05f, 10, 25)]
    [InlineData(0.035f, 4, 7)]
    public void PhysicsStepsFollowGameTimeInFixedSteps(float dt, int frames, int steps)
    {
        _host.RunFrames(frames, dt);
        Assert.Equal(steps, _steps);
        Assert.All(_fixedDeltas, d => Assert.Equal(Time.FixedDeltaTime, d));
        Assert.Equal(frames * (double)dt, Time.GameTime, 4);
        // Game time may lead fixed time by up to one step: the remainder that has not filled a
        // step yet.
        Assert.InRange(Time.GameTime - Time.FixedTime, 0, Time.FixedDeltaTime);
    }

    [Fact]
    public void ALongStallQueuesAtMostTheCapOfStepsAndCountsNoMoreGameTime()
    {
        _host.RunFrames(1, 2.5f);
        Assert.Equal(Time.MaxStepsPerFrame, _steps);
        Assert.Equal(Time.MaxStepsPerFrame * Time.FixedDeltaTime, Time.GameTime, 4);
        Assert.Equal(2.5, Time.UnscaledTime, 4);
        _host.RunFrames(1, 0.02f); // no backlog is carried into the next frame
        Assert.Equal(Time.MaxStepsPerFrame + 1, _steps);
    }

    [Fact]
    public void TimeScaleSlowsOrStopsGameTimeAndPhysicsButNotUnscaledTime()
    {
        Time.TimeScale = 0.5f;
        _host.RunFrames(50, 0.02f);
        // 50 frames of 0.02 s at half speed are 0.5 s of game time, hence 25 steps.
        Assert.Equal(25, _steps);
        Assert.Equal(0.5, Time.GameTime, 4);

        Time.TimeScale = 0f;
        int updates = 0;
        // The update count checked below also proves that the assertion inside this callback ran.
        new GameObject("u").AddComponent<ActionComponent>().OnUpdate = () => { updates++; Assert.Equal(0f, Time.DeltaTime); };
        _host.RunFrames(30, 0.02f);
        Assert.Equal(25, _steps);
        Assert.Equal(0.5, Time.GameTime, 4);
        // 1 s at half speed plus 30 paused frames of 0.02 s.
        Assert.Equal(1.6, Time.UnscaledTime, 4);
        Assert.Equal(0.02f, Time.UnscaledDeltaTime);
        Assert.Equal(30, updates); // frames still run while paused

        Time.TimeScale = -3f;
        Assert.Equal(0f, Time.TimeScale);
        Time.TimeScale = float.NaN;
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void BadFrameTimesCountAsNoTime()
    {
        _host.RunFrames(1, -1f);
        _host.RunFrames(1, float.NaN);
        _host.RunFrames(1, float.PositiveInfinity);
        Assert.Equal(0, _steps);
        Assert.Equal(0, Time.GameTime);
        Assert.Equal(0, Time.UnscaledTime);
        Assert.Throws<ArgumentOutOfRangeException>(() => Time.FixedDeltaTime = 0f);
        Assert.Throws<ArgumentOutOfRangeException>(() => Time.FixedDeltaTime = float.NaN);
    }
}
