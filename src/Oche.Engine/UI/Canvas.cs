using System.Numerics;

namespace Oche.Engine;

/// <summary>
/// The root of the screen's widgets. Layout happens in reference units (a 1920 x 1080 screen unless set);
/// <see cref="ScaleFactor"/> turns them into window pixels, blending between fitting the width and the
/// height by <see cref="MatchWidthOrHeight"/> the way designers expect from a scaling canvas.
/// </summary>
public sealed class Canvas : Component
{
    private static readonly List<Canvas> EnabledCanvases = new();

    public Vector2 ReferenceSize { get; set; } = new(1920f, 1080f);

    /// <summary>0 fits the width, 1 the height; in between blends the two logarithmically.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>The canvas drawn and hit-tested: the last one enabled.</summary>
    public static Canvas? Main => EnabledCanvases.Count > 0 ? EnabledCanvases[^1] : null;

    /// <summary>Window pixels per reference unit.</summary>
    public float ScaleFactor => ScaleFor(Screen.Width, Screen.Height);

    public float ScaleFor(int width, int height)
    {
        float lw = MathF.Log2(width / ReferenceSize.X);
        float lh = MathF.Log2(height / ReferenceSize.Y);
        return MathF.Pow(2f, lw + (lh - lw) * Math.Clamp(MatchWidthOrHeight, 0f, 1f));
    }

    /// <summary>The whole window in reference units.</summary>
    public UIRect Rect
    {
        get
        {
            float k = ScaleFactor;
            return new UIRect(0f, 0f, Screen.Width / k, Screen.Height / k);
        }
    }

    protected override void OnEnable() => EnabledCanvases.Add(this);
    protected override void OnDisable() => EnabledCanvases.Remove(this);
}
