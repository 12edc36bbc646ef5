using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;
using RRect = Raylib_cs.Rectangle;

namespace Brawnix.Platform.Raylib;

// Over the canvases: the focus ring, the keys on buttons, and the spinner of a button that is working.
internal sealed partial class UiRenderer
{
    static readonly RColor RingColour = new((byte)255, (byte)214, (byte)64, (byte)255);
    static readonly RColor CapFill = new((byte)14, (byte)20, (byte)30, (byte)235);
    static readonly RColor CapEdge = new((byte)236, (byte)239, (byte)241, (byte)255);
    readonly List<Selectable> hinted = new();

    void DrawFocus(UiSystem ui)
    {
        if (ui.Busy is { } busy && busy.GameObject.GetComponent<RectTransform>() is { } brt) DrawSpinner(brt.WorldRect);

        if (ui.FocusVisible && ui.Selected!.GameObject.GetComponent<RectTransform>() is { } rt)
        {
            var r = rt.WorldRect;
            // A slow pulse, so the ring reads as focus rather than as part of the button.
            float grow = 5f + 2f * MathF.Sin(time * 5f);
            var ring = new RRect(r.X - grow, r.Y - grow, r.Width + 2 * grow, r.Height + 2 * grow);
            bool round = ui.Selected.Target is { Shape: ImageShape.Circle };
            if (round)
            {
                float rad = MathF.Max(ring.Width, ring.Height) / 2f;
                RL.DrawRing(new Vector2(r.Center.X, r.Center.Y), rad - 4f, rad, 0, 360, 48, RingColour);
            }
            else
            {
                float radius = ui.Selected.Target is { Shape: ImageShape.Rounded } img ? img.CornerRadius + grow : grow;
                float roundness = Math.Clamp(radius * 2f / MathF.Max(1f, MathF.Min(ring.Width, ring.Height)), 0f, 1f);
                RL.DrawRectangleRoundedLinesEx(ring, roundness, 8, 4f, RingColour);
            }
        }

        if (!ui.ShowKeyHints) return;
        var device = ui.LastDevice;
        hinted.Clear();
        foreach (var s in ui.ReachableInOrder()) hinted.Add(s);
        foreach (var s in hinted)
        {
            string key = s.GameObject.GetComponent<KeyHint>() is { } hint ? hint.For(device) : "";
            if (key.Length == 0 && ui.TopPanel is { } panel && panel.BackButton == s)
                key = device == InputDevice.Gamepad ? UiSystem.BackPadName : UiSystem.BackKeyName;
            if (key.Length == 0 && s == ui.Selected && ui.FocusVisible)
                key = s is Slider ? "< >" : device == InputDevice.Gamepad ? UiSystem.ActivatePadName : UiSystem.ActivateKeyName;
            if (key.Length > 0) DrawKeyCap(key, s.GameObject.GetComponent<RectTransform>()!.WorldRect);
        }
    }

    /// <summary>How far a key cap reaches into its button's corner.</summary>
    internal const float KeyCapOverlap = 6f;

    /// <summary>Where a key cap of this size goes: off the button's top left corner, touching it only at
    /// the corner so it never covers the caption, and kept on screen. Badges sit on the right.</summary>
    internal static Rect KeyCapPlace(Rect on, float width, float height)
    {
        float x = Math.Clamp(on.X - width + KeyCapOverlap, 0f, MathF.Max(0f, Canvas.ReferenceWidth - width));
        float y = Math.Clamp(on.Y - height + KeyCapOverlap, 0f, MathF.Max(0f, Canvas.ReferenceHeight - height));
        return new Rect(x, y, width, height);
    }

    /// <summary>A small key cap by the button's top left corner.</summary>
    void DrawKeyCap(string key, Rect on)
    {
        const float size = 17f, padX = 8f, height = 26f;
        var utf8 = System.Text.Encoding.UTF8.GetBytes(key + "\0");
        float w = MathF.Max(height, fonts.Measure(utf8, size, size * layout.Scale).X + 2 * padX);
        var place = KeyCapPlace(on, w, height);
        var cap = new RRect(place.X, place.Y, w, height);
        RL.DrawRectangleRounded(cap, 0.45f, 6, CapFill);
        RL.DrawRectangleRoundedLinesEx(cap, 0.45f, 6, 2f, CapEdge);
        float textW = fonts.Measure(utf8, size, size * layout.Scale).X;
        fonts.Draw(utf8, new Vector2(cap.X + (w - textW) / 2f, cap.Y + (height - size) / 2f), size, size * layout.Scale, CapEdge);
    }

    /// <summary>A turning arc over a dimmed button: it is working, wait.</summary>
    void DrawSpinner(Rect r)
    {
        RL.DrawRectangleRounded(new RRect(r.X, r.Y, r.Width, r.Height), 0.5f, 8, new RColor((byte)0, (byte)0, (byte)0, (byte)110));
        float radius = MathF.Min(r.Width, r.Height) * 0.28f;
        float start = time * 360f;
        // At the button's right end, clear of its caption; a round button spins about its middle.
        var c = r.Width > r.Height * 1.5f ? new Vector2(r.XMax - r.Height * 0.5f, r.Center.Y) : new Vector2(r.Center.X, r.Center.Y);
        RL.DrawRing(c, radius - 5f, radius, 0, 360, 40, new RColor((byte)255, (byte)255, (byte)255, (byte)60));
        RL.DrawRing(c, radius - 5f, radius, start, start + 100f, 20, new RColor((byte)255, (byte)255, (byte)255, (byte)255));
    }
}
