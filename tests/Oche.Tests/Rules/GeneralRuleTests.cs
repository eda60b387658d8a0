/*
 * Checks the countdown rule: busts, checkouts, double in, legs and the match, and the hints,
 * indicator, messages and sounds that go with them. Match sets the state, builds the rule and
 * starts a driver; its Throw applies one dart, passes the turn when it is over and returns the
 * outcome. Tests that watch the hud, panel, audio or indicator create them before Match, so that
 * they catch what is shown at the start. Expected hints are a text key followed by its values,
 * separated by bars.
 */
using Oche.Game.Board;
using Oche.Game.Core;
using Oche.Game.Persistence;
using Oche.Game.Rules;
using Oche.Engine;

namespace Oche.Tests.Rules;

using R = Oche.Game.Core.DART.Ring;

public sealed class GeneralRuleTests : SceneTest
{
    /// <summary>
    /// Double in is passed to the game options and to the driver, so a change has to reach both.
    /// </summary>
    private static RuleDriver Match(int start, bool doubleOut, bool doubleIn = false)
    {
        TestScene.State(GameMode.Mode.STANDARD, new GameOption { gameType = start, endCondition = doubleOut, startCondition = doubleIn });
        return new RuleDriver(new GeneralRule(TestScene.Context()), GameMode.Mode.STANDARD, startOption: doubleIn).Start();
    }

    /// <summary>
    /// With double out, reaching 0 on a single or the outer bull busts, and so does 21 - 20 = 1,
    /// which no double can finish; without it, 1 stays playable. In the last row 10 + 21 = 31
    /// overshoots 30, and both darts are given back.
    /// </summary>
    [Theory]
    [InlineData(40, true, new[] { R.DOUBLE_RING }, new[] { 20 }, DartOutcome.Checkout, 40)]
    [InlineData(50, true, new[] { R.EYE_BULL }, new[] { 0 }, DartOutcome.Checkout, 50)]
    [InlineData(40, true, new[] { R.OUTER_SINGLE_RING, R.INNER_SINGLE_RING }, new[] { 20, 20 }, DartOutcome.Bust, 40)]
    [InlineData(21, true, new[] { R.OUTER_SINGLE_RING }, new[] { 20 }, DartOutcome.Bust, 21)]
    [InlineData(25, true, new[] { R.BULL }, new[] { 0 }, DartOutcome.Bust, 25)]
    [InlineData(32, true, new[] { R.TRIPLE_RING }, new[] { 11 }, DartOutcome.Bust, 32)]
    [InlineData(40, false, new[] { R.OUTER_SINGLE_RING, R.INNER_SINGLE_RING }, new[] { 20, 20 }, DartOutcome.Checkout, 40)]
    [InlineData(21, false, new[] { R.OUTER_SINGLE_RING }, new[] { 20 }, DartOutcome.Counted, 1)]
    [InlineData(25, false, new[] { R.BULL }, new[] { 0 }, DartOutcome.Checkout, 25)]
    [InlineData(30, false, new[] { R.OUTER_SINGLE_RING, R.TRIPLE_RING }, new[] { 10, 7 }, DartOutcome.Bust, 30)]
    public void BustAndCheckout(int start, bool doubleOut, R[] rings, int[] sectors, DartOutcome last, int scoreAfter)
    {
        var m = Match(start, doubleOut);
        var outcome = DartOutcome.Ignored;
        for (int i = 0; i < rings.Length; i++) outcome = m.Throw(rings[i], sectors[i]);

        // A won leg that does not end the match restarts both scores; a bust gives the turn back.
        Assert.Equal(last, outcome);
        Assert.Equal(scoreAfter, m.Player.Score);
        Assert.Equal(last == DartOutcome.Checkout ? 1 : 0, m.Player.TotalWin);
        if (last is DartOutcome.Bust or DartOutcome.Checkout) Assert.Same(m.Rival, m.Current);
    }

    [Fact]
    public void DoubleInCountsNothingUntilADouble()
    {
        var m = Match(501, doubleOut: true, doubleIn: true);

        Assert.Equal(DartOutcome.NotStarted, m.Throw(R.TRIPLE_RING, 20));
        Assert.Equal(DartOutcome.NotStarted, m.Throw(R.BULL, 0));
        Assert.Equal(501, m.Player.Score);
        // The opening double counts itself, 501 - 40 = 461. The outcome is TurnOver because this
        // is also the third dart.
        Assert.Equal(DartOutcome.TurnOver, m.Throw(R.DOUBLE_RING, 20));
        Assert.Equal(461, m.Player.Score);

        m.Throw(R.DOUBLE_RING, 1); m.Throw(R.OUTER_SINGLE_RING, 1); m.Throw(R.OUTER_SINGLE_RING, 1);
        // Being in carries over to the player's next turn, so this treble counts at once: 461 - 60
        // = 401.
        m.Throw(R.TRIPLE_RING, 20);
        Assert.Equal(401, m.Player.Score);
    }

