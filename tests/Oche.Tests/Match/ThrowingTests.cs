/*
 * Checks the pieces behind a throw one at a time: swipe recognition, the dart's flight and drawn
 * size, the camera's fit and focus, the rival's aim and scatter, and the dart pool. Static
 * calculations are called directly; the rest hang a component on a bare GameObject. Tests that
 * need a match call TestScene.State first, and those that need frames advance the engine with
 * EngineLoop.Tick or TestScene.Run. The window size is shared by the whole engine, so a test that
 * changes it puts the default back in a finally block.
 */
using Oche.Game.Board;
using Oche.Game.Core;
using Oche.Game.Persistence;
using Oche.Game.Throwing;

namespace Oche.Tests.Matches;

using System.Numerics;
using Oche.Engine;
using Oche.Tests.Rules;

public sealed class ThrowingTests : SceneTest
{
    /// <summary>
    /// Row two fails on time alone and row three on distance alone, so both conditions must hold
    /// together.
    /// </summary>
    [Theory]
    [InlineData(250f, 0.4f, true)]
    [InlineData(250f, 0.6f, false)]
    [InlineData(150f, 0.2f, false)]
    [InlineData(200f, 0.2f, false)] // exactly the shortest distance does not throw
    [InlineData(201f, 0.2f, true)]
    [InlineData(300f, 0.5f, false)] // exactly the longest time does not throw
    public void OnlyAQuickLongSwipeThrows(float pixels, float seconds, bool throws)
    {
        var shooter = new GameObject("Player").AddComponent<PlayerShoot>();
        Assert.Equal(throws, shooter.IsThrow(seconds, pixels));
    }

    /// <summary>
    /// The limit is 200 pixels times height / 900. A height of 360 gives 80, between 79 and 81;
    /// 2160 gives 480, between 470 and 490.
    /// </summary>
    [Theory]
    [InlineData(640, 360, 79f, false)]
    [InlineData(640, 360, 81f, true)] // the smallest window: the same gesture, 0.4 of the pixels
    [InlineData(3840, 2160, 470f, false)]
    [InlineData(3840, 2160, 490f, true)]
    public void TheShortestThrowScalesWithTheWindowsHeight(int width, int height, float pixels, bool throws)
    {
        Screen.SetSize(width, height);
        try
        {
            var shooter = new GameObject("Player").AddComponent<PlayerShoot>();
            Assert.Equal(throws, shooter.IsThrow(0.2f, pixels));
        }
        finally
        {
            // The size outlives the test, and other swipe tests count on the 200 pixel limit of
            // the default window.
            Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
        }
    }

    [Fact]
    public void FlightReachesItsTargetOnAnArcOfTheSetHeight()
    {
        // Start and target differ only in Z, so any height above start.Y comes from the arc alone.
        var start = new Vector3(0.05f, 1.65f, 2.1f);
        var target = new Vector3(0.05f, 1.65f, 3.1f);
        var p = start;
        float highest = 0f;
        int steps = 0;
        // The exact comparison requires Step to end on the target itself, not near it. The cap of
        // 1000 ends the loop if it never does.
        while (p != target && steps < 1000)
        {
            // Speed times step length gives 0.02 m a call, so 1 m takes 1 / 0.02 = 50 calls. The
            // range checked below leaves room for rounding.
            p = Projectile.Step(p, start, target, 1f * 0.02f, 0.1f);
            highest = MathF.Max(highest, p.Y - start.Y);
            steps++;
        }
        // One metre deep at one metre a second: about fifty physics steps, the arc 0.1 m high half-way.
        Assert.InRange(steps, 49, 53);
        Assert.Equal(0.1f, highest, 3);
        Assert.Equal(target, p);
    }

    /// <summary>
    /// The scale drops from full to NearScale between the first two rows, only 0.02 apart in
    /// distance, but comes back gradually: 0.7 at 0.46 and full by 0.62.
    /// </summary>
    [Theory]
    [InlineData(0.24f, 0f, 1f)] // still in the hand's size as it leaves
    [InlineData(0.26f, 0.1f, Projectile.NearScale)] // close to the eye: small, so the board shows
    [InlineData(0.46f, 0.4f, 0.7f)] // half-way: growing
    [InlineData(0.62f, 0.6f, 1f)]
    [InlineData(0.9f, 0.9f, 1f)] // at the board: full size
    public void AFlyingDartIsDrawnSmallNearTheEyeAndFullSizeAtTheBoard(float distance, float seconds, float scale) =>
        Assert.Equal(scale, Projectile.FlightScale(distance, seconds), 2);

