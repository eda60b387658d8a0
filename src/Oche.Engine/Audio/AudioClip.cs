namespace Oche.Engine;

/// <summary>A sound named by its resource path (for example "Sounds/bust"); the host loads the file when first played.</summary>
public sealed class AudioClip
{
    private static readonly Dictionary<string, AudioClip> Cache = new(StringComparer.Ordinal);

    private AudioClip(string path) => Path = path;

    public string Path { get; }

    /// <summary>Largest sound file read: the music, the biggest, is under 100 KB.</summary>
    public const int MaxFileBytes = 16 << 20;

    /// <summary>The file the path names, or null when the data folder has none.</summary>
    public string? File => Resources.Locate(Path);

    /// <summary>
    /// The bytes of the clip's file and its extension (".ogg"), read as every file is (a regular file within
    /// <see cref="MaxFileBytes"/>), for the host to decode; none, with a log line naming it, when the file is
    /// missing or cannot be used.
    /// </summary>
    public (byte[] Bytes, string Extension)? ReadFile()
    {
        var file = File;
        if (file is null)
        {
            Log.Warning($"Sound '{Path}' not found in the data folder.");
            return null;
        }
        try { return (Resources.ReadBytes(file, MaxFileBytes), System.IO.Path.GetExtension(file)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Warning($"Sound '{file}' cannot be read ({e.Message}); it stays silent.");
            return null;
        }
    }

    /// <summary>The one clip of a resource path.</summary>
    public static AudioClip Load(string path)
    {
        if (Cache.TryGetValue(path, out var clip)) return clip;
        clip = new AudioClip(path);
        Cache[path] = clip;
        return clip;
    }

    public override string ToString() => Path;
}
