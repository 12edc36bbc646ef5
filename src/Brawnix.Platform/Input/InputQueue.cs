using System.Numerics;

namespace Brawnix.Platform;

/// <summary>
/// Key presses and clicks in the order they happened, however many came between two frames. Each frame
/// takes its share at the start: events in order up to the second press or a key's (or the pointer's)
/// second change. So every press shows as one frame's key-down or pointer-down, three quick taps of
/// Down move the focus three times, and a click too short to be seen held still goes down on one
/// frame and up on the next.
/// </summary>
public sealed class InputQueue
{
    enum Kind { KeyDown, KeyUp, PointerDown, PointerUp }
    readonly record struct Event(Kind Kind, Key Key, Vector2 Position);

    // A backlog this long is a stalled game, not a player: later events are dropped rather than replayed for seconds.
    const int MaxPending = 256;

    readonly Queue<Event> pending = new();
    readonly HashSet<Key> held = new();
    readonly HashSet<Key> edged = new();

    /// <summary>Events waiting for a later frame.</summary>
    public int Pending => pending.Count;
    public bool PointerHeld { get; private set; }

    public void KeyDown(Key k) => Add(new Event(Kind.KeyDown, k, default));
    public void KeyUp(Key k) => Add(new Event(Kind.KeyUp, k, default));
    /// <param name="canvas">Where the pointer was when the button went down, in canvas units.</param>
    public void PointerDown(Vector2 canvas) => Add(new Event(Kind.PointerDown, Key.None, canvas));
    public void PointerUp(Vector2 canvas) => Add(new Event(Kind.PointerUp, Key.None, canvas));

    void Add(Event e)
    {
        if (pending.Count < MaxPending) pending.Enqueue(e);
    }

    /// <summary>Drops what is waiting and lets go of everything held (the window lost the keyboard).</summary>
    public void Clear(InputState input)
    {
        pending.Clear();
        foreach (var k in held) input.SetKey(k, false);
        held.Clear();
        if (PointerHeld) input.SetPointer(input.PointerPosition, false);
        PointerHeld = false;
    }

    /// <summary>Modifiers are held alongside a press, not pressed in their own right.</summary>
    static bool IsModifier(Key k) => k is Key.LeftShift or Key.RightShift or Key.LeftControl or Key.RightControl or Key.LeftAlt or Key.RightAlt;

    /// <summary>Applies this frame's share of the events to the input; true when the pointer had an event.</summary>
    internal bool Advance(InputState input)
    {
        // One edge a frame for each key and the pointer (readers see a press or a release, never both),
        // and one press a frame in all, so presses keep their order for readers that look key by key.
        edged.Clear();
        bool pressed = false, pointerEdged = false;
        while (pending.TryPeek(out var e))
        {
            switch (e.Kind)
            {
                case Kind.KeyDown:
                    if (held.Contains(e.Key)) break;
                    if (edged.Contains(e.Key)) return pointerEdged;
                    if (!IsModifier(e.Key))
                    {
                        if (pressed) return pointerEdged;
                        pressed = true;
                    }
                    held.Add(e.Key);
                    edged.Add(e.Key);
                    input.SetKey(e.Key, true);
                    break;
                case Kind.KeyUp:
                    if (!held.Contains(e.Key)) break;
                    if (edged.Contains(e.Key)) return pointerEdged;
                    held.Remove(e.Key);
                    edged.Add(e.Key);
                    input.SetKey(e.Key, false);
                    break;
                case Kind.PointerDown:
                    if (PointerHeld) break;
                    if (pressed || pointerEdged) return pointerEdged;
                    pressed = pointerEdged = true;
                    PointerHeld = true;
                    input.SetPointer(e.Position, true);
                    break;
                case Kind.PointerUp:
                    if (!PointerHeld) break;
                    if (pointerEdged) return pointerEdged;
                    pointerEdged = true;
                    PointerHeld = false;
                    input.SetPointer(e.Position, false);
                    break;
            }
            pending.Dequeue();
        }
        return pointerEdged;
    }
}
