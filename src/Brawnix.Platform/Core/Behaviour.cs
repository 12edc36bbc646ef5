/*
 * Gives game components their lifecycle, and works out per type which frame hooks are worth
 * calling. When a behaviour is attached, Engine stores the set found by HookScanner and adds it
 * only to the matching update lists. Engine then drives the internal flags: Awake, OnEnable if
 * enabled, and Start from a later RunStarts, before which no frame hook runs. Routines and delayed
 * calls are forwarded to the engine's runners, so they need an attached GameObject.
 */
using System.Collections;
using System.Reflection;

namespace Brawnix.Platform;

/// <summary>A component with the engine's lifecycle hooks, routines and delayed calls.</summary>
public abstract class Behaviour : Component
{
    bool enabled = true;

    internal bool awoken;
    internal bool started;
    /// <summary>
    /// Pairs the two notifications: OnEnable sets it and OnDisable needs it set, so neither is
    /// repeated when both the component and its object switch off.
    /// </summary>
    internal bool enableNotified;
    internal HookSet hooks;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            // Before Awake or on an inactive object only the field changes; the engine reads it
            // when it wakes or activates the behaviour.
            if (awoken && GameObject.ActiveInHierarchy)
            {
                if (value) GameObject.Engine.NotifyEnable(this);
                else GameObject.Engine.NotifyDisable(this);
            }
        }
    }

    public bool IsActiveAndEnabled => enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    public virtual void Awake() { }
    public virtual void OnEnable() { }
    public virtual void OnDisable() { }
    public virtual void Start() { }
    public virtual void Update() { }
    public virtual void FixedUpdate() { }
    public virtual void LateUpdate() { }
    public virtual void OnGUI() { }
    /// <summary>
    /// Runs only if Awake did, after any OnDisable still owed.
    /// </summary>
    public virtual void OnDestroy() { }
    /// <summary>
    /// Reaches awoken behaviours on active objects even when Enabled is false.
    /// </summary>
    public virtual void OnApplicationPause(bool paused) { }
    public virtual void OnApplicationFocus(bool focused) { }
    public virtual void OnApplicationQuit() { }
    public virtual void OnTriggerEnter(Collider other) { }
    public virtual void OnTriggerStay(Collider other) { }
    public virtual void OnTriggerExit(Collider other) { }
    public virtual void OnCollisionEnter(Collision collision) { }

    // Routines -------------------------------------------------------------------------------

    /// <summary>Runs an iterator over frames; its first step runs now.</summary>
    public Routine StartRoutine(IEnumerator routine) => GameObject.Engine.Routines.Start(this, routine);
    public void StopRoutine(Routine? routine) { if (routine != null) GameObject.Engine.Routines.Stop(routine); }
    public void StopAllRoutines() => GameObject.Engine.Routines.StopAll(this);

    // Delayed calls -----------------------------------------------------------------------------

    /// <summary>Calls the named method of this component after a delay in game time.</summary>
    public void Invoke(string methodName, float seconds) => GameObject.Engine.Invokes.Add(this, methodName, seconds, -1f);
    /// <summary>Calls CALL, an operation of this component, after SECONDS of game time; checked when it is compiled, not looked up by name.</summary>
    public void Invoke(Action call, float seconds) => GameObject.Engine.Invokes.Add(this, call, seconds, -1f);
    /// <summary>
    /// Only the method's name is passed on, so overloads sharing a name are not told apart.
    /// </summary>
    public void CancelInvoke(Action call) => GameObject.Engine.Invokes.Cancel(this, call.Method.Name);
    public bool IsInvoking(Action call) => GameObject.Engine.Invokes.IsInvoking(this, call.Method.Name);
    public void InvokeRepeating(string methodName, float seconds, float repeatRate) => GameObject.Engine.Invokes.Add(this, methodName, seconds, repeatRate);
    public void CancelInvoke() => GameObject.Engine.Invokes.Cancel(this, null);
    public void CancelInvoke(string methodName) => GameObject.Engine.Invokes.Cancel(this, methodName);
    public bool IsInvoking() => GameObject.Engine.Invokes.IsInvoking(this, null);
    public bool IsInvoking(string methodName) => GameObject.Engine.Invokes.IsInvoking(this, methodName);
}

/// <summary>Which per-frame hooks a behaviour type overrides, so empty ones cost nothing.</summary>
[Flags]
internal enum HookSet
{
    /// <summary>
    /// Distinct bits combine: Update with OnGUI is 1 | 8 = 9, and the engine tests each bit
    /// separately.
    /// </summary>
    None = 0, Update = 1, FixedUpdate = 2, LateUpdate = 4, OnGUI = 8,
}

internal static class HookScanner
{
    static readonly Dictionary<Type, HookSet> cache = new();
    /// <summary>
    /// The cache is static while engines are current per thread, so lookups and writes share this
    /// lock.
    /// </summary>
    static readonly object gate = new();

    public static HookSet For(Type t)
    {
        lock (gate)
        {
            if (cache.TryGetValue(t, out var h)) return h;
            h = HookSet.None;
            if (Overrides(t, nameof(Behaviour.Update))) h |= HookSet.Update;
            if (Overrides(t, nameof(Behaviour.FixedUpdate))) h |= HookSet.FixedUpdate;
            if (Overrides(t, nameof(Behaviour.LateUpdate))) h |= HookSet.LateUpdate;
            if (Overrides(t, nameof(Behaviour.OnGUI))) h |= HookSet.OnGUI;
            cache[t] = h;
            return h;
        }
    }

    static bool Overrides(Type t, string name)
    {
        // The empty parameter list selects the hook's own signature. An override inherited from an
        // intermediate class counts too, since its declaring type is that class and not Behaviour.
        var m = t.GetMethod(name, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Behaviour);
    }
}
