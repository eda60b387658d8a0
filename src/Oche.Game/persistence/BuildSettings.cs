using System.Text;
using System.Text.Json;
using Oche.Engine;

namespace Oche.Game.Persistence;

/// <summary>
/// Values fixed per build, read from the shipped "Config/game" data file: the save-file pass phrase and salt,
/// the game-service identifiers, achievement step counts and the local game-service player. Other subsystems
/// read their own values with <see cref="GetString"/> and <see cref="GetInt"/> by dotted path.
/// The pass phrase and salt are secrets: nothing here logs or prints them.
/// </summary>
public sealed class BuildSettings
{
    public const string ResourcePath = "Config/game";

    private static BuildSettings? _current;
    private readonly JsonElement _root;

    private BuildSettings(JsonElement root)
    {
        _root = root;
        SaveKey = GetString("save.key") ?? throw Missing("save.key");
        var salt = GetString("save.salt") ?? throw Missing("save.salt");
        if (SaveKey.Length == 0) throw Missing("save.key");
        // PBKDF2 needs at least 8 bytes of salt.
        SaveSalt = Encoding.UTF8.GetBytes(salt);
        if (SaveSalt.Length < 8) throw new InvalidDataException($"Game configuration '{ResourcePath}': save.salt must be at least 8 bytes.");
        // A crash report never shows the key's parts.
        CrashReport.KeepOut(SaveKey, salt, GetString("localization.password"));
        IncrementalSteps(); // a bad step count is refused with the rest of a bad file, before anything runs
    }

    /// <summary>The settings of this build; loaded on first use. Tests may replace them.</summary>
    public static BuildSettings Current
    {
        get => _current ??= Load();
        set => _current = value;
    }

    /// <summary>Pass phrase part of every record's key (<c>DataSaver.key</c>).</summary>
    internal string SaveKey { get; }

    /// <summary>Salt of the key derivation.</summary>
    internal byte[] SaveSalt { get; }

    /// <summary>Name of the local game-service player; none means sign-in fails.</summary>
    public string? PlayerName => NonEmpty(GetString("gameService.playerName"));

    /// <summary>
    /// The folder standing for the cloud: "cloud" in the data folder, or the configured one. A relative value is
    /// taken inside the data folder and may not leave it (a value with ".." that does is refused for the default);
    /// only an absolute value may point elsewhere. Where it went is logged.
    /// </summary>
    public string CloudFolder
    {
        get
        {
            var data = Path.GetFullPath(DataFolders.Data);
            var fallback = Path.Combine(data, "cloud");
            var configured = NonEmpty(GetString("gameService.cloudFolder"));
            string folder;
            if (configured is null) folder = fallback;
            else if (Path.IsPathFullyQualified(configured)) folder = Path.GetFullPath(configured);
            else
            {
                folder = Path.GetFullPath(Path.Combine(data, configured));
                if (!folder.StartsWith(data.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
                {
                    Log.Warning($"Game configuration: gameService.cloudFolder '{configured}' leaves the data folder; an absolute path is needed for that. The default is used.");
                    folder = fallback;
                }
            }
            Log.Info($"Game service: the cloud folder is {folder}");
            return folder;
        }
    }

    /// <summary>The service identifier of an achievement or leaderboard by its constant's name.</summary>
    public string ServiceId(string name) => GetString("gameService.ids." + name) ?? throw Missing("gameService.ids." + name);

    /// <summary>Steps an incremental achievement needs, by its identifier's name; 0 when not incremental.</summary>
    public int StepsOf(string name) => GetInt("gameService.steps." + name) ?? 0;

    /// <summary>Service id to step count of every incremental achievement.</summary>
    public IReadOnlyDictionary<string, int> IncrementalSteps()
    {
        var steps = new Dictionary<string, int>(StringComparer.Ordinal);
        if (Find("gameService.steps") is { ValueKind: JsonValueKind.Object } section)
            foreach (var entry in section.EnumerateObject())
            {
                if (entry.Value.ValueKind != JsonValueKind.Number || !entry.Value.TryGetInt32(out var n) || n < 1)
                    throw new InvalidDataException($"Game configuration '{ResourcePath}': gameService.steps.{entry.Name} must be a whole number from 1, not {entry.Value.GetRawText()}.");
                steps[ServiceId(entry.Name)] = n;
            }
        return steps;
    }

    public string? GetString(string path) =>
        Find(path) is { ValueKind: JsonValueKind.String } e ? e.GetString() : null;

    public int? GetInt(string path) =>
        Find(path) is { ValueKind: JsonValueKind.Number } e && e.TryGetInt32(out var v) ? v : null;

    public bool? GetBool(string path) =>
        Find(path) is { ValueKind: JsonValueKind.True or JsonValueKind.False } e ? e.GetBoolean() : null;

    public static BuildSettings Parse(string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"Game configuration '{ResourcePath}' is not a JSON object.");
            return new BuildSettings(doc.RootElement.Clone());
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"Game configuration '{ResourcePath}' is not valid JSON: {e.Message}", e);
        }
    }

    public override string ToString() => $"BuildSettings({ResourcePath})";

    internal static BuildSettings Load()
    {
        var text = Resources.LoadText(ResourcePath)
            ?? throw new InvalidDataException($"Game configuration '{ResourcePath}' is missing from the data folder ({Resources.Root}).");
        return Parse(text);
    }

    private JsonElement? Find(string path)
    {
        var e = _root;
        foreach (var part in path.Split('.'))
        {
            if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty(part, out e)) return null;
        }
        return e;
    }

    private static string? NonEmpty(string? s) => string.IsNullOrWhiteSpace(s) ? null : s;

    private static InvalidDataException Missing(string key) =>
        new($"Game configuration '{ResourcePath}' lacks '{key}'.");
}
