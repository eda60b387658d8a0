/*
 * Checks where the computer opponent, and the autoplay for the player, aim in each game mode. The
 * usual path is to set the mode in the shared state, build and start the rule, hand it to the AI's
 * GameStart, then score darts on the rule and ask the AI again, since its aim follows the rule's
 * progress. Most modes answer through CalculateTarget with a ring and sector; snooker and golf
 * return null there and give a point on the board through GetTarget instead.
 */
using Oche.Game.Core;
using Oche.Game.Persistence;
using Oche.Game.Rival;
using Oche.Game.Rules;

namespace Oche.Tests.Rules;

using System.Numerics;
using R = Oche.Game.Core.DART.Ring;

[Collection("Engine")]
public sealed class ModeRivalTests : ModeFixture
{
    /// <summary>
    /// Asking can change the AI: the cricket one may step to its next number on a call, so each use
    /// of Aim counts as a turn of asking and cannot be added or dropped freely.
    /// </summary>
    private static string Aim(IEnemyAI ai) => ai.CalculateTarget(0, false) is { } t ? $"{t.ring} {t.sector}" : "none";

    private static ScoreInfo Dart(R ring, int sector) { var d = Hit(ring, sector); d.shooter = PlayerType.Rival; return d; }

    [Theory]
    [InlineData(GameMode.Mode.COUNT_UP, "TRIPLE_RING 20")]
    [InlineData(GameMode.Mode.STANDARD, "TRIPLE_RING 20")]
    public void TheAutoplayAimsAtADoubleUntilItHasDoubledIn(GameMode.Mode mode, string after)
    {
        State(mode, new GameOption { gameType = 501, startCondition = true });
        var rule = Oche.Game.Match.ModeTable.Row(mode).Rule(TestScene.Context());
        var player = Shooter(PlayerType.Player, 501);
        var aim = PlayerAim.Area(rule, player)!;
        Assert.Equal("DOUBLE_RING 20", $"{aim.ring} {aim.sector}");
        // The flag is set by hand instead of throwing a double, so the changed aim comes from the
        // shooter's StartCondition alone.
        player.StartCondition = true;
        aim = PlayerAim.Area(rule, player)!;
        Assert.Equal(after, $"{aim.ring} {aim.sector}");
    }

    [Fact]
    public void CountUpAndTargetAimAtFixedSpots()
    {
        Assert.Equal("TRIPLE_RING 20", Aim(new CountUpEnemyAI()));
        // Aims at the bull carry sector 20, while the bull darts scored in these tests carry
        // sector 0.
        Assert.Equal("EYE_BULL 20", Aim(new TargetEnemyAI()));
    }

    [Fact]
    public void CricketWorksDownTheNumbersWithTheRingThatClosesFastest()
    {
        State(GameMode.Mode.CRICKET);
        var rule = new CricketRule(TestScene.Context());
        rule.GameStart(PlayerType.Player);
        var ai = new CricketEnemyAI();
        ai.GameStart(rule);
        var rival = Shooter(PlayerType.Rival);

        // Three marks close a number, and the ring is chosen by the marks still missing: three ask
        // for the treble, two after one single for the double, and one after two singles for the
        // single.
        Assert.Equal("TRIPLE_RING 20", Aim(ai));
        Score(rule, rival, Dart(R.OUTER_SINGLE_RING, 20));
        Assert.Equal("DOUBLE_RING 20", Aim(ai));
        Score(rule, rival, Dart(R.INNER_SINGLE_RING, 20));
        Assert.Equal("OUTER_SINGLE_RING 20", Aim(ai));

        // 20 and 19 closed before the next call: one step to 19, found closed, none; the call after moves on.
        Score(rule, rival, Dart(R.OUTER_SINGLE_RING, 20));
        Score(rule, rival, Dart(R.TRIPLE_RING, 19));
        Assert.Equal("none", Aim(ai));
        Assert.Equal("TRIPLE_RING 18", Aim(ai));

        foreach (int n in new[] { 18, 17, 16, 15 }) Score(rule, rival, Dart(R.TRIPLE_RING, n));
        // The AI stands on 18 and moves one slot a call, so four calls take it past the closed 17,
        // 16 and 15 to the bull.
        for (int i = 0; i < 4; i++) ai.CalculateTarget(0, false);
        Assert.Equal("BULL 20", Aim(ai));
        // The inner bull counts two marks and the outer one, which together close the last slot.
        Score(rule, rival, Dart(R.EYE_BULL, 0));
        Score(rule, rival, Dart(R.BULL, 0));
        // The last slot is never stepped past; with all seven closed it scores where the player is open.
        Assert.Equal("TRIPLE_RING 20", Aim(ai));
    }

    [Fact]
    public void HalfItAimsAtTheRoundsTargetAndAnyNumberAtItsTreble()
    {
        // The round targets go into the shared state before the rule is built and started. The
        // loops below wait on Index rather than count darts, so they hold however many misses a
        // round takes.
        State(GameMode.Mode.HAFT_IT).targets = HaftItRule.DefaultTargets();
        var m = Driver(new HaftItRule(TestScene.Context()), GameMode.Mode.HAFT_IT);
        var ai = new HaftItEnemyAI();
        ai.GameStart(m.Rule);
        Assert.Equal("TRIPLE_RING 20", Aim(ai));
        while (((HaftItRule)m.Rule).Index < 2) m.Throw(Miss);
        Assert.Equal("DOUBLE_RING 7", Aim(ai));
        while (((HaftItRule)m.Rule).Index < 6) m.Throw(Miss);
        Assert.Equal("EYE_BULL 20", Aim(ai));
    }

