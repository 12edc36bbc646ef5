/*
 * Checks that the match scene, the truck templates and the truck catalogue have the shape the
 * match code relies on: bound fields, fixed counts, children at known indices and ordered
 * strengths. Scene tests load the real scene through Loaded and inspect the controller found in
 * it. Template tests only configure an engine and instantiate prefabs into it, and the roster
 * tests read catalogue data with no host. Many checks are about position, so reordering children
 * in the scene or in a template can break them even when nothing is removed.
 */
using System.Reflection;
using Brawnix.AI;
using Brawnix.Content;
using Brawnix.Match;
using Brawnix.Platform;
using Brawnix.Props;
using Brawnix.Rig;
using Brawnix.Shell;
using Brawnix.Trucks;

namespace Brawnix.Tests.Match;

/// <summary>What the match scene and the truck templates must carry for the controller and the components that read it.</summary>
public class MatchSceneLayoutTests
{
    /// <summary>
    /// Names of public instance fields on BrawnixSceneManager, looked up by reflection. The
    /// compiler does not tie them to the fields, so a rename must be repeated here, and a new scene
    /// reference is covered only once it is added.
    /// </summary>
    static readonly string[] sceneReferences =
    [
        "playerPrefabs", "enemyPrefabs", "startPoint", "endPoint", "chainParent", "chainMat", "lands", "sun", "notifies",
        "bonusObj", "bonusHelpObj", "ramp", "dummyStarObj", "midZebraCross", "enemyTextImg", "weightBar", "powerMeter",
        "needle", "powerBg", "powerText", "startSignal", "goBoard", "startLights", "gearPanel", "knob", "handImg",
        "n1", "n2", "n3", "g1", "g2", "g3", "g4", "g5", "gearBtns", "gearNumText", "cursorImgs", "gadget",
        "nosToggleSlider", "fuelSlider", "secondsText", "distanceText", "distanceEnemyText", "barsUI", "pauseBtn",
        "volumeBtn", "soundBtns", "screenBg", "startMenu", "pauseMenu", "endMenu", "nextMenu", "confetti", "stars",
        "starBonusObjs", "adDoubleBtn", "warningNotify", "distanceSuccessText", "coinSuccessText", "totalCoinText",
        "scoreText", "rewardTitleText",
    ];

    /// <summary>
    /// Expects a host already configured by GameApp. Two frames pass before the controller is
    /// handed out, so tests see the scene after start-up. The controller lives only as long as the
    /// caller's host.
    /// </summary>
    static BrawnixSceneManager Loaded(TestHost host)
    {
        host.Load(GameApp.MatchScene).Step(2);
        return host.Find<BrawnixSceneManager>();
    }

    [Fact]
    public void EverySceneReferenceOfTheControllerIsBound()
    {
        using var host = new TestHost(e => GameApp.Configure(e));
        var m = Loaded(host);
        foreach (var name in sceneReferences)
        {
            // GetField returns null for a field that is missing, private or static, and the next
            // check reports that by name.
            var field = typeof(BrawnixSceneManager).GetField(name, BindingFlags.Public | BindingFlags.Instance);
            Assert.True(field != null, $"no field {name}");
            var value = field!.GetValue(m);
            Assert.True(value != null, $"{name} is not bound");
            // A bound array can still be useless, so arrays must also have at least one entry and
            // no null among them.
            if (value is Array array)
            {
                Assert.True(array.Length > 0, $"{name} is empty");
                foreach (var item in array) Assert.True(item != null, $"{name} has an empty entry");
            }
        }
    }

