using Oche.Game.Contract;
using Oche.Game.Core;
using Oche.Game.Rules;

namespace Oche.Game.Rival;

/// <summary>Shanghai: the round's treble until it is hit this turn, then its double.</summary>
public sealed class ShanghaiEnemyAI : IEnemyAI
{
    private ShanghaiRule? gameRule;

    public void GameStart(IGameRule rule) => gameRule = rule as ShanghaiRule;

    public ScoreInfo? CalculateTarget(int scoreRemain, bool checkoutDouble)
    {
        if (gameRule == null) return null;
        var ring = gameRule.IsTriple ? DART.Ring.DOUBLE_RING : DART.Ring.TRIPLE_RING;
        return new ScoreInfo(ring, gameRule.Sector);
    }
}
