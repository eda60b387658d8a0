using Oche.Engine;
using Oche.Game.Persistence;

namespace Oche.Game.Throwing;

/// <summary>How long the match dwells between the player's visits: the full waits, or shorter ones.</summary>
public enum Pace
{
    Relaxed = 0,
    Quick = 1,
}

/// <summary>
/// The "Pace" setting and the hurry. Between the player's visits the match waits: the turn's result, the camera's look
/// at the darts and its way back, the rival drawing and aiming each dart. Quick keeps half of each wait and flies the
/// camera twice as fast; a click or Space during the hand-over or the rival's turn hurries the rest of it until the
/// player's next turn opens. Relaxed keeps the waits as they were designed.
/// </summary>
public static class PaceSetting
{
    /// <summary>The share of each wait between turns the quick pace keeps.</summary>
    public const float QuickShare = 0.5f;

    /// <summary>The share a hurried hand-over and rival's turn keep.</summary>
    public const float HurriedShare = 0.15f;

    public static Pace Current => Preferences.GetInt(DataSaver.KEY_PACE, (int)Pace.Relaxed) == (int)Pace.Quick ? Pace.Quick : Pace.Relaxed;

    /// <summary>The share of each wait the pace keeps: 1 relaxed, <see cref="QuickShare"/> quick.</summary>
    public static float Share => Current == Pace.Quick ? QuickShare : 1f;

    /// <summary>Stores the player's choice.</summary>
    public static void Set(Pace pace)
    {
        Preferences.SetInt(DataSaver.KEY_PACE, (int)pace);
        Preferences.Save();
    }

    /// <summary>The text key naming a pace.</summary>
    public static string Key(Pace pace) => pace == Pace.Quick ? "k_pace_quick" : "k_pace_relaxed";
}
