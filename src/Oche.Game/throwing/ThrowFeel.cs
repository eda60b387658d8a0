using System.Numerics;
using Oche.Engine;
using Oche.Game.Core;
using Oche.Game.Persistence;

namespace Oche.Game.Throwing;

/// <summary>How the player's darts land: as a hand throws them, or exactly on the point under the pointer.</summary>
public enum ThrowMode
{
    Realistic = 0,
    Exact = 1,
}

/// <summary>
/// The "Throw" setting. A pointer is exact to the pixel, so by default a dart lands where a hand would put it:
/// the aim sways while the dart is held and the landing scatters by how well the swipe was made. Exact throws
/// land on the release point. The choice is a preference; the command line may override it for one run.
/// </summary>
public static class ThrowSetting
{
    private static ThrowMode? _override;

    public static ThrowMode Current => _override ?? (Preferences.GetInt(DataSaver.KEY_THROW, (int)ThrowMode.Realistic) == (int)ThrowMode.Exact
        ? ThrowMode.Exact
        : ThrowMode.Realistic);

    public static bool Realistic => Current == ThrowMode.Realistic;

    /// <summary>Stores the player's choice.</summary>
    public static void Set(ThrowMode mode)
    {
        Preferences.SetInt(DataSaver.KEY_THROW, (int)mode);
        Preferences.Save();
    }

    /// <summary>Uses <paramref name="mode"/> for this run without storing it; none goes back to the preference.</summary>
    public static void Override(ThrowMode? mode) => _override = mode;

    /// <summary>Reads "realistic" or "exact" (any case); false for anything else.</summary>
    public static bool TryParse(string text, out ThrowMode mode) =>
        Enum.TryParse(text, ignoreCase: true, out mode) && Enum.IsDefined(mode) && !int.TryParse(text, out _);
}

/// <summary>
/// Where a realistic throw lands relative to the aim, in metres on the board face (x right, y up). Two parts:
/// the hand's sway while the dart is held, which the player sees and can wait out, and the scatter of the
/// release, which grows with each fault of the swipe. A leaning swipe also pulls the dart its way, a rushed one
/// sends it high and a dragged one low, so a player can read a miss and mend the next throw.
/// </summary>
public static class ThrowScatter
{
    /// <summary>Deviation of a clean swipe's landing, per axis, metres.</summary>
    public const float BaseSigma = 0.0085f;

    /// <summary>Deviation added by each fault at its worst, metres.</summary>
    public const float LeanSigma = 0.026f;
    public const float BowSigma = 0.022f;
    public const float JerkSigma = 0.024f;
    public const float TimingSigma = 0.026f;

    /// <summary>Sideways pull of a swipe leaning its furthest, and the rise or drop of one timed its worst, metres.</summary>
    public const float LeanPull = 0.02f;
    public const float TimingPull = 0.014f;

    /// <summary>How far the held aim sways at first, and after a few seconds of holding, metres.</summary>
    public const float SwayStart = 0.004f;
    public const float SwayTired = 0.009f;
    public const float SwayTiredSeconds = 4f;

    /// <summary>
    /// The release's deviation for a swipe's faults. A fault weighs by the power 1.5 of its grade: a slight lean or
    /// bow, as every hand makes, costs little; a plain fault costs its full share.
    /// </summary>
    public static float SigmaFor(SwipeGrade g) =>
        BaseSigma + LeanSigma * Weigh(g.Lean) + BowSigma * Weigh(g.Bow) + JerkSigma * Weigh(g.Jerk) + TimingSigma * Weigh(g.Timing);

    private static float Weigh(float fault) => fault * MathF.Sqrt(fault);

    /// <summary>The steady pull of a swipe's faults: <paramref name="leanSide"/> is -1 for a swipe leaning left, +1 right.</summary>
    public static Vector2 Pull(SwipeGrade g, float leanSide)
    {
        float rise = g.Timing * TimingPull * (g.IsRushed ? 1f : -1f);
        return new Vector2(MathF.Sign(leanSide) * g.Lean * LeanPull, rise);
    }

    /// <summary>The release's offset: the faults' pull plus a normal scatter of <see cref="SigmaFor"/>.</summary>
    public static Vector2 Release(SwipeGrade g, float leanSide) => Pull(g, leanSide) + MatchRandom.Gaussian() * SigmaFor(g);

    /// <summary>Where a realistic throw lands off its aim: the hand's sway after holding the dart
    /// <paramref name="heldSeconds"/> plus the release's scatter for the swipe <paramref name="stroke"/>.</summary>
    public static Vector2 Offset(SwipeStroke stroke, float heldSeconds, float swayPhase) =>
        Sway(heldSeconds, swayPhase) + Release(stroke.Grade(), stroke.End.X - stroke.Start.X);

    /// <summary>
    /// The hand's sway after holding the dart <paramref name="seconds"/>: a slow, smooth wander (two slow waves per
    /// axis, out of step) whose reach grows from <see cref="SwayStart"/> to <see cref="SwayTired"/> as the arm tires.
    /// <paramref name="phase"/> (radians) is drawn per dart so no two darts sway alike.
    /// </summary>
    public static Vector2 Sway(float seconds, float phase)
    {
        float reach = SwayStart + (SwayTired - SwayStart) * Math.Clamp(seconds / SwayTiredSeconds, 0f, 1f);
        float t = seconds;
        float x = 0.7f * MathF.Sin(2.1f * t + phase) + 0.3f * MathF.Sin(5.3f * t + 1.7f * phase);
        float y = 0.7f * MathF.Sin(1.6f * t + 2.3f * phase) + 0.3f * MathF.Sin(4.4f * t + 0.6f * phase);
        return new Vector2(x, y) * reach;
    }
}
