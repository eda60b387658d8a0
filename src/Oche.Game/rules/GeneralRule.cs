using System.Globalization;
using System.Text;
using Oche.Game.Contract;
using Oche.Game.Core;
using Oche.Game.Localization;
using Oche.Game.Persistence;
using Oche.Game.Throwing;

namespace Oche.Game.Rules;

/// <summary>
/// The countdown game (301, 501, ...): every dart is taken off the shooter's score and the first to reach exactly
/// zero wins the leg; with double out the last dart must be a double or the inner bull. Suggests checkouts to the
/// player as a hint and as highlighted areas on the board.
/// </summary>
public sealed class GeneralRule : RuleBase
{
    public GeneralRule(RuleContext context) : base(context) { }

    /// <summary>Start score when the stored option is unusable (a hand-edited or damaged preference).</summary>
    public const int FallbackStartScore = 501;

    // Darts counted in the current turn, so the checkout hint only offers routes the darts in hand can finish.
    private int dartsThisTurn;

    private bool DoubleOut => Options.endCondition;

    // The texts of the hint and the turn result come after every dart and turn: made before play, once per language.
    private static readonly string[] NumberedTexts = ["m_score_remain", "m_p_score", "m_r_score", "k_point"];
    private static readonly NumberTexts CheckoutHints = new("m_s_checkout", 171, score => StandardCheckouts.Finish(score));
    private static readonly NumberTexts[] SetUpHints =
        Enumerable.Range(0, Config.ARROW_NUMBER + 1).Select(darts => new NumberTexts("m_s_setup", 181, score => StandardCheckouts.SetUp(score, darts))).ToArray();
    private static readonly NumberTexts[] StraightHints =
        Enumerable.Range(0, Config.ARROW_NUMBER + 1).Select(darts => new NumberTexts("m_s_checkout", 181, score => StraightCheckouts.Finish(score, darts))).ToArray();
    private static readonly NumberTexts[] StraightSetUps =
        Enumerable.Range(0, Config.ARROW_NUMBER + 1).Select(darts => new NumberTexts("m_s_setup", 181, score => StraightCheckouts.SetUp(score, darts))).ToArray();

    public override void GameStart(PlayerType startShooter)
    {
        dartsThisTurn = 0;
        foreach (var key in NumberedTexts) NumberTexts.For(key).Prepare();
        if (!DoubleOut)
        {
            foreach (var hints in StraightHints) hints.Prepare();
            foreach (var hints in StraightSetUps) hints.Prepare();
        }
        else if (StandardCheckouts.UseStandard)
        {
            CheckoutHints.Prepare();
            foreach (var hints in SetUpHints) hints.Prepare();
        }
        ShowHint(startShooter, InitScore());
    }

    public override int InitScore() => Options.gameType >= 2 ? Options.gameType : FallbackStartScore;

    public override bool HasStartCondition() => true;

    public override int HandleDartScore(ScoreInfo scoreInfo, ref BaseShooter currentShooter, ref int turnScore)
    {
        dartsThisTurn++;
        currentShooter.Score -= scoreInfo.score;
        turnScore += scoreInfo.score;
        return scoreInfo.score;
    }

    public override bool IsCheckout(ScoreInfo info, int shooterScore, bool isRoundFinish) =>
        shooterScore == 0 && (!DoubleOut || info.ring is DART.Ring.DOUBLE_RING or DART.Ring.EYE_BULL);

    /// <summary>Below zero; with double out also a score of 1, or a zero not reached on a double.</summary>
    public override bool IsBust(ScoreInfo info, int shooterScore) => DoubleOut ? shooterScore < 2 : shooterScore < 0;

    public override PlayerType GetShooterWin(int playerScore, int rivalScore) =>
        playerScore < rivalScore ? PlayerType.Player : rivalScore < playerScore ? PlayerType.Rival : PlayerType.None;

    public override void DisplayEffect(ScoreInfo scoreInfo, int totalTurnScore, bool arrowLeft)
    {
        if (scoreInfo.score == 0)
        {
            Notes.Miss(scoreInfo);
            return;
        }
        // The caller calls the visit when it is over; the crowd only cheers a 180.
        if (scoreInfo.score == 60 && totalTurnScore == 180) Notes.OneShot(RuleSound.Clapping);
        Notes.DartLabel(RuleTexts.Number(scoreInfo.score), scoreInfo);
    }

    public override void ShowIndicator(int remainScore)
    {
        int found = SuggestedTargets(remainScore, DoubleOut, suggested);
        for (int i = 0; i < found; i++) Notes.AddTarget(suggested[i]);
    }

    // The indicator is given its targets after every dart: no list is made for them.
    private readonly TargetScore[] suggested = new TargetScore[MostSuggested];

    /// <summary>The most areas one dart can finish on: a treble, a double and both singles.</summary>
    public const int MostSuggested = 4;

    /// <summary>The areas that finish <paramref name="remain"/> with one dart.</summary>
    public static IEnumerable<TargetScore> SuggestedTargets(int remain, bool doubleOut)
    {
        var found = new TargetScore[MostSuggested];
        return found.Take(SuggestedTargets(remain, doubleOut, found));
    }

