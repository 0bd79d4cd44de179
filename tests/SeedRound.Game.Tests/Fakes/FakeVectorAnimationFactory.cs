/*
 * Stands in for a real factory of vector animations by taking only the frame rate, size and in and
 * out points from the JSON, and keeps the player it builds so a test can look up its plays by
 * name.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using SeedRound.Game.Platform;
using SeedRound.Game.Story;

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
        var root = DocumentNode.Parse(json);
        // Text that does not parse as a number counts as 0, which refuses fr, w or h but is
        // accepted for ip and op.
        double Number(string key) =>
            double.TryParse(root[key].Value, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) ? value : 0;

        var (fr, w, h) = (Number("fr"), Number("w"), Number("h"));
        if (fr <= 0 || w <= 0 || h <= 0)
        {
            player = null;
            problem = "the fake player cannot build it";
            return false;
        }

        // Frames over frame rate: ip 30, op 90 and fr 30 give 2 seconds.
        var fake = new FakeVectorAnimationPlayer(name, (int)w, (int)h, (Number("op") - Number("ip")) / fr, fr);
        Players[name] = fake;
        player = fake;
        problem = null;
        return true;
    }
}
