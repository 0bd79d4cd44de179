using SeedRound.Engine.Assets;
using SeedRound.Engine.Diagnostics;

namespace SeedRound.Desktop.Settings;

/// <summary>The setting "picture_max_size": the largest width or height a content picture may declare.</summary>
public static class PictureSizeSetting
{
    public const string Name = "picture_max_size";

    /// <summary>Beyond this a single picture would take more memory than the whole game is allowed.</summary>
    public const int Highest = 16384;

    /// <summary>The setting, or the engine's default (logged) when it is not a size from 1 to <see cref="Highest"/>.</summary>
    public static int From(DesktopSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var size = settings.GetNumber(Name, AssetStore.DefaultMaxPictureSize);
        if (size >= 1 && size <= Highest && size == Math.Floor(size))
        {
            return (int)size;
        }

        Log.Warning($"Setting \"{Name}\" must be a whole number of pixels from 1 to {Highest}; keeping {AssetStore.DefaultMaxPictureSize}.");
        return AssetStore.DefaultMaxPictureSize;
    }
}
