/*
 * Follows the power meter through a match: it opens ten seconds after the start, slows the game to
 * a stop within half a second, waits for a tap, reads the needle, shows the result and closes two
 * seconds later. Two clocks matter here. Elapsed is game time and stands still during the freeze,
 * while RealtimeSinceStartup runs on and times the opening. Most tests begin with Waiting, which
 * returns a host whose meter is ready; activeMeter turns true as soon as the meter opens, and the
 * button becomes interactable only when a tap is accepted.
 */
using Brawnix.Model;
using Brawnix.Match;
using Brawnix.Platform;

namespace Brawnix.Tests.Match;

public class PowerMeterTests
{
    /// <summary>
    /// The whole meter is the button, and its Interactable flag tells whether the opening has
    /// finished.
    /// </summary>
    static Button Tap(MatchHost h) => h.M.powerMeter.GetComponent<Button>()!;

    /// <summary>Runs to the first meter and until it accepts the tap.</summary>
    static MatchHost Waiting(int level = 0)
    {
        var h = new MatchHost(level).Go();
        // Both conditions are needed, because the meter is already active while it is still
        // opening. The 12 second limit covers the ten second wait and the half second opening. The
        // caller disposes of the returned host.
        h.RunUntil(() => h.M.activeMeter && Tap(h).Interactable, 12f, "the meter waits for its tap");
        return h;
    }

    [Fact]
    public void TheFirstMeterOpensTenSecondsAfterGoAndFreezesTheGameOverHalfASecond()
    {
        using var h = new MatchHost().Go();
        var m = h.M;
        double go = h.Engine.Time.Elapsed;
        h.RunUntil(() => m.activeMeter, 11f, "meter");
        // The window allows for a few frames around the ten seconds.
        Assert.InRange(h.Engine.Time.Elapsed - go, 9.98, 10.05);
        // The readouts and the way to the pause menu stay under the meter.
        Assert.True(m.barsUI.ActiveSelf && m.pauseBtn.ActiveSelf);
        Assert.Equal(0f, m.playerController.MaxEngineSoundVolume);
        Assert.Equal(0f, m.enemyController.MaxEngineSoundVolume);
        Assert.False(m.upgradeDone);
        Assert.False(Tap(h).Interactable);

        // Real time is used from here on, since game time slows down along with the meter.
        double opened = h.Engine.Time.RealtimeSinceStartup;
        h.Host.RunFor(0.25f);
        // Halfway through the half second the time scale is near 0.5, so the game slows gradually
        // and does not stop in one step.
        Assert.InRange(h.TimeScale, 0.4f, 0.6f);
        Assert.False(Tap(h).Interactable);
        h.RunUntil(() => Tap(h).Interactable, 0.5f, "interactable");
        Assert.InRange(h.Engine.Time.RealtimeSinceStartup - opened, 0.49, 0.55);
        Assert.Equal(0f, h.TimeScale);

        // Frozen: the fuel and the race clock stand still.
        float fuel = m.fuelSlider.Value;
        h.Host.RunFor(1f);
        Assert.Equal(fuel, m.fuelSlider.Value);
    }

    // The nitrous cannot fire while the game is frozen for the meter, and comes back as it was: ready, or spent.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheNitrousWaitsUnderTheMeterAndComesBackAsItWas(bool firedBefore)
    {
        // Go is held back because the boost has to be paid for before the race starts.
        using var h = new MatchHost();
        var m = h.M;
        // What the card's advert does once it has paid.
        Assert.True(m.BoostPaid(BrawnixSceneManager.NitroBoostCard, m.nitrosPanel.GetComponent<Button>()));
        h.Go();
        var nos = h.Host.Object("HUD/BarsUI/NosButton").GetComponent<Button>()!;
        Assert.True(nos.CanBePressed);
        if (firedBefore) h.Host.Press(Key.GamepadX);
        Assert.Equal(firedBefore, m.State.NitrousFired);

        h.RunUntil(() => m.activeMeter && Tap(h).Interactable, 12f, "the meter waits for its tap");
        Assert.False(nos.Interactable);
        h.Host.Press(Key.GamepadX);
        // The press under the meter must change nothing: an unused nitrous stays unused and a
        // spent one stays spent.
        Assert.Equal(firedBefore, m.State.NitrousFired);

        h.Host.Click(m.powerMeter.Transform.Path);
        h.RunUntil(() => !m.State.MeterShown, 4f, "the meter closes");
        // The button is given back only if the nitrous was still unused; switching it on
        // regardless would offer a spent one again.
        Assert.Equal(!firedBefore, nos.Interactable);
        h.Host.Press(Key.GamepadX);
        Assert.True(m.State.NitrousFired);
    }

