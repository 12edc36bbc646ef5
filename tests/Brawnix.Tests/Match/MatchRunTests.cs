using System.Numerics;
using Brawnix.Platform;
using Brawnix.Rig;

namespace Brawnix.Tests.Match;

public class MatchRunTests
{
    /// <summary>Holds a key for one frame; the controller reads it in that frame's update.</summary>
    static void Tap(MatchHost h, Key key)
    {
        h.Host.Input.SetKey(key, true);
        h.Host.Step();
        h.Host.Input.SetKey(key, false);
    }

    static int[] WheelsOff(GameObject truck)
    {
        var covers = truck.GetComponent<AddComponentOnRun>()!.hideColliders;
        return Enumerable.Range(0, covers.Length).Where(i => !covers[i].ActiveSelf).ToArray();
    }

    [Fact]
    public void TruckZeroAtLevelZeroPullsFromTheStartButtonToTheFuelEnd()
    {
        using var h = new MatchHost(level: 0);
        var m = h.M;
        // This match sheds wheels as the fuel runs low instead of dropping the weight, and it is
        // played to the last drop: the finish lines are taken away.
        m.destroyIndex = 1;
        m.backWheelOff = 2;
        m.weightBar.GameObject.SetActive(false);
        h.Host.Object("PlayerFinish").SetActive(false);
        h.Host.Object("EnemyFinish").SetActive(false);

        var phases = new List<string>();
        void Note(string phase) { if (phases.Count == 0 || phases[^1] != phase) phases.Add(phase); }

        Tap(h, Key.Enter);
        Assert.True(m.startSignal.ActiveSelf);

        bool meterWasOpen = false, jolted = false, restrictionOver = false;
        int meters = 0;
        float restrictedAt = 0f, wheelsOffAt = -1f;
        for (int frame = 0; frame < 60 * 80 && !m.endOnce; frame++)
        {
            h.Host.Step();
            if (m.initOnce && phases.Count == 0) Note("go");
            if (m.activeMeter && !meterWasOpen) { meters++; Note("meter"); }
            meterWasOpen = m.activeMeter;

            // A player with good timing: taps as the needle passes the middle, shifts at the top.
            if (m.activeMeter && h.TimeScale == 0f && MathF.Abs(h.Needle) < 10f)
            {
                Tap(h, Key.Space);
                Assert.Equal("HIGH", m.powerText.Value);
                Note("tap");
            }
            if (m.jerkEffect && m.gearNumber < 5 && !m.oneTimeSpeedCheck && h.TimeScale == 1f)
            {
                int next = m.gearNumber + 1;
                Tap(h, Key.Alpha1 + m.gearNumber);
                Assert.Equal(next, m.gearNumber);
                Note("gear");
            }

            // The pull here is a slow drag, so a jolt stands in for the bump that makes a truck
            // run away; the restriction must catch it.
            if (!jolted && meters == 2 && h.TimeScale == 1f && !m.activeMeter)
            {
                jolted = true;
                m.playerController.Rigidbody!.Velocity = new Vector3(0, 0, 4f);
                h.Host.Step();
                Assert.True(m.startPlayerCount);
                Assert.Equal(m.enemySpeed + 20f, m.enemyController.TopSpeed);
                Assert.Equal(0.75f, m.playerController.BrakeInput);
                restrictedAt = (float)h.Engine.Time.Elapsed;
                Note("restriction");
            }
            if (jolted && !restrictionOver && !m.startPlayerCount)
            {
                restrictionOver = true;
                Assert.InRange((float)h.Engine.Time.Elapsed - restrictedAt, 3f, 3.1f);
                Assert.Equal(m.enemyTempMass, m.enemyController.Rigidbody!.Mass);
            }

            if (wheelsOffAt < 0f && (WheelsOff(m.player).Length > 0 || WheelsOff(m.enemy).Length > 0))
            {
                wheelsOffAt = m.fuelSlider.Value;
                Assert.Equal(12, m.convertInt);
                Note("wheels off");
            }
        }

        Assert.True(m.endOnce);
        Note("end");
        Assert.Equal("go meter tap gear meter tap restriction meter tap gear meter tap wheels off gear end",
            string.Join(' ', phases));
        Assert.True(restrictionOver);

        // The end came from the fuel at 1 %, with the player ahead of its starting line.
        Assert.Equal(1, m.convertInt);
        Assert.InRange(m.fuelSlider.Value, 1.05f, 1.1f);
        Assert.InRange(wheelsOffAt, 7.0f, 7.15f);
        // Pattern 2 takes the losing truck's wheel 2 at 12 % and wheel 3 once fuel is at 5 %.
        var (loser, winner) = m.playerWon ? (m.enemy, m.player) : (m.player, m.enemy);
        Assert.Equal(new[] { 2, 3 }, WheelsOff(loser));
        Assert.Empty(WheelsOff(winner));
        Assert.False(m.playerController.EngineRunning || m.enemyController.EngineRunning);
        Assert.False(m.gearPanel.ActiveSelf || m.powerMeter.ActiveSelf);
        Assert.Equal(1, h.Host.Settings.GetInt("LandCount"));
        Assert.True(m.gr1 && m.gr2 && m.gr3);
    }
}
