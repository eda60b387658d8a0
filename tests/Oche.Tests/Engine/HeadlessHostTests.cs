/*
 * Checks that HeadlessHost steps the static engine clock by exact amounts, stops on a condition,
 * and leaves no frames, time or objects behind for the next host. The first host lives in its own
 * using block because the later checks need it disposed.
 */
namespace Oche.Tests.Engine;

using Oche.Engine;

[Collection("Engine")]
public sealed class HeadlessHostTests
{
    [Fact]
    public void TheHostAdvancesTheClockFrameByFrameAndStopsAtTheCondition()
    {
        using (var host = new HeadlessHost())
        {
            host.RunFrames(30);
            Assert.Equal(30, host.Frames);
            Assert.Equal(30, Time.FrameCount);
            // Thirty frames make half a second, so a frame without a given length lasts 1/60 s.
            Assert.Equal(0.5, Time.UnscaledTime, 4);

            host.RunFrames(5, 0.1f);
            Assert.Equal(1.0, Time.GameTime, 4);

            int updates = 0;
            new GameObject("counter").AddComponent<ActionComponent>().OnUpdate = () => updates++;
            Assert.True(host.RunUntil(() => updates == 3, 10));
            Assert.Equal(3, updates); // stopped right when it held
            Assert.True(host.RunUntil(() => true, 0)); // checked before any frame
            // The condition never holds, so all 20 frames are used up and the counter goes from 3
            // to 23.
            Assert.False(host.RunUntil(() => updates > 100, 20));
            Assert.Equal(23, updates);

            double start = Time.UnscaledTime;
            host.RunSeconds(2f, 0.25f);
            Assert.Equal(2.0, Time.UnscaledTime - start, 4);
            // A step of zero would never add up to the wanted time, so it is refused.
            Assert.Throws<ArgumentOutOfRangeException>(() => host.RunSeconds(1f, 0f));
        }

        // Disposing leaves a clean engine behind.
        Assert.Equal(0, Time.FrameCount);
        Assert.Empty(SceneManager.ActiveScene.RootObjects);

        using var fresh = new HeadlessHost();
        Assert.Equal(0, fresh.Frames);
        Assert.Equal(0, Time.UnscaledTime);
    }
}
