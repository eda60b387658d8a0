/*
 * Shows three pictures of the match history: a heat map of darts, the hit rate of each double and
 * the trend of the 3-dart average. Fill keeps the history it is given and draws all three through
 * StatsPictures. Choosing an aim or a period redraws just the heat map from the kept history, by
 * way of ShowMap. Export hands the same history to the Exporter function and shows the outcome as
 * a note. Build has to come first, because Fill and ShowMap write to the button and label arrays
 * without checking their entries.
 */
using System.Globalization;
using System.Numerics;
using Oche.Engine;
using Oche.Game.Core;
using Oche.Game.Localization;
using Oche.Game.Persistence;
using Oche.Game.UI.Hud;

namespace Oche.Game.UI.Menu;

/// <summary>
/// The statistics screen's pictures: where the player's countdown darts landed over the board for a chosen
/// target and period, the hit rate of each double, the 3-dart average of the last matches with its trend, and
/// the export of the history as a CSV file.
/// </summary>
public sealed class UIStatsPictures : Component
{
    /// <summary>The heat map's square on the page, and its board radius, in canvas units.</summary>
    public const float MapSize = 480f, MapX = 76f, MapY = 176f;

    private const float ChartX = 830f, ChartW = 630f, ChartH = 280f, PlotW = 560f, PlotH = 170f;

    /// <summary>
    /// The order here is the order of the buttons. aimButtons uses the same index, which lets
    /// ShowMap match entry i with button i; Periods and periodButtons work alike.
    /// </summary>
    private static readonly (AimGroup Group, string Key)[] Aims =
        [(AimGroup.T20, "k_aim_t20"), (AimGroup.T19, "k_aim_t19"), (AimGroup.Doubles, "k_aim_doubles"), (AimGroup.Bull, "k_aim_bull")];

    private static readonly (HeatPeriod Period, string Key)[] Periods =
        [(HeatPeriod.LastMatch, "k_period_last"), (HeatPeriod.Last10, "k_period_10"), (HeatPeriod.All, "k_period_all")];

    private readonly Image[] aimButtons = new Image[Aims.Length], periodButtons = new Image[Periods.Length];
    /// <summary>
    /// One label for each slot of the tally, in the tally's own order.
    /// </summary>
    private readonly Text[] doubleRates = new Text[DoubleTally.Count];
    private StatsPictureView? map, doubles, averages;
    private Text? mapCount, averageTitle, averageTop, averageTrend, exportNote;
    /// <summary>
    /// Empty and not null until Fill runs, so choosing an aim or exporting before then works on a
    /// history without matches.
    /// </summary>
    private MatchHistory history = new();

    /// <summary>
    /// Fill leaves the aim and the period alone, so the player's choice outlasts a new fill for as
    /// long as this component lives.
    /// </summary>
    public AimGroup Aim { get; private set; } = AimGroup.T20;
    public HeatPeriod Period { get; private set; } = HeatPeriod.All;

    /// <summary>
    /// Null when the view is missing or holds no picture of this type; the two charts below behave
    /// the same.
    /// </summary>
    public HeatMapPicture? HeatMap => map?.Picture as HeatMapPicture;
    public BarPicture? DoubleChart => doubles?.Picture as BarPicture;
    public BarPicture? AverageChart => averages?.Picture as BarPicture;
    public string ExportNote => exportNote?.Content ?? "";

    /// <summary>Where the export went; the default is a new file in the data folder, stamped with the time.</summary>
    public Func<MatchHistory, string> Exporter { get; set; } = h => HistoryCsv.Export(h, DateTimeOffset.UtcNow);

    public void Fill(MatchHistory filled)
    {
        // Has to come before ShowMap, which reads the field and not the parameter.
        history = filled;
        if (exportNote != null) exportNote.Content = "";
        ShowMap();
        var tally = StatsPictures.Doubles(history);
        if (doubles != null) doubles.Picture = StatsPictures.DoubleBars(tally);
        // A double never tried gets an empty label, which tells it apart from one tried and always
        // missed, shown as 0. Math.Round takes halves to the even number: a rate of 0.125 is 12.5
        // and shows as 12.
        for (int i = 0; i < DoubleTally.Count; i++)
            doubleRates[i].Content = tally.attempts[i] == 0 ? "" : Math.Round(100 * tally.Rate(i)).ToString("0", CultureInfo.InvariantCulture);

        var values = StatsPictures.Averages(history);
        // The same top value goes to the bars and to the label beside them, so the two agree.
        double top = StatsPictures.ChartTop(values);
        if (averages != null) averages.Picture = StatsPictures.AverageBars(values, top);
        if (averageTitle != null) averageTitle.Content = Texts.Format("m_avg_trend", StatsPictures.TrendMatches);
        if (averageTop != null) averageTop.Content = top.ToString("0", CultureInfo.InvariantCulture);
        // No matches give the message and a single one an empty text, as a line needs two points.
        // From two on the slope is written with its sign: 1.234 as +1.23, -0.5 as -0.50 and zero
        // as 0.00.
        if (averageTrend != null)
            averageTrend.Content = values.Count == 0 ? Texts.Get("m_no_history") : values.Count == 1 ? ""
                : Texts.Format("m_trend_slope", StatsPictures.LeastSquares(values).Slope.ToString("+0.00;-0.00;0.00", CultureInfo.InvariantCulture));
    }

