using Oche.Engine;
using Oche.Game.Persistence;

namespace Oche.Game.Services;

/// <summary>A full-screen or rewarded advertisement on screen.</summary>
public sealed class AdCard
{
    internal AdCard(string placementId, bool rewarded, AdPromotion promotion, float length)
    {
        PlacementId = placementId;
        Rewarded = rewarded;
        Promotion = promotion;
        Length = length;
    }

    public string PlacementId { get; }
    public bool Rewarded { get; }
    public AdPromotion Promotion { get; }

    /// <summary>Seconds the rewarded video runs, or the full-screen card's wait before it may be closed.</summary>
    public float Length { get; }

    /// <summary>Unscaled seconds since it opened.</summary>
    public float Elapsed { get; internal set; }

    /// <summary>Whole seconds left on its countdown (shown as 5, 4, ... 1), 0 once done.</summary>
    public int SecondsLeft => (int)MathF.Ceiling(MathF.Max(0f, Length - Elapsed));

    /// <summary>A rewarded video may always be closed (which skips it); a full-screen card only after its wait.</summary>
    public bool CanClose => Rewarded || Elapsed >= Length;
}

/// <summary>
/// The ad network of this build, entirely on this machine: nothing is downloaded and nothing is sent. Its
/// advertisements are the game promoting its own venues, modes and shop parts, drawn by the game as overlays.
/// Placements become ready a short while after initialisation and again after each show; the banner stays up
/// once shown; the full-screen card may be closed after a few seconds; the rewarded card counts down and
/// reports finished when it runs out, skipped when closed early. Notices reach listeners on the next frame,
/// never inside the call that caused them. Runs on unscaled time, so it works while the game is paused.
/// </summary>
public sealed class LocalAdNetwork : Component, IAdNetwork
{
    public const string BannerPlacement = "ads_banner";
    public const string RewardedPlacement = "rewardedVideo";
    public const string DefaultPlacement = "video";
    public const float BannerRotateSeconds = 8f;

    private static readonly string[] Placements = { BannerPlacement, RewardedPlacement, DefaultPlacement };

    private readonly List<IAdListener> _listeners = new();
    private readonly Dictionary<string, float> _loadLeft = new(StringComparer.Ordinal);
    private readonly HashSet<string> _announced = new(StringComparer.Ordinal);
    private IReadOnlyList<AdPromotion> _promotions = Array.Empty<AdPromotion>();
    private int _next;
    private float _bannerShownFor;

    /// <summary>Seconds a placement takes to load.</summary>
    public float loadSeconds = 1.5f;

    /// <summary>Seconds before a full-screen card may be closed.</summary>
    public float fullScreenCloseAfter = 5f;

    /// <summary>Seconds a rewarded video runs.</summary>
    public float rewardedSeconds = 15f;

    public bool Initialized { get; private set; }
    public bool TestMode { get; private set; }
    public string GameId { get; private set; } = "";

    /// <summary>Whether the banner is up, and what it promotes.</summary>
    public bool BannerVisible { get; private set; }
    public AdPromotion? BannerPromotion { get; private set; }
    public BannerPosition BannerPosition { get; private set; }

    /// <summary>The full-screen or rewarded card on screen, if any.</summary>
    public AdCard? Card { get; private set; }

    /// <summary>
    /// Creates the network on its own surviving object, timed from the build configuration ("ads.*"), rotating
    /// through the given promotions (the venues and modes alone when none are given).
    /// </summary>
    public static LocalAdNetwork Create(BuildSettings? settings = null, IReadOnlyList<AdPromotion>? promotions = null)
    {
        var obj = new GameObject("LocalAdNetwork");
        GameObject.DontDestroyOnLoad(obj);
        var network = obj.AddComponent<LocalAdNetwork>();
        network._promotions = promotions ?? AdPromotions.Build(Array.Empty<string>());
        if (settings?.GetInt("ads.loadMilliseconds") is > 0 and var load) network.loadSeconds = load / 1000f;
        if (settings?.GetInt("ads.fullScreenCloseSeconds") is > 0 and var close) network.fullScreenCloseAfter = close;
        if (settings?.GetInt("ads.rewardedSeconds") is > 0 and var video) network.rewardedSeconds = video;
        return network;
    }

