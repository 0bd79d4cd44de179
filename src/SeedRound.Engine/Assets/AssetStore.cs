using System.Buffers;
using SeedRound.Engine.Diagnostics;
using SeedRound.Engine.IO;
using SeedRound.Engine.SceneGraph;

namespace SeedRound.Engine.Assets;

/// <summary>
/// Loads assets by address. An address is a key of the <see cref="ContentCatalog"/>, checked against
/// the address pattern before anything else; only files the catalog found inside the content root are
/// ever opened. Files are read (and sprites decoded) off the main thread; every request completes on
/// the main thread in the Continuations stage. A key loads once: later requests get the same asset object.
/// </summary>
public sealed class AssetStore
{
    private readonly Scenes scenes;
    private readonly bool decodeSprites;
    private readonly int maxPictureSize;
    private readonly Dictionary<string, object> loaded = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Task<object>> inFlight = new(StringComparer.Ordinal);
    private readonly List<(AssetRequest Request, Task<object>? Load, string? Error)> pending = [];
    private readonly List<(AssetRequest Request, string Address, LoadSceneMode Mode, int Priority)> pendingScenes = [];

    /// <summary>The largest width or height a picture file may declare unless the host says otherwise.</summary>
    public const int DefaultMaxPictureSize = 4096;

    internal AssetStore(ContentCatalog catalog, Scenes scenes, bool decodeSprites, int maxPictureSize = DefaultMaxPictureSize)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxPictureSize, 1);
        Catalog = catalog;
        this.scenes = scenes;
        this.decodeSprites = decodeSprites;
        this.maxPictureSize = maxPictureSize;
    }

    public ContentCatalog Catalog { get; }

    /// <summary>
    /// When set, the Continuations stage waits for every file read that is under way, so a load always completes in the
    /// frame it was asked for. The headless host sets it to make frame timings repeatable.
    /// </summary>
    public bool CompleteLoadsEachFrame { get; set; }

    /// <summary>Requests (assets and scenes) not yet completed.</summary>
    public int PendingCount => pending.Count + pendingScenes.Count;

    /// <summary>Loads a <see cref="TextAsset"/> (.json, .txt), <see cref="Sprite"/> (.png) or <see cref="FontAsset"/> (.ttf).</summary>
    public AssetRequest<T> Load<T>(string address)
        where T : class
    {
        var request = new AssetRequest<T>(address ?? string.Empty);
        if (!ContentCatalog.IsValidAddress(address))
        {
            Fail(request, $"\"{LogValue.Outside(address)}\" is not an asset address: use a content key of letters, digits, '_', '.' and '-'.");
            return request;
        }

        if (loaded.TryGetValue(address!, out var cached))
        {
            pending.Add((request, null, cached is T ? null : WrongType<T>(address!, cached.GetType())));
            return request;
        }

        if (!Catalog.TryGet(address!, out var entry))
        {
            Fail(request, $"No content file has the key \"{LogValue.Outside(address)}\".");
            return request;
        }

        var kind = KindOf(entry.Extension);
        if (kind is null || !typeof(T).IsAssignableFrom(kind))
        {
            Fail(request, kind is null
                ? $"\"{entry.RelativePath}\" is not a loadable asset type."
                : WrongType<T>(address!, kind));
            return request;
        }

        if (!inFlight.TryGetValue(entry.Key, out var load))
        {
            load = Task.Run(() => Read(entry, kind));
            inFlight[entry.Key] = load;
        }

        pending.Add((request, load, null));
        return request;
    }

    /// <summary>
    /// Raised on the main thread for a sprite the game said it will draw soon (<see cref="Prefetch"/>), once it is
    /// loaded: a host that decodes pictures itself can start on it then.
    /// </summary>
    public event EventHandler<Sprite>? SpriteWanted;

    /// <summary>
    /// Says that the picture under <paramref name="address"/> will be drawn soon: it is loaded if it is not, and
    /// <see cref="SpriteWanted"/> raised. Anything that is not a sprite of the catalogue is passed over in silence;
    /// the load that draws it says what is wrong.
    /// </summary>
    public void Prefetch(string? address)
    {
        if (SpriteWanted is null || !ContentCatalog.IsValidAddress(address) || !Catalog.TryGet(address!, out var entry) || KindOf(entry.Extension) != typeof(Sprite))
        {
            return;
        }

        if (loaded.TryGetValue(address!, out var asset))
        {
            if (asset is Sprite sprite)
            {
                SpriteWanted?.Invoke(this, sprite);
            }

            return;
        }

        var request = Load<Sprite>(address!);
        request.OnCompleted(() =>
        {
            if (request.Asset is { } sprite)
            {
                SpriteWanted?.Invoke(this, sprite);
            }
        });
    }

    /// <summary>
    /// Loads a registered scene in the Continuations stage: the builder runs, the objects wake, then the request
    /// completes. When several are asked for in one frame, higher priority loads first.
    /// </summary>
    public AssetRequest LoadScene(string address, LoadSceneMode mode = LoadSceneMode.Single, int priority = 0)
    {
        var request = new AssetRequest(address ?? string.Empty);
        if (!ContentCatalog.IsValidAddress(address) || !scenes.IsRegistered(address!))
        {
            Fail(request, $"No scene is registered under \"{LogValue.Outside(address)}\".");
            return request;
        }

        pendingScenes.Add((request, address!, mode, priority));
        return request;
    }

    public bool TryGetLoaded<T>(string address, out T asset)
        where T : class
    {
        if (loaded.TryGetValue(address, out var found) && found is T typed)
        {
            asset = typed;
            return true;
        }

        asset = null!;
        return false;
    }

    /// <summary>The Continuations stage: completes the requests whose files are read, then runs the scene loads asked for.</summary>
    internal void CompleteFinished()
    {
        if (pending.Count > 0)
        {
            CompleteAssets();
        }

        if (pendingScenes.Count > 0)
        {
            RunSceneLoads();
        }
    }

    private static Type? KindOf(string extension) => extension switch
    {
        ".json" or ".txt" => typeof(TextAsset),
        ".png" => typeof(Sprite),
        ".ttf" => typeof(FontAsset),
        _ => null,
    };

    private static string WrongType<T>(string address, Type actual) =>
        $"\"{LogValue.Outside(address)}\" is a {actual.Name}, not a {typeof(T).Name}.";

    private void Fail(AssetRequest request, string error) => pending.Add((request, null, error));

    /// <summary>Called with the full path right before a content file is opened; tests swap files there.</summary>
    internal Action<string>? BeforeOpen { get; set; }

    /// <summary>
    /// Reads and decodes a loaded sprite's RGBA pixels again from its content file, on the calling thread
    /// and through the same checks as a load: for a host that draws sprites loaded without pixels, or
    /// that dropped them with its texture and must upload them once more.
    /// </summary>
    /// <exception cref="InvalidOperationException">The sprite is not one of the catalogue's PNG files.</exception>
    /// <exception cref="InvalidDataException">The file no longer holds a whole picture of the sprite's size.</exception>
    public byte[] DecodePixels(Sprite sprite)
    {
        var (bytes, entry) = ReadAgain(sprite, rent: null);
        return PngRows.DecodeAll(bytes, entry.RelativePath, sprite.Width, sprite.Height);
    }

    /// <summary>
    /// As <see cref="DecodePixels"/>, but hands the picture over a row at a time, top to bottom, so a host
    /// that keeps it in another form (smaller, premultiplied) never holds the whole picture.
    /// </summary>
    /// <exception cref="InvalidOperationException">The sprite is not one of the catalogue's PNG files.</exception>
    /// <exception cref="InvalidDataException">The file no longer holds a whole picture of the sprite's size.</exception>
    public void DecodeRows(Sprite sprite, PictureRowHandler onRow)
    {
        ArgumentNullException.ThrowIfNull(onRow);

        // The file's bytes are needed only while it decodes: a pooled buffer leaves nothing for the collector.
        byte[]? rented = null;
        try
        {
            var (bytes, entry) = ReadAgain(sprite, length => rented = ArrayPool<byte>.Shared.Rent(length));
            PngRows.Decode(bytes, entry.RelativePath, sprite.Width, sprite.Height, onRow);
        }
        finally
        {
            if (rented is not null)
            {
                ArrayPool<byte>.Shared.Return(rented);
            }
        }
    }

    private (ReadOnlyMemory<byte> Bytes, ContentEntry Entry) ReadAgain(Sprite sprite, Func<int, byte[]>? rent)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        if (!Catalog.TryGet(sprite.Key, out var entry) || KindOf(entry.Extension) != typeof(Sprite))
        {
            throw new InvalidOperationException($"\"{LogValue.Outside(sprite.Key)}\" is not a sprite of the content catalogue; only loaded sprites can be decoded again.");
        }

        var (buffer, length) = ReadInto(entry, rent ?? (n => new byte[n]));
        var bytes = buffer.AsMemory(0, length);
        var (width, height) = PngFile.ReadSize(bytes.Span, entry.RelativePath, maxPictureSize);
        if (width != sprite.Width || height != sprite.Height)
        {
            throw new InvalidDataException($"\"{LogValue.Outside(entry.RelativePath)}\" is {width} x {height} now, not the {sprite.Width} x {sprite.Height} it was loaded at; restart the game to pick up changed content.");
        }

        return (bytes, entry);
    }

    private byte[] ReadBytes(ContentEntry entry) => ReadInto(entry, n => new byte[n]).Buffer;

    // The whole file, at the start of a buffer from allocate (which may be longer).
    private (byte[] Buffer, int Length) ReadInto(ContentEntry entry, Func<int, byte[]> allocate)
    {
        var full = Path.GetFullPath(entry.FullPath);
        if (!Catalog.IsInsideRoot(full))
        {
            throw new UnauthorizedAccessException($"\"{LogValue.Outside(entry.RelativePath)}\" resolves outside the content folder.");
        }

        BeforeOpen?.Invoke(full);
        using (var file = RegularFile.OpenRead(full))
        {
            // The tree may change at any moment, so what counts is the file the handle really reads:
            // it must be the catalogued one, reached through no link.
            var real = RegularFile.RealPath(file.SafeFileHandle);
            var expected = Path.Combine(Catalog.RealRoot, entry.RelativePath.Replace('/', Path.DirectorySeparatorChar));
            if (real is null ? new FileInfo(full).LinkTarget is not null || HasLinkedFolder(full) : real != expected)
            {
                throw new UnauthorizedAccessException($"\"{LogValue.Outside(entry.RelativePath)}\" goes through a link; content files are never read through links.");
            }

            var length = checked((int)file.Length);
            var buffer = allocate(length);
            file.ReadExactly(buffer.AsSpan(0, length));
            return (buffer, length);
        }
    }

    private object Read(ContentEntry entry, Type kind)
    {
        var bytes = ReadBytes(entry);
        if (kind == typeof(TextAsset))
        {
            return new TextAsset(entry.Key, bytes, entry.RelativePath);
        }

        if (kind == typeof(FontAsset))
        {
            Text.FontFileCheck.Validate(bytes, entry.RelativePath);
            return new FontAsset(entry.Key, bytes) { Checked = true };
        }

        // The header is read before anything is decoded: what a file declares decides what it may cost.
        var (width, height) = PngFile.ReadSize(bytes, entry.RelativePath, maxPictureSize);
        return decodeSprites
            ? new Sprite(entry.Key, width, height, PngRows.DecodeAll(bytes, entry.RelativePath, width, height))
            : new Sprite(entry.Key, width, height);
    }

    private bool HasLinkedFolder(string fullPath)
    {
        for (var folder = Path.GetDirectoryName(fullPath); folder is not null && Catalog.IsInsideRoot(folder); folder = Path.GetDirectoryName(folder))
        {
            if (new DirectoryInfo(folder).LinkTarget is not null)
            {
                return true;
            }
        }

        return false;
    }

    private void CompleteAssets()
    {
        if (CompleteLoadsEachFrame)
        {
            foreach (var (_, load, _) in pending)
            {
                try
                {
                    load?.Wait();
                }
                catch (AggregateException)
                {
                    // Reported below with the request.
                }
            }
        }

        // Completions run game code that may ask for more loads; those wait for the next frame.
        var ready = new List<(AssetRequest Request, object? Asset, string? Error)>();
        for (var i = 0; i < pending.Count; i++)
        {
            var (request, load, error) = pending[i];
            if (load is not null && !load.IsCompleted)
            {
                continue;
            }

            pending.RemoveAt(i--);
            object? asset = null;
            if (error is null && load is not null)
            {
                if (load.IsCompletedSuccessfully)
                {
                    asset = load.Result;
                    loaded[request.Address] = asset;
                }
                else
                {
                    var cause = load.Exception?.GetBaseException();
                    error = $"Reading \"{LogValue.Outside(request.Address)}\" failed: {LogValue.Outside(cause?.Message ?? "cancelled")}";
                }

                inFlight.Remove(request.Address);
            }
            else if (error is null)
            {
                asset = loaded[request.Address];
            }

            if (error is not null)
            {
                Log.Warning($"Asset load failed: {error}");
            }

            ready.Add((request, asset, error));
        }

        foreach (var (request, asset, error) in ready)
        {
            request.Complete(asset, error);
        }
    }

    private void RunSceneLoads()
    {
        var loads = pendingScenes.OrderByDescending(s => s.Priority).ToList();
        pendingScenes.Clear();
        foreach (var (request, address, mode, _) in loads)
        {
            string? error = null;
            try
            {
                scenes.Load(address, mode);
            }
            catch (Exception ex)
            {
                Log.Exception(ex);
                error = $"Building the scene \"{LogValue.Outside(address)}\" failed: {ex.Message}";
            }

            request.Complete(null, error);
        }
    }
}
