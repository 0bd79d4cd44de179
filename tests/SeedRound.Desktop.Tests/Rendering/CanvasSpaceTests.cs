using System.Numerics;
using SeedRound.Desktop.Rendering;

namespace SeedRound.Desktop.Tests.Rendering;

public class CanvasSpaceTests
{
    [Theory]
    [InlineData(540, 960, 0.5f, 0f, 0f)]
    [InlineData(1920, 1080, 0.5625f, 656.25f, 0f)]
    [InlineData(1080, 3840, 1f, 0f, 960f)]
    public void Centres_the_canvas_in_the_window(int w, int h, float scale, float ox, float oy)
    {
        var space = CanvasSpace.Fit(w, h, 1080, 1920);
        Assert.Equal(scale, space.Scale, 4);
        Assert.Equal(ox, space.OffsetX, 2);
        Assert.Equal(oy, space.OffsetY, 2);
    }

    [Theory]
    [InlineData(656.25f, 1080f, -540f, -960f)]
    [InlineData(960f, 540f, 0f, 0f)]
    [InlineData(1263.75f, 0f, 540f, 960f)]
    public void Maps_window_pixels_to_canvas_units_with_the_origin_at_the_centre_and_y_up(float wx, float wy, float cx, float cy)
    {
        var point = CanvasSpace.Fit(1920, 1080, 1080, 1920).WindowToCanvas(wx, wy);
        Assert.Equal(cx, point.X, 2);
        Assert.Equal(cy, point.Y, 2);
    }

    [Fact]
    public void Canvas_units_and_render_target_pixels_convert_both_ways()
    {
        var space = CanvasSpace.Fit(540, 960, 1080, 1920);
        Assert.Equal(new Vector2(0f, 0f), space.CanvasToTarget(new Vector2(-540f, 960f)));
        Assert.Equal(new Vector2(1080f, 1920f), space.CanvasToTarget(new Vector2(540f, -960f)));
        var point = new Vector2(123.5f, -77f);
        Assert.Equal(point, space.TargetToCanvas(space.CanvasToTarget(point)));
    }
}
