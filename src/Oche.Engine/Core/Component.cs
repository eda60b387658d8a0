namespace Oche.Engine;

/// <summary>
/// Behaviour attached to a scene object. Awake runs once when the object is first active in an activated scene,
/// OnEnable/OnDisable follow the component's and the hierarchy's active flags, Start runs at the beginning of the
/// first frame the component is enabled in. Each frame then runs FixedUpdate once per queued physics step, Update,
/// the timed routines and tweens, and LateUpdate. A destroyed object or component gets OnDisable and OnDestroy at
/// the end of the frame it was destroyed in, and stays usable until then.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;

    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    internal bool Destroyed;

    /// <summary>False once destroyed (or pending destruction): the object must no longer be used.</summary>
    public bool IsAlive => !Destroyed && !GameObject.IsDestroyed;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            // A component not attached yet only keeps the flag until it is.
            if (GameObject is not null) GameObject.RefreshComponentState(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && GameObject.ActiveInHierarchy && !Destroyed;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void FixedUpdate() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();

    /// <summary>Copy made when a template object is cloned. Override to deep-copy owned mutable state.</summary>
    protected virtual Component CloneFor(GameObject target)
    {
        var copy = (Component)MemberwiseClone();
        copy.GameObject = target;
        copy.Awoken = copy.Started = copy.EnabledCalled = copy.Destroyed = false;
        return copy;
    }

    internal Component CallCloneFor(GameObject target) => CloneFor(target);

    /// <summary>
    /// Runs a timed routine owned by this component: it runs at once up to its first yield, then once per frame
    /// after Update. It stops when the component is destroyed or its object is switched off.
    /// </summary>
    public RoutineHandle StartCoroutine(System.Collections.IEnumerator routine) => Routines.Start(routine, this);

    public void StopCoroutine(RoutineHandle? handle) => Routines.Stop(handle);

    public void StopAllCoroutines() => Routines.StopAll(this);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public string Name => GameObject.Name;
}
