using Oche.Game.Core;
using Oche.Game.Persistence;

namespace Oche.Game.Match;

/// <summary>
/// What a match counts besides the score: the darts the player has thrown, and in the profile his 180s and bulls.
/// The match controller reports every released and every counted dart here; a new match starts it again.
/// </summary>
public sealed class MatchStatistics
{
    private readonly Func<PlayerProfileSafe?> profile;

    public MatchStatistics(Func<PlayerProfileSafe?> profile) => this.profile = profile;

    /// <summary>Darts the player has thrown in this match (8 bits, as the result panel and records take it).</summary>
    public byte TotalDarts { get; private set; }

    public void NewMatch() => TotalDarts = 0;

    /// <summary>A dart left a shooter's hand.</summary>
    public void Released(PlayerType shooter)
    {
        if (shooter == PlayerType.Player) TotalDarts++;
    }

    /// <summary>The player's dart counted (a checkout too, never a bust) with the turn's points so far. The bull
    /// counter is the bull's eyes its texts name: the outer bull is not one.</summary>
    public void PlayerDartCounted(ScoreInfo dart, int turnTotal)
    {
        var p = profile();
        if (p is null) return;
        if (turnTotal == 180) p.total180++;
        else if (dart.ring == DART.Ring.EYE_BULL) p.totalBull++;
    }
}
