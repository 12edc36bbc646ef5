using Brawnix.Platform;
using Brawnix.Prefs;
using Brawnix.Tests.Garage;
using Brawnix.Tests.Match;

namespace Brawnix.Tests.Shell;

/// <summary>The sound button is two buttons swapped in place; by keys it must toggle both ways.</summary>
public class SoundToggleFocusTests
{
    [Theory]
    [InlineData("garage")]
    [InlineData("match")]
    public void EnterTogglesTheSoundBackAndForthWithoutLosingTheFocus(string scene)
    {
        using var garage = scene == "garage" ? new GarageHost() : null;
        using var match = scene == "match" ? new MatchHost().WithoutMeter() : null;
        var host = garage?.Host ?? match!.Host;
        host.Step();
        for (int i = 0; i < 20 && host.FocusedName != "SoundOn"; i++) host.Press(Key.Tab);
        Assert.Equal("SoundOn", host.FocusedName);

        host.Press(Key.Enter);
        Assert.Equal(1, Keys.Mute.Get());
        Assert.Equal("SoundOff", host.FocusedName);

        // A second Enter unmutes, rather than pressing whatever the screen's default is.
        host.Press(Key.Enter);
        Assert.Equal(0, Keys.Mute.Get());
        Assert.Equal("SoundOn", host.FocusedName);
    }
}
