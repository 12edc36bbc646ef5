/*
 * Paints the full-window advert, the store's review dialog and the banner strip with raylib. Draw
 * and DrawReview store the layout, then push a matrix that maps canvas units to window pixels, so
 * the shared helpers for text, buttons, focus rings and key caps work in canvas units until the
 * matrix is popped. The banner takes another path: BannerArea works out its rectangle in window
 * pixels and DrawBanner paints it there with no matrix. State such as focus, progress and
 * visibility is read from the UI's overlays and the advert service and is not changed here.
 */
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;
using RRect = Raylib_cs.Rectangle;

namespace Brawnix.Platform.Raylib;

/// <summary>
/// Draws the advert on screen over the whole window (the house advert's stage, its line, the
/// "Advertisement" label, the countdown, the close button and the reward question), and the banner
/// over the 3D view's bottom strip, which the UI's canvas leaves free.
/// </summary>
internal sealed class AdvertPainter
{
    static readonly RColor Backdrop = new((byte)11, (byte)19, (byte)32, (byte)255);
    static readonly RColor Panel = new((byte)22, (byte)38, (byte)58, (byte)255);
    static readonly RColor Gold = new((byte)255, (byte)194, (byte)51, (byte)255);
    static readonly RColor White = new((byte)255, (byte)255, (byte)255, (byte)255);
    /// <summary>
    /// Alpha 170 of 255 is about two thirds opaque, so the picture still shows through behind a
    /// dialog.
    /// </summary>
    static readonly RColor Dim = new((byte)0, (byte)0, (byte)0, (byte)170);
    static readonly RColor Grey = new((byte)144, (byte)164, (byte)174, (byte)255);
    static readonly RColor Green = new((byte)45, (byte)190, (byte)96, (byte)255);
    static readonly RColor Red = new((byte)229, (byte)57, (byte)53, (byte)255);

    /// <summary>The stage's share of the picture, and where its top sits (canvas units).</summary>
    const float StageShare = 0.64f, StageTop = 92f;

    readonly FontSet fonts;
    readonly SceneRenderer scene;
    /// <summary>
    /// Draw and DrawReview set this before any text, because Measure, Text and Centred read its
    /// Scale. The banner does not use it.
    /// </summary>
    Layout layout;

    public AdvertPainter(FontSet fonts, SceneRenderer scene)
    {
        this.fonts = fonts;
        this.scene = scene;
    }

