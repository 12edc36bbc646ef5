using Brawnix.Model;
using System.Collections;
using System.Globalization;
using System.Numerics;
using Brawnix.Platform;

namespace Brawnix.Match;

// The gear shifter: the rev needle climbs each physics step, at the top of a gear the truck jerks
// forward until the player shifts, and the knob walks the H-pattern to the chosen gear.
public partial class BrawnixSceneManager
{
    public const float NeedleLow = -20f, NeedleShiftPoint = -145f, NeedleTop = -158f;

    /// <summary>Seconds of jerking at the top after which a shift is late.</summary>
    public const float LateShiftAfter = GearRules.LateShiftAfter;

    Routine? suddenPull;
    Routine? knobMove;
    float topReachedAt = -1f;

    /// <summary>The verdict on the last shift up, counted so the interface can tell a new one from the old.</summary>
    public ShiftVerdict lastShiftVerdict { get => State.LastShiftVerdict; set => State.LastShiftVerdict = value; }
    public int shiftVerdicts { get => State.ShiftVerdicts; set => State.ShiftVerdicts = value; }
    /// <summary>Shifts pressed while the meter held the shifter locked.</summary>
    public int refusedShifts;

    public override void FixedUpdate()
    {
        float step = Engine.Time.FixedDeltaTime;
        if (goingToNextGear)
        {
            // Each step covers a fixed share of what is left of the way to the top.
            needleAngleToRotate = Curves.SmoothStep(needleAngleToRotate, NeedleTop, step * onGearTime);
            SetNeedle(needleAngleToRotate);
            enableSuddenPull = false;
        }
        if (needleAngleToRotate < NeedleShiftPoint && !enableSuddenPull)
        {
            goingToNextGear = false;
            GearTimeReached();
            jerkEffect = true;
            showOnce = false;
        }
        if (jerkEffect)
        {
            // Shakes at the top five times a second while the engine is at full revolutions.
            needleAngleToRotate = Curves.SmoothStep(NeedleShiftPoint, NeedleTop, Curves.PingPong((float)Engine.Time.RealtimeSinceStartup * 10f, 1f));
            SetNeedle(needleAngleToRotate);
        }
    }

    public void GearTimeReached()
    {
        enableSuddenPull = true;
        topReachedAt = (float)Engine.Time.Elapsed;
        handImg.GameObject.SetActive(false);
        suddenPull = StartRoutine(SuddenPullEffect());
    }

    static readonly float[] pullPauses = { 0.8f, 0.6f, 0.4f };

    /// <summary>One jerk: throttle cut, then ramped back with the engine at full revolutions.</summary>
    public IEnumerator SuddenPullEffect()
    {
        if (pullCount <= 2) gasTime = pullPauses[pullCount];
        playerController.ThrottleInput = 0f;
        yield return new WaitRealSeconds(gasTime * 0.5f);

        while (elapseTime < gasTime)
        {
            playerController.ThrottleInput = Mathf.Lerp(playerController.ThrottleInput, gasValue, elapseTime);
            elapseTime += Engine.Time.FixedDeltaTime * gasTime;
            playerController.EngineRpm = playerController.MaxEngineRpm;
            yield return null;
        }

        elapseTime = 0f;
        if (pullCount <= 1) pullCount++;
        yield return new WaitRealSeconds(gasTime * 0.5f);

        PlayerBody.Mass = playerMass;
        SetPlayerTop(Model.TruckTuning.ClimbSpeedScale, 0f);

        // Until the first gear change the jerks repeat; after it each climb gives one.
        if (!gearChanged) suddenPull = StartRoutine(SuddenPullEffect());

        if (pullCount == 1 && !showOnce)
        {
            showOnce = true;
            if (gearNumber <= 4) MoveTo(handImg, PointOf(gearBtns[gearNumber]));
            handImg.GameObject.SetActive(true);
            Invoke(DelayHideHand, 2f);
        }
    }

