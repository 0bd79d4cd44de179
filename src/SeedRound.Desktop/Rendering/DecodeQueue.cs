namespace SeedRound.Desktop.Rendering;

/// <summary>
/// The pictures wanted soon, which start decoding a few at a time in the order they were wanted. One
/// wanted again while it waits leaves the queue to start at once: a passage wants the pictures its
/// choices lead to, and when one of those passages comes it wants its own pictures again, which are
/// drawn a moment later and must not wait behind the pictures of the roads not taken. Main thread only.
/// </summary>
internal sealed class DecodeQueue<T>(int places)
    where T : class
{
    private readonly LinkedList<T> waiting = [];
    private readonly Dictionary<T, LinkedListNode<T>> nodes = [];

    // Taken places: jobs started from the queue and not yet released.
    private int busy;

    /// <summary>
    /// Queues the job at the back; when it is waiting already, takes it out instead and says so: the
    /// caller starts it now, outside the places (a job taken is no longer the queue's).
    /// </summary>
    public bool Want(T job)
    {
        if (Remove(job))
        {
            return true;
        }

        nodes.Add(job, waiting.AddLast(job));
        return false;
    }

    /// <summary>Takes the job out of the queue (it is wanted now); false when it was not waiting.</summary>
    public bool Remove(T job)
    {
        if (!nodes.Remove(job, out var node))
        {
            return false;
        }

        waiting.Remove(node);
        return true;
    }

    /// <summary>The next job to start, when a place is free; the caller releases the place when the job is done.</summary>
    public bool TryTake([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? job)
    {
        job = null;
        if (busy >= places || waiting.First is not { } first)
        {
            return false;
        }

        job = first.Value;
        waiting.RemoveFirst();
        nodes.Remove(job);
        busy++;
        return true;
    }

    public void Release() => busy--;
}
