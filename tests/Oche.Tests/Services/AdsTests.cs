/*
 * Ad requests are driven frame by frame through the ad manager and the local ad network, checking
 * which card comes up, what the profile is paid and which times are stored. A test asks for an ad,
 * runs simulated time until a card or banner should be up, then lets it play out or closes it. The
 * listener added in the constructor collects results in a list that the assertions read. The
 * fixture starts with 500 coins and a clock fixed at Now, so expected totals and times are exact.
 */
using Oche.Game.Core;
using Oche.Game.Persistence;
using Oche.Game.Services;
using Oche.Game.UI;

namespace Oche.Tests.Services;

using Oche.Engine;
using Oche.Tests.Rules;

public sealed class AdsTests : AdsFixture
{
    private readonly List<(string Placement, ShowResult Result)> finished = new();

    public AdsTests() => network.AddListener(new Listener(finished));

    [Fact]
    public void ARequestWaitsForItsPlacementAndShowsItOnce()
    {
        Assert.False(network.IsReady(AdsManager.rewardedVideoId));
        ads.ShowFreeCoinVideo();
        Run(0.5f);
        // At most 0.6 s have passed, 0.1 in the fixture and 0.5 here, short of the one-second
        // load, so the request must still be waiting.
        Assert.Null(network.Card);

        // Ready after the one-second load; the poll twice a second picks it up.
        Assert.True(RunUntil(() => network.Card != null, 1.6f));
        Assert.True(network.Card!.Rewarded);
        Run(network.rewardedSeconds + 1f);
        Assert.Null(network.Card);
        Assert.Equal(new[] { (AdsManager.rewardedVideoId, ShowResult.Finished) }, finished);
    }

    [Fact]
    public void AFinishedFreeCoinVideoPaysAHundredCoinsAndStoresTheClaimTime()
    {
        ads.ShowFreeCoinVideo();
        Watch();

        Assert.Equal(600, Coins);
        Assert.Equal(Now.ToString(), Preferences.GetString(DataSaver.KEY_FREE_COIN_TIME));
        var saved = Assert.Single(service.Saved);
        // Version 7 comes from the fixture's profile; paying the reward must leave it as it was.
        Assert.Equal((600, 7UL), (saved.coin, saved.ver));
    }

    [Fact]
    public void ASkippedVideoPaysNothingAndLeavesTheClaimTime()
    {
        Preferences.SetString(DataSaver.KEY_FREE_COIN_TIME, "1700000000");
        ads.ShowFreeCoinVideo();
        // Closing after three seconds ends the video early, which reports Skipped instead of
        // Finished.
        Watch(watch: 3f);

        Assert.Equal(new[] { (AdsManager.rewardedVideoId, ShowResult.Skipped) }, finished);
        Assert.Equal(500, Coins);
        Assert.Equal("1700000000", Preferences.GetString(DataSaver.KEY_FREE_COIN_TIME));
        Assert.Empty(service.Saved);
    }

    [Fact]
    public void ADoubledRewardVideoPaysTheResultOnceMoreEvenWhenFreeCoinsAreDue()
    {
        // No claim stored: the free coins could be claimed right now.
        Assert.False(Preferences.HasKey(DataSaver.KEY_FREE_COIN_TIME));
        state.LastRewardStar = 3;
        // The expected total is 500 + 40 = 540; a free-coin payment by mistake would give 600.
        state.LastRewardCoin = 40;
        ads.ShowDoubleRewardVideo();
        Watch();

        Assert.Equal(540, Coins);
        Assert.Equal(Now.ToString(), Preferences.GetString(DataSaver.KEY_X2_TIME));
        Assert.False(Preferences.HasKey(DataSaver.KEY_FREE_COIN_TIME));
        Assert.Equal(7UL, Assert.Single(service.Saved).ver);

        // The same result is not doubled twice.
        ads.ShowDoubleRewardVideo();
        // Watch fails unless a rewarded card comes up, so the second video does play and only its
        // payment is withheld.
        Watch();
        Assert.Equal(540, Coins);
    }

    [Fact]
    public void TheRewardIsTheOneAskedLastWhileTheVideoWasLoading()
    {
        state.LastRewardCoin = 30;
        ads.ShowDoubleRewardVideo();
        ads.ShowFreeCoinVideo();
        Watch();
        // Free coins were asked for last, so 600 is right; the doubled result alone would give
        // 530, and both together 630.
        Assert.Equal(600, Coins);
        Assert.Single(finished);
    }

    [Fact]
    public void TheFullScreenCardClosesOnlyAfterItsWaitAndPaysNothing()
    {
        ads.ShowFullAds();
        Assert.True(RunUntil(() => network.Card != null, 2f));
        Assert.False(network.Card!.Rewarded);
        Assert.False(network.Close());
        Run(network.fullScreenCloseAfter + 0.1f);
        Assert.True(network.Close());
        Run(0.2f);
        // A full-screen card closed after its wait counts as Finished, unlike a rewarded one
        // closed early.
        Assert.Equal(new[] { (AdsManager.videoAdsId, ShowResult.Finished) }, finished);
        Assert.Equal(500, Coins);
    }

    /// <summary>
    /// The card is due once the count reaches the configured number: 5 of 5 shows it and resets the
    /// count to 0, 4 of 5 leaves it at 4. With a setting of 0 even a count of 0 is enough.
    /// </summary>
    [Theory]
    [InlineData(5, 5, true, 0)]
    [InlineData(4, 5, false, 4)]
    [InlineData(1, 0, true, 0)]
    [InlineData(0, 0, true, 0)]
    [InlineData(9, 10, false, 9)]
    public void TheFullScreenAdFollowsAMatchOnceEnoughMatchesWereStarted(byte turnCount, int adDuration, bool shown, byte after)
    {
        state.SetRemoteConfig(new RemoteConfig("0.1", adDuration, 240));
        state.TurnCount = turnCount;
        AdsManager.ShowFullAdsAfterMatch(state);
        // Checked before another frame runs, so the count must be reset by the call itself and not
        // by the card appearing.
        Assert.Equal(after, state.TurnCount);
        Assert.Equal(shown, RunUntil(() => network.Card != null, 2f));
    }

    [Fact]
    public void TheBannerStaysUpAndTheHudMakesRoomForIt()
    {
        var hud = TestScene.Hud();
        ads.ShowBanner();
        Assert.True(RunUntil(() => network.BannerVisible, 2f));
        Assert.Equal(Oche.Game.Core.Config.ADS_BANNER_HEIGHT, hud.BottomInset);
        var first = network.BannerPromotion;
        Run(LocalAdNetwork.BannerRotateSeconds + 0.5f);
        Assert.True(network.BannerVisible);
        Assert.NotEqual(first, network.BannerPromotion);
    }

    [Fact]
    public void WithoutAGameIdNothingEverLoads()
    {
        using var other = new HeadlessHost();
        var net = LocalAdNetwork.Create();
        // The manager's gameId is left unset here, whereas the fixture sets its own before running
        // any frames.
        var manager = AdsManager.Ensure(net);
        other.RunSeconds(0.1f, Frame);
        manager.ShowBanner();
        other.RunSeconds(5f, Frame);
        Assert.False(net.BannerVisible);
        Assert.False(net.Initialized);
    }

    private sealed class Listener(List<(string, ShowResult)> finished) : IAdListener
    {
        public void OnAdReady(string placementId) { }
        public void OnAdError(string message) { }
        public void OnAdStarted(string placementId) { }
        public void OnAdFinished(string placementId, ShowResult result) => finished.Add((placementId, result));
    }
}
