using System.Globalization;
using System.Numerics;
using Oche.Engine;
using Oche.Game.Core;
using Oche.Game.Localization;

namespace Oche.Game.UI.Hud;

/// <summary>
/// One shooter's score box: the total and three dart slots. An unthrown dart shows as an icon; a thrown one as
/// what it hit (T20, D16, 25, Bull, Miss), filling the slots left to right through the turn. The header carries
/// the side's name and a note of what the mode counts for it (legs won, the next number, the hole); the box is
/// lit while its side throws and dimmed while the other does.
/// </summary>
public sealed class UIScorePanel : Component
{
    public Image? image1, image2, image3;
    public Text? text1, text2, text3;
    public Text? score;

    /// <summary>The header's note: legs won, the next number, the hole and strokes.</summary>
    public Text? note;

    /// <summary>The outline lit round the box of the side on turn.</summary>
    public Image? glow;

    public OpacityGroup? group;

    /// <summary>Opacity of the box of the side not on turn.</summary>
    public const float DimAlpha = 0.55f;

    private const float TotalFontSize = 92f;

    public bool Lit { get; private set; } = true;

    private readonly Tween?[] _pops = new Tween?[3];

    public int Score
    {
        set
        {
            if (score is null) return;
            score.Content = NumberTexts.Plain(value);
            // Four figures (a practice game's total) are set smaller to stay in the box.
            score.FontSize = value is >= 1000 or <= -100 ? TotalFontSize * 0.75f : TotalFontSize;
        }
    }

    protected override void Start()
    {
        DartNotation.Prepare();
        // One pop per slot, made before play and restarted for every dart.
        for (int i = 0; i < 3; i++)
            if (Slot(i).Label is { } label) _pops[i] = Pop(label);
        Reset();
    }

    private static Tween Pop(Text label) => Tweens.Value(1.6f, 1f, 0.3f, s => Ui.SetScale(label, s)).SetEase(Ease.OutBack);

    protected override void OnDestroy()
    {
        foreach (var t in _pops) t?.Kill();
    }

    /// <summary>Fills slot iconIdx (0, 1 or 2) with a dart's value, read as darts are (<see cref="DartNotation"/>) when
    /// the board's answer for it is given; any other index does nothing.</summary>
    public void Show(int value, int iconIdx, ScoreInfo? dart = null)
    {
        if (iconIdx is < 0 or > 2) return;
        var (icon, label) = Slot(iconIdx);
        if (icon != null) icon.GameObject.SetActive(false);
        if (label is null) return;
        label.Content = DartNotation.Of(value, dart);
        label.FontSize = Ui.FitSize(label.Content, label.Size.X - 6f, SlotFontSize);
        label.GameObject.SetActive(true);
        Ui.SetScale(label, 1.6f);
        (_pops[iconIdx] ??= Pop(label)).Restart();
    }

    /// <summary>All three darts back in hand: icons shown, scores hidden.</summary>
    public void Reset()
    {
        for (int i = 0; i < 3; i++)
        {
            _pops[i]?.Stop();
            var (icon, label) = Slot(i);
            icon?.GameObject.SetActive(true);
            label?.GameObject.SetActive(false);
        }
    }

    private const float SlotFontSize = 44f;
    private const float RimWidth = 6f;

    /// <summary>A lit rim just outside the box: four strips in a group that shows or hides them together.</summary>
    private static Image Rim(Transform box, Vector2 size, Color color)
    {
        var rim = Ui.Image(box, "Rim", new Vector2(0.5f, 0.5f), Vector2.Zero, size, Color.Clear);
        float w = RimWidth;
        Ui.Image(rim.Transform, "Top", new Vector2(0.5f, 0f), new Vector2(0f, -w), new Vector2(size.X + 2f * w, w), color);
        Ui.Image(rim.Transform, "Bottom", new Vector2(0.5f, 1f), new Vector2(0f, w), new Vector2(size.X + 2f * w, w), color);
        Ui.Image(rim.Transform, "Left", new Vector2(0f, 0.5f), new Vector2(-w, 0f), new Vector2(w, size.Y), color);
        Ui.Image(rim.Transform, "Right", new Vector2(1f, 0.5f), new Vector2(w, 0f), new Vector2(w, size.Y), color);
        return rim;
    }

