using Microsoft.Xna.Framework.Graphics;
using SeedRound.Engine.Assets;
using SeedRound.Engine.Diagnostics;

namespace SeedRound.Desktop.Rendering;

/// <summary>
/// Turns sprites into GPU textures the first time they are drawn, on the main thread, and keeps each
/// on its sprite. Pixels are premultiplied here so every draw uses one blend state.
/// </summary>
/// <remarks>
/// The game keeps every sprite it loaded, which as pictures is more than a laptop should spend on a
/// story game (every background, portrait and animation frame). So a sprite that comes without pixels
/// (the window loads them so) is decoded from its content file when it is first drawn, and once the
/// textures together pass <see cref="BudgetBytes"/>, those drawn longest ago are dropped, never one
/// drawn in the current frame, and decoded again if they are drawn once more. Nothing on screen
/// changes; the cost is the decoding, which the window does not count as animation time.
/// A dynamic sprite (drawn into while the game runs) keeps its pixels and is uploaded again for each
/// new version of them.
/// </remarks>
public sealed class TextureCache(GraphicsDevice device, Func<Sprite, byte[]?> decode) : IDisposable
{
    /// <summary>Past this many bytes of static textures, the least recently drawn are dropped.</summary>
    public const long BudgetBytes = 48L * 1024 * 1024;

    private const long CollectAfterDecodedBytes = 16L * 1024 * 1024;

    private readonly List<CachedTexture> cached = [];
    private readonly List<Texture2D> dynamicTextures = [];
    private readonly HashSet<Sprite> undecodable = [];
    private long frame;
    private long cachedBytes;
    private long decodedSinceCollect;

    /// <summary>Wall time spent decoding and uploading static sprites so far (a dynamic sprite's frames not counted).</summary>
    public double UploadSeconds { get; private set; }

    /// <summary>Textures dropped so far to stay within the budget.</summary>
    public int Evictions { get; private set; }

    /// <summary>How many textures there are now, and their pixels' bytes on the GPU side.</summary>
    public (int Count, long Bytes) Stats
    {
        get
        {
            var bytes = cachedBytes;
            foreach (var texture in dynamicTextures)
            {
                bytes += (long)texture.Width * texture.Height * 4;
            }

            return (cached.Count + dynamicTextures.Count, bytes);
        }
    }

    public Texture2D? Get(Sprite sprite)
    {
        if (sprite.Dynamic)
        {
            return GetDynamic(sprite);
        }

        if (sprite.TextureHandle is Texture2D { Tag: CachedTexture entry } texture)
        {
            entry.LastDrawnFrame = frame;
            return texture;
        }

        if (sprite.Width <= 0 || sprite.Height <= 0 || undecodable.Contains(sprite))
        {
            return null;
        }

        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var reloadable = sprite.Pixels is null;
        var pixels = sprite.Pixels ?? Decode(sprite);
        if (pixels is null)
        {
            return null;
        }

        decodedSinceCollect += pixels.Length;

        // The pixels go away after the upload: they can be premultiplied where they are.
        PremultiplyInPlace(pixels);
        var created = new Texture2D(device, sprite.Width, sprite.Height, mipmap: false, SurfaceFormat.Color);
        created.SetData(pixels);
        var added = new CachedTexture(sprite, created, (long)sprite.Width * sprite.Height * 4, reloadable) { LastDrawnFrame = frame };
        created.Tag = added;
        cached.Add(added);
        cachedBytes += added.Bytes;
        sprite.TextureHandle = created;
        sprite.ReleasePixels();
        UploadSeconds += System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalSeconds;
        return created;
    }

    /// <summary>Call once a frame after everything was drawn: drops textures past the budget, none drawn in this frame.</summary>
    public void EndFrame()
    {
        // Decoded pictures are garbage once uploaded, large enough to go straight to the large object
        // heap, which the collector visits late; the game's own heap is small, so a collection right
        // away costs little (counted as loading time) and keeps them from piling up.
        if (decodedSinceCollect >= CollectAfterDecodedBytes)
        {
            var started = System.Diagnostics.Stopwatch.GetTimestamp();
            decodedSinceCollect = 0;
            GC.Collect();
            UploadSeconds += System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalSeconds;
        }

        if (cachedBytes > BudgetBytes)
        {
            cached.Sort(ByLastDrawn.Instance);
            for (var i = 0; i < cached.Count && cachedBytes > BudgetBytes;)
            {
                var entry = cached[i];
                if (entry.LastDrawnFrame >= frame)
                {
                    break;
                }

                if (!entry.Reloadable)
                {
                    i++;
                    continue;
                }

                cached.RemoveAt(i);
                cachedBytes -= entry.Bytes;
                entry.Sprite.TextureHandle = null;
                entry.Texture.Dispose();
                Evictions++;
            }
        }

        frame++;
    }

    public void Dispose()
    {
        foreach (var entry in cached)
        {
            entry.Texture.Dispose();
        }

        foreach (var texture in dynamicTextures)
        {
            texture.Dispose();
        }

        cached.Clear();
        dynamicTextures.Clear();
    }

    private static void PremultiplyInPlace(byte[] pixels)
    {
        for (var i = 0; i + 3 < pixels.Length; i += 4)
        {
            var a = pixels[i + 3];
            if (a == 255)
            {
                continue;
            }

            pixels[i] = (byte)((pixels[i] * a + 127) / 255);
            pixels[i + 1] = (byte)((pixels[i + 1] * a + 127) / 255);
            pixels[i + 2] = (byte)((pixels[i + 2] * a + 127) / 255);
        }
    }

    // A dynamic sprite is drawn premultiplied already, and uploaded as it is for every new frame.
    private Texture2D? GetDynamic(Sprite sprite)
    {
        var existing = sprite.TextureHandle as Texture2D;
        if (existing is not null && existing.Tag is int version && version == sprite.PixelsVersion)
        {
            return existing;
        }

        if (sprite.Pixels is not { } pixels || sprite.Width <= 0 || sprite.Height <= 0)
        {
            return existing;
        }

        var texture = existing;
        if (texture is null)
        {
            texture = new Texture2D(device, sprite.Width, sprite.Height, mipmap: false, SurfaceFormat.Color);
            dynamicTextures.Add(texture);
        }

        texture.SetData(pixels);
        texture.Tag = sprite.PixelsVersion;
        sprite.TextureHandle = texture;
        return texture;
    }

    private byte[]? Decode(Sprite sprite)
    {
        try
        {
            return decode(sprite);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or InvalidOperationException)
        {
            undecodable.Add(sprite);
            Log.Error($"Sprite \"{LogValue.Outside(sprite.Key)}\" could not be decoded for drawing ({e.Message}); it stays blank.");
            return null;
        }
    }

    private sealed class CachedTexture(Sprite sprite, Texture2D texture, long bytes, bool reloadable)
    {
        public Sprite Sprite { get; } = sprite;

        public Texture2D Texture { get; } = texture;

        public long Bytes { get; } = bytes;

        public bool Reloadable { get; } = reloadable;

        public long LastDrawnFrame { get; set; }
    }

    private sealed class ByLastDrawn : IComparer<CachedTexture>
    {
        public static readonly ByLastDrawn Instance = new();

        public int Compare(CachedTexture? x, CachedTexture? y) => (x?.LastDrawnFrame ?? 0).CompareTo(y?.LastDrawnFrame ?? 0);
    }
}
