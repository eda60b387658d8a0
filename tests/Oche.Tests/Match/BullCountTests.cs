/*
 * Follows a dart in the bull's eye to the profile's totalBull, first by handing hits straight to
 * MatchStatistics, then by sending one through the controller of an open venue. The venue tests
 * wait for the throwing phase, note the counter, pass in one hand-made dart and compare. The scene
 * is reset before and after each test, and the profile data lives in a temporary folder.
 */
using Oche.Game.Core;
using Oche.Game.Match;
using Oche.Game.Persistence;

namespace Oche.Tests.Matches;

using Oche.Tests.Persistence;
using Oche.Tests.Rules;

/// <summary>The profile's bull counter, behind "Bull's eyes" on the statistics screen and the "Bull hunter" achievements.</summary>
[Collection("Engine")]
public sealed class BullCountTests : IDisposable
{
    private readonly TempDataFolder data = new();

    public BullCountTests() => TestScene.Reset();

    public void Dispose()
    {
        TestScene.Reset();
        data.Dispose();
    }

    [Theory]
    [InlineData(DART.Ring.EYE_BULL, BoardKind.Standard, 1)]
    // Golf's course scores its cup as the bull's eye: a dart in the cup is no bull's eye.
    [InlineData(DART.Ring.EYE_BULL, BoardKind.Golf, 0)]
    [InlineData(DART.Ring.BULL, BoardKind.Standard, 0)]
    [InlineData(DART.Ring.DOUBLE_RING, BoardKind.Standard, 0)]
    public void OnlyTheBullsEyeCounts(DART.Ring ring, BoardKind board, int counted)
    {
        var profile = new PlayerProfileSafe(new PlayerProfile());
        var statistics = new MatchStatistics(() => profile);
        // The turn total is 50 in every case, so only the ring and the board can decide whether
        // the dart counts.
        statistics.PlayerDartCounted(RuleDriver.Hit(ring, 25), turnTotal: 50, board);
        Assert.Equal(counted, profile.totalBull.GetValue());
    }

    [Fact]
    public void ABullsEyeThatChecksOutIsCounted()
    {
        // A leg of 50: the bull's eye finishes it.
        var venue = MatchVenue.Open(new GameOption { gameType = 50, level = Level.Easy }, pilot: false);
        Assert.True(venue.RunUntil(() => venue.Controller.Phase == TurnPhase.Throwing, 30f));
        // The counter is compared with its value before the dart, so the test does not depend on
        // where the profile starts.
        int before = venue.State.profile!.totalBull.GetValue();
        var dart = RuleDriver.Hit(DART.Ring.EYE_BULL, 0);
        dart.shooter = PlayerType.Player;
        venue.Controller.OnDartHit(dart);
        // 50 less 50 is 0, so the leg is won inside the same OnDartHit call; the dart must be
        // counted on that path too.
        Assert.Equal(1, venue.Player.TotalWin);
        Assert.Equal(before + 1, venue.State.profile!.totalBull.GetValue());
    }

    [Fact]
    public void GolfsCupIsNoBullsEye()
    {
        var venue = MatchVenue.Open(new GameOption { level = Level.Easy }, pilot: false, mode: GameMode.Mode.GOLF);
        Assert.True(venue.RunUntil(() => venue.Controller.Phase == TurnPhase.Throwing, 30f));
        int before = venue.State.profile!.totalBull.GetValue();
        // The ring is the one that counted in the test above; here the golf mode must keep the
        // counter still.
        var dart = RuleDriver.Hit(DART.Ring.EYE_BULL, 1);
        dart.shooter = PlayerType.Player;
        venue.Controller.OnDartHit(dart);
        Assert.Equal(before, venue.State.profile!.totalBull.GetValue());
    }
}
