using System.Numerics;
using Oche.Game.Core;

namespace Oche.Game.UI;

/// <summary>A HUD message on a timed cycle: shown with a text, advanced by game time, hidden once its cycle ends.</summary>
public abstract class HudMessage
{
    public string Text { get; private set; } = "";

    public bool Visible { get; private set; }

    /// <summary>Seconds since the message appeared.</summary>
    public float Elapsed { get; private set; }

    /// <summary>Length of the whole cycle in seconds.</summary>
    protected abstract float CycleSeconds { get; }

    protected void Restart(string text)
    {
        Text = text;
        Visible = true;
        Elapsed = 0f;
    }

    public void Hide()
    {
        Visible = false;
        Elapsed = 0f;
    }

    public void Advance(float seconds)
    {
        if (!Visible) return;
        Elapsed += seconds;
        if (Elapsed >= CycleSeconds) Hide();
    }
}

/// <summary>
/// A caption that grows from half size to full in 0.5 s, holds 0.5 s and fades out in 0.5 s, then hides and rests
/// at half size (the info word and the dart label). A new message restarts the cycle with the new text.
/// </summary>
public sealed class TimedMessage : HudMessage
{
    public const float GrowSeconds = 0.5f;
    public const float HoldSeconds = 0.5f;
    public const float FadeSeconds = 0.5f;
    public const float RestScale = 0.5f;
    public const float TotalSeconds = GrowSeconds + HoldSeconds + FadeSeconds;

    /// <summary>World point the caption floats over (dart label); zero for the info word.</summary>
    public Vector3 WorldPosition { get; private set; }

    protected override float CycleSeconds => TotalSeconds;

    public float Scale => Visible ? RestScale + (1f - RestScale) * Math.Clamp(Elapsed / GrowSeconds, 0f, 1f) : RestScale;

    public float Alpha
    {
        get
        {
            if (!Visible) return 1f;
            float fading = Elapsed - GrowSeconds - HoldSeconds;
            return fading <= 0f ? 1f : 1f - Math.Clamp(fading / FadeSeconds, 0f, 1f);
        }
    }

    public void Show(string text, Vector3 worldPosition = default)
    {
        WorldPosition = worldPosition;
        Restart(text);
    }
}

/// <summary>The turn result caption: fades in over 0.5 s, holds 1 s, fades out over 0.5 s, then hides.</summary>
public sealed class FadingMessage : HudMessage
{
    public const float FadeInSeconds = 0.5f;
    public const float HoldSeconds = 1f;
    public const float FadeOutSeconds = 0.5f;
    public const float TotalSeconds = FadeInSeconds + HoldSeconds + FadeOutSeconds;

    protected override float CycleSeconds => TotalSeconds;

    public float Alpha
    {
        get
        {
            if (!Visible) return 0f;
            if (Elapsed < FadeInSeconds) return Elapsed / FadeInSeconds;
            float fading = Elapsed - FadeInSeconds - HoldSeconds;
            return fading <= 0f ? 1f : 1f - Math.Clamp(fading / FadeOutSeconds, 0f, 1f);
        }
    }

    public void Show(string text) => Restart(text);
}

/// <summary>
/// The two-line hint strip. Each message rolls in from above (y = +<see cref="MAX_TOP"/>) to the centre in 0.5 s
/// while the previous one leaves downward to -<see cref="MAX_TOP"/>; then the old line jumps back above, ready
/// for the next message. The background shows the side the message belongs to.
/// </summary>
public sealed class HintTicker
{
    public const float MAX_TOP = 80f;
    public const float RollSeconds = 0.5f;

    private float from1 = MAX_TOP, to1 = MAX_TOP, from2 = -MAX_TOP, to2 = -MAX_TOP;
    private float rollElapsed = RollSeconds;

    public string Text1 { get; private set; } = "";
    public string Text2 { get; private set; } = "";

    /// <summary>Which line receives the next message.</summary>
    public bool isText1 { get; private set; } = true;

    /// <summary>Side of the last message: <see cref="PlayerType.Rival"/> shows the rival's background, any other the player's.</summary>
    public PlayerType Side { get; private set; } = PlayerType.None;

