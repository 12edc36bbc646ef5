using Brawnix.Prefs;

namespace Brawnix.Cli;

/// <summary>
/// Plays independent runs on several threads and hands the results back in run order, each as soon
/// as it and every run before it are done. A run builds its own engine (the engine facades are per
/// thread), so a run's result does not depend on how many threads play beside it.
/// </summary>
public static class ParallelRuns
{
    // Jitter and the scene builders recurse deeper than a default worker stack likes.
    const int WorkerStackBytes = 16 * 1024 * 1024;

    /// <summary>
    /// Calls <paramref name="play"/> for 0 to <paramref name="count"/> - 1 on up to <paramref name="jobs"/>
    /// threads and yields the results in index order. An exception in a run is rethrown here, in order.
    /// </summary>
    public static IEnumerable<T> Play<T>(int count, int jobs, Func<int, T> play)
    {
        jobs = Math.Clamp(jobs, 1, Math.Max(1, count));
        if (jobs == 1)
        {
            for (int i = 0; i < count; i++) yield return play(i);
            yield break;
        }

        var results = new T[count];
        var errors = new Exception?[count];
        var done = new bool[count];
        int next = -1;
        var gate = new object();
        // Every run uses the cipher texts in force when the batch began, whatever another thread sets later.
        var texts = PrefCrypt.Texts;

        void Worker()
        {
            while (true)
            {
                int i = Interlocked.Increment(ref next);
                if (i >= count) return;
                T r = default!;
                Exception? error = null;
                try { r = PrefCrypt.WithTexts(texts, () => play(i)); }
                catch (Exception ex) { error = ex; }
                lock (gate)
                {
                    results[i] = r;
                    errors[i] = error;
                    done[i] = true;
                    Monitor.PulseAll(gate);
                }
                // A failed run stops the others from starting more work.
                if (error != null) Interlocked.Exchange(ref next, count);
            }
        }

        var threads = new Thread[jobs];
        for (int j = 0; j < jobs; j++)
        {
            threads[j] = new Thread(Worker, WorkerStackBytes) { IsBackground = true, Name = $"sim-{j}" };
            threads[j].Start();
        }
        try
        {
            for (int i = 0; i < count; i++)
            {
                lock (gate)
                {
                    while (!done[i]) Monitor.Wait(gate);
                }
                if (errors[i] is { } e) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e);
                yield return results[i];
                results[i] = default!; // let the caller's copy be the only one
            }
        }
        finally
        {
            Interlocked.Exchange(ref next, count);
            foreach (var t in threads) t.Join();
        }
    }
}
