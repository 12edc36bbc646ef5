namespace Brawnix.Platform;

/// <summary>Local date and time, replaceable in tests.</summary>
public interface IClock
{
    DateTime Now { get; }
    DateTime UtcNow { get; }
}

/// <summary>The machine's clock. The only place that reads DateTime.Now.</summary>
public sealed class SystemClock : IClock
{
    public DateTime Now => DateTime.Now;
    public DateTime UtcNow => DateTime.UtcNow;
}

/// <summary>
/// A clock that moves only when told. Local time is UTC plus a fixed offset (zero unless given),
/// so a test reads the same dates on every machine, whatever its time zone.
/// </summary>
public sealed class ManualClock : IClock
{
    DateTime utcNow;

    /// <param name="now">A UTC start, or local time when its kind is local or unspecified.</param>
    public ManualClock(DateTime now, TimeSpan? localOffset = null)
    {
        LocalOffset = localOffset ?? TimeSpan.Zero;
        if (now.Kind == DateTimeKind.Utc) UtcNow = now;
        else Now = now;
    }

    public TimeSpan LocalOffset { get; set; }

    public DateTime UtcNow
    {
        get => utcNow;
        set => utcNow = value.Kind == DateTimeKind.Local
            ? DateTime.SpecifyKind(value - LocalOffset, DateTimeKind.Utc)
            : DateTime.SpecifyKind(value, DateTimeKind.Utc);
    }

    /// <summary>Local time; a value of any kind set here is taken as local.</summary>
    public DateTime Now
    {
        get => DateTime.SpecifyKind(utcNow + LocalOffset, DateTimeKind.Local);
        set => utcNow = DateTime.SpecifyKind(value - LocalOffset, DateTimeKind.Utc);
    }

    public void Advance(TimeSpan by) => utcNow += by;
}

/// <summary>Static facade over the current engine's clock.</summary>
public static class EngineClock
{
    /// <summary>Null when no engine runs on this thread.</summary>
    public static IClock? Current => Engine.Current?.Clock;
}
