using System.Collections;
using System.Globalization;
using Oche.Engine;
using Oche.Game.Core;
using Oche.Game.Persistence;

namespace Oche.Game.Services;

/// <summary>
/// Shows the banner, the full-screen ad at the end of some matches and the rewarded video that pays the free
/// coins or doubles a match reward. Each show waits, polling twice a second, until its placement is ready.
/// Only a rewarded video watched to its end pays. Survives scene changes; a second manager removes itself.
/// </summary>
public sealed class AdsManager : Component, IAdListener
{
    public static AdsManager? instance => RunServices.Get<AdsManager>();

    public const string bannerId = "ads_banner";
    public const string rewardedVideoId = "rewardedVideo";
    public const string videoAdsId = "video";
    public const float PollSeconds = 0.5f;

    /// <summary>The game's identifier at the ad network ("ads.gameId" of the build configuration).</summary>
    public string gameId = "";

    /// <summary>Initialise the ad network in test mode ("ads.testMode").</summary>
    public bool testMode;

    /// <summary>Which reward the requested rewarded video pays: true the free coins, false the doubled match reward.</summary>
    public bool isFreeCoin;

    /// <summary>The ad network; set before the manager wakes.</summary>
    public IAdNetwork? network;

    private static readonly WaitForSecondsRealtime Poll = new(PollSeconds);
    private RoutineHandle? _banner, _fullScreen, _rewarded;

    /// <summary>Which reward the rewarded video on screen pays, fixed when it was shown.</summary>
    private bool? _showingFreeCoin;

    /// <summary>Raised once the banner is up: the screens shown make room for it.</summary>
    public static event Action? BannerShown;

    /// <summary>Raised when a rewarded video starts: the free-coin dialog behind it closes.</summary>
    public static event Action? RewardedStarted;

    /// <summary>Raised once the free coins are paid and their time stored: the free-coin countdown starts again.</summary>
    public static event Action? FreeCoinsPaid;

    /// <summary>Raised after a rewarded video has paid: true for the free coins, false for the doubled reward.</summary>
    public static event Action<bool>? RewardPaid;

    /// <summary>Creates the manager on its own surviving object with the configured game id and test mode, or returns the live one.</summary>
    public static AdsManager Ensure(IAdNetwork network, BuildSettings? settings = null)
    {
        if (instance is { } live) return live;
        var obj = new GameObject("AdsManager");
        obj.SetActive(false);
        var manager = obj.AddComponent<AdsManager>();
        manager.network = network;
        manager.gameId = settings?.GetString("ads.gameId") ?? "";
        manager.testMode = settings?.GetBool("ads.testMode") ?? false;
        obj.SetActive(true);
        return manager;
    }

    protected override void Awake()
    {
        GameObject.DontDestroyOnLoad(GameObject);
        RunServices.Claim(this);
    }

    protected override void Start()
    {
        if (instance != this || network is null) return;
        network.AddListener(this);
        network.Initialize(gameId, testMode);
    }

    protected override void OnDestroy()
    {
        network?.RemoveListener(this);
        RunServices.Release(this);
    }

    public void ShowBanner()
    {
        if (_banner is { IsRunning: true }) return;
        _banner = StartCoroutine(ShowBannerWhenReady());
    }

    public void ShowFullAds()
    {
        if (_fullScreen is { IsRunning: true }) return;
        _fullScreen = StartCoroutine(ShowFullAdsWhenReady());
    }

    public void ShowFreeCoinVideo()
    {
        isFreeCoin = true;
        StartRewarded();
    }

    public void ShowDoubleRewardVideo()
    {
        isFreeCoin = false;
        StartRewarded();
    }

    /// <summary>
    /// The end-of-match rule: once the matches started since the last full-screen ad reach the remote setting
    /// <c>adDuration</c>, the full-screen ad shows and the count starts again.
    /// </summary>
    public static void ShowFullAdsAfterMatch(AdCounters? counters)
    {
        if (counters is null || counters.TurnCount < RemoteConfigsManager.Current.adDuration) return;
        RunServices.Get<AdsManager>()?.ShowFullAds();
        counters.TurnCount = 0;
    }

    public static void ShowFullAdsAfterMatch(DatabaseLoader? state) => ShowFullAdsAfterMatch(state?.AdCounters);

    // A later request replaces one still waiting for its video, so one video plays and pays as last asked.
    private void StartRewarded()
    {
        StopCoroutine(_rewarded);
        _rewarded = StartCoroutine(ShowRewardedWhenReady());
    }

    private IEnumerator ShowBannerWhenReady()
    {
        while (!network!.IsReady(bannerId)) yield return Poll;
        network.SetBannerPosition(BannerPosition.BOTTOM_CENTER);
        network.ShowBanner(bannerId);
        // The match HUD keeps the banner's room from its start.
        BannerShown?.Invoke();
    }

    private IEnumerator ShowFullAdsWhenReady()
    {
        while (!network!.IsReady()) yield return Poll;
        network.Show();
    }

    private IEnumerator ShowRewardedWhenReady()
    {
        while (!network!.IsReady(rewardedVideoId)) yield return Poll;
        _showingFreeCoin = isFreeCoin;
        network.Show(rewardedVideoId);
    }

    public void OnAdReady(string placementId) { }

    public void OnAdError(string message) => Log.Warning("Ad network: " + message);

    public void OnAdStarted(string placementId)
    {
        if (placementId == rewardedVideoId) RewardedStarted?.Invoke();
    }

    public void OnAdFinished(string placementId, ShowResult result)
    {
        if (placementId != rewardedVideoId) return;
        bool? paysFreeCoin = _showingFreeCoin;
        _showingFreeCoin = null;
        if (result != ShowResult.Finished || paysFreeCoin is not { } freeCoin) return;
        var state = DatabaseLoader.Instance;
        if (state is null) return;
        if (freeCoin) PayFreeCoins(state.Records);
        else PayDoubleReward(state.Records, state.AdCounters);
        RewardPaid?.Invoke(freeCoin);
    }

    /// <summary>The free coins: 100 on the profile, the claim time stored at once, the profile saved.</summary>
    public static void PayFreeCoins(PlayerRecords records)
    {
        AddCoins(records, Config.FREE_COIN);
        SaveWithTime(records, DataSaver.KEY_FREE_COIN_TIME);
        FreeCoinsPaid?.Invoke();
    }

    /// <summary>
    /// The doubled match reward: the coins of the result on the panel once more, then none, so one result is
    /// doubled once.
    /// </summary>
    public static void PayDoubleReward(PlayerRecords records, AdCounters counters)
    {
        AddCoins(records, counters.LastRewardCoin);
        counters.LastRewardCoin = 0;
        SaveWithTime(records, DataSaver.KEY_X2_TIME);
    }

    private static void AddCoins(PlayerRecords records, int coins)
    {
        var profile = records.profile ??= new PlayerProfileSafe();
        profile.coin = new SafeInt(profile.coin.GetValue() + coins);
    }

    // The coins and the time they were paid are one step, so a kill can neither pay twice nor pay nothing for a
    // claim it recorded. The reward is not a new record version: the profile's ver stays as it is.
    private static void SaveWithTime(PlayerRecords records, string key)
    {
        var now = UnixClock.Now().ToString(CultureInfo.InvariantCulture);
        if (RunServices.Get<GameServiceFacade>() is { } facade)
        {
            facade.SaveStep(records.profile, preferences: new Dictionary<string, string> { [key] = now });
            return;
        }
        Preferences.SetString(key, now);
        Preferences.Save();
    }
}
