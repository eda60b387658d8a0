/*
 * Checks the target rule, in which both sides throw a fixed number of darts and the higher total
 * wins. Match() puts the throw number into the shared options and then builds the rule, which
 * takes it from there, so the order matters. Darts go through RuleDriver, which changes sides
 * after three.
 */
using Oche.Game.Core;
using Oche.Game.Persistence;
using Oche.Game.Rules;

namespace Oche.Tests.Rules;


[Collection("Engine")]
public sealed class TargetRuleTests : ModeFixture
{
    private static RuleDriver Match(int throwNumber = 24)
    {
        State(GameMode.Mode.TARGET, new GameOption { gameType = throwNumber });
        return Driver(new TargetRule(TestScene.Context()), GameMode.Mode.TARGET);
    }

    /// <summary>
    /// The tests give the points directly, without a ring or sector.
    /// </summary>
    private static ScoreInfo Ring(int points) => new(points, DART.Ring.NONE, 0);

    [Fact]
    public void TheLegEndsOnTheRivalsTwentyFourthDart()
    {
        var m = Match();
        // Two sides with 24 darts each make 48, so none of the first 47 may end the leg.
        for (int dart = 1; dart < 48; dart++) Assert.NotEqual(DartOutcome.Checkout, m.Throw(Ring(dart % 11)));
        Assert.Equal(DartOutcome.Checkout, m.Throw(Ring(0)));
        Assert.Equal(3, m.Rule.WinningStar());
    }

    [Fact]
    public void ThreeCentresMakeATurnOfThirty()
    {
        var m = Match();
        m.Throw(Ring(10)); m.Throw(Ring(10)); m.Throw(Ring(10));
        Assert.Equal(30, m.Player.Score);
        Assert.Equal("k_point|30|", Panel.TurnResults[^1]);
        Assert.StartsWith("m_throw_remain|24", Hint);     // the rival's hint comes last
        // The driver has already handed over and the rival's hint replaced this one, so the result
        // is asked for again and shown by hand.
        m.Rule.ShowTurnResult(30, PlayerType.Player);
        Show(m.Rule);
        Assert.Equal("m_p_score|30|", Hint);
        Assert.Equal(PlayerType.Player, m.Rule.GetShooterWin(30, 0));
        Assert.Equal(PlayerType.None, m.Rule.GetShooterWin(30, 30));
    }

    [Fact]
    public void DartsLostToTheClockCountAsThrownAndALostLastTurnEndsTheLeg()
    {
        var m = Match(throwNumber: 6);
        var rule = (TargetRule)m.Rule;
        m.Throw(Ring(5));
        m.TimeOut();
        // One dart thrown and two lost make three, which leaves 6 - 3 = 3 for the next turn.
        Assert.Equal(3, rule.PlayerShooted);
        PassTo(m, PlayerType.Player);
        Assert.Equal("m_throw_remain|3|", Hint);
        m.Throw(Ring(1)); m.Throw(Ring(1)); m.Throw(Ring(1));
        m.TimeOut();                                         // the rival's whole last turn
        // All three lost darts count, so the rival reaches 6 and the leg ends without another
        // landing.
        Assert.Equal(6, rule.RivalShooted);
        Assert.True(m.MatchOver);
        Assert.Equal(PlayerType.Player, m.Winner);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void AnUnusableThrowNumberKeepsTwentyFour(int option)
    {
        var m = Match(option);
        // Zero and negative options are passed over and the rule's own default stays.
        Assert.Equal(24, ((TargetRule)m.Rule).ThrowNumber);
    }

    [Fact]
    public void AMissIsShownAndHeard()
    {
        var m = Match();
        m.Throw(Ring(0));
        Assert.StartsWith("k_miss", DartLabel);
        Assert.Equal(new[] { "miss" }, Audio.Played);
        m.Throw(Ring(7));
        Assert.Equal("7", DartLabel);
    }
}
