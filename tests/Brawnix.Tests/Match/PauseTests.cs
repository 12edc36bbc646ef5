/*
 * Checks pausing, resuming, muting and leaving a match. Pausing shows the menu and stops the audio
 * at once but freezes the time scale only half a second later, so the tests look at the state on
 * both sides of that delay. Most use a BareMatchHost and call the scene manager or click its
 * buttons; the countdown and fuel notice tests load a fuller match.
 */
using Brawnix.Match;
using Brawnix.Platform;

namespace Brawnix.Tests.Match;

public class PauseTests
{
    [Fact]
    public void PauseFreezesAfterHalfASecondAndHidesTheStartMenu()
    {
        using var m = new BareMatchHost();
        m.Host.Click("Canvas/Bars/Pause");
        Assert.True(m.Match.pauseMenu.ActiveSelf);
        Assert.True(m.Host.Engine.Audio.Paused);
        // Still running right after the click: the freeze is pending, and the 0.6 seconds below
        // carry the test past it.
        Assert.Equal(1f, m.Host.Engine.Time.TimeScale);
        m.Host.RunFor(0.6f);
        Assert.Equal(0f, m.Host.Engine.Time.TimeScale);
        Assert.False(m.Match.startMenu.ActiveSelf);

        m.Host.Click("Canvas/PauseMenu/Resume");
        Assert.Equal(1f, m.Host.Engine.Time.TimeScale);
        Assert.False(m.Host.Engine.Audio.Paused);
        Assert.True(m.Match.startMenu.ActiveSelf);
        Assert.False(m.Match.startMenuActive);
    }

    [Fact]
    public void AResumeInsideTheHalfSecondCancelsThePendingFreeze()
    {
        using var m = new BareMatchHost();
        m.Match.PauseScene();
        m.Host.RunFor(0.2f);
        m.Match.ResumeScene();
        // Runs well past the moment the cancelled freeze would have struck.
        m.Host.RunFor(1f);
        Assert.Equal(1f, m.Host.Engine.Time.TimeScale);
        Assert.False(m.Match.pauseMenu.ActiveSelf);
        Assert.True(m.Match.startMenu.ActiveSelf);
    }

    /// <summary>
    /// "Go" falls between 3.7 and 4.1 seconds after the key press. A pause at 3.6 would freeze at
    /// 4.1, after it, while one at 3.2 freezes at 3.7, before it.
    /// </summary>
    [Theory]
    [InlineData(3.6f)]   // "go" comes inside the pause's half second
    [InlineData(3.2f)]   // frozen before "go", which comes after the resume
    public void APauseJustBeforeGoLeavesTheStartMenuHiddenAfterTheResume(float pauseAfterStart)
    {
        using var h = new MatchHost();
        var m = h.M;
        h.Host.Press(Key.Space);
        h.Host.RunFor(pauseAfterStart);
        Assert.False(m.initOnce);
        m.PauseScene();
        h.Host.RunFor(0.6f);
        m.ResumeScene();
        h.RunUntil(() => m.initOnce, 2f, "go");
        // The extra second gives a late restore of the start menu time to show itself.
        h.Host.RunFor(1f);
        Assert.False(m.startMenu.ActiveSelf);
        Assert.True(m.barsUI.ActiveSelf);
    }

    [Fact]
    public void ResumingWhileThePowerMeterIsOpenLeavesTheGameFrozen()
    {
        using var m = new BareMatchHost();
        m.Match.PauseScene();
        m.Host.RunFor(0.6f);
        // The flag is set by hand instead of opening a real meter. An open meter needs the freeze
        // itself, so the resume closes the menu but must leave the time scale at 0.
        m.Match.activeMeter = true;
        m.Match.ResumeScene();
        Assert.False(m.Match.pauseMenu.ActiveSelf);
        Assert.Equal(0f, m.Host.Engine.Time.TimeScale);
    }

    [Fact]
    public void TheBackKeyPausesAndResumesButNotAfterTheEnd()
    {
        using var m = new BareMatchHost();
        m.Host.Press(Key.Escape);
        Assert.True(m.Match.pauseMenu.ActiveSelf);
        m.Host.RunFor(0.6f);
        m.Host.Press(Key.Escape);
        Assert.False(m.Match.pauseMenu.ActiveSelf);
        Assert.Equal(1f, m.Host.Engine.Time.TimeScale);

        // Hidden pause button (the meter is open): the key does nothing.
        m.Match.pauseBtn.SetActive(false);
        m.Host.Press(Key.Escape);
        Assert.False(m.Match.pauseMenu.ActiveSelf);
        // Shown again so that the hidden button from the previous step cannot be the reason the
        // key is refused after the end.
        m.Match.pauseBtn.SetActive(true);

        m.Match.LevelFinishCall();
        m.Host.Press(Key.Escape);
        Assert.False(m.Match.pauseMenu.ActiveSelf);
    }

    [Fact]
    public void MutingIsSavedAndUnmutingRestoresTheVolume()
    {
        using var m = new BareMatchHost();
        m.Match.MuteVolume();
        Assert.Equal(1, m.Settings.GetInt("Mute"));
        Assert.Equal(0f, m.Host.Engine.Audio.Volume);
        Assert.True(m.Match.soundBtns[1].ActiveSelf);
        Assert.False(m.Match.soundBtns[0].ActiveSelf);
        m.Match.UnmuteVolume();
        Assert.Equal(0, m.Settings.GetInt("Mute"));
        Assert.Equal(1f, m.Host.Engine.Audio.Volume);
    }

    [Fact]
    public void RestartKeepsTheLandAndPlayAgainMovesItOn()
    {
        using var m = new BareMatchHost(saved: s => s.SetInt("LandCount", 2));
        m.Match.PauseScene();
        m.Host.RunFor(0.6f);
        // Restarting loads a new scene manager after a step, so the old one is kept for
        // comparison; the host's Match property then returns the new one.
        var first = m.Match;
        m.Match.RestartScene();
        m.Host.Step();
        Assert.NotSame(first, m.Match);
        // The restart came from a frozen pause, and the new match would stand still if the time
        // scale were carried over.
        Assert.Equal(1f, m.Host.Engine.Time.TimeScale);
        Assert.Equal(2, m.Settings.GetInt("LandCount"));

        m.Match.PlayAgain();
        m.Host.Step();
        Assert.Equal(3, m.Settings.GetInt("LandCount"));
        Assert.Equal(-1, m.Settings.GetInt("EnemyIndex"));
    }

    [Fact]
    public void HomeGoesToTheGarage()
    {
        using var m = new BareMatchHost();
        m.Match.HomeScene();
        m.Host.Step();
        Assert.Equal(GameApp.GarageScene, m.Scene);
    }

    [Theory]
    [InlineData(false, false)]   // the first match comes before the garage and costs nothing
    [InlineData(true, true)]
    public void ThePauseMenuSaysTheMatchsFuelIsSpentOnceTheGarageHasChosenIt(bool fromGarage, bool said)
    {
        using var host = new TestHost(e => GameApp.Configure(e));
        // A stored 2 stands for a player who has been to the garage; without it the match counts
        // as the first.
        if (fromGarage) host.Settings.SetInt("FirstLaunch", 2);
        host.Load(GameApp.MatchScene).Step(2);
        var m = host.Find<BrawnixSceneManager>();
        host.Press(Key.Escape);
        Assert.True(m.pauseMenu.ActiveSelf);
        // The hierarchy state also depends on the parents, so the menu has to be open before this
        // can be true.
        Assert.Equal(said, host.Object("HUD/PauseMenu/Panel/FuelSpent").ActiveInHierarchy);
    }
}
