namespace Oche.Game.Rules;

/// <summary>
/// The three-dart finish search shared by the checkout hint and the rival: two dart values and a finishing double
/// that add up to the score left. Base values are tried in ascending order, 21 standing for the outer bull (25)
/// and 0 for no dart; within each pair the tests run single-single, single-double, single-treble,
/// double-double, double-treble, treble-treble, and the first remainder that is an even 2 to 40 wins.
/// </summary>
public static class CheckoutSearch
{
    public readonly record struct Plan(int X1, int X2, int Double);

    public static Plan? Find(int score, int firstBase, int lastBase)
    {
        for (int i = firstBase; i <= lastBase; i++)
        {
            int a = Value(i);
            for (int j = firstBase; j <= lastBase; j++)
            {
                int b = Value(j);
                bool aBull = a == 25, bBull = b == 25;
                if (Try(score, a, b, out var plan)) return plan;
                if (Try(score, a, 2 * b, out plan)) return plan;
                if (!bBull && Try(score, a, 3 * b, out plan)) return plan;
                if (Try(score, 2 * a, 2 * b, out plan)) return plan;
                if (!bBull && Try(score, 2 * a, 3 * b, out plan)) return plan;
                if (!aBull && !bBull && Try(score, 3 * a, 3 * b, out plan)) return plan;
            }
        }
        return null;
    }

    private static int Value(int baseValue) => baseValue == 21 ? 25 : baseValue;

    private static bool Try(int score, int x1, int x2, out Plan plan)
    {
        int d = score - x1 - x2;
        plan = new Plan(x1, x2, d);
        return d >= 2 && d <= 40 && d % 2 == 0;
    }
}
