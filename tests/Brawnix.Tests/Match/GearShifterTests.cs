/*
 * Drives the gear shifter by keys, shoulder buttons and direct calls, and checks gear, top speed,
 * knob, jerks and the HUD's verdicts. A shift takes effect in the frame of the key press but holds
 * oneTimeSpeedCheck until it settles, and a further shift is ignored until then, so tests wait
 * between shifts. All tests that play a match use WithoutMeter except the last, because an open
 * power meter locks the shifter. Needle angles are negative and fall as the revs rise.
 */
using System.Numerics;
using Brawnix.Platform;
using Brawnix.Match;

namespace Brawnix.Tests.Match;

public class GearShifterTests
{
    static Vector2 At(Transform t) => t.GameObject.GetComponent<RectTransform>()!.Position;

    /// <summary>Chooses a gear by its key and waits for the change to settle.</summary>
    static void Shift(MatchHost h, int gear)
    {
        // The digit keys follow one another, so gear 3 is Alpha1 + 2 = Alpha3. The gear number
        // must change at once, before the wait.
        h.Host.Press(Key.Alpha1 + (gear - 1));
        Assert.Equal(gear, h.M.gearNumber);
        h.RunUntil(() => !h.M.oneTimeSpeedCheck, 10f, "the change settles");
    }

    [Fact]
    public void ATapWhileAChangeSettlesOnlyHidesTheHand()
    {
        using var h = new MatchHost().WithoutMeter().Go();
        var m = h.M;
        h.Host.Press(Key.Alpha2);
        // Shown by hand so that the ignored tap has a visible effect to test. GetGear is called
        // directly, which puts its own check to the test and not the button's.
        m.handImg.GameObject.SetActive(true);
        m.GetGear(3);
        Assert.False(m.handImg.GameObject.ActiveSelf);
        Assert.Equal((2, 1, 5), (m.gearNumber, m.lastGear, m.gearExtraSpeed));
        Assert.False(m.gr3);
        Assert.Equal("2", m.gearNumText.Value);
    }

    // Gears rebound on the controls page: the new keys shift, the old ones do nothing, the badges say so.
    [Fact]
    public void ReboundGearKeysShiftAndTheirBadgesShowThem()
    {
        using var h = new MatchHost().WithoutMeter();
        // A null result means the binding was accepted. It is made before Go, so the match starts
        // with W already in place of 2.
        Assert.Null(Brawnix.Shell.Controls.Bind(h.Engine, Brawnix.Shell.Controls.Gear2, Key.W));
        h.Go();
        // The buttons count from zero, so index 1 is second gear.
        var badge = h.M.gearBtns[1].GameObject.GetComponent<KeyHint>()!;
        Assert.Equal("W", badge.For(InputDevice.Keyboard));
        Assert.Equal("3", h.M.gearBtns[2].GameObject.GetComponent<KeyHint>()!.For(InputDevice.Keyboard));
        h.Host.Press(Key.Alpha2);
        Assert.Equal(1, h.M.gearNumber);
        h.Host.Press(Key.W);
        Assert.Equal(2, h.M.gearNumber);
    }

    [Fact]
    public void GearsSetTheirMissionFactsAndButtons()
    {
        using var h = new MatchHost().WithoutMeter().Go();
        var m = h.M;
        // Second and third set lowGearMission, fourth and fifth clear it, and first leaves it
        // alone. The order 2, 4, 3, 1, 5 tests each of these from a state where a wrong rule would
        // show, and uses every gear once so that all five flags end up set.
        Shift(h, 2);
        Assert.True(m.lowGearMission);
        // The button of the gear in use is off, and the one just left is on again.
        Assert.False(m.gearBtns[1].GameObject.GetComponent<Button>()!.Interactable);
        Assert.True(m.gearBtns[0].GameObject.GetComponent<Button>()!.Interactable);
        Shift(h, 4);
        Assert.False(m.lowGearMission);
        Shift(h, 3);
        Assert.True(m.lowGearMission);
        Shift(h, 1);
        Assert.True(m.lowGearMission);   // first leaves it as it was
        Assert.Equal(0, m.gearExtraSpeed);
        Shift(h, 5);
        Assert.True(m.gr1 && m.gr2 && m.gr3 && m.gr4 && m.gr5);
        Assert.False(m.lowGearMission);
    }

