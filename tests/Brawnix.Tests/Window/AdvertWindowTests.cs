using Brawnix.Platform;
using Brawnix.Shell;
using Brawnix.Platform.Raylib;

namespace Brawnix.Tests.Window;

// The advert overlay as the window draws it. In this class because raylib allows one window per process.
public sealed partial class WindowHostTests
{
    static TestHost GameHost() => new(e => GameApp.Configure(e));

    static void ShowInterstitial(TestHost game)
    {
        var ads = game.Engine.Services.Ads;
        ads.Init("test");
        ads.LoadInterstitial();
        game.RunUntil(ads.IsInterstitialReady, 3f, "an interstitial");
        ads.ShowInterstitial("DefaultInterstitial");
    }

    static string ShotPath(string name)
    {
        var dir = Path.Combine(Path.GetTempPath(), "brawnix-window-shots");
        Directory.CreateDirectory(dir);
        return Path.Combine(dir, name);
    }

    [WindowFact]
    public void TheInterstitialCoversTheWindowWithTheHouseAdvertAndClosesFromItsButton()
    {
        using var game = GameHost();
        game.Load(GameApp.GarageScene).Step();
        using var window = new GameWindow(game.Engine, Small with { Width = 1280, Height = 720 });
        Assert.True(window.Open());
        window.Input.Injected = (new(5, 5), false);
        ShowInterstitial(game);
        for (int i = 0; i < 10; i++) window.Step();

        var overlay = game.Engine.Ui.Adverts;
        Assert.True(overlay.Showing);
        Assert.NotNull(overlay.House);
        Assert.StartsWith("Unlock the ", overlay.House!.Line);
        Assert.True(overlay.CloseVisible);

        window.CaptureNextFrame = true;
        window.Step();
        window.SaveScreenshot(ShotPath("interstitial.png"));
        var (w, h, rgba) = window.LastCapture!.Value;
        var layout = window.Layout;

        // The garage's green PLAY button is gone under the advert: none of its colour anywhere.
        int green = 0, white = 0, truck = 0;
        for (int i = 0; i < rgba.Length; i += 4)
        {
            int r = rgba[i], g = rgba[i + 1], b = rgba[i + 2];
            if (Math.Abs(r - 45) < 8 && Math.Abs(g - 190) < 8 && Math.Abs(b - 96) < 8) green++;
        }
        Assert.True(green < 50, $"{green} pixels of the PLAY button show through");
        // The close button is white where the overlay puts it.
        var close = layout.ToWindow(AdvertOverlay.CloseRect.Center + new System.Numerics.Vector2(0, AdvertOverlay.CloseRect.Height * 0.35f));
        var (cr, cg, cb) = Pixel(rgba, w, (int)close.X, (int)close.Y);
        Assert.True(cr > 230 && cg > 230 && cb > 230, $"close button pixel ({cr},{cg},{cb})");
        // The stage in the middle holds a lit, coloured truck: many colours, not the backdrop's one.
        var colours = new HashSet<int>();
        for (int y = (int)layout.ToWindow(new(0, 150)).Y; y < (int)layout.ToWindow(new(0, 500)).Y; y += 3)
            for (int x = (int)layout.ToWindow(new(400, 0)).X; x < (int)layout.ToWindow(new(880, 0)).X; x += 3)
            {
                var (r, g, b) = Pixel(rgba, w, x, y);
                colours.Add(r / 24 << 16 | g / 24 << 8 | b / 24);
                if (r > 200 && g > 200 && b > 200) white++;
                truck++;
            }
        Assert.True(colours.Count >= 12, $"only {colours.Count} colours on the stage");

        // A click on the close button ends the advert; the garage takes clicks again.
        var at = layout.ToWindow(AdvertOverlay.CloseRect.Center);
        window.Input.Injected = (at, true);
        window.Step();
        window.Input.Injected = (at, false);
        window.Step();
        window.Step();
        Assert.Null(game.Engine.Services.Ads.CurrentAdvert);
        Assert.False(overlay.Showing);
    }
}