    [Fact]
    public void TheNeedleSwingsEndToEndOneAndAHalfTimesASecond()
    {
        using var h = Waiting();
        var angles = new List<float>();
        // 120 steps make up the two seconds of real time that the turns below are counted over.
        for (int i = 0; i < 120; i++) { h.Host.Step(); angles.Add(h.Needle); }
        // The swing ends at 85 degrees either side, but sampling once a frame can miss the very
        // end, hence the range down to 80.
        Assert.InRange(angles.Min(), -85.01f, -80f);
        Assert.InRange(angles.Max(), 80f, 85.01f);
        // Two seconds of real time hold three one-way swings: two turns at the ends.
        int turns = 0;
        // A turn is where the sign of the change between samples flips. Two changes need three
        // samples, so the loop starts at 2.
        for (int i = 2; i < angles.Count; i++)
            if (MathF.Sign(angles[i] - angles[i - 1]) != MathF.Sign(angles[i - 1] - angles[i - 2])) turns++;
        Assert.InRange(turns, 2, 3);
    }

    [Fact]
    public void ATapAsTheNeedlePassesTheMiddleGivesHigh()
    {
        using var h = Waiting();
        var m = h.M;
        // HIGH reaches at least to 22 degrees. Swinging 170 degrees one and a half times a second
        // averages about 4 degrees a frame, so a needle caught within 12 is still in the band when
        // the key press is handled.
        h.RunUntil(() => MathF.Abs(h.Needle) < 12f, 2f, "needle in the middle");
        h.Host.Press(Key.Space);
        Assert.Equal("HIGH", m.powerMeter.Transform.GetChild(2).GetComponentInChildrenText());
        Assert.True(m.powerMeter.Transform.GetChild(PowerBands.HighMarker).GameObject.ActiveSelf);
        Assert.True(m.powerSwtiching[2].IsPlaying);
        Assert.Equal(m.playerSpeed + 30f, m.playerController.TopSpeed);
        Assert.False(m.activeMeter);
    }

    /// <summary>
    /// 0 and 22 read HIGH, 24 MEDIUM and -60 LOW, each with its sound. Angles between the bands,
    /// such as 23 or 56, and one beyond the swing, such as 90, fall back to MEDIUM without a sound.
    /// Of these, 23 is moved to 24 and 56 to 55, while -56 and 90 stay where they are.
    /// </summary>
    [Theory]
    // needle, label, marker, sound source (-1 none), needle afterwards
    [InlineData(0f, "HIGH", 5, 2, 0f)]
    [InlineData(22f, "HIGH", 5, 2, 22f)]
    [InlineData(23f, "MEDIUM", 6, -1, 24f)]
    [InlineData(24f, "MEDIUM", 6, 1, 24f)]
    [InlineData(56f, "MEDIUM", 6, -1, 55f)]
    [InlineData(-56f, "MEDIUM", 6, -1, -56f)]
    [InlineData(-60f, "LOW", 7, 0, -60f)]
    [InlineData(90f, "MEDIUM", 6, -1, 90f)]
    public void TheTapReadsWhereTheNeedleStopped(float angle, string label, int marker, int sound, float after)
    {
        using var h = Waiting();
        var m = h.M;
        m.needle.EulerAngles = new(0, 0, angle);
        // Called directly with no frame in between, so the swing cannot move the needle away from
        // the angle just set.
        m.GetPower();

        Assert.Equal(label, m.powerMeter.Transform.GetChild(2).GetComponentInChildrenText());
        Assert.Equal(label, m.powerText.Value);
        Assert.True(m.powerMeter.Transform.GetChild(4).GameObject.ActiveSelf);
        for (int i = 5; i <= 7; i++) Assert.Equal(i == marker, m.powerMeter.Transform.GetChild(i).GameObject.ActiveSelf);
        // A sound of -1 matches no index, so those rows demand that all three sources are silent.
        for (int i = 0; i < 3; i++) Assert.Equal(i == sound, m.powerSwtiching[i].IsPlaying);
        Assert.Equal(after, h.Needle, 3);
        Assert.False(m.powerMeter.GetComponent<Image>()!.Enabled);
    }

