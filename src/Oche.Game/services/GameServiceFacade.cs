using Oche.Engine;
using Oche.Game.Core;
using Oche.Game.Persistence;

namespace Oche.Game.Services;

/// <summary>
/// The one way into the game service for the rest of the game: saving the records, sign-in, the service's
/// screens, and the achievement rules (which statistic earns which achievement at which band). Survives scene
/// changes; a second facade removes itself.
/// </summary>
public sealed class GameServiceFacade : Component
{
    public static GameServiceFacade? Instance => RunServices.Get<GameServiceFacade>();

    /// <summary>The service in use; a <see cref="GooglePlayService"/> when none was set before the facade woke.</summary>
    public IGameService? gameService;

    /// <summary>Passed to <see cref="IGameService.Init"/> as the test mode (client debug logging).</summary>
    public bool enableDebug;

    /// <summary>Raised after a profile save while the main menu is the active scene, so its top panel shows the new coins.</summary>
    public event Action? MainMenuProfileSaved;

    /// <summary>Creates the facade on its own surviving object, or returns the live one.</summary>
    public static GameServiceFacade Ensure(IGameService? service = null)
    {
        if (Instance is { } live) return live;
        var obj = new GameObject("GameServiceFacade");
        obj.SetActive(false);
        var facade = obj.AddComponent<GameServiceFacade>();
        facade.gameService = service;
        obj.SetActive(true);
        return facade;
    }

    protected override void Awake()
    {
        GameObject.DontDestroyOnLoad(GameObject);
        if (!RunServices.Claim(this)) return;
        gameService ??= new GooglePlayService();
    }

    protected override void Start()
    {
        if (Instance == this) Service.Init(enableDebug);
    }

    protected override void OnDestroy()
    {
        RunServices.Release(this);
    }

    private IGameService Service => gameService ?? throw new InvalidOperationException("The game service is not set up yet.");

    public bool Authenticated() => Service.Authenticated();
    public bool IsReady() => Service.IsReady();
    public void SignIn() => Service.SignIn();
    public void SignOut() => Service.SignOut();
    public void ShowSavedUI() => Service.ShowSavedUI();
    public void ShowAchievementUI() => Service.ShowAchievementUI();
    public void ShowLeaderboardUI() => Service.ShowLeaderboardUI();
    public void ReportScore(long score) => Service.ReportScore(score);
    public void SaveCarrer(CarrerSaved data) => Service.SaveCarrer(data);
    public void SaveDarts(DartSaved data) => Service.SaveDarts(data);

    /// <summary>Saves the live profile as a fresh saved-form copy.</summary>
    public void SaveProfile(PlayerProfileSafe data)
    {
        Service.SaveProfile(new PlayerProfile(data));
        if (SceneManager.ActiveScene.Name == SceneName.SCENE_MAIN) MainMenuProfileSaved?.Invoke();
    }

    /// <summary>
    /// Saves a change of several records (and of the reward times) as one step: a purchase, a result, a reward.
    /// The profile is saved as a fresh saved-form copy of the live one.
    /// </summary>
    public void SaveStep(PlayerProfileSafe? profile, DartSaved? darts = null, CarrerSaved? carrer = null,
        IReadOnlyDictionary<string, string>? preferences = null)
    {
        var step = new SaveStep
        {
            Profile = profile is null ? null : new PlayerProfile(profile),
            Darts = darts,
            Carrer = carrer,
            Preferences = preferences ?? new Dictionary<string, string>(),
        };
        Service.SaveStep(step);
        if (profile != null && SceneManager.ActiveScene.Name == SceneName.SCENE_MAIN) MainMenuProfileSaved?.Invoke();
    }

    // Each rule unlocks at most one achievement per group: the band the value falls in. Lower bands are not
    // unlocked on the way up, and a rule runs again after every qualifying match.

    public void UnlockStarAchievement(int starUnlocked)
    {
        var id = starUnlocked switch
        {
            >= 300 => GPGSIds.achievement_get_300_star,
            >= 180 => GPGSIds.achievement_get_180_star,
            >= 60 => GPGSIds.achievement_get_60_star,
            >= 30 => GPGSIds.achievement_get_30_star,
            _ => null,
        };
        Unlock(id);
    }

    public void UnlockScorerAchievement(int total180, int totalBull)
    {
        Unlock(totalBull switch
        {
            >= 50 => GPGSIds.achievement_scorer_3,
            >= 20 => GPGSIds.achievement_scorer_2,
            >= 10 => GPGSIds.achievement_scorer_1,
            _ => null,
        });
        Unlock(total180 switch
        {
            >= 50 => GPGSIds.achievement_scorer_6,
            >= 20 => GPGSIds.achievement_scorer_5,
            >= 10 => GPGSIds.achievement_scorer_4,
            _ => null,
        });
    }

    public void IncrementProAchievement()
    {
        Service.IncrementAchievement(GPGSIds.achievement_professional_1, 1);
        Service.IncrementAchievement(GPGSIds.achievement_professional_2, 1);
        Service.IncrementAchievement(GPGSIds.achievement_professional_3, 1);
        Service.IncrementAchievement(GPGSIds.achievement_professional_4, 1);
    }

    public void UnlockChampionshipAchievement(int value)
    {
        Unlock(value switch
        {
            >= 15 => GPGSIds.achievement_competitor_3,
            >= 10 => GPGSIds.achievement_competitor_2,
            >= 5 => GPGSIds.achievement_competitor_1,
            _ => null,
        });
    }

    public void UnlockSniperAchievement(int gameType, int dartNumber)
    {
        Unlock((gameType, dartNumber) switch
        {
            (501, <= 9) => GPGSIds.achievement_sniper_4,
            (501, <= 12) => GPGSIds.achievement_sniper_3,
            (301, <= 6) => GPGSIds.achievement_sniper_2,
            (301, <= 12) => GPGSIds.achievement_sniper_1,
            _ => null,
        });
    }

    private void Unlock(string? id)
    {
        if (id != null) Service.UnlockAchievement(id);
    }
}
