/*
 * Checks that scheduled notifications become systemd user timers over D-Bus, and that the notify
 * command shows a stored one. PrivateBus starts its own daemon and, through Offer, claims the
 * service names the delivery code calls, recording each request for the tests to inspect. The
 * delivery tests call Scheduled or Cancelled and must await Flush before checking anything, since
 * the work is finished only then. Leaving a service out of Offer, or passing a null address,
 * covers a desktop that lacks it.
 */
using System.Diagnostics;
using Brawnix.Platform;
using Brawnix.Shell;
using Tmds.DBus.Protocol;
using Brawnix.Cli;

namespace Brawnix.Tests.Services;

/// <summary>A test on a private D-Bus daemon of its own: skipped where dbus-daemon is not installed.</summary>
public sealed class BusFactAttribute : FactAttribute
{
    public BusFactAttribute()
    {
        // PrivateBus starts the daemon from this same fixed path, so the two must change together.
        if (!File.Exists("/usr/bin/dbus-daemon")) Skip = "Needs dbus-daemon (apt-get install dbus).";
    }
}

/// <summary>A private bus, and on it stand-ins for the user service manager and the notification service that write down what they are asked.</summary>
public sealed class PrivateBus : IDisposable
{
    readonly Process daemon;
    /// <summary>
    /// The random part keeps parallel runs apart. It is cut to ten characters because the socket
    /// lies in this folder and Unix limits socket paths to about a hundred bytes.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "brawnix-bus-" + Guid.NewGuid().ToString("N")[..10]);
    readonly List<DBusConnection> services = new();
    public string Address { get; }
    /// <summary>
    /// Also the lock under which the handlers write to all the collections below.
    /// </summary>
    public readonly List<string> Calls = new();
    /// <summary>
    /// One dictionary for all timers: a later timer overwrites the keys of an earlier one.
    /// </summary>
    public readonly Dictionary<string, VariantValue> TimerProps = new();
    public readonly Dictionary<string, VariantValue> ServiceProps = new();
    /// <summary>
    /// Holds started units by name, timer before service, and stop requests as "stop " plus the
    /// name.
    /// </summary>
    public readonly List<string> Units = new();
    public readonly List<string[]> Notes = new();

    public PrivateBus()
    {
        Directory.CreateDirectory(dir);
        Address = "unix:path=" + Path.Combine(dir, "bus");
        // Without forking, the daemon stays this process's child, so Dispose can kill it. Address
        // output goes to descriptor 1, the redirected standard output.
        var start = new ProcessStartInfo("/usr/bin/dbus-daemon", ["--session", "--nofork", "--nopidfile", "--address=" + Address, "--print-address=1"])
        { RedirectStandardOutput = true, RedirectStandardError = true };
        daemon = Process.Start(start)!;
        // The daemon prints its address once it listens.
        var line = daemon.StandardOutput.ReadLine();
        // ReadLine gives null when the daemon exits without printing, and its error output then
        // tells why.
        if (string.IsNullOrEmpty(line)) throw new InvalidOperationException("dbus-daemon did not start: " + daemon.StandardError.ReadToEnd());
    }

    public async Task Offer(bool manager, bool notifications)
    {
        if (manager) await Serve(DesktopNotificationDelivery.ServiceManager, new Handler(this, "/org/freedesktop/systemd1"));
        if (notifications) await Serve(DesktopNotificationDelivery.NotificationService, new Handler(this, "/org/freedesktop/Notifications"));
    }

    async Task Serve(string name, IPathMethodHandler handler)
    {
        // Each name gets its own connection, kept open in the list because the bus frees a name
        // when its owner disconnects. The handler goes in before the name is requested, so that no
        // caller can find the name and get no answer.
        var c = new DBusConnection(Address);
        await c.ConnectAsync();
        c.AddMethodHandler(handler);
        await c.RequestNameAsync(name, RequestNameOptions.Default);
        services.Add(c);
    }

    /// <summary>
    /// One class plays both services: the path tells them apart, and the switch goes by method name
    /// alone.
    /// </summary>
    sealed class Handler(PrivateBus bus, string path) : IPathMethodHandler
    {
        public string Path => path;
        public bool HandlesChildPaths => false;

