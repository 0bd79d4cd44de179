namespace SeedRound.Engine.Assets;

/// <summary>One entry of a content folder: a file, or a subfolder with the keys of the files in it (sorted by name).</summary>
public sealed record ContentFolderEntry(string Name, bool IsFolder, IReadOnlyList<string> Keys, string RelativePath);
