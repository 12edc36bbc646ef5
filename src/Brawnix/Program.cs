using System.Globalization;
using System.Reflection;
using Brawnix.Platform;
using Brawnix.Platform.Raylib;
using Brawnix.Shell;

namespace Brawnix;

public static class Program
{
    public const string Usage = """
        Usage: brawnix [options]            play the game in a window
               brawnix save <command> ...   read or change the saved progress (brawnix save --help)
               brawnix sim [options]        play matches headless with the bot (brawnix sim --help)

        Options:
          --headless            run the same game without a window
          --frames N            quit after N frames
          --data-dir DIR        keep saves and logs in DIR (default $XDG_DATA_HOME/brawnix)
          --seed N              fix the random seed
          --ads fill|none       the local advert network fills requests or stays empty (default fill)
          --scene NAME|INDEX    start in this scene instead of scene 0
          --window WxH          window size (default 1280x720)
          --fullscreen          start in fullscreen (F11 or Alt+Enter toggles)
          --no-vsync            do not wait for the display's refresh
          --screenshot FILE     write a PNG of the last frame
          --fps-report FILE     write frame-time figures at exit
          --autoplay [idle|casual|skilled]
                                let the bot play (default skilled); with --frames it plays
                                one match and stays on its result
          --help                show this help
          --version             show the version
        """;

    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "save") return SaveCommand.Run(args[1..], Console.Out, Console.Error);
        if (args.Length > 0 && args[0] == "sim") return SimCommand.Run(args[1..], Console.Out, Console.Error);

        var parsed = CommandLine.Parse(args, out var error);
        if (error != null)
        {
            Console.Error.WriteLine($"brawnix: {error}");
            Console.Error.WriteLine(Usage);
            return 2;
        }
        if (parsed.Help) { Console.WriteLine(Usage); return 0; }
        if (parsed.Version) { Console.WriteLine($"brawnix {VersionText}"); return 0; }
        return Play(parsed.Options);
    }

    public static string VersionText =>
        typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "0.0.0";

    static int Play(GameOptions options)
    {
        using var folder = DataFolder.Open(options.DataDir, out var folderError);
        if (folderError != null) { Console.Error.WriteLine($"brawnix: {folderError}"); return 1; }

        using var log = new Logger();
        log.OpenFile(Path.Combine(folder.Path, "brawnix.log"));
        var configError = Prefs.PrefCrypt.Configure(folder.Path);
        if (configError != null) log.Write(LogLevel.Warning, configError);
        var engine = GameApp.CreateEngine(options, folder.Path, log);
        log.Write(LogLevel.Info, $"Brawnix {VersionText} starting; data in {folder.Path}; seed {options.Seed}.");

        if (options.Scene != null && !SceneExists(engine, options.Scene))
        {
            Console.Error.WriteLine($"brawnix: unknown scene '{options.Scene}'");
            return 2;
        }
        if (options.Autoplay is BotSkill skill)
        {
            var bot = new GameObject(engine, "Autoplay").AddComponent<Autoplay>();
            bot.skill = skill;
            // A run with a frame limit is a demo or a measurement: one match, ending on its result screen.
            bot.stopAtResult = options.Frames > 0;
            Component.DontDestroyOnLoad(bot.GameObject);
        }
        GameApp.StartFirstScene(engine, options.Scene);

        if (options.Headless)
        {
            HeadlessHost.Run(engine, options.Frames);
            return 0;
        }
        return WindowHost.Run(engine, new WindowOptions
        {
            Width = options.WindowWidth,
            Height = options.WindowHeight,
            Fullscreen = options.Fullscreen,
            VSync = options.VSync,
            MaxFrames = options.Frames,
            Screenshot = options.Screenshot,
            FpsReport = options.FpsReport,
        });
    }

    static bool SceneExists(Engine engine, string scene) =>
        int.TryParse(scene, NumberStyles.None, CultureInfo.InvariantCulture, out int i) ? engine.Scenes.NameOf(i) != null : engine.Scenes.IndexOf(scene) >= 0;
}
