using Oche.Game.Career;
using Oche.Game.Core;
using Oche.Game.Match;
using Oche.Game.Persistence;
using Oche.Game.Scenes;
using Oche.Game.Throwing;
using Oche.Game.UI;
using Oche.Game.UI.Menu;
using Oche.Game.UI.Setup;

namespace Oche.Tests.Window;

using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Oche.Engine;
using Oche.Tests.Rules;

/// <summary>
/// The real game from a plain start, played by clicks: Play, Cricket, the Pub as the venue, continue, into the
/// Cricket match in the Pub. The points clicked are found in the same layouts built here without a window.
/// </summary>
[Collection("Engine")]
public sealed class SetupWindowTests : IDisposable
{
    private const int Width = 1600, Height = 900;
    private const int SwipeFrames = 12;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "oche-setup-window-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host = new();

    public SetupWindowTests()
    {
        Directory.CreateDirectory(_dir);
        TestScene.Reset();
    }

    public void Dispose()
    {
        TestScene.Reset();
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
        _host.Dispose();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private static Vector2 Centre(Component c) => c.GetComponent<Widget>()!.ScreenRect.Center;

    private static string At(float t, string action, Vector2 p) =>
        string.Create(CultureInfo.InvariantCulture, $"{t:0.000} {action} {p.X:0.0} {p.Y:0.0}");

    private static IEnumerable<string> Click(float t, Vector2 p) => new[] { At(t, "down", p), At(t + 0.05f, "up", p) };

    /// <summary>The main menu built here at the window's size, with a separate data folder.</summary>
    private MainMenuObjects Menu()
    {
        Screen.SetSize(Width, Height);
        var previous = Environment.GetEnvironmentVariable(DataFolders.OverrideVariable);
        Environment.SetEnvironmentVariable(DataFolders.OverrideVariable, Path.Combine(_dir, "replica"));
        try
        {
            GameBoot.Start();
            var menu = MainMenuScene.Create();
            _host.RunFrames(2);
            return menu;
        }
        finally
        {
            Environment.SetEnvironmentVariable(DataFolders.OverrideVariable, previous);
        }
    }

    private (string Errors, string Data, string Shot) Play(string name, IEnumerable<string> script, float seconds, params string[] extra)
    {
        var input = Path.Combine(_dir, name + ".txt");
        File.WriteAllLines(input, script);
        var data = Path.Combine(_dir, "data-" + name);
        var shot = Path.Combine(_dir, name + ".png");
        var args = new List<string> { "--input", input, "--frames", ((int)(seconds * 60f)).ToString(CultureInfo.InvariantCulture), "--screenshot", shot };
        args.AddRange(extra);
        var run = GameProcess.Run(data, args.ToArray());
        Assert.True(run.ExitCode == 0, $"the game exited with {run.ExitCode}: {run.Errors}");
        return (run.Errors, data, shot);
    }

    [WindowFact]
    public void ClicksFromTheMenuStartACricketMatchInTheChosenVenue()
    {
        var menu = Menu();
        var play = Centre(GameObject.Find("Play")!.GetComponent<Widget>()!);
        menu.Controller.OpenModeDialog();
        _host.RunSeconds(1f);
        var choose = (UIChooseMode)menu.Controller.modeDialog!;
        var cricket = Centre(choose.modeButtons[1]);
        choose.ChooseCricketMode();
        _host.RunSeconds(1.5f);
        var options = (UIGameOption)menu.Controller.gameOptionDialog!;
        var venueNext = Centre(options.incrementorLst.Single(s => s.optionType == GameOptionType.Map).nextButton!);
        var go = Centre(options.continueButton!);

        var script = new List<string> { "# the menu is up after about four seconds" };
        script.AddRange(Click(5.0f, play));
        script.AddRange(Click(6.5f, cricket));
        // Random, House, Restaurant, Pub.
        script.AddRange(Click(8.0f, venueNext));
        script.AddRange(Click(8.4f, venueNext));
        script.AddRange(Click(8.8f, venueNext));
        script.AddRange(Click(9.6f, go));
        var (errors, data, shot) = Play("cricket", script, 15f);

        Assert.Contains($"{SceneName.SCENE_PUB}: a CRICKET match begins", errors);
        var prefs = Directory.GetFiles(data, "preferences.json", SearchOption.AllDirectories).Single();
        using var doc = JsonDocument.Parse(File.ReadAllText(prefs));
        Assert.Equal((int)Scene.Pub, doc.RootElement.GetProperty("ints").GetProperty("k_map").GetInt32());
        var png = Png.Read(shot);
        Assert.Equal((Width, Height), (png.Width, png.Height));
    }
}