    [Fact]
    public void TheMeterClosesTwoRealSecondsAfterTheTapAndReopensTenGameSecondsLater()
    {
        using var h = Waiting();
        var m = h.M;
        h.Host.Press(Key.Space);
        // Just short of the two real seconds: the result is still on show and the game still
        // frozen.
        h.Host.RunFor(1.9f);
        Assert.Equal(0f, h.TimeScale);
        Assert.True(m.powerMeter.ActiveSelf);
        Assert.True(m.powerMeter.GetComponent<Animator>()!.GetBool("Close"));

        h.RunUntil(() => h.TimeScale == 1f, 0.2f, "game running again");
        Assert.False(m.powerMeter.ActiveSelf);
        // The animator flag has to be cleared, or the next meter would open already closing.
        Assert.False(m.powerMeter.GetComponent<Animator>()!.GetBool("Close"));
        Assert.Equal("POWER", m.powerMeter.Transform.GetChild(2).GetComponentInChildrenText());
        Assert.True(m.barsUI.ActiveSelf && m.pauseBtn.ActiveSelf && m.volumeBtn.ActiveSelf);
        Assert.True(m.showPowerMeter);
        Assert.Equal(m.playerVolume, m.playerController.MaxEngineSoundVolume);
        Assert.Equal(m.enemyTempVolume, m.enemyController.MaxEngineSoundVolume);

        // Measured in game time, so the two frozen seconds do not count towards the next ten.
        double closed = h.Engine.Time.Elapsed;
        h.RunUntil(() => m.activeMeter, 11f, "the next meter");
        Assert.InRange(h.Engine.Time.Elapsed - closed, 9.98, 10.05);
        Assert.False(m.showPowerMeter || m.upgradeDone);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void AFinishInTheCloseSLastSecondStopsItsLastStep(bool forceClose, bool controlBack)
    {
        using var h = Waiting();
        var m = h.M;
        h.Host.Press(Key.Space);
        h.RunUntil(() => h.TimeScale == 1f, 2.2f, "closed");
        // Control is taken away by hand, as a finish would do. About a second after closing, the
        // last step gives it back, unless ForceCloseMeter has cancelled that step.
        m.playerController.CanControl = false;
        if (forceClose) m.ForceCloseMeter();
        h.Host.RunFor(1.2f);
        Assert.Equal(controlBack, m.playerController.CanControl);
    }

    [Fact]
    public void OnlyAWaitingMeterTakesATap()
    {
        using var h = new MatchHost().Go();
        var m = h.M;
        h.RunUntil(() => m.activeMeter, 11f, "meter opening");
        h.Host.Press(Key.Space);   // still opening: not interactable yet
        Assert.True(m.activeMeter);
        h.RunUntil(() => Tap(h).Interactable, 1f, "waiting");

        m.needle.EulerAngles = new(0, 0, 70f);
        h.Host.Press(Key.Space);
        Assert.Equal("LOW", m.powerText.Value);
        m.needle.EulerAngles = new(0, 0, 0f);
        // The needle now stands where it would read HIGH, but the first tap has already been
        // taken, so the label must stay LOW.
        m.GetPower();
        Assert.Equal("LOW", m.powerMeter.Transform.GetChild(2).GetComponentInChildrenText());
        Assert.False(m.powerMeter.Transform.GetChild(PowerBands.HighMarker).GameObject.ActiveSelf);
    }

    [Fact]
    public void TheGearPanelTakesNoInputUntilTheMeterHasClosed()
    {
        using var h = new MatchHost().Go();
        var m = h.M;
        // Tries the key and the direct call, and expects both to be ignored. It is run at three
        // stages: opening, waiting and showing the result.
        void TryShift()
        {
            h.Host.Press(Key.Alpha2);
            m.GetGear(3);
            Assert.Equal(1, m.gearNumber);
            Assert.False(m.oneTimeSpeedCheck);
        }
        h.RunUntil(() => m.activeMeter, 11f, "meter opening");
        TryShift();
        h.RunUntil(() => Tap(h).Interactable, 1f, "waiting");
        TryShift();

        m.needle.EulerAngles = new(0, 0, 70f);
        h.Host.Press(Key.Space);
        TryShift();                        // the result is on show, the game still frozen
        Assert.Equal("LOW", m.powerText.Value);
        // LOW adds nothing to the top speed, so equality also proves that no gear change slipped
        // in.
        Assert.Equal(m.playerSpeed, m.playerController.TopSpeed);

        h.RunUntil(() => !m.powerMeter.ActiveSelf, 2.2f, "closed");
        // The same key works once the meter is gone, which shows that the earlier refusals came
        // from the meter.
        h.Host.Press(Key.Alpha2);
        Assert.Equal(2, m.gearNumber);
    }

    [Fact]
    public void AnEndWhileTheMeterOpensLeavesTheGameRunning()
    {
        using var h = new MatchHost().Go();
        var m = h.M;
        h.RunUntil(() => m.activeMeter, 11f, "meter opening");
        // Stops partway through the slowdown, so the end has to cancel it and restore the time
        // scale.
        h.Host.RunFor(0.2f);
        // A win: a defeat would slow the game down on purpose.
        m.playerFinish = true;
        m.LevelFinishCall();
        h.Host.RunFor(1f);
        Assert.Equal(1f, h.TimeScale);
        Assert.False(m.powerMeter.ActiveSelf || m.gearPanel.ActiveSelf);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.GamepadB)]
    public void TheBackKeyPausesTheWaitingMeterAndAResumeLeavesItWaiting(Key back)
    {
        using var h = Waiting();
        var m = h.M;
        // A first-time tip over the meter takes the first back press for itself.
        if (h.Host.Find<Brawnix.Shell.FirstTimeHints>().Showing != null)
        {
            h.Host.Press(back);
            Assert.Null(h.Host.Find<Brawnix.Shell.FirstTimeHints>().Showing);
            Assert.False(m.pauseMenu.ActiveSelf);
        }
        h.Host.Press(back);
        Assert.True(m.pauseMenu.ActiveSelf);
        Assert.True(m.barsUI.ActiveInHierarchy);
        float held = h.Needle;
        // Longer than the half second pause delay. The needle moves in real time, so the freeze
        // alone would not hold it; the pause must.
        h.Host.RunFor(0.7f);
        Assert.Equal(held, h.Needle, 0.01f);
        // Still waiting for its tap: the pause took nothing from it.
        Assert.True(m.activeMeter);

        h.Host.Press(back);
        Assert.False(m.pauseMenu.ActiveSelf);
        // The resume returns to the waiting meter and not to the race, so the game stays frozen
        // while the needle swings again.
        Assert.Equal(0f, h.TimeScale);
        Assert.True(m.activeMeter);
        h.Host.RunFor(0.3f);
        Assert.NotEqual(held, h.Needle, 0.01f);

        h.Host.Press(Key.Space);
        Assert.False(m.activeMeter);
        h.RunUntil(() => h.TimeScale == 1f, 2.5f, "the meter closes");
    }

    [Fact]
    public void APauseWhileTheResultShowsHoldsTheGameUntilTheResume()
    {
        using var h = Waiting();
        var m = h.M;
        h.Host.Press(Key.Space);
        h.Host.RunFor(0.5f);
        h.Host.Press(Key.Escape);
        // Goes well beyond the two seconds at which the meter would have closed, proving that the
        // pause holds it back.
        h.Host.RunFor(3f);
        Assert.Equal(0f, h.TimeScale);
        Assert.True(m.pauseMenu.ActiveSelf);
        h.Host.Press(Key.Escape);
        // The time spent paused still counts: the meter closes within half a second of the resume
        // instead of waiting out the remaining one and a half.
        h.RunUntil(() => h.TimeScale == 1f, 0.5f, "the meter closes after the resume");
        Assert.False(m.powerMeter.ActiveSelf);
    }
}

static class MeterText
{
    /// <summary>
    /// Searches inactive children as well, so a label can be read while the meter is hidden. It
    /// expects a Text to exist and fails with a null reference if there is none.
    /// </summary>
    public static string GetComponentInChildrenText(this Transform t) => t.GameObject.GetComponentInChildren<Text>(true)!.Value;
}
