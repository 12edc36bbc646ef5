using System.Numerics;

namespace Brawnix.Platform;

/// <summary>
/// The truck's car controller: engine, automatic gearbox, brakes, steering, nitrous, damage and
/// engine sound, driving its wheel colliders on one rigid body.
/// </summary>
public sealed class VehicleController : Behaviour
{
    // Parts -------------------------------------------------------------------------------------

    /// <summary>The truck's body; found on the same object when left unset.</summary>
    public Rigidbody? Rigidbody { get; set; }
    /// <summary>All wheels, in order front-left, front-right, rear-left, rear-right (then any extra).</summary>
    public List<WheelCollider> Wheels { get; } = new();
    public WheelCollider? FrontLeftWheel { get; set; }
    public WheelCollider? FrontRightWheel { get; set; }
    public WheelCollider? RearLeftWheel { get; set; }
    public WheelCollider? RearRightWheel { get; set; }
    /// <summary>The looping engine sound (clip "engine"); volume and pitch follow the revolutions.</summary>
    public AudioSource? EngineSound { get; set; }
    /// <summary>The exhaust effect; found among the descendants when left unset.</summary>
    public ExhaustEffect? Exhaust { get; set; }
    /// <summary>The body whose dents show damage (the object with the body mesh).</summary>
    public Transform? DamageBody { get; set; }

    // Tunables ----------------------------------------------------------------------------------

    /// <summary>Top speed in km/h; the drive is cut above it.</summary>
    public float TopSpeed { get; set; } = 100f;
    /// <summary>Engine torque in N·m; drive force = torque × throttle ÷ wheel radius, shared by the driven wheels.</summary>
    public float EngineTorque { get; set; } = 3000f;
    /// <summary>Brake torque per wheel at brake input 1, N·m.</summary>
    public float BrakeTorque { get; set; } = 2000f;
    /// <summary>Handbrake torque per wheel at handbrake input 1, N·m; larger inputs scale it.</summary>
    public float HandbrakeTorque { get; set; } = 1000f;
    /// <summary>Steering lock of the steered wheels, degrees.</summary>
    public float MaxSteerAngle { get; set; } = 30f;
    public float MinEngineRpm { get; set; } = 800f;
    public float MaxEngineRpm { get; set; } = 7000f;
    /// <summary>Forward gears of the automatic gearbox.</summary>
    public int GearCount { get; set; } = 5;
    /// <summary>Seconds the drive is cut while the gearbox shifts.</summary>
    public float GearShiftTime { get; set; } = 0.25f;
    /// <summary>Brake input at standstill engages reverse (off for pulling trucks).</summary>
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
    /// <summary>Inputs come from another component (an AI driver), not from the player's devices.</summary>
    public bool ExternalController { get; set; } = true;
    public bool UseDamage { get; set; }
    /// <summary>How deep collisions dent the body, per m/s of impact speed.</summary>
    public float DamageRate { get; set; } = 0.5f;
    public bool ExhaustFlame { get; set; }
    public bool UseNitrous { get; set; }
    /// <summary>0 to 100; spent while boosting.</summary>
    public float NitrousAmount { get; set; } = 100f;
    /// <summary>Nitrous spent per second of boost.</summary>
    public float NitrousConsumption { get; set; } = 10f;
    /// <summary>Drive force multiplier while boosting.</summary>
    public float NitrousBoost { get; set; } = 1.5f;

    // State -------------------------------------------------------------------------------------

    /// <summary>Forward speed in km/h (negative when rolling backwards).</summary>
    public float Speed { get; private set; }
    /// <summary>1 in a forward gear, −1 in reverse.</summary>
    public int Direction { get; private set; } = 1;
    /// <summary>Engine revolutions per minute; game code may set it (the sudden pulls do).</summary>
    public float EngineRpm { get; set; }
    /// <summary>Current gear, 1 to <see cref="GearCount"/>; 0 is reverse.</summary>
    public int CurrentGear { get; private set; } = 1;
    public bool ChangingGear { get; private set; }
    public bool Boosting { get; private set; }
    /// <summary>Sum of the dents taken so far, metres.</summary>
    public float TotalDamage { get; private set; }
    /// <summary>Raised with the local point and depth of each dent.</summary>
    public event Action<Vector3, float>? Dented;

    public void StartEngine() => EngineRunning = true;
    public void KillEngine() => EngineRunning = false;

    internal void RaiseDented(Vector3 localPoint, float depth) { TotalDamage += depth; Dented?.Invoke(localPoint, depth); }
    internal void SetState(float speed, int direction, int gear, bool changing, bool boosting)
    {
        Speed = speed; Direction = direction; CurrentGear = gear; ChangingGear = changing; Boosting = boosting;
    }
}