    [Theory]
    [InlineData(new[] { 2 }, 30f)]          // HIGH in the low gears
    [InlineData(new[] { 2, 3 }, 10f)]
    [InlineData(new[] { 2, 3, 4 }, 15f)]
    [InlineData(new[] { 2, 3, 4, 5 }, 15f)]
    [InlineData(new[] { 2, 3, 4, 5, 4 }, 10f)]
    [InlineData(new[] { 3 }, 5f)]           // skipping a gear adds only 5
    public void TheTopSpeedAfterAShiftFollowsItsResult(int[] gears, float extra)
    {
        using var h = new MatchHost().WithoutMeter().Go();
        // Each gear but the last is left to settle. The last is only pressed, since the extra
        // speed is read straight after the shift; for a single gear the loop does nothing.
        foreach (var g in gears[..^1]) Shift(h, g);
        h.Host.Press(Key.Alpha1 + (gears[^1] - 1));
        Assert.Equal(h.M.playerSpeed + extra, h.M.playerController.TopSpeed);
    }

    /// <summary>
    /// Each row gives the points the knob must pass in order, then those it must stay away from. A
    /// point in neither list, such as N2 on the way from fifth to first, is not judged.
    /// </summary>
    [Theory]
    [InlineData(5, 1, "N3 N1 G1", "")]
    [InlineData(3, 4, "N2 G4", "N1 N3")]
    [InlineData(1, 2, "N1 G2", "N2 N3")]
    [InlineData(2, 5, "N1 N3 G5", "")]
    [InlineData(4, 2, "N2 N1 G2", "N3")]
    public void TheKnobWalksTheHPattern(int from, int to, string through, string never)
    {
        using var h = new MatchHost().WithoutMeter().Go();
        var m = h.M;
        if (from != 1) Shift(h, from);
        // The path must begin at rest on the old gear, or the tail of the previous move would be
        // recorded as part of this one.
        h.RunUntil(() => At(m.knob) == At(m.gearBtns[from - 1]), 3f, "knob at rest");

        // Each leg eases most of the way, snaps onto its point and sets off for the next in the
        // same frame, so a frame shows the knob just past each point it goes through.
        var points = new[] { m.n1, m.n2, m.n3, m.g1, m.g2, m.g3, m.g4, m.g5 };
        var near = new List<string>();
        // The key is held for just the first frame of the loop, which lets that frame be recorded
        // too; the later releases change nothing.
        h.Host.Input.SetKey(Key.Alpha1 + (to - 1), true);
        for (int i = 0; i < 240; i++)
        {
            h.Host.Step();
            h.Host.Input.SetKey(Key.Alpha1 + (to - 1), false);
            // A point counts when the knob is within 8 units of it. It is added only if it differs
            // from the last one, so lingering gives one entry while coming back gives another.
            foreach (var p in points)
                if (Vector2.Distance(At(m.knob), At(p)) < 8f && (near.Count == 0 || near[^1] != p.GameObject.Name)) near.Add(p.GameObject.Name);
        }
        Assert.Equal(At(m.gearBtns[to - 1]), At(m.knob));
        int at = 0;
        foreach (var point in through.Split(' '))
        {
            // Searches onward from the last match, which is what enforces the order. A missing
            // point gives -1 and fails before it could be used as the next start.
            at = near.IndexOf(point, at);
            Assert.True(at >= 0, $"{point} missing from {string.Join(' ', near)}");
        }
        foreach (var point in never.Split(' ', StringSplitOptions.RemoveEmptyEntries)) Assert.DoesNotContain(point, near);
    }

    [Fact]
    public void SuddenPullsRepeatWithShorterPausesUntilTheFirstShift()
    {
        using var h = new MatchHost().WithoutMeter().Go();
        var m = h.M;
        h.RunUntil(() => m.needleAngleToRotate < -140f, 15f, "the needle near the top");
        var cuts = Cuts(h, 20f);
        // Four pauses lie between five cuts, so fewer would leave the loop below without an entry
        // to read.
        Assert.True(cuts.Count >= 5);
        // Each jerk is its pauses (0.8, 0.6, then 0.4 s) plus a ramp of one frame per fixed step in a second.
        float ramp = h.Host.FrameTime / h.Engine.Time.FixedDeltaTime;
        float[] pauses = [0.8f, 0.6f, 0.4f, 0.4f];
        for (int i = 0; i < pauses.Length; i++)
            Assert.InRange(cuts[i + 1] - cuts[i], pauses[i] + ramp - 0.05f, pauses[i] + ramp + 0.05f);
        // pullCount has stopped at 2, in step with the pauses, which stay at 0.4 s from the third
        // on.
        Assert.Equal(2, m.pullCount);
    }

