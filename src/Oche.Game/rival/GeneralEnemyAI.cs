using Oche.Game.Contract;
using Oche.Game.Core;
using Oche.Game.Rules;

namespace Oche.Game.Rival;

/// <summary>
/// The rival of the countdown game: above 180 it aims at treble 20; otherwise it plans a three-dart finish and aims
/// at the plan's first dart: on a double with double out, in the fewest darts without (any dart finishes there).
/// The plan is made afresh before every dart.
/// </summary>
public sealed class GeneralEnemyAI : IEnemyAI
{
    public void GameStart(IGameRule rule) { }

    public ScoreInfo? CalculateTarget(int scoreRemain, bool checkoutDouble)
    {
        if (scoreRemain > 180) return TrebleTwenty();
        if (!checkoutDouble)
            return StraightCheckouts.Route(scoreRemain) is { } route ? StraightTarget(route[0]) : TrebleTwenty();
        var plan = CheckoutSearch.Find(scoreRemain, 0, 21);
        return plan is { } p ? FindX(p.X1, p.X2, p.Double) : TrebleTwenty();
    }

    /// <summary>The target of the first dart of a plan: the first non-zero value, else the finishing double.</summary>
    public static ScoreInfo FindX(int x1, int x2, int x3)
    {
        if (x1 != 0 && TargetOf(x1) is { } first) return first;
        if (x2 != 0 && TargetOf(x2) is { } second) return second;
        return x3 == 50 ? Area(DART.Ring.EYE_BULL, 20) : Area(DART.Ring.DOUBLE_RING, x3 / 2);
    }

    private static ScoreInfo? TargetOf(int v)
    {
        if (v is >= 1 and <= 20) return Area(DART.Ring.OUTER_SINGLE_RING, v);
        if (v <= 40 && v % 2 == 0) return Area(DART.Ring.DOUBLE_RING, v / 2);
        if (v <= 60 && v % 3 == 0) return Area(DART.Ring.TRIPLE_RING, v / 3);
        if (v == 50) return Area(DART.Ring.EYE_BULL, 20);
        if (v == 25) return Area(DART.Ring.BULL, 20);
        return null;
    }

    // The bed a straight-out route names for a value: the single, the bulls, else the treble before the double.
    private static ScoreInfo StraightTarget(int v) => v switch
    {
        <= 20 => Area(DART.Ring.OUTER_SINGLE_RING, v),
        25 => Area(DART.Ring.BULL, 20),
        50 => Area(DART.Ring.EYE_BULL, 20),
        _ when v % 3 == 0 => Area(DART.Ring.TRIPLE_RING, v / 3),
        _ => Area(DART.Ring.DOUBLE_RING, v / 2),
    };

    private static ScoreInfo TrebleTwenty() => Area(DART.Ring.TRIPLE_RING, 20);

    // A plan is made before every dart: each area it can name is one object, made once. Aims are only read.
    private static readonly DART.Ring[] AreaRings =
        [DART.Ring.OUTER_SINGLE_RING, DART.Ring.DOUBLE_RING, DART.Ring.TRIPLE_RING, DART.Ring.BULL, DART.Ring.EYE_BULL];
    private static readonly ScoreInfo[] Areas = AreaRings.SelectMany(ring => Enumerable.Range(0, 21).Select(n => new ScoreInfo(ring, n))).ToArray();

    private static ScoreInfo Area(DART.Ring ring, int sector)
    {
        int r = Array.IndexOf(AreaRings, ring);
        return r >= 0 && (uint)sector <= 20 ? Areas[r * 21 + sector] : new ScoreInfo(ring, sector);
    }
}
