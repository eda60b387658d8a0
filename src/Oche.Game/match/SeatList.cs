using System.Globalization;
using Oche.Game.Core;
using Oche.Game.Persistence;

namespace Oche.Game.Match;

/// <summary>One seat at the oche: a human with a name, or the computer at a level (and no name of its own).</summary>
public sealed record Seat(string? Name, Level? Computer)
{
    public static Seat Human(string name) => new(name, null);

    public static Seat Rival(Level level) => new(null, level);

    public bool IsComputer => Computer.HasValue;
}

/// <summary>
/// The seats and the match format asked for on the command line: <c>--players Anna,Ben,computer:Hard</c> (2 to 4
/// seats in throwing order; a name is a human, <c>computer:LEVEL</c> the computer), <c>--legs N</c> (first to N
/// legs, or the legs of a set with <c>--sets</c>), <c>--sets N</c> and <c>--first me|other|random|bull</c>. Bad
/// input is an <see cref="ArgumentException"/> saying what is allowed.
/// </summary>
public sealed class SeatList
{
    public const string PlayersFlag = "--players";
    public const string LegsFlag = "--legs";
    public const string SetsFlag = "--sets";
    public const string FirstFlag = "--first";
    public const string ComputerPrefix = "computer";

    /// <summary>Legs of a set when <c>--sets</c> comes without <c>--legs</c>.</summary>
    public const int DefaultSetLegs = 3;

    public static readonly IReadOnlyList<string> Flags = Array.AsReadOnly(new[] { PlayersFlag, LegsFlag, SetsFlag, FirstFlag });

    private SeatList(IReadOnlyList<Seat>? seats, MatchFormat? format, FirstThrow? first)
    {
        Seats = seats;
        Format = format;
        First = first;
    }

    /// <summary>The seats in throwing order, or null when <c>--players</c> was not given (the usual two).</summary>
    public IReadOnlyList<Seat>? Seats { get; }

    /// <summary>The countdown match's length, for the number of seats; null when neither <c>--legs</c> nor <c>--sets</c> was given.</summary>
    public MatchFormat? Format { get; }

    /// <summary>Who opens the match, or null when <c>--first</c> was not given.</summary>
    public FirstThrow? First { get; }

    /// <summary>The seats from the command line's flags (flag to value), or null when none of <see cref="Flags"/> is there.</summary>
    public static SeatList? From(IReadOnlyDictionary<string, string> flags)
    {
        string? Get(string flag) => flags.TryGetValue(flag, out var v) ? v : null;
        if (!Flags.Any(flags.ContainsKey)) return null;
        return Parse(Get(PlayersFlag), Get(LegsFlag), Get(SetsFlag), Get(FirstFlag));
    }

    /// <summary>Each argument is a flag's value, or null when the flag is not given.</summary>
    public static SeatList Parse(string? players, string? legs, string? sets, string? first)
    {
        var seats = players is null ? null : ParseSeats(players);
        int sides = seats?.Count ?? MatchFormat.MinSides;
        MatchFormat? format = null;
        if (sets is not null)
        {
            int setCount = Number(SetsFlag, sets, 1, MatchFormat.MaxSets, "sets");
            int setLegs = legs is null ? DefaultSetLegs : Number(LegsFlag, legs, MatchFormat.MinSetLegs, MatchFormat.MaxSetLegs, "legs a set");
            format = MatchFormat.Sets(setCount, setLegs, sides);
        }
        else if (legs is not null)
        {
            format = MatchFormat.Legs(Number(LegsFlag, legs, 1, MatchFormat.MaxLegs, "legs"), sides);
        }
        return new SeatList(seats, format, first is null ? null : ParseFirst(first));
    }

    public static IReadOnlyList<Seat> ParseSeats(string text)
    {
        var parts = text.Split(',');
        if (parts.Length is < MatchFormat.MinSides or > MatchFormat.MaxSides)
            throw new ArgumentException($"{PlayersFlag} takes {MatchFormat.MinSides} to {MatchFormat.MaxSides} seats separated by commas, "
                                        + $"for example Anna,Ben,{ComputerPrefix}:Hard, not {parts.Length}.");
        var seats = new List<Seat>(parts.Length);
        for (int i = 0; i < parts.Length; i++)
        {
            var part = parts[i].Trim();
            var seat = ParseSeat(part, i + 1);
            if (seat.Name is { } name && seats.Find(s => s.Name != null && PlayerNames.Same(s.Name, name)) is { } same)
                throw new ArgumentException($"{PlayersFlag}: '{same.Name}' and '{name}' are the same name; each player needs a name of his own.");
            seats.Add(seat);
        }
        return seats;
    }

    private static Seat ParseSeat(string part, int position)
    {
        if (part.Length == 0) throw new ArgumentException($"{PlayersFlag}: seat {position} has no name.");
        int colon = part.IndexOf(':');
        var head = colon < 0 ? part : part[..colon].TrimEnd();
        if (string.Equals(head, ComputerPrefix, StringComparison.OrdinalIgnoreCase))
        {
            var level = colon < 0 ? "" : part[(colon + 1)..].Trim();
            if (level.Length == 0)
                throw new ArgumentException($"{PlayersFlag}: seat {position} needs the computer's level, as {ComputerPrefix}:LEVEL with LEVEL one of {LevelNames}.");
            // Names only: a number would be read as a level that may not exist.
            foreach (var name in Enum.GetNames<Level>())
                if (string.Equals(name, level, StringComparison.OrdinalIgnoreCase)) return Seat.Rival(Enum.Parse<Level>(name));
            throw new ArgumentException($"{PlayersFlag}: unknown level '{level}' for seat {position}; the levels are {LevelNames}.");
        }
        var problem = PlayerNames.Check(part);
        return problem switch
        {
            NameProblem.None => Seat.Human(part),
            NameProblem.TooLong => throw new ArgumentException($"{PlayersFlag}: the name of seat {position} is longer than {PlayerNames.MaxLength} characters."),
            _ => throw new ArgumentException($"{PlayersFlag}: the name of seat {position} holds a control character."),
        };
    }

    private static string LevelNames => string.Join(", ", Enum.GetNames<Level>());

    private static FirstThrow ParseFirst(string text) => text.Trim().ToLowerInvariant() switch
    {
        "me" => FirstThrow.Me,
        "other" => FirstThrow.Other,
        "random" => FirstThrow.Random,
        "bull" => FirstThrow.Bull,
        _ => throw new ArgumentException($"{FirstFlag} is me, other, random or bull, not '{text}'."),
    };

    private static int Number(string flag, string text, int min, int max, string what)
    {
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < min || n > max)
            throw new ArgumentException($"{flag} needs a whole number of {what} from {min} to {max}, not '{text}'.");
        return n;
    }
}
