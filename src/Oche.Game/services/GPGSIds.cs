/*
 * Resolves achievement and leaderboard ids from the current build settings on each access and
 * caches nothing here, so GameServiceFacade gets what BuildSettings.Current gives at the moment a
 * rule runs.
 */
using Oche.Game.Persistence;

namespace Oche.Game.Services;

/// <summary>
/// Identifiers the game service issued for this game's achievements and leaderboard. They are build settings
/// ("gameService.ids" in the game configuration), not code, so another service entry needs no rebuild.
/// </summary>
public static class GPGSIds
{
    /// <summary>
    /// The facade unlocks only the highest star band reached: 200 stars picks the 180 id, and fewer
    /// than 30 picks none.
    /// </summary>
    public static string achievement_get_30_star => Id(nameof(achievement_get_30_star));
    public static string achievement_get_60_star => Id(nameof(achievement_get_60_star));
    public static string achievement_get_180_star => Id(nameof(achievement_get_180_star));
    public static string achievement_get_300_star => Id(nameof(achievement_get_300_star));
    /// <summary>
    /// Scorer 1 to 3 mark 10, 20 and 50 bulls; 4 to 6 mark the same counts of 180s.
    /// </summary>
    public static string achievement_scorer_1 => Id(nameof(achievement_scorer_1));
    public static string achievement_scorer_2 => Id(nameof(achievement_scorer_2));
    public static string achievement_scorer_3 => Id(nameof(achievement_scorer_3));
    public static string achievement_scorer_4 => Id(nameof(achievement_scorer_4));
    public static string achievement_scorer_5 => Id(nameof(achievement_scorer_5));
    public static string achievement_scorer_6 => Id(nameof(achievement_scorer_6));
    /// <summary>
    /// These four advance together, by one step each per facade call, rather than by band.
    /// </summary>
    public static string achievement_professional_1 => Id(nameof(achievement_professional_1));
    public static string achievement_professional_2 => Id(nameof(achievement_professional_2));
    public static string achievement_professional_3 => Id(nameof(achievement_professional_3));
    public static string achievement_professional_4 => Id(nameof(achievement_professional_4));
    public static string achievement_competitor_1 => Id(nameof(achievement_competitor_1));
    public static string achievement_competitor_2 => Id(nameof(achievement_competitor_2));
    public static string achievement_competitor_3 => Id(nameof(achievement_competitor_3));
    /// <summary>
    /// Fewer darts rank higher: a 301 in 7 darts earns sniper_1, in 6 sniper_2; a 501 in 10 earns
    /// sniper_3, in 9 sniper_4.
    /// </summary>
    public static string achievement_sniper_1 => Id(nameof(achievement_sniper_1));
    public static string achievement_sniper_2 => Id(nameof(achievement_sniper_2));
    public static string achievement_sniper_3 => Id(nameof(achievement_sniper_3));
    public static string achievement_sniper_4 => Id(nameof(achievement_sniper_4));
    public static string leaderboard_high_score => Id(nameof(leaderboard_high_score));

    /// <summary>
    /// The property's own name is the settings key, so renaming a property still compiles but looks
    /// up a different entry.
    /// </summary>
    private static string Id(string name) => BuildSettings.Current.ServiceId(name);
}
