using System.Numerics;
using Oche.Engine;

namespace Oche.Game.Presentation;

/// <summary>Pops its widget in whenever it is shown: from a fifth of its size, after a delay, with a bounce.</summary>
public sealed class UIAnimation : Component
{
    public const float StartScale = 0.2f;
    public const float GrowSeconds = 0.75f;

    /// <summary>Seconds to wait before growing; staggers a row of elements.</summary>
    public float pendingTime;

    private Tween? _grow;

    protected override void OnEnable()
    {
        if (GetComponent<Widget>() is not { } widget) return;
        _grow?.Kill();
        widget.Scale = new Vector2(StartScale, StartScale);
        _grow = Tweens.Value(StartScale, 1f, GrowSeconds, s => widget.Scale = new Vector2(s, s))
            .SetDelay(pendingTime).SetEase(Ease.OutBounce).SetUpdate(unscaled: true).SetLink(GameObject);
    }

    protected override void OnDisable() => _grow?.Kill();
}
