namespace Brawnix.Platform;

/// <summary>What a review request hands back; launching needs a successful one.</summary>
public sealed record ReviewInfo(bool Success, string Error = "");

/// <summary>An asynchronous step of the review flow; a routine waits on <see cref="IsDone"/>.</summary>
public sealed class ReviewOperation
{
    internal ReviewOperation() { }

    public bool IsDone { get; private set; }
    /// <summary>The outcome: for a request, the info to launch with.</summary>
    public ReviewInfo? Result { get; private set; }
    public bool Succeeded => Result?.Success == true;
    /// <summary>Raised in the Tick that completes the operation.</summary>
    public event Action<ReviewOperation>? Completed;

    internal void Complete(ReviewInfo result)
    {
        Result = result;
        IsDone = true;
        Completed?.Invoke(this);
    }
}

/// <summary>The store's in-app review flow: request, then launch.</summary>
public interface IStoreReview : IEngineService
{
    ReviewOperation RequestReview();
    /// <summary>Opens the dialog; the operation completes once the player has closed it.</summary>
    ReviewOperation LaunchReview(ReviewInfo info);

    bool IsDialogOpen { get; }
    /// <summary>The stars chosen so far in the open dialog, 0 to 5.</summary>
    int Rating { get; set; }
    /// <summary>The player closes the dialog; 0 stars means dismissed.</summary>
    void Close(int stars);
}

public sealed record StoreReviewOptions
{
    public float RequestDelay { get; init; } = 0.2f;
    /// <summary>False makes every request fail, as when the store is unreachable.</summary>
    public bool RequestsSucceed { get; init; } = true;
}

/// <summary>An in-window review dialog. The rating goes to the log only; nothing is stored.</summary>
public sealed class LocalStoreReview : IStoreReview
{
    readonly Logger log;
    readonly EventQueue events = new();
    readonly List<(ReviewOperation Op, float Left, ReviewInfo Result)> requests = new();
    ReviewOperation? launched;
    int rating;

    public LocalStoreReview(Logger log, StoreReviewOptions? options = null)
    {
        this.log = log;
        Options = options ?? new StoreReviewOptions();
    }

    public StoreReviewOptions Options { get; }
    public bool IsDialogOpen => launched != null;
    /// <summary>The stars the dialog was last closed with, for tests and the bot.</summary>
    public int? LastStars { get; private set; }

    public int Rating
    {
        get => rating;
        set => rating = Math.Clamp(value, 0, 5);
    }

    public ReviewOperation RequestReview()
    {
        var op = new ReviewOperation();
        var result = Options.RequestsSucceed ? new ReviewInfo(true) : new ReviewInfo(false, "store unavailable");
        requests.Add((op, Options.RequestDelay, result));
        return op;
    }

    public ReviewOperation LaunchReview(ReviewInfo info)
    {
        var op = new ReviewOperation();
        string? error = info is not { Success: true } ? "review info from a failed request"
            : launched != null ? "a review dialog is already open"
            : null;
        if (error != null)
        {
            events.Post(() => op.Complete(new ReviewInfo(false, error)));
            return op;
        }
        launched = op;
        rating = 0;
        log.Write(LogLevel.Info, "review: dialog opened");
        return op;
    }

    public void Close(int stars)
    {
        if (launched is not { } op) return;
        launched = null;
        LastStars = Math.Clamp(stars, 0, 5);
        log.Write(LogLevel.Info, LastStars == 0 ? "review: dialog dismissed" : $"review: rated {LastStars} stars");
        events.Post(() => op.Complete(new ReviewInfo(true)));
    }

    public void Tick(float realDeltaSeconds)
    {
        float dt = ServiceTime.Sane(realDeltaSeconds);
        for (int i = 0; i < requests.Count; i++)
        {
            var (op, left, result) = requests[i];
            left -= dt;
            if (left > 0f)
            {
                requests[i] = (op, left, result);
                continue;
            }
            requests.RemoveAt(i--);
            events.Post(() => op.Complete(result));
        }
        events.Flush();
    }
}
