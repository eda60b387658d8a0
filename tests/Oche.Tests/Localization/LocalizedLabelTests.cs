/*
 * Checks when a localized label shows its text: once at its first engine tick, and again whenever
 * the manager reloads its tables. The tests write JSON tables through the fixture, create a
 * manager and labels, and move time on themselves with EngineLoop.Tick, which they call after
 * creating or destroying objects and before looking at the result. Most read the texts from a
 * recording label; the last one reads the real Text widgets.
 */
using Oche.Engine;
using Oche.Game.Localization;

namespace Oche.Tests.Localization;

[Collection("Engine")]
public sealed class LocalizedLabelTests : IDisposable
{
    private readonly LocalizationFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    /// <summary>A label that records what it was asked to show.</summary>
    private sealed class RecordingLabel : LocalizedLabel
    {
        public List<string> Shown { get; } = new();
        protected override void ShowText(string text) => Shown.Add(text);
    }

    private static RecordingLabel Label(string key)
    {
        var label = new GameObject("Label").AddComponent<RecordingLabel>();
        // The key is set after AddComponent has returned, so a label must not look it up before
        // its first tick: an early lookup would add an entry to the exact lists the tests compare.
        label.key = key;
        return label;
    }

    private LocalizationManager LoadedManager()
    {
        // Both tables hold the same key, so the text on a label tells which language was loaded.
        _fx.WriteTable("English.json", LocalizationFixture.Json(("k_yes", "Yes")));
        _fx.WriteTable("French.json", LocalizationFixture.Json(("k_yes", "Oui")));
        var manager = LocalizationManager.Create();
        manager.LoadLocalizedText();
        return manager;
    }

    [Fact]
    public void Label_shows_its_text_at_start_and_again_after_each_reload()
    {
        var manager = LoadedManager();
        var label = Label("k_yes");
        var missing = Label("k_absent");

        EngineLoop.Tick(1 / 60f);
        Assert.Equal(new[] { "Yes" }, label.Shown);
        // A key without an entry is shown as the key itself.
        Assert.Equal(new[] { "k_absent" }, missing.Shown);

        manager.CurrentLanguage = SystemLanguage.French;
        EngineLoop.Tick(1 / 60f);
        Assert.Equal(new[] { "Yes" }, label.Shown); // choosing a language alone changes nothing on screen

        // There is no tick between the reload and the check, so labels must be told during the
        // call.
        manager.Reload();
        Assert.Equal(new[] { "Yes", "Oui" }, label.Shown);
    }

    [Fact]
    public void Destroyed_label_no_longer_listens_and_survives_the_manager_going_first()
    {
        var manager = LoadedManager();
        var gone = Label("k_yes");
        var stays = Label("k_yes");
        EngineLoop.Tick(1 / 60f);

        GameObject.Destroy(gone.GameObject);
        EngineLoop.Tick(1 / 60f);
        // Both labels have one entry from their start; this reload may add a second only to the
        // one still alive.
        manager.Reload();
        Assert.Single(gone.Shown);
        Assert.Equal(2, stays.Shown.Count);

        GameObject.Destroy(manager.GameObject);
        EngineLoop.Tick(1 / 60f);
        GameObject.Destroy(stays.GameObject);
        EngineLoop.Tick(1 / 60f); // unsubscribing from a destroyed manager must not throw
        Assert.Null(LocalizationManager.instance);
    }

    [Fact]
    public void Cloned_label_subscribes_on_its_own()
    {
        var manager = LoadedManager();
        var template = Label("k_yes");
        EngineLoop.Tick(1 / 60f);

        // The template has already started and subscribed when it is cloned. It is destroyed
        // before the reload, so the French text can reach the copy only through a subscription of
        // its own.
        var copy = GameObject.Instantiate(template.GameObject).GetComponent<RecordingLabel>()!;
        EngineLoop.Tick(1 / 60f);
        GameObject.Destroy(template.GameObject);
        EngineLoop.Tick(1 / 60f);
        manager.CurrentLanguage = SystemLanguage.French;
        manager.Reload();

        Assert.Equal("Oui", copy.Shown[^1]);
    }

    [Fact]
    public void Text_labels_fill_their_widget_and_the_rich_one_applies_its_tags()
    {
        _fx.WriteTable("English.json", LocalizationFixture.Json(("m_win", "<b>Game</b> shot")));
        LocalizationManager.Create().LoadLocalizedText();
        var plainObject = new GameObject("Plain");
        var plain = plainObject.AddComponent<Text>();
        plain.RichText = false;
        plainObject.AddComponent<LocalizedText>().key = "m_win";
        var richObject = new GameObject("Rich");
        var rich = richObject.AddComponent<Text>();
        // Switched off beforehand, so that finding it on later proves the localized component did
        // it.
        rich.RichText = false;
        richObject.AddComponent<LocalizedRichText>().key = "m_win";

        EngineLoop.Tick(1 / 60f);

        Assert.Equal("<b>Game</b> shot", plain.Content);
        Assert.False(plain.RichText); // a plain label keeps its layout
        Assert.True(rich.RichText);
        Assert.Equal(new[] { ("Game", true), (" shot", false) }, rich.Runs.Select(r => (r.Text, r.Bold)));
    }
}
