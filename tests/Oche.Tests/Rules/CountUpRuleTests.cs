/*
 * Plays legs of the count-up rule through a RuleDriver and checks scores, hints, dart counts and
 * the winner. Match sets the game state first, then builds the rule and hands it to the driver,
 * which passes the turn after three darts. The tests then read the two shooters, the rule's
 * counters, and the hint, panel and audio exposed by the fixture. A leg is 8 rounds of 3 darts for
 * 2 sides, so 48 darts.
 */
using Oche.Game.Core;
using Oche.Game.Persistence;
using Oche.Game.Rules;

namespace Oche.Tests.Rules;

using R = Oche.Game.Core.DART.Ring;

[Collection("Engine")]
public sealed class CountUpRuleTests : ModeFixture
{
    /// <summary>
    /// The start option goes both to the game state and to the driver, so a change has to reach
    /// both.
    /// </summary>
    private static RuleDriver Match(bool startOption = false)
    {
        State(GameMode.Mode.COUNT_UP, new GameOption { startCondition = startOption });
        return Driver(new CountUpRule(TestScene.Context()), GameMode.Mode.COUNT_UP, startOption);
    }

    [Fact]
    public void ATurnOfThreeTreblesTwentyAddsOneHundredEighty()
    {
        var m = Match();
        for (int i = 0; i < 3; i++) m.Throw(R.TRIPLE_RING, 20);

        Assert.Equal(180, m.Player.Score);
        Assert.Equal("k_point|180|", Panel.TurnResults[^1]);
        Assert.Same(m.Rival, m.Current);
        // The hint is already the rival's, who still has all 8 x 3 = 24 darts to throw.
        Assert.Equal("m_throw_remain|24|", Hint);
    }

    [Fact]
    public void AMissAddsNothingAndSaysSo()
    {
        var m = Match();
        m.Throw(Miss);
        Assert.Equal(0, m.Player.Score);
        Assert.StartsWith("k_miss", DartLabel);
        Assert.Equal(new[] { "miss" }, Audio.Played);
        m.Throw(R.DOUBLE_RING, 8);
        Assert.StartsWith("16", DartLabel);
    }

    [Fact]
    public void TheLegEndsOnTheRivalsLastDartOfRoundEightAndEqualTotalsDraw()
    {
        var m = Match();
        // Darts 1 to 47 must not end the leg; the 48th does, although it scores nothing.
        for (int dart = 1; dart < 48; dart++) Assert.NotEqual(DartOutcome.Checkout, m.Throw(Miss));
        Assert.Equal(DartOutcome.Checkout, m.Throw(Miss));
        Assert.Equal(PlayerType.None, m.Rule.GetShooterWin(m.Player.Score, m.Rival!.Score));
        Assert.Equal(3, m.Rule.WinningStar());
    }

    [Fact]
    public void ATimedOutLastTurnStillEndsTheLegAfterRoundEight()
    {
        var m = Match();
        var rule = (CountUpRule)m.Rule;
        while (rule.CurrentRound < 8 || m.Current.Type != PlayerType.Rival) m.Throw(Miss);
        // This makes it 60 to 0, so the rival wins although his last two darts are never thrown.
        m.Throw(R.TRIPLE_RING, 20);
        m.TimeOut();
        Assert.True(m.MatchOver);
        Assert.Equal((8, PlayerType.Rival), (rule.CurrentRound, m.Winner));
    }

    [Fact]
    public void ATimeOutCountsTheUnthrownDartsAsThrown()
    {
        var m = Match();
        m.Throw(R.OUTER_SINGLE_RING, 5);
        m.TimeOut();
        // The player's hint, shown at his next turn, counts all three darts.
        PassTo(m, PlayerType.Player);
        Assert.Equal("m_throw_remain|21|", Hint);
    }

    [Fact]
    public void WithTheStartOptionDartsBeforeTheFirstDoubleScoreNothingButAreThrown()
    {
        var m = Match(startOption: true);
        var rule = (CountUpRule)m.Rule;
        m.Throw(R.TRIPLE_RING, 20);
        Assert.Equal((0, 1), (m.Player.Score, rule.PlayerShooted));
        Assert.Equal("m_throw_remain|23|", Hint);
        m.Throw(R.DOUBLE_RING, 10);
        m.Throw(R.TRIPLE_RING, 20);
        Assert.Equal(3, rule.PlayerShooted);
        // The double that opens the score counts too: 20 + 60 = 80, with nothing for the first
        // treble.
        Assert.Equal(80, m.Player.Score);
    }

    [Theory]
    [InlineData(PlayerType.Player)]
    [InlineData(PlayerType.Rival)]
    public void TheLegEndsAfterRoundEightWhoeverHasNotDoubledIn(PlayerType neverIn)
    {
        var m = Match(startOption: true);
        var rule = (CountUpRule)m.Rule;
        var outcome = DartOutcome.Ignored;
        // One side throws only T20 and never gets in; the other throws only D1, and its 24 x 2 =
        // 48 points win.
        for (int dart = 0; dart < 48; dart++)
            outcome = m.Throw(m.Current.Type == neverIn ? Hit(R.TRIPLE_RING, 20) : Hit(R.DOUBLE_RING, 1));
        Assert.Equal(DartOutcome.Checkout, outcome);
        Assert.True(m.MatchOver);
        Assert.Equal((8, 24, 24), (rule.CurrentRound, rule.PlayerShooted, rule.RivalShooted));
        Assert.Equal(neverIn == PlayerType.Player ? PlayerType.Rival : PlayerType.Player, m.Winner);
    }
}
