using Oche.Game.Contract;
using Oche.Game.Core;
using Oche.Game.Throwing;

namespace Oche.Game.Match;

/// <summary>Where the match loop stands between two of its calls.</summary>
public enum LoopStep
{
    /// <summary>Set up (<see cref="MatchLoop.NewMatch"/>); the first turn is not open yet.</summary>
    Ready,

    /// <summary>A turn is open: the darts of the side on throw are judged.</summary>
    Throwing,

    /// <summary>The turn's darts no longer count, and it is not handed over (a bust with one side alone).</summary>
    Stopped,

    /// <summary>The turn is over and is handed over next, its result shown first when <see cref="MatchLoop.ResultDue"/>.</summary>
    TurnOver,

    /// <summary>The match is decided: <see cref="MatchLoop.Result"/> says by whom.</summary>
    MatchOver,
}

/// <summary>
/// Plays a match's turns and legs over its sides, without a window: releases and judges darts through the
/// <see cref="Referee"/>, ends turns, hands them to the next side, counts legs and ends the match. Every call
/// returns at once with what happened; whoever drives the loop supplies the darts and decides when the next step
/// comes. The match controller puts its waits, camera moves, clock and HUD between the steps; the rival-strength
/// table and the tests' driver take each step as soon as the last one returns.
/// </summary>
public sealed class MatchLoop
{
    /// <param name="doubleIn">The match's start option (darts count from the first double on).</param>
    /// <param name="turn">The turn the loop plays on; the match controller keeps one across its matches, for the HUD
    /// to read between them.</param>
    public MatchLoop(IGameRule rule, ModeTraits traits, Sides sides, int legsToWin, bool doubleIn, TurnState? turn = null)
    {
        Referee = new Referee(rule, traits, sides, legsToWin, doubleIn);
        Turn = turn ?? new TurnState();
    }

    public Referee Referee { get; }
    public IGameRule Rule => Referee.Rule;
    public Sides Sides => Referee.Sides;
    public TurnState Turn { get; }
    public LoopStep Step { get; private set; } = LoopStep.Ready;

    /// <summary>The turn that is over shows the rule's turn result before it is handed over.</summary>
    public bool ResultDue { get; private set; }

    /// <summary>The leg that ended last, if one has.</summary>
    public LegResult? LastLeg { get; private set; }

    /// <summary>The side whose turn it is.</summary>
    public Side OnThrow => Sides.Of(Turn.Current) ?? throw new InvalidOperationException("the shooter on throw plays no side");

    /// <summary>A dart landing now is judged.</summary>
    public bool TakesDarts => Step == LoopStep.Throwing;

    /// <summary>A new match: every side's legs and start condition cleared, the starting scores, the first side on throw.</summary>
    public void NewMatch()
    {
        foreach (var side in Sides.All) side.Shooter.ResetMatchProgress();
        Referee.ResetScores();
        Turn.Current = Sides.First.Shooter;
        Turn.StartShooter = Sides.First.Type;
        Turn.Total = 0;
        Turn.ArrowLeft = Config.ARROW_NUMBER;
        (Step, ResultDue, LastLeg) = (LoopStep.Ready, false, null);
    }

    /// <summary>The rule hears that play begins; the first turn opens with <see cref="OpenFirstTurn"/>.</summary>
    public void Begin() => Rule.GameStart(Turn.StartShooter);

    /// <summary>The first side's first turn opens (no turn change before it: the rule is not told of one).</summary>
    public void OpenFirstTurn()
    {
        Require(LoopStep.Ready);
        Step = LoopStep.Throwing;
    }

    /// <summary><see cref="NewMatch"/>, <see cref="Begin"/> and <see cref="OpenFirstTurn"/> at once.</summary>
    public void Start()
    {
        NewMatch();
        Begin();
        OpenFirstTurn();
    }

    /// <summary>A dart left the hand of the side on throw.</summary>
    public void Release() => Referee.Release(Turn);

