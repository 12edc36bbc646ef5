
namespace Brawnix.Model;

/// <summary>The boosts a match offers before the race.</summary>
public enum Boost { Speed, Power, Nitrous }

/// <summary>One frame of the fuel clock.</summary>
/// <param name="Percent">Fuel left in whole percent, as the gauge's number and the rules read it.</param>
/// <param name="Empty">The fuel has run out: the match ends.</param>
/// <param name="Low">Low enough for a losing truck to shed its wheels.</param>
public readonly record struct FuelTick(float Fuel, int Percent, int SecondsLeft, bool Empty, bool Low);

/// <summary>What a gear change set.</summary>
/// <param name="Verdict">How a shift up was timed; null for a shift down, a repeat or the first gear.</param>
public readonly record struct GearShift(int From, int To, GearRow Row, int ExtraSpeed, ShiftVerdict? Verdict);

/// <summary>What a power result asks of both trucks.</summary>
/// <param name="PlayerTopAdd">Added to the player's base top speed (and its pull rating).</param>
/// <param name="RivalMass">The rival's mass while the result stands; null leaves it.</param>
/// <param name="PlayerMass">The player's mass while the result stands; null leaves it.</param>
public readonly record struct PowerChange(PowerResult Result, float PlayerTopAdd, float PlayerCurrentSpeed, float RivalTopSpeed, float? RivalMass, float? PlayerMass);

/// <summary>What one frame of the runaway check decided, in the order it is to be applied.</summary>
/// <param name="HoldPlayer">The player runs towards its own side: brake it and help the rival.</param>
/// <param name="ReleasePlayer">The player's hold is over.</param>
public readonly record struct RunawayStep(bool HoldPlayer, bool ReleasePlayer, bool HoldRival, bool ReleaseRival);

/// <summary>How a match ended and who won it.</summary>
public readonly record struct MatchResult(MatchEnd EndedBy, bool PlayerWon);

/// <summary>What a win pays and shows.</summary>
public readonly record struct WinPay(CoinReward Reward, int Stars);

/// <summary>
/// One match's state and its rules, without the scene: the fuel clock, the power meter's results, the
/// gears, the boosts, the distances and the result. The match controller steps it and shows it.
/// </summary>
public sealed class MatchState
{
    /// <summary>Fuel left at which a losing truck starts to shed its wheels, in percent.</summary>
    public const int LowFuelPercent = 12;
    /// <summary>Fuel at which the match ends, in percent.</summary>
    public const int EmptyFuelPercent = 1;

    // Which match -----------------------------------------------------------------------------------

    /// <summary>The player's truck index and the level played.</summary>
    public int Truck { get; set; }
    public int Level { get; set; }
    /// <summary>What the level makes of the match (help, bonus, boss or ordinary).</summary>
    public LevelKind Kind { get; set; }

    // Fuel ----------------------------------------------------------------------------------------

    /// <summary>Seconds of fuel a full tank holds: the match's length.</summary>
    public float FuelCapacity { get; set; } = 55f;
    /// <summary>Seconds of fuel left, within 0 and the capacity.</summary>
    public float Fuel { get => fuel; set => fuel = Math.Clamp(value, 0f, MathF.Max(0f, FuelCapacity)); }
    float fuel;
    /// <summary>Fuel left in whole percent; 0 before the race.</summary>
    public int FuelPercent { get; set; }
    public int SecondsLeft { get; set; }

    /// <summary>Fills the tank for the start.</summary>
    public void Fill() => Fuel = FuelCapacity;

    /// <summary>Burns DT seconds of fuel.</summary>
    public FuelTick Burn(float dt)
    {
        Fuel -= dt;
        FuelPercent = (int)(Fuel / FuelCapacity * 100f);
        SecondsLeft = (int)Fuel;
        return new FuelTick(Fuel, FuelPercent, SecondsLeft, FuelPercent <= EmptyFuelPercent, FuelPercent <= LowFuelPercent);
    }

    // Distances -----------------------------------------------------------------------------------

    /// <summary>Whole metres the player's nose has pulled past the middle (negative behind it).</summary>
    public float PlayerDistance { get; set; }
    /// <summary>Whole metres the rival's nose has pulled past the middle, on its own side.</summary>
    public float RivalDistance { get; set; }

    /// <summary>Reads both noses' positions along the road (the player pulls towards +z, the rival towards −z).</summary>
    public void Measure(float playerNoseZ, float rivalNoseZ)
    {
        PlayerDistance = (int)playerNoseZ;
        RivalDistance = -(int)rivalNoseZ;
    }

