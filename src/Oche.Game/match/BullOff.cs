namespace Oche.Game.Match;

/// <summary>Who opens a match: the first seat, the second, one drawn at random, or a bull-off between all seats.</summary>
public enum FirstThrow { Me = 0, Other = 1, Random = 2, Bull = 3 }

/// <summary>The verdict of one round of a bull-off: the side that starts, or the sides that throw again.</summary>
public sealed record BullOffVerdict(int Starter, IReadOnlyList<int> ThrowAgain)
{
    public bool Decided => Starter >= 0;
}

/// <summary>
/// Deciding who throws first. A bull-off: each side in it throws one dart at the bull; the dart nearest the centre
/// starts, a dart off the board loses, and the sides level nearest (or all off the board) throw again among
/// themselves. Only the opener is decided: the throw then passes round the seats in their order.
/// </summary>
public static class BullOff
{
    /// <summary>
    /// The opener for a choice that needs no darts, or -1 for <see cref="FirstThrow.Bull"/>, which the board decides.
    /// <paramref name="random"/> is the match's seeded stream; <see cref="FirstThrow.Other"/> is the seat after the first.
    /// </summary>
    public static int Opener(FirstThrow choice, int sides, Random random)
    {
        if (sides is < MatchFormat.MinSides or > MatchFormat.MaxSides)
            throw new ArgumentOutOfRangeException(nameof(sides), sides, $"{MatchFormat.MinSides} to {MatchFormat.MaxSides} sides");
        return choice switch
        {
            FirstThrow.Me => 0,
            FirstThrow.Other => 1,
            FirstThrow.Random => random.Next(sides),
            FirstThrow.Bull => -1,
            _ => throw new ArgumentOutOfRangeException(nameof(choice), choice, null),
        };
    }

    /// <summary>The throwing order of a leg opened by <paramref name="opener"/>: from him round the seats.</summary>
    public static int[] Order(int opener, int sides)
    {
        if ((uint)opener >= (uint)sides) throw new ArgumentOutOfRangeException(nameof(opener), opener, $"a side from 0 to {sides - 1}");
        var order = new int[sides];
        for (int i = 0; i < sides; i++) order[i] = (opener + i) % sides;
        return order;
    }

    /// <summary>
    /// Judges one round: <paramref name="sides"/> are the sides that threw (all of them first, then those told to
    /// throw again), <paramref name="distances"/> each one's dart from the centre in the same order, null for a dart
    /// off the board. Distances are compared as given: the caller decides what counts as level (a resolution of the
    /// board's own) by the values it passes.
    /// </summary>
    public static BullOffVerdict Judge(IReadOnlyList<int> sides, IReadOnlyList<double?> distances)
    {
        if (sides.Count != distances.Count) throw new ArgumentException("one distance per side", nameof(distances));
        if (sides.Count == 0) throw new ArgumentException("nobody threw", nameof(sides));
        double? best = null;
        foreach (var d in distances)
        {
            if (d is not { } v) continue;
            if (double.IsNaN(v) || v < 0) throw new ArgumentOutOfRangeException(nameof(distances), v, "a distance of 0 or more");
            if (best is null || v < best) best = v;
        }
        var nearest = new List<int>(sides.Count);
        for (int i = 0; i < sides.Count; i++)
            if (best is null || distances[i] == best) nearest.Add(sides[i]);
        return nearest.Count == 1
            ? new BullOffVerdict(nearest[0], Array.Empty<int>())
            : new BullOffVerdict(-1, nearest);
    }
}
