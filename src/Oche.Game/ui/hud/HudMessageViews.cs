using System.Numerics;
using Oche.Engine;
using Oche.Game.Core;
using Oche.Game.Localization;
using Oche.Game.Persistence;

using Oche.Game.Throwing;

namespace Oche.Game.UI.Hud;

// The HUD controller keeps what its message panels say and where each is in its cycle; these draw that state
// each frame, so the timing lives in one place.

/// <summary>The centred info word: grows from half size, holds, fades.</summary>
public sealed class UIInfoPanel : Component
{
    public UIController? controller;
    public Text? text;

    protected override void LateUpdate()
    {
        if (controller is null || text is null) return;
        var info = controller.Info;
        text.GameObject.SetActive(info.Visible);
        if (!info.Visible) return;
        text.Content = info.Text;
        Ui.SetScale(text, info.Scale);
        text.Alpha = info.Alpha;
    }

    public static UIInfoPanel Build(Transform parent, UIController controller)
    {
        var holder = Ui.Fill(parent, "InfoPanel");
        var view = holder.GameObject.AddComponent<UIInfoPanel>();
        view.controller = controller;
        view.text = Ui.Label(holder.Transform, "Word", new Vector2(0.5f, 0.5f), new Vector2(0f, -40f), new Vector2(1400f, 190f), 150f,
            Color.White, bold: true, shadow: true);
        view.text.Live = true;
        view.text.GameObject.SetActive(false);
        return view;
    }
}

/// <summary>The caption over the spot a dart hit, lifted a little above it.</summary>
public sealed class UIDartInfo : Component
{
    /// <summary>How far above the hit the caption floats, in canvas units (200 on a 1920-high screen).</summary>
    public float offsetY = 200f / 1920f * 1080f;

    /// <summary>The caption's centre stays below this line, clear of the clock and the match note under it.</summary>
    public const float TopClear = ScorePanelParts.BoxTop + 138f + 50f;

    public UIController? controller;
    public Text? text;

    /// <summary>Where the caption of a hit at <paramref name="hit"/> (canvas units) goes: above it, or under it when above would reach the clock.</summary>
    public static Vector2 CaptionAt(Vector2 hit, float offsetY) =>
        hit.Y - offsetY >= TopClear ? new Vector2(hit.X, hit.Y - offsetY) : new Vector2(hit.X, MathF.Max(TopClear, hit.Y + offsetY * 0.6f));

    protected override void LateUpdate()
    {
        if (controller is null || text is null) return;
        var label = controller.DartInfo;
        bool visible = label.Visible && Place(label.WorldPosition);
        text.GameObject.SetActive(visible);
        if (!visible) return;
        text.Content = label.Text;
        Ui.SetScale(text, label.Scale);
        text.Alpha = label.Alpha;
    }

    /// <summary>Puts the caption over a world point; false when the point is behind the camera.</summary>
    private bool Place(Vector3 world)
    {
        var cam = Camera.Main;
        var canvas = text!.Canvas;
        if (cam is null || canvas is null) return true;
        var screen = cam.WorldToScreen(world);
        if (screen.Z <= 0f || float.IsNaN(screen.X)) return false;
        float k = canvas.ScaleFactor;
        text.Position = CaptionAt(new Vector2(screen.X / k, screen.Y / k), offsetY);
        return true;
    }

    public static UIDartInfo Build(Transform parent, UIController controller)
    {
        var holder = Ui.Fill(parent, "DartInfo");
        var view = holder.GameObject.AddComponent<UIDartInfo>();
        view.controller = controller;
        view.text = Ui.Label(holder.Transform, "Caption", Vector2.Zero, Vector2.Zero, new Vector2(700f, 100f), 68f,
            HudStyle.Gold, bold: true, shadow: true);
        view.text.Live = true;
        view.text.Pivot = new Vector2(0.5f, 0.5f);
        view.text.GameObject.SetActive(false);
        return view;
    }
}

