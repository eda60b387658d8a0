using System.Numerics;
using Oche.Game.Core;
using Oche.Game.Throwing;

namespace Oche.Game.Contract;

/// <summary>
/// Everything the match logic shows: the match controller, the rules and the player's shooter call these on the
/// HUD they were handed and never touch widgets. Each call returns at once; nothing is read back.
/// Texts are already looked up by the caller.
/// </summary>
public interface IUIController : ISwipeView
{
    /// <summary>Keeps the board's record of a side's latest dart (its ring and sector), which the dart slots show.</summary>
    void RememberDart(ScoreInfo dart);

    // Forwarded to the score panel of the current mode.
    void GameStart(int score);
    void ShowArrowScore(IGameRule rule, int arrowScore, PlayerType shooter, int arrowLeft);
    void ShowTurnResult(string message);
    void ShowShooterScore(PlayerType shooter, int score);
    void ShowTurnPanel(PlayerType type);
    void ShowTimeLeft(int timeLeft);
    void ResetScorePanel();

    // The HUD's own message panels.
    void ShowInfo(string str);
    void ShowDartInfo(string message, Vector3 position);
    void ShowHint(string message, PlayerType shooter);

    void EnableTutorial();

    /// <summary>The first match's tutorial card is up (or waiting to come up) and the player has not put it away.</summary>
    bool TutorialVisible { get; }

    void ShowFinishPanel(PlayerType winPlayer, byte star, int totalDarts, int playerScore);
}
