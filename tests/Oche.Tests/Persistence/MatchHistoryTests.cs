using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Oche.Engine;
using Oche.Game.Core;
using Oche.Game.Persistence;

namespace Oche.Tests.Persistence;

[Collection("Engine")]
public sealed class MatchHistoryTests : IDisposable
{
    /// <summary>
    /// This constant hides the File class inside the test class, so file calls below are written as
    /// System.IO.File.
    /// </summary>
    private const string File = MatchHistory.FILE + DataSaver.FILE_EXT;
    private readonly TempDataFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    private static MatchRecord Match(GameMode.Mode mode, int points, int darts, PlayerType winner = PlayerType.Player) =>
        new() { mode = mode, winner = winner, player = new SideFigures { points = points, darts = darts } };

    // A countdown match whose owner threw one dart at D16 (hit or missed into the single 8 beside it) and one at T20.
    private static MatchRecord WithDarts(int points, bool d16Hit)
    {
        var m = Match(GameMode.Mode.STANDARD, points, darts: 3);
        m.darts = new DartTrail();
        int d16 = AreaCode.Of(DART.Ring.DOUBLE_RING, 16), t20 = AreaCode.Of(DART.Ring.TRIPLE_RING, 20);
        m.darts.AddDart(new Vector2(-133f, -96f), d16Hit ? d16 : AreaCode.Of(DART.Ring.OUTER_SINGLE_RING, 8), d16, 0);
        m.darts.AddDart(new Vector2(2f, 103f), t20, t20, 60);
        m.darts.AddVisit(2, bust: false, 441);
        return m;
    }

    [Fact]
    public void KeepsTheLastTwoHundredAndSumsUpTheOlderOnes()
    {
        var history = new MatchHistory();
        for (int i = 0; i < MatchHistory.Capacity + 5; i++) history.Add(i < 4 ? WithDarts(points: i, d16Hit: i == 0) : Match(GameMode.Mode.STANDARD, points: i, darts: 3));
        history.Add(Match(GameMode.Mode.CRICKET, points: 0, darts: 30, PlayerType.Rival));

        Assert.Equal(MatchHistory.Capacity, history.matches.Count);
        Assert.Equal(6, history.matches[0].player.points); // the six oldest left the list for the summary
        var summary = history.summary!;
        Assert.Equal(6, summary.matches);
        var (figures, matches, wins) = history.Lifetime(GameMode.Mode.STANDARD);
        Assert.Equal((205, 205, Enumerable.Range(0, 205).Sum()), (matches, wins, figures.points));
        Assert.Equal((1, 0), (history.Lifetime(GameMode.Mode.CRICKET).Matches, history.Lifetime(GameMode.Mode.CRICKET).Wins));
        Assert.Equal([202.0, 203.0, 204.0], history.Recent(GameMode.Mode.STANDARD, 3, f => f.points));
        // The summed-up darts: four tries at D16, one hit; four T20 landings in one cell, the D16 ones in two.
        Assert.Equal((4, 1), (summary.doubles.attempts[15], summary.doubles.hits[15]));
        Assert.Equal(4, summary.bins.Count(AimGroup.T20, LandingBins.CellOf(new Vector2(2f, 103f))!.Value));
        Assert.Equal(4, summary.bins.Count(AimGroup.Doubles, LandingBins.CellOf(new Vector2(-133f, -96f))!.Value));
        Assert.Equal(8, summary.bins.Total);

        // The summary is saved with the history and read back whole.
        new DataSaver().SaveToLocal(File, history);
        var read = new DataSaver().LoadFromLocal<MatchHistory>(File).summary!;
        Assert.Equal((6, 8, 4, 1), (read.matches, read.bins.Total, read.doubles.attempts[15], read.doubles.hits[15]));
        Assert.Equal(205, new DataSaver().LoadFromLocal<MatchHistory>(File).Lifetime(GameMode.Mode.STANDARD).Matches);
    }

    [Fact]
    public void AHistorySavedBeforeDartsWereKeptStillLoadsAndGrows()
    {
        // A history file as written before matches kept their darts and before the summary existed.
        const string old = "{\"matches\":[{\"time\":17,\"mode\":0,\"kind\":0,\"venue\":1,\"level\":2,\"winner\":1," +
            "\"player\":{\"darts\":30,\"points\":501},\"rival\":{\"darts\":27,\"points\":420}}]}";
        var saver = new DataSaver();
        System.IO.File.WriteAllBytes(_dir.File(File), RecordFile.Encode(Data.Save.Security.CryptographyMono.Encrypt(old, saver.GenerateLocalKey())));

        MatchHistory.Append(saver, WithDarts(points: 60, d16Hit: true));

        Assert.Empty(StorageNotices.All);
        var history = saver.LoadFromLocal<MatchHistory>(File);
        Assert.Equal((17L, 501, (DartTrail?)null), (history.matches[0].time, history.matches[0].player.points, history.matches[0].darts));
        Assert.Equal([441], Enumerable.Range(0, 1).Select(i => history.matches[1].darts!.VisitAt(i).Remaining));
        Assert.Null(history.summary);
        Assert.Equal(561, history.Lifetime(GameMode.Mode.STANDARD).Figures.points);
    }

