using Oche.Engine;
using Oche.Game.Core;
using Oche.Game.Services;
using Oche.Game.Shop;

namespace Oche.Game.UI.Shop;

/// <summary>
/// The barrel's two colours: a wheel of swatches, a button for each side (colour 1 on the left, colour 2 on
/// the right) that shows its colour and chooses which one a swatch tap sets, and a border framing each side's
/// swatch. Keeping writes both colours into the current dart and saves it; discarding only closes.
/// </summary>
public sealed class UIColorWheel : Component
{
    public Color color1 = DartAssembly.DefaultColor1;
    public Color color2 = DartAssembly.DefaultColor2;

    /// <summary>The swatches are its children: each an image (its colour is the swatch's) with a button.</summary>
    public Transform? colorGroup;

    /// <summary>Each shows its side's colour; its first child marks the side being edited.</summary>
    public Button? leftButton;
    public Button? rightButton;

    public Widget? borderActive1;
    public Widget? borderActive2;

    public Action<bool, Color>? action;
    public bool isLeft = true;
    public bool isFirstRun = true;
    public Button? activeBtn1;
    public Button? activeBtn2;

    /// <summary>Whether keeping saves the colours (there is a dart record to save them in).</summary>
    public bool isBought;

    public bool IsOpen => GameObject.ActiveSelf;

    protected override void LateUpdate() => FitWheel();

    /// <summary>Shrinks the swatch wheel to the height its panel has under the title, never past its own size.</summary>
    public void FitWheel()
    {
        if (colorGroup?.GameObject.GetComponent<Widget>() is not { } wheel || GetComponent<Widget>() is not { } panel) return;
        float height = panel.Rect.Height / MathF.Max(1e-4f, panel.WorldScale.Y);
        float room = height - DartCustomScreen.WheelTop - 16f;
        float scale = Math.Clamp(room / DartCustomScreen.WheelSize, 0.5f, 1f);
        if (MathF.Abs(wheel.Scale.X - scale) > 1e-4f) wheel.Scale = new System.Numerics.Vector2(scale, scale);
    }

    public void Show(bool isBought, Action<bool, Color> action)
    {
        GameObject.SetActive(true);
        if (isFirstRun && colorGroup is { Children.Count: > 0 })
        {
            foreach (var child in colorGroup.Children)
            {
                if (child.GameObject.GetComponent<Image>() is not { } swatch || child.GameObject.GetComponent<Button>() is not { } button) continue;
                button.onClick.AddListener(() => ColorSelected(swatch, swatch.Color));
            }
            isFirstRun = false;
            this.action = action;
        }
        // Framed on every showing, so a wheel reopened after a discarded try shows the dart's saved colours.
        FrameMatchingSwatches();
        this.isBought = isBought;
        ShowSide();
    }

    /// <summary>A swatch tap: the edited side takes its colour, its border moves onto it, and the dart previews it.</summary>
    public void ColorSelected(Widget rect, Color color)
    {
        var button = rect.GetComponent<Button>();
        if (isLeft)
        {
            Frame(ref activeBtn1, borderActive1, leftButton, rect, button, color);
            color1 = color;
        }
        else
        {
            Frame(ref activeBtn2, borderActive2, rightButton, rect, button, color);
            color2 = color;
        }
        action?.Invoke(isLeft, color);
    }

    public void ClickLeftButton()
    {
        isLeft = true;
        ShowSide();
    }

    public void CLickRightButton()
    {
        isLeft = false;
        ShowSide();
    }

    /// <summary>Closes and keeps: the colours go into the current dart as RRGGBB and the dart record is saved.</summary>
    public void ColorWheelClose()
    {
        if (isBought && DatabaseLoader.Instance is { } state && state.GetCurrentDart() is { } dart)
        {
            dart.c1 = DartPictures.Hex(color1);
            dart.c2 = DartPictures.Hex(color2);
            GameServiceFacade.Instance?.SaveDarts(state.dartSaved!);
        }
        GameObject.SetActive(false);
    }

    /// <summary>Closes and discards; the dart keeps showing the tried colours until the screen opens again.</summary>
    public void Close() => GameObject.SetActive(false);

    /// <summary>Red, green and blue each within 0.01; alpha is ignored.</summary>
    public static bool CompareColor(Color color1, Color color2) =>
        MathF.Abs(color1.R - color2.R) <= 0.01f && MathF.Abs(color1.G - color2.G) <= 0.01f && MathF.Abs(color1.B - color2.B) <= 0.01f;

    private void FrameMatchingSwatches()
    {
        Unframe(ref activeBtn1, borderActive1);
        Unframe(ref activeBtn2, borderActive2);
        Tint(leftButton, color1);
        Tint(rightButton, color2);
        if (colorGroup is null) return;
        foreach (var child in colorGroup.Children)
        {
            if (child.GameObject.GetComponent<Image>() is not { } swatch) continue;
            var button = swatch.GetComponent<Button>();
            if (activeBtn1 is null && borderActive1 is { } b1 && CompareColor(swatch.Color, color1))
                Frame(ref activeBtn1, b1, leftButton, swatch, button, color1);
            else if (activeBtn2 is null && borderActive2 is { } b2 && CompareColor(swatch.Color, color2))
                Frame(ref activeBtn2, b2, rightButton, swatch, button, color2);
        }
    }

    private static void Frame(ref Button? active, Widget? border, Button? side, Widget swatch, Button? button, Color color)
    {
        if (active != null) active.Interactable = true;
        if (border != null)
        {
            border.Transform.SetParent(swatch.Transform, keepWorld: false);
            border.Position = System.Numerics.Vector2.Zero;
            border.GameObject.SetActive(true);
        }
        Tint(side, color);
        active = button;
        if (button != null) button.Interactable = false;
    }

    private static void Unframe(ref Button? active, Widget? border)
    {
        if (active != null) active.Interactable = true;
        active = null;
        border?.GameObject.SetActive(false);
    }

    private static void Tint(Button? side, Color color)
    {
        if (side?.GetComponent<Image>() is { } image) image.Color = color;
    }

    private void ShowSide()
    {
        Marker(leftButton)?.SetActive(isLeft);
        Marker(rightButton)?.SetActive(!isLeft);
    }

    private static GameObject? Marker(Button? side) =>
        side is { Transform.Children.Count: > 0 } ? side.Transform.Children[0].GameObject : null;
}
