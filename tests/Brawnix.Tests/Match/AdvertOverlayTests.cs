/*
 * Plays adverts over a finished match and checks who receives input while one is up. WonAt12
 * builds the match, turns the overlays on and ends the pull at 12 metres, and each test then opens
 * an advert from the NextMenu. Keys and raw pointer clicks go through the host, so they meet the
 * overlay as a player's would. An interstitial can be closed after a delay, while a rewarded video
 * closed early first asks and then pays nothing.
 */
using Brawnix.Platform;
using Brawnix.Shell;

namespace Brawnix.Tests.Match;

/// <summary>The advert as the window shows it: the overlay is switched on as the window host does.</summary>
public class AdvertOverlayTests
{
    /// <summary>
    /// Ends a match at 12 metres, worth 120 coins, and runs five seconds so that the result has
    /// been counted before a test presses anything. The default skip time of 2 seconds leaves room
    /// to try closing too early.
    /// </summary>
    static BareMatchHost WonAt12(AdOptions? ads = null)
    {
        var m = new BareMatchHost(ads: ads ?? new AdOptions { LoadDelay = 0.1f, RewardedLoadDelay = 0.1f, InterstitialSkipAfter = 2f });
        GameOverlays.Install(m.Host.Engine);
        m.Host.Engine.Ui.ShowOverlays = true;
        m.PullTo(12f);
        m.Match.LevelFinishCall();
        m.Host.RunFor(5f);
        return m;
    }

    static AdvertOverlay Overlay(BareMatchHost m) => m.Host.Engine.Ui.Adverts;

    /// <summary>
    /// Presses at the middle of the rectangle for one frame and releases in the next. It names a
    /// place and not an object, so whatever lies on top there gets the click.
    /// </summary>
    static void ClickAt(TestHost host, Rect r)
    {
        host.Input.SetPointer(r.Center, true);
        host.Step();
        host.Input.SetPointer(r.Center, false);
        host.Step();
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.GamepadB)]
    [InlineData(Key.Enter)]
    public void TheInterstitialClosesOnlyOnceItMayAndThenTheMatchLeaves(Key key)
    {
        using var m = WonAt12();
        m.Host.Click("Canvas/NextMenu/Collect");
        // The advert has a load delay, so the test waits for it to be up, and the step after that
        // lets the overlay take notice.
        m.Host.RunUntil(() => m.Ads.CurrentAdvert != null, 3f, "the interstitial");
        m.Host.Step();
        Assert.False(Overlay(m).CloseVisible);

        // Too soon: neither the key nor a click where the button will be closes it.
        m.Host.Press(key);
        ClickAt(m.Host, AdvertOverlay.CloseRect);
        Assert.NotNull(m.Ads.CurrentAdvert);
        Assert.Equal(GameApp.MatchScene, m.Scene);

        m.Host.RunUntil(() => Overlay(m).CloseVisible, 3f, "the close button");
        Assert.Equal(AdvertOverlay.Choice.Close, Overlay(m).Focus);
        m.Host.Press(key);
        Assert.Null(m.Ads.CurrentAdvert);
        m.Host.Step(3);
        // The garage loads only after the advert is gone; the scene was still the match while it
        // showed.
        Assert.Equal(GameApp.GarageScene, m.Scene);
    }

    [Fact]
    public void WhileAnAdvertShowsNothingUnderItHearsAClickOrAKey()
    {
        // Thirty seconds keep the video running well beyond the few frames this test takes.
        using var m = WonAt12(new AdOptions { LoadDelay = 0.1f, RewardedLoadDelay = 0.1f, RewardedLength = 30f });
        var clicks = new List<string>();
        // The listener is in place before Double is pressed, so the list must end with that one
        // name and nothing from the later input.
        m.Host.Engine.Ui.Clicked += s => clicks.Add(s.GameObject.Name);
        m.Host.Click("Canvas/NextMenu/Double");
        m.Host.Step();
        Assert.True(Overlay(m).Showing);

        // The click is aimed at the spot of the Collect button underneath, which would end the
        // match if it heard it.
        var collect = m.Host.Object("Canvas/NextMenu/Collect").GetComponent<RectTransform>()!.WorldRect;
        ClickAt(m.Host, collect);
        m.Host.Press(Key.Tab, Key.Space, Key.Alpha1);
        Assert.Equal(new[] { "Double" }, clicks);
        Assert.Equal(GameApp.MatchScene, m.Scene);
    }

    [Fact]
    public void ARewardedVideoClosedEarlyAsksFirstAndThenPaysNothing()
    {
        using var m = WonAt12(new AdOptions { LoadDelay = 0.1f, RewardedLoadDelay = 0.1f, RewardedLength = 30f });
        m.Host.Click("Canvas/NextMenu/Double");
        m.Host.RunFor(1f);
        var overlay = Overlay(m);

        // Escape asks; Enter gives the safe answer and the video plays on.
        m.Host.Press(Key.Escape);
        Assert.True(overlay.Confirming);
        Assert.Equal(AdvertOverlay.Choice.Keep, overlay.Focus);
        m.Host.Press(Key.Enter);
        Assert.False(overlay.Confirming);
        Assert.NotNull(m.Ads.CurrentAdvert);

        // Asked again from the close button; Escape on the question keeps watching too.
        ClickAt(m.Host, AdvertOverlay.CloseRect);
        Assert.True(overlay.Confirming);
        m.Host.Press(Key.GamepadB);
        Assert.False(overlay.Confirming);
        Assert.NotNull(m.Ads.CurrentAdvert);

        // Closing for real: no reward, and the match says so.
        m.Host.Press(Key.Escape, Key.Left, Key.Enter);
        // Escape opens the question with the focus on Keep, Left moves to the other answer and
        // Enter takes it.
        Assert.Null(m.Ads.CurrentAdvert);
        m.Host.RunFor(2f);
        // The 120 coins from the pull are still there and not doubled. The advert button also
        // stays, so the offer can be tried again.
        Assert.Equal(120, m.Match.getScore);
        Assert.Equal(RewardedAds.Cancelled, m.Match.warningNotify.Transform.GetChild(0).GameObject.GetComponent<Text>()!.Value);
        Assert.True(m.Match.adDoubleBtn.ActiveSelf);
    }

    [Fact]
    public void ARewardedVideoWatchedToItsEndClosesWithoutAQuestionAndPays()
    {
        using var m = WonAt12(new AdOptions { LoadDelay = 0.1f, RewardedLoadDelay = 0.1f, RewardedLength = 2f });
        m.Host.Click("Canvas/NextMenu/Double");
        // The network ends it at its length; the question never comes.
        m.Host.RunUntil(() => m.Ads.CurrentAdvert == null, 4f, "the end of the video");
        Assert.False(Overlay(m).Confirming);
        m.Host.RunFor(2f);
        // Twice the 120 coins of the pull, after two seconds for the payout to be counted up.
        Assert.Equal(240, m.Match.getScore);
    }

    [Fact]
    public void WithTheOverlayOffAdvertsTakeNoInputAsBefore()
    {
        using var m = WonAt12();
        m.Host.Engine.Ui.ShowOverlays = false;
        m.Host.Click("Canvas/NextMenu/Collect");
        m.Host.RunUntil(() => m.Ads.CurrentAdvert != null, 3f, "the interstitial");
        // Beyond the 2-second skip time, so Escape would close the advert if the overlay were
        // listening.
        m.Host.RunFor(2.5f);
        m.Host.Press(Key.Escape);
        Assert.False(Overlay(m).Showing);
        Assert.NotNull(m.Ads.CurrentAdvert);
    }
}
