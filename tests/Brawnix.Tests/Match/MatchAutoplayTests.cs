/*
 * Lets the skilled bot play a whole match through an engine hook until it asks to quit, then
 * checks that the match stands at the moment requested. A second test checks how the command line
 * turns the --stop-at words into those moments.
 */
using Brawnix.Match;

namespace Brawnix.Tests.Match;

public class MatchAutoplayTests
{
    [Theory]
    [InlineData(MatchStop.Countdown)]
    [InlineData(MatchStop.Meter)]
    [InlineData(MatchStop.End)]
    public void TheSkilledBotPlaysThroughTheKeysAndQuitsWhereAsked(MatchStop stop)
    {
        using var h = new MatchHost();
        h.Engine.AddHook(new MatchAutoplay(BotSkill.Skilled, stop));
        h.RunUntil(() => h.Engine.QuitRequested, 90f, "the bot's stop");
        var m = h.M;
        switch (stop)
        {
            case MatchStop.Countdown:
                Assert.True(m.startLights[1].ActiveSelf);
                // The lights are showing but "go" has not come.
                Assert.False(m.initOnce);
                break;
            case MatchStop.Meter:
                Assert.True(m.activeMeter);
                // An open meter stops game time.
                Assert.Equal(0f, h.TimeScale);
                break;
            default:
                Assert.True(m.endOnce);
                // Second gear was used, so the bot did shift on its way to the end.
                Assert.True(m.gr2);
                break;
        }
    }

    [Theory]
    [InlineData("meter", MatchStop.Meter, null)]
    [InlineData("end", MatchStop.End, null)]
    [InlineData("1", MatchStop.None, "--stop-at takes countdown, meter or end")]
    [InlineData("none", MatchStop.None, "--stop-at takes countdown, meter or end")]
    public void StopAtNamesAMomentOfTheMatch(string value, MatchStop expected, string? error)
    {
        var r = CommandLine.Parse(["--autoplay", "--stop-at", value], out var e);
        Assert.Equal(error, e);
        // The options are compared only when parsing succeeds. The word "none" is refused even
        // though MatchStop has a None member.
        if (error == null) Assert.Equal(expected, r.Options.StopAt);
    }
}
