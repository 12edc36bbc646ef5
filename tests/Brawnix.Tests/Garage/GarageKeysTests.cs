using Brawnix.Platform;
using Brawnix.Prefs;
using Brawnix.Shell;

namespace Brawnix.Tests.Garage;

public class GarageKeysTests
{
    [Fact]
    public void EscapeClosesAnOpenPanelFirstThenAsksAndEscapeAgainCancels()
    {
        using var g = new GarageHost(() => Keys.Truck.Set(3));
        g.Vm.UnlockTruck();
        Assert.True(g.Vm.info!.GetChild(0).GameObject.ActiveSelf);

        g.Host.Press(Key.Escape);
        g.Host.RunFor(0.5f);
        Assert.False(g.Vm.info.GetChild(0).GameObject.ActiveSelf);
        Assert.False(QuitDialog.IsOpen);

        g.Host.Press(Key.Escape);
        Assert.True(QuitDialog.IsOpen);
        Assert.Equal("Cancel", g.Host.FocusedName);
        // The dialog is the top panel: Escape closes it, as it closes every other one.
        g.Host.Press(Key.Escape);
        Assert.False(QuitDialog.IsOpen);
        Assert.False(g.Host.Engine.QuitRequested);
        // And the next Escape asks again rather than quitting.
        g.Host.Press(Key.Escape);
        Assert.True(QuitDialog.IsOpen);
        g.Host.Click("QuitDialog/Box/Quit");
        Assert.True(g.Host.Engine.QuitRequested);
    }

    // Only the Quit button quits: the dialog opens on Cancel, Enter presses what has the focus and
    // Escape (or B) always cancels.
    [Theory]
    [InlineData(false, Key.Enter)]
    [InlineData(false, Key.Space)]
    [InlineData(false, Key.GamepadA)]
    [InlineData(false, Key.Escape)]
    [InlineData(false, Key.GamepadB)]
    [InlineData(false, Key.Right, Key.Enter)]
    [InlineData(true, Key.Left, Key.Enter)]
    [InlineData(true, Key.Tab, Key.Space)]
    [InlineData(true, Key.GamepadLeft, Key.GamepadA)]
    [InlineData(false, Key.Left, Key.Escape)]
    public void OnlyTheQuitButtonQuits(bool quits, params Key[] keys)
    {
        using var g = new GarageHost();
        // Opened from elsewhere (a Quit button) as well as by Escape.
        QuitDialog.Open(g.Host.Engine);
        g.Host.Step();
        g.Host.Press(keys);
        Assert.Equal(quits, g.Host.Engine.QuitRequested);
        Assert.Equal(quits, QuitDialog.IsOpen);
    }

    [Fact]
    public void CancelKeepsPlaying()
    {
        using var g = new GarageHost();
        g.Host.Press(Key.Escape);
        g.Host.Click("QuitDialog/Box/Cancel");
        Assert.False(QuitDialog.IsOpen);
        Assert.False(g.Host.Engine.QuitRequested);
        // The garage takes its keys again: Enter opens the level map of the truck on show.
        g.Host.Press(Key.Enter);
        Assert.True(g.Vm.LevelMap!.ActiveSelf);
    }

    [Fact]
    public void ArrowsBrowseAndEnterPressesWhatIsOnShow()
    {
        using var g = new GarageHost(() => Keys.Score.Set(2500));
        var vm = g.Vm;
        g.Host.Press(Key.Left);
        Assert.Equal(15, vm.selectedIndex);
        g.Host.Press(Key.GamepadRightShoulder);
        g.Host.Press(Key.Right);
        Assert.Equal(1, vm.selectedIndex);

        // Locked and affordable: Enter unlocks, then Enter closes the message.
        g.Host.Press(Key.Enter);
        Assert.True(Keys.Unlocked(1).Get());
        Assert.Equal(500, Keys.Score.Get());
        Assert.True(vm.info!.GetChild(1).GameObject.ActiveSelf);
        g.Host.Press(Key.Right);
        Assert.Equal(1, vm.selectedIndex);
        g.Host.Press(Key.Space);
        g.Host.RunFor(0.5f);
        Assert.False(vm.info.GetChild(1).GameObject.ActiveSelf);

        // Enter opens the level map; Escape closes it before anything else; on it the focus starts on the next level.
        g.Host.Press(Key.Enter);
        Assert.True(vm.LevelMap!.ActiveSelf);
        g.Host.Press(Key.Escape);
        Assert.False(vm.LevelMap.ActiveSelf);
        Assert.False(QuitDialog.IsOpen);
        g.Host.Press(Key.Enter);
        Assert.Equal(vm.levelBtns[0].GetComponent<Button>(), g.Host.Engine.Ui.Selected);
        g.Host.Press(Key.GamepadA);
        Assert.True(vm.Leaving);
        Assert.Equal(1, Keys.Truck.Get());
        Assert.Equal(0, Keys.EnemyIndex(1).Get());
    }

    [Fact]
    public void TabReachesEveryOtherButtonWhileLeftAndRightKeepBrowsing()
    {
        using var g = new GarageHost(() => Keys.Score.Set(1000));
        g.Host.Step();
        var ui = g.Host.Engine.Ui;
        Assert.Equal(g.Btn(g.Vm.btns[0]), ui.Selected);
        var upgrade = g.Btn(g.Vm.costBtns[1]);
        for (int i = 0; i < 30 && ui.Selected != upgrade; i++) g.Host.Press(Key.Tab);
        Assert.Equal(upgrade, ui.Selected);
        g.Host.Press(Key.Enter);
        Assert.Equal(600, Keys.Score.Get());

        g.Host.Press(Key.Right);
        Assert.Equal(1, g.Vm.selectedIndex);
        g.Host.Press(Key.GamepadLeft);
        Assert.Equal(0, g.Vm.selectedIndex);
    }
}
