using Oche.Game.Persistence;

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
    /// Parts are compared as numbers, a missing part counts as 0 ("1.2" equals "1.2.0"), however long they are. A
    /// version that is not ASCII digits and dots ("1.0.0-beta", "v2.0") is neither newer nor older than any: 0.
    /// </summary>
    public static int CompareVersion(string? v1, string? v2)
    {
        v1 ??= "";
        v2 ??= "";
        if (!IsVersion(v1) || !IsVersion(v2)) return 0;
        int i = 0, j = 0;
        while (i < v1.Length || j < v2.Length)
        {
            var x = Part(v1, ref i);
            var y = Part(v2, ref j);
            // Digits only and no leading zeros: the longer number is the larger, else the first digit that differs.
            int order = x.Length != y.Length ? x.Length.CompareTo(y.Length) : x.SequenceCompareTo(y);
            if (order != 0) return Math.Sign(order);
            i++;
            j++;
        }
        return 0;
    }

    /// <summary>Whether a text is a version: ASCII digits and dots only (the empty text counts as 0).</summary>
    public static bool IsVersion(string? version)
    {
        if (version is null) return false;
        foreach (var c in version)
            if (c != '.' && !char.IsAsciiDigit(c)) return false;
        return true;
    }

    // The part from i to the next dot, without its leading zeros.
    private static ReadOnlySpan<char> Part(string v, ref int i)
    {
        if (i >= v.Length) return default;
        int start = i;
        while (i < v.Length && v[i] != '.') i++;
        return v.AsSpan(start, i - start).TrimStart('0');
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
    public static int FindItemCode(string? code, IReadOnlyList<ICatalogueItem>? list)
    {
        if (code is null || list is null) return -1;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is { } item && string.Equals(item.Code, code, StringComparison.Ordinal)) return i;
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
