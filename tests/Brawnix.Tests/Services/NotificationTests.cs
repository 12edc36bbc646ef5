/*
 * Checks how LocalNotifications keeps its schedule in notifications.json and delivers what is due.
 * Open builds a new object on the same folder, which plays the part of a restart: whatever it
 * holds was read from disk. Time comes from the fixture's manual clock, and moving it delivers
 * nothing until Tick is called.
 */
using Brawnix.Platform;

namespace Brawnix.Tests.Services;

public class NotificationTests : IDisposable
{
    readonly ServiceFixture fx = new();

    public void Dispose() => fx.Dispose();

    LocalNotifications Open() => new(fx.DataDir, fx.Log, fx.Clock);

    [Fact]
    public void ScheduleSurvivesARestart()
    {
        var first = Open();
        int a = first.Send("Brawnix", "Trucks Are Challenging You!", TimeSpan.FromHours(24.5), customData: "Opened");
        int b = first.Send("Brawnix", "Did You Unlock The Army Truck? ", TimeSpan.FromHours(48));

        var again = Open();
        Assert.Equal(first.Pending, again.Pending);
        Assert.Equal(fx.Clock.UtcNow.AddHours(24.5), again.Pending[0].FireAtUtc);
        Assert.Equal("Did You Unlock The Army Truck? ", again.Pending[1].Text);
        Assert.Equal("Opened", again.Pending[0].CustomData);
        // The id counter must survive the restart too, or this one could repeat a or b.
        int c = again.Send("Brawnix", "later", TimeSpan.FromHours(1));
        Assert.Equal(3, new[] { a, b, c }.Distinct().Count());
        Assert.False(File.Exists(fx.PathOf("notifications.json.tmp")));
    }

    [Fact]
    public void InitializeCancelsWhatAnEarlierRunLeft()
    {
        var first = Open();
        first.Send("Brawnix", "one", TimeSpan.FromHours(1));
        first.Send("Brawnix", "two", TimeSpan.FromHours(2));

        var again = Open();
        Assert.Equal(2, again.Pending.Count);
        // Loading alone keeps the old entries; Initialize drops them and saves, as the third Open
        // shows.
        again.Initialize();
        Assert.Empty(again.Pending);
        Assert.Empty(Open().Pending);
    }

    [Fact]
    public void DeliveredWhenTheClockPassesItsTime()
    {
        var n = Open();
        var delivered = new List<string>();
        n.Delivered += d => delivered.Add(d.Text);
        // Sent in reverse order, so delivery has to go by due time and not by order of sending.
        n.Send("Brawnix", "second", TimeSpan.FromHours(48));
        n.Send("Brawnix", "first", TimeSpan.FromHours(24));

        fx.Clock.Advance(TimeSpan.FromHours(24) - TimeSpan.FromSeconds(1));
        n.Tick(0.016f);
        Assert.Empty(delivered);

        fx.Clock.Advance(TimeSpan.FromDays(3)); // both due in one frame: oldest first
        Assert.Empty(delivered);
        n.Tick(0.016f);
        Assert.Equal(new[] { "first", "second" }, delivered);
        Assert.Empty(n.Pending);
        Assert.Empty(Open().Pending);
        Assert.Contains(fx.Log.Recent, l => l.Contains("delivered") && l.Contains("first"));
    }

    [Fact]
    public void NegativeDelayIsDueAtOnce()
    {
        var n = Open();
        n.Send("Brawnix", "now", TimeSpan.FromHours(-3));
        // The delay is raised to zero: the due time is now, not three hours ago.
        Assert.Equal(fx.Clock.UtcNow, n.Pending[0].FireAtUtc);
        n.Tick(0f);
        Assert.Empty(n.Pending);
    }

    [Fact]
    public void HandWrittenFileLoadsAndIdsStayUnique()
    {
        // The file's nextId of 1 is behind its entry 7, so the next id must be 8. The time has no
        // zone and is read as UTC, and the missing icon becomes an empty string.
        File.WriteAllText(fx.PathOf("notifications.json"),
            "{\"nextId\":1,\"pending\":[{\"id\":7,\"title\":\"t\",\"text\":\"x\",\"fireAtUtc\":\"2025-03-15T00:00:00\"}]}");
        var n = Open();
        var loaded = Assert.Single(n.Pending);
        Assert.Equal(new DateTime(2025, 3, 15, 0, 0, 0, DateTimeKind.Utc), loaded.FireAtUtc);
        Assert.Equal(DateTimeKind.Utc, loaded.FireAtUtc.Kind);
        Assert.Equal("", loaded.LargeIcon);
        Assert.Equal(8, n.Send("t", "y", TimeSpan.Zero));
    }

    /// <summary>
    /// Covers broken JSON, a wrong root, a missing list, an entry without a title and an unreadable
    /// time. One bad entry condemns the whole file, which is kept unchanged under a name ending in
    /// the clock's UTC time.
    /// </summary>
    [Theory]
    [InlineData("{")]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("[1,2]")]
    [InlineData("{\"nextId\":3}")]
    [InlineData("{\"nextId\":3,\"pending\":[{\"id\":1,\"text\":\"x\",\"fireAtUtc\":\"2025-03-15T00:00:00Z\"}]}")]
    [InlineData("{\"nextId\":3,\"pending\":[{\"id\":1,\"title\":\"t\",\"text\":\"x\",\"fireAtUtc\":\"tomorrow\"}]}")]
    public void DamagedFileIsMovedAsideAndTheScheduleStartsEmpty(string content)
    {
        File.WriteAllText(fx.PathOf("notifications.json"), content);
        var n = Open();

        Assert.Empty(n.Pending);
        string aside = fx.PathOf("notifications.json.damaged-20250314092653");
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains(fx.Log.Recent, l => l.Contains("damaged") && l.Contains(aside));

        n.Send("Brawnix", "fresh", TimeSpan.FromHours(1));
        Assert.Equal("fresh", Assert.Single(Open().Pending).Text);
    }

    /// <summary>
    /// The clock stands still, so both files get the same stamp; the second takes the suffix -1
    /// instead of overwriting the first.
    /// </summary>
    [Fact]
    public void TwoDamagedFilesInOneSecondAreBothKept()
    {
        File.WriteAllText(fx.PathOf("notifications.json"), "first");
        Open();
        File.WriteAllText(fx.PathOf("notifications.json"), "second");
        Open();
        Assert.Equal("first", File.ReadAllText(fx.PathOf("notifications.json.damaged-20250314092653")));
        Assert.Equal("second", File.ReadAllText(fx.PathOf("notifications.json.damaged-20250314092653-1")));
    }
}
