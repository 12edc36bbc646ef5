using Brawnix.Platform;
using Brawnix.Platform.Raylib;

namespace Brawnix.Tests.Window;

/// <summary>The banner gets a strip of its own under the picture, so it can never cover a button.</summary>
public class BannerLayoutTests
{
    static LocalAdNetwork BannerShowing()
    {
        var ads = new LocalAdNetwork(new Logger { ToStdErr = false }, new AdOptions { LoadDelay = 0.1f });
        ads.Init("test");
        ads.LoadBanner(BannerSize.Banner, BannerPosition.Bottom);
        ads.Tick(0.2f);
        Assert.True(ads.IsBannerVisible);
        return ads;
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1280, 1024)]
    [InlineData(2560, 1080)]
    [InlineData(800, 600)]
    public void ThePictureEndsAboveTheBannerAtEverySize(int w, int h)
    {
        var area = AdvertPainter.BannerArea(BannerShowing(), w, h);
        Assert.True(area.Height > 0);
        Assert.Equal(h, area.Y + area.Height, 2);
        var layout = Layout.For(w, h, area.Height);
        // The canvas's bottom edge, where the lowest buttons sit, maps above the banner's top.
        var bottom = layout.ToWindow(new(Canvas.ReferenceWidth / 2, Canvas.ReferenceHeight));
        Assert.True(bottom.Y <= area.Y + 0.5f, $"picture ends at {bottom.Y}, banner starts at {area.Y}");
        Assert.True(layout.OffsetX >= 0 && layout.OffsetY >= 0);
    }

    [Fact]
    public void NoBannerNoStrip()
    {
        var ads = BannerShowing();
        ads.HideBanner();
        Assert.Equal(0f, AdvertPainter.BannerArea(ads, 1280, 720).Height);
        Assert.Equal(Layout.For(1280, 720), Layout.For(1280, 720, 0f));
    }
}
