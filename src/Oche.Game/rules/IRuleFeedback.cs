using System.Numerics;
using Oche.Game.Core;
using Oche.Game.Match;

namespace Oche.Game.Rules;

/// <summary>
/// The HUD as the mode rules see it. The match HUD registers itself (<see cref="RuleFeedback.Hud"/>) when its scene
/// starts, so the rules show their messages without knowing the HUD's classes.
/// </summary>
public interface IRuleFeedback
{
    void ShowInfo(string text);

    void ShowTurnResult(string text);

    void ShowHint(string text, PlayerType shooter);

    /// <summary>A short label at the dart in the world.</summary>
    void ShowDartInfo(string text, Vector3 position);

    void ShowShooterScore(PlayerType shooter, int score);

    void ShowArrowScore(IGameRule rule, int arrowScore, PlayerType shooter, int arrowLeft);
}
