using Oche.Game.Core;
using Oche.Game.Persistence;
using Oche.Game.Services;

namespace Oche.Tests.Persistence;

using System.Diagnostics;
using Oche.Engine;

/// <summary>
/// Children buy in the shop, take free coins and win career stages through the game's own code, one change of
/// two records after another, and are killed at a stage of a durable write drawn from a seeded schedule. After
/// every kill the next start-up (the same boot of the game service the game runs) must hold whole steps only: coins
/// that agree with the parts owned, the claims on record and the stars won; no reported step lost, at most the
/// interrupted one ahead.
/// </summary>
[Collection("Engine")]
public sealed class StepKillTests : IDisposable
{
    // Stages of durable writes after "ready" that a kill is drawn from: about two steps of each kind.
    private const int Stages = 60;

    /// <summary>Kills of each kind in a run; the stress harness makes more.</summary>
    public static int KillsPerKind { get; set; } = 40;

    /// <summary>What the last run saw: kills, those that found a step's journal on disk, those past the last report.</summary>
    public static (int Kills, int MidStep, int Unreported) Last { get; private set; }

    private readonly TempDataFolder _dir = new();

    public void Dispose()
    {
        UnixClock.Source = UnixClock.System;
        Environment.SetEnvironmentVariable(DataFolders.OverrideVariable, _dir.Path);
        EngineLoop.Reset();
        _dir.Dispose();
    }

    [Fact]
    public async Task KillsDuringAPurchaseAResultOrARewardLeaveAllOfItOrNone()
    {
        var child = Path.Combine(AppContext.BaseDirectory, "Oche.SaveChild.dll");
        DeviceId.SetForTests(null); // the children use the machine's own identifier
        var lanes = StepLoop.Kinds.Select(k => new Lane(k, Path.Combine(_dir.Path, k))).ToArray();
        var schedules = lanes.Select((_, i) => SaveChildRun.Schedule(20270104 + i, Stages)).ToArray();
        int kills = 0, midStep = 0, unreported = 0;
        while (kills < KillsPerKind * lanes.Length)
        {
            var stages = schedules.Select(next => next()).ToArray();
            var runs = await Task.WhenAll(lanes.Select((l, i) => Task.Run(() => RunAndKill(child, l, stages[i]))));
            for (int i = 0; i < lanes.Length; i++)
            {
                var (journal, ahead) = lanes[i].Check(runs[i].Acked);
                if (journal) midStep++;
                if (ahead) unreported++;
                kills++;
            }
        }
        Last = (kills, midStep, unreported);
        // The schedule is seeded and the children's stages do not depend on timing: the same figures on every machine.
        Assert.True(lanes.All(l => l.Steps > KillsPerKind / 2), $"the children rarely got to a step ({string.Join(", ", lanes.Select(l => l.Steps))})");
        Assert.True(midStep > 0, "no kill landed inside a step, with its journal on disk");
        Assert.True(unreported > 0, "no kill landed between a step and its report");
    }

    private sealed class Lane(string kind, string folder)
    {
        public string Kind { get; } = kind;
        public string Folder { get; } = folder;
        public long Steps { get; private set; }

        /// <summary>The next start-up after a kill: whether it found a journal, and whether the records were a step past the last report.</summary>
        public (bool Journal, bool Ahead) Check(long acked)
        {
            Environment.SetEnvironmentVariable(DataFolders.OverrideVariable, Folder);
            Preferences.Reload();
            StorageNotices.Clear();
            EngineLoop.Reset();
            bool journal = File.Exists(StepJournal.PathOf);
            var state = StepLoop.Boot();
            Assert.True(StepLoop.Whole(Kind, state, out var what), $"half a step after a kill: {what} (journal on disk: {journal})");
            Assert.DoesNotContain(StorageNotices.All, n => n.Problem is StorageProblem.Unreadable or StorageProblem.Untouchable or StorageProblem.WriteFailed);
            Assert.False(File.Exists(StepJournal.PathOf), "the start-up left the journal behind");
            long n = StepLoop.Steps(Kind, state);
            long floor = Math.Max(acked, Steps);
            Assert.InRange(n, floor, floor + 1);
            Steps = n;
            EngineLoop.Reset();
            return (journal, n > acked);
        }
    }

    private static SaveChildRun.Stop RunAndKill(string child, Lane lane, int stage)
    {
        var info = new ProcessStartInfo("dotnet");
        info.ArgumentList.Add(child);
        info.ArgumentList.Add("steps");
        info.ArgumentList.Add(lane.Kind);
        info.Environment[DataFolders.OverrideVariable] = lane.Folder;
        return SaveChildRun.KilledAt(info, stage);
    }
}
