using System.Numerics;

namespace Oche.Engine;

/// <summary>
/// Arranges the active child widgets of its widget in rows of cells, left to right and top to bottom, in child
/// order. <see cref="Columns"/> 0 fits as many cells in a row as the width allows. Runs after the updates of
/// every frame, so children added or switched on during the frame are placed before it is drawn.
/// </summary>
public sealed class GridLayout : Component
{
    public Vector2 CellSize { get; set; } = new(200f, 200f);
    public Vector2 Spacing { get; set; } = new(20f, 20f);

    /// <summary>Space kept free inside the widget's edges: left, top, right, bottom.</summary>
    public Vector4 Padding { get; set; }

    public int Columns { get; set; }

    /// <summary>The number of columns the current width gives.</summary>
    public int ColumnCount
    {
        get
        {
            if (Columns > 0) return Columns;
            var own = GetComponent<Widget>();
            float width = own is null ? 0f : own.LayoutIn(ParentSize(own)).Width - Padding.X - Padding.Z;
            return Math.Max(1, (int)MathF.Floor((width + Spacing.X) / (CellSize.X + Spacing.X)));
        }
    }

    protected override void LateUpdate() => Arrange();

    /// <summary>Places the children now.</summary>
    public void Arrange()
    {
        int columns = ColumnCount;
        int index = 0;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var obj = children[i].GameObject;
            if (!obj.ActiveSelf) continue;
            var w = obj.GetComponent<Widget>();
            if (w is null) continue;
            int row = index / columns, col = index % columns;
            w.AnchorMin = Vector2.Zero;
            w.AnchorMax = Vector2.Zero;
            w.Pivot = Vector2.Zero;
            w.Size = CellSize;
            w.Position = new Vector2(Padding.X + col * (CellSize.X + Spacing.X), Padding.Y + row * (CellSize.Y + Spacing.Y));
            index++;
        }
    }

    private static Vector2 ParentSize(Widget w)
    {
        var parent = w.ParentWidget;
        if (parent != null) return parent.LayoutIn(ParentSize(parent)).Size;
        return (w.Canvas?.Rect ?? new UIRect(0f, 0f, Screen.Width, Screen.Height)).Size;
    }
}
