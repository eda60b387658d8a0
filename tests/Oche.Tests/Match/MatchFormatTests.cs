/*
 * Replays leg winners, written as digit strings, through scores made by `MatchFormat` and checks
 * the running state. `Winners` turns a string into side indexes and `Joined` flattens counts into
 * text, so one `InlineData` row holds both input and expectation. Tests either call `Replay` for
 * the final state or step `LegWon` on a started score to see what changes leg by leg. A winner of
 * -1 means undecided.
 */
using Oche.Game.Match;

namespace Oche.Tests.Matches;

/// <summary>Legs, sets and the throw of a countdown match, from the leg winners in order.</summary>
public sealed class MatchFormatTests
{
    /// <summary>
    /// Subtracting '0' turns each digit into a side index, so "0120" yields 0, 1, 2, 0. An empty
    /// string yields no legs, which checks the untouched score.
    /// </summary>
    private static IEnumerable<int> Winners(string legs) => legs.Select(c => c - '0');

    private static string Joined(IEnumerable<int> values) => string.Join(",", values);

    // First to 3 sets of first to 3 legs, side 0 opening the match.
    [Theory]
    [InlineData("", "0,0", "0,0", 0, -1)]
    [InlineData("0101", "2,2", "0,0", 0, -1)]
    [InlineData("01011", "0,0", "0,1", 1, -1)]
    [InlineData("000111", "0,0", "1,1", 2, -1)]
    [InlineData("11101011", "0,0", "0,2", 2, -1)]
    [InlineData("00011100011", "0,2", "2,1", 3, -1)]
    [InlineData("000111000111000", "3,0", "3,2", 4, 0)]
    [InlineData("000000000", "3,0", "3,0", 2, 0)]
    [InlineData("0101101011111", "0,3", "0,3", 2, 1)]
    public void FirstToThreeSetsOfThreeLegs(string winners, string legs, string sets, int setIndex, int matchWinner)
    {
        // In "00011100011" side 0 takes sets one and three and side 1 takes set two. The last two
        // legs stand in an open fourth set, giving legs 0,2, sets 2,1 and set index 3.
        var score = MatchFormat.Sets(3, 3).Replay(Winners(winners));

        // Winning a set clears the leg counts and moves the index on, but the set that ends the
        // match keeps both: nine straight legs leave 3,0 at index 2.
        Assert.Equal((legs, sets, setIndex, matchWinner, matchWinner >= 0),
            (Joined(score.Legs), Joined(score.Sets), score.SetIndex, score.Winner, score.IsOver));
        // `TotalLegs` is not cleared between sets, so its sum must equal the legs played.
        Assert.Equal(winners.Length, score.TotalLegs.Sum());
        Assert.Equal(winners.Length, score.MatchLegIndex);
    }

    [Fact]
    public void EachLegSaysWhenItWonASetAndTheMatch()
    {
        var score = MatchFormat.Sets(3, 3).Start();
        // `ToList` runs `LegWon` once per leg. Left lazy, the first assertion's pass would finish
        // the match and the next pass would throw.
        var said = Winners("000111000111000").Select(w => score.LegWon(w)).ToList();

        Assert.Equal("-1,-1,0,-1,-1,1,-1,-1,0,-1,-1,1,-1,-1,0", Joined(said.Select(r => r.SetWinner)));
        Assert.Equal(Enumerable.Repeat(-1, 14).Append(0), said.Select(r => r.MatchWinner));
        // Side 0 won three sets of three legs and side 1 two, hence 9 and 6.
        Assert.Equal("9,6", Joined(score.TotalLegs));
        Assert.Throws<InvalidOperationException>(() => score.LegWon(1));
    }

    [Theory]
    [InlineData(1, "0", 0)]
    [InlineData(3, "0101", -1)]
    [InlineData(3, "01010", 0)]
    [InlineData(3, "01011", 1)]
    [InlineData(11, "0000000000", -1)]
    [InlineData(11, "00000000000", 0)]
    public void FirstToLegsWithoutSets(int legs, string winners, int matchWinner)
    {
        var score = MatchFormat.Legs(legs).Replay(Winners(winners));

        Assert.Equal(matchWinner, score.Winner);
        // Without sets nothing clears the leg counts, so they match the totals even after the
        // match is won, and the set counts stay at 0.
        Assert.Equal(Joined(score.TotalLegs), Joined(score.Legs));
        Assert.All(score.Sets, s => Assert.Equal(0, s));
    }

    // The opener of each leg, recorded before its result: the throw passes round the seats every leg, and in sets
    // the opener of each set passes round too.
    [Theory]
    [InlineData(2, 0, 6, 0, "0101101011", "0101010101")]
    [InlineData(2, 2, 3, 1, "0100111000", "1010010101")]
    [InlineData(2, 2, 3, 0, "0100111000", "0101101010")]
    [InlineData(3, 0, 2, 2, "0120", "2012")]
    [InlineData(3, 2, 2, 1, "001212200", "122010112")]
    public void TheThrowAlternatesOverLegsAndSets(int sides, int sets, int legs, int opener, string winners, string firstThrowers)
    {
        // A set count of 0 in a row selects the format without sets.
        var format = sets == 0 ? MatchFormat.Legs(legs, sides) : MatchFormat.Sets(sets, legs, sides);
        var score = format.Start(opener);
        var seen = new List<int>();
        // `FirstThrower` is read before `LegWon`, which moves it on. With opener 1 and
        // "0100111000" the sets last 4, 3 and 3 legs and open with 1, 0 and 1, giving 1010, 010,
        // 101.
        foreach (var w in Winners(winners))
        {
            seen.Add(score.FirstThrower);
            score.LegWon(w);
        }

        Assert.Equal(firstThrowers, string.Concat(seen));
        Assert.True(score.IsOver);
    }

    [Fact]
    public void BadFormatsAndSidesAreRefused()
    {
        // These values lie just outside the limits: 0 and 12 legs, 0 and 8 sets, 1 and 6 legs in a
        // set, 1 and 5 sides. Sides count from 0, so three sides have no side 3.
        Assert.Throws<ArgumentOutOfRangeException>(() => MatchFormat.Legs(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => MatchFormat.Legs(12));
        Assert.Throws<ArgumentOutOfRangeException>(() => MatchFormat.Sets(0, 3));
        Assert.Throws<ArgumentOutOfRangeException>(() => MatchFormat.Sets(8, 3));
        Assert.Throws<ArgumentOutOfRangeException>(() => MatchFormat.Sets(3, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => MatchFormat.Sets(3, 6));
        Assert.Throws<ArgumentOutOfRangeException>(() => MatchFormat.Legs(3, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => MatchFormat.Legs(3, 5));
        Assert.Throws<ArgumentOutOfRangeException>(() => MatchFormat.Legs(3, 3).Start(3));
        Assert.Throws<ArgumentOutOfRangeException>(() => MatchFormat.Legs(3, 3).Start().LegWon(3));
    }
}
