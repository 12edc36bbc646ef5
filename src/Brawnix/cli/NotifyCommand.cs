using System.CommandLine;
using System.Globalization;
using System.Reflection;
using Brawnix.Platform;
using Brawnix.Shell;

namespace Brawnix.Cli;

/// <summary>
/// The desktop side of the return notifications: which backend the game hands its schedule to, and
/// `brawnix notify ID`, which a user timer runs to show one stored notification.
/// </summary>
public static class NotifyCommand
{
    /// <summary>0 keeps the notifications off the desktop (they are still recorded).</summary>
    public const string SettingKey = Model.DesktopKeys.Notifications;

    /// <summary>Gives the game's schedule a desktop to deliver to, unless switched off.</summary>
    public static void Configure(Engine engine, GameOptions options, string dataDir)
    {
        if (engine.Services.Notifications is not LocalNotifications local) return;
        var entry = engine.Settings.GetEntry(SettingKey);
        bool settingOff = entry is { Kind: SettingKind.Int, IntValue: 0 };
        if (options.NoNotifications || settingOff)
        {
            engine.Log.Write(LogLevel.Info, $"notifications: desktop delivery is off ({(options.NoNotifications ? "--no-notifications" : SettingKey + " = 0")}); the schedule is only recorded");
            return;
        }
        string address = DesktopNotificationDelivery.SessionAddress(options.Environment) ?? "";
        var own = OwnCommand();
        local.Delivery = new DesktopNotificationDelivery(engine.Log, address, id => [.. own, "notify", Id(id), "--data-dir", dataDir], dataDir);
    }

    /// <summary>
    /// This program's argument vector up to its own arguments: the executable, and the assembly when run
    /// by the dotnet host. The executable by its real path, not a link to it (/usr/bin/brawnix), so a
    /// timer runs the build that set it even when the link is later pointed elsewhere or removed.
    /// </summary>
    public static string[] OwnCommand()
    {
        string exe = RealPath(Environment.ProcessPath ?? "brawnix");
        if (Path.GetFileNameWithoutExtension(exe) == "dotnet" && Assembly.GetEntryAssembly()?.GetName().Name is { Length: > 0 } name)
            return [exe, Path.Combine(AppContext.BaseDirectory, name + ".dll")];
        return [exe];
    }

    /// <summary>The file a path names after following its links; the path itself when it is no link or cannot be followed.</summary>
    public static string RealPath(string path)
    {
        try { return Path.IsPathRooted(path) && new FileInfo(path).ResolveLinkTarget(returnFinalTarget: true) is { } target ? target.FullName : path; }
        catch (IOException) { return path; }
    }

    static string Id(int id) => id.ToString(CultureInfo.InvariantCulture);

    /// <summary>Shows stored notification ID; 0 when shown, 1 when there is none or the desktop refused.</summary>
    public static int Show(int id, string? dataDir, Func<string, string?> environment, TextWriter stderr,
        Func<string?, ScheduledNotification, Task<string?>>? show = null)
    {
        string folder = Path.GetFullPath(dataDir ?? DataFolder.DefaultPath(environment));
        // Only read: the game may be running on the same folder, and the record is its.
        if (!File.Exists(Path.Combine(folder, LocalNotifications.FileName)))
        {
            stderr.WriteLine($"brawnix notify: no notifications are recorded in {folder}");
            return 1;
        }
        using var log = new Logger { ToStdErr = false };
        var record = new LocalNotifications(folder, log, new SystemClock(), readOnly: true);
        if (record.Damaged is string damage)
        {
            stderr.WriteLine($"brawnix notify: the notification record {Path.Combine(folder, LocalNotifications.FileName)} is damaged: {damage}; it was left as it is");
            return 1;
        }
        if (record.Find(id) is not ScheduledNotification n)
        {
            stderr.WriteLine($"brawnix notify: notification {id} is no longer pending");
            return 1;
        }
        show ??= (address, note) => DesktopNotificationDelivery.ShowAsync(address, note, ReturnNotification.Title);
        var why = show(DesktopNotificationDelivery.SessionAddress(environment), n).GetAwaiter().GetResult();
        if (why == null) return 0;
        stderr.WriteLine($"brawnix notify: the desktop did not show notification {id}: {why}");
        return 1;
    }

    public sealed class Tree : Command
    {
        public readonly Argument<int> Id = new("ID") { Description = "the recorded notification's number" };
        public readonly Option<string?> DataDir = CommandLine.Text("--data-dir", "the data folder whose record holds it", "--data-dir needs a folder", "DIR");

        public Tree(Func<string, string?> environment) : base("notify", "show a recorded return notification now (run by the desktop's timers)")
        {
            Hidden = true;
            Add(Id); Add(DataDir);
            SetAction(r => Show(r.GetValue(Id), r.GetValue(DataDir), environment, r.InvocationConfiguration.Error ?? Console.Error));
        }
    }
}