        public ValueTask HandleMethodAsync(MethodContext context)
        {
            var m = context.Request;
            string member = m.MemberAsString ?? "";
            // The reader only moves forward, so arguments must be read in the order they were
            // sent, even those not kept.
            var r = m.GetBodyReader();
            lock (bus.Calls)
            {
                bus.Calls.Add(member);
                switch (member)
                {
                    case "StartTransientUnit":
                        bus.Units.Add(r.ReadString());
                        // The job mode, read only to reach the properties behind it.
                        r.ReadString();
                        ReadProps(ref r, bus.TimerProps);
                        var aux = r.ReadArrayStart(DBusType.Struct);
                        // Each entry is a struct of unit name and properties. Structs start on an
                        // 8-byte boundary, so the reader must be aligned before each one.
                        while (r.HasNext(aux)) { r.AlignStruct(); bus.Units.Add(r.ReadString()); ReadProps(ref r, bus.ServiceProps); }
                        ReplyPath(context, "/org/freedesktop/systemd1/job/1");
                        break;
                    case "StopUnit":
                        string unit = r.ReadString();
                        bus.Units.Add("stop " + unit);
                        // The "stop " entry just added does not match the bare name, so only a
                        // unit started earlier counts as loaded. Stopping the timer of note 5 gets
                        // a job path, that of note 6, never started, gets the error.
                        if (!bus.Units.Contains(unit)) { context.ReplyError("org.freedesktop.systemd1.NoSuchUnit", $"Unit {unit} not loaded."); break; }
                        ReplyPath(context, "/org/freedesktop/systemd1/job/2");
                        break;
                    case "Notify":
                        string app = r.ReadString(); r.ReadUInt32(); string icon = r.ReadString();
                        // C# evaluates these left to right, so the two reads yield the title and
                        // then the text.
                        bus.Notes.Add([app, icon, r.ReadString(), r.ReadString()]);
                        ReplyId(context, 7);
                        break;
                    default: context.ReplyUnknownMethodError(); break;
                }
            }
            return ValueTask.CompletedTask;
        }

        /// <summary>
        /// The reader is a struct and must be passed by reference, or the caller's position would
        /// not move past the properties.
        /// </summary>
        static void ReadProps(ref Reader r, Dictionary<string, VariantValue> into)
        {
            var end = r.ReadArrayStart(DBusType.Struct);
            while (r.HasNext(end)) { r.AlignStruct(); string key = r.ReadString(); into[key] = r.ReadVariantValue(); }
        }

        static void ReplyPath(MethodContext context, string job)
        {
            // The signature must match what is written: "o" is an object path, and "u" below an
            // unsigned 32-bit number.
            using var w = context.CreateReplyWriter("o");
            w.WriteObjectPath(job);
            context.Reply(w.CreateMessage());
        }

        static void ReplyId(MethodContext context, uint id)
        {
            using var w = context.CreateReplyWriter("u");
            w.WriteUInt32(id);
            context.Reply(w.CreateMessage());
        }
    }

    public void Dispose()
    {
        // Connections close while the daemon still runs; the folder goes last, as it holds the
        // daemon's socket.
        foreach (var c in services) c.Dispose();
        try { daemon.Kill(); daemon.WaitForExit(2000); } catch (InvalidOperationException) { }
        daemon.Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}

public sealed class DesktopNotificationTests : IDisposable
{
    readonly Logger log = new() { ToStdErr = false, MinimumLevel = LogLevel.Debug };
    static readonly string[] Exe = ["/opt/brawnix/brawnix"];

    public void Dispose() => log.Dispose();

    static ScheduledNotification Note(int id, string text = "Did You Unlock The Army Truck? ") =>
        new(id, "Brawnix", text, new DateTime(2026, 12, 26, 21, 5, 0, DateTimeKind.Utc), "", "", "Opened from Pellow Minimized Notification");

    /// <summary>
    /// A null address stands for a desktop without a session bus. The data folder is full of
    /// quotes, a semicolon and spaces to prove that it reaches the command as one argument.
    /// </summary>
    DesktopNotificationDelivery Delivery(string? address) =>
        new(log, address, id => [.. Exe, "notify", id.ToString(), "--data-dir", "/home/p/it's \"mine\"; rm -rf ~"], "/home/p/data");

