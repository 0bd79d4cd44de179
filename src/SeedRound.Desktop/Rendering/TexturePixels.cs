using Microsoft.Xna.Framework;

namespace SeedRound.Desktop.Rendering;

/// <summary>
/// A texture's pixels built from a picture's rows as they are decoded: premultiplied by their alpha, and kept
/// at <c>detail</c> texels for every <see cref="Whole"/> pixels each way, so only the texture-sized picture is
/// ever held. Each texel is the mean of the pixels it covers, taken over premultiplied pixels (straight ones
/// would darken the edges of what is see-through); texels at the right and bottom edges average the pixels
/// there are. Where a texel covers a whole number of pixels each way the mean is taken in integers, exactly;
/// otherwise a pixel on a texel's border counts for the part of it the texel covers.
/// </summary>
internal sealed class TexturePixels
{
    /// <summary>The detail of a picture kept whole.</summary>
    public const int Whole = 16;

    private readonly int sourceWidth;
    private readonly int sourceHeight;

    // Pixels a texel covers each way, when that is a whole number; 0 when it is not.
    private readonly int factor;

    // The integer path: the sums of the block row being read, four channels a texel.
    private readonly int[]? sums;

    // The fractional path: which pixels of a row each texel takes, with what weight, and how wide it is;
    // the row's weighted sums, and those of the texel rows the current pixel row falls in.
    private readonly int detail;
    private readonly (int First, double[] Weights, double Width)[]? columns;
    private readonly double[]? rowSums;
    private double[]? texelRow;
    private double[]? nextTexelRow;