    public void ChooseAim(AimGroup aim)
    {
        // Stored first, since ShowMap reads the property. The doubles and the averages do not
        // depend on the aim or the period and stay as they are.
        Aim = aim;
        ShowMap();
    }

    public void ChoosePeriod(HeatPeriod period)
    {
        Period = period;
        ShowMap();
    }

    /// <summary>Writes the history to a CSV file and says where it went, or why it could not.</summary>
    public void Export()
    {
        string note;
        // Only failures of file access turn into a message; any other exception passes on to the
        // code that called Export.
        try
        {
            note = Texts.Format("m_export_done", Exporter(history));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            note = Texts.Format("m_export_failed", e.Message);
        }
        // A path or an error message can be longer than the label, so the note is broken to the
        // label's width at its font size.
        if (exportNote != null) exportNote.Content = Ui.Wrap(note, exportNote.Size.X, exportNote.FontSize);
    }

    private void ShowMap()
    {
        var picture = StatsPictures.HeatMap(history, Aim, Period);
        if (map != null) map.Picture = picture;
        // The picture itself tells how many darts it holds for this aim and period. With none, a
        // message takes the place of the count.
        if (mapCount != null) mapCount.Content = picture.Darts == 0 ? Texts.Get("m_heat_empty") : Texts.Format("m_heat_darts", picture.Darts);
        // Every button is coloured again, not just the chosen one, so the earlier choice loses its
        // accent.
        for (int i = 0; i < Aims.Length; i++) aimButtons[i].Color = Aims[i].Group == Aim ? MenuStyle.Accent : HudStyle.ButtonSecondary;
        for (int i = 0; i < Periods.Length; i++) periodButtons[i].Color = Periods[i].Period == Period ? MenuStyle.Accent : HudStyle.ButtonSecondary;
    }

