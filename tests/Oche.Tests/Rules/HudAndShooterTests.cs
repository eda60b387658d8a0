/*
 * Checks the match display and the parts around it: score panels, timed texts, the hint strip, the
 * tutorial card, sounds, shooter flags and text formatting. Tests build their objects through
 * TestScene, set the mode or preferences, and then read the visible state back. Time passes only
 * through EngineLoop.Tick and TestScene.Run, so animations are checked at exact moments. Recording
 * doubles, such as RecordingPanel, keep the calls they receive in order. The formatting tests
 * replace Texts.Source to control the wording.
 */
using Oche.Game.Core;
using Oche.Game.Localization;
using Oche.Game.Persistence;
using Oche.Game.Presentation;
using Oche.Game.Rules;
using Oche.Game.Throwing;
using Oche.Game.UI;

namespace Oche.Tests.Rules;

using System.Numerics;
using Oche.Engine;

public sealed class HudAndShooterTests : SceneTest
{
    /// <summary>
    /// The panel is looked up from the mode at each call, so switching the mode between calls
    /// changes the receiver. Standard and golf both reach the general panel and cricket its own.
    /// The practice call has no panel to go to and must be dropped without an error.
    /// </summary>
    [Fact]
    public void ForwardedCallsReachThePanelOfTheCurrentModeChosenOnEveryCall()
    {
        var state = TestScene.State(GameMode.Mode.STANDARD);
        var hud = TestScene.Hud();
        var general = new RecordingPanel();
        var cricket = new RecordingPanel();
        hud.generalScorePanel = general;
        hud.cricketScorePanel = cricket;

        hud.GameStart(501);
        hud.ShowTimeLeft(-1);
        state.Mode = GameMode.Mode.CRICKET;
        hud.ShowArrowScore(new GeneralRule(TestScene.Context()), 60, PlayerType.Player, 2);
        hud.ShowTurnPanel(PlayerType.Rival);
        state.Mode = GameMode.Mode.GOLF;
        hud.ResetScorePanel();
        state.Mode = GameMode.Mode.PRACTICE;
        hud.ShowShooterScore(PlayerType.Player, 3); // no practice panel in this scene: dropped

        Assert.Equal(new[] { "GameStart 501", "Time -1", "Reset" }, general.Calls);
        Assert.Equal(new[] { "Arrow Player 60 2", "Turn Rival" }, cricket.Calls);
    }

    /// <summary>
    /// Times add up from ShowInfo: full size at 0.5 s, half faded at 1.25 s and hidden by 1.55 s,
    /// with the scale back at 0.5 for the next showing.
    /// </summary>
    [Fact]
    public void InfoAndDartLabelGrowHoldFadeAndHide()
    {
        var hud = TestScene.Hud();
        EngineLoop.Tick(0f);
        hud.ShowInfo("k_gameon");
        Assert.Equal((true, 0.5f, 1f), (hud.Info.Visible, hud.Info.Scale, hud.Info.Alpha));

        TestScene.Run(0.5f, 0.05f);
        Assert.Equal(1f, hud.Info.Scale, 3);
        TestScene.Run(0.75f, 0.05f);
        Assert.Equal(0.5f, hud.Info.Alpha, 2);
        TestScene.Run(0.3f, 0.05f);
        Assert.False(hud.Info.Visible);
        Assert.Equal(0.5f, hud.Info.Scale);

        // A new dart label restarts the cycle at the new place.
        hud.ShowDartInfo("60", new Vector3(0.1f, 1.8f, 2.4f));
        TestScene.Run(1.2f, 0.05f);
        hud.ShowDartInfo("k_miss", new Vector3(-0.2f, 1.5f, 2.4f));
        Assert.Equal(("k_miss", 0f, -0.2f), (hud.DartInfo.Text, hud.DartInfo.Elapsed, hud.DartInfo.WorldPosition.X));
        // This is 2.2 s after the first label but only 1.0 s after the second, so the label is
        // still visible only because the second call set the elapsed time back to zero.
        TestScene.Run(1.0f, 0.05f);
        Assert.True(hud.DartInfo.Visible);
    }

    /// <summary>
    /// The text goes both to the display's own fading line and to the score panel. The line starts
    /// transparent, is half visible at 0.25 s, full at 1.25 s, half faded at 1.75 s and gone by
    /// 2.05 s.
    /// </summary>
    [Fact]
    public void TurnResultFadesInHoldsAndFadesOut()
    {
        var hud = TestScene.Hud();
        var panel = TestScene.Panel(hud);
        EngineLoop.Tick(0f);
        hud.ShowTurnResult("k_checkout");
        Assert.Equal(("k_checkout", 0f), (hud.TurnResult.Text, hud.TurnResult.Alpha));
        Assert.Equal(new[] { "k_checkout" }, panel.TurnResults);

        TestScene.Run(0.25f, 0.05f);
        Assert.Equal(0.5f, hud.TurnResult.Alpha, 3);
        TestScene.Run(1.0f, 0.05f);
        Assert.Equal(1f, hud.TurnResult.Alpha);
        TestScene.Run(0.5f, 0.05f);
        Assert.Equal(0.5f, hud.TurnResult.Alpha, 3);
        TestScene.Run(0.3f, 0.05f);
        Assert.False(hud.TurnResult.Visible);
    }

