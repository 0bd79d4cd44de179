using Microsoft.Xna.Framework.Graphics;
using SeedRound.Engine.Assets;
using SeedRound.Engine.Diagnostics;

namespace SeedRound.Desktop.Rendering;

/// <summary>
/// Turns sprites into GPU textures and keeps each on its sprite. Pictures are decoded off the main
/// thread, ahead of need where the game says what comes next (<see cref="Prefetch"/>), premultiplied
/// there so every draw uses one blend state, and uploaded on the main thread a few a frame.
/// </summary>
/// <remarks>
/// The game keeps every sprite it loaded, which as pictures is more than a laptop should spend on a
/// story game (every background, portrait and animation frame). So a sprite that comes without pixels
/// (the window loads them so) is decoded from its content file, and once the textures together pass
/// <see cref="BudgetBytes"/>, those drawn longest ago are dropped, never one drawn in the current frame,
/// and decoded again if they are drawn once more. A large picture is kept at the window's size, in
/// sixteenths of its own (<see cref="ViewScale"/>): a window that shows the canvas at half its size does
/// not need four times the pixels, nor a full screen of 1920 x 1080 three times, and a chapter's pictures
/// then fit the budget. A window made larger gets the finer textures decoded anew while the coarse ones are drawn.
/// A picture drawn before its decoding finished is waited for, which the window counts as loading, not
/// as time the animations should see pass.
/// A dynamic sprite (drawn into while the game runs) keeps its pixels and is uploaded again for each
/// new version of them.
/// </remarks>
public sealed class TextureCache(GraphicsDevice device, Action<Sprite, PictureRowHandler> decode) : IDisposable
{
    /// <summary>
    /// Past this many bytes of static textures, the least recently drawn are dropped. With their see-through
    /// margins cut off, a chapter's backgrounds and portraits take 18–29 MB at the default window size and
    /// 23–37 MB at full screen on 1920 × 1080; an animation's frames 1–3 MB, the interface a little more.
    /// </summary>
    public const long BudgetBytes = 40L * 1024 * 1024;

    // Pictures with fewer pixels are always kept whole: interface pieces, which are small and often sliced.
    private const int ReducedFromPixels = 512 * 512;

    // Pictures decoded ahead of need are uploaded in bands of rows of about this size, as many a frame as
    // fit in UploadSecondsPerFrame, so no frame takes long over them.
    private const int UploadSliceBytes = 1024 * 1024;
    private const double UploadSecondsPerFrame = 0.002;

    // At most this many pictures decoded ahead are in memory at once, from the start of their decoding to
    // the end of their upload: each costs its full size meanwhile.
    private const int DecodesAhead = 2;

    // Decoded pictures' buffers kept for the next pictures of their sizes: a few backgrounds' worth.
    private const long PooledPixelBytes = 12L * 1024 * 1024;

    // Pictures and their files go through pools, but each decode still leaves smaller garbage (rows,
    // streams, tasks), and the collector comes late to a heap that grows slowly: past this many bytes of
    // pictures decoded a background collection is asked for, which runs beside the game instead of
    // stopping it (4 MB less at the debugging tour's peak than without it).
    private const long CollectAfterDecodedBytes = 16L * 1024 * 1024;

    private readonly List<CachedTexture> cached = [];
    private readonly List<Texture2D> dynamicTextures = [];
    private readonly HashSet<Sprite> undecodable = [];
    private readonly Dictionary<Sprite, DecodeJob> decoding = [];
    private readonly DecodeQueue<DecodeJob> ahead = new(DecodesAhead);
    private long frame;
    private long cachedBytes;
    private readonly PixelPool pixelPool = new(PooledPixelBytes);
    private long decodedSinceCollect;
    private int detail = TexturePixels.Whole;

    /// <summary>Wall time spent waiting for decodes and uploading static sprites so far (a dynamic sprite's frames not counted).</summary>
    public double UploadSeconds { get; private set; }

    /// <summary>Textures dropped so far to stay within the budget.</summary>
    public int Evictions { get; private set; }

    /// <summary>Pictures decoded from their files so far, ahead of need or not.</summary>
    public int Decodes { get; private set; }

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

    /// <summary>Window pixels a canvas unit: large pictures decoded from now on are kept at this scale.</summary>
    public float ViewScale
    {
        set => detail = DetailFor(value);
    }

    /// <summary>
    /// The texels a large picture keeps for every sixteen of its pixels at a view scale: the fewest that are
    /// still not fewer than the view shows, never more than sixteen (the picture whole) nor fewer than two.
    /// Sixteenths, so a window resized a little does not have every picture decoded again.
    /// </summary>
    internal static int DetailFor(float viewScale) =>
        viewScale > 0 ? Math.Clamp((int)MathF.Ceiling((viewScale * TexturePixels.Whole) - 0.001f), 2, TexturePixels.Whole) : TexturePixels.Whole;

    /// <summary>
    /// Queues a sprite that will be drawn soon for decoding, unless it has a texture or is under way; one
    /// wanted again while it waits starts at once.
    /// </summary>
    public void Prefetch(Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        if (!sprite.Dynamic && sprite.Pixels is null && sprite.TextureHandle is null)
        {
            StartDecode(sprite, urgent: false);
            StartWaiting();
        }
    }

