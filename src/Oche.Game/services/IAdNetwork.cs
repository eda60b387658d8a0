namespace Oche.Game.Services;

/// <summary>How a shown advertisement ended.</summary>
public enum ShowResult
{
    Failed = 0,
    Skipped = 1,
    Finished = 2,
}

public enum BannerPosition
{
    BOTTOM_CENTER = 0,
}

/// <summary>The four notices of the ad network, delivered on the main thread.</summary>
public interface IAdListener
{
    void OnAdReady(string placementId);
    void OnAdError(string message);
    void OnAdStarted(string placementId);
    void OnAdFinished(string placementId, ShowResult result);
}

/// <summary>What the game needs of an ad network.</summary>
public interface IAdNetwork
{
    void AddListener(IAdListener listener);
    void RemoveListener(IAdListener listener);
    void Initialize(string gameId, bool testMode);

    /// <summary>Whether a placement can be shown now; none asks about the default full-screen placement.</summary>
    bool IsReady(string? placementId = null);

    void SetBannerPosition(BannerPosition position);
    void ShowBanner(string placementId);

    /// <summary>Shows the default full-screen placement.</summary>
    void Show();

    void Show(string placementId);
}
