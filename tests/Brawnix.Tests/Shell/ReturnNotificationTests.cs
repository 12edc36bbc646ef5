/*
 * Drives ReturnNotification through a TestHost, whose clock and focus events stand for days
 * passing and the player leaving. Losing focus schedules five notifications, coming back cancels
 * them, and a closing date fixed at the first start ends the scheduling after seven days. Results
 * are checked from two sides: Service.Pending is what the game still holds, and FakeDelivery keeps
 * what the desktop was told. Start has to run before Leave or Return, because it loads the scene
 * that carries the component.
 */
using Brawnix.Platform;
using Brawnix.Shell;

namespace Brawnix.Tests.Shell;

/// <summary>Records what the desktop was asked to do.</summary>
public sealed class FakeDelivery : INotificationDelivery
{
    /// <summary>
    /// Both lists only grow, so their counts are totals for the whole test, not what is outstanding
    /// now.
    /// </summary>
    public readonly List<ScheduledNotification> Scheduled = new();
    public readonly List<int> Cancelled = new();
    /// <summary>
    /// An id cancelled once stays out for good, even if it is scheduled again later. Comparing Live
    /// with the pending ids therefore relies on each departure using fresh ids.
    /// </summary>
    public HashSet<int> Live => Scheduled.Select(n => n.Id).Except(Cancelled).ToHashSet();
    void INotificationDelivery.Scheduled(ScheduledNotification n) => Scheduled.Add(n);
    void INotificationDelivery.Cancelled(IReadOnlyList<ScheduledNotification> gone) => Cancelled.AddRange(gone.Select(n => n.Id));
    public void Dispose() { }
}

/// <summary>
/// xUnit builds a new instance for each test case, so no clock, settings or recorded calls carry
/// over from one case to the next.
/// </summary>
public sealed class ReturnNotificationTests : IDisposable
{
    readonly TestHost host;
    readonly FakeDelivery desktop = new();

    public ReturnNotificationTests() : this(1) { }

    /// <summary>
    /// Lets a test build further fixtures with other seeds; the runner itself uses the public
    /// constructor, with seed 1.
    /// </summary>
    ReturnNotificationTests(int seed)
    {
        host = new TestHost(e => GameApp.Configure(e), seed);
        // The Away scene holds nothing but the component, so the counts come from it alone.
        host.Engine.Scenes.Add("Away", _ => new GameObject("Return").AddComponent<ReturnNotification>());
        ((LocalNotifications)host.Engine.Services.Notifications).Delivery = desktop;
    }

    public void Dispose() => host.Dispose();

    INotifications Service => host.Engine.Services.Notifications;
    DateTime Now => host.Clock.Now;

    ReturnNotificationTests Start() { host.Load("Away").Step(); return this; }
    void Leave() { host.Engine.SendApplicationFocus(false); host.Step(); }
    void Return() { host.Engine.SendApplicationFocus(true); host.Step(); }

    [Fact]
    public void FirstStartFixesTheWeekAndLeavingSchedulesFiveCallsBack()
    {
        // Read before Start, since loading and stepping may move the clock a little; the
        // one-second tolerance below covers that.
        var started = Now;
        Start();
        var close = Brawnix.Prefs.Keys.DateNotificationClose.Get();
        Assert.Equal(started + TimeSpan.FromDays(7), close!.Value, TimeSpan.FromSeconds(1));
        Assert.Empty(Service.Pending);

        Leave();
        var pending = Service.Pending.OrderBy(n => n.FireAtUtc).ToList();
        Assert.Equal(5, pending.Count);
        for (int i = 0; i < 5; i++)
        {
            // Counted from the departure, not the first start: i = 0 gives 24 hours 5 minutes and
            // i = 4 gives 120 hours 5 minutes. The sort above makes the index match the day.
            Assert.Equal(host.Clock.UtcNow + TimeSpan.FromHours(24 * (i + 1)) + TimeSpan.FromMinutes(5), pending[i].FireAtUtc);
            Assert.Equal("Brawnix", pending[i].Title);
            Assert.Equal("Opened from Pellow Minimized Notification", pending[i].CustomData);
            Assert.Equal("", pending[i].SmallIcon);
            Assert.Equal("", pending[i].LargeIcon);
        }
        // Arrays compare element by element here, so the five texts must be one whole column in
        // firing order, not a mix.
        Assert.Contains(pending.Select(n => n.Text).ToArray(), ReturnNotification.Texts);
        Assert.Equal(desktop.Live, pending.Select(n => n.Id).ToHashSet());

        // A later start keeps the first start's period.
        host.Clock.Advance(TimeSpan.FromDays(2));
        host.Load("Away").Step();
        Assert.Equal(close, Brawnix.Prefs.Keys.DateNotificationClose.Get());
    }

    [Fact]
    public void ReturningCancelsAllAndTheFourthDepartureLeavesExactlyFive()
    {
        Start();
        for (int i = 0; i < 3; i++)
        {
            Leave();
            Assert.Equal(5, Service.Pending.Count);
            Return();
            Assert.Empty(Service.Pending);
        }
        Leave();
        Assert.Equal(5, Service.Pending.Count);
        // Four departures of five make 20 in total, while only the last five are still live.
        Assert.Equal(20, desktop.Scheduled.Count);
        Assert.Equal(Service.Pending.Select(n => n.Id).ToHashSet(), desktop.Live);
    }