    /// <summary>
    /// The strip swaps two text slots. The welcome line sits in slot 1, so "first" enters in slot 2
    /// and "second" in slot 1 again. Halfway through, the new line is at 40 and the old one at -40.
    /// When the roll ends, the old slot is parked at MAX_TOP, ready to come in from above.
    /// </summary>
    [Fact]
    public void HintsRollInFromAboveAndPushThePreviousOneOut()
    {
        var hud = TestScene.Hud();
        EngineLoop.Tick(0f); // start shows the welcome line
        TestScene.Run(0.5f, 0.05f);
        hud.ShowHint("first", PlayerType.Rival);
        TestScene.Run(0.25f, 0.05f);
        Assert.Equal((40f, -40f), (hud.Hint.Y2, hud.Hint.Y1));
        TestScene.Run(0.3f, 0.05f);
        Assert.Equal((0f, HintTicker.MAX_TOP, PlayerType.Rival), (hud.Hint.Y2, hud.Hint.Y1, hud.Hint.Side));

        hud.ShowHint("second", PlayerType.Player);
        Assert.Equal(("second", "first"), (hud.Hint.Text1, hud.Hint.Text2));
        TestScene.Run(0.55f, 0.05f);
        Assert.Equal(("second", 0f, HintTicker.MAX_TOP, PlayerType.Player), (hud.Hint.Text1, hud.Hint.Y1, hud.Hint.Y2, hud.Hint.Side));
    }

    /// <summary>
    /// The mode is set before the display exists and starts, since the strip is left out at the
    /// start and no welcome line is put in it.
    /// </summary>
    [Fact]
    public void PracticeModesStartWithoutTheHintStrip()
    {
        TestScene.State(GameMode.Mode.PRACTICE);
        var hud = TestScene.Hud();
        EngineLoop.Tick(0f);
        Assert.False(hud.Hint.Visible);
        Assert.Equal("", hud.Hint.Current);
        Assert.Equal(GameMode.Mode.PRACTICE, hud.VisibleScorePanel);
        Assert.Equal(Config.ADS_BANNER_HEIGHT, hud.BottomInset);
    }

    /// <summary>
    /// The preference changes to 1 only in HideTutorial, and EnableTutorial shows the card only
    /// while it is not set. Showing the card twice without hiding it therefore works, while after
    /// hiding it stays away until ShowTutorialAgain is called.
    /// </summary>
    [Fact]
    public void TutorialShowsUntilThePlayerHasPutItAwayAndCanBeAskedForAgain()
    {
        var hud = TestScene.Hud();
        hud.EnableTutorial();
        Assert.True(hud.TutorialVisible);
        // Shown is not seen: a match left with the card still up brings it back.
        Assert.Equal(0, Preferences.GetInt(DataSaver.KEY_TUTORIAL, 0));
        hud.EnableTutorial();
        Assert.True(hud.TutorialVisible);

        hud.HideTutorial();
        Assert.Equal(1, Preferences.GetInt(DataSaver.KEY_TUTORIAL, 0));
        hud.EnableTutorial();
        Assert.False(hud.TutorialVisible);

        UIController.ShowTutorialAgain();
        hud.EnableTutorial();
        Assert.True(hud.TutorialVisible);
    }

    /// <summary>
    /// The marker keeps x and is drawn 100 further along y than the position given, so 400 becomes
    /// 500.
    /// </summary>
    [Fact]
    public void MarkerAndFinishPanel()
    {
        var hud = TestScene.Hud();
        hud.DontTouch = true;
        hud.DontTouchPosition = new Vector2(300f, 400f);
        hud.ShowFinishPanel(PlayerType.Player, 3, 21, 0);

        Assert.True(hud.DontTouchVisible);
        Assert.Equal(new Vector2(300f, 500f), hud.DontTouchPoint);
        Assert.Equal(new FinishResult(PlayerType.Player, 3, 21, 0), hud.Finish);

    }

    /// <summary>
    /// The preference is read at each call. Sounds asked for while it is 0 are dropped, not saved
    /// for later, which is why "time_out" appears once although it was requested twice. Play and
    /// PlayOneShot are recorded separately, the latter with its volume.
    /// </summary>
    [Fact]
    public void SoundsFollowTheSwitchAtEveryCall()
    {
        var audio = TestScene.Audio();
        var sounds = AudioManager.Instance!;
        sounds.Play(sounds.missClip);
        Preferences.SetInt(DataSaver.KEY_SOUNDFX, 0);
        sounds.PlayOneShot(sounds.clappingClip);
        sounds.Play(sounds.timeOutClip);
        Preferences.SetInt(DataSaver.KEY_SOUNDFX, 1);
        sounds.Play(sounds.timeOutClip);
        sounds.PlayOneShot(sounds.victoryClip, 0.5f);

        Assert.Equal(new[] { "miss", "time_out" }, audio.Played);
        Assert.Equal(new[] { ("victory", 0.5f) }, audio.OneShots);
    }

