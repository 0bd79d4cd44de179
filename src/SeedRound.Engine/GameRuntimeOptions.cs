namespace SeedRound.Engine;

/// <summary>What a host decides when it makes a <see cref="GameRuntime"/>.</summary>
public sealed class GameRuntimeOptions
{
    /// <summary>The content folder; null runs without content (every load fails).</summary>
    public string? ContentRoot { get; init; }

    /// <summary>The wall clock; the system clock when null.</summary>
    public TimeProvider? Clock { get; init; }

    public string PersistentDataPath { get; init; } = string.Empty;

    public string Version { get; init; } = "1.0";

    /// <summary>Whether sprites carry decoded RGBA pixels (a host that draws) or only their size (headless).</summary>
    public bool DecodeSprites { get; init; } = true;

    /// <summary>
    /// The largest width or height a picture file may declare; a larger one fails its load before it is
    /// decoded, so a small file cannot claim gigabytes.
    /// </summary>
    public int MaxPictureSize { get; init; } = Assets.AssetStore.DefaultMaxPictureSize;
}
