using Brawnix.Match;
using Brawnix.Platform;

namespace Brawnix.Tests.Match;

/// <summary>The boost cards say what they cost (nothing) and show which are taken.</summary>
public class BoostCardTests
{
    [Theory]
    [InlineData("SpeedBoost")]
    [InlineData("NitroBoost")]
    [InlineData("PowerBoost")]
    public void ATakenCardShowsSelectedInItsOwnColoursAndNoAdvertPlays(string card)
    {
        using var m = new MatchHost();
        var path = "HUD/StartMenu/Gadget/Boosts/" + card;
        var button = m.Host.Object(path).GetComponent<Button>()!;
        var face = m.Host.Object(path).GetComponent<Image>()!;
        var tag = m.Host.Object("HUD/StartMenu/Gadget/Badges/" + card + "Free");
        var mark = m.Host.Object(path + "/" + BrawnixSceneManager.BoostSelectedName);
        Assert.True(tag.ActiveSelf);
        Assert.False(mark.ActiveSelf);
        Assert.Equal("FREE", tag.GetComponentInChildren<Text>()!.Value);

        m.Host.Click(path);
        Assert.Null(m.Engine.Services.Ads.CurrentAdvert);
        Assert.False(button.Interactable);
        Assert.True(mark.ActiveSelf);
        Assert.False(tag.ActiveSelf);
        Assert.Equal("SELECTED", mark.Transform.Find("Label")!.GameObject.GetComponentInChildren<Text>()!.Value);
        // The button's disabled look falls on the mark's clear layer, not on the card's face.
        Assert.NotSame(face, button.Target);
        Assert.Same(mark.GetComponent<Image>(), button.Target);
    }
}
