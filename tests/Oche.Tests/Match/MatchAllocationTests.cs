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

    [Fact]
    public void AMatchWaitingForThePlayersThrowAllocatesNothing()
    {
        var v = MatchVenue.Open(new GameOption { gameType = 501, level = Level.Normal }, pilot: false);
        // The HUD's own score panel in place of the venue's recording one, which keeps every call.
        v.Hud.generalScorePanel = SceneManager.ActiveScene.RootObjects
            .Select(root => root.GetComponentInChildren<UIGeneralScorePanel>(includeInactive: true)).FirstOrDefault(p => p != null);
        Assert.NotNull(v.Hud.generalScorePanel);
        Assert.True(v.WaitForDartInHand());
        v.Run(2f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        v.Run(10f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(v.Player.IsTurnOn && v.Controller.state == GameState.PLAYING, "the player's turn should still be waiting");
        Assert.Equal(0, allocated);
    }
}
