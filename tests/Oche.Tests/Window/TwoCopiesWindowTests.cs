namespace Oche.Tests.Window;

using System.Diagnostics;
using Oche.Engine;

/// <summary>
/// Two copies of the game on one data folder would each save their whole records over the other's: the second
/// start says which process owns the folder and exits with 2; once the owner is killed the folder is free again.
/// </summary>
public sealed class TwoCopiesWindowTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "oche-two-copies-" + Guid.NewGuid().ToString("N"));

    public TwoCopiesWindowTests() => Directory.CreateDirectory(_data);

    public void Dispose()
    {
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }

    [WindowFact]
    public void ASecondCopyIsRefusedAndAKilledFirstLetsTheFolderGo()
    {
        using var first = GameProcess.Start(_data);
        var firstErrors = first.StandardError.ReadToEndAsync();
        _ = first.StandardOutput.ReadToEndAsync();
        try
        {
            var until = Stopwatch.StartNew();
            while (DataFolderLock.Owner(_data) != first.Id && !first.HasExited && until.Elapsed < TimeSpan.FromMinutes(1)) Thread.Sleep(20);
            Assert.True(DataFolderLock.Owner(_data) == first.Id, $"the first copy never owned the folder (exited: {first.HasExited})");

            var second = GameProcess.Run(_data, "--frames", "1");
            var lines = second.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            var why = $"exit {second.ExitCode}, errors:\n{second.Errors}";
            Assert.True(second.ExitCode == 2, why);
            Assert.True(lines.Length == 1, why);
            Assert.Contains("Oche is already running with this data folder", lines[0]);
            Assert.Contains($"process {first.Id}", lines[0]);
            Assert.False(first.HasExited, "the first copy stopped: " + (first.HasExited ? firstErrors.Result : ""));
        }
        finally
        {
            first.Kill(entireProcessTree: true);
            first.WaitForExit();
        }

        var after = GameProcess.Run(_data, "--frames", "2");
        Assert.True(after.ExitCode == 0, $"exit {after.ExitCode}, errors:\n{after.Errors}");
    }
}