    public void AddListener(IAdListener listener)
    {
        if (!_listeners.Contains(listener)) _listeners.Add(listener);
    }

    public void RemoveListener(IAdListener listener) => _listeners.Remove(listener);

    public void Initialize(string gameId, bool testMode)
    {
        if (string.IsNullOrWhiteSpace(gameId))
        {
            Notify(l => l.OnAdError("The ad network needs a game id; no advertisement will load."));
            return;
        }
        if (Initialized) return;
        Initialized = true;
        GameId = gameId;
        TestMode = testMode;
        foreach (var p in Placements) _loadLeft[p] = loadSeconds;
    }

    public bool IsReady(string? placementId = null)
    {
        var id = placementId ?? DefaultPlacement;
        if (!Initialized || !_loadLeft.TryGetValue(id, out var left) || left > 0f) return false;
        // One card at a time.
        return id == BannerPlacement || Card is null;
    }

    public void SetBannerPosition(BannerPosition position) => BannerPosition = position;

    public void ShowBanner(string placementId)
    {
        if (!IsReady(placementId) || placementId != BannerPlacement)
        {
            Notify(l => l.OnAdError($"The banner placement '{placementId}' is not ready."));
            return;
        }
        if (!BannerVisible) BannerPromotion = NextPromotion();
        BannerVisible = true;
        _bannerShownFor = 0f;
    }

    public void Show() => Show(DefaultPlacement);

    public void Show(string placementId)
    {
        if (placementId == BannerPlacement || !IsReady(placementId))
        {
            Notify(l => l.OnAdError($"The placement '{placementId}' is not ready."));
            Notify(l => l.OnAdFinished(placementId, ShowResult.Failed));
            return;
        }
        bool rewarded = placementId == RewardedPlacement;
        Card = new AdCard(placementId, rewarded, NextPromotion(), rewarded ? rewardedSeconds : fullScreenCloseAfter);
        Notify(l => l.OnAdStarted(placementId));
    }

    /// <summary>The player closes the card: a rewarded video closed before its end is skipped. False when it may not close yet.</summary>
    public bool Close()
    {
        if (Card is not { CanClose: true } card) return false;
        End(card, card.Rewarded && card.Elapsed < card.Length ? ShowResult.Skipped : ShowResult.Finished);
        return true;
    }

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        if (!Initialized) return;
        foreach (var id in Placements)
        {
            var left = _loadLeft[id];
            if (left > 0f) _loadLeft[id] = left - dt;
            if (_loadLeft[id] <= 0f && _announced.Add(id)) AnnounceReady(id);
        }
        if (Card is { } card)
        {
            card.Elapsed += dt;
            if (card.Rewarded && card.Elapsed >= card.Length) End(card, ShowResult.Finished);
        }
        if (BannerVisible && (_bannerShownFor += dt) >= BannerRotateSeconds)
        {
            _bannerShownFor = 0f;
            BannerPromotion = NextPromotion();
        }
    }

    // A method of its own: a lambda capturing the loop's id would cost an allocation every frame, ready or not.
    private void AnnounceReady(string id) => Notify(l => l.OnAdReady(id));

    private void End(AdCard card, ShowResult result)
    {
        Card = null;
        // The next advertisement of this placement loads now.
        _loadLeft[card.PlacementId] = loadSeconds;
        _announced.Remove(card.PlacementId);
        Notify(l => l.OnAdFinished(card.PlacementId, result));
    }

    private AdPromotion NextPromotion()
    {
        if (_promotions.Count == 0) return new AdPromotion(PromotionKind.Mode, "k_standard_title", null, Color.Hex("2B7DE9"));
        var p = _promotions[_next % _promotions.Count];
        _next++;
        return p;
    }

    private void Notify(Action<IAdListener> notice)
    {
        var listeners = _listeners.ToArray();
        ServiceAnswers.Shared.Post(() =>
        {
            foreach (var l in listeners) notice(l);
        });
    }
}
