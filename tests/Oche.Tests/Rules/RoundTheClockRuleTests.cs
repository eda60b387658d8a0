/*
 * Checks the rule in which both sides work through the numbers from 1 upwards, with a game type
 * that says which ring counts and an optional eye bull at the end. Match stores the options before
 * it builds the rule, and PlayerTo brings the player to a chosen number, so that a test can begin
 * just before the finish. Progress is read from the rule's sector for each side, while the driver
 * supplies the shown score, the turn total and the outcome of a dart.
 */
using Oche.Game.Core;
using Oche.Game.Persistence;
using Oche.Game.Rules;

namespace Oche.Tests.Rules;

using R = Oche.Game.Core.DART.Ring;

[Collection("Engine")]
public sealed class RoundTheClockRuleTests : ModeFixture
{
    /// <summary>
    /// The rule takes its game type and finish from the stored state, so State has to run before
    /// the constructor.
    /// </summary>
    private static RuleDriver Match(int gameType, bool bullFinish = false)
    {
        State(GameMode.Mode.ROUND_THE_CLOCK, new GameOption { gameType = gameType, endCondition = bullFinish });
        return Driver(new RoundTheClockRule(TestScene.Context()), GameMode.Mode.ROUND_THE_CLOCK);
    }

    /// <summary>Takes the player to <paramref name="number"/> with doubles, the rival missing in between.</summary>
    private static void PlayerTo(RuleDriver m, int number, R ring)
    {
        // The ring must count in the chosen game type; with one that does not, the number never
        // rises and the loop does not end.
        var rule = (RoundTheClockRule)m.Rule;
        while (rule.PlayerSector < number)
        {
            PassTo(m, PlayerType.Player);
            m.Throw(ring, rule.PlayerSector);
        }
        // The last hit may have used up the turn, so the player is put back on turn for the
        // caller's next dart.
        PassTo(m, PlayerType.Player);
    }

    [Theory]
    [InlineData(0, R.TRIPLE_RING, true)]
    [InlineData(0, R.INNER_SINGLE_RING, true)]
    [InlineData(1, R.OUTER_SINGLE_RING, true)]
    [InlineData(1, R.INNER_SINGLE_RING, true)]
    [InlineData(1, R.DOUBLE_RING, false)]
    [InlineData(2, R.OUTER_SINGLE_RING, false)]
    [InlineData(2, R.DOUBLE_RING, true)]
    [InlineData(3, R.DOUBLE_RING, false)]
    [InlineData(3, R.TRIPLE_RING, true)]
    public void TheGameTypeDecidesWhichRingCounts(int gameType, R ring, bool advances)
    {
        var m = Match(gameType);
        m.Throw(ring, 1);
        var rule = (RoundTheClockRule)m.Rule;
        Assert.Equal(advances ? 2 : 1, rule.PlayerSector);
        Assert.Equal(advances ? 2 : 1, m.Player.Score);
        // The turn total adds the dart's points while the score shows the number reached: a treble
        // 1 gives 3 points but moves the score only from 1 to 2.
        Assert.Equal(advances ? RuleDriver.Hit(ring, 1).score : 0, m.TurnTotal);
        Assert.StartsWith(advances ? "k_hit" : "k_miss", DartLabel);
    }

    [Fact]
    public void WithoutTheBullFinishTheHitOnTwentyWins()
    {
        var m = Match(2);
        PlayerTo(m, 20, R.DOUBLE_RING);
        Assert.Equal(20, m.Player.Score);
        Assert.Equal(DartOutcome.Checkout, m.Throw(R.DOUBLE_RING, 20));
        // The scores passed in are equal, so the winner has to come from the numbers reached.
        Assert.Equal(PlayerType.Player, m.Rule.GetShooterWin(0, 0));
        Assert.StartsWith("k_checkout", Panel.TurnResults[^1]);
    }

    [Fact]
    public void WithTheBullFinishOnlyTheEyeBullEndsTheLeg()
    {
        var m = Match(1, bullFinish: true);
        PlayerTo(m, 21, R.OUTER_SINGLE_RING);
        // The player is on step 21, the bull, but the shown score stops at 20.
        Assert.Equal(20, m.Player.Score);
        Assert.Equal("m_c_bulleye", Hint.Split('|')[0]);
        // Queued for the player: shown when the board's hit flash ends.
        Assert.Equal("DB", Indicator.Targets[^1].ToString());
        Assert.NotEqual(DartOutcome.Checkout, m.Throw(R.BULL, 0));
        // The bull may have been the turn's last dart, so the turn is brought back before the eye
        // bull is thrown.
        PassTo(m, PlayerType.Player);
        Assert.Equal(20, m.Player.Score);
        Assert.Equal(DartOutcome.Checkout, m.Throw(R.EYE_BULL, 0));
    }

    [Fact]
    public void TheRivalPassingItsLastNumberWinsWhileThePlayerStandsOnTwenty()
    {
        var m = Match(0);
        var rule = (RoundTheClockRule)m.Rule;
        PlayerTo(m, 20, R.OUTER_SINGLE_RING);
        m.Throw(Miss); m.Throw(Miss); m.Throw(Miss);
        // Only the rival's own darts raise its number, so the turn is passed to it before each
        // throw, while the player stays on 20.
        while (rule.RivalSector < 20)
        {
            PassTo(m, PlayerType.Rival);
            m.Throw(R.OUTER_SINGLE_RING, rule.RivalSector);
        }
        PassTo(m, PlayerType.Rival);
        Assert.Equal(DartOutcome.Checkout, m.Throw(R.TRIPLE_RING, 20));
        Assert.Equal(PlayerType.Rival, m.Rule.GetShooterWin(0, 0));
    }

    [Fact]
    public void OtherNumbersAndTimeOutsChangeNothing()
    {
        var m = Match(0);
        m.Throw(R.TRIPLE_RING, 2);
        // Ends the player's turn with darts in hand, which makes the next throw the rival's.
        m.TimeOut();
        m.Throw(R.OUTER_SINGLE_RING, 1);      // the rival's number is 1 too, but this is the rival's own dart
        var rule = (RoundTheClockRule)m.Rule;
        Assert.Equal(1, rule.PlayerSector);
        Assert.Equal(2, rule.RivalSector);
        Assert.Equal(3, rule.WinningStar());
    }

    /// <summary>
    /// The hint is built as a text key, a bar and the number wanted, and is already set when the
    /// match starts, before any dart.
    /// </summary>
    [Theory]
    [InlineData(0, "m_c_any|1|")]
    [InlineData(1, "m_c_single|1|")]
    [InlineData(2, "m_c_double|1|")]
    [InlineData(3, "m_c_treble|1|")]
    public void TheHintNamesTheRing(int gameType, string hint)
    {
        Match(gameType);
        Assert.Equal(hint, Hint);
    }
}
