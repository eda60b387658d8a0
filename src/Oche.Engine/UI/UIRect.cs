using System.Numerics;

namespace Oche.Engine;

/// <summary>An axis-aligned rectangle, origin top-left, y growing downwards.</summary>
public readonly record struct UIRect(float X, float Y, float Width, float Height)
{
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;

    public UIRect Scaled(float k) => new(X * k, Y * k, Width * k, Height * k);

    /// <summary>The part of <paramref name="r"/> inside <paramref name="clip"/> (empty when they do not meet).</summary>
    public static UIRect Intersect(UIRect r, UIRect clip)
    {
        float x0 = MathF.Max(r.X, clip.X), y0 = MathF.Max(r.Y, clip.Y);
        float x1 = MathF.Min(r.Max.X, clip.Max.X), y1 = MathF.Min(r.Max.Y, clip.Max.Y);
        return new UIRect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }
}
