/*
 * Pins down the rotation conventions of the engine and the arithmetic between world and local
 * placement. The angle tests go through EulerMath or a lone Transform, and the hierarchy tests
 * build small parent and child pairs and compare positions, directions and scales within a
 * tolerance. New objects join the active scene, which is shared static state, so each case gets
 * its own host and disposes it afterwards.
 */
namespace Oche.Tests.Engine;

using System.Numerics;
using Oche.Engine;

[Collection("Engine")]
public sealed class TransformTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Compares by distance, since float rotations seldom land on exact values; the message prints
    /// both vectors because Assert.True alone would show neither.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    // A positive turn about +z takes +x toward +y.
    [InlineData(0f, 0f, 90f, 1f, 0f, 0f, 0f, 1f, 0f)]
    // A positive turn about +y takes the view direction +z toward +x (the thrower's right).
    [InlineData(0f, 90f, 0f, 0f, 0f, 1f, 1f, 0f, 0f)]
    // A positive turn about +x tips the view direction down; a negative one tips it up.
    [InlineData(90f, 0f, 0f, 0f, 0f, 1f, 0f, -1f, 0f)]
    [InlineData(-30f, 0f, 0f, 0f, 0f, 1f, 0f, 0.5f, 0.8660254f)]
    // Roll first, then pitch, then yaw: z 90 then y 90 takes +x to +y, and +z to +x.
    [InlineData(0f, 90f, 90f, 1f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, 90f, 90f, 0f, 0f, 1f, 1f, 0f, 0f)]
    public void EulerAnglesFollowTheGameAxes(float ex, float ey, float ez, float vx, float vy, float vz, float wx, float wy, float wz)
    {
        var t = new GameObject().Transform;
        t.EulerAngles = new Vector3(ex, ey, ez);
        Near(new Vector3(wx, wy, wz), t.TransformDirection(new Vector3(vx, vy, vz)));
    }

    /// <summary>
    /// Negative input comes back wrapped into one turn: -45 is read as 315 and -120 as 240.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(-45f, 170f, -120f)]
    [InlineData(89f, 0f, 5f)]
    [InlineData(0f, 0f, 0f)]
    public void EulerAnglesRoundTripWrappedIntoOneTurn(float x, float y, float z)
    {
        var t = new GameObject().Transform;
        t.LocalEulerAngles = new Vector3(x, y, z);
        var back = t.LocalEulerAngles;
        Near(new Vector3(EulerMath.Wrap(x), EulerMath.Wrap(y), EulerMath.Wrap(z)), back, 1e-2f);
        Assert.All(new[] { back.X, back.Y, back.Z }, a => Assert.InRange(a, 0f, 360f));
        // A quaternion and its negation are the same rotation, so the absolute dot product is
        // compared with 1 instead of the components.
        var again = EulerMath.FromEuler(back);
        Assert.True(MathF.Abs(Quaternion.Dot(again, t.LocalRotation)) > 0.9999f);
    }

    /// <summary>
    /// From 350 to 10 the short way is +20, so halfway is 360, which wraps to 0. From 0 to -200 it
    /// is +160, and a quarter of that is 40. An exact half turn, 90 to 270, counts as +180.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 20f, 0.5f, 0f)]
    [InlineData(10f, 350f, -20f, 0.5f, 0f)]
    [InlineData(0f, -200f, 160f, 0.25f, 40f)]
    [InlineData(90f, 270f, 180f, 1f, 270f)]
    public void AnglesInterpolateTheShortWayRound(float from, float to, float delta, float t, float expected)
    {
        Assert.Equal(delta, EulerMath.DeltaAngle(from, to), 3);
        Assert.Equal(expected, EulerMath.Wrap(EulerMath.LerpAngle(from, to, t)), 3);
    }

    /// <summary>
    /// At a pitch of 90 or -90, yaw and roll turn about the same line, so many angle triples
    /// describe one rotation. The angles may therefore come back different, and the test compares
    /// the rotations they produce.
    /// </summary>
    [Theory]
    [InlineData(90f, 30f, 0f)]
    [InlineData(-90f, 10f, 40f)]
    [InlineData(90f, 0f, 25f)]
    public void EulerAnglesStraightUpOrDownStillGiveTheSameTurn(float x, float y, float z)
    {
        var q = EulerMath.FromEuler(new Vector3(x, y, z));
        var back = EulerMath.FromEuler(EulerMath.ToEuler(q));
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f);
    }

    [Fact]
    public void WorldAndLocalPlacementThroughAParent()
    {
        var parent = new GameObject("parent").Transform;
        parent.Position = new Vector3(1, 2, 3);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("child").Transform;
        child.SetParent(parent, keepWorld: false);
        child.LocalPosition = new Vector3(0, 0, 1);

        Near(new Vector3(3, 2, 3), child.Position); // local +z is world +x, scaled by 2
        Near(new Vector3(1, 0, 0), child.Forward);
        Near(new Vector3(2, 2, 2), child.LossyScale);

        child.Position = new Vector3(1, 4, 3);
        // The new position is 2 units above the parent, and dividing by the parent's scale of 2
        // gives a local offset of 1.
        Near(new Vector3(0, 1, 0), child.LocalPosition);
        Near(new Vector3(1, 4, 3), parent.TransformPoint(child.LocalPosition));
        Near(child.LocalPosition, parent.InverseTransformPoint(child.Position));

        child.Rotation = Quaternion.Identity;
        Near(new Vector3(0, 0, 1), child.Forward);
        // To face world +z under a parent yawed by 90, the child needs a local yaw of -90, which
        // reads as 270.
        Assert.Equal(270f, child.LocalEulerAngles.Y, 2);

        // Detaching keeps the world placement, and the object becomes a root again.
        Assert.DoesNotContain(child.GameObject, SceneManager.ActiveScene.RootObjects);
        child.SetParent(null);
        Near(new Vector3(1, 4, 3), child.Position);
        // With no parent left to supply the factor of 2, the child's own scale has to take it
        // over.
        Near(new Vector3(2, 2, 2), child.LocalScale);
        Assert.Contains(child.GameObject, SceneManager.ActiveScene.RootObjects);
        // A transform cannot be its own parent, as that would close a loop in the hierarchy.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(parent));
    }

    [Fact]
    public void ReparentingKeepsTheWorldPlacementUnlessAskedNotTo()
    {
        var board = new GameObject("board").Transform;
        board.Position = new Vector3(0, 1.73f, 2.37f);
        board.EulerAngles = new Vector3(0, 0, 45);
        var dart = new GameObject("dart").Transform;
        dart.Position = new Vector3(0.1f, 1.8f, 2.375f);
        dart.EulerAngles = new Vector3(-10, 5, 0);
        var rotation = dart.Rotation;

        dart.SetParent(board);
        Near(new Vector3(0.1f, 1.8f, 2.375f), dart.Position);
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, dart.Rotation)) > 0.9999f);

        board.Rotate(Vector3.UnitZ, 90); // the board turns about its face normal and carries the dart round
        // The dart sits at (0.1, 0.07) from the board's centre, and a quarter turn about z takes
        // (x, y) to (-y, x), hence (-0.07, 0.1). The board's earlier roll of 45 is about the same
        // axis and does not alter this.
        Near(new Vector3(0, 1.73f, 2.375f) + new Vector3(-0.07f, 0.1f, 0f), dart.Position, 1e-3f);

        var local = dart.LocalPosition;
        var holder = new GameObject("holder").Transform;
        holder.Position = new Vector3(5, 5, 5);
        // Without keepWorld the local numbers stay and the world position changes. The holder has
        // no rotation or scale, so the world position is just the sum of the two.
        dart.SetParent(holder, keepWorld: false);
        Near(local, dart.LocalPosition);
        Near(holder.Position + local, dart.Position);
    }

    [Fact]
    public void LookAtTurnsForwardToTheTargetKeepingUpUp()
    {
        var cam = new GameObject("cam").Transform;
        cam.Position = new Vector3(0, 1.7f, 0);
        cam.LookAt(new Vector3(1, 1.7f, 0));
        Near(new Vector3(1, 0, 0), cam.Forward);
        Near(new Vector3(0, 1, 0), cam.Up);
        // Facing +x with +y up puts the right-hand side at -z, matching a yaw of 90, which takes
        // +x to -z.
        Near(new Vector3(0, 0, -1), cam.Right);
        cam.LookAt(new Vector3(0, 1.7f, 5));
        Near(Vector3.Zero, cam.EulerAngles, 1e-3f);
    }
}
