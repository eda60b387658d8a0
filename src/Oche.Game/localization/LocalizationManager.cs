using System.Text;
using System.Text.Json;
using Oche.Engine;
using Oche.Game.Core;
using Oche.Game.Persistence;
using Vorrel.Localized;

namespace Oche.Game.Localization;

/// <summary>
/// The text table of the current language, alive for the whole run. Finds which languages have a table,
/// loads one into a dictionary, answers lookups by key and announces reloads so labels can refresh.
/// </summary>
public sealed class LocalizationManager : Component
{
    public const string ResourceFolder = "Language";

    /// <summary>The live manager, or null.</summary>
    public static LocalizationManager? instance => RunServices.Get<LocalizationManager>();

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
        if (!RunServices.Claim(this)) return;
        GameObject.DontDestroyOnLoad(GameObject);
        path = location == Location.StreamingAsset ? StreamingAssetsPath : ResourceFolder;
        GetLanguageList();
    }

    protected override void OnDestroy()
    {
        RunServices.Release(this);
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

    /// <summary>Largest table read: the shipped ones are about 20 KB.</summary>
    public const int MaxTableBytes = 32 << 20;

    /// <summary>
    /// Longest text a table may give a key: the longest shipped one has about 350 characters. A longer one is cut,
    /// as a label laid out and drawn every frame cannot take a text of a book's length.
    /// </summary>
    public const int MaxTextLength = 1000;

    /// <summary>Loads the table of <see cref="currentLanguage"/>; a missing or unreadable table leaves it empty.</summary>
    public void LoadLocalizedText()
    {
        var name = currentLanguage.ToString();
        var table = ReadTable(name, missingIsError: true) ?? new Dictionary<string, string>(StringComparer.Ordinal);
        Dictionary<string, string>? english = currentLanguage == SystemLanguage.English ? table : null;
        List<(string Key, string Text)>? replaced = null;
        foreach (var (key, text) in table)
        {
            if (Glyphs.CanShow(text)) continue;
            // A text the fonts cannot show would be a row of box-wide '?': its English one, else the text with
            // each run of missing characters shown as one mark.
            english ??= ReadTable(nameof(SystemLanguage.English), missingIsError: false) ?? new Dictionary<string, string>(StringComparer.Ordinal);
            bool useEnglish = english != table && english.TryGetValue(key, out var en) && Glyphs.CanShow(en);
            (replaced ??= new()).Add((key, useEnglish ? english[key] : Glyphs.Replace(text)));
            Log.Warning($"Text table '{_tableFile}': the text of '{key}' has characters the game's fonts cannot show; "
                        + (useEnglish ? "the English text is shown." : $"each run of them is shown as '{Glyphs.Replacement}'."));
        }
        if (replaced != null)
            foreach (var (key, text) in replaced) table[key] = text;
        lock (_fallbackGate)
        {
            localizedText = table;
            _english = english;
            _reported.Clear();
        }
        isReady = true;
    }

    private readonly object _fallbackGate = new();
    private Dictionary<string, string>? _english;
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private string _tableFile = "";

    /// <summary>
    /// The table of a language, or null when there is none (logged as the error "Cannot find file!" when it is the
    /// language asked for) or it cannot be read (logged naming the file).
    /// </summary>
    private Dictionary<string, string>? ReadTable(string language, bool missingIsError)
    {
        var file = FindTable(language);
        if (file is null)
        {
            if (missingIsError)
            {
                _tableFile = language;
                Log.Error($"Cannot find file! There is no text table '{language}' in the folder '{path}'; every text shows its key.");
            }
            return null;
        }
        var fileName = Path.GetFileName(file);
        if (missingIsError) _tableFile = fileName;
        try
        {
            var bytes = Resources.ReadBytes(file, MaxTableBytes);
            var json = bytes.AsMemory();
            if (json.Span.StartsWith("\uFEFF"u8)) json = json[3..];
            if (encryptMethod == EncryptMethod.None) return ParseTable(json, fileName);
            return ParseTable(Encoding.UTF8.GetBytes(Decode(Encoding.UTF8.GetString(json.Span))), fileName);
        }
        catch (Exception e)
        {
            // A damaged table must not stop the game: it runs on with every text missing, and the log says why.
            Log.Error($"Cannot read the text table '{fileName}': {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// The key-to-text table of a table's JSON text: an entry without key or value is skipped and a repeated key
    /// keeps its last text, each logged naming the file and the entry; a text longer than
    /// <see cref="MaxTextLength"/> is cut, logged naming its key. Throws <see cref="JsonException"/> or
    /// <see cref="InvalidDataException"/> for anything else.
    /// </summary>
    /// <remarks>
    /// Read as a document, not by the serializer: working out how to bind <see cref="LocalizationData"/> costs the
    /// serializer tens of milliseconds of the game's start, for a table of two fields.
    /// </remarks>
    internal static Dictionary<string, string> ParseTable(ReadOnlyMemory<byte> json, string fileName = "the text table")
    {
        using var document = JsonDocument.Parse(json);
        var root = document.RootElement;
        if (root.ValueKind == JsonValueKind.Null) throw new InvalidDataException("it holds no \"items\" list");
        var items = Expect(root, JsonValueKind.Object, "the table").TryGetProperty("items", out var list) ? list : default;
        if (items.ValueKind is JsonValueKind.Undefined or JsonValueKind.Null) throw new InvalidDataException("it holds no \"items\" list");
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        Dictionary<string, int>? entryOf = null;
        int index = -1;
        foreach (var item in Expect(items, JsonValueKind.Array, "\"items\"").EnumerateArray())
        {
            index++;
            if (item.ValueKind == JsonValueKind.Null)
            {
                Log.Warning($"Text table '{fileName}': entry {index + 1} is null; it is skipped.");
                continue;
            }
            Expect(item, JsonValueKind.Object, "an entry");
            var key = TextOf(item, "key");
            var value = TextOf(item, "value");
            if (key is null || value is null)
            {
                var what = key is null ? "no key" : $"no text for the key '{key}'";
                Log.Warning($"Text table '{fileName}': entry {index + 1} has {what}; it is skipped.");
                continue;
            }
            if (value.Length > MaxTextLength)
            {
                int cut = MaxTextLength - 1;
                if (char.IsHighSurrogate(value[cut - 1])) cut--;
                Log.Warning($"Text table '{fileName}': the text of '{key}' has {value.Length} characters, more than the {MaxTextLength} a text may have; it is cut.");
                value = string.Concat(value.AsSpan(0, cut), "\u2026");
            }
            entryOf ??= new Dictionary<string, int>(StringComparer.Ordinal);
            if (entryOf.TryGetValue(key, out var first))
                Log.Warning($"Text table '{fileName}': entry {index + 1} repeats the key '{key}' of entry {first + 1}; the later text is used.");
            else entryOf[key] = index;
            table[key] = value;
        }
        return table;
    }

    internal static Dictionary<string, string> ParseTable(string json, string fileName = "the text table") =>
        ParseTable(Encoding.UTF8.GetBytes(json), fileName);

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

    /// <summary>
    /// The text of a key in the loaded table; a key the table lacks gives its English text, and one that no table
    /// has gives the key itself, each logged once per key. A null key gives an empty text.
    /// </summary>
    public string GetLocalizedValue(string? key)
    {
        if (key is null) return "";
        if (localizedText.TryGetValue(key, out var value)) return value;
        lock (_fallbackGate)
        {
            if (!isReady) return key;
            _english ??= currentLanguage == SystemLanguage.English
                ? localizedText
                : ReadTable(nameof(SystemLanguage.English), missingIsError: false) ?? new Dictionary<string, string>(StringComparer.Ordinal);
            bool found = _english.TryGetValue(key, out var english);
            if (_reported.Add(key))
            {
                Log.Warning(found
                    ? $"Text '{key}' is missing from the text table '{_tableFile}'; the English text is shown."
                    : $"Text '{key}' is in no text table; its key is shown.");
            }
            return found ? english! : key;
        }
    }

    public bool GetIsReady() => isReady;

    /// <summary>The table's JSON text, with the configured encoding undone.</summary>
    private string Decode(string text)
    {
        switch (encryptMethod)
        {
            case EncryptMethod.GZip:
                return TextEncryptUtility.DecompressString(text.Trim(), MaxTableBytes);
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
