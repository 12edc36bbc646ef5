/*
 * Draws the icons as fixed sequences of flat shapes on a canvas, in coordinates from 0 to 1 with y
 * growing downwards. Register hands the registry a name and a callback for each icon; when the
 * callback is given a canvas, it wraps that canvas in a new painter and runs one paint method. The
 * paint methods go through thin forwarders to the canvas, and share Hex for colours and StarShape
 * or Chevron for repeated figures. Later shapes cover earlier ones, so the order of calls is the
 * layering: shadows and outlines come first, highlights last. A painter holds nothing but its
 * canvas, so no drawing depends on an earlier one.
 */
using System.Numerics;
using Brawnix.Platform;

namespace Brawnix.Content;

/// <summary>
/// Paints the game's icon set with shapes in a unit square. Each icon has its own colours; the window
/// multiplies them by the image's tint.
/// </summary>
internal sealed class IconPainter
{
    readonly IIconCanvas canvas;

    /// <summary>
    /// Private, so painters come into being only through the callbacks that Register builds.
    /// </summary>
    IconPainter(IIconCanvas canvas) => this.canvas = canvas;

    /// <summary>
    /// Must run before these names can be looked up in the registry. Icons.Circle gets no drawing
    /// here; its name is a constant of the registry itself.
    /// </summary>
    public static void Register(IconRegistry registry)
    {
        // The painter is made inside the callback, when a canvas arrives, and not at registration.
        // Registering therefore draws nothing, and stretch stays false unless an icon asks for it.
        void Add(string name, Action<IconPainter> paint, bool stretch = false) =>
            registry.Add(name, c => paint(new IconPainter(c)), stretch);

        Add(Icons.Coin, p => p.Coin());
        Add(Icons.Star, p => p.Star(true));
        Add(Icons.StarEmpty, p => p.Star(false));
        Add(Icons.Fuel, p => p.Fuel());
        Add(Icons.Lock, p => p.Lock());
        Add(Icons.Tick, p => p.Tick());
        Add(Icons.Cross, p => p.Cross());
        // One drawing serves the four arrows. Because y grows downwards, a growing angle turns
        // clockwise: 0 is right, 90 down, 180 left, 270 up.
        Add(Icons.ArrowRight, p => p.Arrow(0f));
        Add(Icons.ArrowDown, p => p.Arrow(90f));
        Add(Icons.ArrowLeft, p => p.Arrow(180f));
        Add(Icons.ArrowUp, p => p.Arrow(270f));
        Add(Icons.Hand, p => p.Hand(false));
        // The cursor shares the plain hand's drawing, so a change to Hand alters both, and the
        // pressed cursor with them.
        Add(Icons.Cursor, p => p.Hand(false));
        Add(Icons.CursorPressed, p => p.Hand(true));
        Add(Icons.GearKnob, p => p.GearKnob());
        Add(Icons.Gauge, p => p.Gauge());
        // The needle and the glow stretch to their rectangle; the rest keep their square shape.
        Add(Icons.Needle, p => p.Needle(), stretch: true);
        Add(Icons.Speed, p => p.Speed());
        Add(Icons.Power, p => p.Power());
        Add(Icons.Nitrous, p => p.Nitrous());
        Add(Icons.SoundOn, p => p.Speaker(true));
        Add(Icons.SoundOff, p => p.Speaker(false));
        Add(Icons.Pause, p => p.Pause());
        Add(Icons.Play, p => p.Play());
        Add(Icons.Home, p => p.Home());
        Add(Icons.Restart, p => p.Restart());
        Add(Icons.AdBadge, p => p.AdBadge());
        Add(Icons.Video, p => p.Video());
        Add(Icons.Gift, p => p.Gift());
        Add(Icons.Trophy, p => p.Trophy());
        Add(Icons.Wrench, p => p.Wrench());
        Add(Icons.Flag, p => p.Flag());
        Add(Icons.Truck, p => p.Truck());
        Add(Icons.Plus, p => p.Plus());
        Add(Icons.Glow, p => p.Glow(), stretch: true);
        Add(Icons.App, p => p.App());
    }

