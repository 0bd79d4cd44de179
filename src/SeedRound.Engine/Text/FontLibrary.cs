using SeedRound.Engine.Assets;

namespace SeedRound.Engine.Text;

/// <summary>
/// The font families of one runtime (<see cref="GameRuntime.Fonts"/>), loaded once through its asset
/// store and shared by every label. A family "Lato" is the content files Lato-Regular (required),
/// Lato-Bold, Lato-Italic and Lato-BoldItalic. <see cref="Default"/> is what a label without its own
/// font uses; the first family loaded becomes the default unless one is set. Main thread only, like
/// the rest of the runtime.
/// </summary>
public sealed class FontLibrary
{
    private readonly AssetStore assets;
    private readonly Dictionary<string, FontFamily> families = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Task<FontFamily>> loading = new(StringComparer.Ordinal);

    internal FontLibrary(AssetStore assets)
    {
        this.assets = assets;
    }

    public FontFamily? Default { get; set; }

    public void Register(FontFamily family)
    {
        ArgumentNullException.ThrowIfNull(family);
        families[family.Name] = family;
        Default ??= family;
    }

    public bool TryGet(string name, out FontFamily family) => families.TryGetValue(name, out family!);

    /// <summary>
    /// Loads a family through the asset store, or returns the one already loaded or loading. Faces other
    /// than the regular one are optional; a family without its regular face fails with what to add.
    /// </summary>
    public Task<FontFamily> LoadAsync(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (families.TryGetValue(name, out var known))
        {
            return Task.FromResult(known);
        }

        if (loading.TryGetValue(name, out var inFlight))
        {
            return inFlight;
        }

        var load = LoadFamilyAsync(name);
        if (!load.IsCompleted)
        {
            loading[name] = load;
        }

        return load;
    }

    private async Task<FontFamily> LoadFamilyAsync(string name)
    {
        try
        {
            var regular = await LoadFaceAsync(name + "-Regular")
                ?? throw new InvalidOperationException($"Font family \"{name}\" needs the content file {name}-Regular.ttf; add it under content/fonts.");
            var bold = await LoadFaceAsync(name + "-Bold");
            var italic = await LoadFaceAsync(name + "-Italic");
            var boldItalic = await LoadFaceAsync(name + "-BoldItalic");
            var family = new FontFamily(name, regular, bold, italic, boldItalic);
            Register(family);
            return family;
        }
        finally
        {
            loading.Remove(name);
        }
    }

    private async Task<FontMetrics?> LoadFaceAsync(string key)
    {
        if (!assets.Catalog.TryGet(key, out _))
        {
            return null;
        }

        var request = assets.Load<FontAsset>(key);
        await request;
        if (!request.Succeeded || request.Asset is null)
        {
            throw new InvalidOperationException($"The font {key} did not load ({request.Error}); check the .ttf file in content/fonts.");
        }

        return FontMetrics.FromAsset(request.Asset);
    }
}
