/*
 * Runs work spread over frames: iterator routines through RoutineRunner and delayed calls through
 * InvokeScheduler. Start advances a routine to its first wait and stores that wait in the
 * Routine's own fields; Step then tests those fields with Ready and calls Advance again when they
 * allow it, while StepFixed handles waits for the physics step. Stopping and cancelling only set a
 * flag, and the lists are swept at the end of Step, so callbacks may stop or start work while a
 * list is being walked. Both schedulers read their clocks from engine.Time.
 */
using System.Collections;
using System.Reflection;

namespace Brawnix.Platform;

/// <summary>Waits for seconds of game time: stands still while the time scale is 0.</summary>
public sealed class WaitSeconds { public WaitSeconds(float seconds) { Seconds = seconds; } public float Seconds { get; } }

/// <summary>Waits for seconds of real time, whatever the time scale.</summary>
public sealed class WaitRealSeconds { public WaitRealSeconds(float seconds) { Seconds = seconds; } public float Seconds { get; } }

/// <summary>Waits until the condition holds (checked once a frame).</summary>
public sealed class WaitUntil { public WaitUntil(Func<bool> condition) { Condition = condition; } public Func<bool> Condition { get; } }

/// <summary>Waits until the end of the next fixed step.</summary>
public sealed class WaitFixedStep { public static readonly WaitFixedStep Instance = new(); }

/// <summary>A running deferred routine; yield it from another routine to wait for it.</summary>
public sealed class Routine
{
    /// <summary>
    /// The innermost iterator is on top and is the one that runs; an iterator that yielded another
    /// stays below until that one ends.
    /// </summary>
    internal readonly Stack<IEnumerator> stack = new();
    internal Routine(Behaviour owner, IEnumerator body) { Owner = owner; stack.Push(body); }

    public Behaviour Owner { get; }
    public bool IsDone { get; internal set; }

    /// <summary>
    /// First frame in which the routine may go on. 0 sets no frame limit, and -2 marks a wait for
    /// the fixed step, which Step passes over and StepFixed picks up.
    /// </summary>
    internal int resumeFrame;
    /// <summary>
    /// Negative infinity means no time limit, because every clock value is past it.
    /// </summary>
    internal double resumeGameTime = double.NegativeInfinity;
    internal double resumeRealTime = double.NegativeInfinity;
    internal Func<bool>? until;
    internal Routine? waitFor;
}

/// <summary>Steps every routine once per frame, after Update.</summary>
public sealed class RoutineRunner
{
    readonly Engine engine;
    readonly List<Routine> active = new();
    /// <summary>
    /// Routines started during Step wait here until the pass ends. They have already run to their
    /// first wait, and joining active at once could resume them a second time in the same pass.
    /// </summary>
    readonly List<Routine> adding = new();
    bool stepping;

    internal RoutineRunner(Engine engine) { this.engine = engine; }

    /// <summary>
    /// Includes routines already marked done but not yet swept by Step.
    /// </summary>
    public int Count => active.Count + adding.Count;

