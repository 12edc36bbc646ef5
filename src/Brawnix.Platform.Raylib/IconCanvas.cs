/*
 * Turns icon paint code written in fractions of a square into raylib draw calls. Draw sets the
 * frame, tint and pixel scale in fields, then hands this canvas to the icon's registered Paint,
 * which calls back into the shape methods. Those map positions through P, lengths through L and
 * colours through Tinted, so they mean something only while a Draw is under way. Each Draw
 * overwrites the shared fields, so one nested inside another would leave the outer icon with the
 * wrong frame.
 */
using System.Numerics;
using RL = Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;
using RRect = Raylib_cs.Rectangle;

namespace Brawnix.Platform.Raylib;

/// <summary>
/// Paints registered icons with raylib shapes inside a rectangle (canvas units), each shape in its own
/// colour times the image's tint. Unknown names draw a magenta square so they are noticed.
/// </summary>
internal sealed class IconCanvas : IIconCanvas
{
    readonly FontSet fonts;
    readonly IconRegistry registry;

    // The current icon's frame and tint.
    Vector2 origin;
    float size;
    Color tint;
    float pixelScale;

    public IconCanvas(IconRegistry registry, FontSet fonts)
    {
        this.registry = registry;
        this.fonts = fonts;
    }

    public void Draw(string name, Rect area, Color colour, float pixelsPerUnit)
    {
        // The largest centred square: a 100 by 60 area gives size 60 and moves the origin 20
        // right.
        size = MathF.Min(area.Width, area.Height);
        origin = new Vector2(area.X + (area.Width - size) / 2f, area.Y + (area.Height - size) / 2f);
        tint = colour;
        pixelScale = pixelsPerUnit;
        var entry = registry.Find(name);
        if (entry != null) entry.Paint(this);
        else RL.DrawRectangleV(origin, new Vector2(size), Tinted(new Color(1f, 0f, 1f)));
    }

    /// <summary>
    /// The tint can only darken or fade, since its channels are clamped to 1; 255 times 0.5
    /// truncates to 127.
    /// </summary>
    RColor Tinted(Color c) => new(
        (byte)(Byte(c.R) * Math.Clamp(tint.R, 0f, 1f)), (byte)(Byte(c.G) * Math.Clamp(tint.G, 0f, 1f)),
        (byte)(Byte(c.B) * Math.Clamp(tint.B, 0f, 1f)), (byte)(Byte(c.A) * Math.Clamp(tint.A, 0f, 1f)));

    static byte Byte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    Vector2 P(float x, float y) => origin + new Vector2(x, y) * size;
    float L(float v) => v * size;
    /// <summary>
    /// Segments follow the on-screen radius: 20 pixels gives 16, while tiny discs keep 10 and large
    /// ones stop at 48.
    /// </summary>
    int Seg(float r) => Math.Clamp((int)(L(r) * pixelScale * 0.8f), 10, 48);

    public void Disc(float x, float y, float r, Color c) => RL.DrawCircleSector(P(x, y), L(r), 0, 360, Seg(r), Tinted(c));
    public void Sector(float x, float y, float r, float a0, float a1, Color c) => RL.DrawCircleSector(P(x, y), L(r), a0, a1, Seg(r), Tinted(c));
    public void Ring(float x, float y, float r0, float r1, float a0, float a1, Color c) => RL.DrawRing(P(x, y), L(r0), L(r1), a0, a1, Seg(r1), Tinted(c));
    public void Box(float x, float y, float w, float h, Color c) => RL.DrawRectangleRec(new RRect(P(x, y), L(w), L(h)), Tinted(c));

    public void RoundBox(float x, float y, float w, float h, float radius, Color c)
    {
        float m = MathF.Min(w, h);
        // Raylib wants roundness as a share of half the shorter side: radius 0.1 on a side of 0.4
        // gives 0.5.
        RL.DrawRectangleRounded(new RRect(P(x, y), L(w), L(h)), Math.Clamp(radius * 2f / m, 0f, 1f), 8, Tinted(c));
    }

    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color col) => RL.DrawTriangle(P(a.X, a.Y), P(b.X, b.Y), P(c.X, c.Y), Tinted(col));

    public void Line(float x0, float y0, float x1, float y1, float thick, Color c)
    {
        var t = Tinted(c);
        RL.DrawLineEx(P(x0, y0), P(x1, y1), L(thick), t);
        // Discs at both ends round the caps; with a translucent colour they overlap the line and
        // show darker.
        RL.DrawCircleV(P(x0, y0), L(thick / 2f), t);
        RL.DrawCircleV(P(x1, y1), L(thick / 2f), t);
    }

    public void Polygon(ReadOnlySpan<Vector2> pts, Color c)
    {
        // A fan from the first point, so the outline must be convex or visible whole from there;
        // fewer than three points draw nothing.
        for (int i = 1; i + 1 < pts.Length; i++) Triangle(pts[0], pts[i], pts[i + 1], c);
    }

    public void Label(string text, float cx, float cy, float height, Color c)
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(text + "\0");
        float s = L(height);
        // Measured at the size it is drawn, so subtracting half centres it.
        var m = fonts.Measure(bytes, s, s * pixelScale);
        fonts.Draw(bytes, P(cx, cy) - m / 2f, s, s * pixelScale, Tinted(c));
    }

    /// <summary>
    /// Raylib takes a whole-number centre here, so the glow can shift by under one canvas unit.
    /// </summary>
    public void Glow(float x, float y, float r, Color inner, Color outer) =>
        RL.DrawCircleGradient((int)P(x, y).X, (int)P(x, y).Y, L(r), Tinted(inner), Tinted(outer));
}
