/*
 * Tests what a won match does about adverts: the rewarded one behind Double and the interstitial
 * on leaving. WonAt12 takes a BareMatchHost to its result screen, then the test clicks a button by
 * its scene path and moves time on with RunFor. Where an advert opens, the test itself closes it
 * or watches it to the end, and then compares the coins, the warning text or the active scene.
 */
using Brawnix.Platform;
using Brawnix.Shell;

namespace Brawnix.Tests.Match;

public class AdvertTests
{
    /// <summary>
    /// The 5 seconds cover both the wait for the result screen and the coin count, so 12 metres at
    /// truck 0's 10 coins a metre already read 120.
    /// </summary>
    static BareMatchHost WonAt12(AdOptions? ads = null)
    {
        var m = new BareMatchHost(ads: ads);
        m.PullTo(12f);
        m.Match.LevelFinishCall();
        m.Host.RunFor(5f);
        return m;
    }

    /// <summary>
    /// Takes the first child, so the label must stay the first thing added to the warning panel.
    /// </summary>
    static string Warning(BareMatchHost m) => m.Match.warningNotify.Transform.GetChild(0).GameObject.GetComponent<Text>()!.Value;

    [Fact]
    public void ACancelledDoubleAdvertPaysNothing()
    {
        using var m = WonAt12();
        m.Host.Click("Canvas/NextMenu/Double");
        Assert.Equal(AdKind.Rewarded, m.Ads.CurrentAdvert?.Kind);
        m.Host.RunFor(1f);
        m.Ads.CloseCurrentAdvert();
        m.Host.RunFor(2f);
        Assert.True(m.Match.warningNotify.ActiveSelf);
        Assert.Equal("Ad Cancelled No Reward!", Warning(m));
        Assert.Equal(120, m.Match.getScore);
        Assert.Equal("120", m.Match.totalCoinText.Value);
        Assert.True(m.Match.adDoubleBtn.ActiveSelf);
        Assert.Equal("", m.Match.adDoubleBtn.GetComponent<RewardedAds>()!.btnName);

        // The next one watched to its end pays once.
        m.Host.RunUntil(() => m.Ads.IsRewardedAvailable(), 3f);
        m.Host.Click("Canvas/NextMenu/Double");
        Assert.False(m.Match.warningNotify.ActiveSelf);
        m.Ads.WatchToEnd();
        m.Host.RunFor(2f);
        Assert.Equal(240, m.Match.getScore);
        Assert.False(m.Match.adDoubleBtn.ActiveSelf);
    }

    [Fact]
    public void NoVideoToShowSaysSo()
    {
        using var m = WonAt12(new AdOptions { Fill = AdFill.None });
        m.Host.Click("Canvas/NextMenu/Double");
        Assert.Null(m.Ads.CurrentAdvert);
        Assert.True(m.Match.warningNotify.ActiveSelf);
        Assert.Equal("Ad Not ready!", Warning(m));
        Assert.Equal(120, m.Match.getScore);
    }

    [Fact]
    public void WithoutAnInterstitialTheResultButtonLeavesAfterTwoAndAHalfSeconds()
    {
        using var m = WonAt12(new AdOptions { Fill = AdFill.None });
        m.Host.Click("Canvas/NextMenu/Collect");
        // 2.3 and then 0.3 seconds bracket the wait of 2.5: still in the match at 2.3, in the
        // garage by 2.6.
        m.Host.RunFor(2.3f);
        Assert.Equal(GameApp.MatchScene, m.Scene);
        m.Host.RunFor(0.3f);
        Assert.Equal(GameApp.GarageScene, m.Scene);
        Assert.Equal(120, m.Score);
    }

    [Fact]
    public void AnInterstitialHoldsTheSceneChangeUntilItCloses()
    {
        using var m = WonAt12();
        m.Host.Click("Canvas/NextMenu/Collect");
        m.Host.RunFor(3f);
        Assert.Equal(AdKind.Interstitial, m.Ads.CurrentAdvert?.Kind);
        m.Host.RunFor(1f);
        Assert.Equal(GameApp.MatchScene, m.Scene);
        m.Ads.CloseCurrentAdvert();
        m.Host.Step(2);
        Assert.Equal(GameApp.GarageScene, m.Scene);
    }
}
