/*
 * Tests DatabaseLoader, the state that scenes share during a run. Ensure gives the living instance
 * or makes one, and Instance is null when there is none. Its fields are views of three parts,
 * NextMatch, Records and AdCounters, so a write on either side must be read on the other. The last
 * tests follow its life: it survives scene changes, a duplicate gives way to it, and its place is
 * free again once its object is destroyed or the engine is reset.
 */
using Oche.Game.Core;
using Oche.Game.Persistence;

namespace Oche.Tests.Game;

using Oche.Engine;

/// <summary>
/// The instance is found through static state, so these tests share a collection, which xUnit runs
/// one class at a time, and reset the engine around each test.
/// </summary>
[Collection("Engine")]
public sealed class SharedStateTests : IDisposable
{
    public SharedStateTests() => EngineLoop.Reset();

    public void Dispose() => EngineLoop.Reset();

    /// <summary>
    /// The two flags differ: each career-only mode here is also a single mode, but BOBS_27 and
    /// DOUBLES are single without being career-only.
    /// </summary>
    [Theory]
    [InlineData(GameMode.Mode.PRACTICE, true, true)]
    [InlineData(GameMode.Mode.PRACTICE_CLOCK, true, true)]
    [InlineData(GameMode.Mode.BOBS_27, true, false)]
    [InlineData(GameMode.Mode.DOUBLES, true, false)]
    [InlineData(GameMode.Mode.STANDARD, false, false)]
    [InlineData(GameMode.Mode.TARGET, false, false)]
    [InlineData(GameMode.Mode.GOLF, false, false)]
    [InlineData(GameMode.Mode.SNOOKER, false, false)]
    [InlineData(GameMode.Mode.HAFT_IT, false, false)]
    public void SingleModeOnlyForThePracticeModes(GameMode.Mode mode, bool single, bool careerOnly)
    {
        Assert.Equal(single, DatabaseLoader.SingleMode(mode));
        Assert.Equal(careerOnly, DatabaseLoader.CareerOnly(mode));
        var state = DatabaseLoader.Ensure();
        state.Mode = mode;
        // The instance method has to follow the current Mode and agree with the static answer.
        Assert.Equal(single, state.SingleMode());
    }

    [Fact]
    public void DartLookups()
    {
        var state = DatabaseLoader.Ensure();
        state.dartSaved = new DartSaved { dartInfo = new List<DartInfo>() };
        // With no darts owned the current dart is null instead of an index error, and an unknown
        // code gives -1.
        Assert.Null(state.GetCurrentDart());
        Assert.Equal(-1, state.GetDartSavedIndex("AAAAAA"));

        state.dartSaved.dartInfo.Add(new DartInfo { bCode = "BBBBBB" });
        state.dartSaved.dartInfo.Add(new DartInfo { bCode = "CCCCCC", c1 = "first" });
        state.dartSaved.dartInfo.Add(new DartInfo { bCode = "CCCCCC" });
        state.dartSaved.currentIdx = 1;
        Assert.Equal("first", state.GetCurrentDart()!.c1);
        // Two entries share this code, at 1 and 2, and the first is found. The comparison is
        // case-sensitive, so the lower-case code below finds nothing.
        Assert.Equal(1, state.GetDartSavedIndex("CCCCCC"));
        Assert.Equal(-1, state.GetDartSavedIndex("cccccc"));
    }

    [Fact]
    public void TotalStarsSumsEveryStage()
    {
        var state = DatabaseLoader.Ensure();
        state.carrerSaved = new CarrerSaved();
        // A record without stages sums to 0. The three stages added next give 3 + 1 + 0 = 4.
        Assert.Equal(0, state.GetTotalUnlockStar());
        state.carrerSaved.carrer.AddRange(new byte[] { 3, 1, 0 });
        Assert.Equal(4, state.GetTotalUnlockStar());
    }

