using System.Numerics;
using System.Text;

namespace Brawnix.Platform;

/// <summary>Keys the game reads; gamepad buttons map onto the last few.</summary>
public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Space, Enter, Escape, Backspace, Tab, Delete, Left, Right, Up, Down,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    GamepadA, GamepadB, GamepadX, GamepadY, GamepadLeftShoulder, GamepadRightShoulder, GamepadStart,
    /// <summary>The pad's D-pad, or its left stick pushed well over.</summary>
    GamepadUp, GamepadDown, GamepadLeft, GamepadRight,
}

/// <summary>
/// This frame's input: pointer in canvas units, buttons and keys with their edges, typed text.
/// The window host writes it before each frame; tests write it directly.
/// </summary>
public sealed class InputState
{
    readonly HashSet<Key> held = new();
    readonly HashSet<Key> down = new();
    readonly HashSet<Key> up = new();
    readonly StringBuilder typed = new();

    /// <summary>Presses and clicks in order, fed by a window that sees more than one between frames; each
    /// frame takes its share before anything reads the input.</summary>
    public InputQueue Queue { get; } = new();
    /// <summary>Whether the pointer had a queued press or release this frame (its position then is that event's).</summary>
    public bool PointerFromQueue { get; private set; }

    public Vector2 PointerPosition { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerDown { get; private set; }
    public bool PointerUp { get; private set; }
    public string TypedText => typed.ToString();
    /// <summary>Escape or the gamepad's B.</summary>
    public bool BackPressed => GetKeyDown(Key.Escape) || GetKeyDown(Key.GamepadB);

    public bool GetKey(Key k) => held.Contains(k);
    public bool GetKeyDown(Key k) => down.Contains(k);
    public bool GetKeyUp(Key k) => up.Contains(k);
    /// <summary>Keys that went down this frame and were not consumed.</summary>
    public IReadOnlyCollection<Key> KeysDown => down;

    /// <summary>Marks a key's press as handled (by the UI's focus): later readers this frame do not see it go down.</summary>
    public void Consume(Key k) => down.Remove(k);

    /// <summary>Everything this frame brought is handled (an overlay took it): no key goes down, no click lands.</summary>
    public void ConsumeAll()
    {
        down.Clear(); typed.Clear();
        PointerDown = false; PointerUp = false;
    }

    public void SetKey(Key k, bool isHeld)
    {
        if (isHeld) { if (held.Add(k)) down.Add(k); }
        else if (held.Remove(k)) up.Add(k);
    }

    public void SetPointer(Vector2 position, bool isHeld)
    {
        PointerPosition = position;
        if (isHeld && !PointerHeld) PointerDown = true;
        if (!isHeld && PointerHeld) PointerUp = true;
        PointerHeld = isHeld;
    }

    public void MovePointer(Vector2 position) => PointerPosition = position;

    public void Type(string text) => typed.Append(text);

    internal void BeginFrame() => PointerFromQueue = Queue.Advance(this);

    /// <summary>Clears this frame's edges; held state stays.</summary>
    internal void EndFrame()
    {
        down.Clear(); up.Clear(); typed.Clear();
        PointerDown = false; PointerUp = false;
    }
}

/// <summary>Static facade over the current engine's input.</summary>
public static class Input
{
    static InputState S => (Engine.Current ?? throw new InvalidOperationException("No engine is running.")).Input;

    public static bool GetKey(Key k) => S.GetKey(k);
    public static bool GetKeyDown(Key k) => S.GetKeyDown(k);
    public static bool GetKeyUp(Key k) => S.GetKeyUp(k);
    public static bool BackPressed => S.BackPressed;
    public static Vector2 PointerPosition => S.PointerPosition;
    public static bool PointerHeld => S.PointerHeld;
    public static bool PointerDown => S.PointerDown;
    public static bool PointerUp => S.PointerUp;
}
