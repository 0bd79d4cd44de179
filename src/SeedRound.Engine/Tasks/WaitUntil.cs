namespace SeedRound.Engine.Tasks;

/// <summary>Yielded from a frame task: resume in the first frame where the condition holds (checked once per frame).</summary>
public sealed class WaitUntil(Func<bool> condition) : IYieldInstruction
{
    public bool KeepWaiting => !condition();
}
