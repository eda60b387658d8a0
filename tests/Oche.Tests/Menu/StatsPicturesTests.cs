/*
 * Checks the figures behind the statistics pictures: the heat map of dart landings, the doubles
 * table, the average chart with its trend line, and the heat colours. Fixture builds a small
 * MatchHistory out of Countdown records; the heat map tests hand it to StatsPictures with a target
 * and a period and compare the resulting cells as text. The remaining tests feed plain points or
 * numbers straight to the calculation under test, so they need no history.
 */
using System.Numerics;
using Oche.Game.Core;
using Oche.Game.Match;
using Oche.Game.Persistence;
using Oche.Game.UI.Menu;

namespace Oche.Tests.Menu;

using R = Oche.Game.Core.DART.Ring;

public sealed class StatsPicturesTests
{
    private static readonly int T20 = AreaCode.Of(R.TRIPLE_RING, 20), T19 = AreaCode.Of(R.TRIPLE_RING, 19);
    private static readonly int D16 = AreaCode.Of(R.DOUBLE_RING, 16), Bull = AreaCode.Of(R.EYE_BULL, 22);

    /// <summary>
    /// Puts all the given darts into one visit, whose length is the number of tuples. Positions are
    /// in millimetres from the board's centre.
    /// </summary>
    private static MatchRecord Countdown(params (float X, float Y, int Scored, int Aimed)[] darts)
    {
        var trail = new DartTrail();
        foreach (var (x, y, scored, aimed) in darts) trail.AddDart(new Vector2(x, y), scored, aimed, 0);
        trail.AddVisit(darts.Length, bust: false, 0);
        return new MatchRecord { mode = GameMode.Mode.STANDARD, darts = trail, player = new SideFigures { darts = 3, points = 60 } };
    }

    /// <summary>
    /// Two old matches and a last one. The old ones: three darts aimed at T20 in the cell right of the bed's
    /// middle, one at T19 and a D16 that missed; the last: one T20 dart high in the single, one off the grid.
    /// A cricket match between them keeps no countdown darts.
    /// </summary>
    private static MatchHistory Fixture()
    {
        // Matches are added oldest first, so the record added last is the one HeatPeriod.LastMatch
        // picks.
        var history = new MatchHistory();
        history.Add(Countdown((3f, 103f, T20, T20), (4f, 101f, T20, T20), (-61f, -92f, T19, T19)));
        history.Add(Countdown((8f, 109f, T20, T20), (-133f, -96f, AreaCode.Of(R.OUTER_SINGLE_RING, 8), D16)));
        history.Add(new MatchRecord { mode = GameMode.Mode.CRICKET, darts = new DartTrail() });
        history.Add(Countdown((-2f, 135f, AreaCode.Of(R.OUTER_SINGLE_RING, 20), T20), (0f, 300f, AreaCode.Of(R.OUTSIDE, 0), T20)));
        return history;
    }

    /// <summary>
    /// Cells are 10 mm wide and named by their centres, so (3, 103), (4, 101) and (8, 109) all
    /// count in 5,105. Over all matches T20 has those three, one in -5,135 and one off the grid:
    /// five darts, one outside. The text also fixes the order, higher cells first.
    /// </summary>
    [Theory]
    [InlineData(HeatPeriod.LastMatch, AimGroup.T20, "-5,135:1", 2, 1)]
    [InlineData(HeatPeriod.All, AimGroup.T20, "-5,135:1 5,105:3", 5, 1)]
    [InlineData(HeatPeriod.Last10, AimGroup.T19, "-65,-95:1", 1, 0)]
    [InlineData(HeatPeriod.All, AimGroup.Doubles, "-135,-95:1", 1, 0)]
    [InlineData(HeatPeriod.LastMatch, AimGroup.Bull, "", 0, 0)]
    public void TheHeatMapBinsTheLandingsOfItsTargetAndPeriod(HeatPeriod period, AimGroup aim, string cells, int darts, int outside)
    {
        var map = StatsPictures.HeatMap(Fixture(), aim, period);
        Assert.Equal(cells, string.Join(' ', map.Cells.Select(c => $"{c.CentreMm.X},{c.CentreMm.Y}:{c.Count}")));
        Assert.Equal((darts, outside), (map.Darts, map.Outside));
        // A share is measured against the fullest cell, not the total. The empty map is skipped
        // because Max throws on an empty sequence.
        if (map.Cells.Count > 0) Assert.Equal(1f, map.Cells.Max(c => c.Share));
    }

