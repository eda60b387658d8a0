namespace Oche.Game.Match;

/// <summary>
/// How a countdown match is won: first to N legs, or first to N sets of first to M legs each, between 2 to 4 sides
/// seated in a fixed order. Immutable; <see cref="Start"/> gives the running score of one match.
/// </summary>
public sealed class MatchFormat
{
    public const int MinSides = 2;
    public const int MaxSides = 4;
    public const int MaxLegs = 11;
    public const int MaxSets = 7;
    public const int MinSetLegs = 2;
    public const int MaxSetLegs = 5;

    private MatchFormat(int sides, int sets, int legs)
    {
        if (sides is < MinSides or > MaxSides)
            throw new ArgumentOutOfRangeException(nameof(sides), sides, $"a match has {MinSides} to {MaxSides} sides");
        Sides = sides;
        SetsToWin = sets;
        LegsToWin = legs;
    }

    /// <summary>First to <paramref name="legs"/> legs (1 to 11).</summary>
    public static MatchFormat Legs(int legs, int sides = MinSides)
    {
        if (legs is < 1 or > MaxLegs) throw new ArgumentOutOfRangeException(nameof(legs), legs, $"first to 1 to {MaxLegs} legs");
        return new MatchFormat(sides, 0, legs);
    }

    /// <summary>First to <paramref name="sets"/> sets (1 to 7), each first to <paramref name="legsPerSet"/> legs (2 to 5).</summary>
    public static MatchFormat Sets(int sets, int legsPerSet, int sides = MinSides)
    {
        if (sets is < 1 or > MaxSets) throw new ArgumentOutOfRangeException(nameof(sets), sets, $"first to 1 to {MaxSets} sets");
        if (legsPerSet is < MinSetLegs or > MaxSetLegs)
            throw new ArgumentOutOfRangeException(nameof(legsPerSet), legsPerSet, $"sets of first to {MinSetLegs} to {MaxSetLegs} legs");
        return new MatchFormat(sides, sets, legsPerSet);
    }

    public int Sides { get; }

    /// <summary>Sets needed to win the match; 0 when the match is played in legs only.</summary>
    public int SetsToWin { get; }

    /// <summary>Legs needed to win the match, or to win a set when <see cref="InSets"/>.</summary>
    public int LegsToWin { get; }

    public bool InSets => SetsToWin > 0;

    /// <summary>The same format for another number of sides.</summary>
    public MatchFormat WithSides(int sides) => new(sides, SetsToWin, LegsToWin);

    /// <summary>A new match in this format whose first leg is opened by <paramref name="firstThrower"/>.</summary>
    public MatchScore Start(int firstThrower = 0) => new(this, firstThrower);

    /// <summary>The score after the leg winners in order, from the side that opened the match.</summary>
    public MatchScore Replay(IEnumerable<int> legWinners, int firstThrower = 0)
    {
        var score = Start(firstThrower);
        foreach (var winner in legWinners) score.LegWon(winner);
        return score;
    }
}

/// <summary>What one leg's result decided.</summary>
/// <param name="SetWinner">The side that won a set with this leg, or -1 (always -1 when the match has no sets).</param>
/// <param name="MatchWinner">The side that won the match with this leg, or -1.</param>
public readonly record struct LegOutcome(int LegWinner, int SetWinner, int MatchWinner);

/// <summary>
/// The running score of one match: legs and sets won by every side, the leg and set being played, and who throws
/// first in it. The throw passes round the seats every leg; in sets the opener of each set passes round too, and
/// within a set the throw goes on from the set's opener.
/// </summary>
public sealed class MatchScore
{
    private readonly int[] _legs;
    private readonly int[] _totalLegs;
    private readonly int[] _sets;
    private readonly int _firstThrower;

    internal MatchScore(MatchFormat format, int firstThrower)
    {
        if ((uint)firstThrower >= (uint)format.Sides)
            throw new ArgumentOutOfRangeException(nameof(firstThrower), firstThrower, $"a side from 0 to {format.Sides - 1}");
        Format = format;
        _firstThrower = firstThrower;
        _legs = new int[format.Sides];
        _totalLegs = new int[format.Sides];
        _sets = new int[format.Sides];
    }

    public MatchFormat Format { get; }

    /// <summary>Legs each side has won in the set being played (in the match, without sets).</summary>
    public IReadOnlyList<int> Legs => _legs;

    /// <summary>Legs each side has won in the whole match.</summary>
    public IReadOnlyList<int> TotalLegs => _totalLegs;

    /// <summary>Sets each side has won; all 0 without sets.</summary>
    public IReadOnlyList<int> Sets => _sets;

    /// <summary>The set being played, from 0 (0 throughout without sets).</summary>
    public int SetIndex { get; private set; }

    /// <summary>The leg being played within its set (within the match, without sets), from 0.</summary>
    public int LegIndex { get; private set; }

    /// <summary>The leg being played counted over the whole match, from 0.</summary>
    public int MatchLegIndex { get; private set; }

    /// <summary>The side that won the match, or -1 while it goes on.</summary>
    public int Winner { get; private set; } = -1;

    public bool IsOver => Winner >= 0;

    /// <summary>The side that opens the leg being played.</summary>
    public int FirstThrower => (_firstThrower + SetIndex + LegIndex) % Format.Sides;

    /// <summary>Counts a leg won by <paramref name="side"/> and moves on to the next leg.</summary>
    public LegOutcome LegWon(int side)
    {
        if (IsOver) throw new InvalidOperationException("The match is already won.");
        if ((uint)side >= (uint)Format.Sides)
            throw new ArgumentOutOfRangeException(nameof(side), side, $"a side from 0 to {Format.Sides - 1}");
        _legs[side]++;
        _totalLegs[side]++;
        MatchLegIndex++;
        if (_legs[side] < Format.LegsToWin)
        {
            LegIndex++;
            return new LegOutcome(side, -1, -1);
        }
        if (!Format.InSets)
        {
            Winner = side;
            return new LegOutcome(side, -1, side);
        }
        _sets[side]++;
        if (_sets[side] >= Format.SetsToWin) Winner = side;
        else
        {
            Array.Clear(_legs);
            SetIndex++;
            LegIndex = 0;
        }
        return new LegOutcome(side, side, Winner);
    }
}
