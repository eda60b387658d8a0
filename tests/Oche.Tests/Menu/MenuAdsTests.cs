using System.Globalization;
using Oche.Game.Core;
using Oche.Game.Persistence;
using Oche.Game.Services;

namespace Oche.Tests.Menu;

using Oche.Engine;

/// <summary>The ads in the main menu: the banner's room, the top panel's free coins, the update offer.</summary>
public sealed class MenuAdsTests : MenuTest
{
    private const long Now = 1_800_000_000;

    public MenuAdsTests() => UnixClock.Source = () => Now;

    public override void Dispose()
    {
        UnixClock.Source = UnixClock.System;
        base.Dispose();
    }

    private static LocalAdNetwork Network => (LocalAdNetwork)AdsManager.instance!.network!;

    private static Widget W(Component c) => c.GameObject.GetComponent<Widget>()!;

    private static bool Overlap(UIRect a, UIRect b) => UIRect.Intersect(a, b) is { Width: > 0f, Height: > 0f };

    [Fact]
    public void TheBannerLiftsTheMenuOnceAndCoversNoButton()
    {
        OpenMenu();
        float height = Hub.mainPanel!.Size.Y;
        Run(3f);
        Assert.True(Network.BannerVisible);
        Assert.Equal(height - Config.ADS_BANNER_HEIGHT, Hub.mainPanel.Size.Y, 3);

        var banner = W(SceneManager.FindObject("AdBanner")!.GetComponent<Image>()!).ScreenRect;
        var buttons = Menu.Canvas.GameObject.GetComponentsInChildren<Button>()
            .Where(b => b.GameObject.GetComponentInParent<Oche.Game.UI.Ads.AdOverlay>() is null).ToList();
        Assert.NotEmpty(buttons);
        Assert.All(buttons, b => Assert.False(Overlap(W(b).ScreenRect, banner), $"the banner covers {b.GameObject.Name}"));
    }

    [Fact]
    public void ThePillCountsDownAndItsDialogClaimsOnlyWhenTheCoinsAreDue()
    {
        Preferences.SetString(DataSaver.KEY_FREE_COIN_TIME, (Now - 10_000L).ToString(CultureInfo.InvariantCulture));
        OpenMenu();
        Network.rewardedSeconds = 1f;
        var pill = Menu.TopPanel.freeCoin!;
        Assert.Matches(@"^1:13:(1\d|20)$", pill.text!.Content); // 10 000 s of the 240 min gone, ticking
        Assert.False(pill.sunbrust!.GameObject.ActiveSelf);

        Click(pill);
        var dialog = Hub.confirmDialog!;
        Assert.True(dialog.IsOpen);
        Assert.Matches(@"^1:13:(1\d|20)$", dialog.yesButtonText!.Content);
        dialog.yesButton!.Click();
        Run(1f);
        Assert.Null(Network.Card); // not due: the yes button plays nothing
        Press(Key.Escape);
        Assert.False(dialog.IsOpen);

        // Overdue: "free" with its glow, and the claim plays the video that pays.
        Preferences.SetString(DataSaver.KEY_FREE_COIN_TIME, (Now - 20_000L).ToString(CultureInfo.InvariantCulture));
        pill.Enabled = false;
        pill.Enabled = true;
        Assert.StartsWith("k_free", pill.text.Content);
        Assert.True(pill.sunbrust.GameObject.ActiveSelf);
        int coins = DatabaseLoader.Instance!.profile!.coin.GetValue();
        Click(pill);
        Assert.StartsWith("k_free", dialog.yesButtonText.Content);
        dialog.yesButton.Click();
        Run(1f);
        Assert.True(Network.Card is { Rewarded: true });
        Assert.False(dialog.IsOpen); // the video's start closes the dialog
        Run(2f);
        Assert.Null(Network.Card);
        Assert.Equal(coins + Config.FREE_COIN, DatabaseLoader.Instance.profile!.coin.GetValue());
        Assert.Matches(@"^(4:00:00|3:59:5\d)$", pill.text.Content); // counting again from the claim just made
        Assert.False(pill.sunbrust.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData("99.0", true)]
    [InlineData("0.1", false)]
    [InlineData("", false)]
    public void ANewerVersionIsOfferedWithOneButtonToTheStore(string published, bool offered)
    {
        OpenMenu();
        var opened = new List<Uri>();
        AppInfo.OpenUrlHandler = opened.Add;
        try
        {
            Hub.CheckNewUpdate(new RemoteConfig(published, 5, 240));
            var dialog = Hub.confirmDialog!;
            Assert.Equal(offered, dialog.IsOpen);
            if (!offered) return;
            Assert.StartsWith("m_update", dialog.messageText!.Content);
            Assert.StartsWith("k_update", dialog.yesButtonText!.Content);
            Assert.False(dialog.noButton!.GameObject.ActiveSelf);
            dialog.yesButton!.Click();
            Assert.Equal(new[] { UpdateOffer.StoreAddress }, opened.Select(u => u.OriginalString));
        }
        finally
        {
            AppInfo.OpenUrlHandler = null;
        }
    }
}
