/*
 * Checks how a command line becomes a prepared match. Shortcut parses the flags into a
 * MatchShortcut, or null when none of them asks for a match, and a bad combination throws at that
 * point. Prepare then writes the mode, options and stage into the shared DatabaseLoader and
 * returns the name of the scene to load. The tests read DatabaseLoader.Instance after Prepare, so
 * the scene is reset before and after each case, and the class sits in the "Engine" collection so
 * that it does not run in parallel with others there.
 */
using Oche.Game.Core;

namespace Oche.Tests.Modes;

using Oche.Desktop;
using Oche.Engine;
using Oche.Tests.Persistence;
using Oche.Tests.Rules;

/// <summary>The command line's way into a match: the shared state it sets, as the setup screens and the career map set it.</summary>
[Collection("Engine")]
public sealed class LaunchFlagTests : IDisposable
{
    /// <summary>
    /// Being a field initializer, this runs before the constructor body, so the data folder is set
    /// up before TestScene.Reset is called; Dispose undoes the two in reverse order.
    /// </summary>
    private readonly TempDataFolder data = new();

    public LaunchFlagTests() => TestScene.Reset();

    public void Dispose()
    {
        TestScene.Reset();
        data.Dispose();
    }

    /// <summary>
    /// Splits on plain spaces without regard to quotes, so a flag value in these tests cannot
    /// contain a space.
    /// </summary>
    private static MatchShortcut? Shortcut(string line) =>
        MatchShortcut.From(HostOptions.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)));

    /// <summary>
    /// The gameType column means something different in each mode: a start score, a ring, a number
    /// of darts, a scoring or an order. Without flags the rows expect the house venue, no start
    /// condition and the end condition on; --single-out turns that last one off. Mode names are
    /// accepted in any case and with hyphens for underscores, as "round-the-clock" shows.
    /// </summary>
    [Theory]
    [InlineData("--mode STANDARD --start 701 --double-in --single-out", GameMode.Mode.STANDARD, 701, true, false, "Level_House")]
    [InlineData("--mode standard --venue pub", GameMode.Mode.STANDARD, 501, false, true, "Level_Pub")]
    [InlineData("--mode ROUND_THE_CLOCK --clock-ring trebles --single-out --venue League", GameMode.Mode.ROUND_THE_CLOCK, 3, false, false, "Level_League")]
    [InlineData("--mode round-the-clock", GameMode.Mode.ROUND_THE_CLOCK, 0, false, true, "Level_House")]
    [InlineData("--mode TARGET --darts 36 --venue Championship", GameMode.Mode.TARGET, 36, false, true, "Level_Championship")]
    [InlineData("--mode HAFT_IT --level Expert", GameMode.Mode.HAFT_IT, 501, false, true, "Level_House")]
    [InlineData("--mode COUNT_UP --double-in", GameMode.Mode.COUNT_UP, 24, true, true, "Level_House")] // its rule has the start condition
    [InlineData("--mode CRICKET --scoring open", GameMode.Mode.CRICKET, 1, false, true, "Level_House")]
    [InlineData("--mode CRICKET", GameMode.Mode.CRICKET, 0, false, true, "Level_House")] // standard scoring by default
    [InlineData("--mode BOBS_27 --venue Pub", GameMode.Mode.BOBS_27, 501, false, true, "Level_Pub")]
    [InlineData("--mode scoring --aim bull", GameMode.Mode.SCORING, 2, false, true, "Level_House")]
    [InlineData("--mode DOUBLES --order halving", GameMode.Mode.DOUBLES, 1, false, true, "Level_House")]
    public void AnOfflineMatchGetsTheModeAndTheOptionsOfItsSetupScreen(string line, GameMode.Mode mode, int gameType, bool doubleIn,
        bool endOption, string scene)
    {
        var shortcut = Shortcut(line)!;

        Assert.Equal(scene, shortcut.Prepare());

        var state = DatabaseLoader.Instance!;
        // An offline match must leave carrerItem null, as a career stage is what fills it.
        Assert.Equal((mode, GameMode.KindOfGame.OFFLINE, null), (state.Mode, state.KindOfGame, state.carrerItem));
        Assert.Equal((gameType, doubleIn, endOption), (state.gameOption!.gameType, state.gameOption.startCondition, state.gameOption.endCondition));
        // The expected level is read from the flag text itself, which works because Expert is the
        // sole level used in the rows. A row with another level needs its own expectation here.
        Assert.Equal(line.Contains("Expert") ? Level.Expert : Level.Easy, state.gameOption.level);
        // The seven Half-It targets come with a Half-It match only, as from the setup screen.
        Assert.Equal(mode == GameMode.Mode.HAFT_IT ? 7 : 0, state.targets?.Length ?? 0);
    }

    [Fact]
    public void ACareerStageIsStartedAsTheMapStartsIt()
    {
        Assert.Equal("Level_House", Shortcut("--stage 2")!.Prepare());

        var state = DatabaseLoader.Instance!;
        // Stage numbers on the command line count from 1 and carrerIdx from 0, so stage 2 is index
        // 1.
        Assert.Equal((GameMode.KindOfGame.CARRER, 1, GameMode.Mode.PRACTICE_CLOCK, Scene.House),
            (state.KindOfGame, state.carrerIdx, state.Mode, state.scene));
        Assert.Equal("Stage_2", state.carrerItem!.name);
        Assert.Null(state.targets);
    }

    /// <summary>
    /// The second value is a fragment the message must contain: the flag at fault, the choices
    /// allowed or the reason. Flags are checked even without --mode, as "--start 500" shows, and
    /// --board is refused beside a match whatever its value.
    /// </summary>
    [Theory]
    [InlineData("--mode CRICKET --start 301", "--start")]
    [InlineData("--start 500", "301, 501, 701, 901")]
    [InlineData("--mode TARGET --darts 0", "--darts")]
    [InlineData("--mode ROUND_THE_CLOCK --clock-ring quads", "any, singles, doubles, trebles")]
    [InlineData("--mode CRICKET --double-in", "--double-in")]
    [InlineData("--mode STANDARD --scoring open", "--scoring is an option of CRICKET")]
    [InlineData("--mode CRICKET --scoring closed", "standard, open")]
    [InlineData("--single-out --double-out", "contradict")]
    [InlineData("--mode PRACTICE", "--stage")]
    [InlineData("--mode DOUBLES --aim t19", "--aim is an option of SCORING")]
    [InlineData("--mode DARTS", "CRICKET")]
    [InlineData("--venue Main", "not a venue")]
    [InlineData("--stage 0", "--stage")]
    [InlineData("--stage 4000", "no career stage 4000")]
    [InlineData("--stage 2 --mode CRICKET", "a stage sets its own mode")]
    [InlineData("--mode STANDARD --autoplay far", "--autoplay")]
    [InlineData("--mode CRICKET --scene Level_Pub", "--scene does not go with --mode")]
    [InlineData("--stage 3 --scene Main", "--scene does not go with --stage")]
    [InlineData("--scene Level_House --autoplay", "--scene does not go with --autoplay")]
    [InlineData("--mode STANDARD --board golf", "--board does not go with --mode")]
    [InlineData("--mode STANDARD --board standard", "--board does not go with --mode")]
    [InlineData("--stage 9 --board indicator", "--board does not go with --stage")]
    public void ABadFlagIsRefusedSayingWhatIsAllowed(string line, string said)
    {
        // The refusal comes while the shortcut is being made, before Prepare could write to the
        // shared state. Assert.Throws wants exactly this exception type, not a derived one.
        var e = Assert.Throws<InvalidDataException>(() => Shortcut(line));
        Assert.Contains(said, e.Message);
    }

    [Theory]
    [InlineData(GameMode.Mode.STANDARD, "--start")]
    [InlineData(GameMode.Mode.ROUND_THE_CLOCK, "--clock-ring")]
    [InlineData(GameMode.Mode.TARGET, "--darts")]
    [InlineData(GameMode.Mode.CRICKET, "--scoring")]
    [InlineData(GameMode.Mode.SCORING, "--aim")]
    [InlineData(GameMode.Mode.DOUBLES, "--order")]
    public void TheGameTypeFlagsTakeExactlyTheChoicesOfTheSetupScreen(GameMode.Mode mode, string flag)
    {
        // The choices come from the mode table rather than a list kept here, so a choice added to
        // the setup screen's options must also be accepted by the flag.
        var choices = Oche.Game.Match.ModeTable.Row(mode).Options.Find(GameOptionType.GameType)!.items;
        foreach (var choice in choices)
        {
            // A choice is typed by its name if it has one, otherwise by its number in invariant
            // form.
            var word = choice.name.Length > 0 ? choice.name : choice.value.ToString(System.Globalization.CultureInfo.InvariantCulture);
            Shortcut($"--mode {mode} {flag} {word}")!.Prepare();
            Assert.Equal(choice.value, DatabaseLoader.Instance!.gameOption!.gameType);
        }
        // 999 must stay outside the choices of every mode listed above, or nothing is thrown. The
        // message has to name all choices in table order, joined by commas.
        var e = Assert.Throws<InvalidDataException>(() => Shortcut($"--mode {mode} {flag} 999"));
        Assert.Contains(string.Join(", ", choices.Select(c => c.name.Length > 0 ? c.name : c.value.ToString(System.Globalization.CultureInfo.InvariantCulture))), e.Message);
    }

    [Fact]
    public void AMatchStageStartsWithItsOwnRivalAndOptionsAndTheLevelFlagStillWins()
    {
        Shortcut("--stage 9")!.Prepare();
        var state = DatabaseLoader.Instance!;
        Assert.Equal((GameMode.Mode.STANDARD, Level.Easy, 301, false), (state.Mode, state.gameOption!.level, state.gameOption.gameType, state.gameOption.endCondition));

        // The same state reference is read again, so this also relies on Prepare updating the
        // existing loader. The two flags replace the stage's level and end condition, while 301
        // stays because no flag touches it.
        Shortcut("--stage 9 --level Hard --double-out")!.Prepare();
        Assert.Equal((Level.Hard, 301, true), (state.gameOption!.level, state.gameOption.gameType, state.gameOption.endCondition));
    }

    /// <summary>
    /// A scene alone is not a match, so the result is null rather than a refusal; the same flag
    /// beside --mode or --stage is an error.
    /// </summary>
    [Fact]
    public void NoMatchFlagMeansNoShortcut() => Assert.Null(Shortcut("--scene Level_House --frames 10"));
}
