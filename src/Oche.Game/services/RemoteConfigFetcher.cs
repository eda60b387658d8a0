using System.Text;
using System.Text.Json;
using Oche.Engine;
using Oche.Game.Core;
using Oche.Game.Persistence;

namespace Oche.Game.Services;

/// <summary>The outcome of one download: the answer's text, or why there is none.</summary>
public readonly record struct RemoteDownload(string? Text, string? Failure);

/// <summary>A settled answer: its origin and its values (strings and integers by key).</summary>
public sealed record RemoteAnswer(ConfigOrigin Origin, IReadOnlyDictionary<string, object> Values);

/// <summary>
/// Reads the remote settings from the one address of the build configuration: an http or https address, or a
/// file path (relative paths start in the data folder). The answer is a JSON object of keys and values; it is
/// only ever read as data. Redirects are not followed, the answer is capped in size and the wait is short.
/// The last good answer is kept in a cache file in the data folder; a failed or malformed fetch falls back to
/// it and never replaces it.
/// </summary>
public sealed class RemoteConfigFetcher
{
    public const string CacheFileName = "remote_config.json";
    public const int MaxAnswerBytes = 64 * 1024;
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(3);

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public RemoteConfigFetcher(string? address, TimeSpan timeout, string cachePath)
    {
        Address = string.IsNullOrWhiteSpace(address) ? null : address.Trim();
        Timeout = timeout > TimeSpan.Zero ? timeout : DefaultTimeout;
        CachePath = cachePath;
    }

    /// <summary>From "remoteConfig.address" and "remoteConfig.timeoutMilliseconds"; the cache in the data folder.</summary>
    public static RemoteConfigFetcher FromSettings(BuildSettings settings)
    {
        var ms = settings.GetInt("remoteConfig.timeoutMilliseconds");
        return new RemoteConfigFetcher(settings.GetString("remoteConfig.address"),
            ms is > 0 ? TimeSpan.FromMilliseconds(ms.Value) : DefaultTimeout,
            Path.Combine(DataFolders.Data, CacheFileName));
    }

    public string? Address { get; }
    public TimeSpan Timeout { get; }
    public string CachePath { get; }

    /// <summary>Downloads the answer's text. Never throws; safe off the main thread (it logs nothing and touches no file but the address).</summary>
    public async Task<RemoteDownload> DownloadAsync()
    {
        if (Address is null) return new(null, "no address is configured");
        try
        {
            if (Uri.TryCreate(Address, UriKind.Absolute, out var uri) && !uri.IsFile)
            {
                if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
                    return new(null, $"the address scheme '{uri.Scheme}' is not http, https or a file");
                return await DownloadHttpAsync(uri).ConfigureAwait(false);
            }
            var path = uri is { IsFile: true } ? uri.LocalPath : Path.GetFullPath(Path.Combine(DataFolders.Data, Address));
            return await ReadFileAsync(path).ConfigureAwait(false);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or TimeoutException or IOException or UnauthorizedAccessException
                                      or InvalidDataException or DecoderFallbackException or InvalidOperationException or NotSupportedException
                                      or ArgumentException)
        {
            return new(null, e is TaskCanceledException ? $"no answer within {Timeout.TotalSeconds:0.##} s" : e.Message);
        }
    }

    /// <summary>
    /// Turns a download into the answer the game uses: a good answer is cached and counts as remote; a failed
    /// or malformed one is logged and the cache is used (cached), else nothing (default). Main thread only.
    /// </summary>
    public RemoteAnswer Settle(RemoteDownload download)
    {
        if (download.Text is { } text)
        {
            if (TryParse(text, out var values, out var reason))
            {
                WriteCache(text);
                return new RemoteAnswer(ConfigOrigin.Remote, values);
            }
            Log.Warning($"Remote settings from '{Address}' are malformed ({reason}); using the last good ones.");
        }
        else if (Address != null)
        {
            Log.Warning($"Remote settings could not be fetched from '{Address}': {download.Failure}.");
        }
        return ReadCache() is { } cached
            ? new RemoteAnswer(ConfigOrigin.Cached, cached)
            : new RemoteAnswer(ConfigOrigin.Default, new Dictionary<string, object>());
    }

