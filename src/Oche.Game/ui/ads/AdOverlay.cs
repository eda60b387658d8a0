using System.Globalization;
using System.Numerics;
using Oche.Engine;
using Oche.Game.Core;
using Oche.Game.Localization;
using Oche.Game.Services;
using Oche.Game.Throwing;
using Oche.Game.UI.Hud;

namespace Oche.Game.UI.Ads;

/// <summary>
/// Draws the local ad network over whatever scene is on screen: the banner strip at the bottom and the
/// full-screen or rewarded card. It survives scene changes with the network; its widgets are laid on the
/// canvas on screen, rebuilt after a scene change and kept above the scene's own. While a card is up it takes
/// the back key: Esc closes the card when it may be closed, and never reaches the scene below.
/// </summary>
public sealed class AdOverlay : Component
{
    public const float CardWidth = 1180f, CardHeight = 740f;
    /// <summary>
    /// One loop of the dart animation: flight, hit flash and fade-out together.
    /// </summary>
    private const float FlightSeconds = 1.6f;

    public LocalAdNetwork? network;

    /// <summary>
    /// The canvas the widgets were built on. EnsureBuilt compares it with Canvas.Main to notice a
    /// scene change.
    /// </summary>
    private Canvas? _canvas;
    private Widget? _root;
    private Image? _banner, _bannerIcon;
    private Text? _bannerTitle, _bannerLine, _bannerTag;
    private Image? _card, _poster, _posterIcon, _progressFill, _dart, _hitBurst;
    private Widget? _flight, _modeBoard;
    private Text? _cardTitle, _cardLine, _cardTag, _countdown, _closeHint, _closeCaption;
    private Button? _closeButton;
    /// <summary>
    /// Compared by reference. Null makes the next sync fill the widgets again.
    /// </summary>
    private AdCard? _shownCard;
    private AdPromotion? _shownBanner;

    /// <summary>Whether a match is being played in the scene shown; handed by whoever builds the overlay.</summary>
    public Func<bool>? inMatch;

    /// <summary>Adds the overlay to the network's surviving object.</summary>
    public static AdOverlay Attach(LocalAdNetwork network)
    {
        var overlay = network.GameObject.AddComponent<AdOverlay>();
        overlay.network = network;
        return overlay;
    }

    /// <summary>The overlay's widgets on the current canvas, for the window's checks and tests.</summary>
    public Widget? Root => _root is { IsAlive: true } ? _root : null;

    private LocalizationManager? _texts;

    protected override void Start()
    {
        _texts = RunServices.Get<LocalizationManager>();
        if (_texts != null) _texts.OnChange += ForgetShown;
    }

    protected override void OnDestroy()
    {
        if (_texts is { IsAlive: true }) _texts.OnChange -= ForgetShown;
        _texts = null;
    }

    // A new language: the banner and the card write their texts again on the next frame.
    private void ForgetShown()
    {
        _shownBanner = null;
        _shownCard = null;
    }

    protected override void Update()
    {
        // Before the scene's own components, which would take Esc or the right button as their back key. A card
        // goes back as the menus do, on either.
        if (network?.Card is null || !(Input.BackPressed || Input.SecondaryPressed)) return;
        // Both inputs are consumed whatever CanClose says, so a press during a locked countdown
        // does not fall through to the scene either.
        Input.ConsumeKey(Key.Escape);
        Input.ConsumeSecondary();
        network.Close();
    }

    protected override void LateUpdate()
    {
        if (network is null) return;
        bool needed = network.BannerVisible || network.Card != null;
        if (!needed)
        {
            // Hidden rather than destroyed: the widgets keep their content, so the remembered
            // references still match when the overlay returns.
            if (Root != null) Root.GameObject.SetActive(false);
            return;
        }
        // Without a canvas this frame is skipped and the build is tried again on the next one.
        if (!EnsureBuilt()) return;
        _root!.GameObject.SetActive(true);
        KeepOnTop();
        SyncBanner();
        SyncCard();
    }

    /// <summary>
    /// Returns true when live widgets stand on the current main canvas, building them if necessary.
    /// Root reads as null once the widget has died, so both a destroyed root and a changed canvas
    /// lead to a rebuild.
    /// </summary>
    private bool EnsureBuilt()
    {
        var canvas = Canvas.Main;
        if (canvas is null) return false;
        if (Root != null && _canvas == canvas) return true;
        // A root that outlived the change of canvas would otherwise remain beside the new one.
        if (Root != null) GameObject.Destroy(Root.GameObject);
        _canvas = canvas;
        // The new widgets are blank, so both references are cleared; otherwise a card still
        // running across the scene change would count as already drawn and stay empty.
        _shownCard = null;
        _shownBanner = null;
        Build(canvas.Transform);
        return true;
    }

