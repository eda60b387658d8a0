using System.Numerics;
using Oche.Engine;
using Oche.Game.Career;
using Oche.Game.UI.Hud;

namespace Oche.Game.UI.Career;

/// <summary>One node of the career map: the stage's number on its disc, a lock while it cannot be played, and the
/// badge of the stars it has earned.</summary>
public sealed class CarrerItemInfo : Component
{
    public static readonly Color LockedColor = new(0.16f, 0.18f, 0.22f, 0.95f);

    /// <summary>An open stage's disc at rest, a shade under full light so the hover tint can still brighten it.</summary>
    public static readonly Color OpenColor = new(0.85f, 0.85f, 0.85f);

    public Text? text;
    public Image? lockIcon;
    public Image? bgIcon;
    public Image? starIcon;
    public Button? button;

    private bool _unlock;

    /// <summary>Position of the stage in the career, 0-based.</summary>
    public int Index { get; set; }

    public bool Unlock
    {
        get => _unlock;
        set
        {
            _unlock = value;
            lockIcon?.GameObject.SetActive(!value);
            text?.GameObject.SetActive(value);
            if (button != null) button.Interactable = value;
        }
    }

    /// <summary>The stage's disc and its lit background, or the plain dark one.</summary>
    public void SetBackground(Texture? active)
    {
        if (bgIcon is null) return;
        bgIcon.Texture = active;
        bgIcon.Color = active is null ? LockedColor : OpenColor;
    }

    /// <summary>Shows a star badge, or none.</summary>
    public void SetBadge(Texture? badge)
    {
        if (starIcon is null) return;
        starIcon.Texture = badge;
        starIcon.GameObject.SetActive(badge != null);
    }

    // Re-parenting into the page's grid may have scaled the node.
    protected override void OnEnable()
    {
        var w = GetComponent<Widget>();
        if (w != null) w.Scale = Vector2.One;
    }

    /// <summary>A locked node, blank, under <paramref name="parent"/>.</summary>
    public static CarrerItemInfo Build(Transform parent, Vector2 size)
    {
        var root = Ui.Group(parent, "Stage", Vector2.Zero, Vector2.Zero, size);
        var info = root.GameObject.AddComponent<CarrerItemInfo>();
        float disc = size.X * 0.8f;
        var bg = Ui.Image(root.Transform, "Disc", new Vector2(0.5f, 0f), new Vector2(0f, 0f), new Vector2(disc, disc), LockedColor,
            corner: disc * 0.5f, blocksPointer: true);
        info.bgIcon = bg;
        info.button = bg.GameObject.AddComponent<Button>();
        info.text = Ui.Label(bg.Transform, "Number", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(disc, disc), disc * 0.42f, Color.White,
            bold: true, shadow: true);
        info.lockIcon = Ui.Image(bg.Transform, "Lock", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(disc * 0.5f, disc * 0.5f),
            new Color(0.55f, 0.6f, 0.68f), texture: CareerArt.Lock);
        info.starIcon = Ui.Image(root.Transform, "Stars", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(size.X * 0.84f, size.X * 0.28f), Color.White);
        info.starIcon.GameObject.SetActive(false);
        info.Unlock = false;
        return info;
    }
}