/// <summary>
/// The hint card in the bottom-left corner, clear of the dart in hand at the centre and of the board. The newest
/// message rolls in from above while the previous one leaves downward, both clipped to the card; the background
/// shows whose message it is. It steps aside while the turn banner sweeps along the bottom.
/// </summary>
public sealed class UIHintPanel : Component
{
    public UIController? controller;
    public Image? bg;
    public Text? text1, text2;

    /// <summary>Set while something else has the bottom of the screen (the turn banner): the card waits.</summary>
    public Func<bool>? busy;

    /// <summary>
    /// Columns down the left the card must not cover (the rival's Cricket and Half-It marks): on a short canvas
    /// (21:9) they reach down to the card, which then stands beside them.
    /// </summary>
    public Widget[] keepClear = Array.Empty<Widget>();

    public const float Width = 560f;
    public const float Height = 150f;
    private const float BaseFontSize = 36f;

    /// <summary>How far a line travels in the card for the model's <see cref="HintTicker.MAX_TOP"/>: out of sight.</summary>
    private const float Travel = Height / HintTicker.MAX_TOP;

    /// <summary>Backgrounds for the player's (and neutral) messages and for the rival's.</summary>
    public Color image1 = HudStyle.PlayerColor * 0.62f;
    public Color image2 = HudStyle.RivalColor * 0.62f;

    protected override void LateUpdate()
    {
        if (controller is null || bg is null || text1 is null || text2 is null) return;
        var hint = controller.Hint;
        bool show = hint.Visible && !(busy?.Invoke() ?? false);
        if (bg.GameObject.ActiveSelf != show) bg.GameObject.SetActive(show);
        if (!show) return;
        bg.Color = (hint.Side == PlayerType.Rival ? image2 : image1).WithAlpha(0.9f);
        StandClear();
        Line(text1, hint.Text1, hint.Y1, ref _shown1);
        Line(text2, hint.Text2, hint.Y2, ref _shown2);
    }

    private string? _shown1, _shown2;

    private void StandClear()
    {
        float x = HudStyle.Margin;
        if (bg!.Canvas is { } canvas)
        {
            var card = bg.ScreenRect;
            float k = canvas.ScaleFactor;
            for (int i = 0; i < keepClear.Length; i++)
            {
                var column = keepClear[i];
                if (!column.GameObject.ActiveInHierarchy) continue;
                var rect = column.ScreenRect;
                if (rect.Max.Y > card.Y && rect.Y < card.Max.Y) x = MathF.Max(x, rect.Max.X / k + 16f);
            }
        }
        if (MathF.Abs(bg.Position.X - x) > 0.01f) bg.Position = new Vector2(x, bg.Position.Y);
    }

    private static void Line(Text line, string content, float y, ref string? shown)
    {
        if (!ReferenceEquals(shown, content))
        {
            shown = content;
            line.Content = content;
        }
        // The model counts upwards from the card's middle; the canvas counts downwards.
        line.Position = new Vector2(0f, -y * Travel);
        line.Alpha = Math.Clamp(1f - MathF.Abs(y) / HintTicker.MAX_TOP, 0f, 1f);
    }

    public static UIHintPanel Build(Transform parent, UIController controller)
    {
        var holder = Ui.Fill(parent, "HintPanel");
        var view = holder.GameObject.AddComponent<UIHintPanel>();
        var bg = Ui.Image(holder.Transform, "Card", new Vector2(0f, 1f), new Vector2(HudStyle.Margin, -HudStyle.Margin), new Vector2(Width, Height),
            HudStyle.NeutralColor, corner: 30f);
        bg.ClipChildren = true;
        view.controller = controller;
        view.bg = bg;
        var size = new Vector2(Width - 48f, Height - 16f);
        view.text1 = Ui.Label(bg.Transform, "Line1", new Vector2(0.5f, 0.5f), Vector2.Zero, size, BaseFontSize, Color.White, shadow: true);
        view.text2 = Ui.Label(bg.Transform, "Line2", new Vector2(0.5f, 0.5f), Vector2.Zero, size, BaseFontSize, Color.White, shadow: true);
        // Wrapped to the card by the labels themselves: a new hint after every dart makes no wrapped copy.
        view.text1.WrapChars = view.text2.WrapChars = Ui.CharsPerLine(size.X, BaseFontSize);
        return view;
    }
}

