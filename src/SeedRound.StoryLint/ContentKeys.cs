using SeedRound.Engine.Assets;

namespace SeedRound.StoryLint;

/// <summary>
/// The keys a story may name, read from the content folder with the asset store's own catalog: a sprite
/// is a .png by its key; a named animation is an entry of content/animations (a folder of frames or a
/// vector animation's .json).
/// </summary>
public sealed class ContentKeys
{
    public ContentKeys(IEnumerable<string> sprites, IEnumerable<string> animations)
    {
        Sprites = sprites.ToHashSet(StringComparer.Ordinal);
        Animations = animations.ToHashSet(StringComparer.Ordinal);
    }

    public IReadOnlySet<string> Sprites { get; }

    public IReadOnlySet<string> Animations { get; }

    /// <exception cref="DirectoryNotFoundException">The folder does not exist.</exception>
    public static ContentKeys Scan(string contentDirectory)
    {
        if (!Directory.Exists(contentDirectory))
        {
            throw new DirectoryNotFoundException($"The content folder \"{contentDirectory}\" does not exist; pass the folder that holds the sprites and animations/.");
        }

        var catalog = ContentCatalog.Scan(contentDirectory);
        var sprites = catalog.Keys.Where(key => catalog.TryGet(key, out var entry) && entry.Extension == ".png");
        var animations = catalog.ListFolder("animations")
            .Where(entry => entry.IsFolder || entry.RelativePath.EndsWith(".json", StringComparison.OrdinalIgnoreCase))
            .Select(entry => entry.Name);
        return new ContentKeys(sprites, animations);
    }
}
