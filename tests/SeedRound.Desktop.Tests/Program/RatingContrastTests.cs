namespace SeedRound.Desktop.Tests.Program;

/// <summary>
/// The rating's digits come in their rating colour (red, yellow or green): measured on the pixels the
/// window draws, they must read against what is around them, on the top bar and in the menu.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class RatingContrastTests : IDisposable
{
    private const double Readable = 4.5;

    private readonly DirectoryInfo data = Directory.CreateTempSubdirectory("seedround-rating-");

    public void Dispose() => data.Delete(recursive: true);

    /// <summary>The first passage sets the rating; Enter starts the story, Escape then opens the menu.</summary>
    [WindowTheory]
    [InlineData(10, 255, 0, 0)]
    [InlineData(30, 255, 235, 4)]
    [InlineData(60, 0, 255, 0)]
    public void The_digits_read_at_four_and_a_half_to_one_on_the_top_bar_and_in_the_menu(int rating, int r, int g, int b)
    {
        var content = Path.Combine(data.FullName, "content");
        Screenshot.CopyContent(content);
        File.WriteAllText(Path.Combine(content, "story", "ParsedJSON_New.json"), $$"""
            {"passages": [
              {"name": "Start", "text": "The rating is {{rating}}.", "background": "garage", "character": "you", "type": "left",
               "rating": "{{rating}}", "links": [{"name": "Again", "link": "Start"}]}
            ]}
            """);

        // The rating chip is the third on the top bar's second row; the menu's rating row is its fifth.
        var bar = Shot(content, "bar", "Enter");
        var menu = Shot(content, "menu", "Enter,Escape");
        AssertReadable(bar, (r, g, b), x0: 540, y0: 110, x1: 790, y1: 220, "on the top bar");
        AssertReadable(menu, (r, g, b), x0: 560, y0: 686, x1: 880, y1: 790, "in the menu");
    }

    private static void AssertReadable(Screenshot image, (int R, int G, int B) colour, int x0, int y0, int x1, int y1, string where)
    {
        // The digits: pixels of about the rating colour in the area; around them, a ring a few pixels out.
        var digits = new List<(int X, int Y)>();
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                if (Screenshot.Near(image.At(x, y), colour, 40))
                {
                    digits.Add((x, y));
                }
            }
        }

        Assert.True(digits.Count > 20, $"No digits of the rating colour {colour} {where}.");
        var (left, right) = (digits.Min(p => p.X), digits.Max(p => p.X));
        var (top, bottom) = (digits.Min(p => p.Y), digits.Max(p => p.Y));
        var text = digits.Select(p => Screenshot.Luminance(image.At(p.X, p.Y))).Average();

        var ring = new List<double>();
        for (var y = top - 8; y <= bottom + 8; y++)
        {
            for (var x = left - 8; x <= right + 8; x++)
            {
                if (x < left - 3 || x > right + 3 || y < top - 3 || y > bottom + 3)
                {
                    ring.Add(Screenshot.Luminance(image.At(x, y)));
                }
            }
        }

        ring.Sort();
        var around = ring[ring.Count / 2];
        var contrast = (Math.Max(text, around) + 0.05) / (Math.Min(text, around) + 0.05);
        Assert.True(contrast >= Readable, $"The rating digits {where} read at {contrast:F2}:1 (text luminance {text:F3}, around {around:F3}).");
    }



    private Screenshot Shot(string content, string name, string keys)
    {
        var path = Path.Combine(data.FullName, name + ".png");
        using var game = GameProcess.Start(Path.Combine(data.FullName, name + "-data"), "--content", content, "--screenshot", path, "--press-keys", keys);
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(120)));
        return new Screenshot(path);
    }
}
