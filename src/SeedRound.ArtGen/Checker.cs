/*
 * Compares the generated art on disk with what Catalog declares and reports the mismatches. Run
 * drives the checks in turn and hands them one shared list; a failed check adds a message and then
 * goes on or returns, so a single run can gather many problems. CheckPng looks at presence,
 * decoding and size first, which lets CheckFrames skip a frame that does not decode without
 * reporting it again. Run prints the list to standard error and returns true only when it is
 * empty. The output folder must exist, since listing its files throws otherwise.
 */
using System.Text.RegularExpressions;
using SkiaSharp;
using SkiaSharp.Skottie;

namespace SeedRound.ArtGen;

/// <summary>Verifies the content folder holds every address the story, scenes and lint rely on.</summary>
internal static partial class Checker
{
    /// <summary>
    /// Comes to 31,457,280 bytes. The test in Run is a strict "greater than", so content of exactly
    /// this size still passes.
    /// </summary>
    private const long ContentBudgetBytes = 30L * 1024 * 1024;

    /// <summary>
    /// One or more ASCII letters, digits, underscores, dots or hyphens. A space or an accented
    /// letter fails, and so does an empty name.
    /// </summary>
    [GeneratedRegex("^[A-Za-z0-9_.-]+$")]
    private static partial Regex AddressPattern();

    public static bool Run(string outDir)
    {
        var problems = new List<string>();
        foreach (var spec in Catalog.Stills)
        {
            CheckPng(Path.Combine(outDir, spec.RelativePath), spec.Width, spec.Height, spec.Opaque, problems);
            // A border of zero marks a still that is not stretched as a nine-slice, so it gets the
            // size check alone.
            if (spec.Border > 0)
            {
                CheckNineSlice(Path.Combine(outDir, spec.RelativePath), spec.Border, problems);
            }
        }

        foreach (var anim in Catalog.Animations)
        {
            if (anim.Frames is < 12 or > 24)
            {
                problems.Add($"{anim.Name}: {anim.Frames} frames, expected 12 to 24");
            }

            string dir = Path.Combine(outDir, anim.Folder);
            // A missing folder counts as zero frames, because GetFiles would throw on it and end
            // the run before the other checks.
            int onDisk = Directory.Exists(dir) ? Directory.GetFiles(dir, "*.png").Length : 0;
            // Comparing the count also catches leftovers: if a spec drops from 20 frames to 18,
            // the two old files would pass the by-name loop below but fail here.
            if (onDisk != anim.Frames)
            {
                problems.Add($"{anim.Name}: {onDisk} frames on disk, expected {anim.Frames}");
            }

            // The right number of files does not prove the right names, so each expected frame is
            // looked up by the name the spec gives it.
            for (int i = 0; i < anim.Frames; i++)
            {
                CheckPng(Path.Combine(dir, anim.FrameName(i) + ".png"), anim.Size, anim.Size, false, problems);
            }

            CheckFrames(dir, anim, problems);
        }

        CheckFamilies(Path.Combine(outDir, "sprites", "characters"), problems);
        CheckSparkle(Path.Combine(outDir, "animations", "sparkle.json"), problems);
        CheckAddresses(outDir, problems);

        // Counts all files under the folder, including the dot files and notes that CheckAddresses
        // passes over.
        long total = Directory.EnumerateFiles(outDir, "*", SearchOption.AllDirectories).Sum(f => new FileInfo(f).Length);
        Console.WriteLine($"content size: {total / 1024.0 / 1024.0:F2} MB");
        if (total > ContentBudgetBytes)
        {
            problems.Add($"content is {total} bytes, over the {ContentBudgetBytes} budget");
        }

        foreach (var p in problems)
        {
            Console.Error.WriteLine("check: " + p);
        }

        // The number of files the catalogue calls for, not the number found; the extra one is
        // sparkle.json. It is printed only on success.
        int count = Catalog.Stills.Count + Catalog.Animations.Sum(a => a.Frames) + 1;
        Console.WriteLine(problems.Count == 0 ? $"check: ok ({count} files)" : $"check: {problems.Count} problem(s)");
        return problems.Count == 0;
    }

    private static void CheckPng(string path, int w, int h, bool opaque, List<string> problems)
    {
        if (!File.Exists(path))
        {
            problems.Add($"missing {path}");
            return;
        }

        using var bmp = SKBitmap.Decode(path);
        if (bmp == null)
        {
            problems.Add($"{path} does not decode as an image");
            return;
        }

        // A wrong size is reported without returning, so the corner test below still runs and
        // therefore uses the bitmap's own width, not the expected one.
        if (bmp.Width != w || bmp.Height != h)
        {
            problems.Add($"{path} is {bmp.Width}x{bmp.Height}, expected {w}x{h}");
        }

        // Whether a picture is a cut-out is read from its path, case-sensitively. Stills elsewhere
        // may fill their corners even when they are not declared opaque.
        bool cutOut = path.Contains("characters", StringComparison.Ordinal) || path.Contains("animations", StringComparison.Ordinal);
        if (!opaque && cutOut && (bmp.GetPixel(0, 0).Alpha != 0 || bmp.GetPixel(bmp.Width - 1, 0).Alpha != 0))
        {
            problems.Add($"{path} should be transparent at its top corners");
        }
    }

