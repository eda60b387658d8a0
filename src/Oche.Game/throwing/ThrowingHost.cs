using Oche.Game.Board;
using Oche.Game.Contract;
using Oche.Game.Core;

namespace Oche.Game.Throwing;

/// <summary>What the shooters, their darts and the camera rig read of the match they are part of; the match hands
/// itself to them when it is built.</summary>
public interface IThrowingHost
{
    /// <summary>The match is being played (not starting, paused or over).</summary>
    bool Playing { get; }

    /// <summary>The venue has the rival on the other side: side views and shadows mirror.</summary>
    bool ReveseCameraDirection { get; }

    /// <summary>The shooter the turn passes to next.</summary>
    BaseShooter? NextShooter { get; }

    BaseShooter? PlayerShooter { get; }

    AnimateCamera? CameraRig { get; }

    IGameRule? GameRule { get; }

    /// <summary>The share of each wait between the player's visits kept now (the rival's draw and aim, the camera's
    /// moves): 1 at the relaxed pace, less at the quick pace or when the player hurries (<see cref="PaceSetting"/>).</summary>
    float WaitShare { get; }

    /// <summary>The match's bus, where the shooters hear the turns open and close.</summary>
    EventDispatcher Bus { get; }

    /// <summary>The board the match is played on, which scores every landing; none before it is chosen.</summary>
    BaseDartboard? Board { get; }

    /// <summary>The darts and shadows lent to the shooters.</summary>
    ObjectPooler? Pool { get; }

    /// <summary>A dart has landed and the board has scored it (<paramref name="dart"/>, a miss included).</summary>
    void Landed(ScoreInfo dart);

    /// <summary>Hurries the hand-over and the rival's turn under way; false when there is nothing to hurry.</summary>
    bool Hurry();
}
