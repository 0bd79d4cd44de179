namespace SeedRound.Game.Persistence;

/// <summary>
/// Writes the newest of what it is given, off the main thread: whatever comes while a write runs is
/// coalesced into one write of the newest. A failure is reported once until a write succeeds again. Each
/// writer it starts is counted in <see cref="SaveLoader.WaitForWrites"/>. For the save and the files kept
/// beside it.
/// </summary>
internal sealed class LatestWrite<T>(Action<T> write, Action<T, Exception> failed)
    where T : class
{
    private readonly Lock gate = new();
    private T? queued;
    private bool draining;
    private volatile bool failing;
    private Task writer = Task.CompletedTask;

    /// <summary>Queues <paramref name="value"/> for writing, in place of any not yet started.</summary>
    public void Offer(T value)
    {
        lock (gate)
        {
            queued = value;
            if (draining)
            {
                return;
            }

            draining = true;
            writer = Task.Run(Drain);
            SaveLoader.TrackWrite(writer);
        }
    }

    /// <summary>Waits for the write under way, then writes <paramref name="value"/> on the calling thread.</summary>
    public void WriteNow(T value)
    {
        Task running;
        lock (gate)
        {
            running = writer;
        }

        running.Wait();
        lock (gate)
        {
            queued = value;
        }

        Drain();
    }

    /// <summary>Forgets an earlier failure, so the next one is reported again.</summary>
    public void ForgetFailure() => failing = false;

    private void Drain()
    {
        while (true)
        {
            T next;
            lock (gate)
            {
                if (queued is null)
                {
                    draining = false;
                    return;
                }

                next = queued;
                queued = null;
            }

            try
            {
                write(next);
                failing = false;
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                if (!failing)
                {
                    failing = true;
                    failed(next, exception);
                }
            }
        }
    }
}
