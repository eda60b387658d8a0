using Oche.Game.Core;
using Oche.Game.Match;
using Oche.Game.Persistence;
using Oche.Game.Rules;
using Oche.Game.Throwing;

namespace Oche.Tests.Matches;

using Oche.Engine;
using Oche.Tests.Rules;
using R = Oche.Game.Core.DART.Ring;

/// <summary>The match loop on its own: no venue, controller, camera, clock or HUD, only the rule and the sides.</summary>
public sealed class MatchLoopTests : SceneTest
{
    private static BaseShooter Shooter(string name, PlayerType type)
    {
        var shooter = new GameObject(name).AddComponent<SilentShooter>();
        shooter.Type = type;
        return shooter;
    }

    private static MatchLoop Countdown(int start, Sides sides, int setNumber = 3)
    {
        TestScene.State(GameMode.Mode.STANDARD, new GameOption { gameType = start, endCondition = true });
        return new MatchLoop(new GeneralRule(TestScene.Context()), ModeTable.Row(GameMode.Mode.STANDARD).Traits, sides,
            Referee.LegsFor(GameMode.Mode.STANDARD, setNumber), doubleIn: false);
    }

    private static Verdict Throw(MatchLoop loop, R ring, int sector)
    {
        var info = RuleDriver.Hit(ring, sector);
        info.shooter = loop.OnThrow.Type;
        return loop.Throw(info);
    }

    [Fact]
    public void PlaysAWholeCountdownMatchOfLegsWithBustsAndHandOvers()
    {
        var player = Shooter("Player", PlayerType.Player);
        var rival = Shooter("Rival", PlayerType.Rival);
        var loop = Countdown(101, Sides.PlayerAndRival(player, rival));
        loop.Start();
        Assert.Equal((LoopStep.Throwing, SideKind.Human, 101, 101), (loop.Step, loop.OnThrow.Kind, player.Score, rival.Score));

        // First leg: the player checks out in three darts. Both sides start the next leg afresh, the rival first.
        Assert.Equal(Call.Counted, Throw(loop, R.TRIPLE_RING, 20).Call);
        Assert.Equal(Call.Counted, Throw(loop, R.INNER_SINGLE_RING, 1).Call);
        var won = Throw(loop, R.DOUBLE_RING, 20);
        Assert.Equal((Call.Checkout, new LegResult(PlayerType.Player, false)), (won.Call, won.Leg));
        Assert.Equal((LoopStep.TurnOver, false, 1, 101, 101), (loop.Step, loop.ResultDue, player.TotalWin, player.Score, rival.Score));
        Assert.Same(rival, loop.HandOver().Shooter);
        Assert.Equal((Config.ARROW_NUMBER, 0), (loop.Turn.ArrowLeft, loop.Turn.Total));

        // The rival busts on its second dart: its points come back, the turn passes at once, without a result.
        Throw(loop, R.TRIPLE_RING, 20);
        var bust = Throw(loop, R.TRIPLE_RING, 20);
        Assert.Equal((Call.Bust, true), (bust.Call, bust.TurnOver));
        Assert.Equal((LoopStep.TurnOver, false, 101), (loop.Step, loop.ResultDue, rival.Score));
        Assert.Same(player, loop.HandOver().Shooter);

        // Three counted darts end the player's turn with its result due; the rival then misses three.
        Throw(loop, R.TRIPLE_RING, 20);
        Throw(loop, R.INNER_SINGLE_RING, 1);
        var last = Throw(loop, R.OUTSIDE, 0);
        Assert.Equal((Call.Counted, true, true), (last.Call, last.TurnOver, last.ShowTurnResult));
        Assert.Equal((LoopStep.TurnOver, true, 40), (loop.Step, loop.ResultDue, player.Score));
        loop.HandOver();
        for (int i = 0; i < Config.ARROW_NUMBER; i++) Throw(loop, R.OUTSIDE, 0);
        Assert.Equal(LoopStep.TurnOver, loop.Step);
        Assert.Same(player, loop.HandOver().Shooter);

        // The second leg won ends the match: no dart is taken after it.
        var match = Throw(loop, R.DOUBLE_RING, 20);
        Assert.Equal((Call.Checkout, new LegResult(PlayerType.Player, true)), (match.Call, match.Leg));
        Assert.Equal((LoopStep.MatchOver, false, 2, 0), (loop.Step, loop.TakesDarts, player.TotalWin, rival.TotalWin));
        Assert.Equal(PlayerType.Player, loop.Result().Winner);
        Assert.Throws<InvalidOperationException>(() => Throw(loop, R.OUTSIDE, 0));
        Assert.Throws<InvalidOperationException>(() => loop.HandOver());
    }

