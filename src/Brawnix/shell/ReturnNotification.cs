using Brawnix.Platform;
using Brawnix.Prefs;

namespace Brawnix.Shell;

/// <summary>
/// Calls the player back: during the first seven days after the first start, leaving the game schedules
/// five notifications one to five days out; coming back cancels whatever is pending.
/// </summary>
public sealed class ReturnNotification : Behaviour
{
    public const string Title = "Brawnix";
    public const string CustomData = "Opened from Pellow Minimized Notification";
    public static readonly TimeSpan Period = TimeSpan.FromDays(7);

    const string Boss = "Hello! Are You Ready To Match With Boss";
    const string Army = "Did You Unlock The Army Truck? ";
    const string Trucks = "Trucks Are Challenging You!";
    const string Tanker = "Hey! Did You Help The Tanker Lorry";

    /// <summary>The five texts, by die roll 1 to 3, in order of delay.</summary>
    public static readonly string[][] Texts =
    [
        [Boss, Army, Trucks, Boss, Tanker],
        [Army, Trucks, Boss, Army, Tanker],
        [Trucks, Tanker, Boss, Army, Boss],
    ];

    /// <summary>24 h 5 min, 48 h 5 min ... 120 h 5 min.</summary>
    public static TimeSpan Delay(int i) => TimeSpan.FromHours(24 * (i + 1)) + TimeSpan.FromMinutes(5);

    /// <summary>The end of the notification period.</summary>
    public DateTime startDate;

    INotifications Service => GameObject.Engine.Services.Notifications;

    public override void Start()
    {
        Service.Initialize();
        var now = GameObject.Engine.Clock.Now;
        if (Keys.DateNotificationClose.Get() is DateTime close) startDate = close;
        else
        {
            // Fixed at the first start and never extended.
            startDate = now + Period;
            Keys.DateNotificationClose.Set(startDate);
        }
        if (now >= startDate) Keys.StopNotification.Set(1);
    }

    public override void OnApplicationFocus(bool focus)
    {
        int r = Engine.Random.Range(1, 4);
        if (focus || Keys.StopNotification.Get() != 0)
        {
            Service.Initialize();
            return;
        }
        var texts = Texts[r - 1];
        for (int i = 0; i < texts.Length; i++)
            Service.Send(Title, texts[i], Delay(i), customData: CustomData);
    }
}
