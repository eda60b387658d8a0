using Oche.Game.Core;
using Oche.Game.Persistence;

namespace Oche.Tests.Persistence;

using System.Diagnostics;
using System.Globalization;
using Oche.Engine;
using Xunit.Abstractions;

/// <summary>
/// Child processes save records and preferences in a loop and are killed hundreds of times, each at a stage of a
/// durable write drawn from a seeded schedule: a temporary file made or flushed, a file replaced. After every kill
/// each file must load as one whole save, no older than the last save the child reported finished and at most the
/// one step after it, and never as an error. Half the children save through the game service (local file, then
/// the cloud commit) after a start-up merge of their own; after each of their kills the next start-up merge must
/// give back every reported save. The schedule, not the machine's speed, decides where the kills land.
/// </summary>
[Collection("Engine")]
public sealed class DurabilityTests : IDisposable
{
    private const int Lanes = 4; // children run side by side, each in its own data folder; odd ones use the cloud
    // Stages of durable writes after "ready" that a kill is drawn from: about two steps of each kind of child.
    private const int LocalStages = 18, CloudStages = 40;
    /// <summary>Kills in a run; the stress harness makes more.</summary>
    public static int Kills { get; set; } = 400;
    private readonly TempDataFolder _dir = new();
    private readonly ITestOutputHelper _output;

    public DurabilityTests(ITestOutputHelper output) => _output = output;

    public void Dispose()
    {
        Environment.SetEnvironmentVariable(DataFolders.OverrideVariable, _dir.Path);
        EngineLoop.Reset();
        _dir.Dispose();
    }

    [Fact]
    public async Task KillsDuringSavesNeverLeaveABrokenFileOrLoseAReportedSave()
    {
        var child = Path.Combine(AppContext.BaseDirectory, "Oche.SaveChild.dll");
        Assert.True(File.Exists(child), "the child program is built beside the tests");
        DeviceId.SetForTests(null); // the children use the machine's own identifier

        var lanes = Enumerable.Range(0, Lanes).Select(i => new Lane(Path.Combine(_dir.Path, "lane" + i), cloud: i % 2 == 1)).ToArray();
        var schedules = lanes.Select((l, i) => SaveChildRun.Schedule(20261223 + i, l.Cloud ? CloudStages : LocalStages)).ToArray();
        var stops = new SortedDictionary<string, int>(StringComparer.Ordinal);
        int kills = 0, midSave = 0, midCommit = 0;
        while (kills < Kills)
        {
            var stages = schedules.Select(next => next()).ToArray();
            var runs = await Task.WhenAll(lanes.Select((l, i) => Task.Run(() => RunAndKill(child, l, stages[i]))));
            for (int i = 0; i < Lanes; i++)
            {
                var (interrupted, pending) = lanes[i].Check(runs[i].Acked);
                if (interrupted) midSave++;
                if (pending) midCommit++;
                stops[runs[i].At] = stops.GetValueOrDefault(runs[i].At) + 1;
                kills++;
            }
        }

        long steps = lanes.Sum(l => l.Carrer);
        _output.WriteLine($"{kills} kills, {midSave} between a save and its report, {midCommit} before a cloud commit, {steps} steps; at {string.Join(", ", stops.Select(s => $"{s.Key} {s.Value}"))}");
        // The schedule is seeded and what a child writes does not depend on timing, so these figures are the same on
        // every machine; they show the kills reached the windows the checks are about.
        Assert.True(steps > kills / 2, $"the children rarely got to save ({steps} steps in {kills} runs)");
        Assert.True(midSave > 0, "no kill landed between a record's save and its report");
        Assert.True(midCommit > 0, "no kill landed between a local save and its cloud commit");
        // Once every lane has stopped at each stage of its span, every stage of every file a step writes was a kill.
        if (kills / Lanes < CloudStages) return;
        foreach (var stage in new[] { DurableFile.Stage.TempCreated, DurableFile.Stage.TempFlushed, DurableFile.Stage.Replaced })
            foreach (var file in new[] { "cfile.dat", "pfile.dat", "preferences.json", "cfile.pending", "pfile.pending", "cfile.json", "pfile.json" })
                Assert.True(stops.ContainsKey($"{stage} {file}"), $"no kill landed at {stage} of {file}");
    }

