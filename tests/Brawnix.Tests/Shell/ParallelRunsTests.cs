using Brawnix.Platform;
using Brawnix.Prefs;
using Brawnix.Shell;
using Brawnix.Cli;

namespace Brawnix.Tests.Shell;

public class ParallelRunsTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(32)] // more threads than runs
    public void ResultsComeBackInRunOrderWhateverFinishesFirst(int jobs)
    {
        // Early runs take longest, so on several threads they finish last.
        var got = ParallelRuns.Play(12, jobs, i => { Thread.Sleep((12 - i) * 3); return i * i; }).ToList();
        Assert.Equal(Enumerable.Range(0, 12).Select(i => i * i), got);
    }

    [Fact]
    public void AFailedRunIsRethrownInItsPlaceAfterTheRunsBeforeIt()
    {
        var seen = new List<int>();
        var ex = Assert.Throws<InvalidOperationException>(() =>
        {
            foreach (var r in ParallelRuns.Play(20, 4, i => i == 5 ? throw new InvalidOperationException("run 5") : i)) seen.Add(r);
        });
        Assert.Equal("run 5", ex.Message);
        Assert.Equal([0, 1, 2, 3, 4], seen);
    }

    [Fact]
    public void EachRunHasItsOwnEngineAndSettings()
    {
        // Every run writes and reads back its own value through the static facades.
        var got = ParallelRuns.Play(16, 4, i =>
        {
            using var host = new TestHost(seed: i);
            Keys.Score.Set(i * 10);
            Thread.Sleep(2);
            return (Keys.Score.Get(), host.Engine.Random.Range(0, 1000), Brawnix.Platform.Engine.Current == host.Engine);
        }).ToList();
        for (int i = 0; i < 16; i++)
        {
            Assert.Equal(i * 10, got[i].Item1);
            Assert.True(got[i].Item3);
        }
        // The seeded draws do not depend on the thread that made them.
        Assert.Equal(got.Select(g => g.Item2), ParallelRuns.Play(16, 1, i => { using var h = new TestHost(seed: i); return h.Engine.Random.Range(0, 1000); }));
    }

    [Fact]
    public void RunsKeepTheCipherTextsTheyStartedWith()
    {
        var other = CipherTexts.Of("another-password", "another-salt-text", "0000111122223333");
        string expected = PrefCrypt.Encrypt("1200", PrefCrypt.Texts);
        // Inside a run another set may be pinned on that thread only; the batch's own runs are unaffected.
        var got = ParallelRuns.Play(8, 4, i => i % 2 == 0
            ? PrefCrypt.WithTexts(other, () => PrefCrypt.Encrypt("1200"))
            : PrefCrypt.Encrypt("1200")).ToList();
        Assert.All(got.Where((_, i) => i % 2 == 1), g => Assert.Equal(expected, g));
        Assert.All(got.Where((_, i) => i % 2 == 0), g => Assert.Equal(PrefCrypt.Encrypt("1200", other), g));
        Assert.Equal(expected, PrefCrypt.Encrypt("1200"));
    }
}
