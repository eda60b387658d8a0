using System.Numerics;
using Oche.Game.Contract;
using Oche.Game.Core;

namespace Oche.Game.UI;

/// <summary>
/// Everything the match logic shows: the match controller, the rules and the player's shooter call these on
/// <see cref="UIController.instance"/> and never touch widgets. Each call returns at once; nothing is read back.
/// Texts are already looked up by the caller.
/// </summary>
public interface IUIController
{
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

    /// <summary>Traces a swipe of the player (window pixels) with its worst fault (0 to 1, negative when it did not
    /// throw) and a caption saying what went wrong.</summary>
    void ShowSwipeTrace(IReadOnlyList<Vector2> path, float fault, string caption);

    /// <summary>Shows or hides the marker for a touch with no dart in hand.</summary>
    bool DontTouch { set; }

    /// <summary>Screen point (window pixels) of the no-dart marker.</summary>
    Vector2 DontTouchPosition { set; }
}
