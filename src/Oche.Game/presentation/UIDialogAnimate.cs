using System.Numerics;
using Oche.Engine;
using Oche.Game.Core;
using Oche.Game.Match;

namespace Oche.Game.Presentation;

/// <summary>
/// Slides its screen in from the right whenever it is shown, and out to the left on <see cref="CloseDialog"/>,
/// then hides it. Runs on unscaled time, so it works while a match is paused.
/// </summary>
public sealed class UIDialogAnimate : Component
{
    public const float SlideSeconds = 0.3f;

    /// <summary>Raised when the slide in has arrived.</summary>
    public Action? onEnable;

    /// <summary>Raised once the screen has slid out and is hidden.</summary>
    public Action? onDisable;

    /// <summary>The object hidden once the slide out ends: its own unless set (a dimmer around a sliding card).</summary>
    public GameObject? hideObject;

    private Tween? _slide;

    /// <summary>Sliding out: the screen is still shown but already on its way.</summary>
    public bool IsClosing { get; private set; }

    protected override void OnEnable()
    {
        if (GetComponent<Widget>() is not { } widget) return;
        _slide?.Kill();
        IsClosing = false;
        float from = OffScreen(widget);
        widget.Position = new Vector2(from, widget.Position.Y);
        _slide = Slide(widget, from, 0f).OnComplete(() => onEnable?.Invoke());
    }

    protected override void OnDisable()
    {
        _slide?.Kill();
        IsClosing = false;
    }

    /// <summary>Slides the screen out to the left, then hides it; game time runs again (a match that opened one
    /// resumes through <see cref="onDisable"/>).</summary>
    public void CloseDialog()
    {
        Time.TimeScale = 1f;
        if (GetComponent<Widget>() is not { } widget || IsClosing) return;
        _slide?.Kill();
        IsClosing = true;
        float to = -OffScreen(widget);
        _slide = Slide(widget, widget.Position.X, to).OnComplete(() =>
        {
            widget.Position = new Vector2(to, widget.Position.Y);
            IsClosing = false;
            (hideObject ?? GameObject).SetActive(false);
            onDisable?.Invoke();
        });
    }

    /// <summary>Half the screen's width (whole units) plus half the widget's: just out of sight.</summary>
    private static float OffScreen(Widget widget)
    {
        float screen = widget.Canvas?.Rect.Width ?? Screen.Width;
        return (int)screen / 2 + widget.Size.X / 2f;
    }

    private Tween Slide(Widget widget, float from, float to) =>
        Tweens.Value(from, to, SlideSeconds, x => widget.Position = new Vector2(x, widget.Position.Y))
            .SetEase(Ease.OutCubic).SetUpdate(unscaled: true).SetLink(GameObject);
}
