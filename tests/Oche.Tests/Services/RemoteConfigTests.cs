using Oche.Game.Core;
using Oche.Game.Services;

namespace Oche.Tests.Services;

using Oche.Engine;
using Oche.Tests.Rules;

/// <summary>
/// The remote settings as a run of the game gets them: the manager fetches from one address (here a small
/// HTTP server of the test on the loopback address, or a file) and stores a <see cref="RemoteConfig"/> in the
/// shared state; the cache file carries the last good answer to the next run.
/// </summary>
public sealed class RemoteConfigTests : SceneTest
{
    private const string Good = """{"ver_android":"1.4.2","ad_duration":3,"free_coin_duration":90,"other":{"nested":true}}""";

    private readonly LoopbackServer server = new();
    private readonly List<string> warnings = new();

    public RemoteConfigTests() => Log.Sink = (level, line) => { if (level >= LogLevel.Warning) lock (warnings) warnings.Add(line); };

    public override void Dispose()
    {
        Log.Sink = null;
        server.Dispose();
        base.Dispose();
    }

    private static string CachePath => Path.Combine(DataFolders.Data, RemoteConfigFetcher.CacheFileName);

    /// <summary>
    /// One start of the game: the manager fetches, the answer arrives on a later frame. The loopback server answers
    /// at once; the time-out is far beyond that, so only the test of the time-out itself ever meets it.
    /// </summary>
    private static (RemoteConfig Config, ConfigOrigin Origin) Run(string? address, int timeoutMs = 30_000)
    {
        using var host = new HeadlessHost();
        var service = new LocalRemoteConfigService(new RemoteConfigFetcher(address, TimeSpan.FromMilliseconds(timeoutMs), CachePath));
        ConfigOrigin? origin = null;
        service.FetchCompleted += r => origin = r.requestOrigin;
        RemoteConfigsManager.Ensure(service);
        Assert.Null(DatabaseLoader.Ensure().RemoteConfig);
        Assert.Equal(5, RemoteConfigsManager.Current.adDuration); // the defaults until the answer is in

        Assert.True(service.Download!.Wait(TimeSpan.FromMilliseconds(timeoutMs) + TimeSpan.FromSeconds(30)), "the fetch never finished");
        host.RunFrames(2);
        Assert.NotNull(origin);
        return (DatabaseLoader.Instance!.RemoteConfig!, origin!.Value);
    }

    private static (string, int, int) Values(RemoteConfig c) => (c.version, c.adDuration, c.freeCoinDuration);

    [Fact]
    public void AGoodAnswerIsUsedAndCachedAndCarriesTheNextRunWhenTheServerIsDown()
    {
        server.Respond(Good);
        var (config, origin) = Run(server.Address());
        Assert.Equal((ConfigOrigin.Remote, ("1.4.2", 3, 90)), (origin, Values(config)));
        Assert.True(File.Exists(CachePath));

        var port = server.Address();
        server.Dispose();
        (config, origin) = Run(port, timeoutMs: 1000);
        Assert.Equal((ConfigOrigin.Cached, ("1.4.2", 3, 90)), (origin, Values(config)));
        Assert.Contains(warnings, w => w.Contains("could not be fetched"));
    }

    [Fact]
    public void WithNothingFetchedAndNothingCachedTheDefaultsHold()
    {
        var address = server.Address();
        server.Dispose();
        var (config, origin) = Run(address, timeoutMs: 1000);
        Assert.Equal((ConfigOrigin.Default, ("0.1", 5, 240)), (origin, Values(config)));
        Assert.False(File.Exists(CachePath));

        // No address configured at all: the same, and no complaint.
        warnings.Clear();
        (config, origin) = Run(null);
        Assert.Equal((ConfigOrigin.Default, ("0.1", 5, 240)), (origin, Values(config)));
        Assert.Empty(warnings);
    }

