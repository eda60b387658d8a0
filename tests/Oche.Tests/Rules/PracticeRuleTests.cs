/*
 * Checks two solo practice rules dart by dart: one has a list of targets and a budget of darts,
 * the other the single numbers 1 to 20 against a clock. The helpers store the stage's values first
 * and then build the rule, which gets its budget or time from them. The driver they return throws
 * the darts and reports the outcome, the winner and the stars. Sounds, panel calls and indicator
 * targets are read back from the fixture's scene, so an assertion in the middle of a test depends
 * on the darts thrown before it.
 */
using Oche.Game.Board;
using Oche.Game.Core;
using Oche.Game.Rules;

namespace Oche.Tests.Rules;

using R = Oche.Game.Core.DART.Ring;

/// <summary>
/// The scene is set through static fixture helpers; sharing one xUnit collection keeps these
/// classes from running in parallel and overwriting each other's stage.
/// </summary>
[Collection("Engine")]
public sealed class PracticeRuleTests : ModeFixture
{
    /// <summary>
    /// An arrowLeft of 0 does not mean no darts: the rule then falls back to a budget of 16.
    /// </summary>
    private static RuleDriver Practice(int arrowLeft, params TargetScore[] targets)
    {
        Stage(GameMode.Mode.PRACTICE, arrowLeft, 0, targets);
        return Driver(new PracticeRule(TestScene.Context()), GameMode.Mode.PRACTICE);
    }

    private static readonly TargetScore[] ThreeTargets =
    {
        new(R.INNER_SINGLE_RING, 20), new(R.DOUBLE_RING, 5), new(R.BULL, 20),
    };

    /// <summary>
    /// The data names the target first, while CompareRing takes the dart's sector first. Ring NONE
    /// accepts any ring of its number, the two single rings stand for each other, and the bulls
    /// ignore the sector: a BULL target with 20 is hit by an EYE_BULL with 22, but an EYE_BULL
    /// target is not hit by a BULL.
    /// </summary>
    [Theory]
    [InlineData(R.NONE, 7, R.TRIPLE_RING, 7, true)]
    [InlineData(R.NONE, 7, R.TRIPLE_RING, 8, false)]
    [InlineData(R.INNER_SINGLE_RING, 20, R.OUTER_SINGLE_RING, 20, true)]
    [InlineData(R.OUTER_SINGLE_RING, 20, R.INNER_SINGLE_RING, 20, true)]
    [InlineData(R.OUTER_SINGLE_RING, 20, R.TRIPLE_RING, 20, false)]
    [InlineData(R.DOUBLE_RING, 5, R.OUTER_SINGLE_RING, 5, false)]
    [InlineData(R.DOUBLE_RING, 5, R.DOUBLE_RING, 5, true)]
    [InlineData(R.BULL, 20, R.EYE_BULL, 22, true)]
    [InlineData(R.BULL, 20, R.BULL, 21, true)]
    [InlineData(R.EYE_BULL, 20, R.BULL, 21, false)]
    [InlineData(R.EYE_BULL, 20, R.EYE_BULL, 22, true)]
    public void Hits(R targetRing, int targetSector, R dartRing, int dartSector, bool hit) =>
        Assert.Equal(hit, PracticeRule.CompareRing(dartSector, targetSector, dartRing, targetRing));

    [Fact]
    public void HittingEveryTargetWithDartsToSpareWinsAtOnce()
    {
        var m = Practice(0, ThreeTargets);
        Assert.Equal(16, ((PracticeRule)m.Rule).MaxArrow);
        Assert.Equal(16, m.Player.Score);
        m.Throw(R.OUTER_SINGLE_RING, 20);
        m.Throw(R.OUTER_SINGLE_RING, 5);
        // Two darts have been thrown but one sound is recorded, so a hit adds nothing to this
        // list.
        Assert.Equal(new[] { "miss" }, Audio.Played);
        m.Throw(R.DOUBLE_RING, 5);
        Assert.Equal(DartOutcome.Checkout, m.Throw(R.EYE_BULL, 0));

        Assert.True(m.MatchOver);
        Assert.Equal(PlayerType.Player, m.Winner);
        Assert.Equal(3, m.Stars);                            // 12 of 16 darts left
        Assert.Contains("Arrow Player 50 0", Panel.Calls);  // the last dart told to the panel once more
    }

    /// <summary>
    /// Checkout means that the stage is over, not that it is won: the fourth of four darts returns
    /// it with two targets still open.
    /// </summary>
    [Fact]
    public void TheLastDartOfTheBudgetEndsTheStageAndUnhitTargetsLoseIt()
    {
        var m = Practice(4, ThreeTargets);
        m.Throw(R.OUTER_SINGLE_RING, 20);
        m.Throw(Miss);
        m.Throw(Miss);
        Assert.Equal(DartOutcome.Checkout, m.Throw(Miss));
        Assert.Equal(PlayerType.Rival, m.Winner);
        Assert.Equal(0, m.Stars); // darts left over from a lost attempt earn nothing
    }

    /// <summary>
    /// Three stars need half the budget left and two need a quarter, rounded down: of 10 darts, 5
    /// left give three and 2 left still give two.
    /// </summary>
    [Theory]
    [InlineData(16, 8, 3)]
    [InlineData(16, 7, 2)]
    [InlineData(16, 4, 2)]
    [InlineData(16, 3, 1)]
    [InlineData(10, 5, 3)]
    [InlineData(10, 2, 2)]
    [InlineData(10, 1, 1)]
    public void StarsFollowTheDartsLeft(int budget, int left, int stars)
    {
        var m = Practice(budget, new TargetScore(R.NONE, 1), new TargetScore(R.NONE, 2));
        // Misses fill the budget up to the two hits: for 16 darts with 8 left, 6 misses and 2 hits
        // make 8 thrown.
        for (int i = 0; i < budget - left - 2; i++) m.Throw(Miss);
        m.Throw(R.OUTER_SINGLE_RING, 1);
        Assert.Equal(DartOutcome.Checkout, m.Throw(R.OUTER_SINGLE_RING, 2));
        Assert.Equal(budget - left, ((PracticeRule)m.Rule).ArrowShooted);
        Assert.Equal(stars, m.Stars);
    }

