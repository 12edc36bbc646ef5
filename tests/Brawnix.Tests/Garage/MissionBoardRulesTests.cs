using Brawnix.Garage;
using Brawnix.Model;

namespace Brawnix.Tests.Garage;

public class MissionBoardRulesTests
{
    [Theory]
    // short?, number, progress of the drawn mission, drawn mission, target, reward, claimable
    [InlineData(true, 0, 2, 0, 3, 400, false)]
    [InlineData(true, 0, 3, 0, 3, 400, true)]
    [InlineData(true, 2, 152, 2, 150, 450, true)]   // past the target stays claimable
    [InlineData(true, 5, 1, 5, 1, 600, true)]
    [InlineData(true, 9, 3, 0, 3, 400, true)]       // out of range: drawn as mission 0
    [InlineData(true, -1, 0, 0, 3, 400, false)]
    [InlineData(false, 1, 9, 1, 10, 400, false)]
    [InlineData(false, 4, 500, 4, 500, 500, true)]
    [InlineData(false, 7, 1, 0, 1, 500, false)]     // out of range: drawn as mission 0, never claimable
    public void TheBoardShowsTheCurrentMission(bool isShort, int n, int progress, int mission, int target, int reward, bool claimable)
    {
        int asked = -99;
        int Progress(int i) { asked = i; return progress; }
        var line = isShort ? MissionRules.ShortLine(n, Progress) : MissionRules.LongLine(n, Progress);
        Assert.Equal(new BoardLine(mission, progress, target, reward, claimable, MissionRules.InRange(n)), line);
        Assert.Equal(mission, asked); // never a negative or missing key
    }

    [Fact]
    public void TheCycleRunsZeroToFiveAndRoundAgain()
    {
        int n = 0;
        var seen = new List<int>();
        for (int i = 0; i < 13; i++) { seen.Add(n); n = MissionRules.Next(n); }
        Assert.Equal([0, 1, 2, 3, 4, 5, 0, 1, 2, 3, 4, 5, 0], seen);
        Assert.Equal(1, MissionRules.Next(9)); // an out-of-range number was played as mission 0
        Assert.Equal(1, MissionRules.Next(-4));
    }

    [Fact]
    public void OnlyThreeDigitTargetsGetTheSmallFont()
    {
        for (int n = 0; n < MissionRules.Count; n++)
        {
            Assert.Equal(n == 2 ? 22f : 30f, MissionBoard.CountFontSize(MissionRules.ShortLine(n, _ => 0), 30f));
            Assert.Equal(n == 4 ? 22f : 30f, MissionBoard.CountFontSize(MissionRules.LongLine(n, _ => 0), 30f));
        }
    }

    [Fact]
    public void EveryGoalNamesItsTarget()
    {
        for (int n = 0; n < MissionRules.Count; n++)
        {
            // Missions with a target of 1 say "a match"; the others give their number.
            Assert.Contains(MissionRules.Short[n].Target == 1 ? "a " : MissionRules.Short[n].Target.ToString(), MissionBoard.ShortGoals[n]);
            Assert.Contains(MissionRules.Long[n].Target == 1 ? "a " : MissionRules.Long[n].Target.ToString(), MissionBoard.LongGoals[n]);
        }
    }
}
