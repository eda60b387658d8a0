using Oche.Game.Core;
using Oche.Game.Match;
using Oche.Game.Rules;
using Oche.Game.Throwing;

namespace Oche.Tests.Rules;

using System.Numerics;
using Oche.Engine;

/// <summary>A shooter with no throwing of its own: the driver decides where its darts land.</summary>
public sealed class DriverShooter : BaseShooter
{
    public override void Shoot() { }
    public override Vector3 GetCameraFocusPoint() => Vector3.Zero;
    protected override void Init() { }
    public override void OnTurnStart(PlayerType shooter) { }
    public override void OnTurnFinish(PlayerType shooter) { }
    public override void OnGameEnd() { }
    public override void OnBunkerPenaltyStart(PlayerType shooter) { }
    public override void OnBunkerPenaltyFinish(PlayerType shooter) { }
}

/// <summary>What became of one dart fed to the driver.</summary>
public enum DartOutcome
{
    /// <summary>Not accepted: after a bust or checkout, or the match is over.</summary>
    Ignored,

    /// <summary>Scored 0 because the thrower had not yet met the start condition.</summary>
    NotStarted,

    /// <summary>Counted; the turn goes on.</summary>
    Counted,

    /// <summary>Counted and it was the turn's last dart; the turn passed.</summary>
    TurnOver,

    Bust,
    Checkout,
}

/// <summary>
/// Feeds darts to an <see cref="IGameRule"/> in the match controller's order, without scene, camera or clock:
/// start condition, <c>HandleDartScore</c>, <c>IsCheckout</c>, <c>IsBust</c> (the turn total given back),
/// <c>DisplayEffect</c>, <c>ShowIndicator</c>, <c>ShowHint</c>; turn changes with <c>ShowTurnResult</c> and
/// <c>OnChangeTurn</c>; legs, match end with <c>GetShooterWin</c> and <c>WinningStar</c>.
/// Waits are not modelled: a turn that ends is handed over at once. Shooters are scene components, so tests
/// using the driver belong to the "Engine" collection and reset the engine.
/// The driver also stands in for the controller a rule calls back (<see cref="IMatchHost"/>): a shooter who
/// finishes mid-dart gives the turn away once the dart has been handled, as the delayed hand-over does.
/// </summary>
public sealed class RuleDriver : IMatchHost
{
    private BaseShooter current;
    private int turnTotal;
    private bool finishRequested;

    public RuleDriver(IGameRule rule, GameMode.Mode mode, bool startOption = false, int setNumber = 3)
    {
        Rule = rule;
        Mode = mode;
        StartOption = startOption;
        SetNumber = setNumber;
        Player = NewShooter(PlayerType.Player);
        if (!DatabaseLoader.SingleMode(mode)) Rival = NewShooter(PlayerType.Rival);
        current = Player;
    }

    public IGameRule Rule { get; }
    public GameMode.Mode Mode { get; }
    public bool StartOption { get; }
    public int SetNumber { get; }
    public BaseShooter Player { get; }
    public BaseShooter? Rival { get; }
    public BaseShooter Current => current;
    public bool SingleMode => Rival is null;
    public int ArrowLeft { get; private set; }
    public int TurnTotal => turnTotal;
    public bool Accepting { get; private set; }

    /// <summary>The current shooter's score when the turn began.</summary>
    public int TurnStartScore { get; private set; }

    public bool MatchOver { get; private set; }
    public PlayerType Winner { get; private set; }
    public byte Stars { get; private set; }
    public int LegsToWin => SetNumber / 2 + 1;

    /// <summary>Seconds on the clock that a rule reads through <see cref="IMatchHost.TimeLeft"/>.</summary>
    public int TimeLeft { get; set; }

    /// <summary>The values the HUD would show for each counted dart, in order.</summary>
    public List<int> ShownValues { get; } = new();

    /// <summary>Match start up to the first turn: scores, <c>GameStart</c>, the first turn open.</summary>
    public RuleDriver Start()
    {
        int init = Rule.InitScore();
        Player.Score = init;
        if (Rival != null) Rival.Score = init;
        Player.ResetMatchProgress();
        Rival?.ResetMatchProgress();
        current = Player;
        MatchOver = false;
        MatchHost.Current = this;
        Rule.GameStart(PlayerType.Player);
        OpenTurn();
        return this;
    }

    /// <summary>A dart by the current shooter landing with <paramref name="info"/> (its shooter is set here).</summary>
    public DartOutcome Throw(ScoreInfo info)
    {
        var outcome = Land(info);
        if (finishRequested)
        {
            finishRequested = false;
            if (outcome is DartOutcome.Counted or DartOutcome.NotStarted && !MatchOver)
            {
                EndTurn(showResult: false);
                return DartOutcome.TurnOver;
            }
        }
        return outcome;
    }

    /// <summary>The shooter on turn has finished (golf): he stops and the turn passes after this dart.</summary>
    public void PostShooterFinishEvent()
    {
        current.OnShooterFinish();
        finishRequested = true;
    }

