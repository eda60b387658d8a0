using System.Numerics;

namespace Oche.Engine;

/// <summary>
/// Fits its widget into the room its parent leaves inside <see cref="Top"/>, <see cref="Bottom"/> and
/// <see cref="Side"/>: laid out at its design size and scaled down (never up) when the room is smaller, so a layout
/// made for a 16:9 window still fits a wide or a short one. With no <see cref="DesignWidth"/> the widget runs along
/// the top of the room and spans its width at any scale, so its left- and right-anchored children keep to the
/// edges; with one it is a card of that size, centred in the room (its across position left to it, so it can slide).
/// </summary>
public sealed class ShrinkToFit : Component
{
    public float DesignHeight { get; set; } = 100f;

    /// <summary>The card's width; 0 spans the room.</summary>
    public float DesignWidth { get; set; }

    public float Top { get; set; }
    public float Bottom { get; set; }
    public float Side { get; set; }

    // Every frame, after the frame's own changes and before it is drawn: the window may have changed shape.
    protected override void LateUpdate() => Fit();

    /// <summary>The scale the widget is drawn at in a parent of <paramref name="parentSize"/> units.</summary>
    public float ScaleIn(Vector2 parentSize)
    {
        float k = DesignHeight > 0f ? (parentSize.Y - Top - Bottom) / DesignHeight : 1f;
        if (DesignWidth > 0f) k = MathF.Min(k, (parentSize.X - 2f * Side) / DesignWidth);
        return Math.Clamp(k, 0.01f, 1f);
    }

    public void Fit()
    {
        if (GameObject.GetComponent<Widget>() is not { } widget) return;
        var parent = widget.ParentWidget;
        var room = parent is null ? (widget.Canvas?.Rect ?? new UIRect(0f, 0f, Screen.Width, Screen.Height)) : parent.Rect;
        var parentScale = parent?.WorldScale ?? Vector2.One;
        var size = new Vector2(room.Width / parentScale.X, room.Height / parentScale.Y);
        float k = ScaleIn(size);
        widget.Scale = new Vector2(k, k);
        if (DesignWidth > 0f)
        {
            widget.Anchor(new Vector2(0.5f, 0f));
            widget.Pivot = new Vector2(0.5f, 0.5f);
            // Across it is the card's own, for a slide in or out.
            widget.Position = new Vector2(widget.Position.X, Top + (size.Y - Top - Bottom) * 0.5f);
            widget.Size = new Vector2(DesignWidth, DesignHeight);
            return;
        }
        widget.AnchorMin = Vector2.Zero;
        widget.AnchorMax = new Vector2(1f, 0f);
        widget.Pivot = new Vector2(0.5f, 0f);
        widget.Position = new Vector2(0f, Top);
        widget.Size = new Vector2((size.X - 2f * Side) / k - size.X, DesignHeight);
    }
}
