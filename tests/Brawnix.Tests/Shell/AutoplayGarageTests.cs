/*
 * Lets the Autoplay bot loose on the garage and match scenes and checks what it leaves in the
 * saved keys. A garage test seeds coins, fuel or upgrades through the GarageHost callback where it
 * needs them, adds the bot, then runs game time until a scene or a bot counter reaches the wanted
 * state. The expected coins and fuel are worked out by hand, so they depend on the game's prices,
 * rewards and truck order. The last test needs no host and checks how the play command reads its
 * match limit.
 */
using Brawnix.Content;
using Brawnix.Match;
using Brawnix.Platform;
using Brawnix.Prefs;
using Brawnix.Shell;
using Brawnix.Tests.Garage;
using Brawnix.Cli;

namespace Brawnix.Tests.Shell;

public class AutoplayGarageTests
{
    static Autoplay Bot(int limit = 0)
    {
        // The bot has to outlive scene changes, as one run goes from garage to match and back.
        // With a limit of 0 it carries on after its first match.
        var bot = new GameObject("Autoplay").AddComponent<Autoplay>();
        bot.matchLimit = limit;
        Component.DontDestroyOnLoad(bot.GameObject);
        return bot;
    }

    static string Scene(GarageHost g) => g.Host.Engine.Scenes.Active!.Name;

    [Fact]
    public void TheBotUpgradesPlaysTheNextLevelAndComesBackToTheGarage()
    {
        using var g = new GarageHost(() => { Keys.FirstLaunch.Set(1); Keys.Score.Set(1000); });
        var bot = Bot();
        var entry = TruckCatalogue.PlayerTrucks[0];

        g.Host.RunUntil(() => Scene(g) == GameApp.MatchScene, 30f, "the match");
        // The first visit's daily reward was taken and the first two steps bought before playing, through the real buttons.
        Assert.Equal(1, Keys.RewardIndex.Get());
        Assert.Equal(2, Keys.UpgradeCount(entry.Name).Get());
        // This leaves 275 coins, the base for the sum checked after the win.
        Assert.Equal(1000 + 100 - 400 - 425, Keys.Score.Get());
        Assert.Equal(7, Keys.Fuel(entry.Name).Get());
        Assert.Equal(entry.Name, Keys.TruckName.Get());
        g.Host.Step();
        var m = g.Host.Find<BrawnixSceneManager>();
        Assert.Equal(entry.TopSpeed + 7.5f, m.playerSpeed);
        Assert.Equal(entry.Mass + 50, m.playerMass);
        Assert.Equal(0, m.levelNum);

        // The scene is awaited as well as the count, so the coins below are read after the bot has
        // left the match.
        g.Host.RunUntil(() => bot.MatchesFinished == 1 && Scene(g) == GameApp.GarageScene, 300f, "back in the garage");
        Assert.True(m.playerWon);
        Assert.Equal(1, Keys.PlayedLevel(0).Get());
        Assert.Equal(1, Keys.EnemyIndex(0).Get());
        Assert.Equal(275 + m.scoreOneX, Keys.Score.Get());

        // And on to level 2.
        g.Host.RunUntil(() => Scene(g) == GameApp.MatchScene, 30f, "the second match");
        Assert.Equal(1, Keys.EnemyIndex(0).Get());
        Assert.Equal(1, Keys.LevelLaunched(1, 0).Get());
        Assert.Equal(6, Keys.Fuel(entry.Name).Get());
    }

    [Fact]
    public void AnEmptyTankIsRefilledByAdvertAndANewTruckIsUnlockedAndDriven()
    {
        var farm = TruckCatalogue.PlayerTrucks[0].Name;
        var tow = TruckCatalogue.PlayerTrucks[1].Name;
        // The unlock takes 2000 of these 2100 coins, which leaves the first 100 in the sum below.
        using var g = new GarageHost(() => { Keys.Fuel(farm).Set(0); Keys.Fuel(tow).Set(0); Keys.Score.Set(2100); Keys.UpgradeCount(farm).Set(2); });
        Bot();
        g.Host.RunUntil(() => Scene(g) == GameApp.MatchScene, 60f, "the match");
        Assert.True(Keys.Unlocked(1).Get());
        // What was left after the unlock, and the first visit's daily reward.
        Assert.Equal(100 + 100, Keys.Score.Get());
        Assert.Equal(1, Keys.Truck.Get());
        Assert.Equal(tow, Keys.TruckName.Get());
        // Two from the advert, one for the level.
        Assert.Equal(1, Keys.Fuel(tow).Get());
        Assert.Equal(0, Keys.Fuel(farm).Get());
    }

    [Fact]
    public void WithAMatchLimitTheBotStaysOnTheLastResult()
    {
        using var g = new GarageHost();
        var bot = Bot(limit: 1);
        g.Host.RunUntil(() => bot.Finished, 300f, "the first result");
        // Ten more seconds give the bot time to walk on; the scene and the count must both stay
        // put.
        g.Host.RunFor(10f);
        Assert.Equal(GameApp.MatchScene, Scene(g));
        Assert.Equal(1, bot.MatchesFinished);
        Assert.True(bot.ResultShown);
    }

    [Theory]
    [InlineData(new[] { "--autoplay", "--matches", "14" }, 14, null)]
    [InlineData(new[] { "--matches", "3" }, 0, "--matches needs --autoplay")]
    [InlineData(new[] { "--autoplay", "--matches", "0" }, 0, "--matches needs a positive whole number")]
    public void MatchesComeWithTheBot(string[] args, int matches, string? error)
    {
        var o = PlayCommand.Parse(args, out var why);
        Assert.Equal(error, why);
        // A refused row is judged by its message alone, so its 0 is not compared.
        if (error == null) Assert.Equal(matches, o!.Matches);
    }
}
