/*
 * Checks the life of scene objects: callback order, activation, lookup, cloning and scene changes.
 * The tests build small object trees, advance frames through HeadlessHost and read what the helper
 * components recorded. Probe logs each lifecycle callback, so order and absence can both be
 * compared, while Single and SelfCreating keep a static instance to test objects that replace or
 * create themselves. Scene tests first register a builder under a name, then load or build the
 * scene by that name.
 */
namespace Oche.Tests.Engine;

using System.Numerics;
using Oche.Engine;

/// <summary>
/// SceneManager and the instance fields below are static, and several tests register the same scene
/// names, so these tests must not overlap with others that use the engine.
/// </summary>
[Collection("Engine")]
public sealed class SceneObjectTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class Probe : Component
    {
        public List<string> Log = new();
        /// <summary>
        /// Put before each entry, so a probe labelled "kept:" logs "kept:Update".
        /// </summary>
        public string Label = "";
        private void Add(string e) => Log.Add(Label + e);
        protected override void Awake() => Add("Awake");
        protected override void OnEnable() => Add("OnEnable");
        protected override void Start() => Add("Start");
        protected override void FixedUpdate() => Add("FixedUpdate");
        protected override void Update() => Add("Update");
        protected override void LateUpdate() => Add("LateUpdate");
        protected override void OnDisable() => Add("OnDisable");
        protected override void OnDestroy() => Add("OnDestroy");
    }

    /// <summary>
    /// Has one field for each case cloning must handle: a reference into the copied tree, one to an
    /// object outside it, a list of values and an array of inner references.
    /// </summary>
    private sealed class Holder : Component
    {
        public Transform? Part;
        public GameObject? Outside;
        public List<int> Counts = new();
        public Probe[] Probes = Array.Empty<Probe>();
    }

    private static class Singleton
    {
        public static Single? Instance;
    }

    private sealed class Single : Component
    {
        protected override void Awake()
        {
            // A stored instance that is no longer alive does not count, so a newcomer takes its
            // place instead of destroying itself.
            if (Singleton.Instance != null && Singleton.Instance.IsAlive && Singleton.Instance != this)
            {
                // Removes the whole object, and returning here leaves the field pointing at the
                // first instance.
                GameObject.Destroy(GameObject);
                return;
            }
            Singleton.Instance = this;
        }

        protected override void OnDestroy()
        {
            // The check keeps a rejected duplicate from clearing the field that still belongs to
            // the living instance.
            if (Singleton.Instance == this) Singleton.Instance = null;
        }
    }

    /// <summary>Like a scene service whose getter creates itself: OnDestroy of another object may call it during unload.</summary>
    private sealed class SelfCreating : Component
    {
        public static SelfCreating? Instance;
        /// <summary>
        /// AddComponent on the new active object runs Awake, which stores the instance, so the next
        /// call finds it.
        /// </summary>
        public static SelfCreating Get() => Instance != null && Instance.IsAlive ? Instance : new GameObject("Lazy").AddComponent<SelfCreating>();
        protected override void Awake() => Instance = this;
        protected override void OnDestroy() { if (Instance == this) Instance = null; }
    }

    /// <summary>
    /// Calls the getter while its own scene is being unloaded, which can create a new object in the
    /// middle of the unload.
    /// </summary>
    private sealed class UsesLazyOnDestroy : Component
    {
        protected override void OnDestroy() => SelfCreating.Get();
    }

    [Fact]
    public void LifecycleRunsInOrderAndDestructionWaitsForTheEndOfTheFrame()
    {
        var probe = new GameObject("p").AddComponent<Probe>();
        // Both callbacks run inside AddComponent; Start waits for the first frame.
        Assert.Equal(new[] { "Awake", "OnEnable" }, probe.Log);

        // A step of 0.02 s gives exactly one FixedUpdate per frame here, which keeps the expected
        // logs exact.
        _host.RunFrames(1, 0.02f);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate" }, probe.Log);

        probe.Log.Clear();
        // This marks the object. It still gets a full round of updates in the next frame, and
        // OnDisable and OnDestroy follow at the end.
        GameObject.Destroy(probe.GameObject);
        Assert.True(probe.IsAlive); // still usable until the frame ends
        _host.RunFrames(1, 0.02f);
        Assert.Equal(new[] { "FixedUpdate", "Update", "LateUpdate", "OnDisable", "OnDestroy" }, probe.Log);
        Assert.False(probe.IsAlive);
        Assert.DoesNotContain(probe.GameObject, SceneManager.ActiveScene.RootObjects);

        probe.Log.Clear();
        _host.RunFrames(2, 0.02f);
        Assert.Empty(probe.Log);
    }

    [Fact]
    public void ActiveFlagsFollowTheHierarchyAndAwakeWaitsForActivation()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        parent.SetActive(false);
        var probe = child.AddComponent<Probe>();
        Assert.Empty(probe.Log); // an inactive object's component does not wake
        // ActiveSelf is the object's own switch, while ActiveInHierarchy also needs every parent
        // to be on.
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);

        parent.SetActive(true);
        _host.RunFrames(1, 0.02f);
        parent.SetActive(false);
        _host.RunFrames(1, 0.02f); // no updates while off
        parent.SetActive(true);
        probe.Enabled = false;
        _host.RunFrames(1, 0.02f);
        // Activation gives Awake and OnEnable, the first frame Start and the updates, and
        // switching the parent off gives OnDisable. Switching it on again gives OnEnable alone,
        // since Awake and Start run once, and disabling the component adds the last OnDisable.
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate", "OnDisable", "OnEnable", "OnDisable" }, probe.Log);
        Assert.False(probe.IsActiveAndEnabled);

        Assert.Throws<InvalidOperationException>(() => parent.AttachComponent(probe)); // one object per component
        // A component that is disabled before it is attached to an active object still wakes, but
        // gets no OnEnable.
        var loose = new Probe { Enabled = false };
        parent.AttachComponent(loose);
        Assert.Equal(new[] { "Awake" }, loose.Log);
    }

    [Fact]
    public void ComponentsAddedDuringAFrameStartOnTheNextOne()
    {
        var host = new GameObject("h");
        Probe? late = null;
        var adder = host.AddComponent<ActionComponent>();
        // The assignment happens once, so later updates do not add more probes.
        adder.OnUpdate = () => late ??= host.AddComponent<Probe>();
        _host.RunFrames(1, 0.02f);
        // The probe was added during Update, yet it does not get the LateUpdate of that same
        // frame.
        Assert.Equal(new[] { "Awake", "OnEnable" }, late!.Log);
        _host.RunFrames(1, 0.02f);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate" }, late.Log);
    }

    [Fact]
    public void TagsLayersAndFindingObjects()
    {
        var board = new GameObject("Board") { Tag = "dartboard", Layer = 8 };
        var face = new GameObject("Face");
        face.Transform.SetParent(board.Transform);
        var tip = new GameObject("Tip");
        tip.Transform.SetParent(face.Transform);
        Assert.True(board.CompareTag("dartboard"));
        Assert.Equal(8, board.Layer);
        Assert.Throws<ArgumentOutOfRangeException>(() => board.Layer = 32);
        // The path is relative to the board and names one child per step; a step without a match
        // gives null.
        Assert.Same(tip.Transform, board.Transform.Find("Face/Tip"));
        Assert.Null(board.Transform.Find("Face/Nope"));
        Assert.Same(tip, GameObject.Find("Tip"));
        // Objects with a parent are not roots, so Face and Tip are missing from the list.
        Assert.Equal(new[] { board }, SceneManager.ActiveScene.RootObjects);
        face.SetActive(false);
        // Tip's own switch is still on, but its parent is off, and the search by name passes over
        // objects inactive in the hierarchy.
        Assert.Null(GameObject.Find("Tip"));
    }

    [Fact]
    public void InstantiateCopiesTheTreeAndPointsInnerReferencesAtTheCopy()
    {
        var outside = new GameObject("outside");
        var template = new GameObject("Dart") { Tag = "dart", Layer = 3 };
        // Switched off before any component is added, so nothing in the template wakes and its
        // probe's log stays empty.
        template.SetActive(false);
        var part = new GameObject("Part");
        part.Transform.SetParent(template.Transform);
        part.Transform.LocalPosition = new Vector3(0, 0, 0.1f);
        var probe = part.AddComponent<Probe>();
        var holder = template.AddComponent<Holder>();
        holder.Part = part.Transform;
        holder.Outside = outside;
        holder.Counts.Add(1);
        holder.Probes = new[] { probe };

        var parent = new GameObject("Pool");
        parent.Transform.Position = new Vector3(5, 0, 0);
        var copy = GameObject.Instantiate(template, parent.Transform);

        Assert.False(copy.ActiveSelf); // an inactive template gives an inactive copy
        var copyHolder = copy.GetComponent<Holder>()!;
        var copyPart = copy.Transform.Find("Part")!;
        // A reference into the template must lead to the matching object in the copy, or using the
        // copy would move the template's parts. The outside reference below stays as it is.
        Assert.Same(copyPart, copyHolder.Part);
        Assert.Same(outside, copyHolder.Outside);
        Assert.Same(copyPart.GameObject.GetComponent<Probe>(), copyHolder.Probes[0]);
        // The list must be a new one; otherwise the 2 added to the copy would turn up in the
        // template.
        Assert.NotSame(holder.Counts, copyHolder.Counts);
        copyHolder.Counts.Add(2);
        Assert.Equal(new[] { 1 }, holder.Counts);
        Assert.Equal(("dart", 3), (copy.Tag, copy.Layer));
        // The copy keeps its local position under the pool: 5 from the parent plus the part's own
        // offset of 0.1 along z.
        Assert.Equal(new Vector3(5, 0, 0.1f), copyPart.Position);
        Assert.Empty(copyHolder.Probes[0].Log);

        copy.SetActive(true);
        Assert.Equal(new[] { "Awake", "OnEnable" }, copyHolder.Probes[0].Log);
        Assert.Empty(probe.Log); // the template stays asleep

        // This overload sets the world position and leaves the copy without a parent.
        var placed = GameObject.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity);
        Assert.Null(placed.Transform.Parent);
        Assert.Equal(new Vector3(1, 2, 3), placed.Transform.Position);
    }

    [Fact]
    public void AClonedButtonKeepsTheTemplatesCallbacksInAListOfItsOwn()
    {
        var template = new GameObject("Entry");
        var button = template.AddComponent<Button>();
        var log = new List<string>();
        button.onClick.AddListener(() => log.Add("template"));

        var copy = GameObject.Instantiate(template).GetComponent<Button>()!;
        copy.onClick.Invoke();
        // Clearing the copy's list must leave the template's callback in place, which the next
        // Invoke on the template proves.
        copy.onClick.RemoveAllListeners();
        copy.onClick.AddListener(() => log.Add("copy"));
        button.onClick.Invoke();
        copy.onClick.Invoke();

        // In order: the copy calling the inherited callback, the template calling its own after
        // the copy was cleared, and the copy calling its new one.
        Assert.Equal(new[] { "template", "template", "copy" }, log);
    }

    [Fact]
    public void ObjectsMarkedToSurviveKeepTheirChildrenAcrossASceneChange()
    {
        SceneManager.Register("A", _ =>
        {
            var keeper = new GameObject("Keeper");
            var child = new GameObject("KeeperChild");
            child.Transform.SetParent(keeper.Transform);
            child.AddComponent<Probe>().Label = "kept:";
            new GameObject("Local").AddComponent<Probe>().Label = "local:";
            new GameObject("Single").AddComponent<Single>();
        });
        // Scene B brings its own Single, so the instance from scene A has to give way during the
        // change.
        SceneManager.Register("B", _ => new GameObject("Single").AddComponent<Single>());
        SceneManager.LoadScene("A");
        var keeper = GameObject.Find("Keeper")!;
        var kept = GameObject.Find("KeeperChild")!.GetComponent<Probe>()!;
        var local = GameObject.Find("Local")!.GetComponent<Probe>()!;
        var firstSingle = Singleton.Instance!;
        GameObject.DontDestroyOnLoad(GameObject.Find("KeeperChild")!); // marks the whole tree through its root
        // Runs one frame so that the probes receive updates before the scene changes.
        _host.RunFrames(1);

        SceneManager.LoadScene("B");
        _host.RunFrames(1);

        Assert.True(kept.IsAlive);
        // Surviving objects move to a scene of their own, so unloading A does not reach them.
        Assert.Same(SceneManager.PersistentScene, kept.GameObject.Scene);
        Assert.Same(keeper.Transform, kept.Transform.Parent);
        Assert.DoesNotContain("kept:OnDestroy", kept.Log);
        Assert.Contains("kept:Update", kept.Log);
        Assert.False(local.IsAlive);
        Assert.Contains("local:OnDestroy", local.Log);
        // The singleton of the old scene is gone, and the new scene's object took its place.
        Assert.False(firstSingle.IsAlive);
        // This holds if the old instance is already dead when the new one wakes; otherwise
        // Single.Awake would destroy the newcomer.
        Assert.NotNull(Singleton.Instance);
        Assert.NotSame(firstSingle, Singleton.Instance);
        Assert.Same(SceneManager.ActiveScene, Singleton.Instance!.GameObject.Scene);
    }

    [Fact]
    public void ObjectsCreatedWhileASceneUnloadsDoNotOutliveIt()
    {
        SceneManager.Register("A", _ => new GameObject("user").AddComponent<UsesLazyOnDestroy>());
        SceneManager.Register("B", _ => { });
        SceneManager.LoadScene("A");
        SceneManager.LoadScene("B");
        // Either outcome is accepted: the getter's object was not created at all, or it was
        // destroyed along with the old scene.
        Assert.True(SelfCreating.Instance is null || !SelfCreating.Instance.IsAlive);
        Assert.Empty(SceneManager.ActiveScene.RootObjects);
    }

    [Fact]
    public void ASceneLoadsInStepsAndWaitsWhileActivationIsHeld()
    {
        SceneManager.Register("Old", _ => new GameObject("old").AddComponent<Probe>());
        SceneManager.Register("New", _ => new GameObject("new").AddComponent<Probe>());
        SceneManager.LoadScene("Old");
        var old = GameObject.Find("old")!.GetComponent<Probe>()!;

        var op = SceneManager.LoadSceneAsync("New");
        // Set before any frame runs, so the load can prepare the scene but not switch to it.
        op.AllowSceneActivation = false;
        bool completed = false;
        op.Completed += () => completed = true;
        var progress = new List<float>();
        for (int i = 0; i < 6; i++)
        {
            _host.RunFrames(1);
            progress.Add(op.Progress);
        }
        // Comparing with a sorted copy shows that progress does not go backwards.
        Assert.Equal(progress.OrderBy(p => p), progress);
        Assert.True(progress[0] > 0f);
        // While activation is held, progress stops at 0.9; the value 1 is reached with the switch.
        Assert.Equal(0.9f, progress[^1]);
        Assert.False(op.IsDone);
        Assert.True(old.IsAlive);
        Assert.Equal("Old", SceneManager.ActiveScene.Name);

        op.AllowSceneActivation = true;
        // One frame after release is enough to switch scenes, destroy the old objects and raise
        // Completed.
        _host.RunFrames(1);
        Assert.True(op.IsDone && completed);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("New", SceneManager.ActiveScene.Name);
        Assert.False(old.IsAlive);
        var fresh = GameObject.Find("new")!.GetComponent<Probe>()!;
        // The new scene's objects woke in that frame, but Start and the updates wait for the next
        // one.
        Assert.Equal(new[] { "Awake", "OnEnable" }, fresh.Log);

        // An unknown name fails at the call itself, not later through the operation.
        Assert.Throws<ArgumentException>(() => SceneManager.LoadSceneAsync("Nowhere"));
    }

    [Fact]
    public async Task ASceneBuiltOnAnotherThreadWakesOnlyWhenLoaded()
    {
        SceneManager.Register("Old", _ => new GameObject("old").AddComponent<Probe>());
        SceneManager.Register("New", _ => new GameObject("new").AddComponent<Probe>());
        SceneManager.LoadScene("Old");
        var old = GameObject.Find("old")!.GetComponent<Probe>()!;

        // Building creates the objects and components on the worker thread without running their
        // callbacks or touching the active scene.
        var built = await Task.Run(() => SceneManager.BuildScene("New"));
        // Single also checks that the built scene has exactly one root, since it throws otherwise.
        var fresh = built.RootObjects.Single().GetComponent<Probe>()!;
        Assert.Empty(fresh.Log);
        Assert.Equal("Old", SceneManager.ActiveScene.Name);
        Assert.True(old.IsAlive);

        // Here the switch completes within the call: the old objects are gone and the new ones
        // awake without a frame being run.
        SceneManager.LoadScene(built);
        Assert.Equal("New", SceneManager.ActiveScene.Name);
        Assert.False(old.IsAlive);
        Assert.Equal(new[] { "Awake", "OnEnable" }, fresh.Log);
        // A scene is loaded once; the name builds a new one.
        Assert.Throws<ArgumentException>(() => SceneManager.LoadScene(built));
        Assert.Throws<ArgumentException>(() => SceneManager.BuildScene("Nowhere"));
    }
}

/// <summary>A component that runs a callback each frame, for tests.</summary>
internal sealed class ActionComponent : Component
{
    /// <summary>
    /// Read anew each frame, so a test can assign it after adding the component; while it is null,
    /// Update does nothing.
    /// </summary>
    public Action? OnUpdate;
    public Action? OnFixed { get; set; }
    protected override void Update() => OnUpdate?.Invoke();
    protected override void FixedUpdate() => OnFixed?.Invoke();
}
