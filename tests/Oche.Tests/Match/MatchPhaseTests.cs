/*
 * Drives a seeded match in `MatchVenue` and watches the controller's `Phase`. One test records
 * each change of phase until the match ends and checks every step against `Allowed`; the other
 * posts a dart during a hand-over. The constructor and `Dispose` reset the shared scene around
 * each test, and a temporary data folder lives as long as the test instance.
 */
using Oche.Game.Core;
using Oche.Game.Throwing;
using Oche.Game.Match;
using Oche.Game.Persistence;

namespace Oche.Tests.Matches;

using Oche.Engine;
using Oche.Tests.Persistence;
using Oche.Tests.Rules;

/// <summary>The match controller's phases over a whole match, and what a dart does outside the open turn.</summary>
[Collection("Engine")]
public sealed class MatchPhaseTests : IDisposable
{
    private readonly TempDataFolder data = new();

    public MatchPhaseTests()
    {
        TestScene.Reset();
        // A fixed seed makes the random draws taken from `MatchRandom` repeat between runs.
        MatchRandom.Seed(4321);
    }

    public void Dispose()
    {
        // The scene is reset while the data folder still exists; the folder goes last.
        TestScene.Reset();
        data.Dispose();
    }

    // The phases that may follow each other from one frame to the next (a short phase may fall between two frames).
    private static readonly HashSet<(TurnPhase, TurnPhase)> Allowed = new()
    {
        (TurnPhase.Idle, TurnPhase.Opening), (TurnPhase.Opening, TurnPhase.Throwing),
        (TurnPhase.Throwing, TurnPhase.Stopped), (TurnPhase.Throwing, TurnPhase.HandingOver), (TurnPhase.Throwing, TurnPhase.Ending),
        (TurnPhase.Stopped, TurnPhase.HandingOver), (TurnPhase.Stopped, TurnPhase.Ending),
        (TurnPhase.HandingOver, TurnPhase.Throwing), (TurnPhase.HandingOver, TurnPhase.Ending),
        (TurnPhase.Ending, TurnPhase.Idle),
    };

    [Fact]
    public void AMatchGoesFromOpeningThroughTurnsToItsEndInOrder()
    {
        var v = MatchVenue.Open(new GameOption { gameType = 301, level = Level.Normal, endCondition = false });
        // Starting with the current phase gives `seen[^1]` a value on the first check.
        var seen = new List<TurnPhase> { v.Controller.Phase };
        Assert.True(v.RunUntil(() =>
        {
            // Only changes are recorded, so a phase lasting many checks appears once and no phase
            // is paired with itself below.
            if (v.Controller.Phase != seen[^1]) seen.Add(v.Controller.Phase);
            return v.Controller.state == GameState.END;
        }, 20 * 60f), "the match did not end");

        // Idle is skipped because the controller may or may not have left it when recording began.
        Assert.Equal(TurnPhase.Opening, seen.First(p => p != TurnPhase.Idle));
        Assert.Equal(new[] { TurnPhase.Ending, TurnPhase.Idle }, seen.TakeLast(2));
        for (int i = 1; i < seen.Count; i++)
            Assert.True(Allowed.Contains((seen[i - 1], seen[i])), $"{seen[i - 1]} -> {seen[i]}");
        // The order check alone would also pass for a match that ended within its first turn.
        Assert.True(seen.Count(p => p == TurnPhase.HandingOver) >= 2, "no turns were handed over");
    }

    [Fact]
    public void ADartLandingWhileTheTurnIsHandedOverCountsForNobody()
    {
        var v = MatchVenue.Open(new GameOption { gameType = 501, level = Level.Normal });
        Assert.True(v.RunUntil(() => v.Controller.Phase == TurnPhase.HandingOver, 60f));
        // Shooter and score are taken after the hand-over has begun, so the comparison covers just
        // the posted dart. That dart bears this shooter's own type, so a mismatched side cannot be
        // why its 60 points are left out.
        var shooter = v.Controller.CurrentShooter;
        int score = shooter.Score;

        ((IThrowingHost)v.Controller).Landed(new ScoreInfo(60, DART.Ring.TRIPLE_RING, 20) { shooter = shooter.Type });

        Assert.Equal((score, TurnPhase.HandingOver), (shooter.Score, v.Controller.Phase));
    }
}
