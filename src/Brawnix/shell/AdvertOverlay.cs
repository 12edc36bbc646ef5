using System.Numerics;
using Brawnix.Platform;
using static Brawnix.Shell.OverlayLook;

namespace Brawnix.Shell;

/// <summary>
/// The advert on screen as the player meets it in the window: it covers everything, takes every
/// click and key, and offers a close button once the network allows closing. A rewarded video
/// closed before its end asks first, since it then pays nothing. Its picture is a house advert: a
/// truck of the roster turning on a plinth, with its line.
/// </summary>
public sealed class AdvertOverlay : IUiOverlay
{
    public const string Label = "Advertisement";
    public const string RewardedLine = "Watch to the end for your reward";
    public const string InterstitialLine = "Brawnix";
    public const string NameLine = "Brawnix: the truck tug-of-war";
    public const string TagLine = "Pull harder. Upgrade in the garage.";
    public const string ConfirmText = "Close and lose the reward?";
    public const string ConfirmLine = "The reward comes only at the end.";
    public const string LoseCaption = "CLOSE";
    public const string KeepCaption = "KEEP WATCHING";

    public enum Choice { None, Close, Lose, Keep }

    // Canvas units (1280 x 720, y down).
    public static readonly Rect CloseRect = new(1280 - 96, 24, 72, 72);
    public static readonly Rect LoseRect = new(640 - 250, 420, 230, 72);
    public static readonly Rect KeepRect = new(640 + 20, 420, 230, 72);

    /// <summary>The stage's share of the picture, and where its top sits (canvas units).</summary>
    const float StageShare = 0.64f, StageTop = 92f;

    ShowingAdvert? current;
    Choice pressedAt, answer;

    /// <summary>Builds the house advert when one starts; null shows the text only.</summary>
    public Func<Engine, HouseAdvert?>? HouseAdvertFactory { get; set; }

    public ShowingAdvert? Advert => current;
    public HouseAdvert? House { get; private set; }
    /// <summary>Asking "Close and lose the reward?".</summary>
    public bool Confirming { get; private set; }
    /// <summary>What Enter presses: the close button, or on the question the answer chosen.</summary>
    public Choice Focus => Confirming ? answer : CloseVisible ? Choice.Close : Choice.None;
    public bool CloseVisible => current is { CanClose: true } && !Confirming;
    public bool Showing => current != null;
    public bool CoversWindow => true;

    /// <summary>Seconds until the advert ends, rounded up, for the countdown.</summary>
    public int SecondsLeft => current == null ? 0 : (int)MathF.Ceiling(MathF.Max(0f, current.Length - current.SecondsShown));

    public bool Capture(Engine engine, InputState input)
    {
        var ad = engine.HasServices ? engine.Services.Ads.CurrentAdvert : null;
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
        House = ad != null ? HouseAdvertFactory?.Invoke(engine) : null;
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

    // The picture: the stage, its line, the label, the countdown, the close button and the reward question.
    public void Draw(Engine engine, IUiPainter p)
    {
        var ad = current;
        if (ad == null) return;
        p.Clear(Backdrop);

        if (House is { } house)
        {
            // A slow turn, so every side of the truck shows in a few seconds.
            house.Turntable.LocalRotation = Mathf.Euler(0f, ad.SecondsShown * 45f + 150f, 0f);
            // A soft pool of light behind the plinth; the stage draws over the backdrop already cleared.
            p.BeginCanvas();
            p.CircleGradient(new Vector2(640f, StageTop + Canvas.ReferenceHeight * StageShare * 0.55f), 330f, Color.Hex("#264264"), Backdrop);
            p.EndCanvas();
            float w = Canvas.ReferenceWidth * StageShare;
            p.Stage(house.Stage, house.Camera, new Rect((Canvas.ReferenceWidth - w) / 2f, StageTop, w, Canvas.ReferenceHeight * StageShare));
        }

        p.BeginCanvas();
        // The label, top left.
        var label = new Rect(24, 30, 230, 48);
        p.Rounded(label, 0.5f, Panel);
        p.RoundedLines(label, 0.5f, 2, Grey);
        Centred(p, Label, label.Center, 22, White);
        p.Text(ad.Kind == AdKind.Rewarded ? RewardedLine : InterstitialLine, new Vector2(270, 42), 20, Grey);

        // The countdown ring: seconds to the end, the ring filling as it plays.
        var ringAt = CloseVisible ? new Vector2(CloseRect.X - 60, CloseRect.Center.Y) : CloseRect.Center;
        p.Circle(ringAt, 32, Panel);
        p.Ring(ringAt, 26, 32, -90, -90 + 360f * ad.Progress, Gold);
        Centred(p, SecondsLeft.ToString(System.Globalization.CultureInfo.InvariantCulture), ringAt, 28, White);

        if (CloseVisible)
        {
            var r = CloseRect;
            p.Circle(r.Center, r.Width / 2, White);
            float a = r.Width * 0.2f;
            var c = r.Center;
            p.Line(c - new Vector2(a, a), c + new Vector2(a, a), 7, Backdrop);
            p.Line(c + new Vector2(-a, a), c + new Vector2(a, -a), 7, Backdrop);
            if (Focus == Choice.Close) FocusRing(p, r, round: true);
            BackKeyCap(engine, p, r);
        }

        // The house advert's line under the stage, and the game's name.
        float lineY = StageTop + Canvas.ReferenceHeight * StageShare + 18;
        Centred(p, House?.Line ?? NameLine, new Vector2(640, lineY + 24), 40, Gold);
        Centred(p, TagLine, new Vector2(640, lineY + 72), 22, Grey);

        // How far it has played.
        var bar = new Rect(0, Canvas.ReferenceHeight - 8, Canvas.ReferenceWidth, 8);
        p.Rect(bar, Panel);
        p.Rect(bar with { Width = bar.Width * ad.Progress }, Gold);

        if (Confirming) Confirm(engine, p);
        p.EndCanvas();
    }

    void Confirm(Engine engine, IUiPainter p)
    {
        p.Rect(new Rect(0, 0, Canvas.ReferenceWidth, Canvas.ReferenceHeight), Dim);
        var box = new Rect(640 - 300, 230, 600, 300);
        p.Rounded(box, 0.15f, Panel);
        p.RoundedLines(box, 0.15f, 3, Gold);
        Centred(p, ConfirmText, new Vector2(640, 300), 32, White);
        Centred(p, ConfirmLine, new Vector2(640, 350), 22, Grey);
        Button(p, LoseRect, LoseCaption, Red, Focus == Choice.Lose);
        Button(p, KeepRect, KeepCaption, Green, Focus == Choice.Keep);
        BackKeyCap(engine, p, KeepRect);
    }
}
