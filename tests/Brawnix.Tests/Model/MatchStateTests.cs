using Brawnix.Match;
using Brawnix.Model;

namespace Brawnix.Tests.Model;

/// <summary>The match's rules on its state alone: no scene, no engine.</summary>
public class MatchStateTests
{
    const float Frame = 0.02f;

    static MatchState Tank(float capacity, float fuel)
    {
        var s = new MatchState { FuelCapacity = capacity };
        s.Fill();
        s.Fuel = fuel;
        return s;
    }

    // The match ends at 1 % (not at an empty tank) and wheels come off from 12 %.
    [Theory]
    [InlineData(55f, 1.11f, 2, 1, false, true)]
    [InlineData(55f, 1.09f, 1, 1, true, true)]
    [InlineData(55f, 6.61f, 12, 6, false, true)]
    [InlineData(55f, 7.20f, 13, 7, false, false)]
    [InlineData(40f, 0.81f, 2, 0, false, true)]
    [InlineData(40f, 0.79f, 1, 0, true, true)]
    [InlineData(55f, 0f, 0, 0, true, true)]
    public void AFrameOfFuel(float capacity, float leftAfter, int percent, int seconds, bool empty, bool low)
    {
        var s = Tank(capacity, leftAfter + Frame);
        var tick = s.Burn(Frame);
        Assert.Equal((percent, seconds, empty, low), (tick.Percent, tick.SecondsLeft, tick.Empty, tick.Low));
        Assert.Equal((percent, seconds), (s.FuelPercent, s.SecondsLeft));
        Assert.Equal(s.Fuel, tick.Fuel);
    }

    [Fact]
    public void AFullTankRunsOutWithAboutOneSecondLeftAndNeverBelowEmpty()
    {
        var s = Tank(55f, 55f);
        int frames = 0;
        while (!s.Burn(Frame).Empty) frames++;
        // 1 % of 55 s is 0.55 s, but the percentage is whole: the end comes under 2 %, at 1.1 s left.
        Assert.InRange(s.Fuel, 1.08f, 1.1f);
        Assert.InRange(frames, 2690, 2700);

        for (int i = 0; i < 200; i++) s.Burn(Frame);
        Assert.Equal(0f, s.Fuel);
        Assert.Equal(0, s.FuelPercent);
    }

    [Theory]
    [InlineData(55f, 80f, 55f)]
    [InlineData(55f, -3f, 0f)]
    [InlineData(40f, 40f, 40f)]
    public void TheTankHoldsNoMoreThanItsCapacityAndNoLessThanNothing(float capacity, float set, float held) =>
        Assert.Equal(held, Tank(capacity, set).Fuel);

    // Any angle the needle's transform gives is read after wrapping; every tap counts.
    [Theory]
    [InlineData(0f, PowerResult.High)]
    [InlineData(350f, PowerResult.High)]
    [InlineData(300f, PowerResult.Low)]
    [InlineData(-60f, PowerResult.Low)]
    [InlineData(40f, PowerResult.Medium)]
    [InlineData(56f, PowerResult.Medium)]
    public void TheMeterReadsWrappedAnglesAndCountsTaps(float angle, PowerResult result)
    {
        var s = new MatchState();
        Assert.Equal(result, s.ReadMeter(angle).Result);
        s.ReadMeter(angle);
        Assert.Equal(2, s.MeterReadings);
    }

    // A closed meter opens again ten seconds on, unless the fuel is nearly out or the match is over.
    [Theory]
    [InlineData(9.99f, true, 50, false, false)]
    [InlineData(10f, true, 50, false, true)]
    [InlineData(10f, false, 50, false, false)]
    [InlineData(12f, true, 10, false, true)]
    [InlineData(12f, true, 9, false, false)]
    [InlineData(12f, true, 50, true, false)]
    public void TheNextMeterOpens(float clock, bool due, int fuelPercent, bool ended, bool opens)
    {
        var s = new MatchState { MeterDue = due, FuelPercent = fuelPercent, Ended = ended, PowerApplied = true };
        s.MeterClock = clock - Frame;
        Assert.Equal(opens, s.TickMeterClock(Frame));
        // An opened meter is no longer due and asks for a new power result.
        Assert.Equal((due && !opens, !opens), (s.MeterDue, s.PowerApplied));
        if (!opens) return;
        s.MeterClosed();
        Assert.False(s.TickMeterClock(Frame));
        Assert.True(s.MeterDue);
    }

