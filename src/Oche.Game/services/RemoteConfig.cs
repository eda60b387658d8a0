/*
 * Carries the remotely adjustable settings, with the JSON keys they are fetched under and built-in
 * defaults.
 */
namespace Oche.Game.Services;

/// <summary>Settings the operators can change without a release.</summary>
public sealed class RemoteConfig
{
    public const string Version_Android = "ver_android";
    /// <summary>
    /// Unless this key's value is a whole number, TryParse rejects the entire answer.
    /// </summary>
    public const string Ad_Duration = "ad_duration";
    public const string Free_Coin_Duration = "free_coin_duration";

    public RemoteConfig() : this("0.1", 5, 240) { }

    public RemoteConfig(string version, int adDuration, int freeCoinDuration)
    {
        this.version = version;
        this.adDuration = adDuration;
        this.freeCoinDuration = freeCoinDuration;
    }

    public string version { get; set; }
    public int adDuration { get; set; }
    /// <summary>
    /// In minutes: UIFreeCoin multiplies by 60, so 240 means 14400 seconds.
    /// </summary>
    public int freeCoinDuration { get; set; }
}