    /// <summary>
    /// Runs the body up to its first wait before returning, so a body without waits comes back done
    /// and is never listed. An inactive or destroyed owner also gets a done routine, not null, so
    /// code that yields the result carries on at once.
    /// </summary>
    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var r = new Routine(owner, body);
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            engine.Log.Write(LogLevel.Warning, $"Routine not started: {owner} is inactive.");
            r.IsDone = true;
            return r;
        }
        Advance(r);
        if (!r.IsDone) (stepping ? adding : active).Add(r);
        return r;
    }

    /// <summary>
    /// The body is not interrupted: a routine that stops itself runs on to its next wait and is
    /// then not resumed.
    /// </summary>
    internal void Stop(Routine r) => r.IsDone = true;

    /// <summary>
    /// Marks instead of removing, because a routine may call this while Step is walking active by
    /// index.
    /// </summary>
    internal void StopAll(Behaviour owner)
    {
        foreach (var r in active) if (r.Owner == owner) r.IsDone = true;
        foreach (var r in adding) if (r.Owner == owner) r.IsDone = true;
    }

    internal void StopAllOn(GameObject obj)
    {
        foreach (var r in active) if (r.Owner.GameObject == obj) r.IsDone = true;
        foreach (var r in adding) if (r.Owner.GameObject == obj) r.IsDone = true;
    }

    internal void Clear() { active.Clear(); adding.Clear(); }

    /// <summary>Resumes every routine whose wait is over.</summary>
    internal void Step()
    {
        stepping = true;
        try
        {
            for (int i = 0; i < active.Count; i++)
            {
                var r = active[i];
                if (r.IsDone) continue;
                // Marking it done also releases any routine waiting for this one.
                if (r.Owner.IsDestroyed) { r.IsDone = true; continue; }
                // A routine waiting for another that ends in this pass resumes in the same pass if
                // it sits later in the list, otherwise at the next Step.
                if (Ready(r)) Advance(r);
            }
        }
        finally { stepping = false; }
        active.RemoveAll(static r => r.IsDone);
        if (adding.Count > 0) { active.AddRange(adding); adding.Clear(); }
    }

    /// <summary>Fixed-step waits resume right after the physics step.</summary>
    internal void StepFixed()
    {
        // An index loop, because a resumed body may start a routine and here that appends straight
        // to active.
        for (int i = 0; i < active.Count; i++)
        {
            var r = active[i];
            // The -2 mark is cleared before the body runs; yielding WaitFixedStep again sets it
            // anew for the next physics step. A routine that ends here stays listed until Step
            // sweeps it.
            if (!r.IsDone && r.resumeFrame == -2 && !r.Owner.IsDestroyed) { r.resumeFrame = 0; Advance(r); }
        }
    }

    bool Ready(Routine r)
    {
        var t = engine.Time;
        if (r.resumeFrame == -2) return false;
        if (t.FrameCount < r.resumeFrame) return false;
        if (t.Elapsed < r.resumeGameTime) return false;
        if (t.RealtimeSinceStartup < r.resumeRealTime) return false;
        if (r.waitFor != null && !r.waitFor.IsDone) return false;
        // Tested last, so the caller's condition runs only once the other limits have passed.
        if (r.until != null && !r.until()) return false;
        return true;
    }

    /// <summary>
    /// Runs the top iterator until it yields something that has to wait. Finished iterators, nested
    /// ones and waits already satisfied loop round without costing a frame.
    /// </summary>
    void Advance(Routine r)
    {
        var t = engine.Time;
        r.until = null; r.waitFor = null;
        r.resumeGameTime = double.NegativeInfinity; r.resumeRealTime = double.NegativeInfinity;
        while (r.stack.Count > 0)
        {
            var it = r.stack.Peek();
            if (!it.MoveNext())
            {
                // The outer iterator continues straight after its yield, in the same frame.
                r.stack.Pop();
                continue;
            }
            switch (it.Current)
            {
                case null:
                    r.resumeFrame = t.FrameCount + 1;
                    return;
                case WaitSeconds w:
                    r.resumeFrame = 0;
                    // An absolute end time: at 5.0 a wait of 2 ends with the first Step at or
                    // after 7.0.
                    r.resumeGameTime = t.Elapsed + w.Seconds;
                    return;
                case WaitRealSeconds w:
                    r.resumeFrame = 0;
                    r.resumeRealTime = t.RealtimeSinceStartup + w.Seconds;
                    return;
                case WaitUntil w:
                    r.resumeFrame = 0;
                    r.until = w.Condition;
                    // A condition that already holds does not wait; otherwise Ready asks again at
                    // each Step.
                    if (w.Condition()) continue;
                    return;
                case WaitFixedStep:
                    r.resumeFrame = -2;
                    return;
                case Routine other:
                    if (other.IsDone) continue;
                    r.resumeFrame = 0;
                    r.waitFor = other;
                    return;
                case IEnumerator nested:
                    r.stack.Push(nested);
                    continue;
                // Any other yielded value, a number for instance, waits one frame just as null
                // does.
                default:
                    r.resumeFrame = t.FrameCount + 1;
                    return;
            }
        }
        r.IsDone = true;
    }
}

