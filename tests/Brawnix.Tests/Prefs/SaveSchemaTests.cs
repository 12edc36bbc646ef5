/*
 * Holds the save schema against the game itself: the keys a played session writes, the table the
 * save tool prints, and the upgrade limits that follow from each truck's bars. The first test
 * drives a whole match with the Autoplay bot, while the other two only ask SaveTool and Keys.
 */
using Brawnix.Content;
using Brawnix.Model;
using Brawnix.Platform;
using Brawnix.Prefs;
using Brawnix.Shell;
using Brawnix.Tests.Garage;
using Brawnix.Cli;

namespace Brawnix.Tests.Prefs;

public class SaveSchemaTests
{
    // Not a list kept by hand: whatever a played session writes must be in the schema.
    [Fact]
    public void EveryKeyASessionWritesIsInTheSchema()
    {
        using var g = new GarageHost(() => { Keys.FirstLaunch.Set(1); Keys.Score.Set(1000); });
        var bot = new GameObject("Autoplay").AddComponent<Autoplay>();
        bot.skill = BotSkill.Skilled;
        bot.boosts = BoostChoice.All;
        bot.doubleWins = true;
        bot.matchLimit = 2;
        // The run goes from the garage to a match and back, and the bot must outlive those scene
        // changes for its match count to be read.
        Component.DontDestroyOnLoad(bot.GameObject);
        // Stops after the first match, below the bot's limit of 2, once the garage is active
        // again, so that both match and garage have written their keys.
        g.Host.RunUntil(() => bot.MatchesFinished == 1 && g.Host.Engine.Scenes.Active!.Name == GameApp.GarageScene, 300f, "back in the garage");
        g.Host.RunFor(3f);

        var schema = SaveSchema.Keys.Concat(SaveSchema.DesktopKeys).ToList();
        // Without a minimum, a session that wrote next to nothing would pass the loop below.
        Assert.True(g.Settings.Keys.Count > 20);
        foreach (var key in g.Settings.Keys)
            Assert.True(schema.Any(d => d.Matches(key)), $"'{key}' is written by the game but not in the save schema");
    }

    [Fact]
    public void TheSchemaListsEveryPatternOnceWithItsRange()
    {
        var o = new StringWriter();
        Assert.Equal(0, SaveTool.Run(["schema"], new MemorySettingsStore(), o, new StringWriter()));
        var lines = o.ToString().TrimEnd('\n').Split('\n');
        Assert.Equal("key\tstore\ttype\tmissing\trange\tmeaning", lines[0]);
        // One line per schema entry, less the heading line.
        Assert.Equal(SaveSchema.Keys.Count + SaveSchema.DesktopKeys.Count, lines.Length - 1);
        Assert.Contains("<name>-Fuel\tplain\tint\tabsent\t0 to 8\tfuel units left", lines);
        Assert.Contains("TruckSpeed-<truck>\tplain\tint\t0\t0 to the truck's steps\tspeed upgrades bought", lines);
        Assert.Contains(lines, l => l.StartsWith("Score\tencrypted\tint\t0\t0 or more", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(11, true)]
    [InlineData(15, false)]
    public void EachTrucksUpgradeStepsEndWhereItsBarDoes(int truck, bool speed)
    {
        var bars = TruckCatalogue.PlayerTrucks[truck].Bars;
        int most = speed ? UpgradePlan.SpeedStepsToMax(bars) : UpgradePlan.PowerStepsToMax(bars);
        string key = (speed ? "TruckSpeed-" : "TruckPower-") + truck;
        // RangeOf needs the full key name, because the limit depends on the truck number in it.
        // For TruckSpeed-0 the limit is 6 steps: 6 holds and 7 does not.
        var range = Keys.Find(key)!.RangeOf(key)!;
        Assert.True(range.Holds(most));
        Assert.False(range.Holds(most + 1));
        Assert.False(range.Holds(-1));
    }
}
