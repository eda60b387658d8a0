/*
 * Takes the two setup screens from choosing a mode to asking for a venue, and checks the saved
 * options and shared state left behind. Screens builds the pair, links each to the other and
 * records load requests in _loads; Options goes on to show the option screen for one mode. Stepper
 * makes a lone Incrementer for the tests that need no screen. One test runs the real main menu
 * instead, where dialogs change over time and the load goes through the menu. The tests share
 * static engine, text and loader state, so each starts and ends with a reset.
 */
using Oche.Game.Localization;
using Oche.Game.Match;
using Oche.Game.UI.Hud;
using Oche.Game.Core;
using Oche.Game.Persistence;
using Oche.Game.Rival;
using Oche.Game.Scenes;
using Oche.Game.UI.Setup;

namespace Oche.Tests.Setup;

using Oche.Engine;
using Oche.Tests.Persistence;
using Oche.Tests.Rules;

/// <summary>The mode and option screens: steppers, saved options applied, one continue per showing, the shared state
/// written and the venue loaded, a random one when asked.</summary>
[Collection("Engine")]
public sealed class MatchSetupScreenTests : IDisposable
{
    private readonly TempDataFolder _data = new();
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Venue indexes as the option screen hands them over. They are zero-based, one less than the
    /// value of the venue stepper.
    /// </summary>
    private readonly List<int> _loads = new();

    public MatchSetupScreenTests()
    {
        TestScene.Reset();
        Screen.SetSize(1920, 1080);
        DatabaseLoader.Ensure();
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
    /// The screens need references to each other, since one opens the other and Back returns. The
    /// load hook is replaced before anything is shown, so that Continue only records an index.
    /// </summary>
    private UIChooseMode Screens()
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var choose = UIChooseMode.Build(canvas.Transform);
        var options = UIGameOption.Build(canvas.Transform);
        (choose.gameOption, options.chooseMode) = (options, choose);
        options.loadGameByIndex = _loads.Add;
        choose.Show();
        _host.RunFrames(1);
        return choose;
    }

    /// <summary>
    /// Shows the options for the mode directly, without a click on a mode button, and runs one
    /// frame so the steppers exist and have begun to pop in.
    /// </summary>
    private UIGameOption Options(GameMode.Mode mode)
    {
        var screen = Screens().gameOption!;
        screen.Show(mode);
        _host.RunFrames(1);
        return screen;
    }

    /// <summary>
    /// Accepts any component whose object also carries a Widget, because the widget's rectangle
    /// gives the point to press.
    /// </summary>
    private static void Click(Component c)
    {
        var p = c.GetComponent<Widget>()!.ScreenRect.Center;
        Input.PostPointerDown(p);
        Input.PostPointerUp(p);
    }

    /// <summary>
    /// Each value's text is the number itself and the default is the first choice. The canvas is
    /// new on each call, so two steppers in one test do not share a parent.
    /// </summary>
    private static Incrementer Stepper(params int[] values)
    {
        var option = new GameOptionItem
        {
            label = "k_s_type", optionType = GameOptionType.GameType, defaultIndex = 0,
            items = values.Select(v => new IncrementerItem { text = v.ToString(), value = v }).ToArray(),
        };
        return Incrementer.Build(new GameObject("Canvas").AddComponent<Canvas>().Transform, option);
    }

    /// <summary>
    /// 555 is not among the choices, so the stepper stays where it started, at position 0 with 301
    /// shown. The back arrow is off at the first position and the next arrow at the last.
    /// </summary>
    [Theory]
    // written value -> position, shown text, back on, next on
    [InlineData(501, 1, "501", true, true)]
    [InlineData(901, 3, "901", true, false)]
    [InlineData(301, 0, "301", false, true)]
    [InlineData(555, 0, "301", false, true)]
    public void WritingAValueSelectsItsChoiceAndSetsTheButtons(int value, int index, string shown, bool back, bool next)
    {
        var stepper = Stepper(301, 501, 701, 901);
        stepper.Value = value;
        // Called explicitly after the write, so the arrows are compared in the state that belongs
        // to the new position.
        stepper.ChangeButtonStatus();
        Assert.Equal((index, shown, back, next), (stepper.currentIndex, stepper.text!.Content, stepper.backButton!.Interactable, stepper.nextButton!.Interactable));
    }

