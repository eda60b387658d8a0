using Oche.Game.Board;
using Oche.Game.Core;

namespace Oche.Game.Rules;

/// <summary>What a rule may ask of the match controller that runs it.</summary>
public interface IMatchHost
{
    /// <summary>The shooter on turn has finished his part of the match: he stops, and the turn passes.</summary>
    void PostShooterFinishEvent();

    /// <summary>Seconds left on the turn clock.</summary>
    int TimeLeft { get; }

    /// <summary>The board the match is played on; none without a scene.</summary>
    BaseDartboard? Board => null;

    /// <summary>The standard board's overlay that lights areas; none without a scene.</summary>
    IndicatorController? Indicator => null;

    /// <summary>Tells the match's parts of a side's event (golf's bunker penalty); nobody to tell without a scene.</summary>
    void Post(MatchEvent<PlayerType> e, PlayerType side) { }
}

/// <summary>
/// The controller of the running match, as the rules see it. The match controller registers itself when its
/// scene starts and clears the slot when it is destroyed.
/// </summary>
public static class MatchHost
{
    private static IMatchHost? _current;

    public static IMatchHost? Current
    {
        get => _current is Oche.Engine.Component { IsAlive: false } ? null : _current;
        set => _current = value;
    }
}
