namespace Oche.Engine;

/// <summary>The objects of one loaded scene. Components only wake once their scene is activated.</summary>
public sealed class GameScene
{
    private readonly List<GameObject> _roots = new();
    private readonly List<Component> _components = new();
    private readonly List<GameObject> _destroyObjects = new();
    private readonly List<Component> _destroyComponents = new();
    private bool _componentsDestroyed;

    internal GameScene(string name, bool activated)
    {
        Name = name;
        IsActivated = activated;
    }

    public string Name { get; }
    public bool IsActivated { get; private set; }
    public bool IsUnloaded { get; private set; }

    /// <summary>The objects without a parent.</summary>
    public IReadOnlyList<GameObject> RootObjects => _roots;

    internal List<Component> ComponentList => _components;

    internal void AddRoot(GameObject obj) => _roots.Add(obj);
    internal void RemoveRoot(GameObject obj) => _roots.Remove(obj);
    internal void Track(Component c) => _components.Add(c);

    // Objects that leave their parents in play (a dart in flight) become roots: room for them from the start.
    private const int SpareRoots = 16;

    internal void Activate()
    {
        IsActivated = true;
        _roots.EnsureCapacity(_roots.Count + SpareRoots);
        foreach (var root in _roots.ToArray()) root.RefreshHierarchy();
    }

    internal void QueueDestroy(GameObject obj)
    {
        if (!_destroyObjects.Contains(obj)) _destroyObjects.Add(obj);
    }

    internal void QueueDestroy(Component c)
    {
        if (!_destroyComponents.Contains(c)) _destroyComponents.Add(c);
    }

    internal bool HasPendingDestroys => _destroyObjects.Count > 0 || _destroyComponents.Count > 0;

    /// <summary>Runs the destructions queued during the frame; OnDestroy may queue more, handled in the same pass.</summary>
    internal void FlushDestroys()
    {
        while (_destroyObjects.Count > 0 || _destroyComponents.Count > 0)
        {
            if (_destroyComponents.Count > 0)
            {
                var c = _destroyComponents[^1];
                _destroyComponents.RemoveAt(_destroyComponents.Count - 1);
                DestroyComponentNow(c);
                continue;
            }
            var obj = _destroyObjects[^1];
            _destroyObjects.RemoveAt(_destroyObjects.Count - 1);
            DestroyObjectNow(obj);
        }
        if (!_componentsDestroyed) return;
        _componentsDestroyed = false;
        _components.RemoveAll(static c => c.Destroyed);
    }

    /// <summary>
    /// Destroys every object. Objects that OnDestroy callbacks create meanwhile are destroyed too (a few passes at
    /// most), so no singleton of a dead scene can linger.
    /// </summary>
    internal void UnloadAll()
    {
        IsUnloaded = true;
        for (int pass = 0; pass < 8 && _roots.Count > 0; pass++)
            foreach (var root in _roots.ToArray()) DestroyObjectNow(root);
        _components.Clear();
        _destroyComponents.Clear();
        _destroyObjects.Clear();
        _componentsDestroyed = false;
    }

    private void DestroyObjectNow(GameObject obj)
    {
        if (obj.IsDestroyed) return;
        // Switch the whole tree off first, so no OnDisable or OnDestroy sees a half-destroyed hierarchy as live.
        DisableTree(obj);
        DestroyTree(obj);
        if (obj.Transform.Parent is null) _roots.Remove(obj);
        else obj.Transform.SetParent(null, keepWorld: false);
        _roots.Remove(obj);
    }

    private static void DisableTree(GameObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.EnabledCalled) { c.EnabledCalled = false; c.CallOnDisable(); }
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) DisableTree(children[i].GameObject);
    }

    private void DestroyTree(GameObject obj)
    {
        obj.IsDestroyed = true;
        foreach (var c in obj.Components.ToArray()) DestroyComponentNow(c);
        foreach (var child in obj.Transform.Children.ToArray()) DestroyTree(child.GameObject);
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.Destroyed) return;
        if (c.EnabledCalled) { c.EnabledCalled = false; c.CallOnDisable(); }
        c.Destroyed = true;
        _componentsDestroyed = true;
        if (c.Awoken) c.CallOnDestroy();
        c.GameObject.RemoveComponent(c);
    }

    internal void MoveRootTo(GameObject root, GameScene target)
    {
        _roots.Remove(root);
        target._roots.Add(root);
        MoveTree(root, target);
    }

    /// <summary>Moves an object that is being parented under an object of <paramref name="target"/>.</summary>
    internal void MoveTreeTo(GameObject obj, GameScene target)
    {
        MoveTree(obj, target);
        if (IsActivated != target.IsActivated) obj.RefreshHierarchy();
    }

    private void MoveTree(GameObject obj, GameScene target)
    {
        obj.Scene = target;
        if (_destroyObjects.Remove(obj)) target.QueueDestroy(obj);
        foreach (var c in obj.Components)
        {
            _components.Remove(c);
            target._components.Add(c);
            if (_destroyComponents.Remove(c)) target.QueueDestroy(c);
        }
        foreach (var child in obj.Transform.Children) MoveTree(child.GameObject, target);
    }
}
