using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.IO.Enumeration;
using System.IO.Hashing;
using System.Text;
using Oche.Engine;
using EngineTexture = Oche.Engine.Texture;

namespace Oche.Desktop;

/// <summary>
/// The painted pixels of shared textures (registered under their name, so the name says what they show), with
/// their mipmap levels, kept in the player's data folder so later runs read them instead of painting. A file is
/// named by a hash of the texture's name and size and of everything that paints it (this build's code, the
/// fonts); it is used only when its header, its size and the hash of its pixels check out. Anything else (a
/// missing, short, damaged or foreign file, one the disk will not give) is painted again and written anew; a
/// file there but unusable is named in the log. Each start lists the files its first frame used, and the next
/// start of the same first scene reads those ahead while the window opens.
/// </summary>
internal sealed class TextureCache
{
    private static readonly byte[] Magic = "OCHETEX1"u8.ToArray();
    private const int HashLength = 16;
    private const int HeaderLength = 8 + HashLength + 4 * 4 + HashLength;
    private const int KeptBuilds = 2;

    private readonly string _root;
    private readonly Lazy<byte[]> _build;
    private readonly Lazy<string> _folder;
    private int _pruned;
    // Files read ahead for this start, by name, until asked for; the names of those asked for while it starts.
    private readonly ConcurrentDictionary<string, Task<(byte[] Header, byte[] Pixels)?>> _ahead = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, byte> _used = new(StringComparer.Ordinal);
    private bool _recording;
    private string? _startList;
    private string[] _startListed = Array.Empty<string>();
    private Task? _readingAhead;

    /// <param name="root">Where the caches live; each build keeps its files in a folder of its own there.</param>
    public TextureCache(string root, Func<byte[]> buildIdentity)
    {
        _root = root;
        _build = new Lazy<byte[]>(buildIdentity, LazyThreadSafetyMode.ExecutionAndPublication);
        _folder = new Lazy<string>(() => Path.Combine(_root, Convert.ToHexString(_build.Value).ToLowerInvariant()));
    }

    /// <summary>The cache of this build in the player's data folder.</summary>
    public static TextureCache ForThisBuild() => new(Path.Combine(DataFolders.Data, "cache", "textures"), BuildIdentity);

    /// <summary>
    /// What paints the textures: the code of the engine, the game and the host, and the data folder (the fonts, and
    /// the catalogue and stage files some painters read by a part's code alone).
    /// </summary>
    private static byte[] BuildIdentity()
    {
        var hash = new XxHash128();
        foreach (var assembly in new[] { typeof(EngineTexture).Assembly, typeof(Game.Scenes.VenueTextures).Assembly, typeof(TextureCache).Assembly })
            hash.Append(assembly.ManifestModule.ModuleVersionId.ToByteArray());
        hash.Append(DataIdentity(Resources.Root));
        return hash.GetCurrentHash();
    }

    /// <summary>A hash of every file under <paramref name="root"/>, by relative path and content.</summary>
    internal static byte[] DataIdentity(string root)
    {
        var hash = new XxHash128();
        try
        {
            var files = DataFiles(root).Select(f => Path.GetRelativePath(root, f).Replace('\\', '/')).Order(StringComparer.Ordinal);
            foreach (var file in files)
            {
                hash.Append(Encoding.UTF8.GetBytes(file + "\n"));
                try { hash.Append(Resources.ReadBytes(Path.Combine(root, file))); }
                // An unreadable file (a pipe or a device among them) paints as if missing: such a run keys its
                // textures apart from the others.
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException) { hash.Append("unreadable"u8); }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { hash.Append("no data"u8); }
        return hash.GetCurrentHash();
    }

    /// <summary>
    /// Every file under <paramref name="root"/>, a linked folder not walked: one in place of a data file (a damaged
    /// install) would have the hash read whatever it leads to, the whole disk as like as not.
    /// </summary>
    private static IEnumerable<string> DataFiles(string root) =>
        new FileSystemEnumerable<string>(root, (ref FileSystemEntry entry) => entry.ToFullPath(),
            new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = 0 })
        {
            ShouldIncludePredicate = (ref FileSystemEntry entry) => !entry.IsDirectory,
            ShouldRecursePredicate = (ref FileSystemEntry entry) => (entry.Attributes & FileAttributes.ReparsePoint) == 0,
        };

    /// <summary>The key of a texture as this build paints it: the file's name, and written in the file.</summary>
    private byte[] KeyOf(EngineTexture texture, int levels)
    {
        var hash = new XxHash128();
        hash.Append(_build.Value);
        hash.Append(Encoding.UTF8.GetBytes($"{texture.Name}\n{texture.Width}x{texture.Height}\n{levels}"));
        return hash.GetCurrentHash();
    }

