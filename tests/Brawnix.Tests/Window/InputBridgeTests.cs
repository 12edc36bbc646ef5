using Brawnix.Platform;
using Brawnix.Platform.Raylib;
using KK = Raylib_cs.KeyboardKey;

namespace Brawnix.Tests.Window;

/// <summary>How the window's key state and its queue of presses become the engine's keys, frame by frame.</summary>
public class InputBridgeTests
{
    static readonly HashSet<KK> None = new();

    /// <summary>One frame: what the window holds and what it queued since the last frame.</summary>
    static void Frame(InputState input, KK[] held, params KK[] tapped)
    {
        input.EndFrame();
        InputBridge.ApplyKeys(input, k => held.Contains(k), tapped.ToHashSet());
    }

    // A slow frame (the one that shows the results) can swallow a whole key tap: down and up before
    // the next look at the keyboard. Only the queue still has it.
    [Fact]
    public void ATapThatCameAndWentWithinOneFrameIsStillOnePress()
    {
        var input = new InputState();
        Frame(input, [], KK.Enter);
        Assert.True(input.GetKeyDown(Key.Enter));
        Frame(input, []);
        Assert.False(input.GetKeyDown(Key.Enter));
        Assert.True(input.GetKeyUp(Key.Enter));
        Assert.False(input.GetKey(Key.Enter));
    }

    [Theory]
    [InlineData(KK.Enter)]
    [InlineData(KK.KpEnter)]
    public void HoldingEnterIsOnePressNotOneAFrame(KK key)
    {
        var input = new InputState();
        int presses = 0;
        Frame(input, [key], key);
        for (int i = 0; i < 5; i++)
        {
            if (input.GetKeyDown(Key.Enter)) presses++;
            Assert.True(input.GetKey(Key.Enter));
            Frame(input, [key]);
        }
        Assert.Equal(1, presses);
        Frame(input, []);
        Assert.True(input.GetKeyUp(Key.Enter));
    }

    // GLFW lives inside raylib's library without being exported: its functions come from the symbol table.
    [Fact]
    public void GlfwsFunctionsAreFoundInRaylibsSymbolTableAndAnythingElseFindsNothing()
    {
        var names = new HashSet<string> { "glfwSetKeyCallback", "glfwSetMouseButtonCallback", "InitWindow", "noSuchFunction" };
        Assert.Empty(RaylibSymbols.ReadSymbols(new byte[100], names));
        Assert.Empty(RaylibSymbols.ReadSymbols("not an ELF file at all, but long enough to be read as one: 0123456789012345678901234567890123456789"u8.ToArray(), names));
        if (!OperatingSystem.IsLinux()) return;
        var lib = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        if (!File.Exists(lib)) return;
        var found = RaylibSymbols.ReadSymbols(File.ReadAllBytes(lib), names);
        Assert.Equal(new[] { "InitWindow", "glfwSetKeyCallback", "glfwSetMouseButtonCallback" }, found.Keys.Order(StringComparer.Ordinal));
        Assert.All(found.Values, v => Assert.True(v > 0));
    }
}
