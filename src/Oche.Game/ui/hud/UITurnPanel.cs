using System.Numerics;
using Oche.Engine;
using Oche.Game.Core;
using Oche.Game.Localization;

namespace Oche.Game.UI.Hud;

/// <summary>
/// The turn banner: a band in the side's colour that sweeps in along the bottom of the HUD with its caption
/// catching up from further right, then rises, shrinks a little and fades.
/// </summary>
public sealed class UITurnPanel : Component
{
    public const float SlideSeconds = 0.5f;
    public const float RiseSeconds = 1f;
    public const float EndScale = 0.85f;

    /// <summary>The motion as drawn on the tall screen it was designed for (1080 units wide, 1920 high).</summary>
    private const float DesignWidth = 1080f, DesignHeight = 1920f;
    private const float DesignBannerStart = -800f, DesignTextStart = 1560f, DesignRise = 200f;

    public Image? banner;
    public Text? text;
    public OpacityGroup? group;
    public Color blue = HudStyle.PlayerColor;
    public Color red = HudStyle.RivalColor;

    // Made for the canvas size it was made for and restarted for every turn.
    private Sequence? _show;
    private Vector2 _madeFor;

    /// <summary>Side of the last showing.</summary>
    public PlayerType Shown { get; private set; }

    protected override void Awake() => GameObject.SetActive(false);

    protected override void OnDestroy() => _show?.Kill();

    public void Show(PlayerType type)
    {
        if (banner is null || text is null) return;
        Shown = type;
        text.Content = Texts.Get(type == PlayerType.Player ? "k_y_turn" : "k_r_turn");
        banner.Color = type == PlayerType.Player ? blue : red;

        // The design's offsets, kept in proportion to this canvas.
        var canvas = banner.ParentWidget?.Rect.Size ?? HudStyle.ReferenceSize;
        float bannerStart = DesignBannerStart / DesignWidth * canvas.X;
        float textStart = DesignTextStart / DesignWidth * canvas.X;
        float rise = DesignRise / DesignHeight * canvas.Y;

        banner.Position = new Vector2(bannerStart, 0f);
        text.Position = new Vector2(textStart, 0f);
        // Every showing starts full size, so each turn's banner looks the same.
        Ui.SetScale(banner, 1f);
        if (group != null) group.Alpha = 1f;
        if (_show != null && _madeFor == canvas)
        {
            _show.Restart();
            return;
        }
        _show?.Kill();
        _madeFor = canvas;
        _show = Showing(banner, text, bannerStart, textStart, rise);
    }

    // A method of its own: the widgets the lambdas capture would otherwise be allocated on every showing.
    private Sequence Showing(Image b, Text t, float bannerStart, float textStart, float rise)
    {
        var show = Tweens.Sequence()
            .Append(Tweens.Value(bannerStart, 0f, SlideSeconds, x => b.Position = new Vector2(x, b.Position.Y)).SetEase(Ease.OutCubic))
            .Join(Tweens.Value(textStart, 0f, SlideSeconds, x => t.Position = new Vector2(x, t.Position.Y)).SetEase(Ease.OutCubic))
            .Append(Tweens.Value(0f, -rise, RiseSeconds, y => b.Position = new Vector2(b.Position.X, y)))
            .Join(Tweens.Value(1f, EndScale, RiseSeconds, s => Ui.SetScale(b, s)));
        if (group != null) show.Join(Tweens.Fade(group, 0f, RiseSeconds));
        return show.OnComplete(() => GameObject.SetActive(false));
    }

    /// <summary>Builds the banner along the bottom edge of <paramref name="parent"/>.</summary>
    public static UITurnPanel Build(Transform parent)
    {
        var banner = Ui.Image(parent, "TurnBanner", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, 150f), HudStyle.PlayerColor, texture: HudArt.Band);
        // As wide as the screen, whatever its shape.
        banner.AnchorMin = new Vector2(0f, 1f);
        banner.AnchorMax = new Vector2(1f, 1f);
        var panel = banner.GameObject.AddComponent<UITurnPanel>();
        panel.banner = banner;
        panel.group = banner.GameObject.AddComponent<OpacityGroup>();
        panel.group.BlocksRaycasts = false;
        panel.text = Ui.Label(banner.Transform, "Caption", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1200f, 150f), 84f,
            Color.White, bold: true, shadow: true);
        panel.text.Live = true;
        return panel;
    }
}

/// <summary>The result of a turn: a caption that fades in, holds and fades out.</summary>
public sealed class UITurnResult : Component
{
    public const float FadeInSeconds = 0.5f, HoldSeconds = 1f, FadeOutSeconds = 0.5f;

    public Text? text;

    // Made before play and restarted for every turn.
    private Sequence? _show;

    protected override void OnDestroy() => _show?.Kill();

    public void Show(string message)
    {
        if (text is null) return;
        GameObject.SetActive(true);
        text.Content = message;
        text.Alpha = 0f;
        (_show ??= Showing(text)).Restart();
    }

    private Sequence Showing(Text t) => Tweens.Sequence()
        .Append(Tweens.Fade(t, 1f, FadeInSeconds))
        .AppendInterval(HoldSeconds)
        .Append(Tweens.Fade(t, 0f, FadeOutSeconds))
        .OnComplete(() => GameObject.SetActive(false));

    public static UITurnResult Build(Transform parent, Vector2 anchor, Vector2 position)
    {
        var text = Ui.Label(parent, "TurnResult", anchor, position, new Vector2(1100f, 90f), 64f, HudStyle.Gold, bold: true, shadow: true);
        text.Live = true;
        var result = text.GameObject.AddComponent<UITurnResult>();
        result.text = text;
        result._show = result.Showing(text);
        result._show.Stop();
        text.GameObject.SetActive(false);
        return result;
    }
}
