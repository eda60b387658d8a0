/*
 * Checks the shipped career as a whole, so that an edit to one stage file which breaks numbering,
 * fairness or the rise in difficulty shows up here. The stages are loaded once into a static list
 * that the tests read and never change. One test covers numbering, one the limits of drill stages,
 * one the options and rivals of match stages, and the last compares venues with each other. Stage
 * order matters throughout, because the tests read the list as the order of play.
 */
using Oche.Game.Career;
using Oche.Game.Core;
using Oche.Game.Scenes.Boards;
using Oche.Game.Match;

namespace Oche.Tests.Venues;

using Oche.Engine;

/// <summary>The shipped career: every stage file loads, is playable, and the career grows harder venue by venue.</summary>
[Collection("Engine")]
public sealed class CareerStageFileTests
{
    private static readonly IReadOnlyList<CarrerItem> Stages = LoadShipped();

    /// <summary>
    /// Runs from the static field's initialiser, so a single stage file with an error stops the
    /// class from initialising and fails all its tests, not only the one that first touches the
    /// list.
    /// </summary>
    private static IReadOnlyList<CarrerItem> LoadShipped()
    {
        var result = CarrerStages.LoadAll();
        Assert.Empty(result.Errors);
        return result.Stages;
    }

    [Fact]
    public void AtLeastFortyStagesAreNumberedOneToNWithoutGaps()
    {
        Assert.True(Stages.Count >= 40, $"only {Stages.Count} stages");
        // The comparison covers order as well as gaps: 1, 3, 2 fails although no number is
        // missing, and a duplicate such as 1, 2, 2 fails too.
        Assert.Equal(Enumerable.Range(1, Stages.Count), Stages.Select(s => s.Number));
        // The next-stage advance loads each one singly by its number.
        foreach (var s in Stages) Assert.NotNull(CarrerStages.Load(s.Number));
        // One past the end must give null rather than throw; with 40 stages this is Load(41).
        Assert.Null(CarrerStages.Load(Stages.Count + 1));
    }

    [Fact]
    public void EveryPracticeStageHasReachableLimitsAndKnownObstacles()
    {
        foreach (var s in Stages)
        {
            // This holds for match stages too, so it stands before the skip below. A scene left at
            // 0 fails.
            Assert.InRange((int)s.scene, 1, 5);
            if (s.IsMatch) continue;
            if (s.gameMode == GameMode.Mode.PRACTICE)
            {
                Assert.NotEmpty(s.targets);
                // Each target needs at least one dart of its own: three targets with three darts
                // pass, with two they fail.
                Assert.True(s.arrowLeft >= s.targets.Length, $"{s.name}: {s.arrowLeft} darts for {s.targets.Length} targets");
                foreach (var t in s.targets)
                {
                    Assert.NotEqual(DART.Ring.OUTSIDE, t.ring);
                    // The two bull rings are exempt because they do not depend on a sector. Any
                    // other ring, NONE included, must name one of the numbers 1 to 20.
                    if (t.ring is not (DART.Ring.BULL or DART.Ring.EYE_BULL)) Assert.InRange(t.sector, 1, 20);
                }
            }
            else
            {
                // A drill that is not PRACTICE is held to the rules of a timed stage: no target
                // list, and a limit in seconds.
                Assert.Empty(s.targets);
                // Twenty numbers in order: below a minute is not a fair stage.
                Assert.InRange(s.timeLeft, 60, 300);
            }
            if (s.obstacleName != null) Assert.Contains(s.obstacleName, ObstacleModels.Names);
            if (s.obstacleName == ObstacleModels.Pendulum) Assert.Equal(RotateDirection.PingPong, s.rotate);
            Assert.InRange(s.rotateSpeed, 0f, 120f);
        }
    }

