namespace Oche.Engine;

/// <summary>Frame and physics clocks. Game time stops while <see cref="TimeScale"/> is 0; unscaled time never does.</summary>
public static class Time
{
    public const float DefaultFixedDeltaTime = 0.02f;

    /// <summary>The most physics steps one frame may queue, so a long stall does not snowball.</summary>
    public const int MaxStepsPerFrame = 8;

    public static float TimeScale { get; set; } = 1f;
    public static float DeltaTime { get; internal set; }
    public static float UnscaledDeltaTime { get; internal set; }
    public static float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;
    public static double GameTime { get; internal set; }
    public static double UnscaledTime { get; internal set; }
    public static long FrameCount { get; internal set; }

    /// <summary>True while <c>FixedUpdate</c> callbacks run; <see cref="DeltaTime"/> then reads the fixed step.</summary>
    public static bool InFixedStep { get; internal set; }

    internal static void Reset()
    {
        TimeScale = 1f;
        DeltaTime = 0f;
        UnscaledDeltaTime = 0f;
        FixedDeltaTime = DefaultFixedDeltaTime;
        GameTime = 0;
        UnscaledTime = 0;
        FrameCount = 0;
        InFixedStep = false;
    }
}
