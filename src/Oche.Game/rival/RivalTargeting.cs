using System.Numerics;
using Oche.Game.Board;
using Oche.Game.Core;

namespace Oche.Game.Rival;

/// <summary>Where the rival's targeting aims (each mode's targeting is made from its row of the mode table).</summary>
public static class RivalTargeting
{
    /// <summary>The world point a targeting aims at directly (snooker, golf), or none for a board area.</summary>
    public static Vector3? WorldTarget(IEnemyAI? ai, BaseDartboard? board) => ai switch
    {
        SnookerEnemyAI snooker => snooker.GetTarget(board),
        GolfEnemyAI golf => golf.GetTarget(board),
        _ => null,
    };
}
