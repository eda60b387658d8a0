/*
 * Holds compile-time numbers only, with no state or logic; Ultility.CalculateScore picks between
 * the two SCORE values by star count.
 */
namespace Oche.Game.Core;

/// <summary>Game-wide constants: rewards, turn time, distances.</summary>
public static class Config
{
    public const float BUNKER_PENALTY_DISTANCE = 0.1f;
    public const float ADS_BANNER_HEIGHT = 140f;
    public const float DEFAULT_DISTANCE = 0.6f;
    public const int ROUND_TIME = 40;
    /// <summary>
    /// DART.ARROW_NUMBER is a separate constant with the same 3, so a change here does not reach
    /// code that reads that one.
    /// </summary>
    public const sbyte ARROW_NUMBER = 3;
    public const int SCORE_WIN = 5;
    public const int SCORE_FAILURE = 2;
    public const int REWARD_WIN_EASY = 20;
    public const int REWARD_WIN_NORMAL = 30;
    public const int REWARD_WIN_HARD = 40;
    public const int REWARD_WIN_EXPERT = 50;
    public const int REWARD_DRAW = 15;
    public const int REWARD_LOSE = 5;
    public const int REWARD_3_STAR = 40;
    public const int REWARD_2_STAR = 20;
    public const int REWARD_1_STAR = 10;
    public const int FREE_COIN = 100;
    public const float SKEW_ANGLE = 10.0f;
    public const float ON_SCREEN_SKEW_ANGLE = 15.0f;
}
