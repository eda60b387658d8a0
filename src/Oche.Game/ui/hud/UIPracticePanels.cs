/*
 * Builds and drives two practice HUD panels that take match events through IScorePanel: one runs
 * its star bar on the time left, the other on the darts left while it ticks off targets. In both,
 * Build creates the widgets and fills the fields, and Start then hides the two score boxes.
 * ResetScore reads the stage from DatabaseLoader's carrerItem and refills the bar, GameStart
 * writes the full label, and the Show methods move the bar as play goes on. The clock panel also
 * refreshes its drill caption in LateUpdate, since no event carries that text.
 */
using System.Globalization;
using System.Numerics;
using Oche.Engine;
using Oche.Game.Contract;
using Oche.Game.Core;
using Oche.Game.Localization;
using Oche.Game.Match;
using Oche.Game.Rules;

namespace Oche.Game.UI.Hud;

/// <summary>Practice clock: the time left and a star bar of the stage's time; no score boxes.</summary>
public sealed class UIPracticeClockScore : Component, IScorePanel
{
    public Text? timeTxt;
    public UIScorePanel? rightScorePanel, leftScorePanel;
    public UIStarProgress? starProgress;
    /// <summary>
    /// The bar's full length, in the same unit as ShowTimeLeft's argument; at zero or below the bar
    /// is left alone.
    /// </summary>
    public int maxTime;

    /// <summary>The number to hit next and how many are done.</summary>
    public Text? progress;

    /// <summary>The HUD of the match whose clock drill the panel follows.</summary>
    public UIController? hud;

    private readonly FormattedText _progress = new();

    protected override void LateUpdate()
    {
        if (progress is null) return;
        // With no HUD or match yet, Clock is handed a null rule. The label is assigned only when
        // the text differs, so an unchanged caption is not set again.
        var text = PanelNotes.Clock(hud?.match?.GameRule, _progress);
        if (progress.Content != text) progress.Content = text;
    }

    protected override void Start()
    {
        rightScorePanel?.GameObject.SetActive(false);
        leftScorePanel?.GameObject.SetActive(false);
        starProgress?.GameObject.SetActive(true);
        maxTime = StageTime();
    }

    public void GameStart(int score)
    {
        if (starProgress != null) starProgress.Text = "100%";
    }

    public void ResetScore()
    {
        // Read again on each reset, so the percentage is measured against the stage loaded now.
        maxTime = StageTime();
        if (starProgress != null) starProgress.Value = 1f;
    }

    public void ShowTimeLeft(int timeLeft)
    {
        TimeDisplay.Show(timeTxt, timeLeft);
        // The clock text above is updated even without a stage time; this return only prevents a
        // division by zero in the bar.
        if (maxTime <= 0 || starProgress is null) return;
        // The cast avoids integer division: 45 of 60 gives 0.75, shown as "75%". UIStarProgress
        // ignores a Value outside 0 to 1, while the label takes whatever is computed here.
        float v = timeLeft / (float)maxTime;
        starProgress.Value = v;
        starProgress.Text = v.ToString("0%", CultureInfo.InvariantCulture);
    }

    public void ShowArrowScore(IGameRule rule, int arrowScore, PlayerType shooter, int arrowLeft) { }
    public void ShowShooterScore(PlayerType shooter, int score) { }
    public void ShowShooterTurn(PlayerType shooter) { }
    public void ShowTurnResult(string message) { }

    /// <summary>
    /// Zero when there is no loader or no stage, which ShowTimeLeft treats as "no bar".
    /// </summary>
    private static int StageTime() => DatabaseLoader.Instance?.carrerItem?.timeLeft ?? 0;

    public const float ProgressWidth = 360f;

    public static UIPracticeClockScore Build(Transform parent)
    {
        var root = Ui.Fill(parent, "PracticeClockPanel");
        var panel = root.GameObject.AddComponent<UIPracticeClockScore>();
        var parts = ScorePanelParts.Build(root.Transform, 0f);
        (panel.leftScorePanel, panel.rightScorePanel, panel.timeTxt) = (parts.Left, parts.Right, parts.Time);
        parts.TurnPanel.GameObject.SetActive(false);
        // No match note in a drill: its pill would peek out from behind the star bar.
        parts.MatchNote.ParentWidget?.GameObject.SetActive(false);
        panel.starProgress = UIStarProgress.Build(root.Transform, new Vector2(0.5f, 0f), new Vector2(0f, HudStyle.Margin + 100f));
        // On a card of its own at the left, under the pause button: under the star bar it lay over the board's top numbers.
        var card = Ui.Image(root.Transform, "ProgressCard", Vector2.Zero, new Vector2(HudStyle.Margin, HudStyle.Margin + 120f), new Vector2(ProgressWidth, 104f),
            HudStyle.PanelColor, corner: 22f);
        panel.progress = Ui.Label(card.Transform, "Progress", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(ProgressWidth - 28f, 96f), 34f, Color.White, bold: true);
        // Uses the same width and font size as the label above, so change them together or the
        // lines will break at the wrong place.
        panel.progress.WrapChars = Ui.CharsPerLine(ProgressWidth - 28f, 34f);
        return panel;
    }
}

/// <summary>
/// Practice: the stage's targets, ticked off as they are hit, and a star bar of the darts left.
/// </summary>
public sealed class UIPracticePanel : Component, IScorePanel
{
    public Text? timeTxt;
    public Widget? targetGroup;
    public UIStarProgress? starProgress;
    public UIScorePanel? rightScorePanel, leftScorePanel;
    /// <summary>
    /// Runs parallel to playerCrickets and _entries: index i in each belongs to target i. AddEntry
    /// appends to all three and ResetScore empties all three.
    /// </summary>
    public readonly List<Text> labels = new();
    public List<Image> playerCrickets = new();
    /// <summary>
    /// The CurrentIndex whose tick was last shown, or 0 for none; it keeps later darts at the same
    /// target from replaying the pop.
    /// </summary>
    public int lastIndex;

