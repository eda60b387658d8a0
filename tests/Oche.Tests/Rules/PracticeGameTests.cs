using Oche.Game.Contract;
using Oche.Game.Core;
using Oche.Game.Localization;
using Oche.Game.Match;
using Oche.Game.Persistence;
using Oche.Game.Rules;

namespace Oche.Tests.Rules;

using R = Oche.Game.Core.DART.Ring;

/// <summary>
/// The practice games played alone, through the match loop: darts written as the board reads them ("D5", "T20",
/// "S20" a single, "DB" the inner bull, "B" the outer bull, "x" off the board), one game state after them.
/// </summary>
[Collection("Engine")]
public sealed class PracticeGameTests : ModeFixture
{
    private static RuleDriver Play(GameMode.Mode mode, int gameType = 0)
    {
        var option = new GameOption { gameType = gameType };
        State(mode, option);
        return Driver(ModeTableRule(mode, option), mode);
    }

    private static IGameRule ModeTableRule(GameMode.Mode mode, GameOption option) =>
        ModeTable.Row(mode).Rule(new RuleContext(option, new RuleNotes()));

    /// <summary>Throws the darts; the outcome of the last one.</summary>
    private static DartOutcome Throw(RuleDriver m, string darts)
    {
        var last = DartOutcome.Ignored;
        foreach (var dart in darts.Split(' ', StringSplitOptions.RemoveEmptyEntries)) last = m.Throw(Dart(dart));
        return last;
    }

    private static string Repeat(string darts, int times) => string.Join(' ', Enumerable.Repeat(darts, times));

    private static ScoreInfo Dart(string d) => d switch
    {
        "x" => Miss,
        "DB" => Hit(R.EYE_BULL, 0),
        "B" => Hit(R.BULL, 0),
        _ => Hit(d[0] switch { 'D' => R.DOUBLE_RING, 'T' => R.TRIPLE_RING, _ => R.OUTER_SINGLE_RING }, int.Parse(d[1..])),
    };

    // ---- Bob's 27 ----

    [Theory]
    [InlineData("D1 x x", 29, 1)]                 // a hit adds the double's value
    [InlineData("D1 D1 D1", 33, 1)]               // each hit does
    [InlineData("x x x", 25, 1)]                  // a visit without a hit takes it off
    [InlineData("S1 T1 D2", 25, 1)]               // only the double in play counts
    [InlineData("D1 x", 29, 0)]                   // the double stays until its three darts are thrown
    [InlineData("D1 x x D2 D2 x", 37, 2)]
    [InlineData("x x x x x x x x x x x x", 7, 4)] // 27 - 2 - 4 - 6 - 8
    public void BobsTwentySevenAddsEachHitAndTakesOffAMissedDouble(string darts, int score, int index)
    {
        var m = Play(GameMode.Mode.BOBS_27);
        Assert.Equal(27, m.Player.Score);
        Throw(m, darts);
        var bob = (BobsTwentySevenRule)m.Rule;
        Assert.Equal((score, index, false), (m.Player.Score, bob.Index, m.MatchOver));
        Assert.Equal("D" + (index + 1), bob.AimName);
    }

    [Fact]
    public void BobsTwentySevenIsLostAtZeroOrBelow()
    {
        var m = Play(GameMode.Mode.BOBS_27);
        Assert.Equal(DartOutcome.Counted, Throw(m, Repeat("x", 14)));
        Assert.Equal(DartOutcome.Checkout, Throw(m, "x"));   // D5 missed: 7 - 10
        Assert.Equal((true, PlayerType.Rival, (byte)0), (m.MatchOver, m.Winner, m.Stars));
        Assert.Equal(0, ((PracticeGame)m.Rule).Result);
        Assert.Equal(("k_double_of", 5, 21), ((PracticeGame)m.Rule).Progress);   // the double it was lost on
    }

