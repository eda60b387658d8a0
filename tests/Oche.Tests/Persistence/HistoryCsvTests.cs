/*
 * Checks the CSV export of the match history in three layers: how a single field is escaped, how a
 * recorded match becomes rows, and how the finished text lands in a file. The row test compares
 * the whole output with literal text, so a change to column order, date format or line ending
 * shows there. The export test then needs only to compare the file with what the writer returns
 * for the same history.
 */
using System.Numerics;
using Oche.Game.Core;
using Oche.Game.Persistence;

namespace Oche.Tests.Persistence;

using R = Oche.Game.Core.DART.Ring;

[Collection("Engine")]
public sealed class HistoryCsvTests
{
    /// <summary>
    /// A leading =, +, -, @ or tab gets an apostrophe in front, while "a=b" stays as it is because
    /// its sign is not first. Quoting comes after that, so the apostrophe ends up inside the
    /// quotes.
    /// </summary>
    [Theory]
    [InlineData("T20", "T20")]
    [InlineData("", "")]
    [InlineData("a,b", "\"a,b\"")]
    [InlineData("say \"hi\"", "\"say \"\"hi\"\"\"")]
    [InlineData("two\r\nlines", "\"two\r\nlines\"")]
    [InlineData("=1+2", "'=1+2")]
    [InlineData("+44 20", "'+44 20")]
    [InlineData("-2+3", "'-2+3")]
    [InlineData("@SUM(A1)", "'@SUM(A1)")]
    [InlineData("\tx", "'\tx")]
    [InlineData("=HYPERLINK(\"x\",\"y\")", "\"'=HYPERLINK(\"\"x\"\",\"\"y\"\")\"")] // neutralised, then quoted
    [InlineData("a=b", "a=b")]
    public void ATextFieldIsEscapedAndCannotRunAsAFormula(string text, string written) =>
        Assert.Equal(written + "\r\n", new CsvWriter().Field(text).EndRow().ToString());

    /// <summary>
    /// A number keeps its minus sign bare, unlike the text "-2+3", which gains an apostrophe.
    /// </summary>
    [Fact]
    public void NumbersAndEmptyFieldsStandAsTheyAre() =>
        Assert.Equal("-5,,7\r\n", new CsvWriter().Field(-5).Empty().Field(7).EndRow().ToString());

    private static MatchRecord Countdown()
    {
        var trail = new DartTrail();
        int t20 = AreaCode.Of(R.TRIPLE_RING, 20), s20 = AreaCode.Of(R.OUTER_SINGLE_RING, 20), d20 = AreaCode.Of(R.DOUBLE_RING, 20);
        trail.AddDart(new Vector2(0, 103), t20, t20, 60);
        trail.AddDart(new Vector2(0, 130), s20, t20, 20);
        trail.AddDart(new Vector2(0, 0), AreaCode.Of(R.EYE_BULL, 22), t20, 50);
        // Closes the visit over the three darts added before it: 60 + 20 + 50 = 130 scored, 11
        // left.
        trail.AddVisit(3, bust: false, 11);
        trail.AddDart(new Vector2(0, 200), AreaCode.Of(R.OUTSIDE, 0), AreaCode.Of(R.DOUBLE_RING, 5), 0);
        trail.AddDart(new Vector2(0, 0), AreaCode.Of(R.OUTER_SINGLE_RING, 11), AreaCode.Of(R.OUTER_SINGLE_RING, 3), 11);
        // A bust scores 0 although its second dart landed for 11, and 11 stays left.
        trail.AddVisit(2, bust: true, 11);
        trail.AddDart(new Vector2(0, -160), d20, d20, 40);
        trail.AddVisit(1, bust: false, 0);
        return new MatchRecord { time = 1767225600, mode = GameMode.Mode.STANDARD, darts = trail };
    }

    [Fact]
    public void OneRowAVisitWithItsAimDartsScoreAndWhatIsLeft()
    {
        var practice = new DartTrail();
        for (int i = 1; i <= 5; i++) practice.AddDart(Vector2.Zero, AreaCode.Of(R.OUTER_SINGLE_RING, i), AreaCode.None, i);
        // Five darts in one visit come out as two rows, 1 + 2 + 3 = 6 and 4 + 5 = 9, and the -1
        // remaining as an empty field.
        practice.AddVisit(5, bust: false, -1);
        var history = new MatchHistory();
        history.Add(new MatchRecord { time = 0, mode = GameMode.Mode.CRICKET }); // saved before darts were kept: no rows
        history.Add(Countdown());
        history.Add(new MatchRecord { time = 1767225660, mode = GameMode.Mode.PRACTICE, darts = practice });

        Assert.Equal(
            "date,mode,aimed,dart1,dart2,dart3,score,remaining\r\n" +
            "2026-01-01 00:00:00,STANDARD,T20,T20,20,DB,130,11\r\n" +
            "2026-01-01 00:00:00,STANDARD,D5 3,M,11,,0,11\r\n" +
            "2026-01-01 00:00:00,STANDARD,D20,D20,,,40,0\r\n" +
            "2026-01-01 00:01:00,PRACTICE,,1,2,3,6,\r\n" +
            "2026-01-01 00:01:00,PRACTICE,,4,5,,9,\r\n",
            HistoryCsv.Write(history));
    }

    [Fact]
    public void TheExportIsWrittenWholeIntoTheDataFolder()
    {
        using var dir = new TempDataFolder();
        var history = new MatchHistory();
        history.Add(Countdown());
        var path = HistoryCsv.Export(history, new DateTimeOffset(2027, 1, 4, 19, 5, 9, TimeSpan.Zero));
        Assert.Equal(Path.Combine(dir.Path, HistoryCsv.FOLDER, "oche-history-20270104-190509.csv"), path);
        Assert.Equal(HistoryCsv.Write(history), File.ReadAllText(path));
    }
}
