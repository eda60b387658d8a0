/*
 * Covers the canvas widgets: where layout puts their rectangles, how scale and opacity pass down
 * the tree, and how pointer, wheel and key input reaches them. The base class supplies the host,
 * the root canvas and the helper that adds widgets. Layout tests read a rectangle after setting it
 * up, running a frame first where a ShrinkToFit component has to act. Input tests post events
 * straight to the static Input class and check the outcome, with frames run where the lifetime of
 * an event matters. Coordinates start at the top left, with y growing downwards.
 */
namespace Oche.Tests.Engine;

using System.Numerics;
using Oche.Engine;

[Collection("Engine")]
public sealed class WidgetLayoutTests : CanvasTest
{
    /// <summary>
    /// In the low room, 350 less margins of 60 and 40 leaves 250 for a design height of 500, hence
    /// 0.5. In the high one, 900 would allow 1.8, which is held at 1.
    /// </summary>
    [Theory]
    // room height -> scale: room enough keeps the design size, less shrinks it, never grows it
    [InlineData(1000f, 1f)]
    [InlineData(350f, 0.5f)]
    public void ShrinkToFitSpansTheRoomsWidthAtTheScaleItsHeightAllows(float roomHeight, float scale)
    {
        var room = Add<Image>(Root, p => { p.Anchor(Vector2.Zero); p.Pivot = Vector2.Zero; p.Position = new Vector2(100f, 50f); p.Size = new Vector2(1200f, roomHeight); });
        var content = Add<Widget>(room);
        var fit = content.GameObject.AddComponent<ShrinkToFit>();
        (fit.DesignHeight, fit.Top, fit.Bottom, fit.Side) = (500f, 60f, 40f, 20f);
        var child = Add<Image>(content, c => { c.Anchor(new Vector2(1f, 1f)); c.Pivot = new Vector2(1f, 1f); c.Size = new Vector2(100f, 50f); });
        Host.RunFrames(1);

        Assert.Equal(scale, content.Scale.X, 3);
        var r = content.Rect;
        // The room starts at (100, 50), so the margins put the content at (120, 110), and 1200
        // less 20 a side is 1160. That width is after scaling: at 0.5 the content is laid out 2320
        // units wide, so it still spans the room.
        Assert.Equal((120f, 110f, 1160f, 500f * scale), (r.X, r.Y, r.Width, r.Height), new Near());
        // A child anchored to the bottom-right corner keeps to it at any scale.
        Assert.Equal((r.Max.X, r.Max.Y), (child.Rect.Max.X, child.Rect.Max.Y), new Near());
    }

    [Fact]
    public void ShrinkToFitCentresACardInTheRoomAndLeavesItsSlideAcross()
    {
        var room = Add<Image>(Root, p => { p.Anchor(Vector2.Zero); p.Pivot = Vector2.Zero; p.Size = new Vector2(1000f, 500f); });
        var card = Add<Image>(room, c => c.Position = new Vector2(30f, 0f));
        var fit = card.GameObject.AddComponent<ShrinkToFit>();
        (fit.DesignWidth, fit.DesignHeight, fit.Top, fit.Bottom, fit.Side) = (800f, 800f, 100f, 0f, 0f);
        Host.RunFrames(1);

        Assert.Equal(0.5f, card.Scale.X, 3); // the 400 units under the top margin hold half of it
        // The centre is halfway down the 400 units below the top margin, 100 + 200 = 300. Across,
        // it is the room's middle at 500 plus the card's own offset of 30, which the fitting
        // leaves alone.
        Assert.Equal((530f, 300f, 400f, 400f), (card.Rect.Center.X, card.Rect.Center.Y, card.Rect.Width, card.Rect.Height), new Near());
    }

    /// <summary>
    /// Lets Assert.Equal compare whole tuples with a small tolerance, because scaled layout values
    /// carry float rounding.
    /// </summary>
    private sealed class Near : IEqualityComparer<(float, float)>, IEqualityComparer<(float, float, float, float)>
    {
        private static bool Close(float a, float b) => MathF.Abs(a - b) < 0.01f;
        public bool Equals((float, float) a, (float, float) b) => Close(a.Item1, b.Item1) && Close(a.Item2, b.Item2);
        public bool Equals((float, float, float, float) a, (float, float, float, float) b) =>
            Close(a.Item1, b.Item1) && Close(a.Item2, b.Item2) && Close(a.Item3, b.Item3) && Close(a.Item4, b.Item4);
        /// <summary>
        /// Tuples that count as equal must share a hash code, and near values would not hash alike,
        /// so both overloads return a constant.
        /// </summary>
        public int GetHashCode((float, float) v) => 0;
        public int GetHashCode((float, float, float, float) v) => 0;
    }

