/*
 * Calls `MatchResults.SaveData` on a hand-built game state and reads back the records it changed.
 * `KindOfGame` picks the record: career results go to the star list in `carrerSaved`, offline
 * results to the counters in `profile`. Each record's `ver` is checked too, showing whether a call
 * counted as a change. Tests with several calls depend on their order, since each call builds on
 * the state left by the one before.
 */
using Oche.Game.Core;
using Oche.Game.Match;
using Oche.Game.Persistence;

namespace Oche.Tests.Matches;

using Oche.Tests.Rules;

/// <summary>What a finished match writes into the records, before the game service saves them.</summary>
public sealed class MatchResultsTests : SceneTest
{
    [Fact]
    public void ACareerWinKeepsTheBestStarsOfTheStageAndALossChangesNothing()
    {
        var state = TestScene.State(GameMode.Mode.PRACTICE);
        state.KindOfGame = GameMode.KindOfGame.CARRER;
        state.carrerSaved = new CarrerSaved { carrer = { 3, 1 } };

        // Index 2 equals the length of the two-stage list, so the win appends an entry instead of
        // replacing one.
        state.carrerIdx = 2;
        MatchResults.SaveData(state, PlayerType.Player, 0, 30); // a first win, even without stars, counts
        Assert.Equal(new byte[] { 3, 1, 0 }, state.carrerSaved.carrer);
        // Stage index 1 rises from 1 to 2 stars, keeps 2 when won again with 1, and ignores the
        // rival's win despite its 3 stars.
        state.carrerIdx = 1;
        MatchResults.SaveData(state, PlayerType.Player, 2, 30);
        MatchResults.SaveData(state, PlayerType.Player, 1, 30);
        MatchResults.SaveData(state, PlayerType.Rival, 3, 30);
        Assert.Equal(new byte[] { 3, 2, 0 }, state.carrerSaved.carrer);
        Assert.Equal(3UL, state.carrerSaved.ver);
    }

    /// <summary>
    /// With two stages recorded, index 2 is the next that could be added. 3 and 7 would leave a
    /// gap, and -1 is no position in the list.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(7)]
    [InlineData(-1)]
    public void AWinBeyondTheNextOpenStageCreditsNoStage(int carrerIdx)
    {
        // Only the command line starts such a stage: the record of stages 1 and 2 has no place for its stars.
        var state = TestScene.State(GameMode.Mode.PRACTICE);
        state.KindOfGame = GameMode.KindOfGame.CARRER;
        // Starting `ver` at 5 lets the test see that a win without a stage leaves the version
        // alone as well as the stars.
        state.carrerSaved = new CarrerSaved { ver = 5, carrer = { 3, 1 } };
        state.carrerIdx = carrerIdx;

        MatchResults.SaveData(state, PlayerType.Player, 3, 12);

        Assert.Equal(new byte[] { 3, 1 }, state.carrerSaved.carrer);
        Assert.Equal(5UL, state.carrerSaved.ver);
    }

    /// <summary>
    /// The numbers after the mode are the expected standard, run, cricket and count-up counters.
    /// TARGET expects 0 in all four, yet its win still enters the overall totals.
    /// </summary>
    [Theory]
    [InlineData(GameMode.Mode.STANDARD, 1, 1, 0, 0)]
    [InlineData(GameMode.Mode.CRICKET, 0, 0, 1, 0)]
    [InlineData(GameMode.Mode.COUNT_UP, 0, 0, 0, 1)]
    [InlineData(GameMode.Mode.TARGET, 0, 0, 0, 0)]
    public void AnOfflineWinCountsForItsModeAndOnlyTheCountdownGameKeepsARun(GameMode.Mode mode, int standard, int run, int cricket, int countUp)
    {
        var state = TestScene.State(mode);
        state.KindOfGame = GameMode.KindOfGame.OFFLINE;
        state.profile = null; // a missing profile is made on the first win

        MatchResults.SaveData(state, PlayerType.Player, 3, 12);

        var p = state.profile!;
        Assert.Equal((1, 1, 1, 3L, 1UL), (p.totalMatch.GetValue(), p.totalWin.GetValue(), p.totalWinSequen.GetValue(), p.score.GetValue(), p.ver));
        // `standard` and `cricket` each appear twice because one win raises both the battles and
        // the wins of its mode.
        Assert.Equal((standard, standard, run, cricket, cricket, countUp),
            (p.totalStandardBattle.GetValue(), p.totalStandardWin.GetValue(), p.winInRow.GetValue(),
             p.totalCricketBattle.GetValue(), p.totalCricketWin.GetValue(), p.totalCountupWin.GetValue()));
    }

    [Fact]
    public void EveryOfflineMatchCountsAndTheBestStreakIsTheLongestRunOfWins()
    {
        var state = TestScene.State(GameMode.Mode.STANDARD);
        state.KindOfGame = GameMode.KindOfGame.OFFLINE;
        state.profile = new PlayerProfileSafe();
        var (won, lost, drawn) = (PlayerType.Player, PlayerType.Rival, PlayerType.None);

        // The runs are 2, 3 and 1 wins, parted by a loss and a draw. The best streak is therefore
        // 3, and the current run is 1 because a draw ends a run just as a loss does.
        foreach (var winner in new[] { won, won, lost, won, won, won, drawn, won })
            MatchResults.SaveData(state, winner, 3, 15);

        var p = new PlayerProfile(state.profile);
        Assert.Equal((8, 6, 3), (p.totalMatch, p.totalWin, p.totalWinSequen));
        Assert.Equal((8, 6, 1), (p.totalStandardBattle, p.totalStandardWin, p.winInRow));
        // Losses and the draw raise the version too: eight matches, version 8.
        Assert.Equal(8UL, p.ver);
        Assert.Equal("75.00%", Oche.Game.UI.Menu.UIStats.WinRate(p.totalWin, p.totalMatch));
    }

    [Fact]
    public void TheCurrentRunIsKeptBesideTheBestAndAnOlderProfileWithoutItStillLoads()
    {
        // A profile written before the current run was kept: its best streak is what it held, its run starts at 0.
        var old = RecordJson.Read<PlayerProfile>("{\"ver\":4,\"coin\":30,\"totalMatch\":5,\"totalWin\":5,\"totalWinSequen\":5,\"winInRow\":2}");
        // The text has no `winSequen`, so it reads as 0 while the stored best of 5 is kept.
        Assert.Equal((4UL, 30, 5, 0), (old.ver, old.coin, old.totalWinSequen, old.winSequen));

        var state = TestScene.State(GameMode.Mode.CRICKET);
        state.KindOfGame = GameMode.KindOfGame.OFFLINE;
        state.profile = new PlayerProfileSafe(old);
        MatchResults.SaveData(state, PlayerType.Player, 3, 15);
        MatchResults.SaveData(state, PlayerType.Player, 3, 15);
        var p = new PlayerProfile(state.profile);
        // Two wins take the current run from 0 to 2, short of the best, so 5 stands; the totals go
        // from 5 to 7.
        Assert.Equal((2, 5, 7, 7), (p.winSequen, p.totalWinSequen, p.totalMatch, p.totalWin));
        Assert.Equal((2, 2), (p.totalCricketBattle, p.totalCricketWin));

        // Writing and reading back shows that the current run is stored under its own name and
        // does not overwrite the best.
        var back = RecordJson.Read<PlayerProfile>(RecordJson.Write(p));
        Assert.Equal((2, 5), (back.winSequen, back.totalWinSequen));
    }
}
