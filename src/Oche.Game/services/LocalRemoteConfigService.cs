using Oche.Game.Persistence;

namespace Oche.Game.Services;

/// <summary>
/// The remote-settings service of this build: the fetch runs in the background (start-up never waits on it)
/// and its answer is settled and announced on the main thread, through <see cref="ServiceAnswers"/>.
/// </summary>
public sealed class LocalRemoteConfigService : IRemoteConfigService
{
    private readonly RemoteConfigFetcher _fetcher;
    private IReadOnlyDictionary<string, object> _values = new Dictionary<string, object>();

    public LocalRemoteConfigService(RemoteConfigFetcher fetcher) => _fetcher = fetcher;

    public static LocalRemoteConfigService FromSettings() => new(RemoteConfigFetcher.FromSettings(BuildSettings.Current));

    public event Action<ConfigResponse>? FetchCompleted;

    /// <summary>The download under way or done, for tests that wait on it.</summary>
    public Task? Download { get; private set; }

    public void FetchConfigs(UserAttributes user, AppAttributes app)
    {
        var answers = ServiceAnswers.Shared;
        Download = Task.Run(async () =>
        {
            var download = await _fetcher.DownloadAsync().ConfigureAwait(false);
            answers.Post(() => Complete(_fetcher.Settle(download)));
        });
    }

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    private void Complete(RemoteAnswer answer)
    {
        _values = answer.Values;
        FetchCompleted?.Invoke(new ConfigResponse(answer.Origin));
    }
}
