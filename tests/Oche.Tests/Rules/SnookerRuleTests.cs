/*
 * Checks the snooker rule on a built board: which dot is due, what a pot or foul scores, which
 * dots vanish and when the leg ends. At and Off turn a dot or an empty spot into a strike and
 * throw it through the driver, which hands the turn over at once when it ends. Each test therefore
 * has to keep track of whose dart comes next. xUnit makes a new instance for each test case, so
 * the board and the match always start fresh.
 */
using Oche.Game.Board;
using Oche.Game.Core;
using Oche.Game.Rules;

namespace Oche.Tests.Rules;


[Collection("Engine")]
public sealed class SnookerRuleTests : ModeFixture
{
    /// <summary>
    /// Indexes into board.dots: the reds take 0 to 14 and the colours follow. A colour's points are
    /// its index less 13, so yellow is 2 and black is 7.
    /// </summary>
    private const int Yellow = 15, Green = 16, Brown = 17, Blue = 18, Pink = 19, Black = 20;

    private readonly SnookerDartboard board;
    private readonly RuleDriver m;

    /// <summary>
    /// The mode is set first because TestScene.Context() reads the shared state at the moment the
    /// rule is made.
    /// </summary>
    public SnookerRuleTests()
    {
        State(GameMode.Mode.SNOOKER);
        board = SnookerTable.Build();
        m = Driver(new SnookerRule(TestScene.Context()), GameMode.Mode.SNOOKER);
    }

    private SnookerRule Rule => (SnookerRule)m.Rule;

    private DartOutcome At(int dot) => m.Throw(SnookerTable.Strike(board, SnookerTable.DotPosition(board, dot), m.Current.Type));

    private DartOutcome Off() => m.Throw(SnookerTable.Strike(board, new System.Numerics.Vector3(0.5f, 0.5f, 0f), m.Current.Type));

    private bool Visible(int dot) => board.dots[dot].GameObject.ActiveSelf;

    [Fact]
    public void AColourWhereARedWasDueIsAFoulAndStays()
    {
        Assert.False(Rule.IsTimerActive());
        Assert.StartsWith("m_s_red", Hint);
        Assert.Equal(DartOutcome.Bust, At(Blue));
        Assert.Equal("m_foul_to_rival|5|", Panel.TurnResults[^1]);
        Assert.True(Visible(Blue));
        // A foul never scores for its thrower: the blue's 5 go to the other side.
        Assert.Equal((0, 5), (m.Player.Score, m.Rival!.Score));
        Assert.Same(m.Rival, m.Current);
    }

    /// <summary>
    /// The yellow is worth 2 and is raised to the minimum of 4, the brown sits exactly on it, and
    /// the blue and black give their own 5 and 7.
    /// </summary>
    [Theory]
    [InlineData(Yellow, 4)]
    [InlineData(Brown, 4)]
    [InlineData(Blue, 5)]
    [InlineData(Black, 7)]
    public void AFoulGivesTheOtherSideTheDotsValueAtLeastFour(int dot, int penalty)
    {
        Off();                                          // the rival's turn
        At(0);
        // This red stays with the rival through both fouls, which is why the last check expects 1
        // + penalty; for the black that is 8.
        Assert.Equal(1, m.Rival!.Score);
        Assert.Equal(DartOutcome.Bust, At(1));          // a second red: the rival fouls
        Assert.Equal(("m_foul_to_player|4|", 4, 1), (Panel.TurnResults[^1], m.Player.Score, m.Rival.Score));
        Assert.Equal(DartOutcome.Bust, At(dot));        // a colour where a red was due: the player fouls
        Assert.Equal(($"m_foul_to_rival|{penalty}|", 4, 1 + penalty), (Panel.TurnResults[^1], m.Player.Score, m.Rival.Score));
    }

