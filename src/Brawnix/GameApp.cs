using Brawnix.Dev;
using Brawnix.Content;
using Brawnix.Platform;
using Brawnix.Cli;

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
        // Before any scene writes: an entry of the wrong type is kept like any unreadable one.
        Prefs.SaveAudit.Run(engine.Settings, engine.Log);
        // Drawn only where a window shows the overlays.
        Shell.GameOverlays.Install(engine);
    }

    /// <summary>A ready engine on a data folder: settings, log file, scenes.</summary>
    public static Engine CreateEngine(GameOptions options, string dataDir, Logger log)
    {
        var engine = new Engine(new FileSettingsStore(dataDir, log), log, options.Seed) { DataDir = dataDir };
        engine.Services = Services.CreateLocal(dataDir, log, engine.Clock, AdvertOptions(options, engine.Settings));
        Prefs.PrefCrypt.Configure(engine, dataDir, options.Environment);
        Shell.ShellServices.Configure(engine, options.Environment);
        Configure(engine, options);
        Brawnix.Cli.NotifyCommand.Configure(engine, options, dataDir);
        // The player's volumes from the settings panel; a screen that starts muted silences the master itself.
        engine.Audio.Volume = Shell.DesktopSettings.Volume(engine, Shell.DesktopSettings.MasterVolumeKey);
        Shell.DesktopSettings.ApplyBuses(engine);
        return engine;
    }

    /// <summary>The local network as the game runs it: filled unless told not to, interstitials paced by matches.</summary>
    public static AdOptions AdvertOptions(GameOptions options, ISettingsStore settings) => new()
    {
        Fill = options.Ads == AdsMode.None ? AdFill.None : AdFill.Fill,
        Pacing = new InterstitialPacing
        {
            Store = settings,
            BreaksKey = Shell.DesktopSettings.AdBreaksKey,
            LastShownKey = Shell.DesktopSettings.AdLastInterstitialKey,
        },
    };

    /// <summary>
    /// Loads the scene asked for on the command line, or scene 0. The loading scene starts the outside
    /// services; a run that skips it gets them at once.
    /// </summary>
    public static bool StartFirstScene(Engine engine, string? scene)
    {
        int index = scene == null ? 0 : int.TryParse(scene, out int i) ? i : engine.Scenes.IndexOf(scene);
        if (index != 0 && engine.Scenes.NameOf(index) != null) Shell.ShellServices.Start(engine);
        return scene == null || index >= 0 ? engine.Scenes.LoadScene(index) : engine.Scenes.LoadScene(scene);
    }
}
