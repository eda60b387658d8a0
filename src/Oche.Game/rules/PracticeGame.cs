using Oche.Game.Core;
using Oche.Game.Contract;
using Oche.Game.Persistence;
using Oche.Game.Throwing;

namespace Oche.Game.Rules;

/// <summary>
/// A practice game played alone: no rival and no clock. The match runs dart after dart, so the game counts its own
/// visits of three darts. It ends when <see cref="Over"/>; <see cref="Result"/> is the whole number its best is kept
/// by (higher is better, 0 for nothing), and <see cref="Figures"/> what the result panel shows of it.
/// </summary>
public abstract class PracticeGame : RuleBase
{
    protected PracticeGame(RuleContext context) : base(context) { }

    public const int DartsPerVisit = Config.ARROW_NUMBER;

    /// <summary>Darts thrown in the game.</summary>
    public int Darts { get; private set; }

    /// <summary>Darts thrown in the visit in play, 0 to 2.</summary>
    public int DartsInVisit { get; private set; }

    /// <summary>The place of the last dart in its visit, 0 to 2.</summary>
    public int VisitSlot { get; private set; }

    /// <summary>The visit ends before its third dart (a bust).</summary>
    protected void EndVisit() => DartsInVisit = 0;

    public abstract bool Over { get; }

    public abstract int Result { get; }

    /// <summary>The area to aim at now, for the indicator and the panel; none once the game is over.</summary>
    public abstract TargetScore? Aim { get; }

    public abstract List<PracticeFigure> Figures();

    /// <summary>How far the game is, for the line under the clock: its text's key, the step in play and the steps.</summary>
    public abstract (string Key, int Step, int Steps) Progress { get; }

    private TargetScore? namedAim;
    private string aimName = "";

    /// <summary>How <see cref="Aim"/> reads (D16, T20, Bull), made again only when the aim changes; "" once over.</summary>
    public string AimName
    {
        get
        {
            var aim = Aim;
            if (!ReferenceEquals(aim, namedAim)) (namedAim, aimName) = (aim, aim is null ? "" : Name(aim));
            return aimName;
        }
    }

    /// <summary>A figure's line with its label looked up.</summary>
    protected static PracticeFigure Line(string key, string value) => new(RuleTexts.Text(key), value);

    /// <summary>Scores one dart; <paramref name="visitEnds"/> is true for the third dart of a visit.</summary>
    protected abstract int Judge(ScoreInfo dart, BaseShooter shooter, bool visitEnds);

    /// <summary>The hint for the target of the moment: the area and the dart of the visit.</summary>
    protected abstract string TargetHint();

    public override bool IsTimerActive() => false;

    public override void GameStart(PlayerType startShooter)
    {
        ShowIndicator(0);
        Notes.RefreshIndicator();
        ShowHint(startShooter, 0);
    }

    public sealed override int HandleDartScore(ScoreInfo scoreInfo, ref BaseShooter currentShooter, ref int turnScore)
    {
        if (Over) return 0;
        Darts++;
        VisitSlot = DartsInVisit;
        bool visitEnds = ++DartsInVisit == DartsPerVisit;
        if (visitEnds) DartsInVisit = 0;
        int value = Judge(scoreInfo, currentShooter, visitEnds);
        turnScore += value;
        if (Over) Notes.Finished();
        return value;
    }

    public override bool IsCheckout(ScoreInfo info, int shooterScore, bool isRoundFinish) => Over;

    // Nothing to lose to and no one to beat: a finished game is the player's; a game that can be failed says so.
    public override PlayerType GetShooterWin(int playerScore, int rivalScore) => PlayerType.Player;

    public override void OnChangeTurn(ref BaseShooter currentShooter, PlayerType startShooter) { }

    public override void ShowIndicator(int remainScore)
    {
        Notes.ClearTargets();
        var aim = Aim;
        if (aim is null) return;
        Notes.AddTarget(aim);
        // The outer single is its own area: a single target lights both rings.
        if (aim is { ring: DART.Ring.INNER_SINGLE_RING } single) Notes.AddTarget(new TargetScore(DART.Ring.OUTER_SINGLE_RING, single.sector));
    }

    public override void ShowHint(PlayerType shooter, int remainScore)
    {
        if (!Over) Notes.Hint(TargetHint(), PlayerType.Player);
    }

    public override void ShowTurnResult(int turnScore, PlayerType shooter) { }

    /// <summary>Stars by the result against three steps.</summary>
    protected static byte StarsFor(int result, int one, int two, int three) =>
        (byte)(result >= three ? 3 : result >= two ? 2 : result >= one ? 1 : 0);

    /// <summary>How an area reads in texts: D16, T20, Bull.</summary>
    public static string Name(TargetScore target) =>
        target.ring is DART.Ring.EYE_BULL or DART.Ring.BULL ? RuleTexts.Text("k_slot_bull") : target.ToString();

    /// <summary>A result as it stands, none for 0: a score, a target.</summary>
    public static string TellWhole(int result) => result == 0 ? "–" : RuleTexts.Number(result);

    /// <summary>A share as a whole percentage: "45%".</summary>
    public static string Percent(int part, int whole) =>
        whole == 0 ? "–" : RuleTexts.Number((int)Math.Round(100.0 * part / whole)) + "%";

    /// <summary>Whether a dart landed in the area; the bull's double is the inner bull, and a single either single ring.</summary>
    public static bool Lands(ScoreInfo dart, TargetScore target) => target.ring switch
    {
        DART.Ring.EYE_BULL => dart.ring == DART.Ring.EYE_BULL,
        DART.Ring.BULL => dart.ring == DART.Ring.BULL,
        DART.Ring.INNER_SINGLE_RING or DART.Ring.OUTER_SINGLE_RING =>
            dart.sector == target.sector && dart.ring is DART.Ring.INNER_SINGLE_RING or DART.Ring.OUTER_SINGLE_RING,
        _ => dart.sector == target.sector && dart.ring == target.ring,
    };
}
