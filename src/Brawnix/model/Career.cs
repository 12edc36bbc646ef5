using Brawnix.Content;
using Brawnix.Prefs;

namespace Brawnix.Model;

/// <summary>One player truck as the career knows it: its stable id, its place in the roster, the name its saved keys carry and its bars.</summary>
public sealed record CareerTruck(string Id, int Index, string KeyName, UpgradeBars Bars)
{
    /// <summary>The truck of that id at that place; a truck the save schema does not know keeps its keys under its own name.</summary>
    public static CareerTruck Of(string id, int index, string name, UpgradeBars bars) =>
        new(id, index, SaveSchema.TruckKeyName(id) ?? name, bars);
}

/// <summary>One stat's bars as saved: the next value, the current one, and whether the stat is at its maximum.</summary>
public readonly record struct StatBar(float Next, float Current, bool Maxed);

/// <summary>How the next upgrade step is paid.</summary>
public enum UpgradePayment { None, Coins, Advert }

/// <summary>What the garage offers for the shown truck: the stat the next step raises, its price and how it is paid.</summary>
public readonly record struct UpgradeOffer(UpgradeStat Stat, int Price, UpgradePayment Payment);

/// <summary>One step taken: the stat, its bars before and after, what it cost and the price of the step after it.</summary>
public sealed record UpgradeResult(int Truck, UpgradeStat Stat, StatBar Before, StatBar After, UpgradePayment Payment, int Paid, int Balance, int NextPrice)
{
    /// <summary>This step brought the stat to its maximum.</summary>
    public bool MaxedNow => After.Maxed && !Before.Maxed;
}

/// <summary>A truck's fuel before a rule (null when none was stored) and after it.</summary>
public readonly record struct FuelChange(int Truck, int? Before, int After);

/// <summary>A daily reward claimed: the count before and after, the coins it paid, the balance after and when.</summary>
public readonly record struct DailyClaim(int Before, int After, int Coins, int Balance, DateTime At);

public enum SavedDateState { Missing, Read, Unreadable }

/// <summary>A date as the save holds it: missing, read (in UTC), or a text that names no date.</summary>
public readonly record struct SavedDate(SavedDateState State, DateTime Utc)
{
    public DateTime? Value => State == SavedDateState.Read ? Utc : null;
}

public enum UnlockOutcome { Unlocked, AlreadyOwned, OutOfOrder, Short, Refused }

/// <summary>An unlock asked for: what came of it, the price and the balance after it.</summary>
public readonly record struct UnlockResult(int Truck, UnlockOutcome Outcome, int Price, int Balance);

/// <summary>One level of a truck's map: its best distance (held at the level's cap) and whether it is complete.</summary>
public readonly record struct LevelMark(int Level, int Distance, int Cap, bool Complete)
{
    public float Fill => Distance / (float)Cap;
}

/// <summary>
/// The player's career: the balance and, per truck, unlocked, upgrade bars and steps, fuel, level
/// progress and best distances. Each truck is known by its stable id; the save schema maps it onto
/// the keys saves hold. The rules save their changes at once, as the game always has, and return
/// what changed for the garage to show. Values other scenes write (a match's progress, a fuel can)
/// are read from the save when asked for, so the career never holds a stale copy of them; only the
/// balance, the unlocked flags and the daily rewards' count are kept, read when the garage opens,
/// and read again before a rule changes them.
/// </summary>
public sealed class Career
{
    /// <summary>The range of every bar: a value saved outside it is held to it, and the held value is what a step saves.</summary>
    public const float BarMin = 0f, BarMax = 1f;
    /// <summary>Each plain step raises a bar by this much.</summary>
    public const float UpgradeStep = 0.075f;
    /// <summary>A next value closer than this to the maximum goes the rest of the way in one step.</summary>
    public const float LastStepGap = 0.125f;

    readonly bool[] unlocked;
    readonly SaveFile save;

    /// <summary>A career over TRUCKS, reading and writing SAVE: every key it touches is in that save.</summary>
    public Career(SaveFile save, IReadOnlyList<CareerTruck> trucks)
    {
        ArgumentNullException.ThrowIfNull(save);
        this.save = save;
        Trucks = trucks;
        unlocked = new bool[Math.Max(trucks.Count, GarageRules.MaxTrucks)];
        unlocked[0] = true;
    }

    /// <summary>The catalogue's roster, with the balance, the unlocked flags and the daily rewards' count read from the save.</summary>
    public static Career Load(SaveFile save)
    {
        var c = new Career(save, Roster());
        c.ReadBalance();
        c.ReadUnlocked();
        c.ReadRewardIndex();
        return c;
    }

