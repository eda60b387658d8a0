using System.Globalization;
using System.Numerics;
using Oche.Engine;
using Oche.Game.Core;
using Oche.Game.Match;

namespace Oche.Game.UI.Hud;

/// <summary>The turn clock as shown by the score panels.</summary>
public static class TimeDisplay
{
    public const string NoClock = "--:--";

    // The clock is shown every frame: each text is made once, not once a frame.
    private static readonly string?[] Formatted = new string?[60 * 60];

    /// <summary>Seconds as minutes and seconds, two digits each (75 gives 01:15).</summary>
    public static string Format(int seconds)
    {
        seconds = Math.Max(0, seconds);
        if (seconds >= Formatted.Length) return Make(seconds);
        return Formatted[seconds] ??= Make(seconds);
    }

    private static string Make(int seconds) => TimeSpan.FromSeconds(seconds).ToString(@"mm\:ss", CultureInfo.InvariantCulture);

    /// <summary>Green while more than 10 seconds are left, red from 10 down.</summary>
    public static Color ColorFor(int seconds) => seconds > 10 ? HudStyle.TimeGreen : HudStyle.TimeRed;

    public static void Show(Text? label, int seconds)
    {
        if (label is null) return;
        label.Content = Format(seconds);
        label.Color = ColorFor(seconds);
    }
}

/// <summary>
/// A two-shooter score panel: the rival's box on the left, the player's on the right, the turn clock between
/// them, the turn result under it and the turn banner along the bottom. Mode panels add their marks.
/// </summary>
public abstract class ShooterScorePanel : Component, IScorePanel
{
    public UITurnPanel? turnPanel;
    public UIScorePanel? rightScorePanel;
    public UIScorePanel? leftScorePanel;
    public Text? timeLeftLabel;
    public UITurnResult? turnScorePanel;

    /// <summary>The star bar of the practice panels; these panels keep it hidden.</summary>
    public Widget? starProgress;

    protected override void Start()
    {
        turnPanel?.GameObject.SetActive(false);
        rightScorePanel?.GameObject.SetActive(true);
        leftScorePanel?.GameObject.SetActive(true);
        starProgress?.GameObject.SetActive(false);
    }

    public virtual void GameStart(int score)
    {
        if (rightScorePanel != null) rightScorePanel.Score = score;
        if (leftScorePanel != null) leftScorePanel.Score = score;
    }

    public virtual void ShowArrowScore(IGameRule rule, int arrowScore, PlayerType shooter, int arrowLeft) =>
        BoxOf(shooter)?.Show(arrowScore, 2 - arrowLeft);

    public void ShowTurnResult(string message) => turnScorePanel?.Show(message);

    public void ShowShooterScore(PlayerType shooter, int score)
    {
        if (BoxOf(shooter) is { } box) box.Score = score;
    }

    public void ShowShooterTurn(PlayerType shooter)
    {
        if (turnPanel is null) return;
        turnPanel.GameObject.SetActive(true);
        turnPanel.Show(shooter);
    }

    public virtual void ShowTimeLeft(int timeLeft) => TimeDisplay.Show(timeLeftLabel, timeLeft);

    public virtual void ResetScore()
    {
        rightScorePanel?.Reset();
        leftScorePanel?.Reset();
    }

    /// <summary>The player's box is on the right, the rival's on the left.</summary>
    public UIScorePanel? BoxOf(PlayerType shooter) => shooter switch
    {
        PlayerType.Player => rightScorePanel,
        PlayerType.Rival => leftScorePanel,
        _ => null,
    };

    protected void TakeParts(ScorePanelParts parts) =>
        (leftScorePanel, rightScorePanel, timeLeftLabel, turnScorePanel, turnPanel) =
            (parts.Left, parts.Right, parts.Time, parts.TurnResult, parts.TurnPanel);

    /// <summary>Shows a mark popping in: twice its size, shrinking back over half a second.</summary>
    internal static Tween Pop(Widget mark, Tween? previous)
    {
        previous?.Kill();
        Ui.SetScale(mark, 2f);
        return Tweens.Value(2f, 1f, 0.5f, s => Ui.SetScale(mark, s));
    }
}

/// <summary>The score panel of every mode without a panel of its own; a mode without a clock shows dashes.</summary>
public sealed class UIGeneralScorePanel : ShooterScorePanel
{
    public override void ShowTimeLeft(int timeLeft)
    {
        if (timeLeftLabel is null) return;
        if (timeLeft < 0)
        {
            timeLeftLabel.Content = TimeDisplay.NoClock;
            timeLeftLabel.Color = HudStyle.TimeGreen;
            return;
        }
        TimeDisplay.Show(timeLeftLabel, timeLeft);
    }

    /// <summary>Builds the panel filling <paramref name="parent"/> (the HUD's main area).</summary>
    public static UIGeneralScorePanel Build(Transform parent, float leftReserve)
    {
        var root = Ui.Fill(parent, "GeneralScorePanel");
        var panel = root.GameObject.AddComponent<UIGeneralScorePanel>();
        panel.TakeParts(ScorePanelParts.Build(root.Transform, leftReserve));
        return panel;
    }
}

/// <summary>The pieces every score panel lays out the same way: both boxes, the clock, the turn result and banner.</summary>
public sealed record ScorePanelParts(UIScorePanel Left, UIScorePanel Right, Text Time, UITurnResult TurnResult, UITurnPanel TurnPanel)
{
    public const float BoxTop = HudStyle.Margin;
    public const float BoxHeight = 196f;

    public static ScorePanelParts Build(Transform root, float leftReserve)
    {
        float m = HudStyle.Margin;
        var left = UIScorePanel.Build(root, "RivalScore", PlayerType.Rival, new Vector2(0f, 0f), new Vector2(m + leftReserve, m));
        var right = UIScorePanel.Build(root, "PlayerScore", PlayerType.Player, new Vector2(1f, 0f), new Vector2(-m, m));
        var clock = Ui.Image(root, "Clock", new Vector2(0.5f, 0f), new Vector2(0f, m), new Vector2(230f, 84f), HudStyle.PanelColor, corner: 42f);
        var time = Ui.Label(clock.Transform, "Time", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(230f, 84f), 56f, HudStyle.TimeGreen, bold: true);
        time.Content = TimeDisplay.NoClock;
        var result = UITurnResult.Build(root, new Vector2(0.5f, 0f), new Vector2(0f, m + 104f));
        var banner = UITurnPanel.Build(root);
        return new ScorePanelParts(left, right, time, result, banner);
    }
}
