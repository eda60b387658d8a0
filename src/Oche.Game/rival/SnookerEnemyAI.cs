using System.Numerics;
using Oche.Game.Board;
using Oche.Game.Contract;
using Oche.Game.Core;
using Oche.Game.Rules;

namespace Oche.Game.Rival;

/// <summary>
/// Snooker: answers with a board point. While reds remain it alternates red and a random colour within a turn;
/// with the reds gone it takes the first colour still on the board.
/// </summary>
public sealed class SnookerEnemyAI : IEnemyAI
{
    private SnookerRule? gameRule;

    public void GameStart(IGameRule rule) => gameRule = rule as SnookerRule;

    /// <summary>Snooker aims at points, see <see cref="GetTarget"/>.</summary>
    public ScoreInfo? CalculateTarget(int scoreRemain, bool checkoutDouble) => null;

    /// <summary>The dot aimed at on <paramref name="active"/>, the match's board.</summary>
    public Vector3 GetTarget(BaseDartboard? active)
    {
        var board = active as SnookerDartboard;
        if (board == null) return Vector3.Zero;
        if (gameRule == null) return board.GetRedDot();
        if (gameRule.RemoveRedDots >= SnookerRule.RED_COUNT) return board.GetColorDot();
        if (gameRule.RivalShooted % 2 == 1) return board.GetRandomColorDot();
        return board.GetRedDot();
    }
}
