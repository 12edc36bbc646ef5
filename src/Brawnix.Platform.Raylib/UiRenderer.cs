/*
 * Walks the UI tree once a frame and turns each node's images, texts and input fields into raylib
 * calls, with parents before children so that children land on top. Draw stores the frame's layout
 * and time in fields the helpers read, pushes a matrix from canvas units to window pixels, then
 * runs DrawNode for each canvas, the focus ring and the pointer image inside it. Labels come after
 * the matrix is popped, since they are laid out in window pixels. DrawNode records how each
 * selectable looks before drawing anything on that node, and DrawImage reads that record to tint
 * the fill and outline.
 */
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;
using RRect = Raylib_cs.Rectangle;
using EColor = Brawnix.Platform.Color;
using EImage = Brawnix.Platform.Image;

namespace Brawnix.Platform.Raylib;

/// <summary>
/// Draws the canvases over the scene from the engine's UI model, in canvas units scaled into the
/// letterboxed picture; then the immediate-mode labels (screen pixels) and the pointer image.
/// </summary>
internal sealed partial class UiRenderer
{
    enum Look { Normal, Hovered, Pressed, Disabled }

    readonly FontSet fonts;
    readonly IconCanvas icons;
    /// <summary>
    /// Keyed by reference and refilled during the walk, so a target takes its tint only if its
    /// Selectable's node is visited no later than the target's own node.
    /// </summary>
    readonly Dictionary<EImage, Look> looks = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Remembers the system cursor's state so that show and hide are called only when it changes.
    /// </summary>
    bool cursorHidden;
    float time;
    Layout layout;

    readonly IconAtlas atlas;

    public UiRenderer(FontSet fonts, IconRegistry registry, Logger? log = null)
    {
        this.fonts = fonts;
        this.log = log;
        icons = new IconCanvas(registry, fonts);
        atlas = new IconAtlas(icons, registry, fonts);
        // Raylib's own shapes now sample a white patch of the atlas, so plain rectangles and atlas
        // quads share one texture and can go out in the same batch.
        RL.SetShapesTexture(atlas.Texture, atlas.WhitePatch);
    }

    public IconAtlas Atlas => atlas;
    readonly Logger? log;
    bool dump;

    /// <param name="dump">Logs every image and text drawn (a developer option).</param>
    public void Draw(Engine engine, Layout layout, float realTime, Vector2 pointer, bool dump = false)
    {
        // These fields must be set before the walk: clipping reads the layout, while the caret,
        // ring and spinner read the time.
        this.layout = layout;
        this.dump = dump;
        time = realTime;
        looks.Clear();
        // A negative local scale mirrors the vertex order, and culling would then drop the shape
        // as a back face.
        Rlgl.DisableBackfaceCulling();
        Rlgl.PushMatrix();
        // A canvas point lands at offset plus point times scale: with offset 100 and scale 1.5, x
        // = 200 goes to 400.
        Rlgl.Translatef(layout.OffsetX, layout.OffsetY, 0);
        Rlgl.Scalef(layout.Scale, layout.Scale, 1);
        foreach (var canvas in engine.Ui.CanvasesInOrder()) DrawNode(canvas.GameObject, layout.Scale, axisAligned: true);
        DrawFocus(engine.Ui);
        DrawPointer(engine.Ui.Pointer, pointer);
        Rlgl.PopMatrix();
        DrawLabels(engine.Ui.Labels);
    }

    /// <summary>
    /// The pixelScale argument gathers every scale from the canvas down and tells the atlas and
    /// fonts how large things appear on screen. axisAligned turns false below any rotated node,
    /// because a scissor rectangle cannot turn.
    /// </summary>
    void DrawNode(GameObject go, float pixelScale, bool axisAligned)
    {
        // Returning here skips the whole subtree.
        if (!go.ActiveSelf) return;
        var rt = go.GetComponent<RectTransform>();
        var t = go.Transform;
        bool pushed = false;
        var comps = go.Components;

        // Pressed buttons sink a little, with everything on them.
        float press = 1f;
        // A pass of its own, before any drawing, because an image may come before its Selectable
        // in the component list.
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Selectable s && s.IsActiveAndEnabled)
            {
                // Disabled wins over everything else. A button held down with the pointer dragged
                // off it counts as Normal, so it rises again.
                var look = !s.Interactable ? Look.Disabled : s.IsPressed && s.IsHovered ? Look.Pressed : s.IsHovered ? Look.Hovered : Look.Normal;
                if (s.Target is EImage target) looks[target] = look;
                if (look == Look.Pressed && s is Button) press = 0.95f;
            }

