/*
 * Feeds command line text to SeatList and checks the seats, format and first throw it returns, or
 * the message of the ArgumentException it throws. ParseSeats handles the player list alone, Parse
 * takes the four values separately, and From picks them out of a dictionary of flags. Refusals are
 * matched on parts of their wording, so a reworded message can fail here while the parsing still
 * works.
 */
using Oche.Game.Core;
using Oche.Game.Match;

namespace Oche.Tests.Matches;

/// <summary>The command line's seats and match format: what it takes, and the words it refuses the rest with.</summary>
public sealed class SeatListTests
{
    /// <summary>
    /// Puts a computer's level in brackets, so a computer seat can't pass for a person named after
    /// a level.
    /// </summary>
    private static string Describe(IReadOnlyList<Seat> seats) =>
        string.Join(",", seats.Select(s => s.IsComputer ? $"[{s.Computer}]" : s.Name));

    /// <summary>
    /// Spaces round names, colon and level are dropped and the level's case is ignored. A colon
    /// marks a computer only after that word, so Dr:Who stays a name.
    /// </summary>
    [Theory]
    [InlineData("Anna,Ben", "Anna,Ben")]
    [InlineData("Anna,Ben,computer:Hard", "Anna,Ben,[Hard]")]
    [InlineData(" Anna , Computer : expert ", "Anna,[Expert]")]
    [InlineData("computer:Easy,computer:normal,Zoë,Åsa", "[Easy],[Normal],Zoë,Åsa")]
    [InlineData("Mr. T,O'Neil,Jean-Luc,Dr:Who", "Mr. T,O'Neil,Jean-Luc,Dr:Who")]
    public void SeatsAreNamesOrTheComputerAtALevel(string players, string seats) =>
        Assert.Equal(seats, Describe(SeatList.ParseSeats(players)));

    /// <summary>
    /// Seats are numbered from 1 in the messages, and a trailing comma counts as one more, empty
    /// seat. Names differing only in case clash. A level must be given by name: a number is
    /// refused, though .NET's enum parsing would accept one.
    /// </summary>
    [Theory]
    [InlineData("Anna", "2 to 4 seats", "not 1")]
    [InlineData("A,B,C,D,E", "2 to 4 seats", "not 5")]
    [InlineData("Anna,,Ben", "seat 2 has no name", "")]
    [InlineData("Anna, ", "seat 2 has no name", "")]
    [InlineData("Anna,Ben,", "seat 3 has no name", "")]
    [InlineData("Anna,anna", "'Anna' and 'anna' are the same name", "")]
    [InlineData("Anna,computer:Hardest", "unknown level 'Hardest' for seat 2", "Easy, Normal, Hard, Expert")]
    [InlineData("Anna,computer:2", "unknown level '2'", "")]
    [InlineData("Anna,computer", "seat 2 needs the computer's level", "computer:LEVEL")]
    [InlineData("Anna,computer:", "seat 2 needs the computer's level", "")]
    [InlineData("Anna,ABCDEFGHIJKLMNOPQ", "seat 2 is longer than 16 characters", "")]
    [InlineData("Anna,Be\tn", "seat 2 holds a control character", "")]
    public void BadSeatsAreRefusedSayingWhy(string players, string says, string alsoSays)
    {
        var e = Assert.Throws<ArgumentException>(() => SeatList.ParseSeats(players));
        Assert.Contains("--players", e.Message);
        Assert.Contains(says, e.Message);
        Assert.Contains(alsoSays, e.Message);
    }

    /// <summary>
    /// The expected numbers are sides, sets to win and legs to win. Without sets the middle one is
    /// 0, and without a player list there are two sides.
    /// </summary>
    [Theory]
    [InlineData("A,B", "3", null, 2, 0, 3)]
    [InlineData("A,B,C", "11", null, 3, 0, 11)]
    [InlineData("A,B", null, "3", 2, 3, 3)]           // sets of first to 3 legs unless told
    [InlineData("A,B,C,D", "5", "7", 4, 7, 5)]
    [InlineData(null, "2", "1", 2, 1, 2)]
    public void LegsAndSetsMakeTheFormatForTheSeats(string? players, string? legs, string? sets, int sides, int setsToWin, int legsToWin)
    {
        var format = SeatList.Parse(players, legs, sets, null).Format!;
        Assert.Equal((sides, setsToWin, legsToWin), (format.Sides, format.SetsToWin, format.LegsToWin));
    }

    /// <summary>
    /// The range for legs depends on sets: 6 legs are within 1 to 11 alone, but with 3 sets the
    /// range is 2 to 5.
    /// </summary>
    [Theory]
    [InlineData("0", null, "--legs", "legs from 1 to 11")]
    [InlineData("12", null, "--legs", "legs from 1 to 11")]
    [InlineData("three", null, "--legs", "not 'three'")]
    [InlineData("-3", null, "--legs", "legs from 1 to 11")]
    [InlineData("1", "3", "--legs", "legs a set from 2 to 5")]
    [InlineData("6", "3", "--legs", "legs a set from 2 to 5")]
    [InlineData(null, "0", "--sets", "sets from 1 to 7")]
    [InlineData(null, "8", "--sets", "sets from 1 to 7")]
    public void BadLegsAndSetsAreRefused(string? legs, string? sets, string flag, string says)
    {
        var e = Assert.Throws<ArgumentException>(() => SeatList.Parse("A,B", legs, sets, null));
        Assert.StartsWith(flag, e.Message);
        Assert.Contains(says, e.Message);
    }

    [Theory]
    [InlineData("me", FirstThrow.Me)]
    [InlineData("other", FirstThrow.Other)]
    [InlineData("Random", FirstThrow.Random)]
    [InlineData("BULL", FirstThrow.Bull)]
    public void WhoThrowsFirst(string first, FirstThrow expected) =>
        Assert.Equal(expected, SeatList.Parse(null, null, null, first).First);

    [Fact]
    public void AnUnknownFirstThrowIsRefusedAndNoFlagsMeanNoSeats()
    {
        var e = Assert.Throws<ArgumentException>(() => SeatList.Parse(null, null, null, "cork"));
        Assert.Equal("--first is me, other, random or bull, not 'cork'.", e.Message);

        // A level by itself asks for no seats, so the result is null rather than an empty list.
        Assert.Null(SeatList.From(new Dictionary<string, string> { ["--level"] = "Hard" }));
        var parsed = SeatList.From(new Dictionary<string, string> { ["--players"] = "Anna,computer:Easy", ["--first"] = "bull" })!;
        // Neither legs nor sets were given, so the format stays null although seats were.
        Assert.Equal(("Anna,[Easy]", FirstThrow.Bull, null), (Describe(parsed.Seats!), parsed.First, parsed.Format));
    }
}
