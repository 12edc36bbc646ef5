using Brawnix.Content;
using Brawnix.Garage;
using Brawnix.Prefs;
using Brawnix.Shell;
using Brawnix.Tests.Garage;
using Brawnix.Cli;

namespace Brawnix.Tests.Shell;

public class GaragePlayerTests
{
    /// <summary>Presses what the bot names until it names the upgrade, the unlock or a level, and says which.</summary>
    static string Decide(GarageHost g, bool lostLast)
    {
        var vm = g.Vm;
        for (int i = 0; i < 200; i++)
        {
            g.Host.Step();
            var b = GaragePlayer.NextPress(vm, lostLast);
            if (b == null) continue;
            if (b.GameObject == vm.costBtns[1]) return "upgrade";
            if (Array.IndexOf(vm.levelBtns, b.GameObject) is var level and >= 0) return "level " + level;
            if (b.GameObject == vm.costBtns[0]) return "unlock";
            g.Host.Click(b.Transform.Path);
        }
        throw new InvalidOperationException("the bot never came to a choice");
    }

    // Truck 2, two steps bought, stuck at the boss level with coins short of truck 3 (3500).
    [Theory]
    [InlineData(3200, false, "level 6")]   // a win: keep saving for the next truck
    [InlineData(3200, true, "upgrade")]    // a defeat: strengthen the truck that lost
    [InlineData(300, true, "level 5")]     // nothing to pay with: earn it on a won level
    [InlineData(300, false, "level 6")]
    [InlineData(3600, true, "unlock")]     // the next truck is already paid for
    public void SavesForTheNextTruckUnlessTheLastMatchWasLost(int coins, bool lostLast, string choice)
    {
        string name = TruckCatalogue.PlayerTrucks[2].Name;
        using var g = new GarageHost(() =>
        {
            Keys.FirstLaunch.Set(2);
            Keys.Score.Set(coins);
            Keys.Unlocked(1).Set(true);
            Keys.Unlocked(2).Set(true);
            Keys.Truck.Set(2);
            Keys.PlayedLevel(2).Set(6);
            Keys.UpgradeCount(name).Set(GaragePlayer.EagerSteps);
        });
        Assert.Equal(choice, Decide(g, lostLast));
    }
}
