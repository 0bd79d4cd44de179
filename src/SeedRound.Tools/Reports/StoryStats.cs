/*
 * Turns a loaded story into plain text, one "label: number" line for each count. Describe gathers
 * the figures first, from the passage documents, from StoryLinter's scopes, links and
 * reachability, and from an InfoEngine run over each info passage. It then writes them through
 * Line in a fixed order and ends with the reachable share.
 */
using System.Globalization;
using System.Text;
using SeedRound.Game.Story;
using SeedRound.StoryLint;

namespace SeedRound.Tools.Reports;

/// <summary>Counts that tell an author how big the story is and how it branches.</summary>
public static class StoryStats
{
    public static string Describe(StoryDocuments documents)
    {
        var passages = documents.Passages;
        int choices = passages.Values.Sum(p => StoryLinter.AllLinks(p).Count());
        int branches = passages.Values.Sum(p => p[StoryFormat.IfKey].Count);
        // Only a whole number above zero marks a chapter end; zero, negatives and other text are
        // not counted.
        int chapterEnds = passages.Values.Count(p => long.TryParse(p[StoryFormat.TimerKey].Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out long t) && t > 0);
        int words = passages.Values.Sum(p => StoryLinter.Scopes(p).Sum(s => CountWords(s[StoryFormat.TextKey].Value)));
        int infoLinks = passages.Values.Sum(p => StoryLinter.Scopes(p).Sum(s => s[StoryFormat.InfoLinksKey].Count));
        // An ending offers nothing but a way back to the beginning (or no way on at all).
        int endings = passages.Values.Count(p => StoryLinter.AllLinks(p).All(l => StoryFormat.SamePassage(l[StoryFormat.LinkTargetKey].Value, StoryFormat.StartPassage)));
        int reachable = StoryLinter.Reachable(documents).Count;
        int infoRows = 0;
        foreach (var name in documents.InfoPassages.Keys)
        {
            // A new engine for each name keeps one passage's rows out of the next one's total. It
            // is declared outside the try so that rows read before a fault can still be added
            // below.
            var engine = new InfoEngine();
            try
            {
                engine.ReadPassages(documents.Info[StoryFormat.PassagesKey], name);
            }
            catch (StoryDocumentException)
            {
                // The lint reports it; the rows read up to the fault still count.
            }

            infoRows += engine.Indicator.Count;
        }

        var text = new StringBuilder();
        Line(text, "passages", passages.Count);
        Line(text, "choices", choices);
        Line(text, "branches", branches);
        Line(text, "chapter ends", chapterEnds);
        Line(text, "endings", endings);
        Line(text, "words", words);
        Line(text, "info links", infoLinks);
        Line(text, "info passages", documents.InfoPassages.Count);
        Line(text, "info rows", infoRows);
        // An empty story would divide by zero, so its share is 0; 2 of 3 passages prints as 66.7%.
        var share = passages.Count == 0 ? 0 : 100.0 * reachable / passages.Count;
        text.Append(CultureInfo.InvariantCulture, $"reachable: {reachable} of {passages.Count} ({share:0.#}%)\n");
        return text.ToString();
    }

    private static void Line(StringBuilder text, string label, int value) =>
        text.Append(label).Append(": ").Append(value.ToString(CultureInfo.InvariantCulture)).Append('\n');

    /// <summary>
    /// The null separator splits at white space and empty entries are dropped, so "Go  home\n"
    /// counts as 2.
    /// </summary>
    private static int CountWords(string text) => text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries).Length;
}
