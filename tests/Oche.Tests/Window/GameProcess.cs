namespace Oche.Tests.Window;

using System.Diagnostics;

/// <summary>
/// Runs the built game executable on a display: the one set in DISPLAY, else a private virtual X screen
/// (Xvfb) started for the tests. When neither is possible the window tests are skipped, saying why.
/// </summary>
public static class GameProcess
{
    private static readonly Lazy<(string? Display, string? Reason)> Screen = new(StartDisplay);
    private static Process? _xvfb;

    /// <summary>Why the window tests cannot run here, or null when they can.</summary>
    public static string? SkipReason
    {
        get
        {
            if (Executable() is null) return "the game executable (src/Oche.Desktop build output) was not found";
            return Screen.Value.Reason;
        }
    }

    public sealed record Result(int ExitCode, string Output, string Errors);

    /// <summary>The display the window tests use (started for them when none was set); null where <see cref="SkipReason"/> says why.</summary>
    public static string? DisplayName => Screen.Value.Display;

    /// <summary>Starts the game with <paramref name="args"/>, its data in <paramref name="dataDir"/>, and waits for it.</summary>
    public static Result Run(string dataDir, params string[] args) =>
        RunBuild(Executable() ?? throw new InvalidOperationException(SkipReason), dataDir, args);

    /// <summary>The folder of the built game, to copy for a run with damaged data files.</summary>
    public static string BuildFolder => Path.GetDirectoryName(Executable() ?? throw new InvalidOperationException(SkipReason))!;

    /// <summary>Starts the game built at <paramref name="exe"/> (a copy of <see cref="BuildFolder"/>, say) as <see cref="Run"/> does.</summary>
    public static Result RunBuild(string exe, string dataDir, params string[] args)
    {
        using var p = StartBuild(exe, dataDir, args);
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not finish in 3 minutes: {string.Join(' ', args)}");
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>Starts the game as <see cref="Run"/> does without waiting; the caller reads its output and waits for it.</summary>
    public static Process Start(string dataDir, params string[] args) =>
        StartBuild(Executable() ?? throw new InvalidOperationException(SkipReason), dataDir, args);

    public static Process StartBuild(string exe, string dataDir, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(exe);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = Screen.Value.Display;
        psi.Environment["OCHE_DATA_DIR"] = dataDir;
        return Process.Start(psi)!;
    }

    /// <summary>The built game (Oche.dll) of the same configuration as these tests, for runs that need no display; null when not built.</summary>
    public static string? BuiltGame => Executable();

    /// <summary>The executable of the same build configuration as these tests.</summary>
    private static string? Executable()
    {
        var here = AppContext.BaseDirectory;
        var config = here.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}", StringComparison.Ordinal) ? "Release" : "Debug";
        for (var dir = new DirectoryInfo(here); dir != null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Oche.sln"))) continue;
            var built = Path.Combine(dir.FullName, "src", "Oche.Desktop", "bin", config, "net10.0", "Oche.dll");
            return File.Exists(built) ? built : null;
        }
        return null;
    }

    private static (string?, string?) StartDisplay()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing)) return (existing, null);
        if (!OperatingSystem.IsLinux()) return (null, "no DISPLAY is set and a virtual X screen is only started on Linux");
        var xvfb = FindOnPath("Xvfb");
        if (xvfb is null) return (null, "no DISPLAY is set and Xvfb is not installed (apt-get install xvfb)");
        // Xvfb picks a free display itself and prints its number once it accepts connections.
        var psi = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1600x900x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        var p = Process.Start(psi);
        if (p != null)
        {
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            var line = p.StandardOutput.ReadLineAsync();
            if (line.Wait(TimeSpan.FromSeconds(15)) && int.TryParse(line.Result, out var n))
            {
                _xvfb = p;
                AppDomain.CurrentDomain.ProcessExit += (_, _) => StopDisplay();
                return ($":{n}", null);
            }
            if (!p.HasExited) Terminate(p);
            p.Dispose();
        }
        return (null, "Xvfb is installed but no virtual X screen could be started");
    }

    private static void StopDisplay()
    {
        var p = _xvfb;
        _xvfb = null;
        if (p is null) return;
        try
        {
            if (!p.HasExited) Terminate(p);
        }
        catch (InvalidOperationException) { }
        p.Dispose();
    }

    /// <summary>Asks the X server to stop (SIGTERM) so it removes its socket and lock; kills it if it will not.</summary>
    private static void Terminate(Process p)
    {
        try { SendSignal(p.Id, 15); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        if (!p.WaitForExit(5000)) p.Kill();
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill")]
    private static extern int SendSignal(int pid, int signal);

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var f = Path.Combine(dir, name);
            if (File.Exists(f)) return f;
        }
        return null;
    }
}

/// <summary>A test that needs a window: skipped, with the reason, where none can be opened.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        var reason = GameProcess.SkipReason;
        if (reason != null) Skip = "Window test skipped: " + reason + ".";
    }
}