    /// <summary>A practice game's best outlives the list's bound, is read back from the file, and a match writes none.</summary>
    [Fact]
    public void APracticeGamesBestIsKeptPastTheBoundAndOnlyPracticeRecordsCarryOne()
    {
        var saver = new DataSaver();
        MatchHistory.Append(saver, new MatchRecord { mode = GameMode.Mode.SCORING, result = 3000 });
        for (int i = 0; i < MatchHistory.Capacity; i++) MatchHistory.Append(saver, new MatchRecord { mode = GameMode.Mode.SCORING, result = 1500 + i });
        MatchHistory.Append(saver, new MatchRecord { mode = GameMode.Mode.DOUBLES, result = 45 });
        MatchHistory.Append(saver, Match(GameMode.Mode.STANDARD, 501, 15));

        var history = saver.LoadFromLocal<MatchHistory>(File);
        Assert.Equal(3000, history.summary!.Of(GameMode.Mode.SCORING)!.best);
        Assert.Equal((3000, 45, 0), (history.Best(GameMode.Mode.SCORING), history.Best(GameMode.Mode.DOUBLES), history.Best(GameMode.Mode.BOBS_27)));
        // Each told as its players tell it: the 99 darts' average, the hit rate, nothing yet.
        Assert.Equal("90.91", Oche.Game.UI.Menu.UIStatsFigures.LineOf(history, GameMode.Mode.SCORING).Measure);
        Assert.Equal("45%", Oche.Game.UI.Menu.UIStatsFigures.LineOf(history, GameMode.Mode.DOUBLES).Measure);
        Assert.Equal("–", Oche.Game.UI.Menu.UIStatsFigures.LineOf(history, GameMode.Mode.BOBS_27).Measure);
        Assert.DoesNotContain("result", System.Text.Json.JsonSerializer.Serialize(history.matches[^1], new System.Text.Json.JsonSerializerOptions { IncludeFields = true }));
    }

    [Fact]
    public void AnUnreadableHistoryIsKeptAsideAndANewOneStarted()
    {
        var saver = new DataSaver();
        MatchHistory.Append(saver, Match(GameMode.Mode.GOLF, 10, 10));
        var garbage = "not a history"u8.ToArray();
        System.IO.File.WriteAllBytes(_dir.File(File), garbage);

        // Append reads the existing file first, so this call is the one that meets the garbage.
        // The golf match is lost with it, and only the new match remains.
        MatchHistory.Append(saver, Match(GameMode.Mode.TARGET, 5, 5));

        var kept = Assert.Single(_dir.KeptCopies(File));
        Assert.Equal(garbage, System.IO.File.ReadAllBytes(kept));
        Assert.Contains(StorageNotices.All, n => n.FileName == File);
        var history = saver.LoadFromLocal<MatchHistory>(File);
        Assert.Equal(GameMode.Mode.TARGET, Assert.Single(history.matches).mode);
    }

    [Fact]
    public void KillsDuringAppendsLeaveAWholeHistory()
    {
        var child = Path.Combine(AppContext.BaseDirectory, "Oche.SaveChild.dll");
        DeviceId.SetForTests(null); // the child uses the machine's own identifier
        // An append is one durable write of three stages; each of the first four appends' stages is a kill point.
        var schedule = SaveChildRun.Schedule(20261224, 12);
        long last = 0;
        for (int kill = 0; kill < 40; kill++)
        {
            long acked = RunAndKill(child, last + 1, schedule()).Acked;
            var history = new DataSaver().LoadFromLocal<MatchHistory>(File);
            Assert.Empty(StorageNotices.All);

            // One append a step, so a whole history of step n holds the steps up to n, in order, with their records.
            long n = history.matches.Count == 0 ? 0 : history.matches[^1].time;
            Assert.InRange(n, Math.Max(acked, last), Math.Max(acked, last) + 1);
            Assert.Equal((int)Math.Min(n, MatchHistory.Capacity), history.matches.Count);
            for (int i = 0; i < history.matches.Count; i++)
                Assert.Equal(RecordJsonOf(HistoryLoop.Match(n - history.matches.Count + 1 + i)), RecordJsonOf(history.matches[i]));
            last = n;
        }
        Assert.True(last > 40, $"the child rarely got to save ({last} steps in 40 runs)");
    }

    /// <summary>
    /// The serializer skips public fields by default, so without this option a difference in them
    /// would go unnoticed.
    /// </summary>
    private static string RecordJsonOf(MatchRecord r) => System.Text.Json.JsonSerializer.Serialize(r, new System.Text.Json.JsonSerializerOptions { IncludeFields = true });

    private static SaveChildRun.Stop RunAndKill(string child, long firstStep, int stage)
    {
        var info = new ProcessStartInfo("dotnet");
        info.ArgumentList.Add(child);
        info.ArgumentList.Add("history");
        info.ArgumentList.Add(firstStep.ToString(CultureInfo.InvariantCulture));
        return SaveChildRun.KilledAt(info, stage);
    }
}
