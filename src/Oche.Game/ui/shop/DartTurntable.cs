using System.Numerics;
using Oche.Engine;

namespace Oche.Game.UI.Shop;

/// <summary>
/// Turns the shop's dart about its own long axis: slowly by itself, and under the pointer while the player drags
/// across the dart's view. The spin comes back gently a moment after a drag ends.
/// </summary>
public sealed class DartTurntable : FingerDrag
{
    /// <summary>Degrees a second when left alone.</summary>
    public const float SpinSpeed = 24f;

    /// <summary>Degrees per window pixel of drag.</summary>
    public const float DragDegreesPerPixel = 0.45f;

    /// <summary>Seconds after a drag before the spin starts to come back, and how long it takes.</summary>
    public const float RestSeconds = 1.2f;
    public const float RampSeconds = 1f;

    /// <summary>The turned object: the dart's barrel container.</summary>
    public Transform? target;

    /// <summary>Its rotation without any turn (the dart lying across the view).</summary>
    public Quaternion baseRotation = Quaternion.Identity;

    /// <summary>The widget that takes the drag.</summary>
    public Widget? dragArea;

    private float _sinceDrag = float.PositiveInfinity;

    /// <summary>The turn about the long axis, degrees.</summary>
    public float Angle { get; set; }

    protected override void Update()
    {
        if (!IsDragging)
        {
            _sinceDrag += Time.UnscaledDeltaTime;
            float ramp = Math.Clamp((_sinceDrag - RestSeconds) / RampSeconds, 0f, 1f);
            Angle += SpinSpeed * ramp * Time.UnscaledDeltaTime;
        }
        Angle %= 360f;
        Apply();
    }

    private void Apply()
    {
        if (target is null) return;
        // The dart's long axis is its own z (tip at the origin): turn about it, then lay it across the view.
        target.Rotation = baseRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Angle * MathF.PI / 180f);
    }

    protected override bool TakesFinger(Finger f) => dragArea != null && UIRaycaster.WidgetAt(f.ScreenPosition) == dragArea;

    protected override void OnDrag(Finger f)
    {
        var d = f.ScreenDelta;
        // Either way of dragging turns it; the stronger direction of the move counts.
        float pixels = MathF.Abs(d.Y) >= MathF.Abs(d.X) ? d.Y : d.X;
        Angle += pixels * DragDegreesPerPixel;
        Apply();
    }

    protected override void OnDragEnd(Finger f) => _sinceDrag = 0f;
}
