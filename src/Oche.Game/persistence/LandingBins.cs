using System.Numerics;
using System.Text.Json.Serialization;
using Oche.Game.Core;

namespace Oche.Game.Persistence;

/// <summary>What a dart was aimed at, as the heat map groups darts.</summary>
public enum AimGroup
{
    T20 = 0,
    T19 = 1,
    Doubles = 2,
    Bull = 3,
}

/// <summary>
/// Landings counted on a square grid over the board's face, per <see cref="AimGroup"/>: cells of
/// <see cref="CellMm"/> millimetres, <see cref="Side"/> a side, centred on the bull, row 0 at the top. A dart
/// off the grid counts only in <see cref="outside"/>. Kept in the history's summary, so only cells that were hit
/// are stored.
/// </summary>
public sealed class LandingBins
{
    public const int CellMm = 10;
    public const int Side = 36;
    public const int HalfMm = Side * CellMm / 2;
    public const int Cells = Side * Side;
    public static readonly int Groups = Enum.GetValues<AimGroup>().Length;

    /// <summary>Hits by key group × <see cref="Cells"/> + cell.</summary>
    public Dictionary<int, int> cells = new();

    /// <summary>Darts of each group that landed off the grid.</summary>
    public List<int> outside = new(new int[Groups]);

    [JsonIgnore] public int Total => cells.Values.Sum() + outside.Sum();

    /// <summary>The group of a dart aimed at <paramref name="aimed"/> (an <see cref="AreaCode"/>), or none.</summary>
    public static AimGroup? GroupOf(int aimed)
    {
        if (aimed == AreaCode.None) return null;
        if (AreaCode.IsBull(aimed)) return AimGroup.Bull;
        if (AreaCode.IsDouble(aimed)) return AimGroup.Doubles;
        if (AreaCode.Ring(aimed) == DART.Ring.TRIPLE_RING)
            return AreaCode.Sector(aimed) switch { 20 => AimGroup.T20, 19 => AimGroup.T19, _ => null };
        return null;
    }

    /// <summary>The cell under a point of the face (mm from the centre, y up), or none off the grid.</summary>
    public static int? CellOf(Vector2 mm)
    {
        int col = (int)MathF.Floor((mm.X + HalfMm) / CellMm);
        int row = (int)MathF.Floor((HalfMm - mm.Y) / CellMm);
        if (col < 0 || col >= Side || row < 0 || row >= Side) return null;
        return row * Side + col;
    }

    /// <summary>The centre of a cell, mm from the board's centre, y up.</summary>
    public static Vector2 CentreOf(int cell) =>
        new(-HalfMm + (cell % Side + 0.5f) * CellMm, HalfMm - (cell / Side + 0.5f) * CellMm);

    public int Count(AimGroup group, int cell) => cells.TryGetValue((int)group * Cells + cell, out int n) ? n : 0;

    public void Add(AimGroup group, Vector2 mm)
    {
        if (CellOf(mm) is { } cell)
        {
            int key = (int)group * Cells + cell;
            cells[key] = cells.GetValueOrDefault(key) + 1;
        }
        else
        {
            while (outside.Count < Groups) outside.Add(0);
            outside[(int)group]++;
        }
    }

    /// <summary>Counts every dart of the trail whose aim falls in a group.</summary>
    public void Add(DartTrail? trail)
    {
        if (trail is null) return;
        foreach (var dart in trail.AllDarts())
            if (GroupOf(dart.Aimed) is { } group) Add(group, dart.Point);
    }

    public void Add(LandingBins other)
    {
        foreach (var (key, n) in other.cells) cells[key] = cells.GetValueOrDefault(key) + n;
        while (outside.Count < Groups) outside.Add(0);
        for (int g = 0; g < Math.Min(Groups, other.outside.Count); g++) outside[g] += other.outside[g];
    }
}

/// <summary>
/// Attempts at and hits of each double, D1 to D20 then the bull: a dart aimed at a double (or at the inner bull)
/// is an attempt, and hits when it scores that very area.
/// </summary>
public sealed class DoubleTally
{
    public const int Bull = 20;
    public const int Count = 21;

    public List<int> attempts = new(new int[Count]);
    public List<int> hits = new(new int[Count]);

    /// <summary>The slot of an aimed area (an <see cref="AreaCode"/>), or none when it is not a double.</summary>
    public static int? SlotOf(int aimed)
    {
        if (AreaCode.Ring(aimed) == DART.Ring.EYE_BULL) return Bull;
        if (AreaCode.IsDouble(aimed) && AreaCode.Sector(aimed) is >= 1 and <= 20 and var n) return n - 1;
        return null;
    }

    public double Rate(int slot) => attempts[slot] == 0 ? 0 : (double)hits[slot] / attempts[slot];

    public void Add(DartTrail? trail)
    {
        if (trail is null) return;
        Pad();
        foreach (var dart in trail.AllDarts())
        {
            if (SlotOf(dart.Aimed) is not { } slot) continue;
            attempts[slot]++;
            if (dart.Scored == dart.Aimed) hits[slot]++;
        }
    }

    public void Add(DoubleTally other)
    {
        Pad();
        for (int i = 0; i < Math.Min(Count, Math.Min(other.attempts.Count, other.hits.Count)); i++)
        {
            attempts[i] += other.attempts[i];
            hits[i] += other.hits[i];
        }
    }

    // A file of an older or damaged hand may hold shorter lists.
    private void Pad()
    {
        while (attempts.Count < Count) attempts.Add(0);
        while (hits.Count < Count) hits.Add(0);
    }
}
