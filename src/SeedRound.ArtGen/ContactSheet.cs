/*
 * Builds PNG overview pages from art already written to the output folder, so the generator has to
 * run first. Write tiles stills and one sample frame per animation with their names, Frames lays
 * out a single animation, and Vector does the same for the Lottie file by rendering it at chosen
 * times. Each picks a grid, fills it left to right and top to bottom, then encodes the surface
 * over the target file. Write also needs Fonts.Load to have been called, because it letters with
 * Fonts.Bold.
 */
using SkiaSharp;

namespace SeedRound.ArtGen;

/// <summary>Every still on one page, to judge the set side by side (not shipped).</summary>
internal static class ContactSheet
{
    /// <summary>
    /// A null set means the whole catalogue in small cells; a set of names gives larger cells. The
    /// set must not be empty, since its count becomes the number of columns.
    /// </summary>
    public static void Write(string outDir, string file, ISet<string>? only)
    {
        int cell = only == null ? 260 : 420;
        int cols = only == null ? 10 : Math.Min(6, only.Count);
        var stills = Catalog.Stills.Where(s => only == null || only.Contains(s.Name)).ToList();
        var anims = Catalog.Animations.Where(a => only == null || only.Contains(a.Name)).ToList();
        // Rounds up so that a part-filled last row gets its space: 23 pictures in 10 columns give
        // (23 + 9) / 10 = 3 rows.
        int rows = (stills.Count + anims.Count + cols - 1) / cols;
        using var surface = SKSurface.Create(new SKImageInfo(cols * cell, rows * (cell + 24)));
        var c = surface.Canvas;
        c.Clear(new SKColor(0x9A, 0x94, 0x9E));
        int i = 0;
        // An animation is shown by the frame a third of the way in, such as frame 6 of 18, because
        // its last frame is meant to be empty.
        var paths = stills.Select(s => (s.Name, Path.Combine(outDir, s.RelativePath)))
            .Concat(anims.Select(a => (a.Name, Path.Combine(outDir, a.Folder, a.FrameName(a.Frames / 3) + ".png"))));
        using var font = new SKFont(Fonts.Bold, 16);
        using var ink = Gfx.Fill(SKColors.White);
        using var sampling = new SKPaint { IsAntialias = true };
        foreach (var (name, path) in paths)
        {
            // Integer division and remainder give the cell. With 10 columns of 260, picture 13
            // sits at x 780, y 284, where 284 includes the 24 pixel strip for the name.
            float x = i % cols * cell, y = i / cols * (cell + 24);
            using var bmp = SKBitmap.Decode(path);
            // A picture that does not decode leaves its cell blank, but the name is still drawn,
            // so the gap can be identified.
            if (bmp != null)
            {
                // The tighter side decides the scale, which keeps the proportions and a 5 pixel
                // margin. It also enlarges small pictures.
                float s = Math.Min((cell - 10f) / bmp.Width, (cell - 10f) / bmp.Height);
                float w = bmp.Width * s, h = bmp.Height * s;
                using var img = SKImage.FromBitmap(bmp);
                c.DrawImage(img, new SKRect(x + ((cell - w) / 2), y + ((cell - h) / 2), x + ((cell + w) / 2), y + ((cell + h) / 2)), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), sampling);
            }

            c.DrawText(name, x + (cell / 2f), y + cell + 16, SKTextAlign.Center, font, ink);
            i++;
        }

        using var snap = surface.Snapshot();
        using var data = snap.Encode(SKEncodedImageFormat.Png, 90);
        using var fs = File.Create(file);
        data.SaveTo(fs);
    }

    /// <summary>All frames of one animation in a grid, on a mid grey so white and dark both show.</summary>
    public static void Frames(string outDir, string name, string file)
    {
        // The sparkle is one JSON file and not a folder of frames, so it has to branch off before
        // the catalogue lookup.
        if (name == "sparkle")
        {
            Vector(Path.Combine(outDir, "animations", "sparkle.json"), file);
            return;
        }

        // Throws when no animation has this name.
        var anim = Catalog.Animations.First(a => a.Name == name);
        const int cell = 270;
        const int cols = 6;
        int rows = (anim.Frames + cols - 1) / cols;
        using var surface = SKSurface.Create(new SKImageInfo(cols * cell, rows * cell));
        var c = surface.Canvas;
        c.Clear(new SKColor(0x9A, 0x94, 0x9E));
        using var sampling = new SKPaint { IsAntialias = true };
        for (int i = 0; i < anim.Frames; i++)
        {
            using var bmp = SKBitmap.Decode(Path.Combine(outDir, anim.Folder, anim.FrameName(i) + ".png"));
            using var img = SKImage.FromBitmap(bmp);
            float x = i % cols * cell, y = i / cols * cell;
            c.DrawImage(img, new SKRect(x, y, x + cell, y + cell), new SKSamplingOptions(SKFilterMode.Linear), sampling);
        }

        using var snap = surface.Snapshot();
        using var data = snap.Encode(SKEncodedImageFormat.Png, 90);
        using var fs = File.Create(file);
        data.SaveTo(fs);
    }

    private static void Vector(string json, string file)
    {
        using var anim = SkiaSharp.Skottie.Animation.Parse(File.ReadAllText(json))
            ?? throw new InvalidDataException($"{json} does not parse as a Lottie animation.");
        const int cell = 270;
        const int cols = 6;
        const int shots = 12;
        // The row count is a plain division, so the number of shots must stay a multiple of the
        // columns or the last row would fall off the page.
        using var surface = SKSurface.Create(new SKImageInfo(cols * cell, shots / cols * cell));
        var c = surface.Canvas;
        c.Clear(new SKColor(0x9A, 0x94, 0x9E));
        for (int i = 0; i < shots; i++)
        {
            float x = i % cols * cell, y = i / cols * cell;
            // Dividing by shots - 1 spreads the shots from the very start to 99.9% of the length,
            // so shot 11 shows how the burst ends.
            anim.SeekFrameTime(anim.Duration.TotalSeconds * i / (shots - 1) * 0.999);
            anim.Render(c, new SKRect(x, y, x + cell, y + cell));
        }

        using var snap = surface.Snapshot();
        using var data = snap.Encode(SKEncodedImageFormat.Png, 90);
        using var fs = File.Create(file);
        data.SaveTo(fs);
    }
}
