using System.Collections.Concurrent;
using SeedRound.Engine.Assets;

namespace SeedRound.Engine.Text;

/// <summary>
/// The font families of the game, loaded once and shared by every label. A family "Lato" is the
/// content files Lato-Regular (required), Lato-Bold, Lato-Italic and Lato-BoldItalic.
/// <see cref="Default"/> is what a label without its own font uses; the first family loaded becomes
/// the default unless one is set.
/// </summary>
public static class FontLibrary
{
    private static readonly ConcurrentDictionary<string, FontFamily> Families = new(StringComparer.Ordinal);
    // In-flight loads belong to the asset store that runs them: a runtime that goes away mid-load
    // must not leave a load behind that never completes for the next runtime.
    private static readonly ConcurrentDictionary<string, (AssetStore Assets, Task<FontFamily> Load)> Loading = new(StringComparer.Ordinal);

    private static FontFamily? defaultFamily;

    public static FontFamily? Default
    {
        get => Volatile.Read(ref defaultFamily);
        set => Volatile.Write(ref defaultFamily, value);
    }

    public static void Register(FontFamily family)
    {
        ArgumentNullException.ThrowIfNull(family);
        Families[family.Name] = family;
        Interlocked.CompareExchange(ref defaultFamily, family, null);
    }

    public static bool TryGet(string name, out FontFamily family) => Families.TryGetValue(name, out family!);

    /// <summary>
    /// Loads a family through the asset store, or returns the one already loaded. Faces other than
    /// the regular one are optional; a family without its regular face fails with what to add.
    /// </summary>
    public static Task<FontFamily> LoadAsync(AssetStore assets, string name)
    {
        ArgumentNullException.ThrowIfNull(assets);
        ArgumentNullException.ThrowIfNull(name);
        if (Families.TryGetValue(name, out var known))
        {
            return Task.FromResult(known);
        }

        if (Loading.TryGetValue(name, out var inFlight) && ReferenceEquals(inFlight.Assets, assets))
        {
            return inFlight.Load;
        }

        var load = LoadFamilyAsync(assets, name);
        if (!load.IsCompleted)
        {
            Loading[name] = (assets, load);
        }

        return load;
    }

    /// <summary>Forgets every family and the default (for tests that load their own).</summary>
    internal static void Reset()
    {
        Families.Clear();
        Loading.Clear();
        Default = null;
    }

    private static async Task<FontFamily> LoadFamilyAsync(AssetStore assets, string name)
    {
        try
        {
            var regular = await LoadFaceAsync(assets, name + "-Regular")
                ?? throw new InvalidOperationException($"Font family \"{name}\" needs the content file {name}-Regular.ttf; add it under content/fonts.");
            var bold = await LoadFaceAsync(assets, name + "-Bold");
            var italic = await LoadFaceAsync(assets, name + "-Italic");
            var boldItalic = await LoadFaceAsync(assets, name + "-BoldItalic");
            var family = new FontFamily(name, regular, bold, italic, boldItalic);
            Register(family);
            return family;
        }
        finally
        {
            if (Loading.TryGetValue(name, out var entry) && ReferenceEquals(entry.Assets, assets))
            {
                Loading.TryRemove(name, out _);
            }
        }
    }

    private static async Task<FontMetrics?> LoadFaceAsync(AssetStore assets, string key)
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
