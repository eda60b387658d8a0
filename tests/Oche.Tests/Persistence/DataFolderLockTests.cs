/*
 * Checks that DataFolderLock.TryAcquire gives either a handle that holds the folder until
 * disposed, or null and a text that says why. It is tried within one process, against a child
 * process that gets killed, and with a directory sitting where the lock file belongs.
 */
namespace Oche.Tests.Persistence;

using System.Diagnostics;
using Oche.Engine;

/// <summary>
/// One process owns a data folder at a time, and a process that dies, however it dies, lets it go. The second
/// owner is told which process holds the folder.
/// </summary>
[Collection("Engine")]
public sealed class DataFolderLockTests : IDisposable
{
    private readonly TempDataFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// The second attempt comes from the same process and is still refused, so the lock can't be
    /// taken twice even by its owner. Disposing the first handle frees it.
    /// </summary>
    [Fact]
    public void ASecondOwnerIsRefusedUntilTheFirstLetsGo()
    {
        using (var first = DataFolderLock.TryAcquire(out var none))
        {
            Assert.NotNull(first);
            Assert.Null(none);
            Assert.Null(DataFolderLock.TryAcquire(out var refusal));
            Assert.Contains("Oche is already running with this data folder", refusal);
            Assert.Contains(_dir.Path, refusal);
            Assert.Contains($"process {Environment.ProcessId}", refusal);
        }
        using var again = DataFolderLock.TryAcquire(out _);
        Assert.NotNull(again);
    }

    [Fact]
    public void AKilledOwnerLetsTheFolderGo()
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Oche.SaveChild.dll"));
        info.ArgumentList.Add("hold");
        // The child finds the folder through this variable, so both processes compete for the same
        // lock.
        info.Environment[DataFolders.OverrideVariable] = _dir.Path;
        using var child = Process.Start(info)!;
        try
        {
            // Blocks until the child reports that it is ready; trying earlier could win the lock
            // before the child has it.
            Assert.Equal("ready", child.StandardOutput.ReadLine());
            Assert.Null(DataFolderLock.TryAcquire(out var refusal));
            Assert.Contains($"process {child.Id}", refusal);
        }
        finally
        {
            child.Kill(entireProcessTree: true);
            // Kill only requests the end, so the wait makes sure the process is gone before the
            // lock is tried again.
            child.WaitForExit();
        }
        using var after = DataFolderLock.TryAcquire(out var left);
        Assert.True(after != null, left);
        // The recorded owner must be this process now, not the id the dead child left behind.
        Assert.Equal(Environment.ProcessId, DataFolderLock.Owner(_dir.Path));
    }

    [Fact]
    public void AFolderWhereTheLockBelongsIsKeptAsideNotAWayToKeepTheGameOut()
    {
        // A directory can't be opened as a lock file, so it has to be moved aside with its content
        // before the lock can be taken.
        Directory.CreateDirectory(_dir.File(DataFolderLock.FileName));
        File.WriteAllText(Path.Combine(_dir.File(DataFolderLock.FileName), "inside"), "kept");
        using var held = DataFolderLock.TryAcquire(out var refusal);
        Assert.True(held != null, refusal);
        var kept = Assert.Single(Directory.GetDirectories(_dir.Path, DataFolderLock.FileName + ".corrupt-*"));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(kept, "inside")));
        Assert.Contains(StorageNotices.All, n => n.FileName == DataFolderLock.FileName && n.KeptAs == kept);
    }
}
