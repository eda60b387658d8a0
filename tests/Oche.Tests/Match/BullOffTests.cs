/*
 * Covers the steps that settle the throwing order: Opener turns a choice into a seat, Judge reads
 * one round of darts at the bull, and Order lists the seats from the starter round. Judge names
 * either a starter or the sides that must throw again, and those become the sides of the next
 * round. A starter of -1 means that nothing is decided yet.
 */
using Oche.Game.Match;

namespace Oche.Tests.Matches;

/// <summary>Who throws first: chosen, drawn from the match's stream, or thrown for at the bull.</summary>
public sealed class BullOffTests
{
    // Distances in millimetres from the centre; "-" is a dart off the board.
    private static double?[] Darts(string text) =>
        text.Split(' ').Select(d => d == "-" ? (double?)null : double.Parse(d, System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    /// <summary>
    /// The columns are the sides, their distances in the same order, the starter and the sides to
    /// throw again. The starter is a side's own number, not its place in the list: with sides "1 2"
    /// and distances "30 5" the second dart wins, and the answer is 2.
    /// </summary>
    [Theory]
    [InlineData("0 1", "12 30", 0, "")]                 // nearest starts
    [InlineData("0 1 2", "30 12 50", 1, "")]
    [InlineData("0 1 2 3", "40 41 3.5 3.6", 2, "")]
    [InlineData("0 1", "- 80", 1, "")]                  // off the board loses, however far the other
    [InlineData("0 1 2", "- - 150", 2, "")]
    [InlineData("0 1 2", "20 10 10", -1, "1 2")]        // level nearest throw again, the others are out
    [InlineData("0 1 2 3", "7 - 7 9", -1, "0 2")]
    [InlineData("0 1 2", "5 5 5", -1, "0 1 2")]
    [InlineData("0 1", "- -", -1, "0 1")]               // all off the board: all again
    [InlineData("0 1 2 3", "- - - -", -1, "0 1 2 3")]
    [InlineData("1 2", "30 5", 2, "")]                  // a throw again between the tied alone
    [InlineData("2 3", "- 0", 3, "")]
    public void TheNearestStartsAndTheLevelThrowAgain(string sides, string distances, int starter, string again)
    {
        var verdict = BullOff.Judge(sides.Split(' ').Select(int.Parse).ToArray(), Darts(distances));

        Assert.Equal((starter, starter >= 0), (verdict.Starter, verdict.Decided));
        Assert.Equal(again, string.Join(" ", verdict.ThrowAgain));
    }

    [Fact]
    public void ABullOffRunsUntilOneSideIsNearest()
    {
        IReadOnlyList<int> inIt = new[] { 0, 1, 2, 3 };
        var rounds = new[] { "- 9 9 12", "- -", "4 6" };
        BullOffVerdict verdict = null!;
        // Round one leaves sides 1 and 2 level at 9, round two has both off the board, and in
        // round three 4 beats 6, so side 1 starts. Each round needs as many darts as ThrowAgain
        // left sides.
        foreach (var round in rounds)
        {
            verdict = BullOff.Judge(inIt, Darts(round));
            inIt = verdict.ThrowAgain;
        }
        Assert.Equal(1, verdict.Starter);
        Assert.Equal(new[] { 1, 2, 3, 0 }, BullOff.Order(verdict.Starter, 4));
        // Seats run on from the starter and wrap at the count; a starter equal to the count is
        // refused.
        Assert.Equal(new[] { 2, 0, 1 }, BullOff.Order(2, 3));
        Assert.Throws<ArgumentOutOfRangeException>(() => BullOff.Order(3, 3));
    }

    [Fact]
    public void BadDartsAreRefused()
    {
        // Refused are a dart count that differs from the sides, an empty round, a negative
        // distance and NaN. NaN needs its own case because it compares false with everything, so a
        // plain test for less than zero lets it through. A null is valid and means off the board.
        Assert.Throws<ArgumentException>(() => BullOff.Judge(new[] { 0, 1 }, Darts("3")));
        Assert.Throws<ArgumentException>(() => BullOff.Judge(Array.Empty<int>(), Array.Empty<double?>()));
        Assert.Throws<ArgumentOutOfRangeException>(() => BullOff.Judge(new[] { 0, 1 }, new double?[] { -1, 3 }));
        Assert.Throws<ArgumentOutOfRangeException>(() => BullOff.Judge(new[] { 0, 1 }, new double?[] { double.NaN, 3 }));
    }

    /// <summary>
    /// Me is seat 0 and Other is seat 1 however many sides play; Bull gives -1, since the darts
    /// have yet to decide.
    /// </summary>
    [Theory]
    [InlineData(FirstThrow.Me, 2, 0)]
    [InlineData(FirstThrow.Me, 4, 0)]
    [InlineData(FirstThrow.Other, 2, 1)]
    [InlineData(FirstThrow.Other, 3, 1)]
    [InlineData(FirstThrow.Bull, 3, -1)]
    public void AChosenOpener(FirstThrow choice, int sides, int opener) =>
        Assert.Equal(opener, BullOff.Opener(choice, sides, new Random(1)));

    [Fact]
    public void ARandomOpenerComesFromTheStreamHandedInAndCanBeAnySeat()
    {
        // One draw from each of sixty seeds must reach all three seats, and the same seeds must
        // give the same list again, which fails if the draw uses any other source of chance.
        var drawn = Enumerable.Range(0, 60).Select(seed => BullOff.Opener(FirstThrow.Random, 3, new Random(seed))).ToList();

        Assert.Equal(new[] { 0, 1, 2 }, drawn.Distinct().Order());
        Assert.Equal(drawn, Enumerable.Range(0, 60).Select(seed => BullOff.Opener(FirstThrow.Random, 3, new Random(seed))));
        Assert.Throws<ArgumentOutOfRangeException>(() => BullOff.Opener(FirstThrow.Random, 5, new Random(1)));
    }
}
