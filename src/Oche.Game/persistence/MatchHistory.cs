using System.Text.Json.Serialization;
using Oche.Engine;
using Oche.Game.Core;

namespace Oche.Game.Persistence;

/// <summary>
/// What one side of a match did, counted from its darts: the figures a darts player judges himself by. Points
/// are what the rule counted; in the countdown game a busted turn gives its points back.
/// </summary>
public sealed class SideFigures
{
    public int darts;
    public int points;
    public int first9Darts;
    public int first9Points;
    public int legsWon;
    public int legDarts;
    public int checkoutAttempts;
    public int checkoutHits;
    public int highestCheckout;
    public int count180;
    public int count140;
    public int count100;
    public int marks;
    public int strokes;

    [JsonIgnore] public double ThreeDartAverage => darts == 0 ? 0 : 3.0 * points / darts;
    [JsonIgnore] public double First9Average => first9Darts == 0 ? 0 : 3.0 * first9Points / first9Darts;
    [JsonIgnore] public double DartsPerLeg => legsWon == 0 ? 0 : (double)legDarts / legsWon;
    [JsonIgnore] public double CheckoutRate => checkoutAttempts == 0 ? 0 : (double)checkoutHits / checkoutAttempts;
    [JsonIgnore] public double MarksPerRound => darts == 0 ? 0 : 3.0 * marks / darts;
    [JsonIgnore] public double PointsPerDart => darts == 0 ? 0 : (double)points / darts;

    /// <summary>Adds another match's counts to these.</summary>
    public void Add(SideFigures o)
    {
        darts += o.darts; points += o.points; first9Darts += o.first9Darts; first9Points += o.first9Points;
        legsWon += o.legsWon; legDarts += o.legDarts; checkoutAttempts += o.checkoutAttempts;
        checkoutHits += o.checkoutHits; highestCheckout = Math.Max(highestCheckout, o.highestCheckout);
        count180 += o.count180; count140 += o.count140; count100 += o.count100; marks += o.marks; strokes += o.strokes;
    }
}

/// <summary>One finished match as the history keeps it.</summary>
public sealed class MatchRecord
{
    public long time;
    public GameMode.Mode mode;
    public GameMode.KindOfGame kind;
    public Scene venue;
    public Level level;
    public PlayerType winner;
    public SideFigures player = new();
    public SideFigures rival = new();
}

/// <summary>The last <see cref="Capacity"/> matches, oldest first: a record file of its own beside the other three.</summary>
public sealed class MatchHistory
{
    public const string FILE = "hfile";
    public const int Capacity = 200;

    public List<MatchRecord> matches = new();

    public void Add(MatchRecord record)
    {
        matches.Add(record);
        if (matches.Count > Capacity) matches.RemoveRange(0, matches.Count - Capacity);
    }

    /// <summary>The player's figures summed over every kept match of <paramref name="mode"/>, and how many there were.</summary>
    public (SideFigures Figures, int Matches, int Wins) Lifetime(GameMode.Mode mode)
    {
        var sum = new SideFigures();
        int count = 0, wins = 0;
        foreach (var m in matches)
        {
            if (m.mode != mode) continue;
            sum.Add(m.player);
            count++;
            if (m.winner == PlayerType.Player) wins++;
        }
        return (sum, count, wins);
    }

    /// <summary>The player's measure of each of the last <paramref name="count"/> matches of a mode, oldest first.</summary>
    public List<double> Recent(GameMode.Mode mode, int count, Func<SideFigures, double> measure)
    {
        var values = new List<double>(count);
        for (int i = matches.Count - 1; i >= 0 && values.Count < count; i--)
            if (matches[i].mode == mode) values.Add(measure(matches[i].player));
        values.Reverse();
        return values;
    }

    /// <summary>Loads the history (a fresh one when missing; an unreadable file is kept aside and reported), adds one
    /// match and writes it back. A failed write is reported and loses only this match's entry.</summary>
    public static void Append(DataSaver saver, MatchRecord record)
    {
        var history = saver.LoadFromLocal<MatchHistory>(FILE + DataSaver.FILE_EXT);
        history.Add(record);
        try
        {
            saver.SaveToLocal(FILE + DataSaver.FILE_EXT, history);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            StorageNotices.Report(new StorageNotice(StorageProblem.WriteFailed, FILE + DataSaver.FILE_EXT, null, $"match history not saved: {e.Message}"));
        }
    }
}
