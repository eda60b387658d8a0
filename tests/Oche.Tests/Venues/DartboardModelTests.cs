/*
 * Holds the painted board to the board that scores, so that a player never sees one area and is
 * given the points of another. The generated face is compared with ColorAt, and ColorAt is
 * compared with known colours and with StandardDartboard.Evaluate at the same spots. Points are
 * local to the board's centre, with x to the thrower's right, y up and the thrower on the -z side.
 */
using Oche.Game.Board;
using Oche.Game.Core;
using Oche.Game.Scenes;

namespace Oche.Tests.Venues;

using System.Numerics;
using Oche.Engine;

public sealed class DartboardModelTests
{
    [Fact]
    public void EveryPaintedTriangleHasTheColourOfTheAreaTheBoardScoresThere()
    {
        var face = DartboardModel.BuildFace();
        for (int t = 0; t < face.Indices.Length; t += 3)
        {
            var a = face.Vertices[face.Indices[t]];
            var b = face.Vertices[face.Indices[t + 1]];
            var c = face.Vertices[face.Indices[t + 2]];
            // The middle of the triangle is sampled because its corners can lie on the border
            // between two areas, where the colour is not clear-cut.
            var mid = (a + b + c) / 3f;
            var expected = DartboardModel.ColorAt(new Vector2(mid.X, mid.Y));
            Assert.Equal(expected, face.Colors[face.Indices[t]]);
            Assert.True(Vector3.Cross(b - a, c - a).Z < 0f, "the face must look towards the thrower (-z)");
        }
    }

    [Theory]
    // radius, degrees clockwise from up, expected colour, the score the board gives there
    [InlineData(0.102f, 0f, "red", 60)]       // treble 20
    [InlineData(0.1645f, 0f, "red", 40)]      // double 20
    [InlineData(0.06f, 0f, "black", 20)]
    [InlineData(0.102f, 18f, "green", 3)]     // treble 1
    [InlineData(0.13f, 18f, "cream", 1)]
    [InlineData(0.1645f, 90f, "green", 12)]   // double 6, the thrower's right
    [InlineData(0.1645f, 270f, "green", 22)]  // double 11, the thrower's left
    [InlineData(0.102f, 180f, "red", 9)]      // treble 3 at the bottom
    [InlineData(0.003f, 0f, "red", 50)]
    [InlineData(0.011f, 0f, "green", 25)]
    [InlineData(0.2f, 45f, "black", 0)]       // number ring
    public void TheColoursFollowTheSectorOrderAndTheRingRadii(float radius, float degrees, string colour, int score)
    {
        float a = degrees * MathF.PI / 180f;
        // Sine for x and cosine for y make the angle run clockwise from the top: 90 degrees gives
        // (radius, 0), the thrower's right, where the 6 lies.
        var local = new Vector2(MathF.Sin(a), MathF.Cos(a)) * radius;
        var expected = colour switch
        {
            "red" => DartboardModel.Red,
            "green" => DartboardModel.Green,
            "black" => DartboardModel.Black,
            _ => DartboardModel.Cream,
        };
        Assert.Equal(expected, DartboardModel.ColorAt(local));
        var centre = new Vector3(0f, 1.73f, 2.37f);
        // Evaluate works in world space, so the same local point is moved to the board's centre
        // before it is scored.
        var hit = StandardDartboard.Evaluate(centre + new Vector3(local, 0f), PlayerType.Player, centre, 0f);
        Assert.Equal(score, hit.Info.score);
    }

    [Fact]
    public void TheWiresAreRaisedTowardsTheThrowerAndStayOnTheBoard()
    {
        var wires = DartboardModel.BuildWires();
        Assert.All(wires.Vertices, v =>
        {
            // Towards the thrower is negative z, so wires run from the face at 0 to -WireHeight;
            // the 1e-6 only absorbs rounding.
            Assert.InRange(v.Z, -DartboardModel.WireHeight - 1e-6f, 1e-6f);
            Assert.True(new Vector2(v.X, v.Y).Length() <= DART.OUT_SIDE + DartboardModel.WireWidth);
        });
    }
}
