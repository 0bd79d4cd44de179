using System.Text.RegularExpressions;
using SeedRound.Engine.Diagnostics;
using SeedRound.Engine.IO;

namespace SeedRound.Engine.Assets;

/// <summary>
/// The addressable files of the content folder, scanned once. A file's key is its name without
/// extension, wherever it sits below the root. A duplicate key is reported and the first file (in
/// path order) keeps it. Links are not followed, so nothing outside the root is ever listed.
/// </summary>
public sealed partial class ContentCatalog
{
    private static readonly EnumerationOptions ScanOptions = new()
    {
        RecurseSubdirectories = true,
        IgnoreInaccessible = true,
        AttributesToSkip = FileAttributes.Hidden | FileAttributes.System | FileAttributes.ReparsePoint,
    };

    private readonly Dictionary<string, ContentEntry> entries;
    private string? realRoot;

    private ContentCatalog(string root, Dictionary<string, ContentEntry> entries)
    {
        Root = root;
        this.entries = entries;
    }

    /// <summary>The absolute content root, or empty for a catalog without content.</summary>
    public string Root { get; }

    /// <summary>The root with the links on the way to it resolved: where the files read from it really are.</summary>
    public string RealRoot => realRoot ??= (Root.Length > 0 ? RegularFile.ResolvePath(Root) : null) ?? Root;

    public IReadOnlyCollection<string> Keys => entries.Keys;

    public int Count => entries.Count;

    public static ContentCatalog Empty { get; } = new(string.Empty, new Dictionary<string, ContentEntry>(StringComparer.Ordinal));

    /// <summary>Whether the text is a well-formed asset address (a key, never a path).</summary>
    public static bool IsValidAddress(string? address) => address is not null && AddressPattern().IsMatch(address);

    public static ContentCatalog Scan(string root)
    {
        ArgumentException.ThrowIfNullOrEmpty(root);
        var fullRoot = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        var found = new Dictionary<string, ContentEntry>(StringComparer.Ordinal);
        if (!Directory.Exists(fullRoot))
        {
            Log.Warning($"The content folder \"{fullRoot}\" does not exist; no assets can be loaded.");
            return new ContentCatalog(fullRoot, found);
        }

        var files = Directory.EnumerateFiles(fullRoot, "*", ScanOptions)
            .Select(path => (Full: path, Relative: Path.GetRelativePath(fullRoot, path).Replace('\\', '/')))
            .OrderBy(file => file.Relative, StringComparer.Ordinal);
        foreach (var (full, relative) in files)
        {
            var key = Path.GetFileNameWithoutExtension(full);
            if (key.Length == 0)
            {
                continue;
            }

            if (!IsValidAddress(key))
            {
                Log.Warning($"Content file \"{LogValue.Outside(relative)}\" is not addressable: a key may only hold letters, digits, '_', '.' and '-'.");
                continue;
            }

            if (found.TryGetValue(key, out var first))
            {
                Log.Error($"Duplicate content key \"{key}\": \"{LogValue.Outside(relative)}\" is ignored, \"{LogValue.Outside(first.RelativePath)}\" keeps the key. Rename one of the files.");
                continue;
            }

            found[key] = new ContentEntry(key, full, relative, Path.GetExtension(full).ToLowerInvariant());
        }

        return new ContentCatalog(fullRoot, found);
    }

    public bool TryGet(string key, out ContentEntry entry) => entries.TryGetValue(key, out entry!);

    /// <summary>
    /// The files and subfolders directly in a folder below the root (such as "animations"), sorted by name.
    /// A subfolder lists the keys of the addressable files below it. A folder outside the root, or one that
    /// does not exist, lists nothing.
    /// </summary>
    public IReadOnlyList<ContentFolderEntry> ListFolder(string relativeFolder)
    {
        if (Root.Length == 0)
        {
            return [];
        }

        var folder = Path.GetFullPath(Path.Combine(Root, relativeFolder));
        if ((folder != Root && !IsInsideRoot(folder)) || !Directory.Exists(folder) || GoesThroughLink(folder))
        {
            return [];
        }

        var folderRelative = Path.GetRelativePath(Root, folder).Replace('\\', '/');
        var result = new List<ContentFolderEntry>();
        foreach (var directory in Directory.EnumerateDirectories(folder, "*", new EnumerationOptions { AttributesToSkip = ScanOptions.AttributesToSkip }))
        {
            var relative = Path.GetRelativePath(Root, directory).Replace('\\', '/');
            var keys = entries.Values
                .Where(e => e.RelativePath.StartsWith(relative + "/", StringComparison.Ordinal))
                .Select(e => e.Key)
                .Order(StringComparer.Ordinal)
                .ToList();
            result.Add(new ContentFolderEntry(Path.GetFileName(directory), true, keys, relative));
        }

        foreach (var entry in entries.Values)
        {
            var parent = Path.GetDirectoryName(entry.RelativePath)?.Replace('\\', '/') ?? string.Empty;
            if (parent == folderRelative)
            {
                result.Add(new ContentFolderEntry(entry.Key, false, [entry.Key], entry.RelativePath));
            }
        }

        result.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
        return result;
    }

    // A folder inside the root by name may still be a link (or sit below one) that leads out of it.
    private bool GoesThroughLink(string folder)
    {
        for (var node = folder; node is not null && IsInsideRoot(node); node = Path.GetDirectoryName(node))
        {
            if (new DirectoryInfo(node).LinkTarget is not null)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether an absolute path lies strictly inside the content root.</summary>
    public bool IsInsideRoot(string fullPath) =>
        Root.Length > 0 && fullPath.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal);

    // \z rather than $: "$" would also accept a key followed by a line break.
    [GeneratedRegex(@"^[A-Za-z0-9_.-]+\z")]
    private static partial Regex AddressPattern();
}
