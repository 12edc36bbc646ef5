using System.Numerics;
using RL = Raylib_cs.Raylib;
using KK = Raylib_cs.KeyboardKey;
using GB = Raylib_cs.GamepadButton;
using GA = Raylib_cs.GamepadAxis;
using MB = Raylib_cs.MouseButton;

namespace Brawnix.Platform.Raylib;

/// <summary>
/// Copies the window's mouse, keyboard, gamepad and typed text into the engine's input each frame: keys
/// and clicks through the engine's queue of events where the window delivers them one by one.
/// The gamepad's D-pad and left stick move the UI's focus and A presses it; tests can inject a pointer in window pixels.
/// </summary>
internal sealed class InputBridge
{
    // The stick counts as a D-pad press past the first figure and lets go under the second, so it does not chatter.
    const float StickPush = 0.6f, StickRelease = 0.35f;

    internal static readonly (Key Key, KK Raylib)[] keyMap = BuildKeyMap();
    static readonly (Key Key, GB Button)[] padMap =
    {
        (Key.GamepadA, GB.RightFaceDown), (Key.GamepadB, GB.RightFaceRight), (Key.GamepadX, GB.RightFaceLeft),
        (Key.GamepadY, GB.RightFaceUp), (Key.GamepadLeftShoulder, GB.LeftTrigger1),
        (Key.GamepadRightShoulder, GB.RightTrigger1), (Key.GamepadStart, GB.MiddleRight),
    };
    static readonly (Key Key, GB Button)[] dpadMap =
    {
        (Key.GamepadUp, GB.LeftFaceUp), (Key.GamepadDown, GB.LeftFaceDown), (Key.GamepadLeft, GB.LeftFaceLeft), (Key.GamepadRight, GB.LeftFaceRight),
    };
    readonly bool[] stickHeld = new bool[4];

    Vector2 lastMouse = new(float.NaN);
    Vector2 pointer = new(Canvas.ReferenceWidth / 2, Canvas.ReferenceHeight / 2);
    readonly System.Text.StringBuilder typed = new();

    /// <summary>A pointer in window pixels that replaces the mouse until cleared.</summary>
    public (Vector2 WindowPixel, bool Held)? Injected { get; set; }

    /// <summary>The pointer in canvas units as last written.</summary>
    public Vector2 Pointer => pointer;

