using System.Numerics;
using Oche.Engine;
using Oche.Game.Core;
using Oche.Game.Localization;
using Oche.Game.Match;

namespace Oche.Game.UI.Hud;

/// <summary>
/// The pause menu. Opening it stops game time and marks the match paused; resuming starts both again.
/// </summary>
public sealed class UIPauseMenu : Component
{
    public Widget? panel;

    /// <summary>The rules of the mode in play, over the menu; the match stays paused while it is read.</summary>
    public UIRulesCard? rulesCard;
    private Tween? _pop;

    /// <summary>The HUD of the match the menu pauses.</summary>
    public UIController? hud;

    private GameController? match => hud?.match;

    public void ShowRules() => rulesCard?.Show(DatabaseLoader.Instance?.Mode ?? GameMode.Mode.STANDARD);

    public bool IsOpen => GameObject.ActiveSelf;

    protected override void OnDestroy() => _pop?.Kill();

    public void Open()
    {
        GameObject.SetActive(true);
        MatchClock.Pause(match);
        _pop?.Kill();
        if (panel != null) _pop = UIConfirmDialog.Pop(panel, Vector2.Zero);
    }

    /// <summary>Closes the menu and lets the match run on.</summary>
    public void Resume()
    {
        Close();
        MatchClock.Resume(match);
    }

    /// <summary>Closes the menu without touching the clock (another panel takes over).</summary>
    public void Close()
    {
        _pop?.Kill();
        rulesCard?.Close();
        GameObject.SetActive(false);
    }

    public static UIPauseMenu Build(Transform parent, Action toMenu)
    {
        var dim = Ui.Dim(parent, "PauseMenu");
        var menu = dim.GameObject.AddComponent<UIPauseMenu>();
        var panel = Ui.Image(dim.Transform, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640f, 646f), HudStyle.ModalColor, corner: 40f, blocksPointer: true);
        menu.panel = panel;
        var title = Ui.Label(panel.Transform, "Title", new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(560f, 100f), 76f, Color.White, bold: true);
        title.Content = Texts.Get("k_pause");
        Ui.Button(panel.Transform, "Resume", new Vector2(0.5f, 0f), new Vector2(0f, 210f), new Vector2(420f, 96f), "k_resume", HudStyle.ButtonColor, menu.Resume);
        Ui.Button(panel.Transform, "Rules", new Vector2(0.5f, 0f), new Vector2(0f, 336f), new Vector2(420f, 96f), "k_rules", HudStyle.ButtonSecondary, menu.ShowRules);
        Ui.Button(panel.Transform, "Menu", new Vector2(0.5f, 0f), new Vector2(0f, 462f), new Vector2(420f, 96f), "k_menu", HudStyle.ButtonSecondary, toMenu);
        menu.rulesCard = UIRulesCard.Build(dim.Transform);
        dim.GameObject.SetActive(false);
        return menu;
    }
}

/// <summary>
/// Stops and restarts the match: game time and the match state together. Only a match in play is marked
/// paused, so resuming never brings a finished match back to life.
/// </summary>
public static class MatchClock
{
    public static void Pause(GameController? match = null)
    {
        if (match is { state: GameState.PLAYING }) match.state = GameState.PAUSED;
        Time.TimeScale = 0f;
    }

    public static void Resume(GameController? match = null)
    {
        Time.TimeScale = 1f;
        if (match is { state: GameState.PAUSED }) match.state = GameState.PLAYING;
    }
}
