using Oche.Game.Board;
using Oche.Game.Core;
using Oche.Game.Rules;

namespace Oche.Tests.Rules;

using R = Oche.Game.Core.DART.Ring;

[Collection("Engine")]
public sealed class HaftItRuleTests : ModeFixture
{
    public HaftItRuleTests() => State(GameMode.Mode.HAFT_IT).targets = HaftItRule.DefaultTargets();

    private static RuleDriver Match() => Driver(new HaftItRule(TestScene.Context()), GameMode.Mode.HAFT_IT);

    /// <summary>Plays the player's turns as misses until the given round's target is up for the player.</summary>
    private static void ToRound(RuleDriver m, int index)
    {
        var rule = (HaftItRule)m.Rule;
        while (rule.Index < index || m.Current.Type != PlayerType.Player || m.ArrowLeft != 3) m.Throw(Miss);
        m.Player.Score = 40;
    }

    [Theory]
    [InlineData(0, 40, "X X X", 20, -1)]            // no 20 at all: halved, round failed
    [InlineData(0, 35, "X X X", 17, -1)]            // integer halving
    [InlineData(0, 40, "T20 X X", 100, 1)]          // any 20 takes the treble in full; one hit saves the turn
    [InlineData(1, 40, "B DB X", 20, -1)]           // bulls never hit a number target
    [InlineData(2, 40, "O7 T7 X", 20, -1)]          // the double 7 target takes only the double
    [InlineData(2, 40, "D7 D7 X", 68, 1)]
    [InlineData(6, 40, "B X X", 20, -1)]            // the eye-bull target: the outer bull does not count
    [InlineData(6, 40, "DB X X", 90, 1)]            // … and the eye bull counts whatever its sector
    public void HitsAndHalving(int round, int start, string darts, int after, int result)
    {
        var m = Match();
        ToRound(m, round);
        m.Player.Score = start;
        foreach (var d in darts.Split(' ')) m.Throw(Parse(d));

        var rule = (HaftItRule)m.Rule;
        Assert.Equal(after, m.Player.Score);
        Assert.Equal(result, rule.PlayerCrickets[round]);
    }

    [Fact]
    public void AHalvedTurnSaysWhatItMissedAndWhatIsLeftAndAHitTurnItsPoints()
    {
        var m = Match();
        m.Player.Score = 35;
        for (int i = 0; i < 3; i++) m.Throw(Miss);
        Assert.Equal("m_halved|20|17", Panel.TurnResults[^1]);

        // The rival's turn hits the 20: its points, not the player's halving again.
        m.Throw(R.OUTER_SINGLE_RING, 20);
        m.Throw(Miss);
        m.Throw(Miss);
        Assert.Equal("k_point|20|", Panel.TurnResults[^1]);

        // A turn lost to the clock without a hit is halved and says so too: round 2 is any 16.
        m.TimeOut();
        Assert.StartsWith("m_halved|16|8", Panel.TurnResults[^1]);
    }

    [Fact]
    public void TheLegEndsOnTheRivalsLastDartOfRoundSeven()
    {
        var m = Match();
        for (int dart = 1; dart < 42; dart++) Assert.NotEqual(DartOutcome.Checkout, m.Throw(Miss));
        Assert.Equal(DartOutcome.Checkout, m.Throw(Miss));
        Assert.Equal(3, m.Rule.WinningStar());
    }

    [Fact]
    public void ALastTurnLostToTheClockEndsTheLeg()
    {
        var m = Match();
        var rule = (HaftItRule)m.Rule;
        for (int dart = 0; dart < 39; dart++) m.Throw(Miss);
        Assert.Equal(6, rule.Index);
        Assert.Same(m.Rival, m.Current);
        m.TimeOut();

        // Every dart missed: equal scores, a drawn leg that is nobody's, and the match is over.
        Assert.Equal(6, rule.Index);
        Assert.Equal((true, PlayerType.None, 0, 0), (m.MatchOver, m.Winner, m.Player.TotalWin, m.Rival!.TotalWin));
    }

    [Fact]
    public void ADartLostInFlightToTheClockDoesNotShiftTheHalvingToTheNextTurn()
    {
        var m = Match();
        m.Throw(R.OUTER_SINGLE_RING, 20);
        m.Throw(Miss);
        m.TimeOut(inFlight: 1);                 // the third dart was released but landed too late
        Assert.Equal(60, m.Player.Score);       // 40 + 20: the turn hit, the clock halves nothing

        PassTo(m, PlayerType.Player);            // round 2: any 16
        m.Throw(R.OUTER_SINGLE_RING, 16);
        m.Throw(Miss);
        Assert.Equal(76, m.Player.Score);       // the second dart is not taken for the turn's last
        m.Throw(Miss);
        Assert.Equal(76, m.Player.Score);
        Assert.Equal(1, ((HaftItRule)m.Rule).PlayerCrickets[1]);
    }

    [Theory]
    [InlineData(new[] { "miss" }, 20, -1)]
    [InlineData(new[] { "T20" }, 100, 1)]
    [InlineData(new[] { "miss", "20" }, 60, 1)]
    public void ATimeOutHalvesATurnWithoutAHitButNotOneThatHit(string[] darts, int score, int result)
    {
        var m = Match();
        foreach (var dart in darts)
            m.Throw(dart switch { "miss" => Miss, ['T', .. var n] => Hit(R.TRIPLE_RING, int.Parse(n)), _ => Hit(R.OUTER_SINGLE_RING, int.Parse(dart)) });
        m.TimeOut();
        Assert.Equal(score, m.Player.Score);
        Assert.Equal(result, ((HaftItRule)m.Rule).PlayerCrickets[0]);
    }

    [Fact]
    public void WithoutATargetListTheSevenStandardTargetsArePlayed()
    {
        State(GameMode.Mode.HAFT_IT).targets = null;
        var m = Match();
        var rule = (HaftItRule)m.Rule;
        Assert.Equal(HaftItRule.DefaultTargets().Select(t => t.ToString()), rule.Targets.Select(t => t.ToString()));
        Assert.Equal("m_c_any|20|", Hint);
        m.Throw(R.TRIPLE_RING, 20);
        Assert.Equal(100, m.Player.Score);
    }

    [Theory]
    [InlineData(R.NONE, 20, "m_c_any|20|")]
    [InlineData(R.DOUBLE_RING, 7, "m_c_double|7|")]
    [InlineData(R.TRIPLE_RING, 10, "m_c_treble|10|")]
    [InlineData(R.OUTER_SINGLE_RING, 3, "m_c_single|3|")]
    [InlineData(R.EYE_BULL, 20, "m_c_eyebull")]
    public void TheHintNamesTheTarget(R ring, int sector, string hint)
    {
        State(GameMode.Mode.HAFT_IT).targets = new[] { new TargetScore(ring, sector) };
        var rule = new HaftItRule(TestScene.Context());
        rule.GameStart(PlayerType.Player);
        Show(rule);
        Assert.StartsWith(hint, Hint);
        Assert.Equal(PlayerType.Player, Hud.Hint.Side);
        Assert.Equal(IndicatorController.RegionOf(new TargetScore(ring, sector)), Indicator.indexMat.GetVector("_Offset1"));
    }

    private static ScoreInfo Parse(string d) => d switch
    {
        "X" => Miss,
        "B" => Hit(R.BULL, 0),
        "DB" => Hit(R.EYE_BULL, 0),
        _ => Hit(d[0] switch { 'O' => R.OUTER_SINGLE_RING, 'T' => R.TRIPLE_RING, _ => R.DOUBLE_RING }, int.Parse(d[1..])),
    };
}
