/*
 * Follows a key binding from Controls.Bind into the settings store and out again to the places
 * that show or use it. The first tests call Controls directly on a bare host. The later ones open
 * the garage and drive the controls page, the browse keys and their badges through real presses
 * and clicks. A binding is stored as the key's name under "Desktop/Keys/" plus the action, and an
 * action without a readable entry falls back to its default. The tests rely on that fallback, on
 * refusals that write nothing, and on readers that look the key up afresh.
 */
using Brawnix.Platform;
using Brawnix.Shell;

namespace Brawnix.Tests.Shell;

/// <summary>The keys the player can rebind: where they are kept, what is refused, and everything that reads them.</summary>
public class ControlsTests
{
    /// <summary>
    /// Saved values are written before the scene loads, so the garage starts with them as it would
    /// with a player's earlier choices.
    /// </summary>
    static TestHost Garage(Action<ISettingsStore>? saved = null)
    {
        var host = new TestHost(e => GameApp.Configure(e));
        saved?.Invoke(host.Settings);
        host.Load(GameApp.GarageScene).Step(2);
        return host;
    }

    /// <summary>
    /// The columns are the action, the key asked for, the refusal text or null, and the string
    /// expected in the store or null. Alpha3 for the nitrous clashes with another action's default,
    /// although nothing has been stored for that action.
    /// </summary>
    [Theory]
    [InlineData(Controls.Nitrous, Key.M, null, "M")]
    [InlineData(Controls.Gear1, Key.Q, null, "Q")]
    [InlineData(Controls.Tap, Key.LeftShift, null, "LeftShift")]
    [InlineData(Controls.Nitrous, Key.Alpha3, "3 is already GEAR 3.", null)]
    [InlineData(Controls.Gear2, Key.Space, "Space is already START / TAP THE METER.", null)]
    [InlineData(Controls.Nitrous, Key.Escape, "Esc is kept for BACK / PAUSE.", null)]
    [InlineData(Controls.NextTruck, Key.Enter, "Enter is kept for PRESS THE FOCUSED BUTTON.", null)]
    [InlineData(Controls.Tap, Key.Tab, "Tab is kept for MOVE BETWEEN BUTTONS.", null)]
    [InlineData(Controls.Tap, Key.F11, "F11 is kept for FULLSCREEN.", null)]
    [InlineData(Controls.Tap, Key.GamepadY, "Only a keyboard key can be bound; the pad keeps its buttons.", null)]
    // Its own key again is no clash.
    [InlineData(Controls.Nitrous, Key.N, null, "N")]
    public void ABindingIsKeptUnderItsDesktopKeyOrRefusedWithTheReason(string action, Key key, string? refused, string? saved)
    {
        using var host = new TestHost();
        Assert.Equal(refused, Controls.Bind(host.Engine, action, key));
        // A refused binding must leave no entry behind, which is why the entry itself is looked up
        // and not a value with a fallback.
        Assert.Equal(saved, host.Settings.GetEntry("Desktop/Keys/" + action)?.StringValue);
        // After a refusal the action still answers with its default key, as nothing was bound
        // before.
        Assert.Equal(refused == null ? key : Controls.Action(action).Default, Controls.Get(host.Engine, action));
    }

    [Fact]
    public void AResetPutsEveryKeyBackButLeavesAnUnreadableOneAsItIs()
    {
        using var host = new TestHost();
        var e = host.Engine;
        host.Settings.SetString("Desktop/Keys/Gear5", "not a key");
        // Loading the host may log lines of its own, so the warning is counted from here on.
        int before = e.Log.Recent.Count;
        Assert.Null(Controls.Bind(e, Controls.Nitrous, Key.M));
        Assert.Null(Controls.Bind(e, Controls.Gear1, Key.Q));
        // The unreadable one plays its default, warns once and is never written over.
        Assert.Equal(Key.Alpha5, Controls.Get(e, Controls.Gear5));
        // Asked a second time on purpose: the fallback must be the same, and the log must still
        // hold a single warning.
        Assert.Equal(Key.Alpha5, Controls.Get(e, Controls.Gear5));
        Assert.Single(e.Log.Recent.Skip(before), l => l.Contains("'Desktop/Keys/Gear5'"));
        // Binding the action itself is refused too, because that would overwrite the entry that
        // could not be read.
        Assert.NotNull(Controls.Bind(e, Controls.Gear5, Key.P));
        // Its default still counts as taken.
        Assert.Equal("5 is already GEAR 5.", Controls.Bind(e, Controls.Nitrous, Key.Alpha5));

        Controls.Reset(e);
        // Gear5 passes as well: its bad entry stays in the store but still reads as the default.
        Assert.All(Controls.Actions, a => Assert.Equal(a.Default, Controls.Get(e, a.Name)));
        Assert.Equal("not a key", host.Settings.GetEntry("Desktop/Keys/Gear5")!.Value.StringValue);
        // The reset removes the entry and does not write the default into it, so the action goes
        // back to having no saved choice.
        Assert.False(host.Settings.HasKey("Desktop/Keys/Nitrous"));
    }

