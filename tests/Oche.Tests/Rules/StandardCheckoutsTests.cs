/*
 * Checks the checkout table in two ways: by exhaustive comparison with a brute-force search, and
 * by fixed examples. The search works from the score alone and tells how many darts a finish
 * needs, so the table's length, sum and last dart can be judged without a second list of routes.
 * The examples then pin the exact text for finishes, for set-up throws and for the separate hint
 * of GeneralRule.
 */
using Oche.Game.Rules;

namespace Oche.Tests.Rules;

public sealed class StandardCheckoutsTests
{
    // Every value one dart can score, and the ones that finish a double-out leg.
    private static readonly int[] DartValues =
        [.. Enumerable.Range(1, 20).SelectMany(n => new[] { n, 2 * n, 3 * n }).Append(25).Append(50).Distinct()];
    private static readonly int[] FinishingValues = [.. Enumerable.Range(1, 20).Select(n => 2 * n).Append(50)];

    /// <summary>
    /// Tries one dart, then two, then three, so the first hit is the smallest number; 0 means no
    /// finish. A remainder below zero is in neither array and needs no check. For 100, no single
    /// dart fits, but 60 leaves 40, giving 2.
    /// </summary>
    private static int FewestDarts(int score)
    {
        if (FinishingValues.Contains(score)) return 1;
        if (DartValues.Any(a => FinishingValues.Contains(score - a))) return 2;
        if (DartValues.Any(a => DartValues.Any(b => FinishingValues.Contains(score - a - b)))) return 3;
        return 0;
    }

    [Fact]
    public void EveryRouteFinishesExactlyOnADoubleWithTheFewestDarts()
    {
        for (int score = 2; score <= 170; score++)
        {
            int fewest = FewestDarts(score);
            var route = StandardCheckouts.Route(score);
            if (fewest == 0)
            {
                Assert.Null(route);
                continue;
            }
            Assert.NotNull(route);
            // The score stands in both tuples only so that a failure names it.
            Assert.Equal((score, fewest), (score, route!.Count));
            Assert.Equal((score, score), (score, route.Sum(StandardCheckouts.Value)));
            Assert.True(StandardCheckouts.IsFinishingDart(route[^1]), $"{score} ends on {route[^1]}");
            Assert.All(route, d => Assert.Contains(StandardCheckouts.Value(d), DartValues));
        }
    }

    [Theory]
    [InlineData(169)] [InlineData(168)] [InlineData(166)] [InlineData(165)] [InlineData(163)] [InlineData(162)]
    [InlineData(159)] [InlineData(171)] [InlineData(1)] [InlineData(0)]
    public void NoRouteWhereThreeDartsCannotFinish(int score) => Assert.Null(StandardCheckouts.Route(score));

    [Theory]
    [InlineData(170, 3, "T20-T20-Bull")]
    [InlineData(167, 3, "T20-T19-Bull")]
    [InlineData(164, 3, "T20-T18-Bull")]
    [InlineData(121, 3, "T17-T10-D20")]
    [InlineData(100, 3, "T20-D20")]
    [InlineData(100, 2, "T20-D20")]
    [InlineData(100, 1, null)]
    [InlineData(50, 1, "Bull")]
    [InlineData(32, 1, "D16")]
    public void FinishesFitTheDartsInHand(int score, int darts, string? expected) =>
        Assert.Equal(expected, StandardCheckouts.Finish(score, darts));

    /// <summary>
    /// Most rows come down to 40: 169 less 60, 60 and 9, or 121 less 60 and 21. From 3 a single 1
    /// would leave 2, yet null is expected.
    /// </summary>
    [Theory]
    [InlineData(100, 1, "T20")]      // leaves D20
    [InlineData(60, 1, "20")]        // leaves D20
    [InlineData(121, 2, "T20-T7")]   // leaves D20
    [InlineData(169, 3, "T20-T20-9")]
    [InlineData(501, 3, "T20")]      // nothing in reach: score as much as possible
    [InlineData(41, 1, "1")]         // leaves D20
    [InlineData(3, 1, null)]
    public void SetUpsLeaveAFavouredDouble(int score, int darts, string? expected) =>
        Assert.Equal(expected, StandardCheckouts.SetUp(score, darts));

    /// <summary>
    /// This hint spends three darts on 100 (30 + 30 + 40), where the checkout table needs two.
    /// </summary>
    [Fact]
    public void TheGameOwnSuggestionIsUnchanged()
    {
        Assert.Equal("D15-T17-D20", GeneralRule.CalculateTargetHint(121));
        Assert.Equal("D15-D15-D20", GeneralRule.CalculateTargetHint(100));
    }
}
