/*
 * Checks the menu's animated widgets and switches against the clock: each test builds one
 * component, runs simulated time and reads scale, position, alpha or size at chosen moments. The
 * helper On puts the component on an image under a fresh canvas. Where an effect plays on being
 * enabled, the object is switched off and on again once its settings and callbacks are in place.
 * Run times are cumulative within a test, so changing one duration moves the later checks too.
 */
using System.Numerics;
using Custom.UI;
using Oche.Game.Persistence;
using Oche.Game.Presentation;

namespace Oche.Tests.Menu;

using Oche.Engine;
using Oche.Tests.Rules;

public sealed class EffectTests : SceneTest
{
    /// <summary>
    /// The component is added last, so it wakes up with its image in place and already under the
    /// canvas. The canvas is looked up by name, so call this once per scene.
    /// </summary>
    private static T On<T>(Vector2? size = null) where T : Component, new()
    {
        var go = new GameObject(typeof(T).Name);
        var image = go.AddComponent<Image>();
        image.Size = size ?? new Vector2(100f, 100f);
        new GameObject("Canvas").AddComponent<Canvas>();
        go.Transform.SetParent(SceneManager.FindObject("Canvas")!.Transform, keepWorld: false);
        return go.AddComponent<T>();
    }

    [Fact]
    public void AScaleButtonActsOnlyOnceItsPressHasFinished()
    {
        var button = On<ScaleButton>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        button.GetComponent<Button>()!.Click();
        // After 0.1 seconds the button is at its pressed scale and has told nobody; after 0.22 it
        // is back at full size and the listener has run once. Acting at the click itself would
        // fail the zero count.
        TestScene.Run(0.1f);
        Assert.Equal(ScaleButton.PressedScale, button.GetComponent<Widget>()!.Scale.X, 2);
        Assert.Equal(0, clicks);
        TestScene.Run(0.12f);
        Assert.Equal(1, clicks);
        Assert.Equal(1f, button.GetComponent<Widget>()!.Scale.X, 3);
    }

    [Fact]
    public void ADialogSlidesInFromTheRightAndOutToTheLeftThenHides()
    {
        Screen.SetSize(1600, 900);
        var dialog = On<UIDialogAnimate>(new Vector2(800f, 400f));
        var widget = dialog.GetComponent<Widget>()!;
        bool arrived = false, gone = false;
        dialog.onEnable = () => arrived = true;
        dialog.onDisable = () => gone = true;
        // Off and on again replays the entrance with the callbacks now set. The starting position
        // is read before any time has run, so it must be set at the moment of enabling.
        dialog.GameObject.SetActive(false);
        dialog.GameObject.SetActive(true);
        // The canvas is 1920 units wide here: 960 + 400 off to the right.
        Assert.Equal(1360f, widget.Position.X, 1);
        TestScene.Run(0.32f);
        Assert.True(arrived);
        Assert.Equal(0f, widget.Position.X, 1);

        // Closing happens while time stands still, as it would from a paused game. CloseDialog
        // sets the scale back to 1 at once, before the slide out begins.
        Time.TimeScale = 0f;
        dialog.CloseDialog();
        Assert.Equal(1f, Time.TimeScale);
        TestScene.Run(0.32f);
        Assert.True(gone);
        Assert.False(dialog.GameObject.ActiveSelf);
        Assert.Equal(-1360f, widget.Position.X, 1);
    }

    [Fact]
    public void AnElementPopsInFromAFifthAfterItsDelayWithABounce()
    {
        var pop = On<UIAnimation>();
        pop.pendingTime = 0.25f;
        // The delay is read on enabling, so the object is toggled after setting it. At 0.2 seconds
        // the 0.25 delay is still running and the scale waits at a fifth; a second after the start
        // it has settled at 1.
        pop.GameObject.SetActive(false);
        pop.GameObject.SetActive(true);
        var widget = pop.GetComponent<Widget>()!;
        TestScene.Run(0.2f);
        Assert.Equal(0.2f, widget.Scale.X, 3);
        TestScene.Run(0.8f);
        Assert.Equal(1f, widget.Scale.X, 3);
    }

    [Fact]
    public void TheSunburstBreathesOnceASecondAndTurns()
    {
        var burst = On<UISunBrust>();
        var group = burst.GetComponent<OpacityGroup>()!;
        var widget = burst.GetComponent<Widget>()!;
        group.Alpha = 0f;
        TestScene.Run(0.5f);
        Assert.Equal(0.5f, group.Alpha, 1);
        // The alpha moves by one a second: 0.5 at half a second, full at one second, then about
        // 0.9 on the way down at 1.1 seconds. The rotation is 1.1 × 50 = 55 degrees.
        TestScene.Run(0.6f);
        Assert.InRange(group.Alpha, 0.8f, 0.95f); // it turned back at full
        Assert.Equal(55f, widget.Rotation, 0);    // 50 degrees a second, anticlockwise as seen
    }

    [Fact]
    public void TheBackgroundDriftsDiagonallyAtItsSpeed()
    {
        var drift = On<UITranslateAnimate>();
        TestScene.Run(1f);
        Assert.Equal(new Vector2(10f, 10f), drift.offset, new Vector2Comparer(0.2f));
        // The two differ in the sign of Y because a widget's position counts Y downward: an offset
        // of +10 lifts the widget to -10.
        Assert.Equal(new Vector2(10f, -10f), drift.GetComponent<Widget>()!.Position, new Vector2Comparer(0.2f));
    }

