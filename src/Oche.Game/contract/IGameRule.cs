using Oche.Game.Core;
using Oche.Game.Throwing;

namespace Oche.Game.Contract;

/// <summary>
/// What differs between the game modes. The match controller owns darts, turns, clock and legs, and asks the rule
/// at fixed points: for each counted dart <see cref="HandleDartScore"/>, then <see cref="IsCheckout"/>, then
/// <see cref="IsBust"/>; for a dart that was neither, <see cref="DisplayEffect"/>, <see cref="ShowIndicator"/>
/// (player, turn goes on) and last <see cref="ShowHint"/>. A rule object lives for one match; it must answer
/// <see cref="RoundTime"/>, <see cref="InitScore"/> and <see cref="IsTimerActive"/> right after construction.
/// A rule shows nothing itself: its operations write what happened into <see cref="Notes"/>, which the match
/// controller turns into the HUD's messages, sounds, indicator and board suggestions after each call.
/// </summary>
public interface IGameRule
{
    /// <summary>The notes the rule writes into, handed to it for the match.</summary>
    RuleNotes Notes { get; }

    /// <summary>The mode uses the turn clock.</summary>
    bool IsTimerActive();

    /// <summary>Once per match, after the start delay and before the first turn.</summary>
    void GameStart(PlayerType startShooter);

    /// <summary>Every shooter's score at the start of a leg.</summary>
    int InitScore();

    /// <summary>The mode honours the double-in option; false means the start condition counts as met at once.</summary>
    bool HasStartCondition();

    /// <summary>Seconds on the turn clock; positive in every mode that counts darts.</summary>
    int RoundTime();

    /// <summary>Asked after <see cref="IsCheckout"/> said no, with the thrower's updated score. A bust voids the turn:
    /// the controller adds the turn total back to the score (except in snooker).</summary>
    bool IsBust(ScoreInfo info, int shooterScore);

    /// <summary>Asked when <see cref="IsBust"/> said yes: the points the dart's foul gives the other side (snooker);
    /// 0 where a bust gives nothing away.</summary>
    int FoulPenalty();

    /// <summary>Asked right after <see cref="HandleDartScore"/>; true wins the leg. <paramref name="isRoundFinish"/> is
    /// true only for the last dart of the rival's turn.</summary>
    bool IsCheckout(ScoreInfo info, int shooterScore, bool isRoundFinish);

    /// <summary>Counts a dart. A rule that can bust must take from <c>Score</c> exactly what it adds to
    /// <paramref name="turnScore"/>. Both references are the controller's own variables.</summary>
    /// <returns>The value the HUD shows for the dart.</returns>
    int HandleDartScore(ScoreInfo scoreInfo, ref BaseShooter currentShooter, ref int turnScore);

    /// <summary>A dart thrown before the start condition was met: it scores nothing and reaches no other operation,
    /// but it was thrown.</summary>
    void DartBeforeStart(ScoreInfo scoreInfo, BaseShooter shooter);

    /// <summary>Suggests targets for the board indicator for the player's remaining score.</summary>
    void ShowIndicator(int remainScore);

    /// <summary>Winner of a leg or match; <see cref="PlayerType.None"/> for a draw.</summary>
    PlayerType GetShooterWin(int playerScore, int rivalScore);

    /// <summary>At every turn change but the first, after the shooter was switched; the rule may replace it.</summary>
    void OnChangeTurn(ref BaseShooter currentShooter, PlayerType startShooter);

    /// <summary>Stars earned at match end, 0 to 3.</summary>
    byte WinningStar();

    /// <summary>Effects of a dart that was neither checkout nor bust; <paramref name="arrowLeft"/> is true for the
    /// turn's last dart.</summary>
    void DisplayEffect(ScoreInfo scoreInfo, int totalTurnScore, bool arrowLeft);

    /// <summary>On a bust, after the thrower's score was restored.</summary>
    void BustHandle();

    /// <summary>On a checkout in a two-player mode.</summary>
    void CheckOutHandle();

    /// <summary>1.5 seconds after a turn that ended by its last dart or a timeout (snooker: also at once on a bust).</summary>
    void ShowTurnResult(int turnScore, PlayerType shooter);

    /// <summary>Last call after a dart, with the current shooter's type and score.</summary>
    void ShowHint(PlayerType shooter, int remainScore);

    /// <summary>The turn clock ran out with <paramref name="arrowLeft"/> darts not thrown.</summary>
    void HandleTimeOut(ref BaseShooter currentShooter, int arrowLeft);
}
