using Oche.Game.Core;
using Oche.Game.Persistence;

namespace Oche.Game.Match;

/// <summary>
/// What a match counts besides the score: the darts the player has thrown, in the match and per leg, and in the
/// profile his 180s and bulls. The match controller reports every released and every counted dart and every leg's
/// end here; a new match starts it again.
/// </summary>
public sealed class MatchStatistics
{
    private readonly Func<PlayerProfileSafe?> profile;

    public MatchStatistics(Func<PlayerProfileSafe?> profile) => this.profile = profile;

    /// <summary>Darts the player has thrown in this match.</summary>
    public int TotalDarts { get; private set; }

    /// <summary>Darts the player has thrown in the leg being played.</summary>
    public int LegDarts { get; private set; }

    /// <summary>The fewest darts the player took to win a leg of this match; 0 until he has won one.</summary>
    public int BestWonLeg { get; private set; }

    public void NewMatch() => TotalDarts = LegDarts = BestWonLeg = 0;

    /// <summary>A dart left a shooter's hand.</summary>
    public void Released(PlayerType shooter)
    {
        if (shooter != PlayerType.Player) return;
        TotalDarts++;
        LegDarts++;
    }

    /// <summary>A leg ended with <paramref name="winner"/> (<see cref="PlayerType.None"/> for a draw).</summary>
    public void LegOver(PlayerType winner)
    {
        if (winner == PlayerType.Player && (BestWonLeg == 0 || LegDarts < BestWonLeg)) BestWonLeg = LegDarts;
        LegDarts = 0;
    }

    /// <summary>The player's dart counted (a checkout too, never a bust) with the turn's points so far, on the
    /// mode's <paramref name="board"/>. The bull counter is the bull's eyes its texts name: the outer bull is not one,
    /// nor golf's cup, which its course scores as one.</summary>
    public void PlayerDartCounted(ScoreInfo dart, int turnTotal, BoardKind board = BoardKind.Standard)
    {
        var p = profile();
        if (p is null) return;
        if (turnTotal == 180) p.total180++;
        else if (dart.ring == DART.Ring.EYE_BULL && board == BoardKind.Standard) p.totalBull++;
    }
}
