using System.Numerics;
using Oche.Engine;
using Oche.Game.Core;
using Oche.Game.Rival;

namespace Oche.Game.Throwing;

/// <summary>
/// Plays the player's darts the way a person does: it picks the mode's next target for the player (PlayerAim), finds it on the
/// screen and posts a quick upward swipe that ends there, through the same pointer input as the mouse. Its
/// <see cref="style"/> says how well it swipes: how much each swipe leans, bows, hesitates and how long it takes,
/// which the realistic throw turns into scatter. Used by the benchmark, by tests that play whole matches and by
/// the throw table.
/// </summary>
public sealed class SwipePilot : Component
{
    /// <summary>Pause before each swipe, seconds of real time.</summary>
    public float thinkTime = 0.6f;

    /// <summary>Length of the swipe in pixels (of a default-sized window, scaled as the player's are) and its
    /// duration in seconds: well inside what throws.</summary>
    public float swipeLength = DefaultSwipeLength;
    public float swipeTime = 0.2f;

    /// <summary>Radius of the aim's random scatter on the board, metres (0 aims exactly).</summary>
    public float errorMargin;

    /// <summary>How the swipes are made; a perfect straight, even swipe of <see cref="swipeTime"/> when none is set.</summary>
    public SwipeStyle? style;

    private SwipeStyle.Shape shape;

    private double readyAt = -1;
    private double swipeStart;
    private bool swiping;
    private Vector2 from;
    private Vector2 to;

    /// <summary>The match whose player it throws for; whoever starts a match hands it over.</summary>
    public IThrowingHost? match;

    /// <summary>Swipes posted so far.</summary>
    public int Swipes { get; private set; }

    /// <summary>The board area the last swipe aimed at.</summary>
    public ScoreInfo? LastTarget { get; private set; }

    /// <summary>The release point of the last swipe, window pixels.</summary>
    public Vector2 LastRelease { get; private set; }

    protected override void Update()
    {
        double now = Time.UnscaledTime;
        if (swiping)
        {
            float t = (float)((now - swipeStart) / shape.Seconds);
            if (t < 1f)
            {
                Input.PostPointerMove(shape.At(from, to, t));
                return;
            }
            Input.PostPointerMove(to);
            Input.PostPointerUp(to);
            swiping = false;
            LastRelease = to;
            Swipes++;
            readyAt = -1;
            return;
        }

        var match = this.match is Component { IsAlive: false } ? null : this.match;
        var player = match?.PlayerShooter as PlayerShoot;
        bool ready = player is { IsTurnOn: true, IsSlotted: true } && match!.Playing
                     && Camera.Main != null && match.CameraRig is not { Playing: true };
        if (!ready)
        {
            readyAt = -1;
            return;
        }
        if (readyAt < 0) readyAt = now + thinkTime;
        if (now < readyAt) return;

        var aim = AimPoint(player!);
        var screen = Camera.Main!.WorldToScreen(aim);
        if (screen.Z <= 0f) return;
        to = new Vector2(screen.X, screen.Y);
        shape = style?.Draw() ?? SwipeStyle.Shape.Straight(swipeTime);
        from = SwipeStart(to, shape.LeanDegrees);
        swipeStart = now;
        swiping = true;
        Input.PostPointerDown(from);
    }

    /// <summary>Below the release point, as a hand swipes up; off any widget (the tutorial card's button, a panel),
    /// whose press would not pick up the dart.</summary>
    private Vector2 SwipeStart(Vector2 release, float leanDegrees)
    {
        float lean = leanDegrees * MathF.PI / 180f;
        float length = PlayerShoot.WindowPixels(swipeLength);
        var back = new Vector2(-MathF.Sin(lean), MathF.Cos(lean)) * length;
        // A widget there (the tutorial card's button, a panel): slant the swipe to either side of it.
        foreach (var dx in SwipeSlants)
        {
            var start = release + back + new Vector2(dx * length, 0f);
            if (UIRaycaster.WidgetAt(start) is null) return start;
        }
        return release + back;
    }

    private static readonly float[] SwipeSlants = { 0f, -0.35f, 0.35f, -0.7f, 0.7f };

    /// <summary>Frame time of a swipe posted by the pilot in a window run (<c>--frames</c> runs at 60 a second).</summary>
    public const float FrameSeconds = 1f / 60f;

    /// <summary>Length of a pilot's swipe in pixels when none is set.</summary>
    public const float DefaultSwipeLength = 260f;

