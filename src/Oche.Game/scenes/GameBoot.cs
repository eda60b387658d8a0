using Oche.Engine;
using Oche.Game.Core;
using Oche.Game.Localization;
using Oche.Game.Persistence;
using Oche.Game.Presentation;
using Oche.Game.Services;
using Oche.Game.Shop;
using Oche.Game.UI;
using Oche.Game.UI.Ads;
using Oche.Game.UI.Menu;

namespace Oche.Game.Scenes;

/// <summary>
/// The objects that live for the whole run, created once before the first scene and reached through
/// <see cref="RunServices"/>: the shared state, the text table, the game-service facade (which signs in and loads
/// the records), the remote settings (fetched in the background), the ad manager with its network and the
/// background music; then the panel that tells the player about stored files that could not be read. The match
/// scene's sounds (<see cref="AudioManager"/>) are not among them: each match scene brings its own.
/// </summary>
public static class GameBoot
{
    public static void Start()
    {
        DatabaseLoader.Ensure();
        if (RunServices.Get<LocalizationManager>() is null)
        {
            var table = LocalizationManager.CreateConfigured();
            table.CurrentLanguage = LanguageChoice.Initial(table.CurrentLanguage, table.languageList);
            table.LoadLocalizedText();
        }
        GameServiceFacade.Ensure();
        RemoteConfigsManager.Ensure();
        if (RunServices.Get<AdsManager>() is null)
        {
            var network = LocalAdNetwork.Create(BuildSettings.Current, AdPromotions.Build(CatalogueFile.PartsForSale()));
            AdOverlay.Attach(network).inMatch = () => MatchSetup.Of(SceneManager.ActiveScene) != null;
            AdsManager.Ensure(network, BuildSettings.Current);
        }
        BgMusic.Ensure();
        // The display settings stored by the settings screen hold from the first frame, whichever scene comes
        // first: the light pass follows the same switch as the frame rate.
        bool sixty = new DataSaver().Get60FPS();
        UISetting.ApplyFrameRate(sixty);
        GraphicsSettings.PostProcessing = sixty;
        if (Preferences.GetInt(UISetting.KEY_FRAME_TIME, 0) == 1) FPSDisplay.Shown = true;
        StorageNoticePanel.Ensure();
    }
}
