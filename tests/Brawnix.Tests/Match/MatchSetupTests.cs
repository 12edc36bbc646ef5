/*
 * Loads the match scene headless with chosen saved settings and checks what the scene manager set
 * up from them: trucks, land, chain, fuel, notices, coins, sounds and saved flags. State goes into
 * the store first, the scene is loaded next, and a few frames are stepped before anything is read,
 * because the settings are consumed while the scene starts. Match does this for most tests, and
 * Manager then finds the scene manager whose fields are compared with TruckCatalogue or with fixed
 * numbers. Tests that need a different order, or a truck and level under unrelated keys, build
 * their own TestHost. The tests own their hosts and dispose of them through using.
 */
using Brawnix.Content;
using Brawnix.Match;
using Brawnix.Platform;
using Brawnix.Prefs;
using Brawnix.Rig;
using Brawnix.Shell;

namespace Brawnix.Tests.Match;

/// <summary>The match scene loaded headless from a few saved states.</summary>
public class MatchSetupTests
{
    /// <summary>A host whose store holds the given state, with the match scene loaded and started.</summary>
    static TestHost Match(int truck = 0, int level = 0, Action<ISettingsStore>? more = null, int frames = 3)
    {
        // The host comes first so that there is a store to write to, and the scene comes last so
        // that it starts from the finished state. The optional action runs after the truck and
        // level are stored, so it can overwrite either of them as well as add other keys.
        var host = new TestHost(e => GameApp.Configure(e));
        Keys.Truck.Set(truck);
        // The level is stored per truck, so truck 3 at level 6 becomes "EnemyIndex-3" = 6.
        host.Settings.SetInt("EnemyIndex-" + truck, level);
        more?.Invoke(host.Settings);
        host.Load(GameApp.MatchScene).Step(frames);
        return host;
    }

    static BrawnixSceneManager Manager(TestHost host) => host.Find<BrawnixSceneManager>();

    /// <summary>
    /// The links sit under the second child of the chain parent. The query is lazy, so the
    /// materials are read when the assertion walks it, and a link without a MeshRenderer would fail
    /// there with a null reference.
    /// </summary>
    static IEnumerable<MeshRenderer> Links(BrawnixSceneManager m) =>
        m.chainParent.GetChild(1).Children.Select(c => c.GameObject.GetComponent<MeshRenderer>()!);

    static int ActiveLand(BrawnixSceneManager m)
    {
        // Assert.Single returns the only element, so this both proves that exactly one land is
        // active and yields its index. No active land, or two at once, fails the calling test.
        var active = Enumerable.Range(0, m.lands.Length).Where(i => m.lands[i].ActiveSelf).ToList();
        return Assert.Single(active);
    }

    [Fact]
    public void BossLevelOfTruckThreeMeetsTemplate34WithTheBossNotice()
    {
        using var host = Match(truck: 3, level: 6);
        var m = Manager(host);
        Assert.Equal(TruckCatalogue.Rivals[34].Name, m.enemy.SourcePrefab!.Name);
        Assert.Equal(TruckCatalogue.PlayerTrucks[3].Name, m.player.SourcePrefab!.Name);
        Assert.Equal(3, m.truckInt);
        Assert.Equal(6, m.levelNum);
        Assert.Equal(37, m.codaLevelNum);
        Assert.True(m.bossMatch);
        Assert.False(m.bonusMatch || m.helpMatch);
        Assert.True(m.notifies[3].ActiveSelf);
        // The notices share one array: 3 belongs to the boss match here, 4 to the help match and 2
        // to the bonus match. Checking the other four catches a notice left on from the scene
        // itself.
        Assert.All(new[] { 0, 1, 2, 4 }, i => Assert.False(m.notifies[i].ActiveSelf));
        Assert.Equal(0, ActiveLand(m));
        Assert.Equal(55f, m.fuelCapacity);
        // An ordinary or boss match may come out with 0 or 1, so the test accepts both and then
        // ties the weight bar to the outcome: shown for 0, hidden for 1. Help and bonus matches
        // get 3 instead, with the bar hidden.
        Assert.Contains(m.destroyIndex, new[] { 0, 1 });
        Assert.Equal(m.destroyIndex == 0, m.weightBar.GameObject.ActiveSelf);
        Assert.True(m.enemyTextImg.Enabled);
        // Boss 34 pulls with a second truck.
        Assert.NotNull(m.enemy.GetComponent<DualPull>());
        Assert.Equal(2, m.moreAngle);
    }