    [Fact]
    public void RedColourRedPotsTheRedsAndLeavesTheColour()
    {
        Assert.Equal(DartOutcome.Counted, At(0));
        Assert.StartsWith("m_s_color", Hint);
        Assert.Equal(DartOutcome.Counted, At(Blue));
        Assert.Equal(DartOutcome.Counted, At(1));
        Assert.Equal(DartOutcome.Counted, At(Brown));   // no dart limit in a turn

        // Red 1, blue 5, red 1 and brown 4, all in one turn.
        Assert.Equal(11, m.TurnTotal);
        Assert.Equal(2, Rule.RemoveRedDots);
        Assert.False(Visible(0) || Visible(1));
        Assert.True(Visible(Blue) && Visible(Brown));
        Assert.Same(m.Player, m.Current);
    }

    [Fact]
    public void ASecondRedInARowIsAFoulAndStaysOnTheBoard()
    {
        At(0);
        Assert.Equal(DartOutcome.Bust, At(1));
        // The count goes up only for a red that was due, so the fouled one neither counts nor
        // disappears.
        Assert.Equal(1, Rule.RemoveRedDots);
        Assert.True(Visible(1));
        // The potted red stands; the foul gives away at least 4.
        Assert.Equal((1, 4), (m.Player.Score, m.Rival!.Score));
        Assert.Equal("m_foul_to_rival|4|", Panel.TurnResults[^1]);
    }

    [Fact]
    public void AFirstDartOnNoDotEndsTheTurnWithoutAScore()
    {
        Assert.Equal(DartOutcome.Bust, Off());
        Assert.StartsWith("k_no_score", Panel.TurnResults[^1]);
        At(0);
        At(Pink);
        Off();
        // An empty spot ends this turn too, but after a red and the pink the panel reports the
        // break of 1 + 6 instead of no score.
        Assert.Equal("m_break|7|", Panel.TurnResults[^1]);
    }

    [Fact]
    public void AfterTheRedsTheColoursGoInOrderAndTheBlackEndsTheLeg()
    {
        // The whole loop is one turn of 30 darts, worth 15 × (1 + 2) = 45 points.
        for (int red = 0; red < SnookerDartboard.RED_DOTS; red++)
        {
            At(red);
            At(Yellow);                                  // a colour during the reds stays
        }
        Assert.Equal(15, Rule.RemoveRedDots);
        // The colour after the last red is still a free choice and stays on the board; only then
        // does the fixed order begin, with the yellow due again.
        Assert.True(Rule.IsAllowRemoveColorDot);
        Assert.Equal(2, Rule.CurrentColorDot);
        Assert.StartsWith("m_s_yellow", Hint);

        At(Yellow);
        At(Green);
        Assert.False(Visible(Yellow) || Visible(Green));
        Assert.Equal(DartOutcome.Bust, At(Blue));       // brown was due
        Assert.True(Visible(Blue));
        // The player has 45 + 2 + 3 = 50, and the foul on the blue gives the rival 5.
        Assert.Equal((50, 5), (m.Player.Score, m.Rival!.Score));
        // The foul does not move the order on: brown, worth 4, is still due for the rival.
        Assert.Equal(4, Rule.CurrentColorDot);

        Assert.Same(m.Rival, m.Current);
        At(Brown); At(Blue); At(Pink);
        Assert.Equal(DartOutcome.Checkout, At(Black));
        Assert.False(Visible(Black));
        // The rival potted the black, but the leg is the higher score's.
        Assert.Equal((1, 0), (m.Player.TotalWin, m.Rival!.TotalWin));
        Assert.Equal(PlayerType.Player, Rule.GetShooterWin(60, 22));
        Assert.Equal(3, Rule.WinningStar());
    }

    [Fact]
    public void TheColoursPhaseOpensAtTheTurnChangeWhenTheLastRedEndedATurn()
    {
        for (int red = 0; red < 14; red++) { At(red); At(Yellow); }
        At(14);
        // The last red alone does not open the phase, since its free colour is still to come; 1
        // means the reds' phase still holds.
        Assert.Equal(1, Rule.CurrentColorDot);
        Off();
        Assert.Same(m.Rival, m.Current);
        Assert.Equal(2, Rule.CurrentColorDot);
        Assert.StartsWith("m_s_yellow", Hint);
        // The new turn starts straight on the yellow with no red before it, and the pot now
        // removes the dot.
        Assert.Equal(DartOutcome.Counted, At(Yellow));
        Assert.False(Visible(Yellow));
    }
}
