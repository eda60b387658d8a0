namespace Oche.Engine;

/// <summary>
/// Frame and physics clocks. Game time (<see cref="GameTime"/>, <see cref="DeltaTime"/>) stops while
/// <see cref="TimeScale"/> is 0, and so do the physics steps; unscaled time never stops.
/// </summary>
public static class Time
{
    public const float DefaultFixedDeltaTime = 0.02f;

    /// <summary>
    /// The most physics steps one frame may queue. A frame also counts at most this many steps of game time,
    /// so after a long stall the game slows down for a moment instead of snowballing, and game time and the
    /// physics clock stay together.
    /// </summary>
    public const int MaxStepsPerFrame = 8;

    private static float _timeScale = 1f;

    /// <summary>Multiplier of game time; negative or NaN values count as 0.</summary>
    public static float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsNaN(value) || value < 0f ? 0f : value;
    }

    /// <summary>Game seconds of this frame; inside FixedUpdate and physics contacts, the fixed step.</summary>
    public static float DeltaTime { get; internal set; }

    /// <summary>Wall-clock seconds of this frame.</summary>
    public static float UnscaledDeltaTime { get; internal set; }

    private static float _fixedDeltaTime = DefaultFixedDeltaTime;

    /// <summary>Seconds of one physics step; must be positive.</summary>
    public static float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A physics step must last some time.");
            _fixedDeltaTime = value;
        }
    }

    /// <summary>Game seconds since start, advanced once per frame.</summary>
    public static double GameTime { get; internal set; }

    /// <summary>Game seconds simulated by physics steps; lags <see cref="GameTime"/> by less than one step.</summary>
    public static double FixedTime { get; internal set; }

    public static double UnscaledTime { get; internal set; }
    public static long FrameCount { get; internal set; }

    /// <summary>True while <c>FixedUpdate</c> callbacks and physics contacts run.</summary>
    public static bool InFixedStep { get; internal set; }

    internal static void Reset()
    {
        TimeScale = 1f;
        DeltaTime = 0f;
        UnscaledDeltaTime = 0f;
        FixedDeltaTime = DefaultFixedDeltaTime;
        GameTime = 0;
        FixedTime = 0;
        UnscaledTime = 0;
        FrameCount = 0;
        InFixedStep = false;
    }
}