    [Fact]
    public void ShooterFlagsAndEvents()
    {
        var match = TestScene.ThrowingHost();
        var shooter = new GameObject("Player").AddComponent<SilentShooter>();
        shooter.host = match;
        EngineLoop.Tick(0f);
        shooter.StartCondition = true;
        // Once true, the start condition ignores being set to false; only the GameStart event
        // below clears it.
        shooter.StartCondition = false;
        Assert.True(shooter.StartCondition);

        shooter.TotalWin = 2;
        shooter.IsTurnOn = true;
        shooter.OnShooterFinish();
        Assert.Equal((false, true), (shooter.IsTurnOn, shooter.ShooterFinish));

        // The next match starts clean: turn, finish, legs and the start condition.
        match.Bus.PostEvent(MatchEvents.GameStart, new GeneralRule(TestScene.Context()));
        Assert.Equal((false, false, 0, false), (shooter.IsTurnOn, shooter.ShooterFinish, shooter.TotalWin, shooter.StartCondition));

        // One listener per event shows that the shooter subscribed, and that handling GameStart
        // did not subscribe it a second time.
        Assert.Equal(1, match.Bus.ListenerCount(EventID.OnTurnStart));
        Assert.Equal(1, match.Bus.ListenerCount(EventID.OnBunkerPenaltyFinish));
    }

    /// <summary>
    /// string.Format would throw for both bad cases. A broken pattern comes back as its raw
    /// wording, and a placeholder without an argument is filled with nothing, so "{0} and {1}" with
    /// only 7 gives "7 and ".
    /// </summary>
    [Fact]
    public void TextFormatsNeverStopTheMatch()
    {
        Texts.Source = key => key switch { "m_s_checkout" => "{0} left: {1}", "broken" => "oops {", _ => key };
        Assert.Equal("40 left: D20", Texts.Format("m_s_checkout", 40, "D20"));
        Assert.Equal("oops {", Texts.Format("broken", 1));
        Texts.Source = _ => "{0} and {1}";
        Assert.Equal("7 and ", Texts.Format("m_score_remain", 7));
    }

    [Fact]
    public void AFormattedLineIsMadeAgainOnlyWhenItsKeyArgumentsOrWordingChange()
    {
        var english = new Dictionary<string, string> { ["legs"] = "Legs {0}", ["round"] = "Round {0} of {1}", ["bull"] = "Bull" };
        var french = new Dictionary<string, string> { ["legs"] = "Manches {0}", ["round"] = "Tour {0} sur {1}", ["bull"] = "Centre" };
        var table = english;
        // The lambda captures the variable and not the dictionary, so assigning table later
        // switches the language without touching Texts.Source.
        Texts.Source = key => table[key];
        var line = new FormattedText();

        var first = line.Of("legs", 2);
        Assert.Equal("Legs 2", first);
        // Assert.Same compares references: an unchanged line must return the very same string, not
        // an equal new one.
        Assert.Same(first, line.Of("legs", 2));
        Assert.Equal("Legs 3", line.Of("legs", 3));
        Assert.Equal("Round 3 of 20", line.Of("round", 3, 20));
        Assert.Equal("Legs Bull", line.Of("legs", Texts.Get("bull")));
        Assert.Equal("Round 3 of 21", line.Of("round", 3, 21));
        // The same key and numbers in another language.
        table = french;
        // Key and arguments equal those of the previous "round" call, so only a comparison of the
        // wording itself can reveal that the kept text is out of date.
        Assert.Equal("Tour 3 sur 21", line.Of("round", 3, 21));
        Assert.Equal("Manches Centre", line.Of("legs", Texts.Get("bull")));
    }

    // The match note shows while the match opens, before the rule's first round has begun.
    [Theory]
    [InlineData(GameMode.Mode.COUNT_UP, "k_round_of|1|8")]
    [InlineData(GameMode.Mode.SHANGHAI, "k_round_of|1|7")]
    public void TheRoundCountStartsAtOneBeforeTheFirstDart(GameMode.Mode mode, string note)
    {
        // With keys shown instead of wording, the note reads as key and arguments, so the round
        // and the round count can be checked in any language.
        TestScene.ShowKeys();
        // The rule is only created and GameStart is not called, so the note must give round 1 by
        // itself, out of 8 for COUNT_UP and 7 for SHANGHAI.
        Assert.Equal(note, Oche.Game.UI.Hud.PanelNotes.Match(Oche.Game.Match.GameRules.Create(mode, TestScene.Context()), legsToWin: 1, new FormattedText()));
    }
}