    public void Draw(UiSystem ui, Layout layout, float time)
    {
        var o = ui.Adverts;
        var ad = o.Advert;
        // Returning before the clear leaves the picture already on screen untouched when there is
        // no advert.
        if (ad == null) return;
        this.layout = layout;
        // Clears before the matrix and the stage, which is then told the background is done so
        // that it does not wipe the light drawn behind it.
        GlNative.Clear(colour: true, Backdrop);

        if (o.House is { } house)
        {
            // A slow turn, so every side of the truck shows in a few seconds.
            house.Turntable.LocalRotation = Mathf.Euler(0f, ad.SecondsShown * 45f + 150f, 0f);
            // The stage gets a smaller canvas of its own: at 0.64 of the width, 0.36 is left over,
            // and half of that (0.18) on each side centres it.
            float s = layout.Scale * StageShare;
            var stageLayout = new Layout(layout.WindowWidth, layout.WindowHeight, s,
                layout.OffsetX + (Canvas.ReferenceWidth - Canvas.ReferenceWidth * StageShare) / 2f * layout.Scale,
                layout.OffsetY + StageTop * layout.Scale);
            // A soft pool of light behind the plinth; the stage draws over the backdrop already cleared.
            var c = new Vector2(layout.OffsetX + 640f * layout.Scale, layout.OffsetY + (StageTop + Canvas.ReferenceHeight * StageShare * 0.55f) * layout.Scale);
            // The outer colour equals the backdrop, so the circle fades out with no visible edge.
            // No matrix is pushed yet, hence the window pixels.
            RL.DrawCircleGradient((int)c.X, (int)c.Y, 330f * layout.Scale, new RColor((byte)38, (byte)66, (byte)100, (byte)255), Backdrop);
            // The finally makes the game's engine current again whatever the stage's drawing
            // leaves there, even if it throws.
            var game = Engine.Current;
            try { scene.Draw(house.Stage, house.Camera, stageLayout, backgroundCleared: true); }
            finally { Engine.Current = game; }
        }

        // From here to PopMatrix, positions and sizes are canvas units. The stage had to come
        // earlier because its layout already holds the window offset and scale.
        Rlgl.PushMatrix();
        Rlgl.Translatef(layout.OffsetX, layout.OffsetY, 0);
        Rlgl.Scalef(layout.Scale, layout.Scale, 1);

        // The label, top left.
        Pill(new Rect(24, 30, 230, 48), Panel, Grey, AdvertOverlay.Label, 22, White);
        string kind = ad.Kind == AdKind.Rewarded ? "Watch to the end for your reward" : "Brawnix";
        Text(kind, new Vector2(270, 42), 20, Grey);

        // The countdown ring: seconds to the end, the ring filling as it plays.
        var ringAt = o.CloseVisible ? new Vector2(AdvertOverlay.CloseRect.X - 60, AdvertOverlay.CloseRect.Center.Y) : AdvertOverlay.CloseRect.Center;
        RL.DrawCircleV(ringAt, 32, Panel);
        // The arc starts at the top (-90 degrees) and grows clockwise: a Progress of 0.25 ends it
        // at 0 degrees, a quarter turn.
        RL.DrawRing(ringAt, 26, 32, -90, -90 + 360f * ad.Progress, 48, Gold);
        Centred(o.SecondsLeft.ToString(System.Globalization.CultureInfo.InvariantCulture), ringAt, 28, White);

        if (o.CloseVisible)
        {
            var r = AdvertOverlay.CloseRect;
            RL.DrawCircleV(r.Center, r.Width / 2, White);
            // Half the cross's extent, so the cross covers 40 % of the button's width and stays
            // well inside the circle.
            float a = r.Width * 0.2f;
            var c = r.Center;
            RL.DrawLineEx(c - new Vector2(a, a), c + new Vector2(a, a), 7, Backdrop);
            RL.DrawLineEx(c + new Vector2(-a, a), c + new Vector2(a, -a), 7, Backdrop);
            if (o.Focus == AdvertOverlay.Choice.Close) FocusRing(r, round: true, time);
            // The cap names the back control of the device used last, so the hint changes when the
            // player moves between keyboard and gamepad.
            if (ui.ShowKeyHints) KeyCap(ui.LastDevice == InputDevice.Gamepad ? UiSystem.BackPadName : UiSystem.BackKeyName, r);
        }

        // The house advert's line under the stage, and the game's name.
        float lineY = StageTop + Canvas.ReferenceHeight * StageShare + 18;
        // An advert without a house stage still gets a line, from the fallback text.
        Centred(o.House?.Line ?? "Brawnix: the truck tug-of-war", new Vector2(640, lineY + 24), 40, Gold);
        Centred("Pull harder. Upgrade in the garage.", new Vector2(640, lineY + 72), 22, Grey);

        // How far it has played.
        var bar = new RRect(0, Canvas.ReferenceHeight - 8, Canvas.ReferenceWidth, 8);
        RL.DrawRectangleRec(bar, Panel);
        // The same Progress drives the ring and this bar, so the two always agree.
        RL.DrawRectangleRec(bar with { Width = bar.Width * ad.Progress }, Gold);

        // Drawn last so that its dimming covers the label, the countdown and the close button, but
        // before PopMatrix, as it is laid out in canvas units.
        if (o.Confirming) Confirm(o, ui, time);
        Rlgl.PopMatrix();
    }

    /// <summary>
    /// Asks whether to give up the reward. The overlay's Focus decides which button wears the ring,
    /// and the back control's cap sits on the Keep button, not on Lose.
    /// </summary>
    void Confirm(AdvertOverlay o, UiSystem ui, float time)
    {
        RL.DrawRectangle(0, 0, (int)Canvas.ReferenceWidth, (int)Canvas.ReferenceHeight, Dim);
        var box = new RRect(640 - 300, 230, 600, 300);
        RL.DrawRectangleRounded(box, 0.15f, 8, Panel);
        RL.DrawRectangleRoundedLinesEx(box, 0.15f, 8, 3, Gold);
        Centred(AdvertOverlay.ConfirmText, new Vector2(640, 300), 32, White);
        Centred("The reward comes only at the end.", new Vector2(640, 350), 22, Grey);
        Button(AdvertOverlay.LoseRect, AdvertOverlay.LoseCaption, Red, o.Focus == AdvertOverlay.Choice.Lose, time);
        Button(AdvertOverlay.KeepRect, AdvertOverlay.KeepCaption, Green, o.Focus == AdvertOverlay.Choice.Keep, time);
        if (ui.ShowKeyHints)
        {
            bool pad = ui.LastDevice == InputDevice.Gamepad;
            KeyCap(pad ? UiSystem.BackPadName : UiSystem.BackKeyName, AdvertOverlay.KeepRect);
        }
    }

