using Oche.Game.Contract;
using Oche.Game.Core;

namespace Oche.Game.Rival;

/// <summary>The rival's choice of target, one object per mode, owned by the rival shooter.</summary>
public interface IEnemyAI
{
    /// <summary>At every match start (replay and next stage too), with that match's rule.</summary>
    void GameStart(IGameRule rule);

    /// <summary>The next aim target (ring and sector, score 0), or none: the shooter then aims at treble 20.</summary>
    ScoreInfo? CalculateTarget(int scoreRemain, bool checkoutDouble);
}
