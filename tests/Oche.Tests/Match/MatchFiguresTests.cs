/*
 * Feeds MatchFigures the calls of a match, a Dart for each throw and then TurnOver or LegWon to
 * close the turn, and checks the averages, checkouts and other measures it gathers for each side.
 * The Turn helper plays a countdown turn and returns the score left, from which the next turn
 * starts. The later tests look at the owner's trail, which keeps each dart with its landing point,
 * area hit, area aimed at and points, and at how landing points are packed.
 */
using System.Numerics;
using Oche.Game.Core;
using Oche.Game.Match;
using Oche.Game.Persistence;

namespace Oche.Tests.Matches;

using R = Oche.Game.Core.DART.Ring;

public sealed class MatchFiguresTests
{
    /// <summary>
    /// Points for a hit: treble 20 gives 3 * 20 = 60. The two bulls ignore the sector, so tests may
    /// pass 0, and any ring not listed scores 0.
    /// </summary>
    private static int Value(R ring, int sector) => ring switch
    {
        R.EYE_BULL => 50,
        R.BULL => 25,
        R.TRIPLE_RING => 3 * sector,
        R.DOUBLE_RING => 2 * sector,
        R.INNER_SINGLE_RING or R.OUTER_SINGLE_RING => sector,
        _ => 0,
    };

    // One countdown turn from `remaining`; the caller says whether it busted or won the leg.
    private static int Turn(MatchFigures figures, int remaining, string end, params (R ring, int sector)[] darts)
    {
        // Kept because a bust hands this score back instead of what the darts left.
        int start = remaining;
        foreach (var (ring, sector) in darts)
        {
            int v = Value(ring, sector);
            // The score passed is the one before the dart lands, so the subtraction must come
            // after: it is what tells whether the dart was thrown at a finish.
            figures.Dart(PlayerType.Player, new ScoreInfo(v, ring, sector), v, remaining);
            remaining -= v;
        }
        // A turn is closed by one call only; a winning turn gets LegWon and no TurnOver.
        if (end == "won") figures.LegWon(PlayerType.Player);
        else figures.TurnOver(PlayerType.Player, bust: end == "bust");
        return end == "bust" ? start : remaining;
    }

    [Fact]
    public void ANineDartLegGivesItsAveragesCheckoutAndMaximums()
    {
        var figures = new MatchFigures(GameMode.Mode.STANDARD, doubleOut: true);
        int left = Turn(figures, 501, "", (R.TRIPLE_RING, 20), (R.TRIPLE_RING, 20), (R.TRIPLE_RING, 20));
        left = Turn(figures, left, "", (R.TRIPLE_RING, 20), (R.TRIPLE_RING, 20), (R.TRIPLE_RING, 20));
        left = Turn(figures, left, "won", (R.TRIPLE_RING, 20), (R.TRIPLE_RING, 19), (R.DOUBLE_RING, 12));

        var p = figures.Player;
        Assert.Equal(0, left);
        // 501 points in 9 darts is 501 / 9 * 3 = 167 a turn, and the first nine darts are the
        // whole leg.
        Assert.Equal((167.0, 167.0, 9.0), (p.ThreeDartAverage, p.First9Average, p.DartsPerLeg));
        Assert.Equal((2, 1, 0), (p.count180, p.count140, p.count100)); // the 141 checkout is a 140+ turn
        // The last turn starts its darts at 141, 81 and 24. Only 24 can be finished with one dart,
        // double 12, so there is one attempt.
        Assert.Equal((1, 1, 141), (p.checkoutAttempts, p.checkoutHits, p.highestCheckout));
        Assert.Equal(0, figures.Rival.darts);
    }

