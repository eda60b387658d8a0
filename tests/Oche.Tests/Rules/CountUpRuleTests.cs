/*
 * Checks the count-up mode, where both shooters add up the value of their darts over eight rounds
 * and the higher total wins. Tests throw darts through a RuleDriver, which passes the turn between
 * player and rival, and then read scores, hints and the outcome of each dart. The fixture's Hint,
 * DartLabel, Panel and Audio show what the player would see and hear.
 */
using Oche.Game.Core;
using Oche.Game.Persistence;
using Oche.Game.Rules;

namespace Oche.Tests.Rules;

using R = Oche.Game.Core.DART.Ring;

[Collection("Engine")]
public sealed class CountUpRuleTests : ModeFixture
{
    private static RuleDriver Match(bool startOption = false)
    {
        // The start option is given to both the game state and the driver, so that the two agree.
        State(GameMode.Mode.COUNT_UP, new GameOption { startCondition = startOption });
        return Driver(new CountUpRule(), GameMode.Mode.COUNT_UP, startOption);
    }

    [Fact]
    public void ATurnOfThreeTreblesTwentyAddsOneHundredEighty()
    {
        var m = Match();
        for (int i = 0; i < 3; i++) m.Throw(R.TRIPLE_RING, 20);

        Assert.Equal(180, m.Player.Score);
        Assert.Equal("k_point|180|", Panel.TurnResults[^1]);
        Assert.Same(m.Rival, m.Current);
        // 24 is the player's whole allowance, eight rounds of three darts; the hint here does not
        // yet take off the three just thrown.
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
        // Eight rounds of three darts for two shooters make 48. The loop throws 47, and none of
        // them may end the leg.
        for (int dart = 1; dart < 48; dart++) Assert.NotEqual(DartOutcome.Checkout, m.Throw(Miss));
        Assert.Equal(DartOutcome.Checkout, m.Throw(Miss));
        Assert.Equal(PlayerType.None, m.Rule.GetShooterWin(m.Player.Score, m.Rival!.Score));
        Assert.Equal(3, m.Rule.WinningStar());
    }

    [Fact]
    public void ATimedOutLastTurnPlaysOnIntoRoundNine()
    {
        var m = Match();
        var rule = (CountUpRule)m.Rule;
        while (rule.CurrentRound < 8 || m.Current.Type != PlayerType.Rival) m.Throw(Miss);
        // The rival throws one dart of his last turn and then runs out of time. Only a thrown dart
        // can end the leg, so play goes on until his third dart of round nine.
        m.Throw(Miss);
        m.TimeOut();
        Assert.Equal(9, rule.CurrentRound);
        PassTo(m, PlayerType.Rival);
        m.Throw(Miss);
        m.Throw(Miss);
        Assert.Equal(DartOutcome.Checkout, m.Throw(Miss));
    }

    [Fact]
    public void ATimeOutCountsTheUnthrownDartsAsThrown()
    {
        var m = Match();
        // One dart thrown and two lost to the clock: 24 - 3 = 21 remain.
        m.Throw(R.OUTER_SINGLE_RING, 5);
        m.TimeOut();
        // The player's hint, shown at his next turn, counts all three darts.
        PassTo(m, PlayerType.Player);
        Assert.Equal("m_throw_remain|21|", Hint);
    }

    [Fact]
    public void WithTheStartOptionDartsBeforeTheFirstDoubleNeverReachTheRule()
    {
        var m = Match(startOption: true);
        var rule = (CountUpRule)m.Rule;
        m.Throw(R.TRIPLE_RING, 20);
        Assert.Equal(0, rule.PlayerShooted);
        m.Throw(R.DOUBLE_RING, 10);
        m.Throw(R.TRIPLE_RING, 20);
        // The opening double counts itself, the treble before it does not: two darts, 20 + 60 =
        // 80.
        Assert.Equal(2, rule.PlayerShooted);
        Assert.Equal(80, m.Player.Score);
    }
}
