using SeedRound.Desktop.Rendering;

namespace SeedRound.Desktop.Tests.Rendering;

/// <summary>Large pictures kept at the window's size: how much smaller, and what their texels hold.</summary>
public sealed class TextureReductionTests
{
    [Theory]
    [InlineData(1f, 16)]
    [InlineData(2f, 16)]
    [InlineData(0.5625f, 9)] // full screen on 1920 x 1080
    [InlineData(0.5f, 8)] // the default 540 x 960 window
    [InlineData(0.51f, 9)]
    [InlineData(0.3f, 5)]
    [InlineData(0.25f, 4)]
    [InlineData(0.01f, 2)]
    [InlineData(0f, 16)]
    public void A_picture_keeps_the_fewest_sixteenths_that_still_cover_the_view(float viewScale, int detail) =>
        Assert.Equal(detail, TextureCache.DetailFor(viewScale));

    [Fact]
    public void Each_texel_is_the_mean_of_its_premultiplied_block_and_the_edges_take_the_pixels_there_are()
    {
        // 3 x 3 straight pixels: opaque reds, a half-transparent white, transparent black, and a bottom row
        // whose pixels premultiply to 10, 20, 30, 40 / 30, 40, 50, 60 / white.
        byte[][] rows =
        [
            [200, 0, 0, 255,   100, 0, 0, 255,   255, 255, 255, 128],
            [0, 0, 0, 0,       0, 0, 0, 0,       9, 9, 9, 0],
            [64, 128, 191, 40, 128, 170, 212, 60, 255, 255, 255, 255],
        ];
        var reduced = new TexturePixels(3, 3, detail: 8);
        for (var y = 0; y < rows.Length; y++)
        {
            reduced.AddRow(y, rows[y]);
        }

        Assert.Equal((2, 2), (reduced.Width, reduced.Height));
        Assert.Equal(
            [
                75, 0, 0, 128,     64, 64, 64, 64,
                20, 30, 40, 50,    255, 255, 255, 255,
            ],
            reduced.Pixels);
    }

    [Fact]
    public void Premultiplying_leaves_opaque_pixels_and_scales_the_others_by_their_alpha()
    {
        byte[] pixels = [255, 128, 0, 255, 255, 128, 0, 128, 90, 90, 90, 0];

        TexturePixels.PremultiplyInPlace(pixels);

        Assert.Equal([255, 128, 0, 255, 128, 64, 0, 128, 0, 0, 0, 0], pixels);
    }

    [Fact]
    public void A_picture_kept_whole_is_its_rows_premultiplied()
    {
        var whole = new TexturePixels(2, 1);
        whole.AddRow(0, [255, 128, 0, 255, 255, 128, 0, 128]);
        Assert.Equal([255, 128, 0, 255, 128, 64, 0, 128], whole.Pixels);
    }

    [Theory]
    [InlineData(9, 37, 23)]
    [InlineData(5, 20, 41)]
    [InlineData(11, 16, 16)]
    [InlineData(13, 3, 7)]
    public void A_texel_covering_parts_of_pixels_is_the_mean_of_what_it_covers(int detail, int width, int height)
    {
        var random = new Random(detail);
        var pixels = new byte[width * height * 4];
        random.NextBytes(pixels);
        var kept = new TexturePixels(width, height, detail);
        for (var y = 0; y < height; y++)
        {
            kept.AddRow(y, pixels.AsSpan(y * width * 4, width * 4));
        }

        Assert.Equal(((width * detail) + 15) / 16, kept.Width);
        Assert.Equal(((height * detail) + 15) / 16, kept.Height);

        // The mean over each texel's square, from every pixel's overlap with it: no row-by-row bookkeeping.
        var premultiplied = (byte[])pixels.Clone();
        TexturePixels.PremultiplyInPlace(premultiplied);
        var span = 16.0 / detail;
        for (var ty = 0; ty < kept.Height; ty++)
        {
            for (var tx = 0; tx < kept.Width; tx++)
            {
                var (sums, area) = (new double[4], 0.0);
                for (var y = 0; y < height; y++)
                {
                    var h = Overlap(y, ty, span, height);
                    for (var x = 0; x < width && h > 0; x++)
                    {
                        var w = Overlap(x, tx, span, width) * h;
                        area += w;
                        for (var c = 0; c < 4; c++)
                        {
                            sums[c] += w * premultiplied[((y * width) + x) * 4 + c];
                        }
                    }
                }

                for (var c = 0; c < 4; c++)
                {
                    var expected = sums[c] / area;
                    var actual = kept.Pixels[((ty * kept.Width) + tx) * 4 + c];
                    Assert.True(Math.Abs(actual - expected) <= 0.51, $"texel {tx},{ty} channel {c}: {actual}, expected {expected:0.00}");
                }
            }
        }
    }

    [Fact]
    public void Pixel_buffers_are_used_again_by_size_and_never_kept_past_the_pool_capacity()
    {
        var pool = new PixelPool(capacityBytes: 250);
        var first = pool.Rent(100);
        pool.Return(first);
        Assert.Same(first, pool.Rent(100));
        Assert.NotSame(first, pool.Rent(100));

        var (a, b, c) = (pool.Rent(100), pool.Rent(100), pool.Rent(120));
        pool.Return(a);
        pool.Return(b);
        pool.Return(c); // 320 bytes: the oldest is let go
        Assert.Same(c, pool.Rent(120));
        Assert.Same(b, pool.Rent(100));
        Assert.NotSame(a, pool.Rent(100));
    }

    private static double Overlap(int pixel, int texel, double span, int pixels) =>
        Math.Max(0, Math.Min(pixel + 1, Math.Min(pixels, (texel + 1) * span)) - Math.Max(pixel, texel * span));
}
