/*
 * Copies the shipped content into a fresh temporary folder, lets a test overwrite or delete files
 * by their path under Root, and removes the folder on dispose, so a host reading from Root should
 * be disposed first.
 */
namespace SeedRound.Game.Tests.Boot;

/// <summary>A throw-away copy of the shipped content that a test may break.</summary>
public sealed class ContentCopy : IDisposable
{
    public ContentCopy()
    {
        Root = Directory.CreateTempSubdirectory("seedround-content-").FullName;
        var source = GameBoot.ShippedContent;
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            // The relative path keeps the subfolders, so story/ and fonts/ lie under Root as they
            // do in the source.
            var target = Path.Combine(Root, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public string Root { get; }

    public void Write(string relativePath, string text)
    {
        var path = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    public void Delete(string relativePath) => File.Delete(Path.Combine(Root, relativePath));

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
