using System.Numerics;

namespace Brawnix.Platform;

/// <summary>
/// Paints a registered icon into pixels without a window: the same shapes the window draws, tested
/// at several samples a pixel and averaged. For the application icon's files and the window icon,
/// which exist before (or without) a GL context. Text is not drawn (there are no fonts here).
/// </summary>
public sealed class IconRaster : IIconCanvas
{
    readonly int width;
    readonly float[] premul; // r, g, b, a, alpha-premultiplied, at the sample resolution

    IconRaster(int samplesWide)
    {
        width = samplesWide;
        premul = new float[samplesWide * samplesWide * 4];
    }

    /// <summary>The icon at SIZE x SIZE, as straight-alpha RGBA bytes, row by row from the top.</summary>
    public static byte[] Paint(Action<IIconCanvas> paint, int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        // Small sizes need more samples a pixel for clean edges; large ones have pixels to spare.
        int ss = size <= 64 ? 8 : size <= 256 ? 4 : 2;
        var r = new IconRaster(size * ss);
        paint(r);
        return r.Downsample(size, ss);
    }

    byte[] Downsample(int size, int ss)
    {
        var rgba = new byte[size * size * 4];
        float n = ss * ss;
        for (int py = 0; py < size; py++)
            for (int px = 0; px < size; px++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (int sy = 0; sy < ss; sy++)
                {
                    int row = (py * ss + sy) * width + px * ss;
                    for (int sx = 0; sx < ss; sx++)
                    {
                        int i = (row + sx) * 4;
                        r += premul[i]; g += premul[i + 1]; b += premul[i + 2]; a += premul[i + 3];
                    }
                }
                int o = (py * size + px) * 4;
                a /= n;
                if (a > 0)
                {
                    rgba[o] = Byte(r / n / a);
                    rgba[o + 1] = Byte(g / n / a);
                    rgba[o + 2] = Byte(b / n / a);
                }
                rgba[o + 3] = Byte(a);
            }
        return rgba;
    }

    static byte Byte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    /// <summary>Blends COLOUR over every sample inside the unit-square box whose centre INSIDE accepts.</summary>
    void Fill(float x0, float y0, float x1, float y1, Func<Vector2, bool> inside, Color c) =>
        Fill(x0, y0, x1, y1, p => inside(p) ? c : (Color?)null);

    void Fill(float x0, float y0, float x1, float y1, Func<Vector2, Color?> shade)
    {
        int ix0 = Math.Max(0, (int)MathF.Floor(x0 * width)), iy0 = Math.Max(0, (int)MathF.Floor(y0 * width));
        int ix1 = Math.Min(width, (int)MathF.Ceiling(x1 * width)), iy1 = Math.Min(width, (int)MathF.Ceiling(y1 * width));
        for (int y = iy0; y < iy1; y++)
            for (int x = ix0; x < ix1; x++)
            {
                var p = new Vector2((x + 0.5f) / width, (y + 0.5f) / width);
                if (shade(p) is not Color c) continue;
                float a = Math.Clamp(c.A, 0f, 1f);
                if (a <= 0) continue;
                int i = (y * width + x) * 4;
                float keep = 1 - a;
                premul[i] = c.R * a + premul[i] * keep;
                premul[i + 1] = c.G * a + premul[i + 1] * keep;
                premul[i + 2] = c.B * a + premul[i + 2] * keep;
                premul[i + 3] = a + premul[i + 3] * keep;
            }
    }

    /// <summary>Whether the direction of D lies on the arc from A0 to A1 (degrees, clockwise from +x on screen).</summary>
    static bool OnArc(Vector2 d, float a0, float a1)
    {
        if (a1 < a0) (a0, a1) = (a1, a0);
        if (a1 - a0 >= 360f) return true;
        float a = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
        float t = ((a - a0) % 360f + 360f) % 360f;
        return t <= a1 - a0;
    }

