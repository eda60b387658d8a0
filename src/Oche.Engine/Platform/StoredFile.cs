using System.Runtime.InteropServices;

namespace Oche.Engine;

/// <summary>
/// Reads a file the game stored for the player, defensively: only a regular file (links followed) no larger
/// than a cap is read. Anything else in its place (a folder, a pipe that would block the read forever, a
/// device that never ends, a file of gigabytes) counts as unreadable and is refused before a byte is read.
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
        var (kind, size) = Inspect(path);
        if (kind == Kind.Missing) return null;
        if (kind != Kind.Regular) throw new InvalidDataException($"{Path.GetFileName(path)} is not a regular file");
        if (size > maxBytes) throw new InvalidDataException($"{Path.GetFileName(path)} holds {size} bytes, more than the {maxBytes} allowed");
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        // The size may change between the look and the read: never take more than the cap.
        var buffer = new byte[Math.Min(size, maxBytes) + 1];
        int total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (buffer.Length > maxBytes) throw new InvalidDataException($"{Path.GetFileName(path)} is larger than the {maxBytes} bytes allowed");
                Array.Resize(ref buffer, Math.Min(buffer.Length * 2, maxBytes + 1));
            }
            int n = stream.Read(buffer, total, buffer.Length - total);
            if (n == 0) break;
            total += n;
        }
        return total == buffer.Length ? buffer : buffer[..total];
    }

    private enum Kind { Missing, Regular, Other }

    private static (Kind Kind, long Size) Inspect(string path)
    {
        if (OperatingSystem.IsLinux())
        {
            try { return Statx(path); }
            catch (EntryPointNotFoundException) { }
            catch (DllNotFoundException) { }
        }
        if (Directory.Exists(path)) return (Kind.Other, 0);
        var info = new FileInfo(path);
        return info.Exists ? (Kind.Regular, info.Length) : (Kind.Missing, 0);
    }

    // statx's buffer has one layout on every Linux architecture, unlike stat's.
    private static (Kind, long) Statx(string path)
    {
        const int AtFdCwd = -100;
        const uint StatxType = 0x1, StatxSize = 0x200;
        Span<byte> buffer = stackalloc byte[256];
        if (Native.statx(AtFdCwd, path, 0, StatxType | StatxSize, ref MemoryMarshal.GetReference(buffer)) != 0) return (Kind.Missing, 0);
        int mode = BitConverter.ToUInt16(buffer[28..30]);
        long size = BitConverter.ToInt64(buffer[40..48]);
        return ((mode & 0xF000) == 0x8000 ? Kind.Regular : Kind.Other, size);
    }

    private static class Native
    {
        [DllImport("libc", SetLastError = true)]
        public static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, ref byte buffer);
    }
}
