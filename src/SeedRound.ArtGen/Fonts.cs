using SkiaSharp;

namespace SeedRound.ArtGen;

/// <summary>The bundled Lato faces; lettering in the art uses these and nothing from the system.</summary>
internal static class Fonts
{
    private static SKTypeface? black;
    private static SKTypeface? bold;

    public static SKTypeface Black => black ?? throw new InvalidOperationException("Call Fonts.Load first.");

    public static SKTypeface Bold => bold ?? throw new InvalidOperationException("Call Fonts.Load first.");

    public static void Load(string dir)
    {
        black = SKTypeface.FromFile(Path.Combine(dir, "Lato-Black.ttf"));
        bold = SKTypeface.FromFile(Path.Combine(dir, "Lato-Bold.ttf"));
    }
}
