using System.Numerics;
using Oche.Engine;
using Oche.Game.Board;
using Oche.Game.Contract;
using Oche.Game.Core;
using Oche.Game.Localization;
using Oche.Game.Match;
using Oche.Game.UI;

namespace Oche.Game.Throwing;

/// <summary>
/// The player's throw. A dart waits in the holder before the camera; while the button is down it follows the
/// pointer; letting go after a quick, long swipe up the screen throws it at the board point under the pointer,
/// anything else puts it back. With the realistic throw (<see cref="ThrowSetting"/>) the held aim sways as a
/// hand does and the landing scatters by the swipe's quality (<see cref="ThrowScatter"/>); the exact throw
/// lands on the release point.
/// </summary>
public sealed class PlayerShoot : BaseShooter
{
    /// <summary>Name of the physics layer of everything a dart can be aimed at (board, walls, floor).</summary>
    public const string TargetLayerName = "target";

    public static int TargetLayer => Layers.NameToLayer(TargetLayerName);

    public static int TargetMask => 1 << TargetLayer;

    /// <summary>How far from the camera the aim ray looks for the board, metres.</summary>
    public const float AimDistance = 2f;

    /// <summary>The shooter object's world z at rest; written by the camera when its opening walk ends.</summary>
    public float originalPositionZ;

    public bool isBunkerPenalty;
    public Vector2 startPos;
    public Vector2 endPos;
    public float distance;
    public float touchTimeStart;
    public float touchTimeFinish;
    public float timeInterval;

    /// <summary>The holder under which a new dart is placed.</summary>
    public GameObject? spawnerPoint;

    /// <summary>The ready-to-throw glow shown while a dart waits in the holder.</summary>
    public GameObject? ripperEffect;

    /// <summary>Longest swipe that throws, seconds.</summary>
    public float maxTime = 0.5f;

    /// <summary>Shortest swipe that throws (exclusive), in pixels of a window <see cref="Screen.DefaultHeight"/> high;
    /// it scales with the window's height, so a swipe is as long a gesture in the smallest window as in a large one,
    /// and gives way where the room below the release is short (<see cref="ShortestThrow"/>).</summary>
    public float minDistance = 200f;

    /// <summary><paramref name="pixels"/> of a window <see cref="Screen.DefaultHeight"/> high, in this window's pixels.</summary>
    public static float WindowPixels(float pixels) => pixels * Screen.Height / Screen.DefaultHeight;

    /// <summary>Share of the room between the release point and the window's bottom edge that the shortest throw
    /// may ask for: a swipe up to the bottom of a board is as clean as one up to its top, whatever the window's shape.</summary>
    public const float RoomShare = 0.5f;

    /// <summary>The shortest throw never drops under this share of <see cref="minDistance"/>: a twitch is not a throw.</summary>
    public const float ShortestShare = 0.25f;

    /// <summary>The shortest swipe (exclusive, window pixels) that throws when let go at height
    /// <paramref name="releaseY"/>: <see cref="minDistance"/> scaled to the window, or less where the room below is short.</summary>
    public float ShortestThrow(float releaseY)
    {
        float full = WindowPixels(minDistance);
        return Math.Clamp(RoomShare * (Screen.Height - releaseY), full * ShortestShare, full);
    }

    public GameObject? arrowObj;
    public int targetMask;

    /// <summary>Where the swipe's trace and the no-dart marker are shown; handed when the match is built.</summary>
    public ISwipeView? hud;
    // Room for a turn's darts from the start.
    public List<GameObject> arrowList = new(Config.ARROW_NUMBER);

    // A drill's darts in the order they were thrown; each leaves the board a second after it lands.
    private readonly List<GameObject> drillDarts = new(Config.ARROW_NUMBER);

    private byte _arrowThrough;
    private bool _isSlotted;
    private bool isAllowMove;
    private Gesture gesture;
    private Plane objPlane;
    private Vector3 offset;
    private float offsetAngleX;
    private float offsetAngleY;
    private Tween? moveTween;
    private bool subscribed;
    private readonly SwipeStroke stroke = new();
    private Vector3 dragPoint;
    private float swayPhase;
    private bool swaying;

