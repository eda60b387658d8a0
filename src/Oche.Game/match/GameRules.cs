namespace Oche.Game;

/// <summary>The rule object of each mode; a new one for every match.</summary>
public static class GameRules
{
    public static IGameRule Create(GameMode.Mode mode) => mode switch
    {
        _ => new GeneralRule(),
    };
}
