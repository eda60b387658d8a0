/*
 * Checks the two-sided cricket rule at two levels. Tests built on Started call the rule directly,
 * so they choose who scores each dart and no turns pass; tests built on Driver play a leg with
 * turns, checkouts and a winner. Marks are kept by slot, from 0 for 20 down to 5 for 15, with 6
 * for the bull, and three marks close a number. After direct calls, feedback is read only once
 * Show has run.
 */
using Oche.Game.Core;
using Oche.Game.Persistence;
using Oche.Game.Rules;
using Oche.Game.Throwing;

namespace Oche.Tests.Rules;

using R = Oche.Game.Core.DART.Ring;

/// <summary>
/// xUnit does not run tests of one collection in parallel, which matters because State is static
/// and decides the options the next rule plays with.
/// </summary>
[Collection("Engine")]
public sealed class CricketRuleTests : ModeFixture
{
    /// <summary>
    /// xUnit builds a new instance for each case, so each starts in cricket mode; a test that needs
    /// other options calls State again before building its rule.
    /// </summary>
    public CricketRuleTests() => State(GameMode.Mode.CRICKET);

    /// <summary>
    /// GameStart and Show put up the opening hint, which the feedback test reads straight away.
    /// Only the player is returned; tests that need the rival fetch him with Shooter.
    /// </summary>
    private static (CricketRule rule, BaseShooter player) Started()
    {
        var rule = new CricketRule(TestScene.Context());
        rule.GameStart(PlayerType.Player);
        Show(rule);
        return (rule, Shooter(PlayerType.Player));
    }

    // Darts as (ring, sector) pairs in one string: "O20 O20 T20" (I/O inner/outer single, T, D, B, DB, X off).
    private static ScoreInfo[] Darts(string darts) => darts.Split(' ').Select(d => d switch
    {
        "X" => Miss,
        "B" => Hit(R.BULL, 0),
        "DB" => Hit(R.EYE_BULL, 0),
        _ => Hit(d[0] switch { 'I' => R.INNER_SINGLE_RING, 'O' => R.OUTER_SINGLE_RING, 'T' => R.TRIPLE_RING, _ => R.DOUBLE_RING },
            int.Parse(d[1..])),
    }).ToArray();

    /// <summary>
    /// lastClosedIdx is the slot where the last dart added a mark, closed or not: D19 gives 1 with
    /// only two marks, while the second T15 gives -1 because 15 was already closed. shownLast is
    /// the dart's value, not its points: in the first row the T20 shows 60 but scores 40. A dart
    /// that hits no cricket number shows 0.
    /// </summary>
    [Theory]
    [InlineData("O20 O20 T20", 0, 3, 40, 0, 60)]        // two marks, then a treble: closed with 40 over
    [InlineData("T20 D20", 0, 3, 40, -1, 40)]           // closed, then a double scores its value
    [InlineData("B B DB", 6, 3, 25, 6, 50)]             // the inner bull carries two marks; one is over
    [InlineData("D19", 1, 2, 0, 1, 38)]                 // two marks, no points, the dart's value shown
    [InlineData("I20 O20", 0, 2, 0, 0, 20)]             // each single ring gives one mark
    [InlineData("T15 T15", 5, 3, 45, -1, 45)]
    [InlineData("O14", 0, 0, 0, -1, 0)]                 // not a cricket number
    [InlineData("X", 0, 0, 0, -1, 0)]
    public void MarksAndPoints(string darts, int slot, int marks, int points, int lastClosedIdx, int shownLast)
    {
        var (rule, player) = Started();
        int shown = 0;
        foreach (var dart in Darts(darts)) shown = Score(rule, player, dart);

        Assert.Equal(marks, rule.PlayerCrickets[slot]);
        Assert.Equal(points, player.Score);
        Assert.Equal(lastClosedIdx, rule.LastCricketClosedIdx);
        Assert.Equal(shownLast, shown);
        Assert.All(rule.RivalCrickets, m => Assert.Equal(0, m));
    }

