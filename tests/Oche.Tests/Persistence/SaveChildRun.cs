namespace Oche.Tests.Persistence;

using System.Diagnostics;
using System.Globalization;

/// <summary>
/// A run of the save child (tests/Oche.SaveChild): started, left to save until the caller's moment has come, then
/// killed. The child prints "ready" once it saves and "saved N" after each step it has on disk.
/// </summary>
public static class SaveChildRun
{
    /// <summary>Runs <paramref name="info"/>, waits for "ready" within <paramref name="startWithin"/>, then for
    /// <paramref name="wait"/>, kills the child and returns the last step it reported saved.</summary>
    public static long UntilKilled(ProcessStartInfo info, TimeSpan startWithin, Action<Process> wait)
    {
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        info.UseShellExecute = false;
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
            Assert.True(ready.Wait(startWithin), "the child did not start");
            wait(process);
        }
        finally
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
        return Interlocked.Read(ref acked);
    }
}
