/*
 * Checks how an Image turns its settings into geometry: the clamped fill amount, the one rectangle
 * of a simple or filled sprite, and the slices of a bordered one. The compute methods are called
 * directly with a rectangle, so no frame is stepped and the expected numbers come from that
 * argument. Destination rectangles have y going up, while source rectangles count pixel rows down
 * from the sprite's top.
 */
using System.Numerics;
using SeedRound.Engine.Assets;
using SeedRound.Engine.SceneGraph;
using SeedRound.Engine.Ui;

namespace SeedRound.Engine.Tests.Ui;

public class ImageTests : UiTest
{
    /// <summary>
    /// NaN has its own case because it fails every comparison and would pass through Math.Clamp
    /// unchanged; here it must read back as 0.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(-1f, 0f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Fill_amount_stays_between_empty_and_full(float set, float expected)
    {
        var image = Canvas.AddComponent<Image>();

        image.FillAmount = set;

        Assert.Equal(expected, image.FillAmount);
    }

    [Theory]
    // A wide sprite in a square: full width, centred vertically.
    [InlineData(200, 100, false, 1f, 0, 50, 200, 100)]
    // A tall sprite in a square: full height, centred across.
    [InlineData(100, 200, false, 1f, 50, 0, 100, 200)]
    // Filled: the left part of the fitted rectangle, and the same part of the sprite.
    [InlineData(200, 100, true, 0.25f, 0, 50, 50, 100)]
    public void Draw_rect_fits_the_sprite_and_cuts_it_to_the_fill(int spriteWidth, int spriteHeight, bool filled, float fill, float x, float y, float width, float height)
    {
        var image = Canvas.AddComponent<Image>();
        image.Sprite = new Sprite("s", spriteWidth, spriteHeight);
        image.PreserveAspect = true;
        image.Type = filled ? ImageType.Filled : ImageType.Simple;
        image.FillAmount = fill;

        // The 200 x 100 sprite fits at scale 1, leaving 100 of height to split into 50 below and
        // 50 above. With a fill of 0.25 the fitted width of 200 is cut to 50, and source is the
        // same fraction of the sprite.
        var rect = image.ComputeDrawRect(new Rect(0, 0, 200, 200), out var source);

        Assert.Equal(new Rect(x, y, width, height), rect);
        Assert.Equal(filled ? fill : 1f, source);
    }

    [Fact]
    public void Nine_slices_keep_the_corners_and_stretch_the_middle()
    {
        var image = Canvas.AddComponent<Image>();
        image.Sprite = new Sprite("panel", 100, 60);
        image.Type = ImageType.Sliced;
        // The order is left, bottom, right, top. The centre is therefore 400 - 10 - 30 = 360 wide
        // and 300 - 20 - 5 = 275 high.
        image.Border = new Vector4(10, 20, 30, 5);

        Span<ImageSlice> slices = new ImageSlice[9];
        var count = image.ComputeSlices(new Rect(0, 0, 400, 300), slices);

        Assert.Equal(9, count);
        // Bottom-left corner: the sprite's bottom-left 10 x 20 pixels, rows counted from the sprite's top.
        Assert.Equal(new ImageSlice(new Rect(0, 0, 10, 20), new Rect(0, 40, 10, 20)), slices[0]);
        // Centre: stretched over what the borders leave.
        Assert.Equal(new ImageSlice(new Rect(10, 20, 360, 275), new Rect(10, 5, 60, 35)), slices[4]);
        // Top-right corner.
        Assert.Equal(new ImageSlice(new Rect(370, 295, 30, 5), new Rect(70, 0, 30, 5)), slices[8]);
    }

    [Fact]
    public void Borders_wider_than_the_rectangle_shrink_in_proportion_and_empty_slices_are_left_out()
    {
        var image = Canvas.AddComponent<Image>();
        image.Sprite = new Sprite("button", 100, 100);
        // Left and right need 40 but only 20 is there, so both are halved, to 15 and 5. That
        // leaves no middle column, and the zero top and bottom borders leave a single row, hence
        // two slices. The source keeps its full border of 10 pixels.
        image.Border = new Vector4(30, 0, 10, 0);

        Span<ImageSlice> slices = new ImageSlice[9];
        var count = image.ComputeSlices(new Rect(0, 0, 20, 50), slices);

        Assert.Equal(2, count);
        Assert.Equal(new Rect(0, 0, 15, 50), slices[0].Destination);
        Assert.Equal(new Rect(15, 0, 5, 50), slices[1].Destination);
        Assert.Equal(new Rect(90, 0, 10, 100), slices[1].Source);
        // An image with no sprite yields no slices, so only the returned count tells how much of
        // the span is valid.
        Assert.Equal(0, Canvas.AddComponent<Image>().ComputeSlices(new Rect(0, 0, 20, 50), slices));
    }
}
