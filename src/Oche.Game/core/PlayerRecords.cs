using Oche.Game.Persistence;

namespace Oche.Game.Core;

/// <summary>
/// The player's records as loaded for this run (profile, darts, career stars) and the last finished match.
/// Persistence fills them and the match results change them; nothing here reads or writes a file.
/// </summary>
public sealed class PlayerRecords
{
    public PlayerProfileSafe? profile { get; set; }
    public DartSaved? dartSaved { get; set; }
    public CarrerSaved? carrerSaved { get; set; }

    /// <summary>The last finished match with both sides' figures, for the result panel.</summary>
    public MatchRecord? LastMatch { get; set; }

    /// <summary>The selected assembled dart, or none while no dart is owned.</summary>
    public DartInfo? GetCurrentDart()
    {
        var list = dartSaved?.dartInfo;
        if (list is null || list.Count == 0) return null;
        var idx = dartSaved!.currentIdx;
        // A record edited by hand may carry an index past the list; the first dart is the safe choice.
        return idx >= 0 && idx < list.Count ? list[idx] : list[0];
    }

    /// <summary>The first dart with barrel <paramref name="code"/> (exact text), or -1. The darts must be loaded.</summary>
    public int GetDartSavedIndex(string code)
    {
        var list = dartSaved!.dartInfo;
        if (list is null) return -1;
        for (int i = 0; i < list.Count; i++)
            if (string.Equals(list[i].bCode, code, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>Every career star won. The career record must be loaded.</summary>
    public int GetTotalUnlockStar()
    {
        int total = 0;
        foreach (var stars in carrerSaved!.carrer) total += stars;
        return total;
    }
}
