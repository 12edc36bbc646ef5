using System.CommandLine;
using System.CommandLine.Invocation;
using System.CommandLine.Parsing;
using System.Globalization;
using Brawnix.Shell;
using Brawnix.Cli;

namespace Brawnix;

/// <summary>
/// The command tree: play (the root), `save` and `sim`. Everything is parsed and validated before
/// the program touches the data folder; a bad command line gets a one-line reason, the usage
/// (except for the save tool, which keeps to one line) and exit code 2.
/// </summary>
public static class CommandLine
{
    /// <param name="environment">What the program may read of its environment; none when not given (tests).</param>
    public static RootCommand Build(Func<string, string?>? environment = null) => new PlayCommand(environment);

    /// <summary>Parses, validates and runs ARGS; the exit code.</summary>
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr, Func<string, string?>? environment = null) =>
        Run(Build(environment), args, stdout, stderr);

    internal static int Run(Command tree, string[] args, TextWriter stdout, TextWriter stderr)
    {
        var result = tree.Parse(args, Parser);
        if (result.Errors.Count > 0) return Fail(tree, result, stderr);
        return result.Invoke(new InvocationConfiguration { Output = stdout, Error = stderr, EnableDefaultExceptionHandler = false });
    }

    /// <summary>No response files: an argument that starts with @ is just text (a folder, a file name).</summary>
    // No bundling either: "-headless" is an unknown option, not -h followed by letters.
    internal static readonly ParserConfiguration Parser = new() { ResponseFileTokenReplacer = null, EnablePosixBundling = false };

    static int Fail(Command tree, ParseResult result, TextWriter stderr)
    {
        var command = result.CommandResult.Command;
        // "frob" says more than "a command is needed" when both are true.
        string reason = result.UnmatchedTokens.Count > 0 ? $"unknown command or option '{result.UnmatchedTokens[0]}'"
            : command.Action == null && command.Subcommands.Count > 0 ? $"a command is needed: {string.Join(", ", command.Subcommands.Select(c => c.Name))} (see --help)"
            : result.Errors[0].Message;
        stderr.WriteLine($"{Prefix(command)}: {OneLine(reason)}");
        if (command is not (SaveCommand.Tree or SaveCommand.Sub)) WriteUsage(tree, result.CommandResult, stderr);
        return 2;
    }

    /// <summary>The generated help of the command that was being parsed.</summary>
    static void WriteUsage(Command tree, CommandResult at, TextWriter to)
    {
        var path = new List<string> { "--help" };
        for (var c = at; c.Parent is CommandResult parent; c = parent) path.Insert(0, c.Command.Name);
        tree.Parse(path, Parser).Invoke(new InvocationConfiguration { Output = to, Error = to });
    }

    /// <summary>"brawnix", "brawnix sim", "brawnix save": the name the reason is given under.</summary>
    static string Prefix(Command command)
    {
        for (Command? c = command; c != null; c = c.Parents.OfType<Command>().FirstOrDefault())
        {
            if (c is SaveCommand.Tree) return "brawnix save";
            if (c is SimCommand.Tree) return "brawnix sim";
            if (c is SoundsCommand.Tree) return "brawnix sounds";
            if (c is IconCommand.Tree) return "brawnix icon";
        }
        return "brawnix";
    }

    static string OneLine(string message) => string.Join(' ', message.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));

    // Builders of typed options with the game's own one-line reasons --------------------------------

    /// <summary>A flag: present or not, never takes a value.</summary>
    public static Option<bool> Flag(string name, string description) =>
        new(name) { Description = description, Arity = ArgumentArity.Zero };

    /// <summary>A whole number from MIN to MAX; anything else is REASON.</summary>
    public static Option<int> Int(string name, string description, int min, int max, string reason, int fallback = 0, string helpName = "N") =>
        new(name)
        {
            Description = description,
            HelpName = helpName,
            DefaultValueFactory = fallback == 0 ? null : _ => fallback,
            CustomParser = r =>
            {
                if (r.Tokens.Count == 1 && int.TryParse(r.Tokens[0].Value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v)
                    && v >= min && v <= max) return v;
                r.AddError(reason);
                return fallback;
            },
        };

    /// <summary>A non-blank text (a file or folder name); absent is null.</summary>
    public static Option<string?> Text(string name, string description, string reason, string helpName) =>
        new(name)
        {
            Description = description,
            HelpName = helpName,
            CustomParser = r =>
            {
                if (r.Tokens.Count == 1 && !string.IsNullOrWhiteSpace(r.Tokens[0].Value)) return r.Tokens[0].Value;
                r.AddError(reason);
                return null;
            },
        };

    /// <summary>One of the enum's names, whole and case-blind ("7" and "idle,casual" are refused).</summary>
    public static bool TryName<T>(string text, out T value) where T : struct, Enum
    {
        foreach (var name in Enum.GetNames<T>())
            if (string.Equals(name, text, StringComparison.OrdinalIgnoreCase)) { value = Enum.Parse<T>(name); return true; }
        value = default;
        return false;
    }

    /// <summary>Lower-case names of an enum, for completions and reasons.</summary>
    public static string[] Names<T>() where T : struct, Enum => Array.ConvertAll(Enum.GetNames<T>(), n => n.ToLowerInvariant());

    /// <summary>
    /// One enum value by name, null when absent (the reader knows the default); completions offer the
    /// names. <paramref name="offered"/> narrows the names taken to those, in lower case (all of the enum's,
    /// case-blind, when empty).
    /// </summary>
    public static Option<T?> Choice<T>(string name, string description, string reason, params T[] offered) where T : struct, Enum
    {
        string[] names = offered.Length == 0 ? Names<T>() : Array.ConvertAll(offered, v => v.ToString().ToLowerInvariant());
        var o = new Option<T?>(name)
        {
            Description = description,
            HelpName = string.Join('|', names),
            CustomParser = r =>
            {
                if (r.Tokens.Count == 1 && (offered.Length == 0 || names.Contains(r.Tokens[0].Value)) && TryName<T>(r.Tokens[0].Value, out var v)) return v;
                r.AddError(reason);
                return null;
            },
        };
        o.CompletionSources.Add(names);
        return o;
    }

    /// <summary>One of a few words, <paramref name="words"/>[0] when absent; anything else is refused with "NAME takes a or b".</summary>
    public static Option<string> Word(string name, string description, params string[] words)
    {
        string reason = $"{name} takes {string.Join(", ", words[..^1])} or {words[^1]}";
        var o = new Option<string>(name)
        {
            Description = description,
            HelpName = string.Join('|', words),
            DefaultValueFactory = _ => words[0],
            CustomParser = r =>
            {
                if (r.Tokens.Count == 1 && words.Contains(r.Tokens[0].Value)) return r.Tokens[0].Value;
                r.AddError(reason);
                return words[0];
            },
        };
        o.CompletionSources.Add(words);
        return o;
    }

    /// <summary>"brawnix 0.1.0": the game's version, not the test runner's when run in-process.</summary>
    internal sealed class PrintVersion : SynchronousCommandLineAction
    {
        public override int Invoke(ParseResult parseResult)
        {
            parseResult.InvocationConfiguration.Output.WriteLine($"brawnix {Program.VersionText}");
            return 0;
        }
    }
}