    public string PathOf(EngineTexture texture, int levels) => PathOf(KeyOf(texture, levels));

    private string PathOf(byte[] key) => Path.Combine(_folder.Value, NameOf(key) + ".tex");

    private static string NameOf(byte[] hash) => Convert.ToHexString(hash).ToLowerInvariant();

    /// <summary>The pixels of every level (<paramref name="length"/> bytes), when a sound file for them is there.</summary>
    public byte[]? TryLoad(EngineTexture texture, int levels, long length) => Load(texture, levels, length, out _, firstLevelWanted: false);

    /// <summary>
    /// The pixels of every level (<paramref name="length"/> bytes), when a sound file for them is there, and those
    /// of the first level as an array of their own (the same one when there is one level).
    /// </summary>
    public byte[]? TryLoad(EngineTexture texture, int levels, long length, out byte[] firstLevel) =>
        Load(texture, levels, length, out firstLevel, firstLevelWanted: true);

    private byte[]? Load(EngineTexture texture, int levels, long length, out byte[] firstLevel, bool firstLevelWanted)
    {
        firstLevel = Array.Empty<byte>();
        var key = KeyOf(texture, levels);
        var name = NameOf(key);
        if (Volatile.Read(ref _recording)) _used[name] = 0;
        var file = _ahead.TryRemove(name, out var early) ? early.GetAwaiter().GetResult() : Read(key);
        if (file is not var (header, pixels)) return null;
        var fields = header.AsSpan(8 + HashLength);
        if (BinaryPrimitives.ReadInt32LittleEndian(fields) == texture.Width && BinaryPrimitives.ReadInt32LittleEndian(fields[4..]) == texture.Height
            && BinaryPrimitives.ReadInt32LittleEndian(fields[8..]) == levels && pixels.Length == length)
        {
            // A copy only when asked for: most textures keep no pixels of their own once sent.
            if (firstLevelWanted) firstLevel = FirstLevel(pixels, texture.Width, texture.Height);
            return pixels;
        }
        Log.Warning($"The texture cache file '{name}.tex' does not hold '{texture.Name}' as this build paints it; it is painted again.");
        return null;
    }

    private static byte[] FirstLevel(byte[] pixels, int width, int height)
    {
        long length = (long)width * height * 4;
        return length == pixels.Length || length <= 0 || length > pixels.Length ? pixels : pixels.AsSpan(0, (int)length).ToArray();
    }

    /// <summary>
    /// Largest cache file read: the biggest texture painted (2048x2048 with its mipmaps) takes 22 MB; anything
    /// larger is not one of ours.
    /// </summary>
    internal const long MaxFileBytes = 64 << 20;

    /// <summary>A whole file of this key: its header and its pixels, which match the hash the header gives them.</summary>
    private (byte[] Header, byte[] Pixels)? Read(byte[] key)
    {
        var path = PathOf(key);
        try
        {
            using var file = StoredFile.Open(path, MaxFileBytes);
            if (file is null) return null;
            if (file.Length >= HeaderLength)
            {
                var header = new byte[HeaderLength];
                file.ReadExactly(header);
                long length = BinaryPrimitives.ReadInt32LittleEndian(header.AsSpan(8 + HashLength + 12));
                if (file.Length == HeaderLength + length && header.AsSpan(0, 8).SequenceEqual(Magic) && header.AsSpan(8, HashLength).SequenceEqual(key))
                {
                    var pixels = new byte[length];
                    file.ReadExactly(pixels);
                    if (XxHash128.Hash(pixels).AsSpan().SequenceEqual(header.AsSpan(HeaderLength - HashLength))) return (header, pixels);
                }
            }
            Log.Warning($"The texture cache file '{Path.GetFileName(path)}' is damaged; its texture is painted again.");
            return null;
        }
        catch (InvalidDataException e)
        {
            // Not a file of ours at all (a pipe, a device, gigabytes): out of the way, so the painting is stored.
            StoredFile.Drop(path, "The texture cache file", e.Message);
            return null;
        }
        catch (Exception e) when (CannotUse(e))
        {
            Log.Warning($"The texture cache file '{Path.GetFileName(path)}' cannot be read ({e.Message}); its texture is painted again.");
            return null;
        }
    }

