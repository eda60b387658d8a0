using System.Collections;
using System.Numerics;
using Oche.Engine;
using Oche.Game.Board;
using Oche.Game.Contract;
using Oche.Game.Core;
using Oche.Game.Match;
using Oche.Game.Rival;

namespace Oche.Game.Throwing;

/// <summary>
/// The computer rival. On its turn it takes a dart every two seconds, asks its targeting for a board area, turns
/// that into a point of the board face, scatters it inside a disc whose size depends on its level, holds the dart
/// before the point and lets it fly.
/// </summary>
public sealed class EnemyShoot : BaseShooter
{
    public const float DrawDelay = 1.5f;
    public const float AimDelay = 0.5f;

    /// <summary>A dart aimed at least this high is held this much lower.</summary>
    public const float HighAim = 1.6f;
    public const float HighAimDrop = 0.15f;

    private const float DegToRad = 0.017453292f;

    public GameObject? arrowObj;
    public float errorMargin;
    public int arrowThrough;
    // Room for a turn's darts from the start.
    public List<GameObject> arrowList = new(Config.ARROW_NUMBER);

    // The turn's darts are timed steps run by Update, not a routine: the rival takes many turns a match, and a
    // routine (its iterator and its handle) would be made anew for each.
    private enum ThrowStep { Idle, Draw, Aim }
    private ThrowStep step;
    private GameTimeWait stepWait;
    public IEnemyAI? enemyAI;
    public Vector3 target;
    public float offsetAngleX;
    public float offsetAngleY;

    private static GameMode.Mode Mode => DatabaseLoader.Instance?.Mode ?? GameMode.Mode.STANDARD;

    // A turn without a dart count (snooker) runs until the rule ends it and keeps only the newest dart on the board.
    private static bool CountsDarts => ModeTable.Row(Mode).Traits.CountsDarts;
    private bool Playing => host is { Playing: true };

    /// <summary>Radius of the scatter disc in metres, by mode and level.</summary>
    public static float ErrorMarginFor(GameMode.Mode mode, Level level)
    {
        float[] table = mode switch
        {
            GameMode.Mode.SNOOKER => SnookerMargins,
            GameMode.Mode.GOLF => GolfMargins,
            GameMode.Mode.TARGET => TargetMargins,
            _ => StandardMargins,
        };
        return table[(int)level];
    }

    private static readonly float[] SnookerMargins = { 0.0155f, 0.0145f, 0.0135f, 0.0125f };
    private static readonly float[] GolfMargins = { 0.035f, 0.02f, 0.015f, 0.012f };
    private static readonly float[] TargetMargins = { 0.05f, 0.025f, 0.015f, 0.0125f };
    private static readonly float[] StandardMargins = { 0.03f, 0.015f, 0.01f, 0.008f };

    /// <summary>Radius of the middle of each ring, metres from the centre.</summary>
    public static float RingRadius(DART.Ring ring) => ring switch
    {
        DART.Ring.EYE_BULL => 0f,
        DART.Ring.BULL => 0.01105f,
        DART.Ring.INNER_SINGLE_RING => 0.05645f,
        DART.Ring.TRIPLE_RING => 0.1021f,
        DART.Ring.OUTER_SINGLE_RING => 0.1333f,
        DART.Ring.DOUBLE_RING => 0.1645f,
        _ => 0f,
    };

    public override void SetLevel(Level level)
    {
        if (level < Level.Easy || level > Level.Expert) return;
        errorMargin = ErrorMarginFor(Mode, level);
    }

    protected override void Init()
    {
        Type = PlayerType.Rival;
        arrowList = new List<GameObject>(Config.ARROW_NUMBER);
        // The dart in hand is the rival's child: room for it from the start.
        Transform.ReserveChildren(Config.ARROW_NUMBER);
        enemyAI = ModeTable.Row(Mode).Rival();
    }

    public override void OnTurnStart(PlayerType shooter)
    {
        if (shooter != PlayerType.Rival) return;
        IsTurnOn = true;
        arrowThrough = 0;
        NextDart();
    }

    public override void OnTurnFinish(PlayerType shooter)
    {
        if (shooter != PlayerType.Rival) return;
        IsTurnOn = false;
        step = ThrowStep.Idle;
        ReturnToPooler();
    }

    public override void OnGameStart(IGameRule? rule)
    {
        base.OnGameStart(rule);
        if (rule != null) enemyAI?.GameStart(rule);
    }

    public override void OnGameEnd()
    {
        IsTurnOn = false;
        step = ThrowStep.Idle;
        ReturnToPooler();
    }

    public override void OnBunkerPenaltyStart(PlayerType shooter) { }

    public override void OnBunkerPenaltyFinish(PlayerType shooter) { }

    /// <summary>Takes the next dart after a pause while the turn has darts left.</summary>
    private void NextDart()
    {
        bool more = Playing && IsTurnOn && (arrowThrough < Config.ARROW_NUMBER || !CountsDarts);
        step = more ? ThrowStep.Draw : ThrowStep.Idle;
        stepWait.Start(DrawDelay * WaitShare);
    }

