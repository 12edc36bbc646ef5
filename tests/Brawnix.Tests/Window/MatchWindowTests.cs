using Brawnix.Match;
using Brawnix.Platform;
using Brawnix.Shell;
using Brawnix.Platform.Raylib;
using Brawnix.Prefs;

namespace Brawnix.Tests.Window;

// The match as the window draws it. In this class because raylib allows one window per process.
public sealed partial class WindowHostTests
{
    /// <summary>The real match at a level, run headless to "go" and on; the window then draws it.</summary>
    static (TestHost Game, BrawnixSceneManager M) MatchAt(int level, float secondsAfterGo)
    {
        var game = GameHost();
        game.Settings.SetInt("EnemyIndex-0", level);
        Keys.FirstLaunch.Set(1);
        game.Load(GameApp.MatchScene).Step();
        var m = game.Find<BrawnixSceneManager>();
        game.Find<FirstPowerMeter>().Enabled = false;
        m.StartCountDown();
        game.RunUntil(() => m.initOnce, 6f, "go");
        game.RunFor(secondsAfterGo);
        return (game, m);
    }

    static byte[] Frame(GameWindow window, string shot)
    {
        for (int i = 0; i < 5; i++) window.Step();
        window.CaptureNextFrame = true;
        window.Step();
        window.SaveScreenshot(ShotPath(shot));
        return window.LastCapture!.Value.Rgba;
    }

    [WindowFact]
    public void TheLateHelpMatchShowsBothTrucksFifteenSecondsAfterGo()
    {
        var (game, _) = MatchAt(9, 15f);
        using var _game = game;
        using var window = new GameWindow(game.Engine, Small with { Width = 1280, Height = 720 });
        Assert.True(window.Open());
        var rgba = Frame(window, "level9.png");

        // Between the top bar and the gauges: the player's pickup is a saturated red and the stranded
        // tanker's tank and cab a grey that the canyon's warm light tints; the rock, the road and the cones
        // are far redder than that grey.
        int red = 0, grey = 0;
        for (int y = 150; y < 430; y++)
            for (int x = 150; x < 900; x++)
            {
                var (r, g, b) = Pixel(rgba, 1280, x, y);
                if (r > 150 && g < 70 && b < 80) red++;
                if (r is > 80 and < 200 && g > 0.78f * r && b > 0.62f * r) grey++;
            }
        Assert.True(red > 3000 && grey > 4000, $"{red} pixels of the player's red truck, {grey} of the rival's grey tanker");
    }

    // The banner used to shrink the view into pillarboxes: black columns at the sides at 16:9, a black
    // band above the banner at 4:3. The view now fills the window and the banner lies over it.
    [WindowFact]
    public void TheMatchFillsTheWindowAroundTheBannerAtEveryShape()
    {
        foreach (var (w, h) in new[] { (1280, 720), (1024, 768) })
        {
            var (game, _) = MatchAt(1, 2f);
            using var _game = game;
            var ads = game.Engine.Services.Ads;
            ads.Init("test");
            ads.LoadBanner(BannerSize.Banner, BannerPosition.Bottom);
            game.RunUntil(() => ads.IsBannerVisible, 3f, "the banner");
            using var window = new GameWindow(game.Engine, Small with { Width = w, Height = h });
            Assert.True(window.Open());
            var rgba = Frame(window, $"match-{w}x{h}.png");
            var banner = HouseBanner.Area(ads, w, h);
            Assert.True(banner.Height > 0);

            // No column at the sides and no row anywhere above the banner is (nearly) all black.
            bool Dark(int x, int y) { var (r, g, b) = Pixel(rgba, w, x, y); return r + g + b < 40; }
            foreach (int x in new[] { 0, 5, 20, 40, w - 41, w - 21, w - 6, w - 1 })
            {
                int dark = 0;
                for (int y = 0; y < h; y++) if (Dark(x, y)) dark++;
                Assert.True(dark < h / 4, $"{w}x{h}: column {x} is {dark} of {h} pixels black");
            }
            for (int y = 0; y < (int)banner.Y; y += 4)
            {
                int dark = 0;
                for (int x = 0; x < w; x++) if (Dark(x, y)) dark++;
                Assert.True(dark < w / 4, $"{w}x{h}: row {y} is {dark} of {w} pixels black");
            }
        }
    }
}
