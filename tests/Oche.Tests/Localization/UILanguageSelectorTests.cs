/*
 * Drives the language selector through its buttons and checks the index, the caption, the usable
 * buttons and the number of change events. Manager writes the tables and loads the current
 * language; Build then lays out the selector and ticks once, so the selector starts with the
 * manager's language list in place. Manager must therefore be called before Build. A step sets the
 * manager's current language, while other labels wait for Reload.
 */
using Oche.Engine;
using Oche.Game.Localization;

namespace Oche.Tests.Localization;

[Collection("Engine")]
public sealed class UILanguageSelectorTests : IDisposable
{
    private readonly LocalizationFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    private sealed record Selector(UILanguageSelector Component, Button Back, Button Next, Text Label)
    {
        /// <summary>
        /// A field and not a positional property, because those are init-only and the event handler
        /// has to increment it.
        /// </summary>
        public int Changes;
    }

    private Selector Build()
    {
        var back = new GameObject("Back").AddComponent<Button>();
        var next = new GameObject("Next").AddComponent<Button>();
        var label = new GameObject("Label").AddComponent<Text>();
        label.Content = "as laid out";
        var go = new GameObject("Selector");
        var selector = go.AddComponent<UILanguageSelector>();
        selector.backButton = back;
        selector.nextButton = next;
        selector.text = label;
        var built = new Selector(selector, back, next, label);
        // Subscribed before the first tick, so a change raised while starting would be counted
        // too; the later counts show that none is.
        selector.OnChange += () => built.Changes++;
        EngineLoop.Tick(1 / 60f);
        return built;
    }

    private LocalizationManager Manager(SystemLanguage current, params string[] tables)
    {
        // Written before Create, which reads the folder for the language list; with no names the
        // list stays null.
        foreach (var name in tables)
            _fx.WriteTable(name + ".json", LocalizationFixture.Json(("k_yes", "yes in " + name)));
        var manager = LocalizationManager.Create(language: current);
        manager.LoadLocalizedText();
        return manager;
    }

    [Fact]
    public void Starts_on_the_current_language_with_only_the_possible_steps_usable()
    {
        Manager(SystemLanguage.French, "English", "French");
        var s = Build();

        // The list is English, French, so French is index 1, the last one, and there is no next
        // step.
        Assert.Equal(1, s.Component.index);
        Assert.False(s.Next.Interactable);
        Assert.True(s.Back.Interactable);
        Assert.Equal("Français", s.Label.Content);
    }

    [Fact]
    public void A_step_changes_the_language_at_once_and_labels_after_a_reload()
    {
        var manager = Manager(SystemLanguage.French, "English", "French", "German");
        var label = new GameObject("Yes").AddComponent<LocalizedText>();
        var shown = label.GameObject.AddComponent<Text>();
        label.key = "k_yes";
        var s = Build();
        Assert.Equal("yes in French", shown.Content);

        // From index 1 of three, one step back gives index 0: Back turns off, Next stays on and
        // one change is counted.
        s.Back.onClick.Invoke();

        Assert.Equal(SystemLanguage.English, manager.CurrentLanguage);
        Assert.Equal((0, false, true, 1), (s.Component.index, s.Back.Interactable, s.Next.Interactable, s.Changes));
        Assert.Equal("English", s.Label.Content);
        Assert.Equal("yes in French", shown.Content);

        manager.Reload();
        Assert.Equal("yes in English", shown.Content);

        s.Component.Back(); // nothing before the first language
        Assert.Equal((0, 1), (s.Component.index, s.Changes));

        s.Next.onClick.Invoke();
        s.Next.onClick.Invoke();
        Assert.Equal(SystemLanguage.German, manager.CurrentLanguage);
        // Two steps from 0 reach 2, the last index, and bring the count from 1 to 3.
        Assert.Equal((2, true, false, 3), (s.Component.index, s.Back.Interactable, s.Next.Interactable, s.Changes));
    }

    [Fact]
    public void A_language_without_a_table_starts_the_selector_at_the_first()
    {
        Manager(SystemLanguage.Japanese, "English", "French");
        var s = Build();

        Assert.Equal(0, s.Component.index);
        Assert.Equal((false, true), (s.Back.Interactable, s.Next.Interactable));
    }

    [Fact]
    public void A_single_language_clears_the_label_and_offers_no_steps()
    {
        Manager(SystemLanguage.English, "English");
        var s = Build();

        // With nothing to choose the caption is emptied, and a click raised anyway changes
        // nothing.
        Assert.Equal("", s.Label.Content);
        Assert.Equal((false, false), (s.Back.Interactable, s.Next.Interactable));
        s.Next.onClick.Invoke();
        Assert.Equal(0, s.Changes);
    }

    [Fact]
    public void Without_tables_the_selector_stays_as_laid_out()
    {
        Manager(SystemLanguage.English);
        var s = Build();

        // Unlike the single-language case, a null list leaves the caption and the buttons
        // untouched, though a click still does nothing.
        Assert.Equal("as laid out", s.Label.Content);
        Assert.Equal((true, true), (s.Back.Interactable, s.Next.Interactable));
        s.Next.onClick.Invoke();
        Assert.Equal(0, s.Changes);
    }
}