    public static IReadOnlyList<CareerTruck> Roster() =>
        TruckCatalogue.PlayerTrucks.Select((t, i) => CareerTruck.Of(t.Id, i, t.Name, t.Bars)).ToArray();

    public IReadOnlyList<CareerTruck> Trucks { get; }
    /// <summary>The save this career reads and writes.</summary>
    public SaveFile Save => save;
    public int MaxFuel => FuelRules.MaxFuel;

    /// <summary>The index of the truck with that id, or -1.</summary>
    public int IndexOf(string id)
    {
        for (int i = 0; i < Trucks.Count; i++) if (Trucks[i].Id == id) return i;
        return -1;
    }

    // The balance ------------------------------------------------------------------------------------

    /// <summary>The coin balance as last read or changed here.</summary>
    public int Balance { get; private set; }

    /// <summary>False when the saved balance could not be read: nothing is bought, so it is never written over.</summary>
    public bool BalanceReadable { get; private set; } = true;

    /// <summary>Reads the saved balance again (coins paid elsewhere count); false when it cannot be read.</summary>
    public bool ReadBalance()
    {
        // An unreadable balance reads as 0 and is kept from every write by the key itself.
        Balance = Keys.Score.Get(save);
        BalanceReadable = !Keys.Score.IsUnreadable(save);
        return BalanceReadable;
    }

    /// <summary>For a payout the player asked for: an unreadable balance is set aside and counts from 0. False when it could not be.</summary>
    public bool ClaimBalance() => Keys.Score.ClaimForPlayer(save) && ReadBalance();

    /// <summary>Adds a payout to the stored balance (claimed first); the new balance, or null when it could not be written.</summary>
    public int? Earn(int coins)
    {
        if (!ClaimBalance()) return null;
        Balance = (int)Math.Min((long)Balance + coins, int.MaxValue);
        Keys.Score.Set(save, Balance);
        return Balance;
    }

    // Unlocking ------------------------------------------------------------------------------------

    public bool Unlocked(int truck) => truck >= 0 && truck < unlocked.Length && unlocked[truck];

    /// <summary>The unlocked flags by truck index, for the garage's roster.</summary>
    public IReadOnlyList<bool> UnlockedFlags => unlocked;

    /// <summary>Truck 0 is always unlocked; the others as saved.</summary>
    public void ReadUnlocked()
    {
        for (int i = 1; i < Trucks.Count; i++) unlocked[i] = Keys.Unlocked(i).Get(save);
    }

    public static int UnlockPrice(int truck) => GarageRules.UnlockPrice(truck);

    /// <summary>Buys the truck with coins, in roster order; nothing is paid unless it is unlocked.</summary>
    public UnlockResult Unlock(int truck)
    {
        int price = UnlockPrice(truck);
        // Already ours: a second press (the same frame, the keyboard, the bot) pays nothing.
        if (Unlocked(truck)) return new(truck, UnlockOutcome.AlreadyOwned, price, Balance);
        if (truck <= 0 || truck >= Trucks.Count || !Unlocked(truck - 1)) return new(truck, UnlockOutcome.OutOfOrder, price, Balance);
        if (!BalanceReadable || !ReadBalance() || Balance < price) return new(truck, UnlockOutcome.Short, price, Balance);
        if (!Keys.Unlocked(truck).ClaimForPlayer(save)) return new(truck, UnlockOutcome.Refused, price, Balance);
        Balance = Coins.Add(Balance, -price);
        Keys.Score.Set(save, Balance);
        Keys.Unlocked(truck).Set(save, true);
        unlocked[truck] = true;
        return new(truck, UnlockOutcome.Unlocked, price, Balance);
    }

    // Upgrades -------------------------------------------------------------------------------------

    public int UpgradeCount(int truck) => Keys.UpgradeCount(Name(truck)).Get(save);
    public int SpeedSteps(int truck) => Keys.TruckSpeed(truck).Get(save);
    public int PowerSteps(int truck) => Keys.TruckPower(truck).Get(save);

    /// <summary>Coins for the truck's next step: every step taken on it, paid or by advert, makes the later ones dearer.</summary>
    public int UpgradePrice(int truck) => GarageRules.UpgradePrice(UpgradeCount(truck), truck);

