using System.Numerics;

namespace Oche.Game;

/// <summary>The rival's targeting object for each mode.</summary>
public static class RivalTargeting
{
    public static IEnemyAI? Create(GameMode.Mode mode) => mode switch
    {
        GameMode.Mode.PRACTICE_CLOCK => null,
        _ => new GeneralEnemyAI(),
    };

    /// <summary>The world point a targeting aims at directly (snooker, golf), or none for a board area.</summary>
    public static Vector3? WorldTarget(IEnemyAI? ai) => ai switch
    {
        _ => null,
    };
}
