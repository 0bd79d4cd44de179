using SkiaSharp;

namespace SeedRound.ArtGen;

/// <summary>One still picture: where it goes, how big it is and how to draw it.</summary>
internal sealed record AssetSpec(string Folder, string Name, int Width, int Height, bool Opaque, Action<SKCanvas> Draw)
{
    public string RelativePath => Path.Combine(Folder, Name + ".png");
}
