/*
 * Runs the game service facade over a recording service and reads back the calls it passed on.
 * Achievement tests feed a count to the facade and compare the complete call list, so a surplus
 * unlock fails as surely as a missing one. The remaining tests cover the service ids in the
 * settings, the facade's single instance and the conversion of a saved profile. The engine and
 * settings are global, hence the reset before and after each test.
 */
using Oche.Game.Core;
using Oche.Game.Persistence;
using Oche.Game.Services;

using Oche.Tests.Services;

namespace Oche.Tests.Persistence;

using Oche.Engine;

/// <summary>The facade's achievement bands and its pass-through, against a recording service.</summary>
[Collection("Engine")]
public sealed class AchievementTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the recorder exists when the facade
    /// is given it.
    /// </summary>
    private readonly RecordingService _service = new();
    private readonly GameServiceFacade _facade;

    public AchievementTests()
    {
        // The reset comes first because the facade is an engine component: one left by an earlier
        // test would hold another recorder.
        EngineLoop.Reset();
        TempDataFolder.UseShippedSettings();
        _facade = GameServiceFacade.Ensure(_service);
    }

    public void Dispose() => EngineLoop.Reset();

    /// <summary>
    /// Looks the id up by setting name, so the tests hold readable names and don't depend on the id
    /// values.
    /// </summary>
    private static string Id(string name) => BuildSettings.Current.ServiceId(name);

    /// <summary>
    /// Values sit on both sides of the limits 30, 60, 180 and 300. Only the highest band reached is
    /// unlocked: 60 stars give the 60 achievement without the 30 one.
    /// </summary>
    [Theory]
    [InlineData(0, null)]
    [InlineData(29, null)]
    [InlineData(30, "achievement_get_30_star")]
    [InlineData(59, "achievement_get_30_star")]
    [InlineData(60, "achievement_get_60_star")]
    [InlineData(179, "achievement_get_60_star")]
    [InlineData(180, "achievement_get_180_star")]
    [InlineData(299, "achievement_get_180_star")]
    [InlineData(300, "achievement_get_300_star")]
    [InlineData(5000, "achievement_get_300_star")]
    public void StarBands(int stars, string? expected)
    {
        _facade.UnlockStarAchievement(stars);
        Assert.Equal(expected is null ? Array.Empty<string>() : new[] { "unlock " + Id(expected) }, _service.Calls);
    }

    /// <summary>
    /// Bulls and 180s are judged separately, with the bull unlock first. With 50 180s and 49 bulls,
    /// the bulls reach scorer_2 (20 to 49) and the 180s reach scorer_6 (from 50).
    /// </summary>
    [Theory]
    [InlineData(25, 9, new[] { "achievement_scorer_5" })]
    [InlineData(9, 10, new[] { "achievement_scorer_1" })]
    [InlineData(10, 19, new[] { "achievement_scorer_1", "achievement_scorer_4" })]
    [InlineData(19, 20, new[] { "achievement_scorer_2", "achievement_scorer_4" })]
    [InlineData(50, 49, new[] { "achievement_scorer_2", "achievement_scorer_6" })]
    [InlineData(49, 50, new[] { "achievement_scorer_3", "achievement_scorer_5" })]
    [InlineData(9, 9, new string[0])]
    public void ScorerBandsBullsFirst(int total180, int totalBull, string[] expected)
    {
        _facade.UnlockScorerAchievement(total180, totalBull);
        Assert.Equal(expected.Select(n => "unlock " + Id(n)), _service.Calls);
    }

    /// <summary>
    /// Bands start at 5, 10 and 15 wins in a row, the last has no upper end, and again a single
    /// achievement is unlocked.
    /// </summary>
    [Theory]
    [InlineData(4, null)]
    [InlineData(5, "achievement_competitor_1")]
    [InlineData(9, "achievement_competitor_1")]
    [InlineData(10, "achievement_competitor_2")]
    [InlineData(14, "achievement_competitor_2")]
    [InlineData(15, "achievement_competitor_3")]
    [InlineData(40, "achievement_competitor_3")]
    public void ChampionshipBands(int winInRow, string? expected)
    {
        _facade.UnlockChampionshipAchievement(winInRow);
        Assert.Equal(expected is null ? Array.Empty<string>() : new[] { "unlock " + Id(expected) }, _service.Calls);
    }

    /// <summary>
    /// Fewer darts is better here. A 501 leg needs at most 9 darts for sniper_4 and at most 12 for
    /// sniper_3; a 301 leg needs at most 6 for sniper_2 and at most 12 for sniper_1. Other start
    /// scores earn nothing, however few the darts.
    /// </summary>
    [Theory]
    [InlineData(501, 9, "achievement_sniper_4")]
    [InlineData(501, 3, "achievement_sniper_4")]
    [InlineData(501, 10, "achievement_sniper_3")]
    [InlineData(501, 12, "achievement_sniper_3")]
    [InlineData(501, 13, null)]
    [InlineData(301, 6, "achievement_sniper_2")]
    [InlineData(301, 7, "achievement_sniper_1")]
    [InlineData(301, 12, "achievement_sniper_1")]
    [InlineData(301, 13, null)]
    [InlineData(701, 6, null)]
    [InlineData(101, 3, null)]
    public void SniperBands(int gameType, int darts, string? expected)
    {
        _facade.UnlockSniperAchievement(gameType, darts);
        Assert.Equal(expected is null ? Array.Empty<string>() : new[] { "unlock " + Id(expected) }, _service.Calls);
    }

    [Fact]
    public void ProfessionalRuleStepsAllFourInOrder()
    {
        // One call must produce four increments of one step, in the order 1 to 4.
        _facade.IncrementProAchievement();
        Assert.Equal(
            new[] { 1, 2, 3, 4 }.Select(i => $"increment {Id($"achievement_professional_{i}")} 1"),
            _service.Calls);
    }

    [Fact]
    public void ServiceIdsAreDistinctEighteenCharacterSettings()
    {
        // Reads the ids by reflection. GetValue(null) works only for static properties, so an
        // instance property added to GPGSIds would break this test.
        var ids = typeof(GPGSIds).GetProperties().Select(p => (string)p.GetValue(null)!).ToArray();
        Assert.Equal(22, ids.Length);
        Assert.All(ids, id => Assert.Equal(18, id.Length));
        Assert.Equal(ids.Length, ids.Distinct().Count());
        Assert.Equal(4, BuildSettings.Current.IncrementalSteps().Count);
    }

    [Fact]
    public void FacadeStartsTheServiceOnceAndStaysSingle()
    {
        EngineLoop.Tick(1 / 60f);
        Assert.Equal(1, _service.InitCount);
        Assert.Same(_facade, GameServiceFacade.Instance);

        // A second facade has to remove itself by the next frame without starting the service
        // again or taking over Instance.
        var second = new GameObject("another").AddComponent<GameServiceFacade>();
        EngineLoop.Tick(1 / 60f);
        Assert.False(second.IsAlive);
        Assert.Same(_facade, GameServiceFacade.Instance);
        Assert.Equal(1, _service.InitCount);
    }

    [Fact]
    public void ProfileSaveConvertsAndTouchesCoinsOnlyInTheMainMenu()
    {
        int refreshed = 0;
        _facade.MainMenuProfileSaved += () => refreshed++;
        // The caller holds the safe form of the profile while the service receives the plain one,
        // so the values are compared after conversion.
        var live = new PlayerProfileSafe(new PlayerProfile { ver = 3, coin = 75, score = 12 });

        _facade.SaveProfile(live);
        Assert.Equal(0, refreshed);
        var saved = Assert.Single(_service.Profiles);
        Assert.Equal((3ul, 75, 12L), (saved.ver, saved.coin, saved.score));

        // LoadScene needs a registered scene; an empty builder is enough, because only being in
        // the main menu matters to the event.
        SceneManager.Register(SceneName.SCENE_MAIN, _ => { });
        SceneManager.LoadScene(SceneName.SCENE_MAIN);
        _facade.SaveProfile(live);
        Assert.Equal(1, refreshed);
        // Both saves reached the service; the scene decides only whether the event is raised.
        Assert.Equal(2, _service.Profiles.Count);
    }

    /// <summary>
    /// Notes calls as text in the order they arrive. The expected strings in the tests repeat these
    /// formats, so a change to one needs a change to the other.
    /// </summary>
    private sealed class RecordingService : StubGameService
    {
        public List<string> Calls { get; } = new();
        public List<PlayerProfile> Profiles { get; } = new();
        public int InitCount { get; private set; }

        public override void Init(bool isTestMode) => InitCount++;
        public override void ReportScore(long score) => Calls.Add($"score {score}");
        public override void IncrementAchievement(string id, int stepsToIncrement) => Calls.Add($"increment {id} {stepsToIncrement}");
        public override void UnlockAchievement(string id) => Calls.Add($"unlock {id}");
        public override void SaveProfile(PlayerProfile data) => Profiles.Add(data);
    }
}
