/*
 * Drives a match HUD with no match behind it: the tests call the controller or the view as a match
 * would, step the host by frames or seconds, and read the widgets back. HudTest builds the host,
 * the saved state, the controller with its event bus and the attached view, and the test classes
 * derive from it. Stepping matters because animations and much of the showing and hiding happen in
 * the frame update, not in the call. The time scale and the text source are static, so the
 * constructor sets them and Dispose puts them back.
 */
using System.Numerics;
using Oche.Engine;
using Oche.Game.Core;
using Oche.Game.Throwing;
using Oche.Game.Board;
using Oche.Game.Localization;
using Oche.Game.Persistence;
using Oche.Game.UI;
using Oche.Game.UI.Hud;
using Oche.Tests.Persistence;

namespace Oche.Tests.Hud;

/// <summary>A match HUD in a bare scene, texts shown as their keys, preferences in a temporary folder.</summary>
public abstract class HudTest : IDisposable
{
    /// <summary>
    /// Field initialisers run in the order written and before the constructor body, so the
    /// temporary folder exists before the host starts and before any state is loaded. Dispose
    /// removes it last for the same reason.
    /// </summary>
    private readonly TempDataFolder _data = new();
    protected readonly HeadlessHost Host = new();
    protected readonly DatabaseLoader State;
    protected readonly UIController Controller;
    protected readonly MatchHud View;
    protected readonly EventDispatcher Bus;

    /// <summary>
    /// The order counts. The text source is replaced before the view is built so that labels get
    /// keys from the start, and the controller has its bus before the view attaches to it. The
    /// single frame at the end lets the new components start before a test touches them.
    /// </summary>
    protected HudTest()
    {
        Texts.Source = key => key;
        Time.TimeScale = 1f;
        State = DatabaseLoader.Ensure();
        State.profile = new PlayerProfileSafe();
        Controller = new GameObject("HUD").AddComponent<UIController>();
        Controller.bus = Bus = new GameObject("EventDispatcher").AddComponent<EventDispatcher>();
        View = MatchHud.Attach(Controller);
        Host.RunFrames(1);
    }

    protected UIGeneralScorePanel Panel => View.generalScorePanel!;

    /// <summary>
    /// The host goes first, while the folder is still there, and then the static values return to
    /// their defaults. A test that left the game paused would otherwise hand a time scale of 0 to
    /// the next one.
    /// </summary>
    public void Dispose()
    {
        Host.Dispose();
        Time.TimeScale = 1f;
        Texts.Source = Texts.DefaultSource;
        _data.Dispose();
    }
}

/// <summary>
/// xUnit does not run tests of one collection in parallel, which these need because the engine's
/// scene, time and input are static.
/// </summary>
[Collection("Engine")]
public sealed class ScorePanelTests : HudTest
{
    [Theory]
    [InlineData(GameMode.Mode.STANDARD, typeof(UIGeneralScorePanel))]
    [InlineData(GameMode.Mode.COUNT_UP, typeof(UIGeneralScorePanel))]
    [InlineData(GameMode.Mode.SHANGHAI, typeof(UIGeneralScorePanel))]
    [InlineData(GameMode.Mode.ROUND_THE_CLOCK, typeof(UIGeneralScorePanel))]
    [InlineData(GameMode.Mode.SNOOKER, typeof(UIGeneralScorePanel))]
    [InlineData(GameMode.Mode.GOLF, typeof(UIGeneralScorePanel))]
    [InlineData(GameMode.Mode.TARGET, typeof(UIGeneralScorePanel))]
    [InlineData(GameMode.Mode.CRICKET, typeof(UICricketScore))]
    [InlineData(GameMode.Mode.HAFT_IT, typeof(UIHaftItScore))]
    [InlineData(GameMode.Mode.PRACTICE, typeof(UIPracticePanel))]
    [InlineData(GameMode.Mode.PRACTICE_CLOCK, typeof(UIPracticeClockScore))]
    public void EachModeShowsItsOwnPanelAndOnlyThat(GameMode.Mode mode, Type panelType)
    {
        State.Mode = mode;
        Controller.ShowScorePanel(mode);
        Host.RunFrames(1);
        var current = Controller.GetCurrentScorePanel();
        Assert.IsType(panelType, current);
        // Checks every panel and not just the current one: a panel left on from an earlier mode
        // fails here.
        foreach (var panel in View.ScorePanels())
            Assert.Equal(ReferenceEquals(panel, current), ((Component)panel).GameObject.ActiveSelf);

        // Forwarded calls reach the shown panel and no other.
        Controller.ShowShooterScore(PlayerType.Player, 123);
        bool boxes = current is ShooterScorePanel;
        // The general panel's box is the witness for calls that went astray. It should read 123
        // only when it is itself the shown panel; with Cricket, Half It or a panel without shooter
        // boxes it keeps its 0.
        Assert.Equal(mode is not (GameMode.Mode.CRICKET or GameMode.Mode.HAFT_IT) && boxes ? "123" : "0", Panel.rightScorePanel!.score!.Content);
        if (current is ShooterScorePanel own) Assert.Equal("123", own.rightScorePanel!.score!.Content);
    }

