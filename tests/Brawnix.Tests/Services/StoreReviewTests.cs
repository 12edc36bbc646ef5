/*
 * Drives a LocalStoreReview by hand through its request, launch and close steps. Nothing here runs
 * on a real clock: calls return pending operations, and Tick moves them on, so each test ticks
 * before it expects a result. Review picks whether requests succeed, and Run feeds in time in 0.05
 * s slices.
 */
using Brawnix.Platform;

namespace Brawnix.Tests.Services;

public class StoreReviewTests
{
    static LocalStoreReview Review(bool succeed = true) =>
        new(new Logger { ToStdErr = false }, new StoreReviewOptions { RequestsSucceed = succeed });

    static void Run(IStoreReview r, float seconds)
    {
        for (float t = 0; t < seconds; t += 0.05f) r.Tick(0.05f);
    }

    [Fact]
    public void RequestThenLaunchCompleteOnLaterTicks()
    {
        var review = Review();
        var request = review.RequestReview();
        Assert.False(request.IsDone);
        review.Tick(0.1f);
        Assert.False(request.IsDone);
        Run(review, 0.2f);
        Assert.True(request.Succeeded);

        var launch = review.LaunchReview(request.Result!);
        Assert.True(review.IsDialogOpen);
        review.Rating = 9;
        Assert.Equal(5, review.Rating);
        Run(review, 5f);
        Assert.False(launch.IsDone); // waits for the player

        // Close shuts the dialog at once but leaves the launch pending until the next Tick, even
        // one of zero length. That is why a Completed handler added after Close is still heard.
        review.Close(4);
        Assert.False(review.IsDialogOpen);
        Assert.False(launch.IsDone);
        bool heard = false;
        launch.Completed += _ => heard = true;
        review.Tick(0f);
        Assert.True(launch.IsDone && heard);
        Assert.Equal(4, review.LastStars);
    }

    [Fact]
    public void FailedRequestCannotOpenTheDialog()
    {
        var review = Review(succeed: false);
        var request = review.RequestReview();
        Run(review, 0.5f);
        Assert.True(request.IsDone);
        Assert.False(request.Succeeded);

        var launch = review.LaunchReview(request.Result!);
        Assert.False(review.IsDialogOpen);
        review.Tick(0f);
        Assert.True(launch.IsDone);
        Assert.False(launch.Succeeded);
    }

    [Fact]
    public void SecondLaunchWhileOpenFailsAndLeavesTheFirst()
    {
        var review = Review();
        // A ReviewInfo built directly skips the request, so one zero tick is enough to settle the
        // refused second launch.
        var first = review.LaunchReview(new ReviewInfo(true));
        var second = review.LaunchReview(new ReviewInfo(true));
        review.Tick(0f);
        Assert.True(second.IsDone && !second.Succeeded);
        Assert.True(review.IsDialogOpen);
        Assert.False(first.IsDone);
    }
}
