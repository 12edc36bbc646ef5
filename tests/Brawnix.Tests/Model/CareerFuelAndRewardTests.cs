using Brawnix.Content;
using Brawnix.Model;
using Brawnix.Prefs;
using Brawnix.Tests.Prefs;

namespace Brawnix.Tests.Model;

/// <summary>The fuel a match takes and the daily reward, as career rules on a memory store: no scene is built.</summary>
public class CareerFuelAndRewardTests
{
    static string Name(int truck) => TruckCatalogue.PlayerTrucks[truck].Name;

    const int Absent = int.MinValue;

    static void SaveFuel(SaveFile save, string keyName, int fuel)
    {
        if (fuel != Absent) Keys.Fuel(keyName).Set(save, fuel);
    }

    static int? Stored(SaveFile save, string keyName) => Keys.Fuel(keyName).Has(save) ? Keys.Fuel(keyName).Get(save) : null;

    // saved fuel (Absent: never stored), whether a match can start, fuel stored after taking a unit
    public static TheoryData<int, bool, int?> Takes => new()
    {
        { Absent, true, 7 },  // a truck the garage never showed is full
        { 8, true, 7 },
        { 1, true, 0 },
        { 0, false, 0 },
        { -2, false, -2 },    // a hand-edited tank below empty starts nothing and stays as it is
    };

    [Theory, MemberData(nameof(Takes))]
    public void AMatchTakesOneUnitTheSameByPlaceByKeyNameAndThroughTheCareer(int saved, bool starts, int? after)
    {
        // The three ways in must agree: the match still names its truck, the garage knows its place.
        var ways = new (string Way, Func<SaveFile, bool> CanStart, Func<SaveFile, bool> Take)[]
        {
            ("place", s => Fuel.CanStart(s, 3), s => Fuel.TryTake(s, 3)),
            ("key name", s => Fuel.CanStart(s, Name(3)), s => Fuel.TryTake(s, Name(3))),
            ("career", s => new Career(s, Career.Roster()).Fuel(3) > 0, s => new Career(s, Career.Roster()).TakeFuel(3) != null),
        };
        foreach (var (way, canStart, take) in ways)
        {
            using var scope = new PlainSave();
            SaveFuel(scope.Save, Name(3), saved);
            Assert.True(starts == canStart(scope.Save), way);
            Assert.True(starts == take(scope.Save), way);
            Assert.True(after == Stored(scope.Save, Name(3)), $"{way}: {Stored(scope.Save, Name(3))}");
            // No other truck's tank moved.
            Assert.Null(Stored(scope.Save, Name(2)));
        }
    }

    [Fact]
    public void ATakenUnitSaysWhatWasStoredBefore()
    {
        using var scope = new PlainSave();
        var career = new Career(scope.Save, Career.Roster());
        Assert.Equal(new FuelChange(0, null, 7), career.TakeFuel(0));
        Assert.Equal(new FuelChange(0, 7, 6), career.TakeFuel(0));
    }

    [Theory]
    // saved fuel (Absent: never stored), after two more
    [InlineData(Absent, 8)]
    [InlineData(5, 7)]
    [InlineData(7, 8)]
    [InlineData(-3, 2)]
    public void TwoMoreUnitsStopAtTheCapacity(int saved, int after)
    {
        using var scope = new PlainSave();
        SaveFuel(scope.Save, Name(1), saved);
        Assert.Equal(after, Fuel.AddTwo(scope.Save, 1));
        Assert.Equal(after, Stored(scope.Save, Name(1)));
    }

    [Fact]
    public void ANameOutsideTheRosterKeepsItsFuelUnderItself()
    {
        using var scope = new PlainSave();
        Keys.Fuel("Test Rig").Set(scope.Save, 2);
        Assert.True(Fuel.TryTake(scope.Save, "Test Rig"));
        Assert.Equal((1, 1), (Keys.Fuel("Test Rig").Get(scope.Save), Fuel.Of(scope.Save, "Test Rig")));
        Assert.Null(Stored(scope.Save, Name(0)));
    }

    [Fact]
    public void ANameResolvesToItsRosterTruckAtThePlaceItIsNamed()
    {
        var truck = Fuel.Truck(Name(4), 4);
        Assert.Equal((TruckCatalogue.PlayerTrucks[4].Id, 4, Name(4)), (truck.Id, truck.Index, truck.KeyName));
        var stranger = Fuel.Truck("Test Rig", 2);
        Assert.Equal(("", 2, "Test Rig"), (stranger.Id, stranger.Index, stranger.KeyName));
    }

