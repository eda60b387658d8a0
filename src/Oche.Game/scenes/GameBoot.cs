using Oche.Game.Core;
using Oche.Game.Localization;
using Oche.Game.Services;
using Oche.Game.UI;

namespace Oche.Game.Scenes;

/// <summary>
/// The objects that live for the whole run, created once before the first scene: the shared state, the text
/// table, the game-service facade (which signs in and loads the records) and the panel that tells the player
/// about stored files that could not be read.
/// </summary>
public static class GameBoot
{
    public static void Start()
    {
        DatabaseLoader.Ensure();
        if (LocalizationManager.instance is null)
            LocalizationManager.CreateConfigured().LoadLocalizedText();
        GameServiceFacade.Ensure();
        StorageNoticePanel.Ensure();
    }
}
