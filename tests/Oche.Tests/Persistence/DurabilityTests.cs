using Oche.Game.Persistence;

namespace Oche.Tests.Persistence;

using System.Diagnostics;
using System.Globalization;
using Oche.Engine;
using Xunit.Abstractions;

/// <summary>
/// Child processes save records and preferences in a loop and are killed at random moments, hundreds of
/// times. After every kill each file must load as one whole save, no older than the last save the child
/// reported finished and at most the one step after it, and never as an error.
/// </summary>
[Collection("Engine")]
public sealed class DurabilityTests : IDisposable
{
    private const int Lanes = 4; // children run side by side, each in its own data folder
    private readonly TempDataFolder _dir = new();
    private readonly ITestOutputHelper _output;

    public DurabilityTests(ITestOutputHelper output) => _output = output;

    public void Dispose()
    {
        Environment.SetEnvironmentVariable(DataFolders.OverrideVariable, _dir.Path);
        _dir.Dispose();
    }

    [Fact]
    public async Task KillsDuringSavesNeverLeaveABrokenFile()
    {
        var child = Path.Combine(AppContext.BaseDirectory, "Oche.SaveChild.dll");
        Assert.True(File.Exists(child), "the child program is built beside the tests");
        DeviceId.SetForTests(null); // the children use the machine's own identifier

        var lanes = Enumerable.Range(0, Lanes).Select(i => new Lane(Path.Combine(_dir.Path, "lane" + i))).ToArray();
        var rng = new Random(20261223);
        var clock = Stopwatch.StartNew();
        int kills = 0, midSave = 0;
        while (kills < 400 && clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            var delays = lanes.Select(_ => TimeSpan.FromMilliseconds(rng.NextDouble() * 12)).ToArray();
            var acked = await Task.WhenAll(lanes.Select((l, i) => Task.Run(() => RunAndKill(child, l, delays[i]))));
            for (int i = 0; i < Lanes; i++)
            {
                if (lanes[i].Check(acked[i])) midSave++;
                kills++;
            }
        }

        long steps = lanes.Sum(l => l.Carrer);
        _output.WriteLine($"{kills} kills in {clock.Elapsed.TotalSeconds:F1} s, {midSave} between a save and its report, {steps} steps");
        Assert.True(kills >= 200, $"only {kills} kills in the time allowed");
        Assert.True(steps > kills / 2, $"the children rarely got to save ({steps} steps in {kills} runs)");
        Assert.True(midSave > 0, "no kill landed between a record's save and its report");
    }

    /// <summary>One data folder and the steps last seen in each of its files.</summary>
    private sealed class Lane(string folder)
    {
        public string Folder { get; } = folder;
        public long Carrer { get; private set; }
        private long _profile, _pref;

        /// <summary>Loads the folder's files after a kill; returns whether the kill interrupted a save.</summary>
        public bool Check(long acked)
        {
            Environment.SetEnvironmentVariable(DataFolders.OverrideVariable, Folder);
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
    }

    /// <summary>Starts a child at the lane's next step, kills it after the delay, returns the last step it reported.</summary>
    private static long RunAndKill(string child, Lane lane, TimeSpan delay)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(child);
        info.ArgumentList.Add((lane.Carrer + 1).ToString(CultureInfo.InvariantCulture));
        info.Environment[DataFolders.OverrideVariable] = lane.Folder;

        using var process = Process.Start(info)!;
        long acked = 0;
        using var ready = new ManualResetEventSlim();
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            if (e.Data == "ready") ready.Set();
            else if (e.Data.StartsWith("saved ", StringComparison.Ordinal))
                Interlocked.Exchange(ref acked, long.Parse(e.Data.AsSpan(6), CultureInfo.InvariantCulture));
        };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            Assert.True(ready.Wait(TimeSpan.FromSeconds(20)), "the child did not start");
            var until = Stopwatch.GetTimestamp() + (long)(delay.TotalSeconds * Stopwatch.Frequency);
            while (Stopwatch.GetTimestamp() < until) Thread.SpinWait(50);
            Assert.False(process.HasExited, "the child stopped by itself");
        }
        finally
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
        return Interlocked.Read(ref acked);
    }
}
