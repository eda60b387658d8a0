using System.Text.Json;
using System.Text.Json.Serialization;
using System.Globalization;
using Oche.Engine;
using Oche.Game.Core;

namespace Oche.Game.Shop;

/// <summary>
/// The shop catalogue as stored in "Shop/Catalogue": the parts for sale and the recipe of each part's model or
/// picture. Lengths are in millimetres; models and pictures are made from these numbers at start.
/// </summary>
public sealed class CatalogueFile
{
    public const string ResourcePath = "Shop/Catalogue";

    public List<BarrelRecipe> barrels = new();
    public List<ShapeRecipe> shapes = new();
    public List<PictureRecipe> flights = new();
    public List<PictureRecipe> pattems = new();

    /// <summary>
    /// The names of the parts for sale (barrels, then flights) in the shipped catalogue; none, with one line in the
    /// log, when it cannot be read.
    /// </summary>
    public static IReadOnlyList<string> PartsForSale()
    {
        var parts = new List<string>();
        try
        {
            if (Resources.LoadText(ResourcePath) is { } json)
            {
                var file = Parse(json);
                foreach (var p in file.barrels) if (p.price > 0) parts.Add(p.name);
                foreach (var p in file.flights) if (p.price > 0) parts.Add(p.name);
            }
        }
        // A link to nowhere where the catalogue belongs is found and then gone: unreadable like any other damage.
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The ads show no shop parts: the catalogue '{ResourcePath}' is unreadable ({e.Message}).");
        }
        return parts;
    }

    /// <summary>
    /// Reads and checks a catalogue; throws <see cref="InvalidDataException"/> saying what is wrong. With
    /// <paramref name="reportAs"/> (the file's name), a picture of a design the painters do not know is logged
    /// naming the file and the entry: it is painted in its first colour alone.
    /// </summary>
    public static CatalogueFile Parse(string json, string? reportAs = null)
    {
        CatalogueFile? file;
        try
        {
            file = JsonSerializer.Deserialize(json, CatalogueJson.Default.CatalogueFile);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"not valid JSON ({e.Message})", e);
        }
        if (file is null) throw new InvalidDataException("empty");
        file.Check();
        if (reportAs != null)
        {
            file.ReportDesigns(reportAs, "flights", file.flights, DartPictures.FlightDesigns);
            file.ReportDesigns(reportAs, "pattems", file.pattems, DartPictures.PatternDesigns);
        }
        return file;
    }

    // Every count and size has a range and every colour is checked, so one bad entry cannot take gigabytes to
    // build (a grip of a hundred million rings) or throw where an icon is drawn; the message names the field.
    private void Check()
    {
        CheckKind("barrels", barrels);
        CheckKind("shapes", shapes);
        CheckKind("flights", flights);
        CheckKind("pattems", pattems);
        for (int i = 0; i < barrels.Count; i++)
        {
            var b = barrels[i];
            var at = At("barrels", i, b);
            if (b.profile is null || b.profile.Count < 2 || b.profile.Any(p => p is null || p.Length != 2 || p[1] <= 0f))
                throw new InvalidDataException($"barrel {b.code} needs a profile of at least two [position, radius] points with positive radii");
            if (b.length <= 0f || b.point <= 0f || b.shaft <= 0f)
                throw new InvalidDataException($"barrel {b.code} needs positive length, point and shaft");
            Count(at, "profile", b.profile.Count, 2, MaxPoints);
            for (int k = 0; k < b.profile.Count; k++)
            {
                Range(at, $"profile[{k}][0]", b.profile[k][0], 0f, 1f);
                Range(at, $"profile[{k}][1]", b.profile[k][1], 0.1f, 10f);
            }
            Range(at, "length", b.length, 10f, 120f);
            Range(at, "point", b.point, 5f, 80f);
            Range(at, "shaft", b.shaft, 5f, 80f);
            Colour(at, "shaftColor", b.shaftColor);
            if (b.grip is { } g)
            {
                Count(at, "grip.rings", g.rings, 0, 64);
                Range(at, "grip.depth", g.depth, 0f, 3f);
                Range(at, "grip.from", g.from, 0f, 1f);
                Range(at, "grip.to", g.to, 0f, 1f);
            }
        }
        for (int i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            var at = At("shapes", i, s);
            if (s.outline is null || s.outline.Count < 3 || s.outline.Any(p => p is null || p.Length != 2))
                throw new InvalidDataException($"shape {s.code} needs an outline of at least three [along, out] points");
            if (s.outline.Max(p => p[0]) <= 0f || s.outline.Max(p => p[1]) <= 0f)
                throw new InvalidDataException($"shape {s.code} has an outline without length or width");
            Count(at, "outline", s.outline.Count, 3, MaxPoints);
            for (int k = 0; k < s.outline.Count; k++)
            {
                Range(at, $"outline[{k}][0]", s.outline[k][0], 0f, 80f);
                Range(at, $"outline[{k}][1]", s.outline[k][1], 0f, 40f);
            }
        }
        CheckPictures("flights", flights);
        CheckPictures("pattems", pattems);
    }

    private const int MaxPoints = 64;

    private static void CheckKind<T>(string kind, List<T>? items) where T : PartRecipe
    {
        if (items is null || items.Count == 0) throw new InvalidDataException($"no {kind}");
        if (items.Count > 1000) throw new InvalidDataException($"{kind} lists {items.Count} parts, at most 1000 are allowed");
        if (items.Any(item => item is null)) throw new InvalidDataException($"one of the {kind} is empty");
        if (items[0].code != DART.DEFAULT_CODE)
            throw new InvalidDataException($"the first of the {kind} must have the code {DART.DEFAULT_CODE}");
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (string.IsNullOrEmpty(item.code)) throw new InvalidDataException($"one of the {kind} has no code");
            if (!seen.Add(item.code)) throw new InvalidDataException($"the code {item.code} appears twice among the {kind}");
            if (item.price < 0) throw new InvalidDataException($"{item.code} has a negative price");
            var at = At(kind, i, item);
            Count(at, "code", item.code.Length, 1, 32);
            if (item.name is null || item.name.Length > 64) throw new InvalidDataException($"{at}.name needs up to 64 characters");
            Count(at, "price", item.price, 0, 1_000_000);
            if (!Enum.IsDefined(item.priceType)) throw new InvalidDataException($"{at}.priceType {(int)item.priceType} is not a price type");
            if (item.shadow is { } shadow)
            {
                Count(at, "shadow", shadow.Length, 2, 2);
                Range(at, "shadow[0]", shadow[0], 0f, 1f);
                Range(at, "shadow[1]", shadow[1], 0f, 1f);
            }
        }
    }

    private static void CheckPictures(string kind, List<PictureRecipe> items)
    {
        for (int i = 0; i < items.Count; i++)
        {
            var p = items[i];
            var at = At(kind, i, p);
            if (p.design is null || p.design.Length > 32) throw new InvalidDataException($"{at}.design needs a name of up to 32 characters");
            if (p.colors is null) throw new InvalidDataException($"{at}.colors is not a list");
            Count(at, "colors", p.colors.Count, 0, 8);
            for (int k = 0; k < p.colors.Count; k++) Colour(at, $"colors[{k}]", p.colors[k]);
            Range(at, "scale", p.scale, 0.1f, 64f);
        }
    }

    private void ReportDesigns(string fileName, string kind, List<PictureRecipe> items, IReadOnlyList<string> known)
    {
        for (int i = 0; i < items.Count; i++)
            if (!known.Contains(items[i].design))
                Log.Warning($"Shop catalogue '{fileName}': {At(kind, i, items[i])}.design '{items[i].design}' is not one of {string.Join(", ", known)}; it is painted plain.");
    }

    private static string At(string kind, int index, PartRecipe part) => $"{kind}[{index}] ({part.code})";

    private static void Range(string at, string field, float value, float min, float max)
    {
        if (!(value >= min && value <= max))
            throw new InvalidDataException($"{at}.{field} is {value.ToString(CultureInfo.InvariantCulture)}, expected {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}");
    }

    private static void Count(string at, string field, int value, int min, int max)
    {
        if (value < min || value > max) throw new InvalidDataException($"{at}.{field} is {value}, expected {min} to {max}");
    }

    private static void Colour(string at, string field, string? value)
    {
        if (value is null || value.Length != 6 || !Color.TryParseHex(value, out _))
            throw new InvalidDataException($"{at}.{field} is \"{value}\", expected a colour as six hex digits (RRGGBB)");
    }
}

/// <summary>
/// How a catalogue is read, worked out when the game is built: the serializer would otherwise spend about a tenth of
/// a second of every start working out the recipes' fields.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(CatalogueFile))]
internal sealed partial class CatalogueJson : JsonSerializerContext;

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
