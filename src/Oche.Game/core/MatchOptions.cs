using Oche.Game.Persistence;

namespace Oche.Game.Core;

/// <summary>
/// The options of the current match. Only the offline setup screen fills <see cref="DatabaseLoader.gameOption"/>;
/// a career stage of a two-player mode started before any offline match would otherwise find none. Such a match
/// plays with the defaults of <see cref="GameOption"/> (501, double out, easy rival), stored in the shared state so
/// that rule, rival and controller agree.
/// </summary>
public static class MatchOptions
{
    private static readonly GameOption Fallback = new();

    public static GameOption Current
    {
        get
        {
            var state = DatabaseLoader.Instance;
            if (state is null || !state.IsAlive) return Fallback;
            return state.gameOption ??= new GameOption();
        }
    }
}
