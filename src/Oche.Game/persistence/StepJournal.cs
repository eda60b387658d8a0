using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Oche.Engine;

namespace Oche.Game.Persistence;

/// <summary>
/// Makes a step of several writes whole across a kill: the new bytes of every file and the new preferences go
/// first into one journal ("step.journal" in the data folder, written durably), then to their own files, and the
/// journal is deleted once all of them are written. The next start completes a journal it finds, so it has all of
/// the step or, when the kill came before the journal was whole, none of it. A journal that is not whole (its
/// hash does not match) is kept aside, reported, and changes nothing. Write failures keep the journal: the next
/// step of this run folds it in, so the journal on disk always holds the newest bytes of each file it names.
/// </summary>
public sealed class StepJournal
{
    public const string FILE = "step.journal";
    private const string Header = "oche-step 1 ";

    /// <summary>The files a step may write: the record files.</summary>
    public static readonly IReadOnlySet<string> FileNames = new HashSet<string>(StringComparer.Ordinal)
    {
        DataSaver.FILE_PROFILE + DataSaver.FILE_EXT, DataSaver.FILE_DARTS + DataSaver.FILE_EXT, DataSaver.FILE_CARRER + DataSaver.FILE_EXT,
    };

    /// <summary>The preferences a step may write: the times of the ad rewards.</summary>
    public static readonly IReadOnlySet<string> PreferenceKeys = new HashSet<string>(StringComparer.Ordinal)
    {
        DataSaver.KEY_FREE_COIN_TIME, DataSaver.KEY_X2_TIME,
    };

    private readonly DataSaver _saver;
    private Dictionary<string, byte[]> _files = new(StringComparer.Ordinal);
    private Dictionary<string, string> _preferences = new(StringComparer.Ordinal);

    public StepJournal(DataSaver saver) => _saver = saver;

    public static string PathOf => Path.Combine(DataFolders.Data, FILE);

    /// <summary>A journal of this run is still on disk because one of its writes failed.</summary>
    public bool Outstanding => _files.Count + _preferences.Count > 0;

    /// <summary>
    /// Writes a step: the journal when it holds more than one write, then each write, then the journal goes.
    /// Returns false when the journal itself could not be written: then nothing of the step was written.
    /// </summary>
    public bool Apply(IReadOnlyDictionary<string, byte[]> files, IReadOnlyDictionary<string, string> preferences)
    {
        var allFiles = new Dictionary<string, byte[]>(_files, StringComparer.Ordinal);
        foreach (var (name, bytes) in files) allFiles[Check(name, FileNames)] = bytes;
        var allPreferences = new Dictionary<string, string>(_preferences, StringComparer.Ordinal);
        foreach (var (key, value) in preferences) allPreferences[Check(key, PreferenceKeys)] = value;

        // A lone write is whole by itself.
        bool journaled = allFiles.Count + allPreferences.Count > 1;
        if (journaled)
        {
            try
            {
                DurableFile.Write(PathOf, Encode(allFiles, allPreferences));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                StorageNotices.Report(new StorageNotice(StorageProblem.WriteFailed, FILE, null,
                    $"not saved: {e.Message}; nothing of this save was written ({Names(allFiles, allPreferences)})"));
                return false;
            }
        }
        Finish(allFiles, allPreferences, journaled);
        return true;
    }

    /// <summary>At start, before the records are read: completes the step a kill interrupted, if any.</summary>
    public void Recover()
    {
        var path = PathOf;
        byte[]? bytes;
        try
        {
            bytes = StoredFile.Read(path, StoredFile.DefaultMaxBytes * 4);
        }
        catch (InvalidDataException e)
        {
            StorageNotices.KeepUnreadable(path, $"unreadable save step ({e.Message}); the records stay as they are");
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            StorageNotices.Report(new StorageNotice(StorageProblem.Untouchable, FILE, null, $"could not be read ({e.Message}); the records stay as they are"));
            return;
        }
        if (bytes is null) return;
        if (!TryDecode(bytes, out var files, out var preferences, out var why))
        {
            StorageNotices.KeepUnreadable(path, $"unreadable save step ({why}); the records stay as they are");
            return;
        }
        Log.Info($"{FILE}: completing the save a stop interrupted ({Names(files, preferences)}).");
        // A record file that cannot be read is kept aside before the step's copy takes its place. When one cannot
        // even be moved, nothing of the step is written: the files and the journal stay for a start that can.
        foreach (var name in files.Keys)
            if (!KeepAsideIfUnreadable(name))
            {
                Log.Warning($"{FILE}: kept for the next start; {name}, which it replaces, could not be moved aside.");
                return;
            }
        Finish(files, preferences, journaled: true);
    }

