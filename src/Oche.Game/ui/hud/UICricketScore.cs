/*
 * Shows the score panels of cricket and half-it, which add a column of marks for each shooter to
 * the shared two-box panel. Each panel's static Build lays out the shared parts first, then has
 * MarkColumn create the two columns, whose arrays are indexed by row. GameStart puts the default
 * sprite back on the marks, and ShowArrowScore lets the base class show the dart before it reads
 * one row's state from the rule and updates that row's mark. Each panel remembers the last pop
 * tween of a mark, so a new pop replaces the old one and destroying the panel stops them.
 */
using System.Globalization;
using System.Numerics;
using Oche.Engine;
using Oche.Game.Contract;
using Oche.Game.Core;
using Oche.Game.Rules;

namespace Oche.Game.UI.Hud;

/// <summary>A column of mode marks under one shooter's box: a caption and a mark per row.</summary>
internal static class MarkColumn
{
    /// <summary>
    /// The frame adds 20 to the sum of the rows, 10 above and 10 below: seven rows give 7 * 58 + 20
    /// = 426.
    /// </summary>
    public const float RowHeight = 58f;

    /// <summary>Builds the column under the box of <paramref name="side"/>; returns the captions and marks.</summary>
    public static (Text[] Captions, Image[] Marks) Build(Transform root, PlayerType side, int rows, float leftReserve, Texture? initial)
    {
        bool right = side == PlayerType.Player;
        var anchor = right ? new Vector2(1f, 0f) : new Vector2(0f, 0f);
        // The right column is anchored to the right edge, so a negative x moves it inwards; only
        // the left column has to clear the reserved strip.
        float x = right ? -HudStyle.Margin : HudStyle.Margin + leftReserve;
        var frame = Ui.Image(root, right ? "PlayerMarks" : "RivalMarks", anchor,
            new Vector2(x, ScorePanelParts.BoxTop + ScorePanelParts.BoxHeight + 16f), new Vector2(190f, rows * RowHeight + 20f), HudStyle.PanelColor, corner: 22f);
        var captions = new Text[rows];
        var marks = new Image[rows];
        for (int i = 0; i < rows; i++)
        {
            // Row 2 starts at 10 + 2 * 58 = 126. The mark is 52 high and sits 3 lower, which
            // centres it in the 58 of the row.
            float y = 10f + i * RowHeight;
            captions[i] = Ui.Label(frame.Transform, $"Caption{i}", new Vector2(0f, 0f), new Vector2(16f, y), new Vector2(90f, RowHeight), 36f,
                Color.White, bold: true, align: TextAlign.Left);
            marks[i] = Ui.Image(frame.Transform, $"Mark{i}", new Vector2(1f, 0f), new Vector2(-18f, y + 3f), new Vector2(52f, 52f), Color.White, texture: initial);
        }
        return (captions, marks);
    }
}

/// <summary>Cricket: the general panel plus each shooter's marks on 20 down to 15 and the bull.</summary>
public sealed class UICricketScore : ShooterScorePanel
{
    /// <summary>
    /// Row i here must be row i of the rule's labels and counts, since one index is used for all of
    /// them.
    /// </summary>
    public Image[] playerCrickets = Array.Empty<Image>();
    public Image[] rivalCrickets = Array.Empty<Image>();
    public Texture? cricket1, cricket2, cricket3, defaultSprite;

    /// <summary>
    /// Keyed by the mark itself, so both shooters' columns can share one dictionary.
    /// </summary>
    private readonly Dictionary<Image, Tween> _pops = new();

    protected override void OnDestroy()
    {
        // A running pop holds its mark and would go on scaling it after the panel is gone.
        foreach (var t in _pops.Values) t.Kill();
    }

    public override void GameStart(int score)
    {
        base.GameStart(score);
        foreach (var mark in playerCrickets.Concat(rivalCrickets)) mark.Texture = defaultSprite;
    }

    public override void ShowArrowScore(IGameRule rule, int arrowScore, PlayerType shooter, int arrowLeft)
    {
        // Runs before the rule check, so the dart still reaches the shooter's box when the rule is
        // not cricket.
        base.ShowArrowScore(rule, arrowScore, shooter, arrowLeft);
        if (rule is not CricketRule cricket) return;
        int idx = cricket.LastCricketClosedIdx;
        var marks = shooter == PlayerType.Rival ? rivalCrickets : playerCrickets;
        var counts = shooter == PlayerType.Rival ? cricket.RivalCrickets : cricket.PlayerCrickets;
        // A negative index means no row to update; the other two tests keep it inside both lists.
        if (idx < 0 || idx >= marks.Length || idx >= counts.Count) return;
        var mark = marks[idx];
        // A count outside 1 to 3 gives null, which leaves the mark's texture as it was.
        var sprite = counts[idx] switch { 1 => cricket1, 2 => cricket2, 3 => cricket3, _ => null };
        if (sprite != null)
        {
            mark.GameObject.SetActive(true);
            mark.Texture = sprite;
        }
        // The first pop of a mark finds no earlier tween and passes null. Later ones hand over the
        // old tween to be killed, so two never set the same scale.
        _pops[mark] = Pop(mark, _pops.GetValueOrDefault(mark));
    }

