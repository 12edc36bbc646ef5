using System.Numerics;

namespace Brawnix.Platform;

/// <summary>
/// A fresh engine for a test: a temporary data folder, a fixed seed and a movable clock.
/// Loads scenes, steps frames, clicks UI by object path and reads state.
/// </summary>
public sealed class TestHost : IDisposable
{
    readonly bool ownsDir;

    /// <param name="configure">Adds the build list and services to the new engine.</param>
    public TestHost(Action<Engine>? configure = null, int seed = 1, string? dataDir = null, DateTime? now = null)
    {
        ownsDir = dataDir == null;
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "brawnix-test-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(DataDir);
        var log = new Logger { ToStdErr = false, MinimumLevel = LogLevel.Debug };
        Clock = new ManualClock(now ?? new DateTime(2026, 6, 15, 12, 0, 0, DateTimeKind.Local));
        Engine = new Engine(new FileSettingsStore(DataDir, log), log, seed)
        {
            DataDir = DataDir,
            RethrowHookExceptions = true,
        };
        Engine.Clock = Clock;
        configure?.Invoke(Engine);
    }

    public Engine Engine { get; }
    public string DataDir { get; }
    public ManualClock Clock { get; }
    public float FrameTime { get; set; } = HeadlessHost.DefaultFrameTime;
    public ISettingsStore Settings => Engine.Settings;
    public InputState Input => Engine.Input;

    public TestHost Load(string scene)
    {
        Engine.Current = Engine;
        if (!Engine.Scenes.LoadScene(scene)) throw new InvalidOperationException($"No scene {scene}.");
        return this;
    }

    public TestHost Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Engine.Frame(FrameTime);
        return this;
    }

    public TestHost RunFor(float seconds) => Step(Math.Max(1, (int)MathF.Ceiling(seconds / FrameTime)));

    /// <summary>Steps until the condition holds; fails after timeout seconds of frames.</summary>
    public TestHost RunUntil(Func<bool> condition, float timeoutSeconds = 10f, string? what = null)
    {
        int max = (int)MathF.Ceiling(timeoutSeconds / FrameTime);
        for (int i = 0; i < max; i++)
        {
            if (condition()) return this;
            Engine.Frame(FrameTime);
        }
        if (condition()) return this;
        throw new TimeoutException($"Not reached within {timeoutSeconds} s: {what ?? "condition"}.");
    }

    public GameObject Object(string path) =>
        Engine.FindByPath(path) ?? throw new InvalidOperationException($"No object at {path}.");

    /// <summary>Clicks through the player's pointer dispatch; fails when nothing pressable is there.</summary>
    public TestHost Click(string path)
    {
        var obj = Object(path);
        if (!obj.ActiveInHierarchy) throw new InvalidOperationException($"{path} is inactive.");
        var sel = obj.GetComponent<Selectable>() ?? throw new InvalidOperationException($"{path} has nothing to click.");
        if (!sel.CanBePressed) throw new InvalidOperationException($"{path} is not interactable.");
        var rt = obj.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"{path} has no RectTransform.");
        var at = rt.WorldRect.Center;
        var reached = Engine.Ui.SelectableAt(at);
        if (reached != sel) throw new InvalidOperationException($"{path} is covered by {reached?.ToString() ?? "nothing"}.");
        Input.SetPointer(at, true);
        Step();
        Input.SetPointer(at, false);
        Step();
        return this;
    }

    /// <summary>Holds a key for one frame, then releases it.</summary>
    public TestHost Press(Key key)
    {
        Input.SetKey(key, true);
        Step();
        Input.SetKey(key, false);
        Step();
        return this;
    }

    /// <summary>A key and a click on <paramref name="target"/> in the same frame (two ways in at once), then both let go.</summary>
    public TestHost PressAndClick(Key key, Selectable target)
    {
        var at = target.GameObject.GetComponent<RectTransform>()?.WorldRect.Center
            ?? throw new InvalidOperationException($"{target} has no RectTransform.");
        Input.SetKey(key, true);
        Input.SetPointer(at, true);
        Step();
        Input.SetKey(key, false);
        Input.SetPointer(at, false);
        Step();
        return this;
    }

    /// <summary>Presses each key in turn, as a player would tap them.</summary>
    public TestHost Press(params Key[] keys)
    {
        foreach (var k in keys) Press(k);
        return this;
    }

    /// <summary>The name of the button the keys would press now, or null.</summary>
    public string? FocusedName => Engine.Ui.Selected?.GameObject.Name;

    public T Find<T>() where T : class =>
        Engine.FindObjectOfType<T>(includeInactive: true) ?? throw new InvalidOperationException($"No {typeof(T).Name} in the scene.");

    public void Dispose()
    {
        Engine.Log.Dispose();
        if (Engine.Current == Engine) Engine.Current = null;
        if (ownsDir) try { Directory.Delete(DataDir, true); } catch (IOException) { }
    }
}