    [Fact]
    public void TheCountsAndChildLayoutsAreThoseTheMatchReads()
    {
        using var host = new TestHost(e => GameApp.Configure(e));
        var m = Loaded(host);
        Assert.Equal(16, m.playerPrefabs.Length);
        // A lower bound only: the scene must offer a prefab for each of the catalogue's 51 rivals
        // and may hold more.
        Assert.True(m.enemyPrefabs.Length >= 51);
        Assert.Equal(7, m.lands.Length);
        Assert.Equal(5, m.notifies.Length);
        Assert.Equal(3, m.chainMat.Length);
        Assert.Equal(2, m.soundBtns.Length);
        Assert.Equal(3, m.startLights.Length);
        Assert.Equal(3, m.stars.Length);
        Assert.Equal(2, m.starBonusObjs.Length);
        // One button per gear; the match run test shifts up until gearNumber reaches 5.
        Assert.Equal(5, m.gearBtns.Length);
        Assert.All(m.gearBtns, b => Assert.NotNull(b.GameObject.GetComponent<Button>()));
        Assert.Equal(2, m.cursorImgs.Length);
        Assert.Equal(4, m.GetComponents<AudioSource>().Count);
        Assert.NotNull(m.nextMenu.GetComponent<AudioSource>());

        var meter = m.powerMeter;
        Assert.NotNull(meter.GetComponent<Image>());
        Assert.NotNull(meter.GetComponent<Button>());
        Assert.NotNull(meter.GetComponent<Animator>());
        // Found by index, not by name: inserting a child before the label moves it off index 2 and
        // fails here.
        Assert.NotNull(meter.Transform.GetChild(2).GameObject.GetComponent<Text>());
        Assert.True(meter.Transform.ChildCount >= 8);

        Assert.Equal(3, m.gadget.Transform.GetChild(0).ChildCount);
        Assert.Equal(3, m.gadget.Transform.GetChild(1).ChildCount);
        Assert.All(m.gadget.Transform.GetChild(0).Children, p => Assert.NotNull(p.GameObject.GetComponent<Button>()));
        // The second of the three boost buttons. Its FromTo needs both end points bound, and the
        // button it refers to must start hidden.
        var nitro = m.gadget.Transform.GetChild(0).GetChild(1).GameObject;
        var flight = nitro.GetComponent<FromTo>()!;
        Assert.NotNull(flight.first);
        Assert.NotNull(flight.second);
        Assert.False(flight.powerBtn!.ActiveSelf);
        Assert.NotNull(nitro.GetComponent<AudioSource>());

        // The fifteen links have indices 0 to 14, and the controller's start and end points must
        // be the very objects at those two ends. Adding or removing a link means rebinding
        // endPoint and changing both numbers here.
        var links = m.chainParent.GetChild(1);
        Assert.Equal(15, links.ChildCount);
        Assert.All(links.Children, l => Assert.NotNull(l.GameObject.GetComponent<MeshRenderer>()));
        Assert.Same(links.GetChild(0).GameObject, m.startPoint.GameObject);
        Assert.Same(links.GetChild(14).GameObject, m.endPoint.GameObject);
        Assert.NotNull(links.GameObject.GetComponent<ChainGenerator>());

        var weight = m.weightBar.GetChild(0).GameObject;
        Assert.NotNull(weight.GetComponent<Rigidbody>());
        Assert.NotNull(weight.GetComponent<WeightHitCheck>());
        Assert.NotNull(m.warningNotify.Transform.GetChild(0).GameObject.GetComponent<Text>());
        Assert.NotNull(m.starBonusObjs[1].Transform.GetChild(0).GameObject.GetComponent<Text>());
        Assert.NotNull(m.sun.GetComponent<Light>());
        // The runtime type's name is compared, so a subclass would fail, and a missing component
        // gives null, which fails too.
        Assert.Equal("RewardedAds", m.adDoubleBtn.GetComponent<RewardedAds>()?.GetType().Name);
        // The keyboard menu tests recognise this button by the same name in their click lists.
        Assert.Equal("Double", m.adDoubleBtn.Name);

        Assert.Single(host.Engine.FindObjectsOfType<PlayerFinish>());
        Assert.Single(host.Engine.FindObjectsOfType<EnemyFinish>());
        Assert.NotEmpty(host.Engine.FindObjectOfType<AIWaypointsContainer>()!.waypoints);
        Assert.Equal(4, m.bonusObj.Transform.ChildCount);
        Assert.Equal(3, m.bonusHelpObj.Transform.ChildCount);
        // Covers the four bonus groups and the three help groups in one pass. Every child of a
        // group must be a coin, so a decoration placed directly under a group fails the test.
        foreach (var group in m.bonusObj.Transform.Children.Concat(m.bonusHelpObj.Transform.Children))
        {
            Assert.NotNull(group.GameObject.GetComponent<ParentCoinTrigger>());
            Assert.NotNull(group.GameObject.GetComponent<AudioSource>());
            Assert.All(group.Children, c => Assert.NotNull(c.GameObject.GetComponent<CollectCoin>()));
        }
    }

