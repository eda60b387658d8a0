using System.Numerics;
using Oche.Engine;
using Oche.Game.Core;

namespace Oche.Game.Board;

/// <summary>
/// Lights regions of the standard board: a short flash on the area a dart just hit, and a steady pulse on up to
/// four areas a rule suggests. Suggestions queue up and show on <see cref="ForceUpdate"/>, or by themselves when
/// a running flash has faded.
/// A region is (inner radius, outer radius, start angle, end angle) in the overlay texture's normalised
/// coordinates; the index overlay draws up to four of them ("_Offset1".."_Offset4") at brightness "_Glow".
/// </summary>
public sealed class IndicatorController : Component
{
    public const int MaxRegions = 4;
    public const float FlashIntensity = 3f;
    public const float FadePerSecond = 5f;
    public const float PulsePeriodSeconds = 2f;
    public const float SectorWidth = 0.05f;
    public const float DegreesPerSector = 18f;

    private static readonly string[] RegionNames = { "_Offset1", "_Offset2", "_Offset3", "_Offset4" };
    private const string Glow = "_Glow";
    private const string RingInner = "_Offset";
    private const string RingOuter = "_Offset1";
    private const string RingTexture = "_MainTex";
    private const string RingTexture1 = "_MainTex1";
    /// <summary>The span of angles the ring overlay's light may take: the struck wedge, so it never runs round the board.</summary>
    public const string RingWedge = "_Wedge";

    // Scene settings.
    public GameObject? ringObj;
    public GameObject? indexObj;
    public bool invert;
    public float timeStep = 0.02f;
    public float round = 1f;

    /// <summary>Shader of the overlays when the layout gives them no material of their own.</summary>
    public const string IndicatorShader = "Indicator";

    /// <summary>Instances of the overlays' materials, taken at start; the renderer reads their parameters.</summary>
    public Material ringMat = new(IndicatorShader);
    public Material indexMat = new(IndicatorShader);

    public Vector2 currentOffset;
    public int currentAngle;
    public float startTime;
    public int stepAngle = -18;
    public bool isRotateAnim;
    public bool isRotate2Anim;
    public bool isFadeAnim;
    public bool isFadeLoop;
    public float currentIntensity = FlashIntensity;

    // Room for a dart's suggested areas from the start.
    private readonly List<TargetScore> targets = new(8);
    private float pulseTime;
    private bool started;

    /// <summary>Queued suggestions not yet shown.</summary>
    public IReadOnlyList<TargetScore> Targets => targets;

    /// <summary>A hit flash (turn, scroll or fade) is running.</summary>
    public bool IsFlashing => isRotateAnim || isRotate2Anim || isFadeAnim;

    protected override void Start()
    {
        if (started) return;
        started = true;
        ringMat = OwnMaterial(ringObj, ringMat);
        indexMat = OwnMaterial(indexObj, indexMat);
        PrimeMaterials();
        if (!invert) return;
        stepAngle = -stepAngle;
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vector3(-s.X, s.Y, s.Z);
    }

    /// <summary>
    /// Sets every value a flash animates to what the material reads without it (nothing drawn changes), so the
    /// first flash in play adds no entry to the materials.
    /// </summary>
    private void PrimeMaterials()
    {
        if (ringMat != null)
        {
            foreach (var name in new[] { Glow, RingInner, RingOuter }) ringMat.SetFloat(name, ringMat.GetFloat(name));
            foreach (var name in new[] { RingTexture, RingTexture1 }) ringMat.SetTextureOffset(name, ringMat.GetTextureOffset(name));
        }
        if (indexMat != null)
        {
            indexMat.SetFloat(Glow, indexMat.GetFloat(Glow));
            foreach (var name in RegionNames) indexMat.SetVector(name, indexMat.GetVector(name));
            ringMat?.SetVector(RingWedge, ringMat.GetVector(RingWedge));
        }
    }

