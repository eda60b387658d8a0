using Oche.Game.Core;
using Oche.Game.Match;
using Oche.Game.Persistence;
using Oche.Game.Shop;

namespace Oche.Game.UI.Hud;

/// <summary>How the end-of-match panel presents a result and what it pays.</summary>
public sealed record VictoryOutcome(
    bool Career,
    bool? ShowGroup1,
    bool? ShowGroup2,
    bool? ShowGroup3,
    bool? ShowDouble,
    bool? WinBanner,
    string? TitleKey,
    VictoryTitleColor TitleColor,
    string? DetailKey,
    int DetailValue,
    int Coins,
    bool PlayVictory,
    bool StarShow);

public enum VictoryTitleColor { White, Win, Draw }

/// <summary>The reward table of a finished match. Null in a presentation field means "leave as it is".</summary>
public static class VictoryRewards
{
    /// <summary>
    /// Coins of a career result: 10, 20 or 40 for one, two or three stars, nothing otherwise; a stage won before
    /// pays 10 for two or three stars.
    /// </summary>
    public static int CalculateRewardCoin(byte star, bool stageWonBefore) => star switch
    {
        1 => Config.REWARD_1_STAR,
        2 => stageWonBefore ? Config.REWARD_1_STAR : Config.REWARD_2_STAR,
        3 => stageWonBefore ? Config.REWARD_1_STAR : Config.REWARD_3_STAR,
        _ => 0,
    };

    /// <summary>Coins of an offline win, by the rival's level.</summary>
    public static int WinCoins(Level level) => level switch
    {
        Level.Normal => Config.REWARD_WIN_NORMAL,
        Level.Hard => Config.REWARD_WIN_HARD,
        Level.Expert => Config.REWARD_WIN_EXPERT,
        _ => Config.REWARD_WIN_EASY,
    };

    /// <summary>Whether the current career stage has been won before this match.</summary>
    public static bool StageWonBefore(int carrerIdx, CarrerSaved? saved) =>
        saved is not null && carrerIdx >= 0 && carrerIdx < saved.carrer.Count;

    /// <summary>
    /// The presentation and coins of a result. An offline draw offers a replay (the buttons of a loss), since a
    /// next stage means nothing outside the career; a career draw leaves the buttons as they are. The last stage
    /// won has no next one: it offers a replay and the career map instead.
    /// </summary>
    public static VictoryOutcome Decide(GameMode.KindOfGame kind, GameMode.Mode mode, Level level, PlayerType winner,
        byte stars, int totalDarts, int playerScore, bool stageWonBefore, bool lastStage = false)
    {
        if (kind == GameMode.KindOfGame.CARRER)
        {
            // Only a stage won pays: its stars say how much.
            int coins = winner == PlayerType.Player ? CalculateRewardCoin(stars, stageWonBefore) : 0;
            return winner switch
            {
                PlayerType.Rival => new(true, true, false, false, false, false, null, VictoryTitleColor.White, null, 0, coins, false, false),
                PlayerType.Player => new(true, false, !lastStage, lastStage, true, true, null, VictoryTitleColor.White, null, 0, coins, true, stars > 0),
                _ => new(true, null, null, null, null, null, null, VictoryTitleColor.White, null, 0, coins, false, false),
            };
        }
        var told = ModeTable.Row(mode).Result;
        var (winKey, winValue) = Detail(told.WinDetail, totalDarts, playerScore);
        var (drawKey, drawValue) = Detail(told.DrawDetail, totalDarts, playerScore);
        return winner switch
        {
            PlayerType.Rival => new(false, true, false, false, false, null, "k_lose", VictoryTitleColor.White, null, 0, Config.REWARD_LOSE, false, false),
            PlayerType.Player => new(false, true, false, false, true, null, "k_win", VictoryTitleColor.Win, winKey, winValue, WinCoins(level), true, false),
            _ => new(false, true, false, false, null, null, "k_draw", VictoryTitleColor.Draw, drawKey, drawValue, Config.REWARD_DRAW, false, false),
        };
    }

    private static (string Key, int Value) Detail(ResultDetail detail, int totalDarts, int playerScore) =>
        detail == ResultDetail.Score ? ("m_score_detail", playerScore) : ("m_win_detail", totalDarts);

    /// <summary>
    /// Grants a result to the shared state: the star count and coins of the result, the score and the coins on the profile
    /// (created empty when there is none). Returns the profile's new leaderboard score.
    /// </summary>
    public static long Grant(DatabaseLoader state, byte stars, int coins)
    {
        state.LastRewardStar = stars;
        state.LastRewardCoin = coins;
        var profile = state.profile ??= new PlayerProfileSafe();
        profile.score = new SafeLong(profile.score.GetValue() + Ultility.CalculateScore(stars));
        profile.coin = new SafeInt(profile.coin.GetValue() + coins);
        return profile.score.GetValue();
    }
}
