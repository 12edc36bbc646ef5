using Brawnix.Platform;
using Brawnix.Shell;
using Brawnix.Platform.Raylib;

namespace Brawnix.Tests.Window;

/// <summary>The banner lies over the 3D view's bottom strip, which the canvas keeps clear, so it can never cover a button;
/// the 3D view fills the window whatever its shape.</summary>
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
        var area = HouseBanner.Area(BannerShowing(), w, h);
        Assert.True(area.Height > 0);
        Assert.Equal(h, area.Y + area.Height, 2);
        var layout = Layout.For(w, h, area.Height);
        // The canvas's bottom edge, where the lowest buttons sit, maps above the banner's top.
        var bottom = layout.ToWindow(new(Canvas.ReferenceWidth / 2, Canvas.ReferenceHeight));
        Assert.True(bottom.Y <= area.Y + 0.5f, $"picture ends at {bottom.Y}, banner starts at {area.Y}");
        Assert.True(layout.OffsetX >= 0 && layout.OffsetY >= 0);
    }

    [Theory]
    [InlineData(1280, 720, true)]
    [InlineData(1024, 768, true)]
    [InlineData(2560, 1080, false)]
    [InlineData(800, 600, true)]
    public void TheViewFillsTheWindowAndTheCanvasMapsIntoIt(int w, int h, bool banner)
    {
        float strip = banner ? HouseBanner.Area(BannerShowing(), w, h).Height : 0f;
        var layout = Layout.For(w, h, strip);
        var view = layout.WholeWindow;
        Assert.Equal((0f, 0f, (float)w, (float)h), (view.OffsetX, view.OffsetY, view.ViewWidth, view.ViewHeight));
        // The camera's picture spans the window: its corners are the window's corners in canvas units.
        var cam = new Camera { Aspect = (float)w / h, CanvasView = layout.WindowInCanvas };
        var topLeft = layout.ToWindow(new(cam.CanvasView.X, cam.CanvasView.Y));
        var bottomRight = layout.ToWindow(new(cam.CanvasView.XMax, cam.CanvasView.YMax));
        Assert.Equal(0f, topLeft.X, 2); Assert.Equal(0f, topLeft.Y, 2);
        Assert.Equal(w, bottomRight.X, 2); Assert.Equal(h, bottomRight.Y, 2);
    }

    // A window narrower than the canvas opens the view up rather than cutting the trucks off at the sides.
    [Theory]
    [InlineData(16f / 9f, 50f)]
    [InlineData(4f / 3f, 50f)]
    [InlineData(5f / 4f, 65f)]
    [InlineData(21f / 9f, 50f)]
    public void ANarrowWindowShowsAsMuchToTheSidesAsTheCanvasWould(float aspect, float fov)
    {
        var cam = new Camera { FieldOfView = fov, Aspect = aspect };
        float Across(float a, float vertical) => MathF.Tan(vertical * Mathf.Deg2Rad / 2f) * a;
        float reference = Across(Canvas.ReferenceWidth / Canvas.ReferenceHeight, fov);
        if (aspect >= Canvas.ReferenceWidth / Canvas.ReferenceHeight) Assert.Equal(fov, cam.ViewFieldOfView);
        else Assert.Equal(reference, Across(aspect, cam.ViewFieldOfView), 3);
        Assert.True(Across(aspect, cam.ViewFieldOfView) >= reference - 1e-3f);
    }

    [Fact]
    public void NoBannerNoStrip()
    {
        var ads = BannerShowing();
        ads.HideBanner();
        Assert.Equal(0f, HouseBanner.Area(ads, 1280, 720).Height);
        Assert.Equal(Layout.For(1280, 720), Layout.For(1280, 720, 0f));
    }
}