    /// <summary>
    /// The counted value is compared with the face value to choose the wording. A treble 20 that
    /// counts 60 matches its face and reads T20; the same dart counting 0 reads as a miss; a golf
    /// stroke of 1 on a single 3 matches neither and reads as the plain number.
    /// </summary>
    public static TheoryData<int, DART.Ring, int, int, string> Slots => new()
    {
        // value counted, the board's ring and sector with its face value, what the slot reads
        { 60, DART.Ring.TRIPLE_RING, 20, 60, "T20" },
        { 32, DART.Ring.DOUBLE_RING, 16, 32, "D16" },
        { 25, DART.Ring.BULL, 25, 25, "25" },
        { 50, DART.Ring.EYE_BULL, 22, 50, "k_slot_bull" },
        { 19, DART.Ring.INNER_SINGLE_RING, 19, 19, "19" },
        { 5, DART.Ring.OUTER_SINGLE_RING, 5, 5, "5" },
        { 0, DART.Ring.OUTSIDE, 0, 0, "k_slot_miss" },
        // Counted nothing though it hit: a treble 20 in Shanghai's round 1, a dart before the double in.
        { 0, DART.Ring.TRIPLE_RING, 20, 60, "k_slot_miss" },
        // A mode's own value reads as a number: a golf stroke, snooker points.
        { 1, DART.Ring.INNER_SINGLE_RING, 3, 3, "1" },
        { 7, DART.Ring.NONE, 0, 7, "7" },
    };

    [Theory]
    [MemberData(nameof(Slots))]
    public void ADartSlotReadsAsDartsAre(int value, DART.Ring ring, int sector, int face, string shown)
    {
        // The dart has to be remembered before its score is shown, since the score call carries
        // only the value: 60 alone cannot tell a treble 20 from a plain number. One dart left puts
        // the text in slot 1.
        Controller.RememberDart(new ScoreInfo(face, ring, sector) { shooter = PlayerType.Rival });
        Controller.ShowArrowScore(null!, value, PlayerType.Rival, 1);
        Assert.Equal(shown, Panel.leftScorePanel!.SlotText(1));
        Assert.Equal(shown, DartNotation.Of(value, new ScoreInfo(face, ring, sector)));
    }

    [Fact]
    public void TheSideOnTurnIsLitAndTheOtherDimmed()
    {
        Controller.ShowTurnPanel(PlayerType.Player);
        Assert.True(Panel.rightScorePanel!.Lit);
        Assert.False(Panel.leftScorePanel!.Lit);
        // Dimming fades the whole box through its group, while the glow is a separate object
        // switched on and off, so both are checked.
        Assert.Equal(UIScorePanel.DimAlpha, Panel.leftScorePanel.group!.Alpha);
        Assert.True(Panel.rightScorePanel.glow!.GameObject.ActiveSelf);
        Assert.False(Panel.leftScorePanel.glow!.GameObject.ActiveSelf);

        Controller.ShowTurnPanel(PlayerType.Rival);
        Assert.True(Panel.leftScorePanel.Lit);
        Assert.False(Panel.rightScorePanel.Lit);
        Assert.Equal(1f, Panel.leftScorePanel.group!.Alpha);
    }