    public void AddTarget(TargetScore target) => targets.Add(target);

    public void ClearTarget() => targets.Clear();

    /// <summary>Shows the queue now; during a turning or scrolling flash it waits for the flash to fade.</summary>
    public void ForceUpdate()
    {
        if (isRotateAnim || isRotate2Anim) return;
        CalculateTarget();
    }

    public void DisableIndicator()
    {
        ClearRegions();
        targets.Clear();
        isFadeLoop = false;
        isRotateAnim = isRotate2Anim = isFadeAnim = false;
        Transform.LocalRotation = Quaternion.Identity;
        indexMat.SetFloat(Glow, 0f);
        ringMat.SetFloat(Glow, 0f);
    }

    /// <summary>Flashes a treble (band 1) or double (band 3) area; the ring overlay turns, then scrolls.</summary>
    public void ShowIndicator1(int sectorIdx, int ringIdx) => StartSectorFlash(sectorIdx, ringIdx, new Vector2(0.5f, 0f), turning: true);

    /// <summary>Flashes a single area (band 0 inner, band 2 outer); the ring overlay scrolls.</summary>
    public void ShowIndicator2(int sectorIdx, int ringIdx) => StartSectorFlash(sectorIdx, ringIdx, Vector2.Zero, turning: false);

    /// <summary>Flashes the outer (band 4) or inner (band 5) bull.</summary>
    public void ShowEyeBull(int ringIdx)
    {
        isFadeLoop = false;
        isRotateAnim = isRotate2Anim = false;
        ringMat.SetFloat(Glow, FlashIntensity);
        indexMat.SetFloat(Glow, FlashIntensity);
        ResetDisplay();
        var (inner, outer) = Band(ringIdx);
        indexMat.SetVector(RegionNames[0], new Vector4(inner, outer, 0f, 1f));
        StartFade();
    }

    /// <summary>The region an area lights: rings narrow the wedge radially, the bulls take the full circle.</summary>
    public static Vector4 RegionOf(TargetScore target)
    {
        var offsets = DART.IndicatorOffset;
        if (target.ring == DART.Ring.EYE_BULL) return new Vector4(offsets[5], offsets[6], 0f, 1f);
        if (target.ring == DART.Ring.BULL) return new Vector4(offsets[4], offsets[5], 0f, 1f);
        float a = target.sector is >= 1 and <= 20 ? DART.IndicatorSector[target.sector - 1] : 0f;
        var (inner, outer) = target.ring switch
        {
            DART.Ring.INNER_SINGLE_RING => (offsets[0], offsets[1]),
            DART.Ring.TRIPLE_RING => (offsets[1], offsets[2]),
            DART.Ring.OUTER_SINGLE_RING => (offsets[2], offsets[3]),
            DART.Ring.DOUBLE_RING => (offsets[3], offsets[4]),
            _ => (offsets[0], offsets[4]),
        };
        return new Vector4(inner, outer, a, a + SectorWidth);
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (isRotateAnim || isRotate2Anim)
        {
            startTime += dt;
            if (startTime >= timeStep)
            {
                startTime = 0f;
                if (isRotateAnim) StepTurning();
                else StepScrolling();
            }
        }
        if (isFadeAnim)
        {
            currentIntensity -= FadePerSecond * dt;
            indexMat.SetFloat(Glow, MathF.Max(0f, currentIntensity));
            if (currentIntensity < 0.01f) EndFade();
        }
        if (isFadeLoop)
        {
            pulseTime += dt;
            indexMat.SetFloat(Glow, PulseAt(pulseTime));
        }
    }

    /// <summary>Brightness of the pulse: rises from 0 to 3 in one second, falls back in the next.</summary>
    public static float PulseAt(float seconds)
    {
        float t = (seconds * FlashIntensity) % (2f * FlashIntensity);
        return t <= FlashIntensity ? t : 2f * FlashIntensity - t;
    }

