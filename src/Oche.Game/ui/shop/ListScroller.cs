using Oche.Engine;

namespace Oche.Game.UI.Shop;

/// <summary>
/// Scrolls the shop list with the mouse wheel over it, or by dragging it: a press that moves more than a few
/// pixels becomes a drag and no longer clicks the entry it started on.
/// </summary>
public sealed class ListScroller : FingerDrag
{
    /// <summary>Canvas units per wheel notch.</summary>
    public const float NotchUnits = 120f;

    /// <summary>Window pixels a press may wander before it counts as a drag.</summary>
    public const float DragSlop = 12f;

    public UIDartCustom? screen;
    public Widget? viewport;

    private bool _scrolling;

    protected override void Update()
    {
        if (screen is null || Input.ScrollDelta == 0f || !Over(Input.PointerPosition)) return;
        screen.ScrollBy(-Input.ScrollDelta * NotchUnits);
    }

    private bool Over(System.Numerics.Vector2 p)
    {
        if (viewport is null || !viewport.ContainsScreenPoint(p)) return false;
        // Over the list or the panel around it, not through a dialog or the colour wheel lying over it.
        var hit = UIRaycaster.WidgetAt(p);
        if (hit is null) return true;
        return IsUnder(hit.Transform, viewport.Transform) || IsUnder(viewport.Transform, hit.Transform);
    }

    private static bool IsUnder(Transform node, Transform ancestor)
    {
        for (var t = node; t != null; t = t.Parent)
            if (t == ancestor) return true;
        return false;
    }

    protected override bool TakesFinger(Finger f) => Over(f.ScreenPosition);

    protected override void OnDragStart(Finger f) => _scrolling = false;

    protected override void OnDrag(Finger f)
    {
        if (screen is null) return;
        if (!_scrolling && System.Numerics.Vector2.Distance(f.ScreenPosition, f.StartScreenPosition) > DragSlop)
        {
            _scrolling = true;
            Input.CancelPress(f);
        }
        if (!_scrolling) return;
        float scale = viewport?.Canvas?.ScaleFactor ?? 1f;
        screen.ScrollBy(-f.ScreenDelta.Y / scale);
    }
}
