using Brawnix.Model;
using System.Collections;
using Brawnix.Platform;

namespace Brawnix.Match;

// The start countdown and the power meter: the meter freezes the game, the needle swings in real
// time and where the player stops it decides the power result until the next one.
public partial class BrawnixSceneManager
{
    /// <summary>The needle's swing reaches this far either side of the middle of HIGH.</summary>
    public const float NeedleSwingLimit = 85f;

    bool countdownStarted;
    Routine? meterOpening;
    float swingStartedAt = -1f, lastSwingAt;
    /// <summary>Taps the meter has read this match; its result shows only after the first.</summary>
    public int meterReadings { get => State.MeterReadings; set => State.MeterReadings = value; }

    Button MeterButton => powerMeter.GetComponent<Button>()!;
    Image MeterImage => powerMeter.GetComponent<Image>()!;
    Animator MeterAnimator => powerMeter.GetComponent<Animator>()!;
    Text MeterLabel => powerMeter.Transform.GetChild(2).GameObject.GetComponentInChildren<Text>(true)!;

    public void StartCountDown()
    {
        // The start button stays on screen during the countdown; a second press must not start
        // a second race clock and throttle ramp.
        if (countdownStarted) return;
        countdownStarted = true;
        StartRoutine(CountDown());
    }

    IEnumerator CountDown()
    {
        gadget.SetActive(false);
        startSignal.SetActive(true);
        yield return new WaitSeconds(0.5f);

        countDownSound.Play();
        startLights[0].SetActive(true);
        yield return new WaitSeconds(1f);
        startLights[1].SetActive(true);
        yield return new WaitSeconds(1f);
        startLights[2].SetActive(true);
        yield return new WaitSeconds(1f);

        gearPanel.SetActive(true);
        goBoard.SetActive(true);
        yield return new WaitSeconds(0.5f);

        enemyController.CanControl = true;
        playerController.CanControl = true;
        if (SecondTruck is { } second) second.CanControl = true;

        State.StartInFirst();
        onGearTime = 4f;
        gasValue = 1.5f;
        gasTime = 1f;
        goingToNextGear = true;
        StartRoutine(Accelerate());
        Init();
        if (helpMatch)
        {
            // The help match's own base speed replaces a speed boost, and with it the boost's pull rating.
            playerSpeed = Model.LevelTuning.HelpTopSpeed;
            pullSpeed = 0f;
        }
        PowerHigh();
        yield return new WaitSeconds(2f);

        goBoard.Transform.Parent?.GameObject.SetActive(false);
    }

    public void ShowPowerMeter()
    {
        // The distances, the fuel and the pause button stay: the meter waits, and the player may
        // pause it like the race. Only the nitrous waits with the game.
        HoldNitrous(true);
        playerController.MaxEngineSoundVolume = 0f;
        enemyController.MaxEngineSoundVolume = 0f;

        meterOpening = StartRoutine(ScaleTime(1f, 0f, 0.5f));

        playerController.ExhaustFlame = false;
        if (exhaustFlame != null)
        {
            exhaustFlame.FlameTime = 0f;
            exhaustFlame.HighFlame = false;
        }

        MeterImage.Enabled = true;
        for (int i = 4; i <= 7; i++) powerMeter.Transform.GetChild(i).GameObject.SetActive(false);
    }

    /// <summary>Eases the time scale from start to end over real seconds; the tap is accepted
    /// only once the game stands still.</summary>
    public IEnumerator ScaleTime(float start, float end, float time)
    {
        MeterButton.Interactable = false;
        ShowMeter(true);
        activeMeter = true;

        float c = 0f;
        float last = (float)Engine.Time.RealtimeSinceStartup;
        while (c < time)
        {
            Engine.Time.TimeScale = start + (end - start) * c / time;
            float now = (float)Engine.Time.RealtimeSinceStartup;
            c += now - last;
            last = now;
            yield return null;
        }

        Engine.Time.TimeScale = end;
        MeterButton.Interactable = true;
    }

    // The needle swings while the meter waits for its tap. The game is frozen then, so the swing
    // runs on real time, and it is drawn last so nothing else moves the needle meanwhile.
    public override void LateUpdate()
    {
        if (!activeMeter) { swingStartedAt = -1f; return; }
        float now = (float)Engine.Time.RealtimeSinceStartup;
        if (swingStartedAt < 0f) swingStartedAt = lastSwingAt = now;
        // Under the pause menu the needle holds where it was.
        if (pauseMenu.ActiveSelf) swingStartedAt += now - lastSwingAt;
        lastSwingAt = now;
        float along = Curves.PingPong((now - swingStartedAt) * powerMeterSpeed, 1f);
        SetNeedle(-NeedleSwingLimit + 2f * NeedleSwingLimit * along);
    }

    // The meter on screen is the state's, so nothing has to ask the widget whether it is up.
    void ShowMeter(bool on)
    {
        State.MeterShown = on;
        powerMeter.SetActive(on);
    }

