namespace SeedRound.Desktop.Rendering;

/// <summary>
/// A texture's pixels built from a picture's rows as they are decoded: premultiplied by their alpha, and with
/// <c>factor</c> x <c>factor</c> pixels averaged into one (a power of two), so only the texture-sized picture
/// is ever held. The average is taken over premultiplied pixels: straight ones would darken the edges of
/// what is see-through. Blocks at the right and bottom edges average the pixels there are.
/// </summary>
internal sealed class TexturePixels
{
    private readonly int sourceWidth;
    private readonly int sourceHeight;
    private readonly int factor;

    // The sums of the block row being read, four channels a texel; null when nothing is reduced.
    private readonly int[]? sums;

    public TexturePixels(int width, int height, int factor)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(factor, 1);
        (sourceWidth, sourceHeight, this.factor) = (width, height, factor);
        Width = (width + factor - 1) / factor;
        Height = (height + factor - 1) / factor;
        Pixels = GC.AllocateUninitializedArray<byte>(Width * Height * 4);
        sums = factor > 1 ? new int[Width * 4] : null;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA, premultiplied; whole once every row was added.</summary>
    public byte[] Pixels { get; }

    /// <summary>Takes the picture's next row (straight RGBA), rows coming top to bottom.</summary>
    public void AddRow(int y, ReadOnlySpan<byte> rgba)
    {
        if (sums is null)
        {
            var row = Pixels.AsSpan(y * Width * 4, Width * 4);
            rgba.CopyTo(row);
            PremultiplyInPlace(row);
            return;
        }

        for (var x = 0; x < sourceWidth; x++)
        {
            var at = x * 4;
            var to = (x / factor) * 4;
            int a = rgba[at + 3];
            if (a == 255)
            {
                sums[to] += rgba[at];
                sums[to + 1] += rgba[at + 1];
                sums[to + 2] += rgba[at + 2];
            }
            else
            {
                sums[to] += ((rgba[at] * a) + 127) / 255;
                sums[to + 1] += ((rgba[at + 1] * a) + 127) / 255;
                sums[to + 2] += ((rgba[at + 2] * a) + 127) / 255;
            }

            sums[to + 3] += a;
        }

        if ((y + 1) % factor != 0 && y + 1 != sourceHeight)
        {
            return;
        }

        var rows = y % factor + 1;
        var outRow = Pixels.AsSpan(y / factor * Width * 4, Width * 4);
        for (var x = 0; x < Width; x++)
        {
            var n = rows * (Math.Min(sourceWidth, (x + 1) * factor) - (x * factor));
            for (var c = 0; c < 4; c++)
            {
                var i = (x * 4) + c;
                outRow[i] = (byte)((sums[i] + (n / 2)) / n);
                sums[i] = 0;
            }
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
}
