using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;
using RRect = Raylib_cs.Rectangle;
using EColor = Brawnix.Platform.Color;
using EImage = Brawnix.Platform.Image;

namespace Brawnix.Platform.Raylib;

/// <summary>The UI pass's shapes: discs, rounded rectangles, soft shadows and radial fills.</summary>
internal sealed partial class UiRenderer
{
    static float Roundness(Rect r, float radius) => Math.Clamp(radius * 2f / MathF.Max(1f, MathF.Min(r.Width, r.Height)), 0f, 1f);
    static int CornerSegments(float radius, float pixelScale) => Math.Clamp((int)(radius * pixelScale / 2.5f), 4, 16);
    static int Segments(float diameter, float pixelScale) => Math.Clamp((int)(diameter * pixelScale / 3f), 16, 96);

    void DrawShape(ImageShape shape, Rect r, float radius, RColor c, float pixelScale)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        switch (shape)
        {
            case ImageShape.Circle:
                FillDisc(r, c, pixelScale);
                break;
            case ImageShape.Rounded when radius > 0.5f:
                FillRounded(r, radius, c, pixelScale);
                break;
            default:
                RL.DrawRectangleRec(new RRect(r.X, r.Y, r.Width, r.Height), c);
                break;
        }
    }

    // Shapes are quads cut from the atlas: a smooth disc for circles and rounded corners, soft discs for
    // shadows. Software rendering pays per triangle as much as per pixel, and these edges come out smooth.

    /// <summary>A disc (an ellipse when the rectangle is not square) filling the rectangle.</summary>
    void FillDisc(Rect r, RColor c, float pixelScale)
    {
        if (r.Width <= 0 || r.Height <= 0 || c.A == 0) return;
        if (!atlas.TryCell(IconRegistry.Circle, MathF.Max(r.Width, r.Height) * pixelScale, out var cell))
        {
            RL.DrawEllipse((int)r.Center.X, (int)r.Center.Y, r.Width / 2f, r.Height / 2f, c);
            return;
        }
        if (MathF.Max(r.Width, r.Height) * pixelScale < 40f) { Quad(cell, r.X, r.Y, r.Width, r.Height, c); return; }
        // Big discs as octagons around them: a sixth fewer pixels than the square, all of them blended.
        const float t = 0.41421356f; // tan(22.5 degrees)
        float cx = r.Center.X, cy = r.Center.Y, rx = r.Width / 2f, ry = r.Height / 2f;
        float u0 = cell.X / atlas.Texture.Width, v0 = cell.Y / atlas.Texture.Height;
        float du = cell.Width / atlas.Texture.Width / 2f, dv = cell.Height / atlas.Texture.Height / 2f;
        float uc = u0 + du, vc = v0 + dv;
        void V(float x, float y)
        {
            Rlgl.TexCoord2f(uc + x * du, vc + y * dv);
            Rlgl.Vertex2f(cx + x * rx, cy + y * ry);
        }
        Rlgl.SetTexture(atlas.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        // Top trapezoid, middle band, bottom trapezoid.
        V(-1f, -t); V(-t, -1f); V(t, -1f); V(1f, -t);
        V(-1f, -t); V(1f, -t); V(1f, t); V(-1f, t);
        V(-1f, t); V(1f, t); V(t, 1f); V(-t, 1f);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A rectangle with quarter-disc corners: four corners and three bands between them.</summary>
    void FillRounded(Rect r, float radius, RColor c, float pixelScale)
    {
        if (r.Width <= 0 || r.Height <= 0 || c.A == 0) return;
        radius = MathF.Min(radius, MathF.Min(r.Width, r.Height) / 2f);
        if (radius * pixelScale < 0.75f || !atlas.TryCell(IconRegistry.Circle, radius * 2f * pixelScale, out var cell))
        {
            RL.DrawRectangleRec(new RRect(r.X, r.Y, r.Width, r.Height), c);
            return;
        }
        Corners(cell, new Rect(r.X, r.Y, radius, radius), new Rect(r.XMax - radius, r.Y, radius, radius),
            new Rect(r.X, r.YMax - radius, radius, radius), new Rect(r.XMax - radius, r.YMax - radius, radius, radius), c);
        Band(r.X + radius, r.Y, r.Width - 2f * radius, r.Height, c);
        Band(r.X, r.Y + radius, radius, r.Height - 2f * radius, c);
        Band(r.XMax - radius, r.Y + radius, radius, r.Height - 2f * radius, c);
    }

    static void Band(float x, float y, float w, float h, RColor c)
    {
        if (w > 0.001f && h > 0.001f) RL.DrawRectangleRec(new RRect(x, y, w, h), c);
    }

    /// <summary>The four quarters of a disc cell into four corner rectangles (top left, top right, bottom left, bottom right).</summary>
    void Corners(RRect cell, Rect tl, Rect tr, Rect bl, Rect br, RColor c)
    {
        float hw = cell.Width / 2f, hh = cell.Height / 2f;
        Quad(new RRect(cell.X, cell.Y, hw, hh), tl.X, tl.Y, tl.Width, tl.Height, c);
        Quad(new RRect(cell.X + hw, cell.Y, hw, hh), tr.X, tr.Y, tr.Width, tr.Height, c);
        Quad(new RRect(cell.X, cell.Y + hh, hw, hh), bl.X, bl.Y, bl.Width, bl.Height, c);
        Quad(new RRect(cell.X + hw, cell.Y + hh, hw, hh), br.X, br.Y, br.Width, br.Height, c);
    }

    void Quad(RRect source, float x, float y, float w, float h, RColor c)
    {
        if (w > 0.001f && h > 0.001f) RL.DrawTexturePro(atlas.Texture, source, new RRect(x, y, w, h), Vector2.Zero, 0f, c);
    }

    /// <summary>
    /// A soft dark copy a little lower: solid over the shape, fading out over a few units beyond its edge
    /// (corners from a soft disc whose solid core matches the corner's radius, edges from its middle row).
    /// </summary>
    /// <remarks>
    /// With <paramref name="hidden"/> the shape drawn over it is opaque, so the solid middle is
    /// drawn only where it shows below the shape: most of a panel's area is then not filled twice.
    /// </remarks>
    void DrawShadow(Rect r, ImageShape shape, float radius, float alpha, float pixelScale, bool hidden)
    {
        const float blur = 6f, drop = 4f;
        var c = new RColor((byte)0, (byte)0, (byte)0, (byte)(alpha * 70f));
        var s = new Rect(r.X, r.Y + drop, r.Width, r.Height);
        if (shape == ImageShape.Circle)
        {
            var d = Square(s);
            float rr = d.Width / 2f;
            var (disc, discCore) = atlas.Soft(rr / (rr + blur));
            float outer = discCore > 0f ? rr / discCore : rr + blur;
            Quad(disc, d.Center.X - outer, d.Center.Y - outer, outer * 2f, outer * 2f, c);
            return;
        }
        radius = shape == ImageShape.Rounded ? MathF.Min(radius, MathF.Min(s.Width, s.Height) / 2f) : 0f;
        var (cell, core) = atlas.Soft(radius / (radius + blur));
        // The corner's quarter spans the radius and the fade; its solid core is exactly the radius.
        float q = core > 0f ? radius / core : blur;
        float fade = q - radius;
        Corners(cell, new Rect(s.X + radius - q, s.Y + radius - q, q, q), new Rect(s.XMax - radius, s.Y + radius - q, q, q),
            new Rect(s.X + radius - q, s.YMax - radius, q, q), new Rect(s.XMax - radius, s.YMax - radius, q, q), c);
        // Fading edges: the disc's middle row or column from the core's rim outwards.
        float mid = cell.Width / 2f, rim = mid * core;
        float innerW = s.Width - 2f * radius, innerH = s.Height - 2f * radius;
        Quad(new RRect(cell.X + mid + rim, cell.Y + mid, mid - rim, 0f), s.XMax, s.Y + radius, fade, innerH, c);
        Quad(new RRect(cell.X, cell.Y + mid, mid - rim, 0f), s.X - fade, s.Y + radius, fade, innerH, c);
        Quad(new RRect(cell.X + mid, cell.Y + mid + rim, 0f, mid - rim), s.X + radius, s.YMax, innerW, fade, c);
        Quad(new RRect(cell.X + mid, cell.Y, 0f, mid - rim), s.X + radius, s.Y - fade, innerW, fade, c);
        // The solid middle: above the shape's lower corners the shape covers the whole width of it.
        float from = hidden ? MathF.Max(s.Y, r.YMax - radius) : s.Y;
        Band(s.X + radius, from, innerW, s.YMax - from, c);
        float sideFrom = MathF.Max(s.Y + radius, from);
        Band(s.X, sideFrom, radius, s.YMax - radius - sideFrom, c);
        Band(s.XMax - radius, sideFrom, radius, s.YMax - radius - sideFrom, c);
    }

    static void DrawRadial(EImage img, Rect r, float amount, EColor colour, float pixelScale)
    {
        var centre = new Vector2(r.Center.X, r.Center.Y);
        float radius = img.Shape == ImageShape.Circle ? MathF.Min(r.Width, r.Height) / 2f : MathF.Sqrt(r.Width * r.Width + r.Height * r.Height) / 2f;
        float sweep = 360f * amount;
        // Origin 0 is twelve o'clock; then three, six and nine o'clock.
        float start = -90f + 90f * (img.FillOrigin % 4);
        float a0 = img.FillClockwise ? start : start - sweep;
        float a1 = img.FillClockwise ? start + sweep : start;
        // Segments for the swept part only.
        int segments = Math.Max(2, (int)MathF.Ceiling(Segments(radius * 2f, pixelScale) * amount));
        RL.DrawCircleSector(centre, radius, a0, a1, segments, ToRaylib(colour));
    }
}
