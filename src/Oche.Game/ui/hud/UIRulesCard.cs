using System.Numerics;
using Oche.Engine;
using Oche.Game.Core;
using Oche.Game.Localization;
using Oche.Game.Match;

namespace Oche.Game.UI.Hud;

/// <summary>
/// A mode's rules in a few lines, over whatever screen opened it: the setup screen before a match, the pause menu
/// during one. Closing it returns to that screen as it was.
/// </summary>
public sealed class UIRulesCard : Component
{
    public const float BodyWidth = 1040f;
    public const float BodyFontSize = 36f;
    public const float BodyHeight = 420f;

    public Widget? panel;
    public Text? title, body;
    private Tween? _pop;

    public bool IsOpen => GameObject.ActiveSelf;

    /// <summary>The mode whose rules the card shows (or showed last).</summary>
    public GameMode.Mode Mode { get; private set; }

    protected override void OnDestroy() => _pop?.Kill();

    public void Show(GameMode.Mode mode)
    {
        Mode = mode;
        if (title != null) title.Content = Texts.Get(ModeTable.Row(mode).Title);
        if (body != null) body.Content = Ui.Wrap(Texts.Get(ModeTable.Row(mode).RulesText), BodyWidth, BodyFontSize);
        GameObject.SetActive(true);
        _pop?.Kill();
        if (panel != null) _pop = UIConfirmDialog.Pop(panel, Vector2.Zero);
    }

    public void Close()
    {
        _pop?.Kill();
        GameObject.SetActive(false);
    }

    /// <summary>The card over all of <paramref name="parent"/>, hidden until shown.</summary>
    public static UIRulesCard Build(Transform parent)
    {
        var dim = Ui.Dim(parent, "RulesCard");
        var card = dim.GameObject.AddComponent<UIRulesCard>();
        var panel = Ui.Image(dim.Transform, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(BodyWidth + 100f, 700f), HudStyle.ModalColor,
            corner: 40f, blocksPointer: true);
        card.panel = panel;
        card.title = Ui.Label(panel.Transform, "Title", new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(BodyWidth, 80f), 58f, Color.White, bold: true);
        card.body = Ui.Label(panel.Transform, "Body", new Vector2(0.5f, 0f), new Vector2(0f, 130f), new Vector2(BodyWidth, BodyHeight), BodyFontSize, HudStyle.Soft,
            align: TextAlign.Left);
        card.body.VerticalAlign = TextVerticalAlign.Top;
        var (_, caption) = Ui.Button(panel.Transform, "Close", new Vector2(0.5f, 1f), new Vector2(0f, -36f), new Vector2(320f, 88f), "k_close", HudStyle.ButtonColor, card.Close);
        LocalizedText.Attach(caption, "k_close");
        dim.GameObject.SetActive(false);
        return card;
    }
}
