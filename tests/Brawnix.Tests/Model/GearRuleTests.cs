/*
 * Checks the gear rules as plain functions: the extra speed a run of shifts builds up, the neutral
 * points the knob passes, and the mission value in the gear rows. Only the extra speed depends on
 * earlier shifts, so a helper carries it from call to call.
 */
using Brawnix.Model;
using Brawnix.Match;

namespace Brawnix.Tests.Model;

public class GearRuleTests
{
    /// <summary>
    /// Feeds each result into the next shift. The first gear listed is only the starting point, so
    /// at least one is required. For 1, 2, 3, 4, 5, 4 the extra goes 5, 10, 15, 15, 10.
    /// </summary>
    static int Run(params int[] gears)
    {
        int extra = 0, last = gears[0];
        foreach (var g in gears[1..]) { extra = GearRules.ExtraSpeedAfter(last, g, extra); last = g; }
        return extra;
    }

    [Theory]
    [InlineData(5, 1, 2)]
    [InlineData(10, 1, 2, 3)]
    [InlineData(15, 1, 2, 3, 4)]
    [InlineData(15, 1, 2, 3, 4, 5)]
    [InlineData(10, 1, 2, 3, 4, 5, 4)]
    [InlineData(0, 1, 2, 3, 4, 5, 1)]
    [InlineData(5, 1, 3)]
    [InlineData(0, 1, 5)]        // a shift straight into fifth adds nothing
    [InlineData(5, 1, 2, 3, 3)]  // the same gear again counts as a shift down
    [InlineData(0, 1, 2, 1, 2, 1)]
    [InlineData(0, 1, 2, 2, 2)]  // never below 0
    public void ExtraSpeedFollowsTheShifts(int expected, params int[] gears) =>
        Assert.Equal(expected, Run(gears));

    /// <summary>
    /// Gears 1 and 2 meet at neutral 1, 3 and 4 at 2, and 5 at 3. The path is the old gear's
    /// neutral, then the new one's, listed once if shared.
    /// </summary>
    [Theory]
    [InlineData(1, 2, new[] { 1 })]
    [InlineData(1, 3, new[] { 1, 2 })]
    [InlineData(1, 4, new[] { 1, 2 })]
    [InlineData(1, 5, new[] { 1, 3 })]
    [InlineData(2, 1, new[] { 1 })]
    [InlineData(2, 3, new[] { 1, 2 })]
    [InlineData(2, 4, new[] { 1, 2 })]
    [InlineData(2, 5, new[] { 1, 3 })]
    [InlineData(3, 1, new[] { 2, 1 })]
    [InlineData(3, 2, new[] { 2, 1 })]
    [InlineData(3, 4, new[] { 2 })]
    [InlineData(3, 5, new[] { 2, 3 })]
    [InlineData(4, 1, new[] { 2, 1 })]
    [InlineData(4, 2, new[] { 2, 1 })]
    [InlineData(4, 3, new[] { 2 })]
    [InlineData(4, 5, new[] { 2, 3 })]
    [InlineData(5, 1, new[] { 3, 1 })]
    [InlineData(5, 2, new[] { 3, 1 })]
    [InlineData(5, 3, new[] { 3, 2 })]
    [InlineData(5, 4, new[] { 3, 2 })]
    [InlineData(3, 3, new int[0])]
    [InlineData(0, 2, new int[0])]
    public void KnobPassesTheNeutralPointsOfTheHPattern(int from, int to, int[] neutrals) =>
        Assert.Equal(neutrals, GearRules.KnobPath(from, to));

    [Fact]
    public void LowGearsSetTheMissionFactAndFirstLeavesIt()
    {
        Assert.Null(GearRules.Row(1).LowGearMission);
        Assert.True(GearRules.Row(2).LowGearMission);
        Assert.True(GearRules.Row(3).LowGearMission);
        Assert.False(GearRules.Row(4).LowGearMission);
        Assert.False(GearRules.Row(5).LowGearMission);
    }
}
