using System.Numerics;

namespace Oche.Engine;

/// <summary>Finds the widget under a screen point: the last drawn (topmost) one that takes pointer hits.</summary>
public static class UIRaycaster
{
    public static Widget? WidgetAt(Vector2 screen)
    {
        var canvas = Canvas.Main;
        if (canvas is null || !canvas.IsActiveAndEnabled) return null;
        Widget? hit = null;
        Visit(canvas.Transform, screen, canvas.ScaleFactor, ref hit);
        return hit;
    }

    /// <summary>The button a hit on <paramref name="widget"/> presses: on its object or the nearest above.</summary>
    public static Button? ButtonOf(Widget? widget)
    {
        for (var t = widget?.Transform; t != null; t = t.Parent)
        {
            var b = t.GameObject.GetComponent<Button>();
            if (b != null) return b;
        }
        return null;
    }

    private static void Visit(Transform node, Vector2 screen, float scale, ref Widget? hit)
    {
        if (!node.GameObject.ActiveSelf) return;
        var group = node.GameObject.GetComponent<OpacityGroup>();
        if (group is { Enabled: true, BlocksRaycasts: false }) return;
        var w = node.GameObject.GetComponent<Widget>();
        if (w is { Enabled: true, RaycastTarget: true } && w.Rect.Scaled(scale).Contains(screen)) hit = w;
        // Nothing of a clipped branch is there to hit outside its clipping widget.
        if (w is { Enabled: true, ClipChildren: true } && !w.Rect.Scaled(scale).Contains(screen)) return;
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i], screen, scale, ref hit);
    }
}
