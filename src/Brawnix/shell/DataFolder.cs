namespace Brawnix.Shell;

/// <summary>The player's data folder and the lock that keeps two programs off it at once.</summary>
public sealed class DataFolder : IDisposable
{
    public const string LockName = "brawnix.lock";
    FileStream? lockFile;

    DataFolder(string path) { Path = path; }

    public string Path { get; }

    /// <summary>$XDG_DATA_HOME/brawnix, else ~/.local/share/brawnix.</summary>
    public static string DefaultPath(Func<string, string?> environment)
    {
        var xdg = environment("XDG_DATA_HOME");
        var root = !string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg)
            ? xdg
            : System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return System.IO.Path.Combine(root, "brawnix");
    }

    /// <summary>Creates the folder and takes its lock; a clear reason when it cannot.</summary>
    public static DataFolder Open(string? path, out string? error, Func<string, string?> environment)
    {
        error = null;
        var full = System.IO.Path.GetFullPath(path ?? DefaultPath(environment));
        var folder = new DataFolder(full);
        try
        {
            Directory.CreateDirectory(full);
            folder.lockFile = new FileStream(System.IO.Path.Combine(full, LockName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            // Prove the folder is writable now rather than at the first save.
            var probe = System.IO.Path.Combine(full, ".write-test");
            File.WriteAllText(probe, "");
            File.Delete(probe);
        }
        catch (IOException) when (folder.lockFile == null && Directory.Exists(full) && File.Exists(System.IO.Path.Combine(full, LockName)))
        {
            error = $"Another Brawnix is using the data folder {full}; close it first.";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error = $"Cannot write to the data folder {full}: {ex.Message}";
        }
        if (error != null) { folder.Dispose(); return folder; }
        return folder;
    }

    public void Dispose()
    {
        lockFile?.Dispose();
        lockFile = null;
    }
}
