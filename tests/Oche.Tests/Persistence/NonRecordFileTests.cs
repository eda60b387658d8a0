using System.Runtime.InteropServices;
using Oche.Desktop;
using Oche.Engine;
using Oche.Game.Core;
using Oche.Game.Localization;
using Oche.Game.Persistence;
using Oche.Game.Services;

namespace Oche.Tests.Persistence;

/// <summary>
/// The files that are not records (caches, the remote settings' address, the history, shipped tables, fonts and
/// sounds) with a pipe, a device or a sparse file of gigabytes in their place: every reader gives up at once,
/// through the one check every file passes, says which file and why, and a cache is made again.
/// </summary>
[Collection("Engine")]
public sealed class NonRecordFileTests : IDisposable
{
    private readonly TempDataFolder _data = new();
    private readonly string _shipped = Path.Combine(Path.GetTempPath(), "oche-shipped-" + Guid.NewGuid().ToString("N"));
    private readonly string _previousRoot = Resources.Root;
    private readonly Action<LogLevel, string>? _previousSink = Log.Sink;
    private readonly List<string> _logged = new();

    public NonRecordFileTests()
    {
        EngineLoop.Reset();
        Log.Sink = (_, m) => { lock (_logged) _logged.Add(m); };
    }

    public void Dispose()
    {
        EngineLoop.Reset();
        Log.Sink = _previousSink;
        Resources.Root = _previousRoot;
        _data.Dispose();
        if (Directory.Exists(_shipped)) Directory.Delete(_shipped, recursive: true);
    }

    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var file in new[] { "remote settings cache", "remote settings address", "texture cache", "start list", "compile profile", "match history", "text table", "font", "sound" })
            foreach (var damage in new[] { "pipe", "link to /dev/zero", "sparse 8 GB" })
                data.Add(file, damage);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task IsRefusedBeforeItIsRead(string file, string damage)
    {
        if (!OperatingSystem.IsLinux()) return; // pipes and /dev/zero are the Linux attacks
        var run = Task.Run(() => Attack(file, damage));
        Assert.True(run == await Task.WhenAny(run, Task.Delay(TimeSpan.FromSeconds(20))), $"the game hung on a {damage} as the {file}");
        var said = await run;
        // The shared check refused it, and the words that reach the log or the caller say so.
        Assert.True(said.Contains("is not a regular file") || said.Contains("more than the"), $"the {file} was not refused by the check: {said}");
    }

    /// <summary>Puts the damage in place of one file, lets its reader at it, checks the outcome; returns what was said.</summary>
    private async Task<string> Attack(string file, string damage)
    {
        switch (file)
        {
            case "remote settings cache":
            {
                var cache = Path.Combine(DataFolders.Data, RemoteConfigFetcher.CacheFileName);
                Damage(cache, damage);
                var fetcher = new RemoteConfigFetcher(null, TimeSpan.FromSeconds(2), cache);
                Assert.Equal(ConfigOrigin.Default, fetcher.Settle(new RemoteDownload(null, "offline")).Origin);
                // Dropped, and made again by the next good answer.
                Assert.False(Present(cache), "the unusable cache was left in place");
                Assert.Equal(ConfigOrigin.Remote, fetcher.Settle(new RemoteDownload("{\"ad_duration\":4}", null)).Origin);
                Assert.Equal(4, fetcher.Settle(new RemoteDownload(null, "offline")).Values[RemoteConfig.Ad_Duration]);
                return Single(RemoteConfigFetcher.CacheFileName);
            }
            case "remote settings address":
            {
                var address = _data.File("answer.json");
                Damage(address, damage);
                // A time-out well past the check, so the verdict is the check's however busy the machine; still
                // within the hang limit above, so a read that stalls fails on its message rather than hanging.
                var download = await new RemoteConfigFetcher(address, TimeSpan.FromSeconds(10), _data.File("cache.json")).DownloadAsync();
                Assert.Null(download.Text);
                return download.Failure!;
            }
            case "texture cache" or "start list":
            {
                var root = Path.Combine(DataFolders.Data, "cache", "textures");
                var texture = new Texture("Tiles", 4, 4, _ => { });
                var pixels = new byte[64];
                var first = new TextureCache(root, () => new byte[] { 1 });
                first.Store(texture, 1, pixels);
                await first.ReadAhead("Splash");
                first.TryLoad(texture, 1, 64);
                first.EndStart();
                var path = file == "texture cache"
                    ? first.PathOf(texture, 1)
                    : Directory.GetFiles(Path.GetDirectoryName(first.PathOf(texture, 1))!, "start-*.list").Single();
                File.Delete(path);
                Damage(path, damage);
                var next = new TextureCache(root, () => new byte[] { 1 });
                await next.ReadAhead("Splash");
                // A damaged list costs the read ahead only; a damaged texture file its painting.
                Assert.Equal(file == "start list" ? pixels : null, next.TryLoad(texture, 1, 64));
                Assert.False(Present(path), "the unusable cache file was left in place");
                next.Store(texture, 1, pixels);
                next.EndStart();
                Assert.Equal(pixels, new TextureCache(root, () => new byte[] { 1 }).TryLoad(texture, 1, 64));
                return Single(Path.GetFileName(path));
            }
            case "compile profile":
            {
                var folder = StartJitProfile.Folder(DataFolders.Data);
                Directory.CreateDirectory(folder);
                var path = Path.Combine(folder, StartJitProfile.FileName("match"));
                Damage(path, damage);
                StartJitProfile.CheckRecord(folder, "match");
                Assert.False(Present(path), "the unusable record was left for the runtime to read");
                return Single(Path.GetFileName(path));
            }
            case "match history":
            {
                var path = _data.File(MatchHistory.FILE + DataSaver.FILE_EXT);
                Damage(path, damage);
                MatchHistory.Append(new DataSaver(), new MatchRecord { time = 1 });
                Assert.Single(new DataSaver().LoadFromLocal<MatchHistory>(MatchHistory.FILE + DataSaver.FILE_EXT).matches);
                Assert.Single(_data.KeptCopies(Path.GetFileName(path)));
                return Assert.Single(StorageNotices.All, n => n.FileName == Path.GetFileName(path)).Detail;
            }
            case "text table":
            {
                Damage(Shipped("Language", "English.json"), damage);
                var manager = LocalizationManager.Create();
                manager.LoadLocalizedText();
                Assert.True(manager.GetIsReady());
                Assert.Equal("k_yes", manager.GetLocalizedValue("k_yes"));
                return Single("English.json");
            }
            case "font":
            {
                Damage(Shipped("Fonts", "DejaVuSans.ttf"), damage);
                var built = Fonts.Atlas.Build("Fonts/DejaVuSans");
                Assert.Null(built.Atlas);
                Assert.Contains("DejaVuSans.ttf", built.Problem);
                return built.Problem!;
            }
            default:
            {
                Damage(Shipped("Sounds", "bust.ogg"), damage);
                Assert.Null(AudioClip.Load("Sounds/bust").ReadFile());
                return Single("bust.ogg");
            }
        }
    }

    /// <summary>A file of a shipped data folder of the test's own, which becomes the game's data folder.</summary>
    private string Shipped(string folder, string name)
    {
        Directory.CreateDirectory(Path.Combine(_shipped, folder));
        Resources.Root = _shipped;
        return Path.Combine(_shipped, folder, name);
    }

    private string Single(string name)
    {
        lock (_logged) return Assert.Single(_logged, m => m.Contains(name));
    }

    private static bool Present(string path) => File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget != null;

    private static void Damage(string path, string damage)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        switch (damage)
        {
            case "pipe": Assert.Equal(0, mkfifo(path, 0x180)); break;
            case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            default:
                using (var f = new FileStream(path, FileMode.CreateNew)) f.SetLength(8L << 30);
                break;
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);
}