    void Button(Rect r, string caption, RColor colour, bool focused, float time)
    {
        RL.DrawRectangleRounded(new RRect(r.X, r.Y, r.Width, r.Height), 0.4f, 8, colour);
        Centred(caption, r.Center, 24, White);
        if (focused) FocusRing(r, round: false, time);
    }

    /// <summary>
    /// Draws a gold outline that breathes with time: grow swings between 3 and 7 units, one full
    /// swing for every 2π/5 (about 1.26) of time. Round targets use only the width, so they should
    /// be square.
    /// </summary>
    static void FocusRing(Rect r, bool round, float time)
    {
        float grow = 5f + 2f * MathF.Sin(time * 5f);
        if (round)
        {
            // The ring's 4 units of thickness go inwards from rad: with a width of 60 and grow at
            // 5 it runs from 31 to 35.
            float rad = r.Width / 2 + grow;
            RL.DrawRing(r.Center, rad - 4, rad, 0, 360, 48, Gold);
        }
        else RL.DrawRectangleRoundedLinesEx(new RRect(r.X - grow, r.Y - grow, r.Width + 2 * grow, r.Height + 2 * grow), 0.4f, 8, 4, Gold);
    }

    /// <summary>
    /// Draws a small key label over the target's top left corner, so it must be called after the
    /// target is painted.
    /// </summary>
    void KeyCap(string key, Rect on)
    {
        var utf8 = Utf8(key);
        // Eight units of padding on each side of the text, and never narrower than 26, so a single
        // letter still gets a square cap.
        float w = MathF.Max(26, Measure(utf8, 17) + 16);
        // A quarter of the cap hangs out to the left of the target, and 10 units of it above.
        var cap = new RRect(on.X - w * 0.25f, on.Y - 10, w, 26);
        RL.DrawRectangleRounded(cap, 0.45f, 6, Backdrop);
        RL.DrawRectangleRoundedLinesEx(cap, 0.45f, 6, 2, White);
        Centred(key, new Vector2(cap.X + w / 2, cap.Y + 13), 17, White);
    }

    void Pill(Rect r, RColor fill, RColor edge, string text, float size, RColor colour)
    {
        var rr = new RRect(r.X, r.Y, r.Width, r.Height);
        RL.DrawRectangleRounded(rr, 0.5f, 8, fill);
        RL.DrawRectangleRoundedLinesEx(rr, 0.5f, 8, 2, edge);
        Centred(text, r.Center, size, colour);
    }

    /// <summary>
    /// The added zero ends the text for native code, which reads it as a C string.
    /// </summary>
    static byte[] Utf8(string s) => System.Text.Encoding.UTF8.GetBytes(s + "\0");
    /// <summary>
    /// Passes the size in canvas units and the height it will have in window pixels: size 20 at a
    /// scale of 1.5 gives 20 and 30. The width comes back in canvas units, as Centred needs it.
    /// </summary>
    float Measure(byte[] utf8, float size) => fonts.Measure(utf8, size, size * layout.Scale).X;

    /// <summary>
    /// The position is the text's top left corner, unlike Centred, which takes the middle.
    /// </summary>
    void Text(string s, Vector2 at, float size, RColor colour) => fonts.Draw(Utf8(s), at, size, size * layout.Scale, colour);

    /// <summary>
    /// Centres by the measured width but by the nominal size in height: size 40 about y 300 starts
    /// at y 280.
    /// </summary>
    void Centred(string s, Vector2 centre, float size, RColor colour)
    {
        var utf8 = Utf8(s);
        fonts.Draw(utf8, new Vector2(centre.X - Measure(utf8, size) / 2f, centre.Y - size / 2f), size, size * layout.Scale, colour);
    }

    // The review dialog --------------------------------------------------------------------------

