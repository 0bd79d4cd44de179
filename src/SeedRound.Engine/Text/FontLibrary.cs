using SeedRound.Engine.Assets;
using SeedRound.Engine.Diagnostics;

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
    /// A face whose file is damaged is left out with a log line naming the file, so its style falls back
    /// to a face that reads; when the regular face is the damaged one, the first other face that reads
    /// stands in for it, and only a family with no usable face at all fails.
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
            if (!assets.Catalog.TryGet(name + "-Regular", out _))
            {
                throw new InvalidOperationException($"Font family \"{name}\" needs the content file {name}-Regular.ttf; add it under content/fonts.");
            }

            var regular = await LoadFaceAsync(name + "-Regular");
            var bold = await LoadFaceAsync(name + "-Bold");
            var italic = await LoadFaceAsync(name + "-Italic");
            var boldItalic = await LoadFaceAsync(name + "-BoldItalic");
            var standIn = regular ?? bold ?? italic ?? boldItalic
                ?? throw new InvalidOperationException($"No face of the font family \"{name}\" can be used (each file is named in the log above); restore content/fonts from a fresh copy of the game.");
            if (regular is null)
            {
                Log.Error($"Regular text uses the font {standIn.Name} in place of {name}-Regular, which cannot be used.");
            }

            var family = new FontFamily(name, standIn, bold, italic, boldItalic);
            Register(family);
            return family;
        }
        finally
        {
            loading.Remove(name);
        }
    }

    /// <summary>The face, or null when the family has no such file or the file cannot be used (logged).</summary>
    private async Task<FontMetrics?> LoadFaceAsync(string key)
    {
        if (!assets.Catalog.TryGet(key, out var entry))
        {
            return null;
        }

        var request = assets.Load<FontAsset>(key);
        await request;
        if (!request.Succeeded || request.Asset is null)
        {
            Log.Error($"The font file {entry.RelativePath} cannot be used, so text in its style is drawn with another face of the family: {request.Error}");
            return null;
        }

        try
        {
            return FontMetrics.FromAsset(request.Asset);
        }
        catch (InvalidDataException e)
        {
            Log.Error($"The font file {entry.RelativePath} cannot be used, so text in its style is drawn with another face of the family: {e.Message}");
            return null;
        }
    }
}
