using System.Globalization;
using SeedRound.Game.Story;

namespace SeedRound.Game.Platform;

/// <summary>
/// The checks every host makes on a vector-animation file before its player is asked to build it: the
/// text must be a JSON object, and what it declares of its size and length must be within the limits.
/// Whether the player can build it (a frame rate, a size it understands) is the player's to say.
/// </summary>
public static class LottieFile
{
    /// <summary>What is wrong with the file, or null when the player may try it.</summary>
    public static string? Check(string json, VectorAnimationLimits limits)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(limits);
        DocumentNode root;
        try
        {
            root = DocumentNode.Parse(json);
        }
        catch (DocumentParseException e)
        {
            return $"it is not JSON ({e.Message})";
        }

        if (!root.IsObject)
        {
            return "it is JSON but not an object, so not a Lottie animation";
        }

        var width = Number(root["w"]);
        var height = Number(root["h"]);
        if (width > limits.MaxSize || height > limits.MaxSize)
        {
            return string.Create(CultureInfo.InvariantCulture, $"it declares {width} x {height} pixels; at most {limits.MaxSize} a side is played");
        }

        var frameRate = Number(root["fr"]);
        var inPoint = Number(root["ip"]);
        var outPoint = Number(root["op"]);
        if (frameRate is > 0 && inPoint is { } first && outPoint is { } last)
        {
            var seconds = (last - first) / frameRate.Value;
            if (!double.IsFinite(seconds) || seconds > limits.MaxSeconds)
            {
                return string.Create(CultureInfo.InvariantCulture, $"it declares {seconds:0.###} s; at most {limits.MaxSeconds} s is played");
            }
        }

        return null;
    }

    private static double? Number(DocumentNode node) =>
        node.Kind == DocumentNodeKind.Number
        && double.TryParse(node.Value, NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
            ? value
            : null;
}
