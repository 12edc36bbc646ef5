/*
 * Covers the simulation command from its arguments to finished matches. UpgradePlan's step
 * arithmetic and SimCommand.Parse are tested without a host. The setup tests save options into a
 * host's settings and then load the match scene, to see what the match makes of them. Others play
 * seeded matches through PlayOne or Run, or put an Autoplay bot into a hosted match and wait for
 * states of the scene manager. Results are compared only after the wall-clock figures are removed,
 * since those differ between equal runs.
 */
using Brawnix.Content;
using Brawnix.Match;
using Brawnix.Platform;
using Brawnix.Shell;
using Brawnix.Cli;

namespace Brawnix.Tests.Match;

public class SimCommandTests
{
    /// <summary>
    /// A plain step adds 0.075. In the first case next goes 0.275, 0.35, 0.425, 0.5, 0.575 in four
    /// steps; the gap is then 0.075, under 0.125, so two closing steps make six. With next already
    /// at the maximum, as in the third case, only the step for the current value is left.
    /// </summary>
    [Theory]
    // max, next, current: plain steps while the next value is 0.125 or more under the maximum,
    // then one to bring the next value up, one for the current value.
    [InlineData(0.65f, 0.275f, 0.2f, 6)]
    [InlineData(1f, 0.9f, 0.8f, 2)]
    [InlineData(1f, 1f, 0.9f, 1)]
    [InlineData(0.5f, 0.6f, 0.5f, 2)]
    [InlineData(1f, 0.1f, 0.025f, 13)]
    public void AStatTakesItsPlainStepsThenTwoMoreToItsMaximum(float max, float next, float current, int steps) =>
        Assert.Equal(steps, UpgradePlan.StepsToMax(max, next, current));

    [Fact]
    public void TheLastTwoStepsBringTheNextThenTheCurrentValueToTheMaximum()
    {
        // The current value takes over the old next value, so 0.8 becomes 0.9 while next goes to
        // 1.
        var (one, _) = UpgradePlan.After(1f, 0.9f, 0.8f, 1);
        Assert.Equal(new UpgradePlan.Bar(1f, 0.9f, false), one);
        // Five steps are asked for but the bar is full after two, and the second result reports
        // the number really taken.
        var (two, taken) = UpgradePlan.After(1f, 0.9f, 0.8f, 5);
        Assert.Equal(new UpgradePlan.Bar(1f, 1f, true), two);
        Assert.Equal(2, taken);
    }

    [Fact]
    public void EveryTruckHasStepsToBuyOnBothStats()
    {
        foreach (var t in TruckCatalogue.PlayerTrucks)
        {
            Assert.InRange(UpgradePlan.SpeedStepsToMax(t.Bars), 2, 20);
            Assert.InRange(UpgradePlan.PowerStepsToMax(t.Bars), 2, 20);
        }
    }

    [Theory]
    [InlineData("max", "max", true, true)]
    [InlineData("max", "2", true, false)]
    [InlineData("0", "max", false, true)]
    public void UpgradesTakeACountOrMax(string speed, string power, bool maxSpeed, bool maxPower)
    {
        // The word "max" sets a flag for that stat alone, so one stat can be maxed while the other
        // takes a count.
        var o = SimCommand.Parse(["--truck", "3", "--level", "6", "--speed-upgrades", speed, "--power-upgrades", power], out var error, out _);
        Assert.Null(error);
        Assert.Equal(maxSpeed, o!.MaxSpeed);
        Assert.Equal(maxPower, o.MaxPower);
    }

    /// <summary>
    /// The setup is saved before the scene loads, because the match takes its truck, level and
    /// upgrades from the settings. The caller owns the host and disposes of it.
    /// </summary>
    static BrawnixSceneManager MatchAfterSetup(TestHost host, SimCommand.Options o)
    {
        SimCommand.SaveSetup(host, o);
        host.Load(GameApp.MatchScene);
        host.Step();
        return host.Find<BrawnixSceneManager>();
    }

