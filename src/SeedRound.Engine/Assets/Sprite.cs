namespace SeedRound.Engine.Assets;

/// <summary>
/// A picture. Its size is always known; the RGBA pixels (row by row from the top, 4 bytes a pixel) are
/// present when the host asked for decoded sprites. The desktop host makes a texture from them on the
/// main thread and may keep it in <see cref="TextureHandle"/>. One key loads one sprite object.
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

    /// <summary>Drops the decoded pixels once the host has its own copy.</summary>
    public void ReleasePixels() => Pixels = null;

    public override string ToString() => $"{Key} ({Width} x {Height})";
}
