using System.Globalization;
using System.Numerics;
using Oche.Engine;
using Oche.Game.Core;
using Oche.Game.Localization;

namespace Oche.Game.UI.Hud;

/// <summary>
/// One shooter's score box: the total and three dart slots. An unthrown dart shows as an icon; a thrown one as
/// its score, filling the slots left to right through the turn.
/// </summary>
public sealed class UIScorePanel : Component
{
    public Image? image1, image2, image3;
    public Text? text1, text2, text3;
    public Text? score;

    private readonly Tween?[] _pops = new Tween?[3];

    public int Score
    {
        set { if (score != null) score.Content = value.ToString(CultureInfo.InvariantCulture); }
    }

    protected override void Start() => Reset();

    protected override void OnDestroy()
    {
        foreach (var t in _pops) t?.Kill();
    }

    /// <summary>Fills slot iconIdx (0, 1 or 2) with a dart's score; any other index does nothing.</summary>
    public void Show(int value, int iconIdx)
    {
        if (iconIdx is < 0 or > 2) return;
        var (icon, label) = Slot(iconIdx);
        if (icon != null) icon.GameObject.SetActive(false);
        if (label is null) return;
        label.Content = value.ToString(CultureInfo.InvariantCulture);
        label.GameObject.SetActive(true);
        _pops[iconIdx]?.Kill();
        Ui.SetScale(label, 1.6f);
        _pops[iconIdx] = Tweens.Value(1.6f, 1f, 0.3f, s => Ui.SetScale(label, s)).SetEase(Ease.OutBack);
    }

    /// <summary>All three darts back in hand: icons shown, scores hidden.</summary>
    public void Reset()
    {
        for (int i = 0; i < 3; i++)
        {
            _pops[i]?.Kill();
            var (icon, label) = Slot(i);
            icon?.GameObject.SetActive(true);
            label?.GameObject.SetActive(false);
        }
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
        var bg = Ui.Image(parent, name, anchor, position, size, HudStyle.PanelColor, corner: 22f);
        var sideColor = side == PlayerType.Rival ? HudStyle.RivalColor : HudStyle.PlayerColor;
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

        var panel = bg.GameObject.AddComponent<UIScorePanel>();
        panel.score = Ui.Label(bg.Transform, "Total", new Vector2(0f, 1f), new Vector2(20f, -14f), new Vector2(176f, 120f), 92f,
            Color.White, bold: true, shadow: true);
        panel.score.Content = "0";
        var slots = new (Image, Text)[3];
        for (int i = 0; i < 3; i++)
        {
            var slot = Ui.Image(bg.Transform, $"Slot{i + 1}", new Vector2(0f, 1f), new Vector2(208f + i * 80f, -22f), new Vector2(72f, 104f),
                new Color(1f, 1f, 1f, 0.08f), corner: 14f);
            var icon = Ui.Image(slot.Transform, "Dart", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64f, 64f),
                new Color(1f, 1f, 1f, 0.8f), texture: HudArt.DartIcon);
            var label = Ui.Label(slot.Transform, "Score", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(72f, 104f), 44f,
                HudStyle.Gold, bold: true, shadow: true);
            slots[i] = (icon, label);
        }
        (panel.image1, panel.text1) = slots[0];
        (panel.image2, panel.text2) = slots[1];
        (panel.image3, panel.text3) = slots[2];
        return panel;
    }
}