    /// <summary>
    /// The last child of the canvas is drawn on top. When the scene has added something after the
    /// root, detaching and attaching it again moves it back to the end; otherwise nothing is
    /// touched.
    /// </summary>
    private void KeepOnTop()
    {
        var parent = _canvas!.Transform;
        if (parent.Children.Count > 0 && parent.Children[^1] != _root!.Transform)
        {
            _root.Transform.SetParent(null, keepWorld: false);
            _root.Transform.SetParent(parent, keepWorld: false);
        }
    }

    private void SyncBanner()
    {
        var visible = network!.BannerVisible;
        _banner!.GameObject.SetActive(visible);
        // In a match the banner lies where a swipe at the bottom of the board starts: a press there is a throw's.
        _banner.RaycastTarget = inMatch?.Invoke() != true;
        if (!visible || ReferenceEquals(_shownBanner, network.BannerPromotion) || network.BannerPromotion is not { } p) return;
        _shownBanner = p;
        _bannerIcon!.Texture = IconOf(p);
        _bannerIcon.Color = p.Accent;
        _bannerTitle!.Content = TitleOf(p);
        _bannerLine!.Content = LineOf(p);
        _bannerTag!.Content = Texts.Get(network.TestMode ? "k_ad_test" : "k_ad");
    }

    private void SyncCard()
    {
        var card = network!.Card;
        // Switches the dimmed parent and not just the card, so the darkening and its click
        // blocking come and go with it.
        _card!.Transform.Parent!.GameObject.SetActive(card != null);
        if (card is null)
        {
            // Forgotten here so that even the same card object is filled in afresh if it is shown
            // again.
            _shownCard = null;
            return;
        }
        if (!ReferenceEquals(card, _shownCard))
        {
            _shownCard = card;
            var p = card.Promotion;
            _poster!.Color = p.Accent;
            // A rewarded video: the coins it pays beside a dart flying at a board. A full-screen card: what it promotes.
            bool board = !card.Rewarded && p.Kind == PromotionKind.Mode;
            // Three layouts: a rewarded card shows the coin and the flight, a full-screen card for
            // a mode shows only the board, and any other shows only its icon.
            _posterIcon!.Texture = card.Rewarded ? HudArt.Coin : IconOf(p);
            // The coin is painted in its own golds and needs a white tint to keep them; the venue
            // star is painted white and gets its gold here.
            _posterIcon.Color = card.Rewarded || p.Kind != PromotionKind.Venue ? Color.White : HudStyle.Gold;
            // A rewarded card moves the coin left to leave room for the flight's board, which is
            // centred at x = 230.
            _posterIcon.Position = new Vector2(card.Rewarded ? -260f : 0f, 0f);
            _posterIcon.GameObject.SetActive(!board);
            _modeBoard!.GameObject.SetActive(board);
            _flight!.GameObject.SetActive(card.Rewarded);
            _cardTitle!.Content = TitleOf(p);
            // Wrapped for 1000 units at size 44, although the label is 1100 wide at size 40, which
            // leaves slack at the line ends.
            _cardLine!.Content = Ui.Wrap(LineOf(p), 1000f, 44f);
            _cardTag!.Content = Texts.Get(network.TestMode ? "k_ad_test" : "k_ad");
            _closeCaption!.Content = Texts.Get(card.Rewarded ? "k_ad_skip" : "k_close");
        }
        _closeButton!.Interactable = card.CanClose;
        string seconds = card.SecondsLeft.ToString(CultureInfo.InvariantCulture);
        // A card without length counts as complete, which also avoids dividing by zero. With 4 of
        // 10 seconds elapsed, progress is 0.4 and the fill is 1060 * 0.4 = 424 units wide.
        float progress = card.Length > 0f ? Math.Clamp(card.Elapsed / card.Length, 0f, 1f) : 1f;
        _progressFill!.Size = new Vector2((CardWidth - 120f) * progress, _progressFill.Size.Y);
        if (card.Rewarded)
        {
            _countdown!.Content = seconds;
            _closeHint!.Content = Texts.Format("m_ad_reward_in", seconds);
            AnimateFlight(card.Elapsed);
        }
        else
        {
            // A full-screen card drops its number and hint once it can be closed, whereas a
            // rewarded one keeps both.
            _countdown!.Content = card.CanClose ? "" : seconds;
            _closeHint!.Content = card.CanClose ? "" : Texts.Format("m_ad_close_in", seconds);
        }
    }

