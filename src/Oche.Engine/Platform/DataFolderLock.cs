using System.Globalization;
using System.Text;

namespace Oche.Engine;

/// <summary>
/// One game process owns a data folder at a time: an exclusive lock on "oche.lock" in the folder, held open for
/// the run. The system drops the lock when the process ends however it ends, so a killed game never locks the
/// player out. The owner's process id is written beside it ("oche.lock.pid") so a second start can say who
/// holds the folder; that file is only ever read to name the owner, never trusted for the lock itself.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "oche.lock";
    public const string OwnerFileName = "oche.lock.pid";

    private readonly FileStream[] _held;

    private DataFolderLock(FileStream[] held) => _held = held;

    /// <summary>The folders held: the data folder, and the settings folder when it lies elsewhere.</summary>
    public IReadOnlyList<string> Folders => _held.Select(s => Path.GetDirectoryName(s.Name)!).ToArray();

    /// <summary>
    /// Takes the lock of the data folder (and of the settings folder when it lies elsewhere). Returns null and
    /// sets <paramref name="refusal"/> to a sentence for the player when another process holds one of them.
    /// A folder that cannot be created or locked for another reason reaches the caller as an <see cref="IOException"/>.
    /// </summary>
    public static DataFolderLock? TryAcquire(out string? refusal)
    {
        var folders = new List<string> { DataFolders.Data };
        if (!SameFolder(DataFolders.Config, DataFolders.Data)) folders.Add(DataFolders.Config);
        var held = new List<FileStream>();
        foreach (var folder in folders)
        {
            var stream = TryLock(folder);
            if (stream is null)
            {
                foreach (var s in held) s.Dispose();
                var owner = Owner(folder);
                refusal = $"Oche is already running with this data folder ({folder}), "
                    + (owner is { } pid ? $"in process {pid}" : "in another process")
                    + ". Close it first, or start this copy with another OCHE_DATA_DIR.";
                return null;
            }
            held.Add(stream);
        }
        refusal = null;
        foreach (var folder in folders) WriteOwner(folder);
        return new DataFolderLock(held.ToArray());
    }

    /// <summary>The process id recorded by the folder's owner, or null when none can be read.</summary>
    public static int? Owner(string folder)
    {
        try
        {
            var bytes = StoredFile.Read(Path.Combine(folder, OwnerFileName), maxBytes: 64);
            if (bytes is null) return null;
            return int.TryParse(Encoding.ASCII.GetString(bytes).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var pid) ? pid : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return null;
        }
    }

    public void Dispose()
    {
        foreach (var stream in _held)
        {
            var owner = Path.Combine(Path.GetDirectoryName(stream.Name)!, OwnerFileName);
            try { File.Delete(owner); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            stream.Dispose();
        }
    }

    // FileShare.None is an exclusive flock on Unix and a sharing lock on Windows: both end with the process.
    private static FileStream? TryLock(string folder)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, FileName);
        // A folder where the lock belongs would keep every start out: kept aside like any damaged file.
        if (Directory.Exists(path) && new DirectoryInfo(path).LinkTarget is null)
        {
            var kept = DurableFile.MoveAside(path);
            StorageNotices.Report(new StorageNotice(StorageProblem.Unreadable, FileName, kept, "a folder stood where the data folder's lock belongs"));
        }
        var options = new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.ReadWrite, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        try
        {
            return new FileStream(path, options);
        }
        catch (IOException) when (File.Exists(path) && !Directory.Exists(path))
        {
            // Held by another process; anything else (a folder in its place, a full disk) is the caller's to report.
            return null;
        }
    }

    private static void WriteOwner(string folder)
    {
        try
        {
            // Replaced, never opened for writing: whatever stood there (a pipe, a link) is not written through.
            DurableFile.Write(Path.Combine(folder, OwnerFileName), Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{OwnerFileName}: could not record this process as the data folder's owner ({e.Message}).");
        }
    }

    private static bool SameFolder(string a, string b) =>
        string.Equals(Path.TrimEndingDirectorySeparator(Path.GetFullPath(a)), Path.TrimEndingDirectorySeparator(Path.GetFullPath(b)),
            OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal);
}
