using Oche.Game.Career;
using Oche.Game.Core;
using Oche.Game.Match;
using Oche.Game.Persistence;
using Oche.Game.Services;
using Oche.Game.Throwing;
using Oche.Game.UI.Career;
using Oche.Game.UI;
using Oche.Game.UI.Hud;
using Oche.Game.UI.Menu;
using Oche.Game.UI.Setup;
using Oche.Tests.Menu;

namespace Oche.Tests.Window;

using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Oche.Engine;
using Oche.Tests.Rules;

/// <summary>
/// The real game from a plain start, played with the mouse alone: Quick match, Cricket, the Pub and a Hard rival,
/// Continue, into the Cricket match in the Pub; and Career, stage 1, its first-match tutorial put away, won with
/// swipes, back to the menu, where the map shows stage 1's badge and stage 2 open.
/// Each run is first played here without a window, from the same menu with its banner up, waiting on the states
/// a player waits for; what was clicked and swiped, and when, is the input file the game then replays.
/// </summary>
public sealed class SetupWindowTests : MenuTest
{
    // The menu is up, with its banner, after the splash and the loading scene (about 3.5 s): the recording starts later.
    private const float MenuSettled = 5f;

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "oche-setup-window-" + Guid.NewGuid().ToString("N"));

    public SetupWindowTests() => Directory.CreateDirectory(_dir);

    public override void Dispose()
    {
        base.Dispose();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private static Vector2 Centre(Component c) => c.GameObject.GetComponent<Widget>()!.ScreenRect.Center;

    /// <summary>The menu built here at the window's size, played until its banner has lifted the buttons.</summary>
    private Recording MenuWithBanner(int width, int height)
    {
        OpenMenu(width, height);
        var rec = new Recording(MenuSettled);
        rec.WaitFor("the banner", () => AdsManager.instance?.network is LocalAdNetwork { BannerVisible: true }, 5f);
        rec.Wait(1f);
        return rec;
    }

    private (string Errors, string Data) Play(string name, Recording rec, params string[] extra)
    {
        var input = Path.Combine(_dir, name + ".txt");
        File.WriteAllLines(input, rec.Lines);
        var data = Path.Combine(_dir, "data-" + name);
        var args = new List<string> { "--input", input, "--frames", rec.EndFrame.ToString(CultureInfo.InvariantCulture), "--fast" };
        args.AddRange(extra);
        var run = GameProcess.Run(data, args.ToArray());
        Assert.True(run.ExitCode == 0, $"the game exited with {run.ExitCode}: {run.Errors}");
        return (run.Errors, data);
    }

    [WindowFact]
    public void ClicksFromTheMenuStartACricketMatchInTheChosenVenue()
    {
        var rec = MenuWithBanner(Screen.DefaultWidth, Screen.DefaultHeight);
        rec.Click(Centre(Find<Widget>("Play")));
        var modes = (UIChooseMode)Hub.modeDialog!;
        rec.WaitFor("the mode choice", () => modes.IsShown, 2f);
        rec.Wait(0.5f);
        rec.Click(Centre(modes.modeButtons[Array.IndexOf(UIGameOption.Modes, GameMode.Mode.CRICKET)]));
        var options = (UIGameOption)Hub.gameOptionDialog!;
        rec.WaitFor("Cricket's options", () => options.IsShown && options.mode == GameMode.Mode.CRICKET, 2f);
        rec.Wait(1.2f); // the steppers pop in
        var venue = Choose(rec, options, GameOptionType.Map, "Pub");
        var level = Choose(rec, options, GameOptionType.Difficult, "Hard");
        rec.Click(Centre(options.continueButton!));
        rec.WaitFor("the Pub's match", () => SceneManager.ActiveScene.Name == SceneName.SCENE_PUB && TestScene.Loaded != null, 10f);
        rec.Wait(1f);

        var shot = Path.Combine(_dir, "cricket.png");
        var (errors, data) = Play("cricket", rec, "--screenshot", shot);

        Assert.Contains($"{SceneName.SCENE_PUB}: a CRICKET match begins", errors);
        var prefs = Directory.GetFiles(data, "preferences.json", SearchOption.AllDirectories).Single();
        using var doc = JsonDocument.Parse(File.ReadAllText(prefs));
        var ints = doc.RootElement.GetProperty("ints");
        Assert.Equal(venue, ints.GetProperty("k_map").GetInt32());
        Assert.Equal(level, ints.GetProperty("k_level").GetInt32());
        var png = Png.Read(shot);
        Assert.Equal((Screen.DefaultWidth, Screen.DefaultHeight), (png.Width, png.Height));
    }

    /// <summary>Clicks a stepper's next button until it shows the choice named <paramref name="name"/>; its value.</summary>
    private static int Choose(Recording rec, UIGameOption options, GameOptionType type, string name)
    {
        var stepper = options.incrementorLst.Single(s => s.optionType == type);
        int target = Array.FindIndex(stepper.items, i => i.name == name);
        Assert.True(target > stepper.currentIndex, $"{name} should lie after the {type} stepper's default");
        while (stepper.currentIndex < target)
        {
            rec.Click(Centre(stepper.nextButton!));
            rec.Wait(0.25f);
        }
        Assert.Equal(name, stepper.items[stepper.currentIndex].name);
        return stepper.items[target].value;
    }

    [WindowFact]
    public void ACareerStageWonBySwipesShowsItsBadgeAndOpensTheNextOnTheMap()
    {
        const int width = 1280, height = 720;
        ThrowSetting.Override(ThrowMode.Exact);
        var rec = MenuWithBanner(width, height);
        var career = Centre(Find<Widget>("Career"));
        rec.Click(career);
        var map = (CarrerStageController)Hub.carrerMap!;
        rec.WaitFor("the career map", () => map.IsShown, 2f);
        rec.Wait(0.5f);
        rec.Click(Centre(map.Nodes[0].bgIcon!));

        // A fresh player meets the throwing tutorial in his first match; its OK puts it away.
        rec.WaitFor("the match", () => SceneManager.FindObject("HudCanvas")?.GetComponent<MatchHud>() is { tutorialPanel.content: not null }, 10f);
        var hud = SceneManager.FindObject("HudCanvas")!.GetComponent<MatchHud>()!;
        var tutorial = hud.tutorialPanel!.content!;
        rec.WaitFor("the tutorial", () => tutorial.GameObject.ActiveSelf, 15f);
        rec.Wait(0.5f);
        rec.Click(Centre(tutorial.Transform.Find("Card")!.Find("Ok")!.GameObject.GetComponent<Widget>()!));
        rec.WaitFor("the tutorial to close", () => UIController.TutorialSeen && !TestScene.Match().Hud!.TutorialVisible, 2f);

        // Every target of the stage in its order, each swiped once the next dart is in the hand.
        foreach (var target in CarrerStages.Load(1)!.targets)
        {
            rec.WaitFor("the next dart", () => TestScene.Loaded?.Controller.playerShoot is PlayerShoot { IsTurnOn: true, IsSlotted: true }, 10f);
            rec.Wait(0.3f);
            var s = Camera.Main!.WorldToScreen(TestScene.Point(DART.Ring.OUTER_SINGLE_RING, target.sector));
            rec.Swipe(new Vector2(s.X, s.Y));
        }
        rec.WaitFor("the result panel", () => hud.uiFinishPanel is { GameObject.ActiveSelf: true } && hud.uiFinishPanel.buttonGroup2 is { GameObject.ActiveSelf: true }, 10f);
        Assert.Equal((PlayerType.Player, (byte)3), (TestScene.Match().Hud!.Finish!.Winner, TestScene.Match().Hud.Finish!.Star));
        rec.Wait(2f);
        rec.Click(Centre(hud.uiFinishPanel!.buttonGroup2!.Transform.Find("Secondary")!.GameObject.GetComponent<Widget>()!));
        rec.WaitFor("the menu", () => UIMainController.Instance != null, 10f);
        rec.Wait(2f);
        rec.Click(Centre(Find<Widget>("Career")));
        rec.WaitFor("the career map again", () => UIMainController.Instance!.carrerMap!.IsShown, 2f);
        rec.Wait(1f);

        var (errors, data) = Play("career", rec, "--throw", "exact", "--size", $"{width}x{height}");

        Assert.Contains($"{SceneName.SCENE_HOUSE}: a PRACTICE match begins", errors);
        var maps = errors.Split('\n').Where(l => l.Contains("Career map:", StringComparison.Ordinal)).ToList();
        Assert.True(maps.Count == 2, "the map should have been shown twice:\n" + errors);
        Assert.EndsWith("open 1-1, badges none", maps[0].TrimEnd());
        Assert.EndsWith("open 1-2, badges 1:3", maps[1].TrimEnd());
        Assert.Single(Directory.GetFiles(data, DataSaver.FILE_CARRER + DataSaver.FILE_EXT, SearchOption.AllDirectories));
    }

    /// <summary>
    /// Input played here, frame by frame, and written down as the lines of an input file, shifted to the time at
    /// which the game's own menu has settled.
    /// </summary>
    private sealed class Recording
    {
        private const int SwipeFrames = 12;
        private readonly float _start;
        private int _frames;

        public Recording(float start) => _start = start;

        public List<string> Lines { get; } = new() { "# recorded from the menu played without a window" };

        /// <summary>The frames the game runs: the recording and a frame to spare.</summary>
        public int EndFrame => (int)MathF.Ceiling(_start * 60f) + _frames + 1;

        public void Wait(float seconds)
        {
            for (int i = 0, n = (int)MathF.Round(seconds * 60f); i < n; i++) Tick();
        }

        public void WaitFor(string what, Func<bool> reached, float seconds)
        {
            for (int i = 0, n = (int)MathF.Round(seconds * 60f); i < n && !reached(); i++) Tick();
            Assert.True(reached(), $"{what} did not come within {seconds} s of play");
        }

        public void Click(Vector2 p)
        {
            Post("down", p, () => Input.PostPointerDown(p));
            Tick(3);
            Post("up", p, () => Input.PostPointerUp(p));
            Tick();
        }

        /// <summary>A quick upward swipe that lets go at <paramref name="end"/>.</summary>
        public void Swipe(Vector2 end)
        {
            var start = end + new Vector2(-30f, 280f);
            Post("down", start, () => Input.PostPointerDown(start));
            Tick();
            for (int k = 1; k <= SwipeFrames; k++)
            {
                var p = Vector2.Lerp(start, end, k / (float)SwipeFrames);
                Post("move", p, () => Input.PostPointerMove(p));
                Tick();
            }
            Post("up", end, () => Input.PostPointerUp(end));
            Tick();
        }

        // The game posts an event before the frame whose end time reaches it: half a frame before that end.
        private void Post(string action, Vector2 p, Action post)
        {
            post();
            float t = _start + (_frames + 0.5f) / 60f;
            Lines.Add(string.Create(CultureInfo.InvariantCulture, $"{t:0.0000} {action} {p.X:0.0} {p.Y:0.0}"));
        }

        private void Tick(int n = 1)
        {
            for (int i = 0; i < n; i++, _frames++) EngineLoop.Tick(1f / 60f);
        }
    }
}
