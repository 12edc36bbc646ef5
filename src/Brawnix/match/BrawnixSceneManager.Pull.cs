using Brawnix.Model;
using System.Globalization;
using System.Numerics;
using Brawnix.Platform;
using Brawnix.Rig;

namespace Brawnix.Match;

// The pull, frame by frame: the meter clock, the weight over the losing truck, the fuel clock
// with the distances, the wheels that come off as fuel runs low, and the brake that stops either
// truck from running away with the other.
public partial class BrawnixSceneManager
{
    public override void Update()
    {
        float dt = Engine.Time.DeltaTime;

        if (State.TickMeterClock(dt)) ShowPowerMeter();

        SteerWeight(dt);
        if (initOnce && !endOnce) BurnFuel(dt);

        if (!playerController.EngineRunning || !enemyController.EngineRunning) HoldBothTrucks();

        RestrictvehicleSpeed();

        if (playerController.NitrousAmount <= 1f)
        {
            if (exhaustFlame != null) exhaustFlame.NitrousFlame = false;
            playerController.EngineTorque = Model.TruckTuning.SpentNitrousTorque;
        }

        if (helpMatch || bonusMatch) HoldBackEasyRival();

        if (Engine.Input.PointerDown) Engine.Ui.SetCursor(cursorImgs[1], hotSpot);
        if (Engine.Input.PointerUp) Engine.Ui.SetCursor(cursorImgs[0], hotSpot);

        ReadDesktopControls();
    }

    /// <summary>The player is ahead only while strictly past its starting line.</summary>
    public bool PlayerAhead => player.Transform.Position.Z > playerPosZ;

    Rigidbody PlayerBody => playerController.Rigidbody ?? player.GetComponent<Rigidbody>()!;
    Rigidbody EnemyBody => enemyController.Rigidbody ?? enemy.GetComponent<Rigidbody>()!;
    AddComponentOnRun PlayerParts => player.GetComponent<AddComponentOnRun>()!;
    AddComponentOnRun EnemyParts => enemy.GetComponent<AddComponentOnRun>()!;

    /// <summary>The rival's second truck, when it pulls with one.</summary>
    VehicleController? SecondTruck => enemy.GetComponent<DualPull>()?.truckController;

    void SteerWeight(float dt)
    {
        if (destroyIndex != 0) return;
        var weight = weightBar.GetChild(0);
        var check = weight.GameObject.GetComponent<WeightHitCheck>();
        if (check == null || check.fall) return;

        playerController.DamageRate = 0.9f;
        enemyController.DamageRate = 0.9f;

        var target = (PlayerAhead ? EnemyParts : PlayerParts).deformingObj.Position;
        weightBar.Position = Vector3.Lerp(weightBar.Position, target, MathF.Min(dt * 12f, 1f));
        targetVehicle = target;

        var body = weight.GameObject.GetComponent<Rigidbody>();
        if (body != null && !body.IsKinematic)
        {
            var toward = targetVehicle - weight.Position;
            if (toward.LengthSquared() > 1e-8f) body.AddForce(Vector3.Normalize(toward) * 1500f);
        }
    }

    void BurnFuel(float dt)
    {
        var tick = State.Burn(dt);
        fuelSlider.Value = tick.Fuel;

        State.Measure(player.Transform.Position.Z + PlayerParts.vehicleLength, enemy.Transform.Position.Z + EnemyParts.vehicleLength);
        distanceText.Value = ((int)currentPosZ).ToString(CultureInfo.InvariantCulture);
        distanceEnemyText.Value = ((int)currentEnemyPosZ).ToString(CultureInfo.InvariantCulture);
        secondsText.Value = tick.SecondsLeft.ToString(CultureInfo.InvariantCulture) + "s";

        if (tick.Empty)
        {
            playerController.HandbrakeInput = 1f;
            enemyController.HandbrakeInput = 1f;
            endedBy = MatchEnd.FuelOut;
            LevelFinishCall();
            if (destroyIndex == 0) ReleaseWeight();
        }

        if (destroyIndex == 1 && tick.Low) LowFuelWheelOff();
    }

    /// <summary>Lets the weight drop: it falls on whichever truck is losing.</summary>
    void ReleaseWeight()
    {
        var body = weightBar.GetChild(0).GameObject.GetComponent<Rigidbody>();
        if (body != null) body.IsKinematic = false;
    }

