using System.Numerics;

namespace Oche.Engine;

/// <summary>
/// A rectangle of the screen laid out inside its parent widget (or the canvas): anchors are fractions of the
/// parent (0,0 top-left, 1,1 bottom-right), <see cref="Position"/> moves the pivot away from its anchor point,
/// <see cref="Size"/> is the size (added to the anchors' span when they stretch), and <see cref="Scale"/>
/// scales the widget and its children about the pivot. Units are the canvas's reference units.
/// <see cref="Alpha"/> fades this widget only; an <see cref="OpacityGroup"/> fades a whole branch.
/// </summary>
public class Widget : Component, IFadeable
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 Position { get; set; }
    public Vector2 Size { get; set; } = new(100f, 100f);
    public Vector2 Scale { get; set; } = Vector2.One;

    public float Alpha { get; set; } = 1f;

    /// <summary>
    /// Turn of the widget's own picture about its centre, in degrees, clockwise as seen; children and pointer
    /// hits keep the unturned rectangle.
    /// </summary>
    public float Rotation { get; set; }

    /// <summary>Takes pointer hits (and so marks fingers as over the interface).</summary>
    public bool RaycastTarget { get; set; }

    /// <summary>Children are drawn, and take pointer hits, only inside this widget's rectangle.</summary>
    public bool ClipChildren { get; set; }

    /// <summary>Both anchors at one point of the parent.</summary>
    public void Anchor(Vector2 point)
    {
        AnchorMin = point;
        AnchorMax = point;
    }

    /// <summary>Fills the parent, inset by <paramref name="inset"/> on every side.</summary>
    public void Stretch(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        Position = Vector2.Zero;
        Size = new Vector2(-2f * inset, -2f * inset);
    }

    /// <summary>The nearest widget above this one, or null under the canvas.</summary>
    public Widget? ParentWidget
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
            {
                var w = t.GameObject.GetComponent<Widget>();
                if (w != null) return w;
            }
            return null;
        }
    }

    /// <summary>The canvas this widget belongs to: the nearest above it, else the main one.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
            {
                var c = t.GameObject.GetComponent<Canvas>();
                if (c != null) return c;
            }
            return Canvas.Main;
        }
    }

    /// <summary>The laid-out rectangle in reference units, with every scale above applied.</summary>
    public UIRect Rect => Layout().Rect;

    /// <summary>The rectangle in window pixels.</summary>
    public UIRect ScreenRect => Rect.Scaled(Canvas?.ScaleFactor ?? 1f);

    /// <summary>The scale of this widget times that of every widget above it.</summary>
    public Vector2 WorldScale => Layout().Scale;

    public bool ContainsScreenPoint(Vector2 screen) => ScreenRect.Contains(screen);

    /// <summary>Opacity from the groups above (and on) this widget, times its own <see cref="Alpha"/>.</summary>
    public float EffectiveAlpha => Alpha * OpacityGroup.AlphaAbove(Transform);

    internal (UIRect Rect, Vector2 Scale) Layout()
    {
        var parent = ParentWidget;
        UIRect parentRect;
        Vector2 parentScale;
        if (parent is null)
        {
            parentRect = Canvas?.Rect ?? new UIRect(0f, 0f, Screen.Width, Screen.Height);
            parentScale = Vector2.One;
        }
        else
        {
            (parentRect, parentScale) = parent.Layout();
        }
        var local = LayoutIn(new Vector2(parentRect.Width / parentScale.X, parentRect.Height / parentScale.Y));
        // Into the parent's scaled frame, then this widget's own scale about its pivot.
        var min = parentRect.Min + local.Min * parentScale;
        var size = local.Size * parentScale;
        var pivot = min + size * Pivot;
        var scaledSize = size * Scale;
        var scaledMin = pivot - scaledSize * Pivot;
        return (new UIRect(scaledMin.X, scaledMin.Y, scaledSize.X, scaledSize.Y), parentScale * Scale);
    }

    /// <summary>The unscaled rectangle inside a parent of <paramref name="parentSize"/> whose corner is the origin.</summary>
    public UIRect LayoutIn(Vector2 parentSize)
    {
        var a0 = AnchorMin * parentSize;
        var a1 = AnchorMax * parentSize;
        var size = a1 - a0 + Size;
        var pivot = a0 + (a1 - a0) * Pivot + Position;
        var min = pivot - size * Pivot;
        return new UIRect(min.X, min.Y, size.X, size.Y);
    }
}

/// <summary>Fades, and can make inert, a widget and everything under it.</summary>
public sealed class OpacityGroup : Component, IFadeable
{
    public float Alpha { get; set; } = 1f;

    /// <summary>When false, buttons in the branch ignore the pointer.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, the branch lets pointer hits through to what is behind it.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>The product of the alphas of the groups on <paramref name="from"/> and above it.</summary>
    public static float AlphaAbove(Transform from)
    {
        float a = 1f;
        for (var t = from; t != null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<OpacityGroup>();
            if (g != null && g.Enabled) a *= g.Alpha;
        }
        return a;
    }

    internal static bool Allows(Transform from, bool forClicks)
    {
        for (var t = from; t != null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<OpacityGroup>();
            if (g is null || !g.Enabled) continue;
            if (!g.BlocksRaycasts) return false;
            if (forClicks && !g.Interactable) return false;
        }
        return true;
    }
}
