namespace SeedRound.Engine.Tweening;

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
