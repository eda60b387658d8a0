using System.Numerics;
using Oche.Game.Board;
using Oche.Game.Core;

namespace Oche.Game.Contract;

/// <summary>The rival's choice of target, one object per mode, owned by the rival shooter.</summary>
public interface IEnemyAI
{
    /// <summary>At every match start (replay and next stage too), with that match's rule.</summary>
    void GameStart(IGameRule rule);

    /// <summary>The next aim target (ring and sector, score 0), or none: the shooter then aims at treble 20.</summary>
    ScoreInfo? CalculateTarget(int scoreRemain, bool checkoutDouble);

    /// <summary>The world point on <paramref name="board"/> aimed at directly (snooker, golf), or none for a board area.</summary>
    Vector3? WorldTarget(BaseDartboard? board) => null;
}
