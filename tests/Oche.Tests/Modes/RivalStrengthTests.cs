using Oche.Game.Core;
using Oche.Game.Match;
using Oche.Game.Rival;
using Oche.Game.Throwing;

namespace Oche.Tests.Modes;

using Oche.Tests.Rules;

/// <summary>The measured rival: the same table on every run, and a better level plays better in every mode.</summary>
[Collection("Engine")]
public sealed class RivalStrengthTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance per test, so this reset and the one in Dispose enclose a single
    /// test and no scene state carries over.
    /// </summary>
    public RivalStrengthTests() => TestScene.Reset();

    public void Dispose() => TestScene.Reset();

    [Fact]
    public void TheTableRepeatsAndEveryLevelBeatsTheOneBelow()
    {
        var rows = RivalStrength.Measure(120);

        // Compares rendered text, so a difference in a figure that the table doesn't print would
        // go unnoticed.
        Assert.Equal(RivalStrength.Markdown(rows), RivalStrength.Markdown(RivalStrength.Measure(120)));
        Assert.Equal(RivalStrength.Modes.Length * RivalStrength.Levels.Length, rows.Count);
        // Unfinished games would distort the averages, so none may be left before levels are
        // compared.
        Assert.All(rows, r => Assert.Equal(0, r.Unfinished));
        foreach (var mode in RivalStrength.Modes)
        {
            // Relies on the Level enum running from weakest to strongest; each level must be
            // strictly better than its predecessor.
            var byLevel = rows.Where(r => r.Mode == mode).OrderBy(r => r.Level).ToArray();
            for (int i = 1; i < byLevel.Length; i++)
                Assert.True(byLevel[i].ThreeDartAverage > byLevel[i - 1].ThreeDartAverage, $"{mode}: {byLevel[i].Level} is no better than {byLevel[i - 1].Level}");
        }

        // 501 from the standard rule's own scoring: an easy rival needs about three times the darts of an expert.
        var easy = rows.Single(r => r is { Mode: GameMode.Mode.STANDARD, Level: Level.Easy });
        var expert = rows.Single(r => r is { Mode: GameMode.Mode.STANDARD, Level: Level.Expert });
        // Nine darts is the fewest that can finish 501.
        Assert.InRange(expert.DartsPerLeg, 9, 16);
        Assert.InRange(easy.DartsPerLeg, 2 * expert.DartsPerLeg, 5 * expert.DartsPerLeg);
        Assert.True(expert.CheckoutRate > easy.CheckoutRate);
        // The same bounds as points per three darts: 3 × 501 / 16 is about 93.9 and 3 × 501 / 9 is
        // 167.
        Assert.InRange(expert.ThreeDartAverage, 3.0 * 501 / 16, 3.0 * 501 / 9);
    }

    [Fact]
    public void TheRealisticThrowPutsAPractisedHandAtSixtyToEightyAndAFirstTimerAtThirtyToForty()
    {
        var rows = RivalStrength.MeasureThrow(400);

        Assert.Equal(RivalStrength.ThrowMarkdown(rows), RivalStrength.ThrowMarkdown(RivalStrength.MeasureThrow(400)));
        // The order matters as well as the content, because the final loop expects the averages to
        // fall from one style to the next.
        Assert.Equal(Oche.Game.Throwing.SwipeStyle.All, rows.Select(r => r.Style));
        var average = rows.ToDictionary(r => r.Style.Name, r => r.Row.ThreeDartAverage);
        Assert.InRange(average["practised"], 60, 80);
        Assert.InRange(average["beginner"], 30, 40);
        // Better swipes score better, all the way down.
        for (int i = 1; i < rows.Count; i++) Assert.True(rows[i].Row.ThreeDartAverage < rows[i - 1].Row.ThreeDartAverage, RivalStrength.ThrowMarkdown(rows));
        Assert.All(rows, r => Assert.Equal(0, r.Row.Unfinished));
    }

    /// <summary>
    /// The ceiling: a dead straight, even swipe at the tempo scores what the best players score, about 100 a visit at
    /// the treble 20 and 40 to 45 in a hundred darts at a double; as straight a swipe rushed or dragged does not.
    /// </summary>
    [Fact]
    public void OnlyAStraightSwipeAtTheRightTempoReachesWhatTheBestPlayersReach()
    {
        var rushed = new SwipeStyle("straight, rushed", 0f, 0f, 0f, 0.10f, 0.12f);
        var dragged = new SwipeStyle("straight, dragged", 0f, 0f, 0f, 0.28f, 0.32f);
        var rows = RivalStrength.MeasureThrow(1000, new[] { SwipeStyle.Clean, rushed, dragged });
        var table = RivalStrength.ThrowMarkdown(rows);

        var best = rows[0];
        Assert.True(best.VisitAtT20 is > 95 and < 110, table);
        Assert.True(best.D20Rate is > 0.38 and < 0.47, table);
        Assert.True(best.Row.CheckoutRate is > 0.38 and < 0.47, table);
        foreach (var mistimed in rows.Skip(1))
        {
            Assert.True(mistimed.VisitAtT20 < best.VisitAtT20 - 15, table);
            Assert.True(mistimed.D20Rate < best.D20Rate - 0.08, table);
        }
    }
}
