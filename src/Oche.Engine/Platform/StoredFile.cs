using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Oche.Engine;

/// <summary>
/// The one way the game reads a file, whoever wrote it: a record, the preferences, a cache, a shipped table, font
/// or sound. Only a regular file (links followed) no larger than a cap is read. Anything else in its place (a
/// folder, a pipe that would block the read forever, a device that never ends, a file of gigabytes) counts as
/// unreadable and is refused before a byte is read. On Linux the file is opened without waiting and checked
/// through the open handle, so nothing swapped in between a look and the read can block it either.
/// </summary>
public static class StoredFile
{
    /// <summary>Cap of a record, a table or the preferences: far above any real one.</summary>
    public const int DefaultMaxBytes = 1 << 20;

    /// <summary>
    /// The file's bytes, or null when nothing is there. Throws <see cref="InvalidDataException"/> when what is
    /// there is not a regular file or is larger than <paramref name="maxBytes"/>, and <see cref="IOException"/>
    /// or <see cref="UnauthorizedAccessException"/> when it cannot be read.
    /// </summary>
    public static byte[]? Read(string path, int maxBytes = DefaultMaxBytes)
    {
        using var stream = Open(path, maxBytes);
        return stream is null ? null : ReadAll(stream, path, maxBytes);
    }

    /// <summary>
    /// The file opened for reading, checked as <see cref="Read"/> checks it, for a reader that takes it in parts;
    /// null when nothing is there. The stream's length is what was checked; never read more than the cap from it.
    /// </summary>
    public static FileStream? Open(string path, long maxBytes)
    {
        var handle = OpenChecked(path, maxBytes);
        if (handle is null) return null;
        try { return new FileStream(handle, FileAccess.Read, bufferSize: 1); }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Checks a file that something else reads by its path (the runtime, a native library): true when a regular
    /// file within the cap is there, false when nothing is. Throws as <see cref="Read"/> does.
    /// </summary>
    public static bool Check(string path, long maxBytes)
    {
        using var handle = OpenChecked(path, maxBytes);
        return handle != null;
    }

    /// <summary>
    /// <see cref="Read"/> for a file the game can make again: one that fails the checks or cannot be read is
    /// deleted, with one line in the log naming it and saying why, and null is returned as if it were missing.
    /// </summary>
    public static byte[]? ReadCache(string path, int maxBytes, string what)
    {
        try { return Read(path, maxBytes); }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Drop(path, what, e.Message);
            return null;
        }
    }

