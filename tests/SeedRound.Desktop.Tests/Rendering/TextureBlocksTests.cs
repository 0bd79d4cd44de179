using Microsoft.Xna.Framework.Graphics;
using SeedRound.Desktop.Rendering;
using StbImageSharp;

namespace SeedRound.Desktop.Tests.Rendering;

/// <summary>Large pictures compressed into blocks: how near their texels they stay, what stays exact, what is kept.</summary>
public sealed class TextureBlocksTests
{
    [Theory]
    [InlineData("sprites/backgrounds/home.png", 8, true)] // the default window
    [InlineData("sprites/backgrounds/garage.png", 9, true)] // full screen: texels straddle pixels
    [InlineData("sprites/characters/theo.png", 8, false)]
    [InlineData("sprites/info/poster_paper_boats.png", 16, true)] // a sky's gradient, whole
    [InlineData("animations/coins/coins_05.png", 8, false)]
    [InlineData("sprites/ui/ui_first_launch.png", 8, false)] // interface art: sharp edges
    public void A_picture_of_the_game_stays_near_its_texels_and_what_is_clear_or_opaque_stays_so(string file, int detail, bool opaque)
    {
        var image = ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", file)), ColorComponents.RedGreenBlueAlpha);
        var plain = new TexturePixels(image.Width, image.Height, detail);
        var packed = new TexturePixels(image.Width, image.Height, detail, compress: true);
        for (var y = 0; y < image.Height; y++)
        {
            var row = image.Data.AsSpan(y * image.Width * 4, image.Width * 4);
            plain.AddRow(y, row);
            packed.AddRow(y, row);
        }

        var picture = packed.Blocks!.Finish();
        var (texels, p) = (Decoded(picture), picture.Placement);

        Assert.Equal(opaque ? SurfaceFormat.Dxt1 : SurfaceFormat.Dxt5, picture.Format);
        Assert.Equal((plain.Width, plain.Height), (p.WholeWidth, p.WholeHeight));
        double squares = 0;
        var (clearLit, opaqueSeeThrough) = (0, 0);
        var cutAway = new byte[4];
        for (var y = 0; y < plain.Height; y++)
        {
            for (var x = 0; x < plain.Width; x++)
            {
                var at = ((y * plain.Width) + x) * 4;
                var inside = x >= p.X && x < p.X + p.Width && y >= p.Y && y < p.Y + p.Height;
                Span<byte> got = inside ? texels.AsSpan(((((y - p.Y) * p.Width) + x - p.X) * 4), 4) : cutAway;
                for (var c = 0; c < 4; c++)
                {
                    double d = plain.Pixels[at + c] - got[c];
                    squares += d * d;
                }

                clearLit += plain.Pixels[at + 3] == 0 && (got[0] | got[1] | got[2] | got[3]) != 0 ? 1 : 0;
                opaqueSeeThrough += plain.Pixels[at + 3] == 255 && got[3] != 255 ? 1 : 0;
            }
        }

        var psnr = 10 * Math.Log10(255.0 * 255 / (squares / plain.Pixels.Length));
        Assert.True(psnr > 40, $"{psnr:0.0} dB");
        Assert.Equal((0, 0), (clearLit, opaqueSeeThrough));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(255, 255, 255)]
    [InlineData(200, 150, 100)]
    [InlineData(1, 2, 3)]
    [InlineData(254, 1, 127)]
    [InlineData(37, 201, 90)]
    public void A_flat_colour_comes_back_within_one_step_whether_read_alone_or_after_its_alpha(int r, int g, int b)
    {
        var texels = new byte[64];
        for (var i = 0; i < 16; i++)
        {
            (texels[i * 4], texels[(i * 4) + 1], texels[(i * 4) + 2], texels[(i * 4) + 3]) = ((byte)r, (byte)g, (byte)b, 255);
        }

        var block = new byte[16];
        TextureBlocks.CompressBlock(texels, block);

        foreach (var dxt1 in new[] { true, false })
        {
            var decoded = new byte[64];
            BlockDecoder.DecodeBlock(dxt1 ? block.AsSpan(8) : block, dxt1, decoded);
            for (var i = 0; i < 64; i++)
            {
                Assert.InRange(decoded[i], texels[i] - 1, texels[i] + 1);
            }
        }
    }

