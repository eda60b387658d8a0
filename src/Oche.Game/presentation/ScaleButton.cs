using System.Numerics;
using Oche.Engine;

namespace Oche.Game.Presentation;

/// <summary>
/// A button that presses in before it acts: on a tap its graphic shrinks to 0.85 and back, 0.1 s each way,
/// and only then <see cref="onClick"/> runs. Goes on the object of the <see cref="Button"/>.
/// </summary>
public sealed class ScaleButton : Component
{
    public const float PressedScale = 0.85f;
    public const float HalfSeconds = 0.1f;

    public readonly UIEvent onClick = new();

    private Sequence? _press;

    protected override void Awake() => (GetComponent<Button>() ?? GameObject.AddComponent<Button>()).onClick.AddListener(Tap);

    protected override void OnDestroy() => _press?.Kill();

    /// <summary>A press in progress; a second tap while it runs is ignored.</summary>
    public bool IsPressing => _press is { IsPlaying: true };

    private void Tap()
    {
        if (IsPressing || GetComponent<Widget>() is not { } widget) return;
        _press = Tweens.Sequence();
        _press.Append(Tweens.Value(1f, PressedScale, HalfSeconds, s => widget.Scale = new Vector2(s, s)))
            .Append(Tweens.Value(PressedScale, 1f, HalfSeconds, s => widget.Scale = new Vector2(s, s)))
            .AppendCallback(onClick.Invoke)
            .SetUpdate(unscaled: true).SetLink(GameObject);
    }
}
