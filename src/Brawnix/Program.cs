using System.Reflection;
using Brawnix.Platform;
using Brawnix.Platform.Raylib;
using Brawnix.Shell;
using Brawnix.Cli;

namespace Brawnix;

public static class Program
{
    public static int Main(string[] args) => CommandLine.Run(args, Console.Out, Console.Error, Environment.GetEnvironmentVariable);

    public static string VersionText =>
        typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "0.0.0";

    /// <summary>Plays with options the command line has already checked.</summary>
    internal static int Play(GameOptions options)
    {
        using var folder = DataFolder.Open(options.DataDir, out var folderError, options.Environment);
        if (folderError != null) { Console.Error.WriteLine($"brawnix: {folderError}"); return 1; }

        // Playing on without the progress on disk would lose this session's: stop here with the reason.
        if (FileSettingsStore.Probe(folder.Path) is string saveError) { Console.Error.WriteLine($"brawnix: {saveError}."); return 1; }

        using var log = new Logger();
        log.OpenFile(Path.Combine(folder.Path, "brawnix.log"));
        var engine = GameApp.CreateEngine(options, folder.Path, log);
        // Disposed at exit, so the timers asked for when the player left reach the desktop.
        using var delivery = (engine.Services.Notifications as LocalNotifications)?.Delivery;
        log.Write(LogLevel.Info, $"Brawnix {VersionText} starting; data in {folder.Path}; seed {options.Seed}.");

        Prefs.SaveNotice.Attach(engine);
        Brawnix.Shell.FPSDisplay.Attach(engine, options.ShowFps);
        if (options.DevPanel)
        {
            var dev = Content.DeveloperPanel.Attach(engine);
            // Folded away for the bot: open, it covers the power meter the bot must tap, and the run never ends.
            if (options.Autoplay != null) dev.Toggle();
        }
        Autoplay? bot = null;
        if (options.Autoplay is BotSkill skill)
        {
            bot = new GameObject(engine, "Autoplay").AddComponent<Autoplay>();
            bot.skill = skill;
            // A run with a frame limit is a demo or a measurement: one match, ending on its result screen.
            bot.stopAtResult = options.Frames > 0 && options.Matches == 0 && !options.EndOnAdvert;
            bot.matchLimit = options.Matches;
            // With no adverts to watch, an empty tank is waited out on a truck that still has fuel.
            bot.watchAds = options.Ads != AdsMode.None;
            bot.watchAdverts = options.EndOnAdvert;
            Component.DontDestroyOnLoad(bot.GameObject);
        }
        // The player's saved window, where the command line did not say otherwise.
        engine.Display.Fullscreen = options.Fullscreen;
        engine.Display.VSync = options.VSync;
        engine.Display.SetWindowSize(options.WindowWidth, options.WindowHeight);
        DesktopSettings.ApplyDisplay(engine, options.Fullscreen, !options.VSync, options.WindowGiven);
        GameApp.StartFirstScene(engine, options.Scene);
        // Long enough on screen for the countdown to have moved.
        Func<bool>? stop = options.EndOnAdvert ? () => engine.Services.Ads.CurrentAdvert is { SecondsShown: >= 1.5f } : null;

        if (options.Headless)
        {
            // Headless, a session of N matches ends on its last result: nobody is there to look at it.
            Func<bool>? done = bot != null && options.Matches > 0 ? () => bot.Finished : null;
            HeadlessHost.Run(engine, options.Frames, stop: stop ?? done);
            return Unsaved(engine);
        }
        int code = WindowHost.Run(engine, new WindowOptions
        {
            Width = engine.Display.Width,
            Height = engine.Display.Height,
            Fullscreen = engine.Display.Fullscreen,
            VSync = engine.Display.VSync,
            MaxFrames = options.Frames,
            Screenshot = options.Screenshot,
            FpsReport = options.FpsReport,
            Dev = options.Dev,
            Stop = stop,
        });
        return code != 0 ? code : Unsaved(engine);
    }

    /// <summary>A run that ends with progress the disk would not take says so on one line and exits 1.</summary>
    static int Unsaved(Engine engine)
    {
        if (!engine.Settings.IsDirty) return 0;
        Console.Error.WriteLine($"brawnix: progress of this run was not saved: {engine.LastSaveError ?? "the settings file could not be written"}.");
        return 1;
    }
}
