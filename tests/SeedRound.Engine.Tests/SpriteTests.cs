/*
 * Checks that ReleasePixels drops the pixels of an ordinary sprite but keeps those of a dynamic
 * one, and that only the dynamic one accepts MarkPixelsChanged.
 */
using SeedRound.Engine.Assets;

namespace SeedRound.Engine.Tests;

public class SpriteTests
{
    [Fact]
    public void A_dynamic_sprite_keeps_its_pixels_and_counts_their_changes()
    {
        // Eight bytes cover 2 × 1 pixels at four bytes each.
        var still = new Sprite("still", 2, 1, new byte[8]);
        var frame = new Sprite("frame", 2, 1, new byte[8]) { Dynamic = true };

        still.ReleasePixels();
        frame.ReleasePixels();
        frame.MarkPixelsChanged();
        frame.MarkPixelsChanged();

        Assert.Null(still.Pixels);
        Assert.NotNull(frame.Pixels);
        Assert.Equal(2, frame.PixelsVersion);
        Assert.Equal(0, still.PixelsVersion);
        Assert.Throws<InvalidOperationException>(still.MarkPixelsChanged);
    }
}