    /// <summary>The swipe being made, or the last one made.</summary>
    public SwipeStroke Stroke => stroke;

    /// <summary>The last throw: where it was aimed, where it was sent and how the swipe was graded.</summary>
    public ThrowRecord LastThrow { get; private set; }

    public Vector3 SpawnerPoint => spawnerPoint != null ? spawnerPoint.Transform.Position : Transform.Position;

    /// <summary>A dart is in hand and may be thrown.</summary>
    public bool IsSlotted => _isSlotted;

    public int ArrowThrough => _arrowThrough;

    public override bool IsTurnOn
    {
        get => base.IsTurnOn;
        set
        {
            base.IsTurnOn = value;
            spawnerPoint?.SetActive(value);
            ShowReady(value && _isSlotted);
        }
    }

    private static GameMode.Mode Mode => DatabaseLoader.Instance?.Mode ?? GameMode.Mode.STANDARD;
    private static bool SingleMode => DatabaseLoader.SingleMode(Mode);

    // A turn without a dart count (snooker) keeps only the newest dart on the board.
    private static bool CountsDarts => ModeTable.Row(Mode).Traits.CountsDarts;
    private bool Playing => host is { Playing: true };

    protected override void Init()
    {
        targetMask = TargetMask;
        arrowList.Clear();
        Type = PlayerType.Player;
    }

    protected override void OnEnable()
    {
        if (subscribed) return;
        subscribed = true;
        Input.Fingers.FingerDown += OnFingerDown;
        Input.Fingers.FingerMoved += OnFingerMoved;
        Input.Fingers.FingerUp += OnFingerUp;
    }

    protected override void OnDisable()
    {
        if (!subscribed) return;
        subscribed = false;
        Input.Fingers.FingerDown -= OnFingerDown;
        Input.Fingers.FingerMoved -= OnFingerMoved;
        Input.Fingers.FingerUp -= OnFingerUp;
    }

    // ---- darts in hand ----------------------------------------------------------------------------------

    private void Orient()
    {
        if (arrowObj is null) return;
        (offsetAngleX, offsetAngleY) = HeldDart.Orient(arrowObj.Transform, HeldDart.CameraPosition, Config.ON_SCREEN_SKEW_ANGLE);
    }

    /// <summary>Puts a free dart into the empty holder, on the player's turn.</summary>
    public void SpawnArrow()
    {
        if (arrowObj != null || !IsTurnOn || spawnerPoint is null) return;
        var pool = host?.Pool;
        var dart = pool?.GetPlayerPooledObject();
        // Throws quicker than a drill's darts leave the board: the dart that landed first comes off it early.
        if (dart is null && SingleMode && TakeBackOldestLanded()) dart = pool?.GetPlayerPooledObject();
        if (dart is null) return;
        arrowObj = dart;
        dart.SetActive(true);
        dart.Transform.SetParent(spawnerPoint.Transform, keepWorld: false);
        dart.Transform.LocalPosition = Vector3.Zero;
        dart.Transform.LocalRotation = Quaternion.Identity;
        Orient();
        _isSlotted = true;
        ShowReady(true);
    }

    private bool TakeBackOldestLanded()
    {
        for (int i = 0; i < drillDarts.Count; i++)
        {
            var dart = drillDarts[i];
            if (!dart.ActiveSelf || dart.GetComponent<Projectile>() is not { Landed: true } flight) continue;
            drillDarts.RemoveAt(i);
            flight.BackToPool();
            return true;
        }
        return false;
    }

    private void BackToHolder()
    {
        if (arrowObj is null || spawnerPoint is null) return;
        arrowObj.Transform.SetParent(spawnerPoint.Transform, keepWorld: false);
        arrowObj.Transform.LocalPosition = Vector3.Zero;
        arrowObj.Transform.LocalRotation = Quaternion.Identity;
        Orient();
        ShowReady(true);
    }

    private void ShowReady(bool show) => ripperEffect?.SetActive(show);

    // ---- pointer ----------------------------------------------------------------------------------------

