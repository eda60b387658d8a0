using Oche.Engine;

namespace Oche.Game.Localization;

/// <summary>
/// Which language a run starts in: the one the player last chose, else the system's language when the game has
/// a table for it (the first start), else the configured one. A desktop player expects his choice to stay.
/// </summary>
public static class LanguageChoice
{
    public const string KEY_LANGUAGE = "language";

    public static SystemLanguage Initial(SystemLanguage configured, IReadOnlyCollection<SystemLanguage>? available)
    {
        if (available is null || available.Count == 0) return configured;
        if (Parse(Preferences.GetString(KEY_LANGUAGE, "")) is { } chosen && available.Contains(chosen)) return chosen;
        if (FromLocale(SystemLocale()) is { } system && available.Contains(system)) return system;
        return configured;
    }

    public static void Remember(SystemLanguage language)
    {
        Preferences.SetString(KEY_LANGUAGE, language.ToString());
        Preferences.Save();
    }

    /// <summary>The language of a POSIX locale such as "de_DE.UTF-8", "pt_BR" or "nl"; none for "C" or "POSIX".</summary>
    public static SystemLanguage? FromLocale(string? locale)
    {
        if (string.IsNullOrEmpty(locale)) return null;
        int end = locale.IndexOfAny(['_', '.', '@', '-']);
        var code = (end < 0 ? locale : locale[..end]).ToLowerInvariant();
        return code switch
        {
            "en" => SystemLanguage.English,
            "fr" => SystemLanguage.French,
            "de" => SystemLanguage.German,
            "es" => SystemLanguage.Spanish,
            "it" => SystemLanguage.Italian,
            "nl" => SystemLanguage.Dutch,
            "pt" => SystemLanguage.Portuguese,
            _ => null,
        };
    }

    // The variables a POSIX program reads its message language from, first set wins.
    private static string? SystemLocale()
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
            if (Environment.GetEnvironmentVariable(name) is { Length: > 0 } value) return value;
        return null;
    }

    private static SystemLanguage? Parse(string name) =>
        Enum.TryParse<SystemLanguage>(name, out var language) && language.ToString() == name ? language : null;
}