    void SetNeedle(float angle) => needle.EulerAngles = new System.Numerics.Vector3(0f, 0f, angle);

    public static float WrapAngle(float angle) => PowerBands.WrapAngle(angle);

    /// <summary>The meter's tap: reads where the needle stopped.</summary>
    public void GetPower()
    {
        // Only a meter that is waiting for its tap reads; a second tap would restart the close.
        if (!activeMeter) return;

        var reading = State.ReadMeter(needle.EulerAngles.Z);
        if (reading.SnapTo is float snap) SetNeedle(snap);
        MeterLabel.Value = reading.Label;
        if (reading.Sound) powerSwtiching[(int)reading.Result].Play();
        Apply(reading.Result);

        powerMeter.Transform.GetChild(reading.Marker).GameObject.SetActive(true);
        activeMeter = false;
        StartRoutine(DelayClosePowerMeter());
        MeterImage.Enabled = false;
    }

    public void PowerHigh() => Apply(PowerResult.High);
    public void PowerMedium() => Apply(PowerResult.Medium);
    public void PowerLow() => Apply(PowerResult.Low);

    // Shows a power result on both trucks: speeds, masses, engine sounds, flames and the badge.
    void Apply(PowerResult result)
    {
        if (State.ApplyPower(result) is not { } change) return;
        SetPlayerTop(1f, change.PlayerTopAdd);
        enemyController.TopSpeed = change.RivalTopSpeed;
        if (change.RivalMass is float rivalMass) EnemyBody.Mass = rivalMass;
        if (change.PlayerMass is float playerMass) PlayerBody.Mass = playerMass;
        // The rival's engine is quieter while it has the upper hand.
        enemyTempVolume = result == PowerResult.Low ? 0.7f : enemyVolume;
        enemyController.MaxEngineSoundVolume = enemyTempVolume;
        switch (result)
        {
            case PowerResult.High:
                playerController.ExhaustFlame = true;
                if (exhaustFlame != null) exhaustFlame.HighFlame = true;
                ShowPower(Color.FromBytes(0, 197, 1), "HIGH");
                break;
            case PowerResult.Medium:
                playerController.ExhaustFlame = false;
                if (exhaustFlame != null)
                {
                    exhaustFlame.FlameTime = 0f;
                    exhaustFlame.HighFlame = false;
                }
                ShowPower(Color.FromBytes(255, 133, 0), "MEDIUM");
                break;
            default:
                ShowPower(Color.FromBytes(130, 130, 130), "LOW");
                break;
        }
    }

    void ShowPower(Color colour, string label)
    {
        powerBg.Color = colour;
        powerText.Value = label;
    }

    /// <summary>Shows the result, then closes the meter; waits in real time as the game is frozen.</summary>
    public IEnumerator DelayClosePowerMeter()
    {
        powerMeter.Transform.GetChild(4).GameObject.SetActive(true);
        MeterAnimator.SetBool("Close", false);
        yield return new WaitRealSeconds(1f);

        MeterAnimator.SetBool("Close", true);
        yield return new WaitRealSeconds(1f);
        // A pause taken while the result shows keeps the game frozen until it is resumed.
        while (pauseMenu.ActiveSelf) yield return null;

        Engine.Time.TimeScale = 1f;
        GameObject.Engine.Audio.Paused = false;
        playerController.MaxEngineSoundVolume = playerVolume;
        enemyController.MaxEngineSoundVolume = enemyTempVolume;
        State.MeterClosed();
        ShowMeter(false);
        MeterAnimator.SetBool("Close", false);
        MeterLabel.Value = "POWER";
        HoldNitrous(false);
        playerController.ExhaustFlame = true;
        yield return new WaitRealSeconds(1f);

        if (!playerController.CanControl)
        {
            playerController.CanControl = true;
            playerController.HandbrakeInput = 0f;
        }
        if (!enemyController.CanControl)
        {
            enemyController.CanControl = true;
            if (SecondTruck is { } second)
            {
                second.CanControl = true;
                second.HandbrakeInput = 0f;
            }
            enemyController.HandbrakeInput = 0f;
        }
    }

    /// <summary>Closes the meter at once and for good (the player has crossed its line).</summary>
    public void ForceCloseMeter()
    {
        StopAllRoutines();
        showPowerMeter = false;
        activeMeter = false;
        ShowMeter(false);
        HoldNitrous(false);
        Engine.Time.TimeScale = 1f;
        GameObject.Engine.Audio.Paused = false;
    }

    bool nitrousHeld;

    /// <summary>The nitrous button cannot fire while the game is frozen for the meter; it comes back as it was.</summary>
    void HoldNitrous(bool hold)
    {
        var nos = NosButton;
        if (hold && State.NitrousReady && nos != null && !nitrousHeld)
        {
            nos.Interactable = false;
            nitrousHeld = true;
        }
        else if (!hold && nitrousHeld)
        {
            if (nos != null) nos.Interactable = true;
            nitrousHeld = false;
        }
    }
}
