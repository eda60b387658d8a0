using Oche.Game.Core;
using Oche.Game.Contract;
using Oche.Game.Persistence;
using Oche.Game.Throwing;

namespace Oche.Game.Rules;

/// <summary>
/// Checkout 121: nine darts to check out the target on a double (the inner bull counts as one). A checkout moves the
/// target up by one, a failure down by one but never below 121. A visit that goes below 2, or to 0 off a double,
/// busts: its points are given back and the darts are gone. The game is <see cref="Targets"/> targets long; its
/// score is the highest target checked out.
/// </summary>
public sealed class CheckoutRule : PracticeGame
{
    public CheckoutRule(RuleContext context) : base(context) { }

    public const int StartTarget = 121;
    public const int DartsPerTarget = 9;

    /// <summary>Targets played in one game.</summary>
    public const int Targets = 10;

    private int target = StartTarget;
    private int remain = StartTarget;
    private int visitStart = StartTarget;
    private int dartsAtTarget;
    private int played;
    private int best;
    private int checkouts;
    private static readonly TargetScore[] Trebles =
        Enumerable.Range(0, 21).Select(n => new TargetScore(DART.Ring.TRIPLE_RING, n)).ToArray();
    private readonly TargetScore[] suggested = new TargetScore[GeneralRule.MostSuggested];

    /// <summary>The target in play.</summary>
    public int Target => target;

    /// <summary>What is left of it.</summary>
    public int Remain => remain;

    /// <summary>Darts left at the target in play.</summary>
    public int DartsLeft => DartsPerTarget - dartsAtTarget;

    /// <summary>Targets done, checked out or not.</summary>
    public int Played => played;
    public int Best => best;
    public int Checkouts => checkouts;

    public override bool Over => played >= Targets;

    public override int Result => best;

    public override int InitScore() => StartTarget;

    protected override int Judge(ScoreInfo dart, BaseShooter shooter, bool visitEnds)
    {
        dartsAtTarget++;
        int after = remain - dart.score;
        bool finishes = after == 0 && dart.ring is DART.Ring.DOUBLE_RING or DART.Ring.EYE_BULL;
        if (finishes)
        {
            checkouts++;
            best = Math.Max(best, target);
            Notes.CheckedOut();
            NextTarget(target + 1);
        }
        else if (after < 2)
        {
            // Bust: the visit's points go back; the visit's darts are spent.
            remain = visitStart;
            Notes.Info(RuleTexts.Text("k_bust"));
            dartsAtTarget = RoundUpToVisit(dartsAtTarget);
            EndVisit();
            if (dartsAtTarget >= DartsPerTarget) Failed();
        }
        else
        {
            remain = after;
            Notes.ScoreOrMiss(dart);
            if (dartsAtTarget >= DartsPerTarget) Failed();
            else if (visitEnds) visitStart = remain;
        }
        shooter.Score = Over ? best : remain;
        return dart.score;
    }

    private void Failed()
    {
        Notes.Info(RuleTexts.Text("m_co_failed", target));
        NextTarget(Math.Max(StartTarget, target - 1));
    }

    private void NextTarget(int next)
    {
        played++;
        target = next;
        remain = visitStart = next;
        dartsAtTarget = 0;
        EndVisit();
    }

    private static int RoundUpToVisit(int darts) => (darts + DartsPerVisit - 1) / DartsPerVisit * DartsPerVisit;

    public override TargetScore? Aim
    {
        get
        {
            if (Over) return null;
            int found = GeneralRule.SuggestedTargets(remain, doubleOut: true, suggested);
            if (found > 0) return suggested[0];
            // Out of one dart's reach: the treble that leaves a finish, or the treble 20 on the way down.
            return Trebles[remain > 60 ? 20 : Math.Clamp((remain - 2) / 3, 1, 20)];
        }
    }

    public override byte WinningStar() => best == 0 ? (byte)1 : StarsFor(best, 121, 124, 128);

    public override void DisplayEffect(ScoreInfo scoreInfo, int totalTurnScore, bool arrowLeft) { }

    public override (string Key, int Step, int Steps) Progress => ("k_co_of", Math.Min(played + 1, Targets), Targets);

    protected override string TargetHint() => RuleTexts.Text("m_co_left", remain, DartsLeft);

    public override List<PracticeFigure> Figures() =>
    [
        Line("k_fig_best_out", best == 0 ? "–" : RuleTexts.Number(best)),
        Line("k_fig_checkouts", RuleTexts.Number(checkouts) + "/" + RuleTexts.Number(Targets)),
        Line("k_fig_darts", RuleTexts.Number(Darts)),
    ];
}
