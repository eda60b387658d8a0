using Oche.Game.Core;
using Oche.Game.Match;
using Oche.Game.Persistence;
using Oche.Game.UI.Hud;

namespace Oche.Tests.Matches;

using Oche.Engine;
using Oche.Tests.Persistence;
using Oche.Tests.Rules;

/// <summary>
/// Play allocates nothing frame after frame: a collection during a match would be a stall. Measured on the game's
/// own thread once the venue is warm, as the benchmark does.
/// </summary>
[Collection("Engine")]
public sealed class MatchAllocationTests : IDisposable
{
    private readonly TempDataFolder data = new();

    public MatchAllocationTests()
    {
        TestScene.Reset();
        MatchRandom.Seed(77);
    }

    public void Dispose()
    {
        TestScene.Reset();
        data.Dispose();
    }

    private static MatchVenue Open(bool pilot)
    {
        var v = MatchVenue.Open(new GameOption { gameType = 501, level = Level.Normal }, pilot, pilotScatter: 0.02f);
        // The HUD's own score panel in place of the venue's recording one, which keeps every call.
        v.Hud.generalScorePanel = SceneManager.ActiveScene.RootObjects
            .Select(root => root.GetComponentInChildren<UIGeneralScorePanel>(includeInactive: true)).FirstOrDefault(p => p != null);
        Assert.NotNull(v.Hud.generalScorePanel);
        // The test's own records of the darts are made big enough beforehand.
        v.Darts.Capacity = v.Aims.Capacity = 256;
        return v;
    }

    [Fact]
    public void AMatchWaitingForThePlayersThrowAllocatesNothing()
    {
        var v = Open(pilot: false);
        Assert.True(v.WaitForDartInHand());
        v.Run(2f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        v.Run(10f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(v.Player.IsTurnOn && v.Controller.state == GameState.PLAYING, "the player's turn should still be waiting");
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void WholeTurnsOfDartsAllocateNothing()
    {
        // Each dart thrown by a swipe, landing, scored on the board, shown on the HUD with its hint, the turn's
        // result, the camera's move, the hand-over to the rival and his darts, and back.
        var v = Open(pilot: true);
        Assert.True(v.RunUntil(() => v.Darts.Count >= 12, 120f), "two rounds of warm-up");
        int from = v.Darts.Count;
        Func<bool> twoMoreRounds = () => v.Darts.Count >= from + 12;
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.True(v.RunUntil(twoMoreRounds, 120f), "two more rounds");
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(GameState.PLAYING, v.Controller.state);
        var shooters = v.Darts.Skip(from).Select(d => d.shooter).ToArray();
        Assert.Contains(PlayerType.Player, shooters);
        Assert.Contains(PlayerType.Rival, shooters);
        Assert.Equal(0, allocated);
    }
}
