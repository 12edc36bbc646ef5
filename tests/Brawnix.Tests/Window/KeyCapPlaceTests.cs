using Brawnix.Platform;
using Brawnix.Platform.Raylib;

namespace Brawnix.Tests.Window;

public class KeyCapPlaceTests
{
    static float Overlap(Rect a, Rect b) =>
        MathF.Max(0f, MathF.Min(a.XMax, b.XMax) - MathF.Max(a.X, b.X)) * MathF.Max(0f, MathF.Min(a.YMax, b.YMax) - MathF.Max(a.Y, b.Y));

    [Theory]
    // A small toggle in a settings row, a wide button, a round button.
    [InlineData(560f, 118f, 64f, 28f, 52f)]
    [InlineData(500f, 500f, 280f, 80f, 60f)]
    [InlineData(900f, 300f, 70f, 70f, 40f)]
    public void TheCapTouchesOnlyTheButtonsCorner(float x, float y, float w, float h, float capWidth)
    {
        var button = new Rect(x, y, w, h);
        var cap = UiRenderer.KeyCapPlace(button, capWidth, 26f);
        Assert.True(Overlap(cap, button) <= UiRenderer.KeyCapOverlap * UiRenderer.KeyCapOverlap + 1e-3f, $"{cap} over {button}");
        Assert.True(cap.XMax <= button.X + UiRenderer.KeyCapOverlap + 1e-3f && cap.YMax <= button.Y + UiRenderer.KeyCapOverlap + 1e-3f);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(10f, 12f)]
    [InlineData(1250f, 700f)]
    public void TheCapStaysOnScreen(float x, float y)
    {
        var cap = UiRenderer.KeyCapPlace(new Rect(x, y, 60f, 60f), 52f, 26f);
        Assert.InRange(cap.X, 0f, Canvas.ReferenceWidth - cap.Width);
        Assert.InRange(cap.Y, 0f, Canvas.ReferenceHeight - cap.Height);
    }
}
