/*
 * Calls MatchResults.SaveData on a state built by hand and checks what it changes in the career
 * record and in the profile, with no match played. KindOfGame chooses between the two: a career
 * win writes stars at carrerIdx, an offline win raises the profile's counters. The checks read the
 * objects held by the state, not files.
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

        // Stages count from 0 and two are recorded, so index 2 is the next open one and its win
        // adds an entry.
        state.carrerIdx = 2;
        MatchResults.SaveData(state, PlayerType.Player, 0, 30); // a first win, even without stars, counts
        Assert.Equal(new byte[] { 3, 1, 0 }, state.carrerSaved.carrer);
        state.carrerIdx = 1;
        MatchResults.SaveData(state, PlayerType.Player, 2, 30);
        MatchResults.SaveData(state, PlayerType.Player, 1, 30);
        MatchResults.SaveData(state, PlayerType.Rival, 3, 30);
        // Stage 1 goes from 1 star to 2, keeps 2 after the poorer win with 1, and ignores the 3
        // stars passed with the rival's win.
        Assert.Equal(new byte[] { 3, 2, 0 }, state.carrerSaved.carrer);
        Assert.Equal(3UL, state.carrerSaved.ver);
    }

    /// <summary>
    /// With two stages recorded, indexes 0 to 2 can be credited. 3 and 7 lie past the next open
    /// stage and -1 before the first.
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
        state.carrerSaved = new CarrerSaved { ver = 5, carrer = { 3, 1 } };
        state.carrerIdx = carrerIdx;

        MatchResults.SaveData(state, PlayerType.Player, 3, 12);

        Assert.Equal(new byte[] { 3, 1 }, state.carrerSaved.carrer);
        // The version stays at 5 too, as nothing in the record changed.
        Assert.Equal(5UL, state.carrerSaved.ver);
    }

    /// <summary>
    /// The columns are the standard battles and wins, the run of wins, the cricket battles and
    /// wins, and the count-up wins. TARGET has no counter among these, so its row is all zeros.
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
        // These hold for each mode in the rows: one match, one win, 3 points, and version 1 on the
        // new profile.
        Assert.Equal((1, 1, 1, 3L, 1UL), (p.totalMatch.GetValue(), p.totalWin.GetValue(), p.totalWinSequen.GetValue(), p.score.GetValue(), p.ver));
        Assert.Equal((standard, standard, run, cricket, cricket, countUp),
            (p.totalStandardBattle.GetValue(), p.totalStandardWin.GetValue(), p.winInRow.GetValue(),
             p.totalCricketBattle.GetValue(), p.totalCricketWin.GetValue(), p.totalCountupWin.GetValue()));
    }
}
