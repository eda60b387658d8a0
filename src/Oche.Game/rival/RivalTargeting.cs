using System.Numerics;
using Oche.Game.Core;

namespace Oche.Game.Rival;

/// <summary>Where the rival's targeting aims (each mode's targeting is made from its row of the mode table).</summary>
public static class RivalTargeting
{
    /// <summary>The world point a targeting aims at directly (snooker, golf), or none for a board area.</summary>
    public static Vector3? WorldTarget(IEnemyAI? ai) => ai switch
    {
        SnookerEnemyAI snooker => snooker.GetTarget(),
        GolfEnemyAI golf => golf.GetTarget(),
        _ => null,
    };
}
