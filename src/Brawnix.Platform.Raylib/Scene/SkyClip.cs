using System.Numerics;

namespace Brawnix.Platform.Raylib;

/// <summary>
/// The sky is drawn as a grid of cells over the screen; this lists the cells that the ground plane
/// does not wholly hide. The hidden ones would fail the depth test anyway, but a software renderer
/// pays for a rejected pixel nearly as much as for a drawn one.
/// </summary>
public sealed class SkyClip
{
    // Fine rows, since the gradient bends sharply at the horizon.
    public const int Columns = 8, Rows = 24;
    // A pixel or so to spare at 720 rows, so an edge never shows a sliver.
    const float Spare = 0.004f;

    static readonly Vector3[] planeCorners = { new(-0.5f, 0, -0.5f), new(-0.5f, 0, 0.5f), new(0.5f, 0, 0.5f), new(0.5f, 0, -0.5f) };

    readonly List<Vector2> groundShape = new();
    readonly List<Vector3> clipA = new(), clipB = new();

    /// <summary>Index triples of the visible cells, into the (Columns + 1) x (Rows + 1) grid of points.</summary>
    public ushort[] Indices { get; } = new ushort[Columns * Rows * 6];

    /// <summary>The grid's points in normalised device coordinates, row by row from the bottom.</summary>
    public static float[] GridPoints()
    {
        var grid = new float[(Columns + 1) * (Rows + 1) * 3];
        for (int y = 0, k = 0; y <= Rows; y++)
            for (int x = 0; x <= Columns; x++, k += 3)
            {
                grid[k] = -1f + 2f * x / Columns;
                grid[k + 1] = -1f + 2f * y / Rows;
            }
        return grid;
    }

    /// <summary>Fills <see cref="Indices"/> with the cells the plane (a unit plane under its world matrix) leaves open; the count of indices.</summary>
    public int Build(in ViewVolume view, Matrix4x4? ground)
    {
        bool hides = ground is { } m && Outline(view, m);
        int n = 0;
        for (int y = 0; y < Rows; y++)
            for (int x = 0; x < Columns; x++)
            {
                if (hides && Hidden(x, y)) continue;
                int a = y * (Columns + 1) + x, b = a + 1, c = a + Columns + 1, d = c + 1;
                Indices[n] = (ushort)a; Indices[n + 1] = (ushort)b; Indices[n + 2] = (ushort)d;
                Indices[n + 3] = (ushort)a; Indices[n + 4] = (ushort)d; Indices[n + 5] = (ushort)c;
                n += 6;
            }
        return n;
    }

    /// <summary>The plane's outline on screen (normalised device coordinates), cut to the near and far planes; false when nothing is left.</summary>
    bool Outline(in ViewVolume view, in Matrix4x4 plane)
    {
        groundShape.Clear();
        clipA.Clear();
        foreach (var corner in planeCorners) clipA.Add(view.ToCamera(Vector3.Transform(corner, plane)));
        Cut(clipA, clipB, view.Near, keepAbove: true);
        Cut(clipB, clipA, view.Far, keepAbove: false);
        if (clipA.Count < 3) return false;
        foreach (var p in clipA) groundShape.Add(new Vector2(p.X / (p.Z * view.TanX), p.Y / (p.Z * view.TanY)));
        return true;
    }

    /// <summary>Clips a polygon in camera space to depth at least (or at most) the limit.</summary>
    static void Cut(List<Vector3> from, List<Vector3> to, float limit, bool keepAbove)
    {
        to.Clear();
        for (int i = 0; i < from.Count; i++)
        {
            var p = from[i];
            var q = from[(i + 1) % from.Count];
            bool pIn = keepAbove ? p.Z >= limit : p.Z <= limit;
            bool qIn = keepAbove ? q.Z >= limit : q.Z <= limit;
            if (pIn) to.Add(p);
            if (pIn != qIn) to.Add(Vector3.Lerp(p, q, (limit - p.Z) / (q.Z - p.Z)));
        }
    }

    /// <summary>Whether the ground's outline holds all four corners of the cell.</summary>
    bool Hidden(int x, int y)
    {
        float x0 = -1f + 2f * x / Columns, x1 = -1f + 2f * (x + 1) / Columns;
        float y0 = -1f + 2f * y / Rows, y1 = -1f + 2f * (y + 1) / Rows;
        return Inside(new Vector2(x0, y0)) && Inside(new Vector2(x1, y0)) && Inside(new Vector2(x0, y1)) && Inside(new Vector2(x1, y1));
    }

    bool Inside(Vector2 p)
    {
        // The outline is convex; inside means on the same side of every edge, by at least the spare.
        var s = groundShape;
        float area = 0f;
        for (int i = 0; i < s.Count; i++) { var a = s[i]; var b = s[(i + 1) % s.Count]; area += a.X * b.Y - b.X * a.Y; }
        float sign = MathF.Sign(area);
        if (sign == 0f) return false;
        for (int i = 0; i < s.Count; i++)
        {
            var a = s[i]; var b = s[(i + 1) % s.Count];
            var e = b - a;
            float len = e.Length();
            if (len < 1e-9f) continue;
            float side = (e.X * (p.Y - a.Y) - e.Y * (p.X - a.X)) / len * sign;
            if (side < Spare) return false;
        }
        return true;
    }
}
