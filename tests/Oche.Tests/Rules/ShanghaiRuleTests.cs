/*
 * Checks the Shanghai rule by playing whole turns through RuleDriver, then reading the rule's
 * state, the scores and what reached the HUD and the indicator. The constructor sets the shared
 * mode before Match() builds the rule, and ToRound moves a match on with misses so that a test can
 * begin at a chosen turn. Both sides throw at the same number in a round, and the number moves up
 * once both have had their turn.
 */
using Oche.Game.Board;
using Oche.Game.Core;
using Oche.Game.Rules;

namespace Oche.Tests.Rules;

using R = Oche.Game.Core.DART.Ring;

[Collection("Engine")]
public sealed class ShanghaiRuleTests : ModeFixture
{
    public ShanghaiRuleTests() => State(GameMode.Mode.SHANGHAI);

    private static RuleDriver Match() => Driver(new ShanghaiRule(TestScene.Context()), GameMode.Mode.SHANGHAI);

    /// <summary>Plays misses until the given shooter opens the given round.</summary>
    private static void ToRound(RuleDriver m, int round, PlayerType who)
    {
        // The turn asked for must still lie ahead, because darts are ignored once the match is
        // over and the loop would then wait on a state that no longer changes. Three arrows left
        // mark a turn not yet begun.
        var rule = (ShanghaiRule)m.Rule;
        while (rule.Sector < round || m.Current.Type != who || m.ArrowLeft != 3) m.Throw(Miss);
    }

    [Theory]
    [InlineData(PlayerType.Player)]
    [InlineData(PlayerType.Rival)]
    public void ASingleDoubleAndTrebleInOneTurnWinTheLegOutrightForTheirThrower(PlayerType thrower)
    {
        var m = Match();
        var other = thrower == PlayerType.Player ? PlayerType.Rival : PlayerType.Player;
        // The other side builds a lead on the numbers first: trebles in rounds 1 and 2.
        for (int round = 1; round <= 2; round++)
        {
            ToRound(m, round, other);
            m.Throw(R.TRIPLE_RING, round);
            m.Throw(R.TRIPLE_RING, round);
            m.Throw(R.TRIPLE_RING, round);
        }
        ToRound(m, 3, thrower);
        m.Throw(R.OUTER_SINGLE_RING, 3);
        m.Throw(R.DOUBLE_RING, 3);
        Assert.Equal(DartOutcome.Checkout, m.Throw(R.TRIPLE_RING, 3));

        var rule = (ShanghaiRule)m.Rule;
        Assert.Equal(thrower, rule.ShanghaiBy);
        // The thrower has 3 + 6 + 9 = 18 and the other side 9 + 18 = 27, so points alone would
        // give the leg to the other side. The pair is in the order player, rival.
        var (behind, ahead) = thrower == PlayerType.Player ? (18, 27) : (27, 18);
        Assert.Equal(thrower, m.Rule.GetShooterWin(behind, ahead));
        Assert.Contains("k_shanghai_shout", Info);
        Assert.Equal(0, m.Rule.WinningStar());

        // A new leg starts without it.
        m.Rule.GameStart(PlayerType.Player);
        Assert.Equal(PlayerType.None, rule.ShanghaiBy);
        Assert.Equal(PlayerType.None, m.Rule.GetShooterWin(18, 18));
    }

    [Fact]
    public void TheFlagsDoNotCarryAcrossTurns()
    {
        var m = Match();
        ToRound(m, 3, PlayerType.Player);
        m.Throw(R.INNER_SINGLE_RING, 3);
        m.Throw(Miss);
        m.Throw(Miss);
        m.Throw(R.DOUBLE_RING, 3);
        // The player's single must not complete the rival's double and treble, which just score 6
        // + 9 = 15.
        Assert.Equal(DartOutcome.Counted, m.Throw(R.TRIPLE_RING, 3));
        Assert.Equal(3, m.Player.Score);
        Assert.Equal(15, m.Rival!.Score);
    }

    [Fact]
    public void OnlyTheRoundsNumberScores()
    {
        var m = Match();
        Assert.Equal("m_c_any|1|", Hint);
        m.Throw(R.TRIPLE_RING, 20);
        Assert.Equal(0, m.Player.Score);
        Assert.StartsWith("k_miss", DartLabel);
        m.Throw(R.DOUBLE_RING, 1);
        Assert.StartsWith("k_hit", DartLabel);
        m.Throw(R.EYE_BULL, 0);
        // Only the double 1 counts in round 1; the treble 20 and the bull add nothing.
        Assert.Equal(2, m.Player.Score);
    }

    [Fact]
    public void TheLegEndsAfterRoundSevenAlsoWhenItsLastTurnIsLostToTheClock()
    {
        var m = Match();
        var rule = (ShanghaiRule)m.Rule;
        ToRound(m, 7, PlayerType.Rival);
        m.Throw(R.TRIPLE_RING, 7);
        // The rival leads 21 to 0 here, and the sector stays at 7 instead of moving on to 8.
        m.TimeOut();
        Assert.True(m.MatchOver);
        Assert.Equal((7, PlayerType.Rival), (rule.Sector, m.Winner));
    }

    [Fact]
    public void ThePlayerIsShownTheRoundsNumberAndTheIndicatorIsOffForTheRival()
    {
        var m = Match();
        m.Throw(Miss); m.Throw(Miss); m.Throw(Miss);
        Assert.Empty(Indicator.Targets);
        Assert.Equal(Vector4Zero, Indicator.indexMat.GetVector("_Offset1"));
        // Passing the rival's turn completes round 1, so the player comes back to throw at 2.
        PassTo(m, PlayerType.Player);
        // The round-2 wedge of any 2 is lit: the whole wedge from the centre to the double ring.
        Assert.Equal(IndicatorController.RegionOf(new TargetScore(R.NONE, 2)), Indicator.indexMat.GetVector("_Offset1"));
    }

    private static readonly System.Numerics.Vector4 Vector4Zero = System.Numerics.Vector4.Zero;
}
