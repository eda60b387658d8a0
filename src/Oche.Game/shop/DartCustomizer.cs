using System.Numerics;
using Oche.Engine;
using Oche.Game.Core;
using Oche.Game.Persistence;

namespace Oche.Game.Shop;

/// <summary>
/// The 3D dart of the customization screen. Every barrel and every flight shape of the catalogue is made once,
/// hidden, when the assembly is created; changing parts only shows, hides and repaints them.
/// </summary>
public sealed class DartCustomizer : Component
{
    public const string shaft_pattem_id = "_Shaft_Pattem";
    public const string color1_id = "_Color_1";
    public const string color2_id = "_Color_2";

    /// <summary>Where a new barrel starts its slide into view (world x).</summary>
    public const float SlideStartX = 3.5f;
    public const float SlideSeconds = 0.7f;

    public ShopConfig? shopConfig;

    /// <summary>Holds the shown barrel; the assembly that slides. The scene turns it so the dart lies across the screen.</summary>
    public Transform? barrelContainer;

    /// <summary>Holds the shown flight shape; follows the shown barrel's attachment point.</summary>
    public Transform? flightContainer;

    public Camera? cam;

    public int currentBarrel;
    public int currentShape;
    public int currentFlight;
    public int currentPattern;

    public readonly List<GameObject> barrelList = new();
    public readonly List<GameObject> flightList = new();

    /// <summary>The slide of the last barrel change, if still running.</summary>
    public Tween? Slide { get; private set; }

    protected override void Awake() => InstantiateAllDart();

    // A screen that sets the catalogue and containers after the assembly woke still gets its models.
    protected override void Start() => InstantiateAllDart();

    protected override void OnDestroy() => Slide?.Kill();

    // The flight shape sits on the shown barrel wherever the slide has taken it.
    protected override void LateUpdate() => FollowBarrel();

    public void InstantiateAllDart()
    {
        if (shopConfig is null || barrelContainer is null || flightContainer is null) return;
        if (barrelList.Count > 0 || flightList.Count > 0) return;
        foreach (var item in shopConfig.barrels)
        {
            var model = GameObject.Instantiate(item.mesh!, barrelContainer);
            model.SetActive(false);
            barrelList.Add(model);
        }
        foreach (var item in shopConfig.shapes)
        {
            var model = GameObject.Instantiate(item.mesh!, flightContainer);
            model.SetActive(false);
            flightList.Add(model);
        }
    }

    /// <summary>Shows the current dart of the shared state, or the current parts when there is none.</summary>
    public void Load() => Load(DatabaseLoader.Instance?.GetCurrentDart());

    public void Load(DartInfo? dart)
    {
        if (shopConfig is null) return;
        if (dart is null)
        {
            SetBarrelActive(currentBarrel);
            SetShapeActive(currentShape);
            return;
        }
        int b = Ultility.FindItemCode(dart.bCode, shopConfig.barrels);
        if (b >= 0) currentBarrel = b;
        int s = Ultility.FindItemCode(dart.sCode, shopConfig.shapes);
        if (s >= 0) currentShape = s;
        SetBarrelActive(currentBarrel);
        SetShapeActive(currentShape);
        SetFlightTexture(Math.Max(0, Ultility.FindItemCode(dart.fCode, shopConfig.flights)));
        SetShaftPattem(Math.Max(0, Ultility.FindItemCode(dart.pCode, shopConfig.pattems)));
        SetShaftColor1(DartAssembly.ParseColor(dart.c1, DartAssembly.DefaultColor1));
        SetShaftColor2(DartAssembly.ParseColor(dart.c2, DartAssembly.DefaultColor2));
    }

    public void SetBarrelActive(int index)
    {
        if (!Valid(index, barrelList)) return;
        if (Valid(currentBarrel, barrelList)) barrelList[currentBarrel].SetActive(false);
        var shown = barrelList[index];
        shown.SetActive(true);
        currentBarrel = index;
        CalculateDartsPosition();
    }

