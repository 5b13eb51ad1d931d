using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;

namespace Velmora.Platform;

/// <summary>
/// The engine: owns the scene tree, the components, the frame loop and the platform facilities. One frame
/// (<see cref="Step"/>) runs: pointer events → physics → before-first-frame hooks → per-frame step → routines
/// waiting for the next frame or seconds (and delayed calls) → after-update step → visibility → drawing →
/// routines waiting for the end of the frame → deferred destruction → a requested scene switch.
/// </summary>
public sealed class Engine
{
    private readonly List<Component> _components = [];

    // The components whose type has a per-frame hook, in creation order: the frame walks these, not every one.
    private readonly List<Component> _ticking = [];
    private readonly List<GameObject> _roots = [];
    private readonly List<GameObject> _pendingDestroyObjects = [];
    private readonly List<Component> _pendingDestroyComponents = [];
    private readonly List<PendingInvoke> _invokes = [];
    private readonly List<object> _timeHolders = [];
    private readonly Dictionary<string, SceneBuilder> _sceneBuilders = [];
    /// <summary>
    /// Scratch list for AddLive. Its contents hold only until the first hook runs, since a hook can
    /// call AddLive again and clear it.
    /// </summary>
    private readonly List<GameObject> _walk = [];
    /// <summary>
    /// One counter numbers both objects and components, so an object and a component never share a
    /// number.
    /// </summary>
    private long _sequence;
    private string? _requestedScene;
    /// <summary>
    /// Set by FinishComponent, so that CompactComponents scans the lists only after something was
    /// destroyed.
    /// </summary>
    private bool _componentsDirty;

