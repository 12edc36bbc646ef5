using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Brawnix.Model;
using Brawnix.Platform;
using Brawnix.Shell;
using Brawnix.Prefs;
using Brawnix.Match;

namespace Brawnix.Cli;

/// <summary>
/// `brawnix sim`: real matches played headless by the bot, as fast as the machine allows, each in a
/// fresh temporary data folder (never the player's). For balancing and for tests.
/// </summary>
public static class SimCommand
{
    /// <summary>A match that has not ended after this much game time is stopped and counted as a loss.</summary>
    public const float MaxMatchSeconds = 240f;

    public sealed record Options
    {
        public int Truck { get; init; }
        public int Level { get; init; }
        public BotSkill Bot { get; init; } = BotSkill.Skilled;
        /// <summary>The meter timing and shifting, each in place of the bot's own.</summary>
        public MeterSkill? Meter { get; init; }
        public ShiftSkill? Shift { get; init; }
        public int Runs { get; init; } = 1;
        public int Seed { get; init; } = 1;
        public int SpeedUpgrades { get; init; }
        public int PowerUpgrades { get; init; }
        public bool MaxSpeed { get; init; }
        public bool MaxPower { get; init; }
        /// <summary>The boosts the bot takes, each as if it had watched the boost's advert.</summary>
        public BoostChoice Boosts { get; init; }
        public bool Json { get; init; }
        /// <summary>Runs played side by side; the results do not depend on it.</summary>
        public int Jobs { get; init; } = Environment.ProcessorCount;
    }

    /// <param name="DecidedAt">Share of the fuel burnt when the match ended (finish line or fuel end).</param>
    /// <param name="LargestDeficit">The furthest the player's truck was behind its start line after "go", metres.</param>
    /// <param name="LeadChanges">How often the lead changed hands after "go" (by more than <see cref="LeadMargin"/> each way).</param>
    /// <param name="TopGear">The highest gear the bot reached.</param>
    public sealed record RunResult(int Seed, int RivalTemplate, string LevelKind, string Winner, float Distance, int Stars,
        int Coins, float MatchSeconds, long WallMs, float DecidedAt = 0, float LargestDeficit = 0, int LeadChanges = 0, int TopGear = 0);

    /// <summary>How far past the start line a truck must be to count as leading: the chain's sway is no lead.</summary>
    public const float LeadMargin = 0.5f;