    /// <summary>What a press started: a throw (the dart follows the pointer), or a swipe begun on a panel, which
    /// cannot pick the dart up and is told so when it is let go.</summary>
    private enum Gesture { None, Throw, OnPanel }

    private bool CanThrowNow => arrowObj != null && IsTurnOn && Playing;

    private void OnFingerDown(Finger finger)
    {
        gesture = Gesture.None;
        if (!finger.IsOverGui)
        {
            if (CanThrowNow && Camera.Main is { } cam)
            {
                gesture = Gesture.Throw;
                if (hud != null) hud.DontTouch = false;
                touchTimeStart = (float)Time.UnscaledTime;
                startPos = finger.ScreenPosition;
                stroke.Begin(startPos, touchTimeStart);
                swaying = ThrowSetting.Realistic;
                // Exact throws draw nothing, so a recorded match replays the same whatever the setting was.
                if (swaying) swayPhase = MatchRandom.Range(0f, 2f * MathF.PI);
                var dart = arrowObj!.Transform;
                var normal = -cam.Transform.Forward;
                objPlane = new Plane(normal, -Vector3.Dot(normal, dart.Position));
                if (Cast(cam.ScreenPointToRay(finger.ScreenPosition), objPlane, out var point))
                {
                    dart.Position = point;
                    offset = dart.Position - point;
                }
                dragPoint = dart.Position;
                Orient();
                ShowReady(false);
            }
            else if (arrowObj is null || !IsTurnOn)
            {
                // Nothing to throw: with no dart in hand, or while the rival throws (a held dart waits hidden). A press
                // then hurries the turn's hand-over and the rival's darts.
                host?.Hurry();
                if (hud != null)
                {
                    hud.DontTouch = true;
                    hud.DontTouchPosition = finger.ScreenPosition;
                }
            }
        }
        else if (CanThrowNow && UIRaycaster.ButtonOf(UIRaycaster.WidgetAt(finger.ScreenPosition)) is null)
        {
            // A press on a panel (not a button) with a dart in hand: if it goes on to swipe, it was meant for a throw.
            gesture = Gesture.OnPanel;
            startPos = finger.ScreenPosition;
            stroke.Begin(startPos, (float)Time.UnscaledTime);
        }
        isAllowMove = true;
    }

    private void OnFingerMoved(Finger finger)
    {
        if (!isAllowMove) return;
        if (gesture == Gesture.OnPanel)
        {
            stroke.Add(finger.ScreenPosition, (float)Time.UnscaledTime);
            return;
        }
        // A throw begun off the panels follows the pointer over them too.
        if (gesture != Gesture.Throw || !CanThrowNow || Camera.Main is not { } cam) return;
        stroke.Add(finger.ScreenPosition, (float)Time.UnscaledTime);
        if (!Cast(cam.ScreenPointToRay(finger.ScreenPosition), objPlane, out var point)) return;
        dragPoint = point + offset;
        PlaceHeldDart(cam);
    }

    protected override void Update()
    {
        // The hand sways even while the pointer rests.
        if (swaying && isAllowMove && arrowObj != null && Playing && Camera.Main is { } cam) PlaceHeldDart(cam);
    }

    /// <summary>The held dart at the pointer, moved by the hand's sway scaled from the board to its own distance.</summary>
    private void PlaceHeldDart(Camera cam)
    {
        if (arrowObj is null) return;
        var position = dragPoint;
        if (swaying)
        {
            var sway = ThrowScatter.Sway((float)Time.UnscaledTime - touchTimeStart, swayPhase);
            float toBoard = host?.Board is { } board ? MathF.Max(0.1f, board.Transform.Position.Z - cam.Transform.Position.Z) : 1f;
            float toDart = MathF.Max(0.01f, dragPoint.Z - cam.Transform.Position.Z);
            position += new Vector3(sway * (toDart / toBoard), 0f);
        }
        arrowObj.Transform.Position = position;
        Orient();
    }