    /// <param name="allocate">Gives the buffer for <see cref="Pixels"/> (or for the blocks) of a length; a new array when not given.</param>
    /// <param name="compress">Whether the texels go into <see cref="Blocks"/> as they come instead of <see cref="Pixels"/>.</param>
    public TexturePixels(int width, int height, int detail = Whole, Func<int, byte[]>? allocate = null, bool compress = false)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(detail, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(detail, Whole);
        (sourceWidth, sourceHeight) = (width, height);
        Width = ((width * detail) + Whole - 1) / Whole;
        Height = ((height * detail) + Whole - 1) / Whole;
        if (compress)
        {
            Blocks = new TextureBlocks(Width, Height, allocate);
            Pixels = [];
        }
        else
        {
            Pixels = allocate?.Invoke(Width * Height * 4) ?? GC.AllocateUninitializedArray<byte>(Width * Height * 4);
        }

        this.detail = detail;
        factor = Whole % detail == 0 ? Whole / detail : 0;
        if (factor > 1)
        {
            sums = new int[Width * 4];
        }
        else if (factor == 0)
        {
            columns = Columns(width, Width, detail);
            rowSums = new double[Width * 4];
            texelRow = new double[Width * 4];
            nextTexelRow = new double[Width * 4];
        }
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA, premultiplied; whole once every row was added. Empty when compressed.</summary>
    public byte[] Pixels { get; }

    /// <summary>The compressed texels, when asked for.</summary>
    public TextureBlocks? Blocks { get; }

    /// <summary>Takes the picture's next row (straight RGBA), rows coming top to bottom.</summary>
    public void AddRow(int y, ReadOnlySpan<byte> rgba)
    {
        if (factor == 1)
        {
            var row = OutRow(y);
            rgba.CopyTo(row);
            PremultiplyInPlace(row);
            Blocks?.RowWritten(y);
        }
        else if (factor > 1)
        {
            AddToBlocks(y, rgba);
        }
        else
        {
            AddToTexels(y, rgba);
        }
    }

    /// <summary>Scales each pixel's colour by its alpha; opaque pixels stay as they are.</summary>
    internal static void PremultiplyInPlace(Span<byte> to)
    {
        for (var i = 3; i < to.Length; i += 4)
        {
            int a = to[i];
            if (a != 255)
            {
                to[i - 3] = (byte)(((to[i - 3] * a) + 127) / 255);
                to[i - 2] = (byte)(((to[i - 2] * a) + 127) / 255);
                to[i - 1] = (byte)(((to[i - 1] * a) + 127) / 255);
            }
        }
    }

    /// <summary>
    /// The painted part of a picture of <paramref name="width"/> × <paramref name="height"/> texels, with one
    /// clear texel around it where there is room (so its edges are filtered as they were), when keeping only
    /// that saves at least a tenth of the texels; its rows are then moved to the start of
    /// <paramref name="pixels"/>, one after the other. Otherwise, and for a picture with nothing painted, the
    /// whole picture, untouched. A portrait or an animation's frame is about half see-through margin.
    /// </summary>
    public static TexturePlacement KeepPainted(byte[] pixels, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        var painted = new PaintedArea();
        for (var y = 0; y < height; y++)
        {
            painted.Take(y, pixels.AsSpan(y * width * 4, width * 4));
        }

        if (painted.Kept(width, height) is not { } kept || (long)kept.Width * kept.Height * 10 > (long)width * height * 9)
        {
            return TexturePlacement.Whole(width, height);
        }

        // Each row moves to an earlier place (or stays): memmove semantics keep the overlap right.
        for (var y = 0; y < kept.Height; y++)
        {
            pixels.AsSpan((((kept.Y + y) * width) + kept.X) * 4, kept.Width * 4).CopyTo(pixels.AsSpan(y * kept.Width * 4));
        }

        return new TexturePlacement(kept.X, kept.Y, kept.Width, kept.Height, width, height);
    }

    private Span<byte> OutRow(int y) => Blocks is { } blocks ? blocks.Row(y) : Pixels.AsSpan(y * Width * 4, Width * 4);

    // Texel x covers the pixels from x * 16 / detail to (x + 1) * 16 / detail, the first found in integers.
    private static (int First, double[] Weights, double Width)[] Columns(int pixels, int texels, int detail)
    {
        var columns = new (int, double[], double)[texels];
        for (var x = 0; x < texels; x++)
        {
            var start = x * Whole / (double)detail;
            var end = Math.Min(pixels, (x + 1) * Whole / (double)detail);
            var first = x * Whole / detail;
            var last = Math.Min(pixels - 1, (int)Math.Ceiling(end) - 1);
            var weights = new double[last - first + 1];
            for (var p = first; p <= last; p++)
            {
                weights[p - first] = Math.Min(p + 1, end) - Math.Max(p, start);
            }

            columns[x] = (first, weights, end - start);
        }

        return columns;
    }

    private static int Premultiplied(byte colour, int alpha) => alpha == 255 ? colour : ((colour * alpha) + 127) / 255;

    private void AddToBlocks(int y, ReadOnlySpan<byte> rgba)
    {
        for (var x = 0; x < sourceWidth; x++)
        {
            var at = x * 4;
            var to = x / factor * 4;
            int a = rgba[at + 3];
            sums![to] += Premultiplied(rgba[at], a);
            sums[to + 1] += Premultiplied(rgba[at + 1], a);
            sums[to + 2] += Premultiplied(rgba[at + 2], a);
            sums[to + 3] += a;
        }

        if ((y + 1) % factor != 0 && y + 1 != sourceHeight)
        {
            return;
        }

        var rows = (y % factor) + 1;
        var outRow = OutRow(y / factor);
        for (var x = 0; x < Width; x++)
        {
            var n = rows * (Math.Min(sourceWidth, (x + 1) * factor) - (x * factor));
            for (var c = 0; c < 4; c++)
            {
                var i = (x * 4) + c;
                outRow[i] = (byte)((sums![i] + (n / 2)) / n);
                sums[i] = 0;
            }
        }

        Blocks?.RowWritten(y / factor);
    }

    private void AddToTexels(int y, ReadOnlySpan<byte> rgba)
    {
        // The row across: each texel's weighted sum of the pixels it covers.
        for (var x = 0; x < Width; x++)
        {
            var (first, weights, _) = columns![x];
            double r = 0, g = 0, b = 0, a = 0;
            for (var k = 0; k < weights.Length; k++)
            {
                var at = (first + k) * 4;
                int alpha = rgba[at + 3];
                var w = weights[k];
                r += w * Premultiplied(rgba[at], alpha);
                g += w * Premultiplied(rgba[at + 1], alpha);
                b += w * Premultiplied(rgba[at + 2], alpha);
                a += w * alpha;
            }

            rowSums![x * 4] = r;
            rowSums[(x * 4) + 1] = g;
            rowSums[(x * 4) + 2] = b;
            rowSums[(x * 4) + 3] = a;
        }

        // Down: the row counts for the part of it each texel row covers, at most two of them.
        var texelY = y * detail / Whole;
        var top = texelY * Whole / (double)detail;
        var bottom = Math.Min(sourceHeight, (texelY + 1) * Whole / (double)detail);
        var inThis = Math.Min(y + 1, bottom) - Math.Max(y, top);
        var inNext = texelY + 1 < Height ? Math.Max(0, y + 1 - bottom) : 0;
        for (var i = 0; i < rowSums!.Length; i++)
        {
            texelRow![i] += inThis * rowSums[i];
            nextTexelRow![i] += inNext * rowSums[i];
        }

        if (y + 1 < bottom && y + 1 != sourceHeight)
        {
            return;
        }

        FinishTexelRow(texelY, top, bottom);
        if (y + 1 == sourceHeight && texelY + 1 < Height)
        {
            // The last pixel row reached into one more texel row, which nothing follows.
            FinishTexelRow(texelY + 1, bottom, sourceHeight);
        }
    }

    // Writes a texel row out and makes the next one current.
    private void FinishTexelRow(int texelY, double top, double bottom)
    {
        var outRow = OutRow(texelY);
        for (var x = 0; x < Width; x++)
        {
            var area = (bottom - top) * columns![x].Width;
            for (var c = 0; c < 4; c++)
            {
                var i = (x * 4) + c;
                outRow[i] = (byte)Math.Clamp((int)((texelRow![i] / area) + 0.5), 0, 255);
            }
        }

        Blocks?.RowWritten(texelY);
        Array.Clear(texelRow!);
        (texelRow, nextTexelRow) = (nextTexelRow, texelRow);
    }
}

/// <summary>
/// Where a picture's painted texels lie, its rows taken one at a time in any order: the part a texture of it
/// keeps, with one clear texel around it where there is room, so its edges are filtered as they were.
/// </summary>
internal struct PaintedArea()
{
    private int left = int.MaxValue;
    private int right = -1;
    private int top = int.MaxValue;
    private int bottom = -1;