    // The power meter -----------------------------------------------------------------------------

    /// <summary>Below this much fuel (in percent) no new meter opens.</summary>
    public const int MeterLeastFuelPercent = 10;
    /// <summary>Seconds of game time between a meter's close and the next one.</summary>
    public float MeterInterval { get; set; } = 10f;
    /// <summary>Game time since "go" or since the last meter closed.</summary>
    public float MeterClock { get; set; }
    /// <summary>A closed meter opens again once the clock has run its interval.</summary>
    public bool MeterDue { get; set; }
    /// <summary>The meter is up and waits for its tap.</summary>
    public bool MeterWaiting { get; set; }
    /// <summary>The meter is on screen, from its opening until its result has closed: the game stays frozen and no shift is taken.</summary>
    public bool MeterShown { get; set; }

    /// <summary>Runs the meter's clock; true when the next meter opens now (it then asks for a new power result).</summary>
    public bool TickMeterClock(float dt)
    {
        MeterClock += dt;
        if (MeterClock < MeterInterval || !MeterDue || FuelPercent < MeterLeastFuelPercent || Ended) return false;
        MeterDue = false;
        PowerApplied = false;
        return true;
    }

    /// <summary>The meter has closed: the next one is due an interval from now.</summary>
    public void MeterClosed()
    {
        MeterClock = 0f;
        MeterDue = true;
    }

    /// <summary>Taps the meter has read this match; its result shows only after the first.</summary>
    public int MeterReadings { get; set; }

    /// <summary>The power result in force has been applied; a new one applies only after it is cleared.</summary>
    public bool PowerApplied { get; set; }

    /// <summary>Reads a tap at a needle angle (any angle; it is wrapped first).</summary>
    public PowerReading ReadMeter(float angle)
    {
        MeterReadings++;
        return PowerBands.Read(PowerBands.WrapAngle(angle));
    }

    /// <summary>Whether a power result may apply now; applying it holds off the next until <see cref="PowerApplied"/> is cleared.</summary>
    public bool TakePowerResult()
    {
        if (PowerApplied) return false;
        PowerApplied = true;
        return true;
    }

    /// <summary>Applies a power result, unless one has been applied since the last gear change or meter.</summary>
    public PowerChange? ApplyPower(PowerResult result)
    {
        if (!TakePowerResult()) return null;
        PowerChange change = result switch
        {
            PowerResult.High => new(result, TruckTuning.HighExtraSpeed, PlayerSpeed + TruckTuning.HighExtraSpeed, RivalSpeed, null, null),
            PowerResult.Medium => new(result, GearExtraSpeed, PlayerSpeed + TruckTuning.MediumExtraSpeed, RivalSpeed, null, null),
            // A LOW result makes the rival faster and heavier until the next one.
            _ => new(result, 0f, PlayerSpeed, RivalSpeed + TruckTuning.HighExtraSpeed, RivalMass + TruckTuning.LowRivalExtraMass, PlayerMass),
        };
        PlayerCurrentSpeed = change.PlayerCurrentSpeed;
        RivalCurrentSpeed = change.RivalTopSpeed;
        if (change.RivalMass is float rival) RivalMassAfterHold = rival;
        if (change.PlayerMass is float mine) PlayerMassAfterHold = mine;
        return change;
    }

    // The trucks' pull --------------------------------------------------------------------------------

    /// <summary>The player's base top speed: the truck's, its upgrades', or the speed boost's.</summary>
    public float PlayerSpeed { get; set; }
    public float RivalSpeed { get; set; }
    /// <summary>The truck's own base top speed, which its pull keeps following after a speed boost; 0 without one.</summary>
    public float PullSpeed { get; set; }
    /// <summary>The player's mass with its power upgrades, and the rival's.</summary>
    public float PlayerMass { get; set; }
    public float RivalMass { get; set; }
    /// <summary>The masses a truck goes back to when the other stops running away.</summary>
    public float PlayerMassAfterHold { get; set; }
    public float RivalMassAfterHold { get; set; }
    /// <summary>The top speeds the last power result asked for; 0 before the first.</summary>
    public float PlayerCurrentSpeed { get; set; }
    public float RivalCurrentSpeed { get; set; }

    /// <summary>A truck running towards its own side this fast (m/s) is held back.</summary>
    public const float RunawaySpeed = 2f;
    /// <summary>A hold lasts until its clock passes this many seconds.</summary>
    public const float HoldSeconds = 3f;
    /// <summary>The level whose match lets the player run away unchecked.</summary>
    public const int PlayerRunsFreeLevel = 9;

