using System.Numerics;

namespace Brawnix.Platform;

/// <summary>The pointer image set by the game (a sprite name and its hot spot); null for the system arrow.</summary>
public readonly record struct PointerImage(string Sprite, Vector2 HotSpot);

/// <summary>An immediate-mode label drawn this frame; a visible <paramref name="Backing"/> is a box just behind its text.</summary>
public readonly record struct GuiLabel(Rect Area, string Text, float FontSize, Color Color, Color Backing = default);

/// <summary>Canvases, pointer dispatch to the topmost button, focus, the pointer image and GUI labels.</summary>
public sealed partial class UiSystem : IEngineHook
{
    readonly List<Canvas> canvases = new();
    readonly List<Graphic> hitList = new();
    readonly List<GuiLabel> labels = new();
    Selectable? pressed;
    Selectable? hovered;

    public IReadOnlyList<Canvas> Canvases => canvases;
    public IReadOnlyList<GuiLabel> Labels => labels;
    public PointerImage? Pointer { get; set; }
    /// <summary>The icons images can show; the game registers them.</summary>
    public IconRegistry Icons { get; } = new();
    public InputField? Focused { get; private set; }
    public Selectable? Hovered => hovered;

    /// <summary>Raised after any button or toggle is clicked (for the click sound).</summary>
    public event Action<Selectable>? Clicked;

    internal void AddCanvas(Canvas c) => canvases.Add(c);
    internal void RemoveCanvas(Canvas c) => canvases.Remove(c);
    internal void RaiseClicked(Selectable s) => Clicked?.Invoke(s);

    /// <summary>Waiting for a key to bind (a controls page): the next keyboard or pad key goes here and to
    /// nothing else, and no key moves the focus meanwhile. Clicks still work. Cleared as the key arrives.</summary>
    public Action<Key>? CaptureKey { get; set; }

    /// <summary>Hands the first key of the frame to <see cref="CaptureKey"/>; true while capturing.</summary>
    bool Capture(InputState input)
    {
        if (CaptureKey is not { } take) return false;
        Key first = Key.None;
        foreach (var k in input.KeysDown) { first = k; break; }
        // Every key of the frame is the capture's, held modifiers included.
        foreach (var k in input.KeysDown.ToArray()) input.Consume(k);
        if (first != Key.None)
        {
            CaptureKey = null;
            take(first);
        }
        return true;
    }

    readonly List<Func<bool>> backTakers = new();

    /// <summary>An overlay outside the focus panels (a tip) that Escape or the pad's B closes: asked, the last
    /// added first, before the panels and the scene; when it answers true the key is taken.</summary>
    public void AddBackTaker(Func<bool> take) => backTakers.Add(take);
    public void RemoveBackTaker(Func<bool> take) => backTakers.Remove(take);

    void OfferBack(InputState input)
    {
        if (!input.BackPressed) return;
        for (int i = backTakers.Count - 1; i >= 0; i--)
            if (backTakers[i]())
            {
                input.Consume(Key.Escape);
                input.Consume(Key.GamepadB);
                return;
            }
    }

    public void SetCursor(string? sprite, Vector2 hotSpot) => Pointer = sprite == null ? null : new PointerImage(sprite, hotSpot);

    public void Label(Rect area, string text, float fontSize = 20f, Color? color = null, Color backing = default) =>
        labels.Add(new GuiLabel(area, text, fontSize, color ?? Color.White, backing));

    internal void Focus(InputField? f)
    {
        if (Focused == f) return;
        if (Focused != null) { Focused.IsFocused = false; Focused.OnEndEdit.Invoke(Focused.Value); }
        Focused = f;
        if (f != null) f.IsFocused = true;
    }

    readonly List<Canvas> ordered = new();

