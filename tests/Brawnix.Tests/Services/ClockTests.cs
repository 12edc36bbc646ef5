/*
 * Checks that ManualClock converts with the offset it is given, not the machine's zone: 10:00
 * taken as local or unspecified at +2 hours is 08:00 UTC.
 */
using Brawnix.Platform;

namespace Brawnix.Tests.Services;

public class ClockTests
{
    [Theory]
    [InlineData(DateTimeKind.Utc, 10, 12)]
    [InlineData(DateTimeKind.Local, 8, 10)]
    [InlineData(DateTimeKind.Unspecified, 8, 10)]
    public void ManualClockReadsTheSameOnEveryMachine(DateTimeKind kind, int utcHour, int localHour)
    {
        var clock = new ManualClock(new DateTime(2026, 3, 29, 10, 0, 0, kind), TimeSpan.FromHours(2));
        clock.Advance(TimeSpan.FromMinutes(30));
        // DateTime equality ignores Kind, hence the separate Kind checks.
        Assert.Equal(new DateTime(2026, 3, 29, utcHour, 30, 0), clock.UtcNow);
        Assert.Equal(DateTimeKind.Utc, clock.UtcNow.Kind);
        Assert.Equal(new DateTime(2026, 3, 29, localHour, 30, 0), clock.Now);
        Assert.Equal(DateTimeKind.Local, clock.Now.Kind);
    }
}
