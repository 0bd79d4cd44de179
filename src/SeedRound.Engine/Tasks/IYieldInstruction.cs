namespace SeedRound.Engine.Tasks;

/// <summary>Something a frame task can yield: it resumes in the first frame-task stage where <see cref="KeepWaiting"/> is false.</summary>
public interface IYieldInstruction
{
    bool KeepWaiting { get; }
}