    [Fact]
    public void AfterTheFirstShiftEachClimbGivesOneJerkAndTheHandPointsOnward()
    {
        using var h = new MatchHost().WithoutMeter().Go();
        var m = h.M;
        h.RunUntil(() => m.jerkEffect, 15f, "the needle tops out");
        // Before any shift the hand waits for the first jerk, then points at second gear and is
        // gone again about two seconds later.
        h.RunUntil(() => m.handImg.GameObject.ActiveSelf, 6f, "the hand after the first jerk");
        Assert.Equal(At(m.gearBtns[1]), At(m.handImg));
        h.Host.RunFor(2.1f);
        Assert.False(m.handImg.GameObject.ActiveSelf);

        Shift(h, 2);
        // The shift drops the needle back to about -20 and clears jerkEffect, so the climb starts
        // afresh. The 32 s that follow are enough for it to top out again, and they must hold one
        // cut, not a repeating series.
        Assert.Equal(-20f, m.needleAngleToRotate, 0);
        Assert.False(m.jerkEffect);
        var cuts = Cuts(h, 32f);
        Assert.True(m.jerkEffect);
        Assert.Single(cuts);
    }

    /// <summary>Times (game seconds) at which the throttle is cut to 0, over a stretch of frames.</summary>
    static List<float> Cuts(MatchHost h, float seconds)
    {
        var cuts = new List<float>();
        // Starts from the present throttle, so a cut already under way when the stretch begins is
        // not counted.
        float last = h.M.playerController.ThrottleInput;
        int frames = (int)(seconds / h.Host.FrameTime);
        for (int i = 0; i < frames; i++)
        {
            h.Host.Step();
            float now = h.M.playerController.ThrottleInput;
            // Only the step from above zero to zero counts, so a throttle held at zero for many
            // frames is one cut.
            if (now == 0f && last > 0f) cuts.Add((float)h.Engine.Time.Elapsed);
            last = now;
        }
        return cuts;
    }

    [Fact]
    public void ShoulderButtonsShiftUpAndDownThroughTheGearButtons()
    {
        using var h = new MatchHost().WithoutMeter().Go();
        var m = h.M;
        h.Host.Press(Key.GamepadRightShoulder);
        Assert.Equal(2, m.gearNumber);
        h.RunUntil(() => !m.oneTimeSpeedCheck, 10f, "settled");
        h.Host.Press(Key.GamepadRightShoulder);
        h.RunUntil(() => !m.oneTimeSpeedCheck, 10f, "settled");
        h.Host.Press(Key.GamepadLeftShoulder);
        // Up, up, down from first gives 2, 3, 2, so the last gear is 3. Without the waits the
        // second and third presses would be ignored.
        Assert.Equal((2, 3), (m.gearNumber, m.lastGear));
    }

    [Fact]
    public void AKeyCannotPressAGearButtonThatAClickCouldNot()
    {
        using var h = new MatchHost().WithoutMeter().Go();
        var m = h.M;
        h.Host.Press(Key.Alpha1);   // already in first: its button is off
        Assert.False(m.oneTimeSpeedCheck);
        m.pauseMenu.SetActive(true); // covers the whole screen
        h.Host.Press(Key.Alpha3);
        Assert.Equal(1, m.gearNumber);
        m.pauseMenu.SetActive(false);
        h.Host.Press(Key.Alpha3);
        Assert.Equal(3, m.gearNumber);
    }

    /// <summary>
    /// Gives an empty string when the verdict is hidden, whatever text it last held, so "" in the
    /// tests means that nothing is shown.
    /// </summary>
    static string Verdict(MatchHost h)
    {
        var look = h.Host.Find<Brawnix.Content.MatchHudLook>();
        return look.verdict!.ActiveSelf ? look.verdictText!.Value : "";
    }

