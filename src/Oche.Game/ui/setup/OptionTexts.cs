using Oche.Game.Core;
using Oche.Game.Localization;
using Oche.Game.Persistence;

namespace Oche.Game.UI.Setup;

/// <summary>The shown texts of option lists: a localization key is looked up, anything else shown as it stands.</summary>
public static class OptionTexts
{
    public static string Resolve(string text) =>
        text.StartsWith("k_", StringComparison.Ordinal) || text.StartsWith("m_", StringComparison.Ordinal) ? Texts.Get(text) : text;

    public static string Display(IncrementerItem choice) => Resolve(choice.text);

    /// <summary>The shown texts of the options a match plays with (game type, start, end), skipping venue and rival.</summary>
    public static IEnumerable<string> Describe(GameOptionConfig config, GameOption option)
    {
        foreach (var item in config.items)
        {
            if (item.optionType is GameOptionType.Color or GameOptionType.Map or GameOptionType.Difficult) continue;
            var choice = item.Choice(GameOptionConfig.ValueOf(option, item.optionType));
            if (choice != null && choice.text.Length > 0) yield return Display(choice);
        }
    }
}