    private void StartSectorFlash(int sectorIdx, int ringIdx, Vector2 textureOffset, bool turning)
    {
        currentAngle = 0;
        isFadeLoop = false;
        isFadeAnim = false;
        currentOffset = textureOffset;
        SetRingOffset();
        ringMat.SetFloat(Glow, FlashIntensity);
        indexMat.SetFloat(Glow, FlashIntensity);
        var (inner, outer) = Band(ringIdx);
        ringMat.SetFloat(RingInner, inner);
        ringMat.SetFloat(RingOuter, outer);
        ResetDisplay();
        indexMat.SetVector(RegionNames[0], new Vector4(inner, outer, 0.5f, 0.5f + SectorWidth));
        ringMat.SetVector(RingWedge, new Vector4(0.5f, 0.5f + SectorWidth, 0f, 0f));
        // The 0.5 wedge of the texture sits on top; turning the whole indicator brings it over the struck number.
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -DegreesPerSector * sectorIdx * MathF.PI / 180f);
        isRotateAnim = turning;
        isRotate2Anim = !turning;
        startTime = 0f;
    }

    // The turn keeps its steps (the flash holds as long), but the ring overlay stays on the struck wedge: turned,
    // its light would sweep numbers far from the dart.
    private void StepTurning()
    {
        if (round > currentAngle / 360)
        {
            currentAngle += (int)DegreesPerSector;
            return;
        }
        if (!ScrollRing())
        {
            isRotateAnim = false;
            FlashDone();
        }
    }

    private void StepScrolling()
    {
        if (ScrollRing()) return;
        isRotate2Anim = false;
        FlashDone();
    }

    /// <summary>One scroll step of the ring texture; false once it has reached the end.</summary>
    private bool ScrollRing()
    {
        if (currentOffset.X >= 1f - 1e-4f) return false;
        currentOffset.X = MathF.Min(1f, currentOffset.X + SectorWidth);
        SetRingOffset();
        return true;
    }

    private void FlashDone()
    {
        ringMat.SetFloat(Glow, 0f);
        indexMat.SetFloat(Glow, 0f);
        StartFade();
    }

    private void StartFade()
    {
        currentIntensity = FlashIntensity;
        isFadeAnim = true;
    }

    private void EndFade()
    {
        isFadeAnim = false;
        Transform.LocalRotation = Quaternion.Identity;
        ringMat.SetFloat(Glow, 0f);
        indexMat.SetFloat(Glow, 0f);
        CalculateTarget();
    }

    private void CalculateTarget()
    {
        if (targets.Count == 0) return;
        ResetDisplay();
        for (int k = 0; k < MaxRegions && k < targets.Count; k++)
            indexMat.SetVector(RegionNames[k], RegionOf(targets[k]));
        isFadeAnim = false;
        isFadeLoop = true;
        pulseTime = 0f;
        targets.Clear();
    }

    private void ResetDisplay()
    {
        Transform.LocalRotation = Quaternion.Identity;
        ClearRegions();
    }

    private void ClearRegions()
    {
        foreach (var name in RegionNames) indexMat.SetVector(name, Vector4.Zero);
    }

    private void SetRingOffset()
    {
        ringMat.SetTextureOffset(RingTexture, currentOffset);
        ringMat.SetTextureOffset(RingTexture1, currentOffset);
    }

    /// <summary>The overlay draws with a copy of its material, so the indicator's changes stay its own.</summary>
    private static Material OwnMaterial(GameObject? overlay, Material fallback)
    {
        var renderer = overlay?.GetComponent<MeshRenderer>();
        if (renderer is null) return fallback;
        var own = new Material(renderer.Material);
        renderer.Material = own;
        return own;
    }

    private static (float Inner, float Outer) Band(int ringIdx)
    {
        var offsets = DART.IndicatorOffset;
        int b = Math.Clamp(ringIdx, 0, offsets.Count - 2);
        return (offsets[b], offsets[b + 1]);
    }
}