    [Theory]
    [InlineData("""{"ad_duration":2}""", "0.1", 2, 240, "ver_android,free_coin_duration")]
    [InlineData("""{"ver_android":"2.0"}""", "2.0", 5, 240, "ad_duration,free_coin_duration")]
    [InlineData("{}", "0.1", 5, 240, "ver_android,ad_duration,free_coin_duration")]
    [InlineData("""{"ver_android":"1.0.0-beta","ad_duration":-3,"free_coin_duration":-1}""", "0.1", 5, 240, "ver_android,ad_duration,free_coin_duration")]
    [InlineData("""{"ver_android":"v2.0","ad_duration":0,"free_coin_duration":0}""", "0.1", 5, 240, "ver_android,ad_duration,free_coin_duration")]
    [InlineData("""{"ver_android":"3.1","ad_duration":2147483647,"free_coin_duration":2147483647}""", "3.1", 5, 240, "ad_duration,free_coin_duration")]
    [InlineData("""{"ver_android":"3.1","ad_duration":1,"free_coin_duration":10080}""", "3.1", 1, 10080, "")]
    public void AValueMissingOrOutOfItsRangeKeepsItsDefaultWithOneLineEach(string body, string version, int ads, int freeCoin, string refused)
    {
        server.Respond(body);
        var (config, origin) = Run(server.Address());
        Assert.Equal((ConfigOrigin.Remote, (version, ads, freeCoin)), (origin, Values(config)));
        foreach (var key in new[] { "ver_android", "ad_duration", "free_coin_duration" })
            Assert.Equal(refused.Split(',').Contains(key) ? 1 : 0, warnings.Count(w => w.Contains($"'{key}'") && w.Contains("default")));
    }

    [Theory]
    [InlineData("200 OK", "this is not json", "not valid JSON")]
    [InlineData("200 OK", """["ver_android","9.9"]""", "not an object")]
    [InlineData("200 OK", """{"ver_android":"9.9","ad_duration":"often"}""", "'ad_duration' is not a whole number")]
    [InlineData("200 OK", """{"ver_android":9.9}""", "'ver_android' is not a text")]
    [InlineData("200 OK", """{"free_coin_duration":1.5}""", "'free_coin_duration' is not a whole number")]
    [InlineData("500 Internal Server Error", Good, "500")]
    public void AMalformedOrFailedAnswerIsLoggedAndNeverReplacesTheCache(string status, string body, string reason)
    {
        server.Respond("""{"ver_android":"1.1","ad_duration":4,"free_coin_duration":60}""");
        Run(server.Address());
        var cached = File.ReadAllText(CachePath);

        server.Respond(body, status);
        var (config, origin) = Run(server.Address());

        Assert.Equal((ConfigOrigin.Cached, ("1.1", 4, 60)), (origin, Values(config)));
        Assert.Equal(cached, File.ReadAllText(CachePath));
        Assert.Contains(warnings, w => w.Contains(reason));
    }

    [Fact]
    public void TheFetcherStaysOnItsAddress()
    {
        // A redirect is not followed, even to the same server.
        server.Respond("", "302 Found", $"Location: {server.Address("/elsewhere.json")}\r\n");
        Assert.Equal(ConfigOrigin.Default, Run(server.Address()).Origin);
        Assert.Equal(1, server.Requests);
        Assert.Contains(warnings, w => w.Contains("302"));

        // Other schemes are refused without being touched.
        warnings.Clear();
        Assert.Equal(ConfigOrigin.Default, Run("ftp://127.0.0.1/settings.json").Origin);
        Assert.Contains(warnings, w => w.Contains("'ftp' is not http, https or a file"));

        // An answer too large to be settings is dropped.
        server.Respond("{\"ver_android\":\"" + new string('9', RemoteConfigFetcher.MaxAnswerBytes) + "\"}");
        Assert.Equal(ConfigOrigin.Default, Run(server.Address()).Origin);
    }

    [Fact]
    public void AServerThatNeverAnswersIsGivenUpOnAfterTheTimeOut()
    {
        server.Silent = true;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var (config, origin) = Run(server.Address(), timeoutMs: 300);
        Assert.Equal((ConfigOrigin.Default, ("0.1", 5, 240)), (origin, Values(config)));
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(15), "the time-out was not applied");
        Assert.Contains(warnings, w => w.Contains("no answer within"));
    }

    [Fact]
    public void AFilePathWorksAsTheAddressAndAnUnreadableCacheIsKeptAside()
    {
        File.WriteAllText(CachePath, "garbage that is not json");
        File.WriteAllText(Path.Combine(DataFolders.Data, "operators.json"), Good);

        // Relative to the data folder. The good answer replaces the cache only after the bad one was moved aside.
        var (config, origin) = Run("operators.json");
        Assert.Equal((ConfigOrigin.Remote, ("1.4.2", 3, 90)), (origin, Values(config)));
        Assert.Single(Directory.GetFiles(DataFolders.Data, RemoteConfigFetcher.CacheFileName + ".corrupt-*"));
        Assert.Equal(Good, File.ReadAllText(CachePath));
        Assert.Contains(StorageNotices.All, n => n.FileName == RemoteConfigFetcher.CacheFileName);
    }
}