    public bool Visible { get; set; } = true;

    /// <summary>The newest message, the one at (or rolling to) the centre.</summary>
    public string Current { get; private set; } = "";

    public float Y1 => Lerp(from1, to1);
    public float Y2 => Lerp(from2, to2);
    public bool Rolling => rollElapsed < RollSeconds;

    public void Show(string message, PlayerType shooter)
    {
        // The same advice again (after every dart of a turn) stays put rather than rolling in a copy of itself.
        if (message == Current && shooter == Side) return;
        if (Rolling) FinishRoll();
        Side = shooter;
        Current = message;
        if (isText1)
        {
            Text1 = message;
            (from1, to1, from2, to2) = (to1, 0f, to2, -MAX_TOP);
        }
        else
        {
            Text2 = message;
            (from2, to2, from1, to1) = (to2, 0f, to1, -MAX_TOP);
        }
        rollElapsed = 0f;
    }

    public void Advance(float seconds)
    {
        if (!Rolling) return;
        rollElapsed += seconds;
        if (!Rolling) FinishRoll();
    }

    private void FinishRoll()
    {
        rollElapsed = RollSeconds;
        if (isText1) { from1 = to1 = 0f; from2 = to2 = MAX_TOP; }
        else { from2 = to2 = 0f; from1 = to1 = MAX_TOP; }
        isText1 = !isText1;
    }

    private float Lerp(float a, float b) => a + (b - a) * Math.Clamp(rollElapsed / RollSeconds, 0f, 1f);
}

/// <summary>
/// The trace of the player's last swipe, drawn over the screen where the pointer went and fading, so a dart that
/// went astray shows why: its colour runs from green (a clean swipe) to red (its worst fault), and a caption
/// names the fault. A swipe that did not throw is traced in grey with the way to throw.
/// </summary>
public sealed class SwipeTrace : HudMessage
{
    public const int Dots = 24;
    public const float HoldSeconds = 0.6f;
    public const float FadeSeconds = 0.8f;

    private readonly Vector2[] _points = new Vector2[Dots];

    protected override float CycleSeconds => HoldSeconds + FadeSeconds;

    /// <summary>Points along the swipe in window pixels, evenly spread from its start to its end.</summary>
    public ReadOnlySpan<Vector2> Points => _points.AsSpan(0, Count);

    public int Count { get; private set; }

    /// <summary>The swipe's worst fault, 0 to 1; negative for a swipe that did not throw.</summary>
    public float Fault { get; private set; }

    public float Alpha => !Visible ? 0f : Elapsed <= HoldSeconds ? 1f : 1f - Math.Clamp((Elapsed - HoldSeconds) / FadeSeconds, 0f, 1f);

    /// <summary>Copies the path's shape into <see cref="Dots"/> points spaced evenly along its length.</summary>
    public void Show(IReadOnlyList<Vector2> path, float fault, string caption)
    {
        Fault = fault;
        Count = 0;
        if (path.Count > 0)
        {
            float total = 0f;
            for (int i = 1; i < path.Count; i++) total += Vector2.Distance(path[i - 1], path[i]);
            int seg = 1;
            float walked = 0f;
            for (int d = 0; d < Dots; d++)
            {
                float want = total * d / (Dots - 1);
                while (seg < path.Count - 1 && walked + Vector2.Distance(path[seg - 1], path[seg]) < want)
                {
                    walked += Vector2.Distance(path[seg - 1], path[seg]);
                    seg++;
                }
                if (path.Count == 1) { _points[Count++] = path[0]; continue; }
                float len = Vector2.Distance(path[seg - 1], path[seg]);
                float t = len > 0f ? Math.Clamp((want - walked) / len, 0f, 1f) : 1f;
                _points[Count++] = Vector2.Lerp(path[seg - 1], path[seg], t);
            }
        }
        Restart(caption);
    }
}

/// <summary>The result handed to the end-of-match panel.</summary>
public sealed record FinishResult(PlayerType Winner, byte Star, int TotalDarts, int PlayerScore);
