/*
 * Crashes one real run of the game, then starts it twice more on the same data folder: the first
 * start must name the report, the second must stay silent.
 */
namespace Oche.Tests.Window;

using Oche.Engine;
using Oche.Tests.Desktop;

/// <summary>The start after a crash tells the player once where the report is.</summary>
public sealed class CrashWindowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "oche-crash-window-" + Guid.NewGuid().ToString("N"));

    public CrashWindowTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // A file still held open is tolerated, so a failed clean-up does not fail the test.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [WindowFact]
    public void TheNextStartSaysOnceThatTheLastRunCrashedAndWhere()
    {
        var env = new Dictionary<string, string?> { ["OCHE_DATA_DIR"] = _dir };
        // The deliberate crash must end with code 70 and leave exactly one report, whose path the
        // next start has to print.
        Assert.Equal(70, ChildGame.Run(env, "--crash-test", "main").ExitCode);
        var report = Assert.Single(Directory.GetFiles(Path.Combine(_dir, CrashReport.FolderName), "crash-*.txt"));

        var next = GameProcess.Run(_dir, "--frames", "30", "--fast");
        Assert.True(next.ExitCode == 0, next.Errors);
        Assert.Contains("the last run of Oche crashed", next.Errors);
        Assert.Contains(report, next.Errors);
        var after = GameProcess.Run(_dir, "--frames", "30", "--fast");
        Assert.True(after.ExitCode == 0, after.Errors);
        Assert.DoesNotContain("crashed", after.Errors);
        Assert.True(File.Exists(report), "the report itself is kept");
    }
}
