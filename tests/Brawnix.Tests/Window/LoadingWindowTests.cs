using System.Numerics;
using Brawnix.Platform;
using Brawnix.Platform.Raylib;
using Brawnix.Props;
using Brawnix.Shell;

namespace Brawnix.Tests.Window;

// The loading screen as the window draws it: title, truck, the slider filling; and the frame-time label.
public sealed partial class WindowHostTests
{
    [WindowFact]
    public void TheLoadingScreenShowsItsTitleAndTheSliderFillingWithTheFrameTimeInTheCorner()
    {
        using var game = GameHost();
        game.Settings.SetInt("FirstLaunch", 1);
        FPSDisplay.Attach(game.Engine, forced: true);
        using var window = new GameWindow(game.Engine, Small with { Width = 1280, Height = 720 });
        Assert.True(window.Open());
        window.Input.Injected = (new(5, 5), false);
        game.Load(GameApp.LoadingScene);
        var slider = game.Find<LoadingBar>().loadingSlider!;
        for (int i = 0; i < 600 && slider.Value < 0.35f; i++) Assert.True(window.Step());
        Assert.InRange(slider.Value, 0.35f, 0.99f);

        window.CaptureNextFrame = true;
        window.Step();
        window.SaveScreenshot(ShotPath("loading.png"));
        var (w, h, rgba) = window.LastCapture!.Value;
        var layout = window.Layout;
        var track = slider.GetComponent<RectTransform>()!.WorldRect;

        int Count(Rect canvas, Func<(int R, int G, int B), bool> test)
        {
            var a = layout.ToWindow(new Vector2(canvas.X, canvas.Y));
            var b = layout.ToWindow(new Vector2(canvas.X + canvas.Width, canvas.Y + canvas.Height));
            int n = 0;
            for (int y = (int)a.Y; y < (int)b.Y; y++)
                for (int x = (int)a.X; x < (int)b.X; x++)
                    if (test(Pixel(rgba, w, x, y))) n++;
            return n;
        }
        static bool Gold((int R, int G, int B) c) => c.R > 220 && c.G is > 160 and < 220 && c.B < 90;

        // The gold title across the top.
        Assert.True(Count(new Rect(340, 70, 600, 110), Gold) > 4000, "no gold title");
        // The slider: gold in its first quarter, the dark track in its last.
        float filled = track.X + track.Width * slider.Value;
        Assert.True(Count(new Rect(track.X + 8, track.Y + 8, track.Width * 0.25f, track.Height - 16), Gold) > 500, "the slider shows no fill");
        Assert.Equal(0, Count(new Rect(track.X + track.Width * 0.995f - 10, track.Y + 10, 6, track.Height - 20), Gold));
        Assert.True(filled < track.X + track.Width);
        // The red truck in the middle of the road.
        Assert.True(Count(new Rect(400, 250, 480, 250), c => c.R > 150 && c.G < 90 && c.B < 90) > 3000, "no truck");
        // The frame-time label, dark blue, in the top-left corner.
        Assert.True(Count(new Rect(0, 0, 220, 14), c => c.B > 90 && c.R < 50 && c.G < 50) > 40, "no frame-time label");
    }
}
