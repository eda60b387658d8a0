namespace Oche.Tests.Window;

using System.Globalization;
using System.Numerics;
using Oche.Engine;
using Oche.Game.Core;
using Oche.Game.Persistence;
using Oche.Tests.Persistence;

/// <summary>
/// The statistics screen's pictures drawn from a history on disk: the menu opens the statistics, then the
/// pictures; the heat map's fullest cell is red where its darts landed, a cell of a stray dart cold blue, an
/// empty one shows the board; the export button writes the CSV into the data folder.
/// </summary>
[Collection("Engine")]
public sealed class StatsPicturesWindowTests : IDisposable
{
    // Window pixels at 1600 x 900: the menu's statistics button, the pictures tab, the export button, and the
    // heat map's bull and scale.
    private const string Statistics = "475 714", PicturesTab = "1093 174", Export = "769 699";
    private const float BullX = 441.5f, BullY = 459.5f, PixelsPerMm = 1.097f;

    private readonly TempDataFolder _data = new();

    public StatsPicturesWindowTests() => DeviceId.SetForTests(null); // the game uses the machine's own identifier

    public void Dispose() => _data.Dispose();

    private static (int X, int Y) Pixel(float xMm, float yMm) =>
        ((int)MathF.Round(BullX + xMm * PixelsPerMm), (int)MathF.Round(BullY - yMm * PixelsPerMm));

    [WindowFact]
    public void TheHeatMapShowsWhereTheDartsAimedAtT20LandedAndTheHistoryIsExported()
    {
        // Ten darts aimed at T20 in the cell right of its middle, one stray one low on the left.
        int t20 = AreaCode.Of(DART.Ring.TRIPLE_RING, 20);
        var trail = new DartTrail();
        for (int i = 0; i < 10; i++) trail.AddDart(new Vector2(3f + i % 3, 103f), t20, t20, 60);
        trail.AddDart(new Vector2(-46f, -44f), AreaCode.Of(DART.Ring.INNER_SINGLE_RING, 16), t20, 16);
        trail.AddVisit(3, false, 321);
        var history = new MatchHistory();
        history.Add(new MatchRecord { time = 1767225600, mode = GameMode.Mode.STANDARD, darts = trail, player = new SideFigures { darts = 11, points = 616 } });
        new DataSaver().SaveToLocal(MatchHistory.FILE + DataSaver.FILE_EXT, history);

        var input = Path.Combine(_data.Path, "menu.txt");
        File.WriteAllLines(input, new[]
        {
            "8.00 down " + Statistics, "8.05 up " + Statistics,
            "9.00 down " + PicturesTab, "9.05 up " + PicturesTab,
            "10.00 down " + Export, "10.05 up " + Export,
        });
        var shot = Path.Combine(_data.Path, "pictures.png");
        var run = GameProcess.Run(_data.Path, "--input", input, "--frames", "640", "--screenshot", shot);
        Assert.True(run.ExitCode == 0, $"the game exited with {run.ExitCode}: {run.Errors}");
        var png = Png.Read(shot);

        var (hx, hy) = Pixel(5f, 105f);
        var hot = png.At(hx, hy);
        Assert.True(hot.R > 200 && hot.G < 90 && hot.B < 90, $"the fullest cell should be red at ({hx}, {hy}), saw {hot}");
        var (cx, cy) = Pixel(-45f, -45f);
        var cold = png.At(cx, cy);
        Assert.True(cold.B > cold.R + 50 && cold.B > 110, $"the stray dart's cell should be cold blue at ({cx}, {cy}), saw {cold}");
        var (ex, ey) = Pixel(45f, -45f);
        var empty = png.At(ex, ey);
        Assert.True(Math.Abs(empty.B - empty.R) < 30, $"an empty cell should show the board at ({ex}, {ey}), saw {empty}");

        var export = Assert.Single(Directory.GetFiles(Path.Combine(_data.Path, HistoryCsv.FOLDER), "*.csv"));
        var rows = File.ReadAllLines(export);
        Assert.Equal(string.Join(',', HistoryCsv.Columns), rows[0]);
        Assert.StartsWith("2026-01-01 00:00:00,STANDARD,T20,T20,T20,T20,180,", rows[1], StringComparison.Ordinal);
    }
}
