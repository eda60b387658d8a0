/*
 * Loads the real venue scenes without a window and measures them: boards by component search, wall
 * objects by projecting world boxes to screen pixels, obstacles by casting rays towards the board.
 * Where the mode matters, a test first describes the match through TestScene.State, then calls
 * Load, then reads the result from the match's Controller or the scene's objects. That order
 * matters, because the venue picks its board as it loads. Screen size, active scene and board
 * preview are static, so Dispose puts things back for the next test.
 */
using Oche.Game.Board;
using Oche.Game.Career;
using Oche.Game.Core;
using Oche.Game.Persistence;
using Oche.Game.Presentation;
using Oche.Game.Scenes;
using Oche.Game.Scenes.Boards;

namespace Oche.Tests.Venues;

using System.Numerics;
using Oche.Engine;
using Oche.Tests.Rules;

/// <summary>Every venue holds the four boards, switches on the one of the match's mode, places the career obstacles
/// before the standard board, and has its scoreboard machine where the room has one.</summary>
public sealed class VenueBoardTests : SceneTest
{
    private readonly HeadlessHost _host = new();

    public VenueBoardTests() => Screen.SetSize(1600, 900);

    public override void Dispose()
    {
        BoardPreview.Clear();
        _host.Dispose();
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
        base.Dispose();
    }

    public static TheoryData<string> Venues => new()
    {
        SceneName.SCENE_HOUSE, SceneName.SCENE_RESTAURANT, SceneName.SCENE_PUB, SceneName.SCENE_LEAGUE, SceneName.SCENE_CHAMPIONSHIP,
    };

    /// <summary>
    /// Registering comes before LoadScene, which finds the scene by its name. Two frames then run
    /// so that the scene's objects have started before a test looks at them.
    /// </summary>
    private void Load(string venue)
    {
        GameScenes.RegisterAll();
        SceneManager.LoadScene(venue);
        _host.RunFrames(2);
    }

    /// <summary>
    /// Walks down from each root object with inactive ones included, which lets a test see all four
    /// boards although three are switched off. Disabled components come back too, so callers that
    /// care must filter on Enabled.
    /// </summary>
    private static IEnumerable<T> All<T>() where T : Component =>
        SceneManager.ActiveScene.RootObjects.SelectMany(o => o.GetComponentsInChildren<T>(includeInactive: true));