/// <summary>Delayed calls, by a typed delegate or by method name, in game time.</summary>
public sealed class InvokeScheduler
{
    /// <summary>
    /// One pending call. Add fills either Method or Call, Due is absolute game time, and a Repeat
    /// of 0 or less means it runs once.
    /// </summary>
    sealed class Entry
    {
        public required Behaviour Owner;
        public required string Name;
        public MethodInfo? Method;
        public Action? Call;
        public double Due;
        public float Repeat;
        public bool Cancelled;
    }

    /// <summary>
    /// Shared by all schedulers, hence the lock in Lookup. Failed lookups are stored as null so
    /// reflection is not repeated for them.
    /// </summary>
    static readonly Dictionary<(Type, string), MethodInfo?> methods = new();
    readonly Engine engine;
    readonly List<Entry> entries = new();
    /// <summary>
    /// Snapshot of the calls to run in this Step, so a call may add to entries without breaking the
    /// loop.
    /// </summary>
    readonly List<Entry> due = new();

    internal InvokeScheduler(Engine engine) { this.engine = engine; }

    internal void Add(Behaviour owner, string name, float seconds, float repeat)
    {
        var m = Lookup(owner.GetType(), name);
        if (m == null)
        {
            engine.Log.Write(LogLevel.Error, $"Invoke: {owner.GetType().Name} has no method {name}.");
            return;
        }
        entries.Add(new Entry { Owner = owner, Name = name, Method = m, Due = engine.Time.Elapsed + Math.Max(0f, seconds), Repeat = repeat });
    }

    /// <summary>
    /// Takes its name from the delegate's method, so Cancel and IsInvoking find it by name like the
    /// reflected kind.
    /// </summary>
    internal void Add(Behaviour owner, Action call, float seconds, float repeat) =>
        entries.Add(new Entry { Owner = owner, Name = call.Method.Name, Call = call, Due = engine.Time.Elapsed + Math.Max(0f, seconds), Repeat = repeat });

    static MethodInfo? Lookup(Type t, string name)
    {
        lock (methods)
        {
            if (!methods.TryGetValue((t, name), out var m))
            {
                // Matches instance methods without parameters, public or not. Reflection does not
                // return private methods declared on a base class.
                m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
                methods[(t, name)] = m;
            }
            return m;
        }
    }

    /// <summary>
    /// A null name cancels everything the owner has pending. Step checks the flag again before each
    /// call, so cancelling from one callback stops another due in the same Step.
    /// </summary>
    internal void Cancel(Behaviour owner, string? name)
    {
        foreach (var e in entries) if (e.Owner == owner && (name == null || e.Name == name)) e.Cancelled = true;
    }

    internal bool IsInvoking(Behaviour owner, string? name)
    {
        foreach (var e in entries) if (!e.Cancelled && e.Owner == owner && (name == null || e.Name == name)) return true;
        return false;
    }

    internal void CancelAllOf(GameObject obj)
    {
        foreach (var e in entries) if (e.Owner.GameObject == obj) e.Cancelled = true;
    }

    internal void Clear() => entries.Clear();

    internal void Step()
    {
        if (entries.Count == 0) return;
        double now = engine.Time.Elapsed;
        due.Clear();
        foreach (var e in entries) if (!e.Cancelled && e.Due <= now) due.Add(e);
        due.Sort(static (a, b) => a.Due.CompareTo(b.Due));
        foreach (var e in due)
        {
            if (e.Cancelled || e.Owner.IsDestroyed) { e.Cancelled = true; continue; }
            // Settled before the call, so a callback can cancel its own repeat, and a one-shot
            // that throws is not run again. Adding to Due instead of now avoids drift: due at 1.0,
            // repeating every 0.1 and stepped at 1.35, it runs once and is next due at 1.1,
            // catching up one call per Step.
            if (e.Repeat > 0) e.Due += e.Repeat; else e.Cancelled = true;
            // Exceptions from Call surface unchanged, while Invoke wraps them in
            // TargetInvocationException.
            if (e.Call != null) e.Call();
            else e.Method!.Invoke(e.Owner, null);
        }
        entries.RemoveAll(static e => e.Cancelled || e.Owner.IsDestroyed);
    }
}
