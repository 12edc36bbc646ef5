/*
 * Checks the bot in a single match, first inside a host and then through the simulator command.
 * The first test loads the match scene directly, waits for the result, and follows the bot to the
 * garage to see the win in the saved keys. The simulator tests call SimCommand with no host of
 * their own, comparing two runs of one seed and the exit code for bad arguments.
 */
using Brawnix.Match;
using Brawnix.Platform;
using Brawnix.Prefs;
using Brawnix.Shell;
using Brawnix.Cli;

namespace Brawnix.Tests.Shell;

public class AutoplayMatchTests
{
    [Fact]
    public void TheBotPlaysAWholeMatchAndTheWinIsSaved()
    {
        using var host = new TestHost(e => GameApp.Configure(e), seed: 3);
        var bot = new GameObject("Autoplay").AddComponent<Autoplay>();
        bot.skill = BotSkill.Skilled;
        Component.DontDestroyOnLoad(bot.GameObject);
        host.Load(GameApp.MatchScene);

        host.RunUntil(() => bot.ResultShown, 200f, "the match's result");
        var m = host.Find<BrawnixSceneManager>();
        Assert.True(m.endOnce);
        Assert.True(m.playerWon);
        // Taken while the result is up. The save started without coins, so the balance in the
        // garage must equal this win exactly.
        int won = m.scoreOneX;
        Assert.True(won > 0);

        // The bot collects and leaves through the interstitial for the garage.
        host.RunUntil(() => host.Engine.Scenes.Active!.Name == GameApp.GarageScene, 30f, "back in the garage");
        Assert.Equal(won, Keys.Score.Get());
        Assert.Equal(1, Keys.EnemyIndex(0).Get());
        Assert.Equal(1, Keys.PlayedLevel(0).Get());
        Assert.Equal(1, Keys.LandCount.Get());
        Assert.Equal(1, Keys.FirstLaunch.Get());
        Assert.InRange(Keys.LevelMeter(0, 0).Get(), 1, 45);
        Assert.Equal(1, bot.MatchesFinished);
    }

    [Fact]
    public void TheSimulatorGivesTheSameResultForTheSameSeed()
    {
        var o = new SimCommand.Options { Truck = 0, Level = 0, Bot = BotSkill.Casual };
        // The wall time differs from run to run, so it is zeroed in both results; the equality
        // check then covers the remaining values.
        var a = SimCommand.PlayOne(o, 11) with { WallMs = 0 };
        var b = SimCommand.PlayOne(o, 11) with { WallMs = 0 };
        Assert.Equal(a, b);
        // Two matches that nobody won would also compare equal, so a real winner is asked for too.
        Assert.NotEqual("none", a.Winner);
    }

    /// <summary>
    /// The first row leaves out the level; the others spoil one argument of an otherwise complete
    /// command line.
    /// </summary>
    [Theory]
    [InlineData("--truck", "0")]
    [InlineData("--truck", "16", "--level", "0")]
    [InlineData("--truck", "0", "--level", "10")]
    [InlineData("--truck", "0", "--level", "0", "--bot", "great")]
    [InlineData("--truck", "0", "--level", "0", "--runs", "0")]
    [InlineData("--truck", "0", "--level", "0", "--boosts", "some")]
    [InlineData("--truck", "0", "--level", "0", "--speed-upgrades", "-1")]
    [InlineData("--truck", "0", "--level", "0", "--wat")]
    public void BadSimulatorArgumentsExitTwo(params string[] args)
    {
        var err = new StringWriter();
        Assert.Equal(2, SimCommand.Run(args, new StringWriter(), err));
        Assert.StartsWith("brawnix sim: ", err.ToString());
    }
}
