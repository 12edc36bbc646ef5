/*
 * Feeds key and pointer events into the input queue between frames and checks how the frames hand
 * them out. A press and a release of the same key that arrive together must still be seen as a
 * press, so the queue spreads them over several frames and Pending tells how many events still
 * wait. The tests then step the engine and read the ordinary input state, either after a frame or
 * inside the frame's callback, where that frame's presses can be read.
 */
using System.Numerics;
using Brawnix.Platform;
using UiHelp = Brawnix.Content.Ui;

namespace Brawnix.Tests.Engine;

/// <summary>Presses and clicks that came faster than the frames: each counts once, in the order made.</summary>
public class InputQueueTests
{
    /// <summary>Taps of the keys as one burst between two frames, then frames until the queue is empty.</summary>
    static List<string> Burst(TestHost host, string keys)
    {
        var presses = new List<string>();
        foreach (var k in keys.Split(' '))
        {
            host.Input.Queue.KeyDown(Enum.Parse<Key>(k));
            host.Input.Queue.KeyUp(Enum.Parse<Key>(k));
        }
        // Goes on while events wait, while the last frame still had a press, or until a first
        // press is seen. The limit of 40 frames turns a queue that never empties into a failed
        // test instead of an endless one.
        for (int i = 0; i < 40 && (host.Input.Queue.Pending > 0 || host.Input.KeysDown.Count > 0 || presses.Count == 0); i++)
        {
            host.Engine.Frame(host.FrameTime, () => presses.AddRange(host.Input.KeysDown.Select(x => x.ToString())));
        }
        return presses;
    }

    [Theory]
    [InlineData("Down Down Down Enter")]
    [InlineData("A A B A")]
    [InlineData("Escape Enter Space")]
    public void EveryTapOfABurstGoesDownOnItsOwnFrameInOrder(string keys)
    {
        using var host = new TestHost();
        // "A A B A" is the hard case: the second A counts only if a frame sees the key up in
        // between.
        Assert.Equal(keys.Split(' '), Burst(host, keys));
        Assert.DoesNotContain(Enum.GetValues<Key>(), host.Input.GetKey);
    }

    [Fact]
    public void AModifierHeldWithAKeyGoesDownWithIt()
    {
        using var host = new TestHost();
        var q = host.Input.Queue;
        // Two different keys going down need no frame between them, so both land on the same one;
        // otherwise a shortcut such as Alt+Enter would be missed.
        q.KeyDown(Key.LeftAlt); q.KeyDown(Key.Enter);
        bool together = false;
        host.Engine.Frame(host.FrameTime, () => together = host.Input.GetKey(Key.LeftAlt) && host.Input.GetKeyDown(Key.Enter));
        Assert.True(together);
        q.KeyUp(Key.Enter); q.KeyUp(Key.LeftAlt);
        host.Step();
        Assert.False(host.Input.GetKey(Key.LeftAlt) || host.Input.GetKey(Key.Enter));
    }

    [Fact]
    public void AKeyHeldAcrossFramesStaysHeldUntilItsRelease()
    {
        using var host = new TestHost();
        host.Input.Queue.KeyDown(Key.Right);
        int downs = 0;
        // The single KeyDown is not repeated; the key stays down on all five frames because no
        // release has come.
        for (int i = 0; i < 5; i++) { host.Step(); if (host.Input.GetKey(Key.Right)) downs++; }
        Assert.Equal(5, downs);
        host.Input.Queue.KeyUp(Key.Right);
        host.Step();
        Assert.False(host.Input.GetKey(Key.Right));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    public void ClicksTooShortToBeSeenHeldEachPressTheButton(int count)
    {
        using var host = new TestHost();
        var canvas = UiHelp.Canvas(host.Engine, "Canvas");
        int clicks = 0, offClicks = 0;
        UiHelp.Button(canvas.Transform, "B", "B", new(0.5f, 0.5f), new(200, 100), Vector2.Zero, Color.Gray).OnClick.AddListener(() => clicks++);
        // Lies where the pointer is parked, so a click taken at the pointer's present place
        // instead of its recorded one would count in offClicks.
        UiHelp.Button(canvas.Transform, "Corner", "C", new(0f, 0f), new(100, 100), new(60, 60), Color.Gray).OnClick.AddListener(() => offClicks++);
        host.Step();
        host.Input.MovePointer(new(60, 60));
        // All within one frame, and the pointer now elsewhere: each click lands where it was made.
        for (int i = 0; i < count; i++) { host.Input.Queue.PointerDown(new(640, 360)); host.Input.Queue.PointerUp(new(640, 360)); }
        // Two frames a click, one down and one up, and two to spare: 14 for six clicks.
        host.Step(2 * count + 2);
        Assert.Equal((count, 0), (clicks, offClicks));
        Assert.Equal(0, host.Input.Queue.Pending);
    }

    [Fact]
    public void KeysAndClicksKeepTheirOrderBetweenThemselves()
    {
        using var host = new TestHost();
        var seen = new List<string>();
        var q = host.Input.Queue;
        // The pairs overlap, with the pointer going down while Tab is still held, so order must be
        // kept across both kinds of event.
        q.KeyDown(Key.Tab); q.PointerDown(new(5, 5)); q.KeyUp(Key.Tab); q.PointerUp(new(5, 5)); q.KeyDown(Key.Enter); q.KeyUp(Key.Enter);
        // Six events, so six frames are enough even at one event a frame.
        for (int i = 0; i < 6; i++)
            host.Engine.Frame(host.FrameTime, () =>
            {
                seen.AddRange(host.Input.KeysDown.Select(k => k.ToString()));
                if (host.Input.PointerDown) seen.Add("click");
            });
        Assert.Equal(new[] { "Tab", "click", "Enter" }, seen);
    }

    [Fact]
    public void ClearingLetsGoOfEverything()
    {
        using var host = new TestHost();
        var q = host.Input.Queue;
        q.KeyDown(Key.Up); q.PointerDown(new(1, 1)); q.KeyDown(Key.Down);
        host.Step(3);
        Assert.True(host.Input.GetKey(Key.Up) && host.Input.PointerHeld);
        // Still waiting when Clear is called, so Clear has to drop queued events as well as
        // release what is already held.
        q.KeyDown(Key.Space);
        q.Clear(host.Input);
        host.Step();
        Assert.False(host.Input.GetKey(Key.Up) || host.Input.GetKey(Key.Down) || host.Input.GetKey(Key.Space) || host.Input.PointerHeld);
    }
}
