using Brawnix.Platform;

namespace Brawnix.Tests.Services;

/// <summary>A fresh data folder, a quiet log and a clock that only moves when told.</summary>
public sealed class ServiceFixture : IDisposable
{
    public string DataDir { get; } = Path.Combine(Path.GetTempPath(), "brawnix-services-" + Guid.NewGuid().ToString("N"));
    public Logger Log { get; } = new() { ToStdErr = false, MinimumLevel = LogLevel.Debug };
    public ManualClock Clock { get; } = new(new DateTime(2025, 3, 14, 9, 26, 53, DateTimeKind.Utc), TimeSpan.FromHours(2));

    public ServiceFixture() => Directory.CreateDirectory(DataDir);

    public string PathOf(string file) => Path.Combine(DataDir, file);

    public void Dispose()
    {
        Log.Dispose();
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { }
    }
}
