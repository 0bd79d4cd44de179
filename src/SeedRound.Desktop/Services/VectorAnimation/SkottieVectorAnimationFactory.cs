using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using SeedRound.Desktop.Settings;
using SeedRound.Engine.Diagnostics;
using SeedRound.Game.Platform;
using SkiaSharp.Skottie;

namespace SeedRound.Desktop.Services.VectorAnimation;

/// <summary>
/// Builds Skottie players. What Skottie makes of a file is checked again against the limits: its own
/// reading of the duration and size is what would be played.
/// </summary>
public sealed class SkottieVectorAnimationFactory : IVectorAnimationFactory
{
    public bool TryCreate(
        string name,
        string json,
        VectorAnimationLimits limits,
        [NotNullWhen(true)] out IVectorAnimationPlayer? player,
        [NotNullWhen(false)] out string? problem)
    {
        ArgumentNullException.ThrowIfNull(limits);
        player = null;
        if (!Animation.TryParse(json, out var animation) || animation is null)
        {
            problem = "Skottie cannot build an animation from it (it needs at least a frame rate, a width and a height)";
            return false;
        }

        problem = Refusal(animation, limits);
        if (problem is not null)
        {
            animation.Dispose();
            return false;
        }

        // The first render of a file costs milliseconds more than the ones after it: done now, on a worker,
        // it does not fall on the frame where the animation starts.
        var skottie = new SkottieVectorAnimationPlayer(name, animation);
        skottie.Prefetch();
        player = skottie;
        return true;
    }

    /// <summary>The limits from the settings "vector_animation_max_seconds" and "vector_animation_max_size".</summary>
    public static VectorAnimationLimits LimitsFrom(DesktopSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var defaults = VectorAnimationLimits.Default;
        var seconds = settings.GetNumber("vector_animation_max_seconds", defaults.MaxSeconds);
        if (!(seconds > 0) || !double.IsFinite(seconds))
        {
            Log.Warning($"Setting \"vector_animation_max_seconds\" must be a positive number; keeping {defaults.MaxSeconds}.");
            seconds = defaults.MaxSeconds;
        }

        var size = settings.GetNumber("vector_animation_max_size", defaults.MaxSize);
        if (!(size >= 1) || size > 16384)
        {
            Log.Warning($"Setting \"vector_animation_max_size\" must be between 1 and 16384; keeping {defaults.MaxSize}.");
            size = defaults.MaxSize;
        }

        return new VectorAnimationLimits(seconds, (int)size);
    }

    private static string? Refusal(Animation animation, VectorAnimationLimits limits)
    {
        var seconds = animation.Duration.TotalSeconds;
        var fps = animation.Fps;
        var size = animation.Size;
        if (!double.IsFinite(fps) || fps <= 0 || !double.IsFinite(seconds))
        {
            return string.Create(CultureInfo.InvariantCulture, $"Skottie reads a frame rate of {fps} and a length of {seconds} s, which cannot be played");
        }

        if (seconds > limits.MaxSeconds)
        {
            return string.Create(CultureInfo.InvariantCulture, $"it lasts {seconds:0.###} s; at most {limits.MaxSeconds} s is played");
        }

        if (!(size.Width >= 1 && size.Height >= 1) || size.Width > limits.MaxSize || size.Height > limits.MaxSize)
        {
            return string.Create(CultureInfo.InvariantCulture, $"it is {size.Width} x {size.Height} pixels; from 1 to {limits.MaxSize} a side is played");
        }

        return null;
    }
}
