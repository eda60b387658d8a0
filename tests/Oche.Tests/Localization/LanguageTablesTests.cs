/*
 * Checks which languages ship and how the starting language is chosen. The table names are read
 * from the data folder beside the test binaries, while the choice tests call LanguageChoice with
 * given locales and lists. The choice looks at the remembered preference first, then the system
 * locale, then the configured language, and the last test steps down that order by spoiling one
 * source at a time.
 */
using Oche.Engine;
using Oche.Game.Localization;
using Oche.Tests.Persistence;

namespace Oche.Tests.Localization;

/// <summary>
/// Tests of one xUnit collection do not run in parallel, which matters here because the preferences
/// and LC_ALL are shared by the whole process.
/// </summary>
[Collection("Engine")]
public sealed class LanguageTablesTests : IDisposable
{
    private readonly TempDataFolder _data = new();

    public void Dispose() => _data.Dispose();

    private static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "data", "Language");

    private static string[] Languages => [.. Directory.GetFiles(Folder, "*.json").Select(f => Path.GetFileNameWithoutExtension(f)).Order()];

    [Fact]
    public void SevenLanguagesShip() =>
        Assert.Equal(["Dutch", "English", "French", "German", "Italian", "Portuguese", "Spanish"], Languages);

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
        // The variable belongs to the process, so the finally block restores it even when an
        // assertion fails.
        try
        {
            Preferences.SetString(LanguageChoice.KEY_LANGUAGE, "Klingon");
            Environment.SetEnvironmentVariable("LC_ALL", "de_AT.UTF-8");
            Assert.Equal(SystemLanguage.German, LanguageChoice.Initial(SystemLanguage.English, available));
            // French is not in the available list, so the system locale is passed over and the
            // configured English is returned.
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