    /// <summary>The store's review dialog over the picture: five stars and NOT NOW.</summary>
    public void DrawReview(UiSystem ui, Layout layout, float time)
    {
        var o = ui.Review;
        if (!o.Showing) return;
        // Stored here as well, since the dialog can be drawn when Draw has returned early or not
        // run.
        this.layout = layout;
        Rlgl.PushMatrix();
        Rlgl.Translatef(layout.OffsetX, layout.OffsetY, 0);
        Rlgl.Scalef(layout.Scale, layout.Scale, 1);
        RL.DrawRectangle(0, 0, (int)Canvas.ReferenceWidth, (int)Canvas.ReferenceHeight, Dim);
        var box = new RRect(640 - 320, 190, 640, 350);
        RL.DrawRectangleRounded(box, 0.12f, 8, Panel);
        RL.DrawRectangleRoundedLinesEx(box, 0.12f, 8, 3, Gold);
        Centred(o.Title, new Vector2(640, 245), 40, White);
        Centred(o.Prompt, new Vector2(640, 292), 22, Grey);
        // Focus on star 2 lights stars 0 to 2, three in all; focus on NOT NOW lights none.
        int lit = o.Focus < ReviewOverlay.NotNow ? o.Focus + 1 : 0;
        for (int i = 0; i < 5; i++)
        {
            var r = ReviewOverlay.StarRect(i);
            // Half the rectangle's width is the outer radius, so the tips stay within the star's
            // area.
            Star(r.Center, r.Width * 0.5f, i < lit ? Gold : new RColor((byte)70, (byte)90, (byte)110, (byte)255));
            if (o.Focus == i) FocusRing(r, round: true, time);
        }
        var b = ReviewOverlay.NotNowRect;
        RL.DrawRectangleRounded(new RRect(b.X, b.Y, b.Width, b.Height), 0.4f, 8, new RColor((byte)55, (byte)71, (byte)79, (byte)255));
        Centred(ReviewOverlay.NotNowCaption, b.Center, 24, White);
        if (o.Focus == ReviewOverlay.NotNow) FocusRing(b, round: false, time);
        if (ui.ShowKeyHints) KeyCap(ui.LastDevice == InputDevice.Gamepad ? UiSystem.BackPadName : UiSystem.BackKeyName, b);
        Rlgl.PopMatrix();
    }

    /// <summary>A five-pointed star of triangles about its centre.</summary>
    static void Star(Vector2 c, float outer, RColor colour)
    {
        float inner = outer * 0.45f;
        // Ten points in turn on the outer and inner radius. Each neighbouring pair makes a
        // triangle with the centre, and the modulo below joins the last point to the first.
        Span<Vector2> p = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Starts straight up, as y runs down the screen, and steps 36 degrees, so the five
            // even points are the tips.
            float a = -MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? outer : inner;
            p[i] = c + new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        // Counter-clockwise on screen (y down), as raylib wants its triangles.
        for (int i = 0; i < 10; i++) RL.DrawTriangle(c, p[(i + 1) % 10], p[i], colour);
    }

    // The banner ---------------------------------------------------------------------------------

    /// <summary>The banner's strip at the bottom of the window, in window pixels; empty when none shows.</summary>
    public static RRect BannerArea(IAdService ads, int windowWidth, int windowHeight)
    {
        // A default rectangle has zero width, which DrawBanner takes as nothing to draw. A banner
        // placed anywhere but the bottom gives the same.
        if (!ads.IsBannerVisible || ads.BannerPosition != BannerPosition.Bottom) return default;
        var (w, h) = ads.BannerSize.Pixels();
        // Sized like a phone's banner on a 720-pixel-high screen, and grown with the window.
        float k = Math.Clamp(windowHeight / 720f, 0.75f, 3f);
        // A window 1080 pixels high gives k = 1.5, so a 320 by 50 banner becomes 480 by 75. Only
        // the width is held to the window; the height keeps its scale.
        float bw = MathF.Min(w * k, windowWidth), bh = h * k;
        return new RRect((windowWidth - bw) / 2f, windowHeight - bh, bw, bh);
    }

    /// <summary>A house banner: the game's name and a line, in the strip kept for it.</summary>
    public void DrawBanner(RRect area)
    {
        if (area.Width <= 0) return;
        RL.DrawRectangleRec(area, Panel);
        RL.DrawRectangleLinesEx(area, 2, Gold);
        // Text follows the strip's height: 75 pixels give a size of 27. These are already window
        // pixels, so both sizes handed to the fonts are the same.
        float size = area.Height * 0.36f;
        var name = Utf8("BRAWNIX");
        var line = Utf8("New trucks in the garage");
        float wName = fonts.Measure(name, size, size).X;
        float wLine = fonts.Measure(line, size * 0.8f, size * 0.8f).X;
        // Centres the name, a gap of one text size and the line as a single group.
        float x = area.X + (area.Width - wName - wLine - size) / 2f;
        fonts.Draw(name, new Vector2(x, area.Y + (area.Height - size) / 2f), size, size, Gold);
        fonts.Draw(line, new Vector2(x + wName + size, area.Y + (area.Height - size * 0.8f) / 2f), size * 0.8f, size * 0.8f, White);
        // The tag scales with the text and is painted last, so it stays on top of the panel and
        // its border.
        var tag = new RRect(area.X + 4, area.Y + 4, size * 1.1f, size * 0.8f);
        RL.DrawRectangleRec(tag, Gold);
        fonts.Draw(Utf8("Ad"), new Vector2(tag.X + 3, tag.Y + 1), size * 0.6f, size * 0.6f, Backdrop);
    }
}
