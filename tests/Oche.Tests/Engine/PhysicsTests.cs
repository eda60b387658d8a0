/*
 * Checks raycasts, layers and the contacts that moving bodies report. Board and Dart build the
 * usual scene: a flat disc on the target layer, and a kinematic body that its Flyer moves in each
 * physics step and that lists the contacts it hears of. Most tests run frames of 0.02 s, one
 * physics step each, so positions and hit times can be worked out by hand. Contacts come from the
 * path swept during a step, which is why several tests separate moving a body from placing it.
 */
namespace Oche.Tests.Engine;

using System.Numerics;
using Oche.Engine;

[Collection("Engine")]
public sealed class PhysicsTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Layer numbers are bit positions: tests shift 1 by them to build the masks for raycasts and
    /// contacts.
    /// </summary>
    private readonly int _target = Layers.NameToLayer("target");
    private readonly int _wall = Layers.NameToLayer("wall");

    public void Dispose() => _host.Dispose();

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>A dart-like body: flies straight at a speed in FixedUpdate and stops at its first contact.</summary>
    private sealed class Flyer : Component, ITriggerHandler
    {
        public Vector3 Velocity;
        public bool StopOnHit = true;
        public readonly List<(string Name, Vector3 Point, double Time)> Hits = new();
        private Rigidbody _body = null!;

        /// <summary>
        /// Dart adds the Rigidbody before the Flyer, so the body is there when this lookup runs.
        /// </summary>
        protected override void Awake() => _body = GameObject.GetComponent<Rigidbody>()!;

        protected override void FixedUpdate()
        {
            // With StopOnHit, a recorded hit ends all further moves, so the dart cannot go on to
            // meet anything else. Tests that want later contacts clear the flag.
            if (StopOnHit && Hits.Count > 0) return;
            _body.MovePosition(_body.Position + Velocity * Time.DeltaTime);
        }

        /// <summary>
        /// The physics clock is stored with the hit so that a test can tell which step found it.
        /// </summary>
        public void OnTriggerEnter(Collider other, Vector3 point) => Hits.Add((other.GameObject.Name, point, Time.FixedTime));
    }

    private sealed class Deaf : Component, ITriggerHandler
    {
        public int Calls;
        public void OnTriggerEnter(Collider other, Vector3 point) => Calls++;
    }

    private GameObject Board(float z = 2.37f, float radius = 0.2255f)
    {
        var board = new GameObject("board") { Layer = _target };
        board.Transform.Position = new Vector3(0, 1.73f, z);
        board.AddComponent<DiscCollider>().Radius = radius;
        return board;
    }

    private Flyer Dart(Vector3 at, Vector3 velocity)
    {
        var dart = new GameObject("dart");
        dart.Transform.Position = at;
        var body = dart.AddComponent<Rigidbody>();
        // A kinematic body is not moved by gravity, so the Flyer's own moves are the only thing
        // that carries it along.
        body.IsKinematic = true;
        dart.AddComponent<SphereCollider>().Radius = 0.01f; // its own collider never counts
        var flyer = dart.AddComponent<Flyer>();
        flyer.Velocity = velocity;
        return flyer;
    }

    [Fact]
    public void RaycastFindsTheNearestHitOnTheMaskWithinTheDistance()
    {
        Board();
        var wall = new GameObject("wall") { Layer = _wall };
        wall.Transform.Position = new Vector3(0, 1.5f, 3.5f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(10, 3, 0.2f);
        var ball = new GameObject("ball") { Layer = _wall };
        ball.Transform.Position = new Vector3(0, 1.73f, 1f);
        ball.AddComponent<SphereCollider>().Radius = 0.1f;
        var eye = new Ray(new Vector3(0, 1.73f, 0), new Vector3(0, 0, 2)); // direction of any length

        Assert.True(Physics.Raycast(eye, out var hit, 10f, 1 << _target));
        Assert.Equal("board", hit.Collider.GameObject.Name);
        // Distance is in world units, not in multiples of the direction: the ray's direction has
        // length 2, yet the result is 2.37 and not 1.185.
        Assert.Equal(2.37f, hit.Distance, 4);
        Near(new Vector3(0, 1.73f, 2.37f), hit.Point);
        Near(new Vector3(0, 0, -1), hit.Normal);

        // Without a mask or a distance the nearest collider of all wins: the ball, whose front is
        // at 1 - 0.1 = 0.9.
        Assert.True(Physics.Raycast(eye, out hit));
        Assert.Equal("ball", hit.Collider.GameObject.Name);
        Assert.Equal(0.9f, hit.Distance, 4);

        // The board is 2.37 away, beyond the limit of 2.
        Assert.False(Physics.Raycast(eye, out _, 2f, 1 << _target));
        // A ray without a direction hits nothing and does not throw.
        Assert.False(Physics.Raycast(new Ray(eye.Origin, Vector3.Zero), out _));
        Assert.False(Physics.Raycast(new Ray(new Vector3(0.3f, 1.73f, 0), Vector3.UnitZ), out _, 10f, 1 << _target)); // outside the disc

        var all = new List<RaycastHit>();
        Assert.Equal(3, Physics.RaycastAll(eye, all));
        Assert.Equal(new[] { "ball", "board", "wall" }, all.Select(h => h.Collider.GameObject.Name));
        // The wall is 0.2 thick and centred at 3.5, so its near face is at 3.4.
        Assert.Equal(3.4f, all[2].Distance, 4);

        // A ray that starts inside a box does not hit that box.
        Assert.False(Physics.Raycast(new Ray(new Vector3(0, 1.5f, 3.5f), Vector3.UnitZ), out _, 10f, 1 << _wall));
        wall.SetActive(false);
        // The list still holds the three earlier hits, but the count returned covers this call
        // alone; the inactive wall is no longer found.
        Assert.Equal(2, Physics.RaycastAll(eye, all));
    }

    [Fact]
    public void LayerNamesKeepTheirNumbers()
    {
        Assert.Equal(_target, Layers.NameToLayer("target"));
        Assert.NotEqual(_target, _wall);
        // Layers defined by name get numbers from 8 up to 31, the top bit of a 32-bit mask. Layer
        // 0 is already "Default", and defining it is refused below.
        Assert.InRange(_wall, 8, 31);
        Assert.Equal(0, Layers.NameToLayer("Default"));
        Assert.Equal((1 << _target) | (1 << _wall), Layers.Mask("wall", "target"));
        Assert.Equal("wall", Layers.LayerToName(_wall));

        Layers.Define(_target, "target"); // the same pair again is fine
        // A pairing is fixed from both sides: a name cannot move to another number, and a number
        // cannot take another name.
        Assert.Throws<InvalidOperationException>(() => Layers.Define(_wall, "target"));
        Assert.Throws<InvalidOperationException>(() => Layers.Define(_target, "other"));
        Assert.Throws<ArgumentOutOfRangeException>(() => Layers.Define(0, "zero"));
    }

    /// <summary>
    /// Each row gives shape, ray origin, ray direction and the expected distance, where NaN stands
    /// for a miss. The box has a half-width of 1 after doubling, so its corner reaches 1.414
    /// towards the ray: 5 - 1.414 = 3.586. The disc is met 0.2 x tan 30° = 0.115 early, at 4.885.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float> ShapeCases() => new()
    {
        // A box turned 45 degrees about y and doubled: its corner faces the ray.
        { "box", new Vector3(0, 0, -5), Vector3.UnitZ, 5f - MathF.Sqrt(2f) },
        // A sphere scaled by 3 has radius 1.5.
        { "sphere", new Vector3(0, 0, -5), Vector3.UnitZ, 3.5f },
        // A disc turned -30 degrees about x leans its top toward the thrower, so it is met sooner up there.
        { "disc", new Vector3(0, 0.2f, -5), Vector3.UnitZ, 5f - 0.2f * MathF.Tan(MathF.PI / 6f) },
        { "disc", new Vector3(0, 0.9f, -5), Vector3.UnitZ, float.NaN }, // beyond its radius
        { "sphere", new Vector3(0, 2f, -5), Vector3.UnitZ, float.NaN },
        { "box", new Vector3(0, 0, 5), Vector3.UnitZ, float.NaN }, // pointing away
    };

    [Theory]
    [MemberData(nameof(ShapeCases))]
    public void ShapesFollowTheirObjectsPlacement(string shape, Vector3 origin, Vector3 direction, float expected)
    {
        var obj = new GameObject(shape);
        switch (shape)
        {
            case "box":
                obj.Transform.EulerAngles = new Vector3(0, 45, 0);
                obj.Transform.LocalScale = new Vector3(2);
                obj.AddComponent<BoxCollider>();
                break;
            case "sphere":
                obj.Transform.LocalScale = new Vector3(3);
                obj.AddComponent<SphereCollider>();
                break;
            default:
                obj.Transform.EulerAngles = new Vector3(-30, 0, 0);
                obj.AddComponent<DiscCollider>();
                break;
        }
        bool hit = Physics.Raycast(new Ray(origin, direction), out var h, 100f);
        // NaN is not equal to itself, so a miss has to be recognised with IsNaN and not by
        // comparison.
        Assert.Equal(!float.IsNaN(expected), hit);
        if (hit) Assert.Equal(expected, h.Distance, 3);
    }

    [Fact]
    public void AFastBodyCannotPassAThinBoardBetweenSteps()
    {
        Board();
        // 60 m/s: 1.2 m per physics step, far more than the board is thick (it has no thickness at all).
        var dart = Dart(new Vector3(0.05f, 1.78f, 0f), new Vector3(0, 0, 60f));
        var deaf = dart.GameObject.AddComponent<Deaf>();
        deaf.Enabled = false; // switched-off handlers hear nothing
        _host.RunFrames(10, 0.02f);

        var hit = Assert.Single(dart.Hits);
        Assert.Equal("board", hit.Name);
        // The contact lies on the board's face itself. The dart's own sphere of radius 0.01 does
        // not bring it forward, and the point is where the path crosses, not where the step ended.
        Near(new Vector3(0.05f, 1.78f, 2.37f), hit.Point);
        // The first step ends at z = 1.2 and the second at 2.4, past the board at 2.37, so the hit
        // belongs to the second step: 2 x 0.02 = 0.04 s.
        Assert.Equal(0.04, hit.Time, 4); // found in the step that crossed the face
        Assert.Equal(0, deaf.Calls);
    }

    [Fact]
    public void ContactsOfOneStepArriveNearestFirstAndMasksFilterThem()
    {
        Board(z: 1f);
        var wall = new GameObject("wall") { Layer = _wall };
        wall.Transform.Position = new Vector3(0, 1.73f, 1.5f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(4, 4, 0.1f);
        var ghost = new GameObject("ghost") { Layer = _wall };
        ghost.Transform.Position = new Vector3(0, 1.73f, 0.5f);
        ghost.AddComponent<SphereCollider>().Radius = 0.2f;

        var dart = Dart(new Vector3(0, 1.73f, 0f), new Vector3(0, 0, 100f)); // 2 m in one step
        dart.StopOnHit = false;
        _host.RunFrames(1, 0.02f);
        // The ghost was created last but is nearest, so the order comes from the distance along
        // the path and not from creation.
        Assert.Equal(new[] { "ghost", "board", "wall" }, dart.Hits.Select(h => h.Name));
        // The path enters the ghost at 0.5 - 0.2 = 0.3 and the wall at 1.5 - 0.05 = 1.45.
        Near(new Vector3(0, 1.73f, 0.3f), dart.Hits[0].Point);
        Near(new Vector3(0, 1.73f, 1.45f), dart.Hits[2].Point);

        // Flying 0.1 to the side still takes this dart through the ghost, whose radius is 0.2, and
        // through the wall. Only the contact mask can keep those two out of its list.
        var masked = Dart(new Vector3(0.1f, 1.73f, 0f), new Vector3(0, 0, 100f));
        masked.GameObject.GetComponent<Rigidbody>()!.ContactMask = 1 << _target;
        _host.RunFrames(1, 0.02f);
        Assert.Equal(new[] { "board" }, masked.Hits.Select(h => h.Name));
    }

    [Fact]
    public void AContactIsReportedOnEnteringNotWhileItLasts()
    {
        var box = new GameObject("box");
        box.Transform.Position = new Vector3(0, 0, 1f);
        box.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 1);
        var dart = Dart(Vector3.Zero, new Vector3(0, 0, 1f)); // crawls through the box over fifty steps
        dart.StopOnHit = false;
        // At 0.02 a step the dart enters the box at z = 0.5 and leaves at 1.5, ending near 2. It
        // spends some fifty steps inside, and these must add no further hits.
        _host.RunFrames(100, 0.02f);
        var hit = Assert.Single(dart.Hits);
        Assert.Equal(0.5f, hit.Point.Z, 3);

        dart.Velocity = new Vector3(0, 0, -1f); // back in through the far face
        // Sixty steps back cover 1.2, from about 2 to 0.8, so the dart enters through the face at
        // 1.5 and is still inside at the end. Having left the box, it counts as entering anew.
        _host.RunFrames(60, 0.02f);
        Assert.Equal(2, dart.Hits.Count);
        Assert.Equal(1.5f, dart.Hits[1].Point.Z, 3);
    }

    [Fact]
    public void PlacingABodyDoesNotSweepButMovingItDoes()
    {
        Board();
        // The dart starts behind the board with no speed, so any contact must come from the
        // placements below.
        var dart = Dart(new Vector3(0, 1.73f, 3f), Vector3.Zero);
        var body = dart.GameObject.GetComponent<Rigidbody>()!;
        _host.RunFrames(2, 0.02f);

        body.Teleport(new Vector3(0, 1.73f, 1f)); // back across the board: no contact
        _host.RunFrames(2, 0.02f);
        dart.GameObject.SetActive(false);
        // The position has to be set between switching off and on. The same kind of assignment on
        // an active body is swept and would report the board, as the last step of this test shows.
        dart.Transform.Position = new Vector3(0, 1.73f, 3f); // placed while off: a fresh path when switched on
        dart.GameObject.SetActive(true);
        _host.RunFrames(2, 0.02f);
        Assert.Empty(dart.Hits);

        dart.Transform.Position = new Vector3(0, 1.73f, 2f); // an ordinary move while on is swept
        _host.RunFrames(1, 0.02f);
        Assert.Equal("board", Assert.Single(dart.Hits).Name);
    }

    [Fact]
    public void AnObstacleTurningIntoAStillBodyTouchesIt()
    {
        var board = new GameObject("board");
        board.Transform.Position = new Vector3(0, 1.73f, 2.37f);
        var obstacle = new GameObject("obstacle") { Tag = "obstacle" };
        obstacle.Transform.SetParent(board.Transform, keepWorld: false);
        // The parent was set without keeping the world position, so this is an offset from the
        // board's centre: 0.1 to the side, to be carried round as the board turns.
        obstacle.Transform.LocalPosition = new Vector3(0.1f, 0, 0);
        obstacle.AddComponent<BoxCollider>().Size = new Vector3(0.05f, 0.05f, 0.05f);
        var spin = board.AddComponent<ActionComponent>();
        // This is 1.8 degrees per step of 0.02 s, so 40 steps give 72 degrees and 60 give 108.
        spin.OnFixed = () => board.Transform.Rotate(Vector3.UnitZ, 90f * Time.DeltaTime); // a quarter turn a second

        var dart = Dart(new Vector3(0, 1.83f, 2.375f), Vector3.Zero); // stuck in the board, a quarter turn away
        dart.StopOnHit = false;
        // The dart hangs under an object unrelated to the board, so it stays put while the board
        // turns and the contact can come only from the obstacle's motion.
        dart.Transform.SetParent(new GameObject("elsewhere").Transform);
        // At 72 degrees the obstacle is still 18 degrees short. The dart then lies 0.1 x sin 18° =
        // 0.031 to the side of its middle, outside its half-width of 0.025; the gap closes at
        // about 75 degrees, in the next run of frames.
        _host.RunFrames(40, 0.02f);
        Assert.Empty(dart.Hits);
        _host.RunFrames(20, 0.02f);
        Assert.Equal("obstacle", Assert.Single(dart.Hits).Name);
    }

    private sealed class Faulty : Component, ITriggerHandler
    {
        public int Calls;
        public void OnTriggerEnter(Collider other, Vector3 point)
        {
            // The count goes up before the throw, so a call that fails is still counted.
            Calls++;
            throw new InvalidOperationException("handler fault");
        }
    }

    [Fact]
    public void AHandlerThatThrowsHearsOfAContactOnce()
    {
        var box = new GameObject("box");
        box.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 1);
        var dart = Dart(new Vector3(0, 0, -1f), new Vector3(0, 0, 20f)); // into the box and inside it for steps
        dart.StopOnHit = false;
        var faulty = dart.GameObject.AddComponent<Faulty>();
        // The first step goes from z = -1 to -0.6, just short of the box's face at -0.5; the next
        // one crosses it.
        _host.RunFrames(1, 0.02f); // starts
        // The handler's exception is not swallowed: it comes out of RunFrames to the caller.
        Assert.Throws<InvalidOperationException>(() => _host.RunFrames(5, 0.02f));
        // These frames begin with the dart inside the box. They must run without throwing, which
        // shows that the contact counts as entered although its handler failed; otherwise it would
        // be reported again.
        _host.RunFrames(5, 0.02f);
        Assert.Equal(1, faulty.Calls);
    }

    [Fact]
    public void PausedTimeRunsNoPhysicsAndLooseBodiesFall()
    {
        Board();
        var dart = Dart(new Vector3(0, 1.73f, 0f), new Vector3(0, 0, 10f));
        Time.TimeScale = 0f;
        // At a time scale of 0 no physics steps run, however many frames pass, so the dart stays
        // exactly where it was placed.
        _host.RunFrames(120, 0.02f);
        Assert.Empty(dart.Hits);
        Near(new Vector3(0, 1.73f, 0f), dart.Transform.Position);

        var ball = new GameObject("ball");
        var body = ball.AddComponent<Rigidbody>();
        body.UseGravity = true;
        Time.TimeScale = 1f;
        _host.RunFrames(50, 0.02f);
        // Compared as whole numbers, because adding up 50 steps does not give exactly the -4.905
        // of the formula; both round to -5.
        Assert.Equal(-0.5f * 9.81f, ball.Transform.Position.Y, 0); // about half g t squared after a second
        Assert.Equal(-9.81f, body.Velocity.Y, 3);
        // The paused dart flies on once time runs again: at 10 m/s it passes the board within this
        // second and reports it once.
        Assert.Single(dart.Hits);
    }
}
