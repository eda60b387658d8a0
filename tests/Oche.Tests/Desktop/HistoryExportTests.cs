/*
 * Runs the CSV export of the match history inside the test process, against a temporary data
 * folder, and checks the exit code, the two text streams and the file written. Export parses a
 * command line as the game would and captures both streams. One test saves a history first; the
 * other exports with none and then with a damaged one.
 */
using System.Numerics;
using Oche.Desktop;
using Oche.Game.Core;
using Oche.Game.Persistence;
using Oche.Tests.Persistence;

namespace Oche.Tests.Desktop;

/// <summary><c>--export-csv FILE</c>: the history written to FILE, or a clear refusal that writes nothing.</summary>
[Collection("Engine")]
public sealed class HistoryExportTests : IDisposable
{
    private const string History = MatchHistory.FILE + DataSaver.FILE_EXT;
    private readonly TempDataFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    private (int? Code, string Out, string Err) Export(string file)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var code = HistoryExport.Run(HostOptions.Parse(["--export-csv", file]), output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    [Fact]
    public void TheHistoryIsWrittenToTheFileNamed()
    {
        var trail = new DartTrail();
        int t20 = AreaCode.Of(DART.Ring.TRIPLE_RING, 20);
        trail.AddDart(new Vector2(0, 103), t20, t20, 60);
        trail.AddVisit(1, bust: false, 441);
        var history = new MatchHistory();
        history.Add(new MatchRecord { time = 1767225600, mode = GameMode.Mode.STANDARD, darts = trail });
        // Saved under the name the export reads, so the history reaches it by way of the disk.
        new DataSaver().SaveToLocal(History, history);
        var file = _dir.File("out/visits.csv");

        var (code, output, errors) = Export(file);

        Assert.Equal((0, ""), (code, errors));
        Assert.Contains(file, output);
        // The expected text comes from HistoryCsv itself, so this checks that the file holds its
        // output unchanged, not the CSV format.
        Assert.Equal(HistoryCsv.Write(history), File.ReadAllText(file));
        // Without the flag the result is null, which keeps "not asked for" apart from the 0 of a
        // finished export.
        Assert.Null(HistoryExport.Run(HostOptions.Parse([]), TextWriter.Null, TextWriter.Null));
    }

    [Fact]
    public void NoHistoryGivesTheColumnsAloneAndADamagedOneIsRefused()
    {
        var empty = _dir.File("empty.csv");
        // This has to come before the damaged file is written: a missing history is a success, an
        // unreadable one is not.
        Assert.Equal(0, Export(empty).Code);
        Assert.Equal(string.Join(',', HistoryCsv.Columns) + "\r\n", File.ReadAllText(empty));

        File.WriteAllBytes(_dir.File(History), "not a history"u8.ToArray());
        var file = _dir.File("damaged.csv");
        var (code, _, errors) = Export(file);
        Assert.Equal(1, code);
        Assert.Contains("could not be read", errors);
        Assert.False(File.Exists(file));
        Assert.Single(_dir.KeptCopies(History)); // the damaged file is kept aside, not lost
    }
}
