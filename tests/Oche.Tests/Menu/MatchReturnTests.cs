/*
 * Checks both ways from a match back to the main menu: the exit dialog's yes button and the result
 * panel's menu button. Each test boots the house scene through StartMatch, presses its button in
 * code, then lets ReachMenu tick the engine until the menu's controller exists. The scene change
 * takes frames, so nothing about the menu can be asserted straight after the click.
 */
using Oche.Game.Core;
using Oche.Game.Persistence;
using Oche.Game.Scenes;
using Oche.Game.UI.Hud;
using Oche.Game.UI.Menu;

namespace Oche.Tests.Menu;

using Oche.Engine;
using Oche.Tests.Rules;

public sealed class MatchReturnTests : SceneTest
{
    private static void StartMatch()
    {
        GameScenes.RegisterAll();
        GameBoot.Start();
        SceneManager.LoadScene(SceneName.SCENE_HOUSE);
        TestScene.Run(0.5f);
        Assert.NotNull(MatchHud.instance);
    }

    /// <summary>
    /// Ticks up to 600 frames of 1/60 s, ten seconds of engine time, and stops at the first frame
    /// with a menu controller; false means it timed out.
    /// </summary>
    private static bool ReachMenu()
    {
        for (int i = 0; i < 600; i++)
        {
            EngineLoop.Tick(1f / 60f);
            if (UIMainController.Instance != null) return true;
        }
        return false;
    }

    [Fact]
    public void YesToLeavingTheMatchLoadsTheMenuWithTheNewCoins()
    {
        StartMatch();
        DatabaseLoader.Instance!.profile!.coin = new SafeInt(2500);
        var hud = MatchHud.instance!;
        hud.ShowExitDialog();
        hud.confirmDialog!.yesButton!.Click();
        Assert.True(ReachMenu(), $"still in {SceneManager.ActiveScene.Name}");
        Assert.Equal(SceneName.SCENE_MAIN, SceneManager.ActiveScene.Name);
        TestScene.Run(0.1f);
        Assert.Equal("2,500", UIMainController.Instance!.topPanel!.coin!.Content);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void TheResultPanelsMenuButtonLoadsTheMenu()
    {
        StartMatch();
        var panel = MatchHud.instance!.uiFinishPanel!;
        panel.GameObject.SetActive(true);
        var menuButton = panel.buttonGroup1!.Transform.Find("Secondary")!.GameObject.GetComponent<Button>()!;
        menuButton.Click();
        Assert.True(ReachMenu(), $"still in {SceneManager.ActiveScene.Name}");
    }
}