    [Fact]
    public void ThePageRebindsByKeysAndRefusesAClashWithALine()
    {
        using var host = Garage();
        var settings = SettingsPanel.Open(host.Engine);
        host.Step();
        host.Click(settings.controls!.Transform.Path);
        var page = ControlsPage.Current!;
        Assert.True(ControlsPage.IsOpen);
        // The page opens with the first action focused, so the Enter below needs no click before
        // it.
        Assert.Equal("Key-Tap", host.FocusedName);

        // Enter listens; the key that comes next is the new one, and it moves no focus on its way.
        host.Press(Key.Enter);
        Assert.Equal(Controls.Tap, page.ListeningFor);
        Assert.Equal(ControlsPage.Listening, Caption(page, Controls.Tap));
        // Down would normally move the focus. While the page listens it is taken as the answer and
        // refused, listening ends, and the focus must not have moved.
        host.Press(Key.Down);
        Assert.Null(page.ListeningFor);
        Assert.Equal("Down is kept for MOVE BETWEEN BUTTONS.", page.message!.Value);
        Assert.Equal("Key-Tap", host.FocusedName);
        host.Press(Key.Enter, Key.T);
        Assert.Equal("T", Caption(page, Controls.Tap));
        Assert.Equal("START / TAP THE METER is now T.", page.message.Value);
        Assert.Equal("T", host.Settings.GetString("Desktop/Keys/Tap"));

        // A key taken by another action is refused and the old one stays.
        host.Click(page.keyButtons[Controls.Nitrous].Transform.Path);
        host.Press(Key.Alpha2);
        Assert.Equal("2 is already GEAR 2.", page.message.Value);
        Assert.Equal("N", Caption(page, Controls.Nitrous));

        // Escape while listening keeps the key and leaves the page open; then it goes back.
        host.Click(page.keyButtons[Controls.Nitrous].Transform.Path);
        // The first Escape ends the listening and the second, further down, closes the page. If
        // one press did both, the player would be thrown out while cancelling a key.
        host.Press(Key.Escape);
        Assert.True(ControlsPage.IsOpen);
        Assert.Equal("NITROUS stays N.", page.message.Value);
        host.Click(page.resetButton!.Transform.Path);
        // Tap had been changed to T above, so its caption shows that the reset reaches a page that
        // is already open.
        Assert.Equal("Space", Caption(page, Controls.Tap));
        host.Press(Key.Escape);
        Assert.False(ControlsPage.IsOpen);
        Assert.True(SettingsPanel.IsOpen);
    }

    /// <summary>
    /// Reads the text drawn on the action's button, so the checks cover what the player sees and
    /// not just the stored key.
    /// </summary>
    static string Caption(ControlsPage page, string action) => page.keyButtons[action].GameObject.GetComponentInChildren<Text>()!.Value;

    [Fact]
    public void TheGarageBrowsesAndItsBadgesReadTheBoundKeys()
    {
        using var host = Garage(s => { s.SetString("Desktop/Keys/NextTruck", "D"); s.SetString("Desktop/Keys/PreviousTruck", "A"); });
        var vm = host.Find<Brawnix.Garage.VehicleManager>();
        var next = host.Object("Canvas/NextVehicle").GetComponent<KeyHint>()!;
        Assert.Equal("D", next.For(InputDevice.Keyboard));
        // Rebinding concerns the keyboard; the pad's badge keeps its own button.
        Assert.Equal("RB", next.For(InputDevice.Gamepad));
        Assert.Equal("A", host.Object("Canvas/PreviousVehicle").GetComponent<KeyHint>()!.For(InputDevice.Keyboard));
        // D must move the choice and A must bring it back to this index, which proves that the two
        // keys work in opposite directions.
        int shown = vm.selectedIndex;
        host.Press(Key.D);
        Assert.NotEqual(shown, vm.selectedIndex);
        host.Press(Key.A);
        Assert.Equal(shown, vm.selectedIndex);
        // Rebound in the session, the badge follows at once.
        Assert.Null(Controls.Bind(host.Engine, Controls.NextTruck, Key.L));
        // This is the hint object fetched before the rebinding, so it has to look up the key when
        // asked.
        Assert.Equal("L", next.For(InputDevice.Keyboard));
    }

    [Fact]
    public void TheFirstTimeHintsNameTheBoundKeys()
    {
        using var host = new TestHost();
        var e = host.Engine;
        Assert.EndsWith("(Space)", FirstTimeHints.WithKey(e, FirstTimeHints.PowerMeter));
        // The shift hint names the five gear keys in one bracket, separated by spaces.
        Assert.EndsWith("(1 2 3 4 5)", FirstTimeHints.WithKey(e, FirstTimeHints.GearShift));
        Assert.Null(Controls.Bind(e, Controls.Nitrous, Key.B));
        Assert.Equal(FirstTimeHints.Texts[FirstTimeHints.Nitrous] + " (B)", FirstTimeHints.WithKey(e, FirstTimeHints.Nitrous));
        // The level map hint has no key to name, so its text comes back without a bracket.
        Assert.Equal(FirstTimeHints.Texts[FirstTimeHints.LevelMap], FirstTimeHints.WithKey(e, FirstTimeHints.LevelMap));
    }
}