/// <summary>
/// The fading trace of the player's last swipe: a line of dots where the pointer went, coloured by the swipe's
/// worst fault, and a caption naming it beside the swipe's end.
/// </summary>
public sealed class UISwipeTrace : Component
{
    public UIController? controller;
    public readonly Image[] dots = new Image[SwipeTrace.Dots];
    public Text? caption;

    public static readonly Color Clean = Color.Hex("4CD964");
    public static readonly Color Fair = Color.Hex("FFC83D");
    public static readonly Color Poor = Color.Hex("FF4B3E");
    public static readonly Color NoThrow = Color.Hex("C9D1DC");

    /// <summary>Green for a clean swipe through amber to red at its worst; grey for one that did not throw.</summary>
    public static Color ColorFor(float fault)
    {
        if (fault < 0f) return NoThrow;
        return fault < 0.5f ? Color.Lerp(Clean, Fair, fault * 2f) : Color.Lerp(Fair, Poor, (fault - 0.5f) * 2f);
    }

    protected override void LateUpdate()
    {
        if (controller is null || caption is null) return;
        var trace = controller.Swipe;
        float k = caption.Canvas?.ScaleFactor ?? 1f;
        var points = trace.Points;
        var color = ColorFor(trace.Fault);
        for (int i = 0; i < dots.Length; i++)
        {
            var dot = dots[i];
            bool on = trace.Visible && i < points.Length;
            if (dot.GameObject.ActiveSelf != on) dot.GameObject.SetActive(on);
            if (!on) continue;
            dot.Position = points[i] / k;
            dot.Color = color;
            // The trace thins towards where the swipe began, so its direction reads at a glance.
            float along = points.Length > 1 ? i / (float)(points.Length - 1) : 1f;
            Ui.SetScale(dot, 0.45f + 0.55f * along);
            dot.Alpha = trace.Alpha * (0.35f + 0.65f * along);
        }
        bool words = trace.Visible && trace.Text.Length > 0 && points.Length > 0;
        if (caption.GameObject.ActiveSelf != words) caption.GameObject.SetActive(words);
        if (!words) return;
        caption.Content = trace.Text;
        caption.Color = color;
        caption.Alpha = trace.Alpha;
        // Beside where the swipe began, low on the screen: the board's captions keep the top.
        caption.Position = points[0] / k + new Vector2(0f, 48f);
    }

    public static UISwipeTrace Build(Transform parent, UIController controller)
    {
        var holder = Ui.Fill(parent, "SwipeTrace");
        var view = holder.GameObject.AddComponent<UISwipeTrace>();
        view.controller = controller;
        for (int i = 0; i < view.dots.Length; i++)
        {
            var dot = Ui.Image(holder.Transform, $"Dot{i}", Vector2.Zero, Vector2.Zero, new Vector2(22f, 22f), Clean, corner: 11f);
            dot.Pivot = new Vector2(0.5f, 0.5f);
            dot.GameObject.SetActive(false);
            view.dots[i] = dot;
        }
        view.caption = Ui.Label(holder.Transform, "Fault", Vector2.Zero, Vector2.Zero, new Vector2(520f, 60f), 40f, Clean, bold: true, shadow: true);
        view.caption.Pivot = new Vector2(0.5f, 0.5f);
        view.caption.GameObject.SetActive(false);
        return view;
    }
}

/// <summary>The marker shown where the screen was touched while no dart was in hand.</summary>
public sealed class UIDontTouch : Component
{
    public UIController? controller;
    public Image? marker;
    private Tween? _pulse;

    protected override void OnDestroy() => _pulse?.Kill();

    protected override void LateUpdate()
    {
        if (controller is null || marker is null) return;
        bool show = controller.DontTouchVisible;
        if (show && !marker.GameObject.ActiveSelf)
        {
            marker.GameObject.SetActive(true);
            _pulse?.Kill();
            var m = marker;
            _pulse = Tweens.Value(1.35f, 1f, 0.35f, s => Ui.SetScale(m, s)).SetEase(Ease.OutBack);
        }
        else if (!show && marker.GameObject.ActiveSelf)
        {
            marker.GameObject.SetActive(false);
        }
        if (!show) return;
        float k = marker.Canvas?.ScaleFactor ?? 1f;
        marker.Position = controller.DontTouchPoint / k;
    }

