/*
 * Checks the main menu with its ads running: the room the banner takes, the layout of the screens
 * above it, the timed free coins and the offer of a newer version. Each test opens the real menu
 * scene through the base fixture, with the clock pinned to a fixed second, and lets engine time
 * pass before it measures. The layout tests compare screen rectangles through Overlap, Inside and
 * Shown. The coin test drives the local ad network, and the update test catches the address that
 * would be opened. Clock source and address handler are static, so they are put back afterwards.
 */
using System.Globalization;
using Oche.Game.Core;
using Oche.Game.Persistence;
using Oche.Game.Services;
using Oche.Game.UI.Menu;
using Oche.Game.UI.Setup;

namespace Oche.Tests.Menu;

using Oche.Engine;

/// <summary>The ads in the main menu: the banner's room, the top panel's free coins, the update offer.</summary>
public sealed class MenuAdsTests : MenuTest
{
    private const long Now = 1_800_000_000;

    /// <summary>
    /// xUnit builds a new instance for each test, so the clock is pinned before OpenMenu boots
    /// anything that reads it. Stored times can then be written as plain offsets from Now.
    /// </summary>
    public MenuAdsTests() => UnixClock.Source = () => Now;

    public override void Dispose()
    {
        // The source is static and would otherwise keep the fixed second for tests of other
        // classes.
        UnixClock.Source = UnixClock.System;
        base.Dispose();
    }

    private static LocalAdNetwork Network => (LocalAdNetwork)AdsManager.instance!.network!;

    private static Widget W(Component c) => c.GameObject.GetComponent<Widget>()!;

    /// <summary>
    /// Both sides of the shared part must be above zero, so rectangles that only touch along an
    /// edge do not overlap.
    /// </summary>
    private static bool Overlap(UIRect a, UIRect b) => UIRect.Intersect(a, b) is { Width: > 0f, Height: > 0f };

    [Fact]
    public void TheBannerLiftsTheMenuOnceAndCoversNoButton()
    {
        OpenMenu();
        // Taken before the three seconds in which the banner comes up, as the measure to compare
        // with. A menu lifted twice would lose double the banner's height and fail the check
        // below.
        float height = Hub.mainPanel!.Size.Y;
        Run(3f);
        Assert.True(Network.BannerVisible);
        Assert.Equal(height - Config.ADS_BANNER_HEIGHT, Hub.mainPanel.Size.Y, 3);

        var banner = W(SceneManager.FindObject("AdBanner")!.GetComponent<Image>()!).ScreenRect;
        // Buttons under an AdOverlay belong to the ads themselves and may lie on the banner, so
        // they are left out.
        var buttons = Menu.Canvas.GameObject.GetComponentsInChildren<Button>()
            .Where(b => b.GameObject.GetComponentInParent<Oche.Game.UI.Ads.AdOverlay>() is null).ToList();
        Assert.NotEmpty(buttons);
        Assert.All(buttons, b => Assert.False(Overlap(W(b).ScreenRect, banner), $"the banner covers {b.GameObject.Name}"));
    }

