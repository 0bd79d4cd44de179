using SeedRound.Engine.Tweening;

namespace SeedRound.Game.Tests.Ui;

/// <summary>Where a tween stands after a number of 1/60 s frames, for checking every frame of it.</summary>
public static class Curve
{
    public const int FramesPerSecond = 60;

    public static float At(float from, float to, Ease ease, float seconds, int frame)
    {
        var t = Math.Clamp(frame / (seconds * FramesPerSecond), 0f, 1f);
        return from + ((to - from) * Tweens.Evaluate(ease, t));
    }

    public static void Equal(float expected, float actual, string what) =>
        Assert.True(Math.Abs(expected - actual) < 0.01f, $"{what}: expected {expected}, was {actual}.");
}
