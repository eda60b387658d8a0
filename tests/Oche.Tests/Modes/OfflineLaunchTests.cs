/*
 * Checks how an offline match is launched from a given option, from saved options with changes,
 * and from the command line. A launch writes mode, options, targets and venue into the one shared
 * DatabaseLoader and returns the name of the scene to load. Most tests therefore first put career
 * or saved data in place, then launch, then read that state back. Because the state outlives a
 * test, it is reset before and after each one.
 */
using Oche.Game.Career;
using Oche.Game.Core;
using Oche.Game.Match;
using Oche.Game.Persistence;
using Oche.Game.Rival;

namespace Oche.Tests.Modes;

using Oche.Desktop;
using Oche.Tests.Persistence;
using Oche.Tests.Rules;

/// <summary>The offline match's launch: the shared state it writes over whatever was played before, the options it
/// plays, what it refuses, and the career's own launch left to stages.</summary>
[Collection("Engine")]
public sealed class OfflineLaunchTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the folder is in place before the
    /// first reset.
    /// </summary>
    private readonly TempDataFolder data = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so every line of a theory starts from a
    /// reset state too. The "Engine" collection keeps these tests from running in parallel with
    /// others that use the same state.
    /// </summary>
    public OfflineLaunchTests() => TestScene.Reset();

    public void Dispose()
    {
        // The state is reset while the folder still exists; the folder goes last.
        TestScene.Reset();
        data.Dispose();
    }

    /// <summary>The state as career stage 9 (a match of 301) leaves it.</summary>
    private static DatabaseLoader AfterAStage()
    {
        var state = DatabaseLoader.Ensure();
        // The career index counts from zero, so stage 9 is applied as 8. The assert stops a test
        // at once if the stage was not applied, as it would otherwise start from the wrong state.
        Assert.True(CarrerLaunch.Apply(state, 8, CarrerStages.Load(9)!));
        // Targets are planted by hand so that a launch which forgets to clear them is caught.
        state.targets = new[] { new TargetScore(DART.Ring.TRIPLE_RING, 20) };
        return state;
    }

    /// <summary>
    /// Without a venue the option's scene number decides: 3 gives the pub, 0 the house, and 9,
    /// which matches no venue, falls back to the house. A venue that is given wins over the number,
    /// as Championship does over 2. A null level leaves the option's own.
    /// </summary>
    [Theory]
    [InlineData(GameMode.Mode.STANDARD, 3, null, null, Scene.Pub, "Level_Pub")]
    [InlineData(GameMode.Mode.HAFT_IT, 0, Level.Expert, null, Scene.House, "Level_House")]
    [InlineData(GameMode.Mode.CRICKET, 9, null, null, Scene.House, "Level_House")] // no venue of that number
    [InlineData(GameMode.Mode.TARGET, 2, Level.Hard, Scene.Championship, Scene.Championship, "Level_Championship")]
    public void AnOfflineMatchTakesTheStateOverFromTheStagePlayedBefore(GameMode.Mode mode, int optionScene, Level? level, Scene? venue,
        Scene played, string scene)
    {
        var state = AfterAStage();
        var option = new GameOption { scene = optionScene, level = Level.Normal, gameType = 36, startCondition = true, endCondition = false };

        Assert.Equal(scene, new OfflineLaunch(mode, option, level, venue).Apply(state));

        Assert.Equal((GameMode.KindOfGame.OFFLINE, null, mode, played), (state.KindOfGame, state.carrerItem, state.Mode, state.scene));
        // The launch adopts the caller's option object rather than a copy, so the level asked for
        // shows up in that same object, while the game type and both conditions pass through
        // untouched.
        Assert.Same(option, state.gameOption);
        Assert.Equal((level ?? Level.Normal, 36, true, false), (option.level, option.gameType, option.startCondition, option.endCondition));
        // The stage's targets go; Half-It brings its seven.
        Assert.Equal(mode == GameMode.Mode.HAFT_IT ? new[] { "20", "16", "D7", "D14", "T10", "T15", "DB" } : null,
            state.targets?.Select(t => t.ToString()).ToArray());
    }

    [Fact]
    public void TheSavedOptionsAreChangedOnlyWhereAsked()
    {
        // The saved scene number 4 comes back as the League venue when none is asked for.
        new DataSaver().SaveGameOption(new GameOption { scene = 4, level = Level.Hard, gameType = 701, startCondition = true, endCondition = false },
            GameMode.Mode.STANDARD);

        var kept = OfflineLaunch.Saved(GameMode.Mode.STANDARD, new OptionChanges(DoubleOut: true));
        Assert.Equal((Level.Hard, 701, true, true, Scene.League), (kept.Option.level, kept.Option.gameType, kept.Option.startCondition, kept.Option.endCondition, kept.Venue));

        // DoubleOut is not given here, so endCondition is the saved false again: the true from the
        // call before was never written back.
        var changed = OfflineLaunch.Saved(GameMode.Mode.STANDARD, new OptionChanges(GameType: 301, DoubleIn: false), Level.Easy, Scene.Restaurant);
        Assert.Equal((Level.Easy, 301, false, false, Scene.Restaurant),
            (changed.Option.level, changed.Option.gameType, changed.Option.startCondition, changed.Option.endCondition, changed.Venue));
        // What was saved stays as it was: the changes are this match's.
        Assert.Equal((Level.Hard, 701), (new DataSaver().LoadGameOption(GameMode.Mode.STANDARD).level, new DataSaver().LoadGameOption(GameMode.Mode.STANDARD).gameType));
    }

    [Fact]
    public void ADrillTheMenuOrAnUnknownLevelIsRefused()
    {
        // The constructor itself refuses, before any shared state is touched. Throws wants the
        // exact exception type, so the drills must raise plain ArgumentException and not its
        // subclass ArgumentOutOfRangeException.
        Assert.Throws<ArgumentException>(() => new OfflineLaunch(GameMode.Mode.PRACTICE, new GameOption()));
        Assert.Throws<ArgumentException>(() => new OfflineLaunch(GameMode.Mode.PRACTICE_CLOCK, new GameOption()));
        Assert.Throws<ArgumentOutOfRangeException>(() => new OfflineLaunch(GameMode.Mode.STANDARD, new GameOption(), venue: Scene.Main));
        Assert.Throws<ArgumentOutOfRangeException>(() => new OfflineLaunch(GameMode.Mode.STANDARD, new GameOption(), (Level)4));
    }

    /// <summary>
    /// A number is refused as a level even though .NET's own enum parsing accepts digits.
    /// "practice-clock" is understood as PRACTICE_CLOCK and refused only because it belongs to the
    /// career. Whole messages are compared, so adding or reordering a mode changes the first one.
    /// </summary>
    [Theory]
    [InlineData("--mode DARTS",
        "--mode: 'DARTS' is not one of STANDARD, COUNT_UP, CRICKET, PRACTICE_CLOCK, SHANGHAI, PRACTICE, HAFT_IT, ROUND_THE_CLOCK, SNOOKER, GOLF, TARGET, BOBS_27, CHECKOUT_121, SCORING, DOUBLES.")]
    [InlineData("--mode STANDARD --level Superb", "--level: 'Superb' is not one of Easy, Normal, Hard, Expert.")]
    [InlineData("--stage 9 --level 4", "--level: '4' is not one of Easy, Normal, Hard, Expert.")]
    [InlineData("--mode practice-clock", "PRACTICE_CLOCK is played in the career only: start one of its stages with --stage N.")]
    [InlineData("--venue Main", "--venue: the menu is not a venue.")]
    public void TheCommandLineRefusesABadModeLevelOrVenueInItsOwnWords(string line, string message)
    {
        // The line is split at spaces, so no value in these cases may contain one. Parsing and
        // building both sit inside the lambda, so either may raise the error.
        var e = Assert.Throws<InvalidDataException>(() => MatchShortcut.From(HostOptions.Parse(line.Split(' '))));
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void AStageFromTheCommandLineStillGoesThroughTheCareersLaunchAndAnOfflineMatchAfterItLeavesTheCareer()
    {
        var stage = CarrerStages.Load(9)!;
        var expected = CarrerLaunch.MatchOption(stage);

        // The double-out switch overrides the stage's end condition; level, game type and start
        // condition must still equal what the career computes for the stage.
        Assert.Equal(SceneName.Of(stage.scene), MatchShortcut.From(HostOptions.Parse(new[] { "--stage", "9", "--double-out" }))!.Prepare());

        var state = DatabaseLoader.Instance!;
        Assert.Equal((GameMode.KindOfGame.CARRER, 8, "Stage_9", stage.scene), (state.KindOfGame, state.carrerIdx, state.carrerItem?.name, state.scene));
        Assert.Equal((expected.level, expected.gameType, expected.startCondition, true),
            (state.gameOption!.level, state.gameOption.gameType, state.gameOption.startCondition, state.gameOption.endCondition));

        // The second launch must write into the same state object, since the asserts go on reading
        // the reference taken after the first.
        MatchShortcut.From(HostOptions.Parse(new[] { "--mode", "CRICKET", "--venue", "Pub" }))!.Prepare();
        Assert.Equal((GameMode.KindOfGame.OFFLINE, null, GameMode.Mode.CRICKET, Scene.Pub), (state.KindOfGame, state.carrerItem, state.Mode, state.scene));
    }

    [Fact]
    public void TheRivalTableLeavesTheStageItInterruptedAsItWas()
    {
        var state = AfterAStage();
        var before = (state.KindOfGame, state.carrerItem, state.Mode, state.gameOption, state.targets, state.scene);

        // HAFT_IT brings its own targets, so measuring it would leave visible traces in the state
        // if the earlier values were not put back.
        RivalStrength.Measure(1, new[] { GameMode.Mode.HAFT_IT }, new[] { Level.Easy });

        Assert.Equal(before, (state.KindOfGame, state.carrerItem, state.Mode, state.gameOption, state.targets, state.scene));
    }
}