    /// <summary>A gear button's click.</summary>
    public void GetGear(int num)
    {
        // The meter freezes the game and its result must stand: no shift until it has closed.
        if (State.MeterShown) { refusedShifts++; return; }
        DelayHideHand();
        if (oneTimeSpeedCheck) return;
        oneTimeSpeedCheck = true;
        var shift = State.ShiftTo(num, jerkEffect, (float)Engine.Time.Elapsed - topReachedAt);
        topReachedAt = -1f;

        for (int i = 0; i < gearBtns.Length; i++)
            if (gearBtns[i].GameObject.GetComponent<Button>() is { } b) b.Interactable = i != num - 1;
        gearNumText.Value = num.ToString(CultureInfo.InvariantCulture);

        onGearTime = shift.Row.OnGearTime;
        gasValue = shift.Row.GasValue;
        Apply(shift.Row.Power);

        GearPositionCheck();

        gearChanged = true;
        jerkEffect = false;
        pullCount = 0;
        StopRoutine(suddenPull);
        suddenPull = null;
        StartRoutine(ResetTheRMP());
    }

    /// <summary>Walks the knob from the last gear to the new one through the neutral points.</summary>
    public void GearPositionCheck()
    {
        var path = GearRules.KnobPath(lastGear, gearNumber);
        if (path.Length == 0) return;
        // A knob still on its way to the last gear would fight the new move.
        StopRoutine(knobMove);
        var target = PointOf(GearPoint(gearNumber));
        knobMove = path.Length == 1
            ? StartRoutine(GearTransitionShort(knob, PointOf(NeutralPoint(path[0])), target))
            : StartRoutine(GearTransitionLong(knob, PointOf(NeutralPoint(path[0])), PointOf(NeutralPoint(path[1])), target));
    }

    Transform GearPoint(int gear) => gear switch { 1 => g1, 2 => g2, 3 => g3, 4 => g4, _ => g5 };
    Transform NeutralPoint(int n) => n switch { 1 => n1, 2 => n2, _ => n3 };

    public IEnumerator GearTransitionShort(Transform knob, Vector2 neutralPos, Vector2 lastPos)
    {
        yield return KnobLeg(knob, neutralPos, 0.4f);
        yield return KnobLeg(knob, lastPos, 0.35f);
    }

    public IEnumerator GearTransitionLong(Transform knob, Vector2 neutralPos1, Vector2 neutralPos2, Vector2 lastPos)
    {
        yield return KnobLeg(knob, neutralPos1, 0.35f);
        yield return KnobLeg(knob, neutralPos2, 0.25f);
        yield return KnobLeg(knob, lastPos, 0.25f);
    }

    // One leg of the knob's move: eases towards the point for a fixed count of frames, then snaps.
    IEnumerator KnobLeg(Transform knob, Vector2 to, float length)
    {
        float m = 0f;
        do
        {
            MoveTo(knob, Vector2.Lerp(PointOf(knob), to, Mathf.Clamp01(Engine.Time.FixedDeltaTime * 8f)));
            m += Engine.Time.FixedDeltaTime * 1.5f;
            yield return null;
        } while (m < length);
        MoveTo(knob, to);
    }

    /// <summary>Drops the needle back to the bottom after a change, then starts the next climb.</summary>
    public IEnumerator ResetTheRMP()
    {
        while (elapseTime < gasTime)
        {
            needleAngleToRotate = Curves.SmoothStep(needleAngleToRotate, NeedleLow, elapseTime);
            elapseTime += Engine.Time.FixedDeltaTime;
            SetNeedle(needleAngleToRotate);
            yield return null;
        }
        elapseTime = 0f;
        StartRoutine(Accelerate());
        goingToNextGear = true;
        oneTimeSpeedCheck = false;
    }

    /// <summary>Ramps the player's throttle towards the gear's value (above 1 in the low gears).</summary>
    public IEnumerator Accelerate()
    {
        while (elapseTime < gasTime)
        {
            playerController.ThrottleInput = Mathf.Lerp(playerController.ThrottleInput, gasValue, elapseTime / gasTime);
            elapseTime += Engine.Time.FixedDeltaTime;
            yield return null;
        }
        elapseTime = 0f;
    }

    public void DelayHideHand() => handImg.GameObject.SetActive(false);

    // UI objects are placed by their rectangles, in canvas units; anything else by its world x, y.
    static Vector2 PointOf(Transform t) =>
        t.GameObject.GetComponent<RectTransform>() is { } r ? r.Position : new Vector2(t.Position.X, t.Position.Y);

    static void MoveTo(Transform t, Vector2 p)
    {
        if (t.GameObject.GetComponent<RectTransform>() is { } r) r.Position = p;
        else t.Position = new Vector3(p.X, p.Y, 0f);
    }
}
