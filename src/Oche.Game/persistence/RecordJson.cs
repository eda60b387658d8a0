using System.Text.Json;

namespace Oche.Game.Persistence;

/// <summary>
/// JSON text of the saved records: members in declaration order, named as the fields, no whitespace,
/// e.g. {"ver":1,"carrer":[3,2]}. Parsing rejects text that does not fit the record (wrong kinds, null lists,
/// out-of-range numbers) with a <see cref="JsonException"/>.
/// </summary>
internal static class RecordJson
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = false,
    };

    public static string Write<T>(T record) where T : class => JsonSerializer.Serialize(record, Options);

    public static T Read<T>(string json) where T : class
    {
        var record = JsonSerializer.Deserialize<T>(json, Options) ?? throw new JsonException("The record is null.");
        if (!IsComplete(record)) throw new JsonException("The record has null members.");
        return record;
    }

    private static bool IsComplete(DartTrail? t) => t is null || (t.at != null && t.hit != null && t.visit != null);

    private static bool IsComplete(HistorySummary s) =>
        s.modes != null && s.modes.All(m => m?.player != null)
        && s.doubles?.attempts != null && s.doubles.hits != null
        && s.bins?.cells != null && s.bins.outside != null;

    // The players' book has rules beyond its members being there (distinct ids and names); it says which it breaks.
    private static bool Validated(PlayerBook book)
    {
        book.Validate();
        return true;
    }

    private static bool IsComplete(object record) => record switch
    {
        PlayerProfile => true,
        CarrerSaved c => c.carrer != null,
        DartSaved d => d.uBarrel != null && d.uFlight != null && d.uShape != null && d.uPattem != null
            && d.dartInfo != null
            && d.uBarrel.All(s => s != null) && d.uFlight.All(s => s != null)
            && d.uShape.All(s => s != null) && d.uPattem.All(s => s != null)
            && d.dartInfo.All(i => i != null && i.bCode != null && i.sCode != null && i.fCode != null
                                   && i.pCode != null && i.c1 != null && i.c2 != null),
        MatchHistory h => h.matches != null
            && h.matches.All(m => m != null && m.player != null && m.rival != null && IsComplete(m.darts))
            && (h.summary is null || IsComplete(h.summary)),
        PlayerBook b => Validated(b),
        _ => throw new ArgumentException($"{record.GetType().Name} is not a saved record."),
    };
}
