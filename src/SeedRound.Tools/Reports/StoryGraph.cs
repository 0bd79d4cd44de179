using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using SeedRound.Game.Story;
using SeedRound.StoryLint;

namespace SeedRound.Tools.Reports;

/// <summary>
/// The story as a Graphviz DOT graph: one node per passage, one edge per choice, branch choices dashed.
/// "Start" is a double circle, chapter ends are bold, and the passages the game treats specially
/// ("hiring" asks for a review, "new_chapter" and "critical12" report the game's completion) are
/// hexagons with their meaning under the name.
/// </summary>
public static partial class StoryGraph
{
    private static readonly Dictionary<string, string> Special = SpecialPassages();

    public static string ToDot(StoryDocuments documents)
    {
        var dot = new StringBuilder();
        dot.AppendLine("digraph story {");
        dot.AppendLine("  node [shape=box, fontname=\"Lato\"];");
        foreach (var (name, passage) in documents.Passages)
        {
            dot.Append("  ").Append(Quote(name)).Append(" [").Append(NodeAttributes(name, passage)).AppendLine("];");
        }

        foreach (var (name, passage) in documents.Passages)
        {
            foreach (var scope in StoryLinter.Scopes(passage))
            {
                bool conditional = scope != passage;
                foreach (var link in scope[StoryFormat.LinksKey].AsArray)
                {
                    dot.Append("  ").Append(Quote(name)).Append(" -> ").Append(Quote(link[StoryFormat.LinkTargetKey].Value))
                        .Append(" [label=").Append(Quote(Markup().Replace(link[StoryFormat.LinkNameKey].Value, ""))).Append(conditional ? ", style=dashed" : "").AppendLine("];");
                }
            }
        }

        dot.AppendLine("}");
        return dot.ToString();
    }

    private static string NodeAttributes(string name, DocumentNode passage)
    {
        var label = Special.TryGetValue(name, out var meaning) ? name + "\n(" + meaning + ")" : name;
        var attributes = "label=" + Quote(label);
        if (StoryFormat.SamePassage(name, StoryFormat.StartPassage))
        {
            attributes += ", shape=doublecircle";
        }
        else if (meaning is not null)
        {
            attributes += ", shape=hexagon";
        }

        if (long.TryParse(passage[StoryFormat.TimerKey].Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out long timer) && timer > 0)
        {
            attributes += ", style=bold";
        }

        return attributes;
    }

    private static string Quote(string text) => "\"" + text.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\"", "\\\"", StringComparison.Ordinal).Replace("\n", "\\n", StringComparison.Ordinal) + "\"";

    // Button labels carry rich-text tags; a graph shows their words only.
    [GeneratedRegex("<[^<>]*>")]
    private static partial Regex Markup();

    private static Dictionary<string, string> SpecialPassages()
    {
        var special = new Dictionary<string, string>(StoryFormat.PassageNames) { [StoryFormat.ReviewPassage] = "store review" };
        foreach (var completion in StoryFormat.CompletionPassages)
        {
            special[completion] = "game completion";
        }

        return special;
    }
}
