using System.Numerics;
using Oche.Engine;

namespace Oche.Game.Presentation;

/// <summary>A background pattern that drifts diagonally without end: its rectangle's corner moves by <see cref="speed"/> a second.</summary>
public sealed class UITranslateAnimate : Component
{
    public float speed = 10f;

    /// <summary>How far the pattern has drifted, in canvas units on both axes.</summary>
    public Vector2 offset;

    /// <summary>The drift wraps at this many units, the period of the pattern, so the numbers never grow large.</summary>
    public float period;

    private Vector2 _rest;
    private bool _placed;

    protected override void Update()
    {
        if (GetComponent<Widget>() is not { } widget) return;
        if (!_placed)
        {
            _rest = widget.Position;
            _placed = true;
        }
        float step = speed * Time.UnscaledDeltaTime;
        offset += new Vector2(step, step);
        if (period > 0f) offset = new Vector2(offset.X % period, offset.Y % period);
        // Up the screen and to the right: the lower-left corner moves by the offset.
        widget.Position = _rest + new Vector2(offset.X, -offset.Y);
    }
}
