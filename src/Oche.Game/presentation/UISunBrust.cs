using Oche.Engine;

namespace Oche.Game.Presentation;

/// <summary>The sunburst behind a reward: it breathes in and out once a second and turns slowly.</summary>
public sealed class UISunBrust : Component
{
    public const float TurnDegreesPerSecond = -50f;

    private OpacityGroup? _group;
    private float _sense = 1f;

    protected override void OnEnable() => _group = GetComponent<OpacityGroup>() ?? GameObject.AddComponent<OpacityGroup>();

    protected override void Update()
    {
        if (_group is null) return;
        if (_group.Alpha >= 1f) _sense = -1f;
        else if (_group.Alpha <= 0f) _sense = 1f;
        float dt = Time.UnscaledDeltaTime;
        _group.Alpha = Math.Clamp(_group.Alpha + dt * _sense, 0f, 1f);
        // Turning about the axis out of the screen; a negative angle is anticlockwise as seen.
        if (GetComponent<Widget>() is { } widget) widget.Rotation = (widget.Rotation - TurnDegreesPerSecond * dt) % 360f;
    }
}
