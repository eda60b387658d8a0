using Oche.Game.Core;
using Oche.Game.Match;
using Oche.Game.Persistence;
using Oche.Game.Rules;
using Oche.Game.Throwing;
using Oche.Game.UI;
using Oche.Game.UI.Menu;
using Oche.Game.UI.Setup;

namespace Oche.Tests.Menu;

using Oche.Engine;

/// <summary>A practice game chosen on the menu's mode screen, set up, loaded and played to its end without a window.</summary>
[Collection("Engine")]
public sealed class PracticeFromMenuTests : MenuTest
{
    [Fact]
    public void DoublesChosenUnderPracticeArePlayedAloneToTheirEndAndTheirBestIsKept()
    {
        OpenMenu();
        Hub.OpenModeDialog();
        Run(1f);
        var choose = (UIChooseMode)Hub.modeDialog!;
        var card = choose.modeButtons.Single(b => b.GameObject.Name == nameof(GameMode.Mode.DOUBLES)).GetComponent<Widget>()!;
        // Under the heading, below the match modes.
        var heading = SceneManager.FindObject("PracticeHeading")!.GetComponent<Widget>()!;
        Assert.True(card.ScreenRect.Y > heading.ScreenRect.Y);
        var p = card.ScreenRect.Center;
        Input.PostPointerDown(p);
        Input.PostPointerUp(p);
        Run(1f);

        var options = (UIGameOption)Hub.gameOptionDialog!;
        Assert.Equal(GameMode.Mode.DOUBLES, options.mode);
        // The venue and the order of the doubles: no rival to choose.
        Assert.Equal(new[] { GameOptionType.Map, GameOptionType.GameType }, options.incrementorLst.Select(s => s.optionType));
        options.incrementorLst[0].Value = 1;
        options.incrementorLst[1].Value = DoublesRule.Halving;
        options.ClickContinueButton();
        for (int i = 0; i < 1200 && SceneManager.ActiveScene.Name != SceneName.SCENE_HOUSE; i++) EngineLoop.Tick(Frame);
        Assert.Equal(SceneName.SCENE_HOUSE, SceneManager.ActiveScene.Name);

        ThrowSetting.Override(ThrowMode.Exact);
        var objects = Oche.Tests.Rules.TestScene.Match();
        var pilot = new GameObject("Pilot").AddComponent<SwipePilot>();
        var match = objects.Controller;
        pilot.match = match;
        var hud = objects.Hud;
        for (int i = 0; i < 60 * 120 && !(match.state == GameState.END && hud.Finish != null); i++) EngineLoop.Tick(Frame);

        Assert.Null(match.RivalShoot);
        var doubles = Assert.IsType<DoublesRule>(match.GameRule);
        Assert.Equal(new[] { 20, 16, 8, 4, 2, 1 }, doubles.Order);
        // Every dart where it was aimed: each double hit three times.
        Assert.Equal((18, 18, 100), (pilot.Swipes, doubles.Hits, doubles.Result));
        Assert.Equal((PlayerType.Player, (byte)3), (hud.Finish!.Winner, hud.Finish.Star));
        Assert.Equal(doubles.Figures(), DatabaseLoader.Instance!.LastMatch!.practice);

        Run(2f);
        var history = new DataSaver().LoadFromLocal<MatchHistory>(MatchHistory.FILE + DataSaver.FILE_EXT);
        Assert.Equal(100, history.Best(GameMode.Mode.DOUBLES));
        // A practice game is no match of the profile's statistics.
        Assert.Equal(0, DatabaseLoader.Instance.profile?.totalMatch.GetValue() ?? 0);
    }
}
