using System.Numerics;
using Oche.Engine;

namespace Oche.Game.Presentation;

/// <summary>A shine that sweeps across its button: to <see cref="distance"/> in <see cref="duration"/>, a pause, and again.</summary>
public sealed class UIShineEffect : Component
{
    public float distance = 760f;
    public float duration = 1f;
    public float interval = 1f;

    private Sequence? _sweep;

    protected override void Start()
    {
        if (GetComponent<Widget>() is not { } widget) return;
        float start = widget.Position.X;
        _sweep = Tweens.Sequence();
        _sweep.Append(Tweens.Value(start, distance, duration, x => widget.Position = new Vector2(x, widget.Position.Y)).SetEase(Ease.Linear))
            .AppendInterval(interval)
            .SetLoops(-1).SetUpdate(unscaled: true).SetLink(GameObject);
    }

    protected override void OnDestroy() => _sweep?.Kill();
}