    [Theory]
    [InlineData("D{0} D{0} D{0}", "DB DB DB", 1437, 3)] // every dart in: 27 + 3 x 420 + 150
    [InlineData("D{0} x x", "B B B", 397, 2)]             // the outer bull is no double: 27 + 420 - 50
    [InlineData("D{0} x x", "x x DB", 497, 2)]
    public void BobsTwentySevenEndsAfterTheBull(string visit, string bull, int score, int stars)
    {
        var m = Play(GameMode.Mode.BOBS_27);
        for (int n = 1; n <= 20; n++) Assert.Equal(DartOutcome.Counted, Throw(m, string.Format(visit, n)));
        Assert.Equal(Texts.Get("k_slot_bull"), ((PracticeGame)m.Rule).AimName);
        Assert.Equal(DartOutcome.Checkout, Throw(m, bull));
        Assert.Equal((score, PlayerType.Player, (byte)stars), (m.Player.Score, m.Winner, m.Stars));
        Assert.Equal(score, ((PracticeGame)m.Rule).Result);
    }

    // ---- Checkout 121 ----

    [Theory]
    [InlineData("T20 T19 D2", 122, 122, 9, 1, 121)]         // out in three: the target goes up
    [InlineData("T20 T20", 121, 121, 6, 0, 0)]              // 1 left is a bust: the visit's points back, its darts spent
    [InlineData("T20 S11 DB", 122, 122, 9, 1, 121)]         // the inner bull finishes as a double
    [InlineData("T20 T17 S10", 121, 121, 6, 0, 0)]          // 0 off a single is a bust too
    [InlineData("T20 S1", 60, 121, 7, 0, 0)]
    [InlineData("x x x x x x x x x", 121, 121, 9, 1, 0)]    // not out: never below 121
    [InlineData("T20 T19 D2 x x x x x x x x x", 121, 121, 9, 2, 121)] // 122 not out: down to 121
    [InlineData("T20 T19 D2 T20 T20 D1", 123, 123, 9, 2, 122)]
    public void CheckoutMovesTheTargetUpOnAFinishAndDownOnAFailure(string darts, int shown, int target, int dartsLeft, int played, int best)
    {
        var m = Play(GameMode.Mode.CHECKOUT_121);
        Throw(m, darts);
        var co = (CheckoutRule)m.Rule;
        Assert.Equal((shown, target, dartsLeft, played, best), (m.Player.Score, co.Target, co.DartsLeft, co.Played, co.Best));
        Assert.False(m.MatchOver);
    }

    [Fact]
    public void CheckoutEndsAfterTenTargetsWithTheHighestOneOut()
    {
        var m = Play(GameMode.Mode.CHECKOUT_121);
        // 121, 122 and 123 out, then seven failures: 124 down to 121 and on at 121.
        Throw(m, "T20 T19 D2 T20 T20 D1 T20 T20 S1 D1");
        for (int i = 0; i < 6; i++) Assert.Equal(DartOutcome.Counted, Throw(m, Repeat("x", 9)));
        Assert.Equal(DartOutcome.Checkout, Throw(m, Repeat("x", 9)));
        var co = (CheckoutRule)m.Rule;
        Assert.Equal((123, 3, 121), (co.Best, co.Checkouts, co.Target));
        Assert.Equal((true, PlayerType.Player, 123), (m.MatchOver, m.Winner, m.Player.Score));
    }

    [Fact]
    public void CheckoutAimsAtTheFinishingDoubleOrATrebleOnTheWay()
    {
        var m = Play(GameMode.Mode.CHECKOUT_121);
        var co = (CheckoutRule)m.Rule;
        Assert.Equal("T20", co.AimName);
        Throw(m, "T20 T15");
        Assert.Equal(16, co.Remain);
        Assert.Equal("D8", co.AimName);
        Assert.Equal("m_co_left|16|7", Hint);
    }

    // ---- Scoring ----