    /// <summary>The player is held back for running away, and the rival.</summary>
    public bool PlayerHeld { get; set; }
    public bool RivalHeld { get; set; }
    /// <summary>Seconds the current hold has lasted; one clock for both trucks.</summary>
    public float HoldClock { get; set; }

    /// <summary>The runaway check for one frame of DT seconds, from both trucks' speeds along the road.</summary>
    public RunawayStep CheckRunaway(float dt, float playerVz, float rivalVz)
    {
        if (PlayerHeld || RivalHeld) HoldClock += dt;
        bool holdPlayer = false, releasePlayer = false, holdRival = false, releaseRival = false;
        if (!PlayerHeld && Level != PlayerRunsFreeLevel && playerVz >= RunawaySpeed) PlayerHeld = holdPlayer = true;
        if (HoldClock > HoldSeconds && PlayerHeld)
        {
            PlayerHeld = false;
            HoldClock = 0f;
            releasePlayer = true;
        }
        if (!RivalHeld && rivalVz <= -RunawaySpeed) RivalHeld = holdRival = true;
        if (HoldClock > HoldSeconds && RivalHeld)
        {
            RivalHeld = false;
            HoldClock = 0f;
            releaseRival = true;
        }
        return new RunawayStep(holdPlayer, releasePlayer, holdRival, releaseRival);
    }

    /// <summary>
    /// Sets both trucks up from their templates: the player's power steps add mass and its speed steps
    /// top speed; a HARDER level gives the rival more top speed.
    /// </summary>
    public void SetUpTrucks(float playerBodyMass, int powerSteps, float playerTop, int speedSteps, float rivalBodyMass, float rivalTop, bool harder)
    {
        RivalMass = rivalBodyMass;
        PlayerMass = playerBodyMass + TruckTuning.MassPerPowerStep * powerSteps;
        RivalMassAfterHold = RivalMass;
        PlayerMassAfterHold = PlayerMass;
        PlayerSpeed = playerTop + TruckTuning.SpeedPerSpeedStep * speedSteps;
        RivalSpeed = rivalTop;
        if (harder) RivalSpeed += LevelTuning.HarderRivalExtraSpeed;
    }

    /// <summary>The speed boost: the base becomes the boost's, and the pull keeps following the truck's own.</summary>
    public void BoostSpeed()
    {
        if (PullSpeed <= 0f) PullSpeed = PlayerSpeed;
        PlayerSpeed = TruckTuning.BoostTopSpeed;
    }

    // Gears ---------------------------------------------------------------------------------------

    /// <summary>The gear engaged, 1 to 5; 0 before "go".</summary>
    public int Gear { get; set; }
    public int LastGear { get; set; }
    /// <summary>The extra top speed a MEDIUM result gives in this gear.</summary>
    public int GearExtraSpeed { get; set; }
    /// <summary>The last gear chosen counts for the low-gear mission.</summary>
    public bool LowGearMission { get; set; }
    readonly bool[] gearsUsed = new bool[GearRules.TopGear];
    public ShiftVerdict LastShiftVerdict { get; set; }
    /// <summary>Shifts up judged this match, so a view can tell a new verdict from the old.</summary>
    public int ShiftVerdicts { get; set; }

    /// <summary>Whether the gear (1 to 5) has been used this match.</summary>
    public bool GearUsed(int gear) => gearsUsed[gear - 1];
    public void SetGearUsed(int gear, bool used) => gearsUsed[gear - 1] = used;
    public bool AllGearsUsed => Array.TrueForAll(gearsUsed, u => u);

    /// <summary>"Go": the race starts in first.</summary>
    public void StartInFirst()
    {
        gearsUsed[0] = true;
        Gear = 1;
    }

    /// <summary>Changes to GEAR. AT_THE_TOP says the needle was in the red, for SECONDS_AT_THE_TOP.</summary>
    public GearShift ShiftTo(int gear, bool atTheTop, float secondsAtTheTop)
    {
        ShiftVerdict? verdict = null;
        if (gear > Gear && Gear >= 1)
        {
            verdict = GearRules.Verdict(atTheTop, atTheTop ? secondsAtTheTop : 0f);
            LastShiftVerdict = verdict.Value;
            ShiftVerdicts++;
        }
        LastGear = Gear;
        Gear = gear;
        GearExtraSpeed = GearRules.ExtraSpeedAfter(LastGear, gear, GearExtraSpeed);
        var row = GearRules.Row(gear);
        // A change asks for its own power result.
        PowerApplied = false;
        if (row.LowGearMission is bool low) LowGearMission = low;
        gearsUsed[gear - 1] = true;
        return new GearShift(LastGear, gear, row, GearExtraSpeed, verdict);
    }

