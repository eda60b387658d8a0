using System.Security.Cryptography;
using System.Text;

namespace Oche.Engine;

/// <summary>
/// A stable identifier of this machine for this game. Built from the operating system's machine id
/// (/etc/machine-id or /var/lib/dbus/machine-id) where there is one, hashed with the game's identifier so the
/// raw machine id never leaves the system; otherwise a random identifier generated once and kept in
/// <see cref="DataFolders.Data"/>. Records saved on this machine are protected with it.
/// </summary>
public static class DeviceId
{
    public const string FileName = "device-id";

    private static readonly string[] MachineIdFiles = { "/etc/machine-id", "/var/lib/dbus/machine-id" };
    private static readonly object Gate = new();
    private static string? _cached;
    private static string? _override;

    public static string Get()
    {
        lock (Gate)
        {
            if (_override != null) return _override;
            return _cached ??= FromMachineId() ?? FromDataFolder();
        }
    }

    /// <summary>Tests stand in for another machine; null returns to the real identifier.</summary>
    internal static void SetForTests(string? id)
    {
        lock (Gate)
        {
            _override = id;
            _cached = null;
        }
    }

    private static string? FromMachineId()
    {
        if (OperatingSystem.IsWindows()) return null;
        foreach (var file in MachineIdFiles)
        {
            string text;
            try { text = StoredFile.Read(file, 4096) is { } bytes ? Encoding.ASCII.GetString(bytes).Trim() : ""; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException) { continue; }
            if (IsHex32(text)) return AppSpecific(text);
        }
        return null;
    }

    private static string AppSpecific(string machineId)
    {
        var mac = HMACSHA256.HashData(Encoding.ASCII.GetBytes(machineId), Encoding.ASCII.GetBytes(AppInfo.Identifier));
        return Convert.ToHexStringLower(mac.AsSpan(0, 16));
    }

    internal static string FromDataFolder()
    {
        var path = Path.Combine(DataFolders.Data, FileName);
        string? text;
        try { text = StoredFile.Read(path, 4096) is { } bytes ? Encoding.ASCII.GetString(bytes).Trim() : null; }
        catch (InvalidDataException) { text = ""; } // not a regular file, or far too long: damaged
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unreadable now but perhaps not later: use a session identifier and leave the file alone.
            StorageNotices.Report(new StorageNotice(StorageProblem.Untouchable, FileName, null, $"device identifier could not be read: {e.Message}"));
            return NewId();
        }
        if (text != null)
        {
            if (IsHex32(text)) return text;
            if (!StorageNotices.KeepUnreadable(path, "device identifier is damaged; a new one is made")) return NewId();
        }
        var id = NewId();
        try { DurableFile.Write(path, Encoding.ASCII.GetBytes(id + "\n")); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            StorageNotices.Report(new StorageNotice(StorageProblem.WriteFailed, FileName, null, $"device identifier not saved: {e.Message}"));
        }
        return id;
    }

    private static string NewId() => Guid.NewGuid().ToString("N");

    private static bool IsHex32(string text) => text.Length == 32 && text.All(Uri.IsHexDigit);
}
