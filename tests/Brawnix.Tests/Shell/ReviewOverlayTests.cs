/*
 * Plays the review dialog through keys and pointer, checking the stars recorded, that it closes,
 * and that no click reaches the button beneath it. Both tests start from Open, which launches the
 * dialog over a focused button and logs clicked names in a list. The caller must dispose the host
 * it gets back.
 */
using Brawnix.Platform;
using Brawnix.Shell;
using UiHelp = Brawnix.Content.Ui;

namespace Brawnix.Tests.Shell;

public class ReviewOverlayTests
{
    static (TestHost Host, LocalStoreReview Review, List<string> Clicks) Open()
    {
        var host = new TestHost();
        var review = (LocalStoreReview)host.Engine.Services.Review;
        GameOverlays.Install(host.Engine);
        host.Engine.Ui.ShowOverlays = true;
        var canvas = UiHelp.Canvas(host.Engine, "Canvas");
        var under = UiHelp.Button(canvas.Transform, "Under", "U", new(0.5f, 0.5f), new(1280, 720), System.Numerics.Vector2.Zero, Color.Gray);
        FocusPanel.On(canvas, under);
        var clicks = new List<string>();
        host.Engine.Ui.Clicked += s => clicks.Add(s.GameObject.Name);
        // The launch needs the finished request's Result, so the host runs until the request is
        // done, for up to 2 seconds.
        var request = review.RequestReview();
        host.RunUntil(() => request.IsDone, 2f, "the review request");
        review.LaunchReview(request.Result!);
        host.Step();
        return (host, review, clicks);
    }

    [Theory]
    [InlineData("Enter", 5)]
    [InlineData("Left Left Enter", 3)]
    [InlineData("Left Left Left Left Left Left Space", 1)]
    [InlineData("GamepadLeft GamepadA", 4)]
    [InlineData("Escape", 0)]
    [InlineData("GamepadB", 0)]
    [InlineData("Down Enter", 0)]
    [InlineData("Tab Tab Left Enter", 4)]
    public void KeysRateOrDismissAndNothingUnderTheDialogHearsThem(string keys, int stars)
    {
        var (host, review, clicks) = Open();
        using (host)
        {
            Assert.True(host.Engine.Ui.Review.Showing);
            // Five stars are preselected: plain Enter gives 5, two Lefts give 3, and six Lefts
            // stop at 1.
            foreach (var k in keys.Split(' ')) host.Press(Enum.Parse<Key>(k));
            Assert.False(review.IsDialogOpen);
            Assert.Equal(stars, review.LastStars);
            Assert.Empty(clicks);
            // Closed, the screen takes its keys again.
            host.Press(Key.Enter);
            Assert.Equal(new[] { "Under" }, clicks);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void AClickOnAStarRatesWithIt(int stars)
    {
        var (host, review, clicks) = Open();
        using (host)
        {
            // StarRect counts from zero, so rating 4 clicks rectangle 3.
            var at = ReviewOverlay.StarRect(stars - 1).Center;
            // Press and release fall in separate steps, so the host sees a full click.
            host.Input.SetPointer(at, true);
            host.Step();
            host.Input.SetPointer(at, false);
            host.Step();
            Assert.Equal(stars, review.LastStars);
            Assert.Empty(clicks);
        }
    }
}