    [Theory]
    [InlineData(0, "OUTER_SINGLE_RING 1")]
    [InlineData(1, "OUTER_SINGLE_RING 1")]
    [InlineData(2, "DOUBLE_RING 1")]
    [InlineData(3, "TRIPLE_RING 1")]
    [InlineData(501, "OUTER_SINGLE_RING 1")]
    public void RoundTheClockAimsAtTheRivalsNumberInTheAskedRing(int gameType, string aim)
    {
        // Game types 2 and 3 ask for doubles and trebles; 0, 1 and a value outside that range,
        // such as 501, all lead to the outer single.
        State(GameMode.Mode.ROUND_THE_CLOCK, new GameOption { gameType = gameType, endCondition = true });
        var rule = new RoundTheClockRule(TestScene.Context());
        rule.GameStart(PlayerType.Player);
        var ai = new RoundTheClockEnemyAI();
        ai.GameStart(rule);
        Assert.Equal(aim, Aim(ai));

        var rival = Shooter(PlayerType.Rival, 1);
        // Trebles on 1 to 20 in order carry the rival past the last number, leaving the bull.
        for (int n = 1; n <= 20; n++) Score(rule, rival, Dart(R.TRIPLE_RING, n));
        if (gameType is not (1 or 2)) Assert.Equal("EYE_BULL 20", Aim(ai));   // trebles count for these game types
    }

    [Fact]
    public void ShanghaiTakesTheTrebleThenTheDouble()
    {
        State(GameMode.Mode.SHANGHAI);
        var rule = new ShanghaiRule(TestScene.Context());
        rule.GameStart(PlayerType.Player);
        var ai = new ShanghaiEnemyAI();
        ai.GameStart(rule);
        Assert.Equal("TRIPLE_RING 1", Aim(ai));
        Score(rule, Shooter(PlayerType.Rival), Dart(R.TRIPLE_RING, 1));
        // The treble is already in, so the AI turns to another ring of the same number instead of
        // repeating it.
        Assert.Equal("DOUBLE_RING 1", Aim(ai));
    }

    [Fact]
    public void SnookerAlternatesRedAndColourThenTakesTheColours()
    {
        State(GameMode.Mode.SNOOKER);
        var board = SnookerTable.Build();
        board.Transform.Position = new Vector3(0f, 1.7f, 2.4f);
        var m = Driver(new SnookerRule(TestScene.Context()), GameMode.Mode.SNOOKER);
        var ai = new SnookerEnemyAI();
        ai.GameStart(m.Rule);
        Assert.Null(ai.CalculateTarget(0, false));
        m.Throw(Miss);                                      // the player's turn ends; the rival is on

        Assert.Equal(SnookerTable.DotPosition(board, 0), ai.GetTarget(board));
        // The strike goes through the board first, which notes the dot hit, and then through the
        // rule. The red is then off the table, which is why the next red aimed at is dot 1.
        m.Throw(SnookerTable.Strike(board, ai.GetTarget(board), PlayerType.Rival));
        var colour = ai.GetTarget(board);
        Assert.True(colour == board.Transform.Position || Enumerable.Range(15, 6).Any(i => SnookerTable.DotPosition(board, i) == colour));
        // Dot 15 is struck whatever colour the AI chose, which keeps its random pick from
        // affecting the rest of the test.
        m.Throw(SnookerTable.Strike(board, SnookerTable.DotPosition(board, 15), PlayerType.Rival));
        Assert.Equal(SnookerTable.DotPosition(board, 1), ai.GetTarget(board));

        // The reds are hidden on the board behind the rule's back, so the rule still calls for a
        // red that the board cannot offer.
        for (int i = 0; i < 15; i++) board.dots[i].GameObject.SetActive(false);
        Assert.Equal(board.Transform.Position, ai.GetTarget(board)); // no red left to aim at: the board's centre
    }

    [Fact]
    public void GolfAimsAtTheNextAreaOfTheRivalsHoleOrTheBoardWhenTheCourseLacksIt()
    {
        State(GameMode.Mode.GOLF);
        var board = GolfCourse.Build((R.INNER_SINGLE_RING, 1), (R.OUTER_SINGLE_RING, 1), (R.BULL, 1), (R.EYE_BULL, 0));
        // Moving the board off the origin tells its own position apart from the Vector3.Zero that
        // GetTargetPosition gives for an area not on the course.
        board.Transform.Position = new Vector3(0f, 1.7f, 2.4f);
        var rule = new GolfRule(TestScene.Context());
        rule.GameStart(PlayerType.Player);
        var ai = new GolfEnemyAI();
        ai.GameStart(rule);
        Assert.Null(ai.CalculateTarget(0, false));
        var rival = Shooter(PlayerType.Rival);

        // The order matches the course built above, so i picks both the expected area and its
        // collider. Scoring each area moves the AI to the next, and the inner bull completes the
        // hole.
        var expected = new[] { (R.INNER_SINGLE_RING, 1), (R.OUTER_SINGLE_RING, 1), (R.BULL, 1), (R.EYE_BULL, 0) };
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i], ai.TargetArea());
            Assert.Equal(board.ColliderGroup!.Children[i].Position, ai.GetTarget(board));
            var (ring, sector) = expected[i];
            Score(rule, rival, new ScoreInfo(sector, ring, sector));
        }
        Assert.Equal((R.OUTER_SINGLE_RING, 2), ai.TargetArea());      // hole 2 starts on its fairway
        // The course holds no area of sector 2, so the AI falls back to the board's position.
        Assert.Equal(board.Transform.Position, ai.GetTarget(board));
    }
}
