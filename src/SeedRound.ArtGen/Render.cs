/*
 * Runs a drawing callback on an offscreen surface and saves the result as PNG. Still and Frames
 * both get an image from Draw, pass it to Write and dispose it themselves. Still writes one
 * picture, while Frames fills a folder with one transparent square image per frame.
 */
using SkiaSharp;

namespace SeedRound.ArtGen;

/// <summary>Draws specs onto surfaces and writes them as PNG.</summary>
internal static class Render
{
    public static SKImage Draw(int w, int h, bool opaque, Action<SKCanvas> draw)
    {
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info);
        var c = surface.Canvas;
        // Anything the callback leaves unpainted comes out black in an opaque picture and clear
        // otherwise.
        c.Clear(opaque ? SKColors.Black : SKColors.Transparent);
        draw(c);
        c.Flush();
        return surface.Snapshot();
    }

    public static void Still(string outDir, AssetSpec spec)
    {
        using var img = Draw(spec.Width, spec.Height, spec.Opaque, spec.Draw);
        Write(img, Path.Combine(outDir, spec.RelativePath), spec.Opaque);
    }

    public static void Frames(string outDir, FrameAnimSpec anim)
    {
        string dir = Path.Combine(outDir, anim.Folder);
        Directory.CreateDirectory(dir);
        // Clears old frames first, so going from 12 frames to 8 does not leave four behind. Every
        // PNG in the folder goes, whatever its name.
        foreach (var stale in Directory.GetFiles(dir, "*.png"))
        {
            File.Delete(stale);
        }

        for (int i = 0; i < anim.Frames; i++)
        {
            int frame = i;
            using var img = Draw(anim.Size, anim.Size, false, c => anim.DrawFrame(c, frame, anim.Frames));
            Write(img, Path.Combine(dir, anim.FrameName(i) + ".png"), false);
        }
    }

    private static void Write(SKImage img, string path, bool opaque)
    {
        // File.Create does not make missing folders, and a relative path may contain some.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        SKImage toEncode = img;
        SKImage? converted = null;
        if (opaque)
        {
            // Opaque pictures go out without an alpha channel: a quarter smaller on disk.
            var info = new SKImageInfo(img.Width, img.Height, SKColorType.Rgb888x, SKAlphaType.Opaque);
            using var bmp = new SKBitmap(info);
            img.ReadPixels(bmp.Info, bmp.GetPixels(), bmp.RowBytes, 0, 0);
            converted = SKImage.FromBitmap(bmp);
            toEncode = converted;
        }

        using var data = toEncode.Encode(SKEncodedImageFormat.Png, 100);
        using var fs = File.Create(path);
        data.SaveTo(fs);
        // Releases only the copy made here; img still belongs to the caller.
        converted?.Dispose();
    }
}