    public bool Maxed(int truck, UpgradeStat stat) => stat switch
    {
        UpgradeStat.Speed => Keys.SpeedMax(Name(truck)).Get(save) >= 1,
        UpgradeStat.Power => Keys.PowerMax(Name(truck)).Get(save) >= 1,
        _ => false,
    };

    public bool FullyUpgraded(int truck) => Maxed(truck, UpgradeStat.Speed) && Maxed(truck, UpgradeStat.Power);

    /// <summary>The bar's maximum, held to the bars' range.</summary>
    public float MaxOf(int truck, UpgradeStat stat) =>
        Held(stat == UpgradeStat.Speed ? Trucks[truck].Bars.maxiMumSpeed : Trucks[truck].Bars.maxiMumPower);

    /// <summary>The bars as shown: a maxed stat stands at its maximum, the others as saved (held to the range).</summary>
    public StatBar Bar(int truck, UpgradeStat stat)
    {
        if (Maxed(truck, stat)) { float m = MaxOf(truck, stat); return new(m, m, true); }
        var (next, current) = BarKeys(truck, stat);
        return new(Held(next.Get(save)), Held(current.Get(save)), false);
    }

    /// <summary>
    /// The first time a truck is shown its four bar values are saved from its record; true when they
    /// were written now.
    /// </summary>
    public bool EnsureBars(int truck)
    {
        string name = Name(truck);
        if (Keys.SpeedNext(name).Has(save)) return false;
        var b = Trucks[truck].Bars;
        Keys.SpeedNext(name).Set(save, Held(b.nextSpeed));
        Keys.SpeedCurrent(name).Set(save, Held(b.currentSpeed));
        Keys.PowerNext(name).Set(save, Held(b.nextPower));
        Keys.PowerCurrent(name).Set(save, Held(b.currentPower));
        return true;
    }

    /// <summary>The weaker stat goes up next (speed on a tie); a maxed stat is never chosen.</summary>
    public UpgradeStat NextStat(int truck)
    {
        var speed = Bar(truck, UpgradeStat.Speed);
        var power = Bar(truck, UpgradeStat.Power);
        return GarageRules.Choose(speed.Maxed, power.Maxed, speed.Current, power.Current);
    }

    /// <summary>The next step of an unlocked truck: with coins while the balance covers its price, else for an advert.</summary>
    public UpgradeOffer Offer(int truck)
    {
        var stat = NextStat(truck);
        int price = UpgradePrice(truck);
        if (stat == UpgradeStat.None || !Unlocked(truck)) return new(stat, price, UpgradePayment.None);
        return new(stat, price, BalanceReadable && Balance >= price ? UpgradePayment.Coins : UpgradePayment.Advert);
    }

    /// <summary>
    /// One step on the truck's weaker stat, paid as asked: with coins only while the stored balance
    /// covers the price, free for an advert. Null, changing nothing, for a locked or fully upgraded
    /// truck, a short balance, or a key the player's action could not claim.
    /// </summary>
    public UpgradeResult? Upgrade(int truck, UpgradePayment payment)
    {
        if (payment == UpgradePayment.None || !Unlocked(truck)) return null;
        var stat = NextStat(truck);
        if (stat == UpgradeStat.None) return null;
        EnsureBars(truck);
        int count = UpgradeCount(truck);
        int price = GarageRules.UpgradePrice(count, truck);
        if (payment == UpgradePayment.Coins && (!BalanceReadable || !ReadBalance() || Balance < price)) return null;

        string name = Name(truck);
        PrefKey[] touched = [Keys.UpgradeCount(name), Keys.SpeedNext(name), Keys.SpeedCurrent(name), Keys.SpeedMax(name), Keys.TruckSpeed(truck),
            Keys.PowerNext(name), Keys.PowerCurrent(name), Keys.PowerMax(name), Keys.TruckPower(truck)];
        foreach (var k in touched) if (!k.ClaimForPlayer(save)) return null;

        var (before, after) = Step(truck, stat);
        Keys.UpgradeCount(name).Set(save, count + 1);
        int paid = 0;
        if (payment == UpgradePayment.Coins)
        {
            paid = price;
            Balance = Coins.Add(Balance, -price);
            Keys.Score.Set(save, Balance);
        }
        return new(truck, stat, before, after, payment, paid, Balance, GarageRules.UpgradePrice(count + 1, truck));
    }

    /// <summary>
    /// One free step on the stat named, for a truck set up outside play (the simulator): the same
    /// bars, keys and counts a step from the garage gives. False once that stat is maxed.
    /// </summary>
    public bool TakeStep(int truck, UpgradeStat stat)
    {
        if (stat == UpgradeStat.None || Maxed(truck, stat)) return false;
        EnsureBars(truck);
        Step(truck, stat);
        Keys.UpgradeCount(Name(truck)).Add(save, 1);
        return true;
    }