    public void SetShapeActive(int index)
    {
        if (!Valid(index, flightList)) return;
        if (Valid(currentShape, flightList)) flightList[currentShape].SetActive(false);
        flightList[index].SetActive(true);
        currentShape = index;
        SetFlightTexture(currentFlight);
    }

    public void SetFlightTexture(int index)
    {
        if (shopConfig is null || !Valid(index, shopConfig.flights) || !Valid(currentShape, flightList)) return;
        DartAssembly.SetFlight(flightList[currentShape], shopConfig.flights[index].texture);
        currentFlight = index;
    }

    public void SetShaftPattem(int index)
    {
        if (shopConfig is null || !Valid(index, shopConfig.pattems) || ShownBarrel is not { } barrel) return;
        var renderer = barrel.GetComponent<MeshRenderer>()!;
        renderer.Material.SetTexture(shaft_pattem_id, shopConfig.pattems[index].texture);
        barrel.GetComponent<BarrelLook>()?.Apply();
        currentPattern = index;
    }

    public void SetShaftColor1(Color color) => SetBarrelColor(color1_id, color);

    public void SetShaftColor2(Color color) => SetBarrelColor(color2_id, color);

    /// <summary>
    /// Slides the assembly in from the right so the shown barrel settles centred under the screen's middle.
    /// The flight container follows the barrel's attachment point.
    /// </summary>
    public void CalculateDartsPosition()
    {
        if (barrelContainer is null || ShownBarrel is not { } barrel) return;
        float centre = barrel.GetComponent<DartModel>()?.BarrelCentre ?? 0f;
        var start = barrelContainer.Position;
        // How far the barrel's middle lies from the container along world x, whichever way the container turns it.
        float offset = barrel.Transform.TransformPoint(new Vector3(0f, 0f, -centre)).X - start.X;
        var target = new Vector3(ScreenCentreX() - offset, start.Y, start.Z);
        barrelContainer.Position = new Vector3(SlideStartX, start.Y, start.Z);
        FollowBarrel();
        Slide?.Kill();
        Slide = Tweens.Move(barrelContainer, target, SlideSeconds).SetEase(Ease.OutBack);
    }

    public void EquipmentDisable()
    {
        if (Valid(currentBarrel, barrelList)) barrelList[currentBarrel].SetActive(false);
        if (Valid(currentShape, flightList)) flightList[currentShape].SetActive(false);
    }

    /// <summary>The shown barrel model, if any.</summary>
    public GameObject? ShownBarrel => Valid(currentBarrel, barrelList) && barrelList[currentBarrel].ActiveSelf ? barrelList[currentBarrel] : null;

    /// <summary>The shown flight-shape model, if any.</summary>
    public GameObject? ShownShape => Valid(currentShape, flightList) && flightList[currentShape].ActiveSelf ? flightList[currentShape] : null;

    private void FollowBarrel()
    {
        if (flightContainer is null || ShownBarrel is not { } barrel || barrel.Transform.Children.Count == 0) return;
        flightContainer.Position = barrel.Transform.Children[0].Position;
        flightContainer.Rotation = barrel.Transform.Rotation;
    }

    private float ScreenCentreX()
    {
        // The world x under the middle of the screen, at the depth of the dart.
        if (cam is null || barrelContainer is null) return barrelContainer?.Position.X ?? 0f;
        var ray = cam.ScreenPointToRay(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f));
        float depth = barrelContainer.Position.Z - ray.Origin.Z;
        if (MathF.Abs(ray.Direction.Z) < 1e-5f) return ray.Origin.X;
        return ray.Origin.X + ray.Direction.X * depth / ray.Direction.Z;
    }

    private void SetBarrelColor(string property, Color color)
    {
        if (ShownBarrel is not { } barrel) return;
        barrel.GetComponent<MeshRenderer>()!.Material.SetColor(property, color);
        barrel.GetComponent<BarrelLook>()?.Apply();
    }

    private static bool Valid<T>(int index, IReadOnlyList<T> list) => index >= 0 && index < list.Count;
}