    [Fact]
    public void TheSceneStartsOnThePreRaceMenuWithOnlyItsOwnPanelsShown()
    {
        using var host = new TestHost(e => GameApp.Configure(e));
        var m = Loaded(host);
        // Being shown needs the parents active as well, hence ActiveInHierarchy. The hidden panels
        // below are checked with ActiveSelf instead: each must be off by itself, so that switching
        // on a parent does not reveal it.
        Assert.True(m.startMenu.ActiveInHierarchy && m.gadget.ActiveInHierarchy);
        foreach (var hidden in new[] { m.powerMeter, m.barsUI, m.gearPanel, m.pauseMenu, m.endMenu, m.nextMenu, m.confetti, m.startSignal, m.goBoard, m.warningNotify, m.handImg.GameObject })
            Assert.False(hidden.ActiveSelf, $"{hidden.Name} shows before the race");
        // The two sound buttons form a pair, and only the first shows at the start.
        Assert.True(m.pauseBtn.ActiveSelf && m.volumeBtn.ActiveSelf && m.soundBtns[0].ActiveSelf && !m.soundBtns[1].ActiveSelf);
        // The start button is reachable by the pointer.
        var start = host.Object("HUD/StartMenu/Gadget/StartButton").GetComponent<Button>()!;
        // Asks the UI what it would hit at the button's centre. Getting back the same object shows
        // that no other selectable lies over it there.
        Assert.Same(start, host.Engine.Ui.SelectableAt(start.GameObject.GetComponent<RectTransform>()!.WorldRect.Center));
    }