    [Theory]
    [InlineData(new[] { 0, 255 })] // an edge drawn without smoothing
    [InlineData(new[] { 0, 40, 90, 255 })] // a smoothed edge: exact 0 and 255 beside the partials
    [InlineData(new[] { 100, 110, 120, 130 })]
    [InlineData(new[] { 77 })]
    public void Alphas_come_back_near_and_the_extremes_exactly(int[] alphas)
    {
        var texels = new byte[64];
        for (var i = 0; i < 16; i++)
        {
            var a = alphas[i % alphas.Length];
            (texels[i * 4], texels[(i * 4) + 1], texels[(i * 4) + 2], texels[(i * 4) + 3]) = ((byte)(a / 2), (byte)(a / 3), (byte)a, (byte)a);
        }

        var block = new byte[16];
        TextureBlocks.CompressBlock(texels, block);
        var decoded = new byte[64];
        BlockDecoder.DecodeBlock(block, dxt1: false, decoded);

        for (var i = 0; i < 16; i++)
        {
            var (want, got) = (texels[(i * 4) + 3], decoded[(i * 4) + 3]);
            if (want is 0 or 255)
            {
                Assert.Equal(want, got);
            }
            else
            {
                Assert.InRange(got, want - 4, want + 4);
            }

            if (want == 0)
            {
                Assert.Equal([0, 0, 0], decoded.AsSpan(i * 4, 3).ToArray());
            }
        }
    }

    [Theory]
    // A painted patch in the middle: its blocks, widened by one clear texel first.
    [InlineData(64, 64, 21, 9, 10, 4, 20, 8, 12, 8)]
    // Painted up to a block's edge: the next block holds the clear texel.
    [InlineData(64, 64, 24, 8, 8, 8, 20, 4, 16, 16)]
    // Against the bottom-right corner of a picture not a whole number of blocks wide.
    [InlineData(62, 30, 55, 25, 7, 5, 52, 24, 10, 6)]
    public void A_see_through_picture_keeps_the_blocks_of_its_painted_part_and_each_texel_where_it_was(int width, int height, int x, int y, int w, int h, int keptX, int keptY, int keptW, int keptH)
    {
        var rows = Patch(width, height, x, y, w, h);

        var picture = Compress(rows, width, height);

        var p = picture.Placement;
        Assert.Equal(new TexturePlacement(keptX, keptY, keptW, keptH, width, height), p);
        Assert.Equal(SurfaceFormat.Dxt5, picture.Format);
        Assert.Equal(((keptW + 3) / 4) * ((keptH + 3) / 4) * TextureBlocks.BlockBytes, picture.Length);
        var texels = Decoded(picture);
        for (var row = 0; row < keptH; row++)
        {
            Assert.Equal(rows[keptY + row].AsSpan(keptX * 4, keptW * 4).ToArray(), texels.AsSpan(row * keptW * 4, keptW * 4).ToArray());
        }
    }

    [Theory]
    [InlineData(0, 0, 30, 22, true)] // opaque, not a whole number of blocks: DXT1
    [InlineData(1, 1, 28, 20, false)] // the part would save less than a tenth
    [InlineData(0, 0, 0, 0, false)] // nothing painted
    public void A_picture_that_would_save_little_is_kept_whole(int x, int y, int w, int h, bool opaque)
    {
        var rows = Patch(30, 22, x, y, w, h);

        var picture = Compress(rows, 30, 22);

        Assert.Equal(TexturePlacement.Whole(30, 22), picture.Placement);
        Assert.Equal(opaque ? SurfaceFormat.Dxt1 : SurfaceFormat.Dxt5, picture.Format);
        Assert.Equal(8 * 6 * (opaque ? 8 : 16), picture.Length);
        var texels = Decoded(picture);
        for (var row = 0; row < 22; row++)
        {
            Assert.Equal(rows[row], texels.AsSpan(row * 30 * 4, 30 * 4).ToArray());
        }
    }

    private static byte[] Decoded(CompressedPicture picture) =>
        BlockDecoder.Decode(picture.Data.AsSpan(0, picture.Length), picture.Format == SurfaceFormat.Dxt1, picture.Placement.Width, picture.Placement.Height);

    private static CompressedPicture Compress(byte[][] rows, int width, int height)
    {
        var blocks = new TextureBlocks(width, height);
        for (var y = 0; y < height; y++)
        {
            rows[y].CopyTo(blocks.Row(y));
            blocks.RowWritten(y);
        }

        return blocks.Finish();
    }

    // Clear rows with an opaque patch of a colour 5:6:5 holds: every block is flat or partly clear, so it comes back exactly.
    private static byte[][] Patch(int width, int height, int x, int y, int w, int h)
    {
        var rows = new byte[height][];
        for (var row = 0; row < height; row++)
        {
            rows[row] = new byte[width * 4];
            for (var column = x; row >= y && row < y + h && column < x + w; column++)
            {
                (rows[row][column * 4], rows[row][(column * 4) + 1], rows[row][(column * 4) + 2], rows[row][(column * 4) + 3]) = (206, 130, 66, 255);
            }
        }

        return rows;
    }
}
