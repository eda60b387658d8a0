using Oche.Game.Contract;
using Oche.Game.Core;
using Oche.Game.Rules;

namespace Oche.Game.Rival;

/// <summary>
/// Cricket: works down 20, 19 … 15 and then the bull, aiming at the ring that closes the number in the fewest
/// darts (treble from no marks, double from one, single from two). With all seven closed and the leg still on
/// (behind on points, standard scoring) it scores on the first number the player still has open.
/// </summary>
public sealed class CricketEnemyAI : IEnemyAI
{
    private const int BullSlot = 6;

    private CricketRule? gameRule;
    private int currentIndex;

    public int CurrentIndex => currentIndex;

    public void GameStart(IGameRule rule)
    {
        gameRule = rule as CricketRule;
        currentIndex = 0;
    }

    public ScoreInfo? CalculateTarget(int scoreRemain, bool checkoutDouble)
    {
        if (gameRule == null) return null;
        var marks = gameRule.RivalCrickets;
        // One step per call: a slot closed by a stray dart is passed over on the following dart.
        if (currentIndex < BullSlot && marks[currentIndex] >= 3) currentIndex++;
        if (currentIndex == BullSlot)
        {
            int scoring = marks[BullSlot] >= 3 ? gameRule.ScoringSlot(PlayerType.Rival) : -1;
            return scoring is >= 0 and < BullSlot
                ? new ScoreInfo(DART.Ring.TRIPLE_RING, 20 - scoring)
                : new ScoreInfo(DART.Ring.BULL, 20);
        }
        int sector = 20 - currentIndex;
        return marks[currentIndex] switch
        {
            0 => new ScoreInfo(DART.Ring.TRIPLE_RING, sector),
            1 => new ScoreInfo(DART.Ring.DOUBLE_RING, sector),
            2 => new ScoreInfo(DART.Ring.OUTER_SINGLE_RING, sector),
            _ => null,
        };
    }
}
