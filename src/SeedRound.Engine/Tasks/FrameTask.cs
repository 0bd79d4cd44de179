using SeedRound.Engine.Pooling;

namespace SeedRound.Engine.Tasks;

/// <summary>
/// A handle to a running frame task. Handles carry a generation: once the task has ended or been
/// stopped the handle is stale, and stopping it never touches a later task. Yield it from another
/// task to wait for its end. The default handle is not running.
/// </summary>
public readonly struct FrameTask : IEquatable<FrameTask>
{
    private readonly RecordHandle<FrameTaskRecord> handle;

    internal FrameTask(FrameTaskRecord record)
    {
        handle = new RecordHandle<FrameTaskRecord>(record);
    }

    public bool IsRunning => handle.Live is not null;

    public static bool operator ==(FrameTask left, FrameTask right) => left.Equals(right);

    public static bool operator !=(FrameTask left, FrameTask right) => !left.Equals(right);

    /// <summary>Stops the task where it waits; its finally blocks run. Tasks it started go on.</summary>
    public void Stop()
    {
        if (handle.Live is { } record)
        {
            record.Scheduler.Finish(record);
        }
    }

    public bool Equals(FrameTask other) => handle.Equals(other.handle);

    public override bool Equals(object? obj) => obj is FrameTask other && Equals(other);

    public override int GetHashCode() => handle.GetHashCode();
}
