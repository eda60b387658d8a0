using System.Globalization;
using System.Runtime.InteropServices;

namespace Oche.Engine;

/// <summary>
/// Crash-safe file replacement: the new content goes to a temporary file beside the target, is flushed to the
/// disk, renamed over the old file, and the folder is synced so the rename itself survives a power cut.
/// A reader therefore sees either the whole old file or the whole new one. Files are created readable and
/// writable by their owner only: they hold the player's records and settings.
/// </summary>
public static class DurableFile
{
    private const string TempSuffix = ".tmp";

    private static readonly FileStreamOptions CreateOptions = NewFileOptions();

    /// <summary>The points of a write, a deletion or a move aside after which a kill leaves the folder otherwise.</summary>
    public enum Stage { TempCreated, TempFlushed, Replaced, Deleted, MovedAside }

    /// <summary>
    /// Told the target's path after each <see cref="Stage"/>, on the thread doing it. The kill tests stop a process
    /// at a chosen one, so a kill lands there however fast or slow the machine is.
    /// </summary>
    public static Action<string, Stage>? StageDone { get; set; }

    private static FileStreamOptions NewFileOptions()
    {
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        return options;
    }

    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(folder);
        var temp = Path.Combine(folder, $".{Path.GetFileName(full)}.{Guid.NewGuid():N}{TempSuffix}");
        try
        {
            using (var stream = new FileStream(temp, CreateOptions))
            {
                StageDone?.Invoke(full, Stage.TempCreated);
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
                StageDone?.Invoke(full, Stage.TempFlushed);
            }
            File.Move(temp, full, overwrite: true);
            StageDone?.Invoke(full, Stage.Replaced);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        SyncFolder(folder);
        RemoveStaleTemps(folder, Path.GetFileName(full));
    }

    /// <summary>Deletes a file, and syncs its folder so the deletion survives a power cut; a missing file is no error.</summary>
    public static void Delete(string path)
    {
        var full = Path.GetFullPath(path);
        File.Delete(full);
        StageDone?.Invoke(full, Stage.Deleted);
        SyncFolder(Path.GetDirectoryName(full)!);
    }

    /// <summary>
    /// Renames a file that could not be read to "name.corrupt-UTCtime" beside it, so a later write cannot destroy
    /// it, and returns the new path.
    /// </summary>
    public static string MoveAside(string path)
    {
        var full = Path.GetFullPath(path);
        var target = AsideName(full);
        // A folder where a file belongs is kept aside like a damaged file; a link is moved, never what it points at.
        if (Directory.Exists(full) && new DirectoryInfo(full).LinkTarget is null) Directory.Move(full, target);
        else File.Move(full, target, overwrite: false);
        StageDone?.Invoke(full, Stage.MovedAside);
        SyncFolder(Path.GetDirectoryName(full)!);
        return target;
    }

    /// <summary>
    /// Writes bytes kept aside as "name.LABEL-UTCtime" beside <paramref name="path"/> (by default "corrupt": bytes
    /// that could not be read); returns that path.
    /// </summary>
    public static string WriteAside(string path, ReadOnlySpan<byte> bytes, string label = "corrupt")
    {
        var target = AsideName(Path.GetFullPath(path), label);
        Write(target, bytes);
        return target;
    }

    private static string AsideName(string full, string label = "corrupt")
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = $"{full}.{label}-{stamp}";
        for (int n = 2; File.Exists(target) || Directory.Exists(target); n++)
            target = $"{full}.{label}-{stamp}-{n}";
        return target;
    }

    // Temporaries left by a process killed mid-write; only old ones, so a concurrent writer is never disturbed.
    private static void RemoveStaleTemps(string folder, string name)
    {
        try
        {
            var cutoff = DateTime.UtcNow - TimeSpan.FromMinutes(10);
            foreach (var file in Directory.EnumerateFiles(folder, $".{name}.*{TempSuffix}"))
                if (File.GetLastWriteTimeUtc(file) < cutoff) TryDelete(file);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    private static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    private static void SyncFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) return; // NTFS journals the rename; folders cannot be opened for a sync there.
        int fd = Native.open(folder, 0 /* O_RDONLY */);
        if (fd < 0) return;
        try { Native.fsync(fd); }
        finally { Native.close(fd); }
    }

    private static class Native
    {
        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        public static extern int close(int fd);
    }
}
