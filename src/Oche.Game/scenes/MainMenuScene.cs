using System.Numerics;
using Oche.Engine;
using Oche.Game.Presentation;
using Oche.Game.Services;
using Oche.Game.UI;
using Oche.Game.UI.Hud;
using Oche.Game.UI.Menu;
using Oche.Game.UI.Setup;

namespace Oche.Game.Scenes;

/// <summary>The objects of the main menu scene that tests and other screens reach.</summary>
public sealed record MainMenuObjects(UIMainController Controller, Canvas Canvas, Transform Screens, UITopPanel TopPanel);

/// <summary>
/// Lays out the main menu scene "Main": the drifting backdrop, the top panel, the main tab with its buttons,
/// every screen of the hub (those of other parts from <see cref="MenuScreens"/>), the confirmation dialog
/// and the loading overlay, all wired to one <see cref="UIMainController"/>.
/// </summary>
public static class MainMenuScene
{
    public static void Build(GameScene scene) => Create();

    public static MainMenuObjects Create()
    {
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        camera.Background = MenuStyle.Backdrop;
        cam.AddComponent<QualitySetting>();

        var root = new GameObject("MenuCanvas");
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceSize = HudStyle.ReferenceSize;
        canvas.MatchWidthOrHeight = 0.5f;
        var menu = root.AddComponent<UIMainController>();

        Backdrop(root.Transform);
        var main = Ui.Fill(root.Transform, "MainPanel");
        // Below the top panel; its bottom edge is what the banner lifts.
        main.Pivot = new Vector2(0.5f, 0f);
        main.Position = new Vector2(0f, MenuStyle.TopBarHeight);
        main.Size = new Vector2(0f, -MenuStyle.TopBarHeight);
        menu.mainPanel = main;
        menu.mainTab = MainTab.Build(main.Transform, menu);

        var screens = Ui.Fill(root.Transform, "Screens");
        menu.carrerMap = MenuScreens.Build(MenuScreenId.CarrerMap, screens.Transform);
        menu.modeDialog = MenuScreens.Build(MenuScreenId.ChooseMode, screens.Transform);
        menu.gameOptionDialog = MenuScreens.Build(MenuScreenId.GameOption, screens.Transform);
        menu.equimentDialog = MenuScreens.Build(MenuScreenId.Equipment, screens.Transform);
        menu.settingDialog = UISetting.Build(screens.Transform);
        menu.infoDialog = UIInfo.Build(screens.Transform, menu);
        // Over the other screens, on their layer, so the banner's room keeps these cards above it too.
        menu.statsDialog = UIStats.Build(screens.Transform);
        menu.documentDialog = UIDocument.Build(screens.Transform);
        menu.serviceScreen = UIGameServiceScreen.Build(screens.Transform);
        foreach (var screen in new MenuScreen?[] { menu.carrerMap, menu.modeDialog, menu.equimentDialog, menu.settingDialog, menu.infoDialog })
            screen?.backButton?.onClick.AddListener(menu.OpenMainScreen);
        // The match options go back to the mode choice they came from.
        menu.gameOptionDialog?.backButton?.onClick.AddListener(menu.OpenModeDialog);
        // The banner along the bottom shortens the screens' layer: every card, and what it holds, ends above it.
        menu.screensPanel = screens;

        // Over the screens, so the coins stay in sight wherever the player is.
        menu.topPanel = UITopPanel.Build(root.Transform);
        menu.freeCoin = menu.topPanel.freeCoin;
        menu.confirmDialog = UIConfirmDialog.Build(root.Transform);
        FreeCoinForm(menu.confirmDialog);
        (menu.loading, menu.loadingText) = LoadingOverlay(root.Transform);
        return new MainMenuObjects(menu, canvas, screens.Transform, menu.topPanel);
    }

    /// <summary>The dialog's free-coin form: its yes label counts down to the free coins and claims them when due.</summary>
    private static void FreeCoinForm(UIConfirmDialog dialog)
    {
        var timer = dialog.GameObject.AddComponent<UIFreeCoin>();
        timer.Enabled = false;
        timer.text = dialog.yesButtonText;
        dialog.freeCoin = timer;
        dialog.freeCoinClaim = timer.GetFreeCoin;
    }

    /// <summary>The backdrop: seamless tiles that drift up and to the right, under a soft darkening at the edges.</summary>
    private static void Backdrop(Transform parent)
    {
        var clip = Ui.Fill(parent, "Backdrop");
        clip.ClipChildren = true;
        var drift = Ui.Add<Widget>(clip.Transform, "Drift", new Vector2(0f, 1f), Vector2.Zero, new Vector2(MenuArt.TileUnits * 7f, MenuArt.TileUnits * 5f));
        var animate = drift.GameObject.AddComponent<UITranslateAnimate>();
        animate.period = MenuArt.TileUnits;
        animate.speed = 14f;
        // Anchored at the lower-left corner and reaching one tile past it, so a drift of up to a tile never shows an edge.
        drift.Position = new Vector2(-MenuArt.TileUnits, MenuArt.TileUnits);
        for (int y = 0; y < 5; y++)
            for (int x = 0; x < 7; x++)
                Ui.Image(drift.Transform, $"Tile{x}{y}", Vector2.Zero, new Vector2(x * MenuArt.TileUnits, y * MenuArt.TileUnits),
                    new Vector2(MenuArt.TileUnits + 1f, MenuArt.TileUnits + 1f), Color.White, texture: MenuArt.BackdropTile);
        var shade = Ui.Fill(parent, "Shade").GameObject.AddComponent<Image>();
        shade.Stretch();
        shade.RaycastTarget = false;
        shade.Texture = MenuArt.Vignette;
    }

    private static (Widget, Text) LoadingOverlay(Transform parent)
    {
        var overlay = Ui.Dim(parent, "Loading");
        overlay.Color = new Color(0.02f, 0.02f, 0.03f, 0.94f);
        var spinner = Ui.Image(overlay.Transform, "Spinner", new Vector2(0.5f, 0.5f), new Vector2(0f, -90f), new Vector2(110f, 110f), Color.White, texture: MenuArt.Spinner);
        spinner.GameObject.AddComponent<UI.Loading.LoadingIcon>();
        var text = Ui.Label(overlay.Transform, "Progress", new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(900f, 90f), 52f, Color.White, bold: true);
        overlay.GameObject.SetActive(false);
        return (overlay, text);
    }
}