    [Fact]
    public void ABustGivesItsPointsBackAndABullCheckoutCounts()
    {
        var figures = new MatchFigures(GameMode.Mode.STANDARD, doubleOut: true);
        // 100: T20 leaves 40, D10 leaves 20, a single 20 reaches 0 off a single: bust, back to 100.
        int left = Turn(figures, 100, "bust", (R.TRIPLE_RING, 20), (R.DOUBLE_RING, 10), (R.OUTER_SINGLE_RING, 20));
        // Two bull's eyes take 100 to 0; under double out the bull's eye may close a leg.
        left = Turn(figures, left, "won", (R.EYE_BULL, 0), (R.EYE_BULL, 0));

        var p = figures.Player;
        Assert.Equal(0, left);
        // The three bust darts still count as thrown but their 100 points do not: 5 darts for 100
        // points, so 100 / 5 * 3 = 60.
        Assert.Equal((5, 100), (p.darts, p.points));
        Assert.Equal(60.0, p.ThreeDartAverage);
        Assert.Equal((3, 1), (p.checkoutAttempts, p.checkoutHits)); // at 40, at 20, at 50
        Assert.Equal(1.0 / 3, p.CheckoutRate, 6);
        // The bust turn also added up to 100 but is not counted, so count100 is 1, from the
        // checkout.
        Assert.Equal((100, 1), (p.highestCheckout, p.count100));
        Assert.Equal(5.0, p.DartsPerLeg);
    }

    [Fact]
    public void FirstNineCountsOnlyTheFirstNineDartsOfEachLeg()
    {
        var figures = new MatchFigures(GameMode.Mode.STANDARD, doubleOut: true);
        int left = 501;
        // Four turns of 60 make 12 darts and 240 points; the first-nine figures must stop after
        // the third turn, at 180.
        for (int turn = 0; turn < 4; turn++) left = Turn(figures, left, "", (R.OUTER_SINGLE_RING, 20), (R.OUTER_SINGLE_RING, 20), (R.OUTER_SINGLE_RING, 20));
        Assert.Equal((9, 180), (figures.Player.first9Darts, figures.Player.first9Points));
        Assert.Equal((12, 240), (figures.Player.darts, figures.Player.points));
    }

    [Fact]
    public void OtherModesCountTheirOwnMeasure()
    {
        var cricket = new MatchFigures(GameMode.Mode.CRICKET, doubleOut: false);
        (R, int)[] darts = [(R.TRIPLE_RING, 20), (R.DOUBLE_RING, 19), (R.OUTER_SINGLE_RING, 5), (R.BULL, 0), (R.EYE_BULL, 0)];
        foreach (var (ring, sector) in darts) cricket.Dart(PlayerType.Rival, new ScoreInfo(Value(ring, sector), ring, sector), 0, 0);
        // Treble 20 is 3 marks, double 19 is 2, the 5 is not a cricket number, the bull is 1 and
        // the bull's eye 2: 8 marks. Over 5 darts that is 8 / 5 * 3 = 4.8 a round.
        Assert.Equal(8, cricket.Rival.marks);
        Assert.Equal(4.8, cricket.Rival.MarksPerRound, 6);
        Assert.Equal(0, cricket.Rival.checkoutAttempts);

        var countUp = new MatchFigures(GameMode.Mode.COUNT_UP, doubleOut: false);
        countUp.Dart(PlayerType.Player, new ScoreInfo(60, R.TRIPLE_RING, 20), 60, 0);
        countUp.Dart(PlayerType.Player, new ScoreInfo(0, R.OUTSIDE, 0), 0, 0);
        countUp.TurnOver(PlayerType.Player, bust: false);
        // 60 points over 2 darts, the miss included, is 30 a dart.
        Assert.Equal((30.0, 0), (countUp.Player.PointsPerDart, countUp.Player.count100));

        var golf = new MatchFigures(GameMode.Mode.GOLF, doubleOut: false);
        // No darts are fed in: the strokes come from the final scores alone.
        golf.MatchOver(playerScore: 31, rivalScore: 29);
        Assert.Equal((31, 29), (golf.Player.strokes, golf.Rival.strokes));
    }

