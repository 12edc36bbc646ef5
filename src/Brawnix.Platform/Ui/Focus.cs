using System.Numerics;

namespace Brawnix.Platform;

/// <summary>Where the last input came from; key hints show only after keys or a pad.</summary>
public enum InputDevice { Pointer, Keyboard, Gamepad }

/// <summary>
/// A panel of a screen, for the keyboard and the gamepad: the button the focus starts on when it
/// opens, and what Escape or the pad's B does there. The topmost active panel is the one in charge;
/// a screen without one takes no navigation keys (the match's race keeps its own).
/// </summary>
public sealed class FocusPanel : Behaviour
{
    /// <summary>Focused when the panel opens, when it can be reached; else the first reachable button.</summary>
    public Selectable? DefaultButton { get; set; }
    /// <summary>A default that changes with the screen (what is on show); asked before <see cref="DefaultButton"/>.</summary>
    public Func<Selectable?>? DefaultFrom { get; set; }
    /// <summary>Left and Right stay the scene's (a carousel browses with them); Up, Down and Tab move the focus.</summary>
    public bool LeftRightToScene { get; set; }
    /// <summary>Pressed on Escape or B, as a click would press it.</summary>
    public Selectable? BackButton { get; set; }
    /// <summary>Called on Escape or B instead of pressing a button (closing a panel of the scene's own).</summary>
    public Action? OnBack { get; set; }

    public bool HandlesBack => OnBack != null || BackButton != null;

    /// <summary>Declares a panel on GO: its default button, and its back button or back action.</summary>
    public static FocusPanel On(GameObject go, Selectable? defaultButton, Selectable? backButton = null, Action? onBack = null)
    {
        var p = go.GetComponent<FocusPanel>() ?? go.AddComponent<FocusPanel>();
        p.DefaultButton = defaultButton;
        p.BackButton = backButton;
        p.OnBack = onBack;
        return p;
    }
}

/// <summary>The key that presses this button besides a click, shown on it while keys or a pad are in use.</summary>
public sealed class KeyHint : Behaviour
{
    public string Keyboard { get; set; } = "";
    public string Gamepad { get; set; } = "";
    /// <summary>The keyboard's key as it is bound now (the player may change it); asked each time it shows.</summary>
    public Func<string>? KeyboardFrom { get; set; }

    public string For(InputDevice device) => device == InputDevice.Gamepad && Gamepad.Length > 0 ? Gamepad : KeyboardFrom?.Invoke() ?? Keyboard;

    public static KeyHint On(GameObject go, string keyboard, string gamepad = "")
    {
        var h = go.GetComponent<KeyHint>() ?? go.AddComponent<KeyHint>();
        h.Keyboard = keyboard;
        h.KeyboardFrom = null;
        h.Gamepad = gamepad;
        return h;
    }

    /// <summary>A hint whose keyboard key is read when it shows, for a key the player can rebind.</summary>
    public static KeyHint On(GameObject go, Func<string> keyboard, string gamepad = "")
    {
        var h = On(go, "", gamepad);
        h.KeyboardFrom = keyboard;
        return h;
    }
}

// Focus: one selected button that the keys move between and press. It moves only among buttons a
// click could reach (shown, interactable, not covered), in the order they appear on screen.
public sealed partial class UiSystem
{
    public const string ActivateKeyName = "Enter";
    public const string ActivatePadName = "A";
    public const string BackKeyName = "Esc";
    public const string BackPadName = "B";

    static readonly Key[] activateKeys = { Key.Enter, Key.Space, Key.GamepadA };
    static readonly (Key Key, Vector2 Dir)[] moveKeys =
    {
        (Key.Up, new(0, -1)), (Key.Down, new(0, 1)), (Key.Left, new(-1, 0)), (Key.Right, new(1, 0)),
        (Key.GamepadUp, new(0, -1)), (Key.GamepadDown, new(0, 1)), (Key.GamepadLeft, new(-1, 0)), (Key.GamepadRight, new(1, 0)),
    };

    readonly List<Selectable> candidates = new();
    readonly List<Selectable> walk = new();
    FocusPanel? lastPanel;
    Selectable? busy;
    // Until the player moves it, the focus follows the panel's default as that changes.
    bool focusMoved;
    Vector2 lastPointer = new(float.NaN);

