using SeedRound.Game.Persistence;
using SeedRound.Game.Settings;
using SeedRound.Game.Story;

namespace SeedRound.Desktop.Tests.Program;

/// <summary>The player's settings as the window draws them: large text that still fits, and high-contrast text measured on the pixels.</summary>
[Collection(WindowCollection.Name)]
public sealed class SettingsWindowTests : IDisposable
{
    private const double Enhanced = 7.0;

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);

    private readonly DirectoryInfo data = Directory.CreateTempSubdirectory("seedround-settings-");

    public void Dispose() => data.Delete(recursive: true);

    public static TheoryData<string, string> Roomiest()
    {
        var rows = new TheoryData<string, string>();
        foreach (var edition in new[] { "New", "Old" })
        {
            var passages = ParserJSONToLevel.ParseJSONToLevel(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "story", $"ParsedJSON_{edition}.json")));
            var run = new StoryRun(passages, new LevelDictionary());
            rows.Add(edition, passages.Keys.MaxBy(name => (StoryRun.ValueIn<string>(run.BuildRecord(name), StoryFormat.TextKey) ?? "").Length)!);
            rows.Add(edition, passages.MaxBy(p => run.ChoicesOf(p.Value).Links.Count).Key);
        }

        return rows;
    }

    /// <summary>
    /// The passages of each edition that need the most room, at 150 %: the counters are drawn exactly as
    /// at 100 % (nothing grew over them), the text shows on its panel and a choice button stands on the floor.
    /// </summary>
    [WindowTheory]
    [MemberData(nameof(Roomiest))]
    public void At_150_percent_the_roomiest_passages_keep_the_counters_clear_and_the_choices_on_screen(string edition, string passage)
    {
        var normal = Shot(passage, edition, "normal", "{}");
        var large = Shot(passage, edition, "large", """{"text_size": 150}""");

        for (var y = 0; y < 200; y += 2)
        {
            for (var x = 0; x < large.Width; x += 3)
            {
                Assert.True(Screenshot.Near(normal.At(x, y), large.At(x, y), 6), $"The top bar differs at ({x}, {y}) with 150 % text.");
            }
        }

        var face = Screenshot.SpritePixel("ui_button", "ui", 100, 60);
        Assert.True(Count(large, 300, 1800, 780, 1860, p => Screenshot.Near(p, face, 16)) > 2000, "No choice button stands on the floor.");
        Assert.True(Count(large, 100, 220, 980, 1800, p => p.R + p.G + p.B < 200) > 3000, "No text on the screen.");
    }

    /// <summary>
    /// A passage and a choice written in a colour tag's brown, which reads at about 5.5:1 on the cream
    /// panel: with high contrast on, the drawn text reads at 7:1 or better on the text panel and on the button.
    /// </summary>
    [WindowFact]
    public void High_contrast_text_reads_at_seven_to_one_on_the_drawn_pixels_of_the_panel_and_the_choice()
    {
        var content = Path.Combine(data.FullName, "content");
        Screenshot.CopyContent(content);
        File.WriteAllText(Path.Combine(content, "story", "ParsedJSON_New.json"), """
            {"passages": [
              {"name": "Start", "text": "<color=#A0520A>Brown words on the panel.</color>", "background": "garage", "character": "you", "type": "left",
               "links": [{"name": "<color=#A0520A>Brown choice</color>", "link": "Start"}]}
            ]}
            """);

        var plain = FirstPassage(content, "plain", "{}");
        var contrast = FirstPassage(content, "contrast", """{"high_contrast": true}""");

        Assert.InRange(Contrast(plain, 100, 1505, 980, 1600), 3, Enhanced - 0.5);
        Assert.True(Contrast(contrast, 100, 1505, 980, 1600) >= Enhanced, $"The text panel reads at {Contrast(contrast, 100, 1505, 980, 1600):F2}:1.");
        Assert.True(Contrast(contrast, 200, 1750, 960, 1830) >= Enhanced, $"The choice reads at {Contrast(contrast, 200, 1750, 960, 1830):F2}:1.");
    }

    /// <summary>With reduced motion a named animation shows nothing: the window draws the scene as it was, before, during and after.</summary>
    [WindowFact]
    public void With_reduced_motion_the_sparkle_draws_nothing_over_the_scene()
    {
        var folder = Directory.CreateDirectory(Path.Combine(data.FullName, "still")).FullName;
        SavedGame.At(folder, "c1_theo_scripts", "cafe", "theo", "right");
        File.WriteAllText(Path.Combine(folder, PlayerSettingsFile.FileName), """{"reduced_motion": true}""");
        var shot = Path.Combine(data.FullName, "still.png");

        using var game = GameProcess.Start(folder, "--play-animation", "sparkle", "--screenshot", shot);

        Assert.Equal(0, game.WaitForExit(Patience));
        Assert.Contains("Animation \"sparkle\" has ended.", game.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("It lasts", game.Output, StringComparison.Ordinal);
        var before = new Screenshot(Path.Combine(data.FullName, "still-before.png"));
        var after = new Screenshot(shot);
        Assert.Equal(0, Differing(before, after));
    }

    private static int Differing(Screenshot a, Screenshot b)
    {
        var count = 0;
        for (var y = 0; y < a.Height; y += 3)
        {
            for (var x = 0; x < a.Width; x += 3)
            {
                count += Screenshot.Near(a.At(x, y), b.At(x, y), 8) ? 0 : 1;
            }
        }

        return count;
    }

    /// <summary>The text's core (its darkest pixels) against the median of the area around it.</summary>
    private static double Contrast(Screenshot image, int x0, int y0, int x1, int y1)
    {
        var levels = new List<double>();
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                levels.Add(Screenshot.Luminance(image.At(x, y)));
            }
        }

        levels.Sort();
        var ink = levels.Take(Math.Max(1, levels.Count / 100)).Average();
        var paper = levels[levels.Count / 2];
        return (paper + 0.05) / (ink + 0.05);
    }


    private static int Count(Screenshot image, int x0, int y0, int x1, int y1, Func<(int R, int G, int B), bool> match)
    {
        var count = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                count += match(image.At(x, y)) ? 1 : 0;
            }
        }

        return count;
    }


    private Screenshot FirstPassage(string content, string name, string preferences)
    {
        var folder = Directory.CreateDirectory(Path.Combine(data.FullName, name)).FullName;
        File.WriteAllText(Path.Combine(folder, PlayerSettingsFile.FileName), preferences);
        var path = Path.Combine(data.FullName, name + ".png");
        using var game = GameProcess.Start(folder, "--content", content, "--screenshot", path, "--press-keys", "Enter");
        Assert.Equal(0, game.WaitForExit(Patience));
        return new Screenshot(path);
    }

    private Screenshot Shot(string passage, string edition, string name, string preferences)
    {
        var folder = Directory.CreateDirectory(Path.Combine(data.FullName, name)).FullName;
        var passages = ParserJSONToLevel.ParseJSONToLevel(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "story", $"ParsedJSON_{edition}.json")));
        var record = new StoryRun(passages, new LevelDictionary()).BuildRecord(passage);
        // A passage that names no place or person shows what an earlier one left; any will do here.
        string Key(string key, string otherwise) => StoryRun.ValueIn<string>(record, key) is { Length: > 0 } value ? value : otherwise;
        SavedGame.At(folder, passage, Key(StoryFormat.BackgroundKey, "home"), Key(StoryFormat.CharacterKey, "ravik"), Key(StoryFormat.TypeKey, "right"));
        File.WriteAllText(Path.Combine(folder, PlayerSettingsFile.FileName), preferences);

        // The edition comes from the remote configuration, which the data folder's settings may point at a file for.
        var remote = Path.Combine(folder, "edition.json");
        File.WriteAllText(remote, $$"""{"story_version": "{{edition.ToLowerInvariant()}}"}""");
        File.WriteAllText(Path.Combine(folder, "settings.json"), $$"""{"remote_config_url": "{{new Uri(remote).AbsoluteUri}}"}""");
        var path = Path.Combine(data.FullName, name + ".png");
        using var game = GameProcess.Start(folder, "--screenshot", path);
        Assert.Equal(0, game.WaitForExit(Patience));
        return new Screenshot(path);
    }
}