    /// <summary>Lights the box of the side on turn, dims the other.</summary>
    public void SetLit(bool lit)
    {
        Lit = lit;
        if (group != null) group.Alpha = lit ? 1f : DimAlpha;
        glow?.GameObject.SetActive(lit);
    }

    public void SetNote(string text)
    {
        if (note != null && note.Content != text) note.Content = text;
    }

    /// <summary>Whether slot i shows a score (for tests and the window's checks).</summary>
    public bool SlotFilled(int i) => Slot(i).Label is { } l && l.GameObject.ActiveSelf;

    public string SlotText(int i) => Slot(i).Label?.Content ?? "";

    private (Image? Icon, Text? Label) Slot(int i) => i switch
    {
        0 => (image1, text1),
        1 => (image2, text2),
        _ => (image3, text3),
    };

    /// <summary>Builds a score box for one side: header with the side's name, total, three slots.</summary>
    public static UIScorePanel Build(Transform parent, string name, PlayerType side, Vector2 anchor, Vector2 position)
    {
        var size = new Vector2(460f, 196f);
        var sideColor = side == PlayerType.Rival ? HudStyle.RivalColor : HudStyle.PlayerColor;
        // An opaque backing: nothing of the room shows through the figures, lit or dimmed.
        var box = Ui.Image(parent, name, anchor, position, size, HudStyle.BoxBacking, corner: 22f);
        var glow = Rim(box.Transform, size, sideColor);
        var bg = Ui.Image(box.Transform, "Body", new Vector2(0.5f, 0.5f), Vector2.Zero, size, HudStyle.PanelColor.WithAlpha(1f), corner: 22f);
        var header = Ui.Image(bg.Transform, "Header", new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(size.X, 54f), sideColor, corner: 22f);
        // Squares off the header's lower corners where it meets the body.
        Ui.Image(header.Transform, "HeaderBase", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(size.X, 22f), sideColor);
        var title = Ui.Label(header.Transform, "Name", new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(size.X - 48f, 54f), 32f,
            Color.White, bold: true, align: side == PlayerType.Rival ? TextAlign.Left : TextAlign.Right);
        if (side == PlayerType.Player)
        {
            title.Anchor(new Vector2(1f, 0.5f));
            title.Pivot = new Vector2(1f, 0.5f);
            title.Position = new Vector2(-24f, 0f);
        }
        title.Content = Texts.Get(side == PlayerType.Rival ? "k_rival" : "k_player");
        // The note takes the header's other end.
        bool right = side == PlayerType.Player;
        var note = Ui.Label(header.Transform, "Note", new Vector2(right ? 0f : 1f, 0.5f), new Vector2(right ? 24f : -24f, 0f),
            new Vector2(size.X * 0.62f, 54f), 28f, Color.White, bold: true, align: right ? TextAlign.Left : TextAlign.Right);
        note.Live = true;

        var panel = box.GameObject.AddComponent<UIScorePanel>();
        panel.note = note;
        panel.glow = glow;
        panel.group = bg.GameObject.AddComponent<OpacityGroup>();
        panel.score = Ui.Label(bg.Transform, "Total", new Vector2(0f, 1f), new Vector2(20f, -14f), new Vector2(176f, 120f), TotalFontSize,
            Color.White, bold: true, shadow: true);
        panel.score.Content = "0";
        panel.score.Live = true;
        var slots = new (Image, Text)[3];
        for (int i = 0; i < 3; i++)
        {
            var slot = Ui.Image(bg.Transform, $"Slot{i + 1}", new Vector2(0f, 1f), new Vector2(208f + i * 80f, -22f), new Vector2(72f, 104f),
                new Color(1f, 1f, 1f, 0.08f), corner: 14f);
            var icon = Ui.Image(slot.Transform, "Dart", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64f, 64f),
                new Color(1f, 1f, 1f, 0.8f), texture: HudArt.DartIcon);
            var label = Ui.Label(slot.Transform, "Score", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(72f, 104f), 44f,
                HudStyle.Gold, bold: true, shadow: true);
            label.Live = true;
            slots[i] = (icon, label);
        }
        (panel.image1, panel.text1) = slots[0];
        (panel.image2, panel.text2) = slots[1];
        (panel.image3, panel.text3) = slots[2];
        return panel;
    }
}
