using System.Text;
using SeedRound.Game.Story;
using SeedRound.Tools.Lint;

namespace SeedRound.Tools.Reports;

/// <summary>The story as a Graphviz DOT graph: one node per passage, one edge per choice; branch choices dashed.</summary>
public static class StoryGraph
{
    public static string ToDot(StoryDocuments documents)
    {
        var dot = new StringBuilder();
        dot.AppendLine("digraph story {");
        dot.AppendLine("  node [shape=box, fontname=\"Lato\"];");
        foreach (var (name, passage) in documents.Passages)
        {
            var shape = name == "Start" ? ", shape=doublecircle" : long.TryParse(passage["timer"].Value, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out long timer) && timer > 0 ? ", style=bold" : "";
            dot.Append("  ").Append(Quote(name)).Append(" [label=").Append(Quote(name)).Append(shape).AppendLine("];");
        }

        foreach (var (name, passage) in documents.Passages)
        {
            foreach (var scope in StoryLinter.Scopes(passage))
            {
                bool conditional = scope != passage;
                foreach (var link in scope["links"].AsArray)
                {
                    dot.Append("  ").Append(Quote(name)).Append(" -> ").Append(Quote(link["link"].Value))
                        .Append(" [label=").Append(Quote(link["name"].Value)).Append(conditional ? ", style=dashed" : "").AppendLine("];");
                }
            }
        }

        dot.AppendLine("}");
        return dot.ToString();
    }

    private static string Quote(string text) => "\"" + text.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\"", "\\\"", StringComparison.Ordinal).Replace("\n", "\\n", StringComparison.Ordinal) + "\"";
}
