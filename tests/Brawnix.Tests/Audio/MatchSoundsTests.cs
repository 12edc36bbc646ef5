using Brawnix.Content;
using Brawnix.Match;
using Brawnix.Platform;
using Brawnix.Shell;
using Brawnix.Tests.Match;
using Brawnix.Cli;

namespace Brawnix.Tests.Audio;

public class MatchSoundsTests
{
    /// <summary>A whole match played by the bot headless, with every clip it starts kept in order.</summary>
    static (RecordingAudio Heard, BrawnixSceneManager Match, AudioSource Music) PlayMatch(int level, int seed, BotSkill skill, bool boosts)
    {
        var heard = new RecordingAudio();
        using var h = new MatchHost(level, seed);
        h.Engine.Audio.Backend = heard; // picks up the music already going
        var bot = new GameObject("Autoplay").AddComponent<Autoplay>();
        bot.stopAtResult = true;
        bot.skill = skill;
        bot.boosts = boosts ? BoostChoice.All : BoostChoice.None;
        while (!bot.ResultShown && h.Engine.Time.Elapsed < 150) h.Host.Step();
        Assert.True(bot.ResultShown, "the match never ended");
        h.Host.RunFor(2f);
        return (heard, h.M, h.Host.Find<MatchSounds>().music);
    }

    [Theory]
    [InlineData(0, 1, BotSkill.Skilled, true, true)]
    [InlineData(6, 3, BotSkill.Skilled, false, false)]  // the boss beats the bot without boosts, and the weight falls
    public void AMatchSoundsItsEventsInOrderOverItsMusic(int level, int seed, BotSkill skill, bool boosts, bool won)
    {
        var (heard, m, music) = PlayMatch(level, seed, skill, boosts);
        Assert.Equal(won, m.playerWon);
        var clips = heard.Clips.ToList();

        Assert.Equal((ClipNames.MatchMusic, AudioBus.Music), (heard.Started[0].Clip, heard.Started[0].Bus));
        int beep = clips.IndexOf(ClipNames.CountdownBeep), go = clips.IndexOf(ClipNames.CountdownGo);
        int firstShift = clips.IndexOf(ClipNames.GearShift);
        string sting = m.playerWon ? ClipNames.Win : ClipNames.Lose;
        int end = clips.IndexOf(sting);
        Assert.True(beep >= 0 && go > beep && firstShift > go && end > firstShift, string.Join(", ", clips));
        Assert.Single(clips, c => c == sting);
        Assert.DoesNotContain(m.playerWon ? ClipNames.Lose : ClipNames.Win, clips);
        // One shift sound per gear the bot went up through, none for first gear at the go.
        Assert.Equal(m.gearNumber - 1, clips.Count(c => c == ClipNames.GearShift));
        Assert.True(clips.Count(c => c is ClipNames.PowerLow or ClipNames.PowerMedium or ClipNames.PowerHigh) >= 2);
        // Only the music rides the music bus.
        Assert.All(heard.Started.Where(s => s.Clip != ClipNames.MatchMusic), s => Assert.Equal(AudioBus.Effects, s.Bus));
        // The results bring the music up from under the engines; a loss fades it away.
        if (!m.playerWon) Assert.False(music.IsPlaying);
        else Assert.Equal((true, 1f), (music.IsPlaying, music.Volume));
        Assert.Equal(MatchSounds.InPlay, heard.Started[0].Volume);
        if (level == 6) Assert.Contains(ClipNames.Impact, clips);
    }
}
