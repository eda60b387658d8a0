namespace Oche.Engine;

/// <summary>
/// Shows what a camera sees inside this widget, drawn in the widget's order among the others (so dialogs
/// cover it). It gives the camera a picture the size of the widget in window pixels, times
/// <see cref="Supersample"/> for smooth edges, and the camera draws there instead of the window.
/// </summary>
public sealed class CameraImage : Widget
{
    private Camera? _source;

    public CameraImage() => RaycastTarget = true;

    public RenderTarget Target { get; } = new();

    /// <summary>Pixels drawn per window pixel along each side.</summary>
    public float Supersample { get; set; } = 1.5f;

    public Color Tint { get; set; } = Color.White;

    public Camera? Source
    {
        get => _source;
        set
        {
            if (_source != null && _source.TargetTexture == Target) _source.TargetTexture = null;
            _source = value;
            if (_source != null) _source.TargetTexture = Target;
            Fit();
        }
    }

    protected override void OnEnable() => Fit();

    protected override void LateUpdate() => Fit();

    /// <summary>Sizes the picture to the widget as laid out now.</summary>
    public void Fit()
    {
        var r = ScreenRect;
        Target.Resize((int)MathF.Ceiling(r.Width * Supersample), (int)MathF.Ceiling(r.Height * Supersample));
    }
}
