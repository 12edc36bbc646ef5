/*
 * Plays whole careers through CareerSim and the sim command, and checks the coin accounts, the
 * repeatability and the JSON output. CareerSim.Play hands each finished match to a callback and
 * returns a summary, so the tests can hold the two against each other. The command tests capture
 * the output writer and discard the error writer. Seeds are fixed throughout, because several
 * checks compare complete results.
 */
using Brawnix.Shell;
using Brawnix;
using Brawnix.Cli;

namespace Brawnix.Tests.Shell;

public class CareerSimTests
{
    [Fact]
    public void AShortCareerThroughTheGarageKeepsItsInvariantsAndCountsEveryCoin()
    {
        var lines = new List<CareerSim.MatchLine>();
        // Two matches a day, so the clock moves on and the daily reward and refill come round.
        var o = new CareerSim.Options { Matches = 5, MatchesPerDay = 2, Seed = 3 };
        // With rethrow set, an exception in the career should fail the test where it happens
        // instead of being noted in the summary.
        var s = CareerSim.Play(o, lines.Add, rethrow: true);

        Assert.Null(s.Stopped);
        Assert.Empty(s.Faults);
        Assert.Equal(5, lines.Count);
        // At two matches a day, matches 1 and 2 fall on day 1, 3 and 4 on day 2, and 5 on day 3.
        Assert.Equal([1, 1, 2, 2, 3], lines.Select(l => l.Day));
        Assert.All(lines, l =>
        {
            Assert.InRange(l.Fuel, 0, 8);
            Assert.InRange(l.Level, 0, 9);
            Assert.True(l.CoinsAfter >= 0);
        });
        // The first visit's reward and one on each later day.
        Assert.Equal(100 + 200 + 300, s.FromDailyRewards);
        Assert.Equal(0, s.FromAdverts);
        // The career starts with no coins, so income minus spending must give the balance exactly.
        // A source of coins missing from the summary would break this sum.
        Assert.Equal(s.Balance, s.FromWins + s.FromDefeats + s.FromMissions + s.FromDailyRewards + s.FromAdverts - s.Spent);
        Assert.Equal(lines[^1].CoinsAfter, s.Balance);
    }

    [Fact]
    public void TheSameSeedPlaysTheSameCareer()
    {
        var o = new CareerSim.Options { Matches = 2, Bot = BotSkill.Casual, Seed = 9 };
        var a = new List<CareerSim.MatchLine>();
        var b = new List<CareerSim.MatchLine>();
        CareerSim.Play(o, a.Add);
        CareerSim.Play(o, b.Add);
        // The lists are compared line by line, so the order of the matches counts as well as their
        // values.
        Assert.Equal(a, b);
    }

    [Fact]
    public void JsonOutputIsOneObjectPerMatchAndASummaryWithNoProgressBar()
    {
        var output = new StringWriter();
        Assert.Equal(0, SimCommand.Run(["--career", "1", "--seed", "4", "--json"], output, TextWriter.Null));
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        // The escape character opens terminal control sequences, which would spoil output that
        // another program parses.
        Assert.DoesNotContain('\u001b', output.ToString());
        using var match = System.Text.Json.JsonDocument.Parse(lines[0]);
        Assert.Equal(1, match.RootElement.GetProperty("match").GetInt32());
        using var summary = System.Text.Json.JsonDocument.Parse(lines[1]);
        var career = summary.RootElement.GetProperty("career");
        Assert.Equal(1, career.GetProperty("matches").GetInt32());
        // One match is too short to unlock the first entry, which is written as null and not left
        // out.
        Assert.Equal(System.Text.Json.JsonValueKind.Null, career.GetProperty("matchesToUnlock")[0].ValueKind);
    }

    [Fact]
    public void CareersSideBySideSummariseAsTheyDoOneAtATime()
    {
        static string Summaries(string jobs)
        {
            var output = new StringWriter();
            Assert.Equal(0, SimCommand.Run(["--career", "1", "--runs", "2", "--seed", "5", "--jobs", jobs, "--json"], output, TextWriter.Null));
            return output.ToString();
        }
        string one = Summaries("1");
        // Two runs of one match give two lines here, one summary per run, whereas a single run
        // above also prints its match. The second run takes the next seed, 5 + 1 = 6.
        Assert.Equal(2, one.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        Assert.Contains("\"seed\":6", one);
        // The whole text is compared, so two jobs must also print the summaries in the same order
        // as one.
        Assert.Equal(one, Summaries("2"));
    }
}
