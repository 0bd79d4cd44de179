using SeedRound.Engine.Assets;
using SeedRound.Engine.Ui;

namespace SeedRound.Engine.Tests.Ui;

public class ImageTests : UiTest
{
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

        var rect = image.ComputeDrawRect(new Rect(0, 0, 200, 200), out var source);

        Assert.Equal(new Rect(x, y, width, height), rect);
        Assert.Equal(filled ? fill : 1f, source);
    }
}
