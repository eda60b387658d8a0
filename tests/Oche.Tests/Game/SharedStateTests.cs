/*
 * Checks the game state object that outlives scenes: which modes count as single, how darts are
 * looked up, how stars are summed, and that a second state object gives way to the first. Most
 * tests obtain the state from DatabaseLoader.Ensure; the last lets a scene build it. The state is
 * reached through a static instance, so the engine is reset around each test.
 */
using Oche.Game.Core;
using Oche.Game.Persistence;

namespace Oche.Tests.Game;

using Oche.Engine;

[Collection("Engine")]
public sealed class SharedStateTests : IDisposable
{
    public SharedStateTests() => EngineLoop.Reset();

    public void Dispose() => EngineLoop.Reset();

    [Theory]
    [InlineData(GameMode.Mode.PRACTICE, true)]
    [InlineData(GameMode.Mode.PRACTICE_CLOCK, true)]
    [InlineData(GameMode.Mode.STANDARD, false)]
    [InlineData(GameMode.Mode.TARGET, false)]
    [InlineData(GameMode.Mode.GOLF, false)]
    [InlineData(GameMode.Mode.SNOOKER, false)]
    [InlineData(GameMode.Mode.HAFT_IT, false)]
    public void SingleModeOnlyForThePracticeModes(GameMode.Mode mode, bool single)
    {
        // The static form takes the mode as an argument and the instance form reads the state's
        // own Mode; both must agree.
        Assert.Equal(single, DatabaseLoader.SingleMode(mode));
        var state = DatabaseLoader.Ensure();
        state.Mode = mode;
        Assert.Equal(single, state.SingleMode());
    }

    [Fact]
    public void DartLookups()
    {
        var state = DatabaseLoader.Ensure();
        state.dartSaved = new DartSaved { dartInfo = new List<DartInfo>() };
        // The current index points at nothing in an empty list, and the lookup gives null instead
        // of throwing.
        Assert.Null(state.GetCurrentDart());
        Assert.Equal(-1, state.GetDartSavedIndex("AAAAAA"));

        state.dartSaved.dartInfo.Add(new DartInfo { bCode = "BBBBBB" });
        state.dartSaved.dartInfo.Add(new DartInfo { bCode = "CCCCCC", c1 = "first" });
        state.dartSaved.dartInfo.Add(new DartInfo { bCode = "CCCCCC" });
        state.dartSaved.currentIdx = 1;
        // The text in c1 tells the entry at index 1 from the one at index 2, which has the same
        // barrel code.
        Assert.Equal("first", state.GetCurrentDart()!.c1);
        // The first match wins, so the answer is 1 and not 2. Letter case counts, so the
        // lower-case code is not found.
        Assert.Equal(1, state.GetDartSavedIndex("CCCCCC"));
        Assert.Equal(-1, state.GetDartSavedIndex("cccccc"));
    }

    [Fact]
    public void TotalStarsSumsEveryStage()
    {
        var state = DatabaseLoader.Ensure();
        state.carrerSaved = new CarrerSaved();
        Assert.Equal(0, state.GetTotalUnlockStar());
        state.carrerSaved.carrer.AddRange(new byte[] { 3, 1, 0 });
        Assert.Equal(4, state.GetTotalUnlockStar());
    }

    [Fact]
    public void StateSurvivesSceneChangesAndADuplicateRemovesItself()
    {
        // The scene builds a loader on each load, so the second visit to Main makes a duplicate
        // that has to remove itself.
        SceneManager.Register("Main", _ => new GameObject("DatabaseLoader").AddComponent<DatabaseLoader>());
        SceneManager.Register("Level_House", _ => { });
        SceneManager.LoadScene("Main");
        var state = DatabaseLoader.Instance!;
        Assert.Equal(GameMode.KindOfGame.OFFLINE, state.KindOfGame);
        // Moved off its starting value, so a state object that had been replaced would show
        // OFFLINE again.
        state.KindOfGame = GameMode.KindOfGame.CARRER;
        state.profile = new PlayerProfileSafe();

        SceneManager.LoadScene("Level_House");
        SceneManager.LoadScene("Main");
        EngineLoop.Tick(0.016f);

        Assert.Same(state, DatabaseLoader.Instance);
        Assert.True(state.IsAlive);
        Assert.Equal(GameMode.KindOfGame.CARRER, state.KindOfGame);
        Assert.NotNull(state.profile);
    }
}