    static (Key, KK)[] BuildKeyMap()
    {
        var list = new List<(Key, KK)>();
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KK.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Alpha0 + i, KK.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, KK.F1 + i));
        list.AddRange(new[]
        {
            (Key.Space, KK.Space), (Key.Enter, KK.Enter), (Key.Escape, KK.Escape), (Key.Backspace, KK.Backspace),
            (Key.Tab, KK.Tab), (Key.Delete, KK.Delete), (Key.Left, KK.Left), (Key.Right, KK.Right), (Key.Up, KK.Up),
            (Key.Down, KK.Down), (Key.LeftShift, KK.LeftShift), (Key.RightShift, KK.RightShift),
            (Key.LeftControl, KK.LeftControl), (Key.RightControl, KK.RightControl), (Key.LeftAlt, KK.LeftAlt), (Key.RightAlt, KK.RightAlt),
        });
        return list.ToArray();
    }

    static readonly Dictionary<int, Key> keyByCode = BuildKeyByCode();

    static Dictionary<int, Key> BuildKeyByCode()
    {
        var d = new Dictionary<int, Key>();
        foreach (var (key, rk) in keyMap) d[(int)rk] = key;
        // The keypad's Enter is Enter too.
        d[(int)KK.KpEnter] = Key.Enter;
        return d;
    }

    readonly HashSet<KK> tapped = new();

    /// <summary>True when the window's events arrive one by one (GLFW reached): every press and click is queued in order.</summary>
    public bool Queued { get; set; }

    public void Poll(InputState input, Layout layout, float dt)
    {
        bool pointerQueued = Queued && Injected == null;
        if (Queued) TakeEvents(input.Queue, layout, pointerQueued);
        else
        {
            // The window's queue of keys pressed since the last frame. A tap that went down and up within one
            // frame (a quick key, or a slow frame such as the one that shows the results) leaves no held state
            // behind, only its place in the queue: without it that press was lost.
            tapped.Clear();
            for (int k = RL.GetKeyPressed(); k != 0; k = RL.GetKeyPressed()) tapped.Add((KK)k);
            ApplyKeys(input, static rk => RL.IsKeyDown(rk) || RL.IsKeyPressed(rk), tapped);
        }

        if (RL.IsGamepadAvailable(0))
        {
            foreach (var (key, b) in padMap) input.SetKey(key, RL.IsGamepadButtonDown(0, b));
            var stick = new Vector2(RL.GetGamepadAxisMovement(0, GA.LeftX), RL.GetGamepadAxisMovement(0, GA.LeftY));
            float[] pushes = { -stick.Y, stick.Y, -stick.X, stick.X };
            for (int i = 0; i < 4; i++)
            {
                stickHeld[i] = stickHeld[i] ? pushes[i] > StickRelease : pushes[i] > StickPush;
                input.SetKey(dpadMap[i].Key, stickHeld[i] || RL.IsGamepadButtonDown(0, dpadMap[i].Button));
            }
        }
        else
        {
            foreach (var (key, _) in padMap) input.SetKey(key, false);
            foreach (var (key, _) in dpadMap) input.SetKey(key, false);
        }

        bool held;
        if (Injected is { } inj)
        {
            pointer = layout.ToCanvas(inj.WindowPixel);
            held = inj.Held;
        }
        else
        {
            var mouse = RL.GetMousePosition();
            if (mouse != lastMouse) { pointer = layout.ToCanvas(mouse); lastMouse = mouse; }
            held = RL.IsMouseButtonDown(MB.Left);
        }
        // Queued clicks go down and up at the start of the frame, each where it happened.
        if (pointerQueued) input.MovePointer(pointer);
        else input.SetPointer(pointer, held);

        typed.Clear();
        for (int c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
            if (c >= 32 && c != 127) typed.Append(char.ConvertFromUtf32(c));
        if (typed.Length > 0) input.Type(typed.ToString());
    }

    /// <summary>Moves the window's key and button events since the last frame into the engine's queue.</summary>
    static void TakeEvents(InputQueue queue, Layout layout, bool pointer)
    {
        while (GlfwEvents.TryTake(out var e))
        {
            if (e.IsKey)
            {
                if (!keyByCode.TryGetValue(e.Code, out var key)) continue;
                if (e.Action == GlfwEvents.Press) queue.KeyDown(key);
                else if (e.Action == GlfwEvents.Release) queue.KeyUp(key);
            }
            else if (pointer && e.Code == (int)MB.Left)
            {
                var at = layout.ToCanvas(new Vector2((float)e.X, (float)e.Y));
                if (e.Action == GlfwEvents.Press) queue.PointerDown(at);
                else if (e.Action == GlfwEvents.Release) queue.PointerUp(at);
            }
        }
    }

    /// <summary>Each mapped key is held this frame when the window holds it or it was tapped since the last
    /// frame; a tapped key is let go on the next frame, so it makes one press.</summary>
    internal static void ApplyKeys(InputState input, Func<KK, bool> isDown, IReadOnlySet<KK> tappedKeys)
    {
        foreach (var (key, rk) in keyMap)
        {
            bool held = isDown(rk) || tappedKeys.Contains(rk);
            // The keypad's Enter is Enter too; set once, so holding it is one press and not one a frame.
            if (key == Key.Enter) held |= isDown(KK.KpEnter) || tappedKeys.Contains(KK.KpEnter);
            input.SetKey(key, held);
        }
    }
}
