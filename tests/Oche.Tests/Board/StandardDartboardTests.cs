/*
 * Checks how a point on the dartboard becomes a ring, a score and a sector, both through the
 * static Evaluate with an explicit centre and turn and through a board component that has its own
 * position and rotation. Polar builds hit points from a clockwise angle and a radius, so a throw
 * can be stated in those terms. Other tests cover what surrounds the scoring: the indicator's
 * flash, the turning of a Rotateable and the landing sound. Where a result depends on start-up or
 * on motion, the test advances the engine before it looks.
 */
using Oche.Game.Board;
using Oche.Game.Core;
using Oche.Game.Persistence;

namespace Oche.Tests.Board;

using System.Numerics;
using Oche.Engine;
using Oche.Tests.Rules;

public sealed class StandardDartboardTests : SceneTest
{
    /// <summary>A point at <paramref name="degrees"/> clockwise from straight up (as the thrower sees it).</summary>
    private static Vector3 Polar(float degrees, float radius, Vector3 centre = default)
    {
        // Sine goes to X and cosine to Y, so 0 degrees is up and 90 degrees is to the right:
        // radius 0.05 at 90 gives about (0.05, 0), plus the centre.
        float r = degrees * MathF.PI / 180f;
        return centre + new Vector3(MathF.Sin(r) * radius, MathF.Cos(r) * radius, 0.02f);
    }

    /// <summary>
    /// A sector is 18 degrees wide and centred on its number, so angle / 18, rounded, is the
    /// position clockwise from 20. 27 / 18 = 1.5 goes to position 2, sector 18; -171 / 18 = -9.5
    /// goes to -10, the same place as 180 degrees, sector 3.
    /// </summary>
    [Theory]
    // Sector boundaries: halves round to the even position.
    [InlineData(0f, 0.05f, 0f, DART.Ring.INNER_SINGLE_RING, 20, 20)]
    [InlineData(9f, 0.05f, 0f, DART.Ring.INNER_SINGLE_RING, 20, 20)]
    [InlineData(9.01f, 0.05f, 0f, DART.Ring.INNER_SINGLE_RING, 1, 1)]
    [InlineData(27f, 0.05f, 0f, DART.Ring.INNER_SINGLE_RING, 18, 18)]
    [InlineData(-18f, 0.05f, 0f, DART.Ring.INNER_SINGLE_RING, 5, 5)]
    [InlineData(-171f, 0.05f, 0f, DART.Ring.INNER_SINGLE_RING, 3, 3)]
    [InlineData(180f, 0.05f, 0f, DART.Ring.INNER_SINGLE_RING, 3, 3)]
    // Ring boundaries: each band includes its lower radius.
    [InlineData(0f, 0f, 0f, DART.Ring.EYE_BULL, 50, 22)]
    [InlineData(123f, 0.0062f, 0f, DART.Ring.EYE_BULL, 50, 22)]
    [InlineData(0f, 0.0063f, 0f, DART.Ring.BULL, 25, 21)]
    [InlineData(0f, 0.0158f, 0f, DART.Ring.INNER_SINGLE_RING, 20, 20)]
    [InlineData(0f, 0.0971f, 0f, DART.Ring.TRIPLE_RING, 60, 20)]
    [InlineData(198f, 0.102f, 0f, DART.Ring.TRIPLE_RING, 57, 19)]
    [InlineData(0f, 0.1071f, 0f, DART.Ring.OUTER_SINGLE_RING, 20, 20)]
    [InlineData(0f, 0.165f, 0f, DART.Ring.DOUBLE_RING, 40, 20)]
    [InlineData(0f, 0.1695f, 0f, DART.Ring.OUTSIDE, 0, 0)]
    // A turned board: the number under a point follows the painted sectors.
    [InlineData(0f, 0.05f, 18f, DART.Ring.INNER_SINGLE_RING, 1, 1)]
    [InlineData(0f, 0.05f, 342f, DART.Ring.INNER_SINGLE_RING, 5, 5)]
    [InlineData(-36f, 0.165f, 378f, DART.Ring.DOUBLE_RING, 10, 5)]
    public void ScoresAPointByRingAndSector(float degrees, float radius, float turn, DART.Ring ring, int score, int sector)
    {
        // The centre is off the origin on all three axes, so a result that ignored it would land
        // in the wrong ring or sector.
        var centre = new Vector3(0.3f, 1.73f, 2.37f);
        // The point's angle and the turn add up: in the last row -36 + 378 = 342, which is 19
        // sectors from the top, so the dart is in 5 and its double scores 10.
        var hit = StandardDartboard.Evaluate(Polar(degrees, radius, centre), PlayerType.Rival, centre, turn);

        Assert.Equal(ring, hit.Info.ring);
        Assert.Equal(score, hit.Info.score);
        Assert.Equal(sector, hit.Info.sector);
        Assert.Equal(PlayerType.Rival, hit.Info.shooter);
        // The target lies in the board's plane: the 0.02 that Polar adds in Z must not survive.
        Assert.Equal(centre.Z, hit.Info.target.Z);
    }

