/*
 * Runs the real game as a separate process on a temporary data folder, waits for it to exit, then
 * checks the PNGs and console output it leaves. xUnit builds a new instance for each test, so the
 * constructor gives each launch its own save at the same passage. The assertions sample fixed
 * pixel coordinates, so a change of layout means changing the numbers here too.
 */
namespace SeedRound.Desktop.Tests.Program;

/// <summary>The screenplay panel and a Skottie animation in the real program's window.</summary>
[Collection(WindowCollection.Name)]
public sealed class ScreenplayAndAnimationWindowTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);

    private readonly DirectoryInfo data = Directory.CreateTempSubdirectory("seedround-desktop-");

    public ScreenplayAndAnimationWindowTests() =>
        SavedGame.At(data.FullName, "c1_theo_scripts", "cafe", "theo", "right");

    public void Dispose() => data.Delete(recursive: true);

    [WindowFact]
    public void Key_1_on_the_four_screenplays_opens_the_panel_with_its_picture_and_rows()
    {
        var shot = Path.Combine(data.FullName, "screenplay.png");
        using var game = GameProcess.Start(data.FullName, "--press-keys", "1", "--screenshot", shot);

        Assert.Equal(0, game.WaitForExit(Patience));

        var image = new Screenshot(shot);
        // The card's frame along its left edge, and the dimmed scene beside it.
        AssertShows(image, 75, 960, Screenshot.SpritePixel("ui_screenplay_frame", "ui", 12, 128), tolerance: 20);
        // The poster above the rows: its 900 x 420 picture fitted into the 800 x 440 slot.
        var poster = Screenshot.SpritePixel("poster_paper_boats", "info", 450, 210);
        // Centre is compared with centre: (450, 210) is the middle of the 900 x 420 picture, and
        // half the slot's 440 height below its top at 200 gives y = 420. Fitting the picture to
        // the slot leaves that point in place.
        AssertShows(image, 540, 200 + 220, poster, tolerance: 24);
        // The first row's name and text: dark ink on the row's light card, 500 below the rows' top.
        Assert.True(InkPixels(image, 150, 690, 900, 830) > 400, "no text in the first row");
        Assert.Contains("Pressing D1", game.Output, StringComparison.Ordinal);
    }

    [WindowFact]
    public void The_sparkle_changes_the_picture_while_it_plays_and_leaves_the_scene_as_it_was()
    {
        var shot = Path.Combine(data.FullName, "after.png");
        using var game = GameProcess.Start(data.FullName, "--play-animation", "sparkle", "--screenshot", shot);

        Assert.Equal(0, game.WaitForExit(Patience));
        Assert.Contains("Animation \"sparkle\" has ended.", game.Output, StringComparison.Ordinal);

        // The game derives these three names from the --screenshot path: after.png also yields
        // after-before.png, after-during1.png and after-during2.png.
        var before = new Screenshot(Path.Combine(data.FullName, "after-before.png"));
        var during1 = new Screenshot(Path.Combine(data.FullName, "after-during1.png"));
        var during2 = new Screenshot(Path.Combine(data.FullName, "after-during2.png"));
        var after = new Screenshot(shot);

        // The 540 x 540 sparkle is centred on the canvas.
        const int Left = 270, Top = 690, Size = 540;
        // Sampling each second pixel of a 540 square gives 270 x 270 = 72,900 samples, so 500 asks
        // for just under 1 % of them to differ.
        Assert.True(Differing(before, during1, Left, Top, Size) > 500, "the first picture of the play looks like the scene");
        Assert.True(Differing(during1, during2, Left, Top, Size) > 500, "two pictures of the play look the same");
        Assert.Equal(0, Differing(before, after, Left, Top, Size));
    }

    private static int Differing(Screenshot a, Screenshot b, int left, int top, int width, int height = -1)
    {
        // A negative height stands for a square area, which is what callers get when they leave
        // the argument out.
        height = height < 0 ? width : height;
        var count = 0;
        for (var y = top; y < top + height; y += 2)
        {
            for (var x = left; x < left + width; x += 2)
            {
                count += Screenshot.Near(a.At(x, y), b.At(x, y), 8) ? 0 : 1;
            }
        }

        return count;
    }

    private static int InkPixels(Screenshot image, int left, int top, int right, int bottom)
    {
        var count = 0;
        for (var y = top; y < bottom; y++)
        {
            for (var x = left; x < right; x++)
            {
                var (r, g, b) = image.At(x, y);
                // A pixel counts only if all three channels are under their limits: (120, 90, 80)
                // is ink, (140, 90, 80) is not.
                count += r < 130 && g < 100 && b < 90 ? 1 : 0;
            }
        }

        return count;
    }

    private static void AssertShows(Screenshot image, int x, int y, (int R, int G, int B) expected, int tolerance = 12)
    {
        var actual = image.At(x, y);
        Assert.True(Screenshot.Near(actual, expected, tolerance), $"Pixel ({x}, {y}) is {actual}, expected about {expected}.");
    }
}