    /// <summary>
    /// A full seven days already counts as over. After six days the second departure leaves five,
    /// not ten, so the earlier five have gone as well.
    /// </summary>
    [Theory]
    [InlineData(7, 0)]
    [InlineData(30, 0)]
    [InlineData(6, 5)]
    public void AfterTheWeekNothingMoreIsScheduledAndWhatWasPendingGoes(int days, int left)
    {
        Start();
        Leave();
        host.Clock.Advance(TimeSpan.FromDays(days));
        host.Load("Away").Step();
        Assert.Equal(left == 0 ? 1 : 0, host.Settings.GetInt("StopNotification"));
        Leave();
        Assert.Equal(left, Service.Pending.Count);
        Assert.Equal(left, desktop.Live.Count);
    }

    [Fact]
    public void EachDepartureUsesOneColumnOfTextsAndEveryColumnComesUp()
    {
        var columns = new HashSet<int>();
        for (int seed = 1; seed <= 12; seed++)
        {
            using var t = new ReturnNotificationTests(seed);
            t.Start();
            t.Leave();
            var texts = t.Service.Pending.OrderBy(n => n.FireAtUtc).Select(n => n.Text).ToArray();
            // FindIndex gives -1 when the texts match no column, which the next assertion catches
            // before it could be counted as one.
            int column = Array.FindIndex(ReturnNotification.Texts, c => c.SequenceEqual(texts));
            Assert.True(column >= 0, string.Join(" | ", texts));
            columns.Add(column);
        }
        // Depends on seeds 1 to 12 drawing all three columns between them; changing how or when
        // the random draw is made may call for other seeds.
        Assert.Equal(3, columns.Count);
        // A new TestHost makes its own engine the current one, so the outer host's engine is put
        // back before that host is disposed.
        Brawnix.Platform.Engine.Current = host.Engine;
    }

    [Theory]
    [InlineData(true, false, 5)]
    [InlineData(false, false, 0)]
    [InlineData(true, true, 5)]
    public void QuittingSchedulesOnlyWhereTheHostAsksAndNeverTwice(bool focusLossOnQuit, bool viaDialog, int expected)
    {
        host.Engine.FocusLossOnQuit = focusLossOnQuit;
        Start();
        if (viaDialog) QuitDialog.Open(host.Engine).Quit();
        else host.Engine.Quit();
        Assert.True(host.Engine.QuitRequested);
        Assert.Equal(expected, Service.Pending.Count);
        // The total is checked besides the pending count because cancelling and scheduling again
        // would still leave five pending but record ten.
        Assert.Equal(expected, desktop.Scheduled.Count);
    }

    /// <summary>
    /// Focus is already lost when Quit comes, so the focus loss on quitting must not schedule a
    /// second set.
    /// </summary>
    [Fact]
    public void QuittingAfterTheWindowLostFocusKeepsTheFiveAlreadyScheduled()
    {
        host.Engine.FocusLossOnQuit = true;
        Start();
        Leave();
        host.Engine.Quit();
        Assert.Equal(5, Service.Pending.Count);
        Assert.Equal(5, desktop.Scheduled.Count);
    }

    /// <summary>
    /// Each assertion reads one position across the three columns. The trailing space after "Army
    /// Truck?" is part of the text, and a text may appear twice within a column.
    /// </summary>
    [Fact]
    public void TheTextsAreExactlyAsWritten()
    {
        Assert.Equal(new[] { "Hello! Are You Ready To Match With Boss", "Did You Unlock The Army Truck? ", "Trucks Are Challenging You!" },
            ReturnNotification.Texts.Select(c => c[0]));
        Assert.Equal(new[] { "Did You Unlock The Army Truck? ", "Trucks Are Challenging You!", "Hey! Did You Help The Tanker Lorry" },
            ReturnNotification.Texts.Select(c => c[1]));
        Assert.Equal(new[] { "Trucks Are Challenging You!", "Hello! Are You Ready To Match With Boss", "Hello! Are You Ready To Match With Boss" },
            ReturnNotification.Texts.Select(c => c[2]));
        Assert.Equal(new[] { "Hello! Are You Ready To Match With Boss", "Did You Unlock The Army Truck? ", "Did You Unlock The Army Truck? " },
            ReturnNotification.Texts.Select(c => c[3]));
        Assert.Equal(new[] { "Hey! Did You Help The Tanker Lorry", "Hey! Did You Help The Tanker Lorry", "Hello! Are You Ready To Match With Boss" },
            ReturnNotification.Texts.Select(c => c[4]));
    }

    [Fact]
    public void EverySceneCarriesItAndQuittingFromAMatchSchedulesTheFive()
    {
        host.Load(GameApp.LoadingScene).Step();
        Assert.NotNull(host.Engine.FindObjectOfType<ReturnNotification>());
        host.Settings.SetInt("FirstLaunch", 2);
        host.Load(GameApp.GarageScene).Step();
        Assert.NotNull(host.Engine.FindObjectOfType<ReturnNotification>());
        host.Load(GameApp.MatchScene).Step();
        // Must be exactly one after several scene loads, as a second component would schedule five
        // more on leaving.
        Assert.Single(host.Engine.FindObjectsOfType<ReturnNotification>());
        host.Engine.FocusLossOnQuit = true;
        QuitDialog.Open(host.Engine).Quit();
        Assert.Equal(5, Service.Pending.Count);
    }

    [Fact]
    public void WithADesktopTheGameLeavesDueOnesToItAndWithoutOneLogsThem()
    {
        Start();
        Leave();
        // At 48 hours 10 minutes the first two are due (24:05 and 48:05). With a delivery attached
        // they stay pending; once it is removed, the next step takes them off and three remain.
        host.Clock.Advance(TimeSpan.FromDays(2) + TimeSpan.FromMinutes(10));
        host.Step();
        Assert.Equal(5, Service.Pending.Count);
        ((LocalNotifications)Service).Delivery = null;
        host.Step();
        Assert.Equal(3, Service.Pending.Count);
    }
}
