using System.Collections.Concurrent;
using SeedRound.Engine.Diagnostics;

namespace SeedRound.Engine;

/// <summary>
/// The synchronization context of the main thread. Posts from any thread are queued and run on the main
/// thread in the Continuations stage of the next frame, so an <c>await</c> in game code resumes there. The host installs
/// it as the current context of the main thread; the runtime also makes it current while a frame runs.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> queue = new();

    public MainThreadContext()
    {
        MainThreadId = Environment.CurrentManagedThreadId;
    }

    public int MainThreadId { get; }

    public bool IsMainThread => Environment.CurrentManagedThreadId == MainThreadId;

    public int PendingCount => queue.Count;

    /// <summary>
    /// Raised on the posting thread after each post, so a host that sleeps while the game is idle can
    /// wake for the next frame. Handlers must be quick and safe to call from any thread.
    /// </summary>
    public event EventHandler? Posted;

    public override void Post(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        queue.Enqueue((d, state));
        Posted?.Invoke(this, EventArgs.Empty);
    }

    /// <summary>Runs at once on the main thread; from another thread, waits until the main thread has run it.</summary>
    public override void Send(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        if (IsMainThread)
        {
            d(state);
            return;
        }

        using var done = new ManualResetEventSlim();
        Exception? failure = null;
        Post(
            _ =>
            {
                try
                {
                    d(state);
                }
                catch (Exception ex)
                {
                    failure = ex;
                }
                finally
                {
                    done.Set();
                }
            },
            null);
        done.Wait();
        if (failure is not null)
        {
            throw new InvalidOperationException("The callback sent to the main thread failed.", failure);
        }
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>
    /// Runs what was queued before this call; work posted while it runs waits for the next drain, so a
    /// continuation that keeps posting cannot hold the frame.
    /// </summary>
    internal void Drain()
    {
        var count = queue.Count;
        for (var i = 0; i < count && queue.TryDequeue(out var item); i++)
        {
            try
            {
                item.Callback(item.State);
            }
            catch (Exception ex)
            {
                Log.Exception(ex);
            }
        }
    }
}
