using Brawnix.Content;
using Brawnix.Platform;

namespace Brawnix;

/// <summary>Puts the game together on an engine: the build list and the services.</summary>
public static class GameApp
{
    public const string LoadingScene = "Loading";
    public const string GarageScene = "VehicleSelection";
    public const string MatchScene = "MasterScene";

    /// <summary>The build list: 0 loading, 1 garage, 2 match, then the development scenes reached only with --scene.</summary>
    static readonly (string Name, Action<Scene> Build)[] BuildList =
    [
        (LoadingScene, LoadingSceneBuilder.Build),
        (GarageScene, GarageSceneBuilder.Build),
        (MatchScene, MatchSceneBuilder.Build),
        (UiTestSceneBuilder.SceneName, UiTestSceneBuilder.Build),
        (PhysicsDemoLook.SceneName, PhysicsDemoLook.Build),
    ];

    /// <summary>The scene names in build order, known before any engine exists (the command line checks --scene with them).</summary>
    public static IReadOnlyList<string> SceneNames { get; } = Array.ConvertAll(BuildList, s => s.Name);

    /// <summary>True when NAME is a scene name or a build index.</summary>
    public static bool SceneExists(string scene) =>
        int.TryParse(scene, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int i)
            ? i < SceneNames.Count
            : SceneNames.Contains(scene);

    public static void RegisterScenes(Engine engine)
    {
        foreach (var (name, build) in BuildList) engine.Scenes.Add(name, build);
    }

    /// <summary>Everything a test host needs to run the game's scenes.</summary>
    public static void Configure(Engine engine, GameOptions? options = null)
    {
        GameContent.Install(engine);
        RegisterScenes(engine);
    }

    /// <summary>A ready engine on a data folder: settings, log file, scenes.</summary>
    public static Engine CreateEngine(GameOptions options, string dataDir, Logger log)
    {
        var engine = new Engine(new FileSettingsStore(dataDir, log), log, options.Seed) { DataDir = dataDir };
        engine.Services = Services.CreateLocal(dataDir, log, engine.Clock,
            new AdOptions { Fill = options.Ads == AdsMode.None ? AdFill.None : AdFill.Fill });
        Configure(engine, options);
        Shell.VolumeSettings.Apply(engine);
        Shell.ShellServices.Start(engine);
        return engine;
    }

    /// <summary>Loads the scene asked for on the command line, or scene 0.</summary>
    public static bool StartFirstScene(Engine engine, string? scene)
    {
        if (scene == null) return engine.Scenes.LoadScene(0);
        return int.TryParse(scene, out int i) ? engine.Scenes.LoadScene(i) : engine.Scenes.LoadScene(scene);
    }
}
