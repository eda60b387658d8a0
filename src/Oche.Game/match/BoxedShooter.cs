using Oche.Game.Core;

namespace Oche.Game.Match;

/// <summary>Event payloads of the shooter types, boxed once, so posting a turn or a throw allocates nothing.</summary>
public static class BoxedShooter
{
    private static readonly object[] Boxes = { PlayerType.None, PlayerType.Player, PlayerType.Rival };

    public static object Of(PlayerType type) => (uint)type < (uint)Boxes.Length ? Boxes[(int)type] : type;
}
