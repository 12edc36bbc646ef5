/*
 * Mirrors rigid bodies, colliders, joints and ropes into a Jitter2 world and steps it. Components
 * register here, and later changes mostly raise dirty flags; Sync then works these off in a fixed
 * order, bodies, shapes, masses and joints, since each stage relies on the one before. Step calls
 * Sync, runs vehicles and wheels, hands queued forces and moves to the bodies, advances the
 * library, copies poses back to the transforms and breaks overloaded joints. While the library
 * runs, the stepping flag holds off Sync and transform events, and the two filters decide which
 * pairs collide.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Brawnix.Platform;

/// <summary>
/// The engine's simulation on Jitter2: bodies, colliders, joints, wheels, casts and callbacks.
/// Stepped single-threaded by the frame driver; steady-state steps allocate nothing.
/// </summary>
public sealed partial class PhysicsWorld
{
    readonly Engine engine;
    readonly World world;
    readonly List<Collider> colliders = new();
    readonly List<Rigidbody> bodies = new();
    readonly List<Joint> joints = new();
    readonly List<WheelCollider> wheels = new();
    readonly List<VehicleController> vehicles = new();
    /// <summary>
    /// Entry a has bit b set when layers a and b may touch. Edits go to both entries, so the table
    /// stays symmetric and a filter may look up either side.
    /// </summary>
    readonly int[] layerMasks = new int[32];
    readonly Action<Transform> onMoved;
    /// <summary>
    /// structureDirty makes Sync revisit bodies and colliders, jointsDirty the joints alone.
    /// stepping is true just while world.Step runs. flip holds the direction of the last tyre pass
    /// and carries over between steps.
    /// </summary>
    bool structureDirty, jointsDirty, stepping, flip;
    int nextColliderId = 1;
    /// <summary>
    /// Length of the latest step, 0 before the first one. Damping is worked out from it, so a
    /// change means recomputing it for the bodies.
    /// </summary>
    float lastDt;

    internal PhysicsWorld(Engine engine)
    {
        this.engine = engine;
        world = new World();
        world.SubstepCount = 1;
        world.SolverIterations = (4, 4);
        // All bits set: layers touch one another until IgnoreLayerCollision clears a pair.
        Array.Fill(layerMasks, ~0);
        world.BroadPhaseFilter = new BroadFilter(this);
        world.NarrowPhaseFilter = new NarrowFilter(this);
        // Done before any body exists, because ShrinkPairTable turns down a table that already
        // holds pairs.
        if (!ShrinkPairTable(world.DynamicTree)) WarnPairTableOnce();
        onMoved = OnTransformMoved;
        rayPre = AcceptProxy;
        sweepPre = AcceptProxy;
    }

    /// <summary>
    /// Jitter keeps its broad-phase pairs in an open-addressing table of at least 16384 slots and
    /// walks all of it every step, about 20 µs even for an empty world: most of a match step. Our
    /// scenes hold a few dozen pairs, so the empty table is swapped for a small one; it grows back to
    /// Jitter's size by itself past a few hundred pairs. This reaches into the library's internals, so
    /// the package is pinned to the version it was checked against; on any other layout the table is
    /// left as it is (slower, still right) and that is logged once.
    /// </summary>
    internal static bool ShrinkPairTable(Jitter2.Collision.DynamicTree tree, string setName = "potentialPairs", string slotsName = "Slots")
    {
        try
        {
            const System.Reflection.BindingFlags any = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public;
            var setField = typeof(Jitter2.Collision.DynamicTree).GetField(setName, any);
            var set = setField?.GetValue(tree);
            var slotsField = set?.GetType().GetField(slotsName, any);
            // A missing field means another layout. A pair count above zero means the swap would
            // lose live pairs, so that is refused too.
            if (set == null || slotsField == null || tree.HashSetInfo.Item2 != 0) return false;
            var element = slotsField.FieldType.GetElementType();
            if (element == null) return false;
            // The element type comes from the field itself, so the new array fits it without
            // naming the library's internal type here.
            slotsField.SetValue(set, Array.CreateInstance(element, SmallPairTable));
            // The size is read back through the tree, so true means the tree itself now reports
            // the small table.
            return tree.HashSetInfo.Item1 == SmallPairTable;
        }
        catch (Exception ex) when (ex is System.Reflection.TargetException or ArgumentException or FieldAccessException or MemberAccessException) { return false; }
    }

    static int pairTableWarned;

    void WarnPairTableOnce()
    {
        // Exchange returns the old value, so one caller in the process sees 0 and logs, however
        // many worlds are made or on whichever threads.
        if (Interlocked.Exchange(ref pairTableWarned, 1) == 0)
            engine.Log.Write(LogLevel.Warning, $"Jitter2 {typeof(World).Assembly.GetName().Version}: its pair table could not be made smaller; physics steps cost about 20 µs more.");
    }

    /// <summary>The broad phase's pair table: slots allocated and pairs held.</summary>
    internal (int Slots, int Pairs) PairTable => world.DynamicTree.HashSetInfo;

    const int SmallPairTable = 1024;

    public Vector3 Gravity { get => world.Gravity; set => world.Gravity = value; }
    public int SubstepCount { get => world.SubstepCount; set => world.SubstepCount = Math.Max(1, value); }
    public (int Solver, int Relaxation) SolverIterations { get => world.SolverIterations; set => world.SolverIterations = value; }
    /// <summary>Bodies that fall below this height stop (a link or wheel lost under the world).</summary>
    public float KillHeight { get; set; } = -200f;
    /// <summary>Friction passes over the wheels each step.</summary>
    public int TyreIterations { get; set; } = 4;
    /// <summary>
    /// Counts registered components, including inactive ones that have no simulated body at the
    /// moment.
    /// </summary>
    public int BodyCount => bodies.Count;
    public int ColliderCount => colliders.Count;
    /// <summary>Milliseconds spent in the last step by stage (Jitter's own timings).</summary>
    public ReadOnlySpan<double> DebugTimings => world.DebugTimings;

    /// <summary>Stops (or restores) contacts between two layers.</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        // As unsigned, a negative layer becomes a huge number, so one comparison rejects both ends
        // of the range.
        if ((uint)a >= 32 || (uint)b >= 32) return;
        // For layers 3 and 5 this clears bit 5 of entry 3 and bit 3 of entry 5.
        if (ignore) { layerMasks[a] &= ~(1 << b); layerMasks[b] &= ~(1 << a); }
        else { layerMasks[a] |= 1 << b; layerMasks[b] |= 1 << a; }
    }

    /// <summary>The layers a collider on this layer touches (and a wheel on it rests on).</summary>
    public int CollisionMask(int layer) => (uint)layer < 32 ? layerMasks[layer] : 0;

    public bool GetIgnoreLayerCollision(int a, int b) => (uint)a < 32 && (uint)b < 32 && (layerMasks[a] & (1 << b)) == 0;

    // Registration ----------------------------------------------------------------------------

    internal void Register(Collider c)
    {
        // A repeated call does nothing, so a collider is listed once, hears Moved once and keeps
        // its id. Registering again after Unregister gives a new id.
        if (c.registered) return;
        c.registered = true;
        c.id = nextColliderId++;
        colliders.Add(c);
        if (c is WheelCollider w) wheels.Add(w);
        c.Transform.Moved += onMoved;
        MarkStructureDirty();
    }

    internal void Unregister(Collider c)
    {
        if (!c.registered) return;
        c.registered = false;
        // Taken out of the simulation by hand here, since Sync visits listed colliders and would
        // not find this one afterwards.
        Detach(c);
        colliders.Remove(c);
        if (c is WheelCollider w) wheels.Remove(w);
        c.Transform.Moved -= onMoved;
        MarkStructureDirty();
    }

    internal void Register(Rigidbody rb)
    {
        bodies.Add(rb);
        // Depth is the number of ancestors at registration: 0 for a root, 2 for its grandchild.
        int depth = 0;
        for (var t = rb.Transform.Parent; t != null; t = t.Parent) depth++;
        rb.depth = depth;
        // Parents are written back before their children so a detached part keeps its own pose.
        bodies.Sort(static (a, b) => a.depth.CompareTo(b.depth));
        rb.Transform.Moved += onMoved;
        MarkStructureDirty();
    }

    internal void Unregister(Rigidbody rb)
    {
        // Must come first: it destroys the body's joints and releases the colliders that name it
        // as owner. The structure flag then lets those colliders find another owner or become
        // static.
        RemoveBody(rb);
        bodies.Remove(rb);
        rb.Transform.Moved -= onMoved;
        MarkStructureDirty();
    }

    internal void Register(Joint j) { joints.Add(j); MarkJointsDirty(); }

    internal void Unregister(Joint j)
    {
        DestroyJoint(j);
        joints.Remove(j);
    }

    internal void Register(VehicleController v) { if (!vehicles.Contains(v)) vehicles.Add(v); }
    internal void Unregister(VehicleController v) => vehicles.Remove(v);

    /// <summary>
    /// Joints follow structure, because a body that was made again is a new object and its joints
    /// must be built against it.
    /// </summary>
    internal void MarkStructureDirty() { structureDirty = true; jointsDirty = true; }
    internal void MarkJointsDirty() => jointsDirty = true;

    // Game code moved something: teleport bodies and static scenery with it.
    void OnTransformMoved(Transform t)
    {
        // Moves made while the library is stepping are ignored, as the bodies' poses are being
        // computed at that time.
        if (stepping) return;
        var list = t.GameObject.components;
        for (int i = 0; i < list.Count; i++)
        {
            switch (list[i])
            {
                case Rigidbody rb when rb.body != null:
                    // The library's body position is the centre of mass, not the transform's
                    // origin, hence the conversion.
                    rb.body.Position = ComWorld(rb);
                    rb.body.Orientation = t.Rotation;
                    // Drops a kinematic move under way, or PostStepBody would snap the body to the
                    // old target.
                    rb.kinematicMoveActive = false;
                    break;
                case Collider c when c.staticBody != null:
                    c.staticBody.Position = t.TransformPoint(c.Center);
                    c.staticBody.Orientation = t.Rotation;
                    break;
                // A collider on a child object may have shifted relative to its body, or simply
                // been carried along with it. It is only flagged here; Sync compares the poses and
                // rebuilds the shape if they differ.
                case Collider c when c.shape != null && c.owner != null && c.owner.GameObject != t.GameObject:
                    c.poseCheck = true;
                    structureDirty = true;
                    break;
            }
        }
    }

    /// <summary>
    /// The centre is rotated but not scaled. An unrotated body at (0, 2, 0) with centre (0, -0.5,
    /// 0) gives (0, 1.5, 0).
    /// </summary>
    static Vector3 ComWorld(Rigidbody rb) => rb.Transform.Position + Vector3.Transform(rb.CenterOfMass, rb.Transform.Rotation);

    // Structure -------------------------------------------------------------------------------

    /// <summary>Brings the simulation in line with the components: bodies, shapes, masses, joints.</summary>
    internal void Sync()
    {
        // A query made from inside the step therefore sees the simulation as it stands.
        if (stepping) return;
        if (structureDirty)
        {
            // Cleared before the work, so that a RemoveBody below, which raises it again, leads to
            // another pass at the next Sync.
            structureDirty = false;
            // Bodies come before colliders because FindOwner accepts only a rigidbody that already
            // has a simulated body.
            for (int i = 0; i < bodies.Count; i++)
            {
                var rb = bodies[i];
                bool want = !rb.IsDestroyed && rb.GameObject.ActiveInHierarchy;
                if (want && rb.body == null) CreateBody(rb);
                else if (!want && rb.body != null) RemoveBody(rb);
            }
            for (int i = 0; i < colliders.Count; i++)
            {
                var c = colliders[i];
                bool want = !c.IsDestroyed && c.Enabled && c.GameObject.ActiveInHierarchy;
                if (!want) { Detach(c); continue; }
                var owner = FindOwner(c);
                // A wheel counts as placed once its owner is resolved, with or without a shape.
                // Other colliders need a shape or static body, so one whose CreateShape gave null
                // is tried again on each structure pass.
                bool placed = c is WheelCollider ? c.owner == owner && c.AttachedRigidbody == owner && c.ownerResolved : c.shape != null || c.staticBody != null;
                if (placed && c.owner == owner && !c.shapeDirty && !(c.poseCheck && RelativePoseChanged(c))) { c.poseCheck = false; continue; }
                Detach(c);
                Attach(c, owner);
            }
            jointsDirty = true;
        }
        // Follows the collider pass, since attaching and detaching shapes change shapeCount and
        // mark the mass dirty. Several shapes on one body thus cost one mass update.
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.body == null) continue;
            if (rb.massDirty) UpdateMass(rb);
            if (rb.motionDirty) ApplyMotion(rb);
        }
        if (jointsDirty) SyncJoints();
    }

    /// <summary>
    /// Walks from the collider's own object upwards and takes the nearest simulated body. An
    /// inactive rigidbody has none and is passed over, so the collider joins a body further up or,
    /// with null, becomes static.
    /// </summary>
    static Rigidbody? FindOwner(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var list = t.GameObject.components;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is Rigidbody rb && !rb.IsDestroyed && rb.body != null) return rb;
        }
        return null;
    }

    void CreateBody(Rigidbody rb)
    {
        var b = world.CreateRigidBody();
        b.Tag = rb;
        b.Position = ComWorld(rb);
        b.Orientation = rb.Transform.Rotation;
        b.Friction = 0.6f;
        rb.body = b;
        // Both calls below clear these flags at once. The mass set here is for a body without
        // shapes; Attach marks it dirty again as colliders arrive.
        rb.massDirty = rb.motionDirty = true;
        rb.shapeCount = 0;
        ApplyMotion(rb);
        UpdateMass(rb);
        // Kinematic bodies start at rest and move only towards targets, so the stored velocities
        // are for dynamic ones.
        if (!rb.IsKinematic)
        {
            b.Velocity = rb.StoredVelocity;
            b.AngularVelocity = rb.StoredAngularVelocity;
        }
    }

    void RemoveBody(Rigidbody rb)
    {
        var b = rb.body;
        if (b == null) return;
        // Constraints go before the body they refer to. DestroyJoint leaves the joints list alone,
        // so it may be called inside this loop.
        foreach (var j in joints) if (j.built && (j.body1 == b || j.body2 == b)) DestroyJoint(j);
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.owner != rb) continue;
            if (c.shape != null && c.shape.RigidBody == b) b.RemoveShape(c.shape, MassInertiaUpdateMode.Preserve);
            c.shape = null; c.owner = null; c.AttachedRigidbody = null; c.ownerResolved = false;
        }
        // Once the world is disposed there is nothing left to remove from, but the component side
        // is still reset.
        if (!b.World.IsDisposed) world.Remove(b);
        rb.body = null;
        rb.joined.Clear();
        // The released colliders need a new owner, which the next collider pass finds.
        structureDirty = true;
    }

    void Attach(Collider c, Rigidbody? rb)
    {
        // Set before the early return below, so a collider that makes no shape still knows which
        // body it belongs to.
        c.owner = rb;
        c.AttachedRigidbody = rb;
        c.ownerResolved = true;
        c.shapeDirty = false;
        c.poseCheck = false;
        var inner = c.CreateShape(c.Transform.LossyScale);
        if (inner == null) return;
        var t = c.Transform;
        var centerWorld = t.TransformPoint(c.Center);
        if (rb != null && rb.body != null)
        {
            // Expresses the collider's pose in the body's frame, whose origin is the centre of
            // mass. With an unrotated body at (0, 1, 0), a collider centre at (2, 1, 0) becomes
            // (2, 0, 0).
            var inv = Quaternion.Inverse(rb.body.Orientation);
            var localPos = Vector3.Transform(centerWorld - (Vector3)rb.body.Position, inv);
            var localRot = Quaternion.Normalize(inv * t.Rotation);
            // Kept so that RelativePoseChanged can later tell whether the collider moved against
            // its body.
            c.relPos = localPos; c.relRot = localRot;
            var m = JMatrix.CreateFromQuaternion(localRot);
            JVector jp = localPos;
            c.shape = new ColliderShape(c, inner, jp, m);
            // Preserve skips the library's own mass update; UpdateMass does it later from the
            // component's mass.
            rb.body.AddShape(c.shape, MassInertiaUpdateMode.Preserve);
            // Friction belongs to the whole body, so the collider attached last sets it for its
            // other shapes too.
            rb.body.Friction = c.Friction;
            rb.shapeCount++;
            rb.massDirty = true;
        }
        else
        {
            // Without an owner the collider gets a static body of its own, placed at the
            // collider's centre so the shape sits at its origin.
            var sb = world.CreateRigidBody();
            sb.MotionType = MotionType.Static;
            sb.Position = centerWorld;
            sb.Orientation = t.Rotation;
            sb.Friction = c.Friction;
            JVector zero = JVector.Zero;
            var id = JMatrix.Identity;
            c.shape = new ColliderShape(c, inner, zero, id);
            sb.AddShape(c.shape, MassInertiaUpdateMode.Preserve);
            c.staticBody = sb;
        }
    }

    void Detach(Collider c)
    {
        if (c.shape != null)
        {
            var b = c.shape.RigidBody;
            // A static collider's shape leaves together with its body below, so only shapes on a
            // shared body are removed singly.
            if (b != null && c.staticBody == null)
            {
                b.RemoveShape(c.shape, MassInertiaUpdateMode.Preserve);
                if (c.owner != null) { c.owner.shapeCount--; c.owner.massDirty = true; }
            }
            c.shape = null;
        }
        if (c.staticBody != null)
        {
            world.Remove(c.staticBody);
            c.staticBody = null;
        }
        c.owner = null;
        c.AttachedRigidbody = null;
        c.ownerResolved = false;
    }

    static bool RelativePoseChanged(Collider c)
    {
        var rb = c.owner;
        if (rb?.body == null) return true;
        var inv = Quaternion.Inverse(rb.body.Orientation);
        var localPos = Vector3.Transform(c.Transform.TransformPoint(c.Center) - (Vector3)rb.body.Position, inv);
        var localRot = Quaternion.Normalize(inv * c.Transform.Rotation);
        // Allows 0.1 mm of shift, as 1e-4 squared is 1e-8. The dot product is the cosine of half
        // the angle between the rotations, so 0.999999 allows about 0.16 degrees. Abs is needed
        // because q and -q are the same rotation.
        return Vector3.DistanceSquared(localPos, c.relPos) > 1e-8f || MathF.Abs(Quaternion.Dot(localRot, c.relRot)) < 0.999999f;
    }

    static void UpdateMass(Rigidbody rb)
    {
        var b = rb.body!;
        rb.massDirty = false;
        if (rb.shapeCount > 0) b.SetMassInertia(rb.Mass);
        else
        {
            // A body without shapes still needs an inertia: a solid ball of half a metre.
            float i = 0.4f * rb.Mass * 0.25f;
            // Two fifths of mass times radius squared, equal about all axes: 0.4 * 10 * 0.25 = 1
            // for a 10 kg body.
            var inertia = JSymmetricMatrix.CreateScale(i, i, i);
            b.SetMassInertia(inertia, rb.Mass, false);
        }
    }

    void ApplyMotion(Rigidbody rb)
    {
        var b = rb.body!;
        rb.motionDirty = false;
        var want = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (b.MotionType != want)
        {
            b.MotionType = want;
            // A kinematic body would otherwise keep drifting at the speed it had while dynamic.
            if (want == MotionType.Kinematic) { b.Velocity = JVector.Zero; b.AngularVelocity = JVector.Zero; }
            b.SetActivationState(true);
        }
        b.AffectedByGravity = rb.UseGravity;
        // Before the first step 5 ms is assumed. Step marks the bodies dirty when the real length
        // differs, which corrects the damping.
        float dt = lastDt > 0f ? lastDt : 0.005f;
        // Turns drag, a rate per second, into the share of velocity lost in one step. Drag 2 at
        // 0.005 s gives 1 - exp(-0.01), about 0.00995. Negative drag clamps to 0, which means no
        // damping.
        float lin = Math.Clamp(1f - MathF.Exp(-rb.Drag * dt), 0f, 1f);
        float ang = Math.Clamp(1f - MathF.Exp(-rb.AngularDrag * dt), 0f, 1f);
        b.Damping = (lin, ang);
    }

    void SyncJoints()
    {
        jointsDirty = false;
        for (int i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            var own = JointBody(j);
            var other = j.ConnectedBody;
            // A joint needs a simulated body on its own side, and on the other side a simulated
            // body or none at all, and the two must differ.
            bool want = !j.IsDestroyed && !j.IsBroken && j.GameObject.ActiveInHierarchy && own?.body != null
                        && (other == null || (!other.IsDestroyed && other.body != null)) && own != other;
            var b1 = own?.body; var b2 = other == null ? world.NullBody : other.body;
            // Bodies are compared as objects, so a joint is rebuilt if either body was removed and
            // made again, even when the joint itself did not change.
            if (want && j.built && !j.dirty && j.body1 == b1 && j.body2 == b2) continue;
            DestroyJoint(j);
            if (!want) continue;
            var worldA = j.Transform.TransformPoint(j.Anchor);
            Vector3 worldB;
            if (other != null)
            {
                // Both anchors start at the same world point. It is stored in the other body's
                // local space, for the ConnectedAnchor getter to return while the joint is built.
                if (j.AutoConfigureConnectedAnchor) { worldB = worldA; j.configuredConnectedAnchor = other.Transform.InverseTransformPoint(worldA); }
                else worldB = other.Transform.TransformPoint(j.RawConnectedAnchor);
            }
            else
            {
                if (j.AutoConfigureConnectedAnchor) { worldB = worldA; j.configuredConnectedAnchor = worldA; }
                else worldB = j.RawConnectedAnchor;
            }
            j.Build(world, b1!, b2!, worldA, worldB);
            j.body1 = b1; j.body2 = b2;
            j.built = true; j.dirty = false;
            // BroadFilter reads these lists to keep joined bodies from colliding. Both sides are
            // entered, so it can check either one.
            own!.joined.Add(b2!);
            if (other != null) other.joined.Add(b1!);
        }
    }

    /// <summary>
    /// Unlike FindOwner, this also accepts a rigidbody that is not simulated. A joint on an
    /// inactive body then waits for it in SyncJoints instead of grabbing one further up.
    /// </summary>
    static Rigidbody? JointBody(Joint j)
    {
        for (var t = j.Transform; t != null; t = t.Parent)
        {
            var list = t.GameObject.components;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is Rigidbody rb && !rb.IsDestroyed) return rb;
        }
        return null;
    }

    void DestroyJoint(Joint j)
    {
        if (!j.built) return;
        j.Destroy(world);
        // The tag leads back from a simulated body to its component; the world's own body carries
        // no Rigidbody and is passed over.
        if (j.body1?.Tag is Rigidbody r1) r1.joined.Remove(j.body2!);
        if (j.body2?.Tag is Rigidbody r2) r2.joined.Remove(j.body1!);
        j.body1 = j.body2 = null;
        j.built = false;
    }

    void BreakJoint(Joint j, float force)
    {
        // The constraint is gone and IsBroken is set before the event, so handlers see the
        // finished state and a later SyncJoints does not build the joint again.
        DestroyJoint(j);
        j.IsBroken = true;
        j.CurrentForce = force;
        // A sleeping body would stay hanging where the joint held it, so the dynamic ones are
        // woken.
        foreach (var rb in bodies) if (rb.body != null && rb.body.MotionType == MotionType.Dynamic && (rb.GameObject == j.GameObject || rb == j.ConnectedBody)) rb.body.SetActivationState(true);
        j.RaiseBroken(force);
        Component.Destroy(j);
    }

    // Stepping --------------------------------------------------------------------------------

    internal void Step(float dt)
    {
        if (dt <= 0f) return;
        // Damping depends on the step length; with a fixed length this runs on the first step
        // alone.
        if (dt != lastDt)
        {
            lastDt = dt;
            foreach (var rb in bodies) rb.motionDirty = true;
        }
        Sync();

        // Vehicles and wheels run before PreStepBody, so any force they queue on a rigidbody still
        // acts in this step.
        for (int i = 0; i < vehicles.Count; i++) vehicles[i].PhysicsStep(dt);
        // Tyres are a small iterative solver of their own; alternating the order keeps the
        // sequence from steering the truck.
        for (int i = 0; i < wheels.Count; i++) wheels[i].Prepare(this, dt);
        for (int pass = 0; pass < TyreIterations; pass++)
        {
            // Not reset between steps. Four passes give two in each direction; with an odd count,
            // the next step starts in the opposite direction to this one.
            flip = !flip;
            if (flip) for (int i = 0; i < wheels.Count; i++) wheels[i].SolveFriction();
            else for (int i = wheels.Count - 1; i >= 0; i--) wheels[i].SolveFriction();
        }
        for (int i = 0; i < wheels.Count; i++) wheels[i].Finish(dt);

        for (int i = 0; i < bodies.Count; i++) PreStepBody(bodies[i], dt);
        for (int i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            // Zero needs its own test, because an unloaded joint measures 0 and that does not
            // exceed a break force of 0 after the step.
            if (j.built && j.BreakForce <= 0f) BreakJoint(j, 0f);
        }

        (previousPairs, currentPairs) = (currentPairs, previousPairs);
        // After the swap the last step's pairs are in previousPairs, so only the older set is
        // emptied for the coming step.
        currentPairs.Clear();
        stepping = true;
        // False keeps Jitter off its worker threads, so the filters run on this one. The finally
        // matters: if stepping stayed true after an exception, Sync and OnTransformMoved would do
        // nothing from then on.
        try { world.Step(dt, false); }
        finally { stepping = false; }

        // Poses are written back before joints are checked, so Broken handlers see the transforms
        // of this step.
        for (int i = 0; i < bodies.Count; i++) PostStepBody(bodies[i]);
        for (int i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            if (!j.built) continue;
            float f = j.MeasureForce(dt);
            j.CurrentForce = f;
            if (f > j.BreakForce) BreakJoint(j, f);
        }
        DiffPairs();
    }

    void PreStepBody(Rigidbody rb, float dt)
    {
        var b = rb.body;
        // Forces given to a body outside the simulation are dropped, not saved up for when it
        // returns.
        if (b == null) { rb.ClearPending(); return; }
        if (rb.IsKinematic)
        {
            rb.ClearPending();
            if (rb.hasMovePosition || rb.hasMoveRotation)
            {
                var pos = (Vector3)b.Position; var rot = (Quaternion)b.Orientation;
                // The requested position is the transform's origin, so the centre of mass is added
                // using the target rotation. With only a rotation requested, the body turns about
                // its centre of mass.
                var targetPos = rb.hasMovePosition ? rb.movePosition + Vector3.Transform(rb.CenterOfMass, rb.hasMoveRotation ? rb.moveRotation : rot) : pos;
                var targetRot = rb.hasMoveRotation ? rb.moveRotation : rot;
                // The velocity that covers the distance in exactly one step, so contacts feel the
                // motion: 0.1 m in 0.005 s is 20 m/s.
                b.Velocity = (targetPos - pos) / dt;
                var dq = Quaternion.Normalize(targetRot * Quaternion.Inverse(rot));
                // A negative W describes the same turn the long way round; flipping the sign picks
                // the arc of at most 180 degrees.
                if (dq.W < 0) dq = -dq;
                float angle = 2f * MathF.Acos(Math.Clamp(dq.W, -1f, 1f));
                float s = MathF.Sqrt(MathF.Max(0f, 1f - dq.W * dq.W));
                // s is the sine of half the angle, so dividing by it gives the unit axis. A
                // quarter turn has W and s of about 0.707 and an angle of 1.571, or 314 rad/s over
                // 0.005 s. Near zero there is no usable axis, so the spin is zero.
                b.AngularVelocity = s > 1e-6f ? new Vector3(dq.X, dq.Y, dq.Z) / s * (angle / dt) : Vector3.Zero;
                rb.kinematicTarget = targetPos; rb.kinematicTargetRotation = targetRot;
                rb.kinematicMoveActive = true;
                rb.hasMovePosition = rb.hasMoveRotation = false;
                b.SetActivationState(true);
            }
            return;
        }
        if (rb.hasMovePosition || rb.hasMoveRotation)
        {
            // Rotation first, because the centre of mass offset in the next line uses the new
            // orientation.
            if (rb.hasMoveRotation) b.Orientation = rb.moveRotation;
            if (rb.hasMovePosition) b.Position = rb.movePosition + Vector3.Transform(rb.CenterOfMass, (Quaternion)b.Orientation);
            rb.hasMovePosition = rb.hasMoveRotation = false;
        }
        if (rb.hasPending)
        {
            // Forces act over the step and impulses in full: 100 N for 0.005 s plus 2 N s makes
            // 2.5 N s.
            var impulse = rb.pendingForce * dt + rb.pendingImpulse;
            var angular = rb.pendingTorque * dt + rb.pendingAngularImpulse;
            rb.ClearPending();
            if (impulse != Vector3.Zero) { JVector j = impulse; b.ApplyImpulse(j, true); }
            if (angular != Vector3.Zero)
            {
                JVector ja = angular;
                // The inverse inertia in world space turns the angular impulse into a change of
                // spin.
                var dw = JVector.Transform(ja, b.Data.InverseInertiaWorld);
                b.AngularVelocity = b.AngularVelocity + dw;
                b.SetActivationState(true);
            }
        }
        if (rb.keepAwake && !b.IsActive) b.SetActivationState(true);
    }

    void PostStepBody(Rigidbody rb)
    {
        var b = rb.body;
        if (b == null || b.MotionType == MotionType.Static) return;
        if (rb.kinematicMoveActive)
        {
            // Places the body exactly on its target, free of integration error, and stops it until
            // the next move request.
            b.Position = rb.kinematicTarget;
            b.Orientation = rb.kinematicTargetRotation;
            b.Velocity = JVector.Zero;
            b.AngularVelocity = JVector.Zero;
            rb.kinematicMoveActive = false;
        }
        else if (!b.IsActive) return;
        var rot = (Quaternion)b.Orientation;
        // The reverse of ComWorld: from the centre of mass back to the transform's origin.
        var pos = (Vector3)b.Position - Vector3.Transform(rb.CenterOfMass, rot);
        // stepping is false again here, so a Moved event would reach OnTransformMoved and write
        // this pose back into the body.
        rb.Transform.SetWorldPoseSilently(pos, rot);
        if (pos.Y < KillHeight && rb.body!.MotionType == MotionType.Dynamic)
        {
            b.Velocity = JVector.Zero; b.AngularVelocity = JVector.Zero;
            b.SetActivationState(false);
        }
    }
    // Filters ---------------------------------------------------------------------------------

    sealed class BroadFilter(PhysicsWorld w) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return true;
            var ca = a.Owner; var cb = b.Owner;
            // One lookup is enough because the mask table is symmetric.
            if ((w.layerMasks[ca.GameObject.Layer & 31] & (1 << (cb.GameObject.Layer & 31))) == 0) return false;
            if (ca.IsTrigger && cb.IsTrigger) return false;
            var ba = a.RigidBody; var bb = b.RigidBody;
            // Shapes of one compound body overlap freely.
            if (ba == bb) return false;
            // Bodies joined by a joint do not collide with each other.
            if (ba?.Tag is Rigidbody ra)
            {
                var list = ra.joined;
                for (int i = 0; i < list.Count; i++) if (list[i] == bb) return false;
            }
            return true;
        }
    }

    sealed class NarrowFilter(PhysicsWorld w) : INarrowPhaseFilter
    {
        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            if (shapeA is not ColliderShape a || shapeB is not ColliderShape b) return true;
            bool trigger = a.Owner.IsTrigger || b.Owner.IsTrigger;
            // Penetration is negative for a gap, so shapes up to 5 mm apart still count as
            // touching: a 3 mm gap is recorded, a 6 mm gap is not.
            if (penetration >= -0.005f) w.Record(a.Owner, b.Owner, trigger, (pointA + pointB) * 0.5f, normal);
            // Returning false drops the contact, so a trigger is recorded above but pushes
            // nothing.
            return !trigger;
        }
    }
}

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// A rope between two simulated bodies, no longer than <paramref name="maxLength"/> between the
    /// two world anchors; null when either body is not in the simulation yet. It belongs to no object:
    /// whoever makes it removes it with <see cref="Remove(Rope)"/>.
    /// </summary>
    public Rope? CreateRope(Rigidbody a, Rigidbody b, Vector3 anchorA, Vector3 anchorB, float maxLength)
    {
        if (a.body == null || b.body == null) return null;
        var rope = world.CreateConstraint<Jitter2.Dynamics.Constraints.DistanceLimit>(a.body, b.body);
        float now = Vector3.Distance(anchorA, anchorB);
        // Limits are offsets from the present distance. Anchors 3 m apart with a maximum of 5 give
        // -3 to 2, that is lengths from 0 to 5.
        rope.Initialize(anchorA, anchorB, Jitter2.Dynamics.Constraints.LinearLimit.FromMinMax(-now, maxLength - now));
        return new Rope(rope, a.body, b.body);
    }

    public void Remove(Rope rope)
    {
        // The constraint is no longer valid once it or one of its bodies was removed, so a second
        // call does nothing.
        if (rope.limit.IsValid) world.Remove(rope.limit);
    }
}

/// <summary>A rope made by <see cref="PhysicsWorld.CreateRope"/>.</summary>
public sealed class Rope
{
    internal readonly Jitter2.Dynamics.Constraints.DistanceLimit limit;
    readonly JBody bodyA, bodyB;

    internal Rope(Jitter2.Dynamics.Constraints.DistanceLimit limit, JBody a, JBody b) { this.limit = limit; bodyA = a; bodyB = b; }

    /// <summary>Still part of the simulation (removing it, or either body, ends it).</summary>
    public bool IsValid => limit.IsValid;
    /// <summary>Whether it joins these two bodies as they are simulated now (a body made again is a new one).</summary>
    public bool Joins(Rigidbody a, Rigidbody b) => a.body == bodyA && b.body == bodyB;
}

public sealed partial class PhysicsWorld : IDisposable
{
    /// <summary>Frees the simulation's unmanaged buffers (the engine's world lives as long as the engine).</summary>
    public void Dispose()
    {
        if (!world.IsDisposed) world.Dispose();
    }
}
