using System.Globalization;

namespace Oche.Game.Rules;

/// <summary>
/// Finishes of the countdown game without double out, where any dart may finish: the fewest darts that add up to
/// the score left, then the fewest that are not plain singles (a single bed is the widest), then the highest first
/// dart. Notation as in <see cref="StandardCheckouts"/>: "T20", "D16", "20", "25" (outer bull), "Bull".
/// </summary>
public static class StraightCheckouts
{
    /// <summary>The highest score three darts can finish.</summary>
    public const int HighestScore = 180;

    // Every score one dart makes, highest first, each written in its plainest form.
    private static readonly int[] Values = Enumerable.Range(1, 60).Where(v => Dart(v) is not null).Append(25).Append(50)
        .Distinct().OrderByDescending(v => v).ToArray();

    private static readonly int[]?[] Routes = Enumerable.Range(0, HighestScore + 1).Select(Search).ToArray();
    private static readonly string?[] Texts = Routes.Select(r => r is null ? null : string.Join("-", r.Select(v => Dart(v)!))).ToArray();
    private static readonly string?[] SetUpTexts = new string?[(HighestScore + 1) * 3];

    /// <summary>The values of the darts of the route for <paramref name="score"/>, or none when three darts cannot finish it.</summary>
    public static IReadOnlyList<int>? Route(int score) => score is >= 1 and <= HighestScore ? Routes[score] : null;

    /// <summary>The route for <paramref name="score"/> as text ("T20-1") when the darts in hand can finish it.</summary>
    public static string? Finish(int score, int dartsLeft = 3) =>
        Route(score) is { } route && route.Count <= dartsLeft ? Texts[score] : null;

    /// <summary>When the darts in hand are too few for the route: its first darts, which leave the rest of it for
    /// the next turn; none otherwise.</summary>
    public static string? SetUp(int score, int dartsLeft)
    {
        if (Route(score) is not { } route || dartsLeft is < 1 or > 2 || route.Count <= dartsLeft) return null;
        ref var made = ref SetUpTexts[score * 3 + dartsLeft];
        return made ??= string.Join("-", route.Take(dartsLeft).Select(v => Dart(v)!));
    }

    /// <summary>A one-dart score in its plainest form: a single up to 20, else a treble, a double, "25" or "Bull";
    /// none when no dart scores it.</summary>
    public static string? Dart(int value) => value switch
    {
        < 1 => null,
        <= 20 => value.ToString(CultureInfo.InvariantCulture),
        25 => "25",
        50 => "Bull",
        <= 60 when value % 3 == 0 => "T" + (value / 3).ToString(CultureInfo.InvariantCulture),
        <= 40 when value % 2 == 0 => "D" + (value / 2).ToString(CultureInfo.InvariantCulture),
        _ => null,
    };

    private static bool Hard(int value) => value > 20;

    private static int[]? Search(int score)
    {
        if (score < 1) return null;
        if (Array.IndexOf(Values, score) >= 0) return [score];
        int[]? best = null;
        int bestHard = int.MaxValue;
        // Values run highest first, so the first route found with the fewest hard darts has the highest first dart.
        foreach (int a in Values)
        {
            int rest = score - a;
            if (rest < 1 || Array.IndexOf(Values, rest) < 0) continue;
            int hard = (Hard(a) ? 1 : 0) + (Hard(rest) ? 1 : 0);
            if (hard < bestHard) (best, bestHard) = ([a, rest], hard);
        }
        if (best != null) return best;
        foreach (int a in Values)
            foreach (int b in Values)
            {
                int rest = score - a - b;
                if (rest < 1 || Array.IndexOf(Values, rest) < 0) continue;
                int hard = (Hard(a) ? 1 : 0) + (Hard(b) ? 1 : 0) + (Hard(rest) ? 1 : 0);
                if (hard < bestHard) (best, bestHard) = ([a, b, rest], hard);
            }
        return best;
    }
}
