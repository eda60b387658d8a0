using Oche.Game.Contract;
using Oche.Game.Core;

namespace Oche.Game.UI;

/// <summary>The score display of one mode. A panel ignores the calls that mean nothing in its mode.</summary>
public interface IScorePanel
{
    /// <summary>A match starts; every shooter's total shows <paramref name="score"/>.</summary>
    void GameStart(int score);

    /// <summary>A dart scored <paramref name="arrowScore"/>; <paramref name="arrowLeft"/> is 2, 1, 0 after the first,
    /// second, third dart. Mode panels read the rule's public state here.</summary>
    void ShowArrowScore(IGameRule rule, int arrowScore, PlayerType shooter, int arrowLeft);

    void ShowTurnResult(string message);

    void ShowShooterScore(PlayerType shooter, int score);

    void ShowShooterTurn(PlayerType shooter);

    /// <summary>Seconds left, or -1 when the rule has no timer.</summary>
    void ShowTimeLeft(int timeLeft);

    /// <summary>Clears the per-turn display before a new turn, replay or stage.</summary>
    void ResetScore();
}
