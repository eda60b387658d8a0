namespace Oche.Game.Core;

/// <summary>
/// The one source of chance of a run: the hand's sway and the throw's scatter, the rival's aim and dart parts,
/// the roll of a landed dart, a venue picked at random, the snooker rival's colour. Everything drawn comes from
/// one seed, so a run given the same seed and the same input replays dart for dart (recordings, benchmark, tests).
/// </summary>
public static class MatchRandom
{
    private static Random _random = null!;

    static MatchRandom() => Seed(NewSeed());

    /// <summary>The seed the streams were last started from.</summary>
    public static int CurrentSeed { get; private set; }

    /// <summary>
    /// The looks a match draws (the rival's dart parts) and the venue a "Random" choice falls on: a stream of their
    /// own, so the darts' chance is the same whatever is drawn for show.
    /// </summary>
    public static Random Looks { get; private set; } = null!;

    /// <summary>A seed of its own for a run that was given none.</summary>
    public static int NewSeed() => Random.Shared.Next(1, int.MaxValue);

    public static void Seed(int seed)
    {
        CurrentSeed = seed;
        _random = new Random(seed);
        Looks = new Random(~seed);
    }

    /// <summary>A stream of its own for one user of chance (a board's pick for the rival), seeded from <see cref="Looks"/>
    /// so that building a board draws nothing from the darts' stream.</summary>
    public static Random Fork() => new(Looks.Next());

    /// <summary>Uniform in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    /// <summary>Uniform integer in [min, maxExclusive); min when the range is empty.</summary>
    public static int Range(int min, int maxExclusive) => maxExclusive <= min ? min : _random.Next(min, maxExclusive);

    /// <summary>A point drawn uniformly inside the unit disc.</summary>
    public static System.Numerics.Vector2 InsideUnitCircle()
    {
        double r = Math.Sqrt(_random.NextDouble());
        double a = _random.NextDouble() * 2.0 * Math.PI;
        return new System.Numerics.Vector2((float)(r * Math.Cos(a)), (float)(r * Math.Sin(a)));
    }

    /// <summary>A pair of independent standard normal numbers (mean 0, deviation 1).</summary>
    public static System.Numerics.Vector2 Gaussian()
    {
        double u = 1.0 - _random.NextDouble();
        double r = Math.Sqrt(-2.0 * Math.Log(u));
        double a = _random.NextDouble() * 2.0 * Math.PI;
        return new System.Numerics.Vector2((float)(r * Math.Cos(a)), (float)(r * Math.Sin(a)));
    }
}
