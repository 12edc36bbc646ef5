using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Threading.Channels;
using Tmds.DBus.Protocol;

namespace Brawnix.Platform;

/// <summary>
/// Return notifications on a Linux desktop, spoken over the session's D-Bus: each scheduled one becomes a
/// one-shot transient user timer of the user's service manager that, at its time, runs the game's own
/// executable with "notify ID"; that shows the stored notification through the desktop's notification
/// service. No shell is involved and no text is ever parsed as a command: the timer gets an argument
/// vector. Where the bus, the service manager or the notification service is missing, the schedule is
/// only recorded and the log says so once.
/// </summary>
public sealed class DesktopNotificationDelivery : INotificationDelivery
{
    public const string ServiceManager = "org.freedesktop.systemd1";
    public const string NotificationService = "org.freedesktop.Notifications";
    const string ManagerPath = "/org/freedesktop/systemd1";
    const string ManagerInterface = "org.freedesktop.systemd1.Manager";

    readonly Logger log;
    readonly string? address;
    readonly Func<int, string[]> command;
    readonly string unitPrefix;
    readonly Channel<Func<Task>> work = Channel.CreateUnbounded<Func<Task>>(new UnboundedChannelOptions { SingleReader = true });
    readonly Task worker;
    DBusConnection? bus;
    bool? available;
    int failures;