    [Fact]
    public void EveryLegOpensWithItsOwnDoubleAndTheBullsEyeOpensIt()
    {
        var m = Match(100, doubleOut: true, doubleIn: true);
        m.Throw(R.DOUBLE_RING, 20); m.Throw(R.DOUBLE_RING, 20);
        Assert.Equal(DartOutcome.Checkout, m.Throw(R.DOUBLE_RING, 10));
        Assert.Equal((1, 100), (m.Player.TotalWin, m.Player.Score));

        // The second leg: both must double in again.
        Assert.Same(m.Rival, m.Current);
        Assert.Equal(DartOutcome.NotStarted, m.Throw(R.TRIPLE_RING, 20));
        // The inner bull is accepted as a double, so it opens the score and counts: 100 - 50 = 50.
        Assert.Equal(DartOutcome.Counted, m.Throw(R.EYE_BULL, 0));
        m.Throw(R.OUTSIDE, 0);
        Assert.Equal(50, m.Rival!.Score);
        // The player's double from the first leg no longer helps him here.
        Assert.Equal(DartOutcome.NotStarted, m.Throw(R.TRIPLE_RING, 20));
        Assert.Equal(100, m.Player.Score);
    }

    /// <summary>
    /// A bare number is a single. Null means that this method has no suggestion, not that the score
    /// cannot be finished: 99 gives null although T19, 10 and D16 (57 + 10 + 32) would do it.
    /// </summary>
    [Theory]
    [InlineData(40, "D20")]
    [InlineData(41, "1-D20")]
    [InlineData(3, "1-D1")]
    [InlineData(2, "D1")]
    [InlineData(50, "12-D19")]
    [InlineData(100, "D15-D15-D20")]
    [InlineData(160, "T20-T20-D20")]
    [InlineData(170, null)]
    [InlineData(99, null)]
    [InlineData(159, null)]
    [InlineData(1, null)]
    public void CheckoutSuggestion(int score, string? expected) =>
        Assert.Equal(expected, GeneralRule.CalculateTargetHint(score));

    /// <summary>
    /// A miss keeps the score but uses up a dart, so misses sets how many darts are in hand. 170
    /// needs three (60 + 60 + 50), so with one left the hint turns from checkout to setup. 179
    /// cannot be made with three darts, and only the remainder is shown.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 0, "m_s_checkout|3|3")]
    [InlineData(1, 3, 0, "m_s_checkout|3|3")]           // the game's own search agrees: any dart finishes
    [InlineData(0, 60, 0, "m_s_checkout|60|T20")]
    [InlineData(0, 170, 2, "m_s_setup|170|T20")]         // one dart in hand: the route's first
    [InlineData(0, 179, 0, "m_score_remain|179|")]
    public void WithoutDoubleOutTheHintIsTheFewestDartsThatFinish(int hintPreference, int start, int misses, string hint)
    {
        Preferences.SetInt(StandardCheckouts.KEY_HINT, hintPreference);
        TestScene.ShowKeys();
        var hud = TestScene.Hud();
        var m = Match(start, doubleOut: false);
        for (int i = 0; i < misses; i++) m.Throw(R.OUTSIDE, 0);
        Assert.Equal(hint, hud.Hint.Current);
    }

    /// <summary>
    /// The second argument of Range is a count, so this covers 161 to 180 inclusive.
    /// </summary>
    [Fact]
    public void NoSuggestionBetween161And180() =>
        Assert.All(Enumerable.Range(161, 20), s => Assert.Null(GeneralRule.CalculateTargetHint(s)));

    /// <summary>
    /// Lists the areas that finish the score with a single dart. A plain number appears twice, as
    /// the board has an inner and an outer single ring. With double out, 42 is above D20 and is not
    /// the bull's 50, so nothing is left.
    /// </summary>
    [Theory]
    [InlineData(18, false, "T6 D9 18 18")]
    [InlineData(57, false, "T19")]
    [InlineData(61, false, "")]
    [InlineData(25, false, "B")]
    [InlineData(50, false, "DB")]
    [InlineData(20, false, "D10 20 20")]
    [InlineData(50, true, "DB")]
    [InlineData(37, true, "")]
    [InlineData(40, true, "D20")]
    [InlineData(42, true, "")]
    public void SuggestedTargets(int remain, bool doubleOut, string expected) =>
        Assert.Equal(expected, string.Join(" ", GeneralRule.SuggestedTargets(remain, doubleOut)));

