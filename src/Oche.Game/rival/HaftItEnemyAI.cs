using Oche.Game.Contract;
using Oche.Game.Core;
using Oche.Game.Rules;

namespace Oche.Game.Rival;

/// <summary>Half-it: the round's target; a target of any ring of a number is aimed at its treble.</summary>
public sealed class HaftItEnemyAI : IEnemyAI
{
    private HaftItRule? gameRule;

    public void GameStart(IGameRule rule) => gameRule = rule as HaftItRule;

    public ScoreInfo? CalculateTarget(int scoreRemain, bool checkoutDouble)
    {
        // The rule's own list: the shared one may be missing for a match the offline setup did not start.
        var target = gameRule?.CurrentTarget;
        if (target == null) return null;
        var ring = target.ring == DART.Ring.NONE ? DART.Ring.TRIPLE_RING : target.ring;
        return new ScoreInfo(ring, target.sector);
    }
}