    /// <summary>
    /// With no record there are no targets to hit, so the 16 darts are shown but the first one ends
    /// the stage.
    /// </summary>
    [Fact]
    public void AStageStartedWithoutAStageRecordEndsAsALossInsteadOfFailing()
    {
        State(GameMode.Mode.PRACTICE).carrerItem = null;
        var m = Driver(new PracticeRule(TestScene.Context()), GameMode.Mode.PRACTICE);
        Assert.Equal(16, m.Player.Score);
        Assert.Equal(DartOutcome.Checkout, m.Throw(R.TRIPLE_RING, 20));
        Assert.Equal(PlayerType.Rival, m.Winner);
        Assert.Equal(0, m.Stars);
    }

    [Fact]
    public void TheCurrentTargetIsShownOnTheIndicator()
    {
        var m = Practice(0, ThreeTargets);
        Assert.Equal(IndicatorController.RegionOf(ThreeTargets[0]), Indicator.indexMat.GetVector("_Offset1"));
        m.Throw(R.INNER_SINGLE_RING, 20);
        // The opening target is set on the material directly; the list holds just the one queued
        // by the hit.
        Assert.Equal("D5", Assert.Single(Indicator.Targets).ToString());
    }

    // Practice clock.

    // Seconds on the match clock the practice clock's rule is handed.
    private int clockLeft;

    /// <summary>
    /// The lambda reads clockLeft when the rule asks for it, so a test can change the time after
    /// the rule is built.
    /// </summary>
    private RuleDriver Clock(int timeLeft)
    {
        Stage(GameMode.Mode.PRACTICE_CLOCK, 0, timeLeft);
        return Driver(new PracticeClockRule(TestScene.Context(() => clockLeft)), GameMode.Mode.PRACTICE_CLOCK);
    }

    [Theory]
    [InlineData(R.DOUBLE_RING, false)]
    [InlineData(R.TRIPLE_RING, false)]
    [InlineData(R.INNER_SINGLE_RING, true)]
    [InlineData(R.OUTER_SINGLE_RING, true)]
    public void OnlyASingleOfTheRequiredNumberMovesOn(R ring, bool movesOn)
    {
        var m = Clock(60);
        m.Throw(ring, 1);
        Assert.Equal(movesOn ? 2 : 1, ((PracticeClockRule)m.Rule).RequireSector);
        Assert.Equal(movesOn ? 0 : 1, Audio.Played.Count);
        string next = movesOn ? "2" : "1";
        // Both entries name the number wanted after the dart: 2 and 2 after a single 1, 1 and 1
        // after a treble 1.
        Assert.Equal(new[] { next, next }, Indicator.Targets.Select(t => t.ToString()));
    }

    [Fact]
    public void TheSingleTwentyEndsTheStageWon()
    {
        var m = Clock(60);
        for (int n = 1; n < 20; n++) Assert.Equal(DartOutcome.Counted, m.Throw(R.OUTER_SINGLE_RING, n));
        // Set before the last dart, because the stars are worked out as the stage ends: 31 of 60
        // seconds is over half, which gives three.
        clockLeft = 31;
        Assert.Equal(DartOutcome.Checkout, m.Throw(R.INNER_SINGLE_RING, 20));
        Assert.Equal(PlayerType.Player, m.Winner);
        Assert.Equal(3, m.Stars);
    }

    /// <summary>
    /// The limits are a half and a quarter of the stage's own time. A stage time of 0 plays for 120
    /// seconds, yet its limits stay at 0, so 0 seconds left still gives three stars.
    /// </summary>
    [Theory]
    [InlineData(60, 30, 3)]
    [InlineData(60, 29, 2)]
    [InlineData(60, 15, 2)]
    [InlineData(60, 14, 1)]
    [InlineData(0, 0, 3)]
    public void StarsFollowTheTimeLeft(int stageTime, int left, int stars)
    {
        var m = Clock(stageTime);
        var rule = (PracticeClockRule)m.Rule;
        Assert.Equal(stageTime > 0 ? stageTime : 120, rule.RoundTime());
        // Before the twenty is hit, no amount of time left earns a star.
        Assert.Equal(0, rule.WinningStar(left));
        for (int n = 1; n <= 20; n++) m.Throw(R.OUTER_SINGLE_RING, n);
        Assert.Equal(stars, rule.WinningStar(left));
    }

    [Fact]
    public void RunningOutOfTimeLosesTheStage()
    {
        var m = Clock(60);
        m.Throw(R.OUTER_SINGLE_RING, 1);
        m.TimeOut();
        Assert.Equal(PlayerType.Rival, m.Winner);
        Assert.Equal(0, m.Stars);
    }

    [Fact]
    public void WithoutAStageRecordTheClockHasTwoMinutes()
    {
        State(GameMode.Mode.PRACTICE_CLOCK).carrerItem = null;
        var rule = new PracticeClockRule(TestScene.Context());
        Assert.Equal(120, rule.RoundTime());
        // The rule must be started before it is shown, or there is no first target to compare with
        // the indicator.
        rule.GameStart(PlayerType.Player);
        Show(rule);
        Assert.Equal(IndicatorController.RegionOf(new TargetScore(R.INNER_SINGLE_RING, 1)), Indicator.indexMat.GetVector("_Offset1"));
    }
}
