using Brawnix.Match;
using Brawnix.Platform;
using Brawnix.Shell;
using Brawnix.Tests.Garage;

namespace Brawnix.Tests.Shell;

/// <summary>The key that closes an overlay (advert, tip, dialog) closes only that: nothing under it hears it that frame.</summary>
public class OverlayKeyTests
{
    /// <summary>A key held for a few frames, as a finger does.</summary>
    static void Tap(TestHost host, Key k)
    {
        host.Input.SetKey(k, true);
        host.Step(4);
        host.Input.SetKey(k, false);
        host.Step();
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.GamepadB)]
    public void EscapeClosesAHintAndNotThePauseMenuToo(Key back)
    {
        var dir = Path.Combine(Path.GetTempPath(), "brawnix-overlay-keys-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            using var host = new TestHost(e => GameApp.Configure(e), dataDir: dir);
            host.Load(GameApp.MatchScene).Step(2);
            var m = host.Find<BrawnixSceneManager>();
            var hints = host.Find<FirstTimeHints>();
            host.Click(m.startButton!.Transform.Path);
            host.RunUntil(() => hints.Showing == FirstTimeHints.GearShift, 20f, "the gear hint");
            host.Step(30);
            Tap(host, back);
            Assert.Null(hints.Showing);
            Assert.False(m.pauseMenu.ActiveSelf);
            // With the hint gone the same key pauses.
            Tap(host, back);
            host.RunFor(0.6f);
            Assert.True(m.pauseMenu.ActiveSelf);
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    // A garage video answered by its keys: the quit question must not open behind it, nor the garage's
    // focused button take the Enter or Space. Escape asks "close and lose the reward?", Escape again
    // keeps watching, and Enter or Space on CLOSE ends it.
    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void TheKeysThatAnswerAnAdvertGoNoFurther(Key press)
    {
        using var g = new GarageHost(() => Brawnix.Prefs.Keys.Score.Set(100), ads: new AdOptions { LoadDelay = 0.1f, RewardedLoadDelay = 0.1f, RewardedLength = 30f });
        var overlay = g.Host.Engine.Ui.Adverts;
        g.Host.Engine.Ui.ShowOverlays = true;
        g.Host.RunFor(0.5f);
        g.Host.Click("Canvas/Ad-Coin");
        // Long enough for the first visit's daily reward to have opened under the video.
        g.Host.RunFor(3f);
        Assert.True(overlay.CloseVisible);
        var clicks = new List<string>();
        g.Host.Engine.Ui.Clicked += s => clicks.Add(s.GameObject.Name);

        Tap(g.Host, Key.Escape);
        Assert.True(overlay.Confirming);
        Tap(g.Host, Key.Escape);
        Assert.True(overlay.Showing && !overlay.Confirming);
        Tap(g.Host, Key.Escape);
        Tap(g.Host, Key.Left);
        Assert.Equal(AdvertOverlay.Choice.Lose, overlay.Focus);
        Tap(g.Host, press);
        g.Host.Step(3);

        Assert.False(overlay.Showing);
        Assert.Empty(clicks);
        Assert.False(QuitDialog.Current is { GameObject.ActiveSelf: true }, "the quit question opened behind the advert");
        Assert.Equal(100, Brawnix.Prefs.Keys.Score.Get());
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void TheQuitQuestionTakesItsOwnKeys(Key key)
    {
        using var g = new GarageHost();
        g.Host.RunFor(0.5f);
        Tap(g.Host, Key.Escape);
        Assert.True(QuitDialog.Current is { GameObject.ActiveSelf: true });
        var clicks = new List<string>();
        g.Host.Engine.Ui.Clicked += s => clicks.Add(s.GameObject.Name);
        // Escape is Cancel, as Enter or Space on the focused Cancel: the question closes and stays closed.
        Tap(g.Host, key);
        g.Host.Step(3);
        Assert.False(QuitDialog.Current!.GameObject.ActiveSelf);
        Assert.Equal(new[] { "Cancel" }, clicks);
        Assert.False(g.Host.Engine.QuitRequested);
    }
}
