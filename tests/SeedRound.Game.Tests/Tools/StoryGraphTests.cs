/*
 * Turns a small story into DOT text and checks the shapes, labels and line styles of its passages
 * and choices.
 */
using SeedRound.StoryLint;
using SeedRound.Tools.Reports;

namespace SeedRound.Game.Tests.Tools;

public class StoryGraphTests
{
    [Fact]
    public void Marks_the_start_chapter_ends_and_the_special_passages()
    {
        // Start's second link sits in an "if" branch, which is what makes its line dashed.
        const string story = """
            {"passages": [
              {"name": "Start", "links": [{"name": "<b>Go</b>", "link": "hiring"}],
               "if": [{"conditions": [{"v": "a"}], "links": [{"name": "Skip", "link": "new_chapter"}]}]},
              {"name": "hiring", "timer": 3600, "links": [{"name": "On", "link": "new_chapter"}]},
              {"name": "new_chapter", "links": [{"name": "Again", "link": "Start"}]}
            ]}
            """;
        var dot = StoryGraph.ToDot(StoryDocuments.Read("s.json", story, null, null));

        Assert.Contains("\"Start\" [label=\"Start\", shape=doublecircle];", dot, StringComparison.Ordinal);
        // The doubled backslash leaves a backslash and an n in the DOT text, which Graphviz draws
        // as a line break.
        Assert.Contains("\"hiring\" [label=\"hiring\\n(store review)\", shape=hexagon, style=bold];", dot, StringComparison.Ordinal);
        Assert.Contains("\"new_chapter\" [label=\"new_chapter\\n(game completion)\", shape=hexagon];", dot, StringComparison.Ordinal);
        // The bold tags of the choice's name must be gone from the label.
        Assert.Contains("\"Start\" -> \"hiring\" [label=\"Go\"];", dot, StringComparison.Ordinal);
        Assert.Contains("\"Start\" -> \"new_chapter\" [label=\"Skip\", style=dashed];", dot, StringComparison.Ordinal);
    }
}