    [Fact]
    public void APowerResultAppliesOnceUntilAGearChangeAsksForANewOne()
    {
        var s = new MatchState();
        s.StartInFirst();
        Assert.True(s.TakePowerResult());
        Assert.False(s.TakePowerResult());
        s.ShiftTo(2, atTheTop: true, 0.5f);
        Assert.True(s.TakePowerResult());
        Assert.False(s.TakePowerResult());
    }

    // power steps, speed steps, a harder level -> player's mass and top speed, rival's top speed
    [Theory]
    [InlineData(0, 0, false, 2000f, 60f, 70f)]
    [InlineData(3, 2, false, 2150f, 75f, 70f)]
    [InlineData(0, 0, true, 2000f, 60f, 80f)]
    public void TheTrucksAreSetUpFromTheirTemplatesAndUpgrades(int power, int speed, bool harder, float mass, float top, float rivalTop)
    {
        var s = new MatchState();
        s.SetUpTrucks(2000f, power, 60f, speed, 2500f, 70f, harder);
        Assert.Equal((mass, top, 2500f, rivalTop), (s.PlayerMass, s.PlayerSpeed, s.RivalMass, s.RivalSpeed));
        Assert.Equal((mass, 2500f), (s.PlayerMassAfterHold, s.RivalMassAfterHold));
    }

    // A truck of base 100 km/h and 2000 kg against a rival of 90 and 2200, in a gear worth 10 more on MEDIUM.
    [Theory]
    [InlineData(PowerResult.High, 30f, 130f, 90f, null, null)]
    [InlineData(PowerResult.Medium, 10f, 115f, 90f, null, null)]
    [InlineData(PowerResult.Low, 0f, 100f, 120f, 2450f, 2000f)]
    public void WhatAPowerResultAsksOfBothTrucks(PowerResult result, float add, float mine, float theirs, float? rivalMass, float? playerMass)
    {
        var s = new MatchState { PlayerSpeed = 100f, RivalSpeed = 90f, PlayerMass = 2000f, RivalMass = 2200f, GearExtraSpeed = 10 };
        s.PlayerMassAfterHold = 2000f;
        s.RivalMassAfterHold = 2200f;
        var change = s.ApplyPower(result);
        Assert.Equal(new PowerChange(result, add, mine, theirs, rivalMass, playerMass), change);
        Assert.Equal((mine, theirs), (s.PlayerCurrentSpeed, s.RivalCurrentSpeed));
        // A held-back truck comes back to the mass the result left it.
        Assert.Equal((2000f, rivalMass ?? 2200f), (s.PlayerMassAfterHold, s.RivalMassAfterHold));
        Assert.Null(s.ApplyPower(PowerResult.High));
    }

    // A truck under the boost's speed is made faster, one above it slower; the pull follows its own base either way.
    [Theory]
    [InlineData(45f, 60f, 45f)]
    [InlineData(80f, 60f, 80f)]
    public void TheSpeedBoostReplacesTheBaseAndKeepsTheTrucksOwnForThePull(float own, float boosted, float pull)
    {
        var s = new MatchState { PlayerSpeed = own };
        s.BoostSpeed();
        s.BoostSpeed();
        Assert.Equal((boosted, pull), (s.PlayerSpeed, s.PullSpeed));
    }

