using System.Numerics;
using Oche.Game.Board;
using Oche.Game.Core;
using Oche.Game.Match;

namespace Oche.Game.Rival;

/// <summary>The rival's targeting object for each mode.</summary>
public static class RivalTargeting
{
    public static IEnemyAI? Create(GameMode.Mode mode) => ModeTable.Row(mode).Rival();

    /// <summary>The world point a targeting aims at directly (snooker, golf), or none for a board area.</summary>
    public static Vector3? WorldTarget(IEnemyAI? ai, BaseDartboard? board) => ai switch
    {
        SnookerEnemyAI snooker => snooker.GetTarget(board),
        GolfEnemyAI golf => golf.GetTarget(board),
        _ => null,
    };
}
