using System.CommandLine;
using Brawnix.Platform;
using Brawnix.Shell;
using Brawnix.Prefs;

namespace Brawnix.Cli;

/// <summary>`brawnix save ...`: the save tool on the player's data folder, never while the game has it open.</summary>
public static class SaveCommand
{
    /// <summary>
    /// `brawnix save` and its commands. To add a command: build it in the constructor with
    /// <see cref="Sub"/> and give it an action that runs through <see cref="WithStore"/>.
    /// </summary>
    public sealed class Tree : Command
    {
        public readonly Option<string?> DataDir = CommandLine.Text("--data-dir", "work on the data folder DIR (default: the desktop's data folder for Brawnix)",
            "--data-dir needs a folder", "DIR");

        readonly ISettingsStore? store;
        readonly Func<string, string?> environment;

        /// <param name="store">Work on this store instead of a data folder (tests).</param>
        /// <param name="environment">Where the cipher texts and the default data folder come from; none when not given.</param>
        public Tree(ISettingsStore? store = null, Func<string, string?>? environment = null) : base("save", "read or change the saved progress")
        {
            this.store = store;
            this.environment = environment ?? (_ => null);
            DataDir.Recursive = true;
            Add(DataDir);

            var list = new Sub("list", "every entry; encrypted ones decrypted and marked");
            list.SetAction(r => WithStore(r, (s, o, _) => SaveTool.List(s, o), readOnly: true));
            Subcommands.Add(list);

            // The format itself, from the one table; no data folder is opened.
            var schema = new Sub("schema", "every key the game saves: its store, type, value when missing, range and meaning");
            schema.SetAction(r => SaveTool.Schema(r.InvocationConfiguration.Output));
            Subcommands.Add(schema);

            var getKey = KeyArgument();
            var get = new Sub("get", "the value of one entry") { getKey };
            get.SetAction(r => WithStore(r, (s, o, e) => SaveTool.Get(s, r.GetValue(getKey)!, o, e), readOnly: true));
            Subcommands.Add(get);

            var setKey = KeyArgument();
            var value = new Argument<string>("VALUE") { Description = "numbers with a point as the decimal separator; booleans as true or false" };
            var type = new Option<string?>("--type")
            {
                Description = "the value's type; may be left out for the game's own keys, which keep the type and store the game reads them with",
                HelpName = "int|float|string|bool",
            };
            type.CompletionSources.Add("int", "float", "string", "bool");
            var encrypted = CommandLine.Flag("--encrypted", "write the value encrypted (an unknown key; the game's keys know their own)");
            var force = CommandLine.Flag("--force", "write a value the game would refuse (a negative balance, a level outside 0 to 9, ...)");
            var set = new Sub("set", "write one entry") { setKey, value, type, encrypted, force };
            set.SetAction(r =>
            {
                // Refused before the data folder is opened: a rejected change creates no folder, lock or log.
                var write = SaveTool.PrepareSet(r.GetValue(setKey)!, r.GetValue(value)!, r.GetValue(type), r.GetValue(encrypted), r.GetValue(force),
                    r.InvocationConfiguration.Error, out int code);
                return write == null ? code : WithStore(r, (s, _, e) => write(s, e));
            });
            Subcommands.Add(set);

            var deleteKey = KeyArgument();
            var delete = new Sub("delete", "remove one entry") { deleteKey };
            delete.SetAction(r => WithStore(r, (s, _, e) => SaveTool.Delete(s, r.GetValue(deleteKey)!, e)));
            Subcommands.Add(delete);
        }

        static Argument<string> KeyArgument()
        {
            var key = new Argument<string>("KEY") { Description = "the entry's key, as the game spells it" };
            key.Validators.Add(r =>
            {
                if (SaveTool.KeyProblem(r.GetValueOrDefault<string>() ?? "") is string problem) r.AddError(problem);
            });
            return key;
        }

        /// <summary>
        /// Runs OP on the store of the data folder the command line names, holding its lock. A
        /// read-only command creates, moves and writes nothing, not even a log line.
        /// </summary>
        int WithStore(ParseResult r, Func<ISettingsStore, TextWriter, TextWriter, int> op, bool readOnly = false)
        {
            var stdout = r.InvocationConfiguration.Output;
            var stderr = r.InvocationConfiguration.Error;
            if (store != null) return op(store, stdout, stderr);

            using var folder = readOnly
                ? DataFolder.OpenForReading(r.GetValue(DataDir), out var error, environment)
                : DataFolder.Open(r.GetValue(DataDir), out error, environment);
            if (error != null) { stderr.WriteLine($"brawnix save: {error}"); return 1; }
            if (FileSettingsStore.Probe(folder.Path) is string saveError) { stderr.WriteLine($"brawnix save: {saveError}."); return 1; }
            using var log = new Logger { ToStdErr = false };
            if (!readOnly) log.OpenFile(Path.Combine(folder.Path, "brawnix.log"));
            var settings = new FileSettingsStore(folder.Path, log, readOnly);
            if (settings.Damaged != null) stderr.WriteLine($"brawnix save: {settings.Damaged}.");
            var engine = new Engine(settings, log) { DataDir = folder.Path };
            try
            {
                var configError = PrefCrypt.Configure(engine, folder.Path, environment);
                if (configError != null) stderr.WriteLine($"brawnix save: {configError}");
                return op(engine.Settings, stdout, stderr);
            }
            finally
            {
                engine.Release();
            }
        }
    }

    /// <summary>A command of the save tool; its bad input is reported on one line.</summary>
    public sealed class Sub(string name, string description) : Command(name, description);
}
