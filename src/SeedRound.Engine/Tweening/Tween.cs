using SeedRound.Engine.Pooling;
using SeedRound.Engine.Tasks;

namespace SeedRound.Engine.Tweening;

/// <summary>
/// A handle to a running tween, configured by chained calls. Handles carry a generation: once the tween
/// has ended a handle is stale and every call on it does nothing.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly RecordHandle<TweenRecord> handle;

    internal Tween(TweenRecord record)
    {
        handle = new RecordHandle<TweenRecord>(record);
    }

    /// <summary>Running or waiting for its delay.</summary>
    public bool IsActive => handle.Live is not null;

    public static bool operator ==(Tween left, Tween right) => left.Equals(right);

    public static bool operator !=(Tween left, Tween right) => !left.Equals(right);

    public Tween SetEase(Ease ease)
    {
        if (handle.Live is { } record)
        {
            record.Ease = ease;
        }

        return this;
    }

    /// <summary>Seconds of game time before the tween starts moving; its start value is read when it starts.</summary>
    public Tween SetDelay(float seconds)
    {
        if (handle.Live is { } record)
        {
            record.DelayLeft = Math.Max(0f, seconds);
        }

        return this;
    }

    /// <summary>Runs when the tween reaches its end (or is completed); not when it is killed. Replaces an earlier callback.</summary>
    public Tween OnComplete(Action callback)
    {
        if (handle.Live is { } record)
        {
            record.Completed = callback;
        }

        return this;
    }

    /// <summary>Leaves the value where it is; no completion.</summary>
    public void Kill()
    {
        if (handle.Live is { } record)
        {
            record.Owner.Finish(record, complete: false);
        }
    }

    /// <summary>Snaps to the end value and runs the completion.</summary>
    public void Complete()
    {
        if (handle.Live is { } record)
        {
            record.Owner.Finish(record, complete: true);
        }
    }

    /// <summary>Yield from a frame task to resume once the tween has ended (completed or killed).</summary>
    public IYieldInstruction WaitForCompletion() => new TweenWait(this);

    /// <summary>A task that completes on the main thread once the tween has ended (completed or killed).</summary>
    public Task AsTask()
    {
        if (handle.Live is not { } record)
        {
            return Task.CompletedTask;
        }

        // Continuations go through the synchronization context, so awaits resume in the continuation stage.
        record.Finished ??= new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        return record.Finished.Task;
    }

    public bool Equals(Tween other) => handle.Equals(other.handle);

    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    public override int GetHashCode() => handle.GetHashCode();

    private sealed class TweenWait(Tween tween) : IYieldInstruction
    {
        public bool KeepWaiting => tween.IsActive;
    }
}
