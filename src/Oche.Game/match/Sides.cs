using Oche.Game.Core;
using Oche.Game.Throwing;

namespace Oche.Game.Match;

/// <summary>Who plays a side: a human at this computer, or the computer's rival.</summary>
public enum SideKind
{
    Human,
    Computer,
}

/// <summary>
/// One side of a match: its kind, a name and the shooter that throws its darts. <see cref="Type"/> is the side's
/// place in the two-side contract (the rule's winner, the HUD's score panels, a dart's shooter).
/// </summary>
public sealed class Side
{
    public Side(SideKind kind, string name, BaseShooter shooter)
    {
        Kind = kind;
        Name = name;
        Shooter = shooter;
    }

    public SideKind Kind { get; }
    public string Name { get; }
    public BaseShooter Shooter { get; }
    public PlayerType Type => Shooter.Type;

    public override string ToString() => $"{Name} ({Kind})";
}

/// <summary>
/// The sides of a match in the order they throw; the first opens the match. Turns go round the list to the next
/// side that has not finished; every side but the one on throw is an opponent.
/// </summary>
public sealed class Sides
{
    private readonly Side[] sides;

    public Sides(params Side[] sides)
    {
        if (sides.Length == 0) throw new ArgumentException("a match needs a side", nameof(sides));
        if (sides.Select(s => s.Shooter).Distinct().Count() != sides.Length)
            throw new ArgumentException("each side throws with its own shooter", nameof(sides));
        this.sides = sides;
    }

    /// <summary>The player at this computer and, in a two-player mode, the computer's rival after him.</summary>
    public static Sides PlayerAndRival(BaseShooter player, BaseShooter? rival) => rival is null
        ? new Sides(new Side(SideKind.Human, "Player", player))
        : new Sides(new Side(SideKind.Human, "Player", player), new Side(SideKind.Computer, "Rival", rival));

    public int Count => sides.Length;
    public Side First => sides[0];

    /// <summary>The sides in throwing order (a span: walked every dart, and that must not allocate).</summary>
    public ReadOnlySpan<Side> All => sides;

    /// <summary>One side alone: no turn ever changes hands.</summary>
    public bool Single => sides.Length == 1;

    /// <summary>The side that throws with <paramref name="shooter"/>, if any.</summary>
    public Side? Of(BaseShooter shooter)
    {
        foreach (var side in sides)
            if (side.Shooter == shooter) return side;
        return null;
    }

    /// <summary>The side in the two-side contract's place <paramref name="type"/>, if any.</summary>
    public Side? Of(PlayerType type)
    {
        foreach (var side in sides)
            if (side.Type == type) return side;
        return null;
    }

    /// <summary>The score of the side in place <paramref name="type"/>; 0 when there is none (a single-player match's rival).</summary>
    public int ScoreOf(PlayerType type) => Of(type)?.Shooter.Score ?? 0;

    /// <summary>The side after <paramref name="shooter"/>'s in throwing order, finished or not (itself when alone).</summary>
    public Side After(BaseShooter shooter) => sides[(IndexOf(shooter) + 1) % sides.Length];

    /// <summary>
    /// The side whose turn follows <paramref name="shooter"/>'s: the next in order that has not finished. When every
    /// other side has finished, the same side throws again.
    /// </summary>
    public Side NextToThrow(BaseShooter shooter)
    {
        int at = IndexOf(shooter);
        for (int step = 1; step < sides.Length; step++)
        {
            var side = sides[(at + step) % sides.Length];
            if (!side.Shooter.ShooterFinish) return side;
        }
        return sides[at];
    }

    private int IndexOf(BaseShooter shooter)
    {
        for (int at = 0; at < sides.Length; at++)
            if (sides[at].Shooter == shooter) return at;
        throw new ArgumentException("the shooter plays no side of this match", nameof(shooter));
    }
}
