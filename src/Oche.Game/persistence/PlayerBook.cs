using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Oche.Game.Persistence;

/// <summary>Why a name cannot be a player's; each has its message in the text tables (<see cref="PlayerNames.MessageKey"/>).</summary>
public enum NameProblem { None = 0, Empty = 1, TooLong = 2, ControlCharacter = 3, Taken = 4, Full = 5 }

/// <summary>
/// The rules of a player's name: trimmed, 1 to <see cref="MaxLength"/> characters as a reader counts them, no
/// control characters, unique among the players ignoring case.
/// </summary>
public static class PlayerNames
{
    public const int MaxLength = 16;

    /// <summary>The name as it is kept: the typed text without the spaces around it.</summary>
    public static string Clean(string? typed) => (typed ?? "").Trim();

    /// <summary>What is wrong with a cleaned name, ignoring clashes.</summary>
    public static NameProblem Check(string name)
    {
        if (name.Length == 0) return NameProblem.Empty;
        for (int i = 0; i < name.Length; i++)
        {
            char c = name[i];
            if (char.IsControl(c)) return NameProblem.ControlCharacter;
            // A half of a surrogate pair cannot be written as text: it is as unprintable as a control character.
            if (char.IsHighSurrogate(c) && i + 1 < name.Length && char.IsLowSurrogate(name[i + 1])) i++;
            else if (char.IsSurrogate(c)) return NameProblem.ControlCharacter;
        }
        if (new StringInfo(name).LengthInTextElements > MaxLength) return NameProblem.TooLong;
        return NameProblem.None;
    }

    /// <summary>Whether two names count as the same player's: equal ignoring case.</summary>
    public static bool Same(string a, string b) => string.Equals(a, b, StringComparison.OrdinalIgnoreCase);

    public static string MessageKey(NameProblem problem) => problem switch
    {
        NameProblem.Empty => "m_name_empty",
        NameProblem.TooLong => "m_name_long",
        NameProblem.ControlCharacter => "m_name_control",
        NameProblem.Taken => "m_name_taken",
        NameProblem.Full => "m_players_full",
        _ => throw new ArgumentOutOfRangeException(nameof(problem), problem, "no message for a good name"),
    };
}

/// <summary>
/// The statistics screen's counters for one player: the profile's figures without its coins, leaderboard points
/// and change counter. Named as the profile's fields, so both are counted by the same steps.
/// </summary>
public sealed class PlayerFigures
{
    public int totalMatch;
    public int totalWin;
    public int totalWinSequen;
    public int totalStandardBattle;
    public int totalStandardWin;
    public int totalCricketBattle;
    public int totalCricketWin;
    public int totalShanghaiBattle;
    public int totalShanghaiWin;
    public int totalCountupBattle;
    public int totalCountupWin;
    public int totalBull;
    public int total180;
    public int winInRow;
    public int winSequen;

    /// <summary>A live profile holding these figures and nothing else, for the steps that count a match.</summary>
    public PlayerProfileSafe ToProfile() => new(new PlayerProfile
    {
        totalMatch = totalMatch, totalWin = totalWin, totalWinSequen = totalWinSequen,
        totalStandardBattle = totalStandardBattle, totalStandardWin = totalStandardWin,
        totalCricketBattle = totalCricketBattle, totalCricketWin = totalCricketWin,
        totalShanghaiBattle = totalShanghaiBattle, totalShanghaiWin = totalShanghaiWin,
        totalCountupBattle = totalCountupBattle, totalCountupWin = totalCountupWin,
        totalBull = totalBull, total180 = total180, winInRow = winInRow, winSequen = winSequen,
    });

    /// <summary>The figures of a profile (its coins and points stay with it).</summary>
    public static PlayerFigures Of(PlayerProfileSafe s)
    {
        var p = new PlayerProfile(s);
        return new PlayerFigures
        {
            totalMatch = p.totalMatch, totalWin = p.totalWin, totalWinSequen = p.totalWinSequen,
            totalStandardBattle = p.totalStandardBattle, totalStandardWin = p.totalStandardWin,
            totalCricketBattle = p.totalCricketBattle, totalCricketWin = p.totalCricketWin,
            totalShanghaiBattle = p.totalShanghaiBattle, totalShanghaiWin = p.totalShanghaiWin,
            totalCountupBattle = p.totalCountupBattle, totalCountupWin = p.totalCountupWin,
            totalBull = p.totalBull, total180 = p.total180, winInRow = p.winInRow, winSequen = p.winSequen,
        };
    }
}

/// <summary>One named player of this computer.</summary>
public sealed class PlayerEntry
{
    /// <summary>Given once and never reused, also after the player is removed: figures follow the id, not the name.</summary>
    [JsonRequired] public int id;
    [JsonRequired] public string name = "";

    /// <summary>Six upper-case hexadecimal digits RRGGBB, as the dart colours.</summary>
    public string color = PlayerBook.Palette[0];
    public PlayerFigures figures = new();
}

/// <summary>
/// The players file's record: the named players of this computer with their colours and figures. The owner of the
/// profile is not among them: the profile keeps his coins, shop, career, achievements and figures.
/// </summary>
public sealed class PlayerBook
{
    public const string FILE = "players";
    public const int MaxPlayers = 64;