    [Fact]
    public void AllTheMatchesIncludeTheSummedUpOnes()
    {
        var history = Fixture();
        // A full capacity of new records pushes out all four older ones. The 200 new darts join
        // the fixture's single one in -5,135 to make 201, while the three in 5,105 can now come
        // only from the summary.
        for (int i = 0; i < MatchHistory.Capacity; i++) history.Add(Countdown((-2f, 135f, T20, T20)));
        // The fixture's matches are in the summary now; the last match is one of the new ones.
        Assert.Equal(4, history.summary!.matches);
        var all = StatsPictures.HeatMap(history, AimGroup.T20, HeatPeriod.All);
        Assert.Equal("-5,135:201 5,105:3", string.Join(' ', all.Cells.Select(c => $"{c.CentreMm.X},{c.CentreMm.Y}:{c.Count}")));
        Assert.Equal((205, 1), (all.Darts, all.Outside));
        Assert.Equal(3f / 201f, all.Cells[1].Share);
        Assert.Equal(10, StatsPictures.HeatMap(history, AimGroup.T20, HeatPeriod.Last10).Darts);
        var doubles = StatsPictures.Doubles(history);
        // Index 15 is double 16, the number less one; the missed dart is an attempt without a hit.
        Assert.Equal((1, 0), (doubles.attempts[15], doubles.hits[15]));
    }

    /// <summary>
    /// Rows count down from the top and columns from the left, so (0, 0) is row 18, column 18. The
    /// left and top edges belong to the grid, but x = 180 is already outside and gives null.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 18 * LandingBins.Side + 18)]
    [InlineData(-180f, 180f, 0)]
    [InlineData(179.9f, -179.9f, LandingBins.Cells - 1)]
    [InlineData(-0.1f, 0.1f, 17 * LandingBins.Side + 17)]
    [InlineData(180f, 0f, null)]
    [InlineData(0f, -180.5f, null)]
    public void APointFallsInTheCellUnderIt(float x, float y, int? cell) => Assert.Equal(cell, LandingBins.CellOf(new Vector2(x, y)));

    [Theory]
    [InlineData(0f, 102f, "T20")]
    [InlineData(12f, 96f, "T20")]       // beside the bed, but nearest its middle
    [InlineData(0f, 130f, "20")]        // the big single: meant for itself
    [InlineData(0f, 164f, "D20")]
    [InlineData(-158f, 0f, "D11")]
    [InlineData(0f, -102f, "T3")]
    [InlineData(10f, 5f, "DB")]         // near the bull's middle: the bull
    [InlineData(0f, 40f, "20")]
    [InlineData(0f, 250f, "M")]
    public void AnAimPointIsMeantForTheBedItIsHeldNear(float x, float y, string area) =>
        Assert.Equal(area, AreaCode.Text(MatchFigures.AimedAreaAt(new Vector3(x, y, 0f) / 1000f)));

    /// <summary>
    /// Start is the line's value at index 0. For 2, 4, 3, 5 the means are 1.5 and 3.5, the slope is
    /// 4 / 5 = 0.8 and the start 3.5 - 1.5 * 0.8 = 2.3. A single value has no spread to divide by
    /// and gives a flat line.
    /// </summary>
    [Theory]
    [InlineData(new double[0], 0, 0)]
    [InlineData(new[] { 5.0 }, 5, 0)]
    [InlineData(new[] { 1.0, 2.0, 3.0 }, 1, 1)]
    [InlineData(new[] { 2.0, 4.0, 3.0, 5.0 }, 2.3, 0.8)]
    [InlineData(new[] { 60.0, 50.0, 40.0 }, 60, -10)]
    public void TheTrendIsTheLeastSquaresLine(double[] values, double start, double slope)
    {
        var line = StatsPictures.LeastSquares(values);
        Assert.Equal(start, line.Start, 9);
        Assert.Equal(slope, line.Slope, 9);
    }

    [Fact]
    public void TheAverageChartDrawsItsLineOverTheBarsItUses()
    {
        var chart = StatsPictures.AverageBars([40.0, 50.0, 60.0], top: 80);
        Assert.Equal([0.5f, 0.625f, 0.75f], chart.Heights);
        Assert.Equal(StatsPictures.TrendMatches, chart.Slots);
        // The line is scaled like the bars and ends over the last bar, not the last slot: 40 / 80
        // to 60 / 80.
        Assert.Equal((0.5f, 0.75f), chart.Line);
        Assert.Null(StatsPictures.AverageBars([40.0], top: 60).Line);
        Assert.Equal(80, StatsPictures.ChartTop([40.0, 61.0]));
    }

    [Theory]
    [InlineData(0f, 0.15f, 0.35f, 1f)]
    [InlineData(0.5f, 1f, 0.85f, 0.1f)]
    [InlineData(1f, 1f, 0.12f, 0.08f)]
    public void TheHeatRunsFromColdBlueToRed(float share, float r, float g, float b)
    {
        var c = HeatMapPicture.Colour(share);
        Assert.Equal(r, c.R, 0.001f);
        Assert.Equal(g, c.G, 0.001f);
        Assert.Equal(b, c.B, 0.001f);
    }
}