    [Fact]
    public void TheTutorialArrowWaitsFadesInStretchesAndFadesOut()
    {
        var arrow = On<UITutorialArrow>(new Vector2(70f, 120f));
        var widget = arrow.GetComponent<Widget>()!;
        // The moments checked add up to 0.9, 1.5, 2.0 and 2.55 seconds: still hidden, fully shown,
        // stretched to its greatest height with the width unchanged, and gone again.
        TestScene.Run(0.9f);
        Assert.Equal(0f, widget.Alpha);
        TestScene.Run(0.6f);
        Assert.Equal(1f, widget.Alpha, 2);
        TestScene.Run(0.5f);
        Assert.Equal(UITutorialArrow.MAX_Y, widget.Size.Y, 0);
        Assert.Equal(70f, widget.Size.X);
        TestScene.Run(0.55f);
        Assert.Equal(0f, widget.Alpha, 2);
    }

    [Fact]
    public void TheFrameTimeMovesATenthOfTheWayEachFrame()
    {
        var overlay = FPSDisplay.Ensure();
        // Cleared so that the result does not depend on earlier frames: 0 + (0.02 - 0) × 0.1 =
        // 0.002.
        overlay.deltaTime = 0f;
        overlay.Sample(0.02f);
        Assert.Equal(0.002f, overlay.deltaTime, 5);
        overlay.deltaTime = 1f / 60f;
        Assert.Equal("16.7 ms (60 fps)", overlay.Line());
    }

    [Fact]
    public void QualityFollowsTheStoredSwitch()
    {
        foreach (var stored in new[] { 1, 0 })
        {
            Preferences.SetInt(DataSaver.KEY_FPS, stored);
            var shown = new GameObject("Effects");
            // A new component is made for each stored value, which it reads once it starts
            // running; the tick gives it that chance. Since a new object starts active, the pass
            // with 0 shows that the component itself hides the effects.
            var quality = new GameObject("Camera").AddComponent<QualitySetting>();
            quality.postProcessingObject = shown;
            EngineLoop.Tick(1f / 60f);
            Assert.Equal(stored == 1, GraphicsSettings.PostProcessing);
            Assert.Equal(stored == 1, shown.ActiveSelf);
        }
    }

    [Fact]
    public void ASwitchFlipsShowsItsPictureAndTellsOnce()
    {
        var toggle = On<ToggleSwitch>();
        var on = new GameObject("On");
        var off = new GameObject("Off");
        toggle.onSprite = on;
        toggle.offSprite = off;
        int changes = 0;
        toggle.onChange.AddListener(() => changes++);
        // Setting the value from code updates the pictures but does not raise onChange; the click
        // does both. That lets a screen load a stored setting without announcing a change.
        toggle.Value = false;
        Assert.Equal((false, true, 0), (on.ActiveSelf, off.ActiveSelf, changes));
        toggle.GetComponent<Button>()!.Click();
        Assert.Equal((true, true, false, 1), (toggle.value, on.ActiveSelf, off.ActiveSelf, changes));
    }

    [Fact]
    public void TabsSelectOneAtATimeGrowingTheTappedOne()
    {
        var row = new GameObject("Tabs");
        // Inactive while it is being built, so the group wakes only when the tabs are under it and
        // the start index is set.
        row.SetActive(false);
        var tabs = new TabHeader[3];
        var clicked = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            var go = new GameObject("Tab" + i);
            go.Transform.SetParent(row.Transform, keepWorld: false);
            go.AddComponent<Image>().Size = new Vector2(300f, 70f);
            tabs[i] = go.AddComponent<TabHeader>();
            // A copy for the listener. Capturing the loop variable itself would make all three
            // listeners add 3.
            int k = i;
            tabs[i].onClick.AddListener(() => clicked.Add(k));
        }
        new GameObject("NotATab").Transform.SetParent(row.Transform, keepWorld: false);
        var group = row.AddComponent<TabGroup>();
        group.startTabIndex = 1;
        row.SetActive(true);
        // The child without a TabHeader is skipped. The start tab raises its click at once, stops
        // being interactable and is 1.2 times its height: 70 × 1.2 = 84.
        Assert.Equal(3, group.list.Count);
        Assert.Equal(new[] { 1 }, clicked);
        Assert.False(tabs[1].interactable);
        Assert.Equal(84f, tabs[1].GetComponent<Image>()!.Size.Y, 2);

        tabs[2].GetComponent<Button>()!.Click();
        Assert.Equal(new[] { 1 }, clicked); // raised once it has grown
        TestScene.Run(0.3f);
        Assert.Equal(new[] { 1, 2 }, clicked);
        Assert.Equal((true, false), (tabs[1].interactable, tabs[2].interactable));
        Assert.Equal((70f, 84f), (tabs[1].GetComponent<Image>()!.Size.Y, tabs[2].GetComponent<Image>()!.Size.Y));

        tabs[2].GetComponent<Button>()!.Click(); // the selected tab does nothing
        TestScene.Run(0.3f);
        Assert.Equal(new[] { 1, 2 }, clicked);

        // Switching the row off releases the selection, so no tab stays locked for the next time
        // it is shown.
        row.SetActive(false);
        Assert.All(tabs, t => Assert.True(t.interactable));
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        /// <summary>
        /// Two vectors within the tolerance count as equal and so must share a hash; a constant is
        /// the simple way to guarantee that.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
