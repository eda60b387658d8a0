using System.Text;
using System.Text.Json;

namespace Oche.Engine;

/// <summary>
/// Small settings as integers and strings by key, kept in one file ("preferences.json" in
/// <see cref="DataFolders.Config"/>). Changes stay in memory until <see cref="Save"/> replaces the file
/// atomically. A key holds one value: setting an integer replaces a string of the same key and the reverse.
/// A file that cannot be read is moved aside and reported, and the store starts empty.
/// </summary>
public static class Preferences
{
    public const string FileName = "preferences.json";

    private static readonly object Gate = new();
    private static Dictionary<string, object>? _values;
    private static string? _path;
    private static bool _dirty;
    private static bool _blocked;

    /// <summary>The file the store reads and writes.</summary>
    public static string FilePath
    {
        get { lock (Gate) { EnsureLoaded(); return _path!; } }
    }

    public static int GetInt(string key, int defaultValue = 0)
    {
        lock (Gate) return Values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    }

    public static void SetInt(string key, int value) => Set(key, value);

    public static string GetString(string key, string defaultValue = "")
    {
        lock (Gate) return Values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    }

    public static void SetString(string key, string value) => Set(key, value ?? throw new ArgumentNullException(nameof(value)));

    public static bool HasKey(string key)
    {
        lock (Gate) return Values.ContainsKey(key);
    }

    public static void DeleteKey(string key)
    {
        lock (Gate)
            if (Values.Remove(key)) _dirty = true;
    }

    /// <summary>
    /// Writes the store to its file when anything changed. Returns false (and reports it) when the file could
    /// not be written, or when an unreadable file sits there that could not be moved aside.
    /// </summary>
    public static bool Save()
    {
        lock (Gate)
        {
            EnsureLoaded();
            if (!_dirty) return true;
            if (_blocked) return false;
            try
            {
                DurableFile.Write(_path!, Serialize(_values!));
                _dirty = false;
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                StorageNotices.Report(new StorageNotice(StorageProblem.WriteFailed, FileName, null, $"preferences not saved: {e.Message}"));
                return false;
            }
        }
    }

    /// <summary>Drops unsaved changes and reads the file again from the current config folder.</summary>
    public static void Reload()
    {
        lock (Gate)
        {
            _values = null;
            EnsureLoaded();
        }
    }

    private static Dictionary<string, object> Values
    {
        get { EnsureLoaded(); return _values!; }
    }

    private static void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            if (Values.TryGetValue(key, out var old) && old.Equals(value)) return;
            Values[key] = value;
            _dirty = true;
        }
    }

    private static void EnsureLoaded()
    {
        if (_values != null) return;
        _path = Path.Combine(DataFolders.Config, FileName);
        _dirty = false;
        _blocked = false;
        _values = new Dictionary<string, object>(StringComparer.Ordinal);
        try
        {
            if (StoredFile.Read(_path) is { } bytes) _values = Parse(bytes);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidDataException or InvalidOperationException or DecoderFallbackException)
        {
            _blocked = !StorageNotices.KeepUnreadable(_path, $"unreadable preferences ({e.Message}); defaults are used");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Could not even read it: leave it alone and never write over it this run.
            _blocked = true;
            StorageNotices.Report(new StorageNotice(StorageProblem.Untouchable, FileName, null, $"preferences could not be read: {e.Message}"));
        }
    }

    // {"ints":{"music":1},"strings":{"free_coin_time":"1766480000"}}
    private static byte[] Serialize(Dictionary<string, object> values)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteStartObject("ints");
            foreach (var (key, value) in values.OrderBy(e => e.Key, StringComparer.Ordinal))
                if (value is int i) json.WriteNumber(key, i);
            json.WriteEndObject();
            json.WriteStartObject("strings");
            foreach (var (key, value) in values.OrderBy(e => e.Key, StringComparer.Ordinal))
                if (value is string s) json.WriteString(key, s);
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }

    internal static Dictionary<string, object> Parse(byte[] bytes)
    {
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        using var doc = JsonDocument.Parse(bytes);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new InvalidDataException("not a JSON object");
        foreach (var section in doc.RootElement.EnumerateObject())
        {
            if (section.Value.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"'{section.Name}' is not an object");
            foreach (var entry in section.Value.EnumerateObject())
            {
                values[entry.Name] = section.Name switch
                {
                    "ints" => entry.Value.GetInt32(),
                    "strings" => entry.Value.GetString() ?? throw new InvalidDataException($"'{entry.Name}' is null"),
                    _ => throw new InvalidDataException($"unknown section '{section.Name}'"),
                };
            }
        }
        return values;
    }
}