    private void OnFingerUp(Finger finger)
    {
        var started = gesture;
        gesture = Gesture.None;
        if (started == Gesture.Throw && CanThrowNow)
        {
            touchTimeFinish = (float)Time.UnscaledTime;
            timeInterval = touchTimeFinish - touchTimeStart;
            endPos = finger.ScreenPosition;
            distance = Vector2.Distance(startPos, endPos);
            stroke.Add(endPos, touchTimeFinish);
            if (IsThrow(timeInterval, distance, endPos.Y) && stroke.IsForward) Shoot();
            else
            {
                BackToHolder();
                // Say why the dart came back, as a player reads it: the way, the pace, the length.
                hud?.ShowSwipeTrace(stroke, -1f, Texts.Get(RejectionKey(timeInterval, distance, endPos.Y, stroke.IsForward)));
            }
        }
        else if (started == Gesture.OnPanel && CanThrowNow)
        {
            stroke.Add(finger.ScreenPosition, (float)Time.UnscaledTime);
            if (Vector2.Distance(startPos, finger.ScreenPosition) > ShortestThrow(finger.ScreenPosition.Y) * ShortestShare)
                hud?.ShowSwipeTrace(stroke, -1f, Texts.Get("k_swipe_panel"));
        }
        if (!finger.IsOverGui && hud != null) hud.DontTouch = false;
        swaying = false;
        isAllowMove = false;
    }

    /// <summary>A swipe throws when it is quicker than <see cref="maxTime"/>, longer than <see cref="ShortestThrow"/> for
    /// its release height <paramref name="releaseY"/>, and goes up the screen (<see cref="SwipeStroke.IsForward"/>).</summary>
    public bool IsThrow(float seconds, float pixels, float releaseY) => seconds < maxTime && pixels > ShortestThrow(releaseY);

    /// <summary><see cref="IsThrow(float, float, float)"/> let go high in the window, where the full <see cref="minDistance"/> holds.</summary>
    public bool IsThrow(float seconds, float pixels) => IsThrow(seconds, pixels, 0f);

    /// <summary>The text key saying why a swipe did not throw: the wrong way, too slow, or too short.</summary>
    public string RejectionKey(float seconds, float pixels, float releaseY, bool forward)
    {
        bool longEnough = pixels > ShortestThrow(releaseY);
        if (!forward && longEnough) return "k_swipe_up";
        if (seconds >= maxTime && longEnough) return "k_swipe_too_slow";
        return forward || pixels <= ShortestThrow(releaseY) * ShortestShare ? "k_swipe_short" : "k_swipe_up";
    }

    private static bool Cast(Ray ray, Plane plane, out Vector3 point)
    {
        point = default;
        float denom = Vector3.Dot(plane.Normal, ray.Direction);
        if (MathF.Abs(denom) < 1e-6f) return false;
        float t = -(Vector3.Dot(plane.Normal, ray.Origin) + plane.D) / denom;
        if (t < 0f) return false;
        point = ray.GetPoint(t);
        return true;
    }

    // ---- throw ------------------------------------------------------------------------------------------

    public override void Shoot()
    {
        if (!_isSlotted || arrowObj is null || Camera.Main is not { } cam) return;
        var ray = cam.ScreenPointToRay(endPos);
        if (!Physics.Raycast(ray, out var hit, AimDistance, targetMask)) return;
        if (!CountsDarts) ReturnToPooler();

        var landing = hit.Point;
        SwipeGrade? grade = null;
        if (ThrowSetting.Realistic)
        {
            grade = stroke.Grade();
            landing = Land(cam, hit.Point + new Vector3(ThrowScatter.Offset(stroke, timeInterval, swayPhase), 0f));
        }
        LastThrow = new ThrowRecord(hit.Point, landing, grade);
        if (grade is { } shown) hud?.ShowSwipeTrace(stroke, shown.Worst, shown.FaultKey is { } key ? Texts.Get(key) : "");

        var dart = arrowObj;
        dart.Transform.SetParent(null, keepWorld: true);
        var flight = dart.GetComponent<Projectile>()!;
        flight.host = host;
        flight.TargetPosition = landing;
        flight.Enabled = true;

        if (!SingleMode) arrowList.Add(dart);
        else
        {
            // Darts back in the pool since they were thrown are dropped from the list, which stays a pool's length.
            drillDarts.RemoveAll(IsFree);
            drillDarts.Remove(dart);
            drillDarts.Add(dart);
        }
        _arrowThrough++;
        arrowObj = null;
        _isSlotted = false;
        ShowReady(false);
        host?.Bus.PostEvent(MatchEvents.Shooted, PlayerType.Player);
    }

