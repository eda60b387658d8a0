using Oche.Engine;

namespace Oche.Game;

/// <summary>Registers every scene the game can load by name.</summary>
public static class GameScenes
{
    public static void RegisterAll()
    {
        SceneManager.Register(SceneName.SCENE_HOUSE, HouseVenue.Build);
        LookPreview.Register();
    }
}
