namespace SeedRound.Engine.Tasks;

/// <summary>
/// Yielded from a frame task: resume once this many seconds of game (scaled) time have passed, counted
/// from the next frame. Instances hold no state, so one instance can be shared by every task.
/// </summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
