using SeedRound.StoryLint;

namespace SeedRound.Game.Tests.Tools;

/// <summary>The shipped editions are there, with their sprites, and lint clean (no error, no warning); a missing file fails, it does not skip.</summary>
public class ShippedContentTests
{
    [Theory]
    [MemberData(nameof(ShippedStory.Editions), MemberType = typeof(ShippedStory))]
    public void The_edition_is_shipped_with_its_sprites_and_is_lint_clean(string edition)
    {
        var story = ShippedStory.StoryPath(edition);
        var info = ShippedStory.InfoPath(edition);
        Assert.True(File.Exists(story), $"{story} is not shipped; the game loads it when \"story_version\" is \"{edition}\".");
        Assert.True(File.Exists(info), $"{info} is not shipped; the game loads it when \"story_version\" is \"{edition}\".");
        Assert.True(
            Directory.EnumerateFiles(Path.Combine(ShippedStory.Content, "sprites"), "*.png", SearchOption.AllDirectories).Any(),
            $"No sprites are shipped under {ShippedStory.Content}/sprites; the story's backgrounds and characters name them.");

        // Every background and character key is checked against the shipped sprites: a missing one is an error.
        var findings = StoryLinter.Lint(StoryDocuments.Load(story, info), ContentKeys.Scan(ShippedStory.Content));

        Assert.Empty(findings.Where(f => f.Severity == Severity.Error).Select(f => f.ToString()));

        // Warnings too: each one is a branch, a choice or a passage that does not do what its author meant.
        Assert.Empty(findings.Select(f => f.ToString()));
    }
}
