using System.Numerics;

namespace Brawnix.Platform;

/// <summary>
/// The truck's car controller: engine, automatic gearbox, brakes, steering, damage and engine
/// sound, driving its wheel colliders on one rigid body.
/// </summary>
/// <remarks>
/// Drive force = engine torque × axle ratio × output × throttle × drive factor ÷ wheel radius,
/// shared by the powered wheels and capped there by grip (friction × load). The output falls past
/// the torque peak of the rev range; the top speed (km/h) cuts the drive. How the drive follows the
/// speed within a gear, any boost, and how the output follows the vehicle are the game's, through
/// <see cref="DriveModel"/>; without one the drive is flat up to the top speed.
/// </remarks>
public sealed class VehicleController : Behaviour
{
    // Parts -------------------------------------------------------------------------------------

    /// <summary>The truck's body; found on this object or a parent when left unset.</summary>
    public Rigidbody? Rigidbody { get; set; }
    /// <summary>All wheels, front-left, front-right, rear-left, rear-right first; found among the descendants when left empty.</summary>
    public List<WheelCollider> Wheels { get; } = new();
    public WheelCollider? FrontLeftWheel { get; set; }
    public WheelCollider? FrontRightWheel { get; set; }
    public WheelCollider? RearLeftWheel { get; set; }
    public WheelCollider? RearRightWheel { get; set; }
    /// <summary>The looping engine sound (clip "engine"); one is added to this object when left unset.</summary>
    public AudioSource? EngineSound { get; set; }
    /// <summary>The exhaust effect; found among the descendants when left unset.</summary>
    public ExhaustEffect? Exhaust { get; set; }
    /// <summary>The body whose dents show damage (the object with the body mesh); this object when unset.</summary>
    public Transform? DamageBody { get; set; }

    // Tunables ----------------------------------------------------------------------------------

    /// <summary>Top speed in km/h; the drive is cut above it.</summary>
    public float TopSpeed { get; set; } = 100f;
    /// <summary>Engine torque in N·m.</summary>
    public float EngineTorque { get; set; } = 3000f;
    /// <summary>Brake torque per wheel at brake input 1, N·m.</summary>
    public float BrakeTorque { get; set; } = 2500f;
    /// <summary>Handbrake torque per handbraked wheel at handbrake input 1, N·m; larger inputs scale it.</summary>
    public float HandbrakeTorque { get; set; } = 1000f;
    /// <summary>Steering lock of the steered wheels, degrees.</summary>
    public float MaxSteerAngle { get; set; } = 30f;
    public float MinEngineRpm { get; set; } = 800f;
    public float MaxEngineRpm { get; set; } = 7000f;
    /// <summary>Share of the rev range where the torque peaks; past it the torque falls towards <see cref="TorqueAtMaxRpm"/> (1: flat).</summary>
    public float TorquePeakRpm { get; set; } = 1f;
    /// <summary>Share of the peak torque left at the maximum revolutions.</summary>
    public float TorqueAtMaxRpm { get; set; } = 1f;
    /// <summary>Share of the rev range a standing truck's engine revs to per unit of throttle (throttle above 1 revs it higher).</summary>
    public float RpmUnderLoad { get; set; } = 0.55f;
    /// <summary>The game's say in the drive, asked every physics step; null drives flat up to the top speed.</summary>
    public IDriveModel? DriveModel { get; set; }
    /// <summary>Wheel torque per unit of engine torque (the final drive).</summary>
    public float AxleRatio { get; set; } = 1f;
    /// <summary>Forward gears of the automatic gearbox; gear g tops out at g/GearCount of the top speed.</summary>
    public int GearCount { get; set; } = 5;
    /// <summary>Seconds the drive is cut while the gearbox shifts.</summary>
    public float GearShiftTime { get; set; } = 0.25f;
    /// <summary>Brake input at a standstill engages reverse (off for vehicles that must only go forward).</summary>
    public bool AutoReverse { get; set; }
    public float MaxEngineSoundVolume { get; set; } = 1f;
    public float MinEngineSoundPitch { get; set; } = 0.8f;
    public float MaxEngineSoundPitch { get; set; } = 1.8f;

    // Inputs ------------------------------------------------------------------------------------

    /// <summary>0 to 1; values above 1 are accepted and scale the drive.</summary>
    public float ThrottleInput { get; set; }
    public float BrakeInput { get; set; }
    /// <summary>0 to 1; values above 1 brake harder.</summary>
    public float HandbrakeInput { get; set; }
    /// <summary>−1 (left) to 1 (right).</summary>
    public float SteerInput { get; set; }

    // Flags -------------------------------------------------------------------------------------

