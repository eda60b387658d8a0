using System.Numerics;

namespace Oche.Engine;

/// <summary>
/// Any property tween: from a value read when the tween starts (or a fixed one), to a value, through a
/// <paramref name="lerp"/>; each step hands the blend to the setter.
/// </summary>
internal sealed class PropertyTween<T> : Tween
{
    private readonly object? _target;
    private readonly Func<T>? _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _lerp;
    private readonly T _to;
    private T _from;

    /// <summary>Starts from the property's value at the tween's start (and again at each restart).</summary>
    public PropertyTween(object target, Func<T> getter, Action<T> setter, T to, Func<T, T, float, T> lerp, float seconds)
        : base(seconds)
    {
        (_target, _getter, _setter, _to, _lerp) = (target, getter, setter, to, lerp);
        _from = to;
    }

    /// <summary>Runs from a fixed value; tied to no target.</summary>
    public PropertyTween(T from, T to, Action<T> setter, Func<T, T, float, T> lerp, float seconds) : base(seconds)
    {
        (_from, _to, _setter, _lerp) = (from, to, setter, lerp);
    }

    public override object? Target => _target;

    protected override void CaptureStart()
    {
        if (_getter != null) _from = _getter();
    }

    protected override void Apply(float eased, float fraction) => _setter(_lerp(_from, _to, eased));
}

/// <summary>The blends the property tweens use.</summary>
internal static class Lerps
{
    public static readonly Func<float, float, float, float> Float = static (a, b, t) => a + (b - a) * t;
    public static readonly Func<Vector2, Vector2, float, Vector2> Vector2 = static (a, b, t) => System.Numerics.Vector2.Lerp(a, b, t);
    public static readonly Func<Vector3, Vector3, float, Vector3> Vector3 = static (a, b, t) => System.Numerics.Vector3.Lerp(a, b, t);
    public static readonly Func<Quaternion, Quaternion, float, Quaternion> Rotation = static (a, b, t) => Quaternion.Slerp(a, b, t);

    // Opacity outside 0..1 means nothing, so overshooting eases are clamped.
    public static readonly Func<float, float, float, float> Opacity = static (a, b, t) => Math.Clamp(a + (b - a) * t, 0f, 1f);
}

/// <summary>A point in a sequence that runs an action when the sequence passes it going forward.</summary>
internal sealed class CallbackTween : Tween
{
    private readonly Action _action;

    public CallbackTween(Action action) : base(0f)
    {
        _action = action;
        Ease = Ease.Linear;
    }

    public override object? Target => null;

    protected override void Apply(float eased, float fraction)
    {
        if (fraction >= 1f) _action();
    }
}

/// <summary>Nothing but time: the gap that <see cref="Sequence.AppendInterval"/> leaves.</summary>
internal sealed class IntervalTween : Tween
{
    public IntervalTween(float seconds) : base(seconds) { }
    public override object? Target => null;
    protected override void Apply(float eased, float fraction) { }
}
