namespace Oche.Game.Core;

/// <summary>
/// What the ads count and remember: matches started since the last full-screen ad, and the last shown result's
/// stars and coins, which a doubled-reward video pays once more.
/// </summary>
public sealed class AdCounters
{
    /// <summary>Matches started since the last full-screen ad.</summary>
    public byte TurnCount { get; set; }

    /// <summary>Nothing reads or writes it yet.</summary>
    public int AdsDuration { get; set; }

    /// <summary>Stars of the last shown result.</summary>
    public byte LastRewardStar { get; set; }

    /// <summary>Coins the last shown result paid, which a doubled reward pays once more.</summary>
    public int LastRewardCoin { get; set; }
}