    /// <summary>The screen rectangle a world-space box of the wall covers (its corners through the main camera).</summary>
    private static UIRect OnScreen(Vector3 centre, Vector2 size)
    {
        var cam = Camera.Main!;
        // Starts from an inside-out rectangle, so the first corner sets all four sides and later
        // ones only widen it. Taking minimum and maximum makes the result independent of which way
        // screen Y runs. A 0.72 by 0.62 box gives corners 0.36 and 0.31 from its centre, all at
        // the centre's Z.
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var (dx, dy) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
        {
            var p = cam.WorldToScreen(centre + new Vector3(dx * size.X / 2f, dy * size.Y / 2f, 0f));
            (x0, y0, x1, y1) = (MathF.Min(x0, p.X), MathF.Min(y0, p.Y), MathF.Max(x1, p.X), MathF.Max(y1, p.Y));
        }
        return new UIRect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>
    /// Both axes must overlap, and the comparisons are strict, so rectangles that merely touch do
    /// not count: one spanning X 0 to 100 and another starting at X 100 give 100 &lt; 100, which is
    /// false.
    /// </summary>
    private static bool Overlap(UIRect a, UIRect b) => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    [Theory]
    [InlineData(1200, 900)]
    [InlineData(1600, 900)]
    [InlineData(2520, 1080)]
    public void NothingOnTheRoomsWallsPeeksInAtAnEdgeOrHidesUnderTheHud(int width, int height)
    {
        Screen.SetSize(width, height);
        var screen = new UIRect(0f, 0f, width, height);

        // The restaurant's sign and menu hang wholly outside the thrower's view: no sliver at an edge.
        Load(SceneName.SCENE_RESTAURANT);
        _host.RunSeconds(6f);
        float wall = Oche.Game.Scenes.Venues.RestaurantVenue.WallZ - 0.02f;
        foreach (var x in new[] { -Oche.Game.Scenes.Venues.RestaurantVenue.SideDecorX, Oche.Game.Scenes.Venues.RestaurantVenue.SideDecorX })
            Assert.False(Overlap(OnScreen(new Vector3(x, 1.8f, wall), new Vector2(0.72f, 0.62f)), screen), $"a wall sign at x {x} shows at {width}x{height}");

        // The league's scoreboard machine is never under the HUD's clock, while the camera walks in nor at rest.
        Load(SceneName.SCENE_LEAGUE);
        var clock = TestScene.Match().View!.generalScorePanel!.timeLeftLabel!.ParentWidget!;
        var machine = new Vector2(Oche.Game.Scenes.Venues.ScoreboardMachine.Width, Oche.Game.Scenes.Venues.ScoreboardMachine.Height) * 0.6f;
        for (int second = 0; second < 6; second++)
        {
            _host.RunSeconds(1f);
            // Both rectangles are read afresh each second, because the moving camera shifts the
            // machine on screen.
            var at = OnScreen(Oche.Game.Scenes.Venues.LeagueVenue.MachineAt(Oche.Game.Scenes.Venues.LeagueVenue.Lanes / 2), machine);
            Assert.False(Overlap(at, clock.ScreenRect), $"the machine at {at} is under the clock {clock.ScreenRect} after {second + 1} s");
        }
    }

    /// <summary>
    /// Looks from Z 0.5 straight along +Z at the given X and Y, so the 5 unit ray reaches past the
    /// board's Z of 2.37. Hitting the board itself, or nothing, gives false; only a hit tagged as
    /// an obstacle counts. The Z of the argument plays no part.
    /// </summary>
    private static bool Blocks(Vector3 world)
    {
        var eye = new Vector3(world.X, world.Y, 0.5f);
        return Physics.Raycast(new Ray(eye, Vector3.UnitZ), out var hit, 5f) && hit.Collider.GameObject.CompareTag(Tag.TAG_OBSTACLE);
    }

    [Theory]
    [MemberData(nameof(Venues))]
    public void EachModeSwitchesOnItsOwnBoardOnTheVenuesSpot(string venue)
    {
        var expected = new Dictionary<GameMode.Mode, Type>
        {
            [GameMode.Mode.CRICKET] = typeof(StandardDartboard),
            [GameMode.Mode.SNOOKER] = typeof(SnookerDartboard),
            [GameMode.Mode.GOLF] = typeof(GolfDartboard),
            [GameMode.Mode.TARGET] = typeof(TargetDartboard),
        };
        foreach (var (mode, type) in expected)
        {
            // The whole scene is loaded anew for each mode, since the state has to be in place
            // before the venue picks its board.
            TestScene.State(mode);
            Load(venue);
            var group = Assert.Single(All<DartboardGroup>());
            var boards = new[] { group.standardDartboard, group.snookerDartboard, group.golfDartboard, group.targetDartboard };
            Assert.All(boards, Assert.NotNull);
            Assert.Equal(1, boards.Count(b => b!.ActiveSelf));
            var live = TestScene.Match().Controller.Board;
            Assert.NotNull(live);
            Assert.IsType(type, live);
            Assert.Equal(new Vector3(0f, 1.73f, 2.37f), live.Transform.Position);
            Assert.NotNull(live.GameObject.GetComponent<Collider>());
        }
    }

    [Fact]
    public void TheSnookerBoardHasFifteenRedsThenTheColoursInValueOrder()
    {
        TestScene.State(GameMode.Mode.SNOOKER);
        Load(SceneName.SCENE_PUB);
        var board = Assert.IsType<SnookerDartboard>(TestScene.Match().Controller.Board);
        // The dots keep their array order: indices 0 to 14 are the reds worth 1 and 15 to 20 the
        // colours worth 2 to 7, so index 19 is the 6 and index 20 the 7 in the height check below.
        var values = board.dots.Select(d => d.GameObject.GetComponent<Dot>()!.dot).ToArray();
        Assert.Equal(Enumerable.Repeat(1, 15).Concat(new[] { 2, 3, 4, 5, 6, 7 }), values);
        // No two dots so close that a dart on one could count for another.
        for (int i = 0; i < board.dots.Length; i++)
            for (int j = i + 1; j < board.dots.Length; j++)
                Assert.True(Vector3.Distance(board.dots[i].Position, board.dots[j].Position) >= 2f * SnookerDartboard.DOT_RADIUS - 1e-4f, $"dots {i} and {j} overlap");
        // Black above the pink above the blue, the reds between pink and black.
        Assert.True(board.dots[20].Position.Y > board.dots[0].Position.Y && board.dots[0].Position.Y > board.dots[19].Position.Y);
    }

    [Theory]
    [InlineData(ObstacleModels.Bar, 0.15f, 0f)]
    [InlineData(ObstacleModels.Cross, 0.1f, 0.1f)]
    [InlineData(ObstacleModels.Blades, 0f, 0.12f)]
    [InlineData(ObstacleModels.Pendulum, 0f, 0f)]
    [InlineData(ObstacleModels.Shutter, -0.1f, 0.1f)]
    public void AStageObstacleStandsBeforeTheBoardAndStopsDarts(string obstacle, float x, float y)
    {
        var state = TestScene.State(GameMode.Mode.PRACTICE);
        state.KindOfGame = GameMode.KindOfGame.CARRER;
        state.carrerItem = new CarrerItem { name = "Stage_1", scene = Scene.Pub, gameMode = GameMode.Mode.PRACTICE, obstacleName = obstacle, targets = new[] { new TargetScore(DART.Ring.NONE, 20) } };
        Load(SceneName.SCENE_PUB);
        var board = Assert.IsType<StandardDartboard>(TestScene.Match().Controller.Board);
        Assert.NotNull(board.obstacleObj);
        Assert.True(board.obstacleObj.ActiveInHierarchy);
        // x and y are offsets from the bull to a spot this obstacle covers in its resting pose,
        // such as 0.15 to the side for the level bar.
        Assert.True(Blocks(board.Transform.Position + new Vector3(x, y, 0f)), $"a dart at ({x}, {y}) passes the {obstacle}");
        // The turning ones keep the bull open whichever way they stand, so bull targets stay within reach.
        if (obstacle != ObstacleModels.Pendulum)
            for (int step = 0; step < 12; step++)
            {
                board.obstacleObj.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, step * 30f * MathF.PI / 180f);
                // The centre and two points 12 and 14 mm away lie within a regulation outer bull,
                // whose radius is about 15.9 mm.
                foreach (var p in new[] { Vector2.Zero, new Vector2(0.012f, 0f), new Vector2(0f, -0.014f) })
                    Assert.False(Blocks(board.Transform.Position + new Vector3(p, 0f)), $"the {obstacle} covers the bull at {step * 30} degrees");
            }
        // The loop leaves the obstacle at 330 degrees, so it is turned back to its resting pose
        // before the next check.
        board.obstacleObj.Transform.LocalRotation = Quaternion.Identity;
        // The treble 20 is open unless the obstacle is meant to cover the top of the board.
        if (obstacle is not (ObstacleModels.Shutter or ObstacleModels.Blades))
            Assert.False(Blocks(board.Transform.Position + new Vector3(0.02f, 0.102f, 0f)), "the treble 20 should stay open");
    }

