using Oche.Game.Core;

namespace Oche.Game.Rules;

/// <summary>Where Cricket points go once a side has closed a number.</summary>
public enum CricketStyle
{
    /// <summary>On the thrower, while any opponent still has the number open; the most points wins.</summary>
    Standard = 0,

    /// <summary>On every opponent who still has the number open; the fewest points wins.</summary>
    CutThroat = 1,

    /// <summary>On the thrower, always; the most points wins.</summary>
    Open = 2,
}

/// <summary>What one dart did on the board of marks.</summary>
/// <param name="Slot">0 for 20 down to 5 for 15, 6 for the bull; -1 for no cricket dart.</param>
/// <param name="Marks">Marks the dart carried (a treble 3, the inner bull 2).</param>
/// <param name="Closed">The dart closed the number for its thrower.</param>
/// <param name="Points">Points the dart gave, over all the sides they went to.</param>
/// <param name="Dead">Marks past closing that nobody was open to take: they scored nothing.</param>
public readonly record struct CricketDart(int Slot, int Marks, bool Closed, int Points, bool Dead);

/// <summary>
/// The marks and points of 2 to 4 Cricket sides. Three marks close a number for a side; marks past the third score
/// the number's value (25 for the bull), on the thrower or on the opponents as <see cref="CricketStyle"/> says.
/// Marks never go past 3 and never come down.
/// </summary>
public sealed class CricketScoring
{
    public const int SlotCount = 7;
    public const int BullSlot = 6;
    public const int MinSides = 2;
    public const int MaxSides = 4;

    private readonly int[][] _marks;
    private readonly int[] _points;

    public CricketScoring(int sides, CricketStyle style)
    {
        if (sides is < MinSides or > MaxSides) throw new ArgumentOutOfRangeException(nameof(sides), sides, $"{MinSides} to {MaxSides} sides");
        Style = style;
        _marks = new int[sides][];
        for (int i = 0; i < sides; i++) _marks[i] = new int[SlotCount];
        _points = new int[sides];
    }

    public CricketStyle Style { get; }

    public int Sides => _points.Length;

    /// <summary>Points of every side.</summary>
    public IReadOnlyList<int> Points => _points;

    /// <summary>One side's marks per slot, 0 to 3.</summary>
    public IReadOnlyList<int> Marks(int side) => _marks[Checked(side)];

    public static int MarkValue(int slot) => slot == BullSlot ? 25 : 20 - slot;

    public bool IsClosed(int side, int slot) => _marks[Checked(side)][slot] >= 3;

    public int ClosedCount(int side)
    {
        int count = 0;
        foreach (var m in _marks[Checked(side)])
            if (m >= 3) count++;
        return count;
    }

    /// <summary>Whether a dart of <paramref name="side"/> on a number it has closed scores anywhere.</summary>
    public bool Scores(int side, int slot)
    {
        Checked(side);
        if (Style == CricketStyle.Open) return true;
        for (int other = 0; other < Sides; other++)
            if (other != side && _marks[other][slot] < 3) return true;
        return false;
    }

    /// <summary>A landed dart: its slot and marks as the board scored it (see <see cref="CricketRule.MarksOf"/>).</summary>
    public CricketDart Mark(int side, ScoreInfo info)
    {
        int slot = CricketRule.SlotOf(info);
        int marks = CricketRule.MarksOf(info);
        return slot < 0 || marks < 1 ? new CricketDart(-1, 0, false, 0, false) : Mark(side, slot, Math.Min(3, marks));
    }

    /// <summary>Puts <paramref name="marks"/> (1 to 3) of <paramref name="side"/> on <paramref name="slot"/> and scores what lies past closing.</summary>
    public CricketDart Mark(int side, int slot, int marks)
    {
        Checked(side);
        if ((uint)slot >= SlotCount) throw new ArgumentOutOfRangeException(nameof(slot), slot, "a slot from 0 (20) to 6 (bull)");
        if (marks is < 1 or > 3) throw new ArgumentOutOfRangeException(nameof(marks), marks, "1 to 3 marks");
        var own = _marks[side];
        int held = own[slot];
        int extra = Math.Max(0, held + marks - 3);
        own[slot] = Math.Min(3, held + marks);
        bool closed = held < 3 && own[slot] == 3;
        if (extra == 0) return new CricketDart(slot, marks, closed, 0, false);

        int value = extra * MarkValue(slot);
        int given = 0;
        if (Style == CricketStyle.CutThroat)
        {
            for (int other = 0; other < Sides; other++)
            {
                if (other == side || _marks[other][slot] >= 3) continue;
                _points[other] += value;
                given += value;
            }
        }
        else if (Scores(side, slot))
        {
            _points[side] += value;
            given = value;
        }
        return new CricketDart(slot, marks, closed, given, given == 0);
    }

    /// <summary>
    /// Whether <paramref name="side"/> has won by closing all seven: with its points level with or better than every
    /// opponent's (the most points, the fewest in cut-throat). Closed out but behind, it plays on for points.
    /// </summary>
    public bool HasClosedOut(int side)
    {
        if (ClosedCount(side) != SlotCount) return false;
        if (Style == CricketStyle.Open) return true;
        for (int other = 0; other < Sides; other++)
            if (other != side && Better(_points[other], _points[side])) return false;
        return true;
    }

    /// <summary>
    /// The leader when play stops (the round limit): the side with the most closed numbers, then the best points
    /// (fewest in cut-throat); -1 when the best are level on both.
    /// </summary>
    public int Leader()
    {
        int leader = 0;
        bool level = false;
        for (int side = 1; side < Sides; side++)
        {
            int closed = ClosedCount(side), best = ClosedCount(leader);
            bool ahead = closed > best || (closed == best && Better(_points[side], _points[leader]));
            bool same = closed == best && _points[side] == _points[leader];
            if (ahead)
            {
                leader = side;
                level = false;
            }
            else if (same) level = true;
        }
        return level ? -1 : leader;
    }

    // Whether points a beat points b in this style.
    private bool Better(int a, int b) => Style == CricketStyle.CutThroat ? a < b : a > b;

    private int Checked(int side)
    {
        if ((uint)side >= (uint)Sides) throw new ArgumentOutOfRangeException(nameof(side), side, $"a side from 0 to {Sides - 1}");
        return side;
    }
}
