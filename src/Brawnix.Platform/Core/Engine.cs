using System.Numerics;

namespace Brawnix.Platform;

/// <summary>Owns one of everything: scenes, time, physics, settings, services, input, log.</summary>
public sealed partial class Engine
{
    /// <summary>
    /// One value per thread: engines on different threads do not see each other, and a thread has
    /// none until an engine is constructed, run or assigned there.
    /// </summary>
    [ThreadStatic] static Engine? current;

    readonly List<GameObject> objects = new();
    readonly List<Behaviour> updaters = new();
    readonly List<Behaviour> fixedUpdaters = new();
    readonly List<Behaviour> lateUpdaters = new();
    readonly List<Behaviour> guiUsers = new();
    readonly List<Behaviour> allBehaviours = new();
    readonly List<Behaviour> pendingAwake = new();
    readonly List<Behaviour> pendingStart = new();
    readonly List<Behaviour> startBatch = new();
    readonly List<GameObject> pendingDestroy = new();
    readonly List<Component> pendingComponentDestroy = new();
    /// <summary>
    /// Due is a point on Time.Elapsed, not a remaining time.
    /// </summary>
    readonly List<(GameObject Obj, double Due)> delayedDestroy = new();
    readonly List<IEngineHook> hooks = new();
    /// <summary>
    /// Cached delegates, so a frame does not allocate new ones for these two calls.
    /// </summary>
    Action? stepRoutines, stepInvokes;
    /// <summary>
    /// Number of BuildBatch calls in progress; while above 0, new behaviours are queued instead of
    /// woken.
    /// </summary>
    int buildDepth;
    /// <summary>
    /// Frame time not yet used up by fixed steps, carried from frame to frame.
    /// </summary>
    double fixedAccumulator;
    /// <summary>
    /// Set when something was destroyed, so frames without destruction skip the sweep in Compact.
    /// </summary>
    bool listsDirty;

    /// <summary>The engine the static facades resolve to on this thread.</summary>
    public static Engine? Current { get => current; set => current = value; }

    public Logger Log { get; }
    public ISettingsStore Settings { get; set; }
    public GameTime Time { get; } = new();
    public SceneManager Scenes { get; }
    public RoutineRunner Routines { get; }
    public InvokeScheduler Invokes { get; }
    public InputState Input { get; } = new();
    public IRandomSource Random { get; set; }
    public IClock Clock { get; set; }
    /// <summary>Layer names; the game defines its own.</summary>
    public LayerTable LayerTable { get; } = new();
    /// <summary>The data folder (settings, log, analytics); null for a memory-only engine.</summary>
    public string? DataDir { get; init; }
    /// <summary>Tests want hook exceptions to fail loudly; the game logs them and goes on.</summary>
    public bool RethrowHookExceptions { get; set; }
    public bool InFrame { get; private set; }
    public int ObjectCount => objects.Count;
    /// <summary>Fixed steps are capped per frame so a slow machine slows down instead of spiralling.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 40;

    public Engine(ISettingsStore? settings = null, Logger? log = null, int seed = 0)
    {
        Log = log ?? new Logger();
        Settings = settings ?? new MemorySettingsStore();
        Scenes = new SceneManager(this);
        Routines = new RoutineRunner(this);
        Invokes = new InvokeScheduler(this);
        Random = new SeededRandom(seed);
        Clock = new SystemClock();
        // Set before the subsystems are built, so the static facades resolve to this engine while
        // they are constructed.
        Current = this;
        // Reading the property creates and registers the system. Ui puts itself at the front of
        // the hooks and Audio at the back.
        _ = Ui;
        _ = Audio;
        InitSubsystems();
    }

    /// <summary>
    /// A small engine of its own (a stage drawn inside this one's picture, say) built by <paramref name="build"/>
    /// with the stage as the facades' engine; the facades resolve to the engine they did before afterwards.
    /// </summary>
    public T BuildStage<T>(Func<Engine, T> build)
    {
        var was = Current;
        try { return build(new Engine(new MemorySettingsStore(), Log)); }
        finally { Current = was; }
    }

    /// <summary>Done with this engine (a tool's short-lived one): the facades on this thread stop resolving to it.</summary>
    public void Release()
    {
        if (current == this) current = null;
    }

    partial void InitSubsystems();
    partial void StepPhysics(float dt);
    partial void AfterPhysicsStep();

