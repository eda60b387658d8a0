using System.Globalization;
using System.Numerics;
using Oche.Engine;
using Oche.Game.Contract;
using Oche.Game.Core;
using Oche.Game.Localization;
using Oche.Game.Match;
using Oche.Game.Rules;

namespace Oche.Game.UI.Hud;

/// <summary>The turn clock as shown by the score panels.</summary>
public static class TimeDisplay
{
    public const string NoClock = "--:--";

    // The clock is shown every frame: each text is made once, not once a frame; those of a turn's clock (the
    // first two minutes) before play, so a running clock allocates nothing.
    private static readonly string?[] Formatted = new string?[60 * 60];

    static TimeDisplay()
    {
        for (int s = 0; s < 120; s++) Formatted[s] = Make(s);
    }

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
/// them with a line of what the match counts under it, the turn result below that and the turn banner along the
/// bottom. The box of the side on turn is lit, the other dimmed; each box's header notes what its side has (legs,
/// the next number, the hole). Mode panels add their marks.
/// </summary>
public abstract class ShooterScorePanel : Component, IScorePanel
{
    public UITurnPanel? turnPanel;
    public UIScorePanel? rightScorePanel;
    public UIScorePanel? leftScorePanel;
    public Text? timeLeftLabel;
    public UITurnResult? turnScorePanel;

    /// <summary>The line under the clock: the round, the legs to win.</summary>
    public Text? matchNote;

    /// <summary>The HUD whose last landed darts the slots read their notation from.</summary>
    public UIController? controller;

    /// <summary>Golf's stroke cards under the boxes: one cell per hole.</summary>
    public StrokeCard? leftCard, rightCard;

    /// <summary>The side on turn, whose box is lit; none lights both.</summary>
    public PlayerType Active { get; private set; } = PlayerType.None;

    /// <summary>The star bar of the practice panels; these panels keep it hidden.</summary>
    public Widget? starProgress;

    protected override void Start()
    {
        turnPanel?.GameObject.SetActive(false);
        rightScorePanel?.GameObject.SetActive(true);
        // A practice game is played alone: no rival's box.
        leftScorePanel?.GameObject.SetActive(!ModeTable.Row(DatabaseLoader.Instance?.Mode ?? GameMode.Mode.STANDARD).Practice);
        starProgress?.GameObject.SetActive(false);
    }

    public virtual void GameStart(int score)
    {
        if (rightScorePanel != null) rightScorePanel.Score = score;
        if (leftScorePanel != null) leftScorePanel.Score = score;
    }

    public virtual void ShowArrowScore(IGameRule rule, int arrowScore, PlayerType shooter, int arrowLeft)
    {
        var box = BoxOf(shooter);
        // A practice game runs dart after dart and counts its own visits: each one starts the slots again.
        if (rule is PracticeGame game)
        {
            if (game.VisitSlot == 0) box?.Reset();
            box?.Show(arrowScore, game.VisitSlot, controller?.LastDartOf(shooter));
            return;
        }
        box?.Show(arrowScore, 2 - arrowLeft, controller?.LastDartOf(shooter));
    }

    public void ShowTurnResult(string message) => turnScorePanel?.Show(message);

    public void ShowShooterScore(PlayerType shooter, int score)
    {
        if (BoxOf(shooter) is { } box) box.Score = score;
    }

    public void ShowShooterTurn(PlayerType shooter)
    {
        Light(shooter);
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

    /// <summary>Lights the box of <paramref name="shooter"/> and dims the other; none lights both.</summary>
    public void Light(PlayerType shooter)
    {
        Active = shooter;
        leftScorePanel?.SetLit(shooter != PlayerType.Player);
        rightScorePanel?.SetLit(shooter != PlayerType.Rival);
    }

    private readonly FormattedText _leftNote = new(), _rightNote = new(), _matchNote = new();

    protected override void LateUpdate()
    {
        var match = controller?.match;
        var rule = match?.GameRule;
        leftScorePanel?.SetNote(PanelNotes.Side(rule, match?.RivalShoot, _leftNote));
        rightScorePanel?.SetNote(PanelNotes.Side(rule, match?.playerShoot, _rightNote));
        if (matchNote != null)
        {
            var text = PanelNotes.Match(rule, match?.LegsToWin ?? 1, _matchNote);
            if (matchNote.Content != text) matchNote.Content = text;
            var pill = matchNote.ParentWidget!.GameObject;
            if (pill.ActiveSelf != (text.Length > 0)) pill.SetActive(text.Length > 0);
        }
        var golf = rule as GolfRule;
        leftCard?.Show(golf, PlayerType.Rival);
        rightCard?.Show(golf, PlayerType.Player);
    }

    /// <summary>The player's box is on the right, the rival's on the left.</summary>
    public UIScorePanel? BoxOf(PlayerType shooter) => shooter switch
    {
        PlayerType.Player => rightScorePanel,
        PlayerType.Rival => leftScorePanel,
        _ => null,
    };

    protected void TakeParts(ScorePanelParts parts) =>
        (leftScorePanel, rightScorePanel, timeLeftLabel, turnScorePanel, turnPanel, matchNote) =
            (parts.Left, parts.Right, parts.Time, parts.TurnResult, parts.TurnPanel, parts.MatchNote);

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
        panel.leftCard = StrokeCard.Build(root.Transform, PlayerType.Rival, leftReserve);
        panel.rightCard = StrokeCard.Build(root.Transform, PlayerType.Player, leftReserve);
        return panel;
    }
}

/// <summary>The pieces every score panel lays out the same way: both boxes, the clock, the turn result and banner.</summary>
public sealed record ScorePanelParts(UIScorePanel Left, UIScorePanel Right, Text Time, UITurnResult TurnResult, UITurnPanel TurnPanel,
    Text MatchNote)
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
        time.Live = true;
        // On a pill of its own, so it reads on a light wall as on a dark one; the pill shows only with a note.
        var pill = Ui.Image(root, "MatchNote", new Vector2(0.5f, 0f), new Vector2(0f, m + 92f), new Vector2(400f, 46f), HudStyle.PanelColor, corner: 23f);
        var note = Ui.Label(pill.Transform, "Text", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 46f), 30f, Color.White, bold: true);
        note.Live = true;
        var result = UITurnResult.Build(root, new Vector2(0.5f, 0f), new Vector2(0f, m + 140f));
        var banner = UITurnPanel.Build(root);
        return new ScorePanelParts(left, right, time, result, banner, note);
    }
}

