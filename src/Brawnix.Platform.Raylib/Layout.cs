using System.Numerics;

namespace Brawnix.Platform.Raylib;

/// <summary>
/// Where the 1280 x 720 reference picture sits in the window: scaled to fit, centred, with bars
/// on the long sides. Both the 3D view and the UI are drawn inside it.
/// </summary>
public readonly record struct Layout(int WindowWidth, int WindowHeight, float Scale, float OffsetX, float OffsetY)
{
    /// <param name="bottomStrip">Window pixels kept free at the bottom (the banner's strip): the picture fits above it.</param>
    public static Layout For(int width, int height, float bottomStrip = 0f)
    {
        width = Math.Max(1, width); height = Math.Max(1, height);
        float room = MathF.Max(1f, height - MathF.Max(0f, bottomStrip));
        float scale = MathF.Min(width / Canvas.ReferenceWidth, room / Canvas.ReferenceHeight);
        float w = Canvas.ReferenceWidth * scale, h = Canvas.ReferenceHeight * scale;
        return new Layout(width, height, scale, MathF.Floor((width - w) / 2f), MathF.Floor((room - h) / 2f));
    }

    public float ViewWidth => Canvas.ReferenceWidth * Scale;
    public float ViewHeight => Canvas.ReferenceHeight * Scale;

    public Vector2 ToCanvas(Vector2 windowPixel) => new((windowPixel.X - OffsetX) / Scale, (windowPixel.Y - OffsetY) / Scale);
    public Vector2 ToWindow(Vector2 canvas) => new(canvas.X * Scale + OffsetX, canvas.Y * Scale + OffsetY);
}
