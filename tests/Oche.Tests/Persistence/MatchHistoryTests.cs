using System.Diagnostics;
using System.Globalization;
using Oche.Engine;
using Oche.Game.Core;
using Oche.Game.Persistence;

namespace Oche.Tests.Persistence;

[Collection("Engine")]
public sealed class MatchHistoryTests : IDisposable
{
    private const string File = MatchHistory.FILE + DataSaver.FILE_EXT;
    private readonly TempDataFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    private static MatchRecord Match(GameMode.Mode mode, int points, int darts, PlayerType winner = PlayerType.Player) =>
        new() { mode = mode, winner = winner, player = new SideFigures { points = points, darts = darts } };

    [Fact]
    public void KeepsTheLastTwoHundredAndSumsAModeOverThem()
    {
        var history = new MatchHistory();
        for (int i = 0; i < MatchHistory.Capacity + 5; i++) history.Add(Match(GameMode.Mode.STANDARD, points: i, darts: 3));
        history.Add(Match(GameMode.Mode.CRICKET, points: 0, darts: 30, PlayerType.Rival));

        Assert.Equal(MatchHistory.Capacity, history.matches.Count);
        Assert.Equal(6, history.matches[0].player.points); // the six oldest went
        var (figures, matches, wins) = history.Lifetime(GameMode.Mode.STANDARD);
        Assert.Equal((199, 199, Enumerable.Range(6, 199).Sum()), (matches, wins, figures.points));
        Assert.Equal((1, 0), (history.Lifetime(GameMode.Mode.CRICKET).Matches, history.Lifetime(GameMode.Mode.CRICKET).Wins));
        Assert.Equal([202.0, 203.0, 204.0], history.Recent(GameMode.Mode.STANDARD, 3, f => f.points));
    }

    [Fact]
    public void AnUnreadableHistoryIsKeptAsideAndANewOneStarted()
    {
        var saver = new DataSaver();
        MatchHistory.Append(saver, Match(GameMode.Mode.GOLF, 10, 10));
        var garbage = "not a history"u8.ToArray();
        System.IO.File.WriteAllBytes(_dir.File(File), garbage);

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
