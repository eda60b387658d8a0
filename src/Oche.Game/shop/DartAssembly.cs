using System.Numerics;
using Oche.Engine;
using Oche.Game.Core;
using Oche.Game.Persistence;

namespace Oche.Game.Shop;

/// <summary>The catalogue positions and colours of one dart, resolved from its record.</summary>
public readonly record struct DartChoice(int Barrel, int Shape, int Flight, int Pattern, Color Color1, Color Color2);

/// <summary>
/// Builds dart objects from catalogue parts. A dart is its barrel copy (point, barrel and shaft; the object's
/// origin is the tip, pointing along +z) with the flight-shape copy sitting on the barrel's first child. The dart
/// pool and the shop's 3D view both build darts here.
/// </summary>
public static class DartAssembly
{
    public const string AttachName = "FlightAttach";

    public static readonly Color DefaultColor1 = Color.Hex("222222");
    public static readonly Color DefaultColor2 = Color.White;

    private static readonly Color Steel = new(0.68f, 0.7f, 0.74f);

    /// <summary>
    /// The catalogue positions of a dart record's parts; a code the catalogue lacks gives position 0, and a colour
    /// that does not parse keeps the new-dart colour. No record gives the first parts and the default colours.
    /// </summary>
    public static DartChoice Resolve(ShopConfig config, DartInfo? dart)
    {
        if (dart is null) return new DartChoice(0, 0, 0, 0, DefaultColor1, DefaultColor2);
        return new DartChoice(
            IndexOrFirst(dart.bCode, config.barrels),
            IndexOrFirst(dart.sCode, config.shapes),
            IndexOrFirst(dart.fCode, config.flights),
            IndexOrFirst(dart.pCode, config.pattems),
            ParseColor(dart.c1, DefaultColor1),
            ParseColor(dart.c2, DefaultColor2));
    }

    /// <summary>A stored colour: six hex digits RRGGBB, read as an HTML colour.</summary>
    public static Color ParseColor(string? code, Color fallback) =>
        code is not null && Color.TryParseHex("#" + code, out var c) ? c : fallback;

    /// <summary>Assembles one dart of the given parts under <paramref name="parent"/>, switched on.</summary>
    public static GameObject CreateDart(ShopConfig config, int barrel, int shape, int flight, Transform? parent = null)
    {
        var barrelItem = config.barrels[Clamp(barrel, config.barrels.Length)];
        var shapeItem = config.shapes[Clamp(shape, config.shapes.Length)];
        var flightItem = config.flights[Clamp(flight, config.flights.Length)];
        var dart = GameObject.Instantiate(barrelItem.mesh!, parent);
        dart.Name = "Dart";
        var attach = dart.Transform.Children[0];
        var fin = GameObject.Instantiate(shapeItem.mesh!, attach);
        fin.Transform.LocalPosition = Vector3.Zero;
        fin.Transform.LocalRotation = Quaternion.Identity;
        SetFlight(fin, flightItem.texture);
        return dart;
    }

    /// <summary>The player's dart: the record's parts, pattern and colours (position 0 for unknown codes).</summary>
    public static GameObject CreateDart(ShopConfig config, DartInfo? dart, Transform? parent = null)
    {
        var choice = Resolve(config, dart);
        var obj = CreateDart(config, choice.Barrel, choice.Shape, choice.Flight, parent);
        PaintBarrel(obj, config.pattems[choice.Pattern].texture, choice.Color1, choice.Color2);
        return obj;
    }

    /// <summary>
    /// Parts for a rival: each a uniform pick among all but the last part of its kind (the first part when a kind
    /// has only one).
    /// </summary>
    public static (int Barrel, int Shape, int Flight) RandomParts(ShopConfig config, Random random) =>
        (PickButLast(random, config.barrels.Length), PickButLast(random, config.shapes.Length), PickButLast(random, config.flights.Length));

    /// <summary>A rival's dart of random parts; the barrel keeps its template look (no pattern or colours).</summary>
    public static GameObject CreateRandomDart(ShopConfig config, Random random, Transform? parent = null)
    {
        var (b, s, f) = RandomParts(config, random);
        return CreateDart(config, b, s, f, parent);
    }

