using Oche.Game.Contract;

namespace Oche.Game.Throwing;

/// <summary>What the shooters, their darts and the camera rig read of the match they are part of.</summary>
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

    /// <summary>Hurries the hand-over and the rival's turn under way; false when there is nothing to hurry.</summary>
    bool Hurry();
}

/// <summary>
/// The match the throwing objects belong to. The match controller registers itself when its scene starts and
/// clears the slot when it is destroyed; without a match (a preview, a test of a shooter alone) there is none.
/// </summary>
public static class ThrowingHost
{
    private static IThrowingHost? _current;

    public static IThrowingHost? Current
    {
        get => _current is Oche.Engine.Component { IsAlive: false } ? null : _current;
        set => _current = value;
    }
}