    private DartOutcome Land(ScoreInfo info)
    {
        if (MatchOver || !Accepting) return DartOutcome.Ignored;
        info.shooter = current.Type;
        // Released: the controller counts the dart before it lands (never in snooker).
        if (Mode != GameMode.Mode.SNOOKER) ArrowLeft--;

        if (!current.StartCondition && (!Rule.HasStartCondition() || !StartOption || info.ring == DART.Ring.DOUBLE_RING))
            current.StartCondition = true;
        if (!current.StartCondition)
        {
            info.score = 0;
            ShownValues.Add(0);
            if (ArrowLeft <= 0 && Mode != GameMode.Mode.SNOOKER)
            {
                EndTurn(showResult: false);
                return DartOutcome.TurnOver;
            }
            return DartOutcome.NotStarted;
        }

        int value = Rule.HandleDartScore(info, ref current, ref turnTotal);
        bool isRoundFinish = ArrowLeft <= 0 && info.shooter != PlayerType.Player;
        if (Rule.IsCheckout(info, current.Score, isRoundFinish))
        {
            ShownValues.Add(value);
            LegWon();
            return DartOutcome.Checkout;
        }
        if (Rule.IsBust(info, current.Score))
        {
            Accepting = false;
            if (Mode != GameMode.Mode.SNOOKER) current.Score += turnTotal;
            Rule.BustHandle();
            if (Mode == GameMode.Mode.SNOOKER) Rule.ShowTurnResult(turnTotal, current.Type);
            EndTurn(showResult: false);
            return DartOutcome.Bust;
        }

        Rule.DisplayEffect(info, turnTotal, ArrowLeft <= 0);
        ShownValues.Add(value);
        var outcome = DartOutcome.Counted;
        if (ArrowLeft > 0 || SingleMode)
        {
            if (current.Type == PlayerType.Player) Rule.ShowIndicator(Player.Score);
        }
        else if (Mode != GameMode.Mode.SNOOKER)
        {
            // The controller shows the hint below before the delayed hand-over runs.
            Rule.ShowHint(current.Type, current.Score);
            EndTurn(showResult: true);
            return DartOutcome.TurnOver;
        }
        Rule.ShowHint(current.Type, current.Score);
        return outcome;
    }

    /// <summary>Throws at an area of the standard board, scored as the board scores it.</summary>
    public DartOutcome Throw(DART.Ring ring, int sector) => Throw(Hit(ring, sector));

    /// <summary>
    /// The turn clock runs out for the current shooter. <paramref name="inFlight"/> darts were released just before
    /// and land too late: they count as thrown for the clock but never reach the rule.
    /// </summary>
    public void TimeOut(int inFlight = 0)
    {
        if (MatchOver || !Accepting) return;
        if (Mode != GameMode.Mode.SNOOKER) ArrowLeft = Math.Max(0, ArrowLeft - inFlight);
        Accepting = false;
        Rule.HandleTimeOut(ref current, ArrowLeft);
        ShownValues.Add(0);
        if (SingleMode) LegWon();
        else EndTurn(showResult: true);
    }

    /// <summary>A board hit as the standard board reports it: score by ring, sector 21/22 for the bulls, 0 outside.</summary>
    public static ScoreInfo Hit(DART.Ring ring, int sector) => ring switch
    {
        DART.Ring.EYE_BULL => new ScoreInfo(50, ring, 22),
        DART.Ring.BULL => new ScoreInfo(25, ring, 21),
        DART.Ring.TRIPLE_RING => new ScoreInfo(3 * sector, ring, sector),
        DART.Ring.DOUBLE_RING => new ScoreInfo(2 * sector, ring, sector),
        DART.Ring.OUTSIDE or DART.Ring.NONE => new ScoreInfo(0, DART.Ring.OUTSIDE, 0),
        _ => new ScoreInfo(sector, ring, sector),
    };

    private void LegWon()
    {
        Accepting = false;
        current.TotalWin += 1;
        if (!SingleMode)
        {
            Rule.CheckOutHandle();
            Rule.GetShooterWin(Player.Score, Rival!.Score);
        }
        // A single-player match has no turn change to continue with: its first finished leg ends it.
        if (!SingleMode && current.TotalWin < LegsToWin)
        {
            int init = Rule.InitScore();
            Player.Score = init;
            Rival!.Score = init;
            EndTurn(showResult: false);
            return;
        }
        MatchOver = true;
        Winner = Rival is null ? Rule.GetShooterWin(0, 0) : Rule.GetShooterWin(Player.Score, Rival.Score);
        Stars = Rule.WinningStar();
    }

    private void EndTurn(bool showResult)
    {
        if (SingleMode) return;
        if (showResult) Rule.ShowTurnResult(turnTotal, current.Type);
        var other = current.Type == PlayerType.Player ? Rival! : Player;
        if (!other.ShooterFinish) current = other;
        Rule.OnChangeTurn(ref current, PlayerType.Player);
        OpenTurn();
    }

    private void OpenTurn()
    {
        ArrowLeft = 3;
        turnTotal = 0;
        Accepting = true;
        TurnStartScore = current.Score;
    }

    private static BaseShooter NewShooter(PlayerType type)
    {
        var shooter = new GameObject(type.ToString()).AddComponent<DriverShooter>();
        shooter.Type = type;
        return shooter;
    }
}
