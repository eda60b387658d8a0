namespace Oche.Engine;

/// <summary>The objects of one loaded scene. Components only wake once their scene is activated.</summary>
public sealed class GameScene
{
    private readonly List<GameObject> _roots = new();
    private readonly List<Component> _components = new();
    private readonly List<GameObject> _destroyObjects = new();
    private readonly List<Component> _destroyComponents = new();

    internal GameScene(string name, bool activated)
    {
        Name = name;
        IsActivated = activated;
    }

    public string Name { get; }
    public bool IsActivated { get; private set; }
    public bool IsUnloaded { get; private set; }
    public IReadOnlyList<GameObject> RootObjects => _roots;
    internal List<Component> ComponentList => _components;

    internal void AddRoot(GameObject obj) => _roots.Add(obj);
    internal void RemoveRoot(GameObject obj) => _roots.Remove(obj);
    internal void Track(Component c) => _components.Add(c);

    internal void Activate()
    {
        IsActivated = true;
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
        _components.RemoveAll(c => c.Destroyed);
    }

    internal void UnloadAll()
    {
        foreach (var root in _roots.ToArray()) DestroyObjectNow(root);
        _components.Clear();
        _destroyComponents.Clear();
        _destroyObjects.Clear();
        IsUnloaded = true;
    }

    private void DestroyObjectNow(GameObject obj)
    {
        if (obj.IsDestroyed) return;
        foreach (var child in obj.Transform.Children.ToArray()) DestroyObjectNow(child.GameObject);
        foreach (var c in obj.Components.ToArray())
        {
            if (c.EnabledCalled) { c.EnabledCalled = false; c.CallOnDisable(); }
            DestroyComponentNow(c);
        }
        obj.IsDestroyed = true;
        if (obj.Transform.Parent is null) _roots.Remove(obj);
        else obj.Transform.SetParent(null, keepWorld: false);
        _roots.Remove(obj);
    }

    private static void DestroyComponentNow(Component c)
    {
        if (c.Destroyed) return;
        if (c.EnabledCalled) { c.EnabledCalled = false; c.CallOnDisable(); }
        c.Destroyed = true;
        if (c.Awoken) c.CallOnDestroy();
        c.GameObject.RemoveComponent(c);
    }

    internal void MoveRootTo(GameObject root, GameScene target)
    {
        _roots.Remove(root);
        target._roots.Add(root);
        MoveTree(root, target);
    }

    private void MoveTree(GameObject obj, GameScene target)
    {
        obj.Scene = target;
        foreach (var c in obj.Components)
        {
            _components.Remove(c);
            target._components.Add(c);
        }
        foreach (var child in obj.Transform.Children) MoveTree(child.GameObject, target);
    }
}