    /// <summary>Where the texels of a texture this cache made lie in its whole picture (any other texture: all of it).</summary>
    internal static TexturePlacement PlacementOf(Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        return texture.Tag is CachedTexture entry ? entry.Placement : TexturePlacement.Whole(texture.Width, texture.Height);
    }

    /// <summary>
    /// The sprite's texture, decoded now when it has none yet. A large picture's texture may keep only its
    /// painted part: draw it through <see cref="PlacementOf"/>.
    /// </summary>
    public Texture2D? Get(Sprite sprite)
    {
        if (sprite.Dynamic)
        {
            return GetDynamic(sprite);
        }

        if (sprite.TextureHandle is Texture2D { Tag: CachedTexture entry } texture)
        {
            entry.LastDrawnFrame = frame;
            if (entry.Detail < DetailOf(sprite) && entry.Reloadable && !decoding.ContainsKey(sprite))
            {
                // Drawn coarse until the finer picture is ready, which waits its turn (asked for again
                // in every frame it would start at once).
                StartDecode(sprite, urgent: false);
            }

            return texture;
        }

        if (sprite.Width <= 0 || sprite.Height <= 0 || undecodable.Contains(sprite))
        {
            return null;
        }

        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        Texture2D? created;
        if (sprite.Pixels is { } own)
        {
            // Pixels made by code cannot be decoded again: kept whole, and never dropped.
            TexturePixels.PremultiplyInPlace(own);
            created = Upload(sprite, new DecodedPicture(own, TexturePlacement.Whole(sprite.Width, sprite.Height), TexturePixels.Whole), reloadable: false);
            sprite.ReleasePixels();
        }
        else
        {
            var job = StartDecode(sprite, urgent: true);
            created = job is null ? null : Finish(sprite, job);
        }

        UploadSeconds += System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalSeconds;
        return created;
    }

    /// <summary>Call once a frame after everything was drawn: uploads pictures decoded ahead, drops textures past the budget (none drawn in this frame).</summary>
    public void EndFrame()
    {
        StartWaiting();
        UploadDecodedAhead();
        if (decodedSinceCollect >= CollectAfterDecodedBytes)
        {
            decodedSinceCollect = 0;
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false);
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
                Drop(entry);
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

        foreach (var job in decoding.Values)
        {
            job.Upload?.Dispose();
        }

        cached.Clear();
        dynamicTextures.Clear();
        decoding.Clear();
    }

    private int DetailOf(Sprite sprite) => (long)sprite.Width * sprite.Height >= ReducedFromPixels ? detail : TexturePixels.Whole;

    // A picture wanted now starts at once, without taking a place; one wanted soon waits its turn among
    // the few decoded ahead, and starts at once, without a place, when it is wanted again before its turn
    // came (see DecodeQueue).
    private DecodeJob? StartDecode(Sprite sprite, bool urgent)
    {
        if (decoding.TryGetValue(sprite, out var known))
        {
            if (known.Task is null && (urgent ? ahead.Remove(known) : ahead.Want(known)))
            {
                Start(known);
            }

            return known;
        }

        if (sprite.Width <= 0 || sprite.Height <= 0 || undecodable.Contains(sprite))
        {
            return null;
        }

        var job = new DecodeJob(sprite, DetailOf(sprite));
        decoding.Add(sprite, job);
        if (urgent)
        {
            Start(job);
        }
        else
        {
            ahead.Want(job);
        }

        return job;
    }

    // Each holds its place until Finish has uploaded the picture (or found it undecodable).
    private void StartWaiting()
    {
        while (ahead.TryTake(out var job))
        {
            job.HoldsPlace = true;
            Start(job);
        }
    }

    private void Start(DecodeJob job) => job.Task = Task.Run(() => DecodeOffThread(job));

    private DecodedPicture DecodeOffThread(DecodeJob job)
    {
        var sprite = job.Sprite;
        var picture = new TexturePixels(sprite.Width, sprite.Height, job.Detail, pixelPool.Rent);
        try
        {
            decode(sprite, picture.AddRow);
        }
        catch
        {
            pixelPool.Return(picture.Pixels);
            throw;
        }

        return new DecodedPicture(picture.Pixels, TexturePixels.KeepPainted(picture.Pixels, picture.Width, picture.Height), job.Detail, Pooled: true);
    }