    /// <summary>
    /// The right-hand portrait cross-fades between pictures of one person, so their outlines must sit
    /// exactly on top of each other: an expression has the same silhouette as the base picture, and
    /// the camera bag may change the body but not the head.
    /// </summary>
    private static void CheckFamilies(string dir, List<string> problems)
    {
        foreach (var (baseName, other, rows) in Catalog.OutlineFamilies)
        {
            using var a = SKBitmap.Decode(Path.Combine(dir, baseName + ".png"));
            using var b = SKBitmap.Decode(Path.Combine(dir, other + ".png"));
            // The row comparison needs two pictures of equal size, so a pair that cannot be
            // compared is passed over here with no message.
            if (a == null || b == null || a.Width != b.Width || a.Height != b.Height)
            {
                continue;
            }

            int firstRow = FirstOutlineDifference(a, b, rows);
            if (firstRow >= 0)
            {
                problems.Add($"{other}: outline differs from {baseName} from row {firstRow}; the cross-fade would jump");
            }
        }
    }

    /// <summary>The first row, within the top <paramref name="rows"/>, where the two pictures' coverage differs; -1 when none does.</summary>
    public static int FirstOutlineDifference(SKBitmap a, SKBitmap b, int rows)
    {
        // The smaller of the two limits lets a caller pass a row count beyond the picture's height
        // to compare all of it. Only the first picture's size is consulted, so the second must be
        // at least as large; CheckFamilies makes sure they are equal. Colour is ignored, but alpha
        // must match exactly: 254 against 255 is a difference.
        for (int y = 0; y < Math.Min(rows, a.Height); y++)
        {
            for (int x = 0; x < a.Width; x++)
            {
                if (a.GetPixel(x, y).Alpha != b.GetPixel(x, y).Alpha)
                {
                    return y;
                }
            }
        }

        return -1;
    }

    /// <summary>
    /// A frame animation must keep clear of its square's edges in every frame (a shape touching the
    /// edge is a shape cut off), start with something on screen and end on an empty frame, so the
    /// image the game hides after the last frame disappears without a visible pop.
    /// </summary>
    private static void CheckFrames(string dir, FrameAnimSpec anim, List<string> problems)
    {
        // Width in pixels of the strip that must stay clear. In a 540 pixel frame it covers
        // columns 0 to 2 and 537 to 539, and the same rows.
        const int band = 3;
        // Highest alpha, out of 255, that still counts as nothing drawn; 12 passes and 13 does
        // not.
        const byte faint = 12;
        for (int i = 0; i < anim.Frames; i++)
        {
            using var bmp = SKBitmap.Decode(Path.Combine(dir, anim.FrameName(i) + ".png"));
            if (bmp == null)
            {
                continue;
            }

            // Both are maxima over the frame, so one pixel that is too strong is enough to fail
            // it: edge for the outer strip, any for the whole square.
            byte edge = 0, any = 0;
            for (int y = 0; y < bmp.Height; y++)
            {
                for (int x = 0; x < bmp.Width; x++)
                {
                    byte a = bmp.GetPixel(x, y).Alpha;
                    any = Math.Max(any, a);
                    if (x < band || y < band || x >= bmp.Width - band || y >= bmp.Height - band)
                    {
                        edge = Math.Max(edge, a);
                    }
                }
            }

            if (edge > faint)
            {
                problems.Add($"{anim.Name}: frame {i} paints at the edge of the square (alpha {edge}); something is cut off");
            }

            if (i == 0 && any <= faint)
            {
                problems.Add($"{anim.Name}: the first frame is empty; the effect starts a frame late");
            }

            if (i == anim.Frames - 1 && any > faint)
            {
                problems.Add($"{anim.Name}: the last frame still shows alpha {any}; the effect should have faded out");
            }
        }
    }

    /// <summary>
    /// A nine-slice piece stretches cleanly only if its edges repeat along their length and its middle
    /// is one flat colour; a gradient or a detail there would smear when the scene stretches it.
    /// </summary>
    private static void CheckNineSlice(string path, int border, List<string> problems)
    {
        using var bmp = SKBitmap.Decode(path);
        // A size of exactly twice the border is allowed and leaves no middle. With a border of 24,
        // a 48 pixel width passes here and skips the row scan. A file that does not decode ends
        // here as well, before its size is read.
        if (bmp == null || bmp.Width < 2 * border || bmp.Height < 2 * border)
        {
            problems.Add($"{path}: too small for a {border} px nine-slice border");
            return;
        }

        // Each row must hold one exact colour, alpha included, between the side borders. At 100
        // pixels wide with a border of 24, columns 25 to 75 are compared with column 24. The first
        // mismatch ends the check, so a gradient gives one message instead of hundreds.
        for (int y = 0; y < bmp.Height && bmp.Width > 2 * border; y++)
        {
            var first = bmp.GetPixel(border, y);
            for (int x = border + 1; x < bmp.Width - border; x++)
            {
                if (bmp.GetPixel(x, y) != first)
                {
                    problems.Add($"{path}: row {y} changes between the left and right borders (x {x})");
                    return;
                }
            }
        }

        // The same test turned by ninety degrees. Rows that are constant across and columns that
        // are constant down together force the middle to be one flat colour.
        for (int x = 0; x < bmp.Width && bmp.Height > 2 * border; x++)
        {
            var first = bmp.GetPixel(x, border);
            for (int y = border + 1; y < bmp.Height - border; y++)
            {
                if (bmp.GetPixel(x, y) != first)
                {
                    problems.Add($"{path}: column {x} changes between the top and bottom borders (y {y})");
                    return;
                }
            }
        }
    }

