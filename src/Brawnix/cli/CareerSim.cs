using Brawnix.Model;
using System.Globalization;
using Brawnix.Match;
using Brawnix.Platform;
using Brawnix.Prefs;
using Spectre.Console;

namespace Brawnix.Cli;

/// <summary>Where the coins of a career came from.</summary>
public enum CoinSource { Wins, Defeats, Missions, DailyRewards, Adverts }

/// <summary>
/// The coins a career earned and spent, by source, as the bots saw them paid. The balance must
/// always equal what came in minus what went out: anything else is a payout counted twice or lost.
/// </summary>
public sealed class CareerLedger
{
    readonly long[] earned = new long[Enum.GetValues<CoinSource>().Length];
    public long Spent { get; private set; }

    public void Earn(CoinSource source, int coins) => earned[(int)source] += coins;
    public void Spend(int coins) => Spent += coins;
    public long Earned(CoinSource source) => earned[(int)source];
    public long TotalEarned => earned.Sum();
    public long Expected => TotalEarned - Spent;
}

/// <summary>
/// `brawnix sim --career N`: one career from an empty save, played headless through the real
/// scenes by the bot, with the engine's clock moved a day on after every K matches.
/// </summary>
public static class CareerSim
{
    public const int UnlockGoals = 3;
    /// <summary>A career that finishes no match in this much game time is stuck and stops.</summary>
    public const float StuckSeconds = 900f;

    public sealed record Options
    {
        public int Matches { get; init; } = 60;
        public BotSkill Bot { get; init; } = BotSkill.Skilled;
        public int Seed { get; init; } = 1;
        public int MatchesPerDay { get; init; } = 5;
        public bool WatchAds { get; init; }
        public bool Json { get; init; }
        /// <summary>Careers to play, seeds S, S + 1 and on; more than one prints only their summaries.</summary>
        public int Careers { get; init; } = 1;
        public int Jobs { get; init; } = Environment.ProcessorCount;
    }

    public sealed record MatchLine(int Match, int Day, int Truck, int Level, string Result, float Distance, int Coins,
        int CoinsAfter, int Fuel, int TrucksUnlocked, int UpgradeSteps);

    /// <param name="MatchesToUnlock">The match after which trucks 1, 2 and 3 were unlocked; null for one never unlocked.</param>
    public sealed record Summary(int Matches, int Days, int?[] MatchesToUnlock, int EmptyTankMatches,
        long FromWins, long FromDefeats, long FromMissions, long FromDailyRewards, long FromAdverts, long Spent,
        int Balance, int LowestBalance, IReadOnlyList<string> Faults, string? Stopped);

    /// <summary>
    /// Plays the career; each match is reported once its coins are banked. An error in the game stops
    /// the career and is reported in the summary, or with <paramref name="rethrow"/> reaches the caller.
    /// </summary>
    public static Summary Play(Options o, Action<MatchLine>? onMatch = null, bool rethrow = false)
    {
        using var host = new TestHost(e => GameApp.Configure(e), o.Seed);
        // A balance figure from a game that failed half way would mislead: nothing is swallowed.
        host.Engine.RethrowHookExceptions = true;
        var career = new Career(host, o, onMatch);
        return career.Run(rethrow);
    }

    sealed class Career
    {
        readonly TestHost host;
        readonly Options o;
        readonly Action<MatchLine>? onMatch;
        readonly Autoplay bot;
        readonly CareerLedger ledger = new();
        readonly int[] unlockedAt = new int[UnlockGoals];
        readonly List<string> faults = new();
        int played, today, day, emptyTank, lowest;
        int finishedSeen;
        Scene? scene;
        PendingMatch? pending;
        int framesSinceProgress, emptyFrames;
        int lastScore, missionCoins, dailyCoins;
        Garage.VehicleManager? garage;

        sealed record PendingMatch(int Truck, int Level, bool Won, float Distance, int BaseCoins, int ScoreBefore, int Day);

        public Career(TestHost host, Options o, Action<MatchLine>? onMatch)
        {
            this.host = host;
            this.o = o;
            this.onMatch = onMatch;
            var go = new GameObject(host.Engine, "Autoplay");
            bot = go.AddComponent<Autoplay>();
            bot.skill = o.Bot;
            // Boosts cost an advert each: only a player who watches adverts takes them.
            bot.boosts = o.WatchAds ? BoostChoice.All : BoostChoice.None;
            bot.watchAds = o.WatchAds;
            bot.doubleWins = o.WatchAds;
            bot.freeCoinAdverts = FreeCoinAdvertsADay;
            Component.DontDestroyOnLoad(go);
        }

