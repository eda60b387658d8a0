/*
 * Shows lifetime figures for each mode in a table, and recent 3-dart averages as a bar chart.
 * Build creates one table line per entry of Modes and 20 hidden bars, and keeps them in arrays
 * indexed by mode or by match. Fill walks the same indices: LineOf turns a mode's history into its
 * numbers and texts, and Trend supplies the averages that set the bars' heights. Fill writes to
 * the array entries without checking them, so Build must have run first.
 */
using System.Globalization;
using System.Numerics;
using Oche.Engine;
using Oche.Game.Core;
using Oche.Game.Localization;
using Oche.Game.Match;
using Oche.Game.Persistence;
using Oche.Game.UI.Hud;

namespace Oche.Game.UI.Menu;

/// <summary>
/// The statistics screen's second page: the player's lifetime figures per mode from the match history, and a
/// chart of his 3-dart average over his last countdown matches, one bar a match.
/// </summary>
public sealed class UIStatsFigures : Component
{
    public const int ChartMatches = 20;
    private const float ChartHeight = 330f, BarWidth = 20f, BarGap = 4f, TableHeight = 600f;

    // Every mode's line fits the table.
    private static float RowHeight => Math.Min(46f, (TableHeight - 48f) / Modes.Count);
    /// <summary>
    /// Shrinks the text along with the rows. Up to 12 modes keep rows of 46 and a scale of 1, while
    /// 16 modes would give 552 / 16 = 34.5 and a scale of 0.75.
    /// </summary>
    private static float Scale => RowHeight / 46f;

    /// <summary>
    /// Sets the order and number of the table lines. The label arrays take their length from it,
    /// and Build and Fill both index by it.
    /// </summary>
    private static readonly IReadOnlyList<GameMode.Mode> Modes = ModeTable.StatsModes;

    private readonly Text[] matches = new Text[Modes.Count], wins = new Text[Modes.Count];
    private readonly Text[] measureName = new Text[Modes.Count], measure = new Text[Modes.Count];
    private readonly Image[] bars = new Image[ChartMatches];
    private Text? chartTitle, chartEmpty, chartTop, chartLast;

    /// <summary>A mode's lifetime line: matches, wins, and its measure's key and value.</summary>
    public readonly record struct Line(int Matches, int Wins, string MeasureKey, string Measure);

    /// <summary>
    /// Takes the mode's totals from the history and picks the one measure that suits its figure
    /// kind, together with the caption key. A kind without a case of its own gets points per dart.
    /// Strokes are an average over matches, so 45 strokes in 2 matches read 22.5.
    /// </summary>
    public static Line LineOf(MatchHistory history, GameMode.Mode mode)
    {
        var (f, count, won) = history.Lifetime(mode);
        var (key, value) = ModeTable.Row(mode).Figures switch
        {
            FigureKind.Countdown => ("k_fig_avg", MatchFigureRows.Average(f.ThreeDartAverage)),
            FigureKind.Marks => ("k_fig_mpr", f.MarksPerRound.ToString("0.00", CultureInfo.InvariantCulture)),
            FigureKind.Strokes => ("k_fig_strokes", count == 0 ? "–" : ((double)f.strokes / count).ToString("0.0", CultureInfo.InvariantCulture)),
            FigureKind.Practice => ("k_best", ModeTable.Row(mode).TellBest(history.Best(mode))),
            _ => ("k_fig_ppd", f.PointsPerDart.ToString("0.00", CultureInfo.InvariantCulture)),
        };
        // A mode never played shows a dash in place of whatever the switch worked out from no
        // matches; its counts still appear as numbers.
        return new Line(count, won, key, count == 0 ? "–" : value);
    }

    /// <summary>The 3-dart averages the chart draws, oldest first.</summary>
    public static List<double> Trend(MatchHistory history) =>
        history.Recent(GameMode.Mode.STANDARD, ChartMatches, f => f.ThreeDartAverage);

    /// <summary>The bars shown, for tests: each one's height.</summary>
    public IEnumerable<float> BarHeights()
    {
        // Only active bars count, so this yields nothing before the first Fill or when the trend
        // is empty.
        foreach (var bar in bars)
            if (bar.GameObject.ActiveSelf) yield return bar.Size.Y;
    }

    public void Fill(MatchHistory history)
    {
        for (int i = 0; i < Modes.Count; i++)
        {
            var line = LineOf(history, Modes[i]);
            matches[i].Content = line.Matches.ToString(CultureInfo.InvariantCulture);
            wins[i].Content = line.Wins.ToString(CultureInfo.InvariantCulture);
            measureName[i].Content = Texts.Get(line.MeasureKey);
            measure[i].Content = line.Measure;
        }
        var trend = Trend(history);
        // The scale's top never falls below 60, so a few low averages do not fill the chart. Above
        // that it rises to the next multiple of 20: a best average of 61.5 gives 3.075, rounded up
        // to 4, so 80, while exactly 80 stays 80.
        double top = 60;
        foreach (var v in trend) top = Math.Max(top, v);
        top = Math.Ceiling(top / 20) * 20; // a round figure for the chart's top line
        for (int i = 0; i < bars.Length; i++)
        {
            bool used = i < trend.Count;
            // Each bar is set again on every fill, so bars left from a longer trend disappear.
            // With 7 matches, bars 0 to 6 show and the other 13 are hidden.
            bars[i].GameObject.SetActive(used);
            // With a top of 80, an average of 40 takes half of the 330 units, 165. The minimum of
            // 4 keeps an average of zero visible as a bar.
            if (used) bars[i].Size = new Vector2(BarWidth, MathF.Max(4f, (float)(trend[i] / top) * ChartHeight));
        }
        if (chartTitle != null) chartTitle.Content = Texts.Format("m_avg_trend", ChartMatches);
        if (chartEmpty != null)
        {
            // Labels do not wrap by themselves; the line is longer than the chart card in several languages.
            chartEmpty.Content = Ui.Wrap(Texts.Get("m_no_history"), chartEmpty.Size.X, chartEmpty.FontSize);
            chartEmpty.GameObject.SetActive(trend.Count == 0);
        }
        if (chartTop != null) chartTop.Content = top.ToString("0", CultureInfo.InvariantCulture);
        // The list runs from oldest to newest, so its last entry is the latest match. The count is
        // tested first because trend[^1] throws on an empty list.
        if (chartLast != null) chartLast.Content = trend.Count == 0 ? "" : MatchFigureRows.Average(trend[^1]);
    }

