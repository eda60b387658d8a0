using System.Collections;
using System.Numerics;
using Oche.Engine;
using Oche.Game.Board;
using Oche.Game.Core;

namespace Oche.Game.Throwing;

/// <summary>
/// A thrown dart. The shooter hands it the match (<see cref="host"/>), sets <see cref="TargetPosition"/> and switches
/// the component on; the dart then flies there on a shallow arc during the physics steps, turning to its final
/// orientation, and the first thing it touches ends the flight: the match's board scores the landing (a miss
/// beside it too), the dart sticks where it landed and leaves a small shadow on the surface, and the match is
/// handed the dart's record.
/// </summary>
public sealed class Projectile : Component, ITriggerHandler
{
    /// <summary>Metres added to the target's z so the dart ends inside the board.</summary>
    public const float zOffset = 0.005f;

    /// <summary>Seconds before a single-player dart is taken off the board.</summary>
    public const float destroyTime = 1.0f;

    /// <summary>The shadow floats this far in front of the surface it lies on.</summary>
    public const float ShadowLift = 0.002f;

    /// <summary>Tilt of the shadow about the surface normal, degrees.</summary>
    public const float ShadowTilt = 15f;

    /// <summary>Flight speed in metres per second; a dart-template setting.</summary>
    public float speed = 1f;

    /// <summary>Height of the arc's middle above the straight line, metres; a dart-template setting.</summary>
    public float arcHeight = 0.1f;

    /// <summary>The match of the shooter who threw the dart; handed by him at each throw.</summary>
    public IThrowingHost? host;

    /// <summary>The pool the dart (and its shadow) go back to; set by the pool that made it.</summary>
    public ObjectPooler? pool;

    private GameObject? fakeShadow;
    private PlayerType shooter = PlayerType.Player;
    private bool isHitted = true;
    private Vector3 targetPos;
    private Vector3 startPos;
    private Vector3 moveVector;
    private float targetRotateX;
    private float targetRotateY;
    private float targetRotateZ;
    private Vector3 currentEuler;
    private Rigidbody? rb;
    private float journeyLength;
    private RoutineHandle? removal;
    private Vector3 restScale = Vector3.One;
    private float flightTime;

    /// <summary>Smallest a dart is drawn in flight, close to the eye, as a share of its size.</summary>
    public const float NearScale = 0.4f;

    /// <summary>Distances from the eye, metres: at <see cref="NearDistance"/> and closer a flying dart is drawn at
    /// <see cref="NearScale"/>, from <see cref="FullDistance"/> on at its full size.</summary>
    public const float NearDistance = 0.3f;
    public const float FullDistance = 0.62f;

    /// <summary>Seconds over which a dart leaving the hand shrinks to its flight size, so it does not jump.</summary>
    public const float ShrinkSeconds = 0.06f;

    public GameObject? FakeShadow => fakeShadow;
    public PlayerType Shooter { get => shooter; set => shooter = value; }
    public bool Hitted => isHitted;

    /// <summary>Where the flight ends; writing stores the point pushed <see cref="zOffset"/> into the board.</summary>
    public Vector3 TargetPosition
    {
        get => targetPos;
        set => targetPos = value with { Z = value.Z + zOffset };
    }

    /// <summary>The dart has landed and stays where it is until it goes back to the pool.</summary>
    public bool Landed => Enabled && isHitted && targetPos != Vector3.Zero;

    protected override void Start()
    {
        rb = GetComponent<Rigidbody>();
        if (rb != null)
        {
            rb.IsKinematic = false;
            rb.UseGravity = false;
        }
    }

    protected override void OnEnable() => Launch();

    protected override void OnDisable()
    {
        Transform.LocalScale = restScale;
        targetPos = Vector3.Zero;
        isHitted = true;
        if (removal != null)
        {
            this.StopCoroutine(removal);
            removal = null;
        }
    }

    private void Launch()
    {
        startPos = Transform.Position;
        isHitted = false;
        restScale = Transform.LocalScale;
        flightTime = 0f;
        journeyLength = Vector3.Distance(startPos, targetPos);

        var c = HeldDart.CameraPosition;
        var t = targetPos;
        float pitch = MathF.Atan2(t.Y - c.Y, t.Z - c.Z) * 180f / MathF.PI;
        float lift = t.Y >= 1.7f ? 10f : t.Y >= 1.6f ? 7f : 5f;
        targetRotateX = -pitch + lift;
        targetRotateY = 0.7f * MathF.Atan2(t.X - c.X, t.Z - c.Z) * 180f / MathF.PI;
        targetRotateZ = -(180f + MatchRandom.Range(0f, 40f));
        currentEuler = Transform.EulerAngles;
    }

    protected override void FixedUpdate()
    {
        if (isHitted) return;
        var current = Transform.Position;
        moveVector = Step(current, startPos, targetPos, speed * Time.DeltaTime, arcHeight);

        float progress = journeyLength > 0f ? 1f - Vector3.Distance(current, targetPos) / journeyLength : 1f;
        progress = Math.Clamp(progress, 0f, 1f);
        currentEuler = new Vector3(
            LerpAngle(currentEuler.X, targetRotateX, progress),
            LerpAngle(currentEuler.Y, targetRotateY, progress),
            LerpAngle(currentEuler.Z, targetRotateZ, progress));
        Transform.EulerAngles = currentEuler;
        Transform.Position = moveVector;
        // Close to the eye a dart would hide the board it flies at: it is drawn smaller there.
        flightTime += Time.DeltaTime;
        Transform.LocalScale = restScale * FlightScale(Vector3.Distance(moveVector, HeldDart.CameraPosition), flightTime);
    }

