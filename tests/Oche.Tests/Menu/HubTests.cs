/*
 * Drives the main menu through its keys, buttons and methods and checks which screen, question or
 * scene follows. Each test opens the menu through the base class, which supplies the hub, input
 * helpers and timing, then acts and reads the state the hub exposes. Most screens become the hub's
 * current dialog, statistics lies on top without taking that place, and a scene load is held in a
 * single operation that later requests do not replace.
 */
using Oche.Game.Core;
using Oche.Game.UI.Menu;

namespace Oche.Tests.Menu;

using Oche.Engine;

public sealed class HubTests : MenuTest
{
    /// <summary>Every button of the main tab and the screens changes colour visibly, over the dark menu, when the
    /// pointer is on it.</summary>
    [Fact]
    public void EveryButtonOfTheHubLightsUpUnderThePointer()
    {
        OpenMenu();
        var seen = new List<string>();
        var dull = new List<string>();
        void Check(string where)
        {
            foreach (var button in Menu.Canvas.GameObject.GetComponentsInChildren<Button>())
            {
                // Buttons without an image of their own have no colour to compare, and disabled
                // ones do not react to the pointer.
                if (button.GameObject.GetComponent<Image>() is not { } image || !button.Interactable) continue;
                var c = image.Color;
                var lit = c * button.HoverTint;
                // What the eye gets over a near-black backdrop: the colour, clamped, weighted by its cover.
                static float Seen(float channel, float alpha) => Math.Clamp(channel, 0f, 1f) * Math.Clamp(alpha, 0f, 1f);
                // Takes the channel that changes most. A grey of 0.5 brightened by a tenth goes to
                // 0.55, a change of 0.05, and passes the 0.03 limit; pure white brightened clamps
                // back to 1, changes by 0 and is listed as dull.
                float change = new[] { (c.R, lit.R), (c.G, lit.G), (c.B, lit.B) }.Max(p => MathF.Abs(Seen(p.Item2, lit.A) - Seen(p.Item1, c.A)));
                if (change < 0.03f) dull.Add($"{where}: {button.GameObject.Name} ({change:0.000}, colour {c})");
                seen.Add(button.GameObject.Name);
            }
        }
        Check("main tab");
        foreach (var (name, open) in new (string, Action)[] { ("mode choice", Hub.OpenModeDialog), ("settings", Hub.OpenSettingDialog), ("career", Hub.OpenCarrerMap), ("information", Hub.OpenInfoDialog) })
        {
            open();
            // Lets the screen finish opening, so its buttons are measured in their final colours.
            Run(1f);
            Check(name);
        }
        // Guards against an empty pass: if the screens had not opened, no dull button would be
        // found there either.
        Assert.Contains("STANDARD", seen); // a mode card
        // Dull buttons are gathered and reported together, so one run names them all.
        Assert.True(dull.Count == 0, "barely change under the pointer:\n" + string.Join("\n", dull.Distinct()));
    }

    [Fact]
    public void TheBackKeyClosesTheDialogThenStatisticsThenTheScreenThenAsksToQuit()
    {
        OpenMenu();
        Hub.OpenSettingDialog();
        Hub.OpenStatsDialog();
        Run(0.5f);
        Assert.True(Hub.statsDialog!.IsShown && Hub.settingDialog!.IsShown);

        // Each press undoes one layer. Statistics closes first and settings remains the current
        // dialog; once nothing is open the same key asks to quit, and pressed again it takes the
        // question back.
        Press(Key.Escape);
        Run(0.5f);
        Assert.False(Hub.statsDialog.IsShown);
        Assert.True(Hub.settingDialog.IsShown);
        Assert.Same(Hub.settingDialog, Hub.currentDialog);

        RightClick(); // the right button goes back as Esc does
        Run(0.5f);
        Assert.False(Hub.settingDialog.IsShown);
        Assert.False(Hub.confirmDialog!.IsOpen);

        Press(Key.Escape);
        Assert.True(Hub.confirmDialog.IsOpen);
        Assert.StartsWith("m_quit", Hub.confirmDialog.messageText!.Content);

        Press(Key.Escape);
        Assert.False(Hub.confirmDialog.IsOpen);
    }

    [Fact]
    public void YesToTheQuitQuestionQuitsAndEnterAnswersYes()
    {
        OpenMenu();
        int quits = 0;
        // Stands in for really ending the process. The handler is static, so it is cleared in the
        // finally block even if an assertion fails.
        AppInfo.QuitHandler = () => quits++;
        try
        {
            Press(Key.Escape);
            Press(Key.Enter);
            Assert.Equal(1, quits);
            Assert.False(Hub.confirmDialog!.IsOpen);
        }
        finally
        {
            AppInfo.QuitHandler = null;
        }
    }