    // Boosts --------------------------------------------------------------------------------------

    readonly bool[] boosts = new bool[3];

    public bool HasBoost(Boost boost) => boosts[(int)boost];

    /// <summary>Boosts are offered until the race clock starts.</summary>
    public bool BoostsOffered => !Started && !Ended;

    /// <summary>Takes a boost: true the first time, false when it was already taken.</summary>
    public bool TakeBoost(Boost boost)
    {
        if (boosts[(int)boost]) return false;
        boosts[(int)boost] = true;
        return true;
    }

    /// <summary>The nitrous has been fired in the race.</summary>
    public bool NitrousFired { get; private set; }
    /// <summary>The nitrous was taken and waits to be fired.</summary>
    public bool NitrousReady => HasBoost(Boost.Nitrous) && !NitrousFired;

    /// <summary>Fires the nitrous: true the first time only.</summary>
    public bool FireNitrous()
    {
        if (NitrousFired) return false;
        NitrousFired = true;
        return true;
    }

    // Mishaps -------------------------------------------------------------------------------------

    /// <summary>What befalls the losing truck: 0 the weight drops on it, 1 wheels come off as fuel runs low, 3 neither.</summary>
    public int Mishap { get; set; }
    /// <summary>How the wheels come off: 0 one back wheel, 1 both at once, 2 one and the other under 5 % fuel.</summary>
    public int WheelPattern { get; set; }
    /// <summary>The last wheel index the weight knocks off.</summary>
    public int WeightWheels { get; set; }

    static readonly int[] none = [], left = [2], right = [3], both = [2, 3];

    /// <summary>The back wheels (2 and 3) the losing truck sheds this frame of low fuel; shedding again is harmless.</summary>
    public ReadOnlySpan<int> WheelsShed(bool rivalLosing) => WheelPattern switch
    {
        0 => rivalLosing ? left : right,
        1 => both,
        2 => FuelPercent <= 5 ? both : left,
        _ => none,
    };

    // The race and its result -----------------------------------------------------------------------

    /// <summary>The race clock has started ("go").</summary>
    public bool Started { get; set; }
    public bool Ended { get; set; }
    public MatchEnd EndedBy { get; set; }
    /// <summary>The player crossed its finish line.</summary>
    public bool PlayerFinish { get; set; }
    public bool PlayerWon { get; set; }

    /// <summary>Coins paid per metre pulled.</summary>
    public int CoinsPerMetre { get; set; }
    /// <summary>Coins picked up on the road this match.</summary>
    public int BonusCoins { get; set; }
    public int Stars { get; set; }
    /// <summary>The last win was paid the least a win pays, more than its metres were worth.</summary>
    public bool LeastReward { get; set; }
    /// <summary>What the last win paid; none before it.</summary>
    public CoinReward Reward { get; private set; }

    /// <summary>Ends the match: the player wins by standing past its starting line (START_Z) or by having crossed its finish.</summary>
    public MatchResult End(float playerZ, float startZ)
    {
        Ended = true;
        PlayerWon = MatchEndRules.PlayerWins(playerZ, startZ, PlayerFinish);
        return new MatchResult(EndedBy, PlayerWon);
    }

    /// <summary>The player crossed its own line: the match is won at the full distance.</summary>
    public void CrossFinishLine()
    {
        PlayerFinish = true;
        EndedBy = MatchEnd.PlayerLine;
    }

    /// <summary>The full distance a crossed finish line counts.</summary>
    public float FinishDistance => Kind == LevelKind.Help ? MatchEndRules.HelpFinishDistance : MatchEndRules.FinishDistance;

    /// <summary>The facts of this win that the missions count.</summary>
    public WinFacts WinFacts(bool fullyUpgraded) =>
        new(Stars, PlayerDistance, Kind == LevelKind.Boss, LowGearMission, AllGearsUsed, BonusCoins, fullyUpgraded);

    /// <summary>What the win pays at the distance pulled: BONUS_OR_HELP matches pay the exact distance and the coins picked up.</summary>
    public WinPay PayWin(bool bonusOrHelp)
    {
        var reward = MatchEndRules.Coins(PlayerDistance, CoinsPerMetre, BonusCoins, bonusOrHelp);
        Reward = reward;
        LeastReward = reward.Least;
        Stars = MatchEndRules.Stars(PlayerDistance);
        return new WinPay(reward, Stars);
    }
}