    /// <summary>
    /// A step against an end still raises onChange with the unchanged position: Back at 0 reports
    /// 0, and the third Next reports 2 again. Listeners must therefore cope with repeats.
    /// </summary>
    [Fact]
    public void SteppingStopsAtBothEndsAndTellsEachPosition()
    {
        var stepper = Stepper(12, 24, 36);
        var heard = new List<int>();
        stepper.onChange += heard.Add;
        stepper.Back();
        stepper.Next();
        stepper.Next();
        stepper.Next();
        Assert.Equal(new[] { 0, 1, 2, 2 }, heard);
        Assert.Equal(36, stepper.Value);
        Assert.Equal("36", stepper.text!.Content);

        // A single choice is first and last at once, so neither arrow may be usable.
        var single = Stepper(24);
        single.ChangeButtonStatus();
        Assert.False(single.nextButton!.Interactable || single.backButton!.Interactable);
    }

    /// <summary>
    /// Conditions appear as 0 or 1, so the start option 0 is straight in and the end option 1 is
    /// double out. Venue 0 is the random choice.
    /// </summary>
    [Fact]
    public void WithNothingSavedTheCountdownGameOpensOn501StraightInDoubleOut()
    {
        var screen = Options(GameMode.Mode.STANDARD);
        var shown = screen.incrementorLst.Select(s => (s.optionType, s.Value)).ToArray();
        Assert.Equal(new[]
        {
            (GameOptionType.Map, 0), (GameOptionType.Difficult, 0), (GameOptionType.GameType, 501),
            (GameOptionType.StartOption, 0), (GameOptionType.EndOption, 1),
        }, shown);
        Assert.Equal("k_standard_title", screen.header!.Content);
    }

    [Fact]
    public void SavedOptionsAreAppliedAndAValueNoChoiceHasStaysOnTheDefault()
    {
        // Saved before the screen is shown, because showing it is what applies the saved options.
        // The values become 3 for the venue, 2 for Hard, 1 for true and 0 for false; 555 has no
        // choice, so the game type keeps its default of 501 at position 1.
        new DataSaver().SaveGameOption(new GameOption { scene = 3, level = Level.Hard, gameType = 555, startCondition = true, endCondition = false },
            GameMode.Mode.STANDARD);
        var screen = Options(GameMode.Mode.STANDARD);
        Assert.Equal(new[] { 3, 2, 501, 1, 0 }, screen.incrementorLst.Select(s => s.Value));
        Assert.Equal(1, screen.incrementorLst[2].currentIndex);
    }

    /// <summary>
    /// Follows the choices to three places: the load request, the saved options for the mode and
    /// the shared state the match reads.
    /// </summary>
    [Fact]
    public void ContinuePressedTwiceStartsOneLoadAndSavesTheOptionsForTheMode()
    {
        var screen = Options(GameMode.Mode.TARGET);
        // Venue 3 becomes load index 2. One step each takes the level from Easy to Normal and the
        // game type from 24 to 36.
        screen.incrementorLst[0].Value = 3;
        screen.incrementorLst[1].Next();
        screen.incrementorLst[2].Next();
        screen.ClickContinueButton();
        screen.ClickContinueButton();

        Assert.Equal(new[] { 2 }, _loads);
        // Read back through a new DataSaver, so the values must have been stored and not merely
        // kept in the screen.
        var saved = new DataSaver().LoadGameOption(GameMode.Mode.TARGET);
        Assert.Equal((3, Level.Normal, 36), (saved.scene, saved.level, saved.gameType));
        var state = DatabaseLoader.Instance!;
        Assert.Equal((GameMode.Mode.TARGET, GameMode.KindOfGame.OFFLINE, 36), (state.Mode, state.KindOfGame, state.gameOption!.gameType));
        Assert.Null(state.carrerItem);
        Assert.Null(state.targets);
        // The venue goes into the match's record as the one played.
        Assert.Equal(Scene.Pub, state.scene);

        // Shown again, it takes one more continue.
        screen.GameObject.SetActive(false);
        screen.Show(GameMode.Mode.TARGET);
        screen.ClickContinueButton();
        // The second showing loads index 2 again without touching the steppers, since the options
        // saved by the first continue are applied.
        Assert.Equal(new[] { 2, 2 }, _loads);
    }

