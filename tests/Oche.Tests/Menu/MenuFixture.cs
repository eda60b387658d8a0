using System.Numerics;
using Oche.Game.Core;
using Oche.Game.Scenes;
using Oche.Game.UI.Menu;

namespace Oche.Tests.Menu;

using Oche.Engine;
using Oche.Tests.Rules;

/// <summary>The real main menu scene, started as the game starts it, with helpers to press keys and click widgets.</summary>
public abstract class MenuTest : SceneTest
{
    protected const float Frame = 1f / 60f;

    protected MainMenuObjects Menu { get; private set; } = null!;

    protected UIMainController Hub => Menu.Controller;

    /// <summary>Boots the run's services and loads "Main" on a screen of the given size; texts show as their keys, or the shipped tables' with <paramref name="tableTexts"/>.</summary>
    protected void OpenMenu(int width = Screen.DefaultWidth, int height = Screen.DefaultHeight, bool tableTexts = false)
    {
        Screen.SetSize(width, height);
        if (tableTexts) Oche.Game.Localization.Texts.Source = Oche.Game.Localization.Texts.DefaultSource;
        else TestScene.ShowKeys();
        GameScenes.RegisterAll();
        GameBoot.Start();
        SceneManager.LoadScene(SceneName.SCENE_MAIN);
        Menu = new MainMenuObjects(UIMainController.Instance!, Canvas.Main!, SceneManager.FindObject("Screens")!.Transform, UIMainController.Instance!.topPanel!);
        Run(0.5f);
    }

    public override void Dispose()
    {
        MenuScreens.Reset();
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
        base.Dispose();
    }

    protected static void Run(float seconds) => TestScene.Run(seconds);

    protected static void Press(Key key)
    {
        Input.PostKeyDown(key);
        EngineLoop.Tick(Frame);
        Input.PostKeyUp(key);
    }

    /// <summary>A right-button click somewhere on the screen.</summary>
    protected static void RightClick()
    {
        var p = new Vector2(5f, Screen.Height - 5f);
        Input.PostPointerDown(p, 1);
        EngineLoop.Tick(Frame);
        Input.PostPointerUp(p, 1);
    }

    /// <summary>Clicks the middle of a widget with the left button, then lets a press animation finish.</summary>
    protected static void Click(Component widget)
    {
        var centre = widget.GameObject.GetComponent<Widget>()!.ScreenRect.Center;
        Input.PostPointerDown(centre);
        EngineLoop.Tick(Frame);
        Input.PostPointerUp(centre);
        Run(0.3f);
    }

    protected static T Find<T>(string path) where T : Component =>
        SceneManager.FindObject(path)?.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on '{path}'");
}
