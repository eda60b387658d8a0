using Oche.Game.Core;
using Oche.Game.Contract;
using Oche.Game.Persistence;
using Oche.Game.Throwing;

namespace Oche.Game.Rules;

/// <summary>
/// Scoring: 99 darts (33 visits) at one target, the treble 20 unless the game type chooses the treble 19 or the
/// bull. Every dart scores its points; the figures are the 3-dart average, how often the target's treble (the
/// bull's inner ring) and its single (the outer bull) were hit, and the visits of 100 or more.
/// </summary>
public sealed class ScoringRule : PracticeGame
{
    public ScoringRule(RuleContext context) : base(context)
    {
        Choice = context.Options.gameType;
        (treble, single) = Choice switch
        {
            TrebleNineteen => (new TargetScore(DART.Ring.TRIPLE_RING, 19), new TargetScore(DART.Ring.INNER_SINGLE_RING, 19)),
            Bull => (new TargetScore(DART.Ring.EYE_BULL, 20), new TargetScore(DART.Ring.BULL, 20)),
            _ => (new TargetScore(DART.Ring.TRIPLE_RING, 20), new TargetScore(DART.Ring.INNER_SINGLE_RING, 20)),
        };
    }

    /// <summary>The game types: the target aimed at.</summary>
    public const int TrebleTwenty = 0, TrebleNineteen = 1, Bull = 2;

    public const int Visits = 33;
    public const int TotalDarts = Visits * DartsPerVisit;

    private readonly TargetScore treble, single;
    private int points, visitPoints, trebles, singles, tons;

    public int Choice { get; }
    public int Points => points;
    public int Trebles => trebles;
    public int Singles => singles;

    /// <summary>Visits of 100 or more.</summary>
    public int Tons => tons;

    /// <summary>Visits done.</summary>
    public int Visit => Darts / DartsPerVisit;

    public double Average => Darts == 0 ? 0 : 3.0 * points / Darts;

    /// <summary>A result (the points of the 99 darts) told as their 3-dart average.</summary>
    public static string TellAverage(int result) => Format(3.0 * result / TotalDarts);

    private static string Format(double average) => average.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);

    public override bool Over => Darts >= TotalDarts;

    public override int Result => points;

    public override TargetScore? Aim => Over ? null : treble;

    protected override int Judge(ScoreInfo dart, BaseShooter shooter, bool visitEnds)
    {
        points += dart.score;
        visitPoints += dart.score;
        if (Lands(dart, treble)) trebles++;
        else if (Lands(dart, single)) singles++;
        if (visitEnds)
        {
            if (visitPoints >= 100) tons++;
            visitPoints = 0;
        }
        shooter.Score = points;
        Notes.ScoreOrMiss(dart);
        return dart.score;
    }

    // Stars by the average: a pub player's, a league player's, a professional's.
    public override byte WinningStar() => StarsFor((int)Average, 30, 50, 80);

    public override void DisplayEffect(ScoreInfo scoreInfo, int totalTurnScore, bool arrowLeft) { }

    public override (string Key, int Step, int Steps) Progress => ("k_visit_of", Math.Min(Visit + 1, Visits), Visits);

    protected override string TargetHint() => RuleTexts.Text("m_aim_at", Name(treble), DartsInVisit + 1);

    public override List<PracticeFigure> Figures() =>
    [
        Line("k_fig_avg", Format(Average)),
        Line(Choice == Bull ? "k_fig_inner_rate" : "k_fig_treble_rate", Percent(trebles, Darts)),
        Line(Choice == Bull ? "k_fig_outer_rate" : "k_fig_single_rate", Percent(singles, Darts)),
        Line("k_fig_100", RuleTexts.Number(tons)),
        Line("k_fig_score", RuleTexts.Number(points)),
    ];
}
