/*
 * Runs the built game through dotnet as a separate process and hands back its exit code and both
 * output streams, so that tests can judge its flags from outside. Run takes the program's path
 * from Dll and throws if there is no build or the process overruns its time. DeclaredVersion reads
 * the version from the source tree, which RepositoryRoot finds by climbing from the test's folder.
 */
namespace Oche.Tests.Desktop;

using System.Diagnostics;
using Oche.Tests.Window;

/// <summary>The built game run as a child process for its windowless flags, with an environment the test sets.</summary>
internal static class ChildGame
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    public static string Dll => GameProcess.BuiltGame ?? throw new InvalidOperationException("the game executable (src/Oche.Desktop build output) was not found");

    public static Result Run(IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        // The child inherits the test's environment; a null value takes a variable out of it, and
        // any other value adds or replaces one.
        foreach (var (name, value) in environment)
            if (value is null) psi.Environment.Remove(name);
            else psi.Environment[name] = value;
        using var p = Process.Start(psi)!;
        // Both reads start before the wait: a child that filled a pipe nobody was emptying would
        // block and never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            // The whole tree is killed so that nothing the child started outlives the test.
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not finish in 2 minutes: {string.Join(' ', args)}");
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>The repository's root (the folder of Oche.sln), found from the test's own folder.</summary>
    public static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Oche.sln"))) return dir.FullName;
        throw new InvalidOperationException("the repository's root (Oche.sln) was not found above the tests");
    }

    /// <summary>The build's one Version property, as Directory.Build.props states it.</summary>
    public static string DeclaredVersion()
    {
        var props = File.ReadAllText(Path.Combine(RepositoryRoot(), "Directory.Build.props"));
        var m = System.Text.RegularExpressions.Regex.Match(props, @"<Version>([^<]+)</Version>");
        Assert.True(m.Success, "Directory.Build.props states no <Version>");
        return m.Groups[1].Value.Trim();
    }
}
