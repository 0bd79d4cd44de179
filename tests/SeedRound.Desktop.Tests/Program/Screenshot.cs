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

    /// <summary>Relative luminance of an sRGB colour, as the contrast ratio defines it.</summary>
    public static double Luminance((int R, int G, int B) c)
    {
        static double Linear(int v)
        {
            var s = v / 255.0;
            return s <= 0.04045 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4);
        }

        return (0.2126 * Linear(c.R)) + (0.7152 * Linear(c.G)) + (0.0722 * Linear(c.B));
    }

    /// <summary>A copy of the shipped content folder in <paramref name="to"/>, for a test to change.</summary>
    public static void CopyContent(string to)
    {
        var from = Path.Combine(AppContext.BaseDirectory, "content");
        foreach (var directory in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(directory.Replace(from, to, StringComparison.Ordinal));
        }

        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            File.Copy(file, file.Replace(from, to, StringComparison.Ordinal));
        }
    }
}
