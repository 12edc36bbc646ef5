/*
 * Tests the countdown from the start press to "go" on the full MatchHost scene. Space or the start
 * button begins it, the lights come on, and about four seconds later initOnce turns true, both
 * trucks can be driven and first gear is in with a HIGH result. The tests wait for initOnce and
 * then check gears, speeds and panels.
 */
using Brawnix.Platform;

namespace Brawnix.Tests.Match;

public class CountdownTests
{
    [Fact]
    public void GoComesFourSecondsAfterStartInFirstGearWithHigh()
    {
        using var h = new MatchHost();
        var m = h.M;
        double pressed = h.Engine.Time.Elapsed;
        h.Host.Press(Key.Space);
        Assert.False(m.gadget.ActiveSelf);
        Assert.True(m.startSignal.ActiveSelf);
        // START and the title go with the boosts, and the lights draw over what stays of the menu.
        Assert.False(m.startButton!.GameObject.ActiveInHierarchy);
        Assert.True(m.startSignal.Transform.Root.Children.ToList().FindIndex(c => m.startSignal.Transform.IsChildOf(c))
            > m.startMenu.Transform.GetSiblingIndex());

        h.Host.RunFor(3.9f);
        Assert.All(m.startLights, l => Assert.True(l.ActiveSelf));
        Assert.True(m.gearPanel.ActiveSelf);
        Assert.False(m.initOnce);
        Assert.False(m.playerController.CanControl);

        h.RunUntil(() => m.initOnce, 0.5f, "go");
        // The margin around 4 seconds allows for time moving in whole frames.
        Assert.InRange(h.Engine.Time.Elapsed - pressed, 3.98, 4.06);
        Assert.True(m.playerController.CanControl && m.enemyController.CanControl);
        Assert.Equal(1, m.gearNumber);
        Assert.True(m.gr1 && m.goingToNextGear);
        Assert.Equal((4f, 1.5f, 1f), (m.onGearTime, m.gasValue, m.gasTime));
        // A HIGH result adds 30 to the base: in a help match, which starts from 70, that makes
        // 100.
        Assert.Equal(m.playerSpeed + 30f, m.playerController.TopSpeed);
        Assert.Equal("HIGH", m.powerText.Value);
        Assert.False(m.startMenu.ActiveSelf);
        Assert.True(m.barsUI.ActiveSelf);
        h.Host.Step();
        // Both distances count from where the trucks stand at the start.
        Assert.Equal(("0", "0"), (m.distanceText.Value, m.distanceEnemyText.Value));

        var board = m.goBoard.Transform.Parent!.GameObject;
        // 1.9 and then 0.2 more seconds bracket the two seconds or so for which the board stays
        // after "go".
        h.Host.RunFor(1.9f);
        Assert.True(board.ActiveSelf);
        h.Host.RunFor(0.2f);
        Assert.False(board.ActiveSelf);
    }

    [Fact]
    public void AHelpMatchStartsFromSeventy()
    {
        using var h = new MatchHost(level: 2).Go();
        Assert.Equal(70f, h.M.playerSpeed);
        Assert.Equal(100f, h.M.playerController.TopSpeed);
    }

    [Fact]
    public void ASecondStartPressStartsNoSecondCountdown()
    {
        using var h = new MatchHost();
        var m = h.M;
        h.Host.Press(Key.Space);
        h.Host.RunFor(1f);
        // Pressed on the component itself, as the first press has already taken the button out of
        // the active scene.
        m.startButton!.Press();
        h.RunUntil(() => m.initOnce, 4f, "go");
        h.Host.RunFor(0.2f);
        // The first "go" comes at 4 seconds, and one from the press at 1 second would come at 5.
        // Changing to second gear at about 4.2 and waiting 1.5 more passes that moment.
        h.Host.Press(Key.Alpha2);
        // A second countdown would reach its own "go" now and put the truck back in first.
        h.Host.RunFor(1.5f);
        Assert.Equal(2, m.gearNumber);
    }
}
