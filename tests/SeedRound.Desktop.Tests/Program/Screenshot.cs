using StbImageSharp;

namespace SeedRound.Desktop.Tests.Program;

/// <summary>A decoded PNG with pixel look-ups in its own coordinates (top-left origin, y down).</summary>
internal sealed class Screenshot
{
    private readonly ImageResult image;

    public Screenshot(string path)
    {
        using var stream = File.OpenRead(path);
        image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
    }

    public int Width => image.Width;

    public int Height => image.Height;

    public (int R, int G, int B) At(int x, int y)
    {
        var i = ((y * image.Width) + x) * 4;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }

    public static (int R, int G, int B) SpritePixel(string address, string folder, int x, int y) =>
        new Screenshot(Path.Combine(AppContext.BaseDirectory, "content", "sprites", folder, address + ".png")).At(x, y);

    public static bool Near((int R, int G, int B) a, (int R, int G, int B) b, int tolerance = 12) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;
}