    /// <summary>
    /// Reads an answer: a JSON object whose values are texts or whole numbers (other values are ignored);
    /// the three known keys must have their own type.
    /// </summary>
    public static bool TryParse(string text, out Dictionary<string, object> values, out string reason)
    {
        values = new Dictionary<string, object>(StringComparer.Ordinal);
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 8 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                reason = $"the answer is a JSON {doc.RootElement.ValueKind.ToString().ToLowerInvariant()}, not an object";
                return false;
            }
            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                var e = entry.Value;
                bool isText = e.ValueKind == JsonValueKind.String;
                bool isWhole = e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out _);
                if (KnownTypeOf(entry.Name) is { } wantsText && !(wantsText ? isText : isWhole))
                {
                    reason = $"'{entry.Name}' is not {(wantsText ? "a text" : "a whole number")}";
                    return false;
                }
                if (isText) values[entry.Name] = e.GetString()!;
                else if (isWhole) values[entry.Name] = e.GetInt32();
            }
        }
        catch (JsonException e)
        {
            reason = "not valid JSON: " + e.Message;
            return false;
        }
        reason = "";
        return true;
    }

    /// <summary>True for a known key that holds a text, false for one that holds a whole number, none for others.</summary>
    private static bool? KnownTypeOf(string key) => key switch
    {
        RemoteConfig.Version_Android => true,
        RemoteConfig.Ad_Duration or RemoteConfig.Free_Coin_Duration => false,
        _ => null,
    };

    private async Task<RemoteDownload> DownloadHttpAsync(Uri uri)
    {
        using var handler = new SocketsHttpHandler { AllowAutoRedirect = false, ConnectTimeout = Timeout };
        using var client = new HttpClient(handler) { Timeout = Timeout, MaxResponseContentBufferSize = MaxAnswerBytes };
        using var response = await client.GetAsync(uri).ConfigureAwait(false);
        if (!response.IsSuccessStatusCode)
            return new(null, $"the server answered {(int)response.StatusCode} {response.ReasonPhrase}");
        var bytes = await response.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
        return new(StrictUtf8.GetString(bytes), null);
    }

    private async Task<RemoteDownload> ReadFileAsync(string path)
    {
        // The address may name any file, on a share that stalls: checked as every file is, and waited for no longer
        // than a server would be.
        var bytes = await StoredFile.ReadAsync(path, MaxAnswerBytes, Timeout).ConfigureAwait(false);
        return bytes is null ? new(null, $"there is no file '{path}'") : new(StrictUtf8.GetString(bytes), null);
    }

    private void WriteCache(string text)
    {
        try
        {
            // An unreadable cache is moved aside first; one that cannot be moved stays as it is.
            if (Exists(CachePath) && ReadCache() is null && Exists(CachePath)) return;
            DurableFile.Write(CachePath, StrictUtf8.GetBytes(text));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Remote settings not cached in '{CacheFileName}': {e.Message}");
        }
    }

    // A folder in the cache's place is something to move aside too.
    private static bool Exists(string path) => File.Exists(path) || Directory.Exists(path);

    /// <summary>The cached values, or none. An unreadable cache is moved aside and reported, never written over.</summary>
    private Dictionary<string, object>? ReadCache()
    {
        string reason;
        try
        {
            if (StoredFile.Read(CachePath, MaxAnswerBytes) is not { } bytes) return null;
            if (TryParse(StrictUtf8.GetString(bytes), out var values, out reason)) return values;
        }
        catch (InvalidDataException e)
        {
            // Not a file of ours at all (a pipe, a device, a huge file): dropped, and made again from the next answer.
            StoredFile.Drop(CachePath, "The cached remote settings", e.Message);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cached remote settings '{CacheFileName}' could not be read: {e.Message}");
            return null;
        }
        catch (DecoderFallbackException e)
        {
            reason = e.Message;
        }
        StorageNotices.KeepUnreadable(CachePath, $"unreadable cached remote settings ({reason})");
        return null;
    }
}