    /// <param name="address">The session bus address; null or empty when there is none.</param>
    /// <param name="command">The argument vector that shows notification ID (the executable's absolute path first).</param>
    /// <param name="scope">Tells this game's timers apart from another data folder's (the folder's path).</param>
    public DesktopNotificationDelivery(Logger log, string? address, Func<int, string[]> command, string scope)
    {
        this.log = log;
        this.address = address;
        this.command = command;
        unitPrefix = "brawnix-notify-" + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(scope)))[..8] + "-";
        worker = Task.Run(Work);
        // Look at once, so the log tells at start-up whether the desktop can deliver.
        work.Writer.TryWrite(async () => await Ready());
    }

    /// <summary>The session bus address of an environment: the variable, else the usual socket of the user's runtime folder.</summary>
    public static string? SessionAddress(Func<string, string?> environment)
    {
        var given = environment("DBUS_SESSION_BUS_ADDRESS");
        if (!string.IsNullOrWhiteSpace(given)) return given;
        var runtime = environment("XDG_RUNTIME_DIR");
        if (string.IsNullOrEmpty(runtime)) return null;
        var socket = Path.Combine(runtime, "bus");
        return File.Exists(socket) ? "unix:path=" + socket : null;
    }

    /// <summary>Known once the first request has looked: whether the desktop can deliver.</summary>
    public bool? Available => available;

    public string UnitName(int id) => unitPrefix + id.ToString(CultureInfo.InvariantCulture);

    public void Scheduled(ScheduledNotification n) => work.Writer.TryWrite(() => Schedule(n));

    public void Cancelled(IReadOnlyList<ScheduledNotification> gone)
    {
        var ids = gone.Select(n => n.Id).ToArray();
        work.Writer.TryWrite(() => Cancel(ids));
    }

    /// <summary>Waits until everything asked so far has been sent (tests, and the exit).</summary>
    public Task Flush()
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        if (!work.Writer.TryWrite(() => { done.SetResult(); return Task.CompletedTask; })) done.SetResult();
        return done.Task;
    }

    async Task Work()
    {
        await foreach (var job in work.Reader.ReadAllAsync())
        {
            try { await job(); }
            catch (Exception e) when (e is DBusExceptionBase or IOException or InvalidOperationException or System.Net.Sockets.SocketException)
            {
                // A desktop that stops answering must not flood the log.
                if (++failures <= 3) log.Write(LogLevel.Warning, $"notifications: the desktop refused a request: {e.Message}");
            }
        }
    }

    async Task<bool> Ready()
    {
        if (available is bool known) return known;
        if (string.IsNullOrWhiteSpace(address)) return Unavailable("there is no session bus");
        try
        {
            bus = new DBusConnection(address);
            await bus.ConnectAsync();
            var running = await bus.ListServicesAsync();
            var activatable = await bus.ListActivatableServicesAsync();
            bool Has(string name) => running.Contains(name) || activatable.Contains(name);
            if (!Has(ServiceManager)) return Unavailable("the session has no user service manager");
            if (!Has(NotificationService)) return Unavailable("the desktop has no notification service");
        }
        catch (Exception e) when (e is DBusExceptionBase or IOException or ArgumentException or System.Net.Sockets.SocketException)
        {
            return Unavailable($"the session bus cannot be reached ({e.Message})");
        }
        available = true;
        log.Write(LogLevel.Info, "notifications: delivered by the desktop through user timers");
        return true;
    }

    bool Unavailable(string why)
    {
        available = false;
        log.Write(LogLevel.Info, $"notifications: {why}; the schedule is only recorded");
        bus?.Dispose();
        bus = null;
        return false;
    }

    async Task Schedule(ScheduledNotification n)
    {
        if (!await Ready() || bus == null) return;
        await bus.CallMethodAsync(TimerRequest(bus, n));
    }

    MessageBuffer TimerRequest(DBusConnection bus, ScheduledNotification n)
    {
        string unit = UnitName(n.Id);
        string[] argv = command(n.Id);
        using var w = bus.GetMessageWriter();
        w.WriteMethodCallHeader(ServiceManager, ManagerPath, ManagerInterface, "StartTransientUnit", "ssa(sv)a(sa(sv))");
        w.WriteString(unit + ".timer");
        w.WriteString("fail");
        var props = w.WriteArrayStart(DBusType.Struct);
        StringProperty(w, "Description", "Brawnix return notification");
        w.WriteStructureStart();
        w.WriteString("TimersCalendar");
        w.WriteSignature("a(ss)");
        var calendars = w.WriteArrayStart(DBusType.Struct);
        w.WriteStructureStart();
        w.WriteString("OnCalendar");
        w.WriteString(Calendar(n.FireAtUtc));
        w.WriteArrayEnd(calendars);
        w.WriteStructureStart();
        w.WriteString("RemainAfterElapse");
        w.WriteVariantBool(false);
        w.WriteArrayEnd(props);

        var aux = w.WriteArrayStart(DBusType.Struct);
        w.WriteStructureStart();
        w.WriteString(unit + ".service");
        var service = w.WriteArrayStart(DBusType.Struct);
        StringProperty(w, "Description", "Brawnix return notification");
        w.WriteStructureStart();
        w.WriteString("ExecStart");
        w.WriteSignature("a(sasb)");
        var execs = w.WriteArrayStart(DBusType.Struct);
        w.WriteStructureStart();
        w.WriteString(argv[0]);
        w.WriteArray(argv);
        w.WriteBool(false);
        w.WriteArrayEnd(execs);
        w.WriteArrayEnd(service);
        w.WriteArrayEnd(aux);
        return w.CreateMessage();
    }

    async Task Cancel(int[] ids)
    {
        if (!await Ready() || bus == null) return;
        foreach (int id in ids)
        {
            try { await bus.CallMethodAsync(StopRequest(bus, UnitName(id) + ".timer")); }
            // Already fired (or never made): nothing to stop.
            catch (DBusErrorReplyException e) when (e.ErrorName is "org.freedesktop.systemd1.NoSuchUnit") { }
        }
    }

    static MessageBuffer StopRequest(DBusConnection bus, string unit)
    {
        using var w = bus.GetMessageWriter();
        w.WriteMethodCallHeader(ServiceManager, ManagerPath, ManagerInterface, "StopUnit", "ss");
        w.WriteString(unit);
        w.WriteString("replace");
        return w.CreateMessage();
    }

    static void StringProperty(MessageWriter w, string name, string value)
    {
        w.WriteStructureStart();
        w.WriteString(name);
        w.WriteVariantString(value);
    }

    /// <summary>The service manager's calendar form of an instant, in UTC.</summary>
    public static string Calendar(DateTime utc) =>
        DateTime.SpecifyKind(utc, DateTimeKind.Utc).ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture) + " UTC";

    /// <summary>Shows one notification now through the desktop's notification service; null when shown, else why not.</summary>
    public static async Task<string?> ShowAsync(string? address, ScheduledNotification n, string appName)
    {
        if (string.IsNullOrWhiteSpace(address)) return "there is no session bus";
        try
        {
            using var bus = new DBusConnection(address);
            await bus.ConnectAsync();
            await bus.CallMethodAsync(NotifyRequest(bus, n, appName), static (m, _) => m.GetBodyReader().ReadUInt32(), null);
            return null;
        }
        catch (Exception e) when (e is DBusExceptionBase or IOException or ArgumentException or System.Net.Sockets.SocketException)
        {
            return e.Message;
        }
    }

    static MessageBuffer NotifyRequest(DBusConnection bus, ScheduledNotification n, string appName)
    {
        using var w = bus.GetMessageWriter();
        w.WriteMethodCallHeader(NotificationService, "/org/freedesktop/Notifications", NotificationService, "Notify", "susssasa{sv}i");
        w.WriteString(appName);
        w.WriteUInt32(0);
        w.WriteString(n.SmallIcon);
        w.WriteString(n.Title);
        w.WriteString(n.Text);
        w.WriteArray(Array.Empty<string>());
        var hints = w.WriteDictionaryStart();
        w.WriteDictionaryEnd(hints);
        w.WriteInt32(-1);
        return w.CreateMessage();
    }

    public void Dispose()
    {
        work.Writer.TryComplete();
        // What the player did last (leaving: the five timers) still reaches the desktop.
        worker.Wait(TimeSpan.FromSeconds(3));
        bus?.Dispose();
    }
}