    /// <summary>
    /// The pivot point of the rectangle lands on the anchor point plus the position. In the second
    /// row the right edge is at 1920 - 40 = 1880, so x is 1880 - 400 = 1480. In the last, the
    /// bottom edge is at 1080 - 20 = 1060, so y is 1000.
    /// </summary>
    [Theory]
    // anchor, pivot, position, size -> x, y, w, h on a 1920 x 1080 canvas
    [InlineData(0f, 0f, 0f, 0f, 40f, 40f, 400f, 100f, 40f, 40f, 400f, 100f)]
    [InlineData(1f, 0f, 1f, 0f, -40f, 40f, 400f, 100f, 1480f, 40f, 400f, 100f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 860f, 490f, 200f, 100f)]
    [InlineData(0.5f, 1f, 0.5f, 1f, 0f, -20f, 300f, 60f, 810f, 1000f, 300f, 60f)]
    public void AnchorsPivotAndPositionPlaceTheRectangle(float ax, float ay, float px, float py, float x, float y, float w, float h,
        float ex, float ey, float ew, float eh)
    {
        var img = Add<Image>(Root, i =>
        {
            i.Anchor(new Vector2(ax, ay));
            i.Pivot = new Vector2(px, py);
            i.Position = new Vector2(x, y);
            i.Size = new Vector2(w, h);
        });
        Assert.Equal(new UIRect(ex, ey, ew, eh), img.Rect);
    }

    [Fact]
    public void StretchedAnchorsFollowTheParentAndScaleScalesChildrenAboutThePivot()
    {
        var panel = Add<Image>(Root, p =>
        {
            p.Anchor(new Vector2(0.5f, 0.5f));
            p.Size = new Vector2(400f, 200f);
            p.Scale = new Vector2(2f, 2f);
        });
        var fill = Add<Image>(panel, f => f.Stretch(inset: 10f));
        // The panel doubles about its centre (960, 540); the child fills it less 10 units a side, doubled too.
        Assert.Equal(new UIRect(560f, 340f, 800f, 400f), panel.Rect);
        // The inset of 10 becomes 20 after doubling: 560 + 20 = 580 across, and (400 - 20) * 2 =
        // 760 wide.
        Assert.Equal(new UIRect(580f, 360f, 760f, 360f), fill.Rect);
        Assert.Equal(new Vector2(2f, 2f), fill.WorldScale);
    }

    /// <summary>
    /// For the widest window the ratios are 2 across and 1 down, and their halfway point in log
    /// terms is the square root of 2 * 1, about 1.414.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1f)]
    [InlineData(1280, 720, 2f / 3f)]
    [InlineData(3840, 2160, 2f)]
    // Twice as wide as the reference but as tall: halfway (in log terms) between fitting the width and the height.
    [InlineData(3840, 1080, 1.41421356f)]
    public void TheCanvasScalesReferenceUnitsToTheWindow(int w, int h, float expected)
    {
        Screen.SetSize(w, h);
        Assert.Equal(expected, Root.ScaleFactor, 4);
        var corner = Add<Image>(Root, i =>
        {
            i.Anchor(Vector2.One);
            i.Pivot = Vector2.One;
            i.Size = new Vector2(100f, 100f);
        });
        // ScreenRect is in window pixels, so a widget pinned to the bottom-right corner must end
        // at the window's size whatever the scale factor is.
        Assert.Equal(w, corner.ScreenRect.Max.X, 2);
        Assert.Equal(h, corner.ScreenRect.Max.Y, 2);
    }

    [Fact]
    public void OpacityGroupsMultiplyDownTheirBranch()
    {
        var group = new GameObject("Group");
        group.Transform.SetParent(Root.Transform, keepWorld: false);
        var outer = group.AddComponent<OpacityGroup>();
        outer.Alpha = 0.5f;
        var panel = Add<Image>(outer);
        panel.GameObject.AddComponent<OpacityGroup>().Alpha = 0.5f;
        var label = Add<Text>(panel);
        label.Alpha = 0.8f;
        Assert.Equal(0.5f * 0.5f * 0.8f, label.EffectiveAlpha, 5);
        // Fading through the interface must reach the same Alpha that the children multiply by:
        // with the outer group at 1, 0.5 * 0.8 = 0.4 is left.
        IFadeable fade = outer;
        fade.Alpha = 1f;
        Assert.Equal(0.4f, label.EffectiveAlpha, 5);
    }

    [Fact]
    public void TheTopmostWidgetTakesThePointerUnlessItsGroupLetsItThrough()
    {
        var back = Add<Image>(Root, i => { i.Stretch(); });
        var front = Add<Image>(Root, i => { i.Anchor(new Vector2(0.5f, 0.5f)); i.Size = new Vector2(200f, 200f); });
        var label = Add<Text>(Root, t => { t.Anchor(new Vector2(0.5f, 0.5f)); t.Size = new Vector2(100f, 50f); });
        var centre = new Vector2(960f, 540f);
        // The label was added last and lies over the centre too, but it is not a raycast target,
        // so the pointer passes through it to the image below.
        Assert.Same(front, UIRaycaster.WidgetAt(centre));
        Assert.Same(back, UIRaycaster.WidgetAt(new Vector2(10f, 10f)));
        Assert.False(label.RaycastTarget);
        // With its group letting rays through, the front image is skipped as well and the back one
        // is hit. Once that is inactive, nothing is left under the point.
        front.GameObject.AddComponent<OpacityGroup>().BlocksRaycasts = false;
        Assert.Same(back, UIRaycaster.WidgetAt(centre));
        back.GameObject.SetActive(false);
        Assert.Null(UIRaycaster.WidgetAt(centre));
    }

