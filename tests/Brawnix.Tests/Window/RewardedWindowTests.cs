using Brawnix.Platform;
using Brawnix.Platform.Raylib;
using Brawnix.Shell;

namespace Brawnix.Tests.Window;

// The rewarded video as the window draws it. In this class because raylib allows one window per process.
public sealed partial class WindowHostTests
{
    // Closed early, the video asks first: the question's two answers sit where a click finds them, and
    // the red one ends the video without its reward.
    [WindowFact]
    public void ARewardedVideoClosedEarlyAsksOverItsPictureAndTheRedAnswerEndsIt()
    {
        using var game = GameHost();
        game.Load(GameApp.GarageScene).Step();
        using var window = new GameWindow(game.Engine, Small with { Width = 1280, Height = 720 });
        Assert.True(window.Open());
        window.Input.Injected = (new(5, 5), false);
        var ads = game.Engine.Services.Ads;
        ads.Init("test");
        game.RunUntil(ads.IsRewardedAvailable, 3f, "a rewarded video");
        bool paid = false;
        ads.Rewarded += _ => paid = true;
        ads.ShowRewarded("DefaultRewardedVideo");
        for (int i = 0; i < 10; i++) window.Step();
        window.SaveScreenshot(ShotPath("rewarded.png"));

        var layout = window.Layout;
        void Click(Rect r)
        {
            var at = layout.ToWindow(r.Center);
            window.Input.Injected = (at, true);
            window.Step();
            window.Input.Injected = (at, false);
            window.Step();
        }
        Click(AdvertOverlay.CloseRect);
        for (int i = 0; i < 3; i++) window.Step();
        window.CaptureNextFrame = true;
        window.Step();
        window.SaveScreenshot(ShotPath("rewarded-confirm.png"));
        var (w, _, rgba) = window.LastCapture!.Value;
        // The answers' fills below their captions: red to lose, green to keep watching.
        var lose = layout.ToWindow(AdvertOverlay.LoseRect.Center + new System.Numerics.Vector2(0, 26));
        var keep = layout.ToWindow(AdvertOverlay.KeepRect.Center + new System.Numerics.Vector2(0, 26));
        var (lr, lg, lb) = Pixel(rgba, w, (int)lose.X, (int)lose.Y);
        var (kr, kg, kb) = Pixel(rgba, w, (int)keep.X, (int)keep.Y);
        Assert.True(lr > 180 && lg < 100 && lb < 100, $"lose answer ({lr},{lg},{lb})");
        Assert.True(kg > 150 && kr < 100 && kb < 140, $"keep answer ({kr},{kg},{kb})");

        Click(AdvertOverlay.LoseRect);
        window.Step();
        Assert.Null(ads.CurrentAdvert);
        Assert.False(paid);
    }
}
