/*
 * Decodes compressed texture blocks so that tests can look at the resulting pixels. Decode walks
 * the blocks row by row and copies the texels inside the picture; DecodeBlock expands one block
 * into 16 RGBA texels, using TextureBlocks for the 565 colours and the alpha palette.
 */
using SeedRound.Desktop.Rendering;

namespace SeedRound.Desktop.Tests.Rendering;

/// <summary>Reads DXT1 and DXT5 blocks back into RGBA, as a GPU samples them (blends truncated, as Mesa's decoder does).</summary>
internal static class BlockDecoder
{
    /// <summary>The texels of <paramref name="width"/> × <paramref name="height"/> blocks' worth of a picture, RGBA row by row.</summary>
    public static byte[] Decode(ReadOnlySpan<byte> data, bool dxt1, int width, int height)
    {
        var pixels = new byte[width * height * 4];
        // Rounds up, as a partly covered block is stored whole: a width of 5 takes 2 blocks.
        var blocksWide = (width + 3) / 4;
        var blockBytes = dxt1 ? 8 : 16;
        Span<byte> texels = stackalloc byte[64];
        for (var by = 0; by < (height + 3) / 4; by++)
        {
            for (var bx = 0; bx < blocksWide; bx++)
            {
                var block = data.Slice(((by * blocksWide) + bx) * blockBytes, blockBytes);
                DecodeBlock(block, dxt1, texels);
                // The bounds cut off texels past the picture's edge: at width 5 the second block
                // gives one column.
                for (var y = 0; y < 4 && (by * 4) + y < height; y++)
                {
                    for (var x = 0; x < 4 && (bx * 4) + x < width; x++)
                    {
                        texels.Slice(((y * 4) + x) * 4, 4).CopyTo(pixels.AsSpan(((((by * 4) + y) * width) + (bx * 4) + x) * 4));
                    }
                }
            }
        }

        return pixels;
    }

    public static void DecodeBlock(ReadOnlySpan<byte> block, bool dxt1, Span<byte> texels)
    {
        // A DXT5 block has 8 bytes of alpha before its colour half; a DXT1 block is colour only.
        var colour = dxt1 ? block : block[8..];
        var c0 = (ushort)(colour[0] | (colour[1] << 8));
        var c1 = (ushort)(colour[2] | (colour[3] << 8));
        var (r0, g0, b0) = TextureBlocks.Unpack565(c0);
        var (r1, g1, b1) = TextureBlocks.Unpack565(c1);
        // In DXT1 the order of the end colours selects the mode: c0 > c1 means four opaque
        // colours, otherwise three and a transparent black. DXT5 uses four in either order.
        var four = !dxt1 || c0 > c1;
        // Integer division truncates the blends: ends of 255 and 0 give 170 and 85.
        int[][] palette = four
            ? [[r0, g0, b0, 255], [r1, g1, b1, 255], [((2 * r0) + r1) / 3, ((2 * g0) + g1) / 3, ((2 * b0) + b1) / 3, 255], [(r0 + (2 * r1)) / 3, (g0 + (2 * g1)) / 3, (b0 + (2 * b1)) / 3, 255]]
            : [[r0, g0, b0, 255], [r1, g1, b1, 255], [(r0 + r1) / 2, (g0 + g1) / 2, (b0 + b1) / 2, 255], [0, 0, 0, 0]];
        var bits = (uint)(colour[4] | (colour[5] << 8) | (colour[6] << 16) | (colour[7] << 24));
        Span<int> alphas = stackalloc int[8];
        ulong alphaBits = 0;
        if (!dxt1)
        {
            TextureBlocks.AlphaPalette(block[0], block[1], alphas);
            for (var i = 0; i < 6; i++)
            {
                // Gathers 48 bits, lowest byte first: 16 alpha indices of 3 bits each.
                alphaBits |= (ulong)block[2 + i] << (8 * i);
            }
        }

        for (var i = 0; i < 16; i++)
        {
            // Texel 0 sits in the lowest bits, so texel 5 takes its colour from bits 10 and 11 and
            // its alpha index from bits 15 to 17.
            var entry = palette[(bits >> (2 * i)) & 3];
            texels[i * 4] = (byte)entry[0];
            texels[(i * 4) + 1] = (byte)entry[1];
            texels[(i * 4) + 2] = (byte)entry[2];
            texels[(i * 4) + 3] = dxt1 ? (byte)entry[3] : (byte)alphas[(int)((alphaBits >> (3 * i)) & 7)];
        }
    }
}
