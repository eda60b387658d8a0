using System.Numerics;
using Oche.Engine;
using Oche.Game.Core;
using Oche.Game.Match;
using Oche.Game.Rival;

namespace Oche.Game.Throwing;

/// <summary>
/// Plays the player's darts the way a person does: it picks the mode's next target for the player (PlayerAim), finds it on the
/// screen and posts a quick upward swipe that ends there, through the same pointer input as the mouse.
/// Used by the benchmark and by tests that play whole matches.
/// </summary>
public sealed class SwipePilot : Component
{
    /// <summary>Pause before each swipe, seconds of real time.</summary>
    public float thinkTime = 0.6f;

    /// <summary>Length of the swipe in pixels and its duration in seconds: well inside what throws.</summary>
    public float swipeLength = 260f;
    public float swipeTime = 0.2f;

    /// <summary>Radius of the aim's random scatter on the board, metres (0 aims exactly).</summary>
    public float errorMargin;

    private double readyAt = -1;
    private double swipeStart;
    private bool swiping;
    private Vector2 from;
    private Vector2 to;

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
            float t = (float)((now - swipeStart) / swipeTime);
            if (t < 1f)
            {
                Input.PostPointerMove(Vector2.Lerp(from, to, t));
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

        var player = GameController.Instance?.playerShoot as PlayerShoot;
        bool ready = player is { IsTurnOn: true, IsSlotted: true } && GameController.Instance!.state == GameState.PLAYING
                     && Camera.Main != null && GameController.Instance.animatedCamera is not { Playing: true };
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
        from = SwipeStart(to);
        swipeStart = now;
        swiping = true;
        Input.PostPointerDown(from);
    }

    /// <summary>Below the release point, as a hand swipes up; off any widget (the tutorial card's button, a panel),
    /// whose press would not pick up the dart.</summary>
    private Vector2 SwipeStart(Vector2 release)
    {
        foreach (var dx in SwipeSlants)
        {
            var start = release + new Vector2(dx * swipeLength, swipeLength);
            if (UIRaycaster.WidgetAt(start) is null) return start;
        }
        return release + new Vector2(0f, swipeLength);
    }

    private static readonly float[] SwipeSlants = { 0f, -0.35f, 0.35f, -0.7f, 0.7f };

    private Vector3 AimPoint(PlayerShoot player)
    {
        // Each mode's own target for the player's side: the countdown plan, the cricket number, the golf hole...
        var aim = PlayerAim.For(GameController.Instance?.GameRule, player);
        LastTarget = aim.Area;
        var scatter = errorMargin > 0f ? MatchRandom.InsideUnitCircle() * errorMargin : Vector2.Zero;
        return aim.Point + new Vector3(scatter, 0f);
    }
}