    [Theory]
    [InlineData(2, 6)]
    [InlineData(9, 5)]
    public void HelpMatchesDressTheirOwnLandWithFortySecondsAndTheBrightChain(int level, int land)
    {
        // LandCount 3 is stored to prove that it is ignored for the scenery. In an ordinary match
        // it would show land 3 with the sun at 1.2, but here level 2 must show land 5 and level 9
        // land 6.
        using var host = Match(truck: 4, level: level, more: s => s.SetInt("LandCount", 3));
        var m = Manager(host);
        Assert.True(m.helpMatch);
        Assert.Equal(land, ActiveLand(m));
        Assert.Equal(40f, m.fuelCapacity);
        Assert.Equal("40s", m.secondsText.Value);
        // Maximum and value are both checked, since a slider with the right maximum could still
        // start partly empty.
        Assert.Equal(40f, m.fuelSlider.MaxValue);
        Assert.Equal(40f, m.fuelSlider.Value);
        Assert.All(Links(m), r => Assert.Same(m.chainMat[0], r.Material));
        Assert.True(m.notifies[4].ActiveSelf);
        Assert.False(m.enemyTextImg.Enabled);
        Assert.False(m.dummyStarObj.ActiveSelf);
        Assert.False(m.midZebraCross.ActiveSelf);
        Assert.Equal(3, m.destroyIndex);
        Assert.False(m.weightBar.GameObject.ActiveSelf);
        // "LandCount" 3 would have brightened the sun; a help match leaves it alone.
        Assert.Equal(1f, m.sun.GetComponent<Light>()!.Intensity);
        // This matches the stored LandCount while the land on show is 5 or 6, so the two numbers
        // must not be taken for one another.
        Assert.Equal(3, m.spawnLandIndex);
        // Any of three rival templates is accepted, so the test checks membership and not one
        // fixed name.
        Assert.Contains(m.enemy.SourcePrefab!.Name, new[] { 47, 48, 49 }.Select(i => TruckCatalogue.Rivals[i].Name));
    }

    [Fact]
    public void TheLateHelpMatchShowsTheHelpCoinGroupsNotYetTaken()
    {
        // BonusLevel-2 at 0 would show all four ordinary coin groups in a bonus match. Storing it
        // here proves that a help match keeps those hidden and goes by BonusHelpLevel-2, where 150
        // hides the first of three groups.
        using var host = Match(truck: 2, level: 9, more: s => { s.SetInt("BonusHelpLevel-2", 150); s.SetInt("BonusLevel-2", 0); });
        var m = Manager(host);
        var groups = m.bonusHelpObj.Transform.Children.Select(c => c.GameObject.ActiveSelf).ToArray();
        Assert.Equal(new[] { false, true, true }, groups);
        Assert.All(m.bonusObj.Transform.Children, c => Assert.False(c.GameObject.ActiveSelf));
    }

