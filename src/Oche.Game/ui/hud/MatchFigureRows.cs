using System.Globalization;
using Oche.Game.Core;
using Oche.Game.Match;
using Oche.Game.Persistence;

namespace Oche.Game.UI.Hud;

/// <summary>The lines of figures a mode is judged by, as text: the label's key and each side's value.</summary>
public static class MatchFigureRows
{
    /// <param name="Plain">The label is shown as it stands rather than looked up by its key.</param>
    public readonly record struct Row(string Key, string Player, string Rival, bool Plain = false);

    /// <param name="practice">A practice game's own figures, which it is judged by instead.</param>
    public static List<Row> For(GameMode.Mode mode, SideFigures player, SideFigures rival, IReadOnlyList<PracticeFigure>? practice = null)
    {
        var rows = new List<Row>(8);
        void Add(string key, Func<SideFigures, string> text) => rows.Add(new Row(key, text(player), text(rival)));
        switch (ModeTable.Row(mode).Figures)
        {
            case FigureKind.Countdown:
                Add("k_fig_avg", f => Average(f.ThreeDartAverage));
                Add("k_fig_first9", f => Average(f.First9Average));
                Add("k_fig_leg_darts", f => f.legsWon == 0 ? "–" : f.DartsPerLeg.ToString("0.#", CultureInfo.InvariantCulture));
                Add("k_fig_checkout", Checkouts);
                Add("k_fig_high_out", f => f.highestCheckout == 0 ? "–" : Int(f.highestCheckout));
                Add("k_total_180", f => Int(f.count180));
                Add("k_fig_140", f => Int(f.count140));
                Add("k_fig_100", f => Int(f.count100));
                break;
            case FigureKind.Marks:
                Add("k_fig_mpr", f => f.MarksPerRound.ToString("0.00", CultureInfo.InvariantCulture));
                Add("k_fig_darts", f => Int(f.darts));
                break;
            case FigureKind.Strokes:
                Add("k_fig_strokes", f => Int(f.strokes));
                Add("k_fig_darts", f => Int(f.darts));
                break;
            case FigureKind.Practice when practice != null:
                foreach (var line in practice) rows.Add(new Row(line.Label, line.Value, "", Plain: true));
                break;
            default:
                Add("k_fig_ppd", f => f.PointsPerDart.ToString("0.00", CultureInfo.InvariantCulture));
                Add("k_fig_darts", f => Int(f.darts));
                break;
        }
        return rows;
    }

    /// <summary>An average as darts players write it, two decimals.</summary>
    public static string Average(double value) => value.ToString("0.00", CultureInfo.InvariantCulture);

    /// <summary>Hits out of darts at a finishing double, with the rate: "2/5 (40%)".</summary>
    public static string Checkouts(SideFigures f) => f.checkoutAttempts == 0
        ? "–"
        : $"{Int(f.checkoutHits)}/{Int(f.checkoutAttempts)} ({(100.0 * f.CheckoutRate).ToString("0", CultureInfo.InvariantCulture)}%)";

    private static string Int(int v) => v.ToString(CultureInfo.InvariantCulture);
}
