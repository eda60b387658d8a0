/*
 * Builds the menu's top bar in code and keeps its coin and star figures in step with the saved
 * profile. Build creates the bar, adds the panel component to it, then fills the component's
 * fields with the widgets it makes. Start shows the current figures and subscribes LoadCoinData to
 * the facade's profile-saved event, so each save redraws both labels until OnDestroy unsubscribes.
 * The "+" button and the countdown box share one click handler, which opens the free-coin dialog
 * through the main UI controller.
 */
using System.Globalization;
using System.Numerics;
using Oche.Engine;
using Oche.Game.Localization;
using Oche.Game.Core;
using Oche.Game.Presentation;
using Oche.Game.Services;
using Oche.Game.UI.Hud;

namespace Oche.Game.UI.Menu;

/// <summary>The bar across the top of the menu: the game's name, the career stars and the coins, with the free-coin button.</summary>
public sealed class UITopPanel : Component
{
    /// <summary>
    /// Groups thousands and drops unused decimals: 1234567 gives "1,234,567" and 0 gives "0".
    /// </summary>
    public const string CoinFormat = "{0:#,##0.##}";

    public Text? coin;
    public Text? stars;

    /// <summary>The "+" beside the coins: it offers the free coins.</summary>
    public ScaleButton? freeCoinButton;

    /// <summary>The countdown to the next free coins, or "free" with its glow; a click offers them.</summary>
    public UIFreeCoin? freeCoin;

    /// <summary>
    /// Kept from Start so that OnDestroy unsubscribes from the same instance it subscribed to; null
    /// when no facade was registered.
    /// </summary>
    private GameServiceFacade? _facade;

    /// <summary>
    /// Loads once directly, because the event only reports later saves. Without a facade the
    /// figures stay as first loaded.
    /// </summary>
    protected override void Start()
    {
        LoadCoinData();
        _facade = RunServices.Get<GameServiceFacade>();
        if (_facade != null) _facade.MainMenuProfileSaved += LoadCoinData;
    }

    protected override void OnDestroy()
    {
        // Without this the facade's event would keep a reference to the destroyed panel and go on
        // calling it at each save.
        if (_facade != null) _facade.MainMenuProfileSaved -= LoadCoinData;
        _facade = null;
    }

