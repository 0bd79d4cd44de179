namespace SeedRound.Game.Platform;

/// <summary>
/// What a vector animation may declare before it is refused: a file that claims days, or a picture
/// larger than any screen, would keep an image up or memory taken for nothing.
/// </summary>
/// <param name="MaxSeconds">The longest play, in seconds (setting "vector_animation_max_seconds").</param>
/// <param name="MaxSize">The largest width or height, in pixels (setting "vector_animation_max_size").</param>
public sealed record VectorAnimationLimits(double MaxSeconds = 30, int MaxSize = 2048)
{
    public static VectorAnimationLimits Default { get; } = new();
}