    /// <summary>One data folder and the steps last seen in each of its files.</summary>
    private sealed class Lane(string folder, bool cloud)
    {
        public string Folder { get; } = folder;
        public bool Cloud { get; } = cloud;
        public long Carrer { get; private set; }
        private long _profile, _pref;

        /// <summary>
        /// Loads the folder's files after a kill, through a start-up merge for a cloud lane; returns whether the
        /// kill interrupted a save, and whether it left a save waiting for its cloud commit.
        /// </summary>
        public (bool Interrupted, bool Pending) Check(long acked)
        {
            Environment.SetEnvironmentVariable(DataFolders.OverrideVariable, Folder);
            StorageNotices.Clear();
            return Cloud ? CheckCloud(acked) : (CheckLocal(acked), false);
        }

        private bool CheckLocal(long acked)
        {
            var saver = new DataSaver();
            var carrer = saver.LoadFromLocal<CarrerSaved>("cfile.dat");
            var profile = saver.LoadFromLocal<PlayerProfile>("pfile.dat");
            Preferences.Reload();
            Assert.Empty(StorageNotices.All);

            // Each file is one whole save of some step.
            long c = (long)carrer.ver, p = (long)profile.ver, pref = Preferences.GetInt("step", 0);
            Assert.Equal(RecordJson.Write(c == 0 ? new CarrerSaved() : SaveLoop.Carrer(c)), RecordJson.Write(carrer));
            Assert.Equal(RecordJson.Write(p == 0 ? new PlayerProfile() : SaveLoop.Profile(p)), RecordJson.Write(profile));
            Assert.Equal(pref == 0 ? "" : SaveLoop.Text(pref), Preferences.GetString("step_text"));

            // A step saves the career record, then the profile, then the preferences. Every reported step is
            // kept, at most the interrupted step is ahead of it, and nothing goes back.
            Assert.InRange(c, Math.Max(acked, Carrer), (acked > 0 ? acked : Carrer) + 1);
            Assert.InRange(p, Math.Max(acked, _profile), c);
            Assert.InRange(pref, Math.Max(acked, _pref), p);

            bool interrupted = c > acked;
            (Carrer, _profile, _pref) = (c, p, pref);
            return interrupted;
        }

        private (bool, bool) CheckCloud(long acked)
        {
            bool pending = File.Exists(Path.Combine(Folder, "pfile.pending")) || File.Exists(Path.Combine(Folder, "cfile.pending"));
            EngineLoop.Reset();
            SaveLoop.StartUp();
            SaveLoop.Frames(4); // the uploads of the merge
            var state = DatabaseLoader.Instance!;
            var carrer = state.carrerSaved!;
            var profile = new PlayerProfile(state.profile!);
            // Only the kept copies of a cloud side that lost to a pending save are told; nothing was unreadable.
            Assert.All(StorageNotices.All, n => Assert.Equal(StorageProblem.Conflict, n.Problem));

            long c = (long)carrer.ver, p = profile.totalMatch;
            Assert.Equal(RecordJson.Write(c == 0 ? new CarrerSaved() : SaveLoop.Carrer(c)), RecordJson.Write(carrer));
            Assert.Equal(RecordJson.Write(p == 0 ? new PlayerProfile() : SaveLoop.CloudProfile(p)), RecordJson.Write(profile));
            Assert.InRange(c, Math.Max(acked, Carrer), (acked > 0 ? acked : Carrer) + 1);
            Assert.InRange(p, Math.Max(acked, _profile), c);

            bool interrupted = c > acked;
            (Carrer, _profile) = (c, p);
            return (interrupted, pending);
        }
    }

    /// <summary>Starts a child at the lane's next step, kills it at the given stage of its durable writes.</summary>
    private static SaveChildRun.Stop RunAndKill(string child, Lane lane, int stage)
    {
        var info = new ProcessStartInfo("dotnet");
        info.ArgumentList.Add(child);
        info.ArgumentList.Add((lane.Carrer + 1).ToString(CultureInfo.InvariantCulture));
        if (lane.Cloud) info.ArgumentList.Add("cloud");
        info.Environment[DataFolders.OverrideVariable] = lane.Folder;
        return SaveChildRun.KilledAt(info, stage);
    }
}
