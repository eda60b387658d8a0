/*
 * Checks how the indicator lights parts of the board, by reading the shader values of its
 * materials instead of drawn pixels. AddTarget queues a target and ForceUpdate moves up to four of
 * them into _Offset1 to _Offset4 and starts a pulse. ShowIndicator1 and ShowIndicator2 start a
 * flash that takes over from the pulse, and a refresh asked for during the first kind waits until
 * it has ended. Time passes only through EngineLoop.Tick and TestScene.Run, so each phase can be
 * checked after a known number of frames.
 */
using Oche.Game.Board;
using Oche.Game.Core;

namespace Oche.Tests.Board;

using System.Numerics;
using Oche.Engine;
using Oche.Tests.Rules;

public sealed class IndicatorControllerTests : SceneTest
{
    /// <summary>
    /// The four slots in shader order; a slot of all zeros lights nothing.
    /// </summary>
    private static Vector4[] Regions(IndicatorController ind) =>
        Enumerable.Range(1, 4).Select(k => ind.indexMat.GetVector("_Offset" + k)).ToArray();

    /// <summary>
    /// X and Y bound the ring band, Z and W the wedge as fractions of a full circle, 0.05 for each
    /// of 20 sectors in board order. Sector 20 starts at 0.5, its neighbours 1 and 5 at 0.55 and
    /// 0.45, and sector 3, opposite, at 0. The two bulls take the whole circle whatever their
    /// sector, and NONE spans all the bands from 0 to 0.5 in one wedge.
    /// </summary>
    public static TheoryData<DART.Ring, int, Vector4> RegionCases => new()
    {
        { DART.Ring.EYE_BULL, 7, new Vector4(0.75f, 1f, 0f, 1f) },
        { DART.Ring.BULL, 20, new Vector4(0.5f, 0.75f, 0f, 1f) },
        { DART.Ring.INNER_SINGLE_RING, 1, new Vector4(0f, 0.2645f, 0.55f, 0.6f) },
        { DART.Ring.TRIPLE_RING, 20, new Vector4(0.2645f, 0.2969f, 0.5f, 0.55f) },
        { DART.Ring.OUTER_SINGLE_RING, 3, new Vector4(0.2969f, 0.4676f, 0f, 0.05f) },
        { DART.Ring.DOUBLE_RING, 5, new Vector4(0.4676f, 0.5f, 0.45f, 0.5f) },
        { DART.Ring.NONE, 20, new Vector4(0f, 0.5f, 0.5f, 0.55f) },
    };

    [Theory]
    [MemberData(nameof(RegionCases))]
    public void RegionsFollowTheRingBandsAndSectorWedges(DART.Ring ring, int sector, Vector4 expected)
    {
        var r = IndicatorController.RegionOf(new TargetScore(ring, sector));
        Assert.Equal(expected.X, r.X, 4);
        Assert.Equal(expected.Y, r.Y, 4);
        Assert.Equal(expected.Z, r.Z, 4);
        Assert.Equal(expected.W, r.W, 4);
    }

    [Fact]
    public void ShowsOnlyTheFirstFourQueuedTargetsAndPulses()
    {
        var ind = TestScene.Indicator();
        // Five targets for four slots: the fifth is dropped, not kept for later, as the empty
        // queue shows.
        for (int s = 1; s <= 5; s++) ind.AddTarget(new TargetScore(DART.Ring.DOUBLE_RING, s));
        ind.ForceUpdate();

        Assert.Equal(new[] { 1, 2, 3, 4 }.Select(s => IndicatorController.RegionOf(new TargetScore(DART.Ring.DOUBLE_RING, s))), Regions(ind));
        Assert.Empty(ind.Targets);
        Assert.True(ind.isFadeLoop);

        TestScene.Run(0.5f, 0.05f);
        // Half a second into the two-second wave the glow is rising through 1.5; a second later,
        // at 1.5 seconds, it is falling through the same value.
        Assert.Equal(1.5f, ind.indexMat.GetFloat("_Glow"), 2);
        TestScene.Run(1.0f, 0.05f);
        Assert.Equal(1.5f, ind.indexMat.GetFloat("_Glow"), 2);

        // An empty refresh leaves the display as it is.
        ind.ForceUpdate();
        Assert.Equal(IndicatorController.RegionOf(new TargetScore(DART.Ring.DOUBLE_RING, 1)), Regions(ind)[0]);
    }

    [Fact]
    public void DisableDuringAPulseRemovesRegionsAndQueue()
    {
        var ind = TestScene.Indicator();
        ind.AddTarget(new TargetScore(DART.Ring.TRIPLE_RING, 20));
        ind.ForceUpdate();
        // Queued after the refresh, so one target is on display and another still waits; disabling
        // must clear both.
        ind.AddTarget(new TargetScore(DART.Ring.TRIPLE_RING, 19));

        ind.DisableIndicator();

        Assert.All(Regions(ind), r => Assert.Equal(Vector4.Zero, r));
        Assert.Empty(ind.Targets);
        Assert.False(ind.isFadeLoop);
    }