    [Fact]
    public void TheIndicatorShowsThePlayersFinishAndGoesDarkForTheRival()
    {
        var indicator = TestScene.Indicator();
        var m = Match(20, doubleOut: false);
        m.Throw(R.OUTER_SINGLE_RING, 2);
        Assert.Equal(new[] { "T6", "D9", "18", "18" }, indicator.Targets.Select(t => t.ToString()));

        m.Throw(R.OUTSIDE, 0);
        m.Throw(R.OUTSIDE, 0); // turn passes to the rival
        Assert.Empty(indicator.Targets);
        Assert.False(indicator.isFadeLoop);

        // The rival's misses bring the turn back with 18 still to get, so the fade starts again
        // and T6, the first target, fills the material's first offset.
        m.Throw(R.OUTSIDE, 0); m.Throw(R.OUTSIDE, 0); m.Throw(R.OUTSIDE, 0);
        Assert.Same(m.Player, m.Current);
        Assert.True(indicator.isFadeLoop);
        Assert.Equal(IndicatorController.RegionOf(new TargetScore(R.TRIPLE_RING, 6)), indicator.indexMat.GetVector("_Offset1"));
    }

    [Fact]
    public void HintsSuggestCheckoutsToThePlayerOnly()
    {
        // With preference 1 the hints match CalculateTargetHint: 100 shows its D15-D15-D20, and
        // 99, for which it has nothing, shows only the remainder.
        Preferences.SetInt(StandardCheckouts.KEY_HINT, 1);
        TestScene.ShowKeys();
        var hud = TestScene.Hud();
        Match(501, doubleOut: true);
        Assert.Equal("m_score_remain|501|", hud.Hint.Current);

        var m = Match(100, doubleOut: true);
        Assert.Equal(("m_s_checkout|100|D15-D15-D20", PlayerType.Player), (hud.Hint.Current, hud.Hint.Side));
        m.Throw(R.OUTER_SINGLE_RING, 1);
        Assert.Equal("m_score_remain|99|", hud.Hint.Current);
        m.Throw(R.OUTSIDE, 0); m.Throw(R.OUTSIDE, 0);
        // 100 has a checkout, but the rival's hint gives only what remains.
        Assert.Equal(("m_score_remain|100|", PlayerType.Rival), (hud.Hint.Current, hud.Hint.Side));
        m.Throw(R.OUTER_SINGLE_RING, 20);
        Assert.Equal("m_score_remain|80|", hud.Hint.Current);
    }

    [Fact]
    public void TurnResultBustAndCheckoutMessages()
    {
        TestScene.ShowKeys();
        var hud = TestScene.Hud();
        var panel = TestScene.Panel(hud);
        var audio = TestScene.Audio();
        var m = Match(100, doubleOut: true);

        // 60 + 20 + 1 = 81, which leaves the player 19 for his next turn.
        m.Throw(R.TRIPLE_RING, 20); m.Throw(R.OUTER_SINGLE_RING, 20); m.Throw(R.OUTER_SINGLE_RING, 1);
        Assert.Equal("k_point|81|", panel.TurnResults.Single());
        // The turn's result, then the rival's remaining score rolled in after it.
        Assert.Equal("m_score_remain|100|", hud.Hint.Current);
        Assert.Contains("m_p_score|81|", new[] { hud.Hint.Text1, hud.Hint.Text2 });

        // 120 overshoots 100, so the second dart busts, ends the turn and puts the rival back on
        // 100.
        m.Throw(R.TRIPLE_RING, 20); m.Throw(R.TRIPLE_RING, 20);
        Assert.Equal("k_bust|{0}|{1}", hud.Info.Text);
        Assert.Equal(100, m.Rival!.Score);

        // 19 - 3 leaves 16, which D8 checks out.
        m.Throw(R.OUTER_SINGLE_RING, 3); m.Throw(R.DOUBLE_RING, 8);
        Assert.Equal(1, m.Player.TotalWin);
        Assert.Equal("k_checkout|{0}|{1}", panel.TurnResults.Last());
        Assert.Equal(new[] { "checkout", "clapping" }, audio.OneShots.Select(o => o.Clip).TakeLast(2));
    }

