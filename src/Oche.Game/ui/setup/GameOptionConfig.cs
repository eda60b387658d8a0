using System.Text.Json;
using System.Text.Json.Serialization;
using Oche.Engine;
using Oche.Game.Core;
using Oche.Game.Persistence;

namespace Oche.Game.UI.Setup;

/// <summary>One choice of a stepper: the text shown (a localization key, or a figure shown as it stands), an
/// optional picture, the value it stands for, and the word the command line uses for it (when not the value).</summary>
public sealed class IncrementerItem
{
    public string text { get; set; } = "";
    public string icon { get; set; } = "";
    public int value { get; set; }
    public string name { get; set; } = "";

    /// <summary>The text to show: looked up when it is a key ("k_", "m_"), else as it stands.</summary>
    public string DisplayText => UIText.Resolve(text);
}

/// <summary>One option of a mode's setup screen: its caption key, its type, the choice selected before saved
/// values are applied, and the choices in stepping order.</summary>
public sealed class GameOptionItem
{
    public string label { get; set; } = "";
    public GameOptionType optionType { get; set; }
    public int defaultIndex { get; set; }
    public IncrementerItem[] items { get; set; } = Array.Empty<IncrementerItem>();

    /// <summary>The first choice with <paramref name="value"/>, or none.</summary>
    public IncrementerItem? Find(int value) => Array.Find(items, i => i.value == value);
}

/// <summary>
/// The option list of one mode, in display order: a data file "Options/&lt;MODE&gt;" of the game's data folder. The
/// setup screen and the command line both read these lists, so the two ways to start a match offer the same choices.
/// </summary>
public sealed class GameOptionConfig
{
    public const string Folder = "Options";

    public GameOptionItem[] items { get; set; } = Array.Empty<GameOptionItem>();

    /// <summary>Why the file could not be used, or none.</summary>
    [JsonIgnore] public string? Error { get; private set; }

    /// <summary>The option of a type, or none when the mode does not offer it.</summary>
    public GameOptionItem? Option(GameOptionType type) => Array.Find(items, i => i.optionType == type);

    private static readonly JsonSerializerOptions Json = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        Converters = { new JsonStringEnumConverter() },
    };

    private static readonly Dictionary<GameMode.Mode, GameOptionConfig> Cache = new();

    /// <summary>The option list of <paramref name="mode"/>, read once. A missing or unreadable file gives an empty
    /// list carrying the reason, which is also logged with the file's name.</summary>
    public static GameOptionConfig For(GameMode.Mode mode)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(mode, out var known)) return known;
            var config = Read(mode);
            Cache[mode] = config;
            return config;
        }
    }

    /// <summary>Forgets what was read (a test that points the data folder elsewhere).</summary>
    public static void ClearCache()
    {
        lock (Cache) Cache.Clear();
    }

    private static GameOptionConfig Read(GameMode.Mode mode)
    {
        var path = Folder + "/" + mode;
        string? file = Resources.Locate(path);
        if (file is null) return Failed($"The option list '{path}' is missing from the game's data; the mode starts with its default options.");
        try
        {
            return Parse(File.ReadAllText(file));
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            return Failed($"The option list '{Path.GetFileName(file)}' cannot be read ({e.Message}); the mode starts with its default options.");
        }
    }

    private static GameOptionConfig Failed(string error)
    {
        Log.Error(error);
        return new GameOptionConfig { Error = error };
    }

    /// <summary>Reads an option list from its JSON text.</summary>
    /// <exception cref="FormatException">The text is no option list; the message says why.</exception>
    public static GameOptionConfig Parse(string json)
    {
        GameOptionConfig? config;
        try
        {
            config = JsonSerializer.Deserialize<GameOptionConfig>(json, Json);
        }
        catch (JsonException e)
        {
            throw new FormatException(e.Message, e);
        }
        if (config is null) throw new FormatException("the file holds no option list");
        for (int i = 0; i < config.items.Length; i++)
        {
            var option = config.items[i] ?? throw new FormatException($"option {i + 1} is empty");
            if (!Enum.IsDefined(option.optionType)) throw new FormatException($"option {i + 1} has an unknown type {(int)option.optionType}");
            option.items ??= Array.Empty<IncrementerItem>();
            if (option.optionType != GameOptionType.Color && option.items.Length == 0)
                throw new FormatException($"option {i + 1} ({option.optionType}) has no choices");
            if (Array.Exists(option.items, c => c is null)) throw new FormatException($"option {i + 1} has an empty choice");
            if (option.items.Length > 0 && (option.defaultIndex < 0 || option.defaultIndex >= option.items.Length))
                throw new FormatException($"option {i + 1} has default position {option.defaultIndex}, outside its {option.items.Length} choices");
        }
        return config;
    }

    /// <summary>The saved value of an option's type in a record.</summary>
    public static int ValueOf(GameOption option, GameOptionType type) => type switch
    {
        GameOptionType.Color => option.color,
        GameOptionType.Map => option.scene,
        GameOptionType.Difficult => (int)option.level,
        GameOptionType.GameType => option.gameType,
        GameOptionType.StartOption => option.startCondition ? 1 : 0,
        _ => option.endCondition ? 1 : 0,
    };

    /// <summary>Sets the field of an option's type from a choice's value, as continuing the setup screen does.</summary>
    public static void Apply(GameOption option, GameOptionType type, int value)
    {
        switch (type)
        {
            case GameOptionType.Color: option.color = value; break;
            case GameOptionType.Map: option.scene = value; break;
            case GameOptionType.Difficult: option.level = value is 0 or 1 or 2 ? (Level)value : Level.Expert; break;
            case GameOptionType.GameType: option.gameType = value; break;
            case GameOptionType.StartOption: option.startCondition = value == 1; break;
            case GameOptionType.EndOption: option.endCondition = value == 1; break;
        }
    }

    /// <summary>The shown texts of the options a match plays with (game type, start, end), skipping venue and rival.</summary>
    public IEnumerable<string> Describe(GameOption option)
    {
        foreach (var item in items)
        {
            if (item.optionType is GameOptionType.Color or GameOptionType.Map or GameOptionType.Difficult) continue;
            var choice = item.Find(ValueOf(option, item.optionType));
            if (choice != null && choice.text.Length > 0) yield return choice.DisplayText;
        }
    }
}

/// <summary>Texts of data files: a localization key is looked up, anything else is shown as it stands.</summary>
public static class UIText
{
    public static string Resolve(string text) =>
        text.StartsWith("k_", StringComparison.Ordinal) || text.StartsWith("m_", StringComparison.Ordinal) ? Texts.Get(text) : text;
}
