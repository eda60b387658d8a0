/*
 * Plays the player's turn through a whole match venue, using posted pointer input and simulated
 * time. Each test opens a 501 match, usually waits for a dart in hand, swipes between screen
 * points and runs frames until the dart is reported in v.Darts. Results are then read from the
 * player, the controller, the HUD and the calls recorded by the panel. The engine, random source
 * and preferences are shared, so the constructor and Dispose reset the scene around each test.
 */
using Oche.Game.Core;
using Oche.Game.Match;
using Oche.Game.Persistence;
using Oche.Game.Throwing;
using Oche.Game.UI;

namespace Oche.Tests.Matches;

using System.Numerics;
using Oche.Engine;
using Oche.Tests.Persistence;
using Oche.Tests.Rules;

/// <summary>The player's turn by hand: what a swipe does, the no-dart marker, the turn clock, pause and double in.</summary>
[Collection("Engine")]
public sealed class TurnFlowTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the temporary folder exists before
    /// the tutorial preference is written.
    /// </summary>
    private readonly TempDataFolder data = new();

    public TurnFlowTests()
    {
        TestScene.Reset();
        // Texts show their keys instead of translations, which lets the tests look for k_timeout
        // and m_s_condition.
        TestScene.ShowKeys();
        // A fixed seed makes the random draws repeat from run to run.
        MatchRandom.Seed(99);
        // A player who has put the first match's tutorial away: the clock runs from the turn's start.
        Preferences.SetInt(DataSaver.KEY_TUTORIAL, 1);
    }

    public void Dispose()
    {
        TestScene.Reset();
        data.Dispose();
    }

    private static MatchVenue Open(bool doubleIn = false) =>
        MatchVenue.Open(new GameOption { gameType = 501, level = Level.Normal, startCondition = doubleIn }, pilot: false);

    /// <summary>
    /// Goes from a board area to a point in space and on to pixels, so a swipe can be released
    /// exactly over that area.
    /// </summary>
    private static Vector2 ScreenOf(DART.Ring ring, int sector) => MatchVenue.ScreenOf(TestScene.Point(ring, sector));

    [Fact]
    public void OnlyAQuickLongSwipeThrowsAndTheDartLandsWhereThePointerWasReleased()
    {
        var v = Open();
        Assert.True(v.WaitForDartInHand());
        var t20 = ScreenOf(DART.Ring.TRIPLE_RING, 20);
        var dart = v.Player.arrowObj!;

        v.Swipe(t20 + new Vector2(0, 150), t20, 0.2f); // too short
        v.Swipe(t20 + new Vector2(0, 300), t20, 0.7f); // too slow
        // Neither swipe counts: 150 pixels is under the 200 limit and 0.7 s is over the 0.5 s
        // limit. The same dart must also be back in its holder with no offset left from the drag.
        Assert.Equal(0, v.Player.ArrowThrough);
        Assert.Same(dart, v.Player.arrowObj);
        Assert.Equal((v.Player.spawnerPoint!.Transform, Vector3.Zero), (dart.Transform.Parent, dart.Transform.LocalPosition));

        var d16 = ScreenOf(DART.Ring.DOUBLE_RING, 16);
        // The swipe is about 263 pixels long and starts off to one side. Only its release point
        // aims, so the slant must not move the dart off double 16.
        v.Swipe(d16 + new Vector2(-40, 260), d16, 0.25f);
        Assert.True(v.RunUntil(() => v.Darts.Count == 1, 2f));
        Assert.Equal((DART.Ring.DOUBLE_RING, 16, 32, PlayerType.Player), (v.Darts[0].ring, v.Darts[0].sector, v.Darts[0].score, v.Darts[0].shooter));
        Assert.Equal(501 - 32, v.Player.Score);
        Assert.True(dart.GetComponent<Projectile>()!.Landed);
        Assert.Equal(v.Board.Transform, dart.Transform.Parent);
        Assert.NotNull(dart.GetComponent<Projectile>()!.FakeShadow);
        Assert.True(v.Player.IsSlotted); // the next dart is in hand

        // A swipe released off the board throws at the wall: a miss, reported where the dart stuck.
        v.Swipe(new Vector2(100, 500), new Vector2(100, 200), 0.2f);
        Assert.True(v.RunUntil(() => v.Darts.Count == 2, 2f));
        Assert.Equal((DART.Ring.NONE, 0), (v.Darts[1].ring, v.Darts[1].score));
        Assert.InRange(v.Darts[1].target.Z, v.Board.Transform.Position.Z + 0.03f, v.Board.Transform.Position.Z + 0.1f); // in the wall behind the board
    }

    [Fact]
    public void TheBustingDartShowsItsValueInItsSlot()
    {
        var v = Open();
        Assert.True(v.WaitForDartInHand());
        var t20 = ScreenOf(DART.Ring.TRIPLE_RING, 20);
        v.Swipe(t20 + new Vector2(0, 260), t20, 0.25f);
        Assert.True(v.RunUntil(() => v.Darts.Count == 1, 2f));
        Assert.True(v.WaitForDartInHand());
        // The score is set by hand between two darts, so the second treble 20 is worth more than
        // the 40 left.
        v.Player.Score = 40;
        v.Swipe(t20 + new Vector2(0, 260), t20, 0.25f);
        Assert.True(v.RunUntil(() => v.Darts.Count == 2, 2f));

        // The second dart's 60 busts 40: it shows in the second slot.
        Assert.Contains("Arrow Player 60 1", v.Panel.Calls);
    }

    [Fact]
    public void ASwipeThatStartsOnAHudWidgetDoesNotThrow()
    {
        var v = Open();
        Assert.True(v.WaitForDartInHand());
        var button = Canvas.Main!.GameObject.GetComponentsInChildren<Button>().First(b => b.IsActiveAndEnabled);
        var r = button.GetComponent<Widget>()!.ScreenRect;
        var onButton = r.Center;
        // Makes sure a widget really is under the starting point; without that the test would not
        // be about widgets at all.
        Assert.NotNull(UIRaycaster.WidgetAt(onButton));

        v.Swipe(onButton, ScreenOf(DART.Ring.TRIPLE_RING, 20), 0.2f);
        // Leaves time for a dart to fly and land, so one thrown by mistake would show up in the
        // counts.
        v.Run(1f);
        Assert.Equal((0, true, 0), (v.Player.ArrowThrough, v.Player.IsSlotted, v.Darts.Count));
        Assert.Equal(GameState.PLAYING, v.Controller.state); // let go off the button: no click either
    }

    [Fact]
    public void TouchingWhileTheRivalThrowsShowsTheMarkerAtThePointerAndThrowsNothing()
    {
        var v = Open();
        // The player never throws here, so the limit has to outlast a whole idle turn of 41
        // seconds.
        Assert.True(v.RunUntil(() => v.Controller.CurrentShooter.Type == PlayerType.Rival && v.Controller.RivalShoot!.IsTurnOn, 80f));
        int thrown = v.Darts.Count;

        Input.PostPointerDown(new Vector2(400, 300));
        // No frame runs between the posted event and this check, so the marker has to react to the
        // event itself.
        Assert.True(v.Hud.DontTouchVisible);
        Assert.Equal(new Vector2(400, 300 + UIController.DontTouchOffsetY), v.Hud.DontTouchPoint);
        Input.PostPointerUp(new Vector2(400, 300));
        Assert.False(v.Hud.DontTouchVisible);
        Assert.Equal(0, v.Player.ArrowThrough);
        Assert.Equal(thrown, v.Darts.Count(d => d.shooter == PlayerType.Player));
    }

    [Fact]
    public void TheClockPassesAnIdleTurnAfterFortyOneSecondsAndStandsStillWhilePaused()
    {
        var v = Open();
        Assert.True(v.WaitForDartInHand());
        Assert.Equal(40, v.Controller.TimeLeft);

        v.Run(10f);
        int left = v.Controller.TimeLeft;
        v.Controller.state = GameState.PAUSED;
        Time.TimeScale = 0f;
        // Sixty seconds is longer than the turn had left, so a clock that kept running would have
        // handed the turn over.
        v.Run(60f);
        Assert.Equal((left, PlayerType.Player), (v.Controller.TimeLeft, v.Controller.CurrentShooter.Type));
        Time.TimeScale = 1f;
        v.Controller.state = GameState.PLAYING;

        Assert.True(v.RunUntil(() => v.Hud.Info.Text.StartsWith("k_timeout", StringComparison.Ordinal), 40f));
        // The clock counts from 40 through 0 to -1 before the turn passes, which makes 41 seconds.
        Assert.Equal(-1, v.Controller.TimeLeft);
        Assert.Contains("Arrow Player 0 3", v.Panel.Calls);
        Assert.True(v.RunUntil(() => v.Controller.CurrentShooter.Type == PlayerType.Rival, 10f));
        Assert.Equal(501, v.Player.Score);
    }

    [Fact]
    public void WithDoubleInOnlyADoubleStartsTheScoring()
    {
        var v = Open(doubleIn: true);
        Assert.True(v.WaitForDartInHand());
        var t20 = ScreenOf(DART.Ring.TRIPLE_RING, 20);
        v.Swipe(t20 + new Vector2(0, 260), t20, 0.2f);
        Assert.True(v.RunUntil(() => v.Darts.Count == 1, 2f));
        // The treble lands but is worth 0 until a double has been hit.
        Assert.Equal((0, 501), (v.Darts[0].score, v.Player.Score));
        Assert.StartsWith("m_s_condition", v.Hud.Info.Text, StringComparison.Ordinal);

        Assert.True(v.WaitForDartInHand(2f));
        var d20 = ScreenOf(DART.Ring.DOUBLE_RING, 20);
        v.Swipe(d20 + new Vector2(0, 260), d20, 0.2f);
        Assert.True(v.RunUntil(() => v.Darts.Count == 2, 2f));
        Assert.True(v.WaitForDartInHand(2f));
        v.Swipe(t20 + new Vector2(0, 260), t20, 0.2f);
        Assert.True(v.RunUntil(() => v.Darts.Count == 3, 2f));
        // The opening double counts itself, so 501 - 40 - 60 leaves 401; the first treble is not
        // added afterwards.
        Assert.Equal(501 - 40 - 60, v.Player.Score);
    }
}
