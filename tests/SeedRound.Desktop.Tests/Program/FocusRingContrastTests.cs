using SeedRound.Game.Ui;

namespace SeedRound.Desktop.Tests.Program;

/// <summary>
/// The focus ring must be seen where it is: measured on the pixels the window draws, its dark band
/// stands out at 3:1 or more from the button inside it and from what lies around it, on the coral
/// button of the welcome panel and on a cream choice.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class FocusRingContrastTests : IDisposable
{
    private const double Visible = 3.0;

    private readonly DirectoryInfo data = Directory.CreateTempSubdirectory("seedround-ring-");

    public void Dispose() => data.Delete(recursive: true);

    [WindowTheory]
    [InlineData("coral", "")]
    [InlineData("cream", "Enter")]
    public void The_ring_stands_out_from_the_button_and_its_surroundings(string button, string keys)
    {
        var path = Path.Combine(data.FullName, button + ".png");
        string[] args = keys.Length > 0 ? ["--screenshot", path, "--press-keys", keys] : ["--screenshot", path];
        using (var game = GameProcess.Start(Path.Combine(data.FullName, button + "-data"), args))
        {
            Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(120)));
        }

        var image = new Screenshot(path);
        var outer = ((int)(FocusRing.Outer.R * 255), (int)(FocusRing.Outer.G * 255), (int)(FocusRing.Outer.B * 255));
        var (left, top, right, bottom) = (int.MaxValue, int.MaxValue, -1, -1);
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                if (Screenshot.Near(image.At(x, y), outer, 10))
                {
                    (left, top, right, bottom) = (Math.Min(left, x), Math.Min(top, y), Math.Max(right, x), Math.Max(bottom, y));
                }
            }
        }

        Assert.True(right - left > 200 && bottom - top > 80, $"No focus ring drawn around the {button} button.");
        var band = (int)FocusRing.OuterWidth;
        var edge = band + (int)FocusRing.Gap;
        var cx = (left + right) / 2;
        var cy = (top + bottom) / 2;

        // Along the top edge and the left edge: the band itself, 6 to 14 pixels inside the button, and just outside.
        var ring = Median(Area(image, cx - 150, top + 2, cx + 150, top + band - 2).Concat(Area(image, left + 2, cy - 20, left + band - 2, cy + 20)));
        var inside = Median(Area(image, cx - 150, top + edge + 6, cx + 150, top + edge + 14).Concat(Area(image, left + edge + 6, cy - 20, left + edge + 14, cy + 20)));
        var outside = Median(Area(image, cx - 150, top - 12, cx + 150, top - 4).Concat(Area(image, left - 12, cy - 20, left - 4, cy + 20)));

        AssertContrast(ring, inside, $"against the {button} button");
        AssertContrast(ring, outside, $"around the {button} button");
    }

    private static void AssertContrast(double a, double b, string where)
    {
        var contrast = (Math.Max(a, b) + 0.05) / (Math.Min(a, b) + 0.05);
        Assert.True(contrast >= Visible, $"The focus ring {where} stands out at {contrast:F2}:1 (luminance {a:F3} and {b:F3}).");
    }

    private static IEnumerable<double> Area(Screenshot image, int x0, int y0, int x1, int y1)
    {
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                yield return Screenshot.Luminance(image.At(x, y));
            }
        }
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }
}
