using System.Numerics;

namespace Brawnix.Platform;

/// <summary>
/// A layer over everything that the game puts up (a service's own screen, such as a store dialog):
/// while it shows it takes every click and key, and the window draws it last. Overlays run only where
/// <see cref="UiSystem.ShowOverlays"/> is on (the window host); headless runs and tests leave it off,
/// so the services there behave as their code says.
/// </summary>
public interface IUiOverlay
{
    /// <summary>Runs at the start of the UI's frame; true when the overlay shows and so took this frame's input.</summary>
    bool Capture(Engine engine, InputState input);
    bool Showing { get; }
    /// <summary>Covers the whole window: nothing under it is drawn.</summary>
    bool CoversWindow { get; }
    void Draw(Engine engine, IUiPainter painter);
}

/// <summary>A strip of the window kept for the game to fill; the canvas keeps clear of it.</summary>
public interface IBannerView
{
    /// <summary>The strip in window pixels for a window of this size; empty when nothing shows.</summary>
    Rect Area(Engine engine, int windowWidth, int windowHeight);
    /// <summary>Draws in window pixels.</summary>
    void Draw(Engine engine, IUiPainter painter, Rect area);
    /// <summary>The player clicked in the strip.</summary>
    void Click(Engine engine);
}

/// <summary>
/// Plain shapes and text for an overlay or a banner to draw itself with. Units are window pixels, or
/// canvas units (1280 x 720, y down, scaled into the window as the canvases are) between
/// <see cref="BeginCanvas"/> and <see cref="EndCanvas"/>. Angles are degrees, clockwise from three o'clock.
/// </summary>
public interface IUiPainter
{
    /// <summary>Real seconds, for pulses.</summary>
    float Time { get; }
    void BeginCanvas();
    void EndCanvas();
    /// <summary>Fills the whole window.</summary>
    void Clear(Color colour);
    void Rect(Rect r, Color colour);
    void RectLines(Rect r, float thickness, Color colour);
    /// <summary>Roundness 0 (square) to 1 (the short side a half circle).</summary>
    void Rounded(Rect r, float roundness, Color colour);
    void RoundedLines(Rect r, float roundness, float thickness, Color colour);
    void Circle(Vector2 centre, float radius, Color colour);
    void CircleGradient(Vector2 centre, float radius, Color inner, Color outer);
    void Ring(Vector2 centre, float innerRadius, float outerRadius, float fromDegrees, float toDegrees, Color colour);
    void Line(Vector2 from, Vector2 to, float thickness, Color colour);
    void Triangle(Vector2 a, Vector2 b, Vector2 c, Color colour);
    float MeasureText(string text, float size);
    /// <summary>Text from its top left corner.</summary>
    void Text(string text, Vector2 topLeft, float size, Color colour);
    /// <summary>A stage (an engine of its own) through its camera: the whole reference picture scaled into
    /// <paramref name="canvasArea"/>, always given in canvas units; the background is left as it is.</summary>
    void Stage(Engine stage, Camera camera, Rect canvasArea);
}

public sealed partial class UiSystem
{
    readonly List<IUiOverlay> overlays = new();

    /// <summary>Set by the window host: overlays take the input and draw. Off headless and in tests.</summary>
    public bool ShowOverlays { get; set; }
    /// <summary>The overlays, the topmost first: the first that shows takes the input.</summary>
    public IReadOnlyList<IUiOverlay> Overlays => overlays;
    /// <summary>What fills the banner strip the window keeps; null for none.</summary>
    public IBannerView? Banner { get; set; }

    /// <summary>Adds an overlay under those already added.</summary>
    public void AddOverlay(IUiOverlay overlay) { if (!overlays.Contains(overlay)) overlays.Add(overlay); }
    public void RemoveOverlay(IUiOverlay overlay) => overlays.Remove(overlay);
    public T? Overlay<T>() where T : class, IUiOverlay { foreach (var o in overlays) if (o is T t) return t; return null; }

    /// <summary>Some overlay shows, so nothing under it takes input or shows focus.</summary>
    public bool OverlayShowing
    {
        get { if (ShowOverlays) foreach (var o in overlays) if (o.Showing) return true; return false; }
    }

    /// <summary>The showing overlay that covers the whole window, or null.</summary>
    public IUiOverlay? CoveringOverlay
    {
        get { if (ShowOverlays) foreach (var o in overlays) if (o.Showing && o.CoversWindow) return o; return null; }
    }

    bool CaptureOverlays(Engine engine, InputState input)
    {
        if (!ShowOverlays) return false;
        // By index: an overlay may add another as it captures.
        for (int i = 0; i < overlays.Count; i++) if (overlays[i].Capture(engine, input)) return true;
        return false;
    }
}
