/*
 * Takes --data-dir out of the arguments, opens the data folder, and passes the remaining words to
 * SaveTool.Run with settings read from that folder. The folder and the log stay open until the
 * tool returns and are then disposed, log first. Bad usage returns 2, a folder that cannot be
 * opened 1, and otherwise the tool's own code is returned.
 */
using Brawnix.Platform;
using Brawnix.Prefs;

namespace Brawnix.Shell;

/// <summary>`brawnix save ...`: the save tool on the player's data folder, never while the game has it open.</summary>
public static class SaveCommand
{
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        string? dataDir = null;
        var rest = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--data-dir")
            {
                if (i + 1 >= args.Length || string.IsNullOrWhiteSpace(args[i + 1])) { stderr.WriteLine("brawnix save: --data-dir needs a folder"); return 2; }
                dataDir = args[++i];
            }
            else rest.Add(args[i]);
        }
        // Answered before the folder is opened, so help needs no data folder.
        if (rest.Count == 0 || rest[0] is "--help" or "-h" or "help")
        {
            (rest.Count == 0 ? stderr : stdout).WriteLine(SaveTool.Usage);
            return rest.Count == 0 ? 2 : 0;
        }

        using var folder = DataFolder.Open(dataDir, out var error);
        if (error != null) { stderr.WriteLine($"brawnix save: {error}"); return error.StartsWith("Another", StringComparison.Ordinal) ? 1 : 1; }
        using var log = new Logger { ToStdErr = false };
        log.OpenFile(Path.Combine(folder.Path, "brawnix.log"));
        var engine = new Engine(new FileSettingsStore(folder.Path, log), log) { DataDir = folder.Path };
        try
        {
            var configError = PrefCrypt.Configure(folder.Path);
            if (configError != null) stderr.WriteLine($"brawnix save: {configError}");
            return SaveTool.Run(rest.ToArray(), engine.Settings, stdout, stderr);
        }
        finally
        {
            // Clears the static only while it still holds this engine.
            if (Engine.Current == engine) Engine.Current = null;
        }
    }
}
