using Oche.Game.Career;
using Oche.Game.Contract;
using Oche.Game.Core;
using Oche.Game.Match;
using Oche.Game.Persistence;
using Oche.Game.Rules;
using Oche.Game.Throwing;
using Oche.Game.UI.Hud;

namespace Oche.Tests.Modes;

using Oche.Engine;
using Oche.Tests.Persistence;
using Oche.Tests.Rules;

/// <summary>
/// Every mode played to its end in its venue without a window: the player's darts swiped at the mode's targets
/// without scatter, the rival throwing on its own at the easy level, and then the winner, the result panel, the
/// score panel of the mode and the saved records checked.
/// </summary>
[Collection("Engine")]
public sealed class ModeMatchTests : IDisposable
{
    private readonly TempDataFolder data = new();

    public ModeMatchTests()
    {
        TestScene.Reset();
        // A fixed seed makes the draws from MatchRandom repeat from run to run. Changing it can
        // change how the rival throws, and with that the tests that need a certain winner or a
        // long rival turn.
        MatchRandom.Seed(77);
    }

    public void Dispose()
    {
        TestScene.Reset();
        // One test disposes this folder early to use its own, so TempDataFolder has to accept a
        // second Dispose.
        data.Dispose();
    }

    /// <summary>
    /// Reads the file back through a new DataSaver rather than looking at the profile in memory, so
    /// a win that was counted but not written fails the test.
    /// </summary>
    private static PlayerProfile SavedProfile() =>
        new DataSaver().LoadFromLocal<PlayerProfile>(DataSaver.FILE_PROFILE + DataSaver.FILE_EXT);

    /// <summary>
    /// The number means something different in each mode: the starting score in STANDARD, the darts
    /// to throw in COUNT_UP and TARGET, and the ring in ROUND_THE_CLOCK, where 2 is doubles.
    /// ModeOutcome relies on these values, for example 24 darts of 60 in COUNT_UP, so a changed row
    /// needs its expected result changed too.
    /// </summary>
    public static TheoryData<GameMode.Mode, int, Scene> TwoPlayerModes => new()
    {
        { GameMode.Mode.STANDARD, 301, Scene.House },
        { GameMode.Mode.COUNT_UP, 24, Scene.Restaurant },
        { GameMode.Mode.CRICKET, 501, Scene.Pub },
        { GameMode.Mode.SHANGHAI, 501, Scene.League },
        { GameMode.Mode.HAFT_IT, 501, Scene.Championship },
        { GameMode.Mode.ROUND_THE_CLOCK, 2, Scene.House },
        { GameMode.Mode.SNOOKER, 501, Scene.Restaurant },
        { GameMode.Mode.GOLF, 501, Scene.Pub },
        { GameMode.Mode.TARGET, 12, Scene.House },
        { GameMode.Mode.TARGET, 12, Scene.League },
    };

    [Theory]
    [MemberData(nameof(TwoPlayerModes))]
    public void ASharpPlayerBeatsTheEasyRivalInEveryModeAndTheWinIsSaved(GameMode.Mode mode, int gameType, Scene venue)
    {
        var m = ModeMatch.Offline(mode, new GameOption { level = Level.Easy, gameType = gameType, endCondition = true }, venue);
        Assert.Equal(SceneName.Of(venue), SceneManager.ActiveScene.Name);

        // RunToEnd gives up after thirty simulated minutes, about 54,000 frames at 30 a second,
        // and returns false, so a match that hangs fails here with its mode named.
        Assert.True(m.RunToEnd(), $"the {mode} match did not end");

        ModePanelShows(m, mode);
        Assert.True(m.Controller.LastWinner == PlayerType.Player, $"{mode}: player {m.Player.Score}, rival {m.Rival?.Score}; the player's darts "
            + string.Join(" ", m.DartsOf(PlayerType.Player).Select(d => $"{new TargetScore(d.ring, d.sector)}={d.score}")));
        Assert.Equal(PlayerType.Player, m.Hud.Finish!.Winner);
        Assert.Equal(m.Controller.TotalDarts, m.Hud.Finish.TotalDarts);
        // Holds only if each swipe became one dart and TotalDarts leaves the rival's darts out.
        Assert.Equal(m.Pilot.Swipes, m.Controller.TotalDarts);
        // A perfect snooker player clears the table in his first turn, before the rival's comes.
        if (mode != GameMode.Mode.SNOOKER) Assert.Contains(m.Darts, d => d.shooter == PlayerType.Rival);
        var rule = m.Controller.GameRule!;
        // Some modes count down and others up, so the rule is asked to judge the final scores
        // instead of comparing them here. Its verdict must agree with the winner the controller
        // recorded.
        Assert.Equal(PlayerType.Player, rule.GetShooterWin(m.Player.Score, m.Rival!.Score));
        ModeOutcome(mode, rule, m);

        // The test starts on an empty data folder, so one match played and one won are the whole
        // record.
        var saved = SavedProfile();
        Assert.Equal((1, 1), (saved.totalMatch, saved.totalWin));
    }