    [Fact]
    public void AFullyUpgradedTruckIsMaxedForTheMatch()
    {
        const int truck = 5;
        var entry = TruckCatalogue.PlayerTrucks[truck];
        int speedSteps = UpgradePlan.SpeedStepsToMax(entry.Bars), powerSteps = UpgradePlan.PowerStepsToMax(entry.Bars);
        using var host = new TestHost(e => GameApp.Configure(e));
        var m = MatchAfterSetup(host, new SimCommand.Options { Truck = truck, Level = 7, MaxSpeed = true, MaxPower = true });

        var s = host.Settings;
        Assert.Equal(entry.Name, s.GetString("TruckName"));
        // Step counts are stored under the truck's index, but the maxed flags and bar values below
        // are stored under its name.
        Assert.Equal(speedSteps, s.GetInt($"TruckSpeed-{truck}"));
        Assert.Equal(powerSteps, s.GetInt($"TruckPower-{truck}"));
        Assert.Equal(1, s.GetInt(entry.Name + "-SpeedMax"));
        Assert.Equal(1, s.GetInt(entry.Name + "-PowerMax"));
        Assert.Equal(entry.Bars.maxiMumSpeed, s.GetFloat(entry.Name + "-SpeedCurrent"));
        Assert.Equal(entry.Bars.maxiMumPower, s.GetFloat(entry.Name + "-PowerNext"));

        // Each speed step is worth 7.5 of top speed and each power step 50 of mass, added to the
        // catalogue's figures.
        Assert.Equal(entry.TopSpeed + 7.5f * speedSteps, m.playerSpeed);
        Assert.Equal(entry.Mass + 50 * powerSteps, m.playerMass);
        // Fully upgraded, so level 7 gives the rival no extra top speed.
        Assert.Equal(TruckCatalogue.Rivals[m.RivalIndex(truck, 7)].TopSpeed, m.enemySpeed);
    }

    [Fact]
    public void StepsPastTheTopOfABarStopThereAndOneStatAloneIsNotAFullUpgrade()
    {
        const int truck = 0;
        var entry = TruckCatalogue.PlayerTrucks[truck];
        using var host = new TestHost(e => GameApp.Configure(e));
        // 500 speed steps are far more than any bar holds, so the count saved must be the bar's
        // own. One power step is never enough, as every truck needs at least two.
        var m = MatchAfterSetup(host, new SimCommand.Options { Truck = truck, Level = 8, SpeedUpgrades = 500, PowerUpgrades = 1 });

        Assert.Equal(UpgradePlan.SpeedStepsToMax(entry.Bars), host.Settings.GetInt("TruckSpeed-0"));
        Assert.Equal(1, host.Settings.GetInt("TruckPower-0"));
        Assert.Equal(1, host.Settings.GetInt(entry.Name + "-SpeedMax"));
        Assert.Equal(0, host.Settings.GetInt(entry.Name + "-PowerMax"));
        // With power still short of its maximum the truck is not fully upgraded, so the level 8
        // rival gets 10 extra top speed.
        Assert.Equal(TruckCatalogue.Rivals[m.RivalIndex(truck, 8)].TopSpeed + 10f, m.enemySpeed);
    }

    [Fact]
    public void TheSameSeedPlaysTheSameMatch()
    {
        var o = new SimCommand.Options { Truck = 0, Level = 1, Bot = BotSkill.Casual };
        // WallMs is real elapsed time and would differ between equal matches, so it is zeroed
        // before the records are compared.
        var a = SimCommand.PlayOne(o, 7) with { WallMs = 0 };
        var b = SimCommand.PlayOne(o, 7) with { WallMs = 0 };
        // Two undecided matches could also be equal; this makes sure that the match had a winner.
        Assert.NotEqual("none", a.Winner);
        Assert.Equal(a, b);
    }

