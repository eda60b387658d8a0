/*
 * Checks how LocalizationManager finds, decodes and repairs language tables, and what it answers
 * and logs when a table or text is unusable. Each test writes table files into the temporary
 * folder of LocalizationFixture, creates a manager, calls LoadLocalizedText and then compares
 * lookups with the captured log. The order matters: lookups give back the key until a table is
 * loaded, and a newly set language shows only after the next load or reload. The manager instance,
 * data folder, log and text source are static, so the fixture sets them up and puts them back
 * around each test.
 */
using Oche.Engine;
using Oche.Game.Core;
using Oche.Game.Localization;
using Oche.Game.Persistence;
using Oche.Game.UI;
using Vorrel.Localized;

namespace Oche.Tests.Localization;

/// <summary>
/// Sharing the collection keeps xUnit from running these tests in parallel with others that use the
/// same static engine state.
/// </summary>
[Collection("Engine")]
public sealed class LocalizationManagerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each one gets its own empty
    /// folder and log.
    /// </summary>
    private readonly LocalizationFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// Each table has one key the other lacks, so a test can tell a fallback to English from a
    /// mix-up of the two tables.
    /// </summary>
    private void WriteEnglishAndFrench()
    {
        _fx.WriteTable("English.json", LocalizationFixture.Json(("k_yes", "Yes"), ("k_point", "{0} points"), ("k_only_en", "Only here")));
        _fx.WriteTable("French.json", LocalizationFixture.Json(("k_yes", "Oui"), ("k_point", "{0} points"), ("k_only_fr", "Seulement ici")));
    }

    [Fact]
    public void Lookup_answers_loaded_keys_and_the_key_itself_otherwise()
    {
        WriteEnglishAndFrench();
        var manager = LocalizationManager.Create();

        // Before the load a lookup already works but can only echo the key, so callers need not
        // wait for the manager to be ready.
        Assert.False(manager.GetIsReady());
        Assert.Equal("k_yes", manager.GetLocalizedValue("k_yes"));

        manager.LoadLocalizedText();

        Assert.True(manager.GetIsReady());
        Assert.Equal("Yes", manager.GetLocalizedValue("k_yes"));
        Assert.Equal("k_nope", manager.GetLocalizedValue("k_nope"));
        // A null key gives an empty text, since there is no key to show in its place.
        Assert.Equal("", manager.GetLocalizedValue(null));
        // Another language's table does not stand in for English.
        Assert.Equal("k_only_fr", manager.GetLocalizedValue("k_only_fr"));
    }

    [Fact]
    public void A_text_missing_from_a_language_falls_back_to_english_and_one_missing_from_english_shows_its_key_each_logged_once()
    {
        WriteEnglishAndFrench();
        var manager = LocalizationManager.Create(language: SystemLanguage.French);
        manager.LoadLocalizedText();

        // Asking three times is what gives the Assert.Single checks below their meaning: a message
        // logged per lookup would appear three times.
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal("Oui", manager.GetLocalizedValue("k_yes"));
            Assert.Equal("Only here", manager.GetLocalizedValue("k_only_en"));
            Assert.Equal("k_nowhere", manager.GetLocalizedValue("k_nowhere"));
        }

        var fallback = Assert.Single(_fx.Logged, e => e.Message.Contains("'k_only_en'"));
        Assert.Contains("French.json", fallback.Message);
        Assert.Contains("English", fallback.Message);
        var none = Assert.Single(_fx.Logged, e => e.Message.Contains("'k_nowhere'"));
        Assert.Contains("key is shown", none.Message);
        // A key found in the current language leaves no trace in the log.
        Assert.DoesNotContain(_fx.Logged, e => e.Message.Contains("k_yes"));

        // A reload starts the count again: the new table may lack other keys.
        manager.Reload();
        // One lookup after the reload adds one more message, so the total for this key is two.
        manager.GetLocalizedValue("k_only_en");
        Assert.Equal(2, _fx.Logged.Count(e => e.Message.Contains("'k_only_en'")));
    }

    [Fact]
    public void Game_texts_come_from_the_loaded_table()
    {
        Assert.Equal("k_yes", Texts.Get("k_yes")); // no table at all: the key itself, for rule tests
        WriteEnglishAndFrench();
        var manager = LocalizationManager.Create();
        Assert.Equal("k_yes", Texts.Get("k_yes")); // not loaded yet

        manager.LoadLocalizedText();

        // Texts needs no call to connect it: its default source, restored by the fixture, answers
        // from the manager once that is loaded.
        Assert.Equal("Yes", Texts.Get("k_yes"));
        Assert.Equal("45 points", Texts.Format("k_point", 45));
    }

    [Fact]
    public void Language_list_follows_the_folder_and_skips_files_that_name_no_language()
    {
        WriteEnglishAndFrench();
        _fx.WriteTable("German.json", LocalizationFixture.Json(("k_yes", "Ja")));
        _fx.WriteTable("README.txt", "not a table");
        // The match on language names is case-sensitive. Where file names ignore case, this writes
        // into the existing English.json, and the list comes out the same because the contents are
        // not read here.
        _fx.WriteTable("english.json", "lower case is not a language name");

        var manager = LocalizationManager.Create();

        // The list is already filled after Create, before any table has been loaded.
        Assert.Equal(new[] { SystemLanguage.English, SystemLanguage.French, SystemLanguage.German }, manager.languageList);
    }

    [Fact]
    public void Empty_folder_leaves_the_language_list_unset()
    {
        // With no table files the list is null, not empty, so code that walks it must check first.
        var manager = LocalizationManager.Create();
        Assert.Null(manager.languageList);
    }

    [Theory]
    [InlineData(EncryptMethod.None)]
    [InlineData(EncryptMethod.GZip)]
    [InlineData(EncryptMethod.AES)]
    public void Tables_in_each_encoding_give_the_same_lookups(EncryptMethod method)
    {
        const string pass = "table pass phrase";
        // The no-break space, the accent-free French and the euro sign check that each encoding
        // keeps characters outside ASCII, along with the placeholders.
        var json = LocalizationFixture.Json(("k_yes", "Oui"), ("m_s_checkout", "Reste {0}. Finissez avec {1}\u00a0!"), ("k_euro", "Prix : 5 €"));
        var stored = method switch
        {
            EncryptMethod.GZip => TextEncryptUtility.CompressString(json),
            EncryptMethod.AES => TextEncryptUtility.AesEncrypt(json, pass),
            _ => json,
        };
        // The .txt ending works as well as .json, and the added line break must not upset the
        // decoding of the compressed or encrypted text.
        _fx.WriteTable("French.txt", stored + "\n"); // editors add a final line break
        var manager = LocalizationManager.Create(encryptMethod: method, password: pass, language: SystemLanguage.French);

        manager.LoadLocalizedText();

        Assert.Equal("Oui", manager.GetLocalizedValue("k_yes"));
        Assert.Equal("Reste {0}. Finissez avec {1}\u00a0!", manager.GetLocalizedValue("m_s_checkout"));
        Assert.Equal("Prix : 5 €", manager.GetLocalizedValue("k_euro"));
    }

    /// <summary>
    /// The table is AES text in each case, so the rows cover a wrong pass phrase, an empty one, and
    /// a manager that expects another encoding.
    /// </summary>
    [Theory]
    [InlineData(EncryptMethod.AES, "wrong pass phrase")]
    [InlineData(EncryptMethod.AES, "")]
    [InlineData(EncryptMethod.GZip, "")]
    public void Table_that_cannot_be_decoded_is_reported_without_the_pass_phrase(EncryptMethod method, string password)
    {
        _fx.WriteTable("English.json", TextEncryptUtility.AesEncrypt(LocalizationFixture.Json(("k_yes", "Yes")), "right pass phrase"));
        var manager = LocalizationManager.Create(encryptMethod: method, password: password);

        manager.LoadLocalizedText();

        // A failed decode still ends in the ready state with an empty table, so lookups echo their
        // keys and the game can go on.
        Assert.True(manager.GetIsReady());
        Assert.Equal("k_yes", manager.GetLocalizedValue("k_yes"));
        var entry = Assert.Single(_fx.Logged, e => e.Message.Contains("English.json"));
        Assert.Equal(LogLevel.Error, entry.Level);
        // The guard is needed because each string contains the empty string, so the check would
        // fail for an empty pass phrase.
        if (password.Length > 0) Assert.DoesNotContain(password, entry.Message);
    }

    [Fact]
    public void Configured_manager_takes_its_settings_from_the_game_configuration()
    {
        // The file is compressed despite its .json name: the configured method decides how it is
        // read, not the ending.
        _fx.WriteTable("German.json", TextEncryptUtility.CompressString(LocalizationFixture.Json(("k_yes", "Ja"))));
        // The settings must be in place before CreateConfigured reads them. The fixture puts the
        // shipped ones back afterwards.
        BuildSettings.Current = BuildSettings.Parse(
            "{\"save\":{\"key\":\"k\",\"salt\":\"salt1234\"},\"localization\":{\"encryptMethod\":\"GZip\",\"language\":\"German\",\"location\":\"Nowhere\"}}");

        var manager = LocalizationManager.CreateConfigured();
        manager.LoadLocalizedText();

        Assert.Equal(Location.Resource, manager.location); // an unknown value keeps the default, with a warning
        Assert.Contains(_fx.Logged, e => e.Level == LogLevel.Warning && e.Message.Contains("localization.location"));
        Assert.Equal(SystemLanguage.German, manager.CurrentLanguage);
        Assert.Equal("Ja", manager.GetLocalizedValue("k_yes"));
    }

    [Fact]
    public void Missing_table_logs_cannot_find_file_and_the_game_goes_on()
    {
        WriteEnglishAndFrench();
        var manager = LocalizationManager.Create(language: SystemLanguage.Japanese);

        manager.LoadLocalizedText();

        // Exactly one such error is expected, although the English fallback is loaded as well.
        var error = Assert.Single(_fx.Logged, e => e.Level == LogLevel.Error && e.Message.StartsWith("Cannot find file!", StringComparison.Ordinal));
        Assert.Contains("'Japanese' in the folder 'Language'", error.Message); // which table, and where it was looked for
        Assert.True(manager.GetIsReady());
        Assert.Equal("Yes", manager.GetLocalizedValue("k_yes")); // English stands in for the missing table

        // A later language with a table loads normally.
        manager.CurrentLanguage = SystemLanguage.French;
        manager.LoadLocalizedText();
        Assert.Equal("Oui", manager.GetLocalizedValue("k_yes"));
    }

    /// <summary>
    /// The cases run from JSON that breaks off, through a root or items of the wrong kind, to a
    /// single entry of the wrong type. A number as a value is reported as an error for the file,
    /// unlike a missing value, which only drops its own entry.
    /// </summary>
    [Theory]
    [InlineData("{ \"items\": [ { \"key\": \"k_yes\", ")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{ \"items\": null }")]
    [InlineData("{ }")]
    [InlineData("{ \"items\": { \"key\": \"k_yes\", \"value\": \"Yes\" } }")]
    [InlineData("{ \"items\": [ { \"key\": \"k_yes\", \"value\": 5 } ] }")]
    [InlineData("{ \"items\": [ \"k_yes\" ] }")]
    public void Damaged_table_is_reported_by_name_and_leaves_an_empty_table(string content)
    {
        _fx.WriteTable("English.json", content);
        var manager = LocalizationManager.Create();

        manager.LoadLocalizedText();

        Assert.True(manager.GetIsReady());
        // English is itself the damaged table, so there is nothing to fall back to and the key
        // comes back.
        Assert.Equal("k_yes", manager.GetLocalizedValue("k_yes"));
        Assert.Contains(_fx.Logged, e => e.Level == LogLevel.Error && e.Message.Contains("English.json"));
    }

    [Fact]
    public void Entries_without_key_or_value_are_skipped_and_a_repeated_key_keeps_its_last_text_each_logged_by_file_and_entry()
    {
        _fx.WriteTable("English.json",
            "{\"items\":[{\"key\":\"k_a\",\"value\":\"first\"},{\"key\":null,\"value\":\"x\"},{\"key\":\"k_b\"},null,{\"key\":\"k_a\",\"value\":\"second\"}]}");
        var manager = LocalizationManager.Create();

        manager.LoadLocalizedText();

        Assert.Equal("second", manager.GetLocalizedValue("k_a"));
        Assert.Equal("k_b", manager.GetLocalizedValue("k_b"));
        // Entries are counted from 1 and skipped ones keep their number, so the second k_a is
        // entry 5 and the message points back to entry 1.
        string[] expected = { "entry 2 has no key", "entry 3 has no text for the key 'k_b'", "entry 4 is null", "entry 5 repeats the key 'k_a' of entry 1" };
        foreach (var what in expected)
        {
            var line = Assert.Single(_fx.Logged, e => e.Message.Contains(what));
            Assert.Contains("'English.json'", line.Message);
        }
    }

    [Fact]
    public void Texts_longer_than_the_cap_are_cut_each_logged_by_its_key()
    {
        // The k_pair text ends in two characters of two UTF-16 units each, making it two units
        // longer than the cap. Keeping cap - 1 units plus the ellipsis would split the first of
        // them, so the cut has to move back by one.
        _fx.WriteTable("English.json", LocalizationFixture.Json(
            ("k_long", new string('a', 100_000)), ("k_huge", new string('b', 10_000_000)),
            ("k_pair", new string('c', LocalizationManager.MaxTextLength - 2) + "\U0001F3AF\U0001F3AF"), ("k_yes", "Yes")));
        var manager = LocalizationManager.Create();

        manager.LoadLocalizedText();

        foreach (var key in new[] { "k_long", "k_huge", "k_pair" })
        {
            var text = manager.GetLocalizedValue(key);
            // The lower bound leaves room for the unit given up to avoid a split, while still
            // proving that no more than needed is lost.
            Assert.InRange(text.Length, LocalizationManager.MaxTextLength - 2, LocalizationManager.MaxTextLength);
            Assert.EndsWith("\u2026", text);
            // The last character is the ellipsis, so the one before it is where the cut was made.
            Assert.False(char.IsHighSurrogate(text[^2]), "a character cut in half");
            Assert.Single(_fx.Logged, e => e.Message.Contains($"'{key}'") && e.Message.Contains("cut") && e.Message.Contains("English.json"));
        }
        Assert.Equal("Yes", manager.GetLocalizedValue("k_yes"));
    }

    [Fact]
    public void A_text_the_fonts_cannot_show_gives_its_english_text_or_one_mark_per_run_never_a_row_of_marks()
    {
        // English has an unshowable k_play too, so that key has no clean fallback, while k_yes and
        // k_score do.
        _fx.WriteTable("English.json", LocalizationFixture.Json(("k_yes", "Yes"), ("k_play", "开始游戏 now"), ("k_score", "Score: {0}")));
        _fx.WriteTable("French.json", LocalizationFixture.Json(("k_yes", "是的"), ("k_play", "开始游戏"), ("k_score", "Points : {0} ★★★"), ("k_ok", "Très bien")));
        var manager = LocalizationManager.Create(language: SystemLanguage.French);

        manager.LoadLocalizedText();

        Assert.Equal("Yes", manager.GetLocalizedValue("k_yes"));
        // One unshowable run replaces the whole text by its English version; the French part is
        // not kept with the stars removed.
        Assert.Equal("Score: {0}", manager.GetLocalizedValue("k_score"));
        // The mark comes from the French text, four characters in one run giving one mark; the
        // English text would have given "? now".
        Assert.Equal("?", manager.GetLocalizedValue("k_play")); // English cannot show it either
        Assert.Equal("Très bien", manager.GetLocalizedValue("k_ok"));
        foreach (var key in new[] { "k_yes", "k_score", "k_play" })
            Assert.Single(_fx.Logged, e => e.Message.Contains($"'{key}'") && e.Message.Contains("French.json"));

        manager.CurrentLanguage = SystemLanguage.English;
        manager.LoadLocalizedText();
        // With English current there is no other table to turn to, so the readable part stays and
        // only the run becomes a mark.
        Assert.Equal("? now", manager.GetLocalizedValue("k_play"));
    }

    [Fact]
    public void Setting_the_language_stores_it_and_reload_shows_it_and_raises_on_change()
    {
        WriteEnglishAndFrench();
        var manager = LocalizationManager.Create();
        manager.LoadLocalizedText();
        int changes = 0;
        manager.OnChange += () => changes++;

        manager.CurrentLanguage = SystemLanguage.French;
        // The setter only stores the choice: the old table keeps answering and no event is raised
        // until Reload.
        Assert.Equal("Yes", manager.GetLocalizedValue("k_yes"));
        Assert.Equal(0, changes);

        manager.Reload();
        Assert.Equal("Oui", manager.GetLocalizedValue("k_yes"));
        Assert.Equal("Only here", manager.GetLocalizedValue("k_only_en")); // from English
        // Listeners can redraw their texts on OnChange, since the new table is already in use once
        // Reload returns.
        Assert.Equal(1, changes);
    }

    [Fact]
    public void One_manager_survives_scene_changes_and_a_second_destroys_itself()
    {
        WriteEnglishAndFrench();
        SceneManager.Register("Next", _ => { });
        var first = LocalizationManager.Create();

        // Adding the component by hand bypasses Create, which would have returned the existing
        // manager.
        var duplicate = new GameObject("Another").AddComponent<LocalizationManager>();
        // The duplicate gets a frame before the scene change, and the first manager must then
        // outlive the change as well.
        EngineLoop.Tick(1 / 60f);
        SceneManager.LoadScene("Next");

        Assert.Same(first, LocalizationManager.instance);
        Assert.True(first.IsAlive);
        Assert.False(duplicate.IsAlive);
        Assert.Same(first, LocalizationManager.Create());
    }

    [Fact]
    public void Streaming_asset_tables_are_read_from_the_streaming_folder()
    {
        // The folder lies under the fixture's root, so it is deleted together with it. Tables sit
        // directly in it, without a Language subfolder.
        var streaming = Path.Combine(_fx.Root, "streaming");
        Directory.CreateDirectory(streaming);
        File.WriteAllText(Path.Combine(streaming, "German.json"), LocalizationFixture.Json(("k_yes", "Ja")));
        // Set before Create, because the manager lists the available languages without waiting for
        // a load.
        LocalizationManager.StreamingAssetsPath = streaming;

        var manager = LocalizationManager.Create(Location.StreamingAsset, language: SystemLanguage.German);
        manager.LoadLocalizedText();

        Assert.Equal(new[] { SystemLanguage.German }, manager.languageList);
        Assert.Equal("Ja", manager.GetLocalizedValue("k_yes"));
    }
}
