/*
 * Runs the boost cards of the start menu against a local advert network whose fill the test
 * chooses. WithAdverts builds the scene on that network, a click on a card asks for a rewarded
 * advert, and the test then watches it to its end or closes it. Card, badge, torque and warning
 * are read a couple of frames later, because the outcome arrives through the running scene and not
 * through the click itself.
 */
using Brawnix.Match;
using Brawnix.Platform;
using Brawnix.Shell;

namespace Brawnix.Tests.Match;

/// <summary>Each boost card is a rewarded advert: the boost is the player's only when the advert pays.</summary>
public class BoostCardTests
{
    const string Cards = "HUD/StartMenu/Gadget/Boosts/", Badges = "HUD/StartMenu/Gadget/Badges/";

    static MatchHost WithAdverts(AdFill fill = AdFill.Fill)
    {
        var m = new MatchHost();
        m.Engine.Services = Brawnix.Platform.Services.CreateLocal(m.Host.DataDir, m.Engine.Log, m.Engine.Clock, new AdOptions { Fill = fill, RewardedLoadDelay = 0.1f });
        // The cards listen to the network they started with: build the scene again on this one.
        m.Engine.Services.Ads.Init("test-app");
        m.Host.Load(GameApp.MatchScene).Step();
        // 0.3 s is longer than the 0.1 s load delay set above, so a rewarded advert has had time
        // to load before a test clicks a card.
        m.Host.RunFor(0.3f);
        return m;
    }

    /// <summary>
    /// Looked up on each call, because the scene reload in WithAdverts replaces the manager that
    /// the host first created.
    /// </summary>
    static BrawnixSceneManager Match(MatchHost m) => m.Host.Find<BrawnixSceneManager>();
    static LocalAdNetwork Ads(MatchHost m) => (LocalAdNetwork)m.Engine.Services.Ads;
    static string Warning(MatchHost m) => Match(m).warningNotify.GetComponentInChildren<Text>()!.Value;

    [Theory]
    [InlineData(BrawnixSceneManager.SpeedBoostCard)]
    [InlineData(BrawnixSceneManager.NitroBoostCard)]
    [InlineData(BrawnixSceneManager.PowerBoostCard)]
    public void AWatchedAdvertTakesTheBoostAndShowsItSelected(string card)
    {
        using var m = WithAdverts();
        var path = Cards + card;
        var button = m.Host.Object(path).GetComponent<Button>()!;
        var face = m.Host.Object(path).GetComponent<Image>()!;
        var badge = m.Host.Object(Badges + card + "Ad");
        var mark = m.Host.Object(path + "/" + BrawnixSceneManager.BoostSelectedName);
        Assert.True(badge.ActiveSelf);
        Assert.Equal("AD", badge.GetComponentInChildren<Text>()!.Value);

        m.Host.Click(path);
        Assert.Equal(AdKind.Rewarded, Ads(m).CurrentAdvert?.Kind);
        Assert.Equal(RewardedAds.Placement, Ads(m).CurrentAdvert?.Placement);
        // Opening the advert must not use up the card: it stays clickable until the advert has
        // been watched to its end.
        Assert.True(button.Interactable);
        Ads(m).WatchToEnd();
        m.Host.Step(2);
        Assert.False(button.Interactable);
        Assert.True(mark.ActiveSelf);
        Assert.False(badge.ActiveSelf);
        Assert.Equal("SELECTED", mark.Transform.Find("Label")!.GameObject.GetComponentInChildren<Text>()!.Value);
        // The button's disabled look falls on the mark's clear layer, not on the card's face.
        Assert.NotSame(face, button.Target);
        Assert.Same(mark.GetComponent<Image>(), button.Target);
    }

    [Theory]
    [InlineData(AdFill.Fill, RewardedAds.Cancelled)]      // closed before its end
    [InlineData(AdFill.None, RewardedAds.MatchNotReady)]  // nothing to show
    public void AnAdvertThatDoesNotPayTakesNothing(AdFill fill, string message)
    {
        using var m = WithAdverts(fill);
        var match = Match(m);
        // Read before the click, so the exact comparison below catches even a small boost given
        // without payment.
        float torque = match.playerController.EngineTorque;
        m.Host.Click(Cards + BrawnixSceneManager.PowerBoostCard);
        // With AdFill.None no advert is open and there is nothing to close. With AdFill.Fill the
        // click has opened one, and closing it here, before its end, is what makes it unpaid.
        if (Ads(m).CurrentAdvert != null) Assert.True(Ads(m).CloseCurrentAdvert());
        m.Host.Step(2);
        Assert.Equal(message, Warning(m));
        Assert.Equal(torque, match.playerController.EngineTorque);
        Assert.True(match.powerPanel.GetComponent<Button>()!.Interactable);
        Assert.True(match.powerAd.ActiveSelf);
        Assert.False(match.notifies[1].ActiveSelf);
    }
}