    private readonly List<GameObject> _entries = new();
    private Tween? _pop;

    protected override void Start()
    {
        rightScorePanel?.GameObject.SetActive(false);
        leftScorePanel?.GameObject.SetActive(false);
        starProgress?.GameObject.SetActive(true);
        ResetScore();
    }

    protected override void OnDestroy() => _pop?.Kill();

    public void ResetScore()
    {
        // Old entries go before new ones are added, otherwise target i would no longer sit at
        // index i. Without a stage the target array is empty and the list stays blank.
        labels.Clear();
        foreach (var entry in _entries) GameObject.Destroy(entry);
        _entries.Clear();
        playerCrickets = new List<Image>();
        var targets = DatabaseLoader.Instance?.carrerItem?.targets ?? Array.Empty<TargetScore>();
        for (int i = 0; i < targets.Length; i++) AddEntry(i, targets[i]);
        // Back to 0 so that the first target, reached at index 1, can be ticked again.
        lastIndex = 0;
        if (starProgress != null) starProgress.Value = 1f;
    }

    public void GameStart(int score)
    {
        if (starProgress != null) starProgress.Text = Count(score, score);
    }

    public void ShowArrowScore(IGameRule rule, int arrowScore, PlayerType shooter, int arrowLeft)
    {
        if (rule is not PracticeRule practice) return;
        // CurrentIndex is taken as one past the target just hit: at k = 1, target 0 is ticked if
        // it is finished. The Count check also covers a missing targetGroup, when no entries were
        // made.
        int k = practice.CurrentIndex;
        if (k > 0 && k - 1 < practice.Targets.Count && practice.Targets[k - 1].isFinish && k != lastIndex && k - 1 < playerCrickets.Count)
        {
            var tick = playerCrickets[k - 1];
            tick.GameObject.SetActive(true);
            labels[k - 1].GameObject.SetActive(false);
            // The tween is kept so that OnDestroy can kill it before it touches a destroyed
            // widget.
            _pop = ShooterScorePanel.Pop(tick, _pop);
            lastIndex = k;
        }
        int used = practice.ArrowShooted, max = practice.MaxArrow;
        if (starProgress is null || max <= 0) return;
        // With 3 of 9 darts used the bar falls to about 0.67 and the label reads "6/9".
        starProgress.Value = 1f - used / (float)max;
        starProgress.Text = Count(max - used, max);
    }

    public void ShowTimeLeft(int timeLeft) => TimeDisplay.Show(timeTxt, timeLeft);
    public void ShowShooterScore(PlayerType shooter, int score) { }
    public void ShowShooterTurn(PlayerType shooter) { }
    public void ShowTurnResult(string message) { }

    private static string Count(int left, int of) =>
        string.Format(CultureInfo.InvariantCulture, "{0}/{1}", left, of);

    private const int Columns = 2;
    private const float EntryWidth = 150f, EntryHeight = 66f;

    private void AddEntry(int i, TargetScore target)
    {
        if (targetGroup is null) return;
        // Entries fill row by row: i = 3 is column 1, row 1, at (170, 86) inside a margin of 12.
        var pos = new Vector2(12f + (i % Columns) * (EntryWidth + 8f), 12f + (i / Columns) * (EntryHeight + 8f));
        var entry = Ui.Image(targetGroup.Transform, $"Target{i}", Vector2.Zero, pos, new Vector2(EntryWidth, EntryHeight), new Color(1f, 1f, 1f, 0.08f), corner: 16f);
        // First child the tick, second the caption.
        var tick = Ui.Image(entry.Transform, "Tick", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(54f, 54f), Color.Hex("5BD66B"), texture: HudArt.Tick);
        tick.GameObject.SetActive(false);
        var caption = Ui.Label(entry.Transform, "Caption", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(EntryWidth, EntryHeight), 36f, Color.White, bold: true);
        caption.Content = target.ToString();
        labels.Add(caption);
        playerCrickets.Add(tick);
        _entries.Add(entry.GameObject);
        // The card grows with the rows so far; the last entry's size stands. Four targets give 332
        // by 164: two 12 margins plus the cells, less the trailing gap of 8.
        targetGroup.Size = new Vector2(24f + Columns * (EntryWidth + 8f) - 8f, 24f + ((i / Columns) + 1) * (EntryHeight + 8f) - 8f);
    }

    public static UIPracticePanel Build(Transform parent)
    {
        var root = Ui.Fill(parent, "PracticePanel");
        var panel = root.GameObject.AddComponent<UIPracticePanel>();
        var parts = ScorePanelParts.Build(root.Transform, 0f);
        (panel.leftScorePanel, panel.rightScorePanel, panel.timeTxt) = (parts.Left, parts.Right, parts.Time);
        parts.TurnPanel.GameObject.SetActive(false);
        panel.starProgress = UIStarProgress.Build(root.Transform, new Vector2(0.5f, 0f), new Vector2(0f, HudStyle.Margin + 100f));
        var group = Ui.Image(root.Transform, "Targets", Vector2.Zero, new Vector2(HudStyle.Margin, HudStyle.Margin + 140f), new Vector2(340f, 90f), HudStyle.PanelColor, corner: 22f);
        // Must be set before Start runs, because its ResetScore adds the entries here and AddEntry
        // does nothing without a group.
        panel.targetGroup = group;
        return panel;
    }
}