    /// <summary>The surface point the camera sees at <paramref name="point"/> (a scattered dart may leave the board for
    /// the surround or the wall); the point itself when nothing aimable is there.</summary>
    private Vector3 Land(Camera cam, Vector3 point)
    {
        var origin = cam.Transform.Position;
        var toPoint = point - origin;
        if (toPoint.LengthSquared() < 1e-8f) return point;
        var ray = new Ray(origin, Vector3.Normalize(toPoint));
        return Physics.Raycast(ray, out var hit, AimDistance, targetMask) ? hit.Point : point;
    }

    /// <summary>The next dart into the holder, while the turn (or the drill) has darts left.</summary>
    public override void Landed(ScoreInfo info)
    {
        if (!IsTurnOn) return;
        if (SingleMode || !CountsDarts ||
            (info.shooter == PlayerType.Player && _arrowThrough <= Config.ARROW_NUMBER - 1))
            SpawnArrow();
    }

    private static readonly Predicate<GameObject> IsFree = d => !d.ActiveSelf;

    /// <summary>Flight off; every dart thrown this turn and its shadow go back to the pool.</summary>
    public void ReturnToPooler()
    {
        foreach (var dart in arrowList)
            dart.GetComponent<Projectile>()?.BackToPool();
        arrowList.Clear();
    }

    public override Vector3 GetCameraFocusPoint() => FocusPoint(arrowList);

    /// <summary>The mean position of the darts still on; zero when there is none.</summary>
    public static Vector3 FocusPoint(List<GameObject> darts)
    {
        var sum = Vector3.Zero;
        int n = 0;
        foreach (var dart in darts)
        {
            if (!dart.ActiveInHierarchy) continue;
            sum += dart.Transform.Position;
            n++;
        }
        return n == 0 ? Vector3.Zero : sum / n;
    }

    // ---- match events -----------------------------------------------------------------------------------

    public override void OnTurnStart(PlayerType shooter)
    {
        if (shooter != PlayerType.Player) return;
        IsTurnOn = true;
        _arrowThrough = 0;
        SpawnArrow();
        if (isBunkerPenalty) MoveToZ(originalPositionZ - Config.BUNKER_PENALTY_DISTANCE);
    }

    public override void OnTurnFinish(PlayerType shooter)
    {
        if (shooter != PlayerType.Player) return;
        IsTurnOn = false;
        if (!SingleMode) ReturnToPooler();
    }

    public override void OnGameStart(IGameRule? rule)
    {
        base.OnGameStart(rule);
        isBunkerPenalty = false;
        drillDarts.Clear();
    }

    public override void OnGameEnd()
    {
        ReturnToPooler();
        IsTurnOn = false;
        ShowReady(false);
    }

    public override void OnBunkerPenaltyStart(PlayerType shooter)
    {
        if (shooter != PlayerType.Player) return;
        isBunkerPenalty = true;
        if (_arrowThrough <= Config.ARROW_NUMBER - 1) MoveToZ(originalPositionZ - Config.BUNKER_PENALTY_DISTANCE);
    }

    public override void OnBunkerPenaltyFinish(PlayerType shooter)
    {
        if (shooter != PlayerType.Player) return;
        MoveToZ(originalPositionZ);
        isBunkerPenalty = false;
    }

    private void MoveToZ(float z)
    {
        moveTween?.Kill();
        var p = Transform.Position;
        moveTween = Tweens.Move(Transform, p with { Z = z }, 0.5f);
    }
}

/// <summary>One throw of the player: the board point aimed at, the point the dart was sent to, and the swipe's
/// grade (none for an exact throw).</summary>
public readonly record struct ThrowRecord(Vector3 Aim, Vector3 Landing, SwipeGrade? Grade);
