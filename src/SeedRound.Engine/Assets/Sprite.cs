namespace SeedRound.Engine.Assets;

/// <summary>
/// A picture. Its size is always known; the RGBA pixels (row by row from the top, 4 bytes a pixel) are
/// present when the host asked for decoded sprites. The desktop host makes a texture from them on the
/// main thread and may keep it in <see cref="TextureHandle"/>. One key loads one sprite object.
/// A <see cref="Dynamic"/> sprite is drawn into while the game runs (a vector animation's frames): it
/// keeps its pixels, and <see cref="PixelsVersion"/> tells the host when to upload them again.
/// </summary>
public sealed class Sprite
{
    public Sprite(string key, int width, int height, byte[]? pixels = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        if (pixels is not null && pixels.Length != width * height * 4)
        {
            throw new ArgumentException($"Expected {width * height * 4} bytes of RGBA pixels for {width} x {height}, got {pixels.Length}.", nameof(pixels));
        }

        Key = key;
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public string Key { get; }

    public int Width { get; }

    public int Height { get; }

    public byte[]? Pixels { get; private set; }

    /// <summary>Whatever the host made to draw the sprite (a texture), or null.</summary>
    public object? TextureHandle { get; set; }

    /// <summary>
    /// Pixels that change while the game runs; they are never released, and are premultiplied by their
    /// alpha (as a renderer draws them), where a decoded picture's are not.
    /// </summary>
    public bool Dynamic { get; init; }

    /// <summary>Counts the changes of a <see cref="Dynamic"/> sprite's pixels; 0 for a sprite that never changes.</summary>
    public int PixelsVersion { get; private set; }

    /// <summary>Drops the decoded pixels once the host has its own copy; a <see cref="Dynamic"/> sprite keeps them.</summary>
    public void ReleasePixels()
    {
        if (!Dynamic)
        {
            Pixels = null;
        }
    }

    /// <summary>Says that new pixels were written into <see cref="Pixels"/>, so the host uploads them before the next draw.</summary>
    /// <exception cref="InvalidOperationException">The sprite is not <see cref="Dynamic"/>.</exception>
    public void MarkPixelsChanged()
    {
        if (!Dynamic)
        {
            throw new InvalidOperationException($"Sprite \"{Key}\" is not dynamic; make it with Dynamic = true to draw into it.");
        }

        PixelsVersion++;
    }

    public override string ToString() => $"{Key} ({Width} x {Height})";
}
