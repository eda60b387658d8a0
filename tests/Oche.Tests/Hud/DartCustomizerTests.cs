/*
 * Checks the dart shown in the shop: which barrel, shape, flight picture, pattern and colours
 * appear for a saved dart or a single change, and how a new barrel slides into place. The
 * constructor builds a small scene from the real shop data, wires the customizer to it and runs
 * one frame. The tests then call the customizer and read the result from the shown objects and
 * their materials. Movement needs frames, so those tests run the host past the slide time.
 */
using System.Numerics;
using Oche.Engine;
using Oche.Game.Persistence;
using Oche.Game.Shop;

namespace Oche.Tests.Hud;

[Collection("Engine")]
public sealed class DartCustomizerTests : IDisposable
{
    /// <summary>
    /// Resources.Root is static. This initializer reads it before the constructor body changes it,
    /// so Dispose can put it back for other tests.
    /// </summary>
    private readonly string _previousRoot = Resources.Root;
    private readonly HeadlessHost _host = new();
    private readonly ShopConfig _config;
    private readonly DartCustomizer _customizer;

    public DartCustomizerTests()
    {
        // Must be set before the shop data is loaded, as the load looks under this folder.
        Resources.Root = Path.Combine(AppContext.BaseDirectory, "data");
        _config = ShopConfig.Load();
        var cam = new GameObject("DartCamera").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0f, 0f, -0.5f);
        var barrels = new GameObject("Barrels");
        // The dart lies across the view, tip to the left.
        barrels.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2f);
        var flights = new GameObject("Flights");
        var obj = new GameObject("Customizer");
        // Kept inactive while the component is added, so its start-up does not run before the
        // fields below are filled in. Activating it and running a frame then starts it fully
        // wired.
        obj.SetActive(false);
        _customizer = obj.AddComponent<DartCustomizer>();
        _customizer.shopConfig = _config;
        _customizer.barrelContainer = barrels.Transform;
        _customizer.flightContainer = flights.Transform;
        _customizer.cam = cam;
        obj.SetActive(true);
        _host.RunFrames(1);
    }

    public void Dispose()
    {
        _host.Dispose();
        Resources.Root = _previousRoot;
    }

    /// <summary>
    /// A flight is a picture on the shape's material and not a model of its own, so it is read from
    /// the base map of the shown shape.
    /// </summary>
    private Texture? ShownFlight => _customizer.ShownShape!.GetComponent<MeshRenderer>()!.Material.GetTexture(MaterialHash.BaseMapID);
    private Material ShownBarrel => _customizer.ShownBarrel!.GetComponent<MeshRenderer>()!.Material;

    [Fact]
    public void EveryPartIsMadeOnceAndHidden()
    {
        Assert.Equal(_config.barrels.Length, _customizer.barrelList.Count);
        Assert.Equal(_config.shapes.Length, _customizer.flightList.Count);
        // Nothing is visible until a dart is loaded or a part is chosen; choosing one only
        // switches an existing model on.
        Assert.All(_customizer.barrelList.Concat(_customizer.flightList), m => Assert.False(m.ActiveSelf));
    }

    [Fact]
    public void ANewDartShowsTheFirstPartsInTheDefaultColours()
    {
        _customizer.Load(new DartInfo());
        Assert.Same(_customizer.barrelList[0], _customizer.ShownBarrel);
        Assert.Same(_customizer.flightList[0], _customizer.ShownShape);
        Assert.Same(_config.flights[0].texture, ShownFlight);
        Assert.Same(_config.pattems[0].texture, ShownBarrel.GetTexture(DartCustomizer.shaft_pattem_id));
        Assert.Equal("222222", DartPictures.Hex(ShownBarrel.GetColor(DartCustomizer.color1_id)));
        Assert.Equal("FFFFFF", DartPictures.Hex(ShownBarrel.GetColor(DartCustomizer.color2_id)));
        Assert.Single(_customizer.barrelList, b => b.ActiveSelf);
        Assert.Single(_customizer.flightList, f => f.ActiveSelf);
    }

    [Fact]
    public void UnknownCodesKeepTheShownPartsOrFallBackToTheFirstPicture()
    {
        // Moves barrel and flight off the first entries, so that keeping a part can be told from
        // falling back to the first.
        _customizer.Load(new DartInfo { bCode = _config.barrels[3].code, fCode = _config.flights[2].code });
        _customizer.Load(new DartInfo { bCode = "NOPE00", sCode = "NOPE00", fCode = "NOPE00", pCode = "NOPE00" });
        // The unknown barrel code leaves barrel 3 in place, while the unknown flight code replaces
        // picture 2 with the first one.
        Assert.Equal(3, _customizer.currentBarrel);
        Assert.Equal(0, _customizer.currentShape);
        Assert.Same(_config.flights[0].texture, ShownFlight);
        Assert.Equal(0, _customizer.currentPattern);
    }

    [Fact]
    public void ChangingTheShapeKeepsTheFlightAndChangingTheBarrelMovesTheFlightsOntoIt()
    {
        _customizer.Load(new DartInfo { fCode = _config.flights[4].code });
        // Another shape is another model with its own material, so the flight picture has to be
        // carried over to it.
        _customizer.SetShapeActive(2);
        Assert.Same(_config.flights[4].texture, ShownFlight);

        _customizer.SetBarrelActive(1);
        // The extra tenth of a second makes sure the slide has ended before positions are
        // compared.
        _host.RunSeconds(DartCustomizer.SlideSeconds + 0.1f);
        Assert.Same(_customizer.flightList[2], _customizer.ShownShape);
        Assert.Same(_config.flights[4].texture, ShownFlight);
        // The barrel's first child marks where the flights attach. Barrels may differ there, so
        // the flight container must move to the new one's mark.
        var attach = _customizer.ShownBarrel!.Transform.Children[0].Position;
        Assert.True(Vector3.Distance(attach, _customizer.flightContainer!.Position) < 1e-4f);
    }

    [Fact]
    public void ANewBarrelSlidesInFromTheRightAndSettlesCentredOnScreen()
    {
        _customizer.SetBarrelActive(2);
        // Read before any frame runs: the container jumps to the start of the slide within the
        // call itself.
        Assert.Equal(DartCustomizer.SlideStartX, _customizer.barrelContainer!.Position.X);
        _host.RunSeconds(DartCustomizer.SlideSeconds + 0.1f);
        var model = _customizer.ShownBarrel!.GetComponent<DartModel>()!;
        // The middle of the barrel lies BarrelCentre along the model's negative Z axis. Taken to
        // world space it must end at X = 0, to three decimals.
        var centre = _customizer.ShownBarrel.Transform.TransformPoint(new Vector3(0f, 0f, -model.BarrelCentre));
        Assert.Equal(0f, centre.X, 3);
    }

    [Fact]
    public void RecolouringAndRepatterningChangeOnlyTheShownBarrel()
    {
        _customizer.Load(new DartInfo());
        _customizer.SetShaftPattem(3);
        _customizer.SetShaftColor1(Color.Hex("AA0000"));
        Assert.Same(_config.pattems[3].texture, ShownBarrel.GetTexture(DartCustomizer.shaft_pattem_id));
        // The pattern has its own texture slot, so the barrel's main texture must still be there
        // after the change.
        Assert.NotNull(ShownBarrel.MainTexture);
        // A hidden barrel still has the template colour, which shows that barrels do not share one
        // material.
        var other = _customizer.barrelList[1].GetComponent<MeshRenderer>()!.Material;
        Assert.Equal(ShopConfig.TemplateColor1, other.GetColor(DartCustomizer.color1_id));

        _customizer.EquipmentDisable();
        Assert.Null(_customizer.ShownBarrel);
        Assert.Null(_customizer.ShownShape);
    }
}