    // A dart flies in an arc onto the board, again and again, with a flash where it lands.
    private void AnimateFlight(float elapsed)
    {
        // The position in the loop from 0 to 1, taken from the card's own clock: 2.0 s elapsed is
        // 0.4 s into the second loop, so t = 0.25.
        float t = elapsed % FlightSeconds / FlightSeconds;
        // The flight takes the first 55% of the loop, 0.88 s, after which the clamp holds the dart
        // in the board.
        float fly = Math.Clamp(t / 0.55f, 0f, 1f);
        var from = new Vector2(-300f, 120f);
        // Must match the position of the board and the hit burst in Build, or the dart lands
        // beside them.
        var to = new Vector2(230f, -10f);
        // The added parabola is zero at both ends and lifts the dart by 110 units halfway (y grows
        // downwards): at fly = 0.5 the straight line gives (-35, 55) and the arc (-35, -55).
        var at = Vector2.Lerp(from, to, fly) + new Vector2(0f, -220f * fly * (1f - fly) * 4f * 0.5f);
        _dart!.Position = at;
        // Fades out over the last tenth, so the jump back to the start is not seen.
        _dart.Alpha = t < 0.9f ? 1f : (1f - t) * 10f;
        // Full at the moment of landing, then falling to zero by the end of the loop: t = 0.775
        // gives 0.5. The burst grows from 0.5 to 1.4 times its size meanwhile.
        float flash = t < 0.55f ? 0f : 1f - (t - 0.55f) / 0.45f;
        _hitBurst!.Alpha = flash;
        Ui.SetScale(_hitBurst, 0.5f + (1f - flash) * 0.9f);
    }