        // A player who watches adverts takes the free coins once a day.
        int FreeCoinAdvertsADay => o.WatchAds ? 1 : 0;

        public Summary Run(bool rethrow)
        {
            string? stopped = null;
            try { stopped = Play(); }
            catch (Exception ex) when (!rethrow)
            {
                stopped = string.Create(CultureInfo.InvariantCulture, $"an error in {scene?.Name ?? "no scene"} after {played} matches: {ex.GetType().Name}: {ex.Message}");
            }
            CheckInvariants();

            return new Summary(played, today == 0 ? day : day + 1, unlockedAt.Select(m => m > 0 ? m : (int?)null).ToArray(), emptyTank,
                ledger.Earned(CoinSource.Wins), ledger.Earned(CoinSource.Defeats), ledger.Earned(CoinSource.Missions),
                ledger.Earned(CoinSource.DailyRewards), ledger.Earned(CoinSource.Adverts), ledger.Spent,
                Keys.Score.Get(), lowest, faults, stopped);
        }

        string? Play()
        {
            host.Load(GameApp.LoadingScene);
            int stuckFrames = (int)(StuckSeconds / host.FrameTime);
            // Every match's line is written back in the garage, once its coins are banked.
            while (played < o.Matches)
            {
                host.Step();
                var active = host.Engine.Scenes.Active;
                if (active != scene) { scene = active; OnSceneChanged(); }
                if (bot.MatchesFinished != finishedSeen) { finishedSeen = bot.MatchesFinished; OnResult(); }
                if (garage != null && !garage.IsDestroyed) InGarage(garage);
                if (++framesSinceProgress > stuckFrames)
                    return string.Create(CultureInfo.InvariantCulture, $"stuck in {scene?.Name ?? "no scene"} after {played} matches{Situation()}");
            }
            return null;
        }

        /// <summary>What was on screen when the career got stuck, for whoever reads the report.</summary>
        string Situation()
        {
            var open = host.Engine.FindByPath("Canvas") is { } canvas
                ? string.Join(", ", Enumerable.Range(0, canvas.Transform.ChildCount).Select(i => canvas.Transform.GetChild(i).GameObject)
                    .Where(go => go.ActiveSelf).Select(go => go.Name))
                : "no canvas";
            string next = garage is { IsDestroyed: false } vm
                ? GaragePlayer.NextPress(vm, bot.LostLast, o.WatchAds, bot.freeCoinAdverts > 0)?.GameObject.Name ?? "nothing"
                : "-";
            return $" (showing: {open}; the bot would press {next})";
        }

        void OnSceneChanged()
        {
            garage = null;
            emptyFrames = 0;
            if (scene?.Name == GameApp.GarageScene)
            {
                if (pending != null) FlushMatch();
                lastScore = Keys.Score.Get();
                garage = host.Engine.FindObjectOfType<Garage.VehicleManager>();
                if (garage != null) garage.MissionPaid += c => missionCoins += c;
                if (host.Engine.FindObjectOfType<Garage.DailyReward>() is { } daily) daily.Paid += c => dailyCoins += c;
            }
            CheckInvariants();
        }

        /// <summary>The garage's payouts and costs as they happen, and a day ended early by empty tanks.</summary>
        void InGarage(Garage.VehicleManager vm)
        {
            int score = Keys.Score.Get();
            if (score != lastScore || missionCoins != 0 || dailyCoins != 0)
            {
                int rest = score - lastScore - missionCoins - dailyCoins;
                ledger.Earn(CoinSource.Missions, missionCoins);
                ledger.Earn(CoinSource.DailyRewards, dailyCoins);
                // Otherwise only the free-coins advert pays in the garage; everything else costs.
                if (rest > 0 && !o.WatchAds) Fault($"{rest} coins came from nowhere in the garage");
                // Free coins come 700 at a time; an advert paid in the frame of a purchase leaves less.
                int adverts = o.WatchAds && rest > 0 ? (rest + Garage.VehicleManager.FreeCoins - 1) / Garage.VehicleManager.FreeCoins * Garage.VehicleManager.FreeCoins : Math.Max(0, rest);
                ledger.Earn(CoinSource.Adverts, adverts);
                if (adverts - rest > 0) ledger.Spend(adverts - rest);
                missionCoins = dailyCoins = 0;
                lastScore = score;
                CheckInvariants();
            }

            // Not watching adverts, with every tank empty: the player comes back tomorrow, when the garage refills them.
            bool stuck = !o.WatchAds && !vm.Leaving && GaragePlayer.AllEmpty(vm);
            emptyFrames = stuck ? emptyFrames + 1 : 0;
            if (emptyFrames * host.FrameTime < 3f) return;
            emptyTank += o.MatchesPerDay - today;
            NextDay();
            host.Load(GameApp.GarageScene);
            framesSinceProgress = 0;
        }

