namespace Brawnix.Platform;

/// <summary>
/// An outside service the frame driver ticks once per frame on the main thread.
/// Services raise their events only from Tick, so handlers never run inside a caller's request.
/// </summary>
public interface IEngineService
{
    void Tick(float realDeltaSeconds);
}

static class ServiceTime
{
    /// <summary>A frame time that cannot run a timer backwards.</summary>
    public static float Sane(float dt) => float.IsFinite(dt) && dt > 0f ? dt : 0f;
}

/// <summary>Events queued by a service and raised together in its next Tick.</summary>
sealed class EventQueue
{
    List<Action> pending = new();
    List<Action> running = new();

    public void Post(Action raise) => pending.Add(raise);

    public int Count => pending.Count;

    /// <summary>Raises what was queued before this call; what handlers queue waits for the next flush.</summary>
    public void Flush()
    {
        (pending, running) = (running, pending);
        int i = 0;
        try
        {
            while (i < running.Count) running[i++]();
        }
        finally
        {
            // A throwing handler must not swallow the events behind it: they go out next frame.
            if (i < running.Count) pending.InsertRange(0, running.GetRange(i, running.Count - i));
            running.Clear();
        }
    }
}