    // Uploads what a finished (or awaited) decode made, in place of the sprite's coarser texture if it had one.
    private Texture2D? Finish(Sprite sprite, DecodeJob job)
    {
        decoding.Remove(sprite);
        DecodedPicture picture;
        try
        {
            picture = job.Task!.GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or InvalidOperationException)
        {
            job.Upload?.Dispose();
            undecodable.Add(sprite);
            Log.Error($"Sprite \"{LogValue.Outside(sprite.Key)}\" could not be decoded for drawing ({e.Message}); it stays blank.");
            return sprite.TextureHandle as Texture2D;
        }
        finally
        {
            if (job.HoldsPlace)
            {
                job.HoldsPlace = false;
                ahead.Release();
            }
        }

        Decodes++;
        decodedSinceCollect += picture.Pixels.Length;
        try
        {
            if (sprite.TextureHandle is Texture2D { Tag: CachedTexture old })
            {
                if (old.Detail >= picture.Detail)
                {
                    job.Upload?.Dispose();
                    return old.Texture;
                }

                cached.Remove(old);
                Drop(old);
            }

            return Upload(sprite, picture, reloadable: true, job);
        }
        finally
        {
            if (picture.Pooled)
            {
                pixelPool.Return(picture.Pixels);
            }
        }
    }

    private Texture2D Upload(Sprite sprite, DecodedPicture picture, bool reloadable, DecodeJob? job = null)
    {
        var created = job?.Upload ?? new Texture2D(device, picture.Width, picture.Height, mipmap: false, SurfaceFormat.Color);
        if (job is null || job.RowsUploaded < picture.Height)
        {
            var from = job?.RowsUploaded ?? 0;
            created.SetData(0, new Microsoft.Xna.Framework.Rectangle(0, from, picture.Width, picture.Height - from), picture.Pixels, from * picture.Width * 4, (picture.Height - from) * picture.Width * 4);
        }
        var added = new CachedTexture(sprite, created, (long)picture.Width * picture.Height * 4, reloadable, picture.Detail, picture.Placement) { LastDrawnFrame = frame };
        created.Tag = added;
        cached.Add(added);
        cachedBytes += added.Bytes;
        sprite.TextureHandle = created;
        return created;
    }

    private void UploadDecodedAhead()
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        while (decoding.Count > 0 && System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalSeconds < UploadSecondsPerFrame)
        {
            DecodeJob? next = null;
            foreach (var job in decoding.Values)
            {
                if (job.Task is { IsCompleted: true })
                {
                    next = job;
                    break;
                }
            }

            if (next is null)
            {
                break;
            }

            UploadBand(next);
        }

        UploadSeconds += System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalSeconds;
    }

    // A band of rows into a texture not yet drawn; the last band makes it the sprite's.
    private void UploadBand(DecodeJob job)
    {
        if (!job.Task!.IsCompletedSuccessfully)
        {
            Finish(job.Sprite, job);
            return;
        }

        var picture = job.Task.Result;

        job.Upload ??= new Texture2D(device, picture.Width, picture.Height, mipmap: false, SurfaceFormat.Color);
        var rows = Math.Max(1, UploadSliceBytes / (picture.Width * 4));
        var count = Math.Min(rows, picture.Height - job.RowsUploaded);
        job.Upload.SetData(0, new Microsoft.Xna.Framework.Rectangle(0, job.RowsUploaded, picture.Width, count), picture.Pixels, job.RowsUploaded * picture.Width * 4, count * picture.Width * 4);
        job.RowsUploaded += count;
        if (job.RowsUploaded == picture.Height)
        {
            Finish(job.Sprite, job);
        }
    }

    private void Drop(CachedTexture entry)
    {
        cachedBytes -= entry.Bytes;
        entry.Sprite.TextureHandle = null;
        entry.Texture.Dispose();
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

    /// <summary>
    /// A texture's pixels, where they lie in the whole picture (all of it, or its painted part), and the
    /// texels the picture keeps for every sixteen of the sprite's pixels.
    /// </summary>
    internal readonly record struct DecodedPicture(byte[] Pixels, TexturePlacement Placement, int Detail, bool Pooled = false)
    {
        public int Width => Placement.Width;

        public int Height => Placement.Height;
    }

    // One picture's way from its file to a texture: decoded on a worker, then uploaded band by band.
    private sealed class DecodeJob(Sprite sprite, int detail)
    {
        public Sprite Sprite { get; } = sprite;

        public int Detail { get; } = detail;

        public Task<DecodedPicture>? Task { get; set; }

        /// <summary>Started from the queue of pictures decoded ahead, whose place it takes until it is uploaded.</summary>
        public bool HoldsPlace { get; set; }

        public Texture2D? Upload { get; set; }

        public int RowsUploaded { get; set; }
    }

    private sealed class CachedTexture(Sprite sprite, Texture2D texture, long bytes, bool reloadable, int detail, TexturePlacement placement)
    {
        public TexturePlacement Placement { get; } = placement;

        public Sprite Sprite { get; } = sprite;

        public Texture2D Texture { get; } = texture;

        public long Bytes { get; } = bytes;

        public bool Reloadable { get; } = reloadable;

        /// <summary>The texels kept for every sixteen of the sprite's pixels, each way.</summary>
        public int Detail { get; } = detail;

        public long LastDrawnFrame { get; set; }
    }

    private sealed class ByLastDrawn : IComparer<CachedTexture>
    {
        public static readonly ByLastDrawn Instance = new();

        public int Compare(CachedTexture? x, CachedTexture? y) => (x?.LastDrawnFrame ?? 0).CompareTo(y?.LastDrawnFrame ?? 0);
    }
}
