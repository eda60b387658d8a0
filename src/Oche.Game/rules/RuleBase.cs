using Oche.Game.Contract;
using Oche.Game.Core;
using Oche.Game.Persistence;
using Oche.Game.Throwing;

namespace Oche.Game.Rules;

/// <summary>
/// What most mode rules answer alike: a timed turn of <see cref="Config.ROUND_TIME"/> seconds, scores from 0, no
/// start condition, no bust, nothing on a timeout, the plain "finished" notes on a checkout, the turn's points
/// as its result and three stars. A rule overrides what its mode does differently. A rule shows nothing itself:
/// its operations write what happened into <see cref="Notes"/>, handed to it with its options and clock.
/// </summary>
public abstract class RuleBase : IGameRule
{
    protected RuleBase(RuleContext context)
    {
        Options = context.Options;
        Notes = context.Notes;
        TimeLeft = context.TimeLeft;
        Stage = context.Stage;
        ChosenTargets = context.Targets;
    }

    /// <summary>The match's options, as the rule was made with them.</summary>
    public GameOption Options { get; }

    public RuleNotes Notes { get; }

    /// <summary>Seconds left on the turn clock.</summary>
    protected Func<int> TimeLeft { get; }

    /// <summary>The career stage the match plays, if it is one.</summary>
    protected CarrerItem? Stage { get; }

    /// <summary>The target list the match was chosen with, if any.</summary>
    protected TargetScore[]? ChosenTargets { get; }

    public virtual bool IsTimerActive() => true;
    public virtual int InitScore() => 0;
    public virtual bool HasStartCondition() => false;
    public virtual int RoundTime() => Config.ROUND_TIME;
    public virtual bool IsBust(ScoreInfo info, int shooterScore) => false;
    public virtual int FoulPenalty() => 0;
    public virtual void DartBeforeStart(ScoreInfo scoreInfo, BaseShooter shooter) { }
    public virtual void ShowIndicator(int remainScore) { }
    public virtual void BustHandle() { }
    public virtual void CheckOutHandle() => Notes.Finished();
    public virtual void ShowTurnResult(int turnScore, PlayerType shooter) => Notes.TurnPoints(turnScore);
    public virtual void HandleTimeOut(ref BaseShooter currentShooter, int arrowLeft) { }
    public virtual byte WinningStar() => 3;

    public abstract void GameStart(PlayerType startShooter);
    public abstract bool IsCheckout(ScoreInfo info, int shooterScore, bool isRoundFinish);
    public abstract int HandleDartScore(ScoreInfo scoreInfo, ref BaseShooter currentShooter, ref int turnScore);
    public abstract PlayerType GetShooterWin(int playerScore, int rivalScore);
    public abstract void OnChangeTurn(ref BaseShooter currentShooter, PlayerType startShooter);
    public abstract void DisplayEffect(ScoreInfo scoreInfo, int totalTurnScore, bool arrowLeft);
    public abstract void ShowHint(PlayerType shooter, int remainScore);
}
