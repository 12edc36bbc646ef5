using Brawnix.Platform;
using Brawnix.Platform.Raylib;
using RL = Raylib_cs.Raylib;
using KK = Raylib_cs.KeyboardKey;

namespace Brawnix.Tests.Window;

public sealed partial class WindowHostTests
{
    sealed class KeyLog : Behaviour
    {
        public readonly List<Key> Seen = new();
        public override void Update() => Seen.AddRange(GameObject.Engine.Input.KeysDown);
    }

    // Raylib sees the keyboard and the mouse once a frame: several taps and clicks between two frames
    // came out as one press, or none. Sent through GLFW as the system sends them, every one counts.
    [WindowFact]
    public void PressesAndClicksBetweenTwoFramesAllCountInOrder()
    {
        using var window = new GameWindow(host.Engine, Small);
        Assert.True(window.Open());
        Assert.True(window.Input.Queued, "the window reads its events one by one");
        host.Load("WindowTest");
        var log = new GameObject("Keys").AddComponent<KeyLog>();
        var centre = Layout.For(640, 360).ToWindow(ButtonRect.Center);
        RL.SetMousePosition((int)centre.X, (int)centre.Y);
        for (int i = 0; i < 3; i++) Assert.True(window.Step());
        // The pointer's move comes back from the X server in its own time; a busy machine takes longer.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (System.Numerics.Vector2.Distance(RL.GetMousePosition(), centre) > 1f && waited.Elapsed.TotalSeconds < 10)
        {
            RL.SetMousePosition((int)centre.X, (int)centre.Y);
            Assert.True(window.Step());
        }
        Assert.True(System.Numerics.Vector2.Distance(RL.GetMousePosition(), centre) <= 1f, $"the pointer never reached the button: {RL.GetMousePosition()}");

        foreach (var k in new[] { KK.A, KK.A, KK.B, KK.A })
        {
            GlfwEvents.SendKey((int)k, GlfwEvents.Press);
            GlfwEvents.SendKey((int)k, GlfwEvents.Release);
        }
        for (int i = 0; i < 6; i++)
        {
            GlfwEvents.SendButton(0, GlfwEvents.Press);
            GlfwEvents.SendButton(0, GlfwEvents.Release);
        }
        for (int i = 0; i < 300 && (log.Seen.Count < 4 || clicks < 6); i++) Assert.True(window.Step());
        for (int i = 0; i < 10; i++) Assert.True(window.Step()); // and nothing more comes

        Assert.Equal(new[] { Key.A, Key.A, Key.B, Key.A }, log.Seen);
        Assert.Equal(6, clicks);
    }
}
