/*
 * Reads career stages from JSON text, refuses those that break the stage rules and returns the
 * rest as CarrerItem objects. LoadAll and Load both go through TryRead, which reads a file's text
 * and passes it to Parse. Parse fills a StageFile, checks it field by field and only then builds
 * the item, throwing a FormatException at the first broken rule. TryRead turns that exception into
 * a message, which Report logs. No loaded stage is kept between calls, so each call reads the
 * files again.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.RegularExpressions;
using Oche.Engine;
using Oche.Game.Core;

namespace Oche.Game.Career;

/// <summary>
/// The career stages: one JSON file per stage in the data folder "Carrer", named Stage_1, Stage_2, ... A stage
/// file that cannot be read is reported by name with the reason and left out; the others still load.
/// </summary>
public static partial class CarrerStages
{
    public const string Folder = "Carrer";
    /// <summary>
    /// The same text stands as a literal in the StageName pattern and in CarrerItem.Number, so the
    /// three must change together.
    /// </summary>
    public const string NamePrefix = "Stage_";

    /// <summary>The stages that loaded, in stage order, and one message per file that did not.</summary>
    public sealed record LoadResult(IReadOnlyList<CarrerItem> Stages, IReadOnlyList<string> Errors);

    /// <summary>
    /// An unknown key is an error here, so a misspelt option fails the stage instead of silently
    /// taking its default. The enum converter accepts integers as well as names, which is why Parse
    /// still tests enum values with IsDefined.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        Converters = { new JsonStringEnumConverter() },
    };

    /// <summary>Every stage of the folder, sorted by stage order.</summary>
    public static LoadResult LoadAll()
    {
        var stages = new List<CarrerItem>();
        var errors = new List<string>();
        foreach (var (name, file) in Resources.List(Folder))
        {
            // Files of another type are passed over without an error entry.
            if (!string.Equals(Path.GetExtension(file), ".json", StringComparison.OrdinalIgnoreCase)) continue;
            if (TryRead(name, file, out var stage, out var error)) stages.Add(stage!);
            else errors.Add(Report(error!));
        }
        // CarrerItem.CompareTo puts shorter names first, so Stage_9 comes before Stage_10.
        stages.Sort();
        return new LoadResult(stages, errors);
    }

    /// <summary>The stage with the 1-based <paramref name="number"/>, or none when it is missing or unreadable.</summary>
    public static CarrerItem? Load(int number) => Load(number, out _);

    /// <summary>
    /// A null result with a null error means there is no such stage; a null result with a message
    /// means its file was found but refused, and the message is already logged.
    /// </summary>
    public static CarrerItem? Load(int number, out string? error)
    {
        error = null;
        if (number < 1) return null;
        var name = NamePrefix + number.ToString(CultureInfo.InvariantCulture);
        var file = Resources.Locate(Folder + "/" + name);
        if (file is null) return null;
        if (TryRead(name, file, out var stage, out error)) return stage;
        Report(error!);
        return null;
    }

    /// <summary>Reads one stage from its JSON text; <paramref name="name"/> is the asset name ("Stage_3").</summary>
    /// <exception cref="FormatException">The text is not a valid stage; the message says why.</exception>
    public static CarrerItem Parse(string name, string json)
    {
        // Leading zeros would break the order by name length and let Stage_07 and Stage_7 both
        // claim number 7.
        if (!StageName().IsMatch(name))
            throw new FormatException($"'{name}' is not a stage name (expected {NamePrefix} and a number without leading zeros)");
        StageFile? data;
        try
        {
            data = JsonSerializer.Deserialize<StageFile>(json, Json);
        }
        catch (JsonException e)
        {
            // TryRead does not catch JsonException, so without this wrapping one malformed file
            // would end the whole LoadAll.
            throw new FormatException(e.Message, e);
        }
        // JSON text consisting only of null deserializes without an exception and gives no object.
        if (data is null) throw new FormatException("the file holds no stage");
        if (!Enum.IsDefined(data.gameMode)) throw new FormatException($"unknown game mode {(int)data.gameMode}");
        if (!Enum.IsDefined(data.rotate)) throw new FormatException($"unknown rotation {(int)data.rotate}");
        // Limits with a range, so a damaged stage cannot ask for millions of darts or an endless spin.
        if (data.arrowLeft > 1000) throw new FormatException($"arrowLeft is {data.arrowLeft}, expected at most 1000 darts (0 or less: 16)");
        // Only the upper end is checked, since zero or less selects the default time.
        if (data.timeLeft > 3600) throw new FormatException($"timeLeft is {data.timeLeft}, expected at most 3600 seconds (0 or less: 120)");
        // The negated form also refuses NaN, which would slip through a plain "greater than" test.
        if (!(Math.Abs(data.rotateSpeed) <= 3600f)) throw new FormatException($"rotateSpeed is {data.rotateSpeed.ToString(CultureInfo.InvariantCulture)}, expected -3600 to 3600 degrees a second");
        if (!(Math.Abs(data.startAngle) <= 3600f)) throw new FormatException($"startAngle is {data.startAngle.ToString(CultureInfo.InvariantCulture)}, expected -3600 to 3600 degrees");
        var targets = data.targets ?? Array.Empty<StageTarget>();
        if (targets.Length > 100) throw new FormatException($"targets lists {targets.Length}, expected at most 100");
        for (int i = 0; i < targets.Length; i++)
        {
            // A null inside the JSON array arrives as a null element. Messages count targets from
            // 1.
            var t = targets[i] ?? throw new FormatException($"target {i + 1} is empty");
            if (!Enum.IsDefined(t.ring) || t.ring == DART.Ring.OUTSIDE) throw new FormatException($"target {i + 1} has no valid ring");
            // The bull rings have no sector, so theirs is not checked: BULL without a sector
            // passes, while TRIPLE_RING without one reads as sector 0 and is refused.
            bool bull = t.ring is DART.Ring.BULL or DART.Ring.EYE_BULL;
            if (!bull && t.sector is < 1 or > 20) throw new FormatException($"target {i + 1} has sector {t.sector}, expected 1 to 20");
        }
        if (data.gameMode == GameMode.Mode.PRACTICE && targets.Length == 0)
            throw new FormatException("a Practice stage needs at least one target");
        if (!Enum.IsDefined(data.level)) throw new FormatException($"unknown level {(int)data.level}");
        var starDarts = data.starDarts ?? Array.Empty<int>();
        if (starDarts.Length != 0)
        {
            if (DatabaseLoader.SingleMode(data.gameMode))
                throw new FormatException("starDarts belongs to a match stage; a practice stage earns stars by its own limits");
            // The order matters because CarrerGoal.Stars tests the second count first. With 30 and
            // 21, a win in 21 darts earns three stars, in 30 two and in 31 one; equal counts would
            // leave two stars out of reach.
            if (starDarts.Length != 2 || starDarts[1] < 1 || starDarts[0] <= starDarts[1])
                throw new FormatException("starDarts needs two dart counts, for two stars and then fewer for three");
        }
        // HasValue is tested rather than the value, so a condition written as false also counts as
        // given.
        bool optionsGiven = data.gameType.HasValue || data.startCondition.HasValue || data.endCondition.HasValue;
        if (optionsGiven && DatabaseLoader.SingleMode(data.gameMode))
            throw new FormatException("gameType, startCondition and endCondition belong to a match stage");

        // The scene is copied unchecked; CarrerLaunch.Apply turns down one outside the venue range
        // when the stage is started. The obstacle is carried over by name only, with a blank name
        // stored as none.
        return new CarrerItem
        {
            name = name,
            scene = data.scene,
            gameMode = data.gameMode,
            level = data.level,
            arrowLeft = data.arrowLeft,
            timeLeft = data.timeLeft,
            obstacleName = string.IsNullOrWhiteSpace(data.obstacle) ? null : data.obstacle,
            rotate = data.rotate,
            rotateSpeed = data.rotateSpeed,
            startAngle = data.startAngle,
            targets = targets.Select(t => new TargetScore(t.ring, t.sector)).ToArray(),
            gameType = data.gameType,
            startCondition = data.startCondition,
            endCondition = data.endCondition,
            starDarts = starDarts,
        };
    }

    /// <summary>
    /// On true the stage is set and the error null; on false the reverse. Exceptions outside the
    /// filter pass on to the caller.
    /// </summary>
    private static bool TryRead(string name, string file, out CarrerItem? stage, out string? error)
    {
        stage = null;
        error = null;
        try
        {
            stage = Parse(name, Resources.ReadText(file));
            return true;
        }
        catch (Exception e) when (e is FormatException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            error = $"Career stage file '{Path.GetFileName(file)}' cannot be read: {e.Message}";
            return false;
        }
    }

    /// <summary>
    /// Hands the message back so that LoadAll can log and collect it in one step.
    /// </summary>
    private static string Report(string error)
    {
        Log.Error(error);
        return error;
    }

    [GeneratedRegex("^Stage_[1-9][0-9]*$")]
    private static partial Regex StageName();

    // The stored form of a stage; enums are written by name ("House", "PRACTICE", "TRIPLE_RING").
    private sealed class StageFile
    {
        public Scene scene { get; set; }
        public GameMode.Mode gameMode { get; set; }
        public Level level { get; set; }
        public int arrowLeft { get; set; }
        public int timeLeft { get; set; }
        public string? obstacle { get; set; }
        public RotateDirection rotate { get; set; }
        public float rotateSpeed { get; set; }
        public float startAngle { get; set; }
        public StageTarget[]? targets { get; set; }
        /// <summary>
        /// Null means the file leaves the option out, and CarrerLaunch.MatchOption then keeps the
        /// mode's default.
        /// </summary>
        public int? gameType { get; set; }
        public bool? startCondition { get; set; }
        public bool? endCondition { get; set; }
        public int[]? starDarts { get; set; }
    }

    private sealed class StageTarget
    {
        public DART.Ring ring { get; set; }
        public int sector { get; set; }
    }
}
