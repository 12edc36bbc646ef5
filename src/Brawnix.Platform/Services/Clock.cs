namespace Brawnix.Platform;

/// <summary>Where the engine reads wall-clock dates, so a test can move time.</summary>
public interface IClock
{
    /// <summary>Local date and time.</summary>
    DateTime Now { get; }
    DateTime UtcNow { get; }
}

/// <summary>The machine's clock. The only place that reads DateTime.Now.</summary>
public sealed class SystemClock : IClock
{
    public DateTime Now => DateTime.Now;
    public DateTime UtcNow => DateTime.UtcNow;
}

/// <summary>A clock that only moves when told; local time is UTC plus a fixed offset.</summary>
public sealed class ManualClock : IClock
{
    DateTime utcNow;

    public ManualClock(DateTime utcStart, TimeSpan? localOffset = null)
    {
        UtcNow = utcStart;
        LocalOffset = localOffset ?? TimeSpan.Zero;
    }

    public TimeSpan LocalOffset { get; set; }

    public DateTime UtcNow
    {
        get => utcNow;
        // An unspecified kind is taken as UTC; a local one is converted with the offset.
        set => utcNow = value.Kind == DateTimeKind.Local
            ? DateTime.SpecifyKind(value - LocalOffset, DateTimeKind.Utc)
            : DateTime.SpecifyKind(value, DateTimeKind.Utc);
    }

    public DateTime Now
    {
        get => DateTime.SpecifyKind(utcNow + LocalOffset, DateTimeKind.Local);
        set => utcNow = DateTime.SpecifyKind(value - LocalOffset, DateTimeKind.Utc);
    }

    public void Advance(TimeSpan by) => utcNow += by;
}
