namespace Oche.Game.Services;

/// <summary>Where a remote-settings answer came from.</summary>
public enum ConfigOrigin
{
    /// <summary>Nothing was fetched and nothing was cached.</summary>
    Default = 0,
    /// <summary>The fetch failed; the last good answer was read from the cache.</summary>
    Cached = 1,
    /// <summary>Fetched just now.</summary>
    Remote = 2,
}

/// <summary>The completion notice of a fetch.</summary>
public readonly record struct ConfigResponse(ConfigOrigin requestOrigin);

/// <summary>User attributes sent with a fetch; the game sends none.</summary>
public readonly record struct UserAttributes;

/// <summary>App attributes sent with a fetch; the game sends none.</summary>
public readonly record struct AppAttributes;

/// <summary>
/// The remote-settings service: one fetch, a notice on the main thread when it completes, then values by key.
/// </summary>
public interface IRemoteConfigService
{
    event Action<ConfigResponse>? FetchCompleted;

    void FetchConfigs(UserAttributes user, AppAttributes app);

    /// <summary>The text of a key, or <paramref name="defaultValue"/> when the answer has none.</summary>
    string GetString(string key, string defaultValue = "");

    /// <summary>The integer of a key, or <paramref name="defaultValue"/> when the answer has none.</summary>
    int GetInt(string key, int defaultValue = 0);
}
