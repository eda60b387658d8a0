namespace Oche.Engine;

/// <summary>A piece of the engine that runs every frame or every physics step (routines, tweens, physics).</summary>
public interface IEngineSystem
{
    /// <summary>Lower runs first within a phase.</summary>
    int Order { get; }

    void OnFixedStep() { }
    void OnFrame() { }
    void OnLateFrame() { }
    void OnReset() { }
}

/// <summary>
/// Drives one frame: time, queued physics steps, Start, Update, systems, LateUpdate, then the frame's destructions.
/// Both the desktop host and the headless test host call <see cref="Tick"/>.
/// </summary>
public static class EngineLoop
{
    private static readonly List<IEngineSystem> Systems = new();
    private static double _accumulator;
    private static Component[] _snapshot = new Component[256];

    public static void AddSystem(IEngineSystem system)
    {
        if (Systems.Contains(system)) return;
        Systems.Add(system);
        Systems.Sort((a, b) => a.Order.CompareTo(b.Order));
    }

    public static T? GetSystem<T>() where T : class, IEngineSystem
    {
        foreach (var s in Systems)
            if (s is T t) return t;
        return null;
    }

    /// <summary>Advances the game by one frame of <paramref name="realDeltaSeconds"/> wall time.</summary>
    public static void Tick(float realDeltaSeconds)
    {
        if (realDeltaSeconds < 0f) realDeltaSeconds = 0f;
        Time.UnscaledDeltaTime = realDeltaSeconds;
        Time.UnscaledTime += realDeltaSeconds;
        float scaled = realDeltaSeconds * MathF.Max(0f, Time.TimeScale);

        RunStarts();

        _accumulator += scaled;
        int steps = 0;
        float fixedDt = Time.FixedDeltaTime;
        while (_accumulator >= fixedDt && steps < Time.MaxStepsPerFrame)
        {
            _accumulator -= fixedDt;
            steps++;
            Time.InFixedStep = true;
            Time.DeltaTime = fixedDt;
            Time.GameTime += fixedDt;
            foreach (var s in Systems) s.OnFixedStep();
            ForEachActive(static c => c.CallFixedUpdate());
            Time.InFixedStep = false;
        }
        if (steps == Time.MaxStepsPerFrame && _accumulator >= fixedDt) _accumulator %= fixedDt;

        // Game time advances in physics steps; frame time is the scaled wall time of this frame.
        Time.DeltaTime = scaled;
        ForEachActive(static c => c.CallUpdate());
        foreach (var s in Systems) s.OnFrame();
        ForEachActive(static c => c.CallLateUpdate());
        foreach (var s in Systems) s.OnLateFrame();

        SceneManager.PersistentScene.FlushDestroys();
        SceneManager.ActiveScene.FlushDestroys();
        SceneManager.StepPendingLoad();
        Time.FrameCount++;
    }

    /// <summary>Clears scenes, systems' state and clocks; systems stay registered.</summary>
    public static void Reset()
    {
        SceneManager.ResetAll();
        foreach (var s in Systems) s.OnReset();
        _accumulator = 0;
        Time.Reset();
    }

    private static void RunStarts()
    {
        // Start may add components; those start next frame, as their own Awake already ran.
        ForEachActive(static c =>
        {
            if (c.Started) return;
            c.Started = true;
            c.CallStart();
        }, includeUnstarted: true);
    }

    private static void ForEachActive(Action<Component> call, bool includeUnstarted = false)
    {
        ForEachIn(SceneManager.PersistentScene, call, includeUnstarted);
        ForEachIn(SceneManager.ActiveScene, call, includeUnstarted);
    }

    private static void ForEachIn(GameScene scene, Action<Component> call, bool includeUnstarted)
    {
        var list = scene.ComponentList;
        int count = list.Count;
        if (_snapshot.Length < count) _snapshot = new Component[Math.Max(count, _snapshot.Length * 2)];
        list.CopyTo(0, _snapshot, 0, count);
        var snapshot = _snapshot;
        for (int i = 0; i < count; i++)
        {
            var c = snapshot[i];
            snapshot[i] = null!;
            if (c.Destroyed || !c.EnabledCalled || c.GameObject.Scene != scene) continue;
            if (!includeUnstarted && !c.Started) continue;
            call(c);
        }
    }
}
