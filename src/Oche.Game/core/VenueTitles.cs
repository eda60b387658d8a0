namespace Oche.Game.Core;

/// <summary>The localization key of each venue's name; a mode's name is its row's in the mode table.</summary>
public static class VenueTitles
{
    public static string Key(Scene scene) => scene switch
    {
        Scene.House => "k_house",
        Scene.Restaurant => "k_restaurant",
        Scene.Pub => "k_pub",
        Scene.League => "k_league",
        Scene.Championship => "k_championship",
        _ => "k_random",
    };
}