    public static UICricketScore Build(Transform parent, float leftReserve)
    {
        var root = Ui.Fill(parent, "CricketScorePanel");
        var panel = root.GameObject.AddComponent<UICricketScore>();
        panel.TakeParts(ScorePanelParts.Build(root.Transform, leftReserve));
        (panel.cricket1, panel.cricket2, panel.cricket3, panel.defaultSprite) =
            (HudArt.CricketMark(1), HudArt.CricketMark(2), HudArt.CricketMark(3), HudArt.OpenDot);
        // The label count sets the number of rows in both columns, so the caption loop below stays
        // within both arrays.
        var labels = CricketRule.Labels;
        (var rivalCaptions, panel.rivalCrickets) = MarkColumn.Build(root.Transform, PlayerType.Rival, labels.Count, leftReserve, panel.defaultSprite);
        (var playerCaptions, panel.playerCrickets) = MarkColumn.Build(root.Transform, PlayerType.Player, labels.Count, leftReserve, panel.defaultSprite);
        for (int i = 0; i < labels.Count; i++) rivalCaptions[i].Content = playerCaptions[i].Content = labels[i];
        return panel;
    }
}

/// <summary>Half-it: the general panel plus each shooter's hit or miss on every target of the match.</summary>
public sealed class UIHaftItScore : ShooterScorePanel
{
    public Text[] playerTexts = Array.Empty<Text>();
    public Text[] rivalTexts = Array.Empty<Text>();
    public Image[] playerCrickets = Array.Empty<Image>();
    public Image[] rivalCrickets = Array.Empty<Image>();
    public Texture? completeSprite, failSprite, defaultSprite;

    private readonly Dictionary<Image, Tween> _pops = new();

    protected override void OnDestroy()
    {
        foreach (var t in _pops.Values) t.Kill();
    }

    public override void GameStart(int score)
    {
        base.GameStart(score);
        foreach (var mark in playerCrickets.Concat(rivalCrickets)) mark.Texture = defaultSprite;
        // The captions follow a chosen list of seven; any other list leaves them as they are.
        if (DatabaseLoader.Instance?.targets is not { Length: 7 } targets) return;
        for (int i = 0; i < 7; i++)
        {
            // The seventh row is captioned DB whatever its entry holds; only the first six read
            // their sector.
            string caption = i < 6 ? targets[i].sector.ToString(CultureInfo.InvariantCulture) : "DB";
            if (i < playerTexts.Length) playerTexts[i].Content = caption;
            if (i < rivalTexts.Length) rivalTexts[i].Content = caption;
        }
    }

    public override void ShowArrowScore(IGameRule rule, int arrowScore, PlayerType shooter, int arrowLeft)
    {
        base.ShowArrowScore(rule, arrowScore, shooter, arrowLeft);
        if (rule is not HaftItRule haftIt) return;
        int idx = haftIt.Index;
        var marks = shooter == PlayerType.Rival ? rivalCrickets : playerCrickets;
        var status = shooter == PlayerType.Rival ? haftIt.RivalCrickets : haftIt.PlayerCrickets;
        if (idx < 0 || idx >= marks.Length || idx >= status.Count) return;
        // 1 is a hit and -1 a miss. Any other status gives null, and the method then returns
        // without touching or popping the mark.
        var sprite = status[idx] switch { 1 => completeSprite, -1 => failSprite, _ => null };
        if (sprite is null) return;
        var mark = marks[idx];
        mark.GameObject.SetActive(true);
        mark.Texture = sprite;
        // Only 1 and -1 get this far, so whatever is not a hit takes the miss colour.
        mark.Color = status[idx] == 1 ? Color.Hex("5BD66B") : Color.Hex("FF6A5C");
        _pops[mark] = Pop(mark, _pops.GetValueOrDefault(mark));
    }

    public static UIHaftItScore Build(Transform parent, float leftReserve)
    {
        var root = Ui.Fill(parent, "HaftItScorePanel");
        var panel = root.GameObject.AddComponent<UIHaftItScore>();
        panel.TakeParts(ScorePanelParts.Build(root.Transform, leftReserve));
        (panel.completeSprite, panel.failSprite, panel.defaultSprite) = (HudArt.Tick, HudArt.Cross, HudArt.OpenDot);
        // The default targets fix the number of rows and supply the captions, which stay until
        // GameStart finds a list of seven.
        var targets = HaftItRule.DefaultTargets();
        (panel.rivalTexts, panel.rivalCrickets) = MarkColumn.Build(root.Transform, PlayerType.Rival, targets.Length, leftReserve, panel.defaultSprite);
        (panel.playerTexts, panel.playerCrickets) = MarkColumn.Build(root.Transform, PlayerType.Player, targets.Length, leftReserve, panel.defaultSprite);
        for (int i = 0; i < targets.Length; i++)
            panel.rivalTexts[i].Content = panel.playerTexts[i].Content = targets[i].ToString();
        return panel;
    }
}