    /// <summary>
    /// Creates the widgets once per canvas. Siblings made later are drawn over earlier ones, so the
    /// card screen follows the banner, and in the flight the order is board, burst, dart.
    /// </summary>
    private void Build(Transform canvas)
    {
        _root = Ui.Fill(canvas, "AdOverlay");

        // The banner strip along the bottom edge.
        _banner = Ui.Image(_root.Transform, "AdBanner", new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero, Color.Hex("10131A"), blocksPointer: true);
        _banner.AnchorMin = new Vector2(0f, 1f);
        _banner.AnchorMax = new Vector2(1f, 1f);
        // The anchors stretch the strip from edge to edge, so a width of 0 adds nothing to the
        // canvas width.
        _banner.Size = new Vector2(0f, Config.ADS_BANNER_HEIGHT);
        Ui.Image(_banner.Transform, "Edge", new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(4000f, 4f), HudStyle.Gold);
        var strip = Ui.Group(_banner.Transform, "Content", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1500f, Config.ADS_BANNER_HEIGHT));
        _bannerIcon = Ui.Image(strip.Transform, "Icon", new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(104f, 104f), Color.White);
        _bannerTitle = Ui.Label(strip.Transform, "Title", new Vector2(0f, 0.5f), new Vector2(140f, -24f), new Vector2(1100f, 56f), 46f, Color.White, bold: true, align: TextAlign.Left);
        _bannerLine = Ui.Label(strip.Transform, "Line", new Vector2(0f, 0.5f), new Vector2(140f, 28f), new Vector2(1100f, 44f), 32f, HudStyle.Soft, align: TextAlign.Left);
        var tag = Ui.Image(strip.Transform, "Tag", new Vector2(1f, 0.5f), new Vector2(-10f, 0f), new Vector2(200f, 56f), HudStyle.Gold, corner: 14f);
        _bannerTag = Ui.Label(tag.Transform, "Caption", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 56f), 30f, Color.Hex("2A1E00"), bold: true);

        // The card over a dimmed screen that keeps clicks from the game.
        var dim = Ui.Dim(_root.Transform, "AdCardScreen");
        dim.Color = new Color(0f, 0f, 0f, 0.82f);
        _card = Ui.Image(dim.Transform, "AdCard", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(CardWidth, CardHeight), HudStyle.ModalColor, corner: 40f, blocksPointer: true);
        _poster = Ui.Image(_card.Transform, "Poster", new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(CardWidth - 60f, 400f), Color.White, corner: 30f);
        _posterIcon = Ui.Image(_poster.Transform, "Icon", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(280f, 280f), Color.White);
        _modeBoard = Board(_poster.Transform, Vector2.Zero, 300f);
        _flight = Ui.Fill(_poster.Transform, "Flight");
        Board(_flight.Transform, new Vector2(230f, -10f), 300f);
        _hitBurst = Ui.Image(_flight.Transform, "Hit", new Vector2(0.5f, 0.5f), new Vector2(230f, -10f), new Vector2(260f, 260f), HudStyle.Gold, texture: HudArt.Burst);
        _dart = Ui.Image(_flight.Transform, "Dart", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150f, 150f), Color.White, texture: HudArt.DartIcon);
        _cardTag = Ui.Label(_poster.Transform, "Tag", new Vector2(0f, 0f), new Vector2(28f, 20f), new Vector2(300f, 50f), 30f, Color.White, bold: true, align: TextAlign.Left, shadow: true);
        _countdown = Ui.Label(_poster.Transform, "Countdown", new Vector2(1f, 0f), new Vector2(-30f, 20f), new Vector2(120f, 80f), 64f, Color.White, bold: true, shadow: true);

        _cardTitle = Ui.Label(_card.Transform, "Title", new Vector2(0.5f, 0f), new Vector2(0f, 450f), new Vector2(CardWidth - 80f, 80f), 66f, Color.White, bold: true);
        _cardLine = Ui.Label(_card.Transform, "Line", new Vector2(0.5f, 0f), new Vector2(0f, 530f), new Vector2(CardWidth - 80f, 60f), 40f, HudStyle.Soft);
        // The same width as the full fill in SyncCard; change both together.
        var bar = Ui.Image(_card.Transform, "Progress", new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(CardWidth - 120f, 14f), new Color(1f, 1f, 1f, 0.12f), corner: 7f);
        _progressFill = Ui.Image(bar.Transform, "Fill", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(0f, 14f), HudStyle.Gold, corner: 7f);
        _closeHint = Ui.Label(_card.Transform, "Hint", new Vector2(0f, 1f), new Vector2(60f, -30f), new Vector2(640f, 70f), 36f, HudStyle.Soft, align: TextAlign.Left);

        (_closeButton, _closeCaption) = Ui.Button(_card.Transform, "Close", new Vector2(1f, 1f), new Vector2(-50f, -26f), new Vector2(280f, 76f), "k_close", HudStyle.ButtonSecondary, () => network?.Close());
        // SyncCard switches it on when there is a card; a build for the banner alone leaves it
        // hidden.
        dim.GameObject.SetActive(false);
    }

    /// <summary>A small dartboard of rings.</summary>
    private static Widget Board(Transform parent, Vector2 position, float size)
    {
        var board = Ui.Image(parent, "Board", new Vector2(0.5f, 0.5f), position, new Vector2(size, size), Color.Hex("1A1A1A"), corner: size / 2f);
        // Fractions of the board's diameter, largest first because each ring is a full disc
        // covering the middle of the one before. At size 300 they are 231, 150, 111 and 36 wide.
        foreach (var (fraction, color) in new[] { (0.77f, "E8DCC0"), (0.5f, "C0392B"), (0.37f, "1A1A1A"), (0.12f, "2E8B57") })
            Ui.Image(board.Transform, "Ring", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * fraction, size * fraction), Color.Hex(color), corner: size * fraction / 2f);
        return board;
    }

    private static Texture IconOf(AdPromotion p) => p.Kind switch
    {
        PromotionKind.Venue => HudArt.Star(Color.White),
        PromotionKind.Part => HudArt.DartIcon,
        _ => HudArt.Burst,
    };

    /// <summary>
    /// A localised title wins over the plain name, and with neither the title is empty rather than
    /// null.
    /// </summary>
    public static string TitleOf(AdPromotion p) => p.TitleKey is { } key ? Texts.Get(key) : p.Name ?? "";

    /// <summary>
    /// The kind chooses the sentence, and the title is inserted into it.
    /// </summary>
    public static string LineOf(AdPromotion p) => Texts.Format(p.Kind switch
    {
        PromotionKind.Venue => "m_ad_venue",
        PromotionKind.Part => "m_ad_part",
        _ => "m_ad_mode",
    }, TitleOf(p));
}
