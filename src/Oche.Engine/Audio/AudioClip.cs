namespace Oche.Engine;

/// <summary>A sound named by its resource path (for example "Sounds/bust"); the host loads the file when first played.</summary>
public sealed class AudioClip
{
    private static readonly Dictionary<string, AudioClip> Cache = new(StringComparer.Ordinal);

    private AudioClip(string path) => Path = path;

    public string Path { get; }

    /// <summary>The file the path names, or null when the data folder has none.</summary>
    public string? File => Resources.Locate(Path);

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