    /// <summary>
    /// The venue stepper is left at its default 0, which asks the random source for a number with 5
    /// as its argument. The 4 returned is used directly as the zero-based index, giving the
    /// championship venue.
    /// </summary>
    [Fact]
    public void ARandomVenueDrawsOneOfTheFive()
    {
        var screen = Options(GameMode.Mode.CRICKET);
        var asked = new List<int>();
        screen.random = n => { asked.Add(n); return 4; };
        screen.ClickContinueButton();
        Assert.Equal(new[] { 5 }, asked);
        Assert.Equal(new[] { 4 }, _loads);
        Assert.Equal(Scene.Championship, DatabaseLoader.Instance!.scene);
        Assert.Equal(SceneName.SCENE_CHAMPIONSHIP, UIGameOption.VenueScene(4));
        // An index outside the five venues falls back to the house.
        Assert.Equal(SceneName.SCENE_HOUSE, UIGameOption.VenueScene(9));
    }

    [Theory]
    [InlineData(0, Level.Easy)]
    [InlineData(1, Level.Normal)]
    [InlineData(2, Level.Hard)]
    [InlineData(3, Level.Expert)]
    [InlineData(7, Level.Expert)]
    public void DifficultyValuesMapToLevelsAndAnyOtherCountsAsExpert(int value, Level level)
    {
        var option = new GameOption();
        GameOptionConfig.Apply(option, GameOptionType.Difficult, value);
        Assert.Equal(level, option.level);
    }

    /// <summary>
    /// Both modes are started from one screen and one shared state, so the second half proves that
    /// targets from the earlier mode are cleared and do not reach a golf match.
    /// </summary>
    [Fact]
    public void HalfItPlaysTheSevenTargetsAndNoOtherModeHasAny()
    {
        var screen = Options(GameMode.Mode.HAFT_IT);
        screen.ClickContinueButton();
        Assert.Equal(new[] { "20", "16", "D7", "D14", "T10", "T15", "DB" }, DatabaseLoader.Instance!.targets!.Select(t => t.ToString()));
        // The targets must start unfinished, as they are handed to a match that has not begun.
        Assert.All(DatabaseLoader.Instance!.targets!, t => Assert.False(t.isFinish));

        screen.GameObject.SetActive(false);
        screen.Show(GameMode.Mode.GOLF);
        screen.ClickContinueButton();
        Assert.Null(DatabaseLoader.Instance!.targets);
    }

    /// <summary>
    /// An option of type Color may have an empty choice list and still parse, but it yields no
    /// stepper. The positions used for the pop delay begin at 0, so the first stepper shown does
    /// not wait.
    /// </summary>
    [Fact]
    public void AColourOptionGetsNoStepperAndTheNextOnePopsInAtOnce()
    {
        var screen = Options(GameMode.Mode.SNOOKER);
        screen.GameObject.SetActive(false);
        var config = GameOptionConfig.Parse("""
            { "items": [
              { "label": "k_color", "optionType": "Color", "items": [] },
              { "label": "k_level", "optionType": "Difficult", "defaultIndex": 1, "items": [ { "text": "k_easy", "value": 0 }, { "text": "k_normal", "value": 1 } ] },
              { "label": "k_map", "optionType": "Map", "items": [ { "text": "k_house", "value": 1 } ] } ] }
            """);
        // Drops the steppers the mode's own list produced, so the comparison sees only those made
        // from this config.
        screen.incrementorLst.Clear();
        screen.GenerateIncrementor(config);
        Assert.Equal(new[] { GameOptionType.Difficult, GameOptionType.Map }, screen.incrementorLst.Select(s => s.optionType));
        Assert.Equal(new[] { 0f, UIGameOption.PopDelayStep }, new[] { UIGameOption.PopDelay(0), UIGameOption.PopDelay(1) });
    }

    [Fact]
    public void StepsPopInFromAFifthOfTheirSizeWithStaggeredDelays()
    {
        var screen = Options(GameMode.Mode.STANDARD);
        var first = screen.incrementorLst[0].GetComponent<Widget>()!;
        var last = screen.incrementorLst[4].GetComponent<Widget>()!;
        // After the single frame run by Options the first stepper has already grown, while the
        // fifth is still waiting out its delay at the starting size.
        Assert.True(first.Scale.X > UIGameOption.PopStartScale);
        Assert.Equal(UIGameOption.PopStartScale, last.Scale.X, 3);
        // The last of five steppers waits four delay steps and then needs the full pop time; the
        // extra tenth of a second keeps the check clear of the exact end.
        _host.RunSeconds(UIGameOption.PopSeconds + 4 * UIGameOption.PopDelayStep + 0.1f);
        Assert.All(screen.incrementorLst, s => Assert.Equal(1f, s.GetComponent<Widget>()!.Scale.X, 3));
    }

