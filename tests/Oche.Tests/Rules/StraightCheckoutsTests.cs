/*
 * Checks the checkout table for games without double out against a brute-force search, then pins
 * chosen routes by name. The search proves only the number of darts and the sum; the theories fix
 * which of several equally short routes is preferred. No scene or engine state is involved, so the
 * class needs no shared collection.
 */
using Oche.Game.Rules;

namespace Oche.Tests.Rules;

public sealed class StraightCheckoutsTests
{
    // Every value one dart can score: without double out, any of them finishes.
    private static readonly int[] DartValues =
        [.. Enumerable.Range(1, 20).SelectMany(n => new[] { n, 2 * n, 3 * n }).Append(25).Append(50).Distinct()];

    /// <summary>
    /// Tries one, two, then three darts, so the first hit is the minimum; 0 means that three darts
    /// cannot finish. For 61 no single dart fits, but 60 + 1 does, giving 2. A remainder of zero or
    /// less is not in the list and so never matches.
    /// </summary>
    private static int FewestDarts(int score)
    {
        if (DartValues.Contains(score)) return 1;
        if (DartValues.Any(a => DartValues.Contains(score - a))) return 2;
        if (DartValues.Any(a => DartValues.Any(b => DartValues.Contains(score - a - b)))) return 3;
        return 0;
    }

    [Fact]
    public void EveryRouteAddsUpWithTheFewestDarts()
    {
        for (int score = 1; score <= StraightCheckouts.HighestScore; score++)
        {
            int fewest = FewestDarts(score);
            var route = StraightCheckouts.Route(score);
            if (fewest == 0)
            {
                Assert.Null(route);
                continue;
            }
            Assert.NotNull(route);
            // The score is put on both sides so that a failed comparison shows which score it was.
            Assert.Equal((score, fewest, score), (score, route!.Count, route.Sum()));
            Assert.Equal(StraightCheckouts.Finish(score), string.Join("-", route.Select(v => StraightCheckouts.Dart(v))));
        }
        Assert.Null(StraightCheckouts.Route(0));
        Assert.Null(StraightCheckouts.Route(181));
    }

    /// <summary>
    /// Where one dart has two names the treble is expected: 36 is T12, not D18.
    /// </summary>
    [Theory]
    [InlineData(3, 3, "3")]
    [InlineData(1, 1, "1")]
    [InlineData(60, 3, "T20")]
    [InlineData(40, 3, "D20")]
    [InlineData(50, 3, "Bull")]
    [InlineData(25, 1, "25")]
    [InlineData(36, 3, "T12")]
    [InlineData(61, 3, "T20-1")]        // a single for the last dart beats two trebles
    [InlineData(35, 3, "20-15")]        // two singles beat a treble and a single
    [InlineData(100, 2, "T20-D20")]
    [InlineData(170, 3, "T20-T20-Bull")]
    [InlineData(180, 3, "T20-T20-T20")]
    [InlineData(61, 1, null)]           // more darts than in hand
    [InlineData(179, 3, null)]
    public void TheFewestDartsThatFinish(int score, int dartsLeft, string? route) =>
        Assert.Equal(route, StraightCheckouts.Finish(score, dartsLeft));

    /// <summary>
    /// With 170 and two darts, T20-T20 leaves 50 for the bull next turn. A score without any route,
    /// such as 179, has no set-up either.
    /// </summary>
    [Theory]
    [InlineData(61, 1, "T20")]
    [InlineData(170, 2, "T20-T20")]
    [InlineData(35, 1, "20")]
    [InlineData(60, 1, null)]           // one dart finishes it
    [InlineData(179, 1, null)]
    public void TooFewDartsSetUpTheRestOfTheRoute(int score, int dartsLeft, string? setUp) =>
        Assert.Equal(setUp, StraightCheckouts.SetUp(score, dartsLeft));
}
