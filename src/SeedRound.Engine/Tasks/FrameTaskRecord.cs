using System.Collections;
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

/// <summary>Pooled state of one frame task; <see cref="Generation"/> moves on whenever the task ends.</summary>
internal sealed class FrameTaskRecord(FrameTaskScheduler scheduler)
{
    public FrameTaskScheduler Scheduler { get; } = scheduler;

    public int Generation;
    public bool Done = true;
    public IEnumerator? Routine;
    public Component? Owner;
    public FrameTaskWait Wait;
    public double Remaining;
    public FrameTask WaitedTask;
    public object? WaitedObject;
    public int LastStepFrame;
    public bool Executing;
}