    public static UIStatsFigures Build(Transform parent)
    {
        var page = Ui.Fill(parent, "Figures");
        var view = page.GameObject.AddComponent<UIStatsFigures>();

        // Lifetime figures per mode, on the left.
        var table = Ui.Group(page.Transform, "Lifetime", new Vector2(0f, 0f), new Vector2(40f, 140f), new Vector2(850f, TableHeight));
        // The headers repeat the x and width of the columns below them, 300 and 120 for matches,
        // 430 and 110 for wins. Moving a column means changing both places.
        Header(table.Transform, "k_total_match", 300f, 120f);
        Header(table.Transform, "k_total_win", 430f, 110f);
        for (int i = 0; i < Modes.Count; i++)
        {
            // The first 48 units belong to the headers. RowHeight shares out the remaining 552, so
            // the last line still ends within the table.
            float y = 48f + i * RowHeight;
            if (i % 2 == 0) Ui.Image(table.Transform, $"Band{i}", new Vector2(0f, 0f), new Vector2(0f, y - 4f), new Vector2(850f, RowHeight), MenuStyle.Row, corner: 12f);
            MenuUi.Label(table.Transform, $"Mode{i}", ModeTable.Row(Modes[i]).Title, new Vector2(0f, 0f), new Vector2(14f, y), new Vector2(280f, 40f * Scale), 28f * Scale, Color.White, align: TextAlign.Left);
            view.matches[i] = Ui.Label(table.Transform, $"Matches{i}", new Vector2(0f, 0f), new Vector2(300f, y), new Vector2(120f, 40f * Scale), 28f * Scale, Color.White, bold: true, align: TextAlign.Right);
            view.wins[i] = Ui.Label(table.Transform, $"Wins{i}", new Vector2(0f, 0f), new Vector2(430f, y), new Vector2(110f, 40f * Scale), 28f * Scale, Color.White, bold: true, align: TextAlign.Right);
            view.measureName[i] = Ui.Label(table.Transform, $"MeasureName{i}", new Vector2(0f, 0f), new Vector2(570f, y), new Vector2(180f, 40f * Scale), 22f * Scale, HudStyle.Soft, align: TextAlign.Left);
            view.measure[i] = Ui.Label(table.Transform, $"Measure{i}", new Vector2(0f, 0f), new Vector2(740f, y), new Vector2(110f, 40f * Scale), 28f * Scale, HudStyle.Gold, bold: true, align: TextAlign.Right);
        }

        // The trend of the 3-dart average, on the right.
        var chart = Ui.Image(page.Transform, "Chart", new Vector2(1f, 0f), new Vector2(-40f, 140f), new Vector2(520f, 520f), MenuStyle.Row, corner: 24f);
        view.chartTitle = Ui.Label(chart.Transform, "Title", new Vector2(0.5f, 0f), new Vector2(0f, 18f), new Vector2(490f, 44f), 24f, HudStyle.Soft);
        // Twenty bars of 24 units, gap included, make the area 480 wide, inside the card's 520.
        var area = Ui.Group(chart.Transform, "Bars", new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(ChartMatches * (BarWidth + BarGap), ChartHeight));
        // Lies at the upper edge of the area, the height that a bar equal to the chart's top value
        // reaches.
        Ui.Image(area.Transform, "TopLine", new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(ChartMatches * (BarWidth + BarGap), 2f), new Color(1f, 1f, 1f, 0.2f));
        view.chartTop = Ui.Label(area.Transform, "Top", new Vector2(0f, 0f), new Vector2(-44f, -16f), new Vector2(40f, 32f), 22f, HudStyle.Soft, align: TextAlign.Right);
        for (int i = 0; i < ChartMatches; i++)
        {
            // Anchored to the area's lower edge, so the height Fill sets grows upwards. The bars
            // are created once here and afterwards only resized, shown or hidden.
            var bar = Ui.Image(area.Transform, $"Bar{i}", new Vector2(0f, 1f), new Vector2(i * (BarWidth + BarGap), 0f), new Vector2(BarWidth, 4f), MenuStyle.Accent, corner: 6f);
            bar.GameObject.SetActive(false);
            view.bars[i] = bar;
        }
        view.chartLast = Ui.Label(chart.Transform, "Last", new Vector2(1f, 0f), new Vector2(-20f, 64f), new Vector2(200f, 50f), 40f, HudStyle.Gold, bold: true, align: TextAlign.Right);
        view.chartEmpty = Ui.Label(chart.Transform, "Empty", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(480f, 120f), 28f, HudStyle.Soft);
        return view;
    }

    /// <summary>
    /// The key doubles as the object's name, and the right alignment matches the numbers
    /// underneath.
    /// </summary>
    private static void Header(Transform parent, string key, float x, float width) =>
        MenuUi.Label(parent, key, key, new Vector2(0f, 0f), new Vector2(x, 0f), new Vector2(width, 40f), 22f, HudStyle.Soft, align: TextAlign.Right);
}