    // player's speed along the road, rival's, level -> which is held
    [Theory]
    [InlineData(1.99f, 0f, 0, false, false)]
    [InlineData(2f, 0f, 0, true, false)]
    [InlineData(6f, 0f, 9, false, false)]
    [InlineData(0f, -1.99f, 0, false, false)]
    [InlineData(0f, -2f, 9, false, true)]
    [InlineData(3f, -3f, 4, true, true)]
    public void ATruckRunningTowardsItsOwnSideIsHeld(float playerVz, float rivalVz, int level, bool player, bool rival)
    {
        var s = new MatchState { Level = level };
        var step = s.CheckRunaway(Frame, playerVz, rivalVz);
        Assert.Equal(new RunawayStep(player, false, rival, false), step);
        Assert.Equal((player, rival), (s.PlayerHeld, s.RivalHeld));
        // Held is held: running on does not start the hold again.
        Assert.Equal(new RunawayStep(false, false, false, false), s.CheckRunaway(Frame, playerVz, rivalVz));
    }

    [Fact]
    public void BothHoldsShareOneClockThatTheFirstReleaseStartsAgain()
    {
        var s = new MatchState();
        s.CheckRunaway(Frame, 3f, 0f);
        int frames = 1;
        while (!s.CheckRunaway(Frame, 0f, frames == 50 ? -3f : 0f).ReleasePlayer) frames++;
        // A little over three seconds of frames, the rival's hold taken a second in.
        Assert.InRange(frames * Frame, MatchState.HoldSeconds, MatchState.HoldSeconds + 2 * Frame);
        Assert.True(s.RivalHeld);
        Assert.Equal(0f, s.HoldClock);

        // The rival's hold then runs a full clock of its own.
        int more = 1;
        while (!s.CheckRunaway(Frame, 0f, 0f).ReleaseRival) more++;
        Assert.InRange(more * Frame, MatchState.HoldSeconds, MatchState.HoldSeconds + 2 * Frame);
        Assert.False(s.PlayerHeld || s.RivalHeld);
    }

    // Only a shift up is judged: before the red is early, in it good, after two seconds of jerks late.
    [Theory]
    [InlineData(1, 2, false, 0f, ShiftVerdict.Early)]
    [InlineData(1, 2, true, 0.1f, ShiftVerdict.Good)]
    [InlineData(3, 4, true, 2f, ShiftVerdict.Good)]
    [InlineData(3, 4, true, 2.01f, ShiftVerdict.Late)]
    [InlineData(1, 5, true, 9f, ShiftVerdict.Late)]
    [InlineData(3, 2, true, 9f, null)]
    [InlineData(2, 2, true, 9f, null)]
    public void ShiftVerdicts(int from, int to, bool atTheTop, float seconds, ShiftVerdict? verdict)
    {
        var s = new MatchState { Gear = from };
        var shift = s.ShiftTo(to, atTheTop, seconds);
        Assert.Equal(verdict, shift.Verdict);
        Assert.Equal(verdict is null ? 0 : 1, s.ShiftVerdicts);
        if (verdict is { } v) Assert.Equal(v, s.LastShiftVerdict);
        Assert.Equal((from, to), (shift.From, s.Gear));
    }

    [Fact]
    public void ARaceThroughTheGearsKeepsTheExtraSpeedTheLowGearMissionAndTheGearsUsed()
    {
        var s = new MatchState();
        s.StartInFirst();
        Assert.True(s.GearUsed(1) && !s.AllGearsUsed);

        // gear, extra MEDIUM speed after it, low-gear mission after it
        (int gear, int extra, bool low)[] steps =
        [
            (2, 5, true), (3, 10, true), (4, 15, false), (3, 10, true),
            (5, 10, false), (5, 5, false), (1, 0, false),
        ];
        foreach (var (gear, extra, low) in steps)
        {
            var shift = s.ShiftTo(gear, atTheTop: true, 0.5f);
            Assert.Equal((extra, low), (shift.ExtraSpeed, s.LowGearMission));
            Assert.Equal(GearRules.Row(gear), shift.Row);
        }
        Assert.True(s.AllGearsUsed);
        Assert.Equal(5, s.LastGear);
    }

