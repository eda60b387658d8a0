using Oche.Engine;

namespace Oche.Game;

/// <summary>Registers every scene the game can load by name.</summary>
public static class GameScenes
{
    public static void RegisterAll()
    {
        SceneManager.Register(SceneName.SCENE_HOUSE, HouseVenue.Build);
        SceneManager.Register(SceneName.SCENE_RESTAURANT, RestaurantVenue.Build);
        SceneManager.Register(SceneName.SCENE_PUB, PubVenue.Build);
        SceneManager.Register(SceneName.SCENE_LEAGUE, LeagueVenue.Build);
        SceneManager.Register(SceneName.SCENE_CHAMPIONSHIP, ChampionshipVenue.Build);
        LookPreview.Register();
    }
}