    public void Disc(float x, float y, float r, Color c) =>
        Fill(x - r, y - r, x + r, y + r, p => Vector2.DistanceSquared(p, new(x, y)) <= r * r, c);

    public void Sector(float x, float y, float r, float fromDegrees, float toDegrees, Color c) =>
        Fill(x - r, y - r, x + r, y + r, p =>
        {
            var d = p - new Vector2(x, y);
            return d.LengthSquared() <= r * r && OnArc(d, fromDegrees, toDegrees);
        }, c);

    public void Ring(float x, float y, float inner, float outer, float fromDegrees, float toDegrees, Color c) =>
        Fill(x - outer, y - outer, x + outer, y + outer, p =>
        {
            var d = p - new Vector2(x, y);
            float l2 = d.LengthSquared();
            return l2 <= outer * outer && l2 >= inner * inner && OnArc(d, fromDegrees, toDegrees);
        }, c);

    public void Box(float x, float y, float w, float h, Color c) => Fill(x, y, x + w, y + h, _ => true, c);

    public void RoundBox(float x, float y, float w, float h, float radius, Color c)
    {
        float r = Math.Clamp(radius, 0f, MathF.Min(w, h) / 2f);
        var centre = new Vector2(x + w / 2f, y + h / 2f);
        var half = new Vector2(w / 2f - r, h / 2f - r);
        Fill(x, y, x + w, y + h, p =>
        {
            var q = Vector2.Max(Vector2.Abs(p - centre) - half, Vector2.Zero);
            return q.LengthSquared() <= r * r;
        }, c);
    }

    static float Cross(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    static bool InTriangle(Vector2 a, Vector2 b, Vector2 c, Vector2 p)
    {
        float d0 = Cross(a, b, p), d1 = Cross(b, c, p), d2 = Cross(c, a, p);
        return (d0 >= 0 && d1 >= 0 && d2 >= 0) || (d0 <= 0 && d1 <= 0 && d2 <= 0);
    }

    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color colour)
    {
        var lo = Vector2.Min(a, Vector2.Min(b, c));
        var hi = Vector2.Max(a, Vector2.Max(b, c));
        Fill(lo.X, lo.Y, hi.X, hi.Y, p => InTriangle(a, b, c, p), colour);
    }

    public void Line(float x0, float y0, float x1, float y1, float thickness, Color c)
    {
        float r = thickness / 2f;
        var a = new Vector2(x0, y0);
        var ab = new Vector2(x1, y1) - a;
        float len2 = MathF.Max(ab.LengthSquared(), 1e-12f);
        Fill(MathF.Min(x0, x1) - r, MathF.Min(y0, y1) - r, MathF.Max(x0, x1) + r, MathF.Max(y0, y1) + r, p =>
        {
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
            return Vector2.DistanceSquared(p, a + ab * t) <= r * r;
        }, c);
    }

    public void Polygon(ReadOnlySpan<Vector2> points, Color c)
    {
        if (points.Length < 3) return;
        // The fan is filled as one shape, so a translucent polygon is not darker where triangles meet.
        var pts = points.ToArray();
        var lo = pts[0];
        var hi = pts[0];
        foreach (var q in pts) { lo = Vector2.Min(lo, q); hi = Vector2.Max(hi, q); }
        Fill(lo.X, lo.Y, hi.X, hi.Y, p =>
        {
            for (int i = 1; i + 1 < pts.Length; i++) if (InTriangle(pts[0], pts[i], pts[i + 1], p)) return true;
            return false;
        }, c);
    }

    public void Label(string text, float cx, float cy, float height, Color c) { }

    public void Glow(float x, float y, float r, Color inner, Color outer) =>
        Fill(x - r, y - r, x + r, y + r, p =>
        {
            float t = Vector2.Distance(p, new(x, y)) / r;
            if (t > 1f) return null;
            return Color.Lerp(inner, outer, t);
        });
}