    /// <summary>The mode's own score panel is the one on screen, and at the end it shows how the match went.</summary>
    private static void ModePanelShows(ModeMatch m, GameMode.Mode mode)
    {
        Assert.Equal(mode, m.Hud.VisibleScorePanel);
        var shown = m.Hud.PanelFor(mode);
        // Each panel must be active exactly when it is the mode's own, which catches a panel left
        // open as well as one not shown. All five have to be assigned in the HUD, since a null one
        // throws here.
        foreach (var panel in new[] { m.Hud.generalScorePanel, m.Hud.cricketScorePanel, m.Hud.haftItScorePanel, m.Hud.clockScorePanel, m.Hud.practicePanel })
            Assert.Equal(ReferenceEquals(panel, shown), ((Component)panel!).GameObject.ActiveInHierarchy);
        // Chosen by panel type and not by mode, because several modes share the general panel.
        switch (shown)
        {
            case UICricketScore cricket:
                // Every number closed by the player: three marks on each.
                Assert.All(cricket.playerCrickets, mark => Assert.Same(cricket.cricket3, mark.Texture));
                break;
            case UIHaftItScore haftIt:
                Assert.All(haftIt.playerCrickets, mark => Assert.Same(haftIt.completeSprite, mark.Texture));
                Assert.Equal(new[] { "20", "16", "7", "14", "10", "15", "DB" }, haftIt.playerTexts.Select(t => t.Content));
                break;
            case UIPracticePanel practice:
                var rule = (PracticeRule)m.Controller.GameRule!;
                Assert.Equal(rule.Targets.Count, practice.playerCrickets.Count);
                // A finished target shows its tick in place of its label, so with every target hit
                // all ticks are on and all labels off.
                Assert.All(practice.playerCrickets, tick => Assert.True(tick.GameObject.ActiveSelf));
                Assert.All(practice.labels, label => Assert.False(label.GameObject.ActiveSelf));
                // The bar shows the share of darts left: 3 thrown of 12 gives 0.75. The cast to
                // float keeps the division from being cut to a whole number.
                Assert.Equal(1f - rule.ArrowShooted / (float)rule.MaxArrow, practice.starProgress!.Value, 4);
                break;
            case UIPracticeClockScore clock:
                float left = m.Controller.TimeLeft / (float)clock.maxTime;
                // The bar may differ from the controller's time by two hundredths of the full
                // time. With a maxTime of 100 and 40 left, anything from 0.38 to 0.42 passes.
                Assert.InRange(clock.starProgress!.Value, left - 0.02f, left + 0.02f);
                Assert.Equal(m.State.carrerItem!.timeLeft, clock.maxTime);
                break;
            case UIGeneralScorePanel general:
                // The player's score is on the right and the rival's on the left.
                Assert.Equal(m.Player.Score.ToString(System.Globalization.CultureInfo.InvariantCulture), general.rightScorePanel!.score!.Content);
                Assert.Equal(m.Rival!.Score.ToString(System.Globalization.CultureInfo.InvariantCulture), general.leftScorePanel!.score!.Content);
                GeneralNotes(m, general);
                break;
            default:
                Assert.Fail($"no score panel for {mode}");
                break;
        }
    }

