using Oche.Engine;
using Oche.Game.Core;
using Oche.Game.Persistence;

namespace Oche.Game.Services;

/// <summary>Whether a newer version of the game is published, and where the player gets it.</summary>
public static class UpdateOffer
{
    /// <summary>The phone store's page of the game, used when the build names no store address.</summary>
    public const string MarketPrefix = "market://details?id=";

    /// <summary>True when the published version is newer than the running one; an empty version never is.</summary>
    public static bool IsNewer(RemoteConfig cfg, string runningVersion) => Ultility.CompareVersion(cfg.version, runningVersion) > 0;

    /// <summary>The game's store page: "store.address" of the build configuration, else the phone store's form.</summary>
    public static string StoreAddress =>
        BuildSettings.Current.GetString("store.address") is { Length: > 0 } address ? address : MarketPrefix + AppInfo.Identifier;

    /// <summary>Opens the store page through the host's address opener (which refuses anything but web and store addresses).</summary>
    public static bool OpenStore() => AppInfo.OpenURL(StoreAddress);
}