    /// <summary>Without control the inputs are ignored and the truck holds still on its brakes.</summary>
    public bool CanControl { get; set; } = true;
    /// <summary>Off: no drive and no engine sound.</summary>
    public bool EngineRunning { get; set; } = true;
    /// <summary>Inputs come from game code (an AI driver, the gear shifter), never from the player's keys.</summary>
    public bool ExternalController { get; set; }
    public bool UseDamage { get; set; }
    /// <summary>How deep collisions dent the body: centimetres per m/s of impact speed.</summary>
    public float DamageRate { get; set; } = 0.5f;
    /// <summary>Impacts slower than this (m/s) leave no dent.</summary>
    public float MinImpactSpeed { get; set; } = 1.5f;
    /// <summary>Deepest single dent, metres.</summary>
    public float MaxDentDepth { get; set; } = 0.25f;
    public bool ExhaustFlame { get; set; }

    // State -------------------------------------------------------------------------------------

    /// <summary>Forward speed in km/h (negative when rolling backwards).</summary>
    public float Speed { get; private set; }
    /// <summary>1 in a forward gear, −1 in reverse.</summary>
    public int Direction { get; private set; } = 1;
    /// <summary>Engine revolutions per minute; game code may set it (it eases back to what the speed gives).</summary>
    public float EngineRpm { get; set; }
    /// <summary>Current gear, 1 to <see cref="GearCount"/>; 0 in reverse.</summary>
    public int CurrentGear { get; private set; } = 1;
    public bool ChangingGear { get; private set; }
    /// <summary>The drive model boosts the drive this step.</summary>
    public bool Boosting { get; private set; }
    /// <summary>The drive factor of the last step (0 cut to 1 full; above 1 while boosting).</summary>
    public float DriveFactor { get; private set; }
    /// <summary>Sum of the dents taken so far, metres.</summary>
    public float TotalDamage { get; private set; }
    /// <summary>Raised with the world point and depth of each dent.</summary>
    public event Action<VehicleController, Vector3, float>? Dented;

    float shiftTimer;
    bool wheelsResolved;

    public void StartEngine() => EngineRunning = true;
    public void KillEngine() => EngineRunning = false;

    /// <summary>Top speed of a gear, km/h.</summary>
    public float GearTopSpeed(int gear) => TopSpeed * Math.Clamp(gear, 1, Math.Max(1, GearCount)) / Math.Max(1, GearCount);

    protected internal override void OnAttached() => GameObject.Engine.Physics.Register(this);
    protected internal override void OnDetached() => GameObject.Engine.Physics.Unregister(this);

    public override void Start()
    {
        Resolve();
        if (EngineSound == null)
        {
            EngineSound = GameObject.AddComponent<AudioSource>();
            EngineSound.Clip = "engine";
            EngineSound.Loop = true;
            EngineSound.Volume = 0f;
        }
        Exhaust ??= GetComponentInChildren<ExhaustEffect>(includeInactive: true);
        if (Exhaust != null) Exhaust.Vehicle ??= this;
        if (EngineRpm <= 0f && EngineRunning) EngineRpm = MinEngineRpm;
    }

    void Resolve()
    {
        Rigidbody ??= GetComponentInParent<Rigidbody>();
        if (wheelsResolved && Wheels.Count > 0) return;
        wheelsResolved = true;
        if (Wheels.Count == 0)
        {
            foreach (var w in GetComponentsInChildren<WheelCollider>(includeInactive: true)) Wheels.Add(w);
            if (Wheels.Count == 0)
            {
                foreach (var w in new[] { FrontLeftWheel, FrontRightWheel, RearLeftWheel, RearRightWheel })
                    if (w != null) Wheels.Add(w);
            }
        }
        if (Wheels.Count >= 4)
        {
            FrontLeftWheel ??= Wheels[0]; FrontRightWheel ??= Wheels[1];
            RearLeftWheel ??= Wheels[2]; RearRightWheel ??= Wheels[3];
        }
        bool anyRole = false;
        foreach (var w in Wheels) anyRole |= w.Powered || w.Steered;
        if (!anyRole)
        {
            // A truck with no roles set: rear drive, front steering.
            if (FrontLeftWheel != null) FrontLeftWheel.Steered = true;
            if (FrontRightWheel != null) FrontRightWheel.Steered = true;
            if (RearLeftWheel != null) RearLeftWheel.Powered = true;
            if (RearRightWheel != null) RearRightWheel.Powered = true;
        }
    }

    public override void Update()
    {
        if (!ExternalController && GameObject.Engine.VehicleSettings.ControllerType == VehicleControllerType.Desktop) ReadKeys();
        UpdateSound();
    }

