/*
 * Checks where GridLayout and PagedScrollList put their children, how drags turn pages, and what a
 * clipping view lets the raycaster hit. The base class supplies the host, a 1920 x 1080 screen and
 * the root canvas. MakeList builds a view with a paged list and runs a frame so that the pages are
 * placed, then Drag plays a whole gesture through Input, and the tests read back rectangles,
 * offset and page.
 */
namespace Oche.Tests.Engine;

using System.Numerics;
using Oche.Engine;

[Collection("Engine")]
public sealed class LayoutListTests : CanvasTest
{
    [Fact]
    public void AGridFillsRowsLeftToRightAndSkipsHiddenChildren()
    {
        var panel = Add<Image>(Root, p => { p.Anchor(Vector2.Zero); p.Pivot = Vector2.Zero; p.Size = new Vector2(700f, 600f); });
        var grid = panel.GameObject.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(200f, 100f);
        grid.Spacing = new Vector2(20f, 10f);
        grid.Padding = new Vector4(30f, 40f, 30f, 0f);
        var cells = Enumerable.Range(0, 5).Select(_ => Add<Image>(panel)).ToList();
        // A hidden child takes up no cell. Child 2 moves into the second column at 30 + 200 + 20 =
        // 250, and child 4 becomes the fourth visible one and starts the second row at 40 + 100 +
        // 10 = 150.
        cells[1].GameObject.SetActive(false);
        Host.RunFrames(1);

        // 700 wide less 60 of padding fits three 200-unit cells with 20 between them.
        Assert.Equal(3, grid.ColumnCount);
        Assert.Equal(new UIRect(30f, 40f, 200f, 100f), cells[0].Rect);
        Assert.Equal(new UIRect(250f, 40f, 200f, 100f), cells[2].Rect);
        Assert.Equal(new UIRect(470f, 40f, 200f, 100f), cells[3].Rect);
        Assert.Equal(new UIRect(30f, 150f, 200f, 100f), cells[4].Rect);
        grid.Columns = 2;
        // Arrange applies the new column count without a frame. With two columns, children 0 and 2
        // fill the first row, so child 3 opens the second.
        grid.Arrange();
        Assert.Equal(new UIRect(30f, 150f, 200f, 100f), cells[3].Rect);
    }

    private (PagedScrollList List, List<Image> Pages) MakeList(int pages)
    {
        // The view covers x 100 to 900 and y 100 to 500. Pages take its size, so page n starts at
        // 100 + 800n before any scrolling.
        var view = Add<Image>(Root, v => { v.Anchor(Vector2.Zero); v.Pivot = Vector2.Zero; v.Position = new Vector2(100f, 100f); v.Size = new Vector2(800f, 400f); });
        var content = Add<Widget>(view);
        var list = view.GameObject.AddComponent<PagedScrollList>();
        list.Content = content;
        var all = Enumerable.Range(0, pages).Select(_ => Add<Image>(content)).ToList();
        Host.RunFrames(1);
        return (list, all);
    }

    /// <summary>
    /// Drags along y = 300, inside the view. Total time is steps x secondsPerStep, which decides
    /// whether the list sees a slow drag or a flick.
    /// </summary>
    private void Drag(float fromX, float toX, int steps, float secondsPerStep)
    {
        Input.PostPointerDown(new Vector2(fromX, 300f));
        for (int i = 1; i <= steps; i++)
        {
            Host.RunFrames(1, secondsPerStep);
            Input.PostPointerMove(new Vector2(fromX + (toX - fromX) * i / steps, 300f));
        }
        // The last move is still waiting when the release is posted, so both are met in the first
        // frame of the 1.5 seconds that let the list settle.
        Input.PostPointerUp(new Vector2(toX, 300f));
        Host.RunSeconds(1.5f);
    }

    [Fact]
    public void PagesSitSideBySideAndADragSettlesOnTheNearestPage()
    {
        var (list, pages) = MakeList(3);
        Assert.Equal(3, list.PageCount);
        Assert.Equal(new UIRect(100f, 100f, 800f, 400f), pages[0].Rect);
        Assert.Equal(900f, pages[1].Rect.X, 3);

        // A slow drag of 300 units (under half a page) falls back; one of 500 turns the page.
        Drag(800f, 500f, 30, 0.05f);
        Assert.Equal(0, list.CurrentPage);
        Assert.Equal(0f, list.Offset, 1);
        // 500 units is past the middle of an 800-unit page, so page 1 wins. Offset then reads 800,
        // which brings that page back to the view's left edge at x = 100.
        Drag(800f, 300f, 30, 0.05f);
        Assert.Equal(1, list.CurrentPage);
        Assert.Equal(800f, list.Offset, 1);
        Assert.Equal(100f, pages[1].Rect.X, 1);
    }

    [Fact]
    public void AFlickTurnsOnePageAndTheEndsHold()
    {
        var (list, _) = MakeList(3);
        var turned = new List<int>();
        list.PageChanged += turned.Add;
        // 150 units in a tenth of a second is a flick.
        Drag(800f, 650f, 2, 0.05f);
        // 150 units is far short of half a page (400), so here the speed of 1500 units a second
        // turns the page, not the distance.
        Assert.Equal(1, list.CurrentPage);
        Drag(800f, 200f, 30, 0.05f);
        // The list is already on its last page, so this drag springs back and raises no
        // PageChanged, as the final list of 1, 2, 0 shows.
        Drag(800f, 200f, 30, 0.05f);
        Assert.Equal(2, list.CurrentPage);
        // A page number below zero is brought up to 0, and without animation the offset is there
        // at once.
        list.GoToPage(-4, animate: false);
        Assert.Equal(0, list.CurrentPage);
        Assert.Equal(0f, list.Offset);
        Assert.Equal(new[] { 1, 2, 0 }, turned);
    }

    [Fact]
    public void AClippingViewHidesAndShieldsWhatIsOutsideIt()
    {
        var (list, pages) = MakeList(2);
        pages[1].RaycastTarget = true;
        // The second page lies right of the view: not hit there, even though its rectangle covers the point.
        Assert.True(pages[1].Rect.Contains(new Vector2(1000f, 300f)));
        Assert.Null(UIRaycaster.WidgetAt(new Vector2(1000f, 300f)));
        Assert.Same(pages[0], UIRaycaster.WidgetAt(new Vector2(500f, 300f)));
        Assert.True(list.GetComponent<Widget>()!.ClipChildren);
    }
}
