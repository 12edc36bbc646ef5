namespace Brawnix.Platform;

public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>The engine's log: to stderr and, when a data folder is set, to brawnix.log there.</summary>
public sealed class Logger : IDisposable
{
    readonly object gate = new();
    StreamWriter? file;
    readonly List<string> recent = new();

    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;
    public bool ToStdErr { get; set; } = true;

    /// <summary>The last lines written, for tests and the in-game console.</summary>
    public IReadOnlyList<string> Recent => recent;

    /// <summary>
    /// Appends to the file at PATH from now on. A log that cannot be opened (no permission, a folder
    /// in its place, a full disk) is reported once and the lines go to stderr instead; never an error.
    /// </summary>
    public bool OpenFile(string path)
    {
        lock (gate)
        {
            CloseFile();
            try
            {
                file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
                return true;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                FallBack($"The log {path} cannot be written ({ex.Message}); logging to stderr instead.");
                return false;
            }
        }
    }

    /// <summary>Where the lines go when the file failed: stderr, even when it was switched off.</summary>
    void FallBack(string why)
    {
        CloseFile();
        fileFailed = true;
        try { Console.Error.WriteLine($"{DateTime.UtcNow:HH:mm:ss.fff} [warn] {why}"); } catch (IOException) { }
    }

    void CloseFile()
    {
        try { file?.Dispose(); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        file = null;
    }

    bool fileFailed;

    /// <summary>True once the log file failed and lines go to stderr.</summary>
    public bool FileFailed { get { lock (gate) return fileFailed; } }

    public void Write(LogLevel level, string message)
    {
        lock (gate)
        {
            recent.Add(message);
            if (recent.Count > 500) recent.RemoveRange(0, 100);
            if (level < MinimumLevel) return;
            string line = $"{DateTime.UtcNow:HH:mm:ss.fff} [{Tag(level)}] {message}";
            try { if (ToStdErr || fileFailed) Console.Error.WriteLine(line); }
            catch (IOException) { }
            if (file == null) return;
            try { file.WriteLine(line); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // A full disk must not turn the line about a failed save into a crash of its own.
                FallBack($"The log file stopped taking lines ({ex.Message}); logging to stderr instead.");
                if (!ToStdErr) try { Console.Error.WriteLine(line); } catch (IOException) { }
            }
        }
    }

    public bool Saw(string message) { lock (gate) return recent.Contains(message); }

    static string Tag(LogLevel l) => l switch
    {
        LogLevel.Debug => "debug", LogLevel.Info => "info", LogLevel.Warning => "warn", _ => "error",
    };

    public void Dispose()
    {
        lock (gate) CloseFile();
    }
}

/// <summary>Static facade over the current engine's log.</summary>
public static class Log
{
    static Logger Current => Engine.Current?.Log ?? Fallback;
    static readonly Logger Fallback = new();

    public static void Debug(string message) => Current.Write(LogLevel.Debug, message);
    public static void Info(string message) => Current.Write(LogLevel.Info, message);
    public static void Warning(string message) => Current.Write(LogLevel.Warning, message);
    public static void Error(string message) => Current.Write(LogLevel.Error, message);
}