    /// <summary>The colours a new player is given in turn, each well apart from the others on a dark panel.</summary>
    public static readonly IReadOnlyList<string> Palette = Array.AsReadOnly(new[]
    {
        "E53935", "1E88E5", "43A047", "FDD835", "8E24AA", "FB8C00", "00ACC1", "D81B60",
    });

    public ulong ver;

    // Required so that another record's file, whose members all go unread, is not taken for an empty book.
    [JsonRequired] public int nextId = 1;
    [JsonRequired] public List<PlayerEntry> players = new();

    public PlayerEntry? Find(int id) => players.Find(p => p.id == id);

    public PlayerEntry? FindByName(string name)
    {
        var cleaned = PlayerNames.Clean(name);
        return players.Find(p => PlayerNames.Same(p.name, cleaned));
    }

    /// <summary>What is wrong with <paramref name="typed"/> as the name of player <paramref name="forId"/> (0 for a new one).</summary>
    public NameProblem Check(string? typed, int forId = 0)
    {
        var name = PlayerNames.Clean(typed);
        var problem = PlayerNames.Check(name);
        if (problem != NameProblem.None) return problem;
        return players.Exists(p => p.id != forId && PlayerNames.Same(p.name, name)) ? NameProblem.Taken : NameProblem.None;
    }

    /// <summary>
    /// Adds a player with a good name, in <paramref name="color"/> (RRGGBB) or the first palette colour nobody
    /// wears. Returns the player, or null and the reason.
    /// </summary>
    public (PlayerEntry? Player, NameProblem Problem) Add(string? typed, string? color = null)
    {
        if (players.Count >= MaxPlayers) return (null, NameProblem.Full);
        var problem = Check(typed);
        if (problem != NameProblem.None) return (null, problem);
        var entry = new PlayerEntry { id = nextId++, name = PlayerNames.Clean(typed), color = Colour(color) ?? FreeColour() };
        players.Add(entry);
        ver++;
        return (entry, NameProblem.None);
    }

    /// <summary>The player of that name (ignoring case), added first when there is none: a seat's name remembered.</summary>
    public (PlayerEntry? Player, NameProblem Problem) Remember(string? typed) =>
        FindByName(typed ?? "") is { } known ? (known, NameProblem.None) : Add(typed);

    public NameProblem Rename(int id, string? typed)
    {
        var entry = Find(id) ?? throw new ArgumentException($"No player {id}.", nameof(id));
        var problem = Check(typed, id);
        if (problem != NameProblem.None) return problem;
        entry.name = PlayerNames.Clean(typed);
        ver++;
        return NameProblem.None;
    }

    /// <summary>Changes a player's colour; false when the text is not a colour RRGGBB.</summary>
    public bool Recolour(int id, string color)
    {
        var entry = Find(id) ?? throw new ArgumentException($"No player {id}.", nameof(id));
        if (Colour(color) is not { } c) return false;
        entry.color = c;
        ver++;
        return true;
    }

    /// <summary>Removes a player and his figures; his id is not given again.</summary>
    public bool Remove(int id)
    {
        if (players.RemoveAll(p => p.id == id) == 0) return false;
        ver++;
        return true;
    }

    /// <summary>The colour in its stored form (upper-case RRGGBB), or null when the text is not one.</summary>
    public static string? Colour(string? text)
    {
        if (text is null || text.Length != 6) return null;
        foreach (var c in text)
            if (!char.IsAsciiHexDigit(c)) return null;
        return text.ToUpperInvariant();
    }

    private string FreeColour()
    {
        foreach (var c in Palette)
            if (!players.Exists(p => p.color == c)) return c;
        return Palette[players.Count % Palette.Count];
    }

    /// <summary>
    /// Throws a <see cref="JsonException"/> unless the parsed file is a book this game could have written: every
    /// member present, ids positive and distinct, names and colours good and names distinct. A next id at or below
    /// one in use is raised past it, so an id is never given twice.
    /// </summary>
    internal void Validate()
    {
        if (players is null) throw new JsonException("The players list is missing.");
        if (players.Count > MaxPlayers) throw new JsonException($"The file lists {players.Count} players, more than {MaxPlayers}.");
        var ids = new HashSet<int>();
        for (int i = 0; i < players.Count; i++)
        {
            var p = players[i] ?? throw new JsonException($"Player {i + 1} is missing.");
            if (p.name is null || p.color is null || p.figures is null) throw new JsonException($"Player {i + 1} has missing members.");
            if (p.id <= 0 || !ids.Add(p.id)) throw new JsonException($"Player {i + 1} has a bad or repeated id ({p.id}).");
            if (p.name != PlayerNames.Clean(p.name) || PlayerNames.Check(p.name) != NameProblem.None)
                throw new JsonException($"Player {i + 1} has a name the game does not allow.");
            for (int j = 0; j < i; j++)
                if (PlayerNames.Same(players[j].name, p.name)) throw new JsonException($"Players {j + 1} and {i + 1} have the same name.");
            if (Colour(p.color) != p.color) throw new JsonException($"Player {i + 1} has a colour that is not RRGGBB.");
            if (p.id >= nextId) nextId = p.id == int.MaxValue ? throw new JsonException("The ids are used up.") : p.id + 1;
        }
        if (nextId <= 0) throw new JsonException("The next id is out of range.");
    }
}