        if (rt != null)
        {
            float angle = t.LocalEulerAngles.Z;
            var ls = new Vector2(t.LocalScale.X, t.LocalScale.Y) * press;
            // An angle just under 360 is as good as none, hence the two tests; without the second,
            // a value like 359.999 would switch off clipping for the subtree.
            if (MathF.Abs(angle) > 0.01f && MathF.Abs(angle - 360f) > 0.01f || ls != Vector2.One)
            {
                // A pressed button shrinks about its middle so that it stays in place; other nodes
                // turn and scale about their own position.
                var pivot = press != 1f ? rt.WorldRect.Center : rt.Position;
                Rlgl.PushMatrix();
                // The matrix calls apply to a vertex in reverse: the pivot moves to the origin,
                // then come scale and rotation, then the move back.
                Rlgl.Translatef(pivot.X, pivot.Y, 0);
                // Positive z turns anticlockwise on screen, as in a y-up UI.
                Rlgl.Rotatef(-angle, 0, 0, 1);
                Rlgl.Scalef(ls.X, ls.Y, 1);
                Rlgl.Translatef(-pivot.X, -pivot.Y, 0);
                pushed = true;
                if (MathF.Abs(angle) > 0.01f && MathF.Abs(angle - 360f) > 0.01f) axisAligned = false;
                // The larger axis decides, so a stretched node gets enough detail along its longer
                // direction.
                pixelScale *= MathF.Max(MathF.Abs(ls.X), MathF.Abs(ls.Y));
            }

            var rect = rt.WorldRect;
            // Components draw in list order, so a later one covers an earlier one on the same
            // node.
            for (int i = 0; i < comps.Count; i++)
            {
                switch (comps[i])
                {
                    case EImage img when img.IsActiveAndEnabled:
                        // The leading figure is the image's area in window pixels, a rough measure
                        // of its fill cost.
                        if (dump) log?.Write(LogLevel.Info, $"dump image {rect.Width * rect.Height * pixelScale * pixelScale,8:0} {go.Name}<{go.Transform.Parent?.Name} {img.Shape} '{img.Sprite}' {rect.Width:0}x{rect.Height:0} a={img.Color.A:0.00} out={img.Outline.A:0.00} sh={img.Shadow} fill={img.Type}");
                        DrawImage(img, rect, pixelScale, axisAligned);
                        break;
                    case Text txt when txt.IsActiveAndEnabled:
                        if (dump) log?.Write(LogLevel.Info, $"dump text {txt.Value.Length * txt.FontSize * txt.FontSize * 0.7f,8:0} {go.Name} '{txt.Value}' size={txt.FontSize} outline={txt.Outline} a={txt.Color.A:0.00}");
                        DrawText(txt, txt.Value, txt.Color, rect, pixelScale);
                        break;
                    case InputField field when field.IsActiveAndEnabled:
                        DrawFieldExtras(field, pixelScale);
                        break;
                }
            }
        }

