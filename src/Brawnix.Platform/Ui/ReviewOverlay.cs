using System.Numerics;

namespace Brawnix.Platform;

/// <summary>
/// The store's review dialog as the player meets it in the window: five stars and "NOT NOW" over the
/// screen, taking every click and key while it is open. Left and Right choose the stars, Enter rates
/// (or, on NOT NOW, dismisses), Escape or B dismisses. Off headless and in tests, where the dialog
/// closes only when the code says so.
/// </summary>
public sealed class ReviewOverlay
{
    /// <summary>The dialog's question and prompt: the game names itself here.</summary>
    public string Title { get; set; } = "Enjoying the game?";
    public string Prompt { get; set; } = "Rate it with the stars";
    public const string NotNowCaption = "NOT NOW";
    /// <summary>The focus index of NOT NOW; 0 to 4 are the stars.</summary>
    public const int NotNow = 5;

    public static Rect StarRect(int i) => new(640 + (i - 2) * 96 - 38, 330, 76, 76);
    public static readonly Rect NotNowRect = new(640 - 110, 440, 220, 62);

    int pressedAt = -1;
    bool wasOpen;

    public bool Enabled { get; set; }
    public bool Showing { get; private set; }
    /// <summary>0 to 4 a star, <see cref="NotNow"/> the button.</summary>
    public int Focus { get; private set; } = 4;

    internal bool Capture(Engine engine, InputState input)
    {
        var review = Enabled && engine.HasServices ? engine.Services.Review : null;
        Showing = review is { IsDialogOpen: true };
        if (!Showing) { wasOpen = false; return false; }
        if (!wasOpen) { wasOpen = true; Focus = 4; pressedAt = -1; }

        var p = input.PointerPosition;
        if (input.PointerDown) pressedAt = At(p);
        if (input.PointerUp)
        {
            int at = At(p);
            if (at >= 0 && at == pressedAt) Answer(review!, at);
            pressedAt = -1;
        }
        if (!review!.IsDialogOpen) { input.ConsumeAll(); return true; }

        if (input.BackPressed) Answer(review, NotNow);
        else if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || input.GetKeyDown(Key.GamepadA)) Answer(review, Focus);
        else if (Focus < NotNow && (input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.GamepadLeft))) Focus = Math.Max(0, Focus - 1);
        else if (Focus < NotNow && (input.GetKeyDown(Key.Right) || input.GetKeyDown(Key.GamepadRight))) Focus = Math.Min(4, Focus + 1);
        else if (input.GetKeyDown(Key.Down) || input.GetKeyDown(Key.GamepadDown) || input.GetKeyDown(Key.Tab) && Focus < NotNow) Focus = NotNow;
        else if (input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.GamepadUp) || input.GetKeyDown(Key.Tab)) Focus = 4;
        if (review.IsDialogOpen && Focus < NotNow) review.Rating = Focus + 1;
        input.ConsumeAll();
        return true;
    }

    int At(Vector2 p)
    {
        for (int i = 0; i < 5; i++) if (StarRect(i).Contains(p)) return i;
        return NotNowRect.Contains(p) ? NotNow : -1;
    }

    static void Answer(IStoreReview review, int choice) => review.Close(choice == NotNow ? 0 : choice + 1);
}