    /// <summary>Active canvases in drawing order (lowest sort order first); the list is reused every call.</summary>
    public List<Canvas> CanvasesInOrder()
    {
        ordered.Clear();
        foreach (var c in canvases) if (c.IsActiveAndEnabled) ordered.Add(c);
        // Insertion sort: stable and allocation-free for the handful of canvases a scene has.
        for (int i = 1; i < ordered.Count; i++)
        {
            var c = ordered[i];
            int j = i - 1;
            while (j >= 0 && ordered[j].SortOrder > c.SortOrder) { ordered[j + 1] = ordered[j]; j--; }
            ordered[j + 1] = c;
        }
        return ordered;
    }

    /// <summary>The topmost graphic under a canvas point that catches the pointer.</summary>
    public Graphic? HitTest(Vector2 p)
    {
        Graphic? top = null;
        foreach (var canvas in CanvasesInOrder())
        {
            hitList.Clear();
            Collect(canvas.GameObject, hitList);
            foreach (var g in hitList)
                if (g.RaycastTarget && g.GameObject.GetComponent<RectTransform>() is RectTransform rt && rt.Contains(p)) top = g;
        }
        return top;
    }

    static void Collect(GameObject o, List<Graphic> into)
    {
        if (!o.ActiveInHierarchy) return;
        // Walked every frame for the pointer: index loops, so nothing is allocated.
        var parts = o.Components;
        for (int i = 0; i < parts.Count; i++) if (parts[i] is Graphic g && g.Enabled && !g.IsDestroyed) into.Add(g);
        var kids = o.Transform.Children;
        for (int i = 0; i < kids.Count; i++) Collect(kids[i].GameObject, into);
    }

    /// <summary>The selectable that a press at this point would reach.</summary>
    public Selectable? SelectableAt(Vector2 p)
    {
        var g = HitTest(p);
        for (var t = g?.Transform; t != null; t = t.Parent)
        {
            var s = t.GameObject.GetComponent<Selectable>();
            if (s != null) return s;
        }
        return null;
    }

    void IEngineHook.BeginFrame(Engine engine)
    {
        labels.Clear();
        var input = engine.Input;
        TrackDevice(input);
        if (CaptureOverlays(engine, input))
        {
            if (hovered != null) { hovered.IsHovered = false; hovered = null; }
            if (pressed != null) { pressed.IsPressed = false; pressed = null; }
            return;
        }
        OfferBack(input);
        var p = input.PointerPosition;
        var now = SelectableAt(p);
        if (hovered != now)
        {
            if (hovered != null) hovered.IsHovered = false;
            hovered = now;
            if (hovered != null) hovered.IsHovered = true;
        }

        if (input.PointerDown)
        {
            pressed = now != null && now.CanBePressed ? now : null;
            if (pressed != null) { pressed.IsPressed = true; pressed.PointerDown(p); Select(pressed); }
            if (pressed is not InputField) Focus(null);
        }
        else if (input.PointerHeld && pressed != null && pressed.CanBePressed)
        {
            pressed.PointerDrag(p);
        }

        if (input.PointerUp && pressed != null)
        {
            var was = pressed;
            pressed.IsPressed = false;
            pressed = null;
            if (was == now && was.CanBePressed) was.PointerClick();
        }

        if (Focused != null)
        {
            if (!Focused.CanBePressed) Focus(null);
            else
            {
                var typed = input.TypedText;
                if (typed.Length > 0) Focused.Value += typed;
                if (input.GetKeyDown(Key.Backspace) && Focused.Value.Length > 0) Focused.Value = Focused.Value[..^1];
                if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Escape))
                {
                    input.Consume(Key.Enter);
                    input.Consume(Key.Escape);
                    Focus(null);
                }
            }
        }

        if (Capture(input)) return;
        Navigate(engine, input);
    }
}

/// <summary>Static facade for the pointer image and immediate-mode labels.</summary>
public static class Gui
{
    static UiSystem U => (Engine.Current ?? throw new InvalidOperationException("No engine is running.")).Ui;
    public static void Label(Rect area, string text, float fontSize = 20f, Color? color = null, Color backing = default) => U.Label(area, text, fontSize, color, backing);
    public static void SetCursor(string? sprite, Vector2 hotSpot) => U.SetCursor(sprite, hotSpot);
}
