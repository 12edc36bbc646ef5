/*
 * Draws UI shapes and text through raylib, in window pixels or, between BeginCanvas and EndCanvas,
 * in canvas units that a matrix on rlgl's stack turns into pixels. Begin comes first in a frame,
 * since the later calls read the layout it stores, and End takes off a matrix still pushed. Stage
 * steps out of the canvas to let the scene renderer draw a 3D picture inside a canvas rectangle.
 */
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;
using RRect = Raylib_cs.Rectangle;
using EColor = Brawnix.Platform.Color;

namespace Brawnix.Platform.Raylib;

/// <summary>The shapes and text the game's overlays and banner draw themselves with, straight into raylib.</summary>
internal sealed class OverlayPainter : IUiPainter
{
    readonly FontSet fonts;
    readonly SceneRenderer scene;
    Layout layout;
    bool inCanvas;

    public OverlayPainter(FontSet fonts, SceneRenderer scene)
    {
        this.fonts = fonts;
        this.scene = scene;
    }

    public float Time { get; private set; }

    /// <summary>Starts a frame's drawing in window pixels.</summary>
    public void Begin(Layout layout, float time)
    {
        this.layout = layout;
        Time = time;
        // Only the flag is reset here and no matrix is popped, so the frame before must have been
        // closed with End.
        inCanvas = false;
    }

    /// <summary>
    /// Calls do not nest: a second one does nothing, and a single EndCanvas leaves the canvas.
    /// </summary>
    public void BeginCanvas()
    {
        if (inCanvas) return;
        inCanvas = true;
        Rlgl.PushMatrix();
        // Translating before scaling makes a point scale first and move second, as Layout.ToWindow
        // does: at scale 1.5 and offset 100, canvas x 200 lands on pixel 400.
        Rlgl.Translatef(layout.OffsetX, layout.OffsetY, 0);
        Rlgl.Scalef(layout.Scale, layout.Scale, 1);
    }

    public void EndCanvas()
    {
        if (!inCanvas) return;
        inCanvas = false;
        Rlgl.PopMatrix();
    }

    /// <summary>Ends the frame's drawing, leaving the canvas if still in it.</summary>
    public void End() => EndCanvas();

    /// <summary>
    /// The clamp keeps a channel from wrapping round in the byte, and the added half makes the cast
    /// round: 0.5 gives 128.
    /// </summary>
    static RColor C(EColor c) => new(
        (byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.A, 0f, 1f) * 255f + 0.5f));

    static RRect R(Rect r) => new(r.X, r.Y, r.Width, r.Height);

    public void Clear(EColor colour) => GlNative.Clear(colour: true, C(colour));
    public void Rect(Rect r, EColor colour) => RL.DrawRectangleRec(R(r), C(colour));
    public void RectLines(Rect r, float thickness, EColor colour) => RL.DrawRectangleLinesEx(R(r), thickness, C(colour));
    public void Rounded(Rect r, float roundness, EColor colour) => RL.DrawRectangleRounded(R(r), roundness, 8, C(colour));
    public void RoundedLines(Rect r, float roundness, float thickness, EColor colour) => RL.DrawRectangleRoundedLinesEx(R(r), roundness, 8, thickness, C(colour));
    public void Circle(Vector2 centre, float radius, EColor colour) => RL.DrawCircleV(centre, radius, C(colour));
    public void CircleGradient(Vector2 centre, float radius, EColor inner, EColor outer) =>
        RL.DrawCircleGradient((int)centre.X, (int)centre.Y, radius, C(inner), C(outer));
    public void Ring(Vector2 centre, float innerRadius, float outerRadius, float fromDegrees, float toDegrees, EColor colour) =>
        RL.DrawRing(centre, innerRadius, outerRadius, fromDegrees, toDegrees, 48, C(colour));
    public void Line(Vector2 from, Vector2 to, float thickness, EColor colour) => RL.DrawLineEx(from, to, thickness, C(colour));
    // Counter-clockwise on screen (y down), as raylib wants its triangles: the caller's order either way.
    public void Triangle(Vector2 a, Vector2 b, Vector2 c, EColor colour)
    {
        // Positive means clockwise on screen: (0,0), (10,0), (0,10) gives 100, so b and c change
        // places.
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0f) (b, c) = (c, b);
        RL.DrawTriangle(a, b, c, C(colour));
    }

    static byte[] Utf8(string s) => System.Text.Encoding.UTF8.GetBytes(s + "\0");
    /// <summary>
    /// The height text really has on screen: size 20 in a canvas at scale 1.5 is 30 pixels.
    /// </summary>
    float PixelSize(float size) => inCanvas ? size * layout.Scale : size;

    public float MeasureText(string text, float size) => fonts.Measure(Utf8(text), size, PixelSize(size)).X;
    public void Text(string text, Vector2 topLeft, float size, EColor colour) => fonts.Draw(Utf8(text), topLeft, size, PixelSize(size), C(colour));

    public void Stage(Engine stage, Camera camera, Rect canvasArea)
    {
        // The stage sets up its own 3D view in window pixels.
        bool was = inCanvas;
        EndCanvas();
        // The width alone sets the scale: an area 320 wide at layout scale 1.5 gives 0.375, a view
        // of 480 by 270 pixels, whatever the area's height.
        float s = layout.Scale * canvasArea.Width / Canvas.ReferenceWidth;
        var stageLayout = new Layout(layout.WindowWidth, layout.WindowHeight, s,
            layout.OffsetX + canvasArea.X * layout.Scale, layout.OffsetY + canvasArea.Y * layout.Scale);
        scene.Draw(stage, camera, stageLayout, backgroundCleared: true);
        if (was) BeginCanvas();
    }
}
