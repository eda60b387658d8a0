using System.Numerics;
using Oche.Engine;
using Oche.Game.Localization;
using Oche.Game.Presentation;
using Oche.Game.UI.Hud;

namespace Oche.Game.UI.Menu;

/// <summary>Sizes and colours of the menus, on the HUD's 1920 x 1080 reference canvas, so both look like one game.</summary>
public static class MenuStyle
{
    /// <summary>Height of the top panel; screens start below it.</summary>
    public const float TopBarHeight = 112f;

    /// <summary>Space between the window's edges and the menu's panels.</summary>
    public const float Edge = 32f;

    public static readonly Color Backdrop = Color.Hex("0D1118");
    /// <summary>The screens' cards: opaque, so the main tab behind never shows through.</summary>
    public static readonly Color Card = Color.Hex("161B24");

    /// <summary>Cards over a dimmed screen (statistics, the game service's screens): the HUD's modal colour, opaque.</summary>
    public static readonly Color Modal = Color.Hex("13161C");
    public static readonly Color Row = new(1f, 1f, 1f, 0.05f);
    public static readonly Color Accent = HudStyle.ButtonColor;

    /// <summary>Hover on a faint light surface (a mode card, the free-coins pill), which a brighter tint cannot
    /// lift: it grows more opaque instead.</summary>
    public static readonly Color FaintHover = new(1f, 1f, 1f, 2.5f);
}

/// <summary>Builders for the menus' widgets: localized labels, press-in buttons, switches and screen frames.</summary>
public static class MenuUi
{
    /// <summary>A label that shows a key's text and follows language changes.</summary>
    public static Text Label(Transform parent, string name, string key, Vector2 anchor, Vector2 position, Vector2 size, float fontSize,
        Color color, bool bold = false, TextAlign align = TextAlign.Center)
    {
        var text = Ui.Label(parent, name, anchor, position, size, fontSize, color, bold, align);
        Localize(text, key);
        return text;
    }

    /// <summary>Makes a label show a key's text now and after every language change.</summary>
    public static void Localize(Text text, string key) => LocalizedText.Attach(text, key);

