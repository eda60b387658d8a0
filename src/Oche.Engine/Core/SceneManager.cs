namespace Oche.Engine;

/// <summary>
/// Scenes are built by code: a name maps to a builder that creates the scene's objects.
/// One scene is active at a time; objects marked to survive live in a persistent scene beside it.
/// </summary>
public static class SceneManager
{
    private static readonly Dictionary<string, Action<GameScene>> Builders = new(StringComparer.Ordinal);
    private static GameScene? _building;
    private static SceneLoadOperation? _pending;

    public static GameScene ActiveScene { get; private set; } = new("Untitled", activated: true);
    public static GameScene PersistentScene { get; private set; } = new("DontDestroyOnLoad", activated: true);

    /// <summary>Raised after a new scene has become active.</summary>
    public static event Action<GameScene>? SceneActivated;

    /// <summary>Raised just before the active scene's objects are destroyed.</summary>
    public static event Action<GameScene>? SceneUnloading;

    internal static GameScene CreationScene => _building ?? ActiveScene;

    public static void Register(string name, Action<GameScene> builder) => Builders[name] = builder;
    public static bool IsRegistered(string name) => Builders.ContainsKey(name);
    public static IEnumerable<string> RegisteredNames => Builders.Keys;

    /// <summary>Replaces the active scene at once.</summary>
    public static void LoadScene(string name)
    {
        var scene = Build(name);
        Swap(scene);
    }

    /// <summary>
    /// Builds a scene without activating it: its objects exist but none has woken. Nothing else may build or load
    /// a scene meanwhile, so it can be built on another thread before the engine runs. <see cref="LoadScene(GameScene)"/>
    /// makes it the active scene.
    /// </summary>
    public static GameScene BuildScene(string name) => Build(name);

    /// <summary>Replaces the active scene at once with one made by <see cref="BuildScene"/>.</summary>
    public static void LoadScene(GameScene built)
    {
        if (built.IsActivated || built.IsUnloaded) throw new ArgumentException($"Scene '{built.Name}' was loaded before.", nameof(built));
        Swap(built);
    }

    /// <summary>Builds the scene over the next frames; it becomes active once built and <see cref="SceneLoadOperation.AllowSceneActivation"/> is true.</summary>
    public static SceneLoadOperation LoadSceneAsync(string name)
    {
        if (!Builders.ContainsKey(name)) throw new ArgumentException($"No scene named '{name}'.", nameof(name));
        _pending = new SceneLoadOperation(name);
        return _pending;
    }

    /// <summary>Advances a pending asynchronous load by one step; called once per frame by the engine loop.</summary>
    internal static void StepPendingLoad()
    {
        var op = _pending;
        if (op is null) return;
        if (op.Scene is null)
        {
            op.Progress = MathF.Min(op.Progress + 0.3f, 0.6f);
            if (op.Progress < 0.6f) return;
            try { op.Scene = Build(op.SceneName); }
            catch
            {
                _pending = null; // a builder that throws fails this load once, not every frame after
                throw;
            }
            op.Progress = 0.9f;
            return;
        }
        if (!op.AllowSceneActivation) return;
        _pending = null;
        Swap(op.Scene);
        op.Progress = 1f;
        op.IsDone = true;
        op.RaiseCompleted();
    }

    public static GameObject? FindObject(string name)
    {
        return FindIn(ActiveScene, name) ?? FindIn(PersistentScene, name);
    }

    internal static void MoveToPersistent(GameObject root)
    {
        if (root.Scene == PersistentScene) return;
        root.Scene.MoveRootTo(root, PersistentScene);
    }

    /// <summary>Drops every scene and registration; for tests and for a fresh start of the host.</summary>
    public static void ResetAll()
    {
        ActiveScene.UnloadAll();
        PersistentScene.UnloadAll();
        ActiveScene = new GameScene("Untitled", activated: true);
        PersistentScene = new GameScene("DontDestroyOnLoad", activated: true);
        Builders.Clear();
        _pending = null;
        _building = null;
        SceneActivated = null;
        SceneUnloading = null;
    }

    private static GameScene Build(string name)
    {
        if (!Builders.TryGetValue(name, out var builder)) throw new ArgumentException($"No scene named '{name}'.", nameof(name));
        var scene = new GameScene(name, activated: false);
        _building = scene;
        try { builder(scene); }
        finally { _building = null; }
        return scene;
    }

    private static void Swap(GameScene next)
    {
        var old = ActiveScene;
        SceneUnloading?.Invoke(old);
        old.UnloadAll();
        ActiveScene = next;
        next.Activate();
        SceneActivated?.Invoke(next);
    }

    private static GameObject? FindIn(GameScene scene, string name)
    {
        foreach (var root in scene.RootObjects)
        {
            var found = FindDeep(root, name);
            if (found != null) return found;
        }
        return null;
    }

    private static GameObject? FindDeep(GameObject obj, string name)
    {
        if (obj.IsDestroyed) return null;
        if (obj.Name == name && obj.ActiveInHierarchy) return obj;
        foreach (var child in obj.Transform.Children)
        {
            var found = FindDeep(child.GameObject, name);
            if (found != null) return found;
        }
        return null;
    }
}

/// <summary>A scene being built in the background.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }

    /// <summary>0 to 0.9 while building; 0.9 while held; 1 once active.</summary>
    public float Progress { get; internal set; }

    /// <summary>While false the built scene waits at 0.9 instead of becoming active.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    public bool IsDone { get; internal set; }
    public event Action? Completed;
    internal GameScene? Scene { get; set; }
    internal void RaiseCompleted() => Completed?.Invoke();
}