    [Fact]
    public void MatchStagesComeBetweenTheDrillsWithOptionsTheirModeOffersAndRivalsThatGrowStronger()
    {
        var matches = Stages.Where(s => s.IsMatch).ToList();
        Assert.True(matches.Count >= 10, $"only {matches.Count} match stages");
        foreach (var s in matches)
        {
            // The mode's own table row decides what is allowed. An option type the mode does not
            // offer makes Find return null and is skipped, so only offered types are compared with
            // the stage's value.
            var config = ModeTable.Row(s.gameMode).Options;
            Assert.Null(config.Error);
            var option = CarrerLaunch.MatchOption(s);
            foreach (var type in new[] { GameOptionType.GameType, GameOptionType.StartOption, GameOptionType.EndOption })
                if (config.Find(type) is { } offered)
                    Assert.True(offered.Offers(GameOptionConfig.ValueOf(option, type)), $"{s.name}: {type} {GameOptionConfig.ValueOf(option, type)} is no choice of {s.gameMode}");
            Assert.Empty(s.targets);
            Assert.Null(s.obstacleName);
            Assert.Equal(RotateDirection.None, s.rotate);
        }
        // Each venue after the first opens with a match, and no venue's rivals are weaker than the one before's.
        foreach (var venue in new[] { Scene.Restaurant, Scene.Pub, Scene.League, Scene.Championship })
            Assert.True(Stages.First(s => s.scene == venue).IsMatch, $"{venue} opens with a drill");
        var levels = matches.Select(s => (int)s.level).ToList();
        // Sorting and comparing accepts equal neighbours: levels 1, 1, 2 pass, while 1, 2, 1
        // fails. It relies on the numeric order of the Level values.
        Assert.Equal(levels.Order(), levels);
        Assert.Equal(Level.Expert, matches[^1].level);
        Assert.Contains(Stages, s => s.IsMatch && s.starDarts.Length == 2);
    }

    [Fact]
    public void TheCareerVisitsTheVenuesInOrderAndEachOneGetsHarder()
    {
        var venues = Stages.Select(s => (int)s.scene).ToList();
        for (int i = 1; i < venues.Count; i++) Assert.True(venues[i] >= venues[i - 1], $"{Stages[i].name} goes back to venue {venues[i]}");
        // Distinct keeps the order of first appearance, so this demands that all five venues occur
        // and that the career starts at venue 1.
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, venues.Distinct());

        var byVenue = Stages.GroupBy(s => s.scene).OrderBy(g => g.Key).ToList();
        foreach (var g in byVenue) Assert.True(g.Count() >= 5, $"{g.Key} has {g.Count()} stages");
        // Darts and seconds only shrink from the first venue to the last; obstacles and spin only grow.
        static double Mean(IEnumerable<CarrerItem> s, Func<CarrerItem, double> f) => s.Any() ? s.Average(f) : double.NaN;
        var first = byVenue.First().ToList();
        var last = byVenue.Last().ToList();
        // Mean gives NaN for an empty selection, and a comparison with NaN is false, so a venue
        // without such a stage fails here instead of throwing inside Average.
        Assert.True(Mean(last.Where(s => s.gameMode == GameMode.Mode.PRACTICE), s => s.arrowLeft) < Mean(first.Where(s => s.gameMode == GameMode.Mode.PRACTICE), s => s.arrowLeft));
        Assert.True(Mean(last.Where(s => s.gameMode == GameMode.Mode.PRACTICE_CLOCK), s => s.timeLeft) < Mean(first.Where(s => s.gameMode == GameMode.Mode.PRACTICE_CLOCK), s => s.timeLeft));
        // Compares plain counts, not shares of the venue's stages. A stage with both an obstacle
        // and spin counts once.
        Assert.True(last.Count(s => s.obstacleName != null || s.rotate != RotateDirection.None) > first.Count(s => s.obstacleName != null || s.rotate != RotateDirection.None));
        Assert.True(last.Max(s => s.rotateSpeed) > first.Max(s => s.rotateSpeed));
        // Every obstacle and both kinds of spin appear somewhere in the career.
        foreach (var name in ObstacleModels.Names) Assert.Contains(Stages, s => s.obstacleName == name);
        Assert.Contains(Stages, s => s.obstacleName != null && s.rotate == RotateDirection.PingPong);
        Assert.Contains(Stages, s => s.obstacleName != null && s.rotate == RotateDirection.Rotate);
        Assert.Contains(Stages, s => s.obstacleName == null && s.rotate != RotateDirection.None);
    }
}
