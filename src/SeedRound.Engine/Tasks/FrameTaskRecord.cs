/*
 * Holds what FrameTaskScheduler needs between two steps of a task: the routine, its owner and,
 * depending on Wait, the field that tells when to resume.
 */
using System.Collections;
using SeedRound.Engine.Pooling;
using SeedRound.Engine.SceneGraph;

namespace SeedRound.Engine.Tasks;

internal enum FrameTaskWait
{
    Frame,
    Seconds,
    Task,
    SystemTask,
    Instruction,
}

/// <summary>Pooled state of one frame task.</summary>
internal sealed class FrameTaskRecord(FrameTaskScheduler scheduler) : PooledRecord
{
    public FrameTaskScheduler Scheduler { get; } = scheduler;

    public IEnumerator? Routine;
    public Component? Owner;
    public FrameTaskWait Wait;
    public double Remaining;
    public FrameTask WaitedTask;
    public object? WaitedObject;
    public int LastStepFrame;
    public bool Executing;

    /// <summary>
    /// Routine is left out because the scheduler's Finish clears it once End succeeds.
    /// </summary>
    public override void Release()
    {
        Owner = null;
        WaitedObject = null;
        WaitedTask = default;
    }
}