    [Fact]
    public void EachFieldIsItsPartsOwn()
    {
        var state = DatabaseLoader.Ensure();
        var stage = new CarrerItem { name = "Stage_3" };
        var option = new GameOption();
        var targets = new[] { new TargetScore(DART.Ring.TRIPLE_RING, 20) };
        (state.scene, state.Mode, state.KindOfGame, state.carrerIdx, state.carrerCount) = (Scene.Pub, GameMode.Mode.GOLF, GameMode.KindOfGame.CARRER, 2, 9);
        (state.carrerItem, state.gameOption, state.targets, state.OpenCarrerMapOnMenu) = (stage, option, targets, true);
        // Written through the shared state and read through the part, with values that differ from
        // each other so that two swapped fields would be noticed.
        var next = state.NextMatch;
        Assert.Equal((Scene.Pub, GameMode.Mode.GOLF, GameMode.KindOfGame.CARRER, 2, 9, true),
            (next.scene, next.Mode, next.KindOfGame, next.carrerIdx, next.carrerCount, next.OpenCarrerMapOnMenu));
        // The same object must come back, not an equal copy, because users of a part change these
        // objects in place.
        Assert.Same(stage, next.carrerItem);
        Assert.Same(option, next.gameOption);
        Assert.Same(targets, next.targets);

        var (profile, darts, carrer, match) = (new PlayerProfileSafe(), new DartSaved(), new CarrerSaved(), new MatchRecord());
        (state.profile, state.dartSaved, state.carrerSaved, state.LastMatch) = (profile, darts, carrer, match);
        var records = state.Records;
        Assert.Same(profile, records.profile);
        Assert.Same(darts, records.dartSaved);
        Assert.Same(carrer, records.carrerSaved);
        Assert.Same(match, records.LastMatch);

        (state.TurnCount, state.AdsDuration, state.LastRewardStar, state.LastRewardCoin) = (4, 7, 3, 120);
        var ads = state.AdCounters;
        // The casts match the byte fields, as both tuples must have the same type to be compared.
        Assert.Equal(((byte)4, 7, (byte)3, 120), (ads.TurnCount, ads.AdsDuration, ads.LastRewardStar, ads.LastRewardCoin));

        // And the other way: a part handed to its user changes what the shared state's fields read.
        next.Mode = GameMode.Mode.PRACTICE;
        records.profile = null;
        ads.LastRewardCoin = 0;
        // SingleMode turns true as well, because it is worked out from the Mode that was just
        // changed through the part.
        Assert.Equal((GameMode.Mode.PRACTICE, true, (PlayerProfileSafe?)null, 0), (state.Mode, state.SingleMode(), state.profile, state.LastRewardCoin));
    }

    [Fact]
    public void AServiceHoldsItsPlaceOnlyWhileItsObjectLives()
    {
        var state = DatabaseLoader.Ensure();
        Assert.Same(state, RunServices.Get<DatabaseLoader>());
        var second = new GameObject("Second").AddComponent<DatabaseLoader>();
        // The second instance is gone after this frame, while the first keeps the place.
        EngineLoop.Tick(0.016f);
        Assert.False(second.IsAlive);
        Assert.Same(state, DatabaseLoader.Instance);

        // Destroying the object and running a frame empties the place, so that Ensure makes a new
        // instance instead of handing back the dead one.
        GameObject.Destroy(state.GameObject);
        EngineLoop.Tick(0.016f);
        Assert.Null(DatabaseLoader.Instance);
        var fresh = DatabaseLoader.Ensure();
        Assert.NotSame(state, fresh);
        Assert.Same(fresh, RunServices.Get<DatabaseLoader>());

        // A reset of the engine leaves every place empty.
        EngineLoop.Reset();
        Assert.Null(DatabaseLoader.Instance);
    }

    [Fact]
    public void StateSurvivesSceneChangesAndADuplicateRemovesItself()
    {
        // Each load of this scene makes another DatabaseLoader, so the second load below produces
        // the duplicate.
        SceneManager.Register("Main", _ => new GameObject("DatabaseLoader").AddComponent<DatabaseLoader>());
        SceneManager.Register("Level_House", _ => { });
        SceneManager.LoadScene("Main");
        var state = DatabaseLoader.Instance!;
        Assert.Equal(GameMode.KindOfGame.OFFLINE, state.KindOfGame);
        // Changed from the OFFLINE default, so that a fresh instance taking over would be noticed
        // at the end.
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