    /// <summary>
    /// A negative time stands for no clock and shows dashes in green. Otherwise the text is minutes
    /// and seconds, 75 giving 01:15, and the colour turns red at 10 seconds, so 11 and 10 pin both
    /// sides of the limit.
    /// </summary>
    [Theory]
    [InlineData(-1, "--:--", true)]
    [InlineData(75, "01:15", true)]
    [InlineData(11, "00:11", true)]
    [InlineData(10, "00:10", false)]
    [InlineData(0, "00:00", false)]
    public void TheClockShowsMinutesAndSecondsOrDashesWithoutAClock(int seconds, string shown, bool green)
    {
        Controller.ShowTimeLeft(seconds);
        Assert.Equal(shown, Panel.timeLeftLabel!.Content);
        Assert.Equal(green ? HudStyle.TimeGreen : HudStyle.TimeRed, Panel.timeLeftLabel.Color);
    }

    /// <summary>
    /// The slot is 2 minus the darts left: 2 left fills slot 0, 0 left fills slot 2. No dart was
    /// remembered, so the value 57 shows as a plain number.
    /// </summary>
    [Theory]
    [InlineData(PlayerType.Player, 2, 0)]
    [InlineData(PlayerType.Player, 1, 1)]
    [InlineData(PlayerType.Player, 0, 2)]
    [InlineData(PlayerType.Rival, 0, 2)]
    [InlineData(PlayerType.Rival, 2, 0)]
    public void EachDartFillsTheNextSlotOfItsThrowersBox(PlayerType shooter, int arrowLeft, int slot)
    {
        Controller.ShowArrowScore(null!, 57, shooter, arrowLeft);
        var box = Panel.BoxOf(shooter)!;
        var other = Panel.BoxOf(shooter == PlayerType.Player ? PlayerType.Rival : PlayerType.Player)!;
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(i == slot, box.SlotFilled(i));
            Assert.False(other.SlotFilled(i));
        }
        Assert.Equal("57", box.SlotText(slot));
        // The icon and the score take turns in a slot: filling it hides the icon, and the reset
        // brings the icon back.
        Assert.False(SlotIcon(box, slot).ActiveSelf);

        Controller.ResetScorePanel();
        Assert.False(box.SlotFilled(slot));
        Assert.True(SlotIcon(box, slot).ActiveSelf);
    }

    /// <summary>
    /// Three darts left means none has been thrown this turn. The slot would come out as 2 - 3 =
    /// -1, so the call must leave all three slots empty and not fail.
    /// </summary>
    [Fact]
    public void ADartWithThreeStillInHandShowsNothing()
    {
        Controller.ShowArrowScore(null!, 20, PlayerType.Player, 3);
        Assert.All(Enumerable.Range(0, 3), i => Assert.False(Panel.rightScorePanel!.SlotFilled(i)));
    }

    [Fact]
    public void GameStartPutsTheStartScoreInBothBoxes()
    {
        Controller.GameStart(501);
        Assert.Equal("501", Panel.rightScorePanel!.score!.Content);
        Assert.Equal("501", Panel.leftScorePanel!.score!.Content);
    }

    [Theory]
    [InlineData(PlayerType.Player, "k_y_turn")]
    [InlineData(PlayerType.Rival, "k_r_turn")]
    public void TheTurnBannerSweepsInColouredBySideThenFades(PlayerType side, string key)
    {
        Controller.ShowTurnPanel(side);
        var turn = Panel.turnPanel!;
        Assert.True(turn.GameObject.ActiveSelf);
        Assert.Equal(key, turn.text!.Content);
        Assert.Equal(side == PlayerType.Player ? turn.blue : turn.red, turn.banner!.Color);
        Assert.True(turn.banner.Position.X < -1000f, "the banner starts off to the left");

        // The extra 0.05 seconds carries the banner just past the end of its slide and into the
        // rise. The full rise time that follows therefore ends after the banner has gone, with no
        // frame landing exactly on the limit.
        Host.RunSeconds(UITurnPanel.SlideSeconds + 0.05f);
        Assert.Equal(0f, turn.banner.Position.X, 1);
        Assert.Equal(0f, turn.text.Position.X, 1);
        Host.RunSeconds(UITurnPanel.RiseSeconds);
        Assert.False(turn.GameObject.ActiveSelf);

        // A second showing starts at full size again.
        Controller.ShowTurnPanel(side);
        // The rise changes the banner's scale, so a second showing has to set it back.
        Assert.Equal(Vector2.One, turn.banner.Scale);
    }

    /// <summary>
    /// Maps a slot index to the icon drawn in it; any index other than 0 or 1 gives the third icon.
    /// </summary>
    private static GameObject SlotIcon(UIScorePanel box, int i) => (i switch { 0 => box.image1, 1 => box.image2, _ => box.image3 })!.GameObject;
}

