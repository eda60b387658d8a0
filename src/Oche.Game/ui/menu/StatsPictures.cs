using System.Numerics;
using Oche.Engine;
using Oche.Game.Core;
using Oche.Game.Persistence;

namespace Oche.Game.UI.Menu;

/// <summary>Which matches the heat map counts.</summary>
public enum HeatPeriod
{
    LastMatch = 0,
    Last10 = 1,
    All = 2,
}

/// <summary>Something the statistics screen draws as a picture rather than as text.</summary>
public abstract record StatsPicture;

/// <summary>One cell of the heat map: its centre on the board's face (mm, y up), its hits and their share of the fullest cell's.</summary>
public readonly record struct HeatCell(Vector2 CentreMm, int Count, float Share);

/// <summary>Where the countdown darts aimed at one target landed, cell by cell, over the board.</summary>
public sealed record HeatMapPicture(IReadOnlyList<HeatCell> Cells, int Darts, int Outside) : StatsPicture
{
    /// <summary>The face the picture spans across its width and height, mm from the centre.</summary>
    public const float HalfMm = LandingBins.HalfMm;
    public const float CellMm = LandingBins.CellMm;

    private static readonly (float At, Color Colour)[] Ramp =
    [
        (0f, new Color(0.15f, 0.35f, 1f, 0.55f)),
        (0.5f, new Color(1f, 0.85f, 0.1f, 0.8f)),
        (1f, new Color(1f, 0.12f, 0.08f, 0.95f)),
    ];

    /// <summary>The colour of a cell by its share of the fullest: cold blue for a stray dart, yellow, red for the most.</summary>
    public static Color Colour(float share)
    {
        share = Math.Clamp(share, 0f, 1f);
        for (int i = 1; i < Ramp.Length; i++)
        {
            if (share > Ramp[i].At) continue;
            var (a, b) = (Ramp[i - 1], Ramp[i]);
            return Color.Lerp(a.Colour, b.Colour, (share - a.At) / (b.At - a.At));
        }
        return Ramp[^1].Colour;
    }
}

/// <summary>
/// Bars from left to right in <see cref="Slots"/> places (the first ones used), each a share (0 to 1) of the
/// chart's height, with an optional straight line over them given by its height at the first and the last bar's
/// middle.
/// </summary>
public sealed record BarPicture(IReadOnlyList<float> Heights, int Slots, Color Bar, (float From, float To)? Line, Color LineColour) : StatsPicture;

/// <summary>The statistics screen's pictures made from the match history: pure, so they are tested without a window.</summary>
public static class StatsPictures
{
    public const int TrendMatches = 50;
    public const int Last10 = 10;

    /// <summary>The heat map of the countdown darts aimed at <paramref name="group"/> over <paramref name="period"/>;
    /// all the matches include the summed-up ones.</summary>
    public static HeatMapPicture HeatMap(MatchHistory history, AimGroup group, HeatPeriod period)
    {
        var bins = new LandingBins();
        int take = period switch { HeatPeriod.LastMatch => 1, HeatPeriod.Last10 => Last10, _ => int.MaxValue };
        foreach (var match in Countdown(history).Take(take)) bins.Add(match.darts);
        if (period == HeatPeriod.All && history.summary is { } summary) bins.Add(summary.bins);

        int max = 0, darts = 0;
        for (int cell = 0; cell < LandingBins.Cells; cell++)
        {
            int n = bins.Count(group, cell);
            max = Math.Max(max, n);
            darts += n;
        }
        var cells = new List<HeatCell>();
        for (int cell = 0; cell < LandingBins.Cells && max > 0; cell++)
            if (bins.Count(group, cell) is > 0 and var n) cells.Add(new HeatCell(LandingBins.CentreOf(cell), n, (float)n / max));
        int outside = bins.outside.Count > (int)group ? bins.outside[(int)group] : 0;
        return new HeatMapPicture(cells, darts + outside, outside);
    }

    /// <summary>The doubles tried and hit over every countdown match, kept or summed up.</summary>
    public static DoubleTally Doubles(MatchHistory history)
    {
        var tally = new DoubleTally();
        foreach (var match in Countdown(history)) tally.Add(match.darts);
        if (history.summary is { } summary) tally.Add(summary.doubles);
        return tally;
    }

    /// <summary>The hit rate of each double as bars, D1 to D20 then the bull.</summary>
    public static BarPicture DoubleBars(DoubleTally tally) =>
        new(Enumerable.Range(0, DoubleTally.Count).Select(i => (float)tally.Rate(i)).ToArray(), DoubleTally.Count, Accent, null, default);

    /// <summary>The 3-dart averages of the last <see cref="TrendMatches"/> countdown matches, oldest first.</summary>
    public static List<double> Averages(MatchHistory history) =>
        history.Recent(GameMode.Mode.STANDARD, TrendMatches, f => f.ThreeDartAverage);

    /// <summary>The straight line nearest the values in least squares, over their positions 0, 1, 2, ...: its value at
    /// 0 and its rise per step. One value gives a flat line through it; none, a flat line at 0.</summary>
    public static (double Start, double Slope) LeastSquares(IReadOnlyList<double> values)
    {
        int n = values.Count;
        if (n == 0) return (0, 0);
        double meanX = (n - 1) / 2.0, meanY = values.Average();
        double sxy = 0, sxx = 0;
        for (int i = 0; i < n; i++)
        {
            sxy += (i - meanX) * (values[i] - meanY);
            sxx += (i - meanX) * (i - meanX);
        }
        double slope = sxx == 0 ? 0 : sxy / sxx;
        return (meanY - slope * meanX, slope);
    }

    /// <summary>A round top for a chart of averages: the highest value up to the next 20, at least 60.</summary>
    public static double ChartTop(IEnumerable<double> values) => Math.Ceiling(Math.Max(60, values.DefaultIfEmpty(0).Max()) / 20) * 20;

    /// <summary>The averages as bars under <paramref name="top"/>, with their least-squares line.</summary>
    public static BarPicture AverageBars(IReadOnlyList<double> averages, double top)
    {
        var heights = averages.Select(v => (float)Math.Clamp(v / top, 0, 1)).ToArray();
        if (averages.Count < 2) return new BarPicture(heights, TrendMatches, Accent, null, default);
        var (start, slope) = LeastSquares(averages);
        float From(double v) => (float)Math.Clamp(v / top, 0, 1);
        return new BarPicture(heights, TrendMatches, Accent, (From(start), From(start + slope * (averages.Count - 1))), TrendColour);
    }

    public static readonly Color Accent = MenuStyle.Accent;
    public static readonly Color TrendColour = new(1f, 0.8f, 0.2f, 1f);

    // The countdown matches that kept their darts, newest first.
    private static IEnumerable<MatchRecord> Countdown(MatchHistory history)
    {
        for (int i = history.matches.Count - 1; i >= 0; i--)
            if (history.matches[i] is { mode: GameMode.Mode.STANDARD, darts: not null } m) yield return m;
    }
}

/// <summary>A widget the desktop draws as one of the statistics screen's pictures; nothing when none is set.</summary>
public sealed class StatsPictureView : Widget
{
    public StatsPicture? Picture { get; set; }
}
