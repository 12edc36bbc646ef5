/*
 * Mirrors the review service's dialog: Capture reads IsDialogOpen on each call and uses wasOpen to
 * notice a fresh opening. Pointer and keys either move Focus or go through Answer, which closes
 * the service's dialog. Draw paints from Focus and the same rectangles that At tests, so what is
 * seen and what can be clicked stay together.
 */
using System.Numerics;
using Brawnix.Platform;
using static Brawnix.Shell.OverlayLook;

namespace Brawnix.Shell;

/// <summary>
/// The store's review dialog as the player meets it in the window: five stars and "NOT NOW" over the
/// screen, taking every click and key while it is open. Left and Right choose the stars, Enter rates
/// (or, on NOT NOW, dismisses), Escape or B dismisses.
/// </summary>
public sealed class ReviewOverlay : IUiOverlay
{
    public const string Title = "Enjoying Brawnix?";
    public const string Prompt = "Rate it with the stars";
    public const string NotNowCaption = "NOT NOW";
    /// <summary>The focus index of NOT NOW; 0 to 4 are the stars.</summary>
    public const int NotNow = 5;

    /// <summary>
    /// Centres are 96 apart about x = 640, and 38 is half the width: star 0 starts at 410, star 4
    /// at 794, with gaps of 20.
    /// </summary>
    public static Rect StarRect(int i) => new(640 + (i - 2) * 96 - 38, 330, 76, 76);
    public static readonly Rect NotNowRect = new(640 - 110, 440, 220, 62);

    /// <summary>
    /// What the pointer went down on, or -1; a release answers only over that same target.
    /// </summary>
    int pressedAt = -1;
    bool wasOpen;

    public bool Showing { get; private set; }
    public bool CoversWindow => false;
    /// <summary>0 to 4 a star, <see cref="NotNow"/> the button.</summary>
    public int Focus { get; private set; } = 4;

    public bool Capture(Engine engine, InputState input)
    {
        var review = engine.HasServices ? engine.Services.Review : null;
        Showing = review is { IsDialogOpen: true };
        if (!Showing) { wasOpen = false; return false; }
        // A new opening starts on the fifth star and forgets any older press, so a release left
        // over from before answers nothing.
        if (!wasOpen) { wasOpen = true; Focus = 4; pressedAt = -1; }

        var p = input.PointerPosition;
        if (input.PointerDown) pressedAt = At(p);
        if (input.PointerUp)
        {
            int at = At(p);
            if (at >= 0 && at == pressedAt) Answer(review!, at);
            pressedAt = -1;
        }
        // A click has just closed the dialog; its input is still swallowed, so the same frame's
        // keys cannot answer again or reach the screen beneath.
        if (!review!.IsDialogOpen) { input.ConsumeAll(); return true; }

        // One branch runs per call. Tab on a star goes to NOT NOW; on NOT NOW it falls through to
        // the next branch and returns to the fifth star.
        if (input.BackPressed) Answer(review, NotNow);
        else if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || input.GetKeyDown(Key.GamepadA)) Answer(review, Focus);
        else if (Focus < NotNow && (input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.GamepadLeft))) Focus = Math.Max(0, Focus - 1);
        else if (Focus < NotNow && (input.GetKeyDown(Key.Right) || input.GetKeyDown(Key.GamepadRight))) Focus = Math.Min(4, Focus + 1);
        else if (input.GetKeyDown(Key.Down) || input.GetKeyDown(Key.GamepadDown) || input.GetKeyDown(Key.Tab) && Focus < NotNow) Focus = NotNow;
        else if (input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.GamepadUp) || input.GetKeyDown(Key.Tab)) Focus = 4;
        // Checked again because a key may have closed the dialog above; NOT NOW leaves the last
        // rating standing.
        if (review.IsDialogOpen && Focus < NotNow) review.Rating = Focus + 1;
        input.ConsumeAll();
        return true;
    }

    int At(Vector2 p)
    {
        for (int i = 0; i < 5; i++) if (StarRect(i).Contains(p)) return i;
        return NotNowRect.Contains(p) ? NotNow : -1;
    }

    /// <summary>
    /// Closing with 0 means dismissed; star indexes 0 to 4 become ratings 1 to 5.
    /// </summary>
    static void Answer(IStoreReview review, int choice) => review.Close(choice == NotNow ? 0 : choice + 1);

    public void Draw(Engine engine, IUiPainter p)
    {
        p.BeginCanvas();
        p.Rect(new Rect(0, 0, Canvas.ReferenceWidth, Canvas.ReferenceHeight), Dim);
        var box = new Rect(640 - 320, 190, 640, 350);
        p.Rounded(box, 0.12f, Panel);
        p.RoundedLines(box, 0.12f, 3, Gold);
        Centred(p, Title, new Vector2(640, 245), 40, White);
        Centred(p, Prompt, new Vector2(640, 292), 22, Grey);
        // Focus 2 lights three stars; NOT NOW lights none.
        int lit = Focus < NotNow ? Focus + 1 : 0;
        for (int i = 0; i < 5; i++)
        {
            var r = StarRect(i);
            Star(p, r.Center, r.Width * 0.5f, i < lit ? Gold : Color.Hex("#465A6E"));
            if (Focus == i) FocusRing(p, r, round: true);
        }
        var b = NotNowRect;
        p.Rounded(b, 0.4f, Color.Hex("#37474F"));
        Centred(p, NotNowCaption, b.Center, 24, White);
        if (Focus == NotNow) FocusRing(p, b, round: false);
        BackKeyCap(engine, p, b);
        p.EndCanvas();
    }

    /// <summary>A five-pointed star of triangles about its centre.</summary>
    static void Star(IUiPainter p, Vector2 c, float outer, Color colour)
    {
        float inner = outer * 0.45f;
        Span<Vector2> pt = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Points lie 36 degrees apart from the top, even ones outer and odd ones inner.
            float a = -MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? outer : inner;
            pt[i] = c + new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        // The modulo joins point 9 back to point 0, closing the shape.
        for (int i = 0; i < 10; i++) p.Triangle(c, pt[(i + 1) % 10], pt[i], colour);
    }
}
