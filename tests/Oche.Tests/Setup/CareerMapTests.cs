/*
 * Drives the career map on a headless engine and checks what it draws, which stages it lets the
 * player start and what it writes to the shared state. Map is the way in: it puts a star record
 * into the DatabaseLoader state, builds the controller, swaps its stage source and scene loader
 * for test ones, shows it and runs two frames. Scene names the map asks for land in _loaded, so a
 * test can read which venue would have opened. Input, screen size and the loader are static, which
 * is why the constructor and Dispose reset the engine side and the class sits in the Engine
 * collection.
 */
using Oche.Game.Career;
using Oche.Game.Core;
using Oche.Game.Match;
using Oche.Game.Persistence;
using Oche.Game.UI.Career;

namespace Oche.Tests.Setup;

using System.Numerics;
using Oche.Engine;
using Oche.Tests.Persistence;
using Oche.Tests.Rules;

/// <summary>The career map: pages of twenty with their star totals, badges and locks from the saved stars, rebuilt
/// on each showing, turned by wheel, keys and buttons, and starting only the stages that are open.</summary>
[Collection("Engine")]
public sealed class CareerMapTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the data folder and the host exist by
    /// the time DatabaseLoader.Ensure is called.
    /// </summary>
    private readonly TempDataFolder _data = new();
    private readonly HeadlessHost _host = new();
    private readonly List<string> _loaded = new();
    private readonly DatabaseLoader _state;

    public CareerMapTests()
    {
        TestScene.Reset();
        Screen.SetSize(1920, 1080);
        _state = DatabaseLoader.Ensure();
    }

    public void Dispose()
    {
        Input.Reset();
        TestScene.Reset();
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
        _host.Dispose();
        _data.Dispose();
    }

    /// <summary>
    /// Stage names count from 1, and integer division spreads the venues over the values 1 to 5.
    /// With 45 stages, stage 9 gives 1 + 40 / 45 = 1, stage 10 gives 1 + 45 / 45 = 2 and stage 45
    /// gives 1 + 220 / 45 = 5.
    /// </summary>
    private static List<CarrerItem> Stages(int count) => Enumerable.Range(1, count).Select(n => new CarrerItem
    {
        name = CarrerStages.NamePrefix + n,
        scene = (Scene)(1 + (n - 1) * 5 / count),
        gameMode = GameMode.Mode.PRACTICE_CLOCK,
        timeLeft = 120,
    }).ToList();

    /// <summary>The map on a canvas, shown with <paramref name="saved"/> stars, after a frame.</summary>
    private CarrerStageController Map(List<CarrerItem> stages, params byte[] saved)
    {
        // Passing no stars means no record at all (null) rather than an empty one. Otherwise entry
        // i holds the stars of stage i + 1.
        _state.carrerSaved = saved.Length == 0 ? null : new CarrerSaved { carrer = saved.ToList() };
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var map = CarrerStageController.Build(canvas.Transform);
        // Both hooks must be in place before Show, which builds the pages from the stage source.
        map.stageSource = () => stages;
        map.loadScene = _loaded.Add;
        map.Show();
        _host.RunFrames(2);
        return map;
    }

    /// <summary>
    /// Press and release go to the widget's centre and no frame is run here. Several tests assert
    /// straight after a click, so they rely on it taking effect as it is posted.
    /// </summary>
    private static void Click(Widget w)
    {
        var p = w.ScreenRect.Center;
        Input.PostPointerDown(p);
        Input.PostPointerUp(p);
    }

    /// <summary>
    /// A page's total is out of 20 * 3 = 60, even on a last page with fewer stages. In the last
    /// case the first twenty stages fill page one with 60, and the 1 and 2 of stages 21 and 22 make
    /// 3 on page two.
    /// </summary>
    [Theory]
    [InlineData(20, new byte[0], new[] { 20 }, new[] { "0/60" })]
    [InlineData(21, new byte[0], new[] { 20, 1 }, new[] { "0/60", "0/60" })]
    [InlineData(45, new byte[] { 3, 0, 2 }, new[] { 20, 20, 5 }, new[] { "5/60", "0/60", "0/60" })]
    [InlineData(45, new byte[] { 3, 3, 3, 3, 3, 3, 3, 3, 3, 3, 3, 3, 3, 3, 3, 3, 3, 3, 3, 3, 1, 2 }, new[] { 20, 20, 5 }, new[] { "60/60", "3/60", "0/60" })]
    public void PagesHoldTwentyStagesAndShowTheirStarsOutOfSixty(int count, byte[] saved, int[] perPage, string[] labels)
    {
        var map = Map(Stages(count), saved);

        Assert.Equal(perPage.Length, map.pageView!.PageCount);
        Assert.Equal(perPage, map.Pages.Select(p => p.Grid!.Transform.Children.Count));
        Assert.Equal(labels, map.Pages.Select(p => p.starText!.Content));
        Assert.Equal(count, _state.carrerCount);
    }

    /// <summary>
    /// Three saved entries open four stages: the played ones plus the next. Stage 2 was saved with
    /// zero stars, so it has no badge but still counts as played and stays open.
    /// </summary>
    [Fact]
    public void SavedStarsShowAsBadgesTheNextStageIsOpenAndTheRestAreLocked()
    {
        var map = Map(Stages(45), 3, 0, 2);
        var nodes = map.Nodes;

        Assert.Equal(45, nodes.Count);
        Assert.Equal(new[] { "1", "2", "3", "4" }, nodes.Take(4).Select(n => n.text!.Content));
        // A hidden star icon is read as null, so one comparison covers both whether the badge
        // shows and which texture it has.
        Assert.Equal(new Texture?[] { map.star3, null, map.star2, null }, nodes.Take(4).Select(n => n.starIcon!.GameObject.ActiveSelf ? n.starIcon.Texture : null));
        Assert.All(nodes.Take(4), n => Assert.Same(map.bgActive, n.bgIcon!.Texture));
        Assert.All(nodes.Take(4), n => Assert.True(n.Unlock && n.button!.Interactable && !n.lockIcon!.GameObject.ActiveSelf));
        Assert.All(nodes.Skip(4), n => Assert.True(!n.Unlock && !n.button!.Interactable && n.lockIcon!.GameObject.ActiveSelf && !n.text!.GameObject.ActiveSelf));
        Assert.All(nodes.Skip(4), n => Assert.Null(n.bgIcon!.Texture));
        Assert.Equal("open 1-4, badges 1:3 3:2", map.Describe());
    }

    [Fact]
    public void WithoutARecordOnlyTheFirstStageCanBeStarted()
    {
        var stages = Stages(21);
        var map = Map(stages);
        Assert.Equal(new[] { true, false, false }, map.Nodes.Take(3).Select(n => n.Unlock));

        // The locked stage is clicked first, while _loaded is still empty; after the open one it
        // could not be told apart as easily.
        Click(map.Nodes[1].bgIcon!);
        Assert.Empty(_loaded);
        Click(map.Nodes[0].bgIcon!);

        Assert.Equal(new[] { SceneName.SCENE_HOUSE }, _loaded);
        // carrerIdx is zero-based, so the stage labelled 1 is stored as 0.
        Assert.Equal((GameMode.KindOfGame.CARRER, 0, GameMode.Mode.PRACTICE_CLOCK, Scene.House), (_state.KindOfGame, _state.carrerIdx, _state.Mode, _state.scene));
        Assert.Same(stages[0], _state.carrerItem);
    }

    [Fact]
    public void AStageNamingNoVenueIsDrawnButStartsNothing()
    {
        var stages = Stages(3);
        stages[0].scene = Scene.Main;
        var map = Map(stages);
        // Set to a different kind beforehand, so that a career start that got as far as writing
        // the state would show even if nothing was loaded.
        _state.KindOfGame = GameMode.KindOfGame.OFFLINE;

        Click(map.Nodes[0].bgIcon!);

        Assert.True(map.Nodes[0].Unlock);
        Assert.Empty(_loaded);
        Assert.Equal(GameMode.KindOfGame.OFFLINE, _state.KindOfGame);
    }

    [Fact]
    public void AMatchStageStartsWithItsOwnRivalAndOptions()
    {
        var stages = Stages(2);
        stages[1] = new CarrerItem
        {
            name = "Stage_2", scene = Scene.Pub, gameMode = GameMode.Mode.ROUND_THE_CLOCK, level = Level.Hard, gameType = 2, endCondition = false,
        };
        // The options left in the state differ from the stage's in level, game type and end
        // condition, so a value carried over from an earlier match would fail the comparison
        // below.
        _state.gameOption = new GameOption { level = Level.Easy, gameType = 0, endCondition = true };
        var map = Map(stages, 1);

        Click(map.Nodes[1].bgIcon!);

        Assert.Equal(new[] { SceneName.SCENE_PUB }, _loaded);
        var option = _state.gameOption!;
        Assert.Equal((Level.Hard, 2, false, false, (int)Scene.Pub), (option.level, option.gameType, option.endCondition, option.startCondition, option.scene));
        Assert.Equal(GameMode.Mode.ROUND_THE_CLOCK, _state.Mode);
        Assert.Null(_state.targets);
    }

    /// <summary>
    /// Covers the way back from a match: results are saved while the map is hidden, and the next
    /// Show has to pick them up without a new controller.
    /// </summary>
    [Fact]
    public void TheMapIsRebuiltEachTimeItShowsSoAWinOpensTheNextStage()
    {
        var map = Map(Stages(45), 3);
        Assert.Equal(new[] { true, true, false }, map.Nodes.Take(3).Select(n => n.Unlock));

        // Stage 2 won with one star, then replayed for two: the record keeps the better.
        map.Hide();
        _state.KindOfGame = GameMode.KindOfGame.CARRER;
        // Index 1 is stage 2. The saves run 1, 2, 1, so the last one also proves that a worse
        // replay leaves the 2 in place.
        _state.carrerIdx = 1;
        MatchResults.SaveData(_state, PlayerType.Player, 1, 20);
        MatchResults.SaveData(_state, PlayerType.Player, 2, 20);
        MatchResults.SaveData(_state, PlayerType.Player, 1, 20);
        map.Show();
        _host.RunFrames(2);

        Assert.Equal(new byte[] { 3, 2 }, _state.carrerSaved!.carrer);
        // The counts stay at 45 nodes and 3 pages, which shows that a rebuild replaces the old
        // nodes instead of adding to them.
        Assert.Equal(45, map.Nodes.Count);
        Assert.Equal(3, map.pageView!.PageCount);
        Assert.Same(map.star2, map.Nodes[1].starIcon!.Texture);
        Assert.Equal(new[] { true, true, true, false }, map.Nodes.Take(4).Select(n => n.Unlock));
        Assert.Equal("5/60", map.Pages[0].starText!.Content);
    }

    [Fact]
    public void PagesTurnByWheelArrowKeysAndButtonsAndStopAtTheEnds()
    {
        TestScene.ShowKeys();
        var map = Map(Stages(45));
        var pages = map.pageView!;
        Assert.Equal(0, pages.CurrentPage);
        Assert.False(map.prevButton!.Interactable);

        // Scrolling down turns forward and scrolling up turns back. Wheel and key turns are read
        // during a frame, hence the RunFrames after each post.
        Input.PostScroll(-1f);
        _host.RunFrames(1);
        Assert.Equal(1, pages.CurrentPage);
        Input.PostKeyDown(Key.Right);
        _host.RunFrames(1);
        Input.PostKeyUp(Key.Right);
        Assert.Equal(2, pages.CurrentPage);
        Assert.False(map.nextButton!.Interactable);
        Assert.Equal("m_page|3|3", map.pageText!.Content);
        // On the last page the button is not interactable, so this click must leave the page at 2.
        Click(map.nextButton.GetComponent<Image>()!);
        Assert.Equal(2, pages.CurrentPage);

        // The button goes from page 2 to 1 and the wheel from 1 to 0, so both ways back are needed
        // to reach the assertion.
        Click(map.prevButton.GetComponent<Image>()!);
        Input.PostScroll(1f);
        _host.RunFrames(1);
        Assert.Equal(0, pages.CurrentPage);
    }

    /// <summary>
    /// With 22 stages played the next is stage 23, at index 22, and 22 / 20 = 1 gives the second
    /// page.
    /// </summary>
    [Fact]
    public void TheMapOpensOnThePageOfTheNextStage()
    {
        var map = Map(Stages(45), Enumerable.Repeat((byte)2, 22).ToArray());
        Assert.Equal(1, map.pageView!.CurrentPage);
        Assert.Equal("open 1-23, badges " + string.Join(" ", Enumerable.Range(1, 22).Select(n => $"{n}:2")), map.Describe());
    }
}
