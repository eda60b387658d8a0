using System.Numerics;
using Oche.Game.Board;
using Oche.Game.Core;
using Oche.Game.Persistence;

namespace Oche.Game.Match;

/// <summary>
/// Counts both sides' figures through a match. The match tells it every dart with the score it counted, the end
/// of every turn (busted or not) and every leg won; the mode's row says which of its own figures are kept (the
/// countdown figures: checkouts, big turns, busts taken back; cricket's marks; golf's strokes).
/// </summary>
public sealed class MatchFigures
{
    private readonly FigureKind kind;
    private readonly bool countdown;
    private readonly bool doubleOut;
    private readonly Side player = new(), rival = new();

    public MatchFigures(GameMode.Mode mode, bool doubleOut)
    {
        Mode = mode;
        kind = ModeTable.Row(mode).Figures;
        countdown = kind == FigureKind.Countdown;
        this.doubleOut = doubleOut;
    }

    public GameMode.Mode Mode { get; }

    /// <summary>The centre of the board's face in the world, from which the owner's landing points are measured.</summary>
    public Vector3 BoardCentre { get; init; }

    /// <summary>Where the owner's dart being judged was aimed (a point on the board's face), when known.</summary>
    public Func<Vector3?>? OwnerAim { get; init; }

    public SideFigures Player => player.Figures;
    public SideFigures Rival => rival.Figures;

    public SideFigures Of(PlayerType side) => SideOf(side).Figures;

    /// <summary>A dart landed: <paramref name="counted"/> is what the rule counted; <paramref name="remainingBefore"/>
    /// the countdown score before it.</summary>
    public void Dart(PlayerType shooter, ScoreInfo dart, int counted, int remainingBefore)
    {
        var side = SideOf(shooter);
        var f = side.Figures;
        f.darts++;
        f.points += counted;
        side.turnPoints += counted;
        side.legDarts++;
        if (side.legDarts <= 9)
        {
            f.first9Darts++;
            f.first9Points += counted;
            side.turnFirst9Points += counted;
        }
        if (countdown && IsOneDartFinish(remainingBefore)) f.checkoutAttempts++;
        if (kind == FigureKind.Marks) f.marks += CricketMarks(dart);
        if (side.turnStart < 0) side.turnStart = remainingBefore;
        if (shooter == PlayerType.Player) KeepLanding(dart, counted, remainingBefore);
    }

    /// <summary>The owner's darts of the match so far; a visit still open is closed as it stands.</summary>
    public DartTrail OwnerTrail()
    {
        CloseVisit(bust: false);
        return trail;
    }

    // Made big enough for a long match up front: a dart's landing is kept without allocating.
    private readonly DartTrail trail = new() { at = new(KeptDarts), hit = new(KeptDarts), visit = new(KeptDarts / 2) };
    private const int KeptDarts = 512;
    private int visitDarts, visitStart = -1, remainingAfter = -1;

    private void KeepLanding(ScoreInfo dart, int counted, int remainingBefore)
    {
        var face = dart.target - BoardCentre;
        var mm = new Vector2(face.X, face.Y) * 1000f;
        var scored = AreaCode.Of(dart.ring, dart.sector);
        trail.AddDart(mm, scored, AimedArea(remainingBefore), counted);
        if (visitDarts++ == 0) visitStart = remainingBefore;
        remainingAfter = countdown ? remainingBefore - counted : -1;
    }

    // What the owner's aim point was meant for, on the standard board; without one, the double a one-dart finish needs.
    private int AimedArea(int remaining)
    {
        if (ModeTable.Row(Mode).Board != BoardKind.Standard) return AreaCode.None;
        if (OwnerAim?.Invoke() is { } aim) return AimedAreaAt(aim - BoardCentre);
        if (countdown && doubleOut && IsOneDartFinish(remaining))
            return remaining == 50 ? AreaCode.Of(DART.Ring.EYE_BULL, 22) : AreaCode.Of(DART.Ring.DOUBLE_RING, remaining / 2);
        return AreaCode.None;
    }

    /// <summary>An aim point this close to the middle of a treble or double bed, or to the bull's, was meant for it.</summary>
    public const float AimSnap = 0.015f;

    private const float TrebleMiddle = (DART.TRIPLE_RADIUS + DART.OUTER_SINGLE_RADIUS) / 2f;
    private const float DoubleMiddle = (DART.DOUBLE_RADIUS + DART.OUT_SIDE) / 2f;

