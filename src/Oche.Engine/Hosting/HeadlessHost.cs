namespace Oche.Engine;

/// <summary>
/// Runs the engine without a window or devices, on a clock the caller advances: each frame is one
/// <see cref="EngineLoop.Tick"/> of the given wall-clock seconds. Creating a host starts from a clean engine
/// (<see cref="EngineLoop.Reset"/>); disposing it cleans up again.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultFrameSeconds = 1f / 60f;

    public HeadlessHost() => EngineLoop.Reset();

    /// <summary>Frames run by this host.</summary>
    public long Frames { get; private set; }

    public void RunFrames(int n, float dt = DefaultFrameSeconds)
    {
        for (int i = 0; i < n; i++) Tick(dt);
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of wall-clock time have passed.</summary>
    public void RunSeconds(float seconds, float dt = DefaultFrameSeconds)
    {
        if (!(dt > 0f)) throw new ArgumentOutOfRangeException(nameof(dt), dt, "A frame must last some time.");
        double end = Time.UnscaledTime + seconds - 1e-6;
        while (Time.UnscaledTime < end) Tick(dt);
    }

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds, checked before the first frame and after each one;
    /// false if it still does not hold after <paramref name="maxFrames"/> frames.
    /// </summary>
    public bool RunUntil(Func<bool> condition, int maxFrames, float dt = DefaultFrameSeconds)
    {
        ArgumentNullException.ThrowIfNull(condition);
        if (condition()) return true;
        for (int i = 0; i < maxFrames; i++)
        {
            Tick(dt);
            if (condition()) return true;
        }
        return false;
    }

    private void Tick(float dt)
    {
        EngineLoop.Tick(dt);
        Frames++;
    }

    public void Dispose() => EngineLoop.Reset();
}
