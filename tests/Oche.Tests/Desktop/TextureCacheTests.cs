/*
 * Checks that painted pixels stored on disk come back only for a matching name, size, level count
 * and build, and that damaged files, read-ahead lists and an unusable folder are handled without
 * an exception. Nearly every test makes its caches through one helper over one temporary folder,
 * so a second cache shares files with the first but no memory. The constructor diverts the static
 * log sink into a list, which some tests search for the damaged file's name, and disposal puts the
 * sink back. The last tests cover handing cached pixels to a texture and the identity computed
 * from the data folder.
 */
namespace Oche.Tests.Desktop;

using Oche.Desktop;
using Oche.Engine;

/// <summary>The cache of painted textures: a file is used only when it is the texture's own, whole and unchanged.</summary>
[Collection("Engine")]
public sealed class TextureCacheTests : IDisposable
{
    /// <summary>
    /// Only the path is made here. The folder appears when a test first writes to it, so disposal
    /// has to check that it exists.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "oche-texcache-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the sink that was set
    /// before the test replaced it.
    /// </summary>
    private readonly Action<LogLevel, string>? _previousSink = Log.Sink;
    private readonly List<string> _logged = new();

    public TextureCacheTests()
    {
        // The lock lets messages logged from another thread be added without corrupting the list.
        Log.Sink = (_, m) => { lock (_logged) _logged.Add(m); };
    }