    [Fact]
    public void ATrebleFlashStaysOnItsWedgeScrollsFadesAndThenShowsWhatWasQueued()
    {
        var ind = TestScene.Indicator();
        var ring = new GameObject("Ring");
        ind.ringObj = ring;
        // Matches the 0.05-second frames used below, so one animation step falls in each frame.
        // With a turn of 1 second, a step is 360 * 0.05 = 18 degrees.
        ind.timeStep = 0.05f;
        ind.round = 1f;
        EngineLoop.Tick(0f);

        ind.ShowIndicator1(2, 1);
        ind.AddTarget(new TargetScore(DART.Ring.DOUBLE_RING, 20));
        ind.ForceUpdate(); // waits for the flash
        Assert.Equal(new Vector2(0.5f, 0f), ind.ringMat.GetTextureOffset("_MainTex"));
        // The band of the treble ring, with the same edges as in RegionCases.
        Assert.Equal(0.2645f, ind.ringMat.GetFloat("_Offset"));
        Assert.Equal(0.2969f, ind.ringMat.GetFloat("_Offset1"));
        Assert.Single(ind.Targets);

        // A full turn's time in 18-degree steps (20 steps), then ten scroll steps from 0.5 to 1. The ring overlay's
        // light keeps to the struck wedge (the indicator's 0.5 wedge) and the overlay never turns away from it.
        Assert.Equal(new Vector4(0.5f, 0.55f, 0f, 0f), ind.ringMat.GetVector(IndicatorController.RingWedge));
        TestScene.Run(20 * 0.05f, 0.05f);
        Assert.Equal(360, ind.currentAngle);
        // The turn is still the current phase when the angle reaches 360, which is why the next
        // run has eleven frames for ten scroll steps of 0.05.
        Assert.True(ind.isRotateAnim);
        Assert.Equal(Quaternion.Identity, ring.Transform.LocalRotation);
        TestScene.Run(11 * 0.05f, 0.05f);
        Assert.Equal(1f, ind.ringMat.GetTextureOffset("_MainTex1").X, 4);
        Assert.True(ind.isFadeAnim);
        Assert.Equal(0f, ind.ringMat.GetFloat("_Glow"));

        // The fade takes 3 / 5 seconds; then the queued double 20 pulses.
        TestScene.Run(0.7f, 0.05f);
        // The run of 0.7 seconds is 14 frames, and the fade needs 12. No second ForceUpdate is
        // called: the one held back during the flash shows the queue.
        Assert.False(ind.IsFlashing);
        Assert.True(ind.isFadeLoop);
        Assert.Equal(IndicatorController.RegionOf(new TargetScore(DART.Ring.DOUBLE_RING, 20)), Regions(ind)[0]);
        Assert.Equal(Quaternion.Identity, ind.Transform.LocalRotation);
    }

    [Fact]
    public void AFlashStopsThePulse()
    {
        var ind = TestScene.Indicator();
        ind.AddTarget(new TargetScore(DART.Ring.TRIPLE_RING, 20));
        ind.ForceUpdate();

        ind.ShowIndicator2(0, 2);

        Assert.False(ind.isFadeLoop);
        Assert.True(ind.isRotate2Anim);
        // The flash overwrites the treble 20 in the first slot with the outer single band of the
        // same wedge and empties the others. Its glow of 3 equals the peak of the pulse.
        Assert.Equal(new Vector4(0.2969f, 0.4676f, 0.5f, 0.55f), Regions(ind)[0]);
        Assert.Equal(Vector4.Zero, Regions(ind)[1]);
        Assert.Equal(3f, ind.indexMat.GetFloat("_Glow"));
    }

    [Fact]
    public void DrawsWithCopiesOfTheOverlaysMaterials()
    {
        var shared = new Material("Indicator");
        var index = new GameObject("Index");
        var renderer = index.AddComponent<MeshRenderer>();
        renderer.Material = shared;
        var ind = TestScene.Indicator();
        // Assigned before the tick, so the indicator finds the overlay's renderer when it updates.
        ind.indexObj = index;
        EngineLoop.Tick(0f);

        ind.AddTarget(new TargetScore(DART.Ring.DOUBLE_RING, 20));
        ind.ForceUpdate();

        Assert.Same(renderer.Material, ind.indexMat);
        Assert.NotSame(shared, ind.indexMat);
        // Writing to the shared material would light every other overlay that draws with it, so
        // the regions may appear only in the copy.
        Assert.Equal(Vector4.Zero, shared.GetVector("_Offset1"));
        Assert.NotEqual(Vector4.Zero, renderer.Material.GetVector("_Offset1"));
    }

    /// <summary>
    /// The glow climbs from 0 to 3 in the first second, falls back in the next, and repeats. At
    /// 2.25 seconds the wave is 0.25 into its second round: 0.25 * 3 = 0.75.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 1.5f)]
    [InlineData(1f, 3f)]
    [InlineData(1.5f, 1.5f)]
    [InlineData(2.25f, 0.75f)]
    public void PulseIsATriangleWaveOfTwoSeconds(float seconds, float glow) =>
        Assert.Equal(glow, IndicatorController.PulseAt(seconds), 4);
}