    /// <summary>
    /// Starts reading, on other threads, the files that the last start of this name (its first scene) used up to
    /// its first frame, so they are in memory by the time the scene asks for them. <see cref="EndStart"/> then
    /// lists what this start used.
    /// </summary>
    public Task ReadAhead(string start)
    {
        Volatile.Write(ref _recording, true);
        var reading = Task.Run(() =>
        {
            _startList = Path.Combine(_folder.Value, "start-" + NameOf(XxHash128.Hash(Encoding.UTF8.GetBytes(start))) + ".list");
            _startListed = ReadList(_startList);
            var files = new List<Task>();
            foreach (var name in _startListed)
            {
                var file = new Task<(byte[] Header, byte[] Pixels)?>(() => Read(Convert.FromHexString(name)));
                if (!_ahead.TryAdd(name, file)) continue;
                file.Start();
                files.Add(file);
            }
            return Task.WhenAll(files);
        });
        _readingAhead = reading;
        return reading;
    }

    /// <summary>Largest start list read: a key a line for every texture a start uses is a few kilobytes.</summary>
    internal const int MaxListBytes = 256 << 10;

    /// <summary>The files a start used, one key a line; lines that are not keys are left out.</summary>
    private static string[] ReadList(string list)
    {
        if (StoredFile.ReadCache(list, MaxListBytes, "The texture cache's start list") is not { } bytes) return Array.Empty<string>();
        var lines = Encoding.UTF8.GetString(bytes).Split('\n', StringSplitOptions.TrimEntries);
        return lines.Where(IsKey).Distinct().ToArray();
    }

    private static bool IsKey(string line) => line.Length == HashLength * 2 && line.All(char.IsAsciiHexDigitLower);

    /// <summary>
    /// The start has drawn its first frame: what was read ahead and not asked for is let go, and the files it used
    /// are listed for the next start of its name.
    /// </summary>
    public void EndStart()
    {
        if (!Volatile.Read(ref _recording)) return;
        Volatile.Write(ref _recording, false);
        _readingAhead?.Wait();
        _ahead.Clear();
        var used = _used.Keys.Order(StringComparer.Ordinal).ToArray();
        if (_startList is not { } list || used.SequenceEqual(_startListed.Order(StringComparer.Ordinal))) return;
        var temporary = list + "." + Guid.NewGuid().ToString("N") + ".part";
        try
        {
            Directory.CreateDirectory(_folder.Value);
            File.WriteAllLines(temporary, used);
            File.Move(temporary, list, overwrite: true);
        }
        catch (Exception e) when (CannotUse(e))
        {
            try { File.Delete(temporary); } catch (Exception again) when (CannotUse(again)) { }
        }
    }

    /// <summary>
    /// Other builds' files are of little use: the first store of a run keeps the folders of the two builds used
    /// last (a Debug and a Release build of one checkout, say) and removes the rest.
    /// </summary>
    private void PruneOtherBuilds()
    {
        if (!Directory.Exists(_root)) return;
        var others = new DirectoryInfo(_root).GetDirectories()
            .Where(d => !string.Equals(d.FullName, Path.GetFullPath(_folder.Value), StringComparison.Ordinal))
            .OrderByDescending(d => d.LastWriteTimeUtc)
            .Skip(KeptBuilds);
        foreach (var folder in others)
        {
            try { folder.Delete(recursive: true); }
            catch (Exception e) when (CannotUse(e)) { }
        }
    }

    // What a disk or a folder it may not use can throw: the cache is then passed by, never the game stopped.
    private static bool CannotUse(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException;

    /// <summary>Writes the file whole under another name and then moves it in place; a failure only costs the next run a painting.</summary>
    public void Store(EngineTexture texture, int levels, byte[] pixels)
    {
        var key = KeyOf(texture, levels);
        var path = PathOf(key);
        var temporary = path + "." + Guid.NewGuid().ToString("N") + ".part";
        try
        {
            if (Interlocked.Exchange(ref _pruned, 1) == 0) PruneOtherBuilds();
            Directory.CreateDirectory(_folder.Value);
            var header = new byte[HeaderLength];
            Magic.CopyTo(header, 0);
            key.CopyTo(header, 8);
            var fields = header.AsSpan(8 + HashLength);
            BinaryPrimitives.WriteInt32LittleEndian(fields, texture.Width);
            BinaryPrimitives.WriteInt32LittleEndian(fields[4..], texture.Height);
            BinaryPrimitives.WriteInt32LittleEndian(fields[8..], levels);
            BinaryPrimitives.WriteInt32LittleEndian(fields[12..], pixels.Length);
            XxHash128.Hash(pixels).CopyTo(header, HeaderLength - HashLength);
            using (var file = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                file.Write(header);
                file.Write(pixels);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (CannotUse(e))
        {
            try { File.Delete(temporary); } catch (Exception again) when (CannotUse(again)) { }
        }
    }
}
