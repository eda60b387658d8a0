/*
 * Drives MatchStatistics by hand, with no match behind it: NewMatch clears the figures, Released
 * counts a dart for the side given, and LegOver closes the leg for its winner.
 */
using Oche.Game.Core;
using Oche.Game.Match;

namespace Oche.Tests.Matches;

public sealed class MatchStatisticsTests
{
    [Fact]
    public void AMatchCountsThePlayersDartsPastAByte()
    {
        var s = new MatchStatistics(() => null);
        s.NewMatch();
        // 300 is past 255, where a byte would wrap round to 44. The rival's equal number of darts
        // must stay out of the total.
        for (int i = 0; i < 300; i++)
        {
            s.Released(PlayerType.Player);
            s.Released(PlayerType.Rival);
        }
        Assert.Equal(300, s.TotalDarts);
    }

    [Theory]
    // The player's darts in each leg, and who won it; the fewest of a leg he won.
    [InlineData(new[] { 9, 12 }, new[] { PlayerType.Player, PlayerType.Player }, 9)]
    [InlineData(new[] { 15, 11, 10 }, new[] { PlayerType.Player, PlayerType.Rival, PlayerType.Player }, 10)]
    [InlineData(new[] { 6, 14, 13 }, new[] { PlayerType.Rival, PlayerType.Player, PlayerType.Player }, 13)]
    [InlineData(new[] { 9, 9 }, new[] { PlayerType.Rival, PlayerType.None }, 0)]
    public void TheBestLegIsTheFewestDartsOfALegThePlayerWon(int[] darts, PlayerType[] winners, int best)
    {
        var s = new MatchStatistics(() => null);
        s.NewMatch();
        for (int leg = 0; leg < darts.Length; leg++)
        {
            for (int i = 0; i < darts[leg]; i++) s.Released(PlayerType.Player);
            s.LegOver(winners[leg]);
        }
        // In the second row the rival takes the 11-dart leg, so the best is 10, yet the total
        // keeps all 36 darts.
        Assert.Equal((best, darts.Sum()), (s.BestWonLeg, s.TotalDarts));
        s.NewMatch();
        Assert.Equal((0, 0, 0), (s.TotalDarts, s.LegDarts, s.BestWonLeg));
    }
}
