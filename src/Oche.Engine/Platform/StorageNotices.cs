namespace Oche.Engine;

public enum StorageProblem
{
    /// <summary>A file could not be read, decrypted or parsed; it was kept under another name.</summary>
    Unreadable = 0,

    /// <summary>A file could not be read and could not be moved aside either; it is left untouched and not written.</summary>
    Untouchable = 1,

    /// <summary>Writing a file failed; the previous content is unchanged.</summary>
    WriteFailed = 2,

    /// <summary>Two copies of a record differed; the one not used was kept under another name.</summary>
    Conflict = 3,

    /// <summary>A file could not be read; it was kept under another name and another copy of it is used.</summary>
    Replaced = 4,

    /// <summary>The last run ended on an error; its crash report is the file kept.</summary>
    LastRunCrashed = 5,
}

/// <summary>One problem with a stored file, for the menu to show the player.</summary>
/// <param name="FileName">The file's name without its folder, e.g. "pfile.dat".</param>
/// <param name="KeptAs">Full path of the kept copy (for <see cref="StorageProblem.Unreadable"/>), else null.</param>
/// <param name="Detail">What went wrong, in English, for the log.</param>
public sealed record StorageNotice(StorageProblem Problem, string FileName, string? KeptAs, string Detail);

/// <summary>
/// Problems met with stored files since start, oldest first. Each is also logged. The menu shows them and may
/// clear them once the player has seen them.
/// </summary>
public static class StorageNotices
{
    private static readonly List<StorageNotice> Items = new();
    private static readonly object Gate = new();

    public static event Action<StorageNotice>? Added;

    public static IReadOnlyList<StorageNotice> All
    {
        get { lock (Gate) return Items.ToArray(); }
    }

    /// <summary>Adds a notice and logs it; the same notice twice (a save failing again) is listed once.</summary>
    public static void Report(StorageNotice notice)
    {
        bool added;
        lock (Gate)
        {
            added = !Items.Contains(notice);
            if (added) Items.Add(notice);
        }
        var where = notice.KeptAs is null ? "" : $"; kept as {notice.KeptAs}";
        Log.Warning($"{notice.FileName}: {notice.Detail}{where}");
        if (added) Added?.Invoke(notice);
    }

    public static void Clear()
    {
        lock (Gate) Items.Clear();
    }

    /// <summary>
    /// Moves an unreadable file aside and reports it (as <paramref name="problem"/>, when another copy takes its
    /// place). Returns false when even that failed, in which case the caller must not write over the file.
    /// </summary>
    public static bool KeepUnreadable(string path, string detail, StorageProblem problem = StorageProblem.Unreadable)
    {
        var name = Path.GetFileName(path);
        try
        {
            var kept = DurableFile.MoveAside(path);
            Report(new StorageNotice(problem, name, kept, detail));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report(new StorageNotice(StorageProblem.Untouchable, name, null, $"{detail}; could not move it aside ({e.Message})"));
            return false;
        }
    }
}