    private static void CheckSparkle(string path, List<string> problems)
    {
        if (!File.Exists(path))
        {
            problems.Add($"missing {path}");
            return;
        }

        if (!Animation.TryParse(File.ReadAllText(path), out var anim) || anim == null)
        {
            problems.Add($"{path} is not accepted by Skottie");
            return;
        }

        using (anim)
        {
            // Both ends are accepted, so 1.0 s and 2.0 s pass.
            if (anim.Duration.TotalSeconds is < 1.0 or > 2.0)
            {
                problems.Add($"{path} lasts {anim.Duration.TotalSeconds:F2} s, expected about 1.5 s");
            }

            // A frame in the middle of the burst must actually paint something.
            using var bmp = new SKBitmap(new SKImageInfo(270, 270, SKColorType.Rgba8888, SKAlphaType.Premul));
            using var canvas = new SKCanvas(bmp);
            canvas.Clear(SKColors.Transparent);
            // Seeking only sets the time; Render then draws that moment, so the order of the two
            // calls matters.
            anim.SeekFrameTime(anim.Duration.TotalSeconds * 0.4);
            anim.Render(canvas, new SKRect(0, 0, 270, 270));
            canvas.Flush();
            int painted = 0;
            // Reading every third pixel each way gives 90 x 90 = 8,100 samples. The threshold of
            // 50 samples therefore stands for roughly 450 painted pixels.
            for (int y = 0; y < bmp.Height; y += 3)
            {
                for (int x = 0; x < bmp.Width; x += 3)
                {
                    if (bmp.GetPixel(x, y).Alpha > 0)
                    {
                        painted++;
                    }
                }
            }

            if (painted < 50)
            {
                problems.Add($"{path} renders an empty frame at 40%");
            }

            // Like the frame animations: nothing may reach the edge of the square, and the burst
            // has to be gone by the end so the player stops on a clean frame.
            for (int shot = 0; shot <= 20; shot++)
            {
                // All shots share one bitmap. Without this clear, earlier shots would stay in it
                // and the last one could never measure as empty.
                canvas.Clear(SKColors.Transparent);
                // Takes 21 shots, the last just short of the end: for a 1.5 s animation, shot 10
                // is at about 0.749 s and shot 20 at 1.4985 s. The multiplication must come before
                // the division by 20 so that the sum stays in floating point.
                anim.SeekFrameTime(anim.Duration.TotalSeconds * shot / 20 * 0.999);
                anim.Render(canvas, new SKRect(0, 0, 270, 270));
                canvas.Flush();
                byte edge = 0, any = 0;
                for (int y = 0; y < bmp.Height; y++)
                {
                    for (int x = 0; x < bmp.Width; x++)
                    {
                        byte a = bmp.GetPixel(x, y).Alpha;
                        any = Math.Max(any, a);
                        if (x < 2 || y < 2 || x >= bmp.Width - 2 || y >= bmp.Height - 2)
                        {
                            edge = Math.Max(edge, a);
                        }
                    }
                }

                if (edge > 12)
                {
                    problems.Add($"{path} paints at the edge of its square at {shot * 5}% of its length");
                }

                if (shot == 20 && any > 12)
                {
                    problems.Add($"{path} still shows alpha {any} at its end; the burst should have faded out");
                }
            }
        }
    }

    /// <summary>
    /// An address is the bare file name, without folder or extension, so it must be unique across
    /// the whole tree: a.png in one folder clashes with a.json in another. Case counts, so Coin and
    /// coin are two addresses.
    /// </summary>
    private static void CheckAddresses(string outDir, List<string> problems)
    {
        var seen = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(outDir, "*", SearchOption.AllDirectories))
        {
            string name = Path.GetFileName(file);
            if (name.StartsWith('.') || name.EndsWith(".md", StringComparison.Ordinal) || name.EndsWith(".txt", StringComparison.Ordinal))
            {
                continue;
            }

            // Removes only the last extension: a.b.png becomes a.b, which the pattern accepts.
            string key = Path.GetFileNameWithoutExtension(file);
            if (!AddressPattern().IsMatch(key))
            {
                problems.Add($"{file}: '{key}' is not a valid address");
            }

            if (seen.TryGetValue(key, out var other))
            {
                problems.Add($"address '{key}' is used twice: {other} and {file}");
            }
            else
            {
                // Only the first holder of a key is stored, so a third file with that name is
                // reported against the first, not the second.
                seen[key] = file;
            }
        }
    }
}
