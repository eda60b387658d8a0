namespace Oche.Tests.Persistence;

using System.Diagnostics;
using System.Globalization;

/// <summary>
/// A run of the save child (tests/Oche.SaveChild), killed at a stage it was told to stop at: the Nth stage of a
/// durable write after it said "ready". The kill lands at a moment chosen by the test, never by the machine's
/// speed. The child prints "saved N" after each step it has on disk and "at STAGE FILE" where it stopped.
/// </summary>
public static class SaveChildRun
{
    /// <summary>Where a killed run stopped ("Replaced cfile.dat"), and the last step it reported saved.</summary>
    public readonly record struct Stop(string At, long Acked);

    // Only a hung child takes this long; a run stops within its first few saves.
    private static readonly TimeSpan HangLimit = TimeSpan.FromMinutes(2);

    /// <summary>
    /// The stages to stop successive runs at: rounds of 1 to <paramref name="span"/>, each round in an order drawn
    /// from <paramref name="seed"/>, so <paramref name="span"/> runs stop once at every stage of the span.
    /// </summary>
    public static Func<int> Schedule(int seed, int span)
    {
        var rng = new Random(seed);
        var round = Enumerable.Range(1, span).ToArray();
        int next = span;
        return () =>
        {
            if (next == span)
            {
                rng.Shuffle(round);
                next = 0;
            }
            return round[next++];
        };
    }

    /// <summary>Runs <paramref name="info"/> until its <paramref name="stage"/>th stage after "ready", kills it there.</summary>
    public static Stop KilledAt(ProcessStartInfo info, int stage)
    {
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        info.UseShellExecute = false;
        info.Environment[StopPoint.Variable] = stage.ToString(CultureInfo.InvariantCulture);
        using var process = Process.Start(info)!;
        long acked = 0;
        string? at = null;
        var errors = new System.Text.StringBuilder();
        using var stopped = new ManualResetEventSlim();
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) stopped.Set(); // the child ended without reaching its stop
            else if (e.Data.StartsWith("saved ", StringComparison.Ordinal))
                Interlocked.Exchange(ref acked, long.Parse(e.Data.AsSpan(6), CultureInfo.InvariantCulture));
            else if (e.Data.StartsWith("at ", StringComparison.Ordinal))
            {
                Volatile.Write(ref at, e.Data[3..]);
                stopped.Set();
            }
        };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (errors) errors.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            Assert.True(stopped.Wait(HangLimit), $"the child neither reached stage {stage} nor ended");
        }
        finally
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
        var where = Volatile.Read(ref at);
        if (where is null) lock (errors) Assert.Fail($"the child ended before stage {stage} (exit {process.ExitCode}): {errors}");
        return new Stop(where!, Interlocked.Read(ref acked));
    }
}
