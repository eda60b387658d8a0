using Oche.Engine;
using Oche.Game.Core;
using Oche.Game.UI.Menu;

namespace Oche.Game.Services;

/// <summary>
/// Fetches the remote settings once, when the game starts, and keeps them as the shared state's
/// <see cref="RemoteConfig"/>. Until the answer arrives readers use the defaults (<see cref="Current"/>).
/// </summary>
public sealed class RemoteConfigsManager : Component
{
    private static RemoteConfigsManager? _instance;

    /// <summary>The service asked; the build's own when none was set before the manager woke.</summary>
    public IRemoteConfigService? service;

    /// <summary>The settings in force: the last answer, or the defaults before the first one.</summary>
    public static RemoteConfig Current => DatabaseLoader.Instance?.RemoteConfig ?? new RemoteConfig();

    /// <summary>Creates the manager on its own surviving object, which fetches once; or returns the live one.</summary>
    public static RemoteConfigsManager Ensure(IRemoteConfigService? service = null)
    {
        if (Singleton.Live(_instance) is { } live) return live;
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
        if (!Singleton.Claim(ref _instance, this)) return;
        service ??= LocalRemoteConfigService.FromSettings();
        FetchRemoteConfiguration();
    }

    protected override void OnDestroy()
    {
        if (service != null) service.FetchCompleted -= ApplyRemoteSettings;
        Singleton.Release(ref _instance, this);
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

    /// <summary>Stores the fetched values; a missing key gives an empty version and zero intervals.</summary>
    public void SetRemoteConfig()
    {
        if (service is null) return;
        Store(new RemoteConfig(
            service.GetString(RemoteConfig.Version_Android, ""),
            service.GetInt(RemoteConfig.Ad_Duration, 0),
            service.GetInt(RemoteConfig.Free_Coin_Duration, 0)));
    }

    private static void Store(RemoteConfig config)
    {
        DatabaseLoader.Ensure().SetRemoteConfig(config);
        // A menu already up started without the answer; it makes the update offer now.
        UIMainController.Instance?.CheckNewUpdate(config);
    }
}