    /// <summary>Something outside the object tree the frame driver calls (UI dispatch, services, audio).</summary>
    public void AddHook(IEngineHook hook) => hooks.Add(hook);
    public void RemoveHook(IEngineHook hook) => hooks.Remove(hook);
    public T? GetHook<T>() where T : class, IEngineHook { foreach (var h in hooks) if (h is T t) return t; return null; }

    // Frame driver ---------------------------------------------------------------------------

    /// <summary>One frame: starts, fixed steps, Update, routines, LateUpdate, GUI, drawing, end of frame.</summary>
    public void Frame(float realDelta, Action? draw = null)
    {
        Current = this;
        InFrame = true;
        try
        {
            Time.BeginFrame(realDelta);
            Input.BeginFrame();
            // By index: a hook may bring up another (services asked for the first time) or start objects.
            for (int hi = 0; hi < hooks.Count; hi++) hooks[hi].BeginFrame(this);
            Scenes.TickLoads(realDelta);
            RunStarts();

            fixedAccumulator += Time.FrameDelta;
            float step = Time.FixedDeltaTime;
            int steps = 0;
            while (fixedAccumulator >= step - 1e-7 && step > 0f)
            {
                fixedAccumulator -= step;
                if (++steps > MaxFixedStepsPerFrame) { fixedAccumulator = 0; break; }
                Time.InFixedStep = true;
                try
                {
                    StepPhysics(step);
                    AfterPhysicsStep();
                    RunHook(fixedUpdaters, static b => b.FixedUpdate());
                    Routines.StepFixed();
                }
                finally { Time.InFixedStep = false; }
                Time.FixedElapsed += step;
            }

            RunHook(updaters, static b => b.Update());
            Guard(stepRoutines ??= Routines.Step);
            Guard(stepInvokes ??= Invokes.Step);
            RunHook(lateUpdaters, static b => b.LateUpdate());
            for (int hi = 0; hi < hooks.Count; hi++) hooks[hi].LateFrame(this);
            RunHook(guiUsers, static b => b.OnGUI());
            draw?.Invoke();
            for (int hi = 0; hi < hooks.Count; hi++) hooks[hi].EndFrame(this);
            Input.EndFrame();
            EndOfFrame();
        }
        finally { InFrame = false; }
        SaveSettingsIfDirty();
    }

    internal void RunStarts()
    {
        if (pendingStart.Count == 0 || !AnyStartDue()) return;
        startBatch.Clear();
        startBatch.AddRange(pendingStart);
        foreach (var b in startBatch)
        {
            if (b.IsDestroyed) { pendingStart.Remove(b); continue; }
            if (!b.awoken || !b.IsActiveAndEnabled) continue;
            pendingStart.Remove(b);
            b.started = true;
            Guard(b.Start, b);
        }
    }

    // Inactive objects keep their behaviours waiting here for the whole scene; most frames none is due,
    // and a look is cheaper than copying the list.
    bool AnyStartDue()
    {
        for (int i = 0; i < pendingStart.Count; i++)
        {
            var b = pendingStart[i];
            if (b.IsDestroyed || (b.awoken && b.IsActiveAndEnabled)) return true;
        }
        return false;
    }

