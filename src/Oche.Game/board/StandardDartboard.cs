using System.Numerics;
using Oche.Engine;
using Oche.Game.Career;
using Oche.Game.Core;

namespace Oche.Game.Board;

/// <summary>
/// The standard board: twenty sectors (20 at the top, 18 degrees each, clockwise as the thrower sees them),
/// treble and double rings and the two bulls, sized by the <see cref="DART"/> radii. Its origin is the centre of
/// the bull. For the practice stages of the career it can turn or carry an obstacle before its face.
/// </summary>
public sealed class StandardDartboard : BaseDartboard
{
    public const int SCORE_EYE_BULL = 50;
    public const int SCORE_BULL = 25;

    /// <summary>Angles are snapped to this many degrees so a point meant to lie on a sector edge does not flip with
    /// float noise (a thousandth of a degree is under 2 micrometres at the double ring).</summary>
    private const double AngleResolution = 1e-3;

    /// <summary>The obstacle placed for the current career stage, or none.</summary>
    public GameObject? obstacleObj;

    /// <summary>The board's own turning.</summary>
    public Rotateable? rotate;

    /// <summary>Obstacle templates of the venue, which a stage names by <see cref="CarrerItem.obstacleName"/>.</summary>
    public List<GameObject> obstacleTemplates = new();

    /// <summary>One scored contact: the result and the board position (0 for the 20 wedge, clockwise).</summary>
    public readonly record struct Hit(ScoreInfo Info, int Index);

    public override void Init()
    {
        rotate ??= GetComponent<Rotateable>() ?? GameObject.AddComponent<Rotateable>();
        StopTurning();
        InitObstacle();
    }

    /// <summary>The overlay that flashes the struck area; set when the venue's boards are built.</summary>
    public IndicatorController? indicator;

    public override ScoreInfo CalulateScore(Vector3 target, PlayerType shooter)
    {
        var hit = Evaluate(target, shooter, Transform.Position, Transform.EulerAngles.Z, NextRecord(shooter, target));
        FlashIndicator(hit);
        return hit.Info;
    }

    /// <summary>Scores a world point on this board as it stands (position and turn), in a record of its own, the
    /// indicator left alone.</summary>
    public Hit Evaluate(Vector3 target, PlayerType shooter) =>
        Evaluate(target, shooter, Transform.Position, Transform.EulerAngles.Z);

    /// <summary>Scores a world point against a board centred at <paramref name="centre"/> and turned
    /// <paramref name="turnDegrees"/> about its face normal.</summary>
    public static Hit Evaluate(Vector3 target, PlayerType shooter, Vector3 centre, float turnDegrees) =>
        Evaluate(target, shooter, centre, turnDegrees, new ScoreInfo(0, DART.Ring.NONE, 0));

    /// <summary>As <see cref="Evaluate(Vector3, PlayerType, Vector3, float)"/>, written into <paramref name="info"/>.</summary>
    private static Hit Evaluate(Vector3 target, PlayerType shooter, Vector3 centre, float turnDegrees, ScoreInfo info)
    {
        float dx = target.X - centre.X;
        float dy = target.Y - centre.Y;
        float radius = MathF.Sqrt(dx * dx + dy * dy);

        // Unsigned angle from straight up, negative to the thrower's left; a zero offset is angle 0.
        double angle = radius > 0f ? Math.Atan2(Math.Abs((double)dx), dy) * 180.0 / Math.PI : 0.0;
        if (dx < 0f) angle = -angle;
        angle += EulerMath.Wrap(turnDegrees);
        angle = Math.Round(angle / AngleResolution) * AngleResolution;

        int index = (int)(Math.Round(angle / 18.0, MidpointRounding.ToEven) % 20);
        if (index < 0) index += 20;
        int n = DART.SectorScoreArray[index];

        var ring = RingAt(radius);
        (info.score, info.sector) = ring switch
        {
            DART.Ring.EYE_BULL => (SCORE_EYE_BULL, 22),
            DART.Ring.BULL => (SCORE_BULL, 21),
            DART.Ring.TRIPLE_RING => (3 * n, n),
            DART.Ring.DOUBLE_RING => (2 * n, n),
            DART.Ring.OUTSIDE => (0, 0),
            _ => (n, n),
        };
        info.ring = ring;
        info.shooter = shooter;
        info.target = new Vector3(target.X, target.Y, centre.Z);
        return new Hit(info, index);
    }