    /// <summary>The same areas written into <paramref name="found"/> (room for <see cref="MostSuggested"/>); their
    /// number. The areas are made once and shared: they are only read.</summary>
    public static int SuggestedTargets(int remain, bool doubleOut, TargetScore[] found)
    {
        int n = 0;
        if (doubleOut)
        {
            if (remain == 50) found[n++] = Area(DART.Ring.EYE_BULL, 20);
            else if (remain is >= 1 and <= 40 && remain % 2 == 0) found[n++] = Area(DART.Ring.DOUBLE_RING, remain / 2);
            return n;
        }
        if (remain is < 1 or > 60) return n;
        if (remain == 25) found[n++] = Area(DART.Ring.BULL, 20);
        if (remain == 50) found[n++] = Area(DART.Ring.EYE_BULL, 20);
        if (remain % 3 == 0) found[n++] = Area(DART.Ring.TRIPLE_RING, remain / 3);
        if (remain <= 40 && remain % 2 == 0) found[n++] = Area(DART.Ring.DOUBLE_RING, remain / 2);
        if (remain <= 20)
        {
            found[n++] = Area(DART.Ring.INNER_SINGLE_RING, remain);
            found[n++] = Area(DART.Ring.OUTER_SINGLE_RING, remain);
        }
        return n;
    }

    private static readonly DART.Ring[] AreaRings =
        [DART.Ring.INNER_SINGLE_RING, DART.Ring.OUTER_SINGLE_RING, DART.Ring.DOUBLE_RING, DART.Ring.TRIPLE_RING, DART.Ring.BULL, DART.Ring.EYE_BULL];
    private static readonly TargetScore[] Areas = AreaRings.SelectMany(ring => Enumerable.Range(0, 21).Select(s => new TargetScore(ring, s))).ToArray();

    private static TargetScore Area(DART.Ring ring, int sector) => Areas[Array.IndexOf(AreaRings, ring) * 21 + sector];

    public override void OnChangeTurn(ref BaseShooter currentShooter, PlayerType startShooter)
    {
        dartsThisTurn = 0;
        if (currentShooter.Type == PlayerType.Rival)
        {
            Notes.DisableIndicator();
            Notes.ClearTargets();
        }
        else
        {
            ShowIndicator(currentShooter.Score);
            Notes.RefreshIndicator();
        }
        ShowHint(currentShooter.Type, currentShooter.Score);
    }

    public override void BustHandle()
    {
        Notes.Info(RuleTexts.Text("k_bust"));
    }

    public override void CheckOutHandle() => Notes.CheckedOut();

    public override void ShowTurnResult(int turnScore, PlayerType shooter)
    {
        Notes.TurnPoints(turnScore);
        Notes.Hint(RuleTexts.Text(shooter == PlayerType.Player ? "m_p_score" : "m_r_score", turnScore), shooter);
    }

    public override void ShowHint(PlayerType shooter, int remainScore)
    {
        if (shooter != PlayerType.Player || remainScore > 180)
        {
            Notes.Hint(RuleTexts.Text("m_score_remain", remainScore), shooter);
            return;
        }
        int dartsLeft = Math.Clamp(Config.ARROW_NUMBER - dartsThisTurn, 0, Config.ARROW_NUMBER);
        if (!DoubleOut)
        {
            // Straight out any dart finishes: whichever hint is chosen, it is the fewest darts that do.
            var hint = StraightHints[dartsLeft][remainScore] ?? StraightSetUps[dartsLeft][remainScore];
            Notes.Hint(hint ?? RuleTexts.Text("m_score_remain", remainScore), shooter);
        }
        else if (!StandardCheckouts.UseStandard)
        {
            var own = CalculateTargetHint(remainScore);
            Notes.Hint(own is null
                ? RuleTexts.Text("m_score_remain", remainScore)
                : RuleTexts.Text("m_s_checkout", remainScore, own), shooter);
        }
        else if (StandardCheckouts.Finish(remainScore, dartsLeft) is not null)
            Notes.Hint(CheckoutHints[remainScore]!, shooter);
        else if (StandardCheckouts.SetUp(remainScore, dartsLeft) is not null)
            Notes.Hint(SetUpHints[Math.Clamp(dartsLeft, 0, Config.ARROW_NUMBER)][remainScore]!, shooter);
        else
            Notes.Hint(RuleTexts.Text("m_score_remain", remainScore), shooter);
    }

    /// <summary>A three-dart checkout on a double for <paramref name="score"/> as text ("T20-T20-D20"), or none.</summary>
    public static string? CalculateTargetHint(int score)
    {
        var plan = score < 100 ? CheckoutSearch.Find(score, 0, 10) : CheckoutSearch.Find(score, 10, 21);
        return plan is { } p ? FindX(p.X1, p.X2, p.Double) : null;
    }

    /// <summary>The two dart values in their first matching form, then the finishing double.</summary>
    public static string FindX(int x1, int x2, int x3)
    {
        var text = new StringBuilder();
        text.Append(DartText(x1)).Append(DartText(x2));
        text.Append(x3 == 50 ? "DB" : "D" + (x3 / 2).ToString(CultureInfo.InvariantCulture));
        return text.ToString();
    }

    private static string DartText(int v)
    {
        if (v == 0) return "";
        if (v <= 20) return v.ToString(CultureInfo.InvariantCulture) + "-";
        if (v <= 40 && v % 2 == 0) return "D" + (v / 2).ToString(CultureInfo.InvariantCulture) + "-";
        if (v <= 60 && v % 3 == 0) return "T" + (v / 3).ToString(CultureInfo.InvariantCulture) + "-";
        if (v == 50) return "DB-";
        if (v == 25) return "B-";
        return "";
    }
}