    /// <summary>Judges a dart of the side on throw, already released; the turn and the match move on as it decides.</summary>
    public Verdict Dart(ScoreInfo info)
    {
        Require(LoopStep.Throwing);
        int noted = Rule.Notes.Count;
        var verdict = Referee.Dart(info, Turn);
        // A shooter the rule noted as finished while it scored the dart ends his turn before the dart's own end can.
        if (Rule.Notes.Has(NoteKind.ShooterFinished, from: noted)) ShooterFinished();
        switch (verdict.Call)
        {
            case Call.Checkout:
                LegOver(verdict.Leg!.Value);
                break;
            case Call.Bust:
                StopDarts();
                if (verdict.TurnOver) EndTurn(showResult: false);
                break;
            default:
                if (verdict.TurnOver) EndTurn(verdict.ShowTurnResult);
                break;
        }
        return verdict;
    }

    /// <summary>Releases and judges a dart at once, for a driver without flight time.</summary>
    public Verdict Throw(ScoreInfo info)
    {
        Release();
        return Dart(info);
    }

    /// <summary>The turn clock ran out for the side on throw, its turn open or stopped.</summary>
    public Verdict TimeOut()
    {
        if (Step is not (LoopStep.Throwing or LoopStep.Stopped)) throw new InvalidOperationException($"no turn to time out ({Step})");
        Step = LoopStep.Stopped;
        var verdict = Referee.TimeOut(Turn);
        if (verdict.Leg is { } leg) LegOver(leg);
        else EndTurn(verdict.ShowTurnResult);
        return verdict;
    }

    /// <summary>The side on throw has finished its part of the match (golf): it stops, and its turn is over.</summary>
    public void ShooterFinished()
    {
        Turn.Current.OnShooterFinish();
        EndTurn(showResult: false);
    }

    /// <summary>
    /// The turn is over, to be handed over; the first end of a turn stands (a shooter who finished mid-dart keeps
    /// the turn result from showing). A side alone keeps its turn: there is no one to hand it to.
    /// </summary>
    public void EndTurn(bool showResult)
    {
        if (Sides.Single || Step is not (LoopStep.Throwing or LoopStep.Stopped)) return;
        Step = LoopStep.TurnOver;
        ResultDue = showResult;
    }

    /// <summary>The rule shows the result of the turn that is over.</summary>
    public void ShowTurnResult() => Rule.ShowTurnResult(Turn.Total, Turn.Current.Type);

    /// <summary>The turn that is over passes to the next side that has not finished; its turn opens with <see cref="OpenTurn"/>.</summary>
    public Side PassTurn()
    {
        Require(LoopStep.TurnOver);
        Referee.SwitchShooter(Turn);
        return OnThrow;
    }

    /// <summary>The turn of the side on throw opens: the rule hears of the change, three darts, no points yet.</summary>
    public void OpenTurn()
    {
        Require(LoopStep.TurnOver);
        Referee.OpenTurn(Turn);
        Step = LoopStep.Throwing;
        ResultDue = false;
    }

    /// <summary><see cref="PassTurn"/> and <see cref="OpenTurn"/> at once; the turn result is the caller's to show.</summary>
    public Side HandOver()
    {
        PassTurn();
        OpenTurn();
        return OnThrow;
    }

    /// <summary>The decided match's winner (<see cref="PlayerType.None"/> for a draw) and the stars it earned.</summary>
    public (PlayerType Winner, byte Stars) Result()
    {
        Require(LoopStep.MatchOver);
        return Referee.MatchResult();
    }

    private void LegOver(LegResult leg)
    {
        LastLeg = leg;
        if (leg.MatchOver)
        {
            Step = LoopStep.MatchOver;
            return;
        }
        StopDarts();
        EndTurn(showResult: false);
    }

    // A turn already over stays over.
    private void StopDarts()
    {
        if (Step == LoopStep.Throwing) Step = LoopStep.Stopped;
    }

    private void Require(LoopStep step)
    {
        if (Step != step) throw new InvalidOperationException($"the match loop is at {Step}, not {step}");
    }
}
