/*
 * Checks the data behind the setup screens and the career: option lists as shipped and as broken
 * JSON, the rival table against simulated play, and the star goals of stages. Lists are reached in
 * two ways that fail differently: Parse throws with a reason, while Load returns an empty list
 * carrying the reason in Error. The star tests pair CarrerGoal.Stars, which awards, with
 * StageGoal, which words the goals for the card. Static engine state is reset before and after
 * each test.
 */
using Oche.Game.Career;
using Oche.Game.Core;
using Oche.Game.Persistence;
using Oche.Game.Rival;
using Oche.Game.Match;

namespace Oche.Tests.Setup;

using Oche.Engine;
using Oche.Tests.Rules;

/// <summary>The shipped option lists, a broken one, the rival's figures and the stars of a stage's goals.</summary>
[Collection("Engine")]
public sealed class OptionListTests : IDisposable
{
    public OptionListTests() => TestScene.Reset();

    public void Dispose() => TestScene.Reset();

    /// <summary>
    /// The default position in a mode's list and the options handed out when nothing is saved are
    /// kept in separate places. This test holds them together, so changing one means changing the
    /// other.
    /// </summary>
    [Theory]
    // mode, the saved default game type (none when the mode has no such option), options offered
    [InlineData(GameMode.Mode.STANDARD, 501, "Map Difficult GameType StartOption EndOption")]
    [InlineData(GameMode.Mode.COUNT_UP, 24, "Map Difficult GameType StartOption")] // its rule has the start condition
    [InlineData(GameMode.Mode.ROUND_THE_CLOCK, 0, "Map Difficult GameType EndOption")]
    [InlineData(GameMode.Mode.TARGET, 24, "Map Difficult GameType")]
    [InlineData(GameMode.Mode.CRICKET, 0, "Map Difficult GameType")] // the scoring, standard first
    [InlineData(GameMode.Mode.SHANGHAI, null, "Map Difficult")]
    [InlineData(GameMode.Mode.HAFT_IT, null, "Map Difficult")]
    [InlineData(GameMode.Mode.SNOOKER, null, "Map Difficult")]
    [InlineData(GameMode.Mode.GOLF, null, "Map Difficult")]
    public void EachModesListOffersItsOptionsWithTheSavedDefaultsSelected(GameMode.Mode mode, int? gameType, string offered)
    {
        var config = ModeTable.Row(mode).Options;
        Assert.Null(config.Error);
        Assert.Equal(offered, string.Join(" ", config.items.Select(i => i.optionType)));
        var saved = RivalDefaults(mode);
        foreach (var item in config.items)
            Assert.Equal(GameOptionConfig.ValueOf(saved, item.optionType), item.items[item.defaultIndex].value);
        // Venue 0 is the random one and 1 to 5 are the real venues. Difficulty runs from 0 for
        // Easy to 3 for Expert.
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5 }, config.Find(GameOptionType.Map)!.items.Select(i => i.value));
        Assert.Equal(new[] { 0, 1, 2, 3 }, config.Find(GameOptionType.Difficult)!.items.Select(i => i.value));
        // A null game type marks a mode without that option, and its saved value is then not
        // compared.
        if (gameType is { } type) Assert.Equal(type, saved.gameType);
    }

    // What the preferences hand out when nothing was saved.
    private static GameOption RivalDefaults(GameMode.Mode mode)
    {
        // A new folder for each call means no earlier save can be found; it must live until the
        // options have been loaded.
        using var data = new Persistence.TempDataFolder();
        return new DataSaver().LoadGameOption(mode);
    }

    /// <summary>
    /// The refusals cover text that is not JSON, an option without choices, a default position past
    /// the end (2 with a single choice), an unknown numeric type and a property name the format
    /// does not have.
    /// </summary>
    [Theory]
    [InlineData("{ not json", "")]
    [InlineData("""{ "items": [ { "label": "k_map", "optionType": "Map", "items": [] } ] }""", "no choices")]
    [InlineData("""{ "items": [ { "label": "k_map", "optionType": "Map", "defaultIndex": 2, "items": [ { "text": "k_house", "value": 1 } ] } ] }""", "default position 2")]
    [InlineData("""{ "items": [ { "label": "k_map", "optionType": 9, "items": [ { "value": 1 } ] } ] }""", "unknown type 9")]
    [InlineData("""{ "items": [ { "label": "k_map", "optionType": "Map", "choices": [] } ] }""", "choices")]
    public void ABrokenListIsRefusedSayingWhy(string json, string reason)
    {
        var e = Assert.Throws<FormatException>(() => GameOptionConfig.Parse(json));
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void AnUnreadableListFileIsNamedAndTheModeStartsWithItsDefaults()
    {
        var root = Path.Combine(Path.GetTempPath(), "oche-options-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, GameOptionConfig.Folder));
        File.WriteAllText(Path.Combine(root, GameOptionConfig.Folder, "GOLF.json"), "{ broken");
        // Resources.Root is static, so the shipped folder is kept and put back in the finally
        // block; otherwise later tests would look for their data in a deleted folder.
        var shipped = Resources.Root;
        Resources.Root = root;
        try
        {
            // The temporary root holds a broken GOLF list and no CRICKET list, so the two loads
            // cover an unreadable file and a missing one. Neither may throw.
            var golf = GameOptionConfig.Load(GameMode.Mode.GOLF);
            Assert.Empty(golf.items);
            Assert.Contains("GOLF.json", golf.Error);
            Assert.Contains("'Options/CRICKET' is missing", GameOptionConfig.Load(GameMode.Mode.CRICKET).Error);
        }
        finally
        {
            Resources.Root = shipped;
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// Ties the table shown to players to measured play, so tuning the rival's throw without
    /// updating the table fails here.
    /// </summary>
    [Fact]
    public void TheRivalFiguresShownAreWhatTheRivalReallyScores()
    {
        var measured = RivalStrength.Measure(150, new[] { GameMode.Mode.STANDARD });
        Assert.Equal(RivalStrength.Levels, RivalLevels.Table.Select(f => f.level));
        foreach (var f in RivalLevels.Table)
        {
            var row = measured.Single(r => r.Level == f.level);
            // The average may be off by 10 percent and the darts per leg by 15: a table average of
            // 50 accepts 45 to 55, and 20 darts accept 17 to 23.
            Assert.InRange(row.ThreeDartAverage, f.average * 0.9, f.average * 1.1);
            Assert.InRange(row.DartsPerLeg, f.dartsPerLeg * 0.85, f.dartsPerLeg * 1.15);
        }
    }

    /// <summary>
    /// With goals of 60 and 45, up to 45 darts earn three stars, up to 60 two, and more than that
    /// one; the rule's own stars are ignored. Without goals the rule's stars pass through, whatever
    /// the darts.
    /// </summary>
    [Theory]
    // stage star goals, the rule's stars, the player's darts -> stars
    [InlineData(new[] { 60, 45 }, 0, 40, 3)]
    [InlineData(new[] { 60, 45 }, 0, 45, 3)]
    [InlineData(new[] { 60, 45 }, 3, 46, 2)]
    [InlineData(new[] { 60, 45 }, 3, 60, 2)]
    [InlineData(new[] { 60, 45 }, 3, 61, 1)]
    [InlineData(new int[0], 3, 99, 3)]
    [InlineData(new int[0], 0, 10, 0)]
    public void AMatchStageCountsItsStarsByItsDartGoals(int[] starDarts, byte ruleStars, int darts, byte stars)
    {
        var stage = new CarrerItem { name = "Stage_9", gameMode = GameMode.Mode.CRICKET, starDarts = starDarts };
        Assert.Equal(stars, CarrerGoal.Stars(stage, ruleStars, darts));
    }

    [Fact]
    public void APracticeStageKeepsItsRulesStarsAndItsCardSaysWhatEachStarTakes()
    {
        TestScene.ShowKeys();
        var practice = new CarrerItem { gameMode = GameMode.Mode.PRACTICE, arrowLeft = 12, targets = new[] { new TargetScore(DART.Ring.TRIPLE_RING, 20), new TargetScore(DART.Ring.EYE_BULL, 20) } };
        // The practice stage sets no dart goals, so the rule's 2 stars are kept.
        Assert.Equal(2, CarrerGoal.Stars(practice, 2, 5));
        // Twelve darts: three stars with six or more left, two with three or more.
        Assert.Equal(new[] { "m_goal_practice|T20 DB|12", "m_goal_darts|9|", "m_goal_darts|6|" }, ModeTable.Row(practice.gameMode).StageGoal(practice));
        // Clock goals count seconds left instead: a quarter of 150, rounded down to 37, for two
        // stars and half, 75, for three.
        var clock = new CarrerItem { gameMode = GameMode.Mode.PRACTICE_CLOCK, timeLeft = 150 };
        Assert.Equal(new[] { "m_goal_clock|150|", "m_goal_seconds|37|", "m_goal_seconds|75|" }, ModeTable.Row(clock.gameMode).StageGoal(clock));
        var match = new CarrerItem { gameMode = GameMode.Mode.STANDARD, level = Level.Hard, starDarts = new[] { 60, 45 } };
        // The level name is itself a looked-up text, so its own unfilled slots appear inside the
        // line; the trailing bar is the second slot, left empty.
        Assert.Equal(new[] { "m_goal_match|k_hard|{0}|{1}|", "m_goal_match_darts|60|", "m_goal_match_darts|45|" }, ModeTable.Row(match.gameMode).StageGoal(match));
    }
}
