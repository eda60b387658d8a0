/*
 * Ties each scene name to the method that lays the scene out. RegisterAll hands over the builders
 * without running them, so it must come before the first load by name.
 */
using Oche.Engine;
using Oche.Game.Core;
using Oche.Game.Scenes.Venues;
using Oche.Game.UI.Hud;

namespace Oche.Game.Scenes;

/// <summary>Registers every scene the game can load by name.</summary>
public static class GameScenes
{
    public static void RegisterAll()
    {
        SceneManager.Register(StartUpScenes.SCENE_SPLASH, scene => StartUpScenes.BuildSplash(scene));
        SceneManager.Register(SceneName.SCENE_LOADING, scene => StartUpScenes.BuildLoading(scene));
        SceneManager.Register(SceneName.SCENE_MAIN, MainMenuScene.Build);
        // A venue's Build takes the GameScene and returns nothing, so it is passed directly as the
        // builder.
        SceneManager.Register(SceneName.SCENE_HOUSE, HouseVenue.Build);
        SceneManager.Register(SceneName.SCENE_RESTAURANT, RestaurantVenue.Build);
        SceneManager.Register(SceneName.SCENE_PUB, PubVenue.Build);
        SceneManager.Register(SceneName.SCENE_LEAGUE, LeagueVenue.Build);
        SceneManager.Register(SceneName.SCENE_CHAMPIONSHIP, ChampionshipVenue.Build);
        LookPreview.Register();
    }
}
