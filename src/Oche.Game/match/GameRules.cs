using Oche.Game.Core;

namespace Oche.Game.Match;

/// <summary>The rule object of each mode; a new one for every match.</summary>
public static class GameRules
{
    public static IGameRule Create(GameMode.Mode mode) => ModeTable.Row(mode).Rule();
}
