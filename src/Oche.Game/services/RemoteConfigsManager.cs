using Oche.Engine;
using Oche.Game.Core;

namespace Oche.Game.Services;

/// <summary>
/// Fetches the remote settings once, when the game starts, and keeps them as the shared state's
/// <see cref="RemoteConfig"/>. Until the answer arrives readers use the defaults (<see cref="Current"/>).
/// </summary>
public sealed class RemoteConfigsManager : Component
{
    /// <summary>The service asked; the build's own when none was set before the manager woke.</summary>
    public IRemoteConfigService? service;

    /// <summary>The settings in force: the last answer, or the defaults before the first one.</summary>
    public static RemoteConfig Current => DatabaseLoader.Instance?.RemoteConfig ?? new RemoteConfig();

    /// <summary>Raised with each answer stored: a menu already up, which started without it, makes the update offer now.</summary>
    public static event Action<RemoteConfig>? Stored;

    /// <summary>Creates the manager on its own surviving object, which fetches once; or returns the live one.</summary>
    public static RemoteConfigsManager Ensure(IRemoteConfigService? service = null)
    {
        if (RunServices.Get<RemoteConfigsManager>() is { } live) return live;
        var obj = new GameObject("RemoteConfigsManager");
        obj.SetActive(false);
        var manager = obj.AddComponent<RemoteConfigsManager>();
        manager.service = service;
        obj.SetActive(true);
        return manager;
    }

    protected override void Awake()
    {
        GameObject.DontDestroyOnLoad(GameObject);
        if (!RunServices.Claim(this)) return;
        service ??= LocalRemoteConfigService.FromSettings();
        FetchRemoteConfiguration();
    }

    protected override void OnDestroy()
    {
        if (service != null) service.FetchCompleted -= ApplyRemoteSettings;
        RunServices.Release(this);
    }

    public void FetchRemoteConfiguration()
    {
        if (!GameObject.ActiveInHierarchy || service is null) return;
        service.FetchCompleted -= ApplyRemoteSettings;
        service.FetchCompleted += ApplyRemoteSettings;
        service.FetchConfigs(new UserAttributes(), new AppAttributes());
    }

    public void ApplyRemoteSettings(ConfigResponse configResponse)
    {
        if (configResponse.requestOrigin == ConfigOrigin.Default) Store(new RemoteConfig());
        else SetRemoteConfig();
    }

    /// <summary>
    /// Stores the fetched values. Each has its range (a version of dotted digits, intervals of at least one match
    /// and one minute, a week at most): a value missing or out of it keeps its default, with one line in the log.
    /// </summary>
    public void SetRemoteConfig()
    {
        if (service is null) return;
        var defaults = new RemoteConfig();
        var version = service.GetString(RemoteConfig.Version_Android, "");
        if (version.Length == 0 || version.Length > RemoteConfig.MaxVersionLength || !Ultility.IsVersion(version))
        {
            Refused(RemoteConfig.Version_Android, version.Length == 0 ? null : Quote(version), "dotted numbers", defaults.version);
            version = defaults.version;
        }
        Store(new RemoteConfig(version,
            Ranged(RemoteConfig.Ad_Duration, RemoteConfig.MinAdDuration, RemoteConfig.MaxAdDuration, defaults.adDuration),
            Ranged(RemoteConfig.Free_Coin_Duration, RemoteConfig.MinFreeCoinDuration, RemoteConfig.MaxFreeCoinDuration, defaults.freeCoinDuration)));
    }

    private int Ranged(string key, int min, int max, int fallback)
    {
        // Below any range, so a missing key is told from a value.
        int value = service!.GetInt(key, int.MinValue);
        if (value >= min && value <= max) return value;
        Refused(key, value == int.MinValue ? null : value.ToString(System.Globalization.CultureInfo.InvariantCulture), $"from {min} to {max}", fallback.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return fallback;
    }

    private static string Quote(string text) => "'" + (text.Length > RemoteConfig.MaxVersionLength ? text[..RemoteConfig.MaxVersionLength] + "..." : text) + "'";

    private static void Refused(string key, string? value, string range, string fallback) =>
        Log.Warning(value is null
            ? $"Remote settings: '{key}' is missing; the default {fallback} is kept."
            : $"Remote settings: '{key}' is {value}, not {range}; the default {fallback} is kept.");

    private static void Store(RemoteConfig config)
    {
        DatabaseLoader.Ensure().SetRemoteConfig(config);
        Stored?.Invoke(config);
    }
}