    [Fact]
    public void RunsSideBySideGiveTheSameResultsInTheSameOrderAsOneAtATime()
    {
        // Plays four matches from seed 3 with the given number of jobs and returns one JSON line
        // for each, without the summary line and the wallMs figures.
        static List<string> Lines(string jobs)
        {
            var output = new StringWriter();
            Assert.Equal(0, SimCommand.Run(["--truck", "0", "--level", "1", "--bot", "casual", "--runs", "4", "--seed", "3", "--jobs", jobs, "--json"], output, TextWriter.Null));
            // Everything but the wall-clock figures.
            return output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)
                .Where(l => !l.Contains("\"summary\"")).Select(l => System.Text.RegularExpressions.Regex.Replace(l, "\"wallMs\":\\d+", "")).ToList();
        }
        var one = Lines("1");
        // Four lines, one for each run, show that the filter has not emptied the lists compared
        // next.
        Assert.Equal(4, one.Count);
        // List equality checks position too, so parallel runs must be written in run order and not
        // as they finish.
        Assert.Equal(one, Lines("3"));
    }

    [Theory]
    [InlineData("good", "never", MeterSkill.Good, ShiftSkill.Never)]
    [InlineData("random", "good", MeterSkill.Random, ShiftSkill.Good)]
    [InlineData("late", "late", MeterSkill.Late, ShiftSkill.Late)]
    public void MeterAndShiftingAreChosenApart(string meter, string shift, MeterSkill m, ShiftSkill s)
    {
        var o = SimCommand.Parse(["--truck", "0", "--level", "0", "--bot", "casual", "--meter", meter, "--shift", shift], out var error, out _);
        Assert.Null(error);
        // The bot stays casual while the meter and shift options replace only their own part of
        // its play.
        Assert.Equal((BotSkill.Casual, m, s), (o!.Bot, o.Meter, o.Shift));
    }

    /// <summary>
    /// Names are matched by exact case, so "GOOD" is refused although "good" is taken.
    /// </summary>
    [Theory]
    [InlineData("--meter", "centred")]   // the casual bot's own way is not offered
    [InlineData("--meter", "slow")]
    [InlineData("--meter", "GOOD")]
    [InlineData("--shift", "early")]
    public void OnlyTheOfferedMeterAndShiftNamesAreTaken(string option, string value)
    {
        Assert.Null(SimCommand.Parse(["--truck", "0", "--level", "0", option, value], out var error, out _));
        Assert.Contains(option, error);
    }

    /// <summary>
    /// A null value leaves the option out altogether, and a null expectation means that parsing
    /// must fail. Names combine as flags in any order, so all three together equal All, but an
    /// empty item or "all" inside a list is refused.
    /// </summary>
    [Theory]
    [InlineData(null, BoostChoice.None)]
    [InlineData("none", BoostChoice.None)]
    [InlineData("all", BoostChoice.All)]
    [InlineData("speed", BoostChoice.Speed)]
    [InlineData("power,nitrous", BoostChoice.Power | BoostChoice.Nitrous)]
    [InlineData("nitrous,speed,power", BoostChoice.All)]
    [InlineData("speed,,power", null)]
    [InlineData("turbo", null)]
    [InlineData("all,speed", null)]
    public void BoostsAreNoneAllOrAList(string? value, BoostChoice? expected)
    {
        string[] args = value == null ? ["--truck", "0", "--level", "0"] : ["--truck", "0", "--level", "0", "--boosts", value];
        var o = SimCommand.Parse(args, out var error, out _);
        // A failed parse returns null options, so the null-conditional read lets one assertion
        // cover both outcomes.
        Assert.Equal(expected, o?.Boosts);
        if (expected == null) Assert.Contains("--boosts", error);
    }

    // The bot watches each boost's advert to its end, and the match gets exactly the boosts it asked for.
    [Theory]
    [InlineData(BoostChoice.Power)]
    [InlineData(BoostChoice.Speed | BoostChoice.Nitrous)]
    public void BoostsAreTakenThroughTheirAdverts(BoostChoice boosts)
    {
        using var host = new TestHost(e => GameApp.Configure(e), 3);
        host.Engine.Services.Ads.Init("test-app");
        Brawnix.Prefs.Keys.FirstLaunch.Set(2);
        var bot = new GameObject("Autoplay").AddComponent<Autoplay>();
        bot.skill = BotSkill.Casual;
        bot.boosts = boosts;
        // Without this the bot would be destroyed when the match scene is loaded on the next line.
        Component.DontDestroyOnLoad(bot.GameObject);
        host.Load(GameApp.MatchScene);
        var m = host.Find<BrawnixSceneManager>();
        int adverts = 0;
        host.RunUntil(() =>
        {
            // An advert is counted only when a check finds it at exactly zero seconds shown, so
            // later checks of the same advert add nothing.
            if (host.Engine.Services.Ads.CurrentAdvert is { SecondsShown: 0f }) adverts++;
            return m.initOnce;
        }, 40f, "the start");
        // A boost counts as taken once its card's button can no longer be pressed.
        bool Taken(GameObject card) => !card.GetComponent<Button>()!.Interactable;
        Assert.Equal(boosts.HasFlag(BoostChoice.Speed), Taken(m.speedPanel));
        Assert.Equal(boosts.HasFlag(BoostChoice.Power), Taken(m.powerPanel));
        Assert.Equal(boosts.HasFlag(BoostChoice.Nitrous), Taken(m.nitrosPanel));
        // Each boost is one bit, so the bit count is the number of adverts due: Speed with Nitrous
        // gives two.
        Assert.Equal(System.Numerics.BitOperations.PopCount((uint)boosts), adverts);
    }

    [Fact]
    public void TheSkilledPresetIsAGoodMeterWithGoodShifting()
    {
        // No bot, meter or shift is named here, so this match plays with the default options.
        var preset = SimCommand.PlayOne(new SimCommand.Options { Truck = 0, Level = 3 }, 5) with { WallMs = 0 };
        var apart = SimCommand.PlayOne(new SimCommand.Options { Truck = 0, Level = 3, Meter = MeterSkill.Good, Shift = ShiftSkill.Good }, 5) with { WallMs = 0 };
        Assert.Equal(preset, apart);
        // What the tension figures need, told for the run.
        Assert.InRange(preset.DecidedAt, 0.05f, 1f);
        Assert.True(preset.LargestDeficit >= 0f && preset.LeadChanges >= 0);
        Assert.InRange(preset.TopGear, 2, 5);
    }

    [Theory]
    [InlineData(MeterSkill.Good, "HIGH")]
    [InlineData(MeterSkill.Late, "LOW")]
    public void TheMeterSkillDecidesWhereTheTapLands(MeterSkill skill, string result)
    {
        using var h = new MatchHost(level: 0, seed: 4);
        var bot = new GameObject("Autoplay").AddComponent<Autoplay>();
        bot.meter = skill;
        bot.shift = ShiftSkill.Never;
        // The meter has to be seen open first, or the next wait would end at once, before any tap.
        h.RunUntil(() => h.M.activeMeter, 30f, "the first meter");
        h.RunUntil(() => !h.M.activeMeter, 10f, "the tap");
        Assert.Equal(result, h.M.powerMeter.Transform.GetChild(2).GetComponentInChildrenText());
    }

    [Fact]
    public void ALateShifterSitsAtTheTopSecondsLongerThanAGoodOne()
    {
        // Measures the seconds from the first jerk at the top of gear 1 to the change into gear 2.
        // Each call builds its own match with the same seed, so the shift skill is the only
        // difference.
        double FirstShift(ShiftSkill shift)
        {
            using var h = new MatchHost(level: 0, seed: 3);
            var bot = new GameObject("Autoplay").AddComponent<Autoplay>();
            bot.meter = MeterSkill.Good;
            bot.shift = shift;
            h.RunUntil(() => h.M.jerkEffect, 40f, "the top of first gear");
            double top = h.Engine.Time.RealtimeSinceStartup;
            h.RunUntil(() => h.M.gearNumber == 2, 40f, "the first shift");
            // The late shift waits for a jerk to finish, so the needle climbs gear 2 afresh.
            Assert.False(h.M.jerkEffect);
            return h.Engine.Time.RealtimeSinceStartup - top;
        }
        double good = FirstShift(ShiftSkill.Good), late = FirstShift(ShiftSkill.Late);
        Assert.InRange(good, 1.0, 5.0);
        // The late bot must lose at least its whole delay on top of the good bot's time.
        Assert.True(late >= good + Autoplay.LateShiftDelay, $"late {late:F1} s, good {good:F1} s");
    }

    /// <summary>
    /// "0" and "-2" are valid numbers but still refused, as is text that is no number.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("-2")]
    [InlineData("many")]
    public void JobsMustBeAPositiveCount(string jobs)
    {
        Assert.Null(SimCommand.Parse(["--truck", "0", "--level", "0", "--jobs", jobs], out var error, out _));
        Assert.Contains("--jobs", error);
    }
}