    /// <summary>
    /// A rounded button that presses in before it acts (<see cref="ScaleButton"/>), with a localized caption.
    /// The action runs when the press has finished.
    /// </summary>
    public static ScaleButton Button(Transform parent, string name, string captionKey, Vector2 anchor, Vector2 position, Vector2 size,
        Color color, Action? action, float fontScale = 0.4f)
    {
        var image = Ui.Image(parent, name, anchor, position, size, color, corner: MathF.Min(size.Y * 0.5f, 28f), blocksPointer: true);
        image.GameObject.AddComponent<Button>();
        var press = image.GameObject.AddComponent<ScaleButton>();
        var caption = Ui.Label(image.Transform, "Caption", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size.X - 24f, size.Y), size.Y * fontScale, Color.White, bold: true);
        if (captionKey.Length > 0) Localize(caption, captionKey);
        if (action != null) press.onClick.AddListener(action);
        return press;
    }

    /// <summary>
    /// Keeps a dialog card of the hub in the room under the top panel (and above the banner, on the screens'
    /// layer), centred there and shrunk to fit a short or narrow window.
    /// </summary>
    public static void FitCard(Widget card)
    {
        var fit = card.GameObject.AddComponent<ShrinkToFit>();
        (fit.DesignWidth, fit.DesignHeight) = (card.Size.X, card.Size.Y);
        (fit.Top, fit.Bottom, fit.Side) = (MenuStyle.TopBarHeight + MenuStyle.Edge, MenuStyle.Edge, MenuStyle.Edge);
        fit.Fit();
    }

    /// <summary>The caption label of a button made by <see cref="Button"/>.</summary>
    public static Text? Caption(Component button) => button.Transform.Find("Caption")?.GameObject.GetComponent<Text>();

    /// <summary>An on/off switch: a pill with a knob, blue and right while on, grey and left while off.</summary>
    public static ToggleSwitch Switch(Transform parent, string name, Vector2 anchor, Vector2 position)
    {
        var size = new Vector2(120f, 60f);
        var track = Ui.Image(parent, name, anchor, position, size, Color.Hex("3A4250"), corner: 30f, blocksPointer: true);
        track.GameObject.AddComponent<Button>();
        var on = Ui.Image(track.Transform, "On", new Vector2(0.5f, 0.5f), Vector2.Zero, size, MenuStyle.Accent, corner: 30f);
        Ui.Image(on.Transform, "Knob", new Vector2(1f, 0.5f), new Vector2(-6f, 0f), new Vector2(48f, 48f), Color.White, corner: 24f);
        var off = Ui.Image(track.Transform, "Off", new Vector2(0.5f, 0.5f), Vector2.Zero, size, Color.Hex("3A4250"), corner: 30f);
        Ui.Image(off.Transform, "Knob", new Vector2(0f, 0.5f), new Vector2(6f, 0f), new Vector2(48f, 48f), HudStyle.Soft, corner: 24f);
        track.GameObject.SetActive(false);
        var toggle = track.GameObject.AddComponent<ToggleSwitch>();
        toggle.onSprite = on.GameObject;
        toggle.offSprite = off.GameObject;
        track.GameObject.SetActive(true);
        return toggle;
    }

    /// <summary>Height of a screen's content in a 16:9 window with no banner.</summary>
    public const float ContentHeight = 744f;

    /// <summary>
    /// The frame of a hub screen: a card filling the area under the top panel, with its title and a back
    /// button, sliding in from the right when shown. Returns the screen component; lay the content in
    /// <see cref="MenuScreen.content"/>. With <paramref name="contentHeight"/> the content is laid out that tall
    /// and shrinks to fit a shorter card (a wide window, the banner's room); without, it stretches with the card.
    /// </summary>
    public static T Screen<T>(Transform parent, string name, string titleKey, float? contentHeight = null) where T : MenuScreen, new()
    {
        var area = Ui.Node(name, parent).AddComponent<Widget>();
        area.AnchorMin = Vector2.Zero;
        area.AnchorMax = Vector2.One;
        area.Pivot = new Vector2(0.5f, 0.5f);
        area.Position = new Vector2(0f, MenuStyle.TopBarHeight * 0.5f);
        area.Size = new Vector2(-2f * MenuStyle.Edge, -MenuStyle.TopBarHeight - 2f * MenuStyle.Edge);
        area.GameObject.SetActive(false);
        var screen = area.GameObject.AddComponent<T>();
        screen.animate = area.GameObject.AddComponent<UIDialogAnimate>();

        var card = Ui.Image(area.Transform, "Card", Vector2.Zero, Vector2.Zero, Vector2.Zero, MenuStyle.Card, corner: 36f, blocksPointer: true);
        card.Stretch();
        var header = Ui.Group(card.Transform, "Header", new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0f, 112f));
        header.AnchorMin = new Vector2(0f, 0f);
        header.AnchorMax = new Vector2(1f, 0f);
        screen.title = Label(header.Transform, "Title", titleKey, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 90f), 60f, Color.White, bold: true);
        screen.backButton = Button(header.Transform, "Back", "k_back", new Vector2(0f, 0.5f), new Vector2(28f, 0f), new Vector2(220f, 72f),
            HudStyle.ButtonSecondary, null);
        var rule = Ui.Image(card.Transform, "Rule", new Vector2(0.5f, 0f), new Vector2(0f, 112f), new Vector2(-64f, 2f), new Color(1f, 1f, 1f, 0.08f));
        rule.AnchorMin = new Vector2(0f, 0f);
        rule.AnchorMax = new Vector2(1f, 0f);

        var content = Ui.Node("Content", card.Transform).AddComponent<Widget>();
        content.Stretch();
        content.Position = new Vector2(0f, 56f + 8f);
        content.Size = new Vector2(-64f, -112f - 16f - 32f);
        if (contentHeight is { } height)
        {
            var fit = content.GameObject.AddComponent<ShrinkToFit>();
            // The same room as the stretched content: under the title bar, inside the card's edges.
            (fit.DesignHeight, fit.Top, fit.Bottom, fit.Side) = (height, 144f, 16f, 32f);
            fit.Fit();
        }
        screen.content = content;
        return screen;
    }
}