    /// <summary>
    /// In these rows each full hundred on the counter hides one more group from the front: 0 hides
    /// none, 250 hides two and 400 hides all four.
    /// </summary>
    [Theory]
    [InlineData(250, new[] { false, false, true, true })]
    [InlineData(0, new[] { true, true, true, true })]
    [InlineData(400, new[] { false, false, false, false })]
    public void BonusMatchShowsTheCoinGroupsFromTheSavedCounterOn(int counter, bool[] shown)
    {
        using var host = Match(truck: 6, level: 5, more: s => { s.SetInt("BonusLevel-6", counter); s.SetInt("LandCount", 2); });
        var m = Manager(host);
        Assert.True(m.bonusMatch);
        Assert.Equal(TruckCatalogue.Rivals[50].Name, m.enemy.SourcePrefab!.Name);
        Assert.Equal(shown, m.bonusObj.Transform.Children.Select(c => c.GameObject.ActiveSelf).ToArray());
        Assert.True(m.ramp.ActiveSelf);
        Assert.Equal(3, m.destroyIndex);
        Assert.False(m.weightBar.GameObject.ActiveSelf);
        Assert.True(m.notifies[2].ActiveSelf);
        Assert.False(m.dummyStarObj.ActiveSelf);
        Assert.False(m.enemyTextImg.Enabled);
        // Unlike a help match, a bonus match does follow LandCount: 2 gives land 2, with the chain
        // material at index 2.
        Assert.Equal(2, ActiveLand(m));
        Assert.All(Links(m), r => Assert.Same(m.chainMat[2], r.Material));
        // One of the bonus truck's two looks.
        Assert.Single(m.enemy.Transform.GetChild(0).Children, v => v.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The first row is the only one with a brighter sun and the bright chain material 0. LandCount
    /// 7 comes out as land 0, so the counter may run past the lands an ordinary match uses.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 0, 1.2f)]
    [InlineData(7, 0, 1, 1f)]
    [InlineData(4, 4, 2, 1f)]
    public void OrdinaryMatchesDressTheLandFromLandCount(int landCount, int land, int chainMaterial, float sun)
    {
        using var host = Match(truck: 1, level: 3, more: s => s.SetInt("LandCount", landCount));
        var m = Manager(host);
        Assert.Equal(land, ActiveLand(m));
        Assert.All(Links(m), r => Assert.Same(m.chainMat[chainMaterial], r.Material));
        Assert.Equal(sun, m.sun.GetComponent<Light>()!.Intensity);
        Assert.False(m.ramp.ActiveSelf);
        Assert.True(m.dummyStarObj.ActiveSelf && m.midZebraCross.ActiveSelf);
    }

    [Theory]
    [InlineData(16)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void ATruckWithoutARivalTablePlaysTruckZeroWithAWarning(int truck)
    {
        // The host is built by hand because Match would store the level under the bad truck's own
        // key. Here level 4 is stored for truck 0, so reading it back as 4 proves that the level
        // is looked up after the truck has been replaced.
        using var host = new TestHost(e => GameApp.Configure(e));
        Keys.Truck.Set(truck);
        host.Settings.SetInt("EnemyIndex-0", 4);
        host.Load(GameApp.MatchScene).Step(3);
        var m = Manager(host);
        Assert.Equal(0, m.truckInt);
        Assert.Equal(4, m.levelNum);
        Assert.Equal(TruckCatalogue.PlayerTrucks[0].Name, m.player.SourcePrefab!.Name);
        // Level and template number are different things: level 4 of truck 0 meets template 3.
        Assert.Equal(TruckCatalogue.Rivals[3].Name, m.enemy.SourcePrefab!.Name);
        Assert.Contains(host.Engine.Log.Recent, l => l.Contains($"Truck index {truck} is out of range"));
    }

    [Fact]
    public void ADamagedTruckEntryPlaysTruckZeroWithAWarning()
    {
        using var host = new TestHost(e => GameApp.Configure(e));
        // Writing the raw string straight to the store bypasses Keys.Truck, which is how an
        // unreadable entry gets in front of the loader.
        host.Settings.SetString("Truck", "not base64!");
        host.Load(GameApp.MatchScene).Step(3);
        Assert.Equal(0, Manager(host).truckInt);
        Assert.Contains(host.Engine.Log.Recent, l => l.Contains("saved value 'Truck' could not be read"));
        // Falling back to truck 0 must not overwrite the damaged entry; the stored text stays
        // exactly as it was.
        Assert.Equal("not base64!", host.Settings.GetString("Truck"));
    }

    /// <summary>
    /// Levels are clamped to 0 through 9: 10 and 57 both play 9, and -2 plays 0.
    /// </summary>
    [Theory]
    [InlineData(10, 9)]
    [InlineData(57, 9)]
    [InlineData(-2, 0)]
    public void ALevelOutsideTheSeriesPlaysTheNearestLevelWithAWarning(int saved, int played)
    {
        using var host = Match(truck: 5, level: saved);
        var m = Manager(host);
        Assert.Equal(played, m.levelNum);
        // The expected template comes from truck 5's own rival table at the clamped level, and the
        // actual one is found by its name in the catalogue. A name that is not there gives -1 and
        // fails the comparison.
        Assert.Equal(new BrawnixSceneManager().RivalTable(5)[played], Array.FindIndex(TruckCatalogue.Rivals.ToArray(), r => r.Name == m.enemy.SourcePrefab!.Name));
        Assert.Contains(host.Engine.Log.Recent, l => l.Contains($"Level index {saved} of truck 5 is out of range"));
    }

    [Theory]
    [InlineData(11, 18)]
    [InlineData(12, 20)]
    public void CoinsPerMetreShowOnTheResults(int truck, int coins)
    {
        using var host = Match(truck: truck, level: 0);
        var m = Manager(host);
        Assert.Equal(coins, m.xCoins);
        // The invariant culture keeps the expected text independent of the machine the tests run
        // on.
        Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), m.coinSuccessText.Value);
    }

    [Fact]
    public void UpgradesRaiseThePlayersMassAndTopSpeed()
    {
        var entry = TruckCatalogue.PlayerTrucks[2];
        // Power 4 must add 200 to the mass, which is 50 a step, and speed 3 must add 22.5 to the
        // top speed, which is 7.5 a step. Engine torque stays at the catalogue value.
        using var host = Match(truck: 2, level: 1, more: s => { s.SetInt("TruckPower-2", 4); s.SetInt("TruckSpeed-2", 3); });
        var m = Manager(host);
        Assert.Equal(entry.Mass + 200f, m.playerMass);
        Assert.Equal(m.playerMass, m.playerTempMass);
        // The computed mass has to reach the physics body too; a correct field alone would not
        // change how the truck pulls.
        Assert.Equal(m.playerMass, m.player.GetComponent<Rigidbody>()!.Mass);
        Assert.Equal(entry.TopSpeed + 22.5f, m.playerSpeed, 3);
        Assert.Equal(m.playerSpeed, m.playerController.TopSpeed);
        Assert.Equal(entry.EngineTorque, m.playerTorque);
        // Level 1 is too low for the rival's speed bonus, so mass and speed must equal the
        // catalogue entry unchanged.
        var rival = TruckCatalogue.Rivals[new BrawnixSceneManager().RivalTable(2)[1]];
        Assert.Equal(rival.Mass, m.enemyMass);
        Assert.Equal(rival.TopSpeed, m.enemySpeed);
    }

    /// <summary>
    /// The bonus starts at level 7 and is dropped only when both maxima are 1. One of the two is
    /// not enough, as the first two rows show, and level 6 gets nothing even without upgrades.
    /// </summary>
    [Theory]
    [InlineData(7, 1, 0, 10f)]
    [InlineData(8, 0, 1, 10f)]
    [InlineData(7, 1, 1, 0f)]
    [InlineData(6, 0, 0, 0f)]
    public void HarderLevelsGiveTheRivalTenUnlessTheTruckIsFullyUpgraded(int level, int speedMax, int powerMax, float bonus)
    {
        using var host = Match(truck: 1, level: level, more: s =>
        {
            // The stored truck name is the prefix of the two upgrade keys, so it has to match them
            // exactly.
            s.SetString("TruckName", "Tow Truck");
            s.SetInt("Tow Truck-SpeedMax", speedMax);
            s.SetInt("Tow Truck-PowerMax", powerMax);
        });
        var m = Manager(host);
        var rival = TruckCatalogue.Rivals[new BrawnixSceneManager().RivalTable(1)[level]];
        Assert.Equal(rival.TopSpeed + bonus, m.enemySpeed);
        Assert.Equal(m.enemySpeed, m.enemyController.TopSpeed);
    }

    [Fact]
    public void TheFirstMatchWritesFirstLaunchAndAStoredOneIsKept()
    {
        // The block form disposes of the first host before the second is created, so the two
        // matches do not overlap.
        using (var first = Match())
            Assert.Equal(1, first.Settings.GetInt("FirstLaunch"));
        // The value 2 differs from the 1 that a first match writes, so an overwrite would be
        // visible.
        using var later = Match(more: s => s.SetInt("FirstLaunch", 2));
        Assert.Equal(2, later.Settings.GetInt("FirstLaunch"));
    }

    [Fact]
    public void AMutedGameStartsSilentWithTheSoundOffButtonShown()
    {
        using var host = Match(more: s => s.SetInt("Mute", 1));
        var m = Manager(host);
        Assert.False(m.soundBtns[0].ActiveSelf);
        Assert.True(m.soundBtns[1].ActiveSelf);
        // The buttons only show the state; the volume proves that the stored mute was applied to
        // the engine.
        Assert.Equal(0f, host.Engine.Audio.Volume);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(2)]
    public void TheStoreReviewIsAskedForOnceAtLevelsFourAndTwo(int level)
    {
        // The second half uses a new host with Review already stored as 1, so it tests the saved
        // flag and not some memory of the first run. Each half runs for a second to give the
        // request time to appear.
        using (var first = Match(truck: 0, level: level))
        {
            first.RunFor(1f);
            Assert.Equal(1, first.Settings.GetInt("Review"));
            Assert.True(first.Engine.Services.Review.IsDialogOpen);
        }
        using var again = Match(truck: 0, level: level, more: s => s.SetInt("Review", 1));
        again.RunFor(1f);
        Assert.False(again.Engine.Services.Review.IsDialogOpen);
        Assert.Equal(1, again.Settings.GetInt("Review"));
    }

    [Fact]
    public void OtherLevelsDoNotAskForAReview()
    {
        using var host = Match(truck: 0, level: 3);
        host.RunFor(1f);
        Assert.False(host.Engine.Services.Review.IsDialogOpen);
        // HasKey tells a key that was never written from one stored as zero.
        Assert.False(host.Settings.HasKey("Review"));
    }

    [Fact]
    public void TwoSecondsInTheWheelEffectsAreTidiedExceptOnTheLastTwoWheels()
    {
        using var host = Match(truck: 7, level: 0);
        var m = Manager(host);
        var wheels = m.player.GetComponentsInChildren<WheelCollider>();
        Assert.All(wheels, w => Assert.True(w.Transform.GetChild(0).GameObject.ActiveSelf));
        // Just past the two seconds after which the effects are tidied.
        host.RunFor(2.1f);
        foreach (var truck in new[] { m.player, m.enemy })
        {
            var list = truck.GetComponentsInChildren<WheelCollider>();
            Assert.Equal(4, list.Count);
            // For each wheel the first three children are checked: off for wheels 0 and 1, still
            // on for 2 and 3. The order is the one GetComponentsInChildren returns.
            for (int i = 0; i < 4; i++)
                for (int c = 0; c < 3; c++)
                    Assert.Equal(i >= 2, list[i].Transform.GetChild(c).GameObject.ActiveSelf);
        }
    }

    [Fact]
    public void InitStartsTheRaceOnce()
    {
        using var host = Match();
        var m = Manager(host);
        Assert.False(m.barsUI.ActiveSelf);
        m.Init();
        Assert.True(m.initOnce);
        Assert.False(m.startMenu.ActiveSelf);
        Assert.True(m.barsUI.ActiveSelf);
        Assert.True(m.playerController.UseDamage && m.enemyController.UseDamage);
        // Lets the race clock move on, so that a second start resetting it would show as a
        // difference.
        host.RunFor(0.5f);
        float timer = m.timer;
        // The start menu is switched on by hand as a probe. If Init did its work again it would
        // hide the menu, so finding it still active proves the second call was ignored.
        m.startMenu.SetActive(true);
        m.Init();
        Assert.Equal(timer, m.timer);
        Assert.True(m.startMenu.ActiveSelf);
    }

    [Fact]
    public void TheSceneStartReadsTheBalanceAndBindsTheSoundsAndBoostPanels()
    {
        using var host = new TestHost(e => GameApp.Configure(e));
        Keys.Score.Set(1234);
        host.Load(GameApp.MatchScene).Step(3);
        var m = Manager(host);
        Assert.Equal(1234, m.getScore);
        Assert.Equal("1234", m.scoreText.Value);
        var sources = m.GetComponents<AudioSource>();
        // The sounds are bound by component order: the first source is the countdown and the
        // remaining three are the power sounds. Adding or reordering sources on this object would
        // shift them.
        Assert.Equal(4, sources.Count);
        Assert.Same(sources[0], m.countDownSound);
        Assert.Equal(sources.Skip(1), m.powerSwtiching);
        Assert.Equal("SpeedBoost", m.speedPanel.Name);
        Assert.Equal("NitroBoost", m.nitrosPanel.Name);
        Assert.Equal("PowerBoost", m.powerPanel.Name);
        Assert.Equal("SpeedBoostAd", m.speedAd.Name);
        Assert.Equal("PowerBoostAd", m.powerAd.Name);
        Assert.True(m.screenBg.ActiveSelf);
        Assert.Equal(MatchLayout.PlayerPosition(TruckCatalogue.PlayerTrucks[0]).Z, m.playerPosZ, 1);
        // The two joints must hold the bodies of the trucks created for this match, or the chain
        // would pull on nothing.
        Assert.Same(m.player.GetComponent<Rigidbody>(), m.startPoint.ConnectedBody);
        Assert.Same(m.enemy.GetComponent<Rigidbody>(), m.endPoint.ConnectedBody);
        Assert.NotNull(m.exhaustFlame);
        Assert.NotNull(m.collectCoin);
        Assert.Same(AdStartManager.instance, m.adManager);
    }

    [Fact]
    public void TheDeveloperPanelCanSendTruckZeroBackToItsFirstLevel()
    {
        using var host = Match(more: s => s.SetInt("EnemyIndex-0", 0));
        // The level is raised to 6 after loading, so the click has something to reset and the
        // final 0 cannot be the value stored at the start.
        host.Settings.SetInt("EnemyIndex-0", 6);
        var m = Manager(host);
        m.pauseMenu.SetActive(true);
        // The pause menu must offer no reset button of its own; the reset exists only once the
        // developer panel is attached.
        Assert.Null(host.Engine.FindByPath("HUD/PauseMenu/Panel/ResetLevels"));
        Brawnix.Content.DeveloperPanel.Attach(host.Engine);
        m.pauseMenu.SetActive(false);
        host.Step();
        host.Click("DeveloperPanel/Panel/ResetToFirstTruck");
        Assert.Equal(0, host.Settings.GetInt("EnemyIndex-0"));
    }

    [Fact]
    public void TheWinCounterOutlivesTheMatchAndAReloadKeepsTheFirstRecord()
    {
        using var host = Match();
        var first = AdStartManager.instance!;
        first.levelFinishCount = 2;
        // Loading again on the same host replaces the scene manager, while the ad manager has to
        // survive with its counter.
        host.Load(GameApp.MatchScene).Step(3);
        Assert.Same(first, AdStartManager.instance);
        Assert.Same(first, Manager(host).adManager);
        Assert.Equal(2, first.levelFinishCount);
        // Inactive objects are included so that a duplicate which was merely switched off would be
        // found too.
        Assert.Single(host.Engine.FindObjectsOfType<AdStartManager>(includeInactive: true));
    }
}
