using Oche.Game.Contract;
using Oche.Game.Core;
using Oche.Game.Rules;

namespace Oche.Game.Rival;

/// <summary>Round the clock: the rival's number in the ring the game type asks for, then the eye bull.</summary>
public sealed class RoundTheClockEnemyAI : IEnemyAI
{
    private RoundTheClockRule? gameRule;

    public void GameStart(IGameRule rule) => gameRule = rule as RoundTheClockRule;

    public ScoreInfo? CalculateTarget(int scoreRemain, bool checkoutDouble)
    {
        if (gameRule == null) return null;
        int number = gameRule.RivalSector;
        if (number > 20) return new ScoreInfo(DART.Ring.EYE_BULL, 20);
        var ring = gameRule.GameType switch
        {
            3 => DART.Ring.TRIPLE_RING,
            2 => DART.Ring.DOUBLE_RING,
            _ => DART.Ring.OUTER_SINGLE_RING,
        };
        return new ScoreInfo(ring, number);
    }
}
