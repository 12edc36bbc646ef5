/*
 * Builds a BrawnixSceneManager from hand-made parts so that its rules can be run on chosen numbers
 * without loading the match scene. The constructor supplies the trucks, speeds, masses and
 * volumes; WithPull is chained after it when a test also needs the gauges, labels and weight.
 * Tests then set positions or fuel, run the rule, and read the result from the public fields or
 * through WheelsOff. The objects live in the TestHost held here, so the instance must be disposed.
 */
using Brawnix.Match;
using Brawnix.Platform;
using Brawnix.Rig;
using Time = Brawnix.Platform.Time;

namespace Brawnix.Tests.Match;

/// <summary>
/// A match controller that never wakes (its object is inactive), wired to two bare trucks, for the
/// rules that are plain arithmetic on its fields: power results and the speed restriction.
/// </summary>
sealed class LooseController : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host exists by the time the first
    /// GameObject is created.
    /// </summary>
    public readonly TestHost Host = new();
    public readonly BrawnixSceneManager M;
    public readonly Rigidbody PlayerBody, EnemyBody;

    public LooseController()
    {
        var holder = new GameObject("Match");
        // Must come before AddComponent: on an active object the controller would wake as it is
        // added and look for a scene that is not there.
        holder.SetActive(false);
        M = holder.AddComponent<BrawnixSceneManager>();
        (M.player, M.playerController, PlayerBody) = Truck("Player", 2000f);
        (M.enemy, M.enemyController, EnemyBody) = Truck("Enemy", 2200f);
        M.exhaustFlame = M.player.AddComponent<ExhaustEffect>();
        M.powerBg = new GameObject("PowerBg").AddComponent<Image>();
        M.powerText = new GameObject("PowerText").AddComponent<Text>();
        M.playerSpeed = 100f; M.enemySpeed = 90f;
        // These repeat the masses passed to Truck above; change both together or the controller's
        // figures and the rigidbodies disagree.
        M.playerMass = 2000f; M.enemyMass = 2200f;
        M.playerTempMass = 2000f; M.enemyTempMass = 2200f;
        M.playerVolume = 1f; M.enemyVolume = 0.9f; M.enemyTempVolume = 0.9f;
        Host.Step();
    }

    /// <summary>Adds what the per-frame pull touches: fuel gauge, labels, wheels, weight, panels.</summary>
    public LooseController WithPull(float fuelCapacity = 55f)
    {
        var m = M;
        m.fuelCapacity = fuelCapacity;
        m.State.Fill();
        m.fuelSlider = new GameObject("Fuel").AddComponent<Slider>();
        // The maximum is set first so that a full tank lies within the slider's range when the
        // value follows.
        m.fuelSlider.MaxValue = fuelCapacity;
        m.fuelSlider.Value = fuelCapacity;
        m.secondsText = new GameObject("Seconds").AddComponent<Text>();
        m.distanceText = new GameObject("Distance").AddComponent<Text>();
        m.distanceEnemyText = new GameObject("EnemyDistance").AddComponent<Text>();
        m.powerMeter = new GameObject("PowerMeter");
        m.powerMeter.AddComponent<Button>();
        m.gearPanel = new GameObject("GearPanel");
        m.cursorImgs = ["cursor-up", "cursor-down"];
        var bar = new GameObject("WeightBar");
        // The weight has to be the bar's first child, the place the scene layout test also
        // requires. It is kinematic, so it hangs at height 4 instead of falling.
        var weight = new GameObject("Weight", bar.Transform);
        weight.Transform.LocalPosition = new(0, 4, 0);
        weight.AddComponent<Rigidbody>().IsKinematic = true;
        weight.AddComponent<WeightHitCheck>();
        m.weightBar = bar.Transform;
        // This is the flag MatchHost.Go waits for as "go", so the race counts as started without a
        // countdown.
        m.initOnce = true;
        return this;
    }

    /// <summary>
    /// Expects AddComponentOnRun to be on the truck already, which is why Truck adds it before
    /// calling this. Covers start active, meaning the wheel is still on, and the wheels' own mesh
    /// colliders start disabled as on the real templates.
    /// </summary>
    static void Parts(GameObject truck)
    {
        var parts = truck.GetComponent<AddComponentOnRun>()!;
        var body = new GameObject("Body", truck.Transform);
        body.Transform.LocalPosition = new(0, 1, 0);
        parts.deformingObj = body.Transform;
        parts.wheels = new GameObject[4];
        parts.hideColliders = new GameObject[4];
        for (int i = 0; i < 4; i++)
        {
            parts.wheels[i] = new GameObject("Wheel" + i, truck.Transform);
            parts.wheels[i].AddComponent<MeshCollider>().Enabled = false;
            parts.hideColliders[i] = new GameObject("WheelCollider" + i, truck.Transform);
        }
    }

    /// <summary>
    /// The player's distance is measured from playerStartZ: playerZ 12 with a start of 5 is 7 units
    /// forward.
    /// </summary>
    public void PlaceTrucks(float playerZ, float enemyZ, float playerStartZ = 0f)
    {
        M.playerPosZ = playerStartZ;
        M.player.Transform.Position = new(0, 0, playerZ);
        M.enemy.Transform.Position = new(0, 0, enemyZ);
    }

    /// <summary>Wheel indices taken off a truck so far.</summary>
    public static int[] WheelsOff(GameObject truck)
    {
        var parts = truck.GetComponent<AddComponentOnRun>()!;
        // A wheel counts as off once its cover is inactive, so covers 2 and 3 inactive give [2, 3]
        // and an untouched truck gives an empty array.
        return Enumerable.Range(0, 4).Where(i => !parts.hideColliders[i].ActiveSelf).ToArray();
    }

    /// <summary>Sets the fuel so that one frame of the host's length leaves exactly this much.</summary>
    public void FuelAfterNextFrame(float seconds) => M.State.Fuel = seconds + Time.DeltaTime;

    static (GameObject, VehicleController, Rigidbody) Truck(string name, float mass)
    {
        var go = new GameObject(name);
        var body = go.AddComponent<Rigidbody>();
        body.Mass = mass;
        // Kinematic, so gravity and forces leave the truck where PlaceTrucks puts it.
        body.IsKinematic = true;
        var c = go.AddComponent<VehicleController>();
        c.Rigidbody = body;
        go.AddComponent<AddComponentOnRun>();
        Parts(go);
        return (go, c, body);
    }

    /// <summary>Runs the restriction as the per-frame work would, once per frame of the host's length.</summary>
    public void Restrict(int frames = 1)
    {
        // No frame is stepped between calls, so physics and the other components stand still while
        // the restriction runs.
        for (int i = 0; i < frames; i++) M.RestrictvehicleSpeed();
    }

    /// <summary>
    /// Rounds up so the frames cover at least the time asked for: 0.05 s at 0.02 s a frame is 2.5,
    /// which gives 3.
    /// </summary>
    public int FramesFor(float seconds) => (int)MathF.Ceiling(seconds / Host.FrameTime);

    public void Dispose() => Host.Dispose();
}
