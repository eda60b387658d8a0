using Oche.Game.Contract;
using Oche.Game.Core;

namespace Oche.Game.Match;

/// <summary>The rule object of each mode; a new one for every match, handed what it reads.</summary>
public static class GameRules
{
    public static IGameRule Create(GameMode.Mode mode, RuleContext context) => ModeTable.Row(mode).Rule(context);
}