    void RunHook(List<Behaviour> list, Action<Behaviour> call)
    {
        // The count is fixed up front, so behaviours added during the pass wait for the next one.
        // Nothing may shorten the list meanwhile, which is why destruction only flags its entries.
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var b = list[i];
            // Checked for each entry as it comes up, because an earlier call in the same pass may
            // have destroyed, disabled or deactivated it.
            if (!b.started || b.IsDestroyed || !b.Enabled || !b.GameObject.ActiveInHierarchy) continue;
            // Repeats Guard's logic because Guard takes an Action, which would need a new closure
            // for each behaviour in each frame.
            if (RethrowHookExceptions) call(b);
            else
            {
                try { call(b); }
                catch (Exception ex) { Log.Write(LogLevel.Error, $"{b}: {ex}"); }
            }
        }
    }

    void Guard(Action a, object? who = null)
    {
        if (RethrowHookExceptions) { a(); return; }
        try { a(); }
        catch (Exception ex) { Log.Write(LogLevel.Error, $"{who}: {ex}"); }
    }

    void EndOfFrame()
    {
        if (delayedDestroy.Count > 0)
        {
            // Goes backwards so RemoveAt does not shift entries still to be visited. An object
            // destroyed at 10 with a delay of 2 goes at the end of the first frame whose Elapsed
            // is at least 12.
            for (int i = delayedDestroy.Count - 1; i >= 0; i--)
                if (delayedDestroy[i].Due <= Time.Elapsed) { pendingDestroy.Add(delayedDestroy[i].Obj); delayedDestroy.RemoveAt(i); }
        }
        if (pendingComponentDestroy.Count > 0)
        {
            // Copied and cleared first, because OnDisable or OnDestroy may queue more. Components
            // queued now wait for the next frame end; objects queued now are still handled just
            // below.
            var list = pendingComponentDestroy.ToArray();
            pendingComponentDestroy.Clear();
            foreach (var c in list) DestroyImmediate(c);
        }
        if (pendingDestroy.Count > 0)
        {
            var list = pendingDestroy.ToArray();
            pendingDestroy.Clear();
            foreach (var o in list) DestroyImmediate(o);
        }
        // Scene changes wait until here, when the hook passes over the behaviour lists have ended.
        Scenes.ApplyPending();
        if (listsDirty) Compact();
    }

    int saveFailures;
    double nextSaveAttempt;

    /// <summary>Saves failed in a row; 0 once a save went through.</summary>
    public int SaveFailures => saveFailures;

    /// <summary>Why the last save failed, in words for the player; null once a save went through.</summary>
    public string? LastSaveError { get; private set; }

    /// <summary>
    /// Saves when something changed. A save that fails (full disk, permissions) is logged once and
    /// tried again after a growing pause, not every frame; the next success is logged too.
    /// FORCE ignores the pause (quitting, pausing).
    /// </summary>
    public void SaveSettingsIfDirty(bool force = false)
    {
        if (!Settings.IsDirty) return;
        if (saveFailures > 0 && !force && Time.RealtimeSinceStartup < nextSaveAttempt) return;
        try { Settings.Save(); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (saveFailures == 0) Log.Write(LogLevel.Error, $"Could not save settings: {ex.Message}; trying again, with longer pauses, until it works.");
            saveFailures++;
            LastSaveError = ex is UnauthorizedAccessException ? $"the data folder may not be written ({ex.Message})"
                : ex.HResult == 28 || ex.Message.Contains("space", StringComparison.OrdinalIgnoreCase) ? "the disk is full" : ex.Message.TrimEnd('.');
            nextSaveAttempt = Time.RealtimeSinceStartup + Math.Min(30.0, 0.5 * Math.Pow(2, Math.Min(saveFailures, 10)));
            return;
        }
        if (saveFailures > 0) Log.Write(LogLevel.Info, $"Settings saved again after {saveFailures} failed attempts.");
        saveFailures = 0;
        LastSaveError = null;
    }

    void Compact()
    {
        // RemoveAll keeps the order of the remaining entries, so hooks go on running in the order
        // the components were added.
        listsDirty = false;
        updaters.RemoveAll(static b => b.IsDestroyed);
        fixedUpdaters.RemoveAll(static b => b.IsDestroyed);
        lateUpdaters.RemoveAll(static b => b.IsDestroyed);
        guiUsers.RemoveAll(static b => b.IsDestroyed);
        allBehaviours.RemoveAll(static b => b.IsDestroyed);
        objects.RemoveAll(static o => o.IsDestroyed);
    }

    // Application events -----------------------------------------------------------------------

    public void SendApplicationPause(bool paused)
    {
        // Works on a copy, since a handler may add behaviours. Enabled is not tested, so disabled
        // behaviours on active objects are told too.
        foreach (var b in allBehaviours.ToArray()) if (b.awoken && !b.IsDestroyed && b.GameObject.ActiveInHierarchy) Guard(() => b.OnApplicationPause(paused), b);
        foreach (var h in hooks) h.ApplicationPause(paused);
        if (paused) SaveSettingsIfDirty(force: true);
    }

    public void SendApplicationFocus(bool focused)
    {
        // Set before the handlers run, so they read the new state.
        HasFocus = focused;
        foreach (var b in allBehaviours.ToArray()) if (b.awoken && !b.IsDestroyed && b.GameObject.ActiveInHierarchy) Guard(() => b.OnApplicationFocus(focused), b);
        // A player who switches away may not come back before the machine goes down.
        if (!focused) SaveSettingsIfDirty(force: true);
    }

    /// <summary>Whether the last focus event gave the focus (the application starts focused).</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>Set by the window host: a desktop player leaves by quitting rather than by switching away,
    /// so a quit while focused first reports the focus loss (return notifications are scheduled on it).
    /// Off in headless runs and tests, which must not leave timers on the machine.</summary>
    public bool FocusLossOnQuit { get; set; }

    public void Quit()
    {
        // A window already without focus, or a quit already requested, gets no further focus loss.
        if (FocusLossOnQuit && HasFocus && !QuitRequested) SendApplicationFocus(false);
        // Activity is not tested here, unlike for pause and focus: behaviours on inactive objects
        // are told too if they were ever woken.
        foreach (var b in allBehaviours.ToArray()) if (b.awoken && !b.IsDestroyed) Guard(b.OnApplicationQuit, b);
        SaveSettingsIfDirty(force: true);
        QuitRequested = true;
    }

    /// <summary>Set by <see cref="Quit"/> or the game's quit button; hosts stop their loop.</summary>
    public bool QuitRequested { get; set; }

    // Objects and components ----------------------------------------------------------------

    internal void Register(GameObject obj)
    {
        obj.Scene = Scenes.Active;
        objects.Add(obj);
    }

    /// <summary>Runs a batch of object creation (a scene build or a template) and wakes it afterwards,
    /// so every field the builder sets is in place before Awake.</summary>
    public void BuildBatch(Action build)
    {
        // Batches nest, for example when a scene build instantiates a template; only the outermost
        // one wakes the behaviours.
        buildDepth++;
        try { build(); }
        finally
        {
            // In a finally, so a builder that throws does not leave the depth raised, which would
            // keep later behaviours from waking.
            buildDepth--;
            if (buildDepth == 0) FlushAwake();
        }
    }

    void FlushAwake()
    {
        while (pendingAwake.Count > 0)
        {
            // The depth is 0 by now, so a component added by an Awake wakes at once, and a batch
            // opened there flushes itself. The copy keeps this loop clear of such additions.
            var batch = pendingAwake.ToArray();
            pendingAwake.Clear();
            foreach (var b in batch)
                if (!b.IsDestroyed && !b.awoken && b.GameObject.ActiveInHierarchy) DoAwake(b);
        }
    }

    internal void OnComponentAdded(Component c)
    {
        // Runs for every component, even on an inactive object or in a batch, and so before any
        // Awake.
        c.OnAttached();
        if (c is not Behaviour b) return;
        b.hooks = HookScanner.For(b.GetType());
        allBehaviours.Add(b);
        if ((b.hooks & HookSet.Update) != 0) updaters.Add(b);
        if ((b.hooks & HookSet.FixedUpdate) != 0) fixedUpdaters.Add(b);
        if ((b.hooks & HookSet.LateUpdate) != 0) lateUpdaters.Add(b);
        if ((b.hooks & HookSet.OnGUI) != 0) guiUsers.Add(b);
        // On an inactive object the behaviour is listed but not woken; OnObjectActivated does that
        // on the first activation.
        if (!b.GameObject.ActiveInHierarchy) return;
        if (buildDepth > 0) pendingAwake.Add(b);
        else DoAwake(b);
    }

    void DoAwake(Behaviour b)
    {
        // Set before the call, so that reactivating the object inside Awake does not wake the
        // behaviour a second time.
        b.awoken = true;
        Guard(b.Awake, b);
        if (b.IsDestroyed) return;
        if (b.Enabled && b.GameObject.ActiveInHierarchy) { b.enableNotified = true; Guard(b.OnEnable, b); }
        // Queued even when disabled, because RunStarts holds it back until it is active and
        // enabled.
        pendingStart.Add(b);
    }

    internal void OnObjectActivated(GameObject obj)
    {
        foreach (var c in obj.components.ToArray())
        {
            if (c is not Behaviour b || b.IsDestroyed) continue;
            if (!b.awoken)
            {
                // The builder may still be setting fields, so waking waits for the end of the
                // batch; toggling the object twice queues it once.
                if (buildDepth > 0) { if (!pendingAwake.Contains(b)) pendingAwake.Add(b); }
                else DoAwake(b);
            }
            else if (b.Enabled) NotifyEnable(b);
        }
        // Walks the live list, so OnActiveChanged must not add or remove components on this
        // object.
        foreach (var c in obj.components) if (c is IActivationAware a) a.OnActiveChanged(true);
    }

    internal void OnObjectDeactivated(GameObject obj)
    {
        foreach (var c in obj.components.ToArray())
            if (c is Behaviour b && b.awoken && b.Enabled && !b.IsDestroyed) NotifyDisable(b);
        // Follows OnDisable, so routines started there end as well. Disabling just the behaviour
        // does not come through here and leaves its routines running, and delayed calls are not
        // cancelled in either case.
        Routines.StopAllOn(obj);
        foreach (var c in obj.components) if (c is IActivationAware a) a.OnActiveChanged(false);
    }

    internal void NotifyEnable(Behaviour b)
    {
        if (b.enableNotified) return;
        b.enableNotified = true;
        Guard(b.OnEnable, b);
        // DoAwake normally queued it already; the Contains test prevents a second entry.
        if (!b.started && !pendingStart.Contains(b)) pendingStart.Add(b);
    }

    internal void NotifyDisable(Behaviour b)
    {
        if (!b.enableNotified) return;
        b.enableNotified = false;
        Guard(b.OnDisable, b);
    }

    internal void Destroy(GameObject obj, float delay)
    {
        if (obj.IsDestroyed) return;
        // A zero or negative delay means the end of the frame. An object may be queued for several
        // times, since destroying it again does nothing.
        if (delay > 0f) delayedDestroy.Add((obj, Time.Elapsed + delay));
        else if (!pendingDestroy.Contains(obj)) pendingDestroy.Add(obj);
    }

    internal void Destroy(Component c)
    {
        if (!c.IsDestroyed && !pendingComponentDestroy.Contains(c)) pendingComponentDestroy.Add(c);
    }

    internal void DestroyImmediate(Component c)
    {
        if (c.IsDestroyed) return;
        if (c is Behaviour b) FinishBehaviour(b);
        // Flagged before OnDetached and removed from its object at once; the engine's own lists
        // wait for Compact.
        c.IsDestroyed = true;
        c.OnDetached();
        c.GameObject.components.Remove(c);
        listsDirty = true;
    }

    internal void DestroyImmediate(GameObject obj)
    {
        if (obj.IsDestroyed) return;
        // Children go first, so a parent's OnDestroy runs when they are already destroyed. The
        // copy is needed because each child detaches itself from this list.
        foreach (var child in obj.Transform.Children.ToArray()) DestroyImmediate(child.GameObject);
        // All behaviours finish before any component is detached, so an OnDestroy can still use
        // the object's other parts, such as colliders.
        foreach (var c in obj.components.ToArray())
            if (c is Behaviour b) FinishBehaviour(b);
        Routines.StopAllOn(obj);
        Invokes.CancelAllOf(obj);
        foreach (var c in obj.components.ToArray())
        {
            c.IsDestroyed = true;
            c.OnDetached();
        }
        obj.IsDestroyed = true;
        if (obj.Transform.Parent != null) obj.Transform.SetParent(null, true);
        listsDirty = true;
    }

    void FinishBehaviour(Behaviour b)
    {
        if (b.IsDestroyed) return;
        // A behaviour that was never woken gets neither OnDisable nor OnDestroy.
        if (b.awoken)
        {
            if (b.enableNotified) { b.enableNotified = false; Guard(b.OnDisable, b); }
            Guard(b.OnDestroy, b);
        }
        Routines.StopAll(b);
        Invokes.Cancel(b, null);
        // Set last, so OnDisable and OnDestroy still see the behaviour as alive.
        b.IsDestroyed = true;
    }

    internal void MakePersistent(GameObject obj)
    {
        var root = obj.Transform.Root.GameObject;
        if (root != obj) Log.Write(LogLevel.Warning, $"{obj.Name} is not a root object; its root {root.Name} is kept instead.");
        // The whole tree is marked, so a child later detached from the root still survives a scene
        // change.
        Mark(root);
        static void Mark(GameObject g) { g.IsPersistent = true; foreach (var c in g.Transform.Children) Mark(c.GameObject); }
    }

    /// <summary>Destroys every object of the current scene that is not persistent.</summary>
    internal void UnloadSceneObjects()
    {
        foreach (var o in objects.ToArray())
            if (!o.IsDestroyed && !o.IsPersistent && o.Transform.Parent == null) DestroyImmediate(o);
        pendingDestroy.Clear();
        // Surviving persistent objects keep their delayed destruction.
        delayedDestroy.RemoveAll(static d => d.Obj.IsDestroyed);
        Compact();
    }

    public GameObject Instantiate(Prefab prefab, Vector3? position, Quaternion? rotation, Transform? parent)
    {
        GameObject? made = null;
        BuildBatch(() =>
        {
            made = prefab.Build(this);
            made.SourcePrefab = prefab;
            if (parent != null) made.Transform.SetParent(parent, false);
            if (rotation is Quaternion r) made.Transform.Rotation = r;
            if (position is Vector3 p) made.Transform.Position = p;
        });
        return made!;
    }

    /// <summary>Another copy of an object made from a template.</summary>
    public GameObject Instantiate(GameObject original, Vector3? position, Quaternion? rotation, Transform? parent) =>
        Instantiate(original.SourcePrefab ?? throw new InvalidOperationException($"{original.Name} was not built from a template and cannot be copied."), position, rotation, parent);

    // Lookups -------------------------------------------------------------------------------

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in objects)
        {
            if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) continue;
            // Disabled behaviours are passed over unless includeInactive is set; components that
            // are not behaviours have no such flag.
            foreach (var c in o.components)
                if (c is T t && !c.IsDestroyed && (includeInactive || c is not Behaviour b || b.Enabled)) return t;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var o in objects)
        {
            if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) continue;
            // Tests the object's activity but not Enabled, so disabled behaviours on active
            // objects are in the result.
            foreach (var c in o.components) if (c is T t && !c.IsDestroyed) list.Add(t);
        }
        return list;
    }

    public GameObject? FindObjectByName(string name)
    {
        foreach (var o in objects) if (!o.IsDestroyed && o.ActiveInHierarchy && o.Name == name) return o;
        return null;
    }

    /// <summary>An object by its path from a root, e.g. "Canvas/StartMenu/Start"; inactive ones too.</summary>
    public GameObject? FindByPath(string path)
    {
        int slash = path.IndexOf('/');
        string rootName = slash < 0 ? path : path[..slash];
        foreach (var o in objects)
        {
            if (o.IsDestroyed || o.Transform.Parent != null || o.Name != rootName) continue;
            if (slash < 0) return o;
            // For "Canvas/StartMenu/Start" the root is Canvas and Find gets "StartMenu/Start".
            // Roots may share a name, so a failed search goes on to the next one.
            var t = o.Transform.Find(path[(slash + 1)..]);
            if (t != null) return t.GameObject;
        }
        return null;
    }

    public List<GameObject> FindObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var o in objects) if (!o.IsDestroyed && o.ActiveInHierarchy && o.Tag == tag) list.Add(o);
        return list;
    }

    public IEnumerable<GameObject> RootObjects
    {
        // Lazy over the live list: a caller that creates objects while enumerating must copy the
        // result first, or the enumeration throws.
        get { foreach (var o in objects) if (!o.IsDestroyed && o.Transform.Parent == null) yield return o; }
    }
}

