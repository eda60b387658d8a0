using System.Numerics;
using Oche.Engine;
using Oche.Game.Localization;

namespace Oche.Game.UI.Hud;

/// <summary>Colours and sizes shared by the match HUD (canvas units of a 1920 x 1080 reference screen).</summary>
public static class HudStyle
{
    public static readonly Vector2 ReferenceSize = new(1920f, 1080f);

    public static readonly Color PlayerColor = Color.Hex("1E7BE0");
    public static readonly Color RivalColor = Color.Hex("D83A34");
    public static readonly Color NeutralColor = Color.Hex("3C4350");
    public static readonly Color PanelColor = new(0.055f, 0.065f, 0.085f, 0.82f);

    /// <summary>Behind a score box: opaque and darker than the box, so a dimmed box darkens rather than shows the room.</summary>
    public static readonly Color BoxBacking = new(0.02f, 0.022f, 0.03f, 1f);
    // Dark enough that the lit board's white numbers do not stand out beside a dialog.
    public static readonly Color DimColor = new(0f, 0f, 0f, 0.8f);
    public static readonly Color ModalColor = new(0.075f, 0.085f, 0.11f, 0.97f);
    public static readonly Color Gold = Color.Hex("FFC83D");
    public static readonly Color Soft = Color.Hex("C9D1DC");
    public static readonly Color ButtonColor = Color.Hex("2B7DE9");
    public static readonly Color ButtonSecondary = Color.Hex("4A5261");
    public static readonly Color ButtonReward = Color.Hex("1FA45B");

    /// <summary>The time label: green while more than 10 seconds are left, red after.</summary>
    public static readonly Color TimeGreen = new(0f, 1f, 0f);
    public static readonly Color TimeRed = new(1f, 0f, 0f);

    public const float Margin = 28f;
}

/// <summary>Small builders for widget trees, so layouts read as layouts.</summary>
public static class Ui
{
    public static GameObject Node(string name, Transform? parent)
    {
        var go = new GameObject(name);
        if (parent != null) go.Transform.SetParent(parent, keepWorld: false);
        return go;
    }

    /// <summary>A widget anchored at one point of its parent, with its pivot at the same fraction of itself.</summary>
    public static T Add<T>(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size) where T : Widget, new()
    {
        var w = Node(name, parent).AddComponent<T>();
        w.Anchor(anchor);
        w.Pivot = anchor;
        w.Position = position;
        w.Size = size;
        return w;
    }

    /// <summary>A plain rectangle that only groups and places its children.</summary>
    public static Widget Group(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        Add<Widget>(parent, name, anchor, position, size);

    public static Widget Fill(Transform parent, string name, float inset = 0f)
    {
        var w = Node(name, parent).AddComponent<Widget>();
        w.Stretch(inset);
        return w;
    }

    public static Image Image(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color,
        float corner = 0f, Texture? texture = null, bool blocksPointer = false)
    {
        var image = Add<Image>(parent, name, anchor, position, size);
        image.Color = color;
        image.CornerRadius = corner;
        image.Texture = texture;
        image.RaycastTarget = blocksPointer;
        return image;
    }

    /// <summary>A full-screen dimmer that keeps clicks from reaching the game behind a modal panel.</summary>
    public static Image Dim(Transform parent, string name)
    {
        var image = Node(name, parent).AddComponent<Image>();
        image.Stretch(-4f);
        image.Color = HudStyle.DimColor;
        image.RaycastTarget = true;
        return image;
    }

    public static Text Label(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float fontSize,
        Color color, bool bold = false, TextAlign align = TextAlign.Center, bool shadow = false)
    {
        var text = Add<Text>(parent, name, anchor, position, size);
        text.FontSize = fontSize;
        text.Color = color;
        text.Bold = bold;
        text.Align = align;
        text.Shadow = shadow;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A rounded button with a localized caption; returns the button and its caption.</summary>
    public static (Button Button, Text Caption) Button(Transform parent, string name, Vector2 anchor, Vector2 position,
        Vector2 size, string captionKey, Color color, Action? onClick = null)
    {
        var image = Image(parent, name, anchor, position, size, color, corner: size.Y * 0.5f, blocksPointer: true);
        var button = image.GameObject.AddComponent<Button>();
        var caption = Label(image.Transform, "Caption", new Vector2(0.5f, 0.5f), Vector2.Zero, size, size.Y * 0.42f, Color.White, bold: true);
        caption.Content = Texts.Get(captionKey);
        if (onClick != null) button.onClick.AddListener(onClick);
        return (button, caption);
    }

    /// <summary>Rough width of a character of the bundled font, in font sizes; generous so lines never overflow.</summary>
    public const float CharWidth = 0.56f;

    /// <summary>
    /// Breaks a text into lines that fit <paramref name="width"/> at <paramref name="fontSize"/> (labels do not
    /// wrap by themselves). Existing line breaks are kept; a word longer than a line stays whole.
    /// </summary>
    public static string Wrap(string text, float width, float fontSize) => Text.Wrap(text, CharsPerLine(width, fontSize));

    /// <summary>How many characters fit a line of <paramref name="width"/> at <paramref name="fontSize"/> (a label's <see cref="Text.WrapChars"/>).</summary>
    public static int CharsPerLine(float width, float fontSize) => Math.Max(8, (int)(width / (fontSize * CharWidth)));

    /// <summary>The font size at which a one-line text fits <paramref name="width"/>, at most <paramref name="fontSize"/>.</summary>
    public static float FitSize(string text, float width, float fontSize)
    {
        // Plain text (a score, a dart's notation) is measured as it stands; only tagged text is parsed.
        int chars = Math.Max(1, text.Contains('<') ? RichText.Strip(text).Length : text.Length);
        return Math.Clamp(width / (chars * CharWidth), fontSize * 0.6f, fontSize);
    }

    /// <summary>Sets a widget's scale on both axes (tween targets).</summary>
    public static void SetScale(Widget w, float s) => w.Scale = new Vector2(s, s);
}