    [Fact]
    public void TheOwnersDartsAreKeptWithLandingAimAndVisits()
    {
        var centre = new Vector3(0.5f, 1.73f, 2.37f);
        // The OwnerAim function captures this variable, not its value, so setting it to null
        // further down changes what later darts see.
        Vector3? aim = centre + new Vector3(0f, 0.103f, 0f); // the middle of the treble 20
        var figures = new MatchFigures(GameMode.Mode.STANDARD, doubleOut: true) { BoardCentre = centre, OwnerAim = () => aim };
        // 100 left: T20 (a point 3 mm right, 101.6 mm up), a single 20, then a single 20 that reaches 0 off a single: bust, back to 100.
        figures.Dart(PlayerType.Player, new ScoreInfo(60, R.TRIPLE_RING, 20) { target = centre + new Vector3(0.003f, 0.1016f, 0f) }, 60, 100);
        figures.Dart(PlayerType.Player, new ScoreInfo(20, R.OUTER_SINGLE_RING, 20) { target = centre + new Vector3(-0.004f, 0.13f, 0f) }, 20, 40);
        figures.Dart(PlayerType.Player, new ScoreInfo(20, R.OUTER_SINGLE_RING, 20) { target = centre + new Vector3(0.012f, 0.14f, 0f) }, 20, 20);
        figures.TurnOver(PlayerType.Player, bust: true);
        figures.Dart(PlayerType.Rival, new ScoreInfo(60, R.TRIPLE_RING, 20), 60, 501); // the rival's are not kept
        // Without an aim point, a dart at a one-dart finish was aimed at that double: 100 - 60 = 40, D20 for the leg.
        aim = null;
        figures.Dart(PlayerType.Player, new ScoreInfo(60, R.TRIPLE_RING, 20) { target = centre }, 60, 100);
        figures.Dart(PlayerType.Player, new ScoreInfo(40, R.DOUBLE_RING, 20) { target = centre + new Vector3(0f, -0.2f, 0f) }, 40, 40);
        figures.LegWon(PlayerType.Player);

        // Landing points are kept relative to the board's centre, in whole millimetres: 0.1016 m
        // up becomes 102. Darts of a bust visit keep their points here, as the visit carries the
        // bust. With no aim point, the dart at 100 has no one-dart finish and gets AreaCode.None.
        var trail = figures.OwnerTrail();
        var t20 = AreaCode.Of(R.TRIPLE_RING, 20);
        Assert.Equal(
            [
                new DartTrail.Dart(new Vector2(3, 102), t20, t20, 60),
                new DartTrail.Dart(new Vector2(-4, 130), AreaCode.Of(R.OUTER_SINGLE_RING, 20), t20, 20),
                new DartTrail.Dart(new Vector2(12, 140), AreaCode.Of(R.OUTER_SINGLE_RING, 20), t20, 20),
                new DartTrail.Dart(Vector2.Zero, t20, AreaCode.None, 60),
                new DartTrail.Dart(new Vector2(0, -200), AreaCode.Of(R.DOUBLE_RING, 20), AreaCode.Of(R.DOUBLE_RING, 20), 40),
            ],
            trail.AllDarts());
        // Visits divide the flat list of darts: three darts, bust, 100 left, then two darts, no
        // bust, 0 left.
        Assert.Equal([new DartTrail.Visit(3, true, 100), new DartTrail.Visit(2, false, 0)], Enumerable.Range(0, trail.visit.Count).Select(trail.VisitAt));
        Assert.Equal("D20", AreaCode.Text(trail.DartAt(4).Aimed));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-169.6f, 170.4f)]
    [InlineData(32767f, -32768f)]
    [InlineData(-1e6f, 1e6f)] // far off: held at the ends of the range
    public void ALandingPointPacksToWholeMillimetres(float x, float y)
    {
        // Each coordinate must fit a signed 16-bit range: -169.6 comes back as -170, while 1e6 is
        // held at 32767 instead of wrapping round.
        var back = DartTrail.UnpackPoint(DartTrail.PackPoint(new Vector2(x, y)));
        Assert.Equal(new Vector2(Math.Clamp(MathF.Round(x), -32768, 32767), Math.Clamp(MathF.Round(y), -32768, 32767)), back);
    }
}
