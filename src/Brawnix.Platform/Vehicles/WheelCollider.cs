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
    /// <summary>Rolling resistance as a share of the load.</summary>
    public float RollingResistance { get; set; } = 0.015f;
    /// <summary>Mass of the wheel, kg (its spin in the air).</summary>
    public float Mass { get; set; } = 40f;
    /// <summary>Layers the wheel stands on.</summary>
    public int GroundMask { get; set; } = ~((1 << Layers.IgnoreRaycast) | (1 << Layers.Chain));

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

    internal void PhysicsStep(PhysicsWorld world, float dt)
    {
        var rb = AttachedRigidbody;
        if (!Enabled || IsDestroyed || !GameObject.ActiveInHierarchy || rb?.body == null)
        {
            IsGrounded = false; Load = 0f; Compression = 0f;
            return;
        }
        var body = rb.body;
        var t = Transform;
        var rot = t.Rotation;
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var origin = t.TransformPoint(Center);
        float reach = SuspensionDistance + Radius;
        bool dynamic = body.MotionType == MotionType.Dynamic;

        IsGrounded = world.Cast(origin, -up, out var ray, reach, GroundMask, true, body);
        float travel = SuspensionDistance;
        if (!IsGrounded)
        {
            Load = 0f; Compression = 0f; hit = default;
            // In the air the wheel spins up under drive and slows on its brakes.
            float inertia = MathF.Max(0.1f, 0.5f * Mass * Radius * Radius);
            spin += MotorTorque / inertia * dt;
            spin = Mathf.MoveTowards(spin, 0f, (BrakeTorque / inertia + 2f) * dt);
            UpdateModel(origin, up, rot, travel, dt);
            return;
        }

        var n = ray.Normal.LengthSquared() > 0.5f ? ray.Normal : up;
        var contact = ray.Point;
        float x = reach - ray.Distance;
        Compression = travel > 0f ? Math.Clamp(x / travel, 0f, 1f) : 1f;

        Vector3 com = body.Position;
        Vector3 linV = body.Velocity, angV = body.AngularVelocity;
        var r = contact - com;
        var pointVel = linV + Vector3.Cross(angV, r);
        float vUp = Vector3.Dot(pointVel, up);

        float fs = Spring * MathF.Min(x, travel) - Damper * vUp;
        if (x > travel) fs += Spring * 10f * (x - travel);   // bump stop
        fs = MathF.Max(0f, fs);
        Load = fs;

        // Tyre frame on the ground.
        var steer = Quaternion.CreateFromAxisAngle(up, SteerAngle * Mathf.Deg2Rad);
        var fwd = Vector3.Transform(Vector3.Transform(Vector3.UnitZ, rot), steer);
        fwd -= n * Vector3.Dot(fwd, n);
        if (fwd.LengthSquared() < 1e-8f) fwd = Vector3.Transform(Vector3.UnitZ, rot);
        fwd = Vector3.Normalize(fwd);
        var side = Vector3.Normalize(Vector3.Cross(n, fwd));

        float vLong = Vector3.Dot(pointVel, fwd);
        float vLat = Vector3.Dot(pointVel, side);
        float driveForce = MotorTorque / MathF.Max(0.05f, Radius);
        float jLong = 0f, jLat = 0f, slip = 0f;

        if (dynamic)
        {
            ref var data = ref body.Data;
            float invMass = body.Mass > 0f ? 1f / body.Mass : 0f;
            var invI = data.InverseInertiaWorld;

            JVector js = up * (fs * dt);
            JVector jc = contact;
            body.ApplyImpulse(js, jc, false);

            // Lateral: cancel the side slide, up to the grip the load gives.
            float mLat = EffectiveMass(invMass, invI, r, side);
            float latCap = SidewaysGrip * fs * dt;
            jLat = Math.Clamp(-vLat * mLat, -latCap, latCap);

            // Longitudinal: drive, then brakes and rolling resistance hold what is left, within grip.
            float mLong = EffectiveMass(invMass, invI, r, fwd);
            float brakeMax = BrakeTorque / MathF.Max(0.05f, Radius) + RollingResistance * fs;
            float stop = -vLong * mLong - driveForce * dt;
            float jBrake = Math.Clamp(stop, -brakeMax * dt, brakeMax * dt);
            jLong = driveForce * dt + jBrake;
            float grip = ForwardGrip * fs * dt;
            if (BrakeTorque > 0f && MathF.Abs(driveForce) < 1e-3f) grip *= MathF.Max(1f, BrakeGripBoost);
            if (MathF.Abs(jLong) > grip)
            {
                slip = (MathF.Abs(jLong) - grip) / MathF.Max(1e-3f, mLong) * MathF.Sign(jLong);
                jLong = MathF.Sign(jLong) * grip;
            }

            JVector jt = fwd * jLong + side * jLat;
            body.ApplyImpulse(jt, jc, false);
        }

        hit = new WheelHit { Collider = ray.Collider, Point = contact, Normal = n, Force = fs, ForwardSlip = slip, SidewaysSlip = vLat };

        // Rolling, plus the spin of a wheel that slips under drive.
        float braking = BrakeTorque > 0f && MathF.Abs(vLong) < 0.05f ? 0f : 1f;
        spin = braking * (vLong + slip) / MathF.Max(0.05f, Radius);
        UpdateModel(origin, up, rot, MathF.Max(0f, ray.Distance - Radius), dt);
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