/// <summary>A part of the platform the frame driver calls each frame outside the object tree.</summary>
public interface IEngineHook
{
    /// <summary>
    /// The bodies are empty so an implementer writes just what it needs. BeginFrame precedes scene
    /// loads and starts, LateFrame falls between LateUpdate and OnGUI, and EndFrame follows drawing
    /// but precedes queued destruction.
    /// </summary>
    void BeginFrame(Engine engine) { }
    void LateFrame(Engine engine) { }
    void EndFrame(Engine engine) { }
    void ApplicationPause(bool paused) { }
}

/// <summary>A component that wants to know when its object's activity flips (colliders, UI).</summary>
public interface IActivationAware
{
    /// <summary>
    /// Called after the object's behaviours have had their OnEnable or OnDisable.
    /// </summary>
    void OnActiveChanged(bool active);
}

public sealed partial class Engine
{
    AudioSystem? audio;

    /// <summary>The global audio state and backend.</summary>
    public AudioSystem Audio
    {
        get
        {
            if (audio == null) { audio = new AudioSystem(); AddHook(audio); }
            return audio;
        }
    }
}

public sealed partial class Engine
{
    UiSystem? ui;

    /// <summary>Canvases, pointer dispatch and GUI labels.</summary>
    public UiSystem Ui
    {
        get
        {
            // Inserted at the front, so the UI gets each call before the other hooks. The
            // constructor reads Ui early; an insertion during Frame's index loops would shift the
            // entries and call one twice.
            if (ui == null) { ui = new UiSystem(); hooks.Insert(0, ui); }
            return ui;
        }
    }
}