    /// <summary>
    /// Gives one case per truck, as a side and an index. The counts come from the catalogue, so a
    /// truck added there is tested without a change here. It is public and static because xUnit's
    /// MemberData requires that.
    /// </summary>
    public static IEnumerable<object[]> Templates()
    {
        for (int i = 0; i < TruckCatalogue.PlayerTruckCount; i++) yield return ["player", i];
        for (int i = 0; i < TruckCatalogue.RivalCount; i++) yield return ["rival", i];
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void EveryTruckTemplateCarriesWhatTheMatchNeeds(string side, int index)
    {
        // No scene is loaded, so whatever the truck carries must come from its template alone.
        using var host = new TestHost(e => GameApp.Configure(e));
        var prefab = side == "player" ? TruckBuilder.PlayerTemplate(index) : TruckBuilder.RivalTemplate(index);
        var truck = host.Engine.Instantiate(prefab, null, null, null);
        Assert.NotNull(truck.GetComponent<Rigidbody>());
        var vc = truck.GetComponent<VehicleController>()!;
        Assert.Equal(4, vc.Wheels.Count);
        // The pull is rated at the truck's own mass and top speed.
        var drive = Assert.IsType<TruckDrive>(vc.DriveModel);
        Assert.Equal(truck.GetComponent<Rigidbody>()!.Mass, drive.RatedMass);
        // The rating may lie above the controller's top speed but not below it.
        Assert.True(drive.RatedTopSpeed >= vc.TopSpeed);
        Assert.Equal(4, truck.GetComponentsInChildren<WheelCollider>().Count);
        Assert.All(truck.GetComponentsInChildren<WheelCollider>(), w => Assert.True(w.Transform.ChildCount >= 3));
        var parts = truck.GetComponent<AddComponentOnRun>()!;
        Assert.Equal(4, parts.wheels.Length);
        Assert.Equal(4, parts.hideColliders.Length);
        // The wheels' mesh colliders must start disabled; while a wheel is on, the truck stands on
        // its four WheelColliders.
        Assert.All(parts.wheels, w => Assert.False(w.GetComponent<MeshCollider>()!.Enabled));
        Assert.NotNull(parts.deformingObj.GameObject.GetComponent<Collider>());
        Assert.True(parts.vehicleLength > 0);
        Assert.Equal(1f, parts.steerValue);
        Assert.NotNull(truck.GetComponent<CameraConfig>());
        Assert.NotNull(truck.GetComponentInChildren<ExhaustEffect>());
        Assert.NotNull(truck.Transform.Find("Colliders")!.GetChild(0).GameObject.GetComponent<SphereCollider>());
        // Compares two booleans, so it fails both for a rival without the AI driver and for a
        // player truck that has one.
        Assert.Equal(side == "rival", truck.GetComponent<AICarController>() != null);
    }

    [Fact]
    public void TheBonusTruckHasTwoLooksUnderItsFirstChildAndTwoTruckRivalsBringTheirPair()
    {
        using var host = new TestHost(e => GameApp.Configure(e));
        var bonus = host.Engine.Instantiate(TruckBuilder.RivalTemplate(TruckCatalogue.Bonus), null, null, null);
        // Both looks start inactive, so the bonus truck shows neither until one is switched on.
        var looks = bonus.Transform.GetChild(0);
        Assert.Equal(2, looks.ChildCount);
        Assert.All(looks.Children, l => Assert.False(l.GameObject.ActiveSelf));

        // Collects the indices of rivals that bring a second truck. The list must not be empty,
        // because the Assert.All below would pass on an empty one and pairs[0] would throw.
        var pairs = Enumerable.Range(0, TruckCatalogue.RivalCount).Where(i => TruckCatalogue.Rivals[i].Pair != null).ToList();
        Assert.NotEmpty(pairs);
        Assert.All(pairs, i => Assert.Equal(RivalRole.Boss, TruckCatalogue.Rivals[i].Role));
        var rival = host.Engine.Instantiate(TruckBuilder.RivalTemplate(pairs[0]), null, null, null);
        // Only the first pair is built. The rig's layout is fixed by index: child 0 is the second
        // truck, and the first child of child 1 carries the hinge.
        var rig = host.Engine.Instantiate(rival.GetComponent<DualPull>()!.pairTruckPrefab!, null, null, null);
        var second = rig.Transform.GetChild(0).GameObject;
        Assert.NotNull(second.GetComponent<VehicleController>());
        Assert.NotNull(second.GetComponent<Rigidbody>());
        Assert.NotNull(rig.Transform.GetChild(1).GetChild(0).GameObject.GetComponent<HingeJoint>());
        // The second truck stands in front of the rival, which faces −z.
        Assert.True(second.Transform.Position.Z < rival.Transform.Position.Z);
    }

    [Fact]
    public void ThePlayerRosterIsSixteenNamedTrucksGrowingStronger()
    {
        var trucks = TruckCatalogue.PlayerTrucks;
        Assert.Equal(16, trucks.Count);
        Assert.Equal(16, trucks.Select(t => t.Name).Distinct().Count());
        Assert.Contains(trucks, t => t.Name == "Army Truck");
        Assert.Contains(trucks, t => t.Name == "Tanker Lorry");
        // Style and paint are compared together: two trucks may share a style or a paint, but not
        // both.
        Assert.Equal(16, trucks.Select(t => (t.Style, t.Paint)).Distinct().Count());
        for (int i = 1; i < trucks.Count; i++)
        {
            // Strictly greater, so two neighbours with equal mass fail. The list order is
            // therefore the order of strength, and a new truck has to be inserted where all three
            // figures fit.
            Assert.True(trucks[i].Mass > trucks[i - 1].Mass);
            Assert.True(trucks[i].EngineTorque > trucks[i - 1].EngineTorque);
            Assert.True(trucks[i].TopSpeed > trucks[i - 1].TopSpeed);
        }
        foreach (var t in trucks)
        {
            var b = t.Bars;
            // The bars are fractions of a full bar and must rise strictly: 0.3, 0.4, 0.9 passes,
            // while 0.4, 0.4, 0.9 fails. The truck's name is the failure message.
            Assert.True(b.currentSpeed < b.nextSpeed && b.nextSpeed < b.maxiMumSpeed && b.maxiMumSpeed <= 1f, t.Name);
            Assert.True(b.currentPower < b.nextPower && b.nextPower < b.maxiMumPower && b.maxiMumPower <= 1f, t.Name);
        }
    }

    [Fact]
    public void OrdinaryRivalsGrowStrongerWithTheirIndex()
    {
        var rivals = TruckCatalogue.Rivals;
        Assert.Equal(51, rivals.Count);
        // Compares neighbours from 0 and 1 up to 26 and 27, on mass and engine torque only; top
        // speed is not part of this rule.
        for (int i = 1; i < 28; i++)
        {
            Assert.Equal(RivalRole.Ordinary, rivals[i].Role);
            Assert.True(rivals[i].Mass > rivals[i - 1].Mass && rivals[i].EngineTorque > rivals[i - 1].EngineTorque);
        }
        // Range takes a start and a count, so this means indices 47, 48 and 49. With the bonus
        // truck at 50, inserting a rival earlier in the list shifts these places and fails the
        // test.
        Assert.All(Enumerable.Range(47, 3), i => Assert.Equal(RivalRole.Help, rivals[i].Role));
        Assert.Equal(RivalRole.Bonus, rivals[50].Role);
        Assert.Equal(51, rivals.Select(r => r.Name).Distinct().Count());
    }

    [Fact]
    public void APlayerTruckReadsAboutNoDistanceBeforeItMoves()
    {
        foreach (var t in TruckCatalogue.PlayerTrucks)
        {
            // A truck is placed about its own length behind z = 0, so adding the length brings the
            // reading near zero: a 5 unit truck at z = −5.5 reads −0.5, inside the allowed range.
            float shown = MatchLayout.PlayerPosition(t).Z + t.VehicleLength;
            Assert.InRange(shown, -1f, 2f);
        }
    }
}
