namespace Oche.Game.Core;

/// <summary>Settings the operators can change without a release.</summary>
public sealed class RemoteConfig
{
    public const string Version_Android = "ver_android";
    public const string Ad_Duration = "ad_duration";
    public const string Free_Coin_Duration = "free_coin_duration";

    public RemoteConfig() : this("0.1", 5, 240) { }

    /// <summary>What an answer may set: matches between full-screen ads, minutes between free coins (a week at most).</summary>
    public const int MinAdDuration = 1, MaxAdDuration = 100;
    public const int MinFreeCoinDuration = 1, MaxFreeCoinDuration = 7 * 24 * 60;

    /// <summary>Longest published version read: dotted numbers, not a text.</summary>
    public const int MaxVersionLength = 32;

    public RemoteConfig(string version, int adDuration, int freeCoinDuration)
    {
        this.version = version;
        this.adDuration = adDuration;
        this.freeCoinDuration = freeCoinDuration;
    }

    public string version { get; set; }
    public int adDuration { get; set; }
    public int freeCoinDuration { get; set; }
}