        var children = t.Children;
        for (int i = 0; i < children.Count; i++) DrawNode(children[i].GameObject, pixelScale, axisAligned);
        // Popped only after the children, so they turn, scale and sink with their parent.
        if (pushed) Rlgl.PopMatrix();
    }

    /// <summary>
    /// The added half rounds to nearest rather than down: 0.5 gives 127.5 + 0.5 = 128, and 1 still
    /// ends at 255.
    /// </summary>
    static RColor ToRaylib(EColor c) => new(
        (byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.A, 0f, 1f) * 255f + 0.5f));

    /// <summary>
    /// Alpha is kept when hovered or pressed. A channel of 0.5 becomes 0.57 when hovered and 0.4
    /// when pressed.
    /// </summary>
    static EColor Apply(EColor c, Look look) => look switch
    {
        Look.Hovered => EColor.Lerp(c, EColor.White.WithAlpha(c.A), 0.14f),
        Look.Pressed => new EColor(c.R * 0.8f, c.G * 0.8f, c.B * 0.8f, c.A),
        Look.Disabled => Greyed(c),
        _ => c,
    };

    static bool CoversCanvas(Rect r) =>
        r.X <= 0.5f && r.Y <= 0.5f && r.XMax >= Canvas.ReferenceWidth - 0.5f && r.YMax >= Canvas.ReferenceHeight - 0.5f;

    /// <summary>
    /// Moves three quarters of the way to the colour's own brightness, then darkens and fades.
    /// Opaque red has brightness 0.3, so its red goes to 0.475 and then about 0.40, with alpha
    /// 0.75.
    /// </summary>
    static EColor Greyed(EColor c)
    {
        float l = c.R * 0.3f + c.G * 0.59f + c.B * 0.11f;
        var g = EColor.Lerp(c, new EColor(l, l, l, c.A), 0.75f);
        return new EColor(g.R * 0.85f, g.G * 0.85f, g.B * 0.85f, c.A * 0.75f);
    }

    void DrawImage(EImage img, Rect rect, float pixelScale, bool axisAligned)
    {
        if (rect.Width <= 0 || rect.Height <= 0) return;
        // An image with no entry leaves look at Normal, the enum's zero value, which the outline's
        // choice below relies on.
        var colour = looks.TryGetValue(img, out var look) ? Apply(img.Color, look) : img.Color;
        // A clear fill may still carry a visible outline, so both must be faint before the image
        // is skipped.
        if (colour.A <= 0.001f && img.Outline.A <= 0.001f) return;
        bool filled = img.Type == ImageType.Filled;
        float amount = filled ? img.FillAmount : 1f;
        if (filled && amount <= 0f) return;
        // A plain sheet over the whole canvas (a dimmer behind a panel) covers the whole window, which
        // reaches past the canvas where their shapes differ.
        if (img.Sprite.Length == 0 && !filled && axisAligned && img.Shape == ImageShape.Rectangle && img.Outline.A <= 0.001f && CoversCanvas(rect))
            rect = layout.WindowInCanvas;

        if (img.Sprite.Length > 0)
        {
            if (img.Shadow) atlas.Draw(img.Sprite, Offset(rect, 0, rect.Height * 0.04f), new RColor((byte)0, (byte)0, (byte)0, (byte)(76f * colour.A)), pixelScale);
            // Only straight fills on unrotated nodes are cut; a radial or rotated sprite is drawn
            // in full.
            bool clip = filled && amount < 1f && img.FillMethod != FillMethod.Radial360 && axisAligned;
            if (clip) BeginClip(FillRect(img, rect, amount));
            atlas.Draw(img.Sprite, rect, ToRaylib(colour), pixelScale);
            if (clip) RL.EndScissorMode();
            return;
        }

        float radius = img.Shape switch
        {
            ImageShape.Rounded => MathF.Min(img.CornerRadius, MathF.Min(rect.Width, rect.Height) / 2f),
            _ => 0f,
        };
        // The shadow's middle may be left out only under an opaque, complete shape; a partial fill
        // would show the gap.
        if (img.Shadow && colour.A > 0.05f) DrawShadow(rect, img.Shape, radius, colour.A, pixelScale, hidden: colour.A >= 0.999f && !filled);

        var fill = ToRaylib(colour);
        bool radial = filled && img.FillMethod == FillMethod.Radial360 && amount < 1f;
        bool whole = !filled || amount >= 1f;
        bool outline = img.Outline.A > 0.001f;
        var oc = outline ? ToRaylib(look == Look.Disabled ? Greyed(img.Outline) : img.Outline) : default;
        const float thick = 3f;
        // Over an opaque fill an outline is cheapest as a larger shape of its colour: a ring or a rounded
        // frame costs a software renderer far more triangles than the area it covers.
        bool round = img.Shape == ImageShape.Circle;
        // The fill must be opaque, or the larger shape in the outline's colour would show through
        // it.
        bool solidUnder = outline && whole && fill.A == 255 && (round || radius > 0.5f);

        if (radial)
        {
            // For shapes other than circles the sector's radius is half the diagonal, so it spills
            // past the sides and needs cutting to the rectangle.
            bool clip = img.Shape != ImageShape.Circle && axisAligned;
            if (clip) BeginClip(rect);
            DrawRadial(img, rect, amount, colour, pixelScale);
            if (clip) RL.EndScissorMode();
        }
        else if (solidUnder && round)
        {
            // The fill, the outline's colour over it, then the fill again inside the band.
            var disc = Square(rect);
            // A translucent outline has to blend over the fill, not over whatever lies behind the
            // image.
            if (oc.A < 255) FillDisc(disc, fill, pixelScale);
            FillDisc(disc, oc, pixelScale);
            FillDisc(Inset(disc, thick), fill, pixelScale);
        }
        else if (solidUnder)
        {
            // The frame lies outside the rectangle, so it can go underneath.
            FillRounded(Inset(rect, -thick), radius + thick, oc, pixelScale);
            FillRounded(rect, radius, fill, pixelScale);
        }
        else
        {
            // The shape is fitted to the shortened area rather than cut by it, so a part-filled
            // rounded bar keeps round ends.
            var area = filled ? FillRect(img, rect, amount) : rect;
            DrawShape(img.Shape, area, radius, fill, pixelScale);
        }

        if (outline && !solidUnder)
        {
            // The outline follows the full rectangle, even when the fill covers only part of it.
            var r = new RRect(rect.X, rect.Y, rect.Width, rect.Height);
            if (round)
                RL.DrawRing(new Vector2(rect.Center.X, rect.Center.Y), MathF.Min(rect.Width, rect.Height) / 2f - thick, MathF.Min(rect.Width, rect.Height) / 2f, 0, 360, Segments(rect.Width, pixelScale), oc);
            else if (radius > 0) RL.DrawRectangleRoundedLinesEx(r, Roundness(rect, radius), CornerSegments(radius, pixelScale), thick, oc);
            else RL.DrawRectangleLinesEx(r, thick, oc);
        }
    }

    static Rect Inset(Rect r, float by) => new(r.X + by, r.Y + by, r.Width - 2f * by, r.Height - 2f * by);

    /// <summary>The largest square centred in the rectangle (circles fit it).</summary>
    static Rect Square(Rect r)
    {
        float d = MathF.Min(r.Width, r.Height);
        return new Rect(r.X + (r.Width - d) / 2f, r.Y + (r.Height - d) / 2f, d, d);
    }

    static Rect Offset(Rect r, float dx, float dy) => new(r.X + dx, r.Y + dy, r.Width, r.Height);

    /// <summary>
    /// Origin 0 grows from the left or top, any other from the far side: a bar at x = 10, 200 wide,
    /// at 0.25 from the right starts at 160 and is 50 wide. Radial fills get the whole rectangle
    /// back.
    /// </summary>
    static Rect FillRect(EImage img, Rect r, float amount)
    {
        if (img.FillMethod == FillMethod.Horizontal)
        {
            float w = r.Width * amount;
            return img.FillOrigin == 0 ? new Rect(r.X, r.Y, w, r.Height) : new Rect(r.XMax - w, r.Y, w, r.Height);
        }
        if (img.FillMethod == FillMethod.Vertical)
        {
            float h = r.Height * amount;
            return img.FillOrigin == 0 ? new Rect(r.X, r.Y, r.Width, h) : new Rect(r.X, r.YMax - h, r.Width, h);
        }
        return r;
    }

    /// <summary>Clips to a canvas rectangle (ignoring any scale of the subtree: a pressed button's fill clips a hair wide).</summary>
    void BeginClip(Rect canvasRect)
    {
        // Scissoring works in window pixels and ignores the matrix stack, so the corners are
        // converted by hand.
        var a = layout.ToWindow(new Vector2(canvasRect.X, canvasRect.Y));
        var b = layout.ToWindow(new Vector2(canvasRect.XMax, canvasRect.YMax));
        RL.BeginScissorMode((int)MathF.Floor(a.X), (int)MathF.Floor(a.Y), (int)MathF.Ceiling(b.X - a.X), (int)MathF.Ceiling(b.Y - a.Y));
    }

    void DrawText(Text txt, string value, EColor colour, Rect rect, float pixelScale)
    {
        if (value.Length == 0 || colour.A <= 0.001f) return;
        float size = MathF.Max(1f, txt.FontSize);
        float px = size * pixelScale;
        var layoutText = TextLayout.Get(txt, value, size, rect.Width, px, fonts);
        // The last line counts only its font size, not a full line height: three lines of height
        // 24 at size 20 make 68.
        float total = layoutText.LineHeight * (layoutText.Lines.Count - 1) + size;
        var a = txt.Alignment;
        float y = a switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => rect.Y,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => rect.YMax - total,
            _ => rect.Y + (rect.Height - total) / 2f,
        };
        var main = ToRaylib(colour);
        // Multiplying the alphas makes the outline fade along with its text.
        var outline = ToRaylib(txt.OutlineColor.WithAlpha(txt.OutlineColor.A * colour.A));
        // A twentieth of the font size, but at least one window pixel, so small text keeps a
        // visible outline.
        float o = MathF.Max(1f / pixelScale, size * 0.05f);
        foreach (var (utf8, width) in layoutText.Lines)
        {
            float x = a switch
            {
                TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => rect.X,
                TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => rect.XMax - width,
                _ => rect.X + (rect.Width - width) / 2f,
            };
            var at = new Vector2(x, y);
            if (txt.Outline && txt.OutlineColor.A > 0.001f)
            {
                // Four diagonal copies read as an outline at a third of the cost of eight.
                fonts.Draw(utf8, at + new Vector2(-o, -o), size, px, outline);
                fonts.Draw(utf8, at + new Vector2(o, -o), size, px, outline);
                fonts.Draw(utf8, at + new Vector2(-o, o), size, px, outline);
                fonts.Draw(utf8, at + new Vector2(o, o), size, px, outline);
            }
            fonts.Draw(utf8, at, size, px, main);
            y += layoutText.LineHeight;
        }
    }

    void DrawFieldExtras(InputField field, float pixelScale)
    {
        var text = field.TextComponent;
        if (text == null || !text.IsActiveAndEnabled) return;
        var rect = text.Rect.WorldRect;
        if (field.Value.Length == 0 && !field.IsFocused && field.Placeholder.Length > 0)
            DrawText(text, field.Placeholder, text.Color.WithAlpha(text.Color.A * 0.45f), rect, pixelScale);
        // The caret shows for the first 0.55 of each whole unit of time, which makes it blink.
        if (field.IsFocused && (time % 1f) < 0.55f)
        {
            var l = TextLayout.Get(text, field.Value, MathF.Max(1f, text.FontSize), rect.Width, text.FontSize * pixelScale, fonts);
            // The caret follows the last line's end; an empty value counts as zero width without
            // looking at the lines.
            float w = field.Value.Length == 0 ? 0f : l.Lines[^1].Width;
            // Centred text ends half its width past the middle: in a 200 wide field, text 60 wide
            // puts the caret 130 from the left.
            float x = text.Alignment is TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft ? rect.X + w
                : text.Alignment is TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight ? rect.XMax
                : rect.X + (rect.Width + w) / 2f;
            float h = text.FontSize * 1.05f;
            RL.DrawRectangleRec(new RRect(x + 2f, rect.Center.Y - h / 2f, MathF.Max(2f, text.FontSize * 0.08f), h), ToRaylib(text.Color));
        }
    }

    void DrawPointer(PointerImage? image, Vector2 pointer)
    {
        if (image is not { } p || p.Sprite.Length == 0)
        {
            if (cursorHidden) { RL.ShowCursor(); cursorHidden = false; }
            return;
        }
        if (!cursorHidden) { RL.HideCursor(); cursorHidden = true; }
        const float size = 48f;
        // Taking off the hot spot puts that point of the image, not its corner, under the pointer,
        // in canvas units.
        atlas.Draw(p.Sprite, new Rect(pointer.X - p.HotSpot.X, pointer.Y - p.HotSpot.Y, size, size), new RColor((byte)255, (byte)255, (byte)255, (byte)255), layout.Scale);
    }

    void DrawLabels(IReadOnlyList<GuiLabel> labels)
    {
        foreach (var l in labels)
        {
            if (l.Text.Length == 0) continue;
            // The closing zero marks the end of the string for native text calls.
            var bytes = System.Text.Encoding.UTF8.GetBytes(l.Text + "\0");
            var at = new Vector2(l.Area.X, l.Area.Y);
            if (l.Backing.A > 0.001f)
            {
                // The box starts at the label's corner and the text sits inside it, so a label in the
                // window's corner keeps its box in the window too.
                float pad = MathF.Max(2f, l.FontSize * 0.3f);
                // Size and pixel size are the same here because no canvas scale applies. At font
                // size 20 the padding is 6, so the box is 26 high and the text starts 6 across and
                // 3 down.
                float w = fonts.Measure(bytes, l.FontSize, l.FontSize).X;
                RL.DrawRectangleRounded(new RRect(at.X, at.Y, w + 2 * pad, l.FontSize + pad), 0.3f, 4, ToRaylib(l.Backing));
                at += new Vector2(pad, pad * 0.5f);
            }
            fonts.Draw(bytes, at, l.FontSize, l.FontSize, ToRaylib(l.Color));
        }
    }
}