/// <summary>
/// Golf's score card for one side, under its box: a cell per hole under its number with the strokes taken there,
/// the hole in play lit, the holes to come showing their par; a caption says which is which. Hidden in the other
/// modes.
/// </summary>
public sealed class StrokeCard : Component
{
    public readonly Text[] cells = new Text[GolfRule.MAX_ZONE];
    public readonly Text[] holes = new Text[GolfRule.MAX_ZONE];
    public Text? caption;
    public readonly Image[] backs = new Image[GolfRule.MAX_ZONE];
    public Widget? frame;

    private static readonly Color Played = new(1f, 1f, 1f, 0.14f);
    private static readonly Color Ahead = new(1f, 1f, 1f, 0.05f);

    public void Show(GolfRule? golf, PlayerType side)
    {
        if (frame is null) return;
        bool on = golf != null;
        if (frame.GameObject.ActiveSelf != on) frame.GameObject.SetActive(on);
        if (golf is null) return;
        var card = side == PlayerType.Player ? golf.PlayerCard : golf.RivalCard;
        int hole = side == PlayerType.Player ? golf.PlayerTargetSector : golf.RivalTargetSector;
        for (int i = 0; i < cells.Length; i++)
        {
            int number = i + 1;
            bool ahead = number > hole;
            string text = ahead ? GolfRule.Par(number).ToString(CultureInfo.InvariantCulture) : card[i].ToString(CultureInfo.InvariantCulture);
            if (cells[i].Content != text) cells[i].Content = text;
            cells[i].Color = ahead ? HudStyle.Soft.WithAlpha(0.6f) : Color.White;
            backs[i].Color = number == hole ? (side == PlayerType.Player ? HudStyle.PlayerColor : HudStyle.RivalColor) : ahead ? Ahead : Played;
        }
    }

    public static StrokeCard Build(Transform root, PlayerType side, float leftReserve)
    {
        bool right = side == PlayerType.Player;
        var anchor = right ? new Vector2(1f, 0f) : new Vector2(0f, 0f);
        float x = right ? -HudStyle.Margin : HudStyle.Margin + leftReserve;
        var frame = Ui.Image(root, right ? "PlayerCard" : "RivalCard", anchor,
            new Vector2(x, ScorePanelParts.BoxTop + ScorePanelParts.BoxHeight + 12f), new Vector2(460f, 116f), HudStyle.PanelColor.WithAlpha(1f), corner: 16f);
        var card = frame.GameObject.AddComponent<StrokeCard>();
        card.frame = frame;
        for (int i = 0; i < GolfRule.MAX_ZONE; i++)
        {
            card.holes[i] = Ui.Label(frame.Transform, $"Number{i + 1}", Vector2.Zero, new Vector2(8f + i * 50f, 4f), new Vector2(44f, 24f), 20f, HudStyle.Soft, bold: true);
            card.holes[i].Content = (i + 1).ToString(CultureInfo.InvariantCulture);
            var back = Ui.Image(frame.Transform, $"Hole{i + 1}", Vector2.Zero, new Vector2(8f + i * 50f, 30f), new Vector2(44f, 50f), Ahead, corner: 8f);
            card.backs[i] = back;
            card.cells[i] = Ui.Label(back.Transform, "Strokes", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(44f, 50f), 30f, Color.White, bold: true);
        }
        card.caption = Ui.Label(frame.Transform, "Caption", Vector2.Zero, new Vector2(12f, 84f), new Vector2(436f, 28f), 20f, HudStyle.Soft, align: TextAlign.Left);
        LocalizedText.Attach(card.caption, "m_golf_card", c => c.FontSize = Ui.FitSize(c.Content, 436f, 20f));
        frame.GameObject.SetActive(false);
        return card;
    }
}
