/*
 * Opens the review dialog over the match in a real window, checks the star colours in a captured
 * frame, then rates with an injected click. The request must be done before LaunchReview can take
 * its result, and CaptureNextFrame must be set before the step that fills LastCapture.
 */
using Brawnix.Platform;
using Brawnix.Shell;
using Brawnix.Platform.Raylib;

namespace Brawnix.Tests.Window;

// The store's review dialog as the window draws it over the match.
public sealed partial class WindowHostTests
{
    [WindowFact]
    public void TheReviewDialogDrawsItsStarsOverTheMatchAndAClickRates()
    {
        using var game = GameHost();
        game.Load(GameApp.MatchScene).Step(2);
        using var window = new GameWindow(game.Engine, Small with { Width = 1280, Height = 720 });
        Assert.True(window.Open());
        // Parks the pointer in a corner, unpressed, away from the stars.
        window.Input.Injected = (new(5, 5), false);
        var review = (LocalStoreReview)game.Engine.Services.Review;
        var request = review.RequestReview();
        for (int i = 0; i < 60 && !request.IsDone; i++) window.Step();
        review.LaunchReview(request.Result!);
        for (int i = 0; i < 4; i++) window.Step();

        window.CaptureNextFrame = true;
        window.Step();
        window.SaveScreenshot(ShotPath("review.png"));
        var (w, _, rgba) = window.LastCapture!.Value;
        var layout = window.Layout;
        // All five stars lit gold at first (the default is five), each at its place.
        for (int i = 0; i < 5; i++)
        {
            var p = layout.ToWindow(ReviewOverlay.StarRect(i).Center);
            var (r, g, b) = Pixel(rgba, w, (int)p.X, (int)p.Y);
            Assert.True(r > 220 && g > 160 && b < 90, $"star {i + 1} ({r},{g},{b})");
        }

        // Index 2 is the third star, hence the rating of 3. Press and release each get their own
        // step so the window sees both halves of the click.
        var at = layout.ToWindow(ReviewOverlay.StarRect(2).Center);
        window.Input.Injected = (at, true);
        window.Step();
        window.Input.Injected = (at, false);
        window.Step();
        Assert.False(review.IsDialogOpen);
        Assert.Equal(3, review.LastStars);
    }
}
