using Microsoft.Xna.Framework.Graphics;
using SeedRound.Engine.Assets;

namespace SeedRound.Desktop.Rendering;

/// <summary>
/// Turns a sprite's decoded pixels into a GPU texture the first time it is drawn, on the main
/// thread, and keeps it on the sprite. Pixels are premultiplied here so every draw uses one blend state.
/// </summary>
public sealed class TextureCache(GraphicsDevice device) : IDisposable
{
    private readonly List<Texture2D> created = [];

    public Texture2D? Get(Sprite sprite)
    {
        var existing = sprite.TextureHandle as Texture2D;
        if (existing is not null && (!sprite.Dynamic || existing.Tag is int version && version == sprite.PixelsVersion))
        {
            return existing;
        }

        var pixels = sprite.Pixels;
        if (pixels is null || sprite.Width <= 0 || sprite.Height <= 0)
        {
            return existing;
        }

        // A dynamic sprite is drawn premultiplied already, and uploaded as it is for every new frame.
        var premultiplied = sprite.Dynamic ? pixels : Premultiply(pixels);

        var texture = existing;
        if (texture is null)
        {
            texture = new Texture2D(device, sprite.Width, sprite.Height, mipmap: false, SurfaceFormat.Color);
            created.Add(texture);
        }

        texture.SetData(premultiplied);
        texture.Tag = sprite.PixelsVersion;
        sprite.TextureHandle = texture;
        sprite.ReleasePixels();
        return texture;
    }

    private static byte[] Premultiply(byte[] pixels)
    {
        var premultiplied = new byte[pixels.Length];
        for (var i = 0; i + 3 < pixels.Length; i += 4)
        {
            var a = pixels[i + 3];
            premultiplied[i] = (byte)((pixels[i] * a + 127) / 255);
            premultiplied[i + 1] = (byte)((pixels[i + 1] * a + 127) / 255);
            premultiplied[i + 2] = (byte)((pixels[i + 2] * a + 127) / 255);
            premultiplied[i + 3] = a;
        }

        return premultiplied;
    }

    public void Dispose()
    {
        foreach (var texture in created)
        {
            texture.Dispose();
        }

        created.Clear();
    }
}
