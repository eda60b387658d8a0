using System.Numerics;

namespace Oche.Engine;

/// <summary>A node of the scene graph: a transform, components, a name, a tag, a layer and an active flag.</summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _cloning;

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

    /// <summary>Physics layer, 0 to 31 (see <see cref="Layers"/>); ray casts and contacts filter by masks of these.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31u) throw new ArgumentOutOfRangeException(nameof(value), value, "Layers run from 0 to 31.");
            _layer = value;
        }
    }

    private int _layer;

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
        ArgumentNullException.ThrowIfNull(component);
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' has been destroyed.");
        if ((component.GameObject is not null && component.GameObject != this) || _components.Contains(component))
            throw new InvalidOperationException($"The component already belongs to '{component.GameObject!.Name}'.");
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

    /// <summary>Fills <paramref name="results"/> (cleared first) without allocating; for code that runs often.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (var c in _components)
            if (c is T t && !c.Destroyed) results.Add(t);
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

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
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

    /// <summary>Keeps the object's root, and so the object, alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject obj)
    {
        var root = obj;
        while (root.Transform.Parent != null) root = root.Transform.Parent.GameObject;
        SceneManager.MoveToPersistent(root);
    }

    /// <summary>
    /// Clones a template with its children and components, under <paramref name="parent"/> (keeping the template's
    /// local placement) or as a root of the active scene. References that components hold to objects, transforms or
    /// components inside the template point to the matching parts of the copy; lists and arrays are copied.
    /// </summary>
    public static GameObject Instantiate(GameObject template, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        var scene = parent?.GameObject.Scene ?? SceneManager.CreationScene;
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CloneTree(template, scene, map);
        foreach (var pair in map)
            if (pair.Value is Component c) CloneFixup.Remap(c, map);
        if (parent != null) copy.Transform.SetParent(parent, keepWorld: false);
        copy.ActivateTree();
        return copy;
    }

    /// <summary>Clones a template as a root of the active scene at a world position and rotation.</summary>
    public static GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation)
    {
        ArgumentNullException.ThrowIfNull(template);
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CloneTree(template, SceneManager.CreationScene, map);
        foreach (var pair in map)
            if (pair.Value is Component c) CloneFixup.Remap(c, map);
        copy.Transform.LocalPosition = position;
        copy.Transform.LocalRotation = rotation;
        copy.ActivateTree();
        return copy;
    }

    public static GameObject? Find(string name) => SceneManager.FindObject(name);

    private static GameObject CloneTree(GameObject source, GameScene scene, Dictionary<object, object> map)
    {
        var copy = new GameObject(source.Name, scene)
        {
            Tag = source.Tag,
            _layer = source._layer,
            _activeSelf = source._activeSelf,
            _cloning = true,
        };
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        foreach (var child in source.Transform.Children)
        {
            var childCopy = CloneTree(child.GameObject, scene, map);
            childCopy.Transform.SetParent(copy.Transform, keepWorld: false);
        }
        // Components join after the children exist so Awake can find them; activation waits for the whole tree.
        foreach (var c in source._components)
        {
            if (c.Destroyed) continue;
            var cc = c.CallCloneFor(copy);
            map[c] = cc;
            copy.AttachComponent(cc);
        }
        return copy;
    }

    private void ActivateTree()
    {
        _cloning = false;
        foreach (var child in Transform.Children) child.GameObject.ActivateTree();
        RefreshOwnComponents();
    }

    internal void RefreshHierarchy()
    {
        RefreshOwnComponents();
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.RefreshHierarchy();
    }

    private void RefreshOwnComponents()
    {
        // By index: a callback may add components, which are refreshed by their own AttachComponent.
        for (int i = 0; i < _components.Count; i++) RefreshComponentState(_components[i]);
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
            active = Scene.IsActivated && ActiveInHierarchy; // Awake may have switched the object off.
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