    public static UIDontTouch Build(Transform parent, UIController controller)
    {
        var holder = Ui.Fill(parent, "DontTouch");
        var view = holder.GameObject.AddComponent<UIDontTouch>();
        view.controller = controller;
        view.marker = Ui.Image(holder.Transform, "Marker", Vector2.Zero, Vector2.Zero, new Vector2(120f, 120f), Color.White, texture: HudArt.NoDart);
        view.marker.Pivot = new Vector2(0.5f, 0.5f);
        view.marker.GameObject.SetActive(false);
        return view;
    }
}

/// <summary>
/// The first-match tutorial: how to throw, with a swipe that keeps showing the motion. It lets the pointer
/// through, so the player can try at once; the first throw (or its button) puts it away.
/// </summary>
public sealed class UITutorialPanel : Component
{
    public UIController? controller;
    public Widget? content;
    public Image? swipe;
    private Tween? _loop;

    /// <summary>Set while the turn banner sweeps across the card's lower half: the card waits for it to go.</summary>
    public Func<bool>? busy;

    protected override void Start() => controller?.bus?.RegisterListener(MatchEvents.Shooted, OnShooted, this);

    // The player's first throw puts the card away.
    private void OnShooted(PlayerType shooter)
    {
        if (shooter == PlayerType.Player && controller is { TutorialVisible: true }) controller.HideTutorial();
    }

    protected override void OnDestroy() => _loop?.Kill();

    protected override void LateUpdate()
    {
        if (controller is null || content is null) return;
        // The card shares the middle of the screen with the info word and the turn banner, and waits while they show.
        bool show = controller.TutorialVisible && !controller.Info.Visible && !(busy?.Invoke() ?? false);
        if (show == content.GameObject.ActiveSelf) return;
        content.GameObject.SetActive(show);
        _loop?.Kill();
        _loop = null;
        if (show && swipe != null) _loop = Loop(swipe);
    }

    // A method of its own: the lambda's captured image would otherwise be allocated on every frame's call.
    private static Tween Loop(Image swipe) =>
        Tweens.Value(0f, 1f, 1.4f, t =>
        {
            swipe.Position = new Vector2(0f, 90f - 180f * t);
            swipe.Alpha = t < 0.15f ? t / 0.15f : t > 0.75f ? (1f - t) / 0.25f : 1f;
        }).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Restart).SetUpdate(unscaled: true);

    public static UITutorialPanel Build(Transform parent, UIController controller)
    {
        var holder = Ui.Fill(parent, "Tutorial");
        var view = holder.GameObject.AddComponent<UITutorialPanel>();
        view.controller = controller;
        var content = Ui.Dim(holder.Transform, "Overlay");
        content.Color = new Color(0f, 0f, 0f, 0.5f);
        content.RaycastTarget = false;
        view.content = content;
        var card = Ui.Image(content.Transform, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(880f, 620f), HudStyle.ModalColor, corner: 36f);
        var stage = Ui.Group(card.Transform, "Swipe", new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(200f, 300f));
        view.swipe = Ui.Image(stage.Transform, "Trail", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(125f, 200f), HudStyle.Gold, texture: HudArt.Swipe);
        var text = Ui.Label(card.Transform, "Text", new Vector2(0.5f, 0f), new Vector2(0f, 350f), new Vector2(800f, 130f), 38f, Color.White);
        text.Content = Ui.Wrap(Texts.Get("m_tutorial"), text.Size.X, text.FontSize);
        Ui.Button(card.Transform, "Ok", new Vector2(0.5f, 1f), new Vector2(0f, -36f), new Vector2(300f, 84f), "k_ok", HudStyle.ButtonColor,
            controller.HideTutorial);
        content.GameObject.SetActive(false);
        return view;
    }
}
