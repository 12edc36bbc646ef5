/*
 * Groups five outside services and a clock so the engine can hold and replace them as one;
 * Engine.Services falls back to CreateLocal when none were assigned, and its BeginFrame hook
 * drives TickAll.
 */
namespace Brawnix.Platform;

/// <summary>One of each outside service, owned by the engine and ticked once per frame.</summary>
public sealed class Services
{
    public Services(IClock clock, IAdService ads, IAnalytics analytics, INamedAnalytics namedAnalytics,
        IStoreReview review, INotifications notifications)
    {
        Clock = clock;
        Ads = ads;
        Analytics = analytics;
        NamedAnalytics = namedAnalytics;
        Review = review;
        Notifications = notifications;
    }

    /// <summary>The desktop set: everything kept in the data folder.</summary>
    public static Services CreateLocal(string dataDir, Logger log, IClock clock, AdOptions? ads = null)
    {
        // Does nothing if the folder exists. A failure is not caught here: it reaches the reader
        // of Engine.Services, whose field stays null, so the next read tries again.
        Directory.CreateDirectory(dataDir);
        return new Services(clock,
            new LocalAdNetwork(log, ads),
            new LocalAnalytics(dataDir, log, clock),
            new LocalNamedAnalytics(dataDir, log, clock),
            new LocalStoreReview(log),
            new LocalNotifications(dataDir, log, clock));
    }

    public IClock Clock { get; }
    public IAdService Ads { get; }
    public IAnalytics Analytics { get; }
    public INamedAnalytics NamedAnalytics { get; }
    public IStoreReview Review { get; }
    public INotifications Notifications { get; }

    public void TickAll(float realDeltaSeconds)
    {
        // The services run in sequence with no catch between them, so an exception thrown by a
        // Review handler skips Notifications for that frame. The delta is passed on unchecked;
        // LocalStoreReview cleans it itself, and LocalNotifications goes by its clock instead.
        Ads.Tick(realDeltaSeconds);
        Analytics.Tick(realDeltaSeconds);
        NamedAnalytics.Tick(realDeltaSeconds);
        Review.Tick(realDeltaSeconds);
        Notifications.Tick(realDeltaSeconds);
    }
}
