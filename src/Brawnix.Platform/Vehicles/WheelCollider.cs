using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Brawnix.Platform;

/// <summary>What a grounded wheel stands on.</summary>
public struct WheelHit
{
    public Collider Collider;
    public Vector3 Point;
    public Vector3 Normal;
    /// <summary>Suspension force pressing the wheel down, newtons.</summary>
    public float Force;
    /// <summary>Longitudinal slip speed of the tyre, m/s (positive: spinning faster than the ground).</summary>
    public float ForwardSlip;
    /// <summary>Lateral sliding speed of the tyre, m/s.</summary>
    public float SidewaysSlip;
}

/// <summary>
/// A raycast wheel on the rigid body above it: spring-damper suspension along its object's down axis,
/// tyre friction whose grip is the friction coefficient times the load on the wheel, drive and brake
/// torque, steering. Its object marks the top of the suspension travel; <see cref="WheelModel"/>
/// (whose local x axis is the axle) follows the suspension, the steering and the spin.
/// </summary>
public sealed class WheelCollider : Collider
{
    /// <summary>Wheel radius, metres.</summary>
    public float Radius { get; set; } = 0.5f;
    /// <summary>Suspension travel, metres.</summary>
    public float SuspensionDistance { get; set; } = 0.3f;
    /// <summary>Spring rate, N/m.</summary>
    public float Spring { get; set; } = 60000f;
    /// <summary>Damping, N·s/m.</summary>
    public float Damper { get; set; } = 6000f;
    /// <summary>Longitudinal friction coefficient (drive and brake grip = coefficient × load).</summary>
    public float ForwardGrip { get; set; } = 1f;
    /// <summary>Lateral friction coefficient.</summary>
    public float SidewaysGrip { get; set; } = 1f;
    /// <summary>Rolling resistance as a share of the load, reached at 5 m/s.</summary>
    public float RollingResistance { get; set; } = 0.015f;
    /// <summary>Mass of the wheel, kg (its spin in the air).</summary>
    public float Mass { get; set; } = 40f;
    /// <summary>Layers the wheel stands on, of those its own layer collides with.</summary>
    public int GroundMask { get; set; } = ~(1 << Layers.IgnoreRaycast);

    /// <summary>Receives the engine's drive.</summary>
    public bool Powered { get; set; }
    /// <summary>Turned by the steering.</summary>
    public bool Steered { get; set; }
    /// <summary>Held by the handbrake.</summary>
    public bool Handbraked { get; set; } = true;

    /// <summary>Drive torque on this wheel, N·m (the vehicle controller sets it each step).</summary>
    public float MotorTorque { get; set; }
    public float BrakeTorque { get; set; }
    /// <summary>Extra grip a locked, hard-held wheel gets (handbrake inputs above 1), as a factor on the load.</summary>
    public float BrakeGripBoost { get; set; } = 1f;
    /// <summary>Degrees about the object's up axis, positive to the right.</summary>
    public float SteerAngle { get; set; }

    /// <summary>The visual wheel; follows the suspension and spin. Left alone once it has a rigid body of its own.</summary>
    public Transform? WheelModel { get; set; }

    public bool IsGrounded { get; private set; }
    /// <summary>Spin, revolutions per minute.</summary>
    public float Rpm { get; private set; }
    /// <summary>0 fully extended to 1 fully compressed.</summary>
    public float Compression { get; private set; }
    /// <summary>Load on the wheel from its suspension, newtons.</summary>
    public float Load { get; private set; }
    /// <summary>Spin angle of the wheel model, degrees.</summary>
    public float SpinAngle { get; private set; }

    WheelHit hit;
    float spin; // rad/s

    public bool GetGroundHit(out WheelHit result) { result = hit; return IsGrounded; }

    internal override RigidBodyShape? CreateShape(Vector3 scale) => null;
    internal override (Vector3, Vector3) LocalExtents() => (new Vector3(-Radius * 0.3f, -SuspensionDistance - Radius, -Radius), new Vector3(Radius * 0.3f, Radius, Radius));

