/*
 * Start hides the widget and hands it to an endless coroutine, where each pass waits one second
 * and then runs three half-second tweens in turn, all on unscaled time.
 */
using System.Collections;
using System.Numerics;
using Oche.Engine;

namespace Oche.Game.Presentation;

/// <summary>A hint arrow that loops: wait, fade in, stretch to <see cref="MAX_Y"/> tall, fade out.</summary>
public sealed class UITutorialArrow : Component
{
    public const float MAX_Y = 400f;

    private Vector2 _size;

    protected override void Start()
    {
        if (GetComponent<Widget>() is not { } widget) return;
        _size = widget.Size;
        widget.Alpha = 0f;
        StartCoroutine(Loop(widget));
    }

    private IEnumerator Loop(Widget widget)
    {
        while (true)
        {
            // The previous pass left the height at MAX_Y; resetting it while alpha is 0 keeps the
            // jump out of sight.
            widget.Size = _size;
            yield return new WaitForSecondsRealtime(1f);
            yield return Play(Tweens.Fade(widget, 1f, 0.5f));
            yield return Play(Tweens.Value(_size.Y, MAX_Y, 0.5f, h => widget.Size = new Vector2(_size.X, h)));
            yield return Play(Tweens.Fade(widget, 0f, 0.5f));
        }
    }

    private WaitWhile Play(Tween tween)
    {
        tween.SetUpdate(unscaled: true).SetLink(GameObject);
        // Holds the loop until the tween stops playing, so steps don't overlap.
        return new WaitWhile(() => tween.IsPlaying);
    }
}
