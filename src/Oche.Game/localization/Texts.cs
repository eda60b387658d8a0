using System.Globalization;
using Oche.Game.Core;

namespace Oche.Game.Localization;

/// <summary>
/// Display texts by key ("k_" labels, "m_" messages). Game code never holds display text; it asks here.
/// </summary>
public static class Texts
{
    /// <summary>Where texts come from: the live text table; without one (tests of a rule alone) a key shows as itself.</summary>
    public static Func<string, string> Source { get; set; } = DefaultSource;

    public static string Get(string key) => Source(key);

    /// <summary>
    /// The text of <paramref name="key"/> used as a format with numbered placeholders. A translation with a broken
    /// or missing placeholder shows its text rather than stopping the match.
    /// </summary>
    public static string Format(string key, params object[] args)
    {
        var format = Get(key);
        // Placeholders a translation uses beyond the given arguments stay empty.
        var padded = args;
        if (args.Length < 4)
        {
            padded = new object[4];
            args.CopyTo(padded, 0);
            for (int i = args.Length; i < padded.Length; i++) padded[i] = "";
        }
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, padded);
        }
        catch (FormatException)
        {
            return format;
        }
    }

    public static string DefaultSource(string key)
    {
        var table = RunServices.Get<LocalizationManager>();
        return table != null ? table.GetLocalizedValue(key) : key;
    }
}
