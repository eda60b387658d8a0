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

    /// <summary>The owner's darts, where they landed and what they were aimed at; none in matches saved before
    /// darts were kept.</summary>
    public DartTrail? darts;

    /// <summary>A practice game's result, the whole number its best is kept by (higher is better); 0 for a match.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)] public int result;

    /// <summary>A practice game's own figures for the result panel; not kept in the file.</summary>
    [JsonIgnore] public List<PracticeFigure>? practice;
}

/// <summary>One mode's matches folded into the summary.</summary>
public sealed class ModeSummary
{
    public GameMode.Mode mode;
    public int matches;
    public int wins;
    public SideFigures player = new();

    /// <summary>The best practice result among these matches; 0 for none.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)] public int best;
}

/// <summary>
/// The matches that no longer fit the history, summed up: per mode the matches, wins and the player's figures,
/// and over the countdown game the doubles tried and hit and where the darts landed.
/// </summary>
public sealed class HistorySummary
{
    public int matches;
    public long firstTime;
    public long lastTime;
    public List<ModeSummary> modes = new();
    public DoubleTally doubles = new();
    public LandingBins bins = new();

    public ModeSummary? Of(GameMode.Mode mode) => modes.Find(m => m.mode == mode);

    public void Add(MatchRecord record)
    {
        if (matches == 0) firstTime = record.time;
        matches++;
        lastTime = Math.Max(lastTime, record.time);
        var mode = Of(record.mode);
        if (mode is null)
        {
            mode = new ModeSummary { mode = record.mode };
            modes.Add(mode);
        }
        mode.matches++;
        if (record.winner == PlayerType.Player) mode.wins++;
        mode.player.Add(record.player);
        mode.best = Math.Max(mode.best, record.result);
        if (record.mode != GameMode.Mode.STANDARD) return;
        doubles.Add(record.darts);
        bins.Add(record.darts);
    }
}

/// <summary>
/// The last <see cref="Capacity"/> matches, oldest first, and the older ones summed up in <see cref="summary"/>: a
/// record file of its own beside the other three, bounded however long the player plays.
/// </summary>
public sealed class MatchHistory
{
    public const string FILE = "hfile";
    public const int Capacity = 200;

    public List<MatchRecord> matches = new();

    /// <summary>The matches that left the list; none until the list first overflowed.</summary>
    public HistorySummary? summary;

    public void Add(MatchRecord record)
    {
        matches.Add(record);
        int over = matches.Count - Capacity;
        if (over <= 0) return;
        summary ??= new HistorySummary();
        for (int i = 0; i < over; i++) summary.Add(matches[i]);
        matches.RemoveRange(0, over);
    }

    /// <summary>The player's figures summed over every match of <paramref name="mode"/>, kept or summed up, and how
    /// many there were.</summary>
    public (SideFigures Figures, int Matches, int Wins) Lifetime(GameMode.Mode mode)
    {
        var sum = new SideFigures();
        int count = 0, wins = 0;
        if (summary?.Of(mode) is { } old)
        {
            sum.Add(old.player);
            count = old.matches;
            wins = old.wins;
        }
        foreach (var m in matches)
        {
            if (m.mode != mode) continue;
            sum.Add(m.player);
            count++;
            if (m.winner == PlayerType.Player) wins++;
        }
        return (sum, count, wins);
    }

    /// <summary>The best practice result of a mode over every match kept or summed up; 0 before the first.</summary>
    public int Best(GameMode.Mode mode)
    {
        int best = summary?.Of(mode)?.best ?? 0;
        foreach (var m in matches)
            if (m.mode == mode) best = Math.Max(best, m.result);
        return best;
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

/// <summary>One line of a practice game's figures as shown: its label and its value.</summary>
public readonly record struct PracticeFigure(string Label, string Value);
