using System.Text;
using System.Text.Json;
using Oche.Engine;
using Oche.Game.Persistence;
using Vorrel.Localized;

namespace Oche.Game.Localization;

/// <summary>
/// The text table of the current language, alive for the whole run. Finds which languages have a table,
/// loads one into a dictionary, answers lookups by key and announces reloads so labels can refresh.
/// </summary>
public sealed class LocalizationManager : Component
{
    public const string missingTextString = "Text not found";
    public const string ResourceFolder = "Language";

    private static LocalizationManager? _instance;

    /// <summary>The live manager, or null.</summary>
    public static LocalizationManager? instance => Singleton.Live(_instance);

    /// <summary>The streaming-assets folder used when <see cref="location"/> is <see cref="Location.StreamingAsset"/>.</summary>
    public static string StreamingAssetsPath { get; set; } = Path.Combine(AppContext.BaseDirectory, "StreamingAssets");

    // Settings: set before the object is activated (see Create).
    public Location location = Location.Resource;
    public EncryptMethod encryptMethod = EncryptMethod.None;
    /// <summary>Pass phrase of AES tables; comes from configuration, never from code.</summary>
    public string password = "";
    public SystemLanguage currentLanguage = SystemLanguage.English;

    private Dictionary<string, string> localizedText = new(StringComparer.Ordinal);

    /// <summary>Languages that have a table, in folder order; null while the folder holds none.</summary>
    public SystemLanguage[]? languageList { get; private set; }

    /// <summary>The table folder: a resource folder, or a directory for streaming assets.</summary>
    public string path { get; private set; } = ResourceFolder;

    public bool isReady { get; private set; }

    /// <summary>Raised after <see cref="Reload"/>.</summary>
    public event Action? OnChange;

    /// <summary>Storing a language loads nothing; call <see cref="LoadLocalizedText"/> or <see cref="Reload"/>.</summary>
    public SystemLanguage CurrentLanguage
    {
        get => currentLanguage;
        set => currentLanguage = value;
    }

    /// <summary>Creates the manager with its settings in place before it wakes, or returns the live one.</summary>
    public static LocalizationManager Create(Location location = Location.Resource,
        EncryptMethod encryptMethod = EncryptMethod.None, string password = "",
        SystemLanguage language = SystemLanguage.English)
    {
        if (instance is { } live) return live;
        var go = new GameObject("LocalizationManager");
        go.SetActive(false);
        var manager = go.AddComponent<LocalizationManager>();
        manager.location = location;
        manager.encryptMethod = encryptMethod;
        manager.password = password;
        manager.currentLanguage = language;
        go.SetActive(true);
        return manager;
    }

    /// <summary>
    /// Creates the manager with this build's settings, the "localization" section of the game configuration
    /// ("location", "encryptMethod", "password", "language"); an absent or unknown value keeps its default.
    /// </summary>
    public static LocalizationManager CreateConfigured()
    {
        BuildSettings? settings = null;
        try { settings = BuildSettings.Current; }
        catch (Exception e) when (e is InvalidDataException or FileNotFoundException)
        {
            Log.Warning($"Text tables use their default settings: {e.Message}");
        }
        return Create(
            Setting(settings, "location", Location.Resource),
            Setting(settings, "encryptMethod", EncryptMethod.None),
            settings?.GetString("localization.password") ?? "",
            Setting(settings, "language", SystemLanguage.English));
    }

    private static T Setting<T>(BuildSettings? settings, string name, T fallback) where T : struct, Enum
    {
        var value = settings?.GetString("localization." + name);
        if (string.IsNullOrEmpty(value)) return fallback;
        foreach (var candidate in Enum.GetValues<T>())
            if (string.Equals(candidate.ToString(), value, StringComparison.Ordinal)) return candidate;
        Log.Warning($"Game configuration: localization.{name} '{value}' is not one of {string.Join(", ", Enum.GetNames<T>())}; using {fallback}.");
        return fallback;
    }

    protected override void Awake()
    {
        if (!Singleton.Claim(ref _instance, this)) return;
        GameObject.DontDestroyOnLoad(GameObject);
        path = location == Location.StreamingAsset ? StreamingAssetsPath : ResourceFolder;
        GetLanguageList();
    }

    protected override void OnDestroy()
    {
        Singleton.Release(ref _instance, this);
    }

    /// <summary>Rebuilds <see cref="languageList"/> from the table folder.</summary>
    public void GetLanguageList()
    {
        var files = TableFiles();
        if (files.Count == 0) return;
        var list = new List<SystemLanguage>(files.Count);
        foreach (var (name, _) in files)
        {
            // Only an exact member name names a table ("14", "english" or a backup copy do not): other files
            // are not offered in the selector.
            if (Enum.TryParse<SystemLanguage>(name, out var language) && language.ToString() == name && !list.Contains(language)) list.Add(language);
        }
        languageList = list.Count > 0 ? list.ToArray() : null;
    }

