using Microsoft.Xna.Framework.Graphics;
using SeedRound.Engine.Assets;
using SeedRound.Engine.Diagnostics;

namespace SeedRound.Desktop.Rendering;

/// <summary>
/// Turns sprites into GPU textures and keeps each on its sprite. Pictures are decoded off the main
/// thread, ahead of need where the game says what comes next (<see cref="Prefetch"/>), premultiplied
/// there so every draw uses one blend state, large ones compressed there too (<see cref="TextureBlocks"/>),
/// and uploaded on the main thread a few a frame.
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
    /// Past this many bytes of static textures, the least recently drawn are dropped, when large pictures
    /// are kept compressed: every picture the story shows then takes 13.7 MB at the default window size and
    /// 16.5 MB at full screen on 1920 × 1080, so none is decoded twice; on a larger screen a chapter's
    /// still fit.
    /// </summary>
    public const long BudgetBytes = 24L * 1024 * 1024;

    /// <summary>
    /// The budget where the GPU cannot sample compressed blocks. With their see-through margins cut off, a
    /// chapter's backgrounds and portraits take 18–29 MB at the default window size and 23–37 MB at full
    /// screen; an animation's frames 1–3 MB, the interface a little more.
    /// </summary>
    public const long PlainBudgetBytes = 40L * 1024 * 1024;

    // Pictures with fewer pixels are always kept whole and plain: interface pieces, which are small, often
    // sliced, and have the sharp edges blocks would blur.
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

    // Large pictures are kept compressed wherever the GPU samples blocks: every desktop GPU does, and so does Mesa's software one.
    private readonly bool compress = SamplesBlocks(device);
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

    /// <summary>How many textures there are now, and their bytes on the GPU side (compressed or plain).</summary>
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
            created = Upload(sprite, DecodedPicture.Plain(own, TexturePlacement.Whole(sprite.Width, sprite.Height), TexturePixels.Whole), reloadable: false);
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

        var budget = compress ? BudgetBytes : PlainBudgetBytes;
        if (cachedBytes > budget)
        {
            cached.Sort(ByLastDrawn.Instance);
            for (var i = 0; i < cached.Count && cachedBytes > budget;)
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

    private static bool SamplesBlocks(GraphicsDevice device)
    {
        try
        {
            using var probe = new Texture2D(device, 4, 4, mipmap: false, SurfaceFormat.Dxt5);
            return true;
        }
        catch (NotSupportedException e)
        {
            Log.Info($"The GPU does not sample compressed textures ({e.Message}); large pictures are kept as plain texels.");
            return false;
        }
    }

    private int DetailOf(Sprite sprite) => IsLarge(sprite) ? detail : TexturePixels.Whole;

    private static bool IsLarge(Sprite sprite) => (long)sprite.Width * sprite.Height >= ReducedFromPixels;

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
        var picture = new TexturePixels(sprite.Width, sprite.Height, job.Detail, pixelPool.Rent, compress: compress && IsLarge(sprite));
        try
        {
            decode(sprite, picture.AddRow);
        }
        catch
        {
            pixelPool.Return(picture.Blocks?.Data ?? picture.Pixels);
            throw;
        }

        if (picture.Blocks is { } blocks)
        {
            var packed = blocks.Finish();
            return new DecodedPicture(packed.Data, packed.Length, packed.Format, packed.Placement, job.Detail, Pooled: true);
        }

        return DecodedPicture.Plain(picture.Pixels, TexturePixels.KeepPainted(picture.Pixels, picture.Width, picture.Height), job.Detail, pooled: true);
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
        decodedSinceCollect += (long)picture.Placement.WholeWidth * picture.Placement.WholeHeight * 4;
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
                pixelPool.Return(picture.Data);
            }
        }
    }

    private Texture2D Upload(Sprite sprite, DecodedPicture picture, bool reloadable, DecodeJob? job = null)
    {
        var created = job?.Upload ?? picture.NewTexture(device);
        var from = job?.RowsUploaded ?? 0;
        if (from < picture.Bands)
        {
            picture.SetBands(created, from, picture.Bands - from);
        }

        var added = new CachedTexture(sprite, created, picture.Length, reloadable, picture.Detail, picture.Placement) { LastDrawnFrame = frame };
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

        job.Upload ??= picture.NewTexture(device);
        var count = Math.Min(Math.Max(1, UploadSliceBytes / picture.BandBytes), picture.Bands - job.RowsUploaded);
        picture.SetBands(job.Upload, job.RowsUploaded, count);
        job.RowsUploaded += count;
        if (job.RowsUploaded == picture.Bands)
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
    /// A texture's data (the first <paramref name="Length"/> bytes of <paramref name="Data"/>) in its format,
    /// where it lies in the whole picture (all of it, or its painted part), and the texels the picture keeps
    /// for every sixteen of the sprite's pixels.
    /// </summary>
    internal readonly record struct DecodedPicture(byte[] Data, int Length, SurfaceFormat Format, TexturePlacement Placement, int Detail, bool Pooled = false)
    {
        // A compressed texture is whole blocks of 4 x 4 texels, uploaded a row of blocks at a time.
        private int BandRows => Format == SurfaceFormat.Color ? 1 : 4;

        /// <summary>The rows (of blocks, when compressed) the data holds, and the bytes of each.</summary>
        public int Bands => (Placement.Height + BandRows - 1) / BandRows;

        public int BandBytes => Length / Bands;

        public static DecodedPicture Plain(byte[] pixels, TexturePlacement placement, int detail, bool pooled = false) =>
            new(pixels, placement.Width * placement.Height * 4, SurfaceFormat.Color, placement, detail, pooled);

        public Texture2D NewTexture(GraphicsDevice device) =>
            new(device, TexelsOf(Placement.Width), TexelsOf(Placement.Height), mipmap: false, Format);

        public void SetBands(Texture2D texture, int first, int count)
        {
            var rect = new Microsoft.Xna.Framework.Rectangle(0, first * BandRows, texture.Width, Math.Min(texture.Height - (first * BandRows), count * BandRows));
            texture.SetData(0, rect, Data, first * BandBytes, count * BandBytes);
        }

        private int TexelsOf(int kept) => (kept + BandRows - 1) / BandRows * BandRows;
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
