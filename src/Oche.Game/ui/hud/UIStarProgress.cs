using System.Numerics;
using Oche.Engine;

namespace Oche.Game.UI.Hud;

/// <summary>
/// The practice modes' bar: filled by what is left (time or darts), with a label and the star the player is
/// still on course for: gold at full, grey from a quarter up to a half, bronze below a quarter, none at zero.
/// </summary>
public sealed class UIStarProgress : Component
{
    public const float BarWidth = 560f;
    public const float Height = 96f;

    public Image? slider;
    public Text? text;
    public Image? stars;
    public Texture? starGold, starGray, starBrown;

    private float _value = 1f;

    public string Text
    {
        set { if (text != null) text.Content = value; }
    }

    public float Value
    {
        get => _value;
        set
        {
            if (value < 0f || value > 1f || float.IsNaN(value)) return;
            _value = value;
            if (slider != null)
            {
                slider.Size = new Vector2(BarWidth * value, slider.Size.Y);
                slider.GameObject.SetActive(value > 0f);
            }
            if (stars is null) return;
            if (value >= 1f) ShowStar(starGold);
            else if (value is >= 0.25f and < 0.5f) ShowStar(starGray);
            else if (value is > 0f and < 0.25f) ShowStar(starBrown);
            else if (value == 0f) stars.GameObject.SetActive(false);
            // From a half up to full the star stays as it was.
        }
    }

    /// <summary>The star icon's picture now, or none when hidden.</summary>
    public Texture? ShownStar => stars is { } s && s.GameObject.ActiveSelf ? s.Texture : null;

    private void ShowStar(Texture? picture)
    {
        stars!.Texture = picture;
        stars.GameObject.SetActive(true);
    }

    public static UIStarProgress Build(Transform parent, Vector2 anchor, Vector2 position)
    {
        var frame = Ui.Image(parent, "StarProgress", anchor, position, new Vector2(BarWidth + 150f, Height), HudStyle.PanelColor, corner: 48f);
        var bar = frame.GameObject.AddComponent<UIStarProgress>();
        var track = Ui.Image(frame.Transform, "Track", new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(BarWidth, 28f), new Color(1f, 1f, 1f, 0.12f), corner: 14f);
        bar.slider = Ui.Image(track.Transform, "Fill", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(BarWidth, 28f), HudStyle.Gold, corner: 14f);
        bar.text = Ui.Label(track.Transform, "Label", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(BarWidth, 40f), 30f, Color.White, bold: true, shadow: true);
        bar.starGold = HudArt.Star(HudStyle.Gold);
        bar.starGray = HudArt.Star(Color.Hex("B9C0CC"));
        bar.starBrown = HudArt.Star(Color.Hex("C07A3A"));
        bar.stars = Ui.Image(frame.Transform, "Star", new Vector2(1f, 0.5f), new Vector2(-22f, 0f), new Vector2(82f, 82f), Color.White, texture: bar.starGold);
        return bar;
    }
}
