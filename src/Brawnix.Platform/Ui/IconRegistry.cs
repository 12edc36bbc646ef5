using System.Numerics;

namespace Brawnix.Platform;

/// <summary>
/// What an icon paints with: shapes in a unit square (0,0 top left, 1,1 bottom right), each in its own
/// colour; the host multiplies them by the image's tint.
/// </summary>
public interface IIconCanvas
{
    void Disc(float x, float y, float r, Color c);
    /// <summary>A filled pie slice between two angles in degrees (clockwise from +x).</summary>
    void Sector(float x, float y, float r, float fromDegrees, float toDegrees, Color c);
    void Ring(float x, float y, float inner, float outer, float fromDegrees, float toDegrees, Color c);
    void Box(float x, float y, float w, float h, Color c);
    void RoundBox(float x, float y, float w, float h, float radius, Color c);
    void Triangle(Vector2 a, Vector2 b, Vector2 c, Color colour);
    /// <summary>A thick line with round ends.</summary>
    void Line(float x0, float y0, float x1, float y1, float thickness, Color c);
    /// <summary>A fan from the first point: fine for convex and star-shaped outlines.</summary>
    void Polygon(ReadOnlySpan<Vector2> points, Color c);
    /// <summary>Text centred on a point; height in units of the square.</summary>
    void Label(string text, float cx, float cy, float height, Color c);
    /// <summary>A disc fading from the inner colour at the centre to the outer at the rim.</summary>
    void Glow(float x, float y, float r, Color inner, Color outer);
}

/// <summary>
/// The procedural icons an <see cref="Image"/> can show through its Sprite, by name. The game registers
/// paint functions; the window paints them once into its atlas.
/// </summary>
public sealed class IconRegistry
{
    /// <summary>A plain white disc; the window draws round shapes with it.</summary>
    public const string Circle = "circle";
    /// <summary>The application's icon, when the game registers one: the window shows it as its own.</summary>
    public const string App = "app";

    public sealed record Entry(string Name, Action<IIconCanvas> Paint, bool Stretch);

    readonly List<Entry> entries = new();

    public IconRegistry() => Add(Circle, c => c.Disc(0.5f, 0.5f, 0.5f, Color.White), stretch: true);

    public IReadOnlyList<Entry> Entries => entries;
    public IEnumerable<string> Names => entries.Select(e => e.Name);

    /// <summary>Adds an icon; a later one of the same name replaces it.</summary>
    /// <param name="stretch">Fills its image's rectangle instead of keeping its square shape.</param>
    public void Add(string name, Action<IIconCanvas> paint, bool stretch = false)
    {
        var entry = new Entry(name, paint, stretch);
        int i = entries.FindIndex(e => e.Name == name);
        if (i >= 0) entries[i] = entry;
        else entries.Add(entry);
    }

    public Entry? Find(string name) => entries.Find(e => e.Name == name);
}