    public void Dispose()
    {
        Log.Sink = _previousSink;
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// The one byte stands for the build's identity: two caches with the same byte find each
    /// other's files, two with different bytes do not.
    /// </summary>
    private TextureCache Cache(byte build = 1) => new(_folder, () => new[] { build });

    /// <summary>
    /// The painter draws nothing, so any patterned pixels a test sees can only have come from the
    /// cache.
    /// </summary>
    private static Texture Texture(string name = "Tiles", int size = 4) => new(name, size, size, _ => { });

    /// <summary>
    /// Multiplying by 7 and wrapping at 256 gives distinct bytes for the lengths used here (index
    /// 37 gives 259, stored as 3), so shifted or truncated data would show.
    /// </summary>
    private static byte[] Pixels(int length) => Enumerable.Range(0, length).Select(i => (byte)(i * 7)).ToArray();

    [Fact]
    public void StoredPixelsComeBackForTheSameTextureAndBuildOnly()
    {
        var pixels = Pixels(64);
        // 64 bytes is one 4x4 level at four bytes a pixel. The 84 used below is three levels: 64 +
        // 16 + 4.
        Cache().Store(Texture(), 1, pixels);

        Assert.Equal(pixels, Cache().TryLoad(Texture(), 1, 64));
        Assert.Null(Cache().TryLoad(Texture("Other"), 1, 64));
        var chain = Pixels(84);
        Cache().Store(Texture("Mipmapped"), 3, chain);
        Assert.Equal(chain, Cache().TryLoad(Texture("Mipmapped"), 3, 84, out var firstLevel));
        Assert.Equal(chain[..64], firstLevel);
        Assert.Null(Cache().TryLoad(Texture(size: 2), 1, 16));
        // Same name, size and byte count as the stored file; only the level count differs, and
        // that alone must miss.
        Assert.Null(Cache().TryLoad(Texture(), 3, 64));
        Assert.Null(Cache(build: 2).TryLoad(Texture(), 1, 64));
    }

    [Fact]
    public void ABuildKeepsTheFilesOfTheTwoBuildsUsedLastAndRemovesTheRest()
    {
        for (byte build = 1; build <= 3; build++)
        {
            // Builds 1, 2 and 3 end up with folder times nine, eight and seven minutes ago, so
            // build 1 is plainly the oldest.
            Cache(build).Store(Texture(), 1, Pixels(64));
            // Folder times are what tells the builds apart; a fast file system may give two the same.
            Directory.SetLastWriteTimeUtc(Path.GetDirectoryName(Cache(build).PathOf(Texture(), 1))!, DateTime.UtcNow.AddMinutes(build - 10));
        }
        Cache(build: 4).Store(Texture(), 1, Pixels(64));

        // Storing for build 4 keeps its own folder and the two latest others, so only build 1 has
        // lost its file.
        Assert.Equal(new[] { false, true, true, true },
            new byte[] { 1, 2, 3, 4 }.Select(b => Cache(b).TryLoad(Texture(), 1, 64) != null).ToArray());
    }

    [Theory]
    [InlineData("payload")]
    [InlineData("header")]
    [InlineData("short")]
    [InlineData("long")]
    [InlineData("empty")]
    [InlineData("folder")]
    public void ADamagedFileIsIgnoredAndWrittenAgain(string damage)
    {
        var pixels = Pixels(64);
        var cache = Cache();
        cache.Store(Texture(), 1, pixels);
        var path = cache.PathOf(Texture(), 1);
        var bytes = File.ReadAllBytes(path);
        switch (damage)
        {
            // Flipping one bit with XOR always changes the byte and keeps the file's length, so a
            // length check alone would not notice.
            case "payload": bytes[^5] ^= 0x40; File.WriteAllBytes(path, bytes); break;
            case "header": bytes[1] ^= 0x01; File.WriteAllBytes(path, bytes); break;
            case "short": File.WriteAllBytes(path, bytes[..^1]); break;
            case "long": File.WriteAllBytes(path, bytes.Append((byte)0).ToArray()); break;
            case "empty": File.WriteAllBytes(path, Array.Empty<byte>()); break;
            case "folder": File.Delete(path); Directory.CreateDirectory(path); break;
        }

        // Every kind of damage must read as a miss with a single message naming the file, not as
        // an exception.
        Assert.Null(cache.TryLoad(Texture(), 1, 64));
        Assert.Single(_logged, m => m.Contains(Path.GetFileName(path)));
        // A folder is not a file of ours at all: it is moved out of the way, so the painting can be stored.
        Assert.False(Directory.Exists(path));
        if (damage == "folder") Assert.Single(Directory.GetDirectories(Path.GetDirectoryName(path)!, Path.GetFileName(path) + ".corrupt-*"));
        cache.Store(Texture(), 1, pixels);
        Assert.Equal(pixels, cache.TryLoad(Texture(), 1, 64));
    }

    [Fact]
    public async Task AStartReadsAheadWhatTheLastStartOfItsSceneUsedUpToItsFirstFrame()
    {
        var used = Pixels(64);
        var chain = Pixels(84);
        var first = Cache();
        first.Store(Texture("Used"), 1, used);
        first.Store(Texture("Mipmapped"), 3, chain);
        first.Store(Texture("Later"), 1, Pixels(64));
        // No list exists for this scene yet, so nothing is read ahead; the call starts the
        // recording of what is loaded until the start ends.
        await first.ReadAhead("Level_House");
        Assert.Equal(used, first.TryLoad(Texture("Used"), 1, 64));
        Assert.Equal(chain, first.TryLoad(Texture("Mipmapped"), 3, 84));
        // Closes the recording. The list must be on disk after this, because a separate cache
        // reads it next.
        first.EndStart();
        // Asked for after the first frame: not on the list.
        Assert.NotNull(first.TryLoad(Texture("Later"), 1, 64));

        var next = Cache();
        await next.ReadAhead("Level_House");
        var other = Cache();
        await other.ReadAhead("Splash");
        // With the files gone, a later hit can only come from memory filled by the read-ahead. The
        // files are deleted after both caches have finished reading, so the other scene's miss
        // shows that it had no list of its own.
        foreach (var (name, levels) in new[] { ("Used", 1), ("Mipmapped", 3), ("Later", 1) }) File.Delete(next.PathOf(Texture(name), levels));
        Assert.Equal(used, next.TryLoad(Texture("Used"), 1, 64));
        Assert.Equal(chain, next.TryLoad(Texture("Mipmapped"), 3, 84, out var firstLevel));
        Assert.Equal(chain[..64], firstLevel);
        Assert.Null(next.TryLoad(Texture("Later"), 1, 64));
        Assert.Null(other.TryLoad(Texture("Used"), 1, 64));
        Assert.Empty(_logged);
    }

    [Fact]
    public async Task AFileReadAheadIsCheckedAsAnyOther()
    {
        var cache = Cache();
        cache.Store(Texture(), 1, Pixels(64));
        await cache.ReadAhead("Splash");
        Assert.NotNull(cache.TryLoad(Texture(), 1, 64));
        cache.EndStart();
        var path = cache.PathOf(Texture(), 1);
        var bytes = File.ReadAllBytes(path);
        bytes[^1] ^= 0x10;
        File.WriteAllBytes(path, bytes);
        var list = Directory.GetFiles(Path.GetDirectoryName(path)!, "start-*.list").Single();
        // Lines that are not valid keys, one of them a path leading out of the folder, must not
        // make the read-ahead throw.
        File.AppendAllText(list, "not a key\n../../elsewhere\n");

        var next = Cache();
        await next.ReadAhead("Splash");
        Assert.Null(next.TryLoad(Texture(), 1, 64));
        Assert.Single(_logged, m => m.Contains(Path.GetFileName(path)));
        // Another size of the same name is another file, never the one read ahead.
        Assert.Null(next.TryLoad(Texture(size: 2), 1, 16));
    }

    [Fact]
    public void AFolderThatCannotBeWrittenOnlyCostsAPainting()
    {
        // A plain file where the folder should be makes creating the folder fail, and the store
        // must swallow that.
        File.WriteAllText(_folder, "not a folder");
        try
        {
            Cache().Store(Texture(), 1, Pixels(64));
            Assert.Null(Cache().TryLoad(Texture(), 1, 64));
        }
        finally
        {
            // Disposal deletes only a directory, so this file has to be removed here.
            File.Delete(_folder);
        }
    }

    [Fact]
    public void PixelsFromTheCacheStandInForThePainterUntilItHasPainted()
    {
        int painted = 0;
        var texture = new Texture("Counted", 2, 2, c => { painted++; c.Fill(Color.White); });
        var cached = Pixels(16);

        // A 2x2 texture needs 16 bytes, so 15 are refused and the texture can still accept the
        // right length.
        Assert.False(texture.UsePainted(new byte[15]));
        Assert.True(texture.UsePainted(cached));
        Assert.Equal(cached, texture.Pixels.Data);
        // The texture already has its pixels, so a second set is refused even at the right length.
        Assert.False(texture.UsePainted(Pixels(16)));
        Assert.Equal(0, painted);
    }

    [Fact]
    public void TheBuildsDataFolderKeysTheCache()
    {
        // A painter may read a catalogue entry by its code alone: an edited data file must not bring back old paintings.
        var data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(Path.Combine(data, "Shop"));
        File.WriteAllText(Path.Combine(data, "Shop", "catalogue.json"), "{\"barrel\":1}");
        var first = TextureCache.DataIdentity(data);

        Assert.Equal(first, TextureCache.DataIdentity(data));
        // The new text is as long as the old, so the identity has to depend on content and not
        // just on file size.
        File.WriteAllText(Path.Combine(data, "Shop", "catalogue.json"), "{\"barrel\":2}");
        var edited = TextureCache.DataIdentity(data);
        Assert.NotEqual(first, edited);
        // The content stays the same and only the name changes, so names must count too.
        File.Move(Path.Combine(data, "Shop", "catalogue.json"), Path.Combine(data, "Shop", "other.json"));
        Assert.NotEqual(edited, TextureCache.DataIdentity(data));
    }

    [Fact]
    public void ALinkedFolderInTheDataFolderIsNotWalked()
    {
        // A folder linked in place of a data file would have the hash read all it leads to.
        var data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(Path.Combine(data, "Language"));
        File.WriteAllText(Path.Combine(data, "Language", "English.json"), "{}");
        var plain = TextureCache.DataIdentity(data);
        var elsewhere = Path.Combine(_folder, "elsewhere");
        Directory.CreateDirectory(elsewhere);
        File.WriteAllText(Path.Combine(elsewhere, "big.bin"), "anything");
        Directory.CreateSymbolicLink(Path.Combine(data, "Language", "Portuguese.json"), elsewhere);

        // Neither the linked folder's content nor the link's own name may alter the identity.
        Assert.Equal(plain, TextureCache.DataIdentity(data));
    }
}