        void OnResult()
        {
            var m = host.Engine.FindObjectOfType<BrawnixSceneManager>();
            if (m == null) return;
            bool won = m.playerWon;
            pending = new PendingMatch(m.truckInt, m.levelNum, won, m.currentPosZ,
                won ? m.scoreOneX : MatchEndRules.DefeatCoins, Keys.Score.Get(), day + 1);
            framesSinceProgress = 0;
            // The day's last match: tomorrow has come by the time the garage opens again.
            if (++today >= o.MatchesPerDay) NextDay();
        }

        /// <summary>Back in the garage: the match's coins are banked, so its line can be written.</summary>
        void FlushMatch()
        {
            var p = pending!;
            pending = null;
            int after = Keys.Score.Get();
            int gained = after - p.ScoreBefore;
            ledger.Earn(p.Won ? CoinSource.Wins : CoinSource.Defeats, Math.Min(gained, p.BaseCoins));
            // Anything above the match's own coins came from the double-coins advert.
            if (gained > p.BaseCoins) ledger.Earn(CoinSource.Adverts, gained - p.BaseCoins);

            played++;
            int unlocked = TrucksUnlocked(Model.Career.Load(SaveFile.Of(host.Engine)));
            for (int t = 1; t <= UnlockGoals; t++)
                if (unlockedAt[t - 1] == 0 && t < unlocked) unlockedAt[t - 1] = played;
            // The very first match comes before the garage has ever filled a tank (or named a truck).
            var career = Model.Career.Load(SaveFile.Of(host.Engine));
            var fuelKey = Keys.Fuel(Keys.TruckName.Get());
            int fuel = fuelKey.Has() ? fuelKey.Get() : career.MaxFuel;
            int steps = career.SpeedSteps(p.Truck) + career.PowerSteps(p.Truck);
            onMatch?.Invoke(new MatchLine(played, p.Day, p.Truck, p.Level, p.Won ? "win" : "defeat", MathF.Round(p.Distance, 1),
                gained, after, fuel, unlocked, steps));
        }

        void NextDay()
        {
            today = 0;
            day++;
            host.Clock.Advance(TimeSpan.FromDays(1));
            bot.freeCoinAdverts = FreeCoinAdvertsADay;
        }

        static int TrucksUnlocked(Model.Career career)
        {
            int n = 1;
            while (n < career.Trucks.Count && career.Unlocked(n)) n++;
            return n;
        }

        void CheckInvariants()
        {
            int score = Keys.Score.Get();
            lowest = Math.Min(lowest, score);
            if (score < 0) Fault($"the balance is {score}");
            if (score != ledger.Expected && pending == null)
                Fault($"the balance is {score} but the payouts and costs seen add up to {ledger.Expected}");
            var career = new Model.Career(SaveFile.Of(host.Engine), Model.Career.Roster());
            for (int t = 0; t < career.Trucks.Count; t++)
            {
                int level = Keys.EnemyIndex(t).Get();
                if (level is < 0 or > 9) Fault($"truck {t} is at level index {level}");
                if (career.StoredFuel(t) is int f and (< 0 or > 8)) Fault($"{Content.TruckCatalogue.PlayerTrucks[t].Name} has {f} fuel");
            }
        }

        void Fault(string what)
        {
            string line = string.Create(CultureInfo.InvariantCulture, $"after match {played}: {what}");
            // A lasting fault is reported once.
            if (faults.Count == 0 || !faults[^1].EndsWith(what, StringComparison.Ordinal)) faults.Add(line);
        }
    }
}