    [Fact]
    public void EachShiftUpIsJudgedByTheNeedleEarlyInTheRedOrLate()
    {
        using var h = new MatchHost().WithoutMeter().Go();
        var m = h.M;
        h.Host.RunFor(0.3f);
        h.Host.Press(Key.Alpha2);
        Assert.Equal("EARLY", Verdict(h));
        h.RunUntil(() => !m.oneTimeSpeedCheck, 10f, "the change settles");

        // jerkEffect turns true as the needle reaches the red. Shifting right then is good;
        // shifting more than LateShiftAfter seconds later is late.
        h.RunUntil(() => m.jerkEffect, 25f, "the needle reaches the red");
        h.Host.Press(Key.Alpha3);
        Assert.Equal("GOOD SHIFT", Verdict(h));
        h.RunUntil(() => !m.oneTimeSpeedCheck, 10f, "the change settles");

        h.RunUntil(() => m.jerkEffect, 25f, "the needle reaches the red");
        h.Host.RunFor(BrawnixSceneManager.LateShiftAfter + 0.3f);
        h.Host.Press(Key.Alpha4);
        Assert.Equal("LATE", Verdict(h));
        // Lets the verdict run out first, so that the empty result after the shift down cannot be
        // mistaken for an old one.
        h.Host.RunFor(Brawnix.Content.MatchHudLook.VerdictSeconds + 0.2f);
        Assert.Equal("", Verdict(h));

        // A shift down is no race against the needle.
        h.RunUntil(() => !m.oneTimeSpeedCheck, 10f, "the change settles");
        h.Host.Press(Key.Alpha3);
        Assert.Equal("", Verdict(h));
    }

    [Fact]
    public void TheArcFollowsTheNeedleAndTurnsRedOnlyAtTheShiftPoint()
    {
        // From -145 on the colour stays the same, and one degree before it is still different: the
        // change happens at a single point, not over a range.
        Assert.Equal(Brawnix.Content.MatchHudLook.RevColour(-145f), Brawnix.Content.MatchHudLook.RevColour(-158f));
        Assert.NotEqual(Brawnix.Content.MatchHudLook.RevColour(-145f), Brawnix.Content.MatchHudLook.RevColour(-144f));
        using var h = new MatchHost().WithoutMeter().Go();
        var m = h.M;
        var look = h.Host.Find<Brawnix.Content.MatchHudLook>();
        h.RunUntil(() => m.jerkEffect, 25f, "the needle reaches the red");
        // One more frame lets the HUD draw the needle's present angle before the two are compared.
        h.Host.Step();
        float needle = BrawnixSceneManager.WrapAngle(m.needle.EulerAngles.Z);
        // The arc fills by the share of a full circle the needle has turned from its low end. The
        // Euler angle is wrapped first, to be on the same negative scale as NeedleLow.
        Assert.Equal((BrawnixSceneManager.NeedleLow - needle) / 360f, look.revArc!.FillAmount, 0.01f);
        Assert.Equal(Brawnix.Content.MatchHudLook.RevColour(-150f), look.revArc.Color);
    }

    [Fact]
    public void UnderTheMeterTheShifterIsLockedAShiftIsRefusedAndTheRevMarksGo()
    {
        using var h = new MatchHost().Go();
        var m = h.M;
        var look = h.Host.Find<Brawnix.Content.MatchHudLook>();
        Assert.False(look.powerIndicator!.ActiveSelf);
        Assert.True(look.revMarks!.ActiveSelf);
        h.RunUntil(() => m.activeMeter, 11f, "the meter opens");
        h.Host.Step();
        Assert.True(look.gearLock!.ActiveSelf);
        Assert.False(look.revMarks.ActiveSelf);
        int gear = m.gearNumber;
        // Asks for second, or for third if second is already in use, so the refusal comes from the
        // lock and not from choosing the current gear.
        h.Host.Press(Key.Alpha2 + (gear == 2 ? 1 : 0));
        Assert.Equal(gear, m.gearNumber);
        Assert.Equal("LOCKED", Verdict(h));
        Assert.False(look.powerIndicator.ActiveSelf);

        // The meter takes no tap until its button is on, so pressing Space any earlier would be
        // lost.
        h.RunUntil(() => m.powerMeter.GetComponent<Button>()!.Interactable, 1f, "the meter waits");
        h.Host.Press(Key.Space);
        h.RunUntil(() => !m.powerMeter.ActiveSelf, 3f, "the meter closes");
        h.Host.Step();
        Assert.False(look.gearLock.ActiveSelf);
        Assert.True(look.revMarks.ActiveSelf);
        // Its first tap has given a result, which the race shows from now on.
        Assert.True(look.powerIndicator.ActiveSelf);
    }
}
