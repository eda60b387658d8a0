using System.Numerics;
using Oche.Engine;

namespace Oche.Game;

/// <summary>
/// Shakes its object (a camera) about where it rests: <see cref="Shake"/> starts a jolt that dies away over its
/// duration; the object then returns exactly to its resting place. Runs in game time, so a pause holds it.
/// </summary>
public sealed class CameraShake : Component
{
    /// <summary>Random offsets per second while shaking.</summary>
    public float frequency = 28f;

    private Vector3 _rest;
    private float _duration;
    private float _left;
    private float _magnitude;
    private float _phase;
    private readonly Random _random = new(7);

    public bool IsShaking => _left > 0f;

    /// <summary>Starts a shake of <paramref name="magnitude"/> metres at its strongest, fading over <paramref name="seconds"/>.</summary>
    public void Shake(float magnitude, float seconds)
    {
        if (seconds <= 0f || magnitude <= 0f) return;
        if (!IsShaking) _rest = Transform.LocalPosition;
        _duration = seconds;
        _left = seconds;
        _magnitude = MathF.Max(magnitude, IsShaking ? _magnitude * (_left / _duration) : 0f);
    }

    protected override void Update()
    {
        if (!IsShaking) return;
        _left -= Time.DeltaTime;
        if (_left <= 0f)
        {
            _left = 0f;
            Transform.LocalPosition = _rest;
            return;
        }
        _phase += Time.DeltaTime * frequency;
        if (_phase < 1f) return;
        _phase -= MathF.Floor(_phase);
        float k = _magnitude * (_left / _duration);
        var jolt = new Vector3(Next(), Next(), Next() * 0.3f) * k;
        Transform.LocalPosition = _rest + jolt;
    }

    protected override void OnDisable()
    {
        if (!IsShaking) return;
        _left = 0f;
        Transform.LocalPosition = _rest;
    }

    private float Next() => (float)(_random.NextDouble() * 2.0 - 1.0);
}
