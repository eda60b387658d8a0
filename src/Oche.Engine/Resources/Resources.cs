namespace Oche.Engine;

/// <summary>
/// Read-only game data shipped beside the binaries (the "data" folder): stages, text tables, catalogue, sounds.
/// Paths use forward slashes and no extension, as in "Carrer/Stage_3"; the first file whose name without
/// extension matches is taken.
/// </summary>
public static class Resources
{
    private static string? _root;

    /// <summary>The data folder; defaults to "data" beside the executable.</summary>
    public static string Root
    {
        get => _root ??= Path.Combine(AppContext.BaseDirectory, "data");
        set => _root = value;
    }

    /// <summary>The file of a resource path, or null when there is none.</summary>
    public static string? Locate(string path)
    {
        var (folder, name) = Split(path);
        if (!Directory.Exists(folder)) return null;
        string? best = null;
        foreach (var file in Directory.EnumerateFiles(folder))
        {
            if (!string.Equals(Path.GetFileNameWithoutExtension(file), name, StringComparison.Ordinal)) continue;
            if (best is null || string.CompareOrdinal(file, best) < 0) best = file;
        }
        return best;
    }

    /// <summary>Largest data file read (the music is the biggest shipped one by far).</summary>
    public const int MaxFileBytes = 64 << 20;

    public static byte[]? LoadBytes(string path)
    {
        var file = Locate(path);
        return file is null ? null : ReadBytes(file);
    }

    public static string? LoadText(string path)
    {
        var file = Locate(path);
        return file is null ? null : ReadText(file);
    }

    /// <summary>
    /// A located data file's bytes. Throws <see cref="InvalidDataException"/> when it is not a regular file or is
    /// larger than <paramref name="maxBytes"/> (so a pipe cannot hang the game), and the usual I/O errors.
    /// </summary>
    public static byte[] ReadBytes(string file, int maxBytes = MaxFileBytes) =>
        StoredFile.Read(file, maxBytes) ?? throw new FileNotFoundException($"{Path.GetFileName(file)} is gone", file);

    /// <summary>A located data file's text (UTF-8, a leading byte-order mark dropped), checked as <see cref="ReadBytes"/>.</summary>
    public static string ReadText(string file, int maxBytes = MaxFileBytes)
    {
        var bytes = ReadBytes(file, maxBytes);
        var text = bytes.AsSpan();
        if (text.StartsWith("\uFEFF"u8)) text = text[3..];
        return System.Text.Encoding.UTF8.GetString(text);
    }

    /// <summary>Every file directly in a resource folder, as (name without extension, full path), in name order.</summary>
    public static IReadOnlyList<(string Name, string File)> List(string folder)
    {
        var dir = Path.Combine(Root, folder.Replace('/', Path.DirectorySeparatorChar));
        if (!Directory.Exists(dir)) return Array.Empty<(string, string)>();
        return Directory.EnumerateFiles(dir)
            .Where(f => !Path.GetFileName(f).StartsWith('.'))
            .Select(f => (Path.GetFileNameWithoutExtension(f), f))
            .OrderBy(e => e.Item1, StringComparer.Ordinal)
            .ToArray();
    }

    private static (string Folder, string Name) Split(string path)
    {
        if (string.IsNullOrWhiteSpace(path) || path.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(path))
            throw new ArgumentException($"Not a resource path: '{path}'.", nameof(path));
        var parts = path.Replace('\\', '/').Trim('/');
        int slash = parts.LastIndexOf('/');
        var folder = slash < 0 ? Root : Path.Combine(Root, parts[..slash].Replace('/', Path.DirectorySeparatorChar));
        return (folder, slash < 0 ? parts : parts[(slash + 1)..]);
    }
}