    [Theory]
    [InlineData(0, "T20 S20 x", 80, 1, 1, 0)]
    [InlineData(0, "T20 T20 T20 T20 S20 S5", 265, 4, 1, 1)]   // a visit of 180 is a ton
    [InlineData(0, "T19 S19 D20", 116, 0, 0, 1)]              // at T20, the 19s count only as points
    [InlineData(1, "T19 S19 T20", 136, 1, 1, 1)]
    [InlineData(2, "DB B x", 75, 1, 1, 0)]                    // at the bull: its inner and outer ring
    public void ScoringCountsEveryDartAndTheHitsOnItsTarget(int target, string darts, int points, int trebles, int singles, int tons)
    {
        var m = Play(GameMode.Mode.SCORING, target);
        Throw(m, darts);
        var s = (ScoringRule)m.Rule;
        Assert.Equal((points, trebles, singles, tons), (m.Player.Score, s.Trebles, s.Singles, s.Tons));
        Assert.Equal(new[] { "T20", "T19", Texts.Get("k_slot_bull") }[target], s.AimName);
    }

    [Fact]
    public void ScoringEndsWithItsNinetyNinthDart()
    {
        var m = Play(GameMode.Mode.SCORING);
        Assert.Equal(DartOutcome.Counted, Throw(m, Repeat("T20", 98)));
        Assert.Equal(DartOutcome.Checkout, Throw(m, "S20"));
        var s = (ScoringRule)m.Rule;
        Assert.Equal((5900, 33, 3), (s.Result, s.Tons, (int)m.Stars));
        Assert.Equal("178.79", s.Figures()[0].Value);
        Assert.Equal((Texts.Get("k_fig_treble_rate"), "99%"), (s.Figures()[1].Label, s.Figures()[1].Value));
    }

    // ---- Doubles ----

    [Theory]
    [InlineData(0, "D20 x x", 1, "D1")]          // round the board from D20: 1 comes next
    [InlineData(0, "D1 D1 D1", 0, "D1")]         // a double out of turn counts nothing
    [InlineData(0, "x x x D1 D1 x", 2, "D18")]
    [InlineData(1, "D20 D20 D20 x x x", 3, "D8")] // the halving doubles: 20, 16, 8
    public void DoublesCountTheHitsOnTheDoubleInTurn(int order, string darts, int hits, string next)
    {
        var m = Play(GameMode.Mode.DOUBLES, order);
        Throw(m, darts);
        var d = (DoublesRule)m.Rule;
        Assert.Equal((hits, next), (m.Player.Score, d.AimName));
    }

    [Fact]
    public void DoublesEndAfterTheLastDoubleWithTheRateOfEach()
    {
        var m = Play(GameMode.Mode.DOUBLES, DoublesRule.Halving);
        Throw(m, "D20 x x  D16 D16 x  x x x  D4 D4 D4  x x x");
        Assert.Equal(DartOutcome.Checkout, Throw(m, "x x D1"));
        var d = (DoublesRule)m.Rule;
        Assert.Equal((7, 39), (d.Hits, d.Result));   // 7 of 18
        Assert.Equal(new[] { 1, 2, 0, 3, 0, 1 }, Enumerable.Range(0, 6).Select(d.HitsAt));
        Assert.Equal(new[] { "39%", "1/3", "2/3", "0/3", "3/3", "0/3", "1/3" }, d.Figures().Select(f => f.Value));
        Assert.Equal((PlayerType.Player, (byte)3), (m.Winner, m.Stars));
    }

    /// <summary>A practice game's darts after its end reach no rule: the match is over.</summary>
    [Fact]
    public void NoDartCountsAfterTheEnd()
    {
        var m = Play(GameMode.Mode.DOUBLES, DoublesRule.Halving);
        Throw(m, Repeat("x", 18));
        Assert.True(m.MatchOver);
        Assert.Equal(DartOutcome.Ignored, m.Throw(Dart("D1")));
        Assert.Equal(18, ((PracticeGame)m.Rule).Darts);
    }
}
