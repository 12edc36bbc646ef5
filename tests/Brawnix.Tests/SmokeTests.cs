/*
 * Checks that a MemorySettingsStore answers a missing key with 0 or an empty string instead of
 * throwing.
 */
using Brawnix.Platform;

namespace Brawnix.Tests;

public class SmokeTests
{
    [Fact]
    public void MemoryStoreReadsMissingAsDefaults()
    {
        var s = new MemorySettingsStore();
        Assert.Equal(0, s.GetInt("x"));
        Assert.Equal("", s.GetString("x"));
    }
}
