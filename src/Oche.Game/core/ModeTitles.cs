/*
 * Turns a game mode or a venue into a key of the text tables through fixed switches that hold no
 * state. The result is not display text: it still needs a lookup in the current language, where a
 * key found in no table comes back as itself.
 */
namespace Oche.Game.Core;

/// <summary>The localization key of each mode's title.</summary>
public static class ModeTitles
{
    /// <summary>
    /// The last arm takes every mode not named above it, so a mode added to the enum gets the
    /// practice clock title without an error until it has its own arm here and in RulesKey.
    /// </summary>
    public static string Key(GameMode.Mode mode) => mode switch
    {
        GameMode.Mode.STANDARD => "k_standard_title",
        GameMode.Mode.COUNT_UP => "k_countup",
        GameMode.Mode.CRICKET => "k_cricket_title",
        GameMode.Mode.SHANGHAI => "k_shanghai",
        GameMode.Mode.HAFT_IT => "k_haftit",
        GameMode.Mode.ROUND_THE_CLOCK => "k_clock_title",
        GameMode.Mode.SNOOKER => "k_snooker_title",
        GameMode.Mode.GOLF => "k_golf_title",
        GameMode.Mode.TARGET => "k_target",
        GameMode.Mode.PRACTICE => "k_practice",
        _ => "k_practice_clock",
    };

    /// <summary>The key of a mode's short rules, shown on its setup screen and from the pause menu.</summary>
    public static string RulesKey(GameMode.Mode mode) => mode switch
    {
        GameMode.Mode.STANDARD => "m_rules_standard",
        GameMode.Mode.COUNT_UP => "m_rules_count_up",
        GameMode.Mode.CRICKET => "m_rules_cricket",
        GameMode.Mode.SHANGHAI => "m_rules_shanghai",
        GameMode.Mode.HAFT_IT => "m_rules_haft_it",
        GameMode.Mode.ROUND_THE_CLOCK => "m_rules_round_the_clock",
        GameMode.Mode.SNOOKER => "m_rules_snooker",
        GameMode.Mode.GOLF => "m_rules_golf",
        GameMode.Mode.TARGET => "m_rules_target",
        GameMode.Mode.PRACTICE => "m_rules_practice",
        _ => "m_rules_practice_clock",
    };

    /// <summary>
    /// Scene.Main, the default of NextMatch.scene, has no arm and so gives "k_random".
    /// VenueTitles.Key holds the same mapping, so a change to one belongs in both.
    /// </summary>
    public static string VenueKey(Scene scene) => scene switch
    {
        Scene.House => "k_house",
        Scene.Restaurant => "k_restaurant",
        Scene.Pub => "k_pub",
        Scene.League => "k_league",
        Scene.Championship => "k_championship",
        _ => "k_random",
    };
}