    // Decided again every frame, so a truck that takes the lead stops shedding wheels.
    void LowFuelWheelOff()
    {
        bool rivalLosing = PlayerAhead;
        var parts = rivalLosing ? EnemyParts : PlayerParts;
        (rivalLosing ? enemyController : playerController).DamageRate = 0.8f;
        var push = new Vector3(0f, 0f, rivalLosing ? -10f : 10f);

        foreach (int wheel in State.WheelsShed(rivalLosing)) DetachWheel(parts, wheel, push);
    }

    /// <summary>Takes a wheel off the truck and pushes it away along the truck's own side.</summary>
    static void DetachWheel(AddComponentOnRun parts, int i, Vector3 push)
    {
        var wheel = parts.wheels[i];
        var collider = wheel.GetComponent<MeshCollider>();
        if (collider != null) collider.Enabled = true;
        var body = wheel.GetComponent<Rigidbody>() ?? wheel.AddComponent<Rigidbody>();
        parts.hideColliders[i].SetActive(false);
        body.AddForce(push);
    }

    void HoldBothTrucks()
    {
        playerController.HandbrakeInput = 1f;
        enemyController.HandbrakeInput = 1f;
        if (SecondTruck is { } second) second.HandbrakeInput = 1f;
    }

    // In help and bonus matches the rival only follows: a third of the player's throttle once the
    // player has a lead, otherwise it sits on its brakes.
    void HoldBackEasyRival()
    {
        if (player.Transform.Position.Z - enemy.Transform.Position.Z > 3f)
        {
            enemyController.BrakeInput = 0f;
            enemyController.ThrottleInput = playerController.ThrottleInput / 3f;
        }
        else enemyController.BrakeInput = bonusMatch ? 1f : 0.75f;
    }

    /// <summary>Brakes a truck that runs towards its own side at 2 m/s or more and makes its
    /// opponent faster and heavier for a little over three seconds.</summary>
    public void RestrictvehicleSpeed()
    {
        var playerBody = PlayerBody;
        var enemyBody = EnemyBody;
        var step = State.CheckRunaway(Engine.Time.DeltaTime, playerBody.Velocity.Z, enemyBody.Velocity.Z);

        if (step.HoldPlayer)
        {
            float vz = playerBody.Velocity.Z;
            enemyController.HandbrakeInput = 0f;
            playerController.BrakeInput = 0.75f;
            enemyController.TopSpeed = enemySpeed + Model.TruckTuning.HeldBackExtraSpeed;
            enemyBody.Mass = enemyMass + Model.TruckTuning.HeldBackExtraMass;
            if (vz >= 4f) enemyController.HandbrakeInput = 2f * vz;
        }

        if (step.ReleasePlayer)
        {
            RestoreTopSpeeds();
            playerController.BrakeInput = 0f;
            enemyController.HandbrakeInput = 0f;
            enemyBody.Mass = enemyTempMass;
        }

        if (step.HoldRival)
        {
            playerController.HandbrakeInput = 0f;
            enemyController.BrakeInput = 0.75f;
            SetPlayerTop(1f, Model.TruckTuning.HeldBackExtraSpeed);
            playerBody.Mass = playerMass + Model.TruckTuning.HeldBackExtraMass;
            if (enemyBody.Velocity.Z <= -3f) playerController.HandbrakeInput = -playerBody.Velocity.Z;
            if (SecondTruck is { } second) second.BrakeInput = 0.75f;
        }

        if (step.ReleaseRival)
        {
            RestoreTopSpeeds();
            enemyController.BrakeInput = 0f;
            playerController.HandbrakeInput = 0f;
            if (SecondTruck is { } second) second.BrakeInput = 0f;
            playerBody.Mass = playerTempMass;
        }
    }

    // Back to what the last power result asked for.
    void RestoreTopSpeeds()
    {
        // A boosted truck's pull follows its own base by what the last result added to the boosted one.
        if (pullSpeed <= 0f) playerController.TopSpeed = playerCurrentSpeed > 0f ? playerCurrentSpeed : playerSpeed;
        else SetPlayerTop(1f, playerCurrentSpeed > 0f ? playerCurrentSpeed - playerSpeed : 0f);
        enemyController.TopSpeed = enemyCurrentSpeed > 0f ? enemyCurrentSpeed : enemySpeed;
    }

    public void ResetVehicleInputs()
    {
        ResetPlayerInputs();
        ResetEnemyInputs();
    }

    public void ResetPlayerInputs()
    {
        playerController.HandbrakeInput = 1f;
        playerController.CanControl = false;
    }

    public void ResetEnemyInputs()
    {
        enemyController.HandbrakeInput = 1f;
        enemyController.CanControl = false;
        if (SecondTruck is { } second)
        {
            second.HandbrakeInput = 1f;
            second.CanControl = false;
        }
    }
}