    public Engine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Log = options.Log ?? new Log();
        Time = new FrameClock();
        Routines = new RoutineScheduler(this);
        Screen = new ScreenInfo(options.ScreenWidth, options.ScreenHeight);
        Random = new RandomSource(options.Seed);
        Resources = new ResourceFolder(options.ResourceRoot, Log);
        Preferences = options.Preferences ?? new PreferencesStore(options.PreferencesDirectory, Log);
        Services = options.Services ?? PlatformServices.Null;
        Physics = new PhysicsWorld(this);
        Input = new InputState();
        Ui = new UiSystem(this);
        Rendering = new RenderWorld(this);
        Audio = new AudioSystem();
    }

    public FrameClock Time { get; }

    public Log Log { get; }

    public RoutineScheduler Routines { get; }

    public ScreenInfo Screen { get; }

    public RandomSource Random { get; }

    public ResourceFolder Resources { get; }

    public PreferencesStore Preferences { get; }

    /// <summary>When set (a window), files the game keeps along the way are written through it, off the frame.</summary>
    public BackgroundFileWriter? BackgroundWrites { get; set; }

    public PlatformServices Services { get; }

    public PhysicsWorld Physics { get; }

    public InputState Input { get; }

    public UiSystem Ui { get; }

    public RenderWorld Rendering { get; }

    public AudioSystem Audio { get; }

    /// <summary>Whether something on screen (a card the player must read first) holds the game's clock still.</summary>
    public bool GameTimeHeld => _timeHolders.Count > 0;

    /// <summary>Stops game time from the next frame until every holder has let go; holding twice counts once.</summary>
    public void HoldGameTime(object holder)
    {
        if (!_timeHolders.Contains(holder))
        {
            _timeHolders.Add(holder);
        }
    }

    public void ReleaseGameTime(object holder) => _timeHolders.Remove(holder);

    /// <summary>Called once per frame between the after-update step and the end-of-frame routines.</summary>
    public Action? Draw { get; set; }

    /// <summary>
    /// Whether each frame tests every sprite against the camera's view for the became-visible hooks. A host that
    /// never draws and builds no scene that listens (the solver's plays) turns it off.
    /// </summary>
    public bool TracksViews { get; set; } = true;

    public string? ActiveSceneName { get; private set; }

    public IReadOnlyList<GameObject> Roots => _roots;

    /// <summary>Live components in creation order (destroyed ones are removed at the end of each frame).</summary>
    public IReadOnlyList<Component> AllComponents => _components;

    /// <summary>Raised with the new scene's name just before the current scene's objects are destroyed.</summary>
    public event Action<string>? SceneLoading;

    public void RegisterScene(string name, SceneBuilder builder) => _sceneBuilders[name] = builder;

    public bool HasScene(string name) => _sceneBuilders.ContainsKey(name);

    /// <summary>Requests a scene switch; it happens at the end of the current frame.</summary>
    public void LoadScene(string name)
    {
        if (!_sceneBuilders.ContainsKey(name))
        {
            Log.Error("Scene not found: " + name);
            return;
        }

        // Only the name is kept, so the last of several valid requests in a frame wins. An unknown
        // name has returned above and leaves an earlier request in place.
        _requestedScene = name;
    }

    /// <summary>
    /// Replaces the current scene at once; for the host's first scene and for tests. A load that the new scene's
    /// creation hooks request follows as soon as its whole creation pass is over, before any frame of it runs.
    /// </summary>
    public void LoadSceneNow(string name)
    {
        // Two scenes that request each other would loop forever. With 8, the first build is
        // followed by at most eight more (chained 0 to 7); a request still pending at chained 8 is
        // dropped and logged.
        const int MaxChainedLoads = 8;
        BuildScene(name);
        for (int chained = 0; _requestedScene is { } next; chained++)
        {
            if (chained == MaxChainedLoads)
            {
                _requestedScene = null;
                Log.Error("Scene loads keep asking for one another; stopped at " + next);
                return;
            }

            BuildScene(next);
        }
    }

    private void BuildScene(string name)
    {
        if (!_sceneBuilders.TryGetValue(name, out var builder))
        {
            // Cleared on failure too, or LoadSceneNow would retry the same missing scene until its
            // limit.
            _requestedScene = null;
            Log.Error("Scene not found: " + name);
            return;
        }

        // Cleared before any handler or hook runs, so a request found after this build was made
        // during it, and LoadSceneNow follows it.
        _requestedScene = null;
        SceneLoading?.Invoke(name);
        // Runs backwards because DestroyImmediate takes the root out of this list and shifts the
        // entries behind it.
        for (int i = _roots.Count - 1; i >= 0; i--)
        {
            if (!_roots[i].SurvivesSceneLoad)
            {
                DestroyImmediate(_roots[i]);
            }
        }

        // Reset before the builder and the creation hooks, so both already read a level time of
        // zero.
        Time.ResetLevelTime();
        ActiveSceneName = name;
        var scene = new Scene(name, this);
        builder(scene);
        // Roots go live one after another: while the hooks of the first run, FindComponent cannot
        // yet find the components of the second.
        foreach (var root in scene.Roots)
        {
            AddLive(root, null);
        }

        CompactComponents();
    }

    /// <summary>Makes a detached object tree live at the scene root or under <paramref name="parent"/>.</summary>
    public GameObject AddLive(GameObject root, Transform? parent)
    {
        if (root.IsLive)
        {
            throw new InvalidOperationException(root.Name + " is live already.");
        }

        // The walk below sets every active-in-hierarchy flag of the tree, so attaching needs no pass of its own.
        root.Transform.SetParentDetached(parent);
        _walk.Clear();
        CollectTree(root, _walk);
        int start = _walk.Count;
        // The whole tree is registered before any hook runs, so a hook can find components
        // anywhere in its own tree. Parents come before children in the walk, so the parent flag
        // read here is already settled: under an inactive root every child gets false, whatever
        // its ActiveSelf says.
        for (int i = 0; i < start; i++)
        {
            var obj = _walk[i];
            obj.Engine = this;
            obj.CreationSequence = ++_sequence;
            bool parentActive = obj.Transform.Parent?.GameObject.ActiveInHierarchy ?? true;
            obj.SetActiveInHierarchySilently(obj.ActiveSelf && parentActive);
            var components = obj.ComponentList;
            for (int k = 0; k < components.Count; k++)
            {
                RegisterComponent(components[k]);
            }
        }

        if (parent is null)
        {
            _roots.Add(root);
        }

        // Hooks may instantiate further objects and reuse the walk list, so iterate over a private copy.
        var tree = _walk.GetRange(0, start);
        foreach (var obj in tree)
        {
            // An earlier hook may have switched off or destroyed this object. An inactive one
            // stays registered without hooks; RefreshActiveInHierarchy runs them when it becomes
            // active.
            if (!obj.ActiveInHierarchy || obj.IsDestroyed)
            {
                continue;
            }

            RunActivationOf(obj);
        }

        return root;
    }

    public GameObject Instantiate(Template template, Transform? parent) => AddLive(template.Build(), parent);

    public GameObject Instantiate(Template template, Transform? parent, Vector3 worldPosition)
    {
        var obj = template.Build();
        // Parent and position are set while the object is still detached, so its OnCreate and
        // OnActivate already see them.
        obj.Transform.SetParent(parent, false);
        obj.Transform.Position = worldPosition;
        return AddLive(obj, parent);
    }

    /// <summary>Keeps a root object alive across scene loads.</summary>
    public void KeepAcrossScenes(GameObject root)
    {
        // BuildScene reads the flag on roots only, so the topmost ancestor is marked, and with it
        // the whole tree survives, not just the object passed in.
        var top = root;
        while (top.Transform.Parent is not null)
        {
            top = top.Transform.Parent.GameObject;
        }

        top.SurvivesSceneLoad = true;
    }

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public void Destroy(GameObject obj)
    {
        if (obj.IsDestroyed || obj.DestroyRequested)
        {
            return;
        }

        // The flag keeps an object from being queued twice. The object stays fully live, hooks
        // included, until FlushDestroyed reaches it.
        obj.DestroyRequested = true;
        _pendingDestroyObjects.Add(obj);
    }

    public void Destroy(Component component)
    {
        if (!component.IsDestroyed)
        {
            // A component can be queued more than once; DestroyImmediate returns early for the
            // repeats.
            _pendingDestroyComponents.Add(component);
        }
    }

    /// <summary>Destroys the object and its children now: hooks run, it leaves its parent at once.</summary>
    public void DestroyImmediate(GameObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }

        // OnDeactivate must run over the subtree before DestroyTree, because RunDeactivate skips
        // components already marked destroyed.
        if (obj.ActiveInHierarchy)
        {
            obj.SetActive(false);
        }

        DestroyTree(obj);
        if (obj.Transform.Parent is { } parent)
        {
            parent.RemoveChildForDestroy(obj.Transform);
        }
        else
        {
            _roots.Remove(obj);
        }
    }

    public void DestroyImmediate(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        // OnDeactivate is only due where the component was created and is now active, so a
        // disabled one goes straight to OnDestroyed.
        if (component.Created && component.Enabled && component.GameObject.ActiveInHierarchy)
        {
            RunDeactivate(component);
        }

        Routines.StopAllOf(component);
        FinishComponent(component);
        component.GameObject.RemoveComponent(component);
    }

    /// <summary>First live component of the given type in the scene, in creation order.</summary>
    public T? FindComponent<T>(bool includeInactive = false)
        where T : class
    {
        foreach (var c in _components)
        {
            // Only the object's activity counts here, so a disabled component on an active object
            // is found as well.
            if (c is T t && !c.IsDestroyed && (includeInactive || c.GameObject.ActiveInHierarchy))
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>One frame of <paramref name="deltaSeconds"/> real seconds.</summary>
    public void Step(float deltaSeconds)
    {
        // A broken frame time from a host (negative, NaN) would poison every clock; it counts as no time.
        // While a full-screen ad covers the app, as on a phone, the game's clock stands still.
        Time.Advance(deltaSeconds >= 0f && float.IsFinite(deltaSeconds) ? deltaSeconds : 0f, Services.Ads.IsShowingFullScreen || GameTimeHeld);
        Ui.DispatchPointer();
        Services.Ads.Tick(Time.UnscaledDeltaTime);
        Physics.Step(Time.DeltaTime);

        for (int i = 0; i < _ticking.Count; i++)
        {
            var c = _ticking[i];
            if (!c.Started && c.Created && c.IsActiveAndEnabled)
            {
                c.Started = true;
                Call(c, Hook.FirstFrame);
            }
        }

        int count = _ticking.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _ticking[i];
            if (c.Started && c.IsActiveAndEnabled)
            {
                Call(c, Hook.Update);
            }
        }

        RunInvokes();
        Routines.RunUpdatePoint(Time.FrameCount, Time.TotalTime);

        count = _ticking.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _ticking[i];
            if (c.Started && c.IsActiveAndEnabled)
            {
                Call(c, Hook.LateUpdate);
            }
        }

        if (TracksViews)
        {
            Rendering.UpdateVisibility();
        }

        if (Draw is { } draw)
        {
            try
            {
                draw();
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Log.Error("Drawing failed: " + OneLine(e));
            }
        }

        Routines.RunEndOfFramePoint();
        FlushDestroyed();
        Input.EndFrame();

        if (_requestedScene is { } next)
        {
            LoadSceneNow(next);
        }
    }

    internal void ReportHookFailure(Component component, string hook, Exception e) =>
        Log.Error(hook + " of " + component.GetType().Name + " on " + component.GameObject.Name + " failed: " + OneLine(e));

    internal void AddRoot(GameObject obj)
    {
        // Keeps each root in the list once, even if it is reported again.
        if (!_roots.Contains(obj))
        {
            _roots.Add(obj);
        }
    }

    internal void RemoveRoot(GameObject obj) => _roots.Remove(obj);

    /// <summary>
    /// Gives -1 for an object that is not a root.
    /// </summary>
    internal int RootIndexOf(GameObject obj) => _roots.IndexOf(obj);

    internal void RegisterComponent(Component component)
    {
        component.Sequence = ++_sequence;
        _components.Add(component);
        if (HasFrameHooks(component))
        {
            _ticking.Add(component);
        }
    }

    /// <summary>
    /// Whether the component's type overrides a first-frame, per-frame or after-update hook; a type whose hooks
    /// cannot be read counts as having them.
    /// </summary>
    internal static bool HasFrameHooks(Component component)
    {
        var type = component.GetType();
        if (!_frameHooksByType.TryGetValue(type, out bool has))
        {
            has = OverridesAny(type, _frameHookNames);
            _frameHooksByType[type] = has;
        }

        return has;
    }

    private static bool OverridesAny([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.NonPublicMethods)] Type type, string[] names)
    {
        foreach (string name in names)
        {
            var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes);
            if (method is null || method.DeclaringType != typeof(Component))
            {
                return true;
            }
        }

        return false;
    }

    private static readonly string[] _frameHookNames = ["OnFirstFrame", "OnUpdate", "OnLateUpdate"];

    private static readonly ConcurrentDictionary<Type, bool> _frameHooksByType = new();

    internal void RunCreate(Component c)
    {
        if (c.Created || c.IsDestroyed)
        {
            return;
        }

        // Set before the hook, so OnCreate runs at most once, even if it throws or leads back
        // here.
        c.Created = true;
        Call(c, Hook.Create);
    }

    internal void RunActivate(Component c)
    {
        if (c.Enabled && !c.IsDestroyed)
        {
            Call(c, Hook.Activate);
        }
    }

    internal void RunDeactivate(Component c)
    {
        // Does not test Enabled, unlike RunActivate, because the Enabled setter calls this after
        // the flag has already become false.
        if (!c.IsDestroyed)
        {
            Call(c, Hook.Deactivate);
        }
    }

    internal void RunActivationOf(GameObject obj)
    {
        // Each component is created and activated before the next, so the second one's OnCreate
        // runs after the first one's OnActivate. A disabled component gets OnCreate here, but
        // OnActivate only once it is enabled.
        var list = obj.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!obj.ActiveInHierarchy)
            {
                return; // a hook switched the object off again
            }

            if (!c.Created)
            {
                RunCreate(c);
                if (!obj.ActiveInHierarchy)
                {
                    return;
                }
            }

            RunActivate(c);
        }
    }

    internal void RunDeactivationOf(GameObject obj)
    {
        var list = obj.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.Created && c.Enabled)
            {
                RunDeactivate(c);
            }
        }

        // Deactivation ends the routines for good; activating the object again does not resume
        // them.
        Routines.StopAllOnObject(obj);
    }

    /// <summary>
    /// The due time is on the scaled clock, which scene loads do not reset, so a call pending on a
    /// surviving object keeps its time. Asked for at 2.0 with a delay of 0.5, it is due at 2.5.
    /// </summary>
    internal void Invoke(Component c, string methodName, float delay) =>
        _invokes.Add(new PendingInvoke(c, methodName, Time.TotalTime + delay, Time.FrameCount));

    internal void CancelInvoke(Component c, string methodName) =>
        _invokes.RemoveAll(p => p.Target == c && p.Method == methodName);

    /// <summary>
    /// Line breaks become spaces so that a failure stays on one line of the log.
    /// </summary>
    private static string OneLine(Exception e) =>
        (e.GetType().Name + ": " + e.Message).Replace('\n', ' ').Replace('\r', ' ');

    /// <summary>
    /// Depth first, parent before children; AddLive relies on that order to settle the active
    /// flags.
    /// </summary>
    private static void CollectTree(GameObject obj, List<GameObject> into)
    {
        into.Add(obj);
        for (int i = 0; i < obj.Transform.ChildCount; i++)
        {
            CollectTree(obj.Transform.GetChild(i).GameObject, into);
        }
    }

    private void Call(Component c, Hook hook)
    {
        try
        {
            switch (hook)
            {
                case Hook.Create: c.CallOnCreate(); break;
                case Hook.Activate: c.CallOnActivate(); break;
                case Hook.Deactivate: c.CallOnDeactivate(); break;
                case Hook.FirstFrame: c.CallOnFirstFrame(); break;
                case Hook.Update: c.CallOnUpdate(); break;
                case Hook.LateUpdate: c.CallOnLateUpdate(); break;
                case Hook.Destroyed: c.CallOnDestroyed(); break;
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The failure ends here, so one broken component does not stop the hooks of the
            // others. Running out of memory is let through.
            ReportHookFailure(c, HookName(hook), e);
        }
    }

    internal void CallTrigger(Component c, Collider other)
    {
        try
        {
            c.CallOnTriggerContact(other);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            ReportHookFailure(c, "OnTriggerContact", e);
        }
    }

    internal void CallVisibility(Component c, bool visible)
    {
        try
        {
            if (visible)
            {
                c.CallOnBecameVisible();
            }
            else
            {
                c.CallOnBecameInvisible();
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            ReportHookFailure(c, visible ? "OnBecameVisible" : "OnBecameInvisible", e);
        }
    }

    /// <summary>
    /// A new Hook value needs an arm here and a case in Call: without them Call does nothing for
    /// it, and this names it OnDestroyed.
    /// </summary>
    private static string HookName(Hook hook) => hook switch
    {
        Hook.Create => "OnCreate",
        Hook.Activate => "OnActivate",
        Hook.Deactivate => "OnDeactivate",
        Hook.FirstFrame => "OnFirstFrame",
        Hook.Update => "OnUpdate",
        Hook.LateUpdate => "OnLateUpdate",
        _ => "OnDestroyed",
    };

    private void RunInvokes()
    {
        if (_invokes.Count == 0)
        {
            return;
        }

        for (int i = 0; i < _invokes.Count; i++)
        {
            var p = _invokes[i];
            // Only destruction drops a pending call; a target that is disabled or inactive still
            // gets it.
            if (p.Target.IsDestroyed)
            {
                _invokes.RemoveAt(i--);
                continue;
            }

            // The frame test makes even a zero delay wait: asked for in frame 5, a call runs in
            // frame 6 at the earliest. It also keeps a method that invokes itself again from
            // looping within this pass.
            if (Time.TotalTime < p.DueTime || p.Frame >= Time.FrameCount)
            {
                continue;
            }

            // Removed before the call, so the method can schedule itself again as a new entry.
            _invokes.RemoveAt(i--);
            var method = p.Target.GetType().GetMethod(
                p.Method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            if (method is null)
            {
                Log.Error("Invoke: no method " + p.Method + " on " + p.Target.GetType().Name);
                continue;
            }

            try
            {
                method.Invoke(p.Target, null);
            }
            catch (TargetInvocationException e)
            {
                // Reflection wraps what the method threw, so the inner exception is the one worth
                // logging.
                ReportHookFailure(p.Target, p.Method, e.InnerException ?? e);
            }
        }
    }

    private void FlushDestroyed()
    {
        // Both loops read the count on each turn, so an object that a hook destroys during the
        // object pass is still handled in this flush. A component queued during that pass waits
        // for the next frame, as its list has been emptied by then.
        for (int i = 0; i < _pendingDestroyComponents.Count; i++)
        {
            DestroyImmediate(_pendingDestroyComponents[i]);
        }

        _pendingDestroyComponents.Clear();
        for (int i = 0; i < _pendingDestroyObjects.Count; i++)
        {
            DestroyImmediate(_pendingDestroyObjects[i]);
        }

        _pendingDestroyObjects.Clear();
        CompactComponents();
    }

    private void DestroyTree(GameObject obj)
    {
        // Descendants go first, so a parent's OnDestroyed runs after those of its children.
        for (int i = obj.Transform.ChildCount - 1; i >= 0; i--)
        {
            DestroyTree(obj.Transform.GetChild(i).GameObject);
        }

        Routines.StopAllOnObject(obj);
        var components = obj.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            FinishComponent(components[i]);
        }

        obj.MarkDestroyed();
    }

    private void FinishComponent(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        Routines.StopAllOf(c);
        // A component that was never created, because its object was never active, gets no
        // OnDestroyed either.
        if (c.Created)
        {
            Call(c, Hook.Destroyed);
        }

        // Marked after the hook, so during OnDestroyed the component can still be found through
        // its object.
        c.IsDestroyed = true;
        _componentsDirty = true;
    }

    private void CompactComponents()
    {
        if (!_componentsDirty)
        {
            return;
        }

        _components.RemoveAll(static c => c.IsDestroyed);
        _ticking.RemoveAll(static c => c.IsDestroyed);
        _invokes.RemoveAll(static p => p.Target.IsDestroyed);
        _componentsDirty = false;
    }

    private enum Hook
    {
        Create,
        Activate,
        Deactivate,
        FirstFrame,
        Update,
        LateUpdate,
        Destroyed,
    }

    /// <summary>
    /// DueTime is in scaled seconds of TotalTime; Frame is the frame in which the call was
    /// requested.
    /// </summary>
    private readonly record struct PendingInvoke(Component Target, string Method, float DueTime, long Frame);
}
