using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;
using RRect = Raylib_cs.Rectangle;
using RImage = Raylib_cs.Image;
using RTexture = Raylib_cs.Texture2D;

namespace Brawnix.Platform.Raylib;

/// <summary>
/// The icon set painted once at start-up into one texture at three sizes (each supersampled from a
/// larger painting, so edges are smooth), soft discs for shadows, a white patch that raylib's shapes
/// draw with, and the fonts' glyphs. Icons, panels, shapes and text then share a texture and batch into
/// few draw calls, which software rendering needs.
/// </summary>
internal sealed unsafe class IconAtlas : IDisposable
{
    static readonly int[] sizes = { 64, 128, 256 };
    const int Master = 512, Pad = 4, Width = 2048;
    const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlFuncAdd = 0x8006;

    readonly IconCanvas painter;
    readonly HashSet<string> stretched = new(StringComparer.Ordinal);
    readonly Dictionary<string, int> slots = new(StringComparer.Ordinal);
    readonly (int X, int Y)[][] cells;

    // Soft discs for shadows: clear at the rim, solid inside a given fraction of the radius.
    static readonly float[] softCores = { 0f, 0.3f, 0.5f, 0.65f, 0.75f, 0.82f, 0.88f, 0.93f };
    const int SoftSize = 128;
    readonly int softY;
    RTexture atlas;
    bool loaded;

    readonly FontSet? fonts;

    public IconAtlas(IconCanvas painter, IconRegistry registry, FontSet? fonts = null)
    {
        this.fonts = fonts;
        this.painter = painter;
        IReadOnlyList<string> names = registry.Names.ToArray();
        foreach (var e in registry.Entries) if (e.Stretch) stretched.Add(e.Name);
        for (int i = 0; i < names.Count; i++) slots[names[i]] = i;
        cells = new (int, int)[sizes.Length][];
        int y = 0;
        for (int b = 0; b < sizes.Length; b++)
        {
            int stride = sizes[b] + 2 * Pad, perRow = Width / stride;
            cells[b] = new (int, int)[names.Count];
            for (int i = 0; i < names.Count; i++) cells[b][i] = ((i % perRow) * stride, y + (i / perRow) * stride);
            y += (names.Count + perRow - 1) / perRow * stride;
        }
        softY = y;
        y += SoftSize + 2 * Pad;
        WhitePatch = new RRect(2, y + 2, 4, 4);
        Height = y + 8;
        Build(names);
    }

    public int Height { get; private set; }
    /// <summary>Where the white texels are, for raylib's shapes.</summary>
    public RRect WhitePatch { get; }
    public RTexture Texture => atlas;

    void Build(IReadOnlyList<string> names)
    {
        // The painter's triangles come in either winding.
        Rlgl.DisableBackfaceCulling();
        var premul = RL.LoadRenderTexture(Width, Height);
        var master = RL.LoadRenderTexture(Master, Master);
        var half = RL.LoadRenderTexture(Master / 2, Master / 2);
        var quarter = RL.LoadRenderTexture(Master / 4, Master / 4);
        foreach (var rt in new[] { master, half, quarter }) RL.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        Clear(premul);
        for (int i = 0; i < names.Count; i++)
        {
            // Paint with alpha-premultiplied output so averaging down mixes colours correctly.
            RL.BeginTextureMode(master);
            RL.ClearBackground(new RColor(0, 0, 0, 0));
            Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
            RL.BeginBlendMode(BlendMode.CustomSeparate);
            painter.Draw(names[i], new Rect(0, 0, Master, Master), Brawnix.Platform.Color.White, 1f);
            RL.EndBlendMode();
            RL.EndTextureMode();

            Copy(master, half, new RRect(0, 0, Master / 2, Master / 2), clear: true);
            Copy(half, premul, CellRect(2, i), clear: false);
            Copy(half, quarter, new RRect(0, 0, Master / 4, Master / 4), clear: true);
            Copy(quarter, premul, CellRect(1, i), clear: false);
            Copy(quarter, premul, CellRect(0, i), clear: false);
        }
        var img = RL.LoadImageFromTexture(premul.Texture);
        RL.ImageFlipVertical(ref img);
        Straighten(img);
        if (fonts != null) Height = fonts.PackGlyphs(ref img, Height);
        atlas = RL.LoadTextureFromImage(img);
        RL.SetTextureFilter(atlas, TextureFilter.Bilinear);
        RL.UnloadImage(img);
        fonts?.UseAtlas(atlas);
        foreach (var rt in new[] { premul, master, half, quarter }) RL.UnloadRenderTexture(rt);
        loaded = true;
    }

    RRect CellRect(int bucket, int slot)
    {
        var (x, y) = cells[bucket][slot];
        return new RRect(x + Pad, y + Pad, sizes[bucket], sizes[bucket]);
    }

    static void Clear(RenderTexture2D rt)
    {
        RL.BeginTextureMode(rt);
        RL.ClearBackground(new RColor(0, 0, 0, 0));
        RL.EndTextureMode();
    }

    /// <summary>Draws one render texture's whole picture into a rectangle of another, filtered: a 2x2 average when halving.</summary>
    static void Copy(RenderTexture2D from, RenderTexture2D to, RRect dest, bool clear)
    {
        RL.BeginTextureMode(to);
        if (clear) RL.ClearBackground(new RColor(0, 0, 0, 0));
        RL.BeginBlendMode(BlendMode.AlphaPremultiply);
        // Render textures are stored bottom-up.
        RL.DrawTexturePro(from.Texture, new RRect(0, 0, from.Texture.Width, -from.Texture.Height), dest, Vector2.Zero, 0f, new RColor(255, 255, 255, 255));
        RL.EndBlendMode();
        RL.EndTextureMode();
    }

