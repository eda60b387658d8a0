using Oche.Game.Core;
using Oche.Game.Match;
using Oche.Game.Persistence;
using Oche.Game.Scenes;
using Oche.Game.Shop;
using Oche.Game.Throwing;
using Oche.Game.UI.Menu;
using Oche.Game.UI.Setup;
using Oche.Game.UI.Shop;

namespace Oche.Tests.Window;

using System.Globalization;
using System.Numerics;
using Oche.Engine;
using Oche.Tests.Rules;
using Oche.Tests.Menu;

/// <summary>
/// The shop as a player reaches it: a cold start, the menu's Darts button, a barrel bought with the coins of a
/// prepared profile through the confirmation, an owned flight equipped, a colour set and kept; then the saved
/// records, and the next match with the new dart in hand. The click points are the widgets' own: the same menu is
/// laid out here without a window and driven through the same steps at the same times.
/// </summary>
public sealed class ShopWindowTests : MenuTest
{
    // The menu is up well before 8 s of a cold start (splash, loading scene, records), its banner with it.
    private const float MenuUp = 8f;
    private const string Purple = "8E24AA";

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "oche-shop-window-" + Guid.NewGuid().ToString("N"));

    public ShopWindowTests() => Directory.CreateDirectory(_dir);

    public override void Dispose()
    {
        base.Dispose();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>150 coins, the new dart and one owned flight, X01 in the House; the tutorial already seen, so nothing
    /// covers the dart in hand.</summary>
    private static void Prepare()
    {
        var saver = new DataSaver();
        saver.SaveToLocal("pfile.dat", new PlayerProfile { coin = 150 });
        var darts = new DartSaved();
        darts.uFlight.Add("FFLAME");
        saver.SaveToLocal("dfile.dat", darts);
        saver.SaveGameOption(new GameOption { scene = 1 }, GameMode.Mode.STANDARD); // the House, not a random venue
        Preferences.SetInt(DataSaver.KEY_TUTORIAL, 1);
        Preferences.Save();
    }

    private static void CopyFiles(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
    }

    /// <summary>What the run shows and where: the input file's lines, the frames to run and the screen points along
    /// the barrel of the dart in hand.</summary>
    private sealed record PlayerRun(List<string> Lines, int Frames, List<Vector2> Barrel);

    /// <summary>
    /// The player's steps in the menu laid out here, each click where its widget is once the step before has
    /// settled, timed from a cold start; then the match they start, run until the first dart waits in hand.
    /// </summary>
    private PlayerRun Play()
    {
        OpenMenu();
        Run(3f);
        var lines = new List<string>();
        float t = MenuUp;
        void Tap(float after, Func<GameObject> target)
        {
            Run(after);
            t += after;
            var widget = target().GetComponent<Widget>()!;
            var p = widget.ScreenRect.Center;
            // What a player could click there: not hidden by the banner, a dialog or the list's edge.
            var under = UIRaycaster.WidgetAt(p);
            Assert.True(UIRaycaster.ButtonOf(under) == UIRaycaster.ButtonOf(widget), $"{widget.GameObject.Name} at {p} is covered by {under?.GameObject.Name}");
            Input.PostPointerDown(p);
            Run(0.05f);
            Input.PostPointerUp(p);
            lines.Add(Line(t, "down", p));
            lines.Add(Line(t + 0.05f, "up", p));
            t += 0.05f;
        }
        void Wheel(float after, Func<GameObject> over, int notches)
        {
            Run(after);
            t += after;
            var p = over().GetComponent<Widget>()!.ScreenRect.Center;
            Input.PostPointerMove(p);
            Run(0.05f);
            Input.PostScroll(notches);
            Run(0.05f);
            lines.Add(Line(t, "move", p));
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"{t + 0.05f:0.000} wheel {notches}"));
            t += 0.1f;
        }

        var screen = (UIEquipmentScreen)Hub.equimentDialog!;
        UIDartCustom Shop() => screen.shop!;
        Button Action(string code) => Shop().Entries.Single(e => e.Code == code).actionButton!;
        GameObject List() => Shop().dartContentPanel!.ParentWidget!.GameObject;
        UIColorWheel ColourWheel() => Shop().colorWheel!;

        Tap(0f, () => Hub.mainTab!.Transform.Find("Column/Shop")!.GameObject);
        Tap(1f, () => Action("BTORPD").GameObject);
        Tap(0.6f, () => Hub.confirmDialog!.yesButton!.GameObject);
        Tap(0.6f, () => Shop().tabHeaders[(int)AssetType.Flight].GameObject);
        Wheel(1.4f, List, -2); // the Flames' row starts under the list's edge
        Tap(0.3f, () => Action("FFLAME").GameObject);
        Tap(0.6f, () => Shop().Transform.Find("DartView/Colours")!.GameObject);
        Tap(0.6f, () => ColourWheel().colorGroup!.Find("Swatch " + Purple)!.GameObject);
        Tap(0.5f, () => ColourWheel().Transform.Find("Keep")!.GameObject);

        // Back to the menu and into a quick X01 match with its saved options (the House).
        Tap(0.6f, () => screen.backButton!.GameObject);
        Tap(1f, () => Hub.mainTab!.Transform.Find("Column/Play")!.GameObject);
        Tap(1f, () => ((UIChooseMode)Hub.modeDialog!).modeButtons[0].GameObject);
        Tap(1f, () => ((UIGameOption)Hub.gameOptionDialog!).continueButton!.GameObject);

        PlayerShoot? Player() => TestScene.Loaded?.Controller.playerShoot as PlayerShoot;
        for (int i = 0; i < 1200 && Player() is not { IsSlotted: true }; i++)
        {
            Run(Frame);
            t += Frame;
        }
        Assert.True(SceneManager.ActiveScene.Name == SceneName.SCENE_HOUSE, $"the match should play in the House, not {SceneManager.ActiveScene.Name}");
        // The camera's walk up to the line ends and the dart waits in hand; both rest until the player touches.
        Run(2f);
        t += 2f;
        var dart = Player()?.arrowObj ?? throw new InvalidOperationException("no dart in hand");
        var model = dart.GetComponent<DartModel>()!;
        var barrel = new List<Vector2>();
        for (int i = 1; i < 10; i++)
        {
            float along = model.BarrelCentre + model.BarrelLength * (i / 10f - 0.5f);
            var s = Camera.Main!.WorldToScreen(dart.Transform.TransformPoint(new Vector3(0f, 0f, -along)));
            barrel.Add(new Vector2(s.X, s.Y));
        }
        return new PlayerRun(lines, (int)(t * 60f), barrel);
    }

    /// <summary>The profile and the dart record the game saved in <paramref name="folder"/>.</summary>
    private static (PlayerProfile, DartSaved) SavedIn(string folder)
    {
        var own = Environment.GetEnvironmentVariable(DataFolders.OverrideVariable);
        Environment.SetEnvironmentVariable(DataFolders.OverrideVariable, folder);
        try
        {
            var saver = new DataSaver();
            return (saver.LoadFromLocal<PlayerProfile>("pfile.dat"), saver.LoadFromLocal<DartSaved>("dfile.dat"));
        }
        finally
        {
            Environment.SetEnvironmentVariable(DataFolders.OverrideVariable, own);
        }
    }

    private static bool IsPurple((byte R, byte G, byte B) c) => c.B > c.G + 40 && c.R > c.G + 25;

    [WindowFact]
    public void APlayerBuysABarrelEquipsAFlightSetsAColourAndHoldsThatDartInHisNextMatch()
    {
        Prepare();
        var game = Path.Combine(_dir, "data");
        CopyFiles(Environment.GetEnvironmentVariable(DataFolders.OverrideVariable)!, game);
        var play = Play();

        var input = Path.Combine(_dir, "player.txt");
        File.WriteAllLines(input, play.Lines);
        var shot = Path.Combine(_dir, "match.png");
        var run = GameProcess.Run(game, "--input", input, "--frames", play.Frames.ToString(CultureInfo.InvariantCulture), "--fast", "--screenshot", shot);
        Assert.True(run.ExitCode == 0, $"the game exited with {run.ExitCode}: {run.Errors}");

        var (profile, saved) = SavedIn(game);
        Assert.Equal(30, profile.coin);
        Assert.Equal(1ul, saved.ver);
        Assert.Equal(new[] { "AAAAAA", "BTORPD" }, saved.uBarrel);
        Assert.Equal(1, saved.currentIdx);
        var dart = saved.dartInfo[1];
        Assert.Equal(("BTORPD", "FFLAME", Purple, "FFFFFF"), (dart.bCode, dart.fCode, dart.c1, dart.c2));
        Assert.Equal("AAAAAA", saved.dartInfo[0].bCode);

        // In the match that follows, the dart waiting in hand is the purple Torpedo.
        var png = Png.Read(shot);
        var seen = play.Barrel.Select(p => png.At((int)p.X, (int)p.Y)).ToList();
        Assert.True(seen.Count(IsPurple) >= 5, $"the barrel in hand should be purple at {string.Join(' ', play.Barrel)}, saw {string.Join(' ', seen)}");
    }

    private static string Line(float t, string action, Vector2 p) =>
        string.Create(CultureInfo.InvariantCulture, $"{t:0.000} {action} {p.X:0.0} {p.Y:0.0}");
}
