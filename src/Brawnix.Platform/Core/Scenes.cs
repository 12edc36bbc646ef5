namespace Brawnix.Platform;

/// <summary>A loaded scene: its place in the build list and its root objects.</summary>
public sealed class Scene
{
    internal Scene(Engine engine, int buildIndex, string name) { Engine = engine; BuildIndex = buildIndex; Name = name; }

    /// <summary>The engine the scene is built in, for its builder.</summary>
    public Engine Engine { get; }
    public int BuildIndex { get; }
    public string Name { get; }
    public override string ToString() => $"{BuildIndex}:{Name}";
}

/// <summary>A background scene load: progress stops at 0.9 while activation is held.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(int index) { BuildIndex = index; }

    internal int BuildIndex { get; }
    public float Progress { get; internal set; }
    public bool AllowSceneActivation { get; set; } = true;
    public bool IsDone { get; internal set; }
}

/// <summary>The build list and scene loading.</summary>
public sealed class SceneManager
{
    /// <summary>How long a background load takes to reach 0.9, in real seconds.</summary>
    public const float BackgroundLoadSeconds = 0.3f;

    readonly record struct Entry(int Index, string Name, Action<Scene> Build);

    readonly Engine engine;
    readonly List<Entry> build = new();
    readonly List<SceneLoadOperation> loads = new();
    int? pending;

    internal SceneManager(Engine engine) { this.engine = engine; }

    public Scene? Active { get; private set; }
    public int Count => build.Count;

    /// <summary>Adds a scene to the build list; indices run in the order scenes are added.</summary>
    public void Add(string name, Action<Scene> builder) => build.Add(new Entry(build.Count, name, builder));

    public int IndexOf(string name) => build.FindIndex(e => e.Name == name);
    public string? NameOf(int index) => index >= 0 && index < build.Count ? build[index].Name : null;

    public bool LoadScene(string name)
    {
        int i = IndexOf(name);
        if (i < 0) { engine.Log.Write(LogLevel.Error, $"Scene '{name}' is not in the build list."); return false; }
        return LoadScene(i);
    }

    /// <summary>Loads at the end of the current frame (at once outside a frame).</summary>
    public bool LoadScene(int index)
    {
        if (index < 0 || index >= build.Count) { engine.Log.Write(LogLevel.Error, $"Scene index {index} is not in the build list."); return false; }
        if (engine.InFrame) pending = index;
        else Activate(index);
        return true;
    }

    public SceneLoadOperation? LoadSceneAsync(string name)
    {
        int i = IndexOf(name);
        if (i < 0) { engine.Log.Write(LogLevel.Error, $"Scene '{name}' is not in the build list."); return null; }
        return LoadSceneAsync(i);
    }

    public SceneLoadOperation? LoadSceneAsync(int index)
    {
        if (index < 0 || index >= build.Count) { engine.Log.Write(LogLevel.Error, $"Scene index {index} is not in the build list."); return null; }
        var op = new SceneLoadOperation(index);
        loads.Add(op);
        return op;
    }

    internal void TickLoads(float realDelta)
    {
        foreach (var op in loads)
        {
            if (op.Progress < 0.9f) op.Progress = Math.Min(0.9f, op.Progress + 0.9f * realDelta / BackgroundLoadSeconds);
            if (op.Progress >= 0.9f && op.AllowSceneActivation && pending == null) pending = op.BuildIndex;
        }
    }

    internal void ApplyPending()
    {
        // A load allowed to activate during this frame switches at its end, not a frame later.
        if (pending == null)
            for (int i = 0; i < loads.Count; i++)
                if (loads[i].Progress >= 0.9f && loads[i].AllowSceneActivation) { pending = loads[i].BuildIndex; break; }
        if (pending is not int index) return;
        pending = null;
        Activate(index);
        FinishLoads(index);
    }

    // Kept apart from ApplyPending so its every-frame early return captures nothing.
    void FinishLoads(int index)
    {
        for (int i = loads.Count - 1; i >= 0; i--)
        {
            var op = loads[i];
            if (op.BuildIndex != index || !op.AllowSceneActivation || op.Progress < 0.9f) continue;
            op.Progress = 1f;
            op.IsDone = true;
            loads.RemoveAt(i);
        }
    }

    void Activate(int index)
    {
        var entry = build[index];
        engine.UnloadSceneObjects();
        Active = new Scene(engine, entry.Index, entry.Name);
        engine.Log.Write(LogLevel.Info, $"Scene {entry.Index} \"{entry.Name}\" loaded.");
        engine.BuildBatch(() => entry.Build(Active));
    }
}

/// <summary>Static facade over the current engine's scene loading.</summary>
public static class Scenes
{
    static SceneManager M => (Engine.Current ?? throw new InvalidOperationException("No engine is running.")).Scenes;

    public static bool Load(string name) => M.LoadScene(name);
    public static bool Load(int index) => M.LoadScene(index);
    public static SceneLoadOperation? LoadAsync(string name) => M.LoadSceneAsync(name);
    public static SceneLoadOperation? LoadAsync(int index) => M.LoadSceneAsync(index);
    public static Scene? Active => M.Active;
}
