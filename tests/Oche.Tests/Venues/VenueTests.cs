/*
 * Loads venues headless and looks at them as the thrower does, turning world points into pixels
 * through the main camera and comparing those with the screen. One test checks the board's place
 * and that a ray through a pixel scores what is seen there; the other measures the held dart. The
 * screen size is set before the scene loads. The data folder is redirected through an environment
 * variable shared by the whole process, so the class runs in the Engine collection and Dispose
 * restores the old value.
 */
using Oche.Game.Board;
using Oche.Game.Core;
using Oche.Game.Match;
using Oche.Game.Scenes;
using Oche.Game.Throwing;

namespace Oche.Tests.Venues;

using System.Numerics;
using Oche.Engine;
using Oche.Tests.Rules;

[Collection("Engine")]
public sealed class VenueTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "oche-venue-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Kept so that Dispose can put back the value found at the start; a null here removes the
    /// variable again.
    /// </summary>
    private readonly string? _previousData = Environment.GetEnvironmentVariable(DataFolders.OverrideVariable);

    public VenueTests()
    {
        Screen.SetSize(1600, 900);
        Environment.SetEnvironmentVariable(DataFolders.OverrideVariable, _dir);
    }

    public void Dispose()
    {
        _host.Dispose();
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
        Environment.SetEnvironmentVariable(DataFolders.OverrideVariable, _previousData);
        // The constructor only names the folder, so it may not exist if the game saved nothing.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    public static TheoryData<string> Venues => new()
    {
        SceneName.SCENE_HOUSE, SceneName.SCENE_RESTAURANT, SceneName.SCENE_PUB, SceneName.SCENE_LEAGUE, SceneName.SCENE_CHAMPIONSHIP,
    };

    [Theory]
    [MemberData(nameof(Venues))]
    public void EveryVenueHangsARegulationBoardInFullViewOfTheThrower(string venue)
    {
        GameScenes.RegisterAll();
        SceneManager.LoadScene(venue);
        _host.RunFrames(2);

        var board = TestScene.Match().Controller.Board as StandardDartboard;
        Assert.NotNull(board);
        Assert.Equal(1.73f, board.Transform.Position.Y, 3);
        var cam = Camera.Main;
        Assert.NotNull(cam);
        Assert.Equal(2.37f, board.Transform.Position.Z - cam.Transform.Position.Z, 2);

        // The whole board is on screen, the bull near the middle.
        var centre = cam.WorldToScreen(board.Transform.Position);
        // At 1600 by 900 the middle is (800, 450), so the bull may lie up to 100 pixels off on
        // either axis.
        Assert.InRange(centre.X, 700f, 900f);
        Assert.InRange(centre.Y, 350f, 550f);
        foreach (var edge in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY })
        {
            var s = cam.WorldToScreen(board.Transform.Position + edge * DartboardModel.BoardRadius);
            Assert.InRange(s.X, 0f, 1600f);
            Assert.InRange(s.Y, 0f, 900f);
        }

        // A ray from the camera through the treble 20 scores it.
        var t20 = cam.WorldToScreen(board.Transform.Position + new Vector3(0f, 0.102f, 0f));
        // Goes the way back, from pixel to ray to hit point. A point 0.102 above the bull lies in
        // the treble ring of the 20, and 3 x 20 gives the 60 expected below. The same-object check
        // shows that nothing in the room catches the ray before the board.
        Assert.True(Physics.Raycast(cam.ScreenPointToRay(new Vector2(t20.X, t20.Y)), out var hit, 20f));
        Assert.Same(board.GameObject, hit.Collider.GameObject);
        var info = board.Evaluate(hit.Point, PlayerType.Player).Info;
        Assert.Equal(60, info.score);
        Assert.Equal(DART.Ring.TRIPLE_RING, info.ring);

        Assert.NotEmpty(Light.Active);
        Assert.True(MeshRenderer.Active.Count >= 6, "a venue should be furnished, not an empty box");
    }

    /// <summary>
    /// Before a throw the player sees the dart he holds, his own parts and colours: the whole of it is on screen,
    /// clear of the ad banner along the bottom and beside the board's middle, where he aims.
    /// </summary>
    public static TheoryData<string, int, int> HeldDartViews()
    {
        var views = new TheoryData<string, int, int>();
        // Five venues at 1600 by 900, plus the house in a square and an upright window, make seven
        // cases.
        foreach (var venue in Venues) views.Add(venue, 1600, 900);
        views.Add(SceneName.SCENE_HOUSE, 1000, 1000);
        views.Add(SceneName.SCENE_HOUSE, 900, 1200);
        return views;
    }

    [Theory]
    [MemberData(nameof(HeldDartViews))]
    public void EveryVenueShowsTheWholeDartInHandAboveTheBanner(string venue, int width, int height)
    {
        Screen.SetSize(width, height);
        GameScenes.RegisterAll();
        SceneManager.LoadScene(venue);
        var player = (PlayerShoot)TestScene.Match().Controller!.playerShoot!;
        // The dart can be measured only once it is in the hand, and the extra second keeps the
        // measurement away from the very frame in which it was slotted.
        Assert.True(_host.RunUntil(() => player.IsSlotted, 900));
        _host.RunSeconds(1f);

        var cam = Camera.Main!;
        float bannerTop = Screen.Height - Config.ADS_BANNER_HEIGHT * Canvas.Main!.ScaleFactor;
        var board = cam.WorldToScreen(TestScene.Match().Controller.Board!.Transform.Position);
        float top = float.MaxValue, bottom = float.MinValue, left = float.MaxValue, right = float.MinValue;
        // Projects every vertex of each part, so the extent follows the dart's real shape. Screen
        // Y grows downwards, so top is the smallest Y and bottom the largest, which must stay less
        // than bannerTop.
        foreach (var part in player.arrowObj!.GetComponentsInChildren<MeshRenderer>())
            foreach (var v in part.Mesh!.Vertices)
            {
                var s = cam.WorldToScreen(part.Transform.TransformPoint(v));
                (top, bottom, left, right) = (MathF.Min(top, s.Y), MathF.Max(bottom, s.Y), MathF.Min(left, s.X), MathF.Max(right, s.X));
            }
        Assert.True(top > 0f && bottom < bannerTop, $"the dart in hand should show from its point to its flight above the banner (y {bannerTop}), it spans y {top} to {bottom}");
        Assert.True(left > board.X + 100f && right < Screen.Width, $"the dart in hand should be on screen beside the board's middle, it spans x {left} to {right}");
    }
}