    void ReadKeys()
    {
        var input = GameObject.Engine.Input;
        bool fwd = input.GetKey(Key.W) || input.GetKey(Key.Up);
        bool back = input.GetKey(Key.S) || input.GetKey(Key.Down);
        bool left = input.GetKey(Key.A) || input.GetKey(Key.Left);
        bool right = input.GetKey(Key.D) || input.GetKey(Key.Right);
        ThrottleInput = fwd ? 1f : 0f;
        BrakeInput = back ? 1f : 0f;
        SteerInput = (right ? 1f : 0f) - (left ? 1f : 0f);
        HandbrakeInput = input.GetKey(Key.Space) ? 1f : 0f;
    }

    void UpdateSound()
    {
        var s = EngineSound;
        if (s == null || s.IsDestroyed) return;
        float span = MathF.Max(1f, MaxEngineRpm - MinEngineRpm);
        float rpm01 = Math.Clamp((EngineRpm - MinEngineRpm) / span, 0f, 1f);
        if (EngineRunning && MaxEngineSoundVolume > 0f && IsActiveAndEnabled)
        {
            float thr = CanControl ? Math.Clamp(ThrottleInput, 0f, 1f) : 0f;
            s.Volume = MaxEngineSoundVolume * Mathf.Lerp(0.45f, 1f, MathF.Max(rpm01, thr));
            s.Pitch = Mathf.Lerp(MinEngineSoundPitch, MaxEngineSoundPitch, rpm01);
            if (!s.IsPlaying) s.Play();
        }
        else
        {
            s.Volume = 0f;
            if (s.IsPlaying) s.Stop();
        }
    }

    /// <summary>Sets the wheels' torques and steering for the coming physics step.</summary>
    internal void PhysicsStep(float dt)
    {
        if (IsDestroyed || !GameObject.ActiveInHierarchy) return;
        Resolve();
        var rb = Rigidbody;
        if (rb == null || rb.IsDestroyed) return;
        if (!Enabled)
        {
            foreach (var w in Wheels) w.MotorTorque = 0f;
            return;
        }

        var forward = Transform.Forward;
        float v = Vector3.Dot(rb.Velocity, forward);
        Speed = v * 3.6f;

        float thr, brk, hb, steer;
        if (CanControl)
        {
            thr = Clean(ThrottleInput); brk = Clean(BrakeInput); hb = Clean(HandbrakeInput);
            steer = float.IsFinite(SteerInput) ? Math.Clamp(SteerInput, -1f, 1f) : 0f;
        }
        else
        {
            thr = 0f; brk = 1f; hb = MathF.Max(1f, Clean(HandbrakeInput)); steer = 0f;
        }
        if (!EngineRunning) thr = 0f;

        // Reverse: brake at a standstill backs up; throttle brings it back into first.
        if (AutoReverse && CanControl)
        {
            if (Direction == 1 && Speed < 2f && brk > 0.5f && thr < 0.05f) { Direction = -1; CurrentGear = 0; }
            else if (Direction == -1 && thr > 0.05f && Speed > -2f) { Direction = 1; CurrentGear = 1; }
        }
        else if (Direction == -1) { Direction = 1; CurrentGear = 1; }
        if (Direction == -1) (thr, brk) = (brk, thr);

        float topSpeed = MathF.Max(1f, TopSpeed);
        int gears = Math.Max(1, GearCount);
        float along = Speed * Direction; // km/h in the driven direction

        if (shiftTimer > 0f) shiftTimer -= dt;
        if (Direction == 1)
        {
            if (CurrentGear < 1) CurrentGear = 1;
            if (CurrentGear > gears) CurrentGear = gears;
            if (shiftTimer <= 0f)
            {
                if (CurrentGear < gears && along > 0.9f * GearTopSpeed(CurrentGear) && thr > 0.05f) { CurrentGear++; shiftTimer = GearShiftTime; }
                else if (CurrentGear > 1 && along < 0.75f * GearTopSpeed(CurrentGear - 1)) CurrentGear--;
            }
        }
        ChangingGear = shiftTimer > 0f;

        float gearTop = Direction == 1 ? GearTopSpeed(CurrentGear) : topSpeed / gears;
        var model = DriveModel;
        float factor = model != null ? model.GearShare(this, along, gearTop) : 1f;
        float cap = Direction == 1 ? topSpeed : topSpeed / gears;
        factor *= Math.Clamp((cap - along) / (0.02f * cap + 0.1f), 0f, 1f);
        if (ChangingGear) factor = 0f;

        float boost = 1f;
        Boosting = model != null && model.Boost(this, thr, dt, out boost);
        if (Boosting) factor *= boost;
        DriveFactor = factor;

        float torque = EngineTorque * AxleRatio * Output(rb.Mass) * thr * factor * Direction;
        int powered = 0;
        foreach (var w in Wheels) if (w.Powered && Usable(w)) powered++;
        float perWheel = powered > 0 ? torque / powered : 0f;
        float speedSteer = Mathf.Lerp(1f, 0.4f, MathF.Abs(Speed) / topSpeed);
        foreach (var w in Wheels)
        {
            w.MotorTorque = w.Powered && Usable(w) ? perWheel : 0f;
            float handbrake = w.Handbraked ? hb * HandbrakeTorque : 0f;
            w.BrakeTorque = brk * BrakeTorque + handbrake;
            w.BrakeGripBoost = w.Handbraked && hb > 1f ? 1f + 0.1f * MathF.Min(hb - 1f, 10f) : 1f;
            if (w.Steered) w.SteerAngle = steer * MaxSteerAngle * speedSteer;
        }

        // Revolutions: from the road speed in the gear, held up by the torque converter under load.
        float span = MathF.Max(1f, MaxEngineRpm - MinEngineRpm);
        float target;
        if (!EngineRunning) target = 0f;
        else
        {
            float fromSpeed = Math.Clamp(MathF.Abs(Speed) / MathF.Max(1f, gearTop), 0f, 1f);
            float underLoad = Math.Min(1f, RpmUnderLoad * thr);
            target = MinEngineRpm + span * MathF.Max(fromSpeed, underLoad);
            if (ChangingGear) target = MinEngineRpm + span * 0.5f * fromSpeed;
        }
        EngineRpm = Mathf.MoveTowards(EngineRpm, target, span * 2f * dt);

        rb.keepAwake = EngineRunning && CanControl && (thr > 0.01f || MathF.Abs(steer) > 0.01f);
    }

