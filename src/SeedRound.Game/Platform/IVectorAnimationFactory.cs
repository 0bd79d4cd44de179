using System.Diagnostics.CodeAnalysis;

namespace SeedRound.Game.Platform;

/// <summary>Builds the platform's players from vector-animation files (Lottie JSON).</summary>
public interface IVectorAnimationFactory
{
    /// <summary>
    /// Builds a player for the animation <paramref name="name"/> from its file's text; false, with what is
    /// wrong in <paramref name="problem"/>, when the platform cannot play it or it breaks the <paramref name="limits"/>.
    /// </summary>
    bool TryCreate(
        string name,
        string json,
        VectorAnimationLimits limits,
        [NotNullWhen(true)] out IVectorAnimationPlayer? player,
        [NotNullWhen(false)] out string? problem);
}
