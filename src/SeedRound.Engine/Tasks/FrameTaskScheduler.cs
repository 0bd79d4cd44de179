using System.Collections;
using SeedRound.Engine.Diagnostics;
using SeedRound.Engine.Pooling;
using SeedRound.Engine.SceneGraph;

namespace SeedRound.Engine.Tasks;

/// <summary>Runs the frame tasks of one runtime in start order, in the FrameTasks stage.</summary>
internal sealed class FrameTaskScheduler
{
    /// <summary>Timed waits end when less than this is left, so float frame deltas do not cost an extra frame.</summary>
    internal const double TimeTolerance = 1e-5;

    // A routine that keeps yielding things that are already over would never give the frame back.
    private const int MaxImmediateSteps = 10_000;

    private readonly Time time;
    private readonly RecordPool<FrameTaskRecord> records;
    private readonly List<FrameTaskRecord> running;
    private bool updating;

    public FrameTaskScheduler(Time time)
    {
        this.time = time;
        records = new RecordPool<FrameTaskRecord>(() => new FrameTaskRecord(this));
        running = records.InUse;
    }

    public int RunningCount => records.LiveCount;

    public FrameTask Start(Component owner, IEnumerator routine)
    {
        var record = records.Take();
        record.Routine = routine;
        record.Owner = owner;
        record.Wait = FrameTaskWait.Frame;
        record.WaitedObject = null;
        record.WaitedTask = default;
        record.LastStepFrame = time.FrameCount;
        var handle = new FrameTask(record);
        Step(record);
        return handle;
    }

    public void StopAll(Component owner)
    {
        for (var i = 0; i < running.Count; i++)
        {
            var record = running[i];
            if (!record.Done && ReferenceEquals(record.Owner, owner))
            {
                Finish(record);
            }
        }
    }

    public void Finish(FrameTaskRecord record)
    {
        if (!record.End())
        {
            return;
        }

        var routine = record.Routine;
        record.Routine = null;

        // A routine that stops itself (or destroys its own object) is still inside MoveNext: disposing
        // it now would run its finally blocks while it runs on, and again when it leaves them.
        if (!record.Executing)
        {
            Dispose(routine);
        }
    }

    private static void Dispose(IEnumerator? routine)
    {
        if (routine is IDisposable disposable)
        {
            try
            {
                disposable.Dispose();
            }
            catch (Exception ex)
            {
                Log.Exception(ex);
            }
        }
    }

    /// <summary>The FrameTasks stage: each task resumes once if what it waits for is over. Tasks that ran this frame already wait for the next.</summary>
    public void Update()
    {
        var frame = time.FrameCount;
        var delta = time.DeltaTime;
        updating = true;
        try
        {
            ResumeReady(frame, delta);
        }
        finally
        {
            updating = false;
        }

        records.Compact();
    }

    private void ResumeReady(int frame, float delta)
    {
        for (var i = 0; i < running.Count; i++)
        {
            var record = running[i];
            if (record.Done || record.LastStepFrame == frame)
            {
                continue;
            }

            bool ready;
            switch (record.Wait)
            {
                case FrameTaskWait.Seconds:
                    record.Remaining -= delta;
                    ready = record.Remaining <= TimeTolerance;
                    break;
                case FrameTaskWait.Task:
                    ready = !record.WaitedTask.IsRunning;
                    break;
                case FrameTaskWait.SystemTask:
                    ready = ((Task)record.WaitedObject!).IsCompleted;
                    break;
                case FrameTaskWait.Instruction:
                    if (!TryKeepWaiting((IYieldInstruction)record.WaitedObject!, out var keepWaiting))
                    {
                        End(record);
                        continue;
                    }

                    ready = !keepWaiting;
                    break;
                default:
                    ready = true;
                    break;
            }

            if (ready)
            {
                record.LastStepFrame = frame;
                Step(record);
            }
        }
    }

    // A wait condition is part of its routine: one that throws is logged and ends the task, like the routine would.
    private static bool TryKeepWaiting(IYieldInstruction instruction, out bool keepWaiting)
    {
        try
        {
            keepWaiting = instruction.KeepWaiting;
            return true;
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
            keepWaiting = false;
            return false;
        }
    }

    // A task that ends in the frame-task stage lets the tasks waiting for it go on in the same stage,
    // as a caller expects of "run it and wait for its end"; a chain of waits costs no extra frames.
    private void ResumeWaiters(FrameTask ended)
    {
        var frame = time.FrameCount;
        for (var i = 0; i < running.Count; i++)
        {
            var waiter = running[i];
            if (!waiter.Done && waiter.Wait == FrameTaskWait.Task && waiter.WaitedTask == ended && waiter.LastStepFrame != frame)
            {
                waiter.LastStepFrame = frame;
                Step(waiter);
            }
        }
    }

    private void End(FrameTaskRecord record)
    {
        var handle = new FrameTask(record);
        Finish(record);
        if (updating)
        {
            ResumeWaiters(handle);
        }
    }


    // Runs the routine up to its next wait. Waiting for something already over does not cost a frame.
    private void Step(FrameTaskRecord record)
    {
        for (var steps = 0; steps < MaxImmediateSteps; steps++)
        {
            var routine = record.Routine;
            if (routine is null || record.Done)
            {
                return;
            }

            bool moved;
            record.Executing = true;
            try
            {
                moved = routine.MoveNext();
            }
            catch (Exception ex)
            {
                record.Executing = false;
                Log.Exception(ex);
                if (record.Done)
                {
                    Dispose(routine);
                }

                End(record);
                return;
            }

            record.Executing = false;
            if (record.Done)
            {
                // Stopped during its own step; it now waits at a yield, so its finally blocks run once.
                Dispose(routine);
                return;
            }

            if (!moved)
            {
                End(record);
                return;
            }

            record.WaitedObject = null;
            switch (routine.Current)
            {
                case null:
                    record.Wait = FrameTaskWait.Frame;
                    return;
                case WaitForSeconds wait:
                    record.Wait = FrameTaskWait.Seconds;
                    record.Remaining = wait.Seconds;
                    return;
                case FrameTask task:
                    if (!task.IsRunning)
                    {
                        continue;
                    }

                    record.Wait = FrameTaskWait.Task;
                    record.WaitedTask = task;
                    return;
                case Task task:
                    if (task.IsCompleted)
                    {
                        continue;
                    }

                    record.Wait = FrameTaskWait.SystemTask;
                    record.WaitedObject = task;
                    return;
                case IYieldInstruction instruction:
                    if (!TryKeepWaiting(instruction, out var keepWaiting))
                    {
                        End(record);
                        return;
                    }

                    if (!keepWaiting)
                    {
                        continue;
                    }

                    record.Wait = FrameTaskWait.Instruction;
                    record.WaitedObject = instruction;
                    return;
                case IEnumerator nested:
                    var sub = Start(record.Owner!, nested);
                    if (!sub.IsRunning)
                    {
                        continue;
                    }

                    record.Wait = FrameTaskWait.Task;
                    record.WaitedTask = sub;
                    return;
                default:
                    Log.Warning($"A frame task on \"{record.Owner?.SceneObject.Name}\" yielded a {routine.Current.GetType().Name}, which is not a wait; it waits one frame.");
                    record.Wait = FrameTaskWait.Frame;
                    return;
            }
        }

        record.Wait = FrameTaskWait.Frame;
    }
}
