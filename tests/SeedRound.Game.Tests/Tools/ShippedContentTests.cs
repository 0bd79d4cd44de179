using SeedRound.Tools.Lint;

namespace SeedRound.Game.Tests.Tools;

public class ShippedContentTests
{
    [ShippedStoryFact("New")]
    public void New_edition_has_no_lint_errors() => AssertNoErrors("New");

    [ShippedStoryFact("Old")]
    public void Old_edition_has_no_lint_errors() => AssertNoErrors("Old");

    private static void AssertNoErrors(string edition)
    {
        var content = ShippedStoryFactAttribute.Content;
        var info = ShippedStoryFactAttribute.InfoPath(edition);

        // Sprite and animation keys are checked once there are sprites to check them against.
        bool hasSprites = Directory.EnumerateFiles(content, "*.png", SearchOption.AllDirectories).Any();
        var documents = StoryDocuments.Load(ShippedStoryFactAttribute.StoryPath(edition), File.Exists(info) ? info : null);
        var findings = StoryLinter.Lint(documents, hasSprites ? ContentKeys.Scan(content) : null);

        Assert.Empty(findings.Where(f => f.Severity == Severity.Error).Select(f => f.ToString()));
    }
}