    [BusFact]
    public async Task EachOneBecomesAOneShotUserTimerRunningTheGameAndCancellingStopsIt()
    {
        using var bus = new PrivateBus();
        await bus.Offer(manager: true, notifications: true);
        using var desktop = Delivery(bus.Address);
        desktop.Scheduled(Note(5));
        await desktop.Flush();

        string unit = desktop.UnitName(5);
        Assert.Matches("^brawnix-notify-[0-9a-f]{8}-5$", unit);
        Assert.Equal([unit + ".timer", unit + ".service"], bus.Units);
        // The property is a list of pairs, kind first and time second. The time is that of Note,
        // written out in UTC.
        Assert.Equal("2026-12-26 21:05:00 UTC", bus.TimerProps["TimersCalendar"].GetItem(0).GetItem(1).GetString());
        Assert.Equal("OnCalendar", bus.TimerProps["TimersCalendar"].GetItem(0).GetItem(0).GetString());
        Assert.False(bus.TimerProps["RemainAfterElapse"].GetBool());
        var exec = bus.ServiceProps["ExecStart"].GetItem(0);
        // Item 0 is the program to run, item 1 its whole argument list, which repeats the program
        // as its first entry.
        Assert.Equal(Exe[0], exec.GetItem(0).GetString());
        // The folder's quotes and semicolon are one argument: nothing parses them.
        Assert.Equal([Exe[0], "notify", "5", "--data-dir", "/home/p/it's \"mine\"; rm -rf ~"], exec.GetItem(1).GetArray<string>());

        desktop.Cancelled([Note(5), Note(6)]);
        await desktop.Flush();
        Assert.Contains("stop " + unit + ".timer", bus.Units);
        Assert.Contains("stop " + desktop.UnitName(6) + ".timer", bus.Units);
        Assert.True(desktop.Available);
        Assert.DoesNotContain(log.Recent, l => l.Contains("refused"));
    }

    [BusFact]
    public async Task AMissingServiceRecordsOnlyAndSaysSoOnce()
    {
        using var bus = new PrivateBus();
        await bus.Offer(manager: true, notifications: false);
        using var desktop = Delivery(bus.Address);
        for (int i = 1; i <= 5; i++) desktop.Scheduled(Note(i));
        desktop.Cancelled([Note(1)]);
        await desktop.Flush();
        Assert.False(desktop.Available);
        // The service manager is present and could take the timers, but none is sent while nothing
        // could show the notification.
        Assert.DoesNotContain("StartTransientUnit", bus.Calls);
        Assert.Single(log.Recent, l => l.Contains("no notification service") && l.Contains("only recorded"));
    }

    [Fact]
    public async Task WithoutASessionBusNothingIsTriedAndTheLogSaysSoOnce()
    {
        // Needs no daemon, hence a plain Fact that also runs where dbus-daemon is missing.
        using var desktop = Delivery(null);
        desktop.Scheduled(Note(1));
        desktop.Scheduled(Note(2));
        await desktop.Flush();
        Assert.False(desktop.Available);
        Assert.Single(log.Recent, l => l.Contains("no session bus"));
    }

    [BusFact]
    public async Task TheNotifyCommandShowsTheStoredOneThroughTheNotificationService()
    {
        using var bus = new PrivateBus();
        await bus.Offer(manager: false, notifications: true);
        var dir = Path.Combine(Path.GetTempPath(), "brawnix-notify-" + Guid.NewGuid().ToString("N")[..10]);
        Directory.CreateDirectory(dir);
        try
        {
            var record = new LocalNotifications(dir, log, new ManualClock(new DateTime(2026, 12, 24, 20, 0, 0, DateTimeKind.Utc)));
            int id = record.Send("Brawnix", "Did You Unlock The Army Truck? ", TimeSpan.FromHours(24.1), customData: "Opened from Pellow Minimized Notification");
            Func<string, string?> env = name => name == "DBUS_SESSION_BUS_ADDRESS" ? bus.Address : null;
            var err = new StringWriter();
            // Only the id and the folder are passed, so the title and text must come from what
            // Send stored there.
            Assert.Equal(0, NotifyCommand.Show(id, dir, env, err));
            // App name, empty icon, title and text, in the order the handler keeps them.
            Assert.Equal(["Brawnix", "", "Brawnix", "Did You Unlock The Army Truck? "], Assert.Single(bus.Notes));

            // An id that was never stored returns 1 with a message, and the count of shown notes
            // stays at one.
            Assert.Equal(1, NotifyCommand.Show(id + 1, dir, env, err));
            Assert.Contains("no longer pending", err.ToString());
            Assert.Single(bus.Notes);
        }
        finally { Directory.Delete(dir, true); }
    }
}