    /// <summary>
    /// The share of its size a flying dart is drawn at, <paramref name="distance"/> metres from the eye and
    /// <paramref name="seconds"/> into its flight: <see cref="NearScale"/> near the eye, growing smoothly to full
    /// size at <see cref="FullDistance"/>, eased in over <see cref="ShrinkSeconds"/> from the hand.
    /// </summary>
    public static float FlightScale(float distance, float seconds)
    {
        float t = Math.Clamp((distance - NearDistance) / (FullDistance - NearDistance), 0f, 1f);
        float far = NearScale + (1f - NearScale) * t * t * (3f - 2f * t);
        float leaving = Math.Clamp(seconds / ShrinkSeconds, 0f, 1f);
        return 1f + (far - 1f) * leaving;
    }

    /// <summary>
    /// The next point of a flight: a straight step of at most <paramref name="maxStep"/> towards the target, with
    /// the height taken from the line from start to target plus a parabola that is 0 at both ends and
    /// <paramref name="arcHeight"/> half-way (by depth).
    /// </summary>
    public static Vector3 Step(Vector3 current, Vector3 start, Vector3 target, float maxStep, float arcHeight)
    {
        var next = MoveTowards(current, target, maxStep);
        float dz = target.Z - start.Z;
        if (MathF.Abs(dz) < 1e-5f) return next;
        float z = next.Z;
        next.Y = start.Y + (target.Y - start.Y) * (z - start.Z) / dz
                 + arcHeight * (z - start.Z) * (z - target.Z) / (-0.25f * dz * dz);
        return next;
    }

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxStep)
    {
        var delta = target - current;
        float distance = delta.Length();
        if (distance <= maxStep || distance < 1e-9f) return target;
        return current + delta / distance * maxStep;
    }

    /// <summary>Linear interpolation of an angle in degrees along the shorter way round, so a dart never flips.</summary>
    public static float LerpAngle(float from, float to, float t)
    {
        float delta = ((to - from) % 360f + 540f) % 360f - 180f;
        return from + delta * t;
    }

    public void OnTriggerEnter(Collider other, Vector3 point)
    {
        if (!Enabled) return;
        var obj = other.GameObject;
        if (isHitted)
        {
            // A turning obstacle that sweeps into a landed dart knocks it off the board.
            if (Landed && obj.CompareTag(Tag.TAG_OBSTACLE)) BackToPool();
            return;
        }

        isHitted = true;
        Transform.LocalScale = restScale;
        var direction = targetPos - startPos;
        direction = direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : Vector3.UnitZ;
        // The tip goes into the surface it touched, however far the last step carried it past.
        Transform.Position = point + direction * zOffset;
        var p = point;

        var match = host;
        var record = match?.Board?.Land(obj, p, shooter) ?? new ScoreInfo(0, DART.Ring.NONE, 0) { shooter = shooter, target = p };
        PlaceShadow(other, p, direction, match);
        match?.Landed(record);
        if (!IsAlive || !Enabled) return;
        // A dart on the golf course stays where it is; elsewhere it goes with what it hit (a turning board), and a
        // drill's leaves the board after a moment.
        if (match?.Board is GolfDartboard) return;
        Transform.SetParent(other.Transform, keepWorld: true);
        if (DatabaseLoader.SingleMode(DatabaseLoader.Instance?.Mode ?? GameMode.Mode.STANDARD)) removal = this.StartCoroutine(Removal());
    }

    private void PlaceShadow(Collider other, Vector3 p, Vector3 direction, IThrowingHost? match)
    {
        if (pool is null) return;
        var shadow = shooter == PlayerType.Player ? pool.GetPlayerFakeShadow() : pool.GetRivalFakeShadow();
        if (shadow is null) return;
        fakeShadow = shadow;

        var normal = SurfaceNormal(p, direction);
        bool reverse = match?.ReveseCameraDirection ?? false;
        shadow.SetActive(true);
        shadow.Transform.SetParent(other.Transform, keepWorld: false);
        shadow.Transform.Position = p + normal * ShadowLift;
        // The shadow quad lies in its local xy plane and faces along its local -z, like the board face.
        var facing = EulerMath.LookRotation(-normal, MathF.Abs(normal.Y) > 0.9f ? Vector3.UnitZ : Vector3.UnitY);
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (reverse ? -ShadowTilt : ShadowTilt) * MathF.PI / 180f);
        shadow.Transform.Rotation = Quaternion.Concatenate(tilt, facing);
    }

    /// <summary>Normal of the aimable surface under the landing point; a board face (facing the thrower) otherwise.</summary>
    private static Vector3 SurfaceNormal(Vector3 p, Vector3 direction)
    {
        var probe = new Ray(p - direction * 0.05f, direction);
        if (Physics.Raycast(probe, out var hit, 0.1f, PlayerShoot.TargetMask) && hit.Normal.LengthSquared() > 0.5f)
            return Vector3.Normalize(hit.Normal);
        return -Vector3.UnitZ;
    }

    private IEnumerator Removal()
    {
        yield return new WaitForSeconds(destroyTime);
        removal = null;
        BackToPool();
    }

    /// <summary>Flight off; the shadow and the dart go back to the pool.</summary>
    public void BackToPool()
    {
        Enabled = false;
        if (fakeShadow != null)
        {
            pool?.ReturnPooledObject(fakeShadow);
            fakeShadow = null;
        }
        pool?.ReturnPooledObject(GameObject);
    }
}