    private bool KeepAsideIfUnreadable(string name)
    {
        var path = Path.Combine(DataFolders.Data, name);
        try
        {
            if (StoredFile.Read(path) is not { } bytes) return true;
            _ = name switch
            {
                DataSaver.FILE_PROFILE + DataSaver.FILE_EXT => (object)_saver.Decode<PlayerProfile>(bytes),
                DataSaver.FILE_DARTS + DataSaver.FILE_EXT => _saver.Decode<DartSaved>(bytes),
                _ => _saver.Decode<CarrerSaved>(bytes),
            };
            return true;
        }
        catch (Exception e) when (DataSaver.IsUnreadable(e) || e is IOException or UnauthorizedAccessException)
        {
            return StorageNotices.KeepUnreadable(path, $"unreadable record ({e.Message}); the save a stop interrupted takes its place");
        }
    }

    private void Finish(Dictionary<string, byte[]> files, Dictionary<string, string> preferences, bool journaled)
    {
        bool all = true;
        foreach (var (name, bytes) in files)
        {
            try
            {
                _saver.WriteEncoded(name, bytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The match or shop goes on; the player is told the save did not reach the disk.
                StorageNotices.Report(new StorageNotice(StorageProblem.WriteFailed, name, null, $"not saved: {e.Message}"));
                all = false;
            }
        }
        if (preferences.Count > 0)
        {
            foreach (var (key, value) in preferences) Preferences.SetString(key, value);
            all &= Preferences.Save();
        }
        if (!all && journaled)
        {
            (_files, _preferences) = (files, preferences);
            return;
        }
        _files = new(StringComparer.Ordinal);
        _preferences = new(StringComparer.Ordinal);
        if (!journaled) return;
        try
        {
            DurableFile.Delete(PathOf);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left behind, it holds what the files hold now: completing it again changes nothing.
            Log.Warning($"{FILE}: could not be removed ({e.Message}).");
            (_files, _preferences) = (files, preferences);
        }
    }

    private static string Check(string name, IReadOnlySet<string> allowed) =>
        allowed.Contains(name) ? name : throw new ArgumentException($"'{name}' is not written in a save step.", nameof(name));

    private static string Names(Dictionary<string, byte[]> files, Dictionary<string, string> preferences) =>
        string.Join(", ", files.Keys.Order(StringComparer.Ordinal).Concat(preferences.Keys.Order(StringComparer.Ordinal)));

    /// <summary>"oche-step 1 HASH\n" and then the JSON body, whose SHA-256 HASH is in lower-case hexadecimal.</summary>
    internal static byte[] Encode(Dictionary<string, byte[]> files, Dictionary<string, string> preferences)
    {
        using var body = new MemoryStream();
        using (var json = new Utf8JsonWriter(body))
        {
            json.WriteStartObject();
            json.WriteStartObject("files");
            foreach (var (name, bytes) in files.OrderBy(f => f.Key, StringComparer.Ordinal)) json.WriteBase64String(name, bytes);
            json.WriteEndObject();
            json.WriteStartObject("preferences");
            foreach (var (key, value) in preferences.OrderBy(p => p.Key, StringComparer.Ordinal)) json.WriteString(key, value);
            json.WriteEndObject();
            json.WriteEndObject();
        }
        var hash = Convert.ToHexStringLower(SHA256.HashData(body.ToArray()));
        var head = Encoding.ASCII.GetBytes(Header + hash + "\n");
        return [.. head, .. body.ToArray()];
    }

    internal static bool TryDecode(byte[] bytes, out Dictionary<string, byte[]> files, out Dictionary<string, string> preferences, out string why)
    {
        files = new(StringComparer.Ordinal);
        preferences = new(StringComparer.Ordinal);
        int headLength = Header.Length + 64 + 1;
        if (bytes.Length < headLength || !bytes.AsSpan(0, Header.Length).SequenceEqual(Encoding.ASCII.GetBytes(Header)) || bytes[headLength - 1] != '\n')
        {
            why = "no journal header";
            return false;
        }
        var body = bytes.AsSpan(headLength);
        if (!Encoding.ASCII.GetString(bytes, Header.Length, 64).Equals(Convert.ToHexStringLower(SHA256.HashData(body)), StringComparison.Ordinal))
        {
            why = "cut short or changed: its hash does not match";
            return false;
        }
        try
        {
            using var doc = JsonDocument.Parse(body.ToArray());
            foreach (var f in doc.RootElement.GetProperty("files").EnumerateObject())
            {
                if (!FileNames.Contains(f.Name)) { why = $"names '{f.Name}', not a record file"; return false; }
                files[f.Name] = f.Value.GetBytesFromBase64();
            }
            foreach (var p in doc.RootElement.GetProperty("preferences").EnumerateObject())
            {
                if (!PreferenceKeys.Contains(p.Name)) { why = $"names the preference '{p.Name}', not one a step writes"; return false; }
                preferences[p.Name] = p.Value.GetString() ?? throw new FormatException("a null preference");
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or KeyNotFoundException)
        {
            why = "not a journal of ours";
            return false;
        }
        why = "";
        return true;
    }
}