    /// <summary>
    /// Splits 0xRRGGBB by shifting and letting the byte casts drop the higher bits: 0xE9A21F gives
    /// 233, 162, 31. Alpha is a separate argument, so a colour is opaque unless told otherwise.
    /// </summary>
    static Color Hex(uint rgb, byte a = 255) => Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, a);

    void Disc(float x, float y, float r, Color c) => canvas.Disc(x, y, r, c);
    /// <summary>
    /// Takes the inner radius, then the outer, and angles in degrees: 0 points right and 270 up. A
    /// range may start below 0 or end past 360, as the speaker's -50 to 50 and the gauge's 340 to
    /// 405 do.
    /// </summary>
    void Ring(float x, float y, float r0, float r1, float a0, float a1, Color c) => canvas.Ring(x, y, r0, r1, a0, a1, c);
    void Box(float x, float y, float w, float h, Color c) => canvas.Box(x, y, w, h, c);
    void RoundBox(float x, float y, float w, float h, float radius, Color c) => canvas.RoundBox(x, y, w, h, radius, c);
    void Tri(Vector2 a, Vector2 b, Vector2 c, Color col) => canvas.Triangle(a, b, c, col);
    void Line(float x0, float y0, float x1, float y1, float thick, Color c) => canvas.Line(x0, y0, x1, y1, thick, c);
    void Poly(ReadOnlySpan<Vector2> pts, Color c) => canvas.Polygon(pts, c);
    void Label(string text, float cx, float cy, float height, Color c) => canvas.Label(text, cx, cy, height, c);

    // Icons ---------------------------------------------------------------------------------------

    void Coin()
    {
        // The dark disc lies 0.03 lower than the face, so a thin crescent of it shows below as the
        // coin's thickness. Its lowest point is 0.53 + 0.46 = 0.99, just inside the square.
        Disc(0.5f, 0.53f, 0.46f, Hex(0xB8720E));
        Disc(0.5f, 0.5f, 0.46f, Hex(0xE9A21F));
        Disc(0.5f, 0.5f, 0.37f, Hex(0xFFC93C));
        Ring(0.5f, 0.5f, 0.3f, 0.335f, 0, 360, Hex(0xE9A21F));
        StarShape(0.5f, 0.5f, 0.2f, 0.09f, Hex(0xFFF0B0));
        // Angles 200 to 250 lie at the upper left, so the shine sits on that side of the rim.
        Ring(0.5f, 0.5f, 0.38f, 0.43f, 200, 250, Hex(0xFFF4C8, 200));
    }

    /// <summary>
    /// Builds a five-pointed star as a fan: the centre, then rim points that alternate between the
    /// outer and inner radius.
    /// </summary>
    void StarShape(float cx, float cy, float outer, float inner, Color c)
    {
        // Twelve points: the centre, ten rim points, and the first rim point again to close the
        // outline. The loop bound and this size must change together.
        Span<Vector2> pts = stackalloc Vector2[12];
        pts[0] = new Vector2(cx, cy);
        for (int i = 0; i <= 10; i++)
        {
            // Starts at -90 degrees, so the first tip points up, and steps 36 degrees. At i = 10
            // the angle is 270, the same direction as i = 0, and 10 is even, so the outline closes
            // on an outer tip.
            float a = -MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? outer : inner;
            pts[i + 1] = new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        Poly(pts, c);
    }

    /// <summary>
    /// An earned star is a dark gold base, a gold face and a pale glint moved to the upper left. An
    /// unearned one is two filled stars on the same centre, the dark one 0.08 larger so that it
    /// shows as a rim.
    /// </summary>
    void Star(bool earned)
    {
        if (earned)
        {
            StarShape(0.5f, 0.55f, 0.5f, 0.24f, Hex(0xC9780A));
            StarShape(0.5f, 0.53f, 0.45f, 0.21f, Hex(0xFFD23F));
            StarShape(0.47f, 0.48f, 0.2f, 0.09f, Hex(0xFFF2A8));
        }
        else
        {
            StarShape(0.5f, 0.53f, 0.5f, 0.24f, Hex(0x1E2633));
            StarShape(0.5f, 0.53f, 0.42f, 0.2f, Hex(0x4A5568));
        }
    }

    void Fuel()
    {
        RoundBox(0.18f, 0.22f, 0.64f, 0.72f, 0.1f, Hex(0x9E1B1B));
        RoundBox(0.2f, 0.22f, 0.6f, 0.68f, 0.09f, Hex(0xE53935));
        // The handle is a dark block with a smaller block in the body's red inside it. It is drawn
        // after the body because the two overlap between 0.22 and 0.26.
        RoundBox(0.3f, 0.1f, 0.3f, 0.16f, 0.05f, Hex(0x9E1B1B));
        RoundBox(0.35f, 0.14f, 0.2f, 0.06f, 0.03f, Hex(0xE53935));
        Box(0.62f, 0.08f, 0.12f, 0.2f, Hex(0x616161));
        Line(0.32f, 0.4f, 0.68f, 0.8f, 0.07f, Hex(0xFF8A80));
        Line(0.68f, 0.4f, 0.32f, 0.8f, 0.07f, Hex(0xFF8A80));
    }

    void Lock()
    {
        // The half ring from 180 to 360 degrees is the arch of the shackle. Its band runs from
        // radius 0.17 to 0.27, so the left foot spans x 0.23 to 0.33, exactly where the straight
        // leg below starts; the right side mirrors it. The body comes later and hides the ends of
        // the legs.
        Ring(0.5f, 0.42f, 0.17f, 0.27f, 180, 360, Hex(0x9AA5B1));
        Box(0.23f, 0.4f, 0.1f, 0.12f, Hex(0x9AA5B1));
        Box(0.67f, 0.4f, 0.1f, 0.12f, Hex(0x9AA5B1));
        RoundBox(0.14f, 0.46f, 0.72f, 0.5f, 0.09f, Hex(0xC48A12));
        RoundBox(0.14f, 0.44f, 0.72f, 0.48f, 0.09f, Hex(0xF4B400));
        Disc(0.5f, 0.64f, 0.07f, Hex(0x5D4037));
        Box(0.47f, 0.66f, 0.06f, 0.14f, Hex(0x5D4037));
    }

    void Tick()
    {
        // Both dark strokes are laid before the light ones. Drawn stroke by stroke, the second
        // dark one would cut across the first light one at the corner.
        Line(0.16f, 0.55f, 0.4f, 0.78f, 0.16f, Hex(0x1B7F3A));
        Line(0.4f, 0.78f, 0.86f, 0.26f, 0.16f, Hex(0x1B7F3A));
        Line(0.17f, 0.52f, 0.4f, 0.74f, 0.12f, Hex(0x3DDC68));
        Line(0.4f, 0.74f, 0.85f, 0.23f, 0.12f, Hex(0x3DDC68));
    }

    void Cross()
    {
        Line(0.22f, 0.22f, 0.78f, 0.78f, 0.16f, Hex(0xE53935));
        Line(0.78f, 0.22f, 0.22f, 0.78f, 0.16f, Hex(0xE53935));
    }

    void Arrow(float degrees)
    {
        float a = degrees * Mathf.Deg2Rad;
        // Turns a point about the centre of the square. With 90 degrees the tip (0.9, 0.5) has dx
        // 0.4 and dy 0, and lands on (0.5, 0.9), pointing down.
        Vector2 R(float x, float y)
        {
            float dx = x - 0.5f, dy = y - 0.5f;
            return new Vector2(0.5f + dx * MathF.Cos(a) - dy * MathF.Sin(a), 0.5f + dx * MathF.Sin(a) + dy * MathF.Cos(a));
        }
        var white = Hex(0xFFFFFF);
        // The shaft ends at 0.55, past the head's base at 0.5, so no gap opens between them at any
        // angle.
        var s0 = R(0.14f, 0.5f); var s1 = R(0.55f, 0.5f);
        Line(s0.X, s0.Y, s1.X, s1.Y, 0.18f, white);
        Tri(R(0.9f, 0.5f), R(0.5f, 0.16f), R(0.5f, 0.84f), white);
    }

    void Hand(bool pressed)
    {
        var outline = Hex(0x3E2723);
        var skin = pressed ? Hex(0xF2C9A0) : Hex(0xFFE0BD);
        // Pressing moves the whole hand down and darkens the skin. The palm's outline then ends at
        // 0.4 + 0.56 + 0.04 = 1.0, so a larger shift would leave the square.
        float dy = pressed ? 0.04f : 0f;
        // Finger pointing up from the palm; the tip is the hot spot's natural place (top left of centre).
        RoundBox(0.28f, 0.02f + dy, 0.2f, 0.56f, 0.1f, outline);
        RoundBox(0.31f, 0.05f + dy, 0.14f, 0.52f, 0.07f, skin);
        RoundBox(0.22f, 0.4f + dy, 0.6f, 0.56f, 0.16f, outline);
        RoundBox(0.25f, 0.43f + dy, 0.54f, 0.5f, 0.14f, skin);
        // Three short strokes part the folded fingers on the palm.
        foreach (float x in new[] { 0.46f, 0.58f, 0.7f })
            Line(x, 0.46f + dy, x, 0.6f + dy, 0.035f, outline);
        RoundBox(0.1f, 0.52f + dy, 0.22f, 0.14f, 0.07f, outline);
        // The thumb's skin runs on to x 0.32, over the palm's outline between 0.22 and 0.25, which
        // joins thumb and palm without a line between them.
        RoundBox(0.12f, 0.545f + dy, 0.2f, 0.09f, 0.045f, skin);
    }

    void GearKnob()
    {
        // The stick goes first; the knob reaches down to y 0.69 and covers its upper end.
        RoundBox(0.43f, 0.5f, 0.14f, 0.48f, 0.05f, Hex(0x5F6B7A));
        Box(0.45f, 0.5f, 0.04f, 0.48f, Hex(0x8C99A8));
        Disc(0.5f, 0.36f, 0.33f, Hex(0x111418));
        Disc(0.5f, 0.34f, 0.31f, Hex(0x2B313A));
        Disc(0.4f, 0.24f, 0.09f, Hex(0x5A6472));
        var w = Hex(0xE8EDF2);
        // Three uprights and a crossbar through their middles form the shift pattern, with six
        // ends.
        Line(0.36f, 0.26f, 0.36f, 0.46f, 0.035f, w);
        Line(0.5f, 0.26f, 0.5f, 0.46f, 0.035f, w);
        Line(0.64f, 0.26f, 0.64f, 0.46f, 0.035f, w);
        Line(0.36f, 0.36f, 0.64f, 0.36f, 0.035f, w);
    }

    void Gauge()
    {
        Disc(0.5f, 0.55f, 0.46f, Hex(0x1A1F27));
        Disc(0.5f, 0.55f, 0.42f, Hex(0x2E3642));
        // Green, yellow, red bands over the upper three quarters of the dial.
        Ring(0.5f, 0.55f, 0.3f, 0.38f, 135, 270, Hex(0x3DDC68));
        Ring(0.5f, 0.55f, 0.3f, 0.38f, 270, 340, Hex(0xFFC107));
        Ring(0.5f, 0.55f, 0.3f, 0.38f, 340, 405, Hex(0xF44336));
        // Ten ticks, 30 degrees apart, run from 135 to 405 degrees, the same sweep as the colour
        // bands. They reach from radius 0.24 to 0.29 and so stop just inside the bands, which
        // start at 0.3.
        for (int i = 0; i <= 9; i++)
        {
            float a = (135f + i * 30f) * Mathf.Deg2Rad;
            Line(0.5f + MathF.Cos(a) * 0.24f, 0.55f + MathF.Sin(a) * 0.24f, 0.5f + MathF.Cos(a) * 0.29f, 0.55f + MathF.Sin(a) * 0.29f, 0.025f, Hex(0xE8EDF2));
        }
        Disc(0.5f, 0.55f, 0.06f, Hex(0xB0BAC6));
    }

    void Needle()
    {
        // Points up from the bottom centre, the natural pivot for a gauge needle.
        Tri(new(0.5f, 0.04f), new(0.43f, 0.9f), new(0.57f, 0.9f), Hex(0xB71C1C));
        // The lighter triangle covers only the left half, up to x 0.5, so the needle seems to have
        // a ridge along its middle.
        Tri(new(0.5f, 0.06f), new(0.455f, 0.88f), new(0.5f, 0.88f), Hex(0xFF5252));
        Disc(0.5f, 0.9f, 0.09f, Hex(0x263238));
        Disc(0.5f, 0.9f, 0.05f, Hex(0x90A4AE));
    }

    void Speed()
    {
        var c = Hex(0x29B6F6); var d = Hex(0x0277BD);
        // Both shadows come before both bright chevrons, so the right one's shadow cannot fall on
        // the left one.
        Chevron(0.22f, d, 0.02f); Chevron(0.48f, d, 0.02f);
        Chevron(0.2f, c, 0f); Chevron(0.46f, c, 0f);
        Line(0.04f, 0.3f, 0.16f, 0.3f, 0.05f, c);
        Line(0.02f, 0.5f, 0.14f, 0.5f, 0.05f, c);
        Line(0.04f, 0.7f, 0.16f, 0.7f, 0.05f, c);
    }

    /// <summary>
    /// Two strokes that meet at the tip, 0.26 to the right of x and level with the middle; dy moves
    /// the whole figure down for the shadow.
    /// </summary>
    void Chevron(float x, Color c, float dy)
    {
        Line(x, 0.2f + dy, x + 0.26f, 0.5f + dy, 0.13f, c);
        Line(x + 0.26f, 0.5f + dy, x, 0.8f + dy, 0.13f, c);
    }

    void Power()
    {
        // The bolt's outline is concave, so it is split by hand into four triangles over these six
        // points. The index triples below follow this order, and the shadow uses the same triples
        // moved by 0.03 right and down. Reordering a point means changing both sets.
        Span<Vector2> bolt = stackalloc Vector2[]
        {
            new(0.58f, 0.02f), new(0.2f, 0.56f), new(0.46f, 0.56f), new(0.38f, 0.98f), new(0.8f, 0.4f), new(0.53f, 0.4f),
        };
        var shadow = Hex(0xC75B00);
        Tri(bolt[0] + new Vector2(0.03f, 0.03f), bolt[1] + new Vector2(0.03f, 0.03f), bolt[5] + new Vector2(0.03f, 0.03f), shadow);
        Tri(bolt[5] + new Vector2(0.03f, 0.03f), bolt[1] + new Vector2(0.03f, 0.03f), bolt[2] + new Vector2(0.03f, 0.03f), shadow);
        Tri(bolt[2] + new Vector2(0.03f, 0.03f), bolt[3] + new Vector2(0.03f, 0.03f), bolt[4] + new Vector2(0.03f, 0.03f), shadow);
        Tri(bolt[2] + new Vector2(0.03f, 0.03f), bolt[4] + new Vector2(0.03f, 0.03f), bolt[5] + new Vector2(0.03f, 0.03f), shadow);
        var y = Hex(0xFFC107);
        Tri(bolt[0], bolt[1], bolt[5], y);
        Tri(bolt[5], bolt[1], bolt[2], y);
        Tri(bolt[2], bolt[3], bolt[4], y);
        Tri(bolt[2], bolt[4], bolt[5], y);
    }

    void Nitrous()
    {
        RoundBox(0.28f, 0.22f, 0.44f, 0.74f, 0.16f, Hex(0x0D47A1));
        RoundBox(0.3f, 0.22f, 0.4f, 0.72f, 0.15f, Hex(0x1E88E5));
        Box(0.3f, 0.46f, 0.4f, 0.16f, Hex(0xE3F2FD));
        Box(0.42f, 0.08f, 0.16f, 0.16f, Hex(0x90A4AE));
        Box(0.36f, 0.04f, 0.28f, 0.06f, Hex(0x607D8B));
        // Centred on y 0.54, the middle of the pale band from 0.46 to 0.62.
        Label("N2O", 0.5f, 0.54f, 0.13f, Hex(0x0D47A1));
        Box(0.36f, 0.28f, 0.06f, 0.14f, Hex(0x64B5F6));
    }

    void Speaker(bool on)
    {
        var w = Hex(0xFFFFFF);
        Box(0.1f, 0.36f, 0.18f, 0.28f, w);
        // The cone is a four-sided shape made of two triangles that share the edge from (0.2,
        // 0.36) to (0.5, 0.9).
        Tri(new(0.2f, 0.36f), new(0.5f, 0.1f), new(0.5f, 0.9f), w);
        Tri(new(0.2f, 0.36f), new(0.5f, 0.9f), new(0.2f, 0.64f), w);
        if (on)
        {
            Ring(0.5f, 0.5f, 0.14f, 0.2f, -50, 50, w);
            Ring(0.5f, 0.5f, 0.28f, 0.34f, -50, 50, w);
        }
        else
        {
            Line(0.62f, 0.36f, 0.88f, 0.64f, 0.08f, Hex(0xFF5252));
            Line(0.88f, 0.36f, 0.62f, 0.64f, 0.08f, Hex(0xFF5252));
        }
    }

    void Pause()
    {
        RoundBox(0.22f, 0.16f, 0.18f, 0.68f, 0.05f, Hex(0xFFFFFF));
        RoundBox(0.6f, 0.16f, 0.18f, 0.68f, 0.05f, Hex(0xFFFFFF));
    }

    void Play() => Tri(new(0.26f, 0.14f), new(0.26f, 0.86f), new(0.86f, 0.5f), Hex(0xFFFFFF));

    void Home()
    {
        var w = Hex(0xFFFFFF);
        Tri(new(0.5f, 0.1f), new(0.08f, 0.5f), new(0.92f, 0.5f), w);
        Box(0.2f, 0.48f, 0.6f, 0.42f, w);
        Box(0.42f, 0.62f, 0.16f, 0.28f, Hex(0x90A4AE));
        // The chimney's base at y 0.36 lies inside the roof: at its right edge, x 0.76, the roof
        // line is at about 0.35. Raising it would leave a gap there.
        Box(0.66f, 0.16f, 0.1f, 0.2f, w);
    }

    void Restart()
    {
        var w = Hex(0xFFFFFF);
        // The arc covers 290 degrees and leaves 70 open at the top. The arrowhead sits over its
        // start at -60 degrees, near (0.65, 0.26).
        Ring(0.5f, 0.52f, 0.24f, 0.36f, -60, 230, w);
        Tri(new(0.56f, 0.02f), new(0.84f, 0.26f), new(0.5f, 0.34f), w);
    }

    void AdBadge()
    {
        RoundBox(0.04f, 0.18f, 0.92f, 0.64f, 0.14f, Hex(0xB26A00));
        RoundBox(0.04f, 0.16f, 0.92f, 0.62f, 0.14f, Hex(0xFFB300));
        Tri(new(0.14f, 0.3f), new(0.14f, 0.64f), new(0.36f, 0.47f), Hex(0xFFFFFF));
        // The text and the play triangle share y 0.47, the middle of the lighter plate.
        Label("AD", 0.64f, 0.47f, 0.36f, Hex(0xFFFFFF));
    }

    void Video()
    {
        RoundBox(0.08f, 0.26f, 0.58f, 0.48f, 0.08f, Hex(0xFFFFFF));
        Tri(new(0.62f, 0.5f), new(0.92f, 0.28f), new(0.92f, 0.72f), Hex(0xFFFFFF));
        Tri(new(0.28f, 0.36f), new(0.28f, 0.64f), new(0.48f, 0.5f), Hex(0xE53935));
    }

    void Gift()
    {
        RoundBox(0.14f, 0.42f, 0.72f, 0.52f, 0.05f, Hex(0xD81B60));
        RoundBox(0.08f, 0.3f, 0.84f, 0.16f, 0.05f, Hex(0xEC407A));
        // Drawn after the box and the lid, so the ribbon crosses both.
        Box(0.44f, 0.3f, 0.12f, 0.64f, Hex(0xFFD54F));
        Ring(0.38f, 0.24f, 0.05f, 0.11f, 0, 360, Hex(0xFFD54F));
        Ring(0.62f, 0.24f, 0.05f, 0.11f, 0, 360, Hex(0xFFD54F));
    }

    void Trophy()
    {
        var g = Hex(0xFFC107); var d = Hex(0xC98A00);
        Ring(0.26f, 0.32f, 0.08f, 0.14f, 90, 270, d);
        Ring(0.74f, 0.32f, 0.08f, 0.14f, -90, 90, d);
        // Angles 0 to 180 give the lower half of the disc, the bowl. The bar above it has the same
        // width, 0.2 to 0.8, and carries the sides up to the rim.
        canvas.Sector(0.5f, 0.2f, 0.3f, 0, 180, g);
        Box(0.2f, 0.12f, 0.6f, 0.08f, g);
        Box(0.44f, 0.48f, 0.12f, 0.2f, d);
        RoundBox(0.3f, 0.68f, 0.4f, 0.1f, 0.03f, g);
        RoundBox(0.22f, 0.78f, 0.56f, 0.14f, 0.04f, Hex(0x6D4C41));
        Ring(0.42f, 0.24f, 0.12f, 0.16f, 100, 160, Hex(0xFFF3C4));
    }

    void Wrench()
    {
        var c = Hex(0xCFD8DC);
        Line(0.28f, 0.72f, 0.66f, 0.34f, 0.14f, c);
        Disc(0.72f, 0.28f, 0.17f, c);
        // The jaw is a dark disc painted over the head, not a hole. It reaches past the head's
        // edge, so the wrench looks open at the upper right.
        Disc(0.8f, 0.2f, 0.08f, Hex(0x37474F));
        Disc(0.24f, 0.76f, 0.12f, c);
        Disc(0.24f, 0.76f, 0.05f, Hex(0x37474F));
    }

    void Flag()
    {
        Box(0.14f, 0.06f, 0.06f, 0.9f, Hex(0x8D6E63));
        // A chequered cloth of 4 by 3 cells; the parity of row plus column picks the colour. The
        // cells touch, and end at x 0.88 and y 0.49.
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 4; col++)
                Box(0.2f + col * 0.17f, 0.1f + row * 0.13f, 0.17f, 0.13f, (row + col) % 2 == 0 ? Hex(0x212121) : Hex(0xFFFFFF));
    }

    void Truck()
    {
        RoundBox(0.04f, 0.3f, 0.56f, 0.38f, 0.04f, Hex(0xFF7043));
        RoundBox(0.58f, 0.4f, 0.36f, 0.28f, 0.06f, Hex(0xFFA726));
        Box(0.68f, 0.45f, 0.18f, 0.11f, Hex(0xB3E5FC));
        foreach (float x in new[] { 0.2f, 0.44f, 0.78f }) { Disc(x, 0.72f, 0.11f, Hex(0x212121)); Disc(x, 0.72f, 0.045f, Hex(0x9E9E9E)); }
    }

    void Plus()
    {
        RoundBox(0.4f, 0.12f, 0.2f, 0.76f, 0.06f, Hex(0xFFFFFF));
        RoundBox(0.12f, 0.4f, 0.76f, 0.2f, 0.06f, Hex(0xFFFFFF));
    }

    /// <summary>
    /// White at both ends with alpha falling from 200 to 0, so the fade changes only the opacity
    /// and not the hue.
    /// </summary>
    void Glow() => canvas.Glow(0.5f, 0.5f, 0.5f, Hex(0xFFFFFF, 200), Hex(0xFFFFFF, 0));

    /// <summary>
    /// A truck driving off with the chain behind it, on a sky tile: big simple shapes with dark edges,
    /// so it still reads at 16 pixels in a taskbar.
    /// </summary>
    void App()
    {
        RoundBox(0.02f, 0.02f, 0.96f, 0.96f, 0.2f, Hex(0x0D47A1));
        RoundBox(0.06f, 0.06f, 0.88f, 0.88f, 0.17f, Hex(0x42A5F5));
        // The ground, square at the top where it meets the sky.
        RoundBox(0.06f, 0.66f, 0.88f, 0.28f, 0.17f, Hex(0x6D4C41));
        Box(0.06f, 0.66f, 0.88f, 0.1f, Hex(0x6D4C41));
        Box(0.06f, 0.66f, 0.88f, 0.04f, Hex(0x8D6E63));

        // The chain from the truck's tow hook to the tile's edge: thick links, alternately flat and edge-on.
        Line(0.04f, 0.5f, 0.4f, 0.5f, 0.16f, Hex(0x263238));
        // The link centres are 0.1, 0.21 and 0.32. A link is 0.14 across and the step is 0.11, so
        // neighbours overlap by 0.03.
        for (int i = 0; i < 3; i++)
        {
            float x = 0.1f + i * 0.11f;
            Ring(x, 0.5f, 0.028f, 0.07f, 0, 360, i % 2 == 0 ? Hex(0xFFFFFF) : Hex(0xB0BEC5));
        }

        // The truck: dark outlines first, then the body, the cab and its window, the wheels.
        RoundBox(0.34f, 0.29f, 0.36f, 0.34f, 0.06f, Hex(0x3E2723));
        RoundBox(0.64f, 0.37f, 0.31f, 0.26f, 0.07f, Hex(0x3E2723));
        RoundBox(0.37f, 0.32f, 0.3f, 0.28f, 0.04f, Hex(0xFF7043));
        RoundBox(0.67f, 0.4f, 0.25f, 0.2f, 0.05f, Hex(0xFFB300));
        Box(0.74f, 0.43f, 0.12f, 0.08f, Hex(0xB3E5FC));
        foreach (float x in new[] { 0.47f, 0.8f })
        {
            Disc(x, 0.67f, 0.12f, Hex(0x212121));
            Disc(x, 0.67f, 0.05f, Hex(0xBDBDBD));
        }
    }
}