    (StatBar Before, StatBar After) Step(int truck, UpgradeStat stat)
    {
        var (nextKey, currentKey) = BarKeys(truck, stat);
        var before = new StatBar(nextKey.Get(save), currentKey.Get(save), false);
        var after = StepBar(MaxOf(truck, stat), before);
        if (after.Maxed) currentKey.Set(save, after.Current);
        else
        {
            nextKey.Set(save, after.Next);
            currentKey.Set(save, after.Current);
        }
        if (after.Maxed) (stat == UpgradeStat.Speed ? Keys.SpeedMax(Name(truck)) : Keys.PowerMax(Name(truck))).Add(save, 1);
        (stat == UpgradeStat.Speed ? Keys.TruckSpeed(truck) : Keys.TruckPower(truck)).Add(save, 1);
        return (Bar(before), after);
    }

    static StatBar Bar(StatBar saved) => saved with { Next = Held(saved.Next), Current = Held(saved.Current) };

    /// <summary>
    /// The bars after one step towards MAX from the saved values: plain steps of 0.075 while the next
    /// value is at least 0.125 under the maximum, then one step bringing the next value to the
    /// maximum, then one bringing the current value there (maxed). Values are held to the bars' range.
    /// </summary>
    public static StatBar StepBar(float max, StatBar saved)
    {
        if (saved.Maxed) return saved;
        float m = Held(max), n = Held(saved.Next);
        if (m - n < LastStepGap && n != m) return new(m, n, false);
        if (n == m) return new(Held(saved.Next), n, true);
        return new(Held(saved.Next + UpgradeStep), Held(saved.Current + UpgradeStep), false);
    }

    /// <summary>No bar needs more steps; a guard against damaged values.</summary>
    public const int MaxSteps = 1000;

    /// <summary>Steps from a bar's first values to a maxed stat.</summary>
    public static int StepsToMax(float max, float next, float current)
    {
        var bar = new StatBar(next, current, false);
        int taken = 0;
        while (taken < MaxSteps && !bar.Maxed)
        {
            bar = StepBar(max, bar);
            taken++;
        }
        return taken;
    }

    /// <summary>The steps the truck's stat holds, from its first bar values to its maximum.</summary>
    public static int StepsToMax(UpgradeBars b, UpgradeStat stat) => stat == UpgradeStat.Speed
        ? StepsToMax(b.maxiMumSpeed, b.nextSpeed, b.currentSpeed)
        : StepsToMax(b.maxiMumPower, b.nextPower, b.currentPower);

    static float Held(float v) => Math.Clamp(v, BarMin, BarMax);

    (FloatKey Next, FloatKey Current) BarKeys(int truck, UpgradeStat stat)
    {
        string name = Name(truck);
        return stat == UpgradeStat.Speed
            ? (Keys.SpeedNext(name), Keys.SpeedCurrent(name))
            : (Keys.PowerNext(name), Keys.PowerCurrent(name));
    }

    // Fuel -----------------------------------------------------------------------------------------

    /// <summary>The stored fuel, or null when the garage has not shown the truck yet.</summary>
    public int? StoredFuel(int truck) => Keys.Fuel(Name(truck)) is var k && k.Has(save) ? k.Get(save) : null;

    /// <summary>Units left; a truck never shown counts as full.</summary>
    public int Fuel(int truck) => StoredFuel(truck) ?? MaxFuel;

    /// <summary>A truck shown for the first time gets a full tank.</summary>
    public FuelChange EnsureFuel(int truck)
    {
        var before = StoredFuel(truck);
        if (before == null) Keys.Fuel(Name(truck)).Set(save, MaxFuel);
        return new(truck, before, before ?? MaxFuel);
    }

    /// <summary>The fuel advert's reward: two units, never past the capacity; null when the player's fuel could not be claimed.</summary>
    public FuelChange? AddTwoFuel(int truck)
    {
        var key = Keys.Fuel(Name(truck));
        if (!key.ClaimForPlayer(save)) return null;
        int before = key.Get(save);
        int after = FuelRules.AddTwo(before);
        key.Set(save, after);
        return new(truck, before, after);
    }

