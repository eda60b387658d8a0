/*
 * Builds the splash and loading scenes in code and returns the component that runs each one. Both
 * builders start from the Canvas helper, which supplies the camera and the scaled root, then add
 * images and labels under it. The controller component is added to the canvas object last and
 * handed the elements it drives, so those must exist first.
 */
using System.Numerics;
using Oche.Engine;
using Oche.Game.UI;
using Oche.Game.UI.Hud;
using Oche.Game.UI.Loading;
using Oche.Game.UI.Menu;

namespace Oche.Game.Scenes;

/// <summary>Lays out the two scenes a start of the game passes through: the splash and "Loading".</summary>
public static class StartUpScenes
{
    /// <summary>The first scene of a start with no scene or match asked for.</summary>
    public const string SCENE_SPLASH = "Splash";

    public static SplashScreen BuildSplash(GameScene scene)
    {
        var canvas = Canvas("SplashCanvas");
        var logo = Ui.Image(canvas.Transform, "Logo", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760f, 570f), Color.White, texture: MenuArt.Logo);
        // The group goes on the logo's own object, so its opacity can change apart from the
        // canvas.
        logo.GameObject.AddComponent<OpacityGroup>();
        var splash = canvas.GameObject.AddComponent<SplashScreen>();
        splash.logo = logo;
        return splash;
    }

    public static LoadingController BuildLoading(GameScene scene)
    {
        var canvas = Canvas("LoadingCanvas");
        var root = canvas.Transform;
        Ui.Image(root, "Logo", new Vector2(0.5f, 0.4f), Vector2.Zero, new Vector2(480f, 360f), Color.White, texture: MenuArt.Logo).Pivot = new Vector2(0.5f, 0.5f);
        var track = Ui.Image(root, "Bar", new Vector2(0.5f, 0.72f), Vector2.Zero, new Vector2(900f, 26f), new Color(1f, 1f, 1f, 0.12f), corner: 13f);
        track.Pivot = new Vector2(0.5f, 0.5f);
        // A child of the track, anchored to its left edge and given the same 900 by 26 size, so at
        // full width it covers the track.
        var fill = Ui.Image(track.Transform, "Fill", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(900f, 26f), HudStyle.ButtonColor, corner: 13f);
        // Shares the bar's anchor and sits 64 units below it; move both anchors together.
        var text = Ui.Label(root, "Progress", new Vector2(0.5f, 0.72f), new Vector2(0f, 64f), new Vector2(900f, 60f), 40f, HudStyle.Soft, bold: true);
        text.Pivot = new Vector2(0.5f, 0.5f);
        var spinner = Ui.Image(root, "Spinner", new Vector2(1f, 1f), new Vector2(-60f, -60f), new Vector2(96f, 96f), Color.White, texture: MenuArt.Spinner);
        spinner.GameObject.AddComponent<LoadingIcon>();
        var loading = canvas.GameObject.AddComponent<LoadingController>();
        loading.loadingBar = fill;
        loading.text = text;
        return loading;
    }

    private static Canvas Canvas(string name)
    {
        // The helper also creates the scene's main camera, so calling it twice in one scene would
        // make two.
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>().Background = MenuStyle.Backdrop;
        var root = new GameObject(name);
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceSize = HudStyle.ReferenceSize;
        // Weighs width and height equally when scaling from the reference size, so neither alone
        // decides how large the layout appears.
        canvas.MatchWidthOrHeight = 0.5f;
        return canvas;
    }
}
