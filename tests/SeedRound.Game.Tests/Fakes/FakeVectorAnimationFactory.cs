using System.Diagnostics.CodeAnalysis;
using SeedRound.Game.Platform;

namespace SeedRound.Game.Tests.Fakes;

/// <summary>
/// Builds <see cref="FakeVectorAnimationPlayer"/>s. Like Skottie, it cannot build a file without a
/// positive frame rate, width and height; it checks nothing else.
/// </summary>
public sealed class FakeVectorAnimationFactory : IVectorAnimationFactory
{
    public Dictionary<string, FakeVectorAnimationPlayer> Players { get; } = new(StringComparer.Ordinal);

    public bool TryCreate(
        string name,
        string json,
        VectorAnimationLimits limits,
        [NotNullWhen(true)] out IVectorAnimationPlayer? player,
        [NotNullWhen(false)] out string? problem)
    {
        var header = LottieFile.ReadHeader(json);
        if (!header.IsPlayable)
        {
            player = null;
            problem = "the fake player cannot build it";
            return false;
        }

        var fake = new FakeVectorAnimationPlayer(name, (int)header.Width, (int)header.Height, header.Duration, header.FrameRate);
        Players[name] = fake;
        player = fake;
        problem = null;
        return true;
    }
}
