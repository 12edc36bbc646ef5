using System.Numerics;

namespace Brawnix.Platform;

/// <summary>The house advert's picture: a small stage of its own with a turning piece, and its line.</summary>
public sealed class HouseAdvert
{
    public required Engine Stage { get; init; }
    public required Camera Camera { get; init; }
    /// <summary>Turned about y by the window as the advert plays.</summary>
    public required Transform Turntable { get; init; }
    public required string Line { get; init; }
}

/// <summary>
/// The advert on screen as the player meets it in the window: it covers everything, takes every
/// click and key, and offers a close button once the network allows closing. A rewarded video
/// closed before its end asks first, since it then pays nothing. The window host switches it on
/// and draws it; headless runs and tests leave it off, so adverts there behave as the network says.
/// </summary>
public sealed class AdvertOverlay
{
    public const string Label = "Advertisement";
    public const string ConfirmText = "Close and lose the reward?";
    public const string LoseCaption = "CLOSE";
    public const string KeepCaption = "KEEP WATCHING";

    public enum Choice { None, Close, Lose, Keep }

    // Canvas units (1280 x 720, y down).
    public static readonly Rect CloseRect = new(1280 - 96, 24, 72, 72);
    public static readonly Rect LoseRect = new(640 - 250, 420, 230, 72);
    public static readonly Rect KeepRect = new(640 + 20, 420, 230, 72);

    ShowingAdvert? current;
    Choice pressedAt, answer;

    /// <summary>Set by the window host: the overlay takes input while an advert shows.</summary>
    public bool Enabled { get; set; }
    /// <summary>Builds the house advert when one starts (the game supplies it); null for text only.</summary>
    public Func<Engine, HouseAdvert?>? HouseAdvertFactory { get; set; }

    public ShowingAdvert? Advert => current;
    public HouseAdvert? House { get; private set; }
    /// <summary>Asking "Close and lose the reward?".</summary>
    public bool Confirming { get; private set; }
    /// <summary>What Enter presses: the close button, or on the question the answer chosen.</summary>
    public Choice Focus => Confirming ? answer : CloseVisible ? Choice.Close : Choice.None;
    public bool CloseVisible => current is { CanClose: true } && !Confirming;
    public bool Showing => current != null;

    /// <summary>Seconds until the advert ends, rounded up, for the countdown.</summary>
    public int SecondsLeft => current == null ? 0 : (int)MathF.Ceiling(MathF.Max(0f, current.Length - current.SecondsShown));

    /// <summary>Runs at the start of the UI's frame; true when an advert shows and so took this frame's input.</summary>
    internal bool Capture(Engine engine, InputState input)
    {
        var ad = Enabled && engine.HasServices ? engine.Services.Ads.CurrentAdvert : null;
        if (ad != current) Begin(engine, ad);
        if (ad == null) return false;

        var ads = engine.Services.Ads;
        var p = input.PointerPosition;
        if (input.PointerDown) pressedAt = At(p);
        if (input.PointerUp)
        {
            var released = At(p);
            if (released != Choice.None && released == pressedAt) Press(ads, released);
            pressedAt = Choice.None;
        }

        if (input.BackPressed)
        {
            if (Confirming) Press(ads, Choice.Keep);
            else if (ad.CanClose) Press(ads, Choice.Close);
        }
        else if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || input.GetKeyDown(Key.GamepadA))
        {
            if (Focus != Choice.None) Press(ads, Focus);
        }
        else if (Confirming && (input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.Right) || input.GetKeyDown(Key.Tab)
                 || input.GetKeyDown(Key.GamepadLeft) || input.GetKeyDown(Key.GamepadRight)))
            answer = answer == Choice.Lose ? Choice.Keep : Choice.Lose;

        // Nothing under the advert hears this frame's keys or clicks.
        input.ConsumeAll();
        return true;
    }

    void Begin(Engine engine, ShowingAdvert? ad)
    {
        current = ad;
        Confirming = false;
        pressedAt = Choice.None;
        House = null;
        if (ad != null && HouseAdvertFactory != null)
        {
            // Building the stage makes it the current engine; the game's engine stays in charge.
            var game = Engine.Current;
            try { House = HouseAdvertFactory(engine); }
            finally { Engine.Current = game; }
        }
    }

    Choice At(Vector2 p) =>
        Confirming ? (LoseRect.Contains(p) ? Choice.Lose : KeepRect.Contains(p) ? Choice.Keep : Choice.None)
        : CloseVisible && CloseRect.Contains(p) ? Choice.Close : Choice.None;

    void Press(IAdService ads, Choice c)
    {
        switch (c)
        {
            case Choice.Close when current is { Kind: AdKind.Rewarded, Finished: false }:
                Confirming = true;
                // The safe answer is the one Enter gives.
                answer = Choice.Keep;
                break;
            case Choice.Close:
            case Choice.Lose:
                Confirming = false;
                ads.CloseCurrentAdvert();
                break;
            case Choice.Keep:
                Confirming = false;
                break;
        }
    }
}