    /// <summary>Sets the pattern and the two colours on a barrel's material (the three barrel channels).</summary>
    public static void PaintBarrel(GameObject barrel, Texture? pattern, Color color1, Color color2)
    {
        var renderer = barrel.GetComponent<MeshRenderer>();
        if (renderer is null) return;
        renderer.Material.SetTexture(DartCustomizer.shaft_pattem_id, pattern);
        renderer.Material.SetColor(DartCustomizer.color1_id, color1);
        renderer.Material.SetColor(DartCustomizer.color2_id, color2);
        barrel.GetComponent<BarrelLook>()?.Apply();
    }

    /// <summary>Sets the print of a flight-shape model.</summary>
    public static void SetFlight(GameObject shape, Texture? print)
    {
        var renderer = shape.GetComponent<MeshRenderer>();
        if (renderer is null) return;
        renderer.Material.SetTexture(MaterialHash.BaseMapID, print);
        shape.GetComponent<FlightLook>()?.Apply();
    }

    internal static GameObject BarrelTemplate(BarrelRecipe r, Texture? pattern, Transform parent)
    {
        var layout = DartGeometry.LayoutOf(r);
        var root = new GameObject($"Barrel {r.code}");
        root.Transform.SetParent(parent, keepWorld: false);
        var body = root.AddComponent<MeshRenderer>();
        body.Mesh = DartGeometry.Barrel(r);
        body.Material = new Material { DoubleSided = false };
        body.Material.SetFloat("_Specular", 0.85f);
        body.Material.SetFloat("_Shininess", 56f);
        body.Material.SetTexture(DartCustomizer.shaft_pattem_id, pattern);
        body.Material.SetColor(DartCustomizer.color1_id, ShopConfig.TemplateColor1);
        body.Material.SetColor(DartCustomizer.color2_id, ShopConfig.TemplateColor2);
        root.AddComponent<BarrelLook>();
        var model = root.AddComponent<DartModel>();
        model.BarrelLength = layout.BarrelLength;
        model.BarrelCentre = layout.BarrelFront + layout.BarrelLength * 0.5f;
        model.LengthToShaftEnd = layout.ShaftBack;

        // The first child marks where the flight shape sits.
        var attach = new GameObject(AttachName);
        attach.Transform.SetParent(root.Transform, keepWorld: false);
        attach.Transform.LocalPosition = new Vector3(0f, 0f, -layout.FlightFront);

        AddPart(root, "Point", DartGeometry.Point(r), Steel, 0.95f, 80f);
        AddPart(root, "Shaft", DartGeometry.Shaft(r), ParseColor(r.shaftColor, Color.Hex("1C1C1F")), 0.35f, 24f);
        return root;
    }

    internal static GameObject ShapeTemplate(ShapeRecipe r, Texture? firstFlight, Transform parent)
    {
        var root = new GameObject($"Shape {r.code}");
        root.Transform.SetParent(parent, keepWorld: false);
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.Mesh = DartGeometry.Flight(r);
        renderer.Material = new Material { DoubleSided = true };
        renderer.Material.SetFloat("_Specular", 0.2f);
        renderer.Material.SetFloat("_Shininess", 12f);
        renderer.Material.SetTexture(MaterialHash.BaseMapID, firstFlight);
        root.AddComponent<FlightLook>();
        return root;
    }

    private static void AddPart(GameObject root, string name, Mesh mesh, Color color, float specular, float shininess)
    {
        var part = new GameObject(name);
        part.Transform.SetParent(root.Transform, keepWorld: false);
        var r = part.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material { Color = color };
        r.Material.SetFloat("_Specular", specular);
        r.Material.SetFloat("_Shininess", shininess);
    }

    private static int IndexOrFirst(string? code, ShopItem[] items) => Math.Max(0, Ultility.FindItemCode(code, items));

    private static int PickButLast(Random random, int count) => count <= 1 ? 0 : random.Next(0, count - 1);

    private static int Clamp(int index, int count) => index >= 0 && index < count ? index : 0;
}
