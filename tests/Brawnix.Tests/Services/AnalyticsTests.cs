/*
 * Checks the lines that LocalAnalytics and LocalNamedAnalytics append to the one analytics.jsonl
 * they share. xUnit builds a new instance of the class for each test, so each gets its own
 * ServiceFixture with an empty folder, log and manual clock. The tests send events, then read the
 * file back through Lines or look in the log.
 */
using System.Text.Json;
using Brawnix.Platform;

namespace Brawnix.Tests.Services;

public class AnalyticsTests : IDisposable
{
    readonly ServiceFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Parses each line by itself, so a record that spilled over a line break would make this
    /// throw.
    /// </summary>
    List<JsonElement> Lines() => File.ReadAllLines(fx.PathOf("analytics.jsonl"))
        .Select(l => JsonDocument.Parse(l).RootElement).ToList();

    [Fact]
    public void BothServicesAppendOneObjectPerLine()
    {
        var design = new LocalAnalytics(fx.DataDir, fx.Log, fx.Clock);
        var named = new LocalNamedAnalytics(fx.DataDir, fx.Log, fx.Clock);
        const string key = "KQ7TZ2MWX4HB9PLC6RNA";

        named.Start(key, new NamedAnalyticsOptions { CrashReporting = true, LogLevel = LogLevel.Debug });
        design.Initialize();
        // The clock starts at 09:26:53, so 61.5 seconds later the stamps read 09:27:54.500.
        fx.Clock.Advance(TimeSpan.FromSeconds(61.5));
        design.DesignEvent("Progression:Levels:12:Completed");
        design.DesignEvent("Boost", 2.5f);
        named.Event("Level_Passed", new Dictionary<string, string> { ["truck"] = "1" });

        var lines = Lines();
        Assert.Equal(5, lines.Count);
        Assert.Equal(new[] { "named-analytics", "analytics", "analytics", "analytics", "named-analytics" },
            lines.Select(l => l.GetProperty("service").GetString()));
        Assert.Equal(new[] { "start", "initialize", "Progression:Levels:12:Completed", "Boost", "Level_Passed" },
            lines.Select(l => l.GetProperty("event").GetString()));
        Assert.Equal("2025-03-14T09:26:53.000Z", lines[0].GetProperty("time").GetString());
        Assert.Equal("2025-03-14T09:27:54.500Z", lines[2].GetProperty("time").GetString());
        Assert.True(lines[0].GetProperty("apiKeyGiven").GetBoolean());
        Assert.True(lines[0].GetProperty("crashReporting").GetBoolean());
        Assert.Equal(2.5, lines[3].GetProperty("value").GetDouble());
        Assert.Equal("1", lines[4].GetProperty("parameters").GetProperty("truck").GetString());
        // An event sent without parameters leaves the property out instead of writing null.
        Assert.False(lines[2].TryGetProperty("parameters", out _));

        // The key may reach neither the file nor the log; the start record only says that one was
        // given.
        Assert.DoesNotContain(key, File.ReadAllText(fx.PathOf("analytics.jsonl")));
        Assert.DoesNotContain(fx.Log.Recent, l => l.Contains(key));
    }

    [Fact]
    public void ValuesJsonCannotHoldStayReadable()
    {
        var design = new LocalAnalytics(fx.DataDir, fx.Log, fx.Clock);
        // JSON has no NaN, so the value is written as the string "NaN". The line break in the name
        // must be escaped, or Lines would see two lines.
        design.DesignEvent("odd \"id\"\n", float.NaN);
        var line = Assert.Single(Lines());
        Assert.Equal("odd \"id\"\n", line.GetProperty("event").GetString());
        Assert.Equal("NaN", line.GetProperty("value").GetString());
    }

    [Theory]
    [InlineData(TrackingConsent.Denied, false)]
    [InlineData(TrackingConsent.Restricted, false)]
    [InlineData(TrackingConsent.NotDetermined, true)]
    [InlineData(TrackingConsent.Authorized, true)]
    public void ConsentDecidesWhetherDesignEventsAreKept(TrackingConsent consent, bool written)
    {
        var design = new LocalAnalytics(fx.DataDir, fx.Log, fx.Clock, consent);
        TrackingConsent? heard = null;
        design.TrackingConsentResolved += c => heard = c;

        // The answer is queued even when the consent is already known, and is heard in the next
        // Tick.
        design.RequestTrackingConsent();
        Assert.Null(heard);
        design.Tick(0f);
        Assert.Equal(consent, heard);

        design.DesignEvent("Progression:Levels:1:Failed");
        // Denied and Restricted leave no file at all; NotDetermined still counts as permission to
        // write.
        Assert.Equal(written, File.Exists(fx.PathOf("analytics.jsonl")));
    }

    [Fact]
    public void AnUnwritableFileDoesNotStopTheGame()
    {
        Directory.CreateDirectory(fx.PathOf("analytics.jsonl")); // a folder where the file should be
        var named = new LocalNamedAnalytics(fx.DataDir, fx.Log, fx.Clock);
        // Neither call may throw, and the second failure must not add a second log entry.
        named.Event("Level_Failed");
        named.Event("Level_Failed");
        Assert.Single(fx.Log.Recent, l => l.StartsWith("analytics: cannot write"));
    }
}
