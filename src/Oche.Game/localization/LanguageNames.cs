/*
 * Maps a language to the label a player reads, through one fixed dictionary and a lookup that
 * falls back to the enum member's name. UILanguageSelector asks for a label whenever it refreshes
 * its text. The labels are for display only: table files and the saved preference go by the member
 * name, so rewording one here breaks neither.
 */
namespace Oche.Game.Localization;

/// <summary>Each language's name in its own tongue, as the language selector shows it.</summary>
public static class LanguageNames
{
    /// <summary>
    /// Filled once when the type is initialised and only read afterwards. Every current
    /// SystemLanguage member has an entry; since these are indexer assignments, a repeated member
    /// would silently keep its last text instead of throwing.
    /// </summary>
    private static readonly Dictionary<SystemLanguage, string> Native = new()
    {
        [SystemLanguage.Afrikaans] = "Afrikaans",
        [SystemLanguage.Arabic] = "العربية",
        [SystemLanguage.Basque] = "Euskara",
        [SystemLanguage.Belarusian] = "Беларуская",
        [SystemLanguage.Bulgarian] = "Български",
        [SystemLanguage.Catalan] = "Català",
        [SystemLanguage.Chinese] = "中文",
        [SystemLanguage.Czech] = "Čeština",
        [SystemLanguage.Danish] = "Dansk",
        [SystemLanguage.Dutch] = "Nederlands",
        [SystemLanguage.English] = "English",
        [SystemLanguage.Estonian] = "Eesti",
        [SystemLanguage.Faroese] = "Føroyskt",
        [SystemLanguage.Finnish] = "Suomi",
        [SystemLanguage.French] = "Français",
        [SystemLanguage.German] = "Deutsch",
        [SystemLanguage.Greek] = "Ελληνικά",
        [SystemLanguage.Hebrew] = "עברית",
        [SystemLanguage.Hungarian] = "Magyar",
        [SystemLanguage.Icelandic] = "Íslenska",
        [SystemLanguage.Indonesian] = "Bahasa Indonesia",
        [SystemLanguage.Italian] = "Italiano",
        [SystemLanguage.Japanese] = "日本語",
        [SystemLanguage.Korean] = "한국어",
        [SystemLanguage.Latvian] = "Latviešu",
        [SystemLanguage.Lithuanian] = "Lietuvių",
        [SystemLanguage.Norwegian] = "Norsk",
        [SystemLanguage.Polish] = "Polski",
        [SystemLanguage.Portuguese] = "Português",
        [SystemLanguage.Romanian] = "Română",
        [SystemLanguage.Russian] = "Русский",
        [SystemLanguage.SerboCroatian] = "Srpskohrvatski",
        [SystemLanguage.Slovak] = "Slovenčina",
        [SystemLanguage.Slovenian] = "Slovenščina",
        [SystemLanguage.Spanish] = "Español",
        [SystemLanguage.Swedish] = "Svenska",
        [SystemLanguage.Thai] = "ไทย",
        [SystemLanguage.Turkish] = "Türkçe",
        [SystemLanguage.Ukrainian] = "Українська",
        [SystemLanguage.Vietnamese] = "Tiếng Việt",
        [SystemLanguage.ChineseSimplified] = "简体中文",
        [SystemLanguage.ChineseTraditional] = "繁體中文",
        [SystemLanguage.Unknown] = "Unknown",
    };

    /// <summary>
    /// Never throws for a language without an entry: a member added to the enum alone shows its
    /// identifier, and an undefined value such as (SystemLanguage)99 shows "99".
    /// </summary>
    public static string Of(SystemLanguage language) => Native.TryGetValue(language, out var name) ? name : language.ToString();
}
