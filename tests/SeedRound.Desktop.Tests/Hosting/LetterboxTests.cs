/*
 * Checks that a 1080 × 1920 canvas is scaled to fit inside a window, centred between bars, and
 * that window pixels map back to canvas units.
 */
using SeedRound.Desktop.Hosting;

namespace SeedRound.Desktop.Tests.Hosting;

public class LetterboxTests
{
    [Theory]
    [InlineData(540, 960, 0.5f, 0f, 0f)]
    [InlineData(1920, 1080, 0.5625f, 656.25f, 0f)]
    [InlineData(1080, 3840, 1f, 0f, 960f)]
    public void CentresTheCanvas(int w, int h, float scale, float ox, float oy)
    {
        // For 1920 × 1080 the height limits the scale: 1080 / 1920 = 0.5625, so the canvas is
        // 607.5 wide and each side bar (1920 - 607.5) / 2 = 656.25.
        var box = Letterbox.Fit(w, h, 1080, 1920);
        Assert.Equal(scale, box.Scale, 4);
        Assert.Equal(ox, box.OffsetX, 2);
        Assert.Equal(oy, box.OffsetY, 2);
    }

    [Fact]
    public void MapsWindowPixelsToCanvasUnitsWithYUp()
    {
        var box = Letterbox.Fit(1920, 1080, 1080, 1920);
        var (x, y) = box.WindowToCanvas(656.25f, 1080f);
        Assert.Equal(0f, x, 2);
        Assert.Equal(0f, y, 2);
        (x, y) = box.WindowToCanvas(960f, 0f);
        Assert.Equal(540f, x, 2);
        Assert.Equal(1920f, y, 2);
    }
}