    /// <summary>One unit for a match started from anywhere but the level map; null, taking nothing, when the tank is empty.</summary>
    public FuelChange? TakeFuel(int truck)
    {
        var stored = StoredFuel(truck);
        int before = stored ?? MaxFuel;
        if (before <= 0) return null;
        Keys.Fuel(Name(truck)).Set(save, before - 1);
        return new(truck, stored, before - 1);
    }

    /// <summary>Two units, never past the capacity, with no claim on the key: for a refuel no player pressed for.</summary>
    public FuelChange RefuelTwo(int truck)
    {
        var before = StoredFuel(truck);
        int after = FuelRules.AddTwo(before ?? MaxFuel);
        Keys.Fuel(Name(truck)).Set(save, after);
        return new(truck, before, after);
    }

    /// <summary>
    /// The daily refill once a day has passed since the last (12 hours count as a day, a clock set back
    /// as none), saving NOW as the last daily event; none otherwise. Returns the changes, one per truck when it came.
    /// </summary>
    public IReadOnlyList<FuelChange> RefillIfDue(DateTime lastRefill, DateTime now)
    {
        if (FuelRules.DaysPassed(lastRefill, now) <= 0) return [];
        var changes = DailyRefill();
        Keys.DateInitialized.Set(save, now);
        return changes;
    }

    /// <summary>The daily refill: two units for every truck however many days went by (a truck never stored counts from 0).</summary>
    public IReadOnlyList<FuelChange> DailyRefill()
    {
        var changes = new FuelChange[Trucks.Count];
        for (int i = 0; i < Trucks.Count; i++)
        {
            var key = Keys.Fuel(Name(i));
            int? before = key.Has(save) ? key.Get(save) : null;
            int after = FuelRules.AddTwo(key.Get(save));
            key.Set(save, after);
            changes[i] = new(i, before, after);
        }
        return changes;
    }

    /// <summary>
    /// After enough wins every resting truck (all but <paramref name="playing"/>) low on fuel gets two
    /// units, and a truck never stored gets a full tank; returns the changes, none before enough wins.
    /// </summary>
    public IReadOnlyList<FuelChange> TopUpAfterWins(int wins, int playing)
    {
        if (wins < FuelRules.TopUpWins) return [];
        var changes = new List<FuelChange>();
        for (int i = 0; i < Trucks.Count; i++)
        {
            var fuel = Keys.Fuel(Name(i));
            int? before = fuel.Has(save) ? fuel.Get(save) : null;
            if (before == null) fuel.Set(save, MaxFuel);
            if (i != playing && fuel.Get(save) <= FuelRules.TopUpAtMost) fuel.Set(save, FuelRules.TopUp(fuel.Get(save)));
            if (fuel.Get(save) != before) changes.Add(new(i, before, fuel.Get(save)));
        }
        return changes;
    }

    // The daily clock ------------------------------------------------------------------------------

    /// <summary>The key the last daily event is saved under, for messages about it.</summary>
    public static string DailyEventKey => Keys.DateInitialized.Name;

    /// <summary>
    /// The last daily event (a daily reward taken or the daily refill) as saved, in UTC, against NOW
    /// in UTC (the daily clock runs in UTC, so a change of time zone moves nothing). A date more
    /// than a day ahead of NOW would hold the daily events back for as long: it is taken as NOW and
    /// saved so. A text that names no date is reported unreadable and left as it is.
    /// </summary>
    public SavedDate LastDailyEvent(DateTime now)
    {
        var key = Keys.DateInitialized;
        if (!key.Has(save)) return new(SavedDateState.Missing, default);
        return key.GetPast(save, now) is DateTime at ? new(SavedDateState.Read, at) : new(SavedDateState.Unreadable, default);
    }

    /// <summary>A first visit starts the daily clock at NOW; false, writing nothing, when a date is already saved (readable or not).</summary>
    public bool StartDailyClock(DateTime now)
    {
        if (Keys.DateInitialized.Has(save)) return false;
        Keys.DateInitialized.Set(save, now);
        return true;
    }

    static readonly StringKey rewardOfferedOn = new(DailyRewardRules.OfferedOnKey);

    /// <summary>
    /// The player's local day on which a reward was offered and closed unclaimed, or null. A text in
    /// another form names no day and is replaced at the next offer; a value that is not a text at all
    /// is left for someone to look at.
    /// </summary>
    public DateTime? RewardOfferedOn() => DailyRewardRules.ParseDay(rewardOfferedOn.Get(save));