    public static UIStatsPictures Build(Transform parent)
    {
        var page = Ui.Fill(parent, "Pictures");
        var view = page.GameObject.AddComponent<UIStatsPictures>();
        var top = new Vector2(0f, 0f);

        // The heat map, its sector numbers round it.
        view.map = Picture(page.Transform, "HeatMap", new Vector2(MapX, MapY), new Vector2(MapSize, MapSize));
        var centre = new Vector2(MapX + MapSize / 2f, MapY + MapSize / 2f);
        for (int k = 0; k < 20; k++)
        {
            // Sectors are 18 degrees apart, and the radius is half the map plus 22, so 262. With y
            // growing downwards, the minus before the cosine puts k = 0 straight above the centre
            // (316, 416), at (316, 154); k = 5, at 90 degrees, lies to the right at (578, 416).
            float a = k * 18f * MathF.PI / 180f, r = MapSize / 2f + 22f;
            var at = centre + new Vector2(MathF.Sin(a) * r, -MathF.Cos(a) * r);
            // Half the label's size, 24 by 16, is taken off so that its middle and not its corner
            // falls on the point.
            var number = Ui.Label(page.Transform, $"Sector{DART.SectorScoreArray[k]}", top, at - new Vector2(24f, 16f), new Vector2(48f, 32f), 24f, HudStyle.Soft, bold: true);
            number.Content = DART.SectorScoreArray[k].ToString(CultureInfo.InvariantCulture);
        }
        view.mapCount = Ui.Label(page.Transform, "MapCount", top, new Vector2(40f, MapY + MapSize + 44f), new Vector2(MapSize + 72f, 36f), 24f, HudStyle.Soft);

        // The choices beside it: what was aimed at, over which matches, and the export.
        const float colX = 626f, colW = 176f;
        MenuUi.Label(page.Transform, "AimCaption", "k_heat_aim", top, new Vector2(colX, 140f), new Vector2(colW, 36f), 24f, HudStyle.Soft);
        for (int i = 0; i < Aims.Length; i++)
        {
            // A copy for the handler. A lambda that used i would share one variable with the whole
            // loop, and by the time of a click it would be past the last index.
            var aim = Aims[i].Group;
            view.aimButtons[i] = MenuUi.Button(page.Transform, "Aim" + aim, Aims[i].Key, top, new Vector2(colX, 180f + i * 62f), new Vector2(colW, 54f),
                HudStyle.ButtonSecondary, () => view.ChooseAim(aim)).GetComponent<Image>()!;
        }
        MenuUi.Label(page.Transform, "PeriodCaption", "k_heat_period", top, new Vector2(colX, 436f), new Vector2(colW, 36f), 24f, HudStyle.Soft);
        for (int i = 0; i < Periods.Length; i++)
        {
            // Copied for the handler for the same reason as the aim above.
            var period = Periods[i].Period;
            view.periodButtons[i] = MenuUi.Button(page.Transform, "Period" + period, Periods[i].Key, top, new Vector2(colX, 476f + i * 62f), new Vector2(colW, 54f),
                HudStyle.ButtonSecondary, () => view.ChoosePeriod(period)).GetComponent<Image>()!;
        }
        MenuUi.Button(page.Transform, "Export", "k_export_csv", top, new Vector2(colX, 676f), new Vector2(colW, 60f), HudStyle.Gold, view.Export);
        view.exportNote = Ui.Label(page.Transform, "ExportNote", top, new Vector2(ChartX, 738f), new Vector2(ChartW, 40f), 20f, Color.White, align: TextAlign.Left);

        // The hit rate of each double.
        var doubleCard = Ui.Image(page.Transform, "Doubles", top, new Vector2(ChartX, 140f), new Vector2(ChartW, ChartH), MenuStyle.Row, corner: 24f);
        MenuUi.Label(doubleCard.Transform, "Title", "m_double_rates", new Vector2(0.5f, 0f), new Vector2(0f, 12f), new Vector2(ChartW - 30f, 36f), 24f, HudStyle.Soft);
        view.doubles = Picture(doubleCard.Transform, "Bars", new Vector2(35f, 74f), new Vector2(PlotW, PlotH - 20f));
        // Names and rates take the width of one slot each, which spreads them over the same PlotW
        // as the bars.
        float step = PlotW / DoubleTally.Count;
        for (int i = 0; i < DoubleTally.Count; i++)
        {
            float x = 35f + i * step;
            // The plot starts at 74 and is 150 high, so the names at 228 begin 4 units below it.
            var name = Ui.Label(doubleCard.Transform, $"Name{i}", top, new Vector2(x, 74f + PlotH - 16f), new Vector2(step, 26f), 17f, HudStyle.Soft);
            // The bull's slot has no number and takes its name from a TargetScore's text. In the
            // other slots the name is the index plus one, so slot 0 is double 1.
            name.Content = i == DoubleTally.Bull ? new TargetScore(DART.Ring.EYE_BULL, 0).ToString() : (i + 1).ToString(CultureInfo.InvariantCulture);
            view.doubleRates[i] = Ui.Label(doubleCard.Transform, $"Rate{i}", top, new Vector2(x, 46f), new Vector2(step, 24f), 15f, Color.White);
        }
        // Written once, since it is always 100; the top of the averages changes with the history
        // and is set in Fill.
        var hundred = Ui.Label(doubleCard.Transform, "Top", top, new Vector2(PlotW + 38f, 70f), new Vector2(56f, 24f), 17f, HudStyle.Soft, align: TextAlign.Left);
        hundred.Content = Texts.Format("m_percent", 100);

        // The 3-dart average of the last matches, with its least-squares line.
        var averageCard = Ui.Image(page.Transform, "Averages", top, new Vector2(ChartX, 140f + ChartH + 14f), new Vector2(ChartW, ChartH), MenuStyle.Row, corner: 24f);
        view.averageTitle = Ui.Label(averageCard.Transform, "Title", new Vector2(0.5f, 0f), new Vector2(0f, 12f), new Vector2(ChartW - 30f, 36f), 24f, HudStyle.Soft);
        view.averages = Picture(averageCard.Transform, "Bars", new Vector2(35f, 60f), new Vector2(PlotW, PlotH));
        view.averageTop = Ui.Label(averageCard.Transform, "Top", top, new Vector2(PlotW + 38f, 50f), new Vector2(56f, 24f), 17f, HudStyle.Soft, align: TextAlign.Left);
        view.averageTrend = Ui.Label(averageCard.Transform, "Trend", new Vector2(0.5f, 1f), new Vector2(0f, -12f), new Vector2(ChartW - 30f, 34f), 22f, StatsPictures.TrendColour);
        return view;
    }

    /// <summary>
    /// The zero anchor means the position counts from the parent's upper left corner. The view gets
    /// its picture later, from Fill or ShowMap.
    /// </summary>
    private static StatsPictureView Picture(Transform parent, string name, Vector2 position, Vector2 size) =>
        Ui.Add<StatsPictureView>(parent, name, Vector2.Zero, position, size);
}