    /// <summary>The button the keys press; null when no panel is open or nothing can be reached.</summary>
    public Selectable? Selected { get; private set; }
    /// <summary>The topmost active panel, found at the start of each frame.</summary>
    public FocusPanel? TopPanel { get; private set; }
    public InputDevice LastDevice { get; private set; } = InputDevice.Pointer;
    /// <summary>Keys or a pad were used last: buttons show their keys.</summary>
    public bool ShowKeyHints => LastDevice != InputDevice.Pointer;
    /// <summary>The focus ring shows on <see cref="Selected"/>.</summary>
    public bool FocusVisible => Selected != null && TopPanel != null && busy == null && !OverlayShowing;

    /// <summary>A button that is working (waiting on a service): it shows a spinner and nothing takes presses meanwhile.</summary>
    public Selectable? Busy
    {
        get
        {
            if (busy != null && (busy.IsDestroyed || !busy.GameObject.ActiveInHierarchy)) busy = null;
            return busy;
        }
    }

    public void SetBusy(Selectable? s) => busy = s;

    internal bool BlocksPresses => Busy != null;

    /// <summary>Moves the focus to S (when S is null, back to the panel's default).</summary>
    public void Select(Selectable? s)
    {
        Selected = s;
        focusMoved = s != null;
    }

    /// <summary>Whether a click on the middle of S would press it.</summary>
    public bool CanReach(Selectable? s)
    {
        if (s == null || !s.CanBePressed) return false;
        var rt = s.GameObject.GetComponent<RectTransform>();
        return rt != null && SelectableAt(rt.WorldRect.Center) == s;
    }

    /// <summary>Every button a click could reach now, in screen order (rows top to bottom, each left to right).</summary>
    public List<Selectable> ReachableInOrder()
    {
        candidates.Clear();
        walk.Clear();
        // Gathered first: the reach test walks the canvas list again.
        foreach (var canvas in CanvasesInOrder()) CollectSelectables(canvas.GameObject, walk);
        foreach (var s in walk) if (CanReach(s)) candidates.Add(s);
        candidates.Sort(ScreenOrder);
        return candidates;
    }

    static int ScreenOrder(Selectable a, Selectable b)
    {
        var ra = a.GameObject.GetComponent<RectTransform>()!.WorldRect;
        var rb = b.GameObject.GetComponent<RectTransform>()!.WorldRect;
        // One row while their middles are within the smaller one's half height.
        float tolerance = MathF.Min(ra.Height, rb.Height) / 2f;
        float dy = ra.Center.Y - rb.Center.Y;
        if (MathF.Abs(dy) > tolerance) return dy < 0 ? -1 : 1;
        return ra.Center.X.CompareTo(rb.Center.X);
    }

    static void CollectSelectables(GameObject o, List<Selectable> into)
    {
        if (!o.ActiveInHierarchy) return;
        var parts = o.Components;
        for (int i = 0; i < parts.Count; i++) if (parts[i] is Selectable s && s.IsActiveAndEnabled) into.Add(s);
        var kids = o.Transform.Children;
        for (int i = 0; i < kids.Count; i++) CollectSelectables(kids[i].GameObject, into);
    }

    FocusPanel? FindTopPanel()
    {
        FocusPanel? top = null;
        foreach (var canvas in CanvasesInOrder()) LastPanel(canvas.GameObject, ref top);
        return top;
    }

    static void LastPanel(GameObject o, ref FocusPanel? top)
    {
        if (!o.ActiveInHierarchy) return;
        var parts = o.Components;
        for (int i = 0; i < parts.Count; i++) if (parts[i] is FocusPanel p && p.IsActiveAndEnabled) top = p;
        var kids = o.Transform.Children;
        for (int i = 0; i < kids.Count; i++) LastPanel(kids[i].GameObject, ref top);
    }

    void TrackDevice(InputState input)
    {
        var p = input.PointerPosition;
        if (input.PointerDown || (!float.IsNaN(lastPointer.X) && Vector2.DistanceSquared(p, lastPointer) > 4f)) LastDevice = InputDevice.Pointer;
        lastPointer = p;
        foreach (var k in input.KeysDown)
        {
            LastDevice = k >= Key.GamepadA ? InputDevice.Gamepad : InputDevice.Keyboard;
            break;
        }
    }