    /// <summary>Saves TODAY (the player's local day) as the day a reward was offered; false, writing nothing, over a saved day that cannot be read.</summary>
    public bool MarkRewardOffered(DateTime today)
    {
        if (rewardOfferedOn.IsUnreadable(save)) return false;
        rewardOfferedOn.Set(save, DailyRewardRules.DayText(today));
        return true;
    }

    /// <summary>A claim ends the offer: the saved day goes, unless it cannot be read.</summary>
    public void ClearRewardOffered()
    {
        if (!rewardOfferedOn.IsUnreadable(save)) rewardOfferedOn.Delete(save);
    }

    // The daily reward ------------------------------------------------------------------------------

    /// <summary>The count of daily rewards as last read or changed here (the panel counts one below 0 as none taken).</summary>
    public int RewardIndex { get; private set; }

    /// <summary>Reads the saved count of daily rewards again.</summary>
    public int ReadRewardIndex() => RewardIndex = Keys.RewardIndex.Get(save);

    public bool AllRewardsTaken => DailyRewardRules.AllTaken(RewardIndex);

    /// <summary>
    /// Takes the next daily reward: the count goes up by one, its coins are added to the stored balance
    /// and the moment is saved as the last daily event. Null, changing nothing, once all are taken or
    /// when the player's claim on the balance or the count could not be made.
    /// </summary>
    public DailyClaim? ClaimDailyReward(DateTime now)
    {
        int before = ReadRewardIndex();
        if (DailyRewardRules.Claim(before) is not var (next, coins)) return null;
        // The player's claim wins over a balance that cannot be read: it is kept in a copy first.
        if (!Keys.Score.ClaimForPlayer(save) || !Keys.RewardIndex.ClaimForPlayer(save)) return null;
        if (!ReadBalance()) return null;
        Keys.RewardIndex.Set(save, next);
        RewardIndex = next;
        // From the stored balance, so coins earned elsewhere in the garage stay.
        Balance = Coins.Add(Balance, coins);
        Keys.Score.Set(save, Balance);
        Keys.DateInitialized.Set(save, now);
        return new(before, next, coins, Balance, now);
    }

    // Levels ---------------------------------------------------------------------------------------

    /// <summary>Levels opened by wins with the truck, 0 to 10 (a damaged count is held to that range).</summary>
    public int PlayedLevels(int truck) => Math.Clamp(Keys.PlayedLevel(truck).Get(save), 0, GarageRules.LevelCount);

    public int BestDistance(int truck, int level) => Keys.LevelMeter(level, truck).Get(save);

    /// <summary>The played levels of the truck's map; a distance past a level's cap is saved as the cap.</summary>
    public IReadOnlyList<LevelMark> LevelMarks(int truck)
    {
        int p = PlayedLevels(truck);
        var marks = new LevelMark[p];
        for (int c = 0; c < p; c++)
        {
            int cap = GarageRules.DistanceCap(c);
            var meter = Keys.LevelMeter(c, truck);
            bool complete = meter.Get(save) >= cap;
            if (complete) meter.Set(save, cap);
            marks[c] = new(c, meter.Get(save), cap, complete);
        }
        return marks;
    }

    /// <summary>Whether level T of the truck can be started now: unlocked, opened, with fuel.</summary>
    public bool CanLaunch(int truck, int level) =>
        level >= 0 && level < GarageRules.LevelCount && Unlocked(truck) && level <= PlayedLevels(truck) && Keys.Fuel(Name(truck)).Get(save) > 0;

    /// <summary>
    /// Chooses level T of the truck for the next match and spends a unit of its fuel; the fuel left,
    /// or null, changing nothing, when it cannot start or a key the choice writes could not be claimed.
    /// </summary>
    public int? Launch(int truck, int level)
    {
        if (!CanLaunch(truck, level)) return null;
        string name = Name(truck);
        // The player's choice of level wins over an unreadable entry of it (kept in a copy first).
        PrefKey[] touched = [Keys.TruckName, Keys.Truck, Keys.EnemyIndex(truck), Keys.LevelLaunched(level, truck)];
        foreach (var k in touched) if (!k.ClaimForPlayer(save)) return null;
        Keys.TruckName.Set(save, name);
        Keys.Truck.Set(save, truck);
        Keys.EnemyIndex(truck).Set(save, level);
        Keys.LevelLaunched(level, truck).Set(save, 1);
        int f = Keys.Fuel(name).Get(save) - 1;
        Keys.Fuel(name).Set(save, f);
        return f;
    }

    /// <summary>The name the truck's saved keys carry.</summary>
    public string Name(int truck) => Trucks[truck].KeyName;
}