    /// <summary>
    /// A plain interpolation from 350 to 10 would give 180 half-way; the short way gives 360. Both
    /// sides are wrapped before comparing, so 365 and 5 count as the same angle.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 0.5f, 0f)] // the short way round passes 0, never 180
    [InlineData(10f, 350f, 0.5f, 0f)]
    [InlineData(345f, 5f, 1f, 365f)]
    [InlineData(90f, 100f, 0.5f, 95f)]
    public void AnglesTurnTheShortWayRound(float from, float to, float t, float expected) =>
        Assert.Equal(EulerMath.Wrap(expected), EulerMath.Wrap(Projectile.LerpAngle(from, to, t)), 3);

    /// <summary>
    /// The fit depends on height / width: 2400 / 1080 is about 2.22 and gives 60, 1920 / 1080 is
    /// about 1.78 and gives 50. A ratio of exactly 2.3 already belongs to the tallest band, 65.
    /// </summary>
    [Theory]
    [InlineData(2400f, 1080f, 60f, 0.25f)]
    [InlineData(1920f, 1080f, 50f, 0.3f)]
    [InlineData(2484f, 1080f, 65f, 0.25f)] // exactly 2.3
    [InlineData(720f, 1280f, 50f, 0.3f)] // a landscape window
    public void FieldOfViewFollowsTheScreenShape(float height, float width, float fov, float back)
    {
        var (f, b) = AnimateCamera.FitFor(height / width);
        Assert.Equal((fov, back), (f, b));
    }

    [Fact]
    public void ResizingTheWindowRefitsTheView()
    {
        try
        {
            // The ratio 900 / 1600 is 0.5625, which gives a field of view of 50. The distance back
            // of 0.3 appears as a negative local Z.
            Screen.SetSize(1600, 900);
            var obj = new GameObject("Main Camera");
            var cam = obj.AddComponent<Camera>();
            obj.AddComponent<AnimateCamera>();
            EngineLoop.Tick(1f / 60f);
            Assert.Equal((50f, -0.3f), (cam.FieldOfView, obj.Transform.LocalPosition.Z));

            Screen.SetSize(1080, 2400); // a tall window
            // A single frame has to be enough for the refit, since nothing else tells the camera
            // that the window changed.
            EngineLoop.Tick(1f / 60f);
            Assert.Equal(60f, cam.FieldOfView);
            Assert.Equal(-0.25f, obj.Transform.LocalPosition.Z, 4);
        }
        finally
        {
            Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
        }
    }

    [Fact]
    public void EveryRivalTargetLiesInTheAreaItNames()
    {
        var board = new GameObject("Board");
        // The board stands off the origin on every axis, so a target worked out without adding its
        // position would miss the area it names.
        board.Transform.Position = new Vector3(0.1f, 1.73f, 3f);
        board.AddComponent<StandardDartboard>();
        var rings = new[] { DART.Ring.INNER_SINGLE_RING, DART.Ring.TRIPLE_RING, DART.Ring.OUTER_SINGLE_RING, DART.Ring.DOUBLE_RING };
        foreach (var sector in DART.SectorScoreArray)
        foreach (var ring in rings)
        {
            // The aim is judged by the board's own scoring, so the two must agree on ring radii
            // and sector angles. Bulls are left out of the loop and checked below.
            var hit = StandardDartboard.Evaluate(EnemyShoot.TargetPosition(ring, sector, board.Transform.Position), PlayerType.Rival, board.Transform.Position, 0f);
            Assert.Equal((ring, sector), (hit.Info.ring, hit.Info.sector));
        }
        // RingAt takes only a distance from the centre, so the sector passed for the bull's-eye
        // plays no part in this check.
        Assert.Equal(DART.Ring.EYE_BULL, StandardDartboard.RingAt(Vector3.Distance(EnemyShoot.TargetPosition(DART.Ring.EYE_BULL, 20, board.Transform.Position), board.Transform.Position)));
        var bull = EnemyShoot.TargetPosition(DART.Ring.BULL, 25, board.Transform.Position) - board.Transform.Position;
        // Bull targets carry no sector: straight above the centre.
        Assert.Equal(0f, bull.X, 5);
        Assert.Equal(0.01105f, bull.Y, 5);
    }

