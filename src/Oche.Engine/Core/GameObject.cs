namespace Oche.Engine;

/// <summary>A node of the scene graph: a transform, components, a name, a tag, a layer and an active flag.</summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    public GameObject(string name = "GameObject") : this(name, SceneManager.CreationScene) { }

    internal GameObject(string name, GameScene scene)
    {
        Name = name;
        Transform = new Transform(this);
        Scene = scene;
        scene.AddRoot(this);
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";

    /// <summary>Physics layer, 0 to 31; ray casts filter by a mask of these.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }
    public GameScene Scene { get; internal set; }
    public bool IsDestroyed { get; internal set; }
    public IReadOnlyList<Component> Components => _components;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
                if (!t.GameObject._activeSelf || t.GameObject.IsDestroyed) return false;
            return true;
        }
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        RefreshHierarchy();
    }

    public T AddComponent<T>() where T : Component, new() => (T)AttachComponent(new T());

    public Component AttachComponent(Component component)
    {
        component.GameObject = this;
        _components.Add(component);
        Scene.Track(component);
        RefreshComponentState(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.Destroyed) return t;
        return null;
    }

    public IEnumerable<T> GetComponents<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.Destroyed) yield return t;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public IEnumerable<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) yield break;
        foreach (var c in GetComponents<T>()) yield return c;
        foreach (var child in Transform.Children)
            foreach (var c in child.GameObject.GetComponentsInChildren<T>(includeInactive))
                yield return c;
    }

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Marks the object (and its children) for destruction at the end of the current frame.</summary>
    public static void Destroy(GameObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        obj.Scene.QueueDestroy(obj);
    }

    public static void Destroy(Component? component)
    {
        if (component is null || component.Destroyed) return;
        component.GameObject.Scene.QueueDestroy(component);
    }

    /// <summary>Keeps the object (a root) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject obj)
    {
        var root = obj;
        while (root.Transform.Parent != null) root = root.Transform.Parent.GameObject;
        SceneManager.MoveToPersistent(root);
    }

    /// <summary>Clones a template object with its children and components into the active scene.</summary>
    public static GameObject Instantiate(GameObject template, Transform? parent = null)
    {
        var copy = CloneTree(template, parent?.GameObject.Scene ?? SceneManager.CreationScene);
        if (parent != null) copy.Transform.SetParent(parent, keepWorld: false);
        copy.ActivateTree();
        return copy;
    }

    public static GameObject? Find(string name) => SceneManager.FindObject(name);

    private static GameObject CloneTree(GameObject source, GameScene scene)
    {
        var copy = new GameObject(source.Name, scene)
        {
            Tag = source.Tag,
            Layer = source.Layer,
            _activeSelf = source._activeSelf,
        };
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        foreach (var child in source.Transform.Children)
        {
            var childCopy = CloneTree(child.GameObject, scene);
            childCopy.Transform.SetParent(copy.Transform, keepWorld: false);
        }
        // Components join after the children exist so Awake can find them; activation is deferred to the root.
        copy._cloning = true;
        foreach (var c in source._components)
            if (!c.Destroyed) copy.AttachComponent(c.CallCloneFor(copy));
        copy._cloning = false;
        return copy;
    }

    private bool _cloning;

    private void ActivateTree()
    {
        foreach (var child in Transform.Children) child.GameObject.ActivateTree();
        foreach (var c in _components.ToArray()) RefreshComponentState(c);
    }

    internal void RefreshHierarchy()
    {
        foreach (var c in _components.ToArray()) RefreshComponentState(c);
        foreach (var child in Transform.Children.ToArray()) child.GameObject.RefreshHierarchy();
    }

    internal void RefreshComponentState(Component c)
    {
        if (_cloning || c.Destroyed) return;
        bool active = Scene.IsActivated && ActiveInHierarchy;
        if (active && !c.Awoken)
        {
            c.Awoken = true;
            c.CallAwake();
            if (c.Destroyed || IsDestroyed) return;
        }
        bool shouldBeEnabled = active && c.Enabled;
        if (shouldBeEnabled && !c.EnabledCalled)
        {
            c.EnabledCalled = true;
            c.CallOnEnable();
        }
        else if (!shouldBeEnabled && c.EnabledCalled)
        {
            c.EnabledCalled = false;
            c.CallOnDisable();
        }
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    public override string ToString() => Name;
}
