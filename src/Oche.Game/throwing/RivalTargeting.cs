using System.Numerics;
using Oche.Game.Core;
using Oche.Game.Rival;

namespace Oche.Game.Throwing;

/// <summary>The rival's targeting object for each mode.</summary>
public static class RivalTargeting
{
    public static IEnemyAI? Create(GameMode.Mode mode) => mode switch
    {
        GameMode.Mode.COUNT_UP => new CountUpEnemyAI(),
        GameMode.Mode.CRICKET => new CricketEnemyAI(),
        GameMode.Mode.SHANGHAI => new ShanghaiEnemyAI(),
        GameMode.Mode.HAFT_IT => new HaftItEnemyAI(),
        GameMode.Mode.ROUND_THE_CLOCK => new RoundTheClockEnemyAI(),
        GameMode.Mode.SNOOKER => new SnookerEnemyAI(),
        GameMode.Mode.GOLF => new GolfEnemyAI(),
        GameMode.Mode.TARGET => new TargetEnemyAI(),
        GameMode.Mode.PRACTICE_CLOCK => null,
        _ => new GeneralEnemyAI(),
    };

    /// <summary>The world point a targeting aims at directly (snooker, golf), or none for a board area.</summary>
    public static Vector3? WorldTarget(IEnemyAI? ai) => ai switch
    {
        SnookerEnemyAI snooker => snooker.GetTarget(),
        GolfEnemyAI golf => golf.GetTarget(),
        _ => null,
    };
}