    [Fact]
    public void RivalScatterFollowsLevelAndModeAndIgnoresUnknownLevels()
    {
        var state = TestScene.State(GameMode.Mode.STANDARD);
        var rival = new GameObject("Rival").AddComponent<EnemyShoot>();
        rival.SetLevel(Level.Hard);
        Assert.Equal(0.01f, rival.errorMargin);
        // A level outside the known ones leaves the margin as it was, here Hard's 0.01, instead of
        // resetting it or throwing.
        rival.SetLevel((Level)7);
        Assert.Equal(0.01f, rival.errorMargin);
        // The mode changes after the rival was made, so SetLevel has to read it at the time of the
        // call.
        state.Mode = GameMode.Mode.TARGET;
        rival.SetLevel(Level.Easy);
        Assert.Equal(0.05f, rival.errorMargin);
        Assert.Equal(0.0125f, EnemyShoot.ErrorMarginFor(GameMode.Mode.SNOOKER, Level.Expert));
        Assert.Equal(0.035f, EnemyShoot.ErrorMarginFor(GameMode.Mode.GOLF, Level.Easy));
    }

    [Fact]
    public void RivalAimsAtDoubleTwentyUntilItsDoubleInIsMetThenFollowsItsTargeting()
    {
        TestScene.State(GameMode.Mode.STANDARD, new GameOption { gameType = 501, startCondition = true, endCondition = true });
        var rival = new GameObject("Rival").AddComponent<EnemyShoot>();
        // A tick of zero length runs a frame without any game time passing.
        EngineLoop.Tick(0f);
        Assert.Equal((DART.Ring.DOUBLE_RING, 20), Area(rival.CalculateNextStep(501)));
        // The option's startCondition says that a double is required to start; the rival's own
        // StartCondition says that it has been met. The same 501 then moves the aim from double to
        // treble 20, while 40 is finished by 2 x 20.
        rival.StartCondition = true;
        Assert.Equal((DART.Ring.TRIPLE_RING, 20), Area(rival.CalculateNextStep(501)));
        Assert.Equal((DART.Ring.DOUBLE_RING, 20), Area(rival.CalculateNextStep(40)));
        Assert.Equal((DART.Ring.TRIPLE_RING, 20), Area(rival.CalculateNextStep(1))); // no plan: treble 20
    }

    [Fact]
    public void CameraFocusIsTheMeanOfTheDartsStillOn()
    {
        var a = new GameObject("A");
        a.Transform.Position = new Vector3(0.1f, 1.7f, 3f);
        var b = new GameObject("B");
        b.Transform.Position = new Vector3(-0.1f, 1.8f, 3f);
        var c = new GameObject("C");
        // A dart that is switched off must drop out of both the sum and the divisor: the mean
        // height is (1.7 + 1.8) / 2 = 1.75.
        c.SetActive(false);
        Assert.Equal(new Vector3(0f, 1.75f, 3f), PlayerShoot.FocusPoint(new List<GameObject> { a, b, c }));
        // With no active dart there is nothing to divide by, so the result is zero rather than
        // NaN, for a list of inactive darts as for an empty one.
        Assert.Equal(Vector3.Zero, PlayerShoot.FocusPoint(new List<GameObject> { c }));
        Assert.Equal(Vector3.Zero, PlayerShoot.FocusPoint(new List<GameObject>()));
    }

    [Fact]
    public void PoolLendsFreeDartsInOrderAndTakesThemBackOff()
    {
        TestScene.State(GameMode.Mode.STANDARD);
        var pool = new GameObject("Pool").AddComponent<ObjectPooler>();
        pool.SpawnArrow();
        Assert.Equal((3, 3, 3, 3), (pool.playerPooledObjects!.Count, pool.rivalPooledObjects!.Count,
            pool.playerFakeShadowObjects!.Count, pool.rivalFakeShadowObjects!.Count));

        // Asking for a dart does not reserve it. A caller has to activate it before asking again,
        // or it gets the same one twice.
        var first = pool.GetPlayerPooledObject()!;
        Assert.Same(first, pool.GetPlayerPooledObject()); // free until switched on
        first.SetActive(true);
        var second = pool.GetPlayerPooledObject()!;
        Assert.NotSame(first, second);
        Assert.Equal(PlayerType.Rival, pool.GetRivalPooledObject()!.GetComponent<Projectile>()!.Shooter);

        // Puts the dart where a landed one would be, under another parent and with an offset.
        // Returning it must undo the parent, the offset and the active state.
        var elsewhere = new GameObject("Board");
        first.Transform.SetParent(elsewhere.Transform, keepWorld: false);
        first.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        pool.ReturnPooledObject(first);
        Assert.Equal((false, pool.Transform, Vector3.Zero), (first.ActiveSelf, first.Transform.Parent, first.Transform.LocalPosition));
        // Both darts are free now, as the second was never activated, and the first in the list is
        // lent again.
        Assert.Same(first, pool.GetPlayerPooledObject());

        pool.SpawnArrow(); // pools are built once per scene
        Assert.Equal(3, pool.playerPooledObjects.Count);
    }

