/*
 * Checks SeatFigures.Count in two ways. The first test feeds one run of results both to
 * MatchResults.SaveData, which updates the owner's profile, and to SeatFigures.Count, then
 * requires equal counters. The second pins win runs, bulls and 180s to worked numbers.
 */
using System.Reflection;
using Oche.Game.Core;
using Oche.Game.Match;
using Oche.Game.Persistence;

namespace Oche.Tests.Matches;

using Oche.Tests.Rules;

/// <summary>A named player's figures count a match as the owner's profile does, without coins or points.</summary>
public sealed class SeatFiguresTests : SceneTest
{
    /// <summary>
    /// Found by reflection, so a public field added to PlayerFigures joins the comparison without a
    /// change here.
    /// </summary>
    private static readonly FieldInfo[] Counters = typeof(PlayerFigures).GetFields(BindingFlags.Public | BindingFlags.Instance);

    // W a win, L a loss or draw, in order.
    [Theory]
    [InlineData(GameMode.Mode.STANDARD, "WWLWWW")]
    [InlineData(GameMode.Mode.CRICKET, "LWWL")]
    [InlineData(GameMode.Mode.COUNT_UP, "WLW")]
    [InlineData(GameMode.Mode.SHANGHAI, "WW")]
    [InlineData(GameMode.Mode.GOLF, "WLLW")]
    public void AGuestsFiguresFollowTheOwnersCounters(GameMode.Mode mode, string results)
    {
        var state = TestScene.State(mode);
        state.KindOfGame = GameMode.KindOfGame.OFFLINE;
        state.profile = new PlayerProfileSafe();
        var figures = new PlayerFigures();
        foreach (var r in results)
        {
            MatchResults.SaveData(state, r == 'W' ? PlayerType.Player : PlayerType.Rival, 3, 15);
            figures = SeatFigures.Count(figures, mode, r == 'W', bulls: 0, count180: 0);
        }

        var owner = PlayerFigures.Of(state.profile);
        // The field's name is paired with its value so that a failure tells which counter differs.
        Assert.All(Counters, f => Assert.Equal((f.Name, f.GetValue(owner)), (f.Name, f.GetValue(figures))));
        Assert.Equal(results.Length, figures.totalMatch);
    }

    [Fact]
    public void RunsOfWinsAndTheThrowsOfTheMatchAreCounted()
    {
        var f = new PlayerFigures();
        foreach (var won in new[] { true, true, true, false, true })
            f = SeatFigures.Count(f, GameMode.Mode.STANDARD, won, bulls: 2, count180: won ? 1 : 0);

        Assert.Equal((5, 4, 5, 4), (f.totalMatch, f.totalWin, f.totalStandardBattle, f.totalStandardWin));
        // Three wins, a loss and a win: the longest run stays 3, while the loss restarts the
        // running counts, which end at 1.
        Assert.Equal((3, 1, 1), (f.totalWinSequen, f.winSequen, f.winInRow));
        // Two bulls in each of five matches make 10, the lost one included; a 180 in each of four
        // wins makes 4.
        Assert.Equal((10, 4), (f.totalBull, f.total180));
        Assert.Throws<ArgumentOutOfRangeException>(() => SeatFigures.Count(f, GameMode.Mode.STANDARD, true, -1, 0));
    }
}
