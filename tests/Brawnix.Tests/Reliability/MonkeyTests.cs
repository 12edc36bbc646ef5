using System.Numerics;
using Brawnix.Content;
using Brawnix.Match;
using Brawnix.Platform;
using Brawnix.Prefs;
using CsCheck;
using Xunit.Abstractions;

namespace Brawnix.Tests.Reliability;

/// <summary>
/// Random clicks on whatever is pressable, key presses, taps anywhere and frame steps in each scene,
/// through the test host, with the game's invariants checked after every frame. CsCheck generates
/// the inputs and shrinks a failure to its shortest sequence. BRAWNIX_MONKEY_STEPS sets the actions
/// per scene (default 1,500 to keep the suite short; the closing figures used 10,000).
/// </summary>
public abstract class MonkeyTests(ITestOutputHelper output)
{
    public enum Act { ClickButton, Key, Tap, Step }

    public readonly record struct Input(Act Act, int Pick, int X, int Y)
    {
        public override string ToString() => $"{Act}:{Pick}@{X},{Y}";
    }

    static readonly Key[] Keys_ =
    [
        Key.Space, Key.Enter, Key.Escape, Key.Tab, Key.Left, Key.Right, Key.Up, Key.Down,
        Key.Alpha1, Key.Alpha2, Key.Alpha3, Key.Alpha4, Key.Alpha5, Key.N, Key.F11,
        Key.GamepadA, Key.GamepadB, Key.GamepadX, Key.GamepadLeftShoulder, Key.GamepadRightShoulder,
    ];

    static readonly Gen<Input> OneInput =
        Gen.Select(Gen.Frequency((4, Gen.Const(Act.ClickButton)), (2, Gen.Const(Act.Key)), (1, Gen.Const(Act.Tap)), (3, Gen.Const(Act.Step))),
            Gen.Int[0, 999], Gen.Int[0, 1279], Gen.Int[0, 719], (a, p, x, y) => new Input(a, p, x, y));

    static int Steps => int.TryParse(Environment.GetEnvironmentVariable("BRAWNIX_MONKEY_STEPS"), out int n) && n > 0 ? n : 1500;

    protected void RandomInputNeverBreaksTheInvariants(string scene)
    {
        int frames = 0;
        // One long sequence per scene; a failure is shrunk to the shortest sequence that still fails.
        OneInput.Array[Steps].Sample(inputs => frames = Play(scene, inputs), iter: 1, threads: 1, seed: SeedFor(scene));
        output.WriteLine($"{scene}: {Steps} actions, {frames} frames, invariants held every frame");
    }

    /// <summary>
    /// A fixed seed per scene, so the default run is the same every time and CI never trips on a new
    /// sequence; BRAWNIX_MONKEY_SEED=random explores new ones, or replays the seed a failure printed.
    /// </summary>
    static string? SeedFor(string scene) => Environment.GetEnvironmentVariable("BRAWNIX_MONKEY_SEED") switch
    {
        "random" => null,
        null or "" => new PCG((uint)Array.IndexOf(GameApp.SceneNames.ToArray(), scene) + 1, 20261224).ToString(),
        var given => given,
    };

    static int Play(string scene, Input[] inputs)
    {
        using var host = new TestHost(e => GameApp.Configure(e), seed: 11);
        host.Engine.Services = Brawnix.Platform.Services.CreateLocal(host.DataDir, host.Engine.Log, host.Engine.Clock,
            new AdOptions { LoadDelay = 0.2f, RewardedLoadDelay = 0.2f });
        if (scene != GameApp.LoadingScene) Keys.FirstLaunch.Set(1);
        host.Load(scene);
        int frames = 0, restarts = 0, logLines = 0;
        void Frame()
        {
            host.Step();
            frames++;
            CheckInvariants(host, frames, ref logLines);
        }
        foreach (var input in inputs)
        {
            switch (input.Act)
            {
                case Act.ClickButton:
                    var buttons = host.Engine.FindObjectsOfType<Selectable>().Where(b => b.CanBePressed && b.GameObject.GetComponent<RectTransform>() != null).ToList();
                    if (buttons.Count == 0) { Frame(); break; }
                    var at = buttons[input.Pick % buttons.Count].GameObject.GetComponent<RectTransform>()!.WorldRect.Center;
                    Click(host, at, Frame);
                    break;
                case Act.Key:
                    var key = Keys_[input.Pick % Keys_.Length];
                    host.Input.SetKey(key, true);
                    Frame();
                    host.Input.SetKey(key, false);
                    Frame();
                    break;
                case Act.Tap:
                    Click(host, new Vector2(input.X, input.Y), Frame);
                    break;
                default:
                    for (int i = 0, n = 1 + input.Pick % 20; i < n; i++) Frame();
                    break;
            }
            // The monkey found the way out: start the game again where it began, as a player would.
            if (host.Engine.QuitRequested)
            {
                host.Engine.QuitRequested = false;
                host.Load(scene);
                restarts++;
            }
        }
        return frames;
    }

    static void Click(TestHost host, Vector2 at, Action frame)
    {
        host.Input.SetPointer(at, true);
        frame();
        host.Input.SetPointer(at, false);
        frame();
    }

    static void CheckInvariants(TestHost host, int frame, ref int logLines)
    {
        var store = host.Settings;
        // An unreadable balance reads as 0; a readable one is never negative.
        Assert.True(Keys.Score.Get() >= 0, $"frame {frame}: balance {Keys.Score.Get()}");
        foreach (var truck in TruckCatalogue.PlayerTrucks)
        {
            var fuel = Keys.Fuel(truck.Name);
            if (store.HasKey(fuel.Name)) Assert.InRange(fuel.Get(), 0, 8);
        }
        var matches = host.Engine.FindObjectsOfType<BrawnixSceneManager>();
        Assert.True(matches.Count <= 1, $"frame {frame}: {matches.Count} match controllers");
        if (matches.Count == 1 && matches[0].initOnce) Assert.InRange(matches[0].levelNum, 0, 9);
        // Only the lines since the last frame (the log keeps its last few hundred).
        var log = host.Engine.Log.Recent;
        for (int i = logLines <= log.Count ? logLines : 0; i < log.Count; i++)
            Assert.False(log[i].Contains("\n   at ", StringComparison.Ordinal), $"frame {frame}: {log[i]}");
        logLines = log.Count;
    }
}

public sealed class LoadingMonkeyTests(ITestOutputHelper output) : MonkeyTests(output)
{
    [Fact] public void RandomInputInTheLoadingScene() => RandomInputNeverBreaksTheInvariants(GameApp.LoadingScene);
}

public sealed class GarageMonkeyTests(ITestOutputHelper output) : MonkeyTests(output)
{
    [Fact] public void RandomInputInTheGarage() => RandomInputNeverBreaksTheInvariants(GameApp.GarageScene);
}

public sealed class MatchMonkeyTests(ITestOutputHelper output) : MonkeyTests(output)
{
    [Fact] public void RandomInputInTheMatch() => RandomInputNeverBreaksTheInvariants(GameApp.MatchScene);
}
