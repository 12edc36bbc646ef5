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

    public void OpenFile(string path)
    {
        lock (gate)
        {
            file?.Dispose();
            file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
    }

    public void Write(LogLevel level, string message)
    {
        lock (gate)
        {
            recent.Add(message);
            if (recent.Count > 500) recent.RemoveRange(0, 100);
            if (level < MinimumLevel) return;
            string line = $"{DateTime.UtcNow:HH:mm:ss.fff} [{Tag(level)}] {message}";
            if (ToStdErr) Console.Error.WriteLine(line);
            file?.WriteLine(line);
        }
    }

    public bool Saw(string message) { lock (gate) return recent.Contains(message); }

    static string Tag(LogLevel l) => l switch
    {
        LogLevel.Debug => "debug", LogLevel.Info => "info", LogLevel.Warning => "warn", _ => "error",
    };

    public void Dispose()
    {
        lock (gate) { file?.Dispose(); file = null; }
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
