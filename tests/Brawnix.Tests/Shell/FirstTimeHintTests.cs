/*
 * Checks when the first-time hints show, when they count as seen, and that their bubble covers
 * nothing the player needs. Hosts made in one test share a data folder, so disposing one and
 * making another stands for quitting and starting again with the same save. Timing tests step the
 * game and read FirstTimeHints.Showing. Layout tests wait for a hint to show and then compare the
 * bubble's rectangle with those of buttons, panels and the truck. A hint's state is an integer
 * setting under KeyFor, which some tests write beforehand to get a hint out of the way.
 */
using Brawnix.Match;
using Brawnix.Platform;
using Brawnix.Shell;

namespace Brawnix.Tests.Shell;

public class FirstTimeHintTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so a folder is shared by the hosts of one
    /// test and by no other test.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "brawnix-hints-" + Guid.NewGuid().ToString("N")[..8]);

    /// <summary>
    /// A missing folder or a file still in use raises an IOException, which is ignored so that
    /// cleaning up cannot fail a test that passed.
    /// </summary>
    public void Dispose() { try { Directory.Delete(dir, true); } catch (IOException) { } }

    /// <summary>
    /// The saved values go in before a scene is loaded, so the hints find them when they start.
    /// </summary>
    TestHost Host(Action<ISettingsStore>? saved = null)
    {
        var host = new TestHost(e => GameApp.Configure(e), dataDir: dir);
        saved?.Invoke(host.Settings);
        return host;
    }

    /// <summary>A match played to its first power meter; the hint that showed there, if any.</summary>
    static (string? Hint, List<string> Seen) ToTheMeter(TestHost host)
    {
        host.Load(GameApp.MatchScene).Step(2);
        var m = host.Find<BrawnixSceneManager>();
        var hints = host.Find<FirstTimeHints>();
        var seen = new List<string>();
        host.Click(m.startButton!.Transform.Path);
        // The condition also does the recording: whenever it is evaluated it notes a hint not met
        // before, so the list holds the hints in the order they first appeared. A hint that comes
        // and goes before the meter would be missed by looking at the end.
        host.RunUntil(() => { if (hints.Showing is { } h && !seen.Contains(h)) seen.Add(h); return m.activeMeter; }, 20f, "the power meter");
        // The meter has just become active; two more frames let its hint come up before it is
        // read.
        host.Step(2);
        return (hints.Showing, seen);
    }

    [Fact]
    public void ThePowerMeterHintShowsOnceASaveAndCatchesNoClick()
    {
        // The first host must be disposed before the second opens the same folder, hence the block
        // and not a using declaration.
        using (var first = Host())
        {
            var (hint, seen) = ToTheMeter(first);
            Assert.Equal(FirstTimeHints.PowerMeter, hint);
            // On a first match the race teaches the shift before the first meter comes.
            Assert.Equal(new[] { FirstTimeHints.GearShift, FirstTimeHints.PowerMeter }, seen);
            // A value of 1 marks the hint as seen, and this is what keeps it away in the second
            // host.
            Assert.Equal(1, first.Settings.GetInt(FirstTimeHints.KeyFor(FirstTimeHints.PowerMeter)));
            // The meter under the hint still takes its tap.
            var m = first.Find<BrawnixSceneManager>();
            var meter = m.powerMeter.GetComponent<Button>()!;
            // The meter is active before it accepts a press, so a click sent too early would prove
            // nothing about the hint.
            first.RunUntil(() => meter.CanBePressed, 3f, "the meter taking taps");
            // The hint must still be up at the click, or the test would pass without anything
            // lying over the meter.
            Assert.Equal(FirstTimeHints.PowerMeter, first.Find<FirstTimeHints>().Showing);
            first.Click(m.powerMeter.Transform.Path);
            first.Step();
            Assert.False(m.activeMeter);
        }
        using var again = Host();
        var (later, _) = ToTheMeter(again);
        Assert.Null(later);
    }

    /// <summary>
    /// The bubble is found by its path in the scene and has to exist, so call this while a hint is
    /// showing.
    /// </summary>
    static Rect BubbleOf(TestHost h) => h.Engine.FindByPath("Hint/Bubble")!.GetComponent<RectTransform>()!.WorldRect;
    /// <summary>
    /// The comparisons are strict, so rectangles that merely share an edge do not overlap: one
    /// ending at X 10 and one starting at X 10 give 10 &lt; 10, which is false.
    /// </summary>
    static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    [Fact]
    public void ThePowerMeterHintLeavesTheDialAndItsHeadingInView()
    {
        using var host = Host();
        var (hint, _) = ToTheMeter(host);
        Assert.Equal(FirstTimeHints.PowerMeter, hint);
        var bubble = BubbleOf(host);
        var meter = host.Find<BrawnixSceneManager>().powerMeter;
        Assert.False(Overlap(bubble, meter.GetComponent<RectTransform>()!.WorldRect), "over the dial");
        // The heading hangs above the dial, outside its rectangle.
        var heading = meter.GetComponentsInChildren<Text>().Single(t => t.Value == "POWER");
        // The heading needs a check of its own, because a bubble clear of the dial's rectangle
        // could still lie across it.
        Assert.False(Overlap(bubble, heading.GameObject.GetComponent<RectTransform>()!.WorldRect), "over the POWER heading");
    }

    [Fact]
    public void TheNitrousHintSitsBesideTheButtonClearOfItsGaugeAndTheGoBoard()
    {
        using var host = Host();
        host.Load(GameApp.MatchScene).Step(2);
        var m = host.Find<BrawnixSceneManager>();
        var hints = host.Find<FirstTimeHints>();
        // As if its advert had paid: the card's advert has tests of its own.
        Assert.True(m.BoostPaid(BrawnixSceneManager.NitroBoostCard, m.nitrosPanel.GetComponent<Button>()));
        host.Click(m.startButton!.Transform.Path);
        host.RunUntil(() => hints.Showing == FirstTimeHints.Nitrous, 20f, "the nitrous hint");
        var bubble = BubbleOf(host);
        Rect RectOf(GameObject go) => go.GetComponent<RectTransform>()!.WorldRect;
        var nos = m.nitrosPanel.GetComponent<Brawnix.Rig.FromTo>()!.powerBtn!;
        Assert.False(Overlap(bubble, RectOf(nos)), "over the button");
        // The two vertical ranges must meet. Together with the check above, which rules out an
        // overlap, this puts the bubble to the left or right of the button.
        Assert.True(bubble.YMax > RectOf(nos).Y && bubble.Y < RectOf(nos).YMax, "level with the button");
        Assert.False(Overlap(bubble, RectOf(host.Engine.FindByPath("HUD/BarsUI/NosSwitch")!)), "over the gauge");
        Assert.False(Overlap(bubble, RectOf(m.goBoard)), "over the GO! board");
    }

    /// <summary>
    /// The first value is the stored setting and the second tells whether hints are expected: 0
    /// turns them off, 1 turns them on.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    // A setting that cannot be read plays the default: hints on.
    [InlineData(7, true)]
    public void TheHintsSettingSwitchesThemOff(int setting, bool shown)
    {
        using var host = Host(s => s.SetInt(DesktopSettings.HintsKey, setting));
        var (hint, _) = ToTheMeter(host);
        Assert.Equal(shown, hint == FirstTimeHints.PowerMeter);
        // With hints switched off the hint must not be marked as seen, so it is still there for a
        // player who turns them on later.
        Assert.Equal(shown, FirstTimeHints.Seen(host.Engine, FirstTimeHints.PowerMeter));
    }

    [Fact]
    public void TheGarageExplainsItsUpgradeBarsOnTheFirstVisitAndTheLevelMapWhenItFirstOpens()
    {
        using (var host = Host())
        {
            host.Load(GameApp.GarageScene).Step(3);
            var hints = host.Find<FirstTimeHints>();
            // Not at once: what the garage opens by itself comes first.
            Assert.Null(hints.Showing);
            // Just past the settling time, so the check before it and the one after it lie on
            // either side of the delay.
            host.RunFor(FirstTimeHints.Settle + 0.1f);
            Assert.Equal(FirstTimeHints.UpgradeBars, hints.Showing);
            // A dialog over what it explains takes the hint away.
            QuitDialog.Open(host.Engine);
            // Two frames are enough for the hint to notice the dialog; it need not wait for its
            // time to run out.
            host.Step(2);
            Assert.Null(hints.Showing);
            QuitDialog.Current!.Cancel();
            host.RunFor(FirstTimeHints.ShowFor + 0.5f);

            host.Find<Brawnix.Garage.VehicleManager>().OpenLevelMap();
            host.Step(2);
            // The day's reward came up meanwhile, over the map: the hint waits until it is gone.
            Assert.Null(hints.Showing);
            host.Object("Canvas/RewardPanel").SetActive(false);
            host.Step(2);
            Assert.Equal(FirstTimeHints.LevelMap, hints.Showing);
        }
        // The new host reads the same folder, where the map's hint is already spent, so opening
        // the map again brings nothing up.
        using var again = Host();
        again.Load(GameApp.GarageScene).Step(3);
        again.Find<Brawnix.Garage.VehicleManager>().OpenLevelMap();
        again.Step(3);
        Assert.Null(again.Find<FirstTimeHints>().Showing);
    }

    /// <summary>Every button a click could reach that the bubble covers, other than those of what it explains.</summary>
    static List<string> ButtonsUnder(TestHost h, GameObject explained)
    {
        // Call this while the bubble is up. It gives names and not a count, so a failing
        // Assert.Empty tells which buttons are covered.
        var bubble = BubbleOf(h);
        return h.Engine.Ui.ReachableInOrder()
            .Where(s => !s.Transform.IsChildOf(explained.Transform) && Overlap(bubble, s.GameObject.GetComponent<RectTransform>()!.WorldRect))
            .Select(s => s.GameObject.Name).ToList();
    }

    // Above the upgrade panel the bubble used to cover the left browse arrow.
    [Fact]
    public void TheUpgradeHintLeavesTheBrowseArrowsAndEveryOtherButtonInView()
    {
        using var host = Host();
        host.Load(GameApp.GarageScene).Step(3);
        var hints = host.Find<FirstTimeHints>();
        host.RunUntil(() => hints.Showing == FirstTimeHints.UpgradeBars, 5f, "the upgrade hint");
        var vm = host.Find<Brawnix.Garage.VehicleManager>();
        Assert.Empty(ButtonsUnder(host, vm.upgradePanel!));
        // ButtonsUnder leaves out what belongs to the explained panel, so the panel itself is
        // checked separately here.
        Assert.False(Overlap(BubbleOf(host), vm.upgradePanel!.GetComponent<RectTransform>()!.WorldRect), "over the bars");
        // Still by the panel it explains, not somewhere across the screen.
        Assert.True(BubbleOf(host).YMax <= vm.upgradePanel.GetComponent<RectTransform>()!.WorldRect.Y);
    }

    // Above gear 2 the bubble used to cover gear 1, gear 3 and the knob.
    [Fact]
    public void TheShiftHintLeavesTheWholeShifterInView()
    {
        // The power meter's hint is marked as seen in advance, so the shift hint is tested without
        // it.
        using var host = Host(s => s.SetInt(FirstTimeHints.KeyFor(FirstTimeHints.PowerMeter), 1));
        host.Load(GameApp.MatchScene).Step(2);
        var m = host.Find<BrawnixSceneManager>();
        var hints = host.Find<FirstTimeHints>();
        host.Click(m.startButton!.Transform.Path);
        host.RunUntil(() => hints.Showing == FirstTimeHints.GearShift, 20f, "the shift hint");
        // The array starts at 0, so index 1 is gear 2, the one the hint points at. Its parent
        // holds the whole shifter.
        var shifter = m.gearBtns[1].Parent!;
        var bubble = BubbleOf(host);
        Assert.False(Overlap(bubble, shifter.GameObject.GetComponent<RectTransform>()!.WorldRect), "over the shifter");
        // The gear tab is measured by the parent of its number text, which takes in the tab around
        // the digits.
        Assert.False(Overlap(bubble, m.gearNumText.Transform.Parent!.GameObject.GetComponent<RectTransform>()!.WorldRect), "over the gear tab");
        Assert.Empty(ButtonsUnder(host, shifter.GameObject));
    }

    [Fact]
    public void TheUpgradeHintLeavesTheTruckOnShowInView()
    {
        using var host = Host();
        host.Load(GameApp.GarageScene).Step(3);
        var hints = host.Find<FirstTimeHints>();
        host.RunUntil(() => hints.Showing == FirstTimeHints.UpgradeBars, 5f, "the upgrade hint");
        var vm = host.Find<Brawnix.Garage.VehicleManager>();
        var cam = Camera.Main!;
        var bubble = BubbleOf(host);
        // The truck is checked mesh by mesh, so a failure can name the part that is covered.
        foreach (var r in vm._spawnedVehicles[vm.selectedIndex].GetComponentsInChildren<MeshRenderer>())
        {
            var (lo, hi) = r.WorldBounds();
            var a = cam.WorldToCanvasPoint(lo);
            var b = cam.WorldToCanvasPoint(hi);
            // Projection can swap which corner has the smaller coordinate, so the rectangle is
            // built from the minimum and the absolute difference. Corners at X 300 and 120 give a
            // left edge of 120 and a width of 180.
            var part = new Rect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(a.X - b.X), MathF.Abs(a.Y - b.Y));
            Assert.False(Overlap(bubble, part), $"over the truck's {r.GameObject.Name}");
        }
    }

    // Over the level map, which fills the screen, the bubble used to sit on its close button.
    [Fact]
    public void TheLevelMapHintLeavesTheMapsOwnButtonsInView()
    {
        // The upgrade bars' hint is marked as seen, so the bubble measured below belongs to the
        // map.
        using var host = Host(s => { s.SetInt(FirstTimeHints.KeyFor(FirstTimeHints.UpgradeBars), 1); s.SetInt("RewardIndex", 5); });
        host.Load(GameApp.GarageScene).Step(3);
        var hints = host.Find<FirstTimeHints>();
        host.RunFor(FirstTimeHints.Settle + 0.1f);
        host.Find<Brawnix.Garage.VehicleManager>().OpenLevelMap();
        host.RunUntil(() => hints.Showing == FirstTimeHints.LevelMap, 3f, "the level map hint");
        var bubble = BubbleOf(host);
        // Unlike ButtonsUnder, this leaves nothing out: the map is what the hint explains, and its
        // own buttons are the ones that must stay in view.
        var covered = host.Engine.Ui.ReachableInOrder()
            .Where(b => Overlap(bubble, b.GameObject.GetComponent<RectTransform>()!.WorldRect)).Select(b => b.Transform.Path).ToList();
        Assert.Empty(covered);
    }

    // On the first visit the daily reward opens half a second after the first hint came up.
    [Fact]
    public void AHintCoveredBeforeItCouldBeReadComesBackOnceItsPanelIsInViewAgain()
    {
        using var host = Host();
        host.Load(GameApp.GarageScene).Step(3);
        var hints = host.Find<FirstTimeHints>();
        host.RunUntil(() => hints.Showing == FirstTimeHints.UpgradeBars, 5f, "the upgrade hint");
        var daily = host.Find<Brawnix.Garage.DailyReward>();
        // The reward panel opens by itself while the hint is still new, which is the interruption
        // this test needs.
        host.RunUntil(() => daily.rewardPanel!.ActiveSelf, 3f, "the daily reward");
        host.Step();
        Assert.Null(hints.Showing);
        // A hint taken away this early is not recorded as seen; otherwise it could not come back.
        Assert.False(FirstTimeHints.Seen(host.Engine, FirstTimeHints.UpgradeBars));

        // Escape puts the reward panel away, and the hint returns without the garage being loaded
        // again.
        host.Press(Key.Escape);
        host.RunUntil(() => hints.Showing == FirstTimeHints.UpgradeBars, 2f, "the upgrade hint again");
        // Read this time: a panel over it now takes it away for good.
        host.RunFor(FirstTimeHints.ReadIn + 0.2f);
        QuitDialog.Open(host.Engine);
        host.Step(2);
        Assert.Null(hints.Showing);
        // The hint has now been up for longer than ReadIn, so being covered marks it as seen where
        // the first interruption did not.
        Assert.True(FirstTimeHints.Seen(host.Engine, FirstTimeHints.UpgradeBars));
    }

    [Fact]
    public void AHintKeyOfAnotherKindCountsAsSeenAndIsLeftAsItIs()
    {
        // The key normally holds an integer. Text in its place must silence the hint and must not
        // be replaced by a 1.
        using var host = Host(s => s.SetString(FirstTimeHints.KeyFor(FirstTimeHints.PowerMeter), "yes"));
        var (hint, _) = ToTheMeter(host);
        Assert.Null(hint);
        Assert.Equal("yes", host.Settings.GetString(FirstTimeHints.KeyFor(FirstTimeHints.PowerMeter)));
    }
}