    /// <summary>
    /// The button order matters beyond looks: tests here pick modes by position, such as 1 for
    /// CRICKET and 6 for SNOOKER.
    /// </summary>
    [Fact]
    public void TheModeScreenOffersTheModesInOrderAndBackReturnsToIt()
    {
        TestScene.ShowKeys();
        var choose = Screens();
        Assert.Equal(new[]
            {
                "STANDARD", "CRICKET", "SHANGHAI", "COUNT_UP", "HAFT_IT", "ROUND_THE_CLOCK", "SNOOKER", "GOLF", "TARGET",
                "BOBS_27", "CHECKOUT_121", "SCORING", "DOUBLES",
            },
            choose.modeButtons.Select(b => b.GameObject.Name));

        Click(choose.modeButtons[1]);
        var options = choose.gameOption!;
        Assert.False(choose.GameObject.ActiveSelf);
        Assert.True(options.GameObject.ActiveSelf);
        Assert.Equal(GameMode.Mode.CRICKET, options.mode);
        // Under ShowKeys a text is its key followed by two argument slots. The slots are still
        // unfilled here because the title is shown without arguments.
        Assert.Equal("k_cricket_title|{0}|{1}", options.header!.Content);
        Assert.Equal(3, options.incrementorLst.Count);  // venue, level, scoring

        options.ClickBackButton();
        // Frames are run before the children are counted, so the removal of the old steppers has
        // time to finish.
        _host.RunFrames(2);
        Assert.True(choose.GameObject.ActiveSelf);
        Assert.False(options.GameObject.ActiveSelf);
        Assert.Empty(options.group!.Transform.Children);
    }

    /// <summary>
    /// The only test here that leaves loadGameByIndex as the menu set it up, so Continue has to
    /// reach the menu's own loading. The one-second runs let each dialog change finish before the
    /// next input.
    /// </summary>
    [Fact]
    public void InTheMainMenuEscOnTheOptionsGoesBackToTheModesAndContinueLoadsTheVenueThroughTheMenu()
    {
        GameBoot.Start();
        GameScenes.RegisterAll();
        var menu = MainMenuScene.Create().Controller;
        _host.RunFrames(2);
        menu.OpenModeDialog();
        _host.RunSeconds(1f);
        var choose = (UIChooseMode)menu.modeDialog!;
        Click(choose.modeButtons[6]);
        _host.RunSeconds(1f);
        var options = (UIGameOption)menu.gameOptionDialog!;
        // currentDialog decides what Escape acts on, so it must follow the switch from the mode
        // screen to the options and back.
        Assert.Same(options, menu.currentDialog);
        Assert.Equal(GameMode.Mode.SNOOKER, options.mode);

        Input.PostKeyDown(Key.Escape);
        _host.RunSeconds(1f);
        Assert.Same(choose, menu.currentDialog);
        Assert.True(choose.IsShown);
        Assert.False(options.GameObject.ActiveSelf);

        choose.ChooseGolfMode();
        _host.RunSeconds(1f);
        // Venue 2 is load index 1, which VenueScene turns into the restaurant.
        options.incrementorLst[0].Value = 2;
        options.ClickContinueButton();
        Assert.True(menu.isSceneLoading);
        Assert.Equal(SceneName.SCENE_RESTAURANT, menu.ao!.SceneName);
    }

    /// <summary>
    /// The two figures are the rival's three-dart average and darts per leg, and they agree with
    /// each other: 501 / 47 * 3 is about 32, and 501 / 91 * 3 is about 17. Stepping the level must
    /// refresh the line.
    /// </summary>
    [Fact]
    public void TheRivalStepperSaysWhatEachLevelMeansIn501()
    {
        TestScene.ShowKeys();
        var screen = Options(GameMode.Mode.STANDARD);
        var level = screen.incrementorLst.Single(s => s.optionType == GameOptionType.Difficult);
        Assert.Equal("m_rival_strength|47|32", level.hint!.Content);
        level.Next();
        Assert.Equal("m_rival_strength|91|17", level.hint!.Content);
    }

