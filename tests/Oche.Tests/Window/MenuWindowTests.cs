namespace Oche.Tests.Window;

using System.Globalization;
using System.Text.Json;

/// <summary>
/// The real executable started as a player starts it, with no scene flag, and a scripted input file: the splash
/// and loading lead to the menu; settings (music off), back, statistics, back. Runs of the same script cut at
/// different frames give a picture of each screen; the last run's preferences must hold the music off.
/// </summary>
[Collection("Engine")]
public sealed class MenuWindowTests : IDisposable
{
    // Window pixels at 1600 x 900 (the canvas's 1920 x 1080 units times 5/6).
    private const string Settings = "258 714", Statistics = "475 714"; // the bottom row, lifted over the banner
    private const int CareerX = 480, CareerY = 326;
    private const int MusicX = 725, MusicY = 276, SoundY = 346;

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "oche-menu-window-" + Guid.NewGuid().ToString("N"));

    public MenuWindowTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private static readonly string[] Script =
    {
        "# the menu is up after the splash, the loading scene and the reading of the records: well before 8 s",
        "8.00 down " + Settings, "8.05 up " + Settings,
        $"9.00 down {MusicX} {MusicY}", $"9.05 up {MusicX} {MusicY}",
        "10.00 key Escape",
        "11.00 down " + Statistics, "11.05 up " + Statistics,
        "12.30 key Escape",
    };

    private (Png Shot, string Data) RunUntil(string name, float seconds)
    {
        var input = Path.Combine(_dir, "menu.txt");
        File.WriteAllLines(input, Script);
        var shot = Path.Combine(_dir, name + ".png");
        var data = Path.Combine(_dir, "data-" + name);
        var run = GameProcess.Run(data, "--input", input, "--frames", ((int)(seconds * 60f)).ToString(CultureInfo.InvariantCulture), "--screenshot", shot);
        Assert.True(run.ExitCode == 0, $"the game exited with {run.ExitCode}: {run.Errors}");
        return (Png.Read(shot), data);
    }

    private static bool Blue((byte R, byte G, byte B) c) => c.B > 180 && c.B > c.R + 80;

    [WindowFact]
    public void APlayerReachesTheMenuTurnsTheMusicOffAndSeesTheStatistics()
    {
        var (settings, _) = RunUntil("settings", 9.8f);
        var music = settings.At(MusicX, MusicY);
        var sound = settings.At(MusicX, SoundY);
        Assert.False(Blue(music), $"the music switch should show off, saw {music}");
        Assert.True(Blue(sound), $"the sound switch should still show on, saw {sound}");

        var (stats, _) = RunUntil("stats", 11.9f);
        var career = stats.At(CareerX, CareerY);
        var card = stats.At(208, 497);
        Assert.True(career.B < 140, $"the menu behind the statistics should be dimmed, saw {career}");
        Assert.True(card.R < 60 && card.G < 60 && card.B < 70, $"the statistics card should be there, saw {card}");

        var (menu, data) = RunUntil("menu", 13.3f);
        Assert.True(Blue(menu.At(CareerX, CareerY)), $"back on the main tab the career button should show, saw {menu.At(CareerX, CareerY)}");
        var prefs = Directory.GetFiles(data, "preferences.json", SearchOption.AllDirectories).Single();
        using var doc = JsonDocument.Parse(File.ReadAllText(prefs));
        Assert.Equal(0, doc.RootElement.GetProperty("ints").GetProperty("music").GetInt32());
    }

    [WindowFact]
    public void FullscreenIsRememberedForTheNextRun()
    {
        var input = Path.Combine(_dir, "f11.txt");
        File.WriteAllLines(input, new[] { "1.00 key F11" });
        var data = Path.Combine(_dir, "data-fullscreen");
        int Remembered()
        {
            var run = GameProcess.Run(data, "--input", input, "--frames", "120");
            Assert.True(run.ExitCode == 0, $"the game exited with {run.ExitCode}: {run.Errors}");
            var prefs = Directory.GetFiles(data, "preferences.json", SearchOption.AllDirectories).Single();
            using var doc = JsonDocument.Parse(File.ReadAllText(prefs));
            return doc.RootElement.GetProperty("ints").TryGetProperty("window_fullscreen", out var v) ? v.GetInt32() : -1;
        }

        Assert.Equal(1, Remembered());
        // The second run starts fullscreen, so the same key takes it back to a window.
        Assert.Equal(0, Remembered());
    }
}