    /// <summary>Shows the profile's coins, digits grouped by thousands, and the career's stars.</summary>
    public void LoadCoinData()
    {
        // Coins and stars are checked separately below, so a missing record or label leaves that
        // figure unchanged, such as the "0" set by Build.
        var records = DatabaseLoader.Instance?.Records;
        if (records?.profile is { } profile && coin != null) coin.Content = FormatCoins(profile.coin.GetValue());
        if (records?.carrerSaved != null && stars != null) stars.Content = records.GetTotalUnlockStar().ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The invariant culture fixes the comma as separator whatever the player's system language.
    /// </summary>
    public static string FormatCoins(int coins) => string.Format(CultureInfo.InvariantCulture, CoinFormat, coins);

    /// <summary>The free-coin offer in the confirmation dialog's free-coin form.</summary>
    public void ShowFreeCoinDialog() =>
        UIMainController.Instance?.ShowFreeCoinDialog(Texts.Format("m_free_coin", Config.FREE_COIN.ToString(CultureInfo.InvariantCulture)));

    public static UITopPanel Build(Transform parent)
    {
        var bar = Ui.Image(parent, "TopPanel", new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0f, MenuStyle.TopBarHeight), HudStyle.PanelColor, blocksPointer: true);
        // Anchoring from 0 to 1 across stretches the bar over its parent's width, which is why its
        // own width above is given as 0.
        bar.AnchorMin = new Vector2(0f, 0f);
        bar.AnchorMax = new Vector2(1f, 0f);
        // Added before the children, since the click handlers below are bound to this instance.
        var panel = bar.GameObject.AddComponent<UITopPanel>();

        Ui.Image(bar.Transform, "Logo", new Vector2(0f, 0.5f), new Vector2(MenuStyle.Edge, 0f), new Vector2(300f, 84f), Color.White, texture: MenuArt.Wordmark);

        // Right to left: the "+" button, the coins, the stars.
        var coins = Ui.Image(bar.Transform, "Coins", new Vector2(1f, 0.5f), new Vector2(-MenuStyle.Edge, 0f), new Vector2(330f, 76f), new Color(0f, 0f, 0f, 0.35f), corner: 38f);
        Ui.Image(coins.Transform, "CoinIcon", new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(60f, 60f), Color.White, texture: HudArt.Coin);
        panel.coin = Ui.Label(coins.Transform, "Coin", new Vector2(0f, 0.5f), new Vector2(80f, 0f), new Vector2(170f, 60f), 44f, HudStyle.Gold, bold: true, align: TextAlign.Left);
        panel.coin.Content = FormatCoins(0);
        var plus = MenuUi.Button(coins.Transform, "FreeCoin", "", new Vector2(1f, 0.5f), new Vector2(-8f, 0f), new Vector2(60f, 60f), HudStyle.ButtonReward, panel.ShowFreeCoinDialog);
        var plusCaption = MenuUi.Caption(plus)!;
        plusCaption.Content = "+";
        plusCaption.FontSize = 52f;
        panel.freeCoinButton = plus;

        // The offsets chain leftwards: 350 is the coin box's 330 plus a gap of 20, and the timer's
        // 570 adds this box's 200 and another 20. Changing one width means moving the boxes to its
        // left.
        var starBox = Ui.Image(bar.Transform, "Stars", new Vector2(1f, 0.5f), new Vector2(-MenuStyle.Edge - 350f, 0f), new Vector2(200f, 76f), new Color(0f, 0f, 0f, 0.35f), corner: 38f);
        Ui.Image(starBox.Transform, "StarIcon", new Vector2(0f, 0.5f), new Vector2(10f, -2f), new Vector2(58f, 58f), Color.White, texture: HudArt.Star(HudStyle.Gold));
        panel.stars = Ui.Label(starBox.Transform, "Count", new Vector2(0f, 0.5f), new Vector2(80f, 0f), new Vector2(110f, 60f), 44f, Color.White, bold: true, align: TextAlign.Left);
        panel.stars.Content = "0";

        // Faintly lighter than the counters beside it, as the one that can be clicked, and lit under the pointer.
        var timer = Ui.Image(bar.Transform, "FreeCoinTimer", new Vector2(1f, 0.5f), new Vector2(-MenuStyle.Edge - 570f, 0f), new Vector2(230f, 76f), new Color(1f, 1f, 1f, 0.07f), corner: 38f, blocksPointer: true);
        var claim = timer.GameObject.AddComponent<Button>();
        claim.HoverTint = MenuStyle.FaintHover;
        claim.onClick.AddListener(panel.ShowFreeCoinDialog);
        var glow = Ui.Image(timer.Transform, "Sunburst", new Vector2(0f, 0.5f), new Vector2(-22f, 0f), new Vector2(124f, 124f), HudStyle.Gold, texture: HudArt.Burst);
        glow.GameObject.AddComponent<UISunBrust>();
        Ui.Image(timer.Transform, "CoinIcon", new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(60f, 60f), Color.White, texture: HudArt.Coin);
        var label = Ui.Label(timer.Transform, "Countdown", new Vector2(0f, 0.5f), new Vector2(78f, 0f), new Vector2(144f, 60f), 38f, Color.White, bold: true, align: TextAlign.Left);
        // Shares the timer's object with the click button and receives the label and glow made
        // above.
        panel.freeCoin = timer.GameObject.AddComponent<UIFreeCoin>();
        panel.freeCoin.text = label;
        panel.freeCoin.sunbrust = glow;
        return panel;
    }
}