    /// <summary>
    /// Where a swipe of <paramref name="style"/> aimed at <paramref name="aim"/> lands with the realistic throw,
    /// without a scene: the swipe the pilot would post, graded and scattered as the player's throw does it.
    /// <paramref name="stroke"/> is reused for the samples.
    /// </summary>
    public static Vector3 Landing(Vector3 aim, SwipeStyle style, SwipeStroke stroke)
    {
        var shape = style.Draw();
        float lean = shape.LeanDegrees * MathF.PI / 180f;
        var release = new Vector2(800f, 300f);
        var start = release + new Vector2(-MathF.Sin(lean), MathF.Cos(lean)) * DefaultSwipeLength;
        shape.Trace(stroke, start, release, FrameSeconds);
        float phase = MatchRandom.Range(0f, 2f * MathF.PI);
        return aim + new Vector3(ThrowScatter.Offset(stroke, stroke.Duration, phase), 0f);
    }

    private Vector3 AimPoint(PlayerShoot player)
    {
        // Each mode's own target for the player's side: the countdown plan, the cricket number, the golf hole...
        var aim = PlayerAim.For(match?.GameRule, player);
        LastTarget = aim.Area;
        var scatter = errorMargin > 0f ? MatchRandom.InsideUnitCircle() * errorMargin : Vector2.Zero;
        return aim.Point + new Vector3(scatter, 0f);
    }
}

/// <summary>
/// How a hand swipes, as spreads from which each swipe is drawn: the lean off the vertical (degrees, normal), the
/// bow of the path (share of its length), the hesitation (share of the swipe's time the pointer stands still)
/// and the swipe's length in time (seconds). The named styles span a steady hand to a wild one.
/// </summary>
public sealed record SwipeStyle(string Name, float LeanSpread, float BowMax, float PauseMax, float MinSeconds, float MaxSeconds)
{
    /// <summary>The best a hand does: dead straight, even, at a steady hand's tempo; the throw's ceiling.</summary>
    public static readonly SwipeStyle Clean = new("clean", 0f, 0f, 0f, SwipeStroke.TempoSeconds, SwipeStroke.TempoSeconds);
    public static readonly SwipeStyle Steady = new("steady", 3f, 0.02f, 0f, 0.16f, 0.24f);
    public static readonly SwipeStyle Practised = new("practised", 7f, 0.04f, 0.1f, 0.13f, 0.28f);
    public static readonly SwipeStyle Beginner = new("beginner", 14f, 0.1f, 0.3f, 0.1f, 0.4f);
    public static readonly SwipeStyle Wild = new("wild", 24f, 0.18f, 0.45f, 0.06f, 0.47f);

    public static readonly SwipeStyle[] All = { Clean, Steady, Practised, Beginner, Wild };

    public static SwipeStyle? Named(string name)
    {
        foreach (var s in All)
            if (string.Equals(s.Name, name, StringComparison.OrdinalIgnoreCase)) return s;
        return null;
    }

    public Shape Draw() => new(
        MatchRandom.Gaussian().X * LeanSpread,
        MatchRandom.Range(-BowMax, BowMax),
        MatchRandom.Range(0f, PauseMax),
        MatchRandom.Range(0.3f, 0.85f),
        MatchRandom.Range(MinSeconds, MaxSeconds));

    /// <summary>One swipe: its lean, bow, pause (share of time, and where along it falls) and length in seconds.</summary>
    public readonly record struct Shape(float LeanDegrees, float Bow, float Pause, float PauseAt, float Seconds)
    {
        public static Shape Straight(float seconds) => new(0f, 0f, 0f, 0.5f, seconds);

        /// <summary>The pointer at share <paramref name="t"/> of the swipe's time: speeding up as a hand does, standing
        /// still through the pause, bowed sideways by up to <see cref="Bow"/> of the length.</summary>
        public Vector2 At(Vector2 from, Vector2 to, float t)
        {
            float moving = 1f - Pause;
            float u;
            if (t < PauseAt * moving) u = t / moving;
            else if (t < PauseAt * moving + Pause) u = PauseAt;
            else u = (t - Pause) / moving;
            u = Math.Clamp(u, 0f, 1f);
            // Speeds up through the swipe and lets go at speed.
            float p = 0.5f * (u + u * u);
            var d = to - from;
            var side = new Vector2(-d.Y, d.X);
            return from + d * p + side * (Bow * MathF.Sin(MathF.PI * p));
        }

        /// <summary>The swipe as the pilot posts it, one pointer sample a frame of <paramref name="frameSeconds"/> from
        /// press to release, written into <paramref name="stroke"/>.</summary>
        public void Trace(SwipeStroke stroke, Vector2 from, Vector2 to, float frameSeconds)
        {
            stroke.Begin(from, 0f);
            float t = 0f;
            while (true)
            {
                t += frameSeconds;
                if (t >= Seconds) break;
                stroke.Add(At(from, to, t / Seconds), t);
            }
            stroke.Add(to, t);
        }
    }
}
