/*
 * Runs once for each language file in the output folder and holds its table against ModeTable, so
 * a new file is covered without a change here. Each rules text must exist, be longer than 40
 * characters, differ from the others and, once wrapped, fit the height of the card.
 */
using System.Text.Json;
using Oche.Game.Core;
using Oche.Game.Match;
using Oche.Game.UI.Hud;

namespace Oche.Tests.Localization;

/// <summary>Every mode's rules card, in every language: there, its own, and within the card.</summary>
public sealed class RulesTextTests
{
    private static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "data", "Language");

    public static TheoryData<string> Languages()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(Folder, "*.json").Order()) data.Add(Path.GetFileNameWithoutExtension(file));
        return data;
    }

    [Theory, MemberData(nameof(Languages))]
    public void EveryModeHasItsOwnRulesThatFitTheCard(string language)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Folder, language + ".json")));
        // ToDictionary throws on a repeated key, so a table that has one fails here, before any
        // rules are looked at.
        var table = doc.RootElement.GetProperty("items").EnumerateArray()
            .ToDictionary(i => i.GetProperty("key").GetString()!, i => i.GetProperty("value").GetString()!);
        var seen = new HashSet<string>();
        // The cast drops a part line, and a line is taken to be as high as the font size: a room
        // of 9.8 lines counts as 9.
        int room = (int)(UIRulesCard.BodyHeight / UIRulesCard.BodyFontSize);
        foreach (var row in ModeTable.All)
        {
            var key = row.RulesText;
            Assert.True(table.TryGetValue(key, out var rules) && rules.Length > 40, $"{language}: {key} is missing or too short");
            // Add returns false when the same text is already in the set.
            Assert.True(seen.Add(rules), $"{language}: {key} repeats another mode's rules");
            int lines = Ui.Wrap(rules, UIRulesCard.BodyWidth, UIRulesCard.BodyFontSize).Split('\n').Length;
            Assert.True(lines <= room, $"{language}: {key} takes {lines} lines, the card has {room}");
        }
        Assert.True(table.ContainsKey("k_rules"), $"{language}: the rules button has no caption");
    }
}
