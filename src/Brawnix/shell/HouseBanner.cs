using System.Numerics;
using Brawnix.Platform;
using static Brawnix.Shell.OverlayLook;

namespace Brawnix.Shell;

/// <summary>The local network's banner, a house one: the game's name and a line in the strip at the window's bottom.</summary>
public sealed class HouseBanner : IBannerView
{
    public const string Name = "BRAWNIX";
    public const string Line = "New trucks in the garage";
    public const string Tag = "Ad";

    public Rect Area(Engine engine, int windowWidth, int windowHeight) =>
        engine.HasServices ? Area(engine.Services.Ads, windowWidth, windowHeight) : default;

    /// <summary>The banner's strip at the bottom of the window, in window pixels; empty when none shows.</summary>
    public static Rect Area(IAdService ads, int windowWidth, int windowHeight)
    {
        if (!ads.IsBannerVisible || ads.BannerPosition != BannerPosition.Bottom) return default;
        var (w, h) = ads.BannerSize.Pixels();
        // Sized like a phone's banner on a 720-pixel-high screen, and grown with the window.
        float k = Math.Clamp(windowHeight / 720f, 0.75f, 3f);
        float bw = MathF.Min(w * k, windowWidth), bh = h * k;
        return new Rect((windowWidth - bw) / 2f, windowHeight - bh, bw, bh);
    }

    public void Draw(Engine engine, IUiPainter p, Rect area)
    {
        if (area.Width <= 0) return;
        p.Rect(area, Panel);
        p.RectLines(area, 2, Gold);
        float size = area.Height * 0.36f;
        float wName = p.MeasureText(Name, size);
        float wLine = p.MeasureText(Line, size * 0.8f);
        float x = area.X + (area.Width - wName - wLine - size) / 2f;
        p.Text(Name, new Vector2(x, area.Y + (area.Height - size) / 2f), size, Gold);
        p.Text(Line, new Vector2(x + wName + size, area.Y + (area.Height - size * 0.8f) / 2f), size * 0.8f, White);
        var tag = new Rect(area.X + 4, area.Y + 4, size * 1.1f, size * 0.8f);
        p.Rect(tag, Gold);
        p.Text(Tag, new Vector2(tag.X + 3, tag.Y + 1), size * 0.6f, Backdrop);
    }

    // Nothing opens on the desktop; the network still tells the game that the player "left".
    public void Click(Engine engine)
    {
        if (engine.HasServices) engine.Services.Ads.ClickBanner();
    }
}

/// <summary>The game's screens over everything: the advert, the review dialog, and the banner's strip.</summary>
public static class GameOverlays
{
    /// <summary>Puts them on the engine once; they show only where a window switches overlays on.</summary>
    public static void Install(Engine engine)
    {
        if (engine.Ui.Overlay<AdvertOverlay>() != null) return;
        engine.Ui.AddOverlay(new AdvertOverlay { HouseAdvertFactory = HouseAdverts.Build });
        engine.Ui.AddOverlay(new ReviewOverlay());
        engine.Ui.Banner = new HouseBanner();
    }

    extension(UiSystem ui)
    {
        /// <summary>The advert overlay <see cref="Install"/> put on.</summary>
        public AdvertOverlay Adverts => ui.Overlay<AdvertOverlay>() ?? throw new InvalidOperationException("The game's overlays are not installed.");
        public ReviewOverlay Review => ui.Overlay<ReviewOverlay>() ?? throw new InvalidOperationException("The game's overlays are not installed.");
    }
}
