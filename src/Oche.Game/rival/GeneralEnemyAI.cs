using Oche.Game.Core;
using Oche.Game.Match;
using Oche.Game.Rules;

namespace Oche.Game.Rival;

/// <summary>
/// The rival of the countdown game: above 180 it aims at treble 20; otherwise it plans a three-dart finish on a
/// double and aims at the plan's first dart. The plan is made afresh before every dart.
/// </summary>
public sealed class GeneralEnemyAI : IEnemyAI
{
    public void GameStart(IGameRule rule) { }

    public ScoreInfo? CalculateTarget(int scoreRemain, bool checkoutDouble)
    {
        if (scoreRemain > 180) return TrebleTwenty();
        var plan = CheckoutSearch.Find(scoreRemain, 0, 21);
        return plan is { } p ? FindX(p.X1, p.X2, p.Double) : TrebleTwenty();
    }

    /// <summary>The target of the first dart of a plan: the first non-zero value, else the finishing double.</summary>
    public static ScoreInfo FindX(int x1, int x2, int x3)
    {
        if (x1 != 0 && TargetOf(x1) is { } first) return first;
        if (x2 != 0 && TargetOf(x2) is { } second) return second;
        return x3 == 50 ? new ScoreInfo(DART.Ring.EYE_BULL, 20) : new ScoreInfo(DART.Ring.DOUBLE_RING, x3 / 2);
    }

    private static ScoreInfo? TargetOf(int v)
    {
        if (v is >= 1 and <= 20) return new ScoreInfo(DART.Ring.OUTER_SINGLE_RING, v);
        if (v <= 40 && v % 2 == 0) return new ScoreInfo(DART.Ring.DOUBLE_RING, v / 2);
        if (v <= 60 && v % 3 == 0) return new ScoreInfo(DART.Ring.TRIPLE_RING, v / 3);
        if (v == 50) return new ScoreInfo(DART.Ring.EYE_BULL, 20);
        if (v == 25) return new ScoreInfo(DART.Ring.BULL, 20);
        return null;
    }

    private static ScoreInfo TrebleTwenty() => new(DART.Ring.TRIPLE_RING, 20);
}
