using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RFont = Raylib_cs.Font;
using RImage = Raylib_cs.Image;

namespace Brawnix.Platform.Raylib;

/// <summary>
/// DejaVu Sans Bold from the system fonts (or the release's own copy), baked at a few sizes so text stays sharp from small labels
/// to big titles; raylib's own font when the file is missing.
/// </summary>
internal sealed unsafe class FontSet : IDisposable
{
    public const string SystemPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    /// <summary>The copy a release carries beside the executable (Windows, macOS, the tarball), else the system's.</summary>
    public static string DefaultPath
    {
        get
        {
            var bundled = Path.Combine(AppContext.BaseDirectory, Path.GetFileName(SystemPath));
            return File.Exists(bundled) ? bundled : SystemPath;
        }
    }

    static readonly int[] bakedSizes = { 16, 22, 30, 40, 54, 72, 96 };

    readonly RFont[] fonts;
    readonly bool own;

    public bool IsDejaVu => own;

    public FontSet(Logger log, string? path = null)
    {
        path ??= DefaultPath;
        if (File.Exists(path))
        {
            var codepoints = Codepoints();
            fonts = new RFont[bakedSizes.Length];
            for (int i = 0; i < bakedSizes.Length; i++)
            {
                fonts[i] = RL.LoadFontEx(path, bakedSizes[i], codepoints, codepoints.Length);
                RL.SetTextureFilter(fonts[i].Texture, TextureFilter.Bilinear);
            }
            own = true;
        }
        else
        {
            log.Write(LogLevel.Info, $"Font {path} not found; using raylib's default font.");
            fonts = new[] { RL.GetFontDefault() };
        }
    }

    static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2713, 0x2715, 0x00D7 });
        return list.ToArray();
    }

    /// <summary>The baked font that best serves text drawn at this many pixels.</summary>
    public RFont For(float pixelSize)
    {
        if (!own) return fonts[0];
        for (int i = 0; i < bakedSizes.Length; i++) if (bakedSizes[i] >= pixelSize * 0.95f) return fonts[i];
        return fonts[^1];
    }

    public float Spacing(float size) => own ? 0f : size / 10f;

    readonly List<(int Font, int Glyph, int X, int Y)> placed = new();
    bool shared;

    /// <summary>
    /// Copies every baked glyph into the image below row <paramref name="top"/>, growing it, so the text can
    /// share one texture with the icons and shapes (a software renderer pays dearly for each texture
    /// switch); returns the image's new height. <see cref="UseAtlas"/> then points the fonts at it.
    /// </summary>
    public int PackGlyphs(ref RImage image, int top)
    {
        if (!own || image.Format != PixelFormat.UncompressedR8G8B8A8) return image.Height;
        var items = new List<(int Font, int Glyph, int W, int H)>();
        for (int f = 0; f < fonts.Length; f++)
        {
            int pad = fonts[f].GlyphPadding;
            for (int g = 0; g < fonts[f].GlyphCount; g++)
            {
                var rec = fonts[f].Recs[g];
                items.Add((f, g, (int)rec.Width + 2 * pad, (int)rec.Height + 2 * pad));
            }
        }
        // Shelves of similar heights, tallest first.
        items.Sort(static (a, b) => b.H != a.H ? b.H.CompareTo(a.H) : b.W.CompareTo(a.W));
        int width = image.Width, x = 0, y = top, shelf = 0;
        placed.Clear();
        foreach (var it in items)
        {
            if (x + it.W > width) { x = 0; y += shelf; shelf = 0; }
            placed.Add((it.Font, it.Glyph, x, y));
            x += it.W;
            shelf = Math.Max(shelf, it.H);
        }
        int height = y + shelf;
        fixed (RImage* img = &image) RL.ImageResizeCanvas(img, width, height, 0, 0, new Raylib_cs.Color(255, 255, 255, 0));
        var px = new Span<uint>(image.Data, width * height);
        foreach (var (f, g, gx, gy) in placed)
        {
            int pad = fonts[f].GlyphPadding;
            var glyph = fonts[f].Glyphs[g].Image;
            // Coverage is the glyph's alpha (raylib keeps glyphs as grey and alpha pairs).
            int step = glyph.Format switch { PixelFormat.UncompressedGrayscale => 1, PixelFormat.UncompressedGrayAlpha => 2, _ => 0 };
            if (step == 0) continue;
            var coverage = new ReadOnlySpan<byte>(glyph.Data, glyph.Width * glyph.Height * step);
            for (int row = 0; row < glyph.Height; row++)
                for (int col = 0; col < glyph.Width; col++)
                    px[(gy + pad + row) * width + gx + pad + col] = 0x00FFFFFFu | ((uint)coverage[(row * glyph.Width + col) * step + step - 1] << 24);
        }
        return height;
    }

    /// <summary>Draws the fonts from the shared texture their glyphs were packed into.</summary>
    public void UseAtlas(Texture2D atlas)
    {
        if (!own || placed.Count == 0) return;
        for (int f = 0; f < fonts.Length; f++) RL.UnloadTexture(fonts[f].Texture);
        foreach (var (f, g, gx, gy) in placed)
        {
            int pad = fonts[f].GlyphPadding;
            fonts[f].Recs[g].X = gx + pad;
            fonts[f].Recs[g].Y = gy + pad;
        }
        for (int f = 0; f < fonts.Length; f++) fonts[f].Texture = atlas;
        shared = true;
    }

    public Vector2 Measure(ReadOnlySpan<byte> utf8, float size, float pixelSize)
    {
        if (utf8.Length == 0) return new Vector2(0, size);
        fixed (byte* p = utf8) return RL.MeasureTextEx(For(pixelSize), (sbyte*)p, size, Spacing(size));
    }

    public void Draw(ReadOnlySpan<byte> utf8, Vector2 at, float size, float pixelSize, Raylib_cs.Color colour)
    {
        if (utf8.Length == 0) return;
        fixed (byte* p = utf8) RL.DrawTextEx(For(pixelSize), (sbyte*)p, at, size, Spacing(size), colour);
    }

    public void Dispose()
    {
        if (!own) return;
        foreach (var f in fonts)
        {
            // The shared texture belongs to the atlas.
            if (!shared) { RL.UnloadFont(f); continue; }
            RL.UnloadFontData(f.Glyphs, f.GlyphCount);
            RL.MemFree(f.Recs);
        }
    }
}

