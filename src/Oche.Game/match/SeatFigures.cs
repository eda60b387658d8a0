using Oche.Game.Core;
using Oche.Game.Persistence;

namespace Oche.Game.Match;

/// <summary>
/// The statistics counters a finished offline match adds for one seat, whoever sits there: every match played
/// counts for its mode, a win adds to the wins and the runs of wins, a loss or a draw ends the runs. The owner's
/// coins and leaderboard points are the result panel's; a named player or a guest earns figures only.
/// </summary>
public static class SeatFigures
{
    public static void Count(PlayerProfileSafe p, GameMode.Mode mode, bool won)
    {
        var row = ModeTable.Row(mode);
        p.totalMatch++;
        row.Counters?.Battle(p);
        if (!won)
        {
            p.winInRow = new SafeInt(0);
            p.winSequen = new SafeInt(0);
            return;
        }
        p.totalWin++;
        p.winSequen++;
        if (p.winSequen > p.totalWinSequen) p.totalWinSequen = new SafeInt(p.winSequen.GetValue());
        if (row.Result.KeepsWinRun) p.winInRow++;
        row.Counters?.Win(p);
    }

    /// <summary>
    /// A named player's figures after a match of <paramref name="mode"/>, with the bulls and 180s he threw in it
    /// (counted during play, as the owner's are).
    /// </summary>
    public static PlayerFigures Count(PlayerFigures figures, GameMode.Mode mode, bool won, int bulls, int count180)
    {
        if (bulls < 0 || count180 < 0) throw new ArgumentOutOfRangeException(bulls < 0 ? nameof(bulls) : nameof(count180));
        var p = figures.ToProfile();
        Count(p, mode, won);
        p.totalBull = p.totalBull + new SafeInt(bulls);
        p.total180 = p.total180 + new SafeInt(count180);
        return PlayerFigures.Of(p);
    }
}