    [Theory]
    [InlineData(GameMode.Mode.CRICKET)]
    [InlineData(GameMode.Mode.COUNT_UP)]
    [InlineData(GameMode.Mode.GOLF)]
    [InlineData(GameMode.Mode.SNOOKER)]
    public void TheRivalsFiguresOf501AreNotShownForAnotherMode(GameMode.Mode mode)
    {
        TestScene.ShowKeys();
        var level = Options(mode).incrementorLst.Single(s => s.optionType == GameOptionType.Difficult);
        // The step matters because a change of level also updates the hint, and it must stay
        // hidden then as well as on first showing.
        level.Next();
        Assert.False(level.hint!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(GameMode.Mode.STANDARD)]
    [InlineData(GameMode.Mode.HAFT_IT)]
    [InlineData(GameMode.Mode.GOLF)]
    public void TheRulesButtonShowsTheModesRulesAndTheBackKeyClosesThemFirst(GameMode.Mode mode)
    {
        TestScene.ShowKeys();
        var screen = Options(mode);
        var card = screen.rulesCard!;
        Assert.False(card.IsOpen);
        Click(FindRules(screen));
        // Gives the card some frames to open before its state and texts are read.
        _host.RunFrames(20);

        Assert.True(card.IsOpen);
        // StartsWith is used because the shown text can go on after the key, for instance with the
        // argument slots that ShowKeys adds.
        Assert.StartsWith(ModeTable.Row(mode).RulesText, card.body!.Content);
        Assert.StartsWith(ModeTable.Row(mode).Title, card.title!.Content);
        // HandleBack returns true when it has used up the key press itself, here by closing the
        // card, and false when the caller should act on it.
        Assert.True(screen.HandleBack());
        Assert.False(card.IsOpen);
        Assert.False(screen.HandleBack()); // the next back leaves the screen as before
        Assert.Empty(_loads);
    }

    /// <summary>
    /// Looks the button up by its object name, so renaming that object makes First throw and the
    /// rules test fail.
    /// </summary>
    private static Widget FindRules(UIGameOption screen) =>
        screen.GameObject.GetComponentsInChildren<Widget>().First(w => w.GameObject.Name == "Rules");

    /// <summary>
    /// The cases come from the language files in the output folder, so a new language is tested as
    /// soon as its file is there. Sorting keeps the order the same on each file system.
    /// </summary>
    public static TheoryData<string> Languages()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "data", "Language"), "*.json").Order())
            data.Add(Path.GetFileNameWithoutExtension(file));
        return data;
    }

    [Theory, MemberData(nameof(Languages))]
    public void TheRivalLevelsLineFitsBetweenTheArrowsAndInsideItsRowInEveryLanguage(string language)
    {
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "data", "Language", language + ".json")));
        // Single throws when the key is missing or given twice, so a language file must hold this
        // line exactly once.
        var format = doc.RootElement.GetProperty("items").EnumerateArray()
            .Single(i => i.GetProperty("key").GetString() == "m_rival_strength").GetProperty("value").GetString()!;
        // Only the tested line gets its real wording and other texts stay as their keys. It is set
        // before the screen is built so that the layout uses it.
        Texts.Source = key => key == "m_rival_strength" ? format : key;
        var level = Options(GameMode.Mode.STANDARD).incrementorLst.Single(s => s.optionType == GameOptionType.Difficult);
        level.ShowHint(Texts.Format("m_rival_strength", "130", "32")); // the widest figures the table gives
        var hint = level.hint!;
        // The height check counts the line breaks in the content and takes one font size per line.
        // The width check is an estimate from the number of characters, Ui.CharWidth and the font
        // size, not a measurement of glyphs.
        var lines = hint.Content.Split('\n');
        Assert.True(lines.Length * hint.FontSize <= hint.Size.Y, $"{language}: {lines.Length} lines at {hint.FontSize} leave the hint's {hint.Size.Y} units");
        foreach (var line in lines)
            Assert.True(line.Length * Ui.CharWidth * hint.FontSize <= hint.Size.X, $"{language}: \"{line}\" runs past the hint's {hint.Size.X} units");
        // Shrinking the font is allowed as a way to fit, but only down to this limit; without the
        // check a long translation could pass by becoming tiny.
        Assert.True(hint.FontSize >= Incrementer.HintMinFontSize, $"{language}: the line is shrunk to {hint.FontSize}");
        // Between the two arrows, inside the row.
        var row = level.GetComponent<Widget>()!.Rect;
        Assert.True(hint.Rect.X >= level.backButton!.GetComponent<Widget>()!.Rect.Max.X && hint.Rect.Max.X <= level.nextButton!.GetComponent<Widget>()!.Rect.X);
        Assert.True(hint.Rect.Y >= row.Y && hint.Rect.Max.Y <= row.Max.Y);
    }
}