    [Fact]
    public void CalulateScoreReturnsTheHitAndFlashesTheStruckArea()
    {
        var indicator = TestScene.Indicator();
        var board = new GameObject("Board").AddComponent<StandardDartboard>();
        board.indicator = indicator;
        board.Transform.Position = new Vector3(0f, 1.73f, 2.37f);

        // Treble 18: board position 2, band 1.
        var info = board.CalulateScore(Polar(36f, 0.1f, board.Transform.Position), PlayerType.Player);

        Assert.Equal((DART.Ring.TRIPLE_RING, 54, 18, PlayerType.Player), (info.ring, info.score, info.sector, info.shooter));
        Assert.Equal(new Vector4(0.2645f, 0.2969f, 0.5f, 0.55f), indicator.indexMat.GetVector("_Offset1"));
        // Euler angles read back from 0 to 360, so a turn of -36 shows as 324 and needs 360 taken
        // off before it is compared.
        Assert.Equal(-36f, indicator.Transform.LocalEulerAngles.Z - 360f, 3);
        Assert.True(indicator.isRotateAnim);

        // The exact centre is the eye, which has no direction to point to, so the fade flag is
        // expected here and not the rotation.
        board.CalulateScore(board.Transform.Position, PlayerType.Player);
        Assert.Equal(new Vector4(0.75f, 1f, 0f, 1f), indicator.indexMat.GetVector("_Offset1"));
        Assert.True(indicator.isFadeAnim);
    }

    [Fact]
    public void ATurningBoardKeepsThePaintedNumbers()
    {
        var board = new GameObject("Board").AddComponent<StandardDartboard>();
        // A tick of zero seconds lets start-up run without any motion; board.rotate is read only
        // after it.
        EngineLoop.Tick(0f);
        Assert.NotNull(board.rotate);
        board.rotate!.direction = RotateDirection.Rotate;
        // 36 degrees a second over the 0.5 seconds run below makes 18 degrees, exactly one sector.
        board.rotate.speed = 36f;
        board.rotate.Enabled = true;

        TestScene.Run(0.5f, 0.05f);

        // Turned 18 degrees: sector 1 is now on top, sector 20 one position to the left.
        Assert.Equal(18f, board.Transform.EulerAngles.Z, 2);
        Assert.Equal(1, board.Evaluate(Polar(0f, 0.05f), PlayerType.Player).Info.sector);
        Assert.Equal(20, board.Evaluate(Polar(-18f, 0.05f), PlayerType.Player).Info.sector);
    }

    [Fact]
    public void PingPongSwingsBetweenSixtyDegreesEitherSide()
    {
        var spinner = new GameObject("Spinner").AddComponent<Rotateable>();
        spinner.direction = RotateDirection.PingPong;
        spinner.speed = 100f;
        float min = 0f, max = 0f;
        // 100 degrees a second in ticks of 0.05 seconds is 5 degrees a tick and 400 degrees of
        // travel in all. Reaching one limit and then the other takes about 180, so both are sure
        // to be met.
        for (int i = 0; i < 80; i++)
        {
            EngineLoop.Tick(0.05f);
            float z = spinner.Transform.LocalEulerAngles.Z;
            // Brings the angle into -180 to 180, so that 300 counts as -60 and the two limits can
            // be compared.
            if (z > 180f) z -= 360f;
            min = MathF.Min(min, z);
            max = MathF.Max(max, z);
        }

        // One step of 5 degrees may pass the limit before the turn reverses.
        Assert.InRange(max, 60f, 65.01f);
        Assert.InRange(min, -65.01f, -60f);
    }

    [Fact]
    public void LandingSoundFollowsTheSoundSwitchButScoringDoesNot()
    {
        var board = new GameObject("Board") { Tag = Tag.TAG_DARTBOARD }.AddComponent<StandardDartboard>();
        EngineLoop.Tick(0f);
        var audio = new RecordingAudio(board.audioSource!);
        AudioDevice.Backend = audio;

        board.PlaySound();
        // The switch goes off between the two calls, so the single sound expected below is the one
        // from PlaySound, while Land stays silent and still returns its score.
        Preferences.SetInt(DataSaver.KEY_SOUNDFX, 0);
        var landed = board.Land(board.GameObject, Polar(0f, 0.05f), PlayerType.Player);

        Assert.Equal(new[] { "dart_hit" }, audio.Played);
        Assert.Equal(0.5f, board.audioSource!.Volume);
        Assert.Equal((20, DART.Ring.INNER_SINGLE_RING), (landed.score, landed.ring));
    }
}