    /// <summary>
    /// Every hub screen and dialog card at 4:3, 16:9, 21:9 and the smallest window, the banner up: its card ends
    /// under the top panel and above the banner,
    /// and its buttons and steppers lie inside the card, clear of each other.
    /// </summary>
    [Theory]
    [InlineData(1600, 900)]
    [InlineData(1200, 900)]
    [InlineData(2100, 900)]
    [InlineData(640, 360)]
    public void AtEveryWindowShapeEveryScreenFitsAboveTheBanner(int width, int height)
    {
        OpenMenu();
        // Must follow OpenMenu, which sets the default size when called without arguments and
        // would overwrite this one. The menu therefore has to adapt to a resize while it is open.
        Screen.SetSize(width, height);
        Run(3f);
        Assert.True(Network.BannerVisible);
        var banner = W(SceneManager.FindObject("AdBanner")!.GetComponent<Image>()!).ScreenRect;
        var topBar = W(Menu.TopPanel).ScreenRect;
        // Current is a function because the screen is looked up only after Open has run, not while
        // the list is built.
        var screens = new List<(string Name, Action Open, Func<MenuScreen?> Current)>
        {
            ("mode choice", Hub.OpenModeDialog, () => Hub.modeDialog),
            ("settings", Hub.OpenSettingDialog, () => Hub.settingDialog),
            ("career", Hub.OpenCarrerMap, () => Hub.carrerMap),
            ("information", Hub.OpenInfoDialog, () => Hub.infoDialog),
            ("statistics", Hub.OpenStatsDialog, () => Hub.statsDialog),
            ("achievements", () => Hub.serviceScreen!.Open(PlayGamesScreen.Achievements), () => Hub.serviceScreen),
        };
        // Adds one entry per game mode. They all share the single options dialog, which Show fills
        // for the mode captured by the lambda.
        foreach (var mode in UIGameOption.Modes)
            screens.Add(($"{mode} options", () => ((UIGameOption)Hub.gameOptionDialog!).Show(mode), () => Hub.gameOptionDialog));

        foreach (var (name, open, current) in screens)
        {
            open();
            Run(1.5f);
            var screen = current()!;
            Assert.True(screen.IsShown, name);
            var card = W(screen.Transform.Find("Card")!.GameObject.GetComponent<Image>()!).ScreenRect;
            Assert.True(card.Max.Y <= banner.Y + 0.5f, $"{name}: the card runs under the banner ({card.Max.Y} > {banner.Y})");
            Assert.True(card.Y >= topBar.Max.Y - 0.5f, $"{name}: the card runs under the top panel ({card.Y} < {topBar.Max.Y})");
            // Each control is paired with its visible rectangle. One scrolled or clipped out of
            // view has no width or height left and is dropped, so it can neither stick out of the
            // card nor touch another control.
            var controls = screen.GameObject.GetComponentsInChildren<Button>().Select(b => (b.GameObject.Name, Shown(W(b))))
                .Concat(screen.GameObject.GetComponentsInChildren<Incrementer>().Select(s => (s.GameObject.Name, Shown(W(s)))))
                .Where(c => c.Item2.Width > 0f && c.Item2.Height > 0f)
                .ToList();
            Assert.NotEmpty(controls);
            foreach (var (control, rect) in controls)
                Assert.True(Inside(rect, card), $"{name}: {control} at {rect} sticks out of the card {card}");
            // A stepper holds its own arrow buttons; any other two controls must not touch.
            for (int i = 0; i < controls.Count; i++)
                for (int j = i + 1; j < controls.Count; j++)
                {
                    var (a, b) = (controls[i].Item2, controls[j].Item2);
                    // Containment is tested both ways because either of the two may be the stepper
                    // that holds the other.
                    if (!Inside(a, b) && !Inside(b, a))
                        Assert.False(Overlap(a, b), $"{name}: {controls[i].Name} and {controls[j].Name} overlap");
                }
            screen.Hide();
        }
    }

    [Theory]
    [InlineData(1600, 900)]
    [InlineData(1200, 900)]
    [InlineData(2520, 1080)]
    public void TheColourWheelsSidesAndButtonsStayOffItsSwatchesAboveTheBanner(int width, int height)
    {
        OpenMenu();
        Screen.SetSize(width, height);
        Run(3f);
        Hub.OpenEquimentScreen();
        Run(1f);
        var shop = ((UIEquipmentScreen)Hub.equimentDialog!).shop!;
        shop.ShowColorWheel();
        Run(0.5f);
        var wheel = shop.colorWheel!;
        var panel = W(wheel).ScreenRect;
        var swatches = wheel.colorGroup!.Children.Select(c => (c.GameObject.Name, Rect: W(c.GameObject.GetComponent<Image>()!).ScreenRect)).ToList();
        var others = new List<(string Name, UIRect Rect)>();
        foreach (var side in new[] { wheel.leftButton!, wheel.rightButton! })
        {
            others.Add((side.GameObject.Name, W(side).ScreenRect));
            others.Add((side.GameObject.Name + " caption", W(side.Transform.Find("Caption")!.GameObject.GetComponent<Text>()!).ScreenRect));
        }
        foreach (var name in new[] { "Discard", "Keep", "Title" })
            others.Add((name, W(wheel.Transform.Find(name)!.GameObject.GetComponent<Widget>()!).ScreenRect));
        // Fixes the number of swatches first, since the loops below would pass without checking
        // anything if the group were empty.
        Assert.Equal(36, swatches.Count);
        foreach (var (name, rect) in swatches.Concat(others))
            Assert.True(rect.X >= panel.X - 0.5f && rect.Max.X <= panel.Max.X + 0.5f && rect.Y >= panel.Y - 0.5f && rect.Max.Y <= panel.Max.Y + 0.5f,
                $"{name} {rect} leaves the wheel's panel {panel} at {width}x{height}");
        // Only captions, buttons and title are compared with swatches. Swatches are not compared
        // with each other here, nor are the other widgets.
        foreach (var (name, rect) in others)
            foreach (var (swatch, r) in swatches)
                Assert.False(Overlap(rect, r), $"{name} {rect} lies over {swatch} {r} at {width}x{height}");
    }

