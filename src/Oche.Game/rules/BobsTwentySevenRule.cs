using Oche.Game.Core;
using Oche.Game.Contract;
using Oche.Game.Persistence;
using Oche.Game.Throwing;

namespace Oche.Game.Rules;

/// <summary>
/// Bob's 27, a doubles drill: from 27, a visit of three darts at each double from D1 to D20, then at the bull. Each
/// hit adds the double's value; a visit without a hit takes it off. The game is lost at 0 or below and won by
/// reaching the end of the bull's visit above 0.
/// </summary>
public sealed class BobsTwentySevenRule : PracticeGame
{
    public BobsTwentySevenRule(RuleContext context) : base(context) { }

    public const int StartScore = 27;

    /// <summary>D1 to D20, then the bull.</summary>
    public const int Doubles = 21;

    private int index;
    private int hitsInVisit;
    private int score = StartScore;
    private int hits;

    /// <summary>The double in play: 0 for D1 up to 20 for the bull; <see cref="Doubles"/> once every one is played.</summary>
    public int Index => index;
    public int Score => score;
    public int Hits => hits;

    public override bool Over => index >= Doubles || score <= 0;

    public override int Result => Math.Max(0, score);

    public override TargetScore? Aim => Over ? null : TargetAt(index);

    public static TargetScore TargetAt(int index) => Areas[Math.Clamp(index, 0, Doubles - 1)];

    private static readonly TargetScore[] Areas = Enumerable.Range(1, 20)
        .Select(n => new TargetScore(DART.Ring.DOUBLE_RING, n)).Append(new TargetScore(DART.Ring.EYE_BULL, 20)).ToArray();

    /// <summary>What a hit at the double adds, and a missed visit takes off: twice the number, 50 for the bull.</summary>
    public static int ValueAt(int index) => index < 20 ? 2 * (index + 1) : 50;

    public override int InitScore() => StartScore;

    protected override int Judge(ScoreInfo dart, BaseShooter shooter, bool visitEnds)
    {
        int worth = ValueAt(index);
        bool hit = Lands(dart, TargetAt(index));
        int change = 0;
        if (hit)
        {
            hitsInVisit++;
            hits++;
            change = worth;
        }
        if (visitEnds)
        {
            if (hitsInVisit == 0) change -= worth;
            hitsInVisit = 0;
            index++;
        }
        score += change;
        shooter.Score = score;
        if (hit) Notes.DartLabel(RuleTexts.Text("k_hit"), dart);
        else Notes.Miss(dart);
        if (visitEnds && change < 0) Notes.Info(RuleTexts.Text("m_bobs_lose", worth));
        return hit ? worth : 0;
    }

    public override PlayerType GetShooterWin(int playerScore, int rivalScore) => score > 0 ? PlayerType.Player : PlayerType.Rival;

    // A finish is one star; a score a good club player reaches two, one of the very best three.
    public override byte WinningStar() => score <= 0 ? (byte)0 : StarsFor(score, 1, 200, 500);

    public override void DisplayEffect(ScoreInfo scoreInfo, int totalTurnScore, bool arrowLeft) { }

    // Once over, the double the game ended on.
    public override (string Key, int Step, int Steps) Progress => ("k_double_of", Math.Clamp(Over ? index : index + 1, 1, Doubles), Doubles);

    protected override string TargetHint() =>
        RuleTexts.Text("m_aim_at", Name(TargetAt(index)), DartsInVisit + 1);

    public override List<PracticeFigure> Figures() =>
    [
        Line("k_fig_score", RuleTexts.Number(score)),
        Line("k_fig_doubles", RuleTexts.Number(Math.Min(index, Doubles)) + "/" + RuleTexts.Number(Doubles)),
        Line("k_fig_hit_rate", Percent(hits, Darts)),
    ];
}