    [Fact]
    public void DartEffectsAndSounds()
    {
        var hud = TestScene.Hud();
        var audio = TestScene.Audio();
        var m = Match(501, doubleOut: true);

        m.Throw(R.OUTSIDE, 0);
        Assert.Equal(("k_miss", true), (hud.DartInfo.Text, hud.DartInfo.Visible));
        m.Throw(R.TRIPLE_RING, 20);
        Assert.Equal("60", hud.DartInfo.Text);
        m.Throw(R.OUTER_SINGLE_RING, 5);
        // The darts' own sounds: the caller calls the visit, not its darts.
        Assert.Equal(new[] { "miss" }, audio.All);

        // The rival's turn is played out and the list cleared, so that only the player's next
        // three darts are heard.
        m.Throw(R.OUTSIDE, 0); m.Throw(R.OUTSIDE, 0); m.Throw(R.OUTSIDE, 0);
        audio.All.Clear();
        m.Throw(R.TRIPLE_RING, 20); m.Throw(R.TRIPLE_RING, 20); m.Throw(R.TRIPLE_RING, 20);
        Assert.Equal(new[] { "clapping" }, audio.All);

        m.Throw(R.OUTSIDE, 0); m.Throw(R.OUTSIDE, 0); m.Throw(R.OUTSIDE, 0);
        audio.All.Clear();
        m.Throw(R.TRIPLE_RING, 20); m.Throw(R.DOUBLE_RING, 20); m.Throw(R.TRIPLE_RING, 20);
        Assert.Empty(audio.All); // only a 180 is cheered
    }

    [Fact]
    public void AMatchIsWonWithTwoLegsByTheLowerScore()
    {
        var m = Match(40, doubleOut: true);
        m.Throw(R.DOUBLE_RING, 20);
        Assert.Same(m.Rival, m.Current); // the loser opens the next leg
        Assert.Equal((40, 40), (m.Player.Score, m.Rival!.Score));
        // The rival opens the second leg and wastes his turn, so one double gives the player his
        // second leg and the match.
        m.Throw(R.OUTSIDE, 0); m.Throw(R.OUTSIDE, 0); m.Throw(R.OUTSIDE, 0);
        m.Throw(R.DOUBLE_RING, 20);

        Assert.True(m.MatchOver);
        Assert.Equal(PlayerType.Player, m.Winner);
        Assert.Equal(3, m.Stars);
        // Equal scores name no winner.
        Assert.Equal(PlayerType.None, new GeneralRule(TestScene.Context()).GetShooterWin(0, 0));
    }

    [Fact]
    public void ACareerStageOfTheStandardModeWithoutOptionsPlaysTheDefaults()
    {
        // No options are passed in, so the rule has to supply them and store them in the state,
        // where the test reads them back.
        var state = TestScene.State(GameMode.Mode.STANDARD);
        state.KindOfGame = GameMode.KindOfGame.CARRER;

        var rule = new GeneralRule(TestScene.Context());

        Assert.Equal(501, rule.InitScore());
        Assert.NotNull(state.gameOption);
        Assert.True(state.gameOption!.endCondition);
        // A single that brings the score to 0 is a bust, so the default options play double out.
        Assert.True(rule.IsBust(new ScoreInfo(20, R.OUTER_SINGLE_RING, 20), 0));
    }

    [Fact]
    public void ADamagedStartScoreFallsBackTo501()
    {
        // A start of 0 would leave nothing to count down.
        TestScene.State(GameMode.Mode.STANDARD, new GameOption { gameType = 0 });
        Assert.Equal(GeneralRule.FallbackStartScore, new GeneralRule(TestScene.Context()).InitScore());
    }

    [Fact]
    public void TheHintShowsTheStandardRouteForTheDartsInHandByDefault()
    {
        TestScene.ShowKeys();
        var hud = TestScene.Hud();
        // No hint preference is set in this test, and the route differs in kind from the
        // preference 1 hints: 51 + 30 + 40 = 121.
        var m = Match(121, doubleOut: true);
        Assert.Equal(("m_s_checkout|121|T17-T10-D20", PlayerType.Player), (hud.Hint.Current, hud.Hint.Side));

        // 114 with two darts in hand has no finish: set up D20; so does 54 with the last dart.
        m.Throw(R.OUTER_SINGLE_RING, 7);
        // 114 - 60 - 14 = 40. Once the T20 has landed, 54 still needs the same 14 to leave D20 for
        // the next turn.
        Assert.Equal("m_s_setup|114|T20-14", hud.Hint.Current);
        m.Throw(R.TRIPLE_RING, 20);
        Assert.Equal("m_s_setup|54|14", hud.Hint.Current);
    }
}