    [Fact]
    public void ATurningObstacleSweepsAcrossTheBoard()
    {
        var state = TestScene.State(GameMode.Mode.PRACTICE);
        state.KindOfGame = GameMode.KindOfGame.CARRER;
        state.carrerItem = new CarrerItem { name = "Stage_1", scene = Scene.League, gameMode = GameMode.Mode.PRACTICE, obstacleName = ObstacleModels.Bar, rotate = RotateDirection.Rotate, rotateSpeed = 90f, targets = new[] { new TargetScore(DART.Ring.NONE, 20) } };
        Load(SceneName.SCENE_LEAGUE);
        var board = (StandardDartboard)TestScene.Match().Controller.Board!;
        var top = board.Transform.Position + new Vector3(0f, 0.15f, 0f);
        // The bar starts level, so the spot 0.15 above the bull is free. At 90 degrees a second,
        // the 60 frames below make one second and 90 degrees, and the same spot is covered.
        Assert.False(Blocks(top));
        _host.RunFrames(60); // a quarter turn brings the bar upright
        Assert.True(Blocks(top));
    }

    [Theory]
    [InlineData(SceneName.SCENE_HOUSE, 0)]
    [InlineData(SceneName.SCENE_RESTAURANT, 0)]
    [InlineData(SceneName.SCENE_PUB, 1)]
    [InlineData(SceneName.SCENE_LEAGUE, 1)]
    [InlineData(SceneName.SCENE_CHAMPIONSHIP, 1)]
    public void TheScoreboardMachineShowsTheGameTypeWhereTheVenueHasOne(string venue, int machines)
    {
        TestScene.State(GameMode.Mode.STANDARD, new GameOption { gameType = 701 });
        Load(venue);
        // Machines left disabled in a room do not count as running. The count is checked first,
        // because with no machine the loop over the scores checks nothing.
        var running = All<MachineController>().Where(m => m.Enabled).ToList();
        Assert.Equal(machines, running.Count);
        foreach (var m in running) Assert.Equal(701, m.tempScore!.Score);
    }
}
