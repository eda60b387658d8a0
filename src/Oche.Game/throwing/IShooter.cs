using System.Numerics;
using Oche.Game.Core;

namespace Oche.Game.Throwing;

/// <summary>A thrower of the match: the player or the rival.</summary>
public interface IShooter
{
    void Shoot();

    void SetLevel(Level level);

    /// <summary>Where the camera looks after the turn: the mean of this turn's darts, or zero for none.</summary>
    Vector3 GetCameraFocusPoint();
}
