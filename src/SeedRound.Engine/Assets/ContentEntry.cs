namespace SeedRound.Engine.Assets;

/// <summary>One addressable file of the content folder.</summary>
/// <param name="Key">The file name without extension; the asset address.</param>
/// <param name="FullPath">The absolute path, inside the content root.</param>
/// <param name="RelativePath">The path below the content root, with '/' separators.</param>
/// <param name="Extension">The lower-case extension with its dot, such as ".png".</param>
public sealed record ContentEntry(string Key, string FullPath, string RelativePath, string Extension);