    /// <summary>Takes row <paramref name="y"/> (RGBA).</summary>
    public void Take(int y, ReadOnlySpan<byte> row)
    {
        var texels = row.Length / 4;
        var first = 0;
        while (first < texels && row[(first * 4) + 3] == 0)
        {
            first++;
        }

        if (first == texels)
        {
            return;
        }

        var last = texels - 1;
        while (row[(last * 4) + 3] == 0)
        {
            last--;
        }

        (left, right, top, bottom) = (Math.Min(left, first), Math.Max(right, last), Math.Min(top, y), Math.Max(bottom, y));
    }

    /// <summary>The painted texels and a clear one around them, within a picture of the size given; null when none is painted.</summary>
    public readonly Rectangle? Kept(int width, int height)
    {
        if (right < 0)
        {
            return null;
        }

        var (x0, y0) = (Math.Max(0, left - 1), Math.Max(0, top - 1));
        return new Rectangle(x0, y0, Math.Min(width, right + 2) - x0, Math.Min(height, bottom + 2) - y0);
    }
}

/// <summary>
/// Where a texture's texels lie in the whole picture it was made from, in the whole picture's texels:
/// all of it, or the painted part (see <see cref="TexturePixels.KeepPainted"/>).
/// </summary>
internal readonly record struct TexturePlacement(int X, int Y, int Width, int Height, int WholeWidth, int WholeHeight)
{
    public bool IsWhole => Width == WholeWidth && Height == WholeHeight;

    public static TexturePlacement Whole(int width, int height) => new(0, 0, width, height, width, height);

    /// <summary>
    /// A quad drawing <paramref name="source"/> of the whole picture (in its texels) at <paramref name="position"/>
    /// with <paramref name="scale"/> (destination units a texel): the same quad cut down to the kept part, its
    /// source in this texture's texels, each texel landing where it did. Null when none of it is kept.
    /// </summary>
    public (Vector2 Position, Rectangle Source)? Cut(Vector2 position, Rectangle source, Vector2 scale)
    {
        if (IsWhole)
        {
            return (position, source);
        }

        var kept = Rectangle.Intersect(source, new Rectangle(X, Y, Width, Height));
        if (kept.Width <= 0 || kept.Height <= 0)
        {
            return null;
        }

        var moved = position + new Vector2((kept.X - source.X) * scale.X, (kept.Y - source.Y) * scale.Y);
        return (moved, new Rectangle(kept.X - X, kept.Y - Y, kept.Width, kept.Height));
    }
}
