namespace Oche.Engine;

/// <summary>A piece of the engine that runs every frame or every physics step (routines, tweens, physics).</summary>
public interface IEngineSystem
{
    /// <summary>Lower runs first within a phase.</summary>
    int Order { get; }

    /// <summary>At the start of each physics step, before the components' FixedUpdate.</summary>
    void OnBeforeFixedStep() { }

    /// <summary>After the components' FixedUpdate of each physics step.</summary>
    void OnFixedStep() { }

    /// <summary>After the components' Update.</summary>
    void OnFrame() { }

    /// <summary>After the components' LateUpdate.</summary>
    void OnLateFrame() { }

    void OnReset() { }
}

/// <summary>
/// Drives one frame: clocks, Start, the queued physics steps (FixedUpdate, then contacts), Update, routines and
/// tweens, LateUpdate, then the frame's destructions and a step of a pending scene load.
/// Both the desktop host and the headless host call <see cref="Tick"/>.
/// </summary>
public static class EngineLoop
{
    private enum Phase { Start, FixedUpdate, Update, LateUpdate }

    private static readonly List<IEngineSystem> Systems = new();
    private static double _accumulator;
    private static Component[] _snapshot = new Component[256];

    static EngineLoop()
    {
        AddSystem(Physics.World);
        AddSystem(Routines.Runner);
        AddSystem(Tweens.Runner);
    }

    public static void AddSystem(IEngineSystem system)
    {
        if (Systems.Contains(system)) return;
        Systems.Add(system);
        Systems.Sort(static (a, b) => a.Order.CompareTo(b.Order));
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
        InFrame = true;
        try { RunFrame(realDeltaSeconds); }
        finally
        {
            InFrame = false;
            Time.InFixedStep = false;
        }
    }

    /// <summary>True while <see cref="Tick"/> runs; between frames, work counts towards the coming frame.</summary>
    public static bool InFrame { get; private set; }

    private static void RunFrame(float realDeltaSeconds)
    {
        if (!(realDeltaSeconds > 0f) || float.IsInfinity(realDeltaSeconds)) realDeltaSeconds = 0f;
        float fixedDt = Time.FixedDeltaTime;
        float scaled = MathF.Min(realDeltaSeconds * Time.TimeScale, fixedDt * Time.MaxStepsPerFrame);

        Time.UnscaledDeltaTime = realDeltaSeconds;
        Time.UnscaledTime += realDeltaSeconds;
        Time.GameTime += scaled;

        Run(Phase.Start);

        _accumulator += scaled;
        int steps = 0;
        while (_accumulator >= fixedDt && steps < Time.MaxStepsPerFrame)
        {
            _accumulator -= fixedDt;
            steps++;
            Time.InFixedStep = true;
            Time.DeltaTime = fixedDt;
            Time.FixedTime += fixedDt;
            foreach (var s in Systems) s.OnBeforeFixedStep();
            Run(Phase.FixedUpdate);
            foreach (var s in Systems) s.OnFixedStep();
            Time.InFixedStep = false;
        }
        // Only reachable when the fixed step was changed mid-run; drop the backlog rather than carry it.
        if (_accumulator >= fixedDt) _accumulator %= fixedDt;

        Time.DeltaTime = scaled;
        Run(Phase.Update);
        foreach (var s in Systems) s.OnFrame();
        Run(Phase.LateUpdate);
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
        GraphicsSettings.Reset();
    }

    private static void Run(Phase phase)
    {
        RunIn(SceneManager.PersistentScene, phase);
        RunIn(SceneManager.ActiveScene, phase);
    }

    // Iterates a snapshot so components may add, remove or destroy others while being called.
    private static void RunIn(GameScene scene, Phase phase)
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
            switch (phase)
            {
                case Phase.Start:
                    // Components added by a Start start next frame, after their own Awake has run.
                    if (c.Started) continue;
                    c.Started = true;
                    c.CallStart();
                    break;
                case Phase.FixedUpdate:
                    if (c.Started) c.CallFixedUpdate();
                    break;
                case Phase.Update:
                    if (c.Started) c.CallUpdate();
                    break;
                case Phase.LateUpdate:
                    if (c.Started) c.CallLateUpdate();
                    break;
            }
        }
    }
}