    /// <summary>Back to straight alpha, with clear texels taking their neighbours' colour so filtering leaves no dark fringe; then the white patch.</summary>
    void Straighten(RImage img)
    {
        int w = img.Width, h = img.Height;
        var px = new Span<uint>(img.Data, w * h);
        for (int i = 0; i < px.Length; i++)
        {
            uint c = px[i];
            uint a = c >> 24;
            if (a == 0 || a == 255) continue;
            uint r = Math.Min(255u, (c & 0xFF) * 255 / a), g = Math.Min(255u, ((c >> 8) & 0xFF) * 255 / a), b = Math.Min(255u, ((c >> 16) & 0xFF) * 255 / a);
            px[i] = r | (g << 8) | (b << 16) | (a << 24);
        }
        var copy = px.ToArray();
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = y * w + x;
                if ((copy[i] >> 24) != 0) continue;
                uint r = 0, g = 0, b = 0, n = 0;
                void Take(int j) { uint c = copy[j]; if ((c >> 24) == 0) return; r += c & 0xFF; g += (c >> 8) & 0xFF; b += (c >> 16) & 0xFF; n++; }
                if (x > 0) Take(i - 1);
                if (x < w - 1) Take(i + 1);
                if (y > 0) Take(i - w);
                if (y < h - 1) Take(i + w);
                if (n > 0) px[i] = (r / n) | ((g / n) << 8) | ((b / n) << 16);
            }
        for (int k = 0; k < softCores.Length; k++)
        {
            var cell = SoftCell(k);
            float core = softCores[k];
            for (int y = 0; y < SoftSize; y++)
                for (int x = 0; x < SoftSize; x++)
                {
                    float dx = (x + 0.5f) / SoftSize * 2f - 1f, dy = (y + 0.5f) / SoftSize * 2f - 1f;
                    float d = MathF.Sqrt(dx * dx + dy * dy);
                    float t = Math.Clamp((d - core) / MathF.Max(1e-3f, 1f - core), 0f, 1f);
                    float a = 1f - t * t * (3f - 2f * t);
                    px[((int)cell.Y + y) * w + (int)cell.X + x] = 0x00FFFFFFu | ((uint)(a * 255f + 0.5f) << 24);
                }
        }
        for (int y = (int)WhitePatch.Y - 2; y < WhitePatch.Y + WhitePatch.Height + 2; y++)
            for (int x = (int)WhitePatch.X - 2; x < WhitePatch.X + WhitePatch.Width + 2; x++)
                px[y * w + x] = 0xFFFFFFFF;
    }

    RRect SoftCell(int k) => new(k * (SoftSize + 2 * Pad) + Pad, softY + Pad, SoftSize, SoftSize);

    /// <summary>The soft disc whose solid core comes nearest this fraction of its radius, and its core fraction.</summary>
    public (RRect Cell, float Core) Soft(float coreFraction)
    {
        int best = 0;
        for (int k = 1; k < softCores.Length; k++)
            if (MathF.Abs(softCores[k] - coreFraction) < MathF.Abs(softCores[best] - coreFraction)) best = k;
        return (SoftCell(best), softCores[best]);
    }

    /// <summary>Where an icon is painted at the baked size that best suits this many pixels; false when it is not in the atlas.</summary>
    public bool TryCell(string name, float pixels, out RRect cell)
    {
        cell = default;
        if (!loaded || !slots.TryGetValue(name, out int slot)) return false;
        int bucket = sizes.Length - 1;
        for (int b = 0; b < sizes.Length; b++) if (sizes[b] >= pixels * 0.92f) { bucket = b; break; }
        cell = CellRect(bucket, slot);
        return true;
    }

    public bool Has(string name) => slots.ContainsKey(name);

    /// <summary>Draws an icon fitted in the area, at the baked size that best suits its size on screen.</summary>
    public void Draw(string name, Rect area, RColor tint, float pixelsPerUnit)
    {
        if (!loaded || !slots.TryGetValue(name, out int slot))
        {
            painter.Draw(name, area, new Brawnix.Platform.Color(tint.R / 255f, tint.G / 255f, tint.B / 255f, tint.A / 255f), pixelsPerUnit);
            return;
        }
        bool stretch = stretched.Contains(name);
        float size = stretch ? MathF.Max(area.Width, area.Height) : MathF.Min(area.Width, area.Height);
        float px = size * pixelsPerUnit;
        int bucket = sizes.Length - 1;
        for (int b = 0; b < sizes.Length; b++) if (sizes[b] >= px * 0.92f) { bucket = b; break; }
        var src = CellRect(bucket, slot);
        var dest = stretch ? new RRect(area.X, area.Y, area.Width, area.Height)
            : new RRect(area.X + (area.Width - size) / 2f, area.Y + (area.Height - size) / 2f, size, size);
        RL.DrawTexturePro(atlas, src, dest, Vector2.Zero, 0f, tint);
    }

    public void Dispose()
    {
        if (loaded) RL.UnloadTexture(atlas);
        loaded = false;
    }
}