    // Per-step tyre state for the friction iterations.
    bool solving;
    Jitter2.Dynamics.RigidBody? stepBody;
    Vector3 contact, fwd, side, up, origin;
    Quaternion rot;
    float mLong, mLat, latCap, gripCap, brakeCap, driveImpulse, accLat, accBrake, drop;

    /// <summary>Casts the suspension ray, pushes the body up on its spring and readies the tyre.</summary>
    internal void Prepare(PhysicsWorld world, float dt)
    {
        solving = false;
        var rb = AttachedRigidbody;
        if (!Enabled || IsDestroyed || !GameObject.ActiveInHierarchy || rb?.body == null)
        {
            IsGrounded = false; Load = 0f; Compression = 0f; stepBody = null;
            return;
        }
        var body = rb.body;
        stepBody = body;
        var t = Transform;
        rot = t.Rotation;
        up = Vector3.Transform(Vector3.UnitY, rot);
        origin = t.TransformPoint(Center);
        float reach = SuspensionDistance + Radius;
        float travel = SuspensionDistance;

        IsGrounded = world.Cast(origin, -up, out var ray, reach, GroundMask & world.CollisionMask(GameObject.Layer), true, body);
        if (!IsGrounded)
        {
            Load = 0f; Compression = 0f; hit = default;
            drop = travel;
            // In the air the wheel spins up under drive and slows on its brakes.
            float inertia = MathF.Max(0.1f, 0.5f * Mass * Radius * Radius);
            spin += MotorTorque / inertia * dt;
            spin = Mathf.MoveTowards(spin, 0f, (BrakeTorque / inertia + 2f) * dt);
            return;
        }

        var n = ray.Normal.LengthSquared() > 0.5f ? ray.Normal : up;
        contact = ray.Point;
        drop = MathF.Max(0f, ray.Distance - Radius);
        float x = reach - ray.Distance;
        Compression = travel > 0f ? Math.Clamp(x / travel, 0f, 1f) : 1f;

        var pointVel = PointVelocity(body);
        float vUp = Vector3.Dot(pointVel, up);
        float fs = Spring * MathF.Min(x, travel) - Damper * vUp;
        if (x > travel) fs += Spring * 10f * (x - travel);   // bump stop
        fs = MathF.Max(0f, fs);
        Load = fs;

        // Tyre frame on the ground.
        var steer = Quaternion.CreateFromAxisAngle(up, SteerAngle * Mathf.Deg2Rad);
        fwd = Vector3.Transform(Vector3.Transform(Vector3.UnitZ, rot), steer);
        fwd -= n * Vector3.Dot(fwd, n);
        if (fwd.LengthSquared() < 1e-8f) fwd = Vector3.Transform(Vector3.UnitZ, rot);
        fwd = Vector3.Normalize(fwd);
        side = Vector3.Normalize(Vector3.Cross(n, fwd));
        float vLong = Vector3.Dot(pointVel, fwd);

        float driveForce = MotorTorque / MathF.Max(0.05f, Radius);
        gripCap = ForwardGrip * fs * dt;
        if (BrakeTorque > 0f && MathF.Abs(driveForce) < 1e-3f) gripCap *= MathF.Max(1f, BrakeGripBoost);
        latCap = SidewaysGrip * fs * dt;
        // Rolling resistance grows with speed up to its full value at 5 m/s, so it slows a coasting
        // vehicle without eating a small difference between two drives held against each other.
        brakeCap = BrakeTorque / MathF.Max(0.05f, Radius) * dt + RollingResistance * fs * Math.Clamp(MathF.Abs(vLong) / 5f, 0f, 1f) * dt;
        driveImpulse = Math.Clamp(driveForce * dt, -gripCap, gripCap);
        float slip = MathF.Abs(driveForce * dt) > gripCap ? MathF.Sign(driveForce) * 1f : 0f;
        accLat = accBrake = 0f;

        if (body.MotionType == MotionType.Dynamic)
        {
            ref var data = ref body.Data;
            float invMass = body.Mass > 0f ? 1f / body.Mass : 0f;
            var invI = data.InverseInertiaWorld;
            var r = contact - (Vector3)body.Position;
            mLat = EffectiveMass(invMass, invI, r, side);
            mLong = EffectiveMass(invMass, invI, r, fwd);
            JVector jc = contact;
            // The spring pushes along the ground's normal: a body that pitches under load must not
            // get a push along the road from its own tilted springs (only the tyres' grip pushes it there).
            JVector js = n * (fs * dt) + fwd * driveImpulse;
            body.ApplyImpulse(js, jc, false);
            solving = true;
        }
        hit = new WheelHit { Collider = ray.Collider, Point = contact, Normal = n, Force = fs, ForwardSlip = slip };
    }

