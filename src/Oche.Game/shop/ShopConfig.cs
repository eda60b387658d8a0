using System.Numerics;
using Oche.Engine;
using Oche.Game.Core;

namespace Oche.Game.Shop;

/// <summary>
/// The shop catalogue: four lists of parts in shop order. A part's position in its list is the index the dart
/// assembly uses; position 0 of each list is the free part with the code "AAAAAA" and the fallback wherever a
/// stored code is unknown. Built from the catalogue file; the part models are templates kept under one hidden
/// object of the scene that loads the catalogue.
/// </summary>
public sealed class ShopConfig
{
    /// <summary>Colours of a barrel that nobody has recoloured (the rival's darts): plain tungsten.</summary>
    public static readonly Color TemplateColor1 = Color.Hex("4A4E57");
    public static readonly Color TemplateColor2 = Color.Hex("C9CDD3");

    public ShopItem[] barrels = Array.Empty<ShopItem>();
    public ShopItem[] shapes = Array.Empty<ShopItem>();
    public ShopItem[] flights = Array.Empty<ShopItem>();
    public ShopItem[] pattems = Array.Empty<ShopItem>();

    /// <summary>The hidden object holding the part templates.</summary>
    public GameObject? Templates { get; private set; }

    internal CatalogueFile? Source { get; private set; }

    private static Task<CatalogueFile>? _reading;

    /// <summary>
    /// Starts reading the shipped catalogue and making its parts' meshes on another thread, as the game starts, for
    /// the first <see cref="Load"/> of the run to take instead of doing that work itself.
    /// </summary>
    public static void StartLoading() => Volatile.Write(ref _reading, Task.Run(() =>
    {
        var file = ReadShipped();
        DartGeometry.MakeAll(file);
        return file;
    }));

    /// <summary>
    /// Loads the shipped catalogue into the scene being built or played. A missing or damaged file is logged by
    /// name and the shop offers the starter parts only, so a match can still be played.
    /// </summary>
    public static ShopConfig Load() => FromFile(Interlocked.Exchange(ref _reading, null)?.GetAwaiter().GetResult() ?? ReadShipped());

    private static CatalogueFile ReadShipped()
    {
        var path = Resources.Locate(CatalogueFile.ResourcePath);
        if (path is null)
        {
            Log.Error($"Cannot find the shop catalogue '{CatalogueFile.ResourcePath}'; only the starter parts are on offer.");
            return StarterCatalogue();
        }
        try
        {
            return CatalogueFile.Parse(Resources.ReadText(path), Path.GetFileName(path));
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"The shop catalogue '{Path.GetFileName(path)}' cannot be used ({e.Message}); only the starter parts are on offer.");
            return StarterCatalogue();
        }
    }

    public static ShopConfig FromFile(CatalogueFile file)
    {
        var templates = new GameObject("ShopTemplates");
        templates.SetActive(false);
        var config = new ShopConfig { Templates = templates, Source = file };
        config.barrels = file.barrels.Select(r => new ShopItem
        {
            assetType = AssetType.Barrel,
            mesh = DartAssembly.BarrelTemplate(r, file.pattems.Count > 0 ? DartPictures.Pattern(file.pattems[0]) : null, templates.Transform),
            sprite = DartPictures.BarrelIcon(r),
        }.With(r)).ToArray();
        config.shapes = file.shapes.Select(r => new ShopItem
        {
            assetType = AssetType.Shape,
            mesh = DartAssembly.ShapeTemplate(r, DartPictures.Flight(file.flights[0]), templates.Transform),
            sprite = DartPictures.ShapeIcon(r),
        }.With(r)).ToArray();
        config.flights = file.flights.Select(r => new ShopItem
        {
            assetType = AssetType.Flight,
            texture = DartPictures.Flight(r),
            sprite = DartPictures.FlightIcon(r, file.shapes[0]),
        }.With(r)).ToArray();
        config.pattems = file.pattems.Select(r => new ShopItem
        {
            assetType = AssetType.Pattem,
            texture = DartPictures.Pattern(r),
            sprite = DartPictures.PatternIcon(r),
        }.With(r)).ToArray();
        return config;
    }

    /// <summary>The list of one kind of part.</summary>
    public ShopItem[] ItemsOf(AssetType type) => type switch
    {
        AssetType.Barrel => barrels,
        AssetType.Shape => shapes,
        AssetType.Flight => flights,
        _ => pattems,
    };

    /// <summary>One free part of each kind, for when the shipped catalogue cannot be read.</summary>
    public static CatalogueFile StarterCatalogue() => new()
    {
        barrels =
        {
            new BarrelRecipe
            {
                code = DART.DEFAULT_CODE, name = "Classic", length = 50f,
                profile = { new[] { 0f, 2.7f }, new[] { 0.05f, 3.35f }, new[] { 0.95f, 3.35f }, new[] { 1f, 2.7f } },
            },
        },
        shapes = { new ShapeRecipe { code = DART.DEFAULT_CODE, name = "Standard", outline = { new[] { 0f, 2.2f }, new[] { 21f, 17f }, new[] { 37f, 17f }, new[] { 37f, 0f }, new[] { 0f, 0f } } } },
        flights = { new PictureRecipe { code = DART.DEFAULT_CODE, name = "Edge", design = "edge", colors = { "1E3A8A", "F2F2F2", "0B1020" } } },
        pattems = { new PictureRecipe { code = DART.DEFAULT_CODE, name = "Grooves", design = "rings", scale = 10f } },
    };
}

internal static class ShopItemFill
{
    public static ShopItem With(this ShopItem item, PartRecipe r)
    {
        item.name = r.name;
        item.code = r.code;
        item.price = r.price;
        item.priceType = r.priceType;
        item.fakeShadowOffest = r.shadow is { Length: 2 } s ? new Vector2(s[0], s[1]) : Vector2.Zero;
        return item;
    }
}