    [Theory]
    [InlineData(CricketRule.SCORING_STANDARD, 0, "k_no_score")]  // closed by both: dead
    [InlineData(CricketRule.SCORING_OPEN, 60, "k_hit")]
    public void ANumberBothHaveClosedScoresOnlyWithTheOpenScoring(int scoring, int points, string label)
    {
        State(GameMode.Mode.CRICKET, new GameOption { gameType = scoring });
        var (rule, player) = Started();
        var rival = Shooter(PlayerType.Rival);
        // The first treble of each side only closes 20; the player's second treble is the dart
        // under test.
        Score(rule, rival, Hit(R.TRIPLE_RING, 20));
        Score(rule, player, Hit(R.TRIPLE_RING, 20));
        var dart = Hit(R.TRIPLE_RING, 20);
        Score(rule, player, dart);
        rule.DisplayEffect(dart, 0, false);
        Show(rule);

        Assert.Equal((points, 0), (player.Score, rival.Score));
        Assert.StartsWith(label, DartLabel);
    }

    [Theory]
    [InlineData(CricketRule.SCORING_STANDARD, 20)]  // the 19's extra marks come after the rival closed it
    [InlineData(CricketRule.SCORING_OPEN, 58)]
    public void MarksPastTheThirdScoreOnlyWhileTheOpponentIsOpen(int scoring, int points)
    {
        State(GameMode.Mode.CRICKET, new GameOption { gameType = scoring });
        var (rule, player) = Started();
        var rival = Shooter(PlayerType.Rival);
        Score(rule, player, Hit(R.OUTER_SINGLE_RING, 20));
        Score(rule, player, Hit(R.TRIPLE_RING, 20));        // closed with one mark over, the rival open: 20
        Score(rule, rival, Hit(R.TRIPLE_RING, 19));
        Score(rule, player, Hit(R.DOUBLE_RING, 19));
        // Two marks and three make five, two past closing: 2 x 19 = 38, which with the earlier 20
        // gives 58 in the open scoring.
        Score(rule, player, Hit(R.TRIPLE_RING, 19));        // closed with two marks over: 38, or nothing
        Assert.Equal(points, player.Score);
    }

    [Theory]
    [InlineData(CricketRule.SCORING_STANDARD)]
    [InlineData(CricketRule.SCORING_OPEN)]
    public void ClosingAllSevenBehindOnPointsPlaysOnWithTheStandardScoring(int scoring)
    {
        State(GameMode.Mode.CRICKET, new GameOption { gameType = scoring });
        var m = Driver(new CricketRule(TestScene.Context()), GameMode.Mode.CRICKET);
        // Turns alternate, player first. The rival closes 20 and then scores 60 twice; the player
        // closes six numbers with exactly three marks each, so he has no points.
        foreach (var turn in new[] { "X X X", "T20 T20 T20", "T19 T18 T17", "X X X", "T16 T15 T20", "X X X" })
            foreach (var dart in Darts(turn)) m.Throw(dart);
        Assert.Equal(120, m.Rival!.Score);
        // The inner bull is worth two marks, so the bull is still one short after this dart.
        m.Throw(Hit(R.EYE_BULL, 0));
        var closing = m.Throw(Hit(R.BULL, 0));             // the seventh number closed, 0 to 120
        if (scoring == CricketRule.SCORING_OPEN)
        {
            // The open scoring ends the leg on the seventh close, even 120 points behind.
            Assert.Equal((DartOutcome.Checkout, PlayerType.Player), (closing, m.Winner));
            return;
        }
        Assert.Equal(DartOutcome.Counted, closing);
        m.Throw(R.TRIPLE_RING, 19);                        // the rival still has 19 open: 57
        foreach (var dart in Darts("X X X T19")) m.Throw(dart);
        Assert.Equal((114, false), (m.Player.Score, m.MatchOver));
        // The trebles bring 57, 114 and 171. Only the last passes 120, and the leg ends on it
        // although it closes nothing.
        Assert.Equal(DartOutcome.Checkout, m.Throw(R.TRIPLE_RING, 19));
        Assert.Equal(PlayerType.Player, m.Winner);
    }

    [Fact]
    public void ClosingAllSevenLevelOnPointsWins()
    {
        var m = Driver(new CricketRule(TestScene.Context()), GameMode.Mode.CRICKET);
        // The player closes 15 and adds 45 + 15 = 60; the rival closes 20 and adds 60. The
        // player's later trebles only close, and DB leaves the bull one mark short.
        foreach (var turn in new[] { "T15 T15 O15", "T20 T20 X", "T20 T19 T18", "X X X", "T17 T16 DB", "X X X" })
            foreach (var dart in Darts(turn)) m.Throw(dart);
        Assert.Equal((60, 60), (m.Player.Score, m.Rival!.Score));
        Assert.Equal(DartOutcome.Checkout, m.Throw(R.BULL, 0));
        Assert.Equal(PlayerType.Player, m.Winner);
    }

