using System.Numerics;
using Brawnix.Platform;

namespace Brawnix.Shell;

/// <summary>The look the adverts, the banner and the review dialog share: their colours, focus ring and key caps.</summary>
internal static class OverlayLook
{
    public static readonly Color Backdrop = Color.Hex("#0B1320");
    public static readonly Color Panel = Color.Hex("#16263A");
    public static readonly Color Gold = Color.Hex("#FFC233");
    public static readonly Color White = Color.White;
    public static readonly Color Dim = Color.Hex("#000000AA");
    public static readonly Color Grey = Color.Hex("#90A4AE");
    public static readonly Color Green = Color.Hex("#2DBE60");
    public static readonly Color Red = Color.Hex("#E53935");

    /// <summary>The focus ring, pulsing: round about a round button, else a rounded frame.</summary>
    public static void FocusRing(IUiPainter p, Rect r, bool round)
    {
        float grow = 5f + 2f * MathF.Sin(p.Time * 5f);
        if (round)
        {
            float rad = r.Width / 2 + grow;
            p.Ring(r.Center, rad - 4, rad, 0, 360, Gold);
        }
        else p.RoundedLines(new Rect(r.X - grow, r.Y - grow, r.Width + 2 * grow, r.Height + 2 * grow), 0.4f, 4, Gold);
    }

    /// <summary>The back key's cap on a button's top left corner, while keys or a pad are in use.</summary>
    public static void BackKeyCap(Engine engine, IUiPainter p, Rect on)
    {
        var ui = engine.Ui;
        if (!ui.ShowKeyHints) return;
        string key = ui.LastDevice == InputDevice.Gamepad ? UiSystem.BackPadName : UiSystem.BackKeyName;
        float w = MathF.Max(26, p.MeasureText(key, 17) + 16);
        var cap = new Rect(on.X - w * 0.25f, on.Y - 10, w, 26);
        p.Rounded(cap, 0.45f, Backdrop);
        p.RoundedLines(cap, 0.45f, 2, White);
        Centred(p, key, new Vector2(cap.X + w / 2, cap.Y + 13), 17, White);
    }

    public static void Centred(IUiPainter p, string s, Vector2 centre, float size, Color colour) =>
        p.Text(s, new Vector2(centre.X - p.MeasureText(s, size) / 2f, centre.Y - size / 2f), size, colour);

    /// <summary>A coloured button with its caption, ringed when focused.</summary>
    public static void Button(IUiPainter p, Rect r, string caption, Color colour, bool focused)
    {
        p.Rounded(r, 0.4f, colour);
        Centred(p, caption, r.Center, 24, White);
        if (focused) FocusRing(p, r, round: false);
    }
}