    [Fact]
    public void ASinglePlayerVenueBuildsNoRivalDarts()
    {
        TestScene.State(GameMode.Mode.PRACTICE);
        var pool = new GameObject("Pool").AddComponent<ObjectPooler>();
        pool.SpawnArrow();
        // Without a rival the list stays null instead of empty, so code that reads it has to allow
        // for null.
        Assert.Null(pool.rivalPooledObjects);
        Assert.Null(pool.GetRivalPooledObject());
    }

    /// <summary>The plain darts, remembering the player's looks it was asked for.</summary>
    private sealed class LookRecorder : IDartFactory
    {
        private readonly PlainDartFactory _plain = new();
        public List<DartLook> Made { get; } = new();
        public DartLook PlayerLook(DartInfo? dart) => _plain.PlayerLook(dart);
        public DartLook RivalLook() => _plain.RivalLook();
        public GameObject CreateDart(DartLook look, Transform parent)
        {
            // Only looks with a Color1 are recorded. The test below expects three entries although
            // rival darts are built too, so the rival's look must carry no Color1.
            if (look.Color1 != null) Made.Add(look);
            return _plain.CreateDart(look, parent);
        }
        /// <summary>
        /// Shadows are passed on unrecorded; otherwise the player's looks would be counted twice.
        /// </summary>
        public GameObject CreateFakeShadow(DartLook look, Transform parent) => _plain.CreateFakeShadow(look, parent);
    }

    [Fact]
    public void APoolBuiltBeforeTheSavedDartsWereReadMakesThePlayersDartsFromThemOnceNoneIsOut()
    {
        var state = TestScene.State(GameMode.Mode.STANDARD);
        // With no saved darts the pool has to fall back on a default look, seen below as colour
        // 222222.
        state.dartSaved = null;
        var factory = new LookRecorder();
        var pool = new GameObject("Pool").AddComponent<ObjectPooler>();
        // The factory must be in place before the first frame runs, because the pool builds its
        // darts during it.
        pool.dartFactory = factory;
        TestScene.Run(1f / 60f);
        // These are copies, so they still hold the first darts after the pool has changed its own
        // lists.
        var first = pool.playerPooledObjects!.ToList();
        var rival = pool.rivalPooledObjects!.ToList();
        Assert.Equal(new[] { "222222", "222222", "222222" }, factory.Made.Select(l => l.Color1));

        // The records arrive while a dart is in hand: it stays what it is until the turn's darts are back.
        first[0].SetActive(true);
        var saved = new DartSaved();
        saved.dartInfo[0].c1 = "8E24AA";
        state.dartSaved = saved;
        // Several frames pass with new records waiting and one dart active; the pool must not
        // rebuild in any of them.
        TestScene.Run(0.2f);
        Assert.Equal(first, pool.playerPooledObjects);

        pool.ReturnPooledObject(first[0]);
        TestScene.Run(1f / 60f);
        Assert.Equal(3, pool.playerPooledObjects!.Count);
        // All three darts are new objects, not old ones recoloured. The rival's stay the same
        // objects, and the shadows are replaced rather than added to, so three remain.
        Assert.Empty(pool.playerPooledObjects.Intersect(first));
        Assert.Equal(new[] { "8E24AA", "8E24AA", "8E24AA" }, factory.Made.Skip(3).Select(l => l.Color1));
        Assert.Equal(rival, pool.rivalPooledObjects);
        Assert.Equal(3, pool.playerFakeShadowObjects!.Count);
    }

    private static (DART.Ring, int) Area(ScoreInfo s) => (s.ring, s.sector);
}
