using Oche.Game.Persistence;
using Oche.Game.Shop;

namespace Oche.Game.Core;

/// <summary>Small shared helpers. Lookups answer the first matching position, or -1 for an absent, empty or
/// unmatched list; codes compare as whole, case-sensitive strings.</summary>
public static class Ultility
{
    /// <summary>What a result adds to the leaderboard score: a win with stars counts more than anything else.</summary>
    public static int CalculateScore(byte star) => star is >= 1 and <= 3 ? Config.SCORE_WIN : Config.SCORE_FAILURE;

    /// <summary>An angle in degrees above 180 as the same turn the other way (190 becomes -170).</summary>
    public static float ToNegativeAngle(float degree) => degree > 180f ? degree - 360f : degree;

    /// <summary>
    /// 1 when dotted version <paramref name="v1"/> is newer than <paramref name="v2"/>, -1 when older, 0 when equal.
    /// Parts are compared as numbers, a missing part counts as 0 ("1.2" equals "1.2.0"). Characters are not
    /// checked: each one but the dot adds its code minus that of '0', in wrapping 32-bit arithmetic.
    /// </summary>
    public static int CompareVersion(string? v1, string? v2)
    {
        v1 ??= "";
        v2 ??= "";
        int i = 0, j = 0;
        while (i < v1.Length || j < v2.Length)
        {
            int x = 0, y = 0;
            unchecked
            {
                for (; i < v1.Length && v1[i] != '.'; i++) x = x * 10 + (v1[i] - '0');
                for (; j < v2.Length && v2[j] != '.'; j++) y = y * 10 + (v2[j] - '0');
            }
            if (x > y) return 1;
            if (y > x) return -1;
            i++;
            j++;
        }
        return 0;
    }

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