    [Fact]
    public void TheClockRunningOutEndsTheTurnWithItsResultAndATurnNotOverCannotBeHandedOver()
    {
        var player = Shooter("Player", PlayerType.Player);
        var rival = Shooter("Rival", PlayerType.Rival);
        var loop = Countdown(501, Sides.PlayerAndRival(player, rival));
        loop.Start();
        Throw(loop, R.TRIPLE_RING, 20);
        Assert.Throws<InvalidOperationException>(() => loop.HandOver());

        var timedOut = loop.TimeOut();
        Assert.Equal((Call.TimedOut, LoopStep.TurnOver, true, 441), (timedOut.Call, loop.Step, loop.ResultDue, player.Score));
        Assert.Same(rival, loop.HandOver().Shooter);
    }

    [Fact]
    public void TurnsGoRoundThreeSidesInOrderSkippingOneThatHasFinished()
    {
        var first = Shooter("First", PlayerType.Player);
        var second = Shooter("Second", PlayerType.Rival);
        var third = Shooter("Third", PlayerType.Rival);
        var sides = new Sides(new Side(SideKind.Human, "First", first), new Side(SideKind.Computer, "Second", second),
            new Side(SideKind.Computer, "Third", third));
        var loop = Countdown(501, sides);
        loop.Start();

        var order = new List<string> { loop.OnThrow.Name };
        void Visit()
        {
            for (int i = 0; i < Config.ARROW_NUMBER; i++) Throw(loop, R.INNER_SINGLE_RING, 1);
            Assert.Equal(LoopStep.TurnOver, loop.Step);
            order.Add(loop.HandOver().Name);
        }
        Visit();
        Visit();
        Visit();
        Assert.Equal(new[] { "First", "Second", "Third", "First" }, order);
        Assert.Equal((498, 498, 498), (first.Score, second.Score, third.Score));

        // The second side finishes on its turn's first dart: the turn ends there, and the round skips it from then on.
        Visit();
        Throw(loop, R.INNER_SINGLE_RING, 1);
        loop.ShooterFinished();
        Assert.Equal((LoopStep.TurnOver, false), (loop.Step, loop.ResultDue));
        order.Add(loop.HandOver().Name);
        Visit();
        Visit();
        Assert.Equal(new[] { "First", "Second", "Third", "First", "Second", "Third", "First", "Third" }, order);
        Assert.Equal(497, second.Score);

        // The side after the one on throw in seating order is still the finished one; the next to throw is not.
        Assert.Same(second, sides.After(first).Shooter);
        Assert.Same(third, sides.NextToThrow(first).Shooter);
    }

    [Fact]
    public void ASideAloneKeepsItsTurnAndSidesNeedTheirOwnShooters()
    {
        var player = Shooter("Player", PlayerType.Player);
        var alone = Sides.PlayerAndRival(player, null);
        Assert.True(alone.Single);
        Assert.Same(player, alone.NextToThrow(player).Shooter);
        Assert.Equal(0, alone.ScoreOf(PlayerType.Rival));
        Assert.Throws<ArgumentException>(() => new Sides(new Side(SideKind.Human, "A", player), new Side(SideKind.Human, "B", player)));
        Assert.Throws<ArgumentException>(() => alone.NextToThrow(Shooter("Stranger", PlayerType.Rival)));
    }
}