    /// <summary>One pass of the tyre's friction: brakes and side grip hold the contact, within the load's grip.</summary>
    internal void SolveFriction()
    {
        if (!solving || stepBody == null) return;
        var pointVel = PointVelocity(stepBody);
        float vLat = Vector3.Dot(pointVel, side);
        float vLong = Vector3.Dot(pointVel, fwd);

        float newLat = Math.Clamp(accLat - vLat * mLat, -latCap, latCap);
        float newBrake = Math.Clamp(accBrake - vLong * mLong, -brakeCap, brakeCap);
        newBrake = Math.Clamp(driveImpulse + newBrake, -gripCap, gripCap) - driveImpulse;
        float dLat = newLat - accLat, dBrake = newBrake - accBrake;
        accLat = newLat; accBrake = newBrake;
        if (dLat == 0f && dBrake == 0f) return;
        JVector j = side * dLat + fwd * dBrake;
        JVector jc = contact;
        stepBody.ApplyImpulse(j, jc, false);
    }

    /// <summary>Spins the wheel and moves its model.</summary>
    internal void Finish(float dt)
    {
        if (stepBody == null) return;
        if (IsGrounded)
        {
            var pointVel = PointVelocity(stepBody);
            float vLong = Vector3.Dot(pointVel, fwd);
            hit.SidewaysSlip = Vector3.Dot(pointVel, side);
            // Rolling, plus a visible spin when the drive overpowers the grip.
            bool held = BrakeTorque > 0f && MathF.Abs(vLong) < 0.05f;
            spin = held ? 0f : (vLong + hit.ForwardSlip) / MathF.Max(0.05f, Radius);
        }
        UpdateModel(origin, up, rot, drop, dt);
    }

    Vector3 PointVelocity(Jitter2.Dynamics.RigidBody body)
    {
        Vector3 v = body.Velocity, w = body.AngularVelocity, p = body.Position;
        return v + Vector3.Cross(w, contact - p);
    }

    static float EffectiveMass(float invMass, in JSymmetricMatrix invI, Vector3 r, Vector3 dir)
    {
        var rn = Vector3.Cross(r, dir);
        JVector jrn = rn;
        Vector3 irn = JVector.Transform(jrn, invI);
        float k = invMass + Vector3.Dot(rn, irn);
        return k > 1e-9f ? 1f / k : 0f;
    }

    void UpdateModel(Vector3 origin, Vector3 up, Quaternion rot, float drop, float dt)
    {
        Rpm = spin * 60f / (2f * MathF.PI);
        SpinAngle = (SpinAngle + spin * dt * Mathf.Rad2Deg) % 360f;
        var m = WheelModel;
        if (m == null || m.GameObject.IsDestroyed) return;
        var own = m.GameObject.GetComponent<Rigidbody>();
        if (own != null && !own.IsKinematic) return;
        var pos = origin - up * drop;
        var wr = rot * Quaternion.CreateFromAxisAngle(Vector3.UnitY, SteerAngle * Mathf.Deg2Rad) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, SpinAngle * Mathf.Deg2Rad);
        m.SetWorldPoseSilently(pos, Quaternion.Normalize(wr));
    }
}