[Collection("Engine")]
public sealed class MessagePanelTests : HudTest
{
    /// <summary>
    /// Here image1 and image2 are colours, not pictures: image2 tints the rival's hints, image1 the
    /// player's and those of no side. The last assertion keeps the two apart, as equal colours
    /// would let the others pass whichever was used.
    /// </summary>
    [Fact]
    public void TheHintStripShowsTheSideOfEachMessage()
    {
        var hint = View.hintPanel!;
        Controller.ShowHint("rival says", PlayerType.Rival);
        Host.RunFrames(1);
        Assert.Equal(hint.image2.WithAlpha(0.9f), hint.bg!.Color);

        Controller.ShowHint("player says", PlayerType.Player);
        Host.RunFrames(1);
        Assert.Equal(hint.image1.WithAlpha(0.9f), hint.bg.Color);

        Controller.ShowHint("anyone", PlayerType.None);
        Host.RunFrames(1);
        Assert.Equal(hint.image1.WithAlpha(0.9f), hint.bg.Color);
        Assert.NotEqual(hint.image1, hint.image2);
    }

    [Fact]
    public void MessagesWaitTheirTurnForTheSamePlace()
    {
        // The same hint again does not roll in a copy of itself.
        Controller.ShowHint("481 left.", PlayerType.Player);
        Host.RunSeconds(HintTicker.RollSeconds + 0.1f);
        // isText1 tells which of the strip's two lines is current. If it is unchanged and nothing
        // is rolling, the repeated hint was dropped and not swapped in.
        bool line1 = Controller.Hint.isText1;
        Controller.ShowHint("481 left.", PlayerType.Player);
        Assert.False(Controller.Hint.Rolling);
        Assert.Equal(line1, Controller.Hint.isText1);

        // The turn banner has the bottom of the screen: the hint card steps aside until it has gone.
        Controller.ShowTurnPanel(PlayerType.Rival);
        Host.RunFrames(1);
        Assert.False(View.hintPanel!.bg!.GameObject.ActiveSelf);
        Host.RunSeconds(UITurnPanel.SlideSeconds + UITurnPanel.RiseSeconds + 0.1f);
        Assert.True(View.hintPanel.bg.GameObject.ActiveSelf);

        // The info word has the middle: a dart caption gives way and the tutorial card waits.
        Controller.EnableTutorial();
        Controller.ShowDartInfo("60", new Vector3(0f, 1.7f, 3f));
        // The order of these calls covers both cases: a caption already up is hidden by the info
        // word, and a caption asked for while the word is up is refused. Both are settled in the
        // call itself, with no frame run between.
        Controller.ShowInfo("k_bust");
        Assert.False(Controller.DartInfo.Visible);
        Controller.ShowDartInfo("20", new Vector3(0f, 1.7f, 3f));
        Assert.False(Controller.DartInfo.Visible);
        Host.RunFrames(1);
        Assert.False(View.tutorialPanel!.content!.GameObject.ActiveSelf);
        // One run past the word's whole life is enough for the waiting tutorial card to come up by
        // itself.
        Host.RunSeconds(TimedMessage.TotalSeconds + 0.1f);
        Assert.True(View.tutorialPanel.content.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheNewestHintSettlesInTheStripWhileTheOldOneLeaves()
    {
        var hint = View.hintPanel!;
        Controller.ShowHint("first", PlayerType.Rival);
        Host.RunSeconds(HintTicker.RollSeconds + 0.1f);
        Controller.ShowHint("second", PlayerType.Player);
        Host.RunSeconds(HintTicker.RollSeconds + 0.1f);
        // The strip swaps two labels, and which one holds the newest hint depends on how many came
        // before, so the test picks them by content.
        var (shown, gone) = hint.text1!.Content == "second" ? (hint.text1, hint.text2!) : (hint.text2!, hint.text1);
        Assert.Equal("second", shown.Content);
        Assert.Equal(Vector2.Zero, shown.Position);
        Assert.Equal(1f, shown.Alpha);
        Assert.Equal(0f, gone.Alpha);
    }

    [Fact]
    public void TheTurnResultFadesInHoldsAndLeaves()
    {
        Controller.ShowTurnResult("k_bust");
        var result = Panel.turnScorePanel!;
        Assert.True(result.GameObject.ActiveSelf);
        Assert.Equal(0f, result.text!.Alpha);
        // Stops 0.2 seconds into the hold, where the text is at full strength. The next run covers
        // the whole hold and fade, so it ends 0.2 seconds after the result should have gone.
        Host.RunSeconds(UITurnResult.FadeInSeconds + 0.2f);
        Assert.Equal(1f, result.text.Alpha, 2);
        Host.RunSeconds(UITurnResult.HoldSeconds + UITurnResult.FadeOutSeconds);
        Assert.False(result.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheTutorialCardWaitsForTheTurnBannerToPass()
    {
        Controller.EnableTutorial();
        Controller.ShowTurnPanel(PlayerType.Player);
        Host.RunFrames(1);
        var overlay = View.tutorialPanel!.content!;
        Assert.False(overlay.GameObject.ActiveSelf);
        Host.RunSeconds(UITurnPanel.SlideSeconds + UITurnPanel.RiseSeconds + 0.1f);
        Assert.True(overlay.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheTutorialLetsThePlayerThrowAndGoesAwayWithTheFirstDart()
    {
        Controller.EnableTutorial();
        Host.RunFrames(1);
        var overlay = View.tutorialPanel!.content!;
        Assert.True(overlay.GameObject.ActiveSelf);
        // The middle of the screen (over the card) takes no pointer hits; the button does.
        Assert.Null(UIRaycaster.WidgetAt(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.3f)));
        // Single also requires that the card has exactly one button.
        var ok = overlay.GameObject.GetComponentsInChildren<Button>().Single();
        Assert.NotNull(UIRaycaster.ButtonOf(UIRaycaster.WidgetAt(ok.GetComponent<Widget>()!.ScreenRect.Center)));

        // The event carries who threw. A rival's dart must leave the card up, because the player
        // has not yet had a go.
        Bus.PostEvent(MatchEvents.Shooted, PlayerType.Rival);
        Host.RunFrames(1);
        Assert.True(overlay.GameObject.ActiveSelf);
        Bus.PostEvent(MatchEvents.Shooted, PlayerType.Player);
        Host.RunFrames(1);
        Assert.False(overlay.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheNoDartMarkerFollowsTheController()
    {
        var marker = View.dontTouch!.marker!;
        Controller.DontTouch = true;
        Controller.DontTouchPosition = new Vector2(400f, 300f);
        Host.RunFrames(1);
        Assert.True(marker.GameObject.ActiveSelf);
        // The controller's point is in screen pixels and the marker's position in canvas units, so
        // it is divided by the scale factor: at a factor of 2, pixel 400 becomes 200.
        Assert.Equal(Controller.DontTouchPoint / View.canvas!.ScaleFactor, marker.Position);
        Controller.DontTouch = false;
        Host.RunFrames(1);
        Assert.False(marker.GameObject.ActiveSelf);
    }
}

[Collection("Engine")]
public sealed class PauseAndExitTests : HudTest
{
    [Fact]
    public void TheBackKeyPausesAndAsksAndNoResumes()
    {
        // The key goes through the input queue and is only seen in the next frame. It is released
        // afterwards so that it does not stay held.
        Input.PostKeyDown(Key.Escape);
        Host.RunFrames(1);
        Input.PostKeyUp(Key.Escape);
        var dialog = View.confirmDialog!;
        Assert.True(dialog.IsOpen);
        Assert.Equal("m_exit", dialog.messageText!.Content);
        Assert.Equal(0f, Time.TimeScale);

        dialog.noButton!.onClick.Invoke();
        Assert.False(dialog.IsOpen);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void YesLeavesForTheMenuBehindTheLoadingOverlay()
    {
        // The menu scene is registered here because the bare host has none; without it the load
        // fails, as the next test shows.
        SceneManager.Register(SceneName.SCENE_MAIN, _ => new GameObject("Menu"));
        View.Back();
        View.confirmDialog!.yesButton!.onClick.Invoke();
        Assert.True(View.loading!.GameObject.ActiveSelf);
        Assert.True(Host.RunUntil(() => SceneManager.ActiveScene.Name == SceneName.SCENE_MAIN, 30));
        // The question stopped time, so leaving must start it again or the menu would open frozen.
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void AMissingMenuSceneIsReportedAndPlayGoesOn()
    {
        var logged = new List<string>();
        var previous = Log.Sink;
        // Log.Sink is static, so the finally block puts the old one back even if the click throws.
        Log.Sink = (_, m) => logged.Add(m);
        try
        {
            View.Back();
            View.confirmDialog!.yesButton!.onClick.Invoke();
        }
        finally { Log.Sink = previous; }
        // No scene is registered, so the load fails. The log has to name the scene, the overlay
        // has to go, and time has to run again, or the player would be stuck on a paused match.
        Assert.Contains(logged, m => m.Contains("'Main'"));
        Assert.False(View.loading!.GameObject.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void TheBackKeyAgainAnswersNo()
    {
        View.Back();
        Assert.Equal(0f, Time.TimeScale);
        View.Back();
        Assert.False(View.confirmDialog!.IsOpen);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void ThePauseMenuStopsTimeUntilResumedAndLeadsToTheExitQuestion()
    {
        View.ClickPauseMenu();
        Assert.True(View.pauseMenu!.IsOpen);
        Assert.Equal(0f, Time.TimeScale);
        View.pauseMenu.Resume();
        Assert.False(View.pauseMenu.IsOpen);
        Assert.Equal(1f, Time.TimeScale);

        // The exit question takes the place of the pause menu, so the two are not open together.
        View.ClickPauseMenu();
        View.ShowExitDialog();
        Assert.False(View.pauseMenu.IsOpen);
        Assert.True(View.confirmDialog!.IsOpen);
    }

    [Fact]
    public void ThePauseMenuShowsTheRulesOfTheModeInPlayAndTheBackKeyReturnsToIt()
    {
        State.Mode = GameMode.Mode.SHANGHAI;
        View.ClickPauseMenu();
        View.pauseMenu!.ShowRules();
        var card = View.pauseMenu.rulesCard!;
        Assert.True(card.IsOpen);
        Assert.Equal(GameMode.Mode.SHANGHAI, card.Mode);
        Assert.StartsWith("m_rules_shanghai", card.body!.Content);

        // Back closes only the topmost layer. With the rules card open it returns to the pause
        // menu, opens no exit question and leaves time stopped.
        View.Back();
        Assert.False(card.IsOpen);
        Assert.True(View.pauseMenu.IsOpen);
        Assert.False(View.confirmDialog!.IsOpen);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void ConfirmReplacesTheYesActionAndKeepsNoWhenNoneIsGiven()
    {
        var dialog = View.confirmDialog!;
        int yes = 0, no = 0;
        dialog.ShowConfirm("first", () => yes++, () => no++);
        dialog.ShowConfirm("second", () => yes += 10);
        // Only the second action may run: 10 is right, 11 would mean that both ran and 1 that the
        // old one was kept.
        dialog.yesButton!.onClick.Invoke();
        Assert.Equal(10, yes);
        Assert.False(dialog.IsOpen);

        dialog.ShowConfirm("third", null);
        // The second and third questions gave no action for No, so the one from the first is still
        // in place and runs once.
        dialog.noButton!.onClick.Invoke();
        Assert.Equal(1, no);

        dialog.ShowInfo("notice", "k_ok", null);
        Assert.False(dialog.noButton.GameObject.ActiveSelf);
        Assert.Equal("k_ok", dialog.yesButtonText!.Content);
    }
}
