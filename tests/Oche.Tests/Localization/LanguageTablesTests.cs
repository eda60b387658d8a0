using System.Text.Json;
using System.Text.RegularExpressions;
using Oche.Engine;
using Oche.Game.Localization;
using Oche.Tests.Persistence;

namespace Oche.Tests.Localization;

[Collection("Engine")]
public sealed partial class LanguageTablesTests : IDisposable
{
    private readonly TempDataFolder _data = new();

    public void Dispose() => _data.Dispose();

    private static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "data", "Language");

    private static Dictionary<string, string> Table(string language) =>
        JsonSerializer.Deserialize<JsonElement>(File.ReadAllText(Path.Combine(Folder, language + ".json")))
            .GetProperty("items").EnumerateArray()
            .ToDictionary(i => i.GetProperty("key").GetString()!, i => i.GetProperty("value").GetString()!);

    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex Placeholder();

    private static HashSet<string> Placeholders(string text) => Placeholder().Matches(text).Select(m => m.Value).ToHashSet();

    private static string[] Languages => [.. Directory.GetFiles(Folder, "*.json").Select(f => Path.GetFileNameWithoutExtension(f)).Order()];

    public static TheoryData<string> Shipped => new(Languages);

    [Fact]
    public void SevenLanguagesShip() =>
        Assert.Equal(["Dutch", "English", "French", "German", "Italian", "Portuguese", "Spanish"], Languages);

    [Theory]
    [MemberData(nameof(Shipped))]
    public void EveryTableHasEveryEnglishKeyAndNoStrangePlaceholder(string language)
    {
        var english = Table("English");
        var table = Table(language);
        var missing = english.Keys.Where(k => !table.ContainsKey(k)).ToList();
        Assert.Empty(missing);
        Assert.DoesNotContain(table, e => string.IsNullOrWhiteSpace(e.Value));
        var strange = table.Where(e => english.TryGetValue(e.Key, out var en) && !Placeholders(e.Value).IsSubsetOf(Placeholders(en)))
            .Select(e => $"{e.Key}: {e.Value}");
        Assert.Empty(strange);
    }

    [Theory]
    [InlineData("de_DE.UTF-8", SystemLanguage.German)]
    [InlineData("pt_BR", SystemLanguage.Portuguese)]
    [InlineData("nl", SystemLanguage.Dutch)]
    [InlineData("es_ES@euro", SystemLanguage.Spanish)]
    [InlineData("it-IT", SystemLanguage.Italian)]
    [InlineData("C.UTF-8", null)]
    [InlineData("POSIX", null)]
    [InlineData("", null)]
    public void TheSystemLocaleNamesALanguage(string locale, SystemLanguage? expected) =>
        Assert.Equal(expected, LanguageChoice.FromLocale(locale));

    [Fact]
    public void ARememberedChoiceWinsWhenItsTableShips()
    {
        SystemLanguage[] available = [SystemLanguage.English, SystemLanguage.German];
        LanguageChoice.Remember(SystemLanguage.German);
        Assert.Equal(SystemLanguage.German, LanguageChoice.Initial(SystemLanguage.English, available));

        // A damaged value falls back to the system's language when it ships, else to the configured one.
        var before = Environment.GetEnvironmentVariable("LC_ALL");
        try
        {
            Preferences.SetString(LanguageChoice.KEY_LANGUAGE, "Klingon");
            Environment.SetEnvironmentVariable("LC_ALL", "de_AT.UTF-8");
            Assert.Equal(SystemLanguage.German, LanguageChoice.Initial(SystemLanguage.English, available));
            Environment.SetEnvironmentVariable("LC_ALL", "fr_FR.UTF-8");
            Assert.Equal(SystemLanguage.English, LanguageChoice.Initial(SystemLanguage.English, available));
            Assert.Equal(SystemLanguage.French, LanguageChoice.Initial(SystemLanguage.French, null));
        }
        finally
        {
            Environment.SetEnvironmentVariable("LC_ALL", before);
        }
    }
}