    [Fact]
    public void AButtonClicksOnlyWhenPressedAndReleasedOverIt()
    {
        var image = Add<Image>(Root, i => { i.Anchor(new Vector2(0.5f, 0.5f)); i.Size = new Vector2(200f, 100f); });
        var button = image.GameObject.AddComponent<Button>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        var downs = new List<bool>();
        Input.Fingers.FingerDown += f => downs.Add(f.IsOverGui);
        Host.RunFrames(1);

        Input.PostPointerDown(new Vector2(960f, 540f));
        // No frame runs between the post and this check, so the press takes effect within the
        // call.
        Assert.True(button.IsPressed);
        // Releasing at a slightly different point still clicks, as both points lie inside the
        // button.
        Input.PostPointerUp(new Vector2(970f, 545f));
        Assert.Equal(1, clicks);

        // Pressed over it, released elsewhere: no click. Pressed elsewhere, released over it: no click.
        Input.PostPointerDown(new Vector2(960f, 540f));
        Input.PostPointerUp(new Vector2(100f, 100f));
        Input.PostPointerDown(new Vector2(100f, 100f));
        Input.PostPointerUp(new Vector2(960f, 540f));
        Assert.Equal(1, clicks);

        button.Interactable = false;
        Input.PostPointerDown(new Vector2(960f, 540f));
        Input.PostPointerUp(new Vector2(960f, 540f));
        Assert.Equal(1, clicks);
        // One entry for each of the four presses; the false is the press at (100, 100). The
        // disabled button still counts as GUI, so a press on it is not taken for one on the scene
        // behind.
        Assert.Equal(new[] { true, true, false, true }, downs);
    }

    [Fact]
    public void AButtonUnderThePointerLightsUpUnlessItCannotBeClicked()
    {
        var image = Add<Image>(Root, i => { i.Anchor(new Vector2(0.5f, 0.5f)); i.Size = new Vector2(200f, 100f); });
        var button = image.GameObject.AddComponent<Button>();
        Host.RunFrames(1);

        Input.PostPointerMove(new Vector2(960f, 540f));
        Assert.True(button.IsHovered);
        Assert.Equal(button.HoverTint, button.CurrentTint);
        Input.PostPointerDown(new Vector2(960f, 540f));
        // While the button is held, the pressed tint wins over the hover tint, though the pointer
        // is still on it.
        Assert.Equal(button.PressedTint, button.CurrentTint);
        Input.PostPointerUp(new Vector2(960f, 540f));
        button.Interactable = false;
        // Disabling ends the hover at once, without waiting for the pointer to move.
        Assert.False(button.IsHovered);
        Assert.Equal(button.DisabledTint, button.CurrentTint);
        button.Interactable = true;
        Input.PostPointerMove(new Vector2(100f, 100f));
        Assert.False(button.IsHovered);
        Assert.Equal(Color.White, button.CurrentTint);
    }

    [Fact]
    public void TheWheelCountsForTheFrameItTurnedIn()
    {
        Host.RunFrames(1);
        Input.PostScroll(1f);
        Input.PostScroll(-3f);
        // Turns within one frame add up, 1 - 3 = -2, and the total is cleared once the frame has
        // run.
        Assert.Equal(-2f, Input.ScrollDelta);
        Host.RunFrames(1);
        Assert.Equal(0f, Input.ScrollDelta);
    }

    [Fact]
    public void BackAndKeysCountForTheFrameTheyWerePressedIn()
    {
        bool seenInUpdate = false;
        var probe = new GameObject("Probe").AddComponent<BackProbe>();
        // Collects with |= so that a later update in which the press is over cannot wipe out an
        // earlier true.
        probe.OnUpdate = () => seenInUpdate |= Input.BackPressed;
        Host.RunFrames(1);
        Input.PostKeyDown(Key.Escape);
        // A press posted between frames is visible at once and lasts through the updates of the
        // next frame. After that BackPressed falls back to false, while GetKey stays true until
        // the key is released.
        Assert.True(Input.BackPressed);
        Host.RunFrames(1);
        Assert.True(seenInUpdate);
        Assert.False(Input.BackPressed);
        Assert.True(Input.GetKey(Key.Escape));
        Input.PostKeyUp(Key.Escape);
        Assert.False(Input.GetKey(Key.Escape));
    }

    /// <summary>
    /// Lets a test look at input from inside Update, at the point in the frame where components
    /// read it; with no delegate set it does nothing.
    /// </summary>
    private sealed class BackProbe : Component
    {
        public Action? OnUpdate;
        protected override void Update() => OnUpdate?.Invoke();
    }
}