/// <summary>
/// `brawnix [options]`: play. To add an option: declare it here, add it in the constructor, and
/// read it in <see cref="Read"/>; checks that need two options go in <see cref="Check"/>.
/// </summary>
public sealed class PlayCommand : RootCommand
{
    public readonly Option<bool> Headless = CommandLine.Flag("--headless", "run the same game without a window");
    public readonly Option<int> Frames = CommandLine.Int("--frames", "quit after N frames", 1, int.MaxValue, "--frames needs a positive whole number");
    public readonly Option<string?> DataDir = CommandLine.Text("--data-dir", "keep saves and logs in DIR (default: the desktop's data folder for Brawnix)", "--data-dir needs a folder", "DIR");
    public readonly Option<int?> Seed = new("--seed")
    {
        Description = "fix the random seed",
        HelpName = "N",
        CustomParser = r =>
        {
            if (r.Tokens.Count == 1 && int.TryParse(r.Tokens[0].Value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int s)) return s;
            r.AddError("--seed needs a whole number");
            return null;
        },
    };
    public readonly Option<AdsMode?> Ads = CommandLine.Choice<AdsMode>("--ads", "the local advert network fills requests or stays empty (default fill)", "--ads takes fill or none");
    public readonly Option<string?> Scene = CommandLine.Text("--scene", "start in this scene instead of scene 0 (" + string.Join(", ", GameApp.SceneNames) + ")",
        "--scene needs a scene name or index", "NAME|INDEX");
    public readonly Option<(int W, int H)?> Window = new("--window")
    {
        Description = "window size (default 1280x720)",
        HelpName = "WxH",
        CustomParser = r =>
        {
            var parts = r.Tokens.Count == 1 ? r.Tokens[0].Value.Split('x', 'X') : [];
            if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
                && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h) && w >= 320 && h >= 180 && w <= 16384 && h <= 16384)
                return (w, h);
            r.AddError("--window takes WIDTHxHEIGHT, at least 320x180");
            return null;
        },
    };
    public readonly Option<bool> Fullscreen = CommandLine.Flag("--fullscreen", "start in fullscreen (F11 or Alt+Enter toggles)");
    public readonly Option<bool> NoVSync = CommandLine.Flag("--no-vsync", "do not wait for the display's refresh");
    public readonly Option<string?> Screenshot = CommandLine.Text("--screenshot", "write a PNG of the last frame", "--screenshot needs a file name", "FILE");
    public readonly Option<string?> FpsReport = CommandLine.Text("--fps-report", "write frame-time figures at exit", "--fps-report needs a file name", "FILE");
    public readonly Option<BotSkill?> Autoplay = new("--autoplay")
    {
        Description = "let the bot play (default skilled); with --frames it plays one match and stays on its result",
        HelpName = "idle|casual|skilled",
        Arity = ArgumentArity.ZeroOrOne,
        CustomParser = r =>
        {
            if (r.Tokens.Count == 0) return BotSkill.Skilled;
            if (CommandLine.TryName<BotSkill>(r.Tokens[0].Value, out var skill)) return skill;
            r.AddError("--autoplay takes idle, casual or skilled");
            return null;
        },
    };

    public readonly Option<bool> ShowFps = CommandLine.Flag("--show-fps", "show the frame time in the corner (F3 toggles)");
    public readonly Option<bool> DevPanel = CommandLine.Flag("--dev", "show the developer panel (level entry, test buttons)");
    public readonly Option<bool> NoNotifications = CommandLine.Flag("--no-notifications", "deliver no return notifications to the desktop");
    public readonly Option<int> Matches = CommandLine.Int("--matches", "with --autoplay: play N matches, then stay on the last result (headless: then quit)", 1, 100000, "--matches needs a positive whole number");

    // Developer options: not in the help, listed in the README.
    public readonly Option<bool> DevFixedFrameTime = CommandLine.Flag("--dev-fixed-frame-time", "every frame advances 1/60 s, so runs draw the same pictures");
    public readonly Option<bool> DevProfile = CommandLine.Flag("--dev-profile", "log where the frame goes every 60 frames");
    public readonly Option<int> DevDump = CommandLine.Int("--dev-dump", "log the meshes and UI elements drawn in frame N", 1, int.MaxValue, "--dev-dump needs a positive frame number");

    readonly Func<string, string?> environment;

    public readonly Option<bool> EndOnAdvert = CommandLine.Flag("--end-on-advert",
        "with --autoplay: leave the match's result through its button and end the run on the advert that follows (for --screenshot)");

    public PlayCommand(Func<string, string?>? environment = null) : base("Brawnix: a truck tug-of-war. Without a command, plays the game in a window.")
    {
        this.environment = environment ?? (_ => null);
        Scene.CompletionSources.Add([.. GameApp.SceneNames]);
        Autoplay.CompletionSources.Add(CommandLine.Names<BotSkill>());
        Scene.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<string?>() is string s && !GameApp.SceneExists(s))
                r.AddError($"unknown scene '{s}'; the scenes are {string.Join(", ", GameApp.SceneNames)} or their index 0 to {GameApp.SceneNames.Count - 1}");
        });

        Add(Headless); Add(Frames); Add(DataDir); Add(Seed); Add(Ads); Add(Scene); Add(Window);
        Add(Fullscreen); Add(NoVSync); Add(Screenshot); Add(FpsReport); Add(Autoplay); Add(Matches); Add(EndOnAdvert);
        Add(ShowFps); Add(DevPanel); Add(NoNotifications);
        foreach (var dev in new Option[] { DevFixedFrameTime, DevProfile, DevDump }) { dev.Hidden = true; Add(dev); }

        foreach (var o in Options) if (o is VersionOption v) v.Action = new CommandLine.PrintVersion();
        Validators.Add(Check);
        Subcommands.Add(new SaveCommand.Tree(environment: this.environment));
        Subcommands.Add(new SimCommand.Tree());
        Subcommands.Add(new NotifyCommand.Tree(this.environment));
        Subcommands.Add(new SoundsCommand.Tree());
        Subcommands.Add(new IconCommand.Tree());
        SetAction(r => Program.Play(Read(r)));
    }

    /// <summary>Options that make no sense together.</summary>
    void Check(CommandResult r)
    {
        if (r.GetResult(Matches) != null && r.GetResult(Autoplay) == null) { r.AddError("--matches needs --autoplay"); return; }
        if (r.GetValue(EndOnAdvert) && r.GetResult(Autoplay) == null) { r.AddError("--end-on-advert needs --autoplay"); return; }
        if (!r.GetValue(Headless)) return;
        if (r.GetResult(Screenshot) != null) r.AddError("--screenshot needs the window; drop --headless");
        else if (r.GetResult(FpsReport) != null) r.AddError("--fps-report needs the window; drop --headless");
    }

    public GameOptions Read(ParseResult r)
    {
        var o = new GameOptions
        {
            Headless = r.GetValue(Headless),
            Frames = r.GetValue(Frames),
            DataDir = r.GetValue(DataDir),
            Ads = r.GetValue(Ads) ?? AdsMode.Fill,
            Scene = r.GetValue(Scene),
            WindowWidth = r.GetValue(Window)?.W ?? 1280,
            WindowHeight = r.GetValue(Window)?.H ?? 720,
            WindowGiven = r.GetValue(Window) != null,
            Fullscreen = r.GetValue(Fullscreen),
            VSync = !r.GetValue(NoVSync),
            Screenshot = r.GetValue(Screenshot),
            FpsReport = r.GetValue(FpsReport),
            Autoplay = r.GetValue(Autoplay),
            ShowFps = r.GetValue(ShowFps),
            DevPanel = r.GetValue(DevPanel),
            NoNotifications = r.GetValue(NoNotifications),
            Matches = r.GetValue(Matches),
            EndOnAdvert = r.GetValue(EndOnAdvert),
            Environment = environment,
            Dev = new Platform.Raylib.DeveloperOptions
            {
                FixedFrameTime = r.GetValue(DevFixedFrameTime),
                Profile = r.GetValue(DevProfile),
                DumpFrame = r.GetValue(DevDump),
            },
        };
        if (r.GetValue(Seed) is int seed) o = o with { Seed = seed, SeedGiven = true };
        return o;
    }

    /// <summary>The play options of ARGS, or the reason they are refused (for tests).</summary>
    public static GameOptions? Parse(string[] args, out string? error)
    {
        var cmd = new PlayCommand();
        var result = cmd.Parse(args, CommandLine.Parser);
        error = result.Errors.Count > 0 ? result.Errors[0].Message : null;
        return error == null ? cmd.Read(result) : null;
    }
}