    /// <summary>`brawnix sim ARGS`: parsed, checked and run; the exit code.</summary>
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr) =>
        CommandLine.Run(CommandLine.Build(), ["sim", .. args], stdout, stderr);

    /// <summary>Plays the runs O asks for and prints them; the exit code.</summary>
    public static int Execute(Options o, TextWriter stdout)
    {
        var results = new List<RunResult>();
        var total = Stopwatch.StartNew();
        foreach (var r in ParallelRuns.Play(o.Runs, o.Jobs, i => PlayOne(o, o.Seed + i)))
        {
            results.Add(r);
            stdout.WriteLine(o.Json ? JsonSerializer.Serialize(r, JsonOptions) : Line(r));
        }
        total.Stop();
        WriteSummary(o, results, total.Elapsed.TotalSeconds, stdout);
        return 0;
    }

    static readonly JsonSerializerOptions JsonOptions = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    static string Line(RunResult r) => string.Create(CultureInfo.InvariantCulture,
        $"seed {r.Seed,-6} rival {r.RivalTemplate,2}  {r.LevelKind,-6} winner {r.Winner,-6} distance {r.Distance,6:F1} m  stars {r.Stars}  coins {r.Coins,5}  length {r.MatchSeconds,5:F1} s  decided {r.DecidedAt,4:P0}  deficit {r.LargestDeficit,5:F1} m  lead changes {r.LeadChanges,2}  gear {r.TopGear}  wall {r.WallMs,5} ms");

    static void WriteSummary(Options o, List<RunResult> rs, double wallSeconds, TextWriter stdout)
    {
        int n = Math.Max(1, rs.Count);
        double winRate = rs.Count(r => r.Winner == "player") / (double)n;
        double meanDistance = rs.Sum(r => r.Distance) / n;
        double meanCoins = rs.Sum(r => r.Coins) / (double)n;
        double simSeconds = rs.Sum(r => r.MatchSeconds);
        double speed = wallSeconds > 0 ? simSeconds / wallSeconds : 0;
        var wins = rs.Where(r => r.Winner == "player").ToList();
        double winsFromBehind = wins.Count == 0 ? 0 : wins.Count(r => r.LargestDeficit > LeadMargin) / (double)wins.Count;
        double medianWinDecided = Median(wins.Select(r => (double)r.DecidedAt));
        double meanLeadChanges = rs.Sum(r => r.LeadChanges) / (double)n;
        string meter = (o.Meter ?? Autoplay.DefaultMeter(o.Bot)).ToString().ToLowerInvariant();
        string shift = (o.Shift ?? Autoplay.DefaultShift(o.Bot)).ToString().ToLowerInvariant();
        if (o.Json)
        {
            stdout.WriteLine(JsonSerializer.Serialize(new { summary = true, runs = rs.Count, winRate, meanDistance, meanCoins, meter, shift,
                winsFromBehind, medianWinDecided, meanLeadChanges, simulatedSecondsPerWallSecond = speed }, JsonOptions));
            return;
        }
        stdout.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"summary: {rs.Count} runs, truck {o.Truck} level {o.Level} bot {o.Bot.ToString().ToLowerInvariant()} meter {meter} shift {shift}: win rate {winRate:P0}, mean distance {meanDistance:F1} m, mean coins {meanCoins:F0}, wins from behind {winsFromBehind:P0}, median win decided at {medianWinDecided:P0} of the fuel, {meanLeadChanges:F1} lead changes a match, {speed:F0} simulated s per wall s"));
    }

    static double Median(IEnumerable<double> values)
    {
        var v = values.Order().ToArray();
        return v.Length == 0 ? 0 : v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
    }

    /// <summary>Plays one match with the bot in a throw-away data folder.</summary>
    public static RunResult PlayOne(Options o, int seed)
    {
        var wall = Stopwatch.StartNew();
        using var host = new TestHost(e => GameApp.Configure(e), seed) { };
        host.Engine.RethrowHookExceptions = false;
        // Boosts are paid by rewarded adverts, which the network has loaded by the time the match opens.
        if (o.Boosts != BoostChoice.None) host.Engine.Services.Ads.Init(ShellServices.AdAppKey(host.Engine));
        SaveSetup(host, o);
        var bot = new GameObject(host.Engine, "Autoplay").AddComponent<Autoplay>();
        bot.skill = o.Bot;
        bot.meter = o.Meter;
        bot.shift = o.Shift;
        bot.boosts = o.Boosts;
        bot.stopAtResult = true;
        Component.DontDestroyOnLoad(bot.GameObject);
        host.Load(GameApp.MatchScene);

        var m = host.Engine.FindObjectOfType<BrawnixSceneManager>(includeInactive: true);
        double start = -1, end = -1;
        float decided = 0, deficit = 0;
        int leader = 0, leadChanges = 0, topGear = 0;
        int maxFrames = (int)(MaxMatchSeconds / host.FrameTime) * 4;
        for (int f = 0; f < maxFrames && !bot.ResultShown; f++)
        {
            host.Step();
            m ??= host.Engine.FindObjectOfType<BrawnixSceneManager>(includeInactive: true);
            if (m == null) continue;
            if (start < 0 && m.initOnce) start = host.Engine.Time.Elapsed;
            if (end < 0 && m.endOnce)
            {
                end = host.Engine.Time.Elapsed;
                decided = 1f - m.State.Fuel / m.fuelCapacity;
            }
            if (start >= 0 && end < 0)
            {
                // Ahead or behind by the player's own start line, the line that decides the winner.
                float lead = m.player.Transform.Position.Z - m.playerPosZ;
                deficit = MathF.Max(deficit, -lead);
                int now = lead > LeadMargin ? 1 : lead < -LeadMargin ? -1 : leader;
                if (now != leader && leader != 0) leadChanges++;
                leader = now;
                topGear = Math.Max(topGear, m.gearNumber);
            }
            if (start >= 0 && end < 0 && host.Engine.Time.Elapsed - start > MaxMatchSeconds) break;
        }
        wall.Stop();
        if (m == null) return new RunResult(seed, -1, "none", "none", 0, 0, 0, 0, wall.ElapsedMilliseconds);
        bool won = m.endOnce && m.playerWon;
        string kind = m.bonusMatch ? "bonus" : m.bossMatch ? "boss" : m.helpMatch ? "help" : "normal";
        int coins = won ? m.scoreOneX : m.endOnce ? MatchEndRules.DefeatCoins : 0;
        float length = start >= 0 && end >= 0 ? (float)(end - start) : 0f;
        return new RunResult(seed, m.RivalIndex(m.truckInt, m.levelNum), kind, !m.endOnce ? "none" : won ? "player" : "rival",
            MathF.Round(m.currentPosZ, 1), won ? m.starCount : 0, coins, MathF.Round(length, 1), wall.ElapsedMilliseconds,
            MathF.Round(decided, 3), MathF.Round(deficit, 1), leadChanges, topGear);
    }

    /// <summary>
    /// Sets the truck up on the career, without the garage: unlocked, its tank and bars as the garage
    /// first shows them, upgraded through the career's own step (a count past the top of a bar stops
    /// there), then chosen for the level.
    /// </summary>
    internal static void SaveSetup(TestHost host, Options o)
    {
        Keys.FirstLaunch.Set(2);
        Keys.Truck.Set(o.Truck);
        Keys.Unlocked(o.Truck).Set(true);
        var career = Model.Career.Load(SaveFile.Of(host.Engine));
        // The match opens one frame into the run, as it did when the garage scene set the truck up:
        // the frame a match starts on moves its physics, so the runs recorded so far stay as they were.
        host.Step();
        career.EnsureFuel(o.Truck);
        career.EnsureBars(o.Truck);
        int speed = o.MaxSpeed ? UpgradePlan.MaxSteps : o.SpeedUpgrades, power = o.MaxPower ? UpgradePlan.MaxSteps : o.PowerUpgrades;
        for (int i = 0; i < speed && career.TakeStep(o.Truck, UpgradeStat.Speed); i++) { }
        for (int i = 0; i < power && career.TakeStep(o.Truck, UpgradeStat.Power); i++) { }

        Keys.TruckName.Set(career.Name(o.Truck));
        Keys.EnemyIndex(o.Truck).Set(o.Level);
        Keys.LevelLaunched(o.Level, o.Truck).Set(1);
    }

    /// <summary>
    /// `brawnix sim`. To add an option: declare it here, add it in the constructor, read it in
    /// <see cref="Read"/>.
    /// </summary>
    public sealed class Tree : Command
    {
        public readonly Option<int> Truck = CommandLine.Int("--truck", "truck index, 0 to 15", 0, 15, "--truck takes a truck index from 0 to 15", helpName: "T");
        public readonly Option<int> Level = CommandLine.Int("--level", "level index, 0 to 9", 0, 9, "--level takes a level index from 0 to 9", helpName: "L");
        public readonly Option<BotSkill?> Bot = CommandLine.Choice<BotSkill>("--bot", "how well the bot plays (default skilled)", "--bot takes idle, casual or skilled");
        public readonly Option<MeterSkill?> Meter = CommandLine.Choice("--meter", "how the bot times the power meter, in place of the bot's own way",
            "--meter takes good, random or late", MeterSkill.Good, MeterSkill.Random, MeterSkill.Late);
        public readonly Option<ShiftSkill?> Shift = CommandLine.Choice("--shift", "when the bot shifts up, in place of the bot's own way: good as the hint shows the next gear, late four seconds after it, never",
            "--shift takes good, late or never", ShiftSkill.Good, ShiftSkill.Late, ShiftSkill.Never);
        public readonly Option<int> Runs = CommandLine.Int("--runs", "matches to play", 1, 100000, "--runs takes a number from 1 to 100000", 1);
        public readonly Option<int> Seed = CommandLine.Int("--seed", "seed of the first run; run i uses S + i", int.MinValue, int.MaxValue - 100000,
            "--seed takes a whole number", 1, "S");
        public readonly Option<Steps> SpeedUpgrades = StepsOption("--speed-upgrades", "speed");
        public readonly Option<Steps> PowerUpgrades = StepsOption("--power-upgrades", "power");
        public readonly Option<BoostChoice> Boosts = new("--boosts")
        {
            Description = "the pre-race boosts the bot takes, watching each one's advert: none, all, or a list such as speed,power,nitrous (default none)",
            HelpName = "none|all|LIST",
            DefaultValueFactory = _ => BoostChoice.None,
            CustomParser = r =>
            {
                if (r.Tokens.Count == 1 && ParseBoosts(r.Tokens[0].Value) is { } b) return b;
                r.AddError("--boosts takes none, all, or a comma list of speed, power and nitrous");
                return BoostChoice.None;
            },
        };
        public readonly Option<int> Jobs = CommandLine.Int("--jobs", "runs played side by side (default: the number of cores); the results and their order do not depend on it",
            1, 1024, "--jobs takes a number from 1 to 1024", Environment.ProcessorCount, "J");
        public readonly Option<int> Career = CommandLine.Int("--career", "play one career of N matches from an empty save instead (needs no truck or level); with --runs R, R careers side by side, summaries only",
            1, 100000, "--career takes a number of matches from 1 to 100000");
        public readonly Option<int> MatchesPerDay = CommandLine.Int("--matches-per-day", "career: matches before the clock moves a day on", 1, 1000,
            "--matches-per-day takes a number from 1 to 1000", 5, "K");
        public readonly Option<string> Ads = CommandLine.Word("--ads", "career: whether the bot watches rewarded adverts", "skip", "watch");
        public readonly Option<bool> Json = CommandLine.Flag("--json", "one JSON object per run and one for the summary");

        public Tree() : base("sim", "play matches headless with the bot, each in a fresh temporary data folder")
        {
            // No default: a missing one is an error, not truck 0; a career needs neither.
            Truck.DefaultValueFactory = Level.DefaultValueFactory = null;
            Validators.Add(r =>
            {
                if (r.GetResult(Career) != null) return;
                if (r.GetResult(Truck) == null || r.GetResult(Level) == null) r.AddError("--truck and --level are needed (or --career N)");
            });
            Add(Truck); Add(Level); Add(Bot); Add(Meter); Add(Shift); Add(Runs); Add(Seed); Add(SpeedUpgrades); Add(PowerUpgrades); Add(Boosts); Add(Jobs); Add(Career); Add(MatchesPerDay); Add(Ads); Add(Json);
            SetAction(r => r.GetResult(Career) != null
                ? CareerReport.Execute(ReadCareer(r), r.InvocationConfiguration.Output)
                : Execute(Read(r), r.InvocationConfiguration.Output));
        }

        public Options Read(ParseResult r)
        {
            var speed = r.GetValue(SpeedUpgrades);
            var power = r.GetValue(PowerUpgrades);
            return new Options
            {
                Truck = r.GetValue(Truck),
                Level = r.GetValue(Level),
                Bot = r.GetValue(Bot) ?? BotSkill.Skilled,
                Meter = r.GetValue(Meter),
                Shift = r.GetValue(Shift),
                Runs = r.GetValue(Runs),
                Seed = r.GetValue(Seed),
                SpeedUpgrades = speed.Count,
                MaxSpeed = speed.Max,
                PowerUpgrades = power.Count,
                MaxPower = power.Max,
                Boosts = r.GetValue(Boosts),
                Json = r.GetValue(Json),
                Jobs = r.GetValue(Jobs),
            };
        }

        public CareerSim.Options ReadCareer(ParseResult r) => new()
        {
            Matches = r.GetValue(Career),
            Bot = r.GetValue(Bot) ?? BotSkill.Skilled,
            Seed = r.GetValue(Seed),
            MatchesPerDay = r.GetValue(MatchesPerDay),
            Careers = r.GetValue(Runs),
            Jobs = r.GetValue(Jobs),
            WatchAds = r.GetValue(Ads) == "watch",
            Json = r.GetValue(Json),
        };

        static Option<Steps> StepsOption(string name, string stat) => new(name)
        {
            Description = $"{stat} steps bought for the truck (default 0; \"max\" for all; more than its bar holds counts as max)",
            HelpName = "K|max",
            CustomParser = r =>
            {
                if (r.Tokens.Count == 1 && r.Tokens[0].Value == "max") return new Steps(0, true);
                if (r.Tokens.Count == 1 && int.TryParse(r.Tokens[0].Value, NumberStyles.None, CultureInfo.InvariantCulture, out int k) && k <= 1000)
                    return new Steps(k, false);
                r.AddError($"{name} takes a number of steps from 0 to 1000, or max");
                return default;
            },
        };
    }

    /// <summary>"none", "all" or a comma list of speed, power and nitrous; null for anything else.</summary>
    public static BoostChoice? ParseBoosts(string text)
    {
        if (text == "none") return BoostChoice.None;
        if (text == "all") return BoostChoice.All;
        var choice = BoostChoice.None;
        foreach (var word in text.Split(','))
        {
            var one = word switch { "speed" => BoostChoice.Speed, "power" => BoostChoice.Power, "nitrous" => BoostChoice.Nitrous, _ => BoostChoice.None };
            if (one == BoostChoice.None) return null;
            choice |= one;
        }
        return choice;
    }

    /// <summary>Upgrade steps asked for: a count, or every step there is.</summary>
    public readonly record struct Steps(int Count, bool Max);

    /// <summary>The sim options of ARGS, or the reason they are refused (for tests and tools).</summary>
    public static Options? Parse(string[] args, out string? error, out bool help)
    {
        var tree = new Tree();
        var result = tree.Parse(args, CommandLine.Parser);
        help = result.Action is System.CommandLine.Help.HelpAction;
        error = result.Errors.Count > 0 ? result.Errors[0].Message : null;
        return error == null && !help ? tree.Read(result) : null;
    }
}
