/*
 * Plays bot matches without a player and reports each one, then a summary. Run parses the
 * arguments into Options, has ParallelRuns call PlayOne once per run with its own seed, and prints
 * each result as it arrives. PlayOne creates its own host, writes the chosen truck, level and
 * upgrades with SaveSetup before loading the match, and steps frames until the bot sees the result
 * or a limit is hit. The outcome is then read from the scene manager's fields.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Brawnix.Match;
using Brawnix.Platform;
using Brawnix.Prefs;

namespace Brawnix.Shell;

/// <summary>
/// `brawnix sim`: real matches played headless by the bot, as fast as the machine allows, each in a
/// fresh temporary data folder (never the player's). For balancing and for tests.
/// </summary>
public static class SimCommand
{
    public const string Usage = """
        Usage: brawnix sim --truck T --level L [--bot idle|casual|skilled] [--runs N] [--seed S]
                           [--speed-upgrades K] [--power-upgrades K] [--boosts none|all] [--jobs J] [--json]
          --truck T            truck index, 0 to 15
          --level L            level index, 0 to 9
          --bot                how well the bot plays (default skilled)
          --runs N             matches to play (default 1)
          --seed S             seed of the first run; run i uses S + i (default 1)
          --speed-upgrades K   speed steps bought for the truck (default 0; "max" for all;
                               more than its bar holds counts as max)
          --power-upgrades K   power steps bought for the truck (default 0; "max" for all;
                               more than its bar holds counts as max)
          --boosts none|all    whether the bot takes the pre-race boosts (default none)
          --jobs J             runs played side by side (default: the number of cores); the
                               results are the same and in the same order whatever J is
          --json               one JSON object per run and one for the summary
        """;

    /// <summary>A match that has not ended after this much game time is stopped and counted as a loss.</summary>
    public const float MaxMatchSeconds = 240f;

    /// <summary>
    /// Immutable, so parallel runs can share one instance. MaxSpeed and MaxPower take precedence
    /// over the step counts when the setup is saved.
    /// </summary>
    public sealed record Options
    {
        public int Truck { get; init; }
        public int Level { get; init; }
        public BotSkill Bot { get; init; } = BotSkill.Skilled;
        public int Runs { get; init; } = 1;
        public int Seed { get; init; } = 1;
        public int SpeedUpgrades { get; init; }
        public int PowerUpgrades { get; init; }
        public bool MaxSpeed { get; init; }
        public bool MaxPower { get; init; }
        public bool Boosts { get; init; }
        public bool Json { get; init; }
        public int Jobs { get; init; } = Environment.ProcessorCount;
    }

    /// <summary>
    /// Winner is "player", "rival" or "none", the last for a match that did not end. The property
    /// names, in camel case, are also the JSON field names, so renaming one changes the output.
    /// </summary>
    public sealed record RunResult(int Seed, int RivalTemplate, string LevelKind, string Winner, float Distance, int Stars,
        int Coins, float MatchSeconds, long WallMs);

    /// <summary>
    /// Returns 2 for bad arguments and 0 otherwise: lost or unfinished matches show in the results,
    /// not in the exit code.
    /// </summary>
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        var o = Parse(args, out var error, out bool help);
        if (help) { stdout.WriteLine(Usage); return 0; }
        if (error != null) { stderr.WriteLine($"brawnix sim: {error}"); stderr.WriteLine(Usage); return 2; }

        var results = new List<RunResult>();
        var total = Stopwatch.StartNew();
        // The run number alone decides the seed, so a single run can be repeated later: with
        // --seed 5, the run at i = 3 is the same as --seed 8 --runs 1.
        foreach (var r in ParallelRuns.Play(o!.Runs, o.Jobs, i => PlayOne(o, o.Seed + i)))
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
        $"seed {r.Seed,-6} rival {r.RivalTemplate,2}  {r.LevelKind,-6} winner {r.Winner,-6} distance {r.Distance,6:F1} m  stars {r.Stars}  coins {r.Coins,5}  length {r.MatchSeconds,5:F1} s  wall {r.WallMs,5} ms");

    static void WriteSummary(Options o, List<RunResult> rs, double wallSeconds, TextWriter stdout)
    {
        // At least 1, so an empty list gives zeros instead of a division by zero.
        int n = Math.Max(1, rs.Count);
        // Unfinished matches stay in the divisor: 6 wins, 3 losses and 1 unfinished give 0.6.
        double winRate = rs.Count(r => r.Winner == "player") / (double)n;
        double meanDistance = rs.Sum(r => r.Distance) / n;
        double meanCoins = rs.Sum(r => r.Coins) / (double)n;
        double simSeconds = rs.Sum(r => r.MatchSeconds);
        // Wall time covers the whole batch, so running side by side raises this figure: 40 matches
        // of 60 s finished in 20 s give 120. Unfinished matches have length 0 and add nothing.
        double speed = wallSeconds > 0 ? simSeconds / wallSeconds : 0;
        if (o.Json)
        {
            stdout.WriteLine(JsonSerializer.Serialize(new { summary = true, runs = rs.Count, winRate, meanDistance, meanCoins, simulatedSecondsPerWallSecond = speed }, JsonOptions));
            return;
        }
        stdout.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"summary: {rs.Count} runs, truck {o.Truck} level {o.Level} bot {o.Bot.ToString().ToLowerInvariant()}: win rate {winRate:P0}, mean distance {meanDistance:F1} m, mean coins {meanCoins:F0}, {speed:F0} simulated s per wall s"));
    }

    /// <summary>Plays one match with the bot in a throw-away data folder.</summary>
    public static RunResult PlayOne(Options o, int seed)
    {
        var wall = Stopwatch.StartNew();
        using var host = new TestHost(e => GameApp.Configure(e), seed) { };
        host.Engine.RethrowHookExceptions = false;
        // Comes after the host is created and before the scene loads, so the match starts with
        // these values in place.
        SaveSetup(o);
        var bot = new GameObject("Autoplay").AddComponent<Autoplay>();
        bot.skill = o.Bot;
        bot.takeBoosts = o.Boosts;
        bot.stopAtResult = true;
        // Keeps the bot alive when loading the match scene replaces the current one.
        Component.DontDestroyOnLoad(bot.GameObject);
        host.Load(GameApp.MatchScene);

        // May find nothing yet just after the load, so the loop repeats the search after each step
        // until the manager appears.
        var m = host.Engine.FindObjectOfType<BrawnixSceneManager>(includeInactive: true);
        double start = -1, end = -1;
        // A cap on frames that holds even if the match never starts, since the game-time limit
        // only counts from its start. At 60 frames a second it is about 240 * 60 * 4 = 57600
        // steps.
        int maxFrames = (int)(MaxMatchSeconds / host.FrameTime) * 4;
        for (int f = 0; f < maxFrames && !bot.ResultShown; f++)
        {
            host.Step();
            m ??= host.Engine.FindObjectOfType<BrawnixSceneManager>(includeInactive: true);
            if (m == null) continue;
            // Start and end are each taken once, at the first step that shows the flag. After the
            // end the loop keeps stepping until the bot reports the result screen.
            if (start < 0 && m.initOnce) start = host.Engine.Time.Elapsed;
            if (end < 0 && m.endOnce) end = host.Engine.Time.Elapsed;
            // Leaves endOnce unset, so the run is reported with winner "none", no coins and length
            // 0.
            if (start >= 0 && end < 0 && host.Engine.Time.Elapsed - start > MaxMatchSeconds) break;
        }
        wall.Stop();
        // No manager ever appeared: a rival of -1 and kind "none" mark a run that never reached a
        // match.
        if (m == null) return new RunResult(seed, -1, "none", "none", 0, 0, 0, 0, wall.ElapsedMilliseconds);
        bool won = m.endOnce && m.playerWon;
        // The flags are tested in order, so a match with several set is reported as bonus before
        // boss before help.
        string kind = m.bonusMatch ? "bonus" : m.bossMatch ? "boss" : m.helpMatch ? "help" : "normal";
        // A win pays the match's score, a finished defeat the fixed consolation amount, and an
        // unfinished match nothing.
        int coins = won ? m.scoreOneX : m.endOnce ? MatchEndRules.DefeatCoins : 0;
        float length = start >= 0 && end >= 0 ? (float)(end - start) : 0f;
        return new RunResult(seed, m.RivalIndex(m.truckInt, m.levelNum), kind, !m.endOnce ? "none" : won ? "player" : "rival",
            MathF.Round(m.currentPosZ, 1), won ? m.starCount : 0, coins, MathF.Round(length, 1), wall.ElapsedMilliseconds);
    }

    internal static void SaveSetup(Options o)
    {
        // StartupRouter takes the presence of this key to mean that the game has been launched
        // before.
        Keys.FirstLaunch.Set(1);
        Keys.Truck.Set(o.Truck);
        Keys.EnemyIndex(o.Truck).Set(o.Level);
        // The level comes first here, whereas the line above keys by truck and stores the level as
        // the value.
        Keys.LevelLaunched(o.Level, o.Truck).Set(1);
        // As the garage would leave the truck: a step count past the top of a bar stops there.
        UpgradePlan.Save(o.Truck, o.MaxSpeed ? UpgradePlan.MaxSteps : o.SpeedUpgrades, o.MaxPower ? UpgradePlan.MaxSteps : o.PowerUpgrades);
    }

    /// <summary>
    /// Returns null with an error set, or options with error null. Help returns at once with
    /// whatever was read so far, skipping the check for truck and level; a bad option before it is
    /// still reported as an error.
    /// </summary>
    public static Options? Parse(string[] args, out string? error, out bool help)
    {
        error = null; help = false;
        var o = new Options();
        bool truck = false, level = false;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Moves the loop's own index past the value. When the arguments run out it gives null,
            // which the checks below reject, so a missing value gets the same message as a bad
            // one.
            string? Next() => i + 1 < args.Length ? args[++i] : null;
            // Accepts digits with an optional sign only, so spaces, decimals and group separators
            // fail, as does overflow.
            bool Int(string? s, int min, int max, out int v) =>
                int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out v) && v >= min && v <= max;
            switch (a)
            {
                case "--help" or "-h": help = true; return o;
                case "--json": o = o with { Json = true }; break;
                case "--truck":
                    if (!Int(Next(), 0, 15, out int t)) { error = "--truck takes a truck index from 0 to 15"; return null; }
                    o = o with { Truck = t }; truck = true; break;
                case "--level":
                    if (!Int(Next(), 0, 9, out int l)) { error = "--level takes a level index from 0 to 9"; return null; }
                    o = o with { Level = l }; level = true; break;
                case "--runs":
                    if (!Int(Next(), 1, 100000, out int n)) { error = "--runs takes a number from 1 to 100000"; return null; }
                    o = o with { Runs = n }; break;
                case "--seed":
                    // The upper bound leaves room for the largest number of runs, so adding the
                    // run number to the seed cannot overflow.
                    if (!Int(Next(), int.MinValue, int.MaxValue - 100000, out int s)) { error = "--seed takes a whole number"; return null; }
                    o = o with { Seed = s }; break;
                case "--jobs":
                    if (!Int(Next(), 1, 1024, out int j)) { error = "--jobs takes a number from 1 to 1024"; return null; }
                    o = o with { Jobs = j }; break;
                case "--bot":
                    var b = Next();
                    // Enum.TryParse also accepts numbers, so "1" would pass as a skill; the second
                    // test turns such text away.
                    if (!Enum.TryParse<BotSkill>(b, true, out var skill) || int.TryParse(b, out _)) { error = "--bot takes idle, casual or skilled"; return null; }
                    o = o with { Bot = skill }; break;
                case "--speed-upgrades" or "--power-upgrades":
                    var k = Next();
                    bool speed = a == "--speed-upgrades";
                    if (k == "max") { o = speed ? o with { MaxSpeed = true } : o with { MaxPower = true }; break; }
                    if (!Int(k, 0, 1000, out int steps)) { error = $"{a} takes a number of steps from 0 to 1000, or max"; return null; }
                    o = speed ? o with { SpeedUpgrades = steps } : o with { PowerUpgrades = steps };
                    break;
                case "--boosts":
                    var bo = Next();
                    if (bo is not ("none" or "all")) { error = "--boosts takes none or all"; return null; }
                    o = o with { Boosts = bo == "all" }; break;
                default:
                    error = $"unknown option '{a}'"; return null;
            }
        }
        // Tracked by flags because 0 is a valid index for both and also the default, so the values
        // cannot show whether they were given.
        if (!truck || !level) { error = "--truck and --level are needed"; return null; }
        return o;
    }
}
