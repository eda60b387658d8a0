using Oche.Engine;
using Oche.Game.Core;
using Oche.Game.Persistence;
using Oche.Game.Services;

namespace Oche.Game.Match;

/// <summary>
/// What a finished match changes in the records, after the result panel has granted its coins: the statistics of
/// an offline match, won, lost or drawn, or the stars of a won career stage, then the achievements; the records
/// are saved through the game service as one step with the panel's coins.
/// </summary>
public static class MatchResults
{
    public const int WinScoreBonus = 3;

    /// <param name="legDarts">The fewest darts the player took to win a leg of the match: what the sniper's
    /// "game won in so many darts" counts.</param>
    public static void SaveData(DatabaseLoader? state, PlayerType winner, byte winningStar, int legDarts)
    {
        if (state is null) return;
        var carrer = state.KindOfGame == GameMode.KindOfGame.CARRER ? UpdateCarrer(state, winner, winningStar) : null;
        if (state.KindOfGame != GameMode.KindOfGame.CARRER) UpdateOffline(state, winner, legDarts);
        // The result panel's coins, the statistics and the stars are one step: a kill leaves all of them or none.
        if (state.profile is null && carrer is null) return;
        GameServiceFacade.Instance?.SaveStep(state.profile, carrer: carrer);
    }

    private static void UpdateOffline(DatabaseLoader state, PlayerType winner, int legDarts)
    {
        var facade = GameServiceFacade.Instance;
        var p = state.profile ??= new PlayerProfileSafe();
        var row = ModeTable.Row(state.Mode);
        // A practice game is no match: its result is kept in the history, not in the match statistics.
        if (row.Practice) return;
        bool won = winner == PlayerType.Player;
        // Every match played counts, won or not; the owner's figures are counted as every seat's are.
        p.ver++;
        SeatFigures.Count(p, state.Mode, won);
        // A loss or a draw still earns a leaderboard point.
        p.score = p.score + new SafeLong(won ? WinScoreBonus : 1);
        if (!won || facade is null) return;
        if (row.Result.KeepsWinRun)
        {
            // A match won without a leg of the player's own (none in the countdown game) says nothing of his darts.
            if (legDarts > 0) facade.UnlockSniperAchievement(MatchOptions.Current.gameType, legDarts);
            facade.UnlockChampionshipAchievement(p.winInRow.GetValue());
        }
        facade.IncrementProAchievement();
        facade.UnlockScorerAchievement(p.total180.GetValue(), p.totalBull.GetValue());
    }

    /// <summary>The career record with this win's stars, or null when the match changes no stars.</summary>
    private static CarrerSaved? UpdateCarrer(DatabaseLoader state, PlayerType winner, byte winningStar)
    {
        if (winner != PlayerType.Player) return null;
        var carrer = state.carrerSaved ??= new CarrerSaved();
        int idx = state.carrerIdx;
        // The record holds the stars of the stages in order, so only a stage already in it or the next open one can
        // be credited; one further on (started from the command line) would give its stars to the wrong stage.
        if (idx < 0 || idx > carrer.carrer.Count)
        {
            Log.Info($"Career: stage {idx + 1} lies beyond the next open stage ({carrer.carrer.Count + 1}); its stars are not recorded.");
            return null;
        }
        carrer.ver++;
        if (idx < carrer.carrer.Count)
        {
            if (winningStar > carrer.carrer[idx]) carrer.carrer[idx] = winningStar;
        }
        else
        {
            carrer.carrer.Add(winningStar);
        }
        GameServiceFacade.Instance?.UnlockStarAchievement(state.GetTotalUnlockStar());
        return carrer;
    }
}
