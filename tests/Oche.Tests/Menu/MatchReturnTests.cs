/*
 * Plays the ways out of a match and checks that each one ends in the main menu scene. StartMatch
 * boots the services, loads the house scene and waits until the match has a view. A test then
 * leaves through the exit dialog, a button of the result panel or the back key, and ReachMenu
 * ticks the engine until the menu's controller exists. Engine, scene and profile are reached
 * through statics, so the steps in a test depend on their order.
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
        Assert.NotNull(TestScene.Match().View);
    }

    /// <summary>
    /// Gives the scene change at most 600 frames of 1/60 s, ten seconds of game time, and stops at
    /// the first frame with a menu controller. It returns false instead of throwing, so the
    /// caller's assert can name the scene it is stuck in.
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
        // Set only after the match has started, so the menu can show 2,500 only if it reads the
        // profile as it stands on return.
        DatabaseLoader.Instance!.profile!.coin = new SafeInt(2500);
        var hud = TestScene.Match().View!;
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
        var panel = TestScene.Match().View!.uiFinishPanel!;
        panel.GameObject.SetActive(true);
        var menuButton = panel.buttonGroup1!.Transform.Find("Secondary")!.GameObject.GetComponent<Button>()!;
        menuButton.Click();
        Assert.True(ReachMenu(), $"still in {SceneManager.ActiveScene.Name}");
    }

    [Fact]
    public void OnTheResultPanelTheBackKeyGoesToTheMenuWithoutAskingToLeaveTheMatch()
    {
        StartMatch();
        var hud = TestScene.Match().View!;
        TestScene.Match().Hud!.ShowFinishPanel(PlayerType.Rival, 0, 30, 0);
        TestScene.Run(0.1f);

        Input.PostKeyDown(Key.Escape);
        EngineLoop.Tick(1f / 60f);
        Input.PostKeyUp(Key.Escape);

        Assert.False(hud.confirmDialog!.IsOpen, "the back key asked whether to leave a match already counted");
        Assert.True(ReachMenu(), $"still in {SceneManager.ActiveScene.Name}");
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void TheResultPanelsCareerButtonOpensTheMenuOnTheCareerMap()
    {
        StartMatch();
        var panel = TestScene.Match().View!.uiFinishPanel!;
        panel.GameObject.SetActive(true);
        // "Secondary" is also a button name in buttonGroup1, so the parent's name is needed to
        // pick one. Inactive objects are searched because the group is switched on only on the
        // next line.
        var career = panel.GameObject.GetComponentsInChildren<Button>(includeInactive: true)
            .Single(b => b.Transform.Parent!.GameObject.Name == "Buttons3" && b.GameObject.Name == "Secondary");
        career.Transform.Parent!.GameObject.SetActive(true); // as the last stage won shows it
        career.Click();
        Assert.True(ReachMenu(), $"still in {SceneManager.ActiveScene.Name}");
        TestScene.Run(0.1f);
        var menu = UIMainController.Instance!;
        Assert.True(menu.carrerMap!.IsShown);
        Assert.Same(menu.carrerMap, menu.currentDialog);
        // The request to open the map must be used up by now, or the next visit to the menu would
        // open it again.
        Assert.False(DatabaseLoader.Instance!.OpenCarrerMapOnMenu);
    }
}