    protected override void Update()
    {
        // A paused match holds the dart.
        if (step == ThrowStep.Idle || !stepWait.IsOver) return;
        if (step == ThrowStep.Draw)
        {
            SpawnArrow();
            step = ThrowStep.Aim;
            stepWait.Start(AimDelay * WaitShare);
            return;
        }
        Shoot();
        NextDart();
    }

    /// <summary>Takes a dart, chooses the aim point and holds the dart before it.</summary>
    // The pace of the match: its quick setting or the player's hurry shorten the draw and the aim.
    private float WaitShare => host?.WaitShare ?? 1f;

    /// <summary>Keeps <paramref name="share"/> of what is left of the wait for the next draw or release.</summary>
    public void HurryStep(float share) => stepWait.Shorten(share);

    public void SpawnArrow()
    {
        if (!IsTurnOn || !Playing) return;
        var dart = host?.Pool?.GetRivalPooledObject();
        if (dart is null) return;
        arrowObj = dart;
        dart.SetActive(true);
        dart.Transform.SetParent(Transform, keepWorld: false);
        dart.Transform.LocalPosition = Vector3.Zero;
        dart.Transform.LocalRotation = Quaternion.Identity;

        target = AimPoint();
        var held = dart.Transform.Position;
        float y = target.Y >= HighAim ? target.Y - HighAimDrop : target.Y;
        dart.Transform.Position = new Vector3(target.X, y, held.Z);
        (offsetAngleX, offsetAngleY) = HeldDart.Orient(dart.Transform, HeldDart.CameraPosition, Config.SKEW_ANGLE);
    }

    /// <summary>The point the next dart flies to: the targeting's area or point, scattered by the level's margin.
    /// Public for the strength table, which plays the rival's aim without a scene.</summary>
    public Vector3 AimPoint()
    {
        var scatter = MatchRandom.InsideUnitCircle() * errorMargin;
        var offset = new Vector3(scatter.X, scatter.Y, 0f);
        if (RivalTargeting.WorldTarget(enemyAI, host?.Board) is { } point) return point + offset;
        var aim = CalculateNextStep(Score);
        return TargetPosition(aim.ring, aim.sector, host?.Board?.Transform.Position ?? Vector3.Zero) + offset;
    }

    /// <summary>The area to aim at with <paramref name="scoreRemain"/> left: double 20 until the double-in is met,
    /// then the targeting's choice, treble 20 when it has none.</summary>
    public ScoreInfo CalculateNextStep(int scoreRemain)
    {
        var options = MatchOptions.Current;
        if (options.startCondition && !StartCondition) return new ScoreInfo(DART.Ring.DOUBLE_RING, 20);
        return enemyAI?.CalculateTarget(scoreRemain, options.endCondition) ?? new ScoreInfo(DART.Ring.TRIPLE_RING, 20);
    }

    /// <summary>The world point of the middle of a ring in a sector of a board centred at <paramref name="centre"/>.</summary>
    public static Vector3 TargetPosition(DART.Ring ring, int sector, Vector3 centre)
    {
        float radius = RingRadius(ring);
        float theta = SectorScoreToAngle(sector) * DegToRad;
        return centre + new Vector3(MathF.Sin(theta) * radius, MathF.Cos(theta) * radius, 0f);
    }

    /// <summary>Degrees clockwise from the top of a sector's middle; 0 for a number not on the board.</summary>
    public static float SectorScoreToAngle(int sector)
    {
        var order = DART.SectorScoreArray;
        for (int i = 0; i < order.Count; i++)
            if (order[i] == sector) return i * 18f;
        return 0f;
    }

    public override void Shoot()
    {
        if (!IsTurnOn || !Playing || arrowObj is null) return;
        // Only the newest dart stays on a snooker board. The dart in hand is the one thrown now, so it stays out
        // of the pool (giving it back too left nothing to throw).
        if (!CountsDarts) ReturnThrown();
        var dart = arrowObj;
        dart.Transform.SetParent(null, keepWorld: true);
        var flight = dart.GetComponent<Projectile>()!;
        flight.host = host;
        flight.TargetPosition = target;
        flight.Enabled = true;
        arrowThrough++;
        arrowList.Add(dart);
        arrowObj = null;
        host?.Bus.PostEvent(MatchEvents.Shooted, PlayerType.Rival);
    }

    /// <summary>Flight off; the darts of this turn, and one still in hand, go back to the pool with their shadows.</summary>
    public void ReturnToPooler()
    {
        if (arrowObj != null)
        {
            arrowObj.GetComponent<Projectile>()?.BackToPool();
            arrowObj = null;
        }
        ReturnThrown();
    }

    private void ReturnThrown()
    {
        foreach (var dart in arrowList)
            dart.GetComponent<Projectile>()?.BackToPool();
        arrowList.Clear();
    }

    public override Vector3 GetCameraFocusPoint() => PlayerShoot.FocusPoint(arrowList);
}
