using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Oche.Engine;
using Oche.Game.Core;
using Oche.Game.Localization;
using Oche.Game.UI;

namespace Oche.Game.Rival;

/// <summary>
/// What each rival level means in darts terms, from the measured rival table kept in the data file
/// "Rival/Strength": its 3-dart average and darts per leg in 501, so a player can pick a rival of his own strength.
/// </summary>
public static class RivalLevels
{
    public const string File = "Rival/Strength";

    public sealed record Figures(Level level, double average, double dartsPerLeg);

    private static IReadOnlyList<Figures>? _table;

    public static IReadOnlyList<Figures> Table => _table ??= Read();

    /// <summary>The mode the table was measured in: its figures say nothing of the rival in another.</summary>
    public const GameMode.Mode MeasuredMode = GameMode.Mode.STANDARD;

    /// <summary>
    /// "averages about 91 — a 501 leg in about 17 darts" for the mode the table was measured in; empty for another
    /// mode, or when the table has no such level.
    /// </summary>
    public static string Describe(Level level, GameMode.Mode mode)
    {
        if (mode != MeasuredMode) return "";
        foreach (var f in Table)
            if (f.level == level)
                return Texts.Format("m_rival_strength", Math.Round(f.average, MidpointRounding.AwayFromZero).ToString(CultureInfo.InvariantCulture),
                    Math.Round(f.dartsPerLeg, MidpointRounding.AwayFromZero).ToString(CultureInfo.InvariantCulture));
        return "";
    }

    private sealed class TableFile
    {
        [JsonPropertyName("_about")] public string? about { get; set; }
        public Figures[]? levels { get; set; }
    }

    private static IReadOnlyList<Figures> Read()
    {
        var file = Resources.Locate(File);
        if (file is null) return Array.Empty<Figures>();
        try
        {
            var data = JsonSerializer.Deserialize<TableFile>(Resources.ReadText(file, StoredFile.DefaultMaxBytes), new JsonSerializerOptions
            {
                Converters = { new JsonStringEnumConverter() },
            });
            return data?.levels ?? Array.Empty<Figures>();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            // Without the figures the stepper shows only the level's name.
            Log.Error($"The rival table '{Path.GetFileName(file)}' cannot be read ({e.Message}); rival levels are shown without their figures.");
            return Array.Empty<Figures>();
        }
    }
}
