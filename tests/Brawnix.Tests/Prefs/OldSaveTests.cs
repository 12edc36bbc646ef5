/*
 * Loads a stored settings file through two routes and expects the same progress from both: once
 * through the garage scene and its VehicleManager, once through Career alone. Each test copies the
 * fixture into a new temporary directory and gives that to a TestHost as its data directory, with
 * the clock set by hand. UnreadableKeys must stay empty, or a value was lost to a failed read.
 */
using Brawnix.Model;
using Brawnix.Garage;
using Brawnix.Platform;
using Brawnix.Prefs;

namespace Brawnix.Tests.Prefs;

/// <summary>A save written by an earlier build (six matches of the bot, kept as it was) loads as it stands.</summary>
public class OldSaveTests
{
    /// <summary>
    /// Fixtures are looked up beside the test binaries, so they must be copied to the build output.
    /// </summary>
    static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "Fixtures", name, "settings.json");

    [Fact]
    public void ASaveOfTheBuildBeforeLoadsWithItsBalanceTrucksUpgradesFuelAndProgress()
    {
        // The random suffix gives each run its own directory, and whatever the host saves goes to
        // the copy, not to the fixture.
        string dir = Path.Combine(Path.GetTempPath(), "brawnix-old-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        File.Copy(Fixture("save-0.1.0-b67bc2d"), Path.Combine(dir, "settings.json"));
        // An hour after it was written: no daily refill or reward moves anything yet.
        using var host = new TestHost(e => GameApp.Configure(e), dataDir: dir, now: new DateTime(2027, 1, 1, 20, 56, 30, DateTimeKind.Local));
        Assert.Empty(host.Settings.UnreadableKeys);
        // The garage has to be loaded and stepped before its VehicleManager can be found and its
        // texts compared with the keys.
        host.Load(GameApp.GarageScene).Step(3);

        var vm = host.Find<VehicleManager>();
        Assert.Equal(1245, Keys.Score.Get());
        Assert.Equal("1245", vm.scoreText!.Value);
        Assert.True(Keys.Unlocked(0).Get());
        Assert.Equal("Farm Pickup", vm.vName);
        Assert.Equal(3, Keys.Fuel("Farm Pickup").Get());
        Assert.Equal("3/8", vm.fuelText!.Value);
        // One speed step and one power step make the upgrade count of 2.
        Assert.Equal((1, 1, 2), (Keys.TruckSpeed(0).Get(), Keys.TruckPower(0).Get(), Keys.UpgradeCount("Farm Pickup").Get()));
        Assert.Equal(0.275f, Keys.SpeedCurrent("Farm Pickup").Get(), 4);
        Assert.Equal((6, 6), (Keys.PlayedLevel(0).Get(), Keys.EnemyIndex(0).Get()));
        Assert.Equal(35, Keys.LevelMeter(4, 0).Get());
        Assert.Equal(1, Keys.RewardIndex.Get());
        // Written in the machine's own form then; read as the same local moment now.
        var date = Keys.DateInitialized.Get()!.Value;
        // One hour before the host's 20:56:30, so the old text was not shifted by a time zone.
        Assert.Equal((2027, 1, 1, 19, 56, 30), (date.Year, date.Month, date.Day, date.Hour, date.Minute, date.Second));
        Assert.Empty(host.Settings.UnreadableKeys);
    }

    [Fact]
    public void TheSameSaveReadsIntoTheCareerWithoutAScene()
    {
        string dir = Path.Combine(Path.GetTempPath(), "brawnix-old-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        File.Copy(Fixture("save-0.1.0-b67bc2d"), Path.Combine(dir, "settings.json"));
        using var host = new TestHost(e => GameApp.Configure(e), dataDir: dir, now: new DateTime(2027, 1, 1, 20, 56, 30, DateTimeKind.Local));

        var career = Brawnix.Model.Career.Load(SaveFile.Of(host.Engine));
        Assert.Equal(("farm-pickup", "Farm Pickup"), (career.Trucks[0].Id, career.Name(0)));
        Assert.Equal((1245, true, false), (career.Balance, career.BalanceReadable && career.Unlocked(0), career.Unlocked(1)));
        Assert.Equal((3, 1, 1, 2), (career.Fuel(0), career.SpeedSteps(0), career.PowerSteps(0), career.UpgradeCount(0)));
        Assert.Equal(0.275f, career.Bar(0, UpgradeStat.Speed).Current, 4);
        // Two steps taken: the third costs 50 more than the first.
        Assert.Equal(450, career.UpgradePrice(0));
        Assert.Equal(6, career.PlayedLevels(0));
        // Truck first, then level: the reverse of Keys.LevelMeter(4, 0), which reads the same 35.
        Assert.Equal(35, career.BestDistance(0, 4));
        Assert.Empty(host.Settings.UnreadableKeys);
    }
}