    [Fact]
    public void ClosingTheSeventhNumberEndsTheLegOnAnyDart()
    {
        var m = Driver(new CricketRule(TestScene.Context()), GameMode.Mode.CRICKET);
        string[] turns = { "T20 T19 T18", "T17 T16 T15" };
        foreach (var turn in turns)
        {
            foreach (var dart in Darts(turn)) m.Throw(dart);
            PassTo(m, PlayerType.Player);
        }
        // One mark, then two: the bull closes on the second dart of the turn, and the leg ends
        // without a third.
        Assert.Equal(DartOutcome.Counted, m.Throw(Hit(R.BULL, 0)));
        Assert.Equal(DartOutcome.Checkout, m.Throw(Hit(R.EYE_BULL, 0)));
        Assert.Equal(1, m.Player.TotalWin);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheLegEndsAfterRoundTenEvenOnAMissOrATimeOut(bool timeOut)
    {
        var m = Driver(new CricketRule(TestScene.Context()), GameMode.Mode.CRICKET);
        var rule = (CricketRule)m.Rule;
        while (rule.CurrentRound < 10 || m.Current.Type != PlayerType.Rival) m.Throw(Miss);
        // The treble closes 20 but scores nothing, so at 0 to 0 the rival wins by one closed
        // number to none.
        m.Throw(R.TRIPLE_RING, 20);
        if (timeOut) m.TimeOut();
        else
        {
            Assert.Equal(DartOutcome.Counted, m.Throw(Miss));
            Assert.Equal(DartOutcome.Checkout, m.Throw(Miss));
        }
        Assert.True(m.MatchOver);
        Assert.Equal((10, PlayerType.Rival), (rule.CurrentRound, m.Winner));
    }

    /// <summary>
    /// GetShooterWin takes the points as arguments but the closed numbers from the rule's own
    /// marks, so the darts here only set up how many numbers each side has closed.
    /// </summary>
    [Theory]
    [InlineData("T20", "T19 T18", 0, 0, PlayerType.Rival)]     // more closed numbers win
    [InlineData("T20", "T19", 10, 5, PlayerType.Player)]      // equal counts: more points
    [InlineData("T20", "T19", 5, 5, PlayerType.None)]         // equal on both: a draw
    [InlineData("X", "X", 0, 0, PlayerType.None)]
    public void Winner(string playerDarts, string rivalDarts, int playerPoints, int rivalPoints, PlayerType winner)
    {
        var (rule, player) = Started();
        var rival = Shooter(PlayerType.Rival);
        foreach (var d in Darts(playerDarts)) Score(rule, player, d);
        foreach (var d in Darts(rivalDarts)) Score(rule, rival, d);

        Assert.Equal(winner, rule.GetShooterWin(playerPoints, rivalPoints));
        Assert.Equal(0, rule.WinningStar());
    }

    [Fact]
    public void FeedbackNamesTheClosedNumbersAndMarksMisses()
    {
        var (rule, player) = Started();
        Assert.StartsWith("m_c_not_own|k_player", Hint);

        // DB and B add up to the bull's three marks, so the hint lists it as closed.
        foreach (var d in Darts("T20 T19 DB B")) Score(rule, player, d);
        rule.ShowHint(PlayerType.Player, 0);
        Show(rule);
        Assert.StartsWith("m_c_own|k_player", Hint);
        Assert.EndsWith("|20, 19, B", Hint);
        rule.ShowHint(PlayerType.Rival, 0);
        Show(rule);
        Assert.StartsWith("m_c_not_own|k_rival", Hint);

        var miss = Hit(R.OUTER_SINGLE_RING, 14);
        rule.DisplayEffect(miss, 0, false);
        Show(rule);
        Assert.StartsWith("k_miss", DartLabel);
        Assert.Equal(new[] { "miss" }, Audio.Played);
        rule.DisplayEffect(Hit(R.DOUBLE_RING, 16), 0, false);
        Show(rule);
        Assert.StartsWith("k_hit", DartLabel);
        // Still the one sound from the miss: a hit adds none to Played.
        Assert.Single(Audio.Played);

        rule.ShowTurnResult(57, PlayerType.Rival);
        Show(rule);
        Assert.Equal("k_point|57|", Panel.TurnResults[^1]);
        rule.CheckOutHandle();
        Show(rule);
        Assert.StartsWith("k_finish", Panel.TurnResults[^1]);
        Assert.Equal(new[] { "finish", "clapping" }, Audio.OneShots.Select(o => o.Clip));
    }
}
