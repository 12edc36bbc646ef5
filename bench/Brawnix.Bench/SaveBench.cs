/*
 * Measures what keeping a backup adds to a settings save. It fills a store in a temporary folder,
 * times whole Save calls, then times WriteAtomically alone on the bytes of the file just saved, so
 * both write the same amount.
 */
using System.Diagnostics;
using Brawnix.Platform;

namespace Brawnix.Bench;

/// <summary>One save of a career-sized settings file: with its backup kept, against the bare atomic write it adds to.</summary>
public static class SaveBench
{
    public static int Run(string[] args)
    {
        int saves = args.Length > 1 && int.TryParse(args[1], out int n) && n > 0 ? n : 300;
        var dir = Directory.CreateTempSubdirectory("brawnix-savebench-").FullName;
        // The finally below removes the temporary folder even when a save throws.
        try
        {
            var store = new FileSettingsStore(dir, new Logger { ToStdErr = false });
            for (int i = 0; i < 400; i++) store.SetInt($"Key-{i}", i);
            store.Save();
            int k = 0;
            // The counter changes Key-0 each time, so no save repeats the content of the one
            // before.
            double withBackup = PerCall(saves, () => { store.SetInt("Key-0", ++k); store.Save(); });
            byte[] bytes = File.ReadAllBytes(store.FilePath);
            string bare = Path.Combine(dir, "bare.json");
            double atomic = PerCall(saves, () => FileSettingsStore.WriteAtomically(bare, bytes));
            Console.WriteLine($"Settings save, {bytes.Length} bytes, {saves} saves, folder {dir}");
            Console.WriteLine($"  Save() with the backup kept:  {withBackup:F0} us per save");
            Console.WriteLine($"  the atomic write alone:       {atomic:F0} us per save ({withBackup / atomic:F2}x)");
        }
        finally { Directory.Delete(dir, true); }
        return 0;
    }

    static double PerCall(int calls, Action call)
    {
        // Untimed calls first: 300 saves warm up with 15, and small counts with at least 5.
        for (int i = 0; i < Math.Max(5, calls / 20); i++) call();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < calls; i++) call();
        return sw.Elapsed.TotalMicroseconds / calls;
    }
}
