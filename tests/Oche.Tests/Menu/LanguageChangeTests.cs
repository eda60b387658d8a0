/*
 * Checks that a change of language reaches menu screens already built, and that the career arrow
 * hides under other screens. The language test visits every listed screen in English, switches to
 * French, visits them again and collects visible texts that are still English. The expected texts
 * come straight from the language files, so the check does not depend on the LocalizationManager
 * it tests.
 */
using System.Text.Json;
using Oche.Game.Localization;
using Oche.Game.UI.Menu;

namespace Oche.Tests.Menu;

using Oche.Engine;

/// <summary>A language chosen in the settings reaches every text the menu has built, shown or hidden, at once.</summary>
[Collection("Engine")]
public sealed class LanguageChangeTests : MenuTest
{
    /// <summary>
    /// Reads the table beside the test binaries. ToDictionary throws on a repeated key, so a
    /// duplicate in the file fails the test.
    /// </summary>
    private static Dictionary<string, string> Table(string language)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "data", "Language", language + ".json");
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        return doc.RootElement.GetProperty("items").EnumerateArray()
            .ToDictionary(i => i.GetProperty("key").GetString()!, i => i.GetProperty("value").GetString()!);
    }

    /// <summary>Texts in sight that are an English text whose French one differs: left in the old language.</summary>
    private static IEnumerable<string> EnglishLeft(Dictionary<string, string> english, Dictionary<string, string> french)
    {
        var englishOnly = english.Where(e => french.TryGetValue(e.Key, out var f) && f != e.Value)
            .Select(e => e.Value).ToHashSet();
        // Two keys can share one English text. If one of them reads the same in French, seeing
        // that text proves nothing, so it is taken out of the set.
        foreach (var e in english)
            if (french.TryGetValue(e.Key, out var f) && f == e.Value) englishOnly.Remove(e.Value);
        var left = new List<string>();
        foreach (var root in SceneManager.ActiveScene.RootObjects.ToList())
            foreach (var text in root.GetComponentsInChildren<Text>())
                if (englishOnly.Contains(text.Content)) left.Add($"{text.Transform.Parent?.GameObject.Name}/{text.GameObject.Name}: {text.Content}");
        return left;
    }

    [Fact]
    public void EveryBuiltTextOfTheMenuFollowsANewLanguageAtOnce()
    {
        OpenMenu(tableTexts: true);
        var table = LocalizationManager.instance!;
        table.CurrentLanguage = SystemLanguage.English;
        table.Reload();
        // The order matters for the last two: the colour wheel belongs to the equipment screen,
        // which has to be open first.
        var screens = new Action[]
        {
            Hub.OpenMainScreen, Hub.OpenModeDialog, Hub.OpenCarrerMap, Hub.OpenSettingDialog, Hub.OpenInfoDialog, Hub.OpenStatsDialog,
            Hub.OpenEquimentScreen, () => ((UIEquipmentScreen)Hub.equimentDialog!).shop!.ShowColorWheel(),
        };
        // Every screen once in English, so each has built and started what it shows.
        foreach (var open in screens)
        {
            open();
            Run(0.5f);
        }
        var (english, french) = (Table("English"), Table("French"));
        // With an empty English table nothing could be found left over, and the test would pass
        // without checking anything.
        Assert.NotEmpty(english);

        table.CurrentLanguage = SystemLanguage.French;
        table.Reload();
        var left = new List<string>();
        foreach (var open in screens)
        {
            // The screens were already built in English, so they must change their existing texts
            // rather than pick up French while being built.
            open();
            Run(0.5f);
            // Leftovers are gathered from every screen before the assertion, so one failure lists
            // them all.
            left.AddRange(EnglishLeft(english, french));
        }
        Assert.True(left.Count == 0, "left in English:\n" + string.Join("\n", left.Distinct()));
    }

    [Fact]
    public void TheCareerArrowIsSeenOnlyWhileNoScreenCoversTheMainTab()
    {
        OpenMenu();
        var tab = (MainTab)Hub.mainTab!;
        Hub.OpenMainScreen(); // shown again now the records are read: a new player
        Run(0.2f);
        Assert.True(tab.ArrowInSight);
        foreach (var open in new Action[] { Hub.OpenModeDialog, Hub.OpenSettingDialog, Hub.OpenEquimentScreen, Hub.OpenInfoDialog })
        {
            open();
            Run(0.5f);
            Assert.False(tab.ArrowInSight);
        }
        // Goes back to the main screen first, so that the statistics dialog opens directly over
        // the arrow's tab.
        Hub.OpenMainScreen();
        Run(0.5f);
        Hub.OpenStatsDialog();
        Run(0.5f);
        Assert.False(tab.ArrowInSight);
        Press(Key.Escape);
        Run(0.5f);
        // The arrow must return when the dialog closes, without OpenMainScreen being called again.
        Assert.True(tab.ArrowInSight);
    }
}
