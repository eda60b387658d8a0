using System.Text.Json;
using Oche.Game.Core;

namespace Oche.Game.Shop;

/// <summary>
/// The shop catalogue as stored in "Shop/Catalogue": the parts for sale and the recipe of each part's model or
/// picture. Lengths are in millimetres; models and pictures are made from these numbers at start.
/// </summary>
public sealed class CatalogueFile
{
    public const string ResourcePath = "Shop/Catalogue";

    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public List<BarrelRecipe> barrels = new();
    public List<ShapeRecipe> shapes = new();
    public List<PictureRecipe> flights = new();
    public List<PictureRecipe> pattems = new();

    /// <summary>Reads and checks a catalogue; throws <see cref="InvalidDataException"/> saying what is wrong.</summary>
    public static CatalogueFile Parse(string json)
    {
        CatalogueFile? file;
        try
        {
            file = JsonSerializer.Deserialize<CatalogueFile>(json, Options);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"not valid JSON ({e.Message})", e);
        }
        if (file is null) throw new InvalidDataException("empty");
        file.Check();
        return file;
    }

    private void Check()
    {
        CheckKind("barrels", barrels);
        CheckKind("shapes", shapes);
        CheckKind("flights", flights);
        CheckKind("pattems", pattems);
        foreach (var b in barrels)
        {
            if (b.profile is null || b.profile.Count < 2 || b.profile.Any(p => p is null || p.Length != 2 || p[1] <= 0f))
                throw new InvalidDataException($"barrel {b.code} needs a profile of at least two [position, radius] points with positive radii");
            if (b.length <= 0f || b.point <= 0f || b.shaft <= 0f)
                throw new InvalidDataException($"barrel {b.code} needs positive length, point and shaft");
        }
        foreach (var s in shapes)
        {
            if (s.outline is null || s.outline.Count < 3 || s.outline.Any(p => p is null || p.Length != 2))
                throw new InvalidDataException($"shape {s.code} needs an outline of at least three [along, out] points");
            if (s.outline.Max(p => p[0]) <= 0f || s.outline.Max(p => p[1]) <= 0f)
                throw new InvalidDataException($"shape {s.code} has an outline without length or width");
        }
    }

    private static void CheckKind<T>(string kind, List<T>? items) where T : PartRecipe
    {
        if (items is null || items.Count == 0) throw new InvalidDataException($"no {kind}");
        if (items[0].code != DART.DEFAULT_CODE)
            throw new InvalidDataException($"the first of the {kind} must have the code {DART.DEFAULT_CODE}");
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var item in items)
        {
            if (string.IsNullOrEmpty(item.code)) throw new InvalidDataException($"one of the {kind} has no code");
            if (!seen.Add(item.code)) throw new InvalidDataException($"the code {item.code} appears twice among the {kind}");
            if (item.price < 0) throw new InvalidDataException($"{item.code} has a negative price");
        }
    }
}

public abstract class PartRecipe
{
    public string code = "";
    public string name = "";
    public int price;
    public PriceType priceType = PriceType.COIN;

    /// <summary>Texture offset of this part's outline in the landing shadow.</summary>
    public float[]? shadow;
}

/// <summary>A barrel turned on a lathe: radius (mm) along the barrel (0 front, 1 back), optional grip rings.</summary>
public sealed class BarrelRecipe : PartRecipe
{
    public float length = 50f;
    public List<float[]> profile = new();
    public GripRecipe? grip;

    /// <summary>Length of the steel point in front of the barrel.</summary>
    public float point = 30f;

    /// <summary>Length of the shaft behind the barrel.</summary>
    public float shaft = 34f;

    public string shaftColor = "1C1C1F";
}

/// <summary>Rounded grooves cut into part of the barrel (0..1 along it).</summary>
public sealed class GripRecipe
{
    public int rings;
    public float depth;
    public float from;
    public float to = 1f;
}

/// <summary>One fin of a flight shape: [along from the front edge, out from the axis] in mm; four fins in a cross.</summary>
public sealed class ShapeRecipe : PartRecipe
{
    public List<float[]> outline = new();
}

/// <summary>A painted picture: a named design with its colours (RRGGBB) and a repeat count.</summary>
public sealed class PictureRecipe : PartRecipe
{
    public string design = "";
    public List<string> colors = new();
    public float scale = 1f;
}