    /// <summary>Ring at a distance from the centre; each band includes its lower bound.</summary>
    public static DART.Ring RingAt(float radius)
    {
        // Compared at micrometre resolution: a board hangs at 1.73 m, where float noise would otherwise move a
        // point meant to lie on a wire into the band below it.
        double r = Snap(radius);
        if (r < Snap(DART.BULL_RADIUS)) return DART.Ring.EYE_BULL;
        if (r < Snap(DART.INNER_SINGLE_RADIUS)) return DART.Ring.BULL;
        if (r < Snap(DART.TRIPLE_RADIUS)) return DART.Ring.INNER_SINGLE_RING;
        if (r < Snap(DART.OUTER_SINGLE_RADIUS)) return DART.Ring.TRIPLE_RING;
        if (r < Snap(DART.DOUBLE_RADIUS)) return DART.Ring.OUTER_SINGLE_RING;
        if (r < Snap(DART.OUT_SIDE)) return DART.Ring.DOUBLE_RING;
        return DART.Ring.OUTSIDE;
    }

    private static double Snap(float metres) => Math.Round(metres, 6);

    /// <summary>
    /// Places the career stage's obstacle and starts the turning, in the two practice modes only. Whatever an
    /// earlier stage placed or started is undone first, so a plain stage after a turning one gets a still board.
    /// </summary>
    public override void InitObstacle()
    {
        if (obstacleObj != null)
        {
            GameObject.Destroy(obstacleObj);
            obstacleObj = null;
        }
        StopTurning();

        var state = DatabaseLoader.Instance;
        var stage = state is { IsAlive: true } ? state.carrerItem : null;
        if (state is null || !state.SingleMode() || stage is null) return;

        var template = stage.obstacle ?? FindTemplate(stage.obstacleName);
        if (template != null)
        {
            obstacleObj = GameObject.Instantiate(template, Transform);
            obstacleObj.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, stage.startAngle * MathF.PI / 180f);
            if (stage.rotate == RotateDirection.None) return;
            var spinner = obstacleObj.GetComponent<Rotateable>() ?? obstacleObj.AddComponent<Rotateable>();
            StartTurning(spinner, stage);
            return;
        }

        if (stage.rotate == RotateDirection.None) return;
        StartTurning(rotate!, stage);
    }

    public override void ShowTargetSuggest(ScoreInfo target) { }

    public override void HideTargetSugget() { }

    private static void StartTurning(Rotateable spinner, CarrerItem stage)
    {
        spinner.direction = stage.rotate;
        // A stage speed of 0 means the spinner's default, so a stage that asks to turn always turns.
        spinner.speed = stage.rotateSpeed != 0f ? stage.rotateSpeed : Rotateable.DefaultSpeed;
        spinner.dir = 1;
        spinner.Enabled = true;
    }

    private void StopTurning()
    {
        Transform.Rotation = Quaternion.Identity;
        if (rotate is null) return;
        rotate.direction = RotateDirection.None;
        rotate.speed = 0f;
        rotate.Enabled = false;
    }

    private GameObject? FindTemplate(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        foreach (var t in obstacleTemplates)
            if (t.Name == name) return t;
        return null;
    }

    private void FlashIndicator(Hit hit)
    {
        if (indicator is null) return;
        switch (hit.Info.ring)
        {
            case DART.Ring.EYE_BULL: indicator.ShowEyeBull(5); break;
            case DART.Ring.BULL: indicator.ShowEyeBull(4); break;
            case DART.Ring.INNER_SINGLE_RING: indicator.ShowIndicator2(hit.Index, 0); break;
            case DART.Ring.TRIPLE_RING: indicator.ShowIndicator1(hit.Index, 1); break;
            case DART.Ring.OUTER_SINGLE_RING: indicator.ShowIndicator2(hit.Index, 2); break;
            case DART.Ring.DOUBLE_RING: indicator.ShowIndicator1(hit.Index, 3); break;
        }
    }
}
