using Oche.Game.Persistence;
using Oche.Game.Shop;

namespace Oche.Game.Core;

/// <summary>Small shared helpers. Lookups answer the first matching position, or -1 for an absent, empty or
/// unmatched list; codes compare as whole, case-sensitive strings.</summary>
public static class Ultility
{
    /// <summary>What a result adds to the leaderboard score: a win with stars counts more than anything else.</summary>
    public static int CalculateScore(byte star) => star is >= 1 and <= 3 ? Config.SCORE_WIN : Config.SCORE_FAILURE;

    /// <summary>Position of a code in a list of owned codes.</summary>
    public static int FindItemCode(string? code, IReadOnlyList<string>? list)
    {
        if (code is null || list is null) return -1;
        for (int i = 0; i < list.Count; i++)
            if (string.Equals(list[i], code, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>Position of a part in a catalogue list.</summary>
    public static int FindItemCode(string? code, IReadOnlyList<ShopItem>? list)
    {
        if (code is null || list is null) return -1;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is { } item && string.Equals(item.code, code, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>Position of the dart built on a barrel.</summary>
    public static int FindBarrelCode(string? code, IReadOnlyList<DartInfo>? list)
    {
        if (code is null || list is null) return -1;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is { } dart && string.Equals(dart.bCode, code, StringComparison.Ordinal)) return i;
        return -1;
    }
}
