using SeedRound.Desktop.Rendering;

namespace SeedRound.Desktop.Tests.Rendering;

/// <summary>Large pictures kept at the window's size: how much smaller, and what their texels hold.</summary>
public sealed class TextureReductionTests
{
    [Theory]
    [InlineData(1f, 1)]
    [InlineData(2f, 1)]
    [InlineData(0.5625f, 1)] // full screen on 1920 x 1080: half would be smaller than the view
    [InlineData(0.5f, 2)] // the default 540 x 960 window
    [InlineData(0.3f, 2)]
    [InlineData(0.25f, 4)]
    [InlineData(0.01f, 8)]
    [InlineData(0f, 1)]
    public void A_picture_is_halved_as_often_as_the_view_allows(float viewScale, int factor) =>
        Assert.Equal(factor, TextureCache.ReductionFor(viewScale));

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
        var reduced = new TexturePixels(3, 3, 2);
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
        var whole = new TexturePixels(2, 1, 1);
        whole.AddRow(0, [255, 128, 0, 255, 255, 128, 0, 128]);
        Assert.Equal([255, 128, 0, 255, 128, 64, 0, 128], whole.Pixels);
    }
}
