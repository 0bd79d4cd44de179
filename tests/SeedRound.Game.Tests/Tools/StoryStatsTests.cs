/*
 * Feeds a four-passage story and an empty second document to the statistics report and checks its
 * printed lines, each with its line break so that a longer number cannot match.
 */
using SeedRound.StoryLint;
using SeedRound.Tools.Reports;

namespace SeedRound.Game.Tests.Tools;

public class StoryStatsTests
{
    [Fact]
    public void Counts_endings_and_the_share_of_passages_a_player_can_reach()
    {
        const string story = """
            {"passages": [
              {"name": "Start", "text": "one two", "links": [{"name": "a", "link": "a"}, {"name": "b", "link": "b"}]},
              {"name": "a", "text": "three", "timer": 60, "links": [{"name": "again", "link": "Start"}]},
              {"name": "b", "text": "four five six"},
              {"name": "island", "text": "seven", "links": [{"name": "x", "link": "a"}]}
            ]}
            """;
        // Words come from the passage texts alone: 2 + 1 + 3 + 1 = 7, without the link names.
        // Choices are 2 + 1 + 0 + 1 = 4. No link leads to island, so 3 of 4 passages are reachable
        // from Start.
        var stats = StoryStats.Describe(StoryDocuments.Read("s.json", story, "i.json", """{"passages": []}"""));

        Assert.Contains("passages: 4\n", stats, StringComparison.Ordinal);
        Assert.Contains("choices: 4\n", stats, StringComparison.Ordinal);
        Assert.Contains("chapter ends: 1\n", stats, StringComparison.Ordinal);
        Assert.Contains("endings: 2\n", stats, StringComparison.Ordinal);
        Assert.Contains("words: 7\n", stats, StringComparison.Ordinal);
        Assert.Contains("reachable: 3 of 4 (75%)\n", stats, StringComparison.Ordinal);
    }
}
