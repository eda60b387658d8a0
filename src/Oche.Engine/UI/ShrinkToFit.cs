using System.Numerics;

namespace Oche.Engine;

/// <summary>
/// Lays its widget out at <see cref="DesignHeight"/> along the top of its parent, inset by <see cref="Top"/>,
/// <see cref="Bottom"/> and <see cref="Side"/>, and scales it down (never up) when the parent leaves less height
/// than that, so a layout made for a 16:9 window still fits a wide or a short one. At any scale the widget spans
/// the room's width, so its left- and right-anchored children keep to the edges.
/// </summary>
public sealed class ShrinkToFit : Component
{
    public float DesignHeight { get; set; } = 100f;
    public float Top { get; set; }
    public float Bottom { get; set; }
    public float Side { get; set; }

    protected override void OnEnable() => Fit();

    protected override void LateUpdate() => Fit();

    /// <summary>The scale the widget is drawn at in a parent of <paramref name="parentHeight"/> units.</summary>
    public float ScaleIn(float parentHeight) =>
        DesignHeight <= 0f ? 1f : Math.Clamp((parentHeight - Top - Bottom) / DesignHeight, 0.01f, 1f);

    public void Fit()
    {
        if (GameObject.GetComponent<Widget>() is not { } widget) return;
        var parent = widget.ParentWidget;
        var room = parent is null ? (widget.Canvas?.Rect ?? new UIRect(0f, 0f, Screen.Width, Screen.Height)) : parent.Rect;
        var parentScale = parent?.WorldScale ?? Vector2.One;
        float width = room.Width / parentScale.X, height = room.Height / parentScale.Y;
        float k = ScaleIn(height);
        widget.AnchorMin = Vector2.Zero;
        widget.AnchorMax = new Vector2(1f, 0f);
        widget.Pivot = new Vector2(0.5f, 0f);
        widget.Position = new Vector2(0f, Top);
        widget.Size = new Vector2((width - 2f * Side) / k - width, DesignHeight);
        widget.Scale = new Vector2(k, k);
    }
}
