/*
 * Checks what the speed, power and nitrous boosts do to the truck once they are granted, with no
 * advert in between. Most tests set base values on the manager and the truck controller by hand,
 * call the boost's method or click its card, and read the controller back. The base values matter
 * because later changes of speed start from playerSpeed, and the power boost starts from
 * playerTorque.
 */
using Brawnix.Platform;
using Brawnix.Trucks;

namespace Brawnix.Tests.Match;

public class BoostTests
{
    [Fact]
    public void SpeedBoostSetsTheBaseTopSpeedTo60EvenWhenThatIsLower()
    {
        using var m = new BareMatchHost();
        // 80 is chosen above 60, so a boost that added to the speed or kept the higher value would
        // fail here. Both the controller's current speed and the base in playerSpeed have to move.
        m.Match.playerController.TopSpeed = 80f;
        m.Match.playerSpeed = 80f;
        m.Host.Click("Canvas/StartMenu/Gadget/Boosts/Speed");
        Assert.Equal(60f, m.Match.playerController.TopSpeed);
        Assert.Equal(60f, m.Match.playerSpeed);
        Assert.False(m.Match.speedPanel.GetComponent<Button>()!.Interactable);
        Assert.False(m.Match.speedAd.ActiveSelf);
        Assert.True(m.Match.notifies[0].ActiveSelf);
    }

    // A bare truck and one with every speed step (its torque still rated at its catalogue speed).
    [Theory]
    [InlineData(42f, 72f)]
    [InlineData(45f, 75f)]
    [InlineData(87f, 75f)]
    [InlineData(80f, 110f)]
    public void SpeedBoostChangesHowFastTheTruckRunsNotHowHardItPullsAtAnyGear(float baseTop, float rated)
    {
        // What the power results, the gear climb and the restriction make of the base top speed.
        (float Scale, float Add)[] tops = [(1f, 30f), (1f, 15f), (1f, 0f), (1f / 0.7f, 0f), (1f, 20f)];
        // Runs one truck, boosted or not, through the same list of top speeds on a fresh host and
        // returns its output at 2000 for each, so the two runs differ only in the boost.
        float[] Pulls(bool boosted, out float top)
        {
            using var m = new BareMatchHost();
            var vc = m.Match.playerController;
            vc.TopSpeed = baseTop; m.Match.playerSpeed = baseTop;
            vc.RatedTopSpeed = rated; vc.TopSpeedShare = 1.4f;
            if (boosted) m.Match.GetGadgetSpeed();
            top = vc.TopSpeed;
            // ToArray makes the lazy query run now, while the host is alive and before the next
            // SetPlayerTop changes the speed again.
            var pulls = tops.Select(t => { m.Match.SetPlayerTop(t.Scale, t.Add); return vc.Output(2000f); }).ToArray();
            // A HIGH result runs at 30 over the base: 90 after the boost, whatever the truck's own speed.
            m.Match.SetPlayerTop(1f, 30f);
            // For a base of 42 this is 72 without the boost and 90 with it.
            Assert.Equal((boosted ? 60f : baseTop) + 30f, vc.TopSpeed, 3);
            return pulls;
        }
        var plain = Pulls(false, out float plainTop);
        var boosted = Pulls(true, out float boostedTop);
        // These two checks show that the boost really changed the base speed, without which the
        // equal pulls below would prove nothing.
        Assert.Equal(baseTop, plainTop);
        Assert.Equal(60f, boostedTop);
        for (int i = 0; i < tops.Length; i++) Assert.Equal(plain[i], boosted[i], 4);
    }

    [Fact]
    public void EveryTrucksOwnTorqueIsNearWhatASpentNitrousLeaves()
    {
        // The nitrous sets 3000 for the rest of the match: it must not become a second, stronger engine.
        foreach (var t in Brawnix.Content.TruckCatalogue.PlayerTrucks)
            Assert.InRange(t.EngineTorque / 3000f, 0.9f, 1.1f);
    }

    [Fact]
    public void PowerBoostAddsToTheStartingTorqueAndNitrousReplacesIt()
    {
        using var m = new BareMatchHost();
        m.Match.playerTorque = 3000f;
        // The controller starts at 3500 to show which value the boost builds on: the result is
        // 3000 + 200 = 3200 from playerTorque, not 3700.
        m.Match.playerController.EngineTorque = 3500f;
        m.Match.GetGadgetPower();
        Assert.Equal(3200f, m.Match.playerController.EngineTorque);
        Assert.True(m.Match.notifies[1].ActiveSelf);

        m.Match.GetGadgetNos(m.Match.nitrosPanel.GetComponent<Button>()!);
        var nos = m.Host.Object("Canvas/Bars/NosButton");
        Assert.False(nos.ActiveSelf);
        // The button appears only when the card has finished its flight, which takes less than
        // 0.45 s; both timers are then back at zero.
        m.Host.RunFor(0.45f);
        Assert.True(nos.ActiveSelf);
        Assert.False(m.Match.nitrosPanel.ActiveSelf);
        Assert.Equal(0f, m.Match.CardFlightTime);
        Assert.Equal(0f, m.Match.elapseTime);

        m.Match.EnableNos(nos.GetComponent<Button>()!);
        // The nitrous torque takes the place of the boosted 3200 and is not added to it. Slider
        // and button lock at the same time, so it can be fired only once.
        Assert.Equal(3300f, m.Match.playerController.EngineTorque);
        Assert.True(m.Match.playerController.UseNitrous);
        Assert.Equal(1f, m.Match.nosToggleSlider.Value);
        Assert.False(m.Match.nosToggleSlider.Interactable);
        Assert.False(nos.GetComponent<Button>()!.Interactable);
    }

    [Fact]
    public void TheNitrousButtonClosesInOnItsTargetWithoutQuiteArriving()
    {
        using var m = new BareMatchHost();
        var flying = m.Match.nitrosPanel.GetComponent<RectTransform>()!;
        var target = m.Host.Object("Canvas/Bars/NosTarget").GetComponent<RectTransform>()!;
        float start = System.Numerics.Vector2.Distance(flying.Position, target.Position);
        m.Match.GetGadgetNos(m.Match.nitrosPanel.GetComponent<Button>()!);
        // Stops in mid-flight, as the card lands before 0.45 s. By now it must have covered at
        // least half the way and still be short of the target.
        m.Host.RunFor(0.3f);
        float left = System.Numerics.Vector2.Distance(flying.Position, target.Position);
        Assert.InRange(left, 0.01f, start * 0.5f);
    }
}