    [Fact]
    public void OneSceneLoadsAtATimeAndTheFirstReplacesTheMenu()
    {
        OpenMenu();
        Hub.LoadScene(SceneName.SCENE_PUB);
        var first = Hub.ao!;
        // Index 0 asks for a different venue, yet the running operation is kept: a request made
        // during a load is dropped, not queued.
        Hub.LoadGameByIndex(0);
        Assert.Same(first, Hub.ao);
        Assert.True(Hub.Loading);

        // Built and held at 0.9: still the first load, until the menu lets it in.
        for (int i = 0; i < 600 && first.Progress < 0.9f; i++) EngineLoop.Tick(Frame);
        // Asked again at the point where the scene is built but not yet shown, which still counts
        // as loading.
        Hub.LoadScene(SceneName.SCENE_HOUSE);
        Assert.Same(first, Hub.ao);

        for (int i = 0; i < 600 && !first.IsDone; i++) EngineLoop.Tick(Frame);
        Assert.Equal(SceneName.SCENE_PUB, SceneManager.ActiveScene.Name);
        // The menu went with its scene, and its static instance must be cleared too.
        Assert.Null(UIMainController.Instance);
    }

    [Theory]
    [InlineData(0, SceneName.SCENE_HOUSE)]
    [InlineData(1, SceneName.SCENE_RESTAURANT)]
    [InlineData(2, SceneName.SCENE_PUB)]
    [InlineData(3, SceneName.SCENE_LEAGUE)]
    [InlineData(4, SceneName.SCENE_CHAMPIONSHIP)]
    [InlineData(7, SceneName.SCENE_HOUSE)]
    [InlineData(-1, SceneName.SCENE_HOUSE)]
    public void AVenueIndexLoadsItsVenueAndAnyOtherTheHouse(int index, string scene)
    {
        OpenMenu();
        // This only starts the load; the scene name can be read from the operation without waiting
        // for it. Indexes outside 0 to 4, negative ones included, fall back to the house.
        Hub.LoadGameByIndex(index);
        Assert.Equal(scene, Hub.ao!.SceneName);
    }

    [Fact]
    public void BannerRoomLiftsThePanelsByItsHeightEachTime()
    {
        OpenMenu();
        var panel = Hub.mainPanel!;
        float bottom = panel.Rect.Max.Y, top = panel.Rect.Y;
        var back = new Widget[] { new GameObject("a").AddComponent<Widget>() };
        // A new widget at position zero, so the expected lift can be written as an absolute
        // position.
        Hub.carrerBackBtn = back[0];
        Hub.AdjustHeightAds();
        // The second call adds to the first instead of setting a fixed place. The panel's bottom
        // edge rises by two banner heights while its top stays put, so the panel shrinks; up is
        // negative Y.
        Hub.AdjustHeightAds();
        Assert.Equal(bottom - 2f * Config.ADS_BANNER_HEIGHT, panel.Rect.Max.Y, 2);
        Assert.Equal(top, panel.Rect.Y, 2);
        Assert.Equal(-2f * Config.ADS_BANNER_HEIGHT, back[0].Position.Y, 2);
    }

    [Fact]
    public void TheMainTabButtonsOpenTheirScreens()
    {
        OpenMenu();
        // Screens are given as functions so that each is read from the hub when it is needed,
        // after the click, rather than while this list is built.
        var cases = new (string Button, Func<MenuScreen?> Screen)[]
        {
            ("Career", () => Hub.carrerMap),
            ("Play", () => Hub.modeDialog),
            ("Shop", () => Hub.equimentDialog),
            ("Settings", () => Hub.settingDialog),
            ("Information", () => Hub.infoDialog),
        };
        foreach (var (button, screen) in cases)
        {
            Click(Find<Widget>(button));
            Assert.True(screen()!.IsShown, button);
            Assert.Same(screen(), Hub.currentDialog);
            Click(screen()!.backButton!);
            // Opening shows at once, but closing takes a moment, so time has to run before the
            // screen counts as hidden.
            Run(0.4f);
            Assert.False(screen()!.IsShown, button + " back");
        }
        Click(Find<Widget>("Statistics"));
        Assert.True(Hub.statsDialog!.IsShown);
    }
}
