namespace Oche.Tests.Window;

using System.Diagnostics;
using System.IO.Compression;
using Oche.Tests.Desktop;

/// <summary>
/// The release as a player gets it: tools/release.sh builds the archives; the Linux one is unpacked into a fresh
/// folder and started with an empty HOME, no .NET on PATH and no DOTNET_ROOT. It must reach the main menu, play a
/// scripted match to its result and exit cleanly, and install its desktop entry. The Windows and macOS archives
/// cannot run here: their contents are checked.
/// </summary>
public sealed class ReleaseWindowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "oche-release-" + Guid.NewGuid().ToString("N"));

    public ReleaseWindowTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private static readonly string[] Platforms = { "linux-x64", "win-x64", "osx-x64", "osx-arm64" };

    [WindowFact]
    public void TheLinuxReleaseRunsWithoutDotnetAndTheOthersHoldWhatTheyNeed()
    {
        if (!OperatingSystem.IsLinux()) return; // the script and the Linux archive are checked on Linux
        var version = ChildGame.DeclaredVersion();
        var dist = Path.Combine(_dir, "dist");
        var built = Run("bash", ChildGame.RepositoryRoot(), null, TimeSpan.FromMinutes(15), new[] { "tools/release.sh", "--out", dist }.Concat(Platforms).ToArray());
        Assert.True(built.ExitCode == 0, $"release.sh exited with {built.ExitCode}:\n{built.Output}\n{built.Errors}");

        foreach (var rid in Platforms)
        {
            var name = $"Oche-{version}-{rid}";
            var files = rid.StartsWith("win", StringComparison.Ordinal) ? ZipEntries(Path.Combine(dist, name + ".zip")) : TarEntries(Path.Combine(dist, name + ".tar.gz"));
            var (exe, native) = rid switch
            {
                "win-x64" => ("Oche.exe", "raylib.dll"),
                "linux-x64" => ("Oche", "libraylib.so"),
                _ => ("Oche", "libraylib.dylib"),
            };
            foreach (var f in new[] { exe, native, "Oche.dll", "README.txt", "THIRD-PARTY-NOTICES.txt", "licences/dotnet-LICENSE.txt", "licences/dotnet-THIRD-PARTY-NOTICES.txt",
                         "data/Config/game.json", "data/Legal/PRIVACY.txt", "data/Legal/TERMS.txt", "data/Fonts/DejaVuSans.ttf" })
                Assert.True(files.Contains($"{name}/{f}"), $"{name} lacks {f}");
            // Self-contained: the runtime is inside, for the archive's own platform.
            var runtime = rid switch { "win-x64" => "coreclr.dll", "linux-x64" => "libcoreclr.so", _ => "libcoreclr.dylib" };
            Assert.True(files.Contains($"{name}/{runtime}"), $"{name} carries no runtime ({runtime})");
            if (rid == "linux-x64")
            {
                Assert.Contains($"{name}/com.oche.darts.desktop", files);
                Assert.Contains($"{name}/icons/256x256/apps/com.oche.darts.png", files);
            }
        }

        // Unpacked as a player does, into a fresh folder.
        var unpacked = Path.Combine(_dir, "player", "Games");
        Directory.CreateDirectory(unpacked);
        var untar = Run("tar", unpacked, null, TimeSpan.FromMinutes(2), "-xzf", Path.Combine(dist, $"Oche-{version}-linux-x64.tar.gz"));
        Assert.True(untar.ExitCode == 0, untar.Errors);
        var game = Path.Combine(unpacked, $"Oche-{version}-linux-x64", "Oche");
        var home = Path.Combine(_dir, "player", "home");
        Directory.CreateDirectory(home);

        var shown = Run(game, home, Player(home), TimeSpan.FromMinutes(3), "--version");
        Assert.Equal($"Oche {version}", shown.Output.Trim());

        // The ordinary start: splash, loading, the main menu.
        var shot = Path.Combine(_dir, "menu.png");
        var menu = Run(game, home, Player(home), TimeSpan.FromMinutes(3), "--frames", "420", "--fast", "--screenshot", shot);
        Assert.True(menu.ExitCode == 0, $"the release exited with {menu.ExitCode}:\n{menu.Errors}");
        Assert.Contains("Scene Main is on screen.", menu.Errors);
        var png = Png.Read(shot);
        Assert.True(png.Rgba.Chunk(4).Select(p => (p[0], p[1], p[2])).Distinct().Take(50).Count() >= 50, "the main menu's screenshot is nearly blank");

        // A scripted match, played to its result.
        var match = Run(game, home, Player(home), TimeSpan.FromMinutes(5), "--mode", "STANDARD", "--start", "301", "--level", "Easy", "--venue", "House", "--autoplay", "--fast", "--frames", "30000");
        Assert.True(match.ExitCode == 0, $"the match exited with {match.ExitCode}:\n{match.Errors}");
        Assert.Contains("Match over:", match.Errors);
        Assert.DoesNotContain("[Error]", match.Errors);
        Assert.True(File.Exists(Path.Combine(home, ".local", "share", "Oche", "pfile.dat")), "the match's result was not saved in the empty HOME's data folder");

        // The desktop entry of the unpacked folder.
        var entry = Run(game, home, Player(home), TimeSpan.FromMinutes(1), "--install-desktop-entry");
        Assert.True(entry.ExitCode == 0, entry.Errors);
        var desktop = File.ReadAllText(Path.Combine(home, ".local", "share", "applications", "com.oche.darts.desktop"));
        Assert.Contains($"Exec=\"{game}\"\n", desktop);
        Assert.True(File.Exists(Path.Combine(home, ".local", "share", "icons", "hicolor", "48x48", "apps", "com.oche.darts.png")));
    }

    /// <summary>A player's environment: the display, an empty HOME, and no .NET anywhere it could be found.</summary>
    private static Dictionary<string, string> Player(string home)
    {
        var env = new Dictionary<string, string>
        {
            ["HOME"] = home,
            ["PATH"] = Path.Combine(home, "no-tools"),
            ["DISPLAY"] = GameProcess.DisplayName!,
            ["LANG"] = "C.UTF-8",
        };
        if (Environment.GetEnvironmentVariable("XAUTHORITY") is { Length: > 0 } auth) env["XAUTHORITY"] = auth;
        return env;
    }

    private static HashSet<string> TarEntries(string archive)
    {
        var list = Run("tar", Path.GetDirectoryName(archive)!, null, TimeSpan.FromMinutes(2), "-tzf", archive);
        Assert.True(list.ExitCode == 0, list.Errors);
        return list.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('/')).ToHashSet();
    }

    private static HashSet<string> ZipEntries(string archive)
    {
        using var zip = ZipFile.OpenRead(archive);
        return zip.Entries.Select(e => e.FullName.TrimEnd('/')).ToHashSet();
    }

    private sealed record Result(int ExitCode, string Output, string Errors);

    /// <summary>Runs a program; with <paramref name="environment"/> it gets that environment and nothing else.</summary>
    private static Result Run(string program, string folder, Dictionary<string, string>? environment, TimeSpan limit, params string[] args)
    {
        var psi = new ProcessStartInfo(program) { WorkingDirectory = folder, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (environment != null)
        {
            psi.Environment.Clear();
            foreach (var (k, v) in environment) psi.Environment[k] = v;
        }
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(limit))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} did not finish in {limit}: {string.Join(' ', args)}");
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }
}