    /// <summary>
    /// The engine's output per unit of torque now: past its peak revolutions it falls off (an engine
    /// held at full revolutions pulls less); the drive model may scale it for the vehicle.
    /// </summary>
    public float Output(float bodyMass)
    {
        float span = MathF.Max(1f, MaxEngineRpm - MinEngineRpm);
        float r = Math.Clamp((EngineRpm - MinEngineRpm) / span, 0f, 1f);
        float curve = r <= TorquePeakRpm ? 1f
            : 1f - (1f - TorqueAtMaxRpm) * (r - TorquePeakRpm) / MathF.Max(1e-3f, 1f - TorquePeakRpm);
        float output = MathF.Max(0f, curve);
        return DriveModel != null ? DriveModel.Output(this, output, bodyMass) : output;
    }

    static bool Usable(WheelCollider w) => w.Enabled && !w.IsDestroyed && w.GameObject.ActiveInHierarchy;
    static float Clean(float v) => float.IsFinite(v) ? MathF.Max(0f, v) : 0f;

    public override void OnCollisionEnter(Collision collision)
    {
        if (!UseDamage) return;
        float impact = MathF.Abs(Vector3.Dot(collision.RelativeVelocity, collision.Normal));
        if (impact < MinImpactSpeed) return;
        float depth = MathF.Min(MaxDentDepth, (impact - MinImpactSpeed) * MathF.Max(0f, DamageRate) * 0.01f);
        if (depth <= 0f) return;
        TotalDamage += depth;
        ApplyDent(collision.Point, collision.Normal, depth);
        Dented?.Invoke(this, collision.Point, depth);
    }

    /// <summary>How far round the point of impact a dent spreads, metres.</summary>
    public float DentRadius { get; set; } = 0.8f;

    // The dent pushes the body mesh's vertices near the impact inwards, along the hit.
    void ApplyDent(Vector3 worldPoint, Vector3 worldNormal, float depth)
    {
        var body = DamageBody ?? Transform;
        var renderer = body.GameObject.GetComponent<MeshRenderer>() ?? body.GameObject.GetComponentInChildren<MeshRenderer>();
        if (renderer == null) return;
        var t = renderer.Transform;
        var scale = t.LossyScale;
        float avgScale = MathF.Max(1e-3f, (MathF.Abs(scale.X) + MathF.Abs(scale.Y) + MathF.Abs(scale.Z)) / 3f);
        var localPoint = t.InverseTransformPoint(worldPoint);
        var dir = t.InverseTransformDirection(worldNormal * depth);
        var localOffset = new Vector3(dir.X / NonZero(scale.X), dir.Y / NonZero(scale.Y), dir.Z / NonZero(scale.Z));
        var mesh = renderer.EditableMesh();
        // A coarse mesh (a box has only its corners) still shows the blow: the dent reaches at least
        // past the nearest vertex.
        float nearest = float.MaxValue;
        foreach (var v in mesh.Vertices) nearest = MathF.Min(nearest, Vector3.Distance(v, localPoint));
        float radius = MathF.Max(DentRadius / avgScale, nearest * 1.5f);
        if (mesh.Dent(localPoint, radius, localOffset) == 0) return;
        mesh.RecalculateNormals();
        mesh.MarkModified();
    }

    static float NonZero(float v) => MathF.Abs(v) < 1e-4f ? 1e-4f : v;
}