    /// <summary>What the general panel says each mode counts, at the end of a perfect player's match.</summary>
    private static void GeneralNotes(ModeMatch m, UIGeneralScorePanel general)
    {
        // Texts as their key and arguments, so the notes show what they were made of.
        TestScene.ShowKeys();
        // The notes already on screen were written before the switch to keys; one more frame lets
        // the panel write them again before they are read.
        m.Host.RunFrames(1, ModeMatch.Frame);
        string note = general.rightScorePanel!.note!.Content;
        switch (m.Controller.GameRule)
        {
            case GeneralRule:
                // A text shows as its key and two argument fields. With one argument the last
                // field is empty, so two legs won read k_legs|2| here.
                Assert.Equal($"k_legs|{m.Player.TotalWin}|", note);
                Assert.Equal($"k_legs|{m.Rival!.TotalWin}|", general.leftScorePanel!.note!.Content);
                Assert.Equal("k_first_to|2|", general.matchNote!.Content);
                break;
            case RoundTheClockRule:
                // This note is shown without arguments, so its placeholders stay unfilled.
                Assert.Equal("k_done|{0}|{1}", note);
                break;
            case GolfRule golf:
                Assert.Equal($"k_strokes|{golf.PlayerStrokes}|", note);
                // The strokes are kept both as a total and hole by hole; the two must add up, and
                // the cells must show the holes in the same order.
                Assert.Equal(golf.PlayerStrokes, golf.PlayerCard.Sum());
                Assert.Equal(golf.PlayerCard.Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)), general.rightCard!.cells.Select(c => c.Content));
                Assert.True(general.rightCard.frame!.GameObject.ActiveSelf);
                break;
            case ShanghaiRule:
                Assert.Equal("k_round_of|7|7", general.matchNote!.Content);
                break;
            default:
                // Modes with no case of their own must keep the golf card hidden on the panel they
                // share with it.
                Assert.False(general.rightCard!.frame!.GameObject.ActiveSelf);
                break;
        }
    }

    /// <summary>What a perfect player's match of each mode must have come to.</summary>
    private static void ModeOutcome(GameMode.Mode mode, IGameRule rule, ModeMatch m)
    {
        // A rule without a case fails the test, so a mode added to TwoPlayerModes needs its
        // expected outcome here.
        switch (rule)
        {
            case GeneralRule:
                // The match is first to two legs, and a won leg has been counted down to exactly
                // 0.
                Assert.Equal(2, m.Player.TotalWin);
                Assert.Equal(0, m.Player.Score);
                break;
            case CountUpRule:
                // Eight rounds of treble 20.
                Assert.Equal(24 * 60, m.Player.Score);
                break;
            case CricketRule cricket:
                // Three marks close a number, and later hits may take the count beyond that.
                Assert.All(cricket.PlayerCrickets, marks => Assert.True(marks >= 3));
                break;
            case HaftItRule haftIt:
                Assert.All(haftIt.PlayerCrickets, s => Assert.Equal(1, s));
                break;
            case RoundTheClockRule clock:
                // Doubles 1 to 20, then the bull: 21 darts.
                Assert.True(clock.PlayerSector > 20);
                Assert.Equal(21, m.DartsOf(PlayerType.Player).Count());
                break;
            case TargetRule target:
                Assert.Equal(12, target.PlayerShooted);
                // The 12 is the row's game type. Each dart on target earns 10, which makes 120.
                Assert.Equal(12 * 10, m.Player.Score);
                break;
            case ShanghaiRule:
                // Each round n: its treble, then its double twice (7n); seven rounds.
                Assert.Equal(7 * (1 + 2 + 3 + 4 + 5 + 6 + 7), m.Player.Score);
                break;
            case SnookerRule snooker:
                // The table cleared in the first turn: the rival never got to throw.
                Assert.Equal(SnookerRule.RED_COUNT, snooker.RemoveRedDots);
                Assert.Equal(0, m.Rival!.Score);
                break;
            case GolfRule golf:
                // All nine holes played, three strokes each.
                Assert.Equal(10, golf.PlayerTargetSector);
                Assert.Equal(27, golf.PlayerStrokes);
                break;
            default:
                Assert.Fail($"no outcome for {mode}");
                break;
        }
    }

    [Fact]
    public void AnExpertRivalBeatsAWildPlayerAtCricketAndNothingIsCountedAsWon()
    {
        // The pilot's scatter makes the player miss often, which leaves the expert rival time to
        // close every number.
        var m = ModeMatch.Offline(GameMode.Mode.CRICKET, new GameOption { level = Level.Expert }, Scene.House, scatter: 0.12f);

        Assert.True(m.RunToEnd(), "the match did not end");

        Assert.Equal(PlayerType.Rival, m.Hud.Finish!.Winner);
        var cricket = Assert.IsType<CricketRule>(m.Controller.GameRule);
        Assert.All(cricket.RivalCrickets, marks => Assert.True(marks >= 3));
        Assert.Equal(0, m.State.profile!.totalWin.GetValue());
    }

    /// <summary>
    /// A drill's darts leave the board a second after landing; a player who throws each dart as soon as the last
    /// has landed outruns that, and must still find a dart in his hand every time.
    /// </summary>
    [Theory]
    [InlineData(1, 0.05f)] // three targets in twelve darts, missed now and then
    [InlineData(2, 0f)]    // twenty numbers against the clock
    public void APlayerThrowingFastInADrillAlwaysHasADartInHand(int stage, float scatter)
    {
        var m = ModeMatch.Stage(stage, scatter);
        m.Pilot.thinkTime = 0.05f;
        m.Pilot.swipeTime = 0.15f;
        double lastSwipe = -1, longestWait = 0;
        m.Match.Bus.RegisterListener(MatchEvents.Shooted, _ =>
        {
            double now = Time.UnscaledTime;
            if (lastSwipe >= 0) longestWait = Math.Max(longestWait, now - lastSwipe);
            lastSwipe = now;
        });

        Assert.True(m.RunToEnd(3f), $"stage {stage} did not end");

        Assert.True(m.Controller.TotalDarts > 4, $"only {m.Controller.TotalDarts} darts thrown");
        // A dart each time the last one has flown and landed, never a wait for the board to clear.
        Assert.True(longestWait < 1f, $"the player waited {longestWait:0.00} s for a dart");
        // Decided by the darts, never by the clock running out on a player with none.
        Assert.True(m.Controller.TimeLeft > 0, $"the clock ran out after {m.Controller.TotalDarts} darts");
    }

    [Theory]
    [InlineData(1, GameMode.Mode.PRACTICE)]
    [InlineData(2, GameMode.Mode.PRACTICE_CLOCK)]
    public void ACareerStageIsPlayedAloneToThreeStarsAndTheStarsAreSaved(int stage, GameMode.Mode mode)
    {
        // Stage counts from 1, while the index it stores in the shared state counts from 0.
        var m = ModeMatch.Stage(stage);
        Assert.Equal(mode, m.State.Mode);
        // Played as the next open stage: the stages before it are won.
        m.State.carrerSaved = new CarrerSaved { carrer = Enumerable.Repeat((byte)3, stage - 1).ToList() };

        Assert.True(m.RunToEnd(), $"stage {stage} did not end");

        ModePanelShows(m, mode);
        Assert.Null(m.Rival);
        Assert.DoesNotContain(m.Darts, d => d.shooter == PlayerType.Rival);
        Assert.Equal(PlayerType.Player, m.Hud.Finish!.Winner);
        Assert.Equal(3, m.Hud.Finish.Star);
        switch (m.Controller.GameRule)
        {
            case PracticeRule practice:
                Assert.All(practice.Targets, t => Assert.True(t.isFinish));
                // As many darts as targets means that not one was wasted.
                Assert.Equal(practice.Targets.Count, practice.ArrowShooted);
                break;
            case PracticeClockRule:
                Assert.Equal(20, m.DartsOf(PlayerType.Player).Count());
                break;
            default:
                Assert.Fail("not a practice rule");
                break;
        }
        var saved = new DataSaver().LoadFromLocal<CarrerSaved>(DataSaver.FILE_CARRER + DataSaver.FILE_EXT);
        // The win adds one entry to the list set above. Stage 2 starts from one entry and must be
        // saved as two; stage 1 starts from an empty list.
        Assert.Equal(Enumerable.Repeat((byte)3, stage), saved.carrer);
    }

    /// <summary>A stage lost earns no star and no coin, and the leaderboard only what any finished match gets.</summary>
    [Theory]
    [InlineData(1)] // a drill: no dart thrown before its clock runs out
    [InlineData(9)] // a match against the rival, who wins it while the player throws nothing
    public void ALostStageEarnsNoStarsAndNoCoins(int stage)
    {
        Preferences.SetInt(DataSaver.KEY_TUTORIAL, 1);
        var m = ModeMatch.Stage(stage);
        m.Pilot.GameObject.SetActive(false);
        m.State.carrerSaved = new CarrerSaved { carrer = Enumerable.Repeat((byte)3, stage - 1).ToList() };
        var profile = m.State.profile!;
        var (coins, score) = (profile.coin.GetValue(), profile.score.GetValue());

        Assert.True(m.RunToEnd(60f), $"stage {stage} did not end");

        Assert.Equal(PlayerType.Rival, m.Hud.Finish!.Winner);
        Assert.Equal(0, m.Hud.Finish.Star);
        Assert.Equal((coins, score + Config.SCORE_FAILURE), (m.State.profile!.coin.GetValue(), m.State.profile.score.GetValue()));
        Assert.Equal(stage - 1, m.State.carrerSaved.carrer.Count);
        Assert.False(m.Hud.uiFinishPanel!.StarShown(1));
    }

    /// <summary>The first match's tutorial card is read with the clock waiting, the turn's or the clock drill's.</summary>
    [Theory]
    [InlineData(0)] // an offline 501: the turn clock
    [InlineData(2)] // the first clock drill: the stage's own clock
    public void TheClockWaitsWhileTheTutorialCardIsUp(int stage)
    {
        var m = stage > 0 ? ModeMatch.Stage(stage) : ModeMatch.Offline(GameMode.Mode.STANDARD, new GameOption { gameType = 501 });
        m.Pilot.GameObject.SetActive(false);
        Assert.True(m.RunUntil(() => m.Controller.state == GameState.PLAYING && m.Player.IsTurnOn, 30f));
        int full = m.Controller.GameRule!.RoundTime();

        Assert.False(m.RunUntil(() => m.Controller.TimeLeft != full, 20f), "the clock ran behind the tutorial card");
        Assert.True(m.Hud.TutorialVisible);

        // The card's button puts it away; the clock counts from then on.
        var ok = GameObject.Find("HudCanvas")!.GetComponent<MatchHud>()!.tutorialPanel!.GameObject.GetComponentsInChildren<Button>().Single();
        ok.Click();
        m.RunUntil(() => false, 3.5f);
        Assert.False(m.Hud.TutorialVisible);
        Assert.InRange(m.Controller.TimeLeft, full - 4, full - 2);
    }

    [Fact]
    public void AStagesDartAllowanceShowsBeforeItsFirstDart()
    {
        var m = ModeMatch.Stage(1);
        Assert.Equal(12, m.State.carrerItem!.arrowLeft);
        Assert.True(m.RunUntil(() => m.Controller.state == GameState.PLAYING, 30f));

        var practice = Assert.IsType<UIPracticePanel>(m.Hud.PanelFor(GameMode.Mode.PRACTICE));
        // Makes sure that the allowance is read before a dart has landed; otherwise 12/12 would
        // not be what the panel should show.
        Assert.Empty(m.Darts);
        Assert.Equal("12/12", practice.starProgress!.text!.Content);
        // In a practice stage the player's score holds the darts he has left, so it starts at the
        // full allowance.
        Assert.Equal(12, m.Player.Score);
    }

    [Fact]
    public void NextStageMovesTheCareerOnAndPlaysTheFollowingStageInPlace()
    {
        var m = ModeMatch.Stage(1);
        Assert.True(m.RunToEnd(), "stage 1 did not end");

        // The end-of-match panel's button.
        GameObject.Find("HudCanvas")!.GetComponent<MatchHud>()!.NextStage();

        // The old result must be gone before play goes on: RunToEnd waits for a result panel, and
        // one left from stage 1 could end the second run at once.
        Assert.Null(m.Hud.Finish);
        Assert.Equal((1, "Stage_2", GameMode.Mode.PRACTICE_CLOCK, GameMode.Mode.PRACTICE_CLOCK),
            (m.State.carrerIdx, m.State.carrerItem!.name, m.State.Mode, m.Hud.VisibleScorePanel));
        Assert.True(m.RunToEnd(), "stage 2 did not end");
        // The controller was taken when stage 1 opened. It can hold stage 2's rule only because
        // the stage was played in place, without a new controller.
        Assert.IsType<PracticeClockRule>(m.Controller.GameRule);
        Assert.Equal(SceneName.SCENE_HOUSE, SceneManager.ActiveScene.Name);
        ModePanelShows(m, GameMode.Mode.PRACTICE_CLOCK);
        var saved = new DataSaver().LoadFromLocal<CarrerSaved>(DataSaver.FILE_CARRER + DataSaver.FILE_EXT);
        Assert.Equal(new byte[] { 3, 3 }, saved.carrer);
    }

    [Fact]
    public void AMatchStageShowsItsGoalsAsItStartsAndCountsItsStarsByDarts()
    {
        // Stage 9 opens the second venue: 301 against an easy rival, three stars in thirty darts.
        data.Dispose();
        // The new folder has to be there before Stage opens the service on it. It is removed when
        // the method ends, ahead of the reset in Dispose.
        using var fresh = new TempDataFolder();
        var m = ModeMatch.Stage(9);
        m.State.carrerSaved = new CarrerSaved { carrer = Enumerable.Repeat((byte)3, 8).ToList() };
        // The card is looked up only after the HUD has had two frames to come up.
        m.Host.RunFrames(2);
        var card = GameObject.Find("HudCanvas")!.GetComponent<MatchHud>()!.stageCard!;
        Assert.True(card.GameObject.ActiveSelf);
        Assert.Equal(3, card.GoalLines.Count);
        Assert.Equal((Level.Easy, 301, false), (m.State.gameOption!.level, m.State.gameOption.gameType, m.State.gameOption.endCondition));

        Assert.True(m.RunUntil(() => m.Controller.state == GameState.PLAYING, 30f));
        // Play has begun, but the HUD needs a further frame to take the card down.
        m.Host.RunFrames(1);
        Assert.False(card.GameObject.ActiveSelf);
        Assert.True(m.RunToEnd(), "the match did not end");

        Assert.Equal(PlayerType.Player, m.Hud.Finish!.Winner);
        Assert.True(m.Controller.TotalDarts <= 30, $"{m.Controller.TotalDarts} darts");
        Assert.Equal(3, m.Hud.Finish.Star);
        // Eight stages were given as won, so the ninth entry is the one this win added.
        Assert.Equal(9, m.State.carrerSaved!.carrer.Count);
    }

    [Fact]
    public void FromADrillTheNextStageCanBeAMatchAgainstTheRivalInAFreshVenue()
    {
        var m = ModeMatch.Stage(13);
        GameObject.DontDestroyOnLoad(m.Pilot.GameObject);
        Assert.True(m.RunToEnd(), "the drill did not end");
        var drill = m.Controller;

        // The end-of-match panel's button: the rival comes in, so the venue loads again for him.
        GameObject.Find("HudCanvas")!.GetComponent<MatchHud>()!.NextStage();
        Assert.True(m.RunUntil(() => TestScene.Match().Controller is { } c && c != drill && c.RivalShoot != null, 60f), "the venue did not load again");

        var match = TestScene.Match().Controller!;
        // The pilot outlives the drill's venue: it is handed the new venue's match, as the game's autoplay is.
        m.Pilot.match = match;
        Assert.Equal((13, GameMode.Mode.ROUND_THE_CLOCK, Level.Easy, false), (m.State.carrerIdx, m.State.Mode, m.State.gameOption!.level, m.State.gameOption.endCondition));
        Assert.Equal(SceneName.SCENE_RESTAURANT, SceneManager.ActiveScene.Name);
        Assert.True(m.RunUntil(() => match.state == GameState.END && TestScene.Match().Hud!.Finish != null, 30 * 60f), "the match did not end");
        Assert.IsType<RoundTheClockRule>(match.GameRule);
        Assert.Equal(PlayerType.Player, TestScene.Match().Hud!.Finish!.Winner);
    }

    /// <summary>
    /// A match played in place after a drill, as the controller's next stage plays it when the venue stays: both
    /// sides throw three darts a turn (a drill's darts in hand and on the board are not the match's).
    /// </summary>
    [Fact]
    public void AMatchPlayedInPlaceAfterADrillGivesBothSidesThreeDartsATurn()
    {
        var m = ModeMatch.Stage(13);
        Assert.True(m.RunToEnd(), "the drill did not end");
        // No dart is thrown once the drill is decided.
        Assert.Equal(m.DartsOf(PlayerType.Player).Count(), m.Controller.TotalDarts);
        var next = CarrerStages.Load(14)!;
        // Index 13 is stage 14. Apply and the two HUD calls prepare the state and the panels by
        // hand, so that the controller can go on without a venue load.
        Assert.True(CarrerLaunch.Apply(m.State, 13, next));
        m.Hud.HideFinishPanel();
        m.Hud.ShowScorePanel(next.gameMode);
        // The dart list runs on through both matches, so the drill's darts are counted here and
        // skipped below.
        int drillDarts = m.Darts.Count;

        m.Controller.NextStage();
        Assert.True(m.RunToEnd(), "the match did not end");

        Assert.NotNull(m.Rival);
        // Groups darts in a row by the same shooter into turns: three by the player, three by the
        // rival and one by the player become 3, 3, 1. Two turns running by one side would merge
        // into 6 and fail the check.
        var turns = new List<(PlayerType Shooter, int Darts)>();
        foreach (var dart in m.Darts.Skip(drillDarts))
            if (turns.Count > 0 && turns[^1].Shooter == dart.shooter) turns[^1] = (dart.shooter, turns[^1].Darts + 1);
            else turns.Add((dart.shooter, 1));
        // The last turn may end early, on the dart that wins the match.
        var whole = turns.SkipLast(1).ToArray();
        // Without a rival's full turn in the list, the check on three darts would say nothing
        // about his side.
        Assert.Contains(whole, t => t.Shooter == PlayerType.Rival);
        Assert.True(whole.All(t => t.Darts == 3), string.Join(" ", turns.Select(t => $"{t.Shooter}:{t.Darts}")));
        Assert.Equal(PlayerType.Player, m.Controller.LastWinner);
    }

    [Fact]
    public void ANextStageInAnotherVenueIsLeftToTheVenueLoadAndTheLastStageHasNoNext()
    {
        var m = ModeMatch.Stage(8);
        // The HUD moves the career on and returns the venue that has to be loaded, but loads
        // nothing itself. The shared state therefore names stage 9 already, while the old scene is
        // still active.
        Assert.Equal(Scene.Restaurant, m.Hud.NextStage());
        Assert.Equal((8, "Stage_9", Scene.Restaurant), (m.State.carrerIdx, m.State.carrerItem!.name, m.State.scene));

        // The index counts from 0, so the last stage is at Count - 1, and Load, which counts from
        // 1, is given one more.
        m.State.carrerIdx = m.State.carrerCount = CarrerStages.LoadAll().Stages.Count - 1;
        var last = m.State.carrerItem = CarrerStages.Load(m.State.carrerIdx + 1);
        Assert.Null(m.Hud.NextStage());
        // With no stage to follow, the shared state must keep the very same item.
        Assert.Same(last, m.State.carrerItem);
    }

    [Fact]
    public void ASnookerRivalThrowsDartAfterDartAndOnlyItsNewestStaysOnTheBoard()
    {
        var m = ModeMatch.Offline(GameMode.Mode.SNOOKER, new GameOption { level = Level.Expert }, Scene.House, scatter: 0.03f);
        int mostRivalDartsHeld = 0, longestRivalRun = 0, run = 0;
        m.Match.Bus.RegisterListener(MatchEvents.DartHit, dart =>
        {
            if (dart.shooter != PlayerType.Rival)
            {
                run = 0;
                return;
            }
            longestRivalRun = Math.Max(longestRivalRun, ++run);
            mostRivalDartsHeld = Math.Max(mostRivalDartsHeld, ((EnemyShoot)m.Rival!).arrowList.Count);
        });

        Assert.True(m.RunToEnd(), "the match did not end");

        Assert.True(longestRivalRun > 1, "the rival never threw a second dart in a turn");
        Assert.Equal(1, mostRivalDartsHeld);
        Assert.Equal(m.Controller.GameRule!.GetShooterWin(m.Player.Score, m.Rival!.Score), m.Hud.Finish!.Winner);
    }

    [Fact]
    public void ASnookerMissEndsTheTurnWithoutTellingOfABust()
    {
        TestScene.ShowKeys();
        var m = ModeMatch.Offline(GameMode.Mode.SNOOKER, new GameOption { level = Level.Easy }, Scene.House, scatter: 0.05f);
        var hints = new HashSet<string>();
        m.RunUntil(() =>
        {
            hints.Add(m.Hud.Hint.Current.Split('|')[0]);
            return m.Darts.Any(d => d.shooter == PlayerType.Player && d.score == 0) && hints.Contains("m_p_turn_over");
        }, 600f);

        Assert.Contains(m.Darts, d => d.shooter == PlayerType.Player && d.score == 0);
        Assert.Contains("m_p_turn_over", hints);
        Assert.DoesNotContain("m_p_bust", hints);
        Assert.DoesNotContain("m_r_bust", hints);
    }
}
