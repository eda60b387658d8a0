using Oche.Game.Contract;
using Oche.Game.Core;

namespace Oche.Game.Rival;

/// <summary>Target: the centre of the board, every dart.</summary>
public sealed class TargetEnemyAI : IEnemyAI
{
    public void GameStart(IGameRule rule) { }

    public ScoreInfo? CalculateTarget(int scoreRemain, bool checkoutDouble) => new(DART.Ring.EYE_BULL, 20);
}
