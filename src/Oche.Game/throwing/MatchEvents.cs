using Oche.Game.Core;
using Oche.Game.Contract;

namespace Oche.Game.Throwing;

/// <summary>The match's announcements on its bus, each with the type of what it carries.</summary>
public static class MatchEvents
{
    /// <summary>A match starts (a replay and the next stage too), with its rule.</summary>
    public static readonly MatchEvent<IGameRule> GameStart = new(EventID.OnGameStart);

    /// <summary>The match is over, with its winner (<see cref="PlayerType.None"/> for a draw).</summary>
    public static readonly MatchEvent<PlayerType> GameEnd = new(EventID.OnGameEnd);

    /// <summary>A side's turn opens.</summary>
    public static readonly MatchEvent<PlayerType> TurnStart = new(EventID.OnTurnStart);

    /// <summary>A side's turn is over and handed on.</summary>
    public static readonly MatchEvent<PlayerType> TurnFinish = new(EventID.OnTurnFinish);

    /// <summary>A side let a dart go.</summary>
    public static readonly MatchEvent<PlayerType> Shooted = new(EventID.OnShooted);

    /// <summary>A dart has landed and the match has taken it (for watchers: the log, the tests); the match's own
    /// parts hear of a landing from the controller, in their order.</summary>
    public static readonly MatchEvent<ScoreInfo> DartHit = new(EventID.OnDartHit);

    /// <summary>A side's dart went into a bunker: he throws his next from further back (golf).</summary>
    public static readonly MatchEvent<PlayerType> BunkerPenaltyStart = new(EventID.OnBunkerPenaltyStart);

    /// <summary>A side's bunker penalty is over.</summary>
    public static readonly MatchEvent<PlayerType> BunkerPenaltyFinish = new(EventID.OnBunkerPenaltyFinish);

    /// <summary>The event of a side named by its id (a rule's notes name the bunker's), or none for an id that
    /// carries something else.</summary>
    public static MatchEvent<PlayerType>? OfSide(EventID id) => id switch
    {
        EventID.OnTurnStart => TurnStart,
        EventID.OnTurnFinish => TurnFinish,
        EventID.OnShooted => Shooted,
        EventID.OnBunkerPenaltyStart => BunkerPenaltyStart,
        EventID.OnBunkerPenaltyFinish => BunkerPenaltyFinish,
        _ => null,
    };
}
