namespace SeedRound.Tools.Lint;

/// <summary>
/// What the content folder offers by key, the way the asset store sees it: a sprite is a .png named by
/// its file name without extension; a named animation is an entry of content/animations (a folder of
/// frames or a vector animation's .json).
/// </summary>
public sealed class ContentCatalog
{
    public ContentCatalog(IEnumerable<string> sprites, IEnumerable<string> animations)
    {
        Sprites = sprites.ToHashSet(StringComparer.Ordinal);
        Animations = animations.ToHashSet(StringComparer.Ordinal);
    }

    public IReadOnlySet<string> Sprites { get; }

    public IReadOnlySet<string> Animations { get; }

    /// <exception cref="DirectoryNotFoundException">The folder does not exist.</exception>
    public static ContentCatalog Scan(string contentDirectory)
    {
        if (!Directory.Exists(contentDirectory))
        {
            throw new DirectoryNotFoundException($"The content folder \"{contentDirectory}\" does not exist; pass the folder that holds sprites/ and animations/.");
        }

        var sprites = Directory.EnumerateFiles(contentDirectory, "*.png", SearchOption.AllDirectories)
            .Select(Path.GetFileNameWithoutExtension)
            .OfType<string>()
            .ToHashSet(StringComparer.Ordinal);

        var animations = new HashSet<string>(StringComparer.Ordinal);
        var animationDirectory = Path.Combine(contentDirectory, "animations");
        if (Directory.Exists(animationDirectory))
        {
            foreach (var folder in Directory.EnumerateDirectories(animationDirectory))
            {
                animations.Add(Path.GetFileName(folder));
            }

            foreach (var file in Directory.EnumerateFiles(animationDirectory, "*.json"))
            {
                animations.Add(Path.GetFileNameWithoutExtension(file));
            }
        }

        return new ContentCatalog(sprites, animations);
    }
}
