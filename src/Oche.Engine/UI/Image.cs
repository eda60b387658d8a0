namespace Oche.Engine;

/// <summary>A coloured, optionally textured and rounded rectangle.</summary>
public sealed class Image : Widget
{
    public Image() => RaycastTarget = true;

    public Color Color { get; set; } = Color.White;
    public Texture? Texture { get; set; }

    /// <summary>Corner radius in reference units; 0 for square corners.</summary>
    public float CornerRadius { get; set; }
}