    [Theory]
    // wins, whether the count starts again, fuel of trucks 0 to 2 before and after (truck 1 is played)
    [InlineData(1, false, new[] { 3, 2, 4 }, new[] { 3, 2, 4 })]
    [InlineData(2, true, new[] { 3, 2, 5 }, new[] { 5, 2, 5 })]
    [InlineData(6, true, new[] { 4, 0, 0 }, new[] { 6, 0, 2 })]
    public void WinsTopUpTheRestingTrucksNamedInRosterOrder(int wins, bool counted, int[] before, int[] after)
    {
        using var scope = new PlainSave();
        for (int t = 0; t < before.Length; t++) Keys.Fuel(Name(t)).Set(scope.Save, before[t]);
        string[] names = [Name(0), Name(1), Name(2)];
        Assert.Equal(counted, Fuel.TopUpAfterWins(scope.Save, wins, names, playing: 1));
        Assert.Equal(after, names.Select(n => Keys.Fuel(n).Get(scope.Save)));
        // Only the trucks named take part.
        Assert.Null(Stored(scope.Save, Name(3)));
    }

    static readonly DateTime Noon = new(2026, 6, 15, 12, 0, 0, DateTimeKind.Utc);

    [Theory]
    // hours since the last daily event: a refill that comes dates itself, one that does not leaves the date
    [InlineData(11, false)]
    [InlineData(12, true)]
    [InlineData(-30, false)]
    public void ADailyRefillThatComesIsTheNewLastDailyEvent(int hours, bool comes)
    {
        using var scope = new PlainSave();
        var last = Noon.AddHours(-hours);
        Keys.DateInitialized.Set(scope.Save, last);
        var changes = new Career(scope.Save, Career.Roster()).RefillIfDue(last, Noon);
        Assert.Equal(comes, changes.Count > 0);
        Assert.Equal(comes ? Noon : last, Keys.DateInitialized.GetUtc(scope.Save));
    }

    // saved count (Absent: none yet), saved balance, then the count after, coins and balance after; a claimed-out count pays nothing
    public static TheoryData<int, int, int?, int, int> Claims => new()
    {
        { Absent, 40, 1, 100, 140 },
        { 0, 40, 1, 100, 140 },
        { 3, 1000, 4, 400, 1400 },
        { 4, 0, 5, 500, 500 },
        { -2, 0, 1, 100, 100 },  // a count edited below 0 counts as none taken
        { 5, 70, null, 0, 70 },
        { 9, 70, null, 0, 70 },
        { 2, int.MaxValue, 3, 300, int.MaxValue },  // the balance stops at its limit
    };

    [Theory, MemberData(nameof(Claims))]
    public void ADailyClaimCountsPaysAndDatesItself(int index, int balance, int? after, int coins, int balanceAfter)
    {
        using var scope = new PlainSave();
        if (index != Absent) Keys.RewardIndex.Set(scope.Save, index);
        Keys.Score.Set(scope.Save, balance);
        var career = Career.Load(scope.Save);

        var claim = career.ClaimDailyReward(Noon);

        Assert.Equal(after, claim?.After);
        Assert.Equal(after ?? (index == Absent ? 0 : index), Keys.RewardIndex.Get(scope.Save));
        Assert.Equal(after ?? Keys.RewardIndex.Get(scope.Save), career.RewardIndex);
        Assert.Equal((balanceAfter, balanceAfter), (Keys.Score.Get(scope.Save), career.Balance));
        if (claim is { } c) Assert.Equal((coins, balanceAfter), (c.Coins, c.Balance));
        // Only a claim moves the day of the last daily event.
        Assert.Equal(claim == null ? null : Noon, Keys.DateInitialized.GetUtc(scope.Save));
    }

    [Fact]
    public void AClaimCountsFromZeroOverABalanceNobodyCanReadAndKeepsItInACopy()
    {
        using var scope = new PlainSave();
        scope.Store.SetString("Score", "not a cipher text");
        var career = Career.Load(scope.Save);
        Assert.False(career.BalanceReadable);

        var claim = career.ClaimDailyReward(Noon);

        Assert.Equal(100, claim?.Balance);
        Assert.Equal((100, 1), (Keys.Score.Get(scope.Save), Keys.RewardIndex.Get(scope.Save)));
        Assert.True(scope.Store.SetAsideCopies.ContainsKey("Score"));
    }

    [Fact]
    public void TheCountIsReadAgainBeforeAClaimSoARewardTakenElsewhereIsNotPaidTwice()
    {
        using var scope = new PlainSave();
        var career = Career.Load(scope.Save);
        Keys.RewardIndex.Set(scope.Save, 5);
        Assert.Null(career.ClaimDailyReward(Noon));
        Assert.Equal(0, Keys.Score.Get(scope.Save));
    }
}
