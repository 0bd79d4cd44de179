namespace SeedRound.Engine;

/// <summary>The standard easing curves.</summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InCubic,
    OutCubic,
    InBack,
    OutBack,
}