/// <summary>The career's lines and summary, as text or JSON, with a progress bar on a terminal.</summary>
public static class CareerReport
{
    static readonly System.Text.Json.JsonSerializerOptions JsonOptions = new() { PropertyNamingPolicy = System.Text.Json.JsonNamingPolicy.CamelCase };

    public static int Execute(CareerSim.Options o, TextWriter stdout)
    {
        if (o.Careers > 1) return ExecuteMany(o, stdout);
        bool bar = !o.Json && ReferenceEquals(stdout, Console.Out) && !Console.IsOutputRedirected && o.Matches >= 10;
        CareerSim.Summary summary;
        if (bar)
        {
            summary = null!;
            var progress = AnsiConsole.Progress();
            progress.AutoClear = true;
            progress.Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new RemainingTimeColumn())
                .Start(ctx =>
                {
                    var task = ctx.AddTask("career", maxValue: o.Matches);
                    summary = CareerSim.Play(o, line =>
                    {
                        // Written through the progress display so the bar stays below the lines.
                        AnsiConsole.WriteLine(Line(line));
                        task.Value = line.Match;
                    });
                });
        }
        else summary = CareerSim.Play(o, line => stdout.WriteLine(o.Json ? System.Text.Json.JsonSerializer.Serialize(line, JsonOptions) : Line(line)));

        if (o.Json) stdout.WriteLine(System.Text.Json.JsonSerializer.Serialize(new { summary = true, career = summary }, JsonOptions));
        else foreach (var l in SummaryLines(o, summary)) stdout.WriteLine(l);
        return summary.Stopped == null ? 0 : 1;
    }

    /// <summary>Several careers side by side, one seed each: their summaries in seed order.</summary>
    static int ExecuteMany(CareerSim.Options o, TextWriter stdout)
    {
        int code = 0;
        foreach (var (seed, summary) in ParallelRuns.Play(o.Careers, o.Jobs, i => (o.Seed + i, CareerSim.Play(o with { Seed = o.Seed + i }))))
        {
            if (summary.Stopped != null) code = 1;
            if (o.Json) stdout.WriteLine(System.Text.Json.JsonSerializer.Serialize(new { summary = true, seed, career = summary }, JsonOptions));
            else foreach (var l in SummaryLines(o with { Seed = seed }, summary)) stdout.WriteLine(l);
        }
        return code;
    }

    public static string Line(CareerSim.MatchLine l) => string.Create(CultureInfo.InvariantCulture,
        $"match {l.Match,3}  day {l.Day,2}  truck {l.Truck} level {l.Level}  {l.Result,-6} {l.Distance,5:F1} m  {(l.Coins >= 0 ? "+" : "")}{l.Coins,-5} coins {l.CoinsAfter,6}  fuel {l.Fuel}/8  trucks {l.TrucksUnlocked}  upgrades {l.UpgradeSteps,2}");

    public static IEnumerable<string> SummaryLines(CareerSim.Options o, CareerSim.Summary s)
    {
        string Unlock(int i) => s.MatchesToUnlock[i] is { } m ? m.ToString(CultureInfo.InvariantCulture) : "-";
        var ic = CultureInfo.InvariantCulture;
        yield return string.Create(ic, $"summary: {s.Matches} matches over {s.Days} days, bot {o.Bot.ToString().ToLowerInvariant()}, {o.MatchesPerDay} a day, adverts {(o.WatchAds ? "watched" : "skipped")}, seed {o.Seed}");
        yield return $"  matches to unlock truck 1: {Unlock(0)}, truck 2: {Unlock(1)}, truck 3: {Unlock(2)}";
        yield return string.Create(ic, $"  matches lost to an empty tank: {s.EmptyTankMatches}");
        yield return string.Create(ic, $"  coins earned: wins {s.FromWins}, defeats {s.FromDefeats}, missions {s.FromMissions}, daily rewards {s.FromDailyRewards}, adverts {s.FromAdverts}; spent {s.Spent}; balance {s.Balance} (lowest {s.LowestBalance})");
        if (s.Faults.Count == 0) yield return "  invariants held: balance never negative, fuel within 0 to 8, level indices within 0 to 9, every coin accounted for";
        foreach (var f in s.Faults) yield return "  FAULT " + f;
        if (s.Stopped != null) yield return "  STOPPED " + s.Stopped;
    }
}