    /// <summary>The part of a widget a player sees: its rectangle inside every clipping widget above it.</summary>
    private static UIRect Shown(Widget w)
    {
        // Starts from the widget's own rectangle and cuts it by each clipping ancestor up to the
        // root. A row from Y 0 to 100 in a list that clips from 50 to 200 leaves 50 to 100.
        var rect = w.ScreenRect;
        for (var p = w.ParentWidget; p != null; p = p.ParentWidget)
            if (p.ClipChildren) rect = UIRect.Intersect(rect, p.ScreenRect);
        return rect;
    }

    /// <summary>
    /// Allows half a unit on every side for rounding: with an outer X of 10, an inner X of 9.6
    /// still counts as inside and 9.4 does not. Equal rectangles lie inside each other.
    /// </summary>
    private static bool Inside(UIRect inner, UIRect outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.Max.X <= outer.Max.X + 0.5f && inner.Max.Y <= outer.Max.Y + 0.5f;

    [Fact]
    public void ThePillCountsDownAndItsDialogClaimsOnlyWhenTheCoinsAreDue()
    {
        // Stored before the menu opens, so the pill starts from it. The wait is 240 min or 14,400
        // s; with 10,000 s gone 4,400 s remain, which is 1:13:20. The pattern accepts ten seconds
        // less for the frames already run.
        Preferences.SetString(DataSaver.KEY_FREE_COIN_TIME, (Now - 10_000L).ToString(CultureInfo.InvariantCulture));
        OpenMenu();
        // A one-second video, so the two seconds run after the claim are enough for it to end and
        // pay.
        Network.rewardedSeconds = 1f;
        var pill = Menu.TopPanel.freeCoin!;
        Assert.Matches(@"^1:13:(1\d|20)$", pill.text!.Content); // 10 000 s of the 240 min gone, ticking
        Assert.False(pill.sunbrust!.GameObject.ActiveSelf);

        Click(pill);
        var dialog = Hub.confirmDialog!;
        Assert.True(dialog.IsOpen);
        Assert.Matches(@"^1:13:(1\d|20)$", dialog.yesButtonText!.Content);
        Assert.StartsWith("m_free_coin_wait|100", dialog.messageText!.Content); // not yet: no offer of a video
        dialog.yesButton!.Click();
        Run(1f);
        Assert.Null(Network.Card); // not due: the yes button plays nothing
        Press(Key.Escape);
        Assert.False(dialog.IsOpen);

        // Overdue: "free" with its glow, and the claim plays the video that pays.
        Preferences.SetString(DataSaver.KEY_FREE_COIN_TIME, (Now - 20_000L).ToString(CultureInfo.InvariantCulture));
        // No frame runs between the new stored time and the asserts, so switching the component
        // off and on is what makes the pill take it up. At 20,000 s the wait of 14,400 s is long
        // over.
        pill.Enabled = false;
        pill.Enabled = true;
        Assert.StartsWith("k_free", pill.text.Content);
        Assert.True(pill.sunbrust.GameObject.ActiveSelf);
        int coins = DatabaseLoader.Instance!.profile!.coin.GetValue();
        Click(pill);
        Assert.StartsWith("k_free", dialog.yesButtonText.Content);
        Assert.StartsWith("m_free_coin|100", dialog.messageText!.Content);
        dialog.yesButton.Click();
        Run(1f);
        Assert.True(Network.Card is { Rewarded: true });
        Assert.False(dialog.IsOpen); // the video's start closes the dialog
        Run(2f);
        Assert.Null(Network.Card);
        Assert.Equal(coins + Config.FREE_COIN, DatabaseLoader.Instance.profile!.coin.GetValue());
        // The full 14,400 s start again with the claim. The pattern accepts up to ten seconds less
        // for the frames run since.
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
        // Records the address in a list instead of opening it. The handler is static, so the
        // finally block clears it, also after the early return of the cases without an offer.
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
