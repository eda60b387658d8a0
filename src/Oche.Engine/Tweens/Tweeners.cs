using System.Numerics;

namespace Oche.Engine;

internal sealed class MoveTween : Tween
{
    private readonly Transform _transform;
    private readonly Vector3 _to;
    private readonly bool _local;
    private Vector3 _from;

    public MoveTween(Transform transform, Vector3 to, float seconds, bool local) : base(seconds)
    {
        _transform = transform;
        _to = to;
        _local = local;
    }

    public override object Target => _transform;

    protected override void CaptureStart() => _from = _local ? _transform.LocalPosition : _transform.Position;

    protected override void Apply(float eased, float fraction)
    {
        var p = Vector3.Lerp(_from, _to, eased);
        if (_local) _transform.LocalPosition = p;
        else _transform.Position = p;
    }
}

internal sealed class RotateTween : Tween
{
    private readonly Transform _transform;
    private readonly Quaternion _to;
    private Quaternion _from;

    public RotateTween(Transform transform, Quaternion to, float seconds) : base(seconds)
    {
        _transform = transform;
        _to = Quaternion.Normalize(to);
    }

    public override object Target => _transform;

    protected override void CaptureStart() => _from = _transform.Rotation;

    protected override void Apply(float eased, float fraction) =>
        _transform.Rotation = Quaternion.Slerp(_from, _to, eased);
}

internal sealed class ScaleTween : Tween
{
    private readonly Transform _transform;
    private readonly Vector3 _to;
    private Vector3 _from;

    public ScaleTween(Transform transform, Vector3 to, float seconds) : base(seconds)
    {
        _transform = transform;
        _to = to;
    }

    public override object Target => _transform;

    protected override void CaptureStart() => _from = _transform.LocalScale;

    protected override void Apply(float eased, float fraction) =>
        _transform.LocalScale = Vector3.Lerp(_from, _to, eased);
}

internal sealed class FadeTween : Tween
{
    private readonly IFadeable _target;
    private readonly float _to;
    private float _from;

    public FadeTween(IFadeable target, float to, float seconds) : base(seconds)
    {
        _target = target;
        _to = to;
    }

    public override object Target => _target;

    protected override void CaptureStart() => _from = _target.Alpha;

    // Opacity outside 0..1 means nothing, so overshooting eases are clamped here.
    protected override void Apply(float eased, float fraction) =>
        _target.Alpha = Math.Clamp(_from + (_to - _from) * eased, 0f, 1f);
}

internal sealed class FloatTween : Tween
{
    private readonly float _from, _to;
    private readonly Action<float> _setter;

    public FloatTween(float from, float to, float seconds, Action<float> setter) : base(seconds)
    {
        _from = from;
        _to = to;
        _setter = setter;
    }

    public override object? Target => null;

    protected override void Apply(float eased, float fraction) => _setter(_from + (_to - _from) * eased);
}

internal sealed class Vector2Tween : Tween
{
    private readonly Vector2 _from, _to;
    private readonly Action<Vector2> _setter;

    public Vector2Tween(Vector2 from, Vector2 to, float seconds, Action<Vector2> setter) : base(seconds)
    {
        _from = from;
        _to = to;
        _setter = setter;
    }

    public override object? Target => null;

    protected override void Apply(float eased, float fraction) => _setter(Vector2.Lerp(_from, _to, eased));
}

internal sealed class Vector3Tween : Tween
{
    private readonly Vector3 _from, _to;
    private readonly Action<Vector3> _setter;

    public Vector3Tween(Vector3 from, Vector3 to, float seconds, Action<Vector3> setter) : base(seconds)
    {
        _from = from;
        _to = to;
        _setter = setter;
    }

    public override object? Target => null;

    protected override void Apply(float eased, float fraction) => _setter(Vector3.Lerp(_from, _to, eased));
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
