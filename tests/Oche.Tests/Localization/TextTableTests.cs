/*
 * Compares the language tables in the source tree with each other and with the keys the game
 * refers to. Tables reads each JSON file into a dictionary and already fails on blank or repeated
 * entries, so the tests that call it check these too. KeysUsedByTheGame gathers keys by searching
 * the game's source and data files for quoted literals and adds the fixed list KnownKeys.
 * Placeholders reduces a text to its argument numbers, which lets translations differ in wording
 * and word order but not in arguments.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Oche.Game.Localization;

namespace Oche.Tests.Localization;

/// <summary>The shipped text tables: complete for every key the game uses, and consistent across languages.</summary>
public sealed partial class TextTableTests
{
    // Keys the match, menus and shop ask for, with the placeholders their callers fill in.
    public static readonly TheoryData<string, string> KeysWithPlaceholders = new()
    {
        { "k_point", "0" }, { "k_over_par", "0" }, { "m_break", "0" }, { "m_buy", "0" }, { "m_c_any", "0" },
        { "m_c_double", "0" }, { "m_c_single", "0" }, { "m_c_treble", "0" }, { "m_c_not_own", "0" },
        { "m_c_own", "0,1" }, { "m_free_coin", "0" }, { "m_g_fairway_1", "0,1" }, { "m_g_fairway_2", "0,1" },
        { "m_golf_center", "0,1" }, { "m_golf_green", "0,1" }, { "m_loading", "0" }, { "m_out_of", "0" },
        { "m_p_score", "0" }, { "m_r_score", "0" }, { "m_s_checkout", "0,1" }, { "m_score_detail", "0" },
        { "m_score_remain", "0" }, { "m_throw_remain", "0" }, { "m_ver", "0" }, { "m_win_detail", "0" },
        { "m_c_bulleye", "" }, { "m_c_eyebull", "" }, { "m_hole", "" }, { "k_yes", "" }, { "m_exit", "" },
    };

    /// <summary>
    /// Checked in addition to the scan, which finds a key just when it is written out whole in
    /// quotes; a key put together at run time has to be listed here to be covered.
    /// </summary>
    private static readonly string[] KnownKeys =
    {
        "k_birdie", "k_bogey", "k_bunker", "k_bust", "k_checkout", "k_clock_title", "k_close", "k_countup",
        "k_cricket_title", "k_draw", "k_eagle", "k_finish", "k_free", "k_gameon", "k_golf_title", "k_haftit", "k_hit",
        "k_lose", "k_miss", "k_no", "k_no_score", "k_over_par", "k_par", "k_perfect", "k_player", "k_point",
        "k_r_turn", "k_rival", "k_rival_win", "k_select", "k_shanghai", "k_snooker_title", "k_standard_title",
        "k_target", "k_timeout", "k_update", "k_use", "k_water", "k_win", "k_y_turn", "k_yes", "k_you_win", "m_break",
        "m_buy", "m_c_any", "m_c_bulleye", "m_c_double", "m_c_eyebull", "m_c_not_own", "m_c_own", "m_c_single",
        "m_c_treble", "m_exit", "m_foul", "m_free_coin", "m_g_fairway_1", "m_g_fairway_2", "m_golf_center",
        "m_golf_green", "m_gpg_login", "m_hole", "m_loading", "m_out_of", "m_p_bust", "m_p_finish", "m_p_score",
        "m_p_turn", "m_quit", "m_r_bust", "m_r_finish", "m_r_score", "m_r_turn", "m_s_black", "m_s_blue",
        "m_s_brown", "m_s_checkout", "m_s_color", "m_s_condition", "m_s_green", "m_s_pink", "m_s_red", "m_s_yellow",
        "m_score_detail", "m_score_remain", "m_throw_remain", "m_update", "m_ver", "m_welcome", "m_win_detail",
        // captions of the match options
        "k_color", "k_map", "k_level", "k_start_op", "k_s_type", "k_end_op", "k_cu_type", "k_clock_type",
        "k_clock_end_op", "k_t_type",
    };

    /// <summary>
    /// Matches a whole quoted literal and captures it without the quotes: "k_yes" counts, while
    /// "K_yes" and "m_" do not.
    /// </summary>
    [GeneratedRegex("\"([km]_[a-z0-9_]+)\"")]
    private static partial Regex KeyLiteral();

    /// <summary>
    /// Takes plain numbers in braces; a placeholder with a format, such as {0:N0}, is not matched.
    /// </summary>
    [GeneratedRegex(@"\{(\d+)\}")]
    private static partial Regex Placeholder();

    private static string RepoRoot()
    {
        // Climbs from the test binaries to the folder with Oche.sln, because the key scan needs
        // the source tree.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Oche.sln"))) return dir.FullName;
        throw new InvalidOperationException("The repository root (Oche.sln) is not above the test binaries.");
    }

    private static string GameFolder => Path.Combine(RepoRoot(), "src", "Oche.Game");
    private static string LanguageFolder => Path.Combine(GameFolder, "data", "Language");

    private static Dictionary<string, Dictionary<string, string>> Tables()
    {
        var tables = new Dictionary<string, Dictionary<string, string>>();
        foreach (var file in Directory.GetFiles(LanguageFolder, "*.json"))
        {
            // IncludeFields makes the serializer fill public fields, which System.Text.Json skips
            // by default.
            var data = JsonSerializer.Deserialize<LocalizationData>(File.ReadAllText(file), new JsonSerializerOptions { IncludeFields = true });
            var items = data?.items ?? throw new InvalidDataException($"{Path.GetFileName(file)} has no items.");
            var table = new Dictionary<string, string>();
            foreach (var item in items)
            {
                Assert.False(string.IsNullOrWhiteSpace(item.key), $"{Path.GetFileName(file)}: an entry without a key");
                Assert.False(string.IsNullOrWhiteSpace(item.value), $"{Path.GetFileName(file)}: '{item.key}' has no text");
                // A repeated key fails here, although the game's loader accepts it and keeps the
                // last text.
                Assert.True(table.TryAdd(item.key!, item.value!), $"{Path.GetFileName(file)}: '{item.key}' appears twice");
            }
            tables[Path.GetFileNameWithoutExtension(file)] = table;
        }
        return tables;
    }

    /// <summary>Every key literal in the game's code and in its data files (option lists, stages...).</summary>
    private static IEnumerable<(string Key, string Where)> KeysUsedByTheGame()
    {
        foreach (var file in Directory.EnumerateFiles(GameFolder, "*.*", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(GameFolder, file);
            // The path is relative to the game folder, so build output is skipped at its top level
            // only.
            if (rel.StartsWith("bin", StringComparison.Ordinal) || rel.StartsWith("obj", StringComparison.Ordinal)) continue;
            // Otherwise a leftover key in one table would count as used by the game.
            if (rel.StartsWith(Path.Combine("data", "Language"), StringComparison.Ordinal)) continue;
            if (!file.EndsWith(".cs", StringComparison.Ordinal) && !file.EndsWith(".json", StringComparison.Ordinal)) continue;
            foreach (Match m in KeyLiteral().Matches(File.ReadAllText(file))) yield return (m.Groups[1].Value, rel);
        }
        foreach (var key in KnownKeys) yield return (key, "the game's key list");
    }

    /// <summary>
    /// For example, "{1} of {0}, {1}" gives "0,1": repeats drop out, and the order within the
    /// sentence does not matter. A text without placeholders gives an empty string, which is what
    /// the rows with "" expect.
    /// </summary>
    private static string Placeholders(string text) =>
        string.Join(",", Placeholder().Matches(text).Select(m => m.Groups[1].Value).Distinct().OrderBy(v => v, StringComparer.Ordinal));

    [Fact]
    public void Every_table_names_a_language_and_there_is_more_than_one()
    {
        var names = Tables().Keys.ToArray();
        Assert.Contains("English", names);
        Assert.True(names.Length >= 2, "The language selector needs at least two tables.");
        // Enum.TryParse respects case here, so a table named english would fail.
        Assert.All(names, n => Assert.True(Enum.TryParse<SystemLanguage>(n, out _), $"{n} is not a language name"));
    }

    [Fact]
    public void Every_key_the_game_uses_is_in_every_table()
    {
        var tables = Tables();
        // Pairs each used key with each table and collects the gaps, so one run reports them
        // together; Distinct drops the repeats from a file that uses a key several times.
        var missing = (from used in KeysUsedByTheGame()
                       from table in tables
                       where !table.Value.ContainsKey(used.Key)
                       select $"'{used.Key}' (used in {used.Where}) is missing from {table.Key}").Distinct().ToList();
        Assert.True(missing.Count == 0, string.Join(Environment.NewLine, missing));
    }

    [Fact]
    public void Every_table_has_the_same_keys_with_the_same_placeholders_as_english()
    {
        var tables = Tables();
        var english = tables["English"];
        foreach (var (language, table) in tables)
        {
            // Equal key sets are asserted first, so the lookups of table[key] below cannot miss.
            Assert.Equal(english.Keys.Order(StringComparer.Ordinal), table.Keys.Order(StringComparer.Ordinal));
            foreach (var (key, text) in english)
                Assert.True(Placeholders(text) == Placeholders(table[key]),
                    $"{language} '{key}': placeholders {{{Placeholders(table[key])}}} differ from English {{{Placeholders(text)}}}");
        }
    }

    [Theory]
    [MemberData(nameof(KeysWithPlaceholders))]
    public void Texts_take_exactly_the_arguments_their_callers_pass(string key, string placeholders)
    {
        foreach (var (language, table) in Tables())
        {
            Assert.True(table.ContainsKey(key), $"{language} lacks {key}");
            // The comparison is exact: for "m_c_own" with "0,1", a translation that leaves out {1}
            // fails, and so does one that adds {2}.
            Assert.True(placeholders == Placeholders(table[key]), $"{language} '{key}' = \"{table[key]}\" should use {{{placeholders}}}");
            // Callers may fill the text with string.Format: a stray brace would throw there.
            _ = string.Format(table[key], "a", "b");
        }
    }
}