/// <summary>A text laid out into lines (UTF-8, zero-terminated) for one width and size; rebuilt when either changes.</summary>
internal sealed class TextLayout
{
    public string Text = "";
    public float Size, Width, PixelSize;
    public readonly List<(byte[] Utf8, float Width)> Lines = new();
    public float LineHeight;

    static readonly ConditionalWeakTable<object, TextLayout> cache = new();

    public static TextLayout Get(object owner, string text, float size, float width, float pixelSize, FontSet fonts)
    {
        var l = cache.GetValue(owner, static _ => new TextLayout());
        if (l.Text != text || l.Size != size || l.Width != width || MathF.Abs(l.PixelSize - pixelSize) > 0.5f)
        {
            l.Text = text; l.Size = size; l.Width = width; l.PixelSize = pixelSize;
            l.Build(fonts);
        }
        return l;
    }

    void Build(FontSet fonts)
    {
        Lines.Clear();
        LineHeight = Size * 1.18f;
        foreach (var paragraph in Text.Replace("\r", "").Split('\n'))
        {
            var words = paragraph.Split(' ');
            var line = new StringBuilder();
            foreach (var w in words)
            {
                string candidate = line.Length == 0 ? w : line + " " + w;
                if (line.Length > 0 && Width > 0 && MeasureWidth(candidate, fonts) > Width + 0.5f)
                {
                    Add(line.ToString(), fonts);
                    line.Clear().Append(w);
                }
                else line.Clear().Append(candidate);
            }
            Add(line.ToString(), fonts);
        }
    }

    float MeasureWidth(string s, FontSet fonts) => fonts.Measure(Zero(s), Size, PixelSize).X;

    void Add(string s, FontSet fonts)
    {
        var bytes = Zero(s);
        Lines.Add((bytes, fonts.Measure(bytes, Size, PixelSize).X));
    }

    static byte[] Zero(string s)
    {
        var b = new byte[Encoding.UTF8.GetByteCount(s) + 1];
        Encoding.UTF8.GetBytes(s, b);
        return b;
    }
}
