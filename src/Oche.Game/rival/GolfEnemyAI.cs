using System.Numerics;
using Oche.Game.Board;
using Oche.Game.Contract;
using Oche.Game.Core;
using Oche.Game.Rules;

namespace Oche.Game.Rival;

/// <summary>Golf: answers with the board point of the area that moves the rival on, the one the player is shown.</summary>
public sealed class GolfEnemyAI : IEnemyAI
{
    private GolfRule? gameRule;

    public void GameStart(IGameRule rule) => gameRule = rule as GolfRule;

    /// <summary>Golf aims at points, see <see cref="GetTarget"/>.</summary>
    public ScoreInfo? CalculateTarget(int scoreRemain, bool checkoutDouble) => null;

    /// <summary>The point on <paramref name="active"/>, the match's board, of the area aimed at.</summary>
    public Vector3 GetTarget(BaseDartboard? active)
    {
        var board = active as GolfDartboard;
        if (board == null) return active?.Transform.Position ?? Vector3.Zero;
        var (ring, sector) = TargetArea();
        var point = board.GetTargetPosition(ring, sector);
        return point == Vector3.Zero ? board.Transform.Position : point;
    }

    /// <summary>The area aimed at: the next one on the rival's hole; from an unknown state, the first fairway.</summary>
    public (DART.Ring ring, int sector) TargetArea()
    {
        int hole = gameRule?.RivalTargetSector ?? 1;
        var state = gameRule?.LastRivalRing ?? DART.Ring.NONE;
        return GolfRule.NextArea(state, hole) ?? (DART.Ring.INNER_SINGLE_RING, hole);
    }
}