    void Navigate(Engine engine, InputState input)
    {
        var panel = FindTopPanel();
        TopPanel = panel;
        bool opened = panel != lastPanel;
        if (opened)
        {
            // A panel that opens takes the focus to its default button.
            lastPanel = panel;
            Selected = null;
            focusMoved = false;
        }
        if (panel == null) { Selected = null; return; }
        // The buttons of a panel shown since the last frame add their listeners when they start:
        // start them now, so a key at once does all that a click would.
        if (opened) engine.RunStarts();
        if (Focused != null) return; // typing owns the keys

        if (Busy != null)
        {
            // Working: the keys press nothing, as clicks do nothing.
            foreach (var k in activateKeys) input.Consume(k);
            return;
        }

        if (focusMoved && !CanReach(Selected) && StandIn(Selected) is { } swapped) Selected = swapped;
        if (!focusMoved || !CanReach(Selected)) Selected = FirstChoice(panel);

        // A back button that cannot be reached (a dialog over it) leaves the key to the scene.
        if (input.BackPressed && (panel.OnBack != null || CanReach(panel.BackButton)))
        {
            input.Consume(Key.Escape);
            input.Consume(Key.GamepadB);
            if (panel.OnBack != null) panel.OnBack();
            else if (CanReach(panel.BackButton)) panel.BackButton!.Activate();
            return;
        }

        foreach (var (key, dir) in moveKeys)
        {
            if (dir.Y == 0 && panel.LeftRightToScene) continue;
            if (input.GetKeyDown(key)) { repeatKey = key; repeatIn = RepeatDelay; }
            else if (!Repeats(engine, input, key)) continue;
            input.Consume(key);
            focusMoved = true;
            if (Selected is Slider slider && dir.Y == 0)
            {
                float step = slider.WholeNumbers ? 1f : (slider.MaxValue - slider.MinValue) / 10f;
                slider.Value += step * dir.X;
            }
            else Move(dir);
        }

        if (input.GetKeyDown(Key.Tab))
        {
            input.Consume(Key.Tab);
            focusMoved = true;
            bool back = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
            var order = ReachableInOrder();
            if (order.Count > 0)
            {
                int i = Selected == null ? -1 : order.IndexOf(Selected);
                Selected = order[((back ? i - 1 : i + 1) % order.Count + order.Count) % order.Count];
            }
        }

        foreach (var k in activateKeys)
        {
            if (!input.GetKeyDown(k)) continue;
            input.Consume(k);
            if (CanReach(Selected)) Selected!.Activate();
            break;
        }
    }

    // A held arrow repeats after a moment, so a slider or a long list needs no hammering.
    public const float RepeatDelay = 0.45f, RepeatEvery = 0.1f;
    Key repeatKey;
    float repeatIn;

    bool Repeats(Engine engine, InputState input, Key key)
    {
        if (key != repeatKey || !input.GetKey(key)) return false;
        repeatIn -= engine.Time.UnscaledDeltaTime;
        if (repeatIn > 0f) return false;
        repeatIn += RepeatEvery;
        return true;
    }

    // A toggle drawn as two buttons (sound on, sound off) swaps one for the other in the same place:
    // the focus stays there rather than jumping back to the panel's default.
    Selectable? StandIn(Selectable? gone)
    {
        if (gone == null || gone.IsDestroyed || gone.GameObject.GetComponent<RectTransform>() is not { } rt) return null;
        var at = rt.WorldRect.Center;
        var s = SelectableAt(at);
        if (s == null || s == gone || !CanReach(s)) return null;
        return Vector2.DistanceSquared(s.GameObject.GetComponent<RectTransform>()!.WorldRect.Center, at) <= 4f ? s : null;
    }

    Selectable? FirstChoice(FocusPanel panel)
    {
        if (panel.DefaultFrom?.Invoke() is { } chosen && CanReach(chosen)) return chosen;
        if (CanReach(panel.DefaultButton)) return panel.DefaultButton;
        var order = ReachableInOrder();
        foreach (var s in order) if (s.Transform.IsChildOf(panel.Transform)) return s;
        return order.Count > 0 ? order[0] : null;
    }

    /// <summary>To the nearest reachable button in that direction, favouring ones in line with this one.</summary>
    void Move(Vector2 dir)
    {
        var order = ReachableInOrder();
        if (Selected == null) { Selected = order.Count > 0 ? order[0] : null; return; }
        var from = Selected.GameObject.GetComponent<RectTransform>()!.WorldRect.Center;
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (var s in order)
        {
            if (s == Selected) continue;
            var d = s.GameObject.GetComponent<RectTransform>()!.WorldRect.Center - from;
            float along = Vector2.Dot(d, dir);
            if (along < 1f) continue;
            float across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            float score = along + 2f * across;
            if (score < bestScore) { bestScore = score; best = s; }
        }
        if (best != null) Selected = best;
    }
}
