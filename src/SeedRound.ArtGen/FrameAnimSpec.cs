using SkiaSharp;

namespace SeedRound.ArtGen;

/// <summary>A frame animation: a folder of numbered PNGs played at 30 fps.</summary>
internal sealed record FrameAnimSpec(string Name, int Frames, int Size, Action<SKCanvas, int, int> DrawFrame)
{
    public string Folder => Path.Combine("animations", Name);

    public string FrameName(int i) => $"{Name}_{i:00}";
}
