using System.Numerics;
using Oche.Engine;
using Oche.Game.Localization;

namespace Oche.Game.UI.Hud;

/// <summary>
/// A modal question with a yes and a no button (or a single button for a notice). Used in the match and in
/// the menus. It pops in over a dimmed screen and runs on unscaled time, so it works while the game is paused.
/// </summary>
public sealed class UIConfirmDialog : Component
{
    public Widget? panelContent;
    public Text? messageText;
    public Button? yesButton;
    public Button? noButton;
    public Text? yesButtonText;
    public Text? noButtonText;

    /// <summary>The free-coin timer of the menus; its claim action plays the rewarded video when allowed.</summary>
    public Component? freeCoin;
    public Action? freeCoinClaim;

    /// <summary>Where the panel rests; it pops in from slightly smaller.</summary>
    public Vector2 anchoredPosition;

    private Tween? _pop;

    public bool IsOpen => GameObject.ActiveSelf;

    protected override void OnDestroy() => _pop?.Kill();

    /// <summary>Enter answers yes (Alt+Enter is the window's fullscreen key).</summary>
    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.Enter) || Input.GetKey(Key.LeftAlt) || Input.GetKey(Key.RightAlt)) return;
        yesButton?.Click();
    }

    public void ShowConfirm(string message, Action? yesAction, Action? noAction = null)
    {
        StopFreeCoin();
        Open(message, withNo: true);
        SetCaption(yesButtonText, Texts.Get("k_yes"));
        SetCaption(noButtonText, Texts.Get("k_no"));
        Replace(yesButton, yesAction, thenClose: true);
        // Without a no action the no button keeps what it had (by default, closing).
        if (noAction != null) Replace(noButton, noAction, thenClose: true);
    }

    /// <summary>
    /// The free-coin offer; its yes label counts down to the coins. While they are not due yet the dialog says so
    /// instead of asking as if a video were ready.
    /// </summary>
    public void ShowFreeCoinDialog(string message)
    {
        if (freeCoin != null) freeCoin.Enabled = true;
        Open(message, withNo: true);
        // Asked once the dialog is up: the timer reads the time of the last claim when it is enabled in sight.
        if (freeCoin is Services.UIFreeCoin { CanClaim: false } && messageText != null)
            messageText.Content = Ui.Wrap(Texts.Format("m_free_coin_wait", Core.Config.FREE_COIN.ToString(System.Globalization.CultureInfo.InvariantCulture)),
                messageText.Size.X, messageText.FontSize);
        SetCaption(noButtonText, Texts.Get("k_no"));
        Replace(yesButton, freeCoinClaim, thenClose: false);
    }

    public void DisableFreeCoinDialog()
    {
        if (freeCoin != null) freeCoin.Enabled = false;
        DisableDialog();
        yesButton?.onClick.RemoveAllListeners();
    }

    /// <summary>A notice with one button.</summary>
    public void ShowInfo(string message, string buttonName, Action? action)
    {
        StopFreeCoin();
        Open(message, withNo: false);
        SetCaption(yesButtonText, buttonName);
        Replace(yesButton, action, thenClose: true);
    }

    private void StopFreeCoin()
    {
        if (freeCoin != null) freeCoin.Enabled = false;
    }

    public void DisableDialog()
    {
        _pop?.Kill();
        GameObject.SetActive(false);
    }

    private void Open(string message, bool withNo)
    {
        GameObject.SetActive(true);
        if (messageText != null) messageText.Content = Ui.Wrap(message, messageText.Size.X, messageText.FontSize);
        noButton?.GameObject.SetActive(withNo);
        if (yesButton?.GetComponent<Widget>() is { } yes)
            yes.Position = new Vector2(withNo ? 190f : 0f, yes.Position.Y);
        if (panelContent is null) return;
        _pop?.Kill();
        _pop = Pop(panelContent, anchoredPosition);
    }

    /// <summary>Pops a modal panel in: from 85 % size and transparent to full, with a little overshoot.</summary>
    internal static Tween Pop(Widget panel, Vector2 position)
    {
        var group = panel.GetComponent<OpacityGroup>() ?? panel.GameObject.AddComponent<OpacityGroup>();
        panel.Position = position;
        Ui.SetScale(panel, 0.85f);
        group.Alpha = 0f;
        return Tweens.Value(0f, 1f, 0.25f, t =>
        {
            Ui.SetScale(panel, 0.85f + 0.15f * t);
            group.Alpha = Math.Clamp(t, 0f, 1f);
        }).SetEase(Ease.OutBack).SetUpdate(unscaled: true);
    }

    private void Replace(Button? button, Action? action, bool thenClose)
    {
        if (button is null) return;
        button.onClick.RemoveAllListeners();
        if (action != null) button.onClick.AddListener(action);
        if (thenClose) button.onClick.AddListener(DisableDialog);
    }

    private static void SetCaption(Text? caption, string text)
    {
        if (caption != null) caption.Content = text;
    }

    public static UIConfirmDialog Build(Transform parent)
    {
        var dim = Ui.Dim(parent, "ConfirmDialog");
        var dialog = dim.GameObject.AddComponent<UIConfirmDialog>();
        var panel = Ui.Image(dim.Transform, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(860f, 440f), HudStyle.ModalColor, corner: 36f, blocksPointer: true);
        dialog.panelContent = panel;
        dialog.anchoredPosition = Vector2.Zero;
        dialog.messageText = Ui.Label(panel.Transform, "Message", new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(760f, 200f), 44f, Color.White);
        (dialog.yesButton, dialog.yesButtonText) = Ui.Button(panel.Transform, "Yes", new Vector2(0.5f, 1f), new Vector2(190f, -52f),
            new Vector2(320f, 92f), "k_yes", HudStyle.ButtonColor);
        (dialog.noButton, dialog.noButtonText) = Ui.Button(panel.Transform, "No", new Vector2(0.5f, 1f), new Vector2(-190f, -52f),
            new Vector2(320f, 92f), "k_no", HudStyle.ButtonSecondary);
        dialog.noButton.onClick.AddListener(dialog.DisableDialog);
        dim.GameObject.SetActive(false);
        return dialog;
    }
}
