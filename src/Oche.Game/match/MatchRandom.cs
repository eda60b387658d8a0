namespace Oche.Game.Match;

/// <summary>
/// The one source of chance of a match: the rival's scatter and parts, the roll of a landed dart.
/// Seeding it makes a match replay dart for dart (benchmark, tests).
/// </summary>
public static class MatchRandom
{
    private static Random _random = new();

    /// <summary>
    /// The looks a match draws (the rival's dart parts): a stream of their own, so the darts' chance is the same
    /// whatever is drawn for show, and a seeded match shows the same darts too.
    /// </summary>
    public static Random Looks { get; private set; } = new();

    public static void Seed(int seed)
    {
        _random = new Random(seed);
        Looks = new Random(~seed);
    }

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
