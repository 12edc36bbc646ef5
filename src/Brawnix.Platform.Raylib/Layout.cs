using System.Numerics;

namespace Brawnix.Platform.Raylib;

/// <summary>
/// Where the 1280 x 720 reference picture (the UI's canvas) sits in the window: scaled to fit, centred.
/// The 3D view is its own rectangle: by default the canvas's, and <see cref="WholeWindow"/> for the
/// game's view, which fills the window under the canvas.
/// </summary>
public readonly record struct Layout(int WindowWidth, int WindowHeight, float Scale, float OffsetX, float OffsetY)
{
    readonly float viewWidth, viewHeight;

    /// <param name="bottomStrip">Window pixels kept free at the bottom (the banner's strip): the canvas fits above it.</param>
    public static Layout For(int width, int height, float bottomStrip = 0f)
    {
        width = Math.Max(1, width); height = Math.Max(1, height);
        float room = MathF.Max(1f, height - MathF.Max(0f, bottomStrip));
        float scale = MathF.Min(width / Canvas.ReferenceWidth, room / Canvas.ReferenceHeight);
        float w = Canvas.ReferenceWidth * scale, h = Canvas.ReferenceHeight * scale;
        return new Layout(width, height, scale, MathF.Floor((width - w) / 2f), MathF.Floor((room - h) / 2f));
    }

    /// <summary>The 3D view's size in window pixels; it starts at (<see cref="ViewX"/>, <see cref="ViewY"/>).</summary>
    public float ViewWidth { get => viewWidth > 0f ? viewWidth : Canvas.ReferenceWidth * Scale; init => viewWidth = value; }
    public float ViewHeight { get => viewHeight > 0f ? viewHeight : Canvas.ReferenceHeight * Scale; init => viewHeight = value; }

    /// <summary>The 3D view over the whole window, the canvas left where it is. The view's own origin is the
    /// window's corner, so the scene reads it as a layout with no offset.</summary>
    public Layout WholeWindow => this with { OffsetX = 0f, OffsetY = 0f, ViewWidth = WindowWidth, ViewHeight = WindowHeight };

    /// <summary>The window in canvas units (reaching past the canvas where the window is wider or taller).</summary>
    public Rect WindowInCanvas => new(-OffsetX / Scale, -OffsetY / Scale, WindowWidth / Scale, WindowHeight / Scale);

    public Vector2 ToCanvas(Vector2 windowPixel) => new((windowPixel.X - OffsetX) / Scale, (windowPixel.Y - OffsetY) / Scale);
    public Vector2 ToWindow(Vector2 canvas) => new(canvas.X * Scale + OffsetX, canvas.Y * Scale + OffsetY);
}
