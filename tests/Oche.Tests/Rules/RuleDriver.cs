using Oche.Game.Board;
using Oche.Game.Contract;
using Oche.Game.Core;
using Oche.Game.Match;
using Oche.Game.Rules;
using Oche.Game.Throwing;

namespace Oche.Tests.Rules;

using System.Numerics;
using Oche.Engine;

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
/// Plays darts through the game's <see cref="MatchLoop"/> without scene, camera or clock. Waits are not modelled: a
/// turn that ends is handed over at once, with the rule's turn result first where the controller shows one.
/// Shooters are scene components, so tests using the driver belong to the "Engine" collection and reset the engine.
/// The driver also stands in for the controller that shows the rule's notes: after each step it shows them on the
/// test scene's HUD, sounds, indicator and board where the test made them, and lets them go where it did not.
/// </summary>
public sealed class RuleDriver
{
    private readonly MatchLoop loop;

    public RuleDriver(IGameRule rule, GameMode.Mode mode, bool startOption = false, int setNumber = 3)
    {
        Rule = rule;
        Mode = mode;
        StartOption = startOption;
        SetNumber = setNumber;
        Player = NewShooter(PlayerType.Player);
        if (!DatabaseLoader.SingleMode(mode)) Rival = NewShooter(PlayerType.Rival);
        loop = new MatchLoop(rule, ModeTable.Row(mode).Traits, Sides.PlayerAndRival(Player, Rival),
            Referee.LegsFor(mode, setNumber), startOption);
        loop.Turn.Current = Player;
    }

    public IGameRule Rule { get; }
    public GameMode.Mode Mode { get; }
    public bool StartOption { get; }
    public int SetNumber { get; }
    public BaseShooter Player { get; }
    public BaseShooter? Rival { get; }
    public BaseShooter Current => loop.Turn.Current;
    public bool SingleMode => Rival is null;
    public int ArrowLeft => loop.Turn.ArrowLeft;
    public int TurnTotal => loop.Turn.Total;
    public bool Accepting => loop.TakesDarts;

    /// <summary>The current shooter's score when the turn began.</summary>
    public int TurnStartScore { get; private set; }

    public bool MatchOver => loop.Step == LoopStep.MatchOver;
    public PlayerType Winner { get; private set; }
    public byte Stars { get; private set; }
    public int LegsToWin => loop.Referee.LegsToWin;

    /// <summary>The values the HUD would show for each counted dart, in order.</summary>
    public List<int> ShownValues { get; } = new();

    /// <summary>Match start up to the first turn: scores, <c>GameStart</c>, the first turn open.</summary>
    public RuleDriver Start()
    {
        loop.Start();
        ShowNotes();
        TurnStartScore = Current.Score;
        return this;
    }

    /// <summary>A dart by the current shooter landing with <paramref name="info"/> (its shooter is set here).</summary>
    public DartOutcome Throw(ScoreInfo info)
    {
        if (!loop.TakesDarts) return DartOutcome.Ignored;
        info.shooter = loop.Turn.Current.Type;
        // Released: the controller counts the dart before it lands.
        var verdict = loop.Throw(info);
        ShowNotes();
        // A busted dart shows no value: the turn is void.
        if (verdict.Call != Call.Bust) ShownValues.Add(verdict.Value);
        bool turnOver = loop.Step == LoopStep.TurnOver;
        Settle();
        return verdict.Call switch
        {
            Call.Checkout => DartOutcome.Checkout,
            Call.Bust => DartOutcome.Bust,
            _ when turnOver => DartOutcome.TurnOver,
            Call.NotStarted => DartOutcome.NotStarted,
            _ => DartOutcome.Counted,
        };
    }

    /// <summary>Throws at an area of the standard board, scored as the board scores it.</summary>
    public DartOutcome Throw(DART.Ring ring, int sector) => Throw(Hit(ring, sector));

    /// <summary>
    /// The turn clock runs out for the current shooter. <paramref name="inFlight"/> darts were released just before
    /// and land too late: they count as thrown for the clock but never reach the rule.
    /// </summary>
    public void TimeOut(int inFlight = 0)
    {
        if (!loop.TakesDarts) return;
        for (int i = 0; i < inFlight && loop.Turn.ArrowLeft > 0; i++) loop.Release();
        loop.TimeOut();
        ShowNotes();
        ShownValues.Add(0);
        Settle();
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

    // What the controller does once its waits are over: the match's result, or the turn handed over.
    private void Settle()
    {
        if (loop.Step == LoopStep.MatchOver)
        {
            (Winner, Stars) = loop.Result();
            ShowNotes();
            return;
        }
        if (loop.Step != LoopStep.TurnOver) return;
        if (loop.ResultDue) loop.ShowTurnResult();
        ShowNotes();
        loop.HandOver();
        ShowNotes();
        TurnStartScore = Current.Score;
    }

    private void ShowNotes() => TestScene.Notes().Show(Rule, shooterFinished: null);

    private static BaseShooter NewShooter(PlayerType type)
    {
        var shooter = new GameObject(type.ToString()).AddComponent<SilentShooter>();
        shooter.Type = type;
        return shooter;
    }
}
