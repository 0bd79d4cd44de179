using Microsoft.Xna.Framework;
using SeedRound.Desktop.Rendering;

namespace SeedRound.Desktop.Tests.Rendering;

/// <summary>Large see-through pictures keep only their painted part, and are drawn exactly where they were.</summary>
public sealed class PaintedPartTests
{
    [Theory]
    // A painted block in the middle: one clear texel kept around it.
    [InlineData(20, 20, 8, 6, 4, 3, 7, 5, 6, 5)]
    // Against the top-left corner there is no room for the clear texel there.
    [InlineData(20, 20, 0, 0, 5, 4, 0, 0, 6, 5)]
    // Against the bottom-right corner.
    [InlineData(20, 10, 16, 7, 4, 3, 15, 6, 5, 4)]
    public void The_painted_part_is_kept_with_a_clear_texel_around_it_and_its_rows_packed(int width, int height, int x, int y, int w, int h, int keptX, int keptY, int keptW, int keptH)
    {
        var pixels = Picture(width, height, x, y, w, h);
        var original = (byte[])pixels.Clone();

        var kept = TexturePixels.KeepPainted(pixels, width, height);

        Assert.Equal(new TexturePlacement(keptX, keptY, keptW, keptH, width, height), kept);
        for (var row = 0; row < keptH; row++)
        {
            Assert.Equal(
                original.AsSpan((((keptY + row) * width) + keptX) * 4, keptW * 4).ToArray(),
                pixels.AsSpan(row * keptW * 4, keptW * 4).ToArray());
        }
    }

    [Theory]
    [InlineData(0, 0, 20, 20)] // opaque: a background
    [InlineData(1, 1, 18, 17)] // the part would save less than a tenth
    [InlineData(0, 0, 0, 0)] // nothing painted
    public void A_picture_that_would_save_little_is_kept_whole_and_untouched(int x, int y, int w, int h)
    {
        var pixels = Picture(20, 20, x, y, w, h);
        var original = (byte[])pixels.Clone();

        var kept = TexturePixels.KeepPainted(pixels, 20, 20);

        Assert.True(kept.IsWhole);
        Assert.Equal(new TexturePlacement(0, 0, 20, 20, 20, 20), kept);
        Assert.Equal(original, pixels);
    }

    [Theory]
    [InlineData(0, 0, 100, 80, 2f, 1.5f)] // the whole picture
    [InlineData(30, 10, 40, 60, 0.5f, 0.5f)] // a part reaching past the kept texels on every side
    [InlineData(0, 0, 50, 80, -1f, 1f)] // mirrored, the left half (a fill)
    public void A_cut_quad_puts_every_kept_texel_where_the_whole_quad_put_it(int sx, int sy, int sw, int sh, float scaleX, float scaleY)
    {
        var placement = new TexturePlacement(20, 15, 50, 40, 100, 80);
        var position = new Vector2(300, 200);
        var source = new Rectangle(sx, sy, sw, sh);
        var scale = new Vector2(scaleX, scaleY);

        var (cutPosition, cutSource) = placement.Cut(position, source, scale)!.Value;

        Assert.Equal(Rectangle.Intersect(source, new Rectangle(20, 15, 50, 40)).Size, cutSource.Size);
        // A texel corner u of the whole picture lands at position + (u - source origin) * scale before,
        // and at the cut position + (u - placement - cut source origin) * scale after.
        foreach (var corner in new[] { new Point(cutSource.X, cutSource.Y), new Point(cutSource.Right, cutSource.Bottom) })
        {
            var whole = new Vector2(corner.X + 20, corner.Y + 15);
            var before = position + ((whole - new Vector2(source.X, source.Y)) * scale);
            var after = cutPosition + ((new Vector2(corner.X, corner.Y) - new Vector2(cutSource.X, cutSource.Y)) * scale);
            Assert.Equal(before.X, after.X, 3);
            Assert.Equal(before.Y, after.Y, 3);
        }
    }

    [Fact]
    public void A_quad_showing_none_of_the_kept_texels_is_not_drawn_and_a_whole_texture_is_drawn_as_it_was()
    {
        var placement = new TexturePlacement(20, 15, 50, 40, 100, 80);
        Assert.Null(placement.Cut(Vector2.Zero, new Rectangle(0, 0, 20, 80), Vector2.One));

        var whole = new TexturePlacement(0, 0, 100, 80, 100, 80);
        Assert.Equal((new Vector2(5, 6), new Rectangle(3, 4, 50, 60)), whole.Cut(new Vector2(5, 6), new Rectangle(3, 4, 50, 60), new Vector2(2, 2)));
    }

    // Premultiplied RGBA, clear but for an opaque block whose texels differ from one another.
    private static byte[] Picture(int width, int height, int x, int y, int w, int h)
    {
        var pixels = new byte[width * height * 4];
        for (var row = y; row < y + h; row++)
        {
            for (var column = x; column < x + w; column++)
            {
                var i = ((row * width) + column) * 4;
                (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = ((byte)column, (byte)row, 7, 255);
            }
        }

        return pixels;
    }
}
