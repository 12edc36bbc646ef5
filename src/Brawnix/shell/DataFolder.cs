using System.Runtime.InteropServices;

namespace Brawnix.Shell;

/// <summary>The player's data folder and the lock that keeps two programs off it at once.</summary>
public sealed class DataFolder : IDisposable
{
    public const string LockName = "brawnix.lock";
    FileStream? lockFile;

    DataFolder(string path) { Path = path; }

    public string Path { get; }

    /// <summary>The desktops whose data folders differ.</summary>
    public enum Desktop { Linux, Windows, MacOS }

    public static Desktop ThisDesktop => OperatingSystem.IsWindows() ? Desktop.Windows : OperatingSystem.IsMacOS() ? Desktop.MacOS : Desktop.Linux;

    /// <summary>Where this desktop keeps a program's data; never beside the executable, whose folder an install makes read-only.</summary>
    public static string DefaultPath(Func<string, string?> environment) => DefaultPath(environment, ThisDesktop);

    /// <summary>
    /// Linux: $XDG_DATA_HOME/brawnix, else ~/.local/share/brawnix. Windows: %APPDATA%\Brawnix.
    /// macOS: ~/Library/Application Support/Brawnix. A relative variable is ignored, as the XDG rules say.
    /// </summary>
    public static string DefaultPath(Func<string, string?> environment, Desktop desktop)
    {
        string? Rooted(string name) => environment(name) is { Length: > 0 } v && System.IO.Path.IsPathRooted(v) ? v : null;
        string home = Rooted("HOME") ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return desktop switch
        {
            Desktop.Windows => System.IO.Path.Combine(Rooted("APPDATA") ?? Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Brawnix"),
            Desktop.MacOS => System.IO.Path.Combine(home, "Library", "Application Support", "Brawnix"),
            _ => System.IO.Path.Combine(Rooted("XDG_DATA_HOME") ?? System.IO.Path.Combine(home, ".local", "share"), "brawnix"),
        };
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
            folder.HoldLock();
            // Prove the folder is writable now rather than at the first save; a new file, never through a link.
            var probe = System.IO.Path.Combine(full, $".write-test-{Environment.ProcessId}");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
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

    /// <summary>
    /// The folder for reading only (save list, save get): nothing is created, not even the folder or
    /// its lock file, but a program holding the lock still keeps the reader off.
    /// </summary>
    public static DataFolder OpenForReading(string? path, out string? error, Func<string, string?> environment)
    {
        error = null;
        var full = System.IO.Path.GetFullPath(path ?? DefaultPath(environment));
        var folder = new DataFolder(full);
        var lockPath = System.IO.Path.Combine(full, LockName);
        if (!File.Exists(lockPath)) return folder;
        try
        {
            folder.lockFile = new FileStream(lockPath, FileMode.Open, FileAccess.Read, FileShare.None);
            folder.HoldLock();
        }
        catch (IOException)
        {
            error = $"Another Brawnix is using the data folder {full}; close it first.";
        }
        // A lock we may not open (left by another user) does not stop a read.
        catch (UnauthorizedAccessException) { }
        return folder;
    }

    /// <summary>
    /// An advisory lock of our own on the open lock file. .NET takes one for FileShare.None, but not
    /// when DOTNET_SYSTEM_IO_DISABLEFILELOCKING is set; two programs on one save must be kept apart
    /// whatever the environment says. Taken without waiting: held elsewhere, it is the same refusal.
    /// </summary>
    void HoldLock()
    {
        if (OperatingSystem.IsWindows() || lockFile == null) return;
        const int LockExclusive = 2, NoWait = 4;
        bool added = false;
        var handle = lockFile.SafeFileHandle;
        handle.DangerousAddRef(ref added);
        try
        {
            if (flock((int)handle.DangerousGetHandle(), LockExclusive | NoWait) == 0) return;
            int errno = Marshal.GetLastPInvokeError();
            // EWOULDBLOCK: another program holds it. Anything else (a file system without locks) is no reason to refuse.
            if (errno != 11) return;
        }
        finally { if (added) handle.DangerousRelease(); }
        lockFile.Dispose();
        lockFile = null;
        throw new IOException("the lock is held by another program");
    }

    [DllImport("libc", SetLastError = true)] static extern int flock(int fd, int operation);

    public void Dispose()
    {
        lockFile?.Dispose();
        lockFile = null;
    }
}