    /// <summary>Loads the table of <see cref="currentLanguage"/>; a missing or unreadable table leaves it empty.</summary>
    public void LoadLocalizedText()
    {
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        var file = FindTable(currentLanguage.ToString());
        if (file is null)
        {
            Log.Error($"Cannot find file! There is no text table '{currentLanguage}' in the folder '{path}'; every text shows \"{missingTextString}\".");
        }
        else
        {
            try
            {
                table = ParseTable(Decode(Resources.ReadText(file)));
            }
            catch (Exception e)
            {
                // A damaged table must not stop the game: it runs on with every text missing, and the log says why.
                table.Clear();
                Log.Error($"Cannot read the text table '{Path.GetFileName(file)}': {e.Message}");
            }
        }
        localizedText = table;
        isReady = true;
    }

    /// <summary>
    /// The key-to-text table of a table's JSON text: entries without key or value are skipped, a repeated key keeps
    /// its last text. Throws <see cref="JsonException"/> or <see cref="InvalidDataException"/> for anything else.
    /// </summary>
    /// <remarks>
    /// Read as a document, not by the serializer: working out how to bind <see cref="LocalizationData"/> costs the
    /// serializer tens of milliseconds of the game's start, for a table of two fields.
    /// </remarks>
    internal static Dictionary<string, string> ParseTable(string json)
    {
        using var document = JsonDocument.Parse(json);
        var root = document.RootElement;
        if (root.ValueKind == JsonValueKind.Null) throw new InvalidDataException("it holds no \"items\" list");
        var items = Expect(root, JsonValueKind.Object, "the table").TryGetProperty("items", out var list) ? list : default;
        if (items.ValueKind is JsonValueKind.Undefined or JsonValueKind.Null) throw new InvalidDataException("it holds no \"items\" list");
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var item in Expect(items, JsonValueKind.Array, "\"items\"").EnumerateArray())
        {
            if (item.ValueKind == JsonValueKind.Null) continue;
            Expect(item, JsonValueKind.Object, "an entry");
            var key = TextOf(item, "key");
            var value = TextOf(item, "value");
            if (key is null || value is null) continue;
            table[key] = value;
        }
        return table;
    }

    private static JsonElement Expect(JsonElement element, JsonValueKind kind, string what) =>
        element.ValueKind == kind ? element : throw new JsonException($"{what} is {element.ValueKind}, not {kind}");

    /// <summary>A field of an entry: null when missing or null, a JSON string otherwise.</summary>
    private static string? TextOf(JsonElement entry, string field)
    {
        if (!entry.TryGetProperty(field, out var text) || text.ValueKind == JsonValueKind.Null) return null;
        return Expect(text, JsonValueKind.String, $"\"{field}\"").GetString();
    }

    /// <summary>Loads the table again and tells the labels.</summary>
    public void Reload()
    {
        LoadLocalizedText();
        OnChange?.Invoke();
    }

    public string GetLocalizedValue(string? key)
    {
        if (key != null && localizedText.TryGetValue(key, out var value)) return value;
        return missingTextString;
    }

    public bool GetIsReady() => isReady;

    /// <summary>The table's JSON text, with the configured encoding undone.</summary>
    private string Decode(string text)
    {
        switch (encryptMethod)
        {
            case EncryptMethod.GZip:
                return TextEncryptUtility.DecompressString(text.Trim());
            case EncryptMethod.AES:
                if (string.IsNullOrEmpty(password))
                    throw new InvalidDataException("the tables are AES-protected but no pass phrase is configured");
                return TextEncryptUtility.AesDecrypt(text.Trim(), password);
            default:
                return text;
        }
    }

    private IReadOnlyList<(string Name, string File)> TableFiles()
    {
        if (location == Location.Resource) return Resources.List(path);
        if (!Directory.Exists(path)) return Array.Empty<(string, string)>();
        return Directory.EnumerateFiles(path)
            .Where(f => !Path.GetFileName(f).StartsWith('.'))
            .Select(f => (Path.GetFileNameWithoutExtension(f), f))
            .OrderBy(e => e.Item1, StringComparer.Ordinal)
            .ToArray();
    }

    private string? FindTable(string name)
    {
        if (location == Location.Resource) return Resources.Locate($"{path}/{name}");
        string? best = null;
        foreach (var (fileName, file) in TableFiles())
            if (string.Equals(fileName, name, StringComparison.Ordinal) && (best is null || string.CompareOrdinal(file, best) < 0))
                best = file;
        return best;
    }
}