    /// <summary>
    /// <see cref="Check"/> for a file the game can make again and that something else reads: one that fails is
    /// deleted as <see cref="ReadCache"/> does, and false returned.
    /// </summary>
    public static bool CheckCache(string path, long maxBytes, string what)
    {
        try { return Check(path, maxBytes); }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Drop(path, what, e.Message);
            return false;
        }
    }

    /// <summary>
    /// Deletes a cache file that cannot be used (a link itself, not what it names), with one log line. A folder in
    /// its place may hold what is not ours: it is moved aside instead.
    /// </summary>
    public static void Drop(string path, string what, string reason)
    {
        string outcome;
        try
        {
            if (Directory.Exists(path) && new DirectoryInfo(path).LinkTarget is null) outcome = $"moved aside as {Path.GetFileName(DurableFile.MoveAside(path))}; it is made again";
            else
            {
                File.Delete(path);
                outcome = "deleted; it is made again";
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            outcome = $"passed by, as it could not be deleted ({e.Message})";
        }
        Log.Warning($"{what} '{Path.GetFileName(path)}' cannot be used ({reason}): {outcome}.");
    }

    /// <summary>
    /// <see cref="Read"/> on another thread, given up after <paramref name="timeout"/> with a
    /// <see cref="TimeoutException"/>: for a file on a disk the game does not own (a network share), whose read
    /// can stall however regular the file.
    /// </summary>
    public static async Task<byte[]?> ReadAsync(string path, int maxBytes, TimeSpan timeout)
    {
        var reading = Task.Run(() => Read(path, maxBytes));
        try { return await reading.WaitAsync(timeout).ConfigureAwait(false); }
        catch (TimeoutException)
        {
            // The read may still finish or fail later: nobody waits for it then.
            _ = reading.ContinueWith(t => t.Exception, TaskContinuationOptions.OnlyOnFaulted);
            throw new TimeoutException($"'{Path.GetFileName(path)}' gave nothing within {timeout.TotalSeconds:0.##} s");
        }
    }

    private static byte[] ReadAll(FileStream stream, string path, int maxBytes)
    {
        long size = stream.Length;
        // The size may change between the look and the read: never take more than the cap.
        var buffer = new byte[Math.Min(size, maxBytes) + 1];
        int total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (buffer.Length > maxBytes) throw new InvalidDataException($"{Path.GetFileName(path)} is larger than the {maxBytes} bytes allowed");
                Array.Resize(ref buffer, (int)Math.Min(buffer.Length * 2L, maxBytes + 1L));
            }
            int n = stream.Read(buffer, total, buffer.Length - total);
            if (n == 0) break;
            total += n;
        }
        return total == buffer.Length ? buffer : buffer[..total];
    }

    /// <summary>The open handle of a regular file within the cap, or null when nothing is there.</summary>
    private static SafeFileHandle? OpenChecked(string path, long maxBytes)
    {
        if (OperatingSystem.IsLinux())
        {
            try { return OpenLinux(path, maxBytes); }
            catch (EntryPointNotFoundException) { }
            catch (DllNotFoundException) { }
        }
        var (kind, size) = Inspect(path);
        if (kind == Kind.Missing) return null;
        Refuse(path, kind, size, maxBytes);
        try { return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read); }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException) { return null; }
    }

    private static void Refuse(string path, Kind kind, long size, long maxBytes)
    {
        if (kind != Kind.Regular) throw new InvalidDataException($"{Path.GetFileName(path)} is not a regular file");
        if (size > maxBytes) throw new InvalidDataException($"{Path.GetFileName(path)} holds {size} bytes, more than the {maxBytes} allowed");
    }

    private enum Kind { Missing, Regular, Other }

    private static (Kind Kind, long Size) Inspect(string path)
    {
        if (Directory.Exists(path)) return (Kind.Other, 0);
        var info = new FileInfo(path);
        return info.Exists ? (Kind.Regular, info.Length) : (Kind.Missing, 0);
    }

    // open(2) flags with the same values on every Linux architecture .NET runs on.
    private const int ORdOnly = 0, ONoCtty = 0x100, ONonBlock = 0x800, OCloExec = 0x80000;
    private const int ENoEnt = 2, ENotDir = 20, ENxIo = 6;

    /// <summary>
    /// Opens without waiting (a pipe with no writer opens at once instead of blocking, a terminal is not taken
    /// over) and checks what was opened.
    /// </summary>
    private static SafeFileHandle? OpenLinux(string path, long maxBytes)
    {
        int fd = Native.open(path, ORdOnly | ONoCtty | ONonBlock | OCloExec);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno is ENoEnt or ENotDir) return null;
            // A socket, or a device with nothing behind it: not a file either way.
            if (errno == ENxIo) throw new InvalidDataException($"{Path.GetFileName(path)} is not a regular file");
            throw errno is 13 or 1
                ? new UnauthorizedAccessException($"{Path.GetFileName(path)} may not be read")
                : new IOException($"{Path.GetFileName(path)} cannot be opened ({Marshal.GetPInvokeErrorMessage(errno)})");
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            var (kind, size) = Statx(fd);
            Refuse(path, kind, size, maxBytes);
            return handle;
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    // statx's buffer has one layout on every Linux architecture, unlike stat's.
    private static (Kind, long) Statx(int fd)
    {
        const int AtEmptyPath = 0x1000;
        const uint StatxType = 0x1, StatxSize = 0x200;
        Span<byte> buffer = stackalloc byte[256];
        if (Native.statx(fd, "", AtEmptyPath, StatxType | StatxSize, ref MemoryMarshal.GetReference(buffer)) != 0)
            throw new IOException($"the opened file cannot be examined ({Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())})");
        int mode = BitConverter.ToUInt16(buffer[28..30]);
        long size = BitConverter.ToInt64(buffer[40..48]);
        return ((mode & 0xF000) == 0x8000 ? Kind.Regular : Kind.Other, size);
    }

    private static class Native
    {
        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, ref byte buffer);
    }
}