    [Theory]
    [InlineData(Boost.Speed)]
    [InlineData(Boost.Power)]
    [InlineData(Boost.Nitrous)]
    public void EachBoostIsTakenOnceAndAloneAndOnlyBeforeTheRace(Boost boost)
    {
        var s = new MatchState();
        Assert.True(s.BoostsOffered);
        Assert.True(s.TakeBoost(boost));
        Assert.False(s.TakeBoost(boost));
        foreach (var other in Enum.GetValues<Boost>()) Assert.Equal(other == boost, s.HasBoost(other));

        s.Started = true;
        Assert.False(s.BoostsOffered);
    }

    [Fact]
    public void TheNitrousFiresOnce()
    {
        var s = new MatchState();
        Assert.True(s.FireNitrous());
        Assert.False(s.FireNitrous());
        Assert.True(s.NitrousFired);
    }

    // pattern, the rival is the one losing, fuel left in percent -> back wheels shed
    [Theory]
    [InlineData(0, true, 12, new[] { 2 })]
    [InlineData(0, false, 12, new[] { 3 })]
    [InlineData(1, false, 12, new[] { 2, 3 })]
    [InlineData(2, true, 6, new[] { 2 })]
    [InlineData(2, true, 5, new[] { 2, 3 })]
    [InlineData(3, true, 2, new int[0])]
    public void TheWheelsALosingTruckSheds(int pattern, bool rivalLosing, int fuelPercent, int[] wheels)
    {
        var s = new MatchState { WheelPattern = pattern, FuelPercent = fuelPercent };
        Assert.Equal(wheels, s.WheelsShed(rivalLosing).ToArray());
    }

    // Noses measured along the road: the player towards +z, the rival towards -z, in whole metres.
    [Theory]
    [InlineData(12.7f, -20.3f, 12f, 20f)]
    [InlineData(-0.5f, 0.4f, 0f, 0f)]
    [InlineData(-3.2f, 5.9f, -3f, -5f)]
    public void DistancesAreWholeMetresOnEachSide(float playerNose, float rivalNose, float mine, float theirs)
    {
        var s = new MatchState();
        s.Measure(playerNose, rivalNose);
        Assert.Equal((mine, theirs), (s.PlayerDistance, s.RivalDistance));
    }

    // playerZ, startZ, crossed the finish line, how it ended -> won
    [Theory]
    [InlineData(-4f, -4f, false, MatchEnd.FuelOut, false)]
    [InlineData(-3.9f, -4f, false, MatchEnd.FuelOut, true)]
    [InlineData(-9f, -4f, false, MatchEnd.RivalLine, false)]
    [InlineData(-9f, -4f, true, MatchEnd.PlayerLine, true)]
    public void TheResult(float playerZ, float startZ, bool crossed, MatchEnd how, bool won)
    {
        var s = new MatchState { Started = true };
        if (crossed) s.CrossFinishLine();
        else s.EndedBy = how;
        var result = s.End(playerZ, startZ);
        Assert.Equal(new MatchResult(how, won), result);
        Assert.True(s.Ended);
        Assert.Equal(won, s.PlayerWon);
    }

    // What a win pays is read from the distance measured and the coins picked up this match.
    [Theory]
    [InlineData(12.9f, 10, 0, false, 120, 1, false)]
    [InlineData(3f, 12, 0, false, 112, 0, true)]
    [InlineData(35f, 20, 0, false, 700, 3, false)]
    [InlineData(20f, 15, 300, true, 600, 2, false)]
    public void TheWinsPay(float nose, int perMetre, int picked, bool bonusOrHelp, int coins, int stars, bool least)
    {
        var s = new MatchState { CoinsPerMetre = perMetre };
        s.BonusCoins = picked;
        s.Measure(nose, -10f);
        var pay = s.PayWin(bonusOrHelp);
        Assert.Equal((coins, stars, least), (pay.Reward.Coins, pay.Stars, pay.Reward.Least));
        Assert.Equal((stars, least, coins), (s.Stars, s.LeastReward, s.Reward.Coins));
    }
}
