using System.Collections;
using System.Numerics;
using Oche.Engine;
using Oche.Game.Board;
using Oche.Game.Core;
using Oche.Game.Match;

namespace Oche.Game.Throwing;

/// <summary>
/// The match camera's moves: the walk up to the oche when the venue opens, the look at the darts just thrown and
/// the way back to the next shooter's view between turns. It also fits the field of view to the window's shape.
/// </summary>
public sealed class AnimateCamera : Component
{
    /// <summary>Seconds the venue is shown before the walk starts.</summary>
    public const float OpeningPause = 2f;

    /// <summary>A move has arrived once the camera is this close to its end, metres.</summary>
    public const float ArriveDistance = 0.01f;

    /// <summary>Side and back offset of the camera from the darts it looks at, metres.</summary>
    public const float FocusOffset = 0.4f;

    /// <summary>The player's rig, which carries the player's shooter and this camera.</summary>
    public GameObject? player;

    /// <summary>The match the rig films, handed when the match is built.</summary>
    public IThrowingHost? host;

    /// <summary>Seconds of the opening walk.</summary>
    public float duration = 2f;

    /// <summary>Camera move speed between turns, metres per second.</summary>
    public float speed = 1f;

    public Vector3 forcusTarget;
    public Vector3 cameraOriginalPositon;
    public Vector3 moveTarget;
    public float cameraPosZ = 0.25f;

    private Action? onAnimateFinish;
    private Action? onResetFinish;
    private bool _playing;
    private bool _isFocusAnimate;
    private bool _isResetAnimate;
    private Camera? cam;
    private Vector2 fittedSize;
    private Tween? walk;
    private bool started;

    public bool Playing => _playing;

    /// <summary>The opening walk has ended and the resting view is known.</summary>
    public bool Arrived { get; private set; }

    public void AddAnimateFinish(Action action) => onAnimateFinish = action;
    public void AddResetFinish(Action action) => onResetFinish = action;

    /// <summary>Vertical field of view and distance behind the rig for a screen of height / width
    /// <paramref name="ratio"/>: taller screens need a wider view to keep the board's width.</summary>
    public static (float FieldOfView, float CameraPosZ) FitFor(float ratio) =>
        ratio >= 2.3f ? (65f, 0.25f) : ratio >= 2.0f ? (60f, 0.25f) : (50f, 0.3f);

    protected override void Start()
    {
        cam = GetComponent<Camera>();
        FitView();
        var local = Transform.LocalPosition;
        Transform.LocalPosition = local with { Z = -cameraPosZ };
        started = true;
        this.StartCoroutine(Opening());
    }

    private void FitView()
    {
        if (cam is null) return;
        var size = new Vector2(Screen.Width, Screen.Height);
        if (size == fittedSize || size.X <= 0f || size.Y <= 0f) return;
        fittedSize = size;
        float before = cameraPosZ;
        (cam.FieldOfView, cameraPosZ) = FitFor(size.Y / size.X);
        // A window resized into another shape class moves the view back or forward with it.
        if (!started || cameraPosZ == before || _playing) return;
        float shift = before - cameraPosZ;
        Transform.Position += new Vector3(0f, 0f, shift);
        cameraOriginalPositon.Z += shift;
    }

    private IEnumerator Opening()
    {
        yield return new WaitForSeconds(OpeningPause);
        if (player is null || host?.Board is not { } board)
        {
            FinishOpening();
            yield break;
        }
        var rig = player.Transform;
        var to = rig.Position with { Z = board.Transform.Position.Z - Config.DEFAULT_DISTANCE };
        walk = Tweens.Move(rig, to, duration).SetEase(Ease.InOutQuad).OnComplete(FinishOpening);
    }

    private void FinishOpening()
    {
        walk = null;
        cameraOriginalPositon = Transform.Position;
        if (player?.GetComponent<PlayerShoot>() is { } shooter) shooter.originalPositionZ = player.Transform.Position.Z;
        Arrived = true;
    }

    /// <summary>Flies the camera to look at <paramref name="target"/> from the side.</summary>
    public void FocusAnimate(Vector3 target)
    {
        bool reverse = host?.ReveseCameraDirection ?? false;
        forcusTarget = target;
        moveTarget = new Vector3(target.X + (reverse ? FocusOffset : -FocusOffset), target.Y, target.Z - FocusOffset);
        StartMove(focus: true);
    }

    /// <summary>Flies the camera back to the view of the next shooter.</summary>
    public void ResetCamera()
    {
        var next = host?.NextShooter;
        float z = (next != null ? next.Transform.Position.Z : cameraOriginalPositon.Z + cameraPosZ) - cameraPosZ;
        moveTarget = new Vector3(cameraOriginalPositon.X, cameraOriginalPositon.Y, z);
        var board = host?.Board?.Transform.Position ?? moveTarget + Vector3.UnitZ;
        forcusTarget = new Vector3(board.X, cameraOriginalPositon.Y, board.Z);
        StartMove(focus: false);
    }

    /// <summary>Back to the player's resting view at once, any move dropped: a replay or the next stage opens there.</summary>
    public void ResetView()
    {
        _playing = _isFocusAnimate = _isResetAnimate = false;
        if (!Arrived) return;
        Transform.Position = cameraOriginalPositon;
        Transform.Rotation = Quaternion.Identity;
    }

    private void StartMove(bool focus)
    {
        _playing = true;
        _isFocusAnimate = focus;
        _isResetAnimate = !focus;
    }

    protected override void Update()
    {
        FitView();
        if (!_playing) return;
        // A quicker pace or a hurry flies the camera faster by as much as it shortens the waits.
        float pace = MathF.Max(0.05f, host?.WaitShare ?? 1f);
        var position = Projectile.MoveTowards(Transform.Position, moveTarget, speed / pace * Time.DeltaTime);
        Transform.Position = position;
        Transform.LookAt(forcusTarget);
        if (Vector3.Distance(position, moveTarget) > ArriveDistance) return;

        bool focus = _isFocusAnimate;
        bool reset = _isResetAnimate;
        _playing = _isFocusAnimate = _isResetAnimate = false;
        if (reset)
        {
            Transform.Position = moveTarget;
            Transform.Rotation = Quaternion.Identity;
            onResetFinish?.Invoke();
        }
        else if (focus)
        {
            onAnimateFinish?.Invoke();
        }
    }
}