    /// <summary>
    /// The area a point of the standard board's face (relative to the centre, metres) was aimed at: a pointer held
    /// near a treble, a double or the bull means that bed, though the point itself may lie beside its thin band;
    /// elsewhere the area under the point.
    /// </summary>
    public static int AimedAreaAt(Vector3 face)
    {
        var point = new Vector2(face.X, face.Y);
        float radius = point.Length();
        if (radius <= AimSnap) return AreaCode.Of(DART.Ring.EYE_BULL, 22);
        // Clockwise from straight up, as the board numbers its sectors; each spans 18 degrees about its middle.
        double angle = Math.Atan2(face.X, face.Y) * 180.0 / Math.PI;
        int index = (int)Math.Round(angle / 18.0, MidpointRounding.ToEven) % 20;
        if (index < 0) index += 20;
        int sector = DART.SectorScoreArray[index];
        float middle = index * 18f * MathF.PI / 180f;
        var along = new Vector2(MathF.Sin(middle), MathF.Cos(middle));
        if (Vector2.Distance(point, along * TrebleMiddle) <= AimSnap) return AreaCode.Of(DART.Ring.TRIPLE_RING, sector);
        if (Vector2.Distance(point, along * DoubleMiddle) <= AimSnap) return AreaCode.Of(DART.Ring.DOUBLE_RING, sector);
        var ring = StandardDartboard.RingAt(radius);
        return ring switch
        {
            DART.Ring.EYE_BULL => AreaCode.Of(ring, 22),
            DART.Ring.BULL => AreaCode.Of(ring, 21),
            DART.Ring.OUTSIDE => AreaCode.Of(ring, 0),
            _ => AreaCode.Of(ring, sector),
        };
    }

    private void CloseVisit(bool bust)
    {
        if (visitDarts == 0) return;
        trail.AddVisit(visitDarts, bust && countdown, bust && countdown ? visitStart : remainingAfter);
        visitDarts = 0;
    }

    /// <summary>The turn is over. A bust takes the turn's points back, as the countdown game restores the score.</summary>
    public void TurnOver(PlayerType shooter, bool bust)
    {
        var side = SideOf(shooter);
        var f = side.Figures;
        if (shooter == PlayerType.Player) CloseVisit(bust);
        if (bust && countdown)
        {
            f.points -= side.turnPoints;
            f.first9Points -= side.turnFirst9Points;
        }
        else if (countdown)
        {
            CountTurn(f, side.turnPoints);
        }
        side.NewTurn();
    }

    /// <summary>The side's last dart won the leg: a checkout of the turn's points in the countdown game.</summary>
    public void LegWon(PlayerType shooter)
    {
        var side = SideOf(shooter);
        var f = side.Figures;
        if (shooter == PlayerType.Player) CloseVisit(bust: false);
        f.legsWon++;
        f.legDarts += side.legDarts;
        if (countdown)
        {
            f.checkoutHits++;
            f.highestCheckout = Math.Max(f.highestCheckout, side.turnStart);
            CountTurn(f, side.turnPoints);
        }
        player.NewLeg();
        rival.NewLeg();
    }

    /// <summary>The match is over; golf's strokes are the sides' final scores.</summary>
    public void MatchOver(int playerScore, int rivalScore)
    {
        if (kind != FigureKind.Strokes) return;
        player.Figures.strokes = playerScore;
        rival.Figures.strokes = rivalScore;
    }

    private bool IsOneDartFinish(int remaining) => doubleOut
        ? remaining == 50 || (remaining is >= 2 and <= 40 && remaining % 2 == 0)
        : remaining is >= 1 and <= 60 && (remaining <= 20 || remaining % 3 == 0 || (remaining <= 40 && remaining % 2 == 0) || remaining is 25 or 50);

    private static void CountTurn(SideFigures f, int turnPoints)
    {
        if (turnPoints == 180) f.count180++;
        else if (turnPoints >= 140) f.count140++;
        else if (turnPoints >= 100) f.count100++;
    }

    private static int CricketMarks(ScoreInfo dart)
    {
        bool bull = dart.ring is DART.Ring.BULL or DART.Ring.EYE_BULL;
        if (!bull && dart.sector is < 15 or > 20) return 0;
        return dart.ring switch
        {
            DART.Ring.EYE_BULL or DART.Ring.DOUBLE_RING => 2,
            DART.Ring.TRIPLE_RING => 3,
            DART.Ring.BULL or DART.Ring.INNER_SINGLE_RING or DART.Ring.OUTER_SINGLE_RING => 1,
            _ => 0,
        };
    }

    private Side SideOf(PlayerType shooter) => shooter == PlayerType.Rival ? rival : player;

    private sealed class Side
    {
        public readonly SideFigures Figures = new();
        public int turnPoints, turnFirst9Points, legDarts, turnStart = -1;

        public void NewTurn()
        {
            turnPoints = 0;
            turnFirst9Points = 0;
            turnStart = -1;
        }

        public void NewLeg()
        {
            NewTurn();
            legDarts = 0;
        }
    }
}
