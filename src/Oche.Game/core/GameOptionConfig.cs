using System.Text.Json;
using System.Text.Json.Serialization;
using Oche.Engine;
using Oche.Game.Persistence;

namespace Oche.Game.Core;

/// <summary>One choice of a setup stepper: the text key shown for it (or a figure shown as it stands; may be empty),
/// its icon (may be empty), its value, and the word the command line takes for it (when not the value).</summary>
public sealed class IncrementerItem
{
    public string text = "";
    public string icon = "";
    public int value;
    public string name = "";

    public IncrementerItem() { }

    public IncrementerItem(string text, int value)
    {
        this.text = text;
        this.value = value;
    }
}

/// <summary>
/// One option of a mode's setup screen: its caption key, the <c>GameOption</c> field it sets (by
/// <see cref="optionType"/>), its choices in stepping order and the choice selected before saved values apply.
/// For <see cref="GameOptionType.GameType"/> and <see cref="GameOptionType.EndOption"/> the caption key is also the
/// preference the mode's choice is saved under.
/// </summary>
public sealed class GameOptionItem
{
    public string label = "";
    public GameOptionType optionType;
    public int defaultIndex;
    public IncrementerItem[] items = Array.Empty<IncrementerItem>();

    /// <summary>The value of the default choice; 0 for an option without choices.</summary>
    public int DefaultValue => defaultIndex >= 0 && defaultIndex < items.Length ? items[defaultIndex].value : 0;

    /// <summary>Whether some choice has this value.</summary>
    public bool Offers(int value) => Array.Exists(items, i => i.value == value);

    /// <summary>The first choice with this value, or none.</summary>
    public IncrementerItem? Choice(int value) => Array.Find(items, i => i.value == value);
}

/// <summary>
/// The option list of one mode, in display order: the data file "Options/&lt;MODE&gt;" of the game's data folder,
/// which the mode table's row holds. The setup screen and the command line both read it.
/// </summary>
public sealed class GameOptionConfig
{
    public const string Folder = "Options";

    public GameOptionItem[] items = Array.Empty<GameOptionItem>();

    /// <summary>Why the mode's file could not be used, or none.</summary>
    [JsonIgnore] public string? Error;

    /// <summary>The first option of the type, or none.</summary>
    public GameOptionItem? Find(GameOptionType type) => Array.Find(items, i => i.optionType == type);

    // Each mode's list, read once at first use: the mode table's row and the saved options hold the same one.
    private static readonly Lazy<GameOptionConfig>[] ByMode = Enum.GetValues<GameMode.Mode>()
        .Select(m => new Lazy<GameOptionConfig>(() => DatabaseLoader.CareerOnly(m) ? new GameOptionConfig() : Load(m)))
        .ToArray();

    /// <summary>The option list of <paramref name="mode"/>, read once; the career's drills (no setup
    /// screen) have none, and a value that names no mode has the countdown game's.</summary>
    public static GameOptionConfig For(GameMode.Mode mode) =>
        ByMode[(uint)mode < (uint)ByMode.Length ? (int)mode : (int)GameMode.Mode.STANDARD].Value;

    private static readonly JsonSerializerOptions Json = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        Converters = { new JsonStringEnumConverter() },
    };

    /// <summary>The option list of <paramref name="mode"/> from the data folder. A missing or unreadable file gives an
    /// empty list carrying the reason, also logged with the file's name: the mode then starts with its defaults.</summary>
    public static GameOptionConfig Load(GameMode.Mode mode)
    {
        var path = Folder + "/" + mode;
        var file = Resources.Locate(path);
        if (file is null) return Failed($"The option list '{path}' is missing from the game's data; the mode starts with its default options.");
        try
        {
            return Parse(Resources.ReadText(file, StoredFile.DefaultMaxBytes));
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException or InvalidDataException)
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
        if (config?.items is null) throw new FormatException("the file holds no option list");
        for (int i = 0; i < config.items.Length; i++)
        {
            var option = config.items[i] ?? throw new FormatException($"option {i + 1} is empty");
            if (!Enum.IsDefined(option.optionType)) throw new FormatException($"option {i + 1} has an unknown type {(int)option.optionType}");
            option.items ??= Array.Empty<IncrementerItem>();
            if (option.optionType != GameOptionType.Color && option.items.Length == 0)
                throw new FormatException($"option {i + 1} ({option.optionType}) has no choices");
            if (Array.Exists(option.items, c => c is null)) throw new FormatException($"option {i + 1} has an empty choice");
            foreach (var c in option.items)
            {
                c.text ??= "";
                c.icon ??= "";
                c.name ??= "";
            }
            if (option.items.Length > 0 && (option.defaultIndex < 0 || option.defaultIndex >= option.items.Length))
                throw new FormatException($"option {i + 1} has default position {option.defaultIndex}, outside its {option.items.Length} choices");
        }
        return config;
    }

    /// <summary>The value a record holds for an option's type.</summary>
    public static int ValueOf(GameOption option, GameOptionType type) => type switch
    {
        GameOptionType.Color => option.color,
        GameOptionType.Map => option.scene,
        GameOptionType.Difficult => (int)option.level,
        GameOptionType.GameType => option.gameType,
        GameOptionType.StartOption => option.startCondition ? 1 : 0,
        _ => option.endCondition ? 1 : 0,
    };

    /// <summary>Sets the field of an option's type from a choice's value, as continuing the setup screen does
    /// (a difficulty other than 0 to 2 counts as <see cref="Level.Expert"/>).</summary>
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
}
