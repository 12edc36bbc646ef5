/*
 * Turns the contacts of each physics step into trigger and collision hooks on behaviours. `Step`
 * swaps and clears the pair tables, the narrow phase fills `currentPairs` through `Record` while
 * the solver runs, and `DiffPairs` then compares the two tables and queues events.
 * `DispatchEvents` delivers the queue only after the step has finished, so hooks run outside the
 * simulation.
 */
using System.Numerics;
using Jitter2.Dynamics;

namespace Brawnix.Platform;

public sealed partial class PhysicsWorld
{
    struct Pair
    {
        public Collider A, B;
        public bool Trigger;
        public Vector3 Point, Normal;
        /// <summary>Velocity of B relative to A at the contact, before the solver acted.</summary>
        public Vector3 RelativeVelocity;
    }

    enum EventKind { TriggerEnter, TriggerStay, TriggerExit, CollisionEnter }

    struct PendingEvent
    {
        public EventKind Kind;
        public Pair Pair;
    }

    Dictionary<ulong, Pair> currentPairs = new(), previousPairs = new();
    readonly List<PendingEvent> events = new();
    readonly List<KeyValuePair<ulong, Pair>> carried = new();

    /// <summary>Called from the narrow phase for each touching pair; one record per collider pair per step.</summary>
    void Record(Collider a, Collider b, bool trigger, Vector3 point, Vector3 normal)
    {
        // The lower id always becomes A, so a pair has one key whichever way round it is reported.
        // Ids 7 and 3 give A = 3, B = 7 and a key with 3 in the high 32 bits and 7 in the low; the
        // normal flips with the swap.
        if (a.id > b.id) { (a, b) = (b, a); normal = -normal; }
        ulong key = ((ulong)(uint)a.id << 32) | (uint)b.id;
        // The first contact recorded for a pair supplies its point and normal; later ones in the
        // same step are dropped.
        if (currentPairs.ContainsKey(key)) return;
        var rel = Vector3.Zero;
        // Only a new solid pair raises `CollisionEnter`, the one event that carries a velocity, so
        // it is worked out for no other.
        if (!trigger && !previousPairs.ContainsKey(key)) rel = PointVelocity(b, point) - PointVelocity(a, point);
        currentPairs.Add(key, new Pair { A = a, B = b, Trigger = trigger, Point = point, Normal = normal, RelativeVelocity = rel });
    }

    static Vector3 PointVelocity(Collider c, Vector3 point)
    {
        // Velocity of a point on a turning body: v + w × r, with r measured from the centre of
        // mass. Spin (0,0,2) at offset (1,0,0) adds (0,2,0). A collider without a body, or on a
        // static one, counts as still.
        var b = c.shape?.RigidBody;
        if (b == null || b.MotionType == MotionType.Static) return Vector3.Zero;
        Vector3 v = b.Velocity, w = b.AngularVelocity, p = b.Position;
        return v + Vector3.Cross(w, point - p);
    }

    void DiffPairs()
    {
        foreach (var kv in currentPairs)
        {
            // Solid pairs report only their first step of contact; triggers also report staying
            // and leaving.
            bool was = previousPairs.ContainsKey(kv.Key);
            if (!was) events.Add(new PendingEvent { Kind = kv.Value.Trigger ? EventKind.TriggerEnter : EventKind.CollisionEnter, Pair = kv.Value });
            else if (kv.Value.Trigger) events.Add(new PendingEvent { Kind = EventKind.TriggerStay, Pair = kv.Value });
        }
        carried.Clear();
        foreach (var kv in previousPairs)
        {
            if (currentPairs.ContainsKey(kv.Key)) continue;
            var p = kv.Value;
            if (Resting(p.A) && Resting(p.B))
            {
                // The narrow phase skips sleeping pairs: they still touch.
                carried.Add(kv);
                if (p.Trigger) events.Add(new PendingEvent { Kind = EventKind.TriggerStay, Pair = p });
                continue;
            }
            if (p.Trigger) events.Add(new PendingEvent { Kind = EventKind.TriggerExit, Pair = p });
        }
        foreach (var kv in carried) currentPairs[kv.Key] = kv.Value;
    }

    static bool Resting(Collider c)
    {
        // A collider that has been destroyed or has lost its shape cannot rest, so its old pair is
        // let go instead of being carried on.
        if (c.IsDestroyed || c.shape == null) return false;
        var b = c.shape.RigidBody;
        return b != null && (b.MotionType != MotionType.Dynamic || !b.IsActive);
    }

    /// <summary>Calls the trigger and collision hooks gathered in the last step.</summary>
    internal void DispatchEvents()
    {
        if (events.Count == 0) return;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            var a = e.Pair.A; var b = e.Pair.B;
            // An earlier hook in this same queue may have destroyed either side, so this is tested
            // again before each event.
            if (a.IsDestroyed || b.IsDestroyed || a.GameObject.IsDestroyed || b.GameObject.IsDestroyed) continue;
            if (e.Kind == EventKind.CollisionEnter)
            {
                // Each side is told the other's velocity relative to itself, with a normal that
                // points towards itself.
                var rel = e.Pair.RelativeVelocity;
                // The normal pushes B away from A.
                SendCollision(a, new Collision(b, rel, e.Pair.Point, -e.Pair.Normal));
                SendCollision(b, new Collision(a, -rel, e.Pair.Point, e.Pair.Normal));
            }
            else
            {
                SendTrigger(a, b, e.Kind);
                SendTrigger(b, a, e.Kind);
            }
        }
        events.Clear();
    }

    void SendTrigger(Collider self, Collider other, EventKind kind)
    {
        SendTriggerTo(self.GameObject, other, kind);
        // A collider on a child object also reports to the object holding its rigid body; objects
        // between the two are not called.
        var rbObj = self.AttachedRigidbody?.GameObject;
        if (rbObj != null && rbObj != self.GameObject) SendTriggerTo(rbObj, other, kind);
    }

    void SendTriggerTo(GameObject go, Collider other, EventKind kind)
    {
        var list = go.components;
        // The loop goes by index and rereads the count, so a hook may add or remove components
        // without invalidating an enumerator.
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour b || !b.IsActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case EventKind.TriggerEnter: b.OnTriggerEnter(other); break;
                    case EventKind.TriggerStay: b.OnTriggerStay(other); break;
                    default: b.OnTriggerExit(other); break;
                }
            }
            catch (Exception ex) when (!engine.RethrowHookExceptions) { engine.Log.Write(LogLevel.Error, $"{b}: {ex}"); }
        }
    }

    void SendCollision(Collider self, Collision c)
    {
        SendCollisionTo(self.GameObject, c);
        var rbObj = self.AttachedRigidbody?.GameObject;
        if (rbObj != null && rbObj != self.GameObject) SendCollisionTo(rbObj, c);
    }

    void SendCollisionTo(GameObject go, Collision c)
    {
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour b || !b.IsActiveAndEnabled) continue;
            try { b.OnCollisionEnter(c); }
            catch (Exception ex) when (!engine.RethrowHookExceptions) { engine.Log.Write(LogLevel.Error, $"{b}: {ex}"); }
        }
    }
}
