using SkiaSharp;

namespace SeedRound.ArtGen;

/// <summary>
/// One still picture: where it goes, how big it is and how to draw it. <see cref="Border"/> is the
/// nine-slice border in pixels for pieces meant to stretch, or 0.
/// </summary>
internal sealed record AssetSpec(string Folder, string Name, int Width, int Height, bool Opaque, Action<SKCanvas> Draw, int Border = 0)
{
    public string RelativePath => Path.Combine(Folder, Name + ".png");
}
