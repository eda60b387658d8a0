using Oche.Game.Core;
using Oche.Game.Contract;
using Oche.Game.Persistence;
using Oche.Game.Throwing;

namespace Oche.Game.Rules;

/// <summary>
/// Doubles: a visit of three darts at each double in turn, round the board from D20 (clockwise) or, by the game
/// type, the halving doubles D20, D16, D8, D4, D2, D1. A hit counts for its double; the figures are the hit rate
/// of each double and of the game.
/// </summary>
public sealed class DoublesRule : PracticeGame
{
    public DoublesRule(RuleContext context) : base(context)
    {
        Order = context.Options.gameType == Halving ? HalvingOrder : BoardOrder;
        hitsAt = new int[Order.Count];
    }

    /// <summary>The game types: the order of the doubles.</summary>
    public const int RoundTheBoard = 0, Halving = 1;

    private static readonly int[] BoardOrder = DART.SectorScoreArray.ToArray();
    private static readonly int[] HalvingOrder = [20, 16, 8, 4, 2, 1];
    private static readonly TargetScore[] Areas = Enumerable.Range(0, 21).Select(n => new TargetScore(DART.Ring.DOUBLE_RING, n)).ToArray();

    private readonly int[] hitsAt;
    private int index, hits;

    /// <summary>The doubles in the order played.</summary>
    public IReadOnlyList<int> Order { get; }

    /// <summary>Position of the double in play in <see cref="Order"/>.</summary>
    public int Index => index;
    public int Hits => hits;

    /// <summary>Hits at the double played at position <paramref name="i"/>.</summary>
    public int HitsAt(int i) => hitsAt[i];

    public override bool Over => index >= Order.Count;

    /// <summary>The hit rate in whole percent.</summary>
    public override int Result => Darts == 0 ? 0 : (int)Math.Round(100.0 * hits / Darts);

    /// <summary>A result told as the hit rate it is.</summary>
    public static string TellRate(int result) => RuleTexts.Number(result) + "%";

    public override TargetScore? Aim => Over ? null : Areas[Order[index]];

    protected override int Judge(ScoreInfo dart, BaseShooter shooter, bool visitEnds)
    {
        bool hit = Lands(dart, Areas[Order[index]]);
        if (hit)
        {
            hits++;
            hitsAt[index]++;
            Notes.DartLabel(RuleTexts.Text("k_hit"), dart);
        }
        else
        {
            Notes.Miss(dart);
        }
        if (visitEnds) index++;
        shooter.Score = hits;
        return hit ? dart.score : 0;
    }

    // Stars by the hit rate: one double in ten, one in five, one in three.
    public override byte WinningStar() => StarsFor(Result, 10, 20, 33);

    public override void DisplayEffect(ScoreInfo scoreInfo, int totalTurnScore, bool arrowLeft) { }

    public override (string Key, int Step, int Steps) Progress => ("k_double_of", Math.Min(index + 1, Order.Count), Order.Count);

    protected override string TargetHint() => RuleTexts.Text("m_aim_at", Name(Areas[Order[index]]), DartsInVisit + 1);

    public override List<PracticeFigure> Figures()
    {
        var lines = new List<PracticeFigure>(8) { Line("k_fig_hit_rate", Percent(hits, Darts)) };
        // Each double's hits of its three darts, in the order played: the board's twenty three to a line.
        int perLine = Order.Count > 7 ? 3 : 1;
        for (int i = 0; i < Order.Count; i += perLine)
        {
            int end = Math.Min(Order.Count, i + perLine);
            var doubles = new List<string>(perLine);
            var counts = new List<string>(perLine);
            for (int j = i; j < end; j++)
            {
                doubles.Add("D" + RuleTexts.Number(Order[j]));
                counts.Add(perLine == 1 ? RuleTexts.Number(hitsAt[j]) + "/" + RuleTexts.Number(DartsPerVisit) : RuleTexts.Number(hitsAt[j]));
            }
            lines.Add(new PracticeFigure(string.Join(" · ", doubles), string.Join(" · ", counts)));
        }
        return lines;
    }
}
