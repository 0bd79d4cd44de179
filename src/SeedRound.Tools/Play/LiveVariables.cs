using SeedRound.Game.Story;
using SeedRound.StoryLint;

namespace SeedRound.Tools.Play;

/// <summary>
/// For each passage, the story variables that can still matter once it has been shown: some later
/// passage tests or assumes them before any passage sets them again. Two states at one passage that
/// differ only in other variables play on exactly alike, so the breadth-first pass keys states by
/// these alone and covers far more of the story in the same number of states.
/// </summary>
internal static class LiveVariables
{
    public static Dictionary<string, HashSet<string>> After(StoryDocuments documents, StoryAssumptions? assumptions)
    {
        var passages = documents.Passages;
        var read = ReadVariables(documents, assumptions);
        var reads = new Dictionary<string, HashSet<string>>(StoryFormat.PassageNames);
        var writes = new Dictionary<string, HashSet<string>>(StoryFormat.PassageNames);
        var next = new Dictionary<string, List<string>>(StoryFormat.PassageNames);
        foreach (var (name, passage) in passages)
        {
            reads[name] = ReadsOf(name, passage, read, assumptions);

            // Only the passage's own keys are set on every showing; a branch's keys are set on some.
            writes[name] = passage.Properties.Keys.Where(k => !StoryFormat.StructuredKeys.Contains(k)).ToHashSet(StringComparer.Ordinal);
            next[name] = [.. StoryLinter.AllLinks(passage).Select(l => l[StoryFormat.LinkTargetKey].AsText ?? "").Where(passages.ContainsKey).Distinct()];
        }

        var liveIn = passages.Keys.ToDictionary(n => n, n => new HashSet<string>(reads[n], StringComparer.Ordinal), StoryFormat.PassageNames);
        var liveOut = passages.Keys.ToDictionary(n => n, _ => new HashSet<string>(StringComparer.Ordinal), StoryFormat.PassageNames);
        for (var changed = true; changed;)
        {
            changed = false;
            foreach (var name in passages.Keys.Reverse())
            {
                foreach (var target in next[name])
                {
                    foreach (var variable in liveIn[target])
                    {
                        if (liveOut[name].Add(variable) && !writes[name].Contains(variable) && liveIn[name].Add(variable))
                        {
                            changed = true;
                        }
                    }
                }
            }
        }

        return liveOut;
    }

    // Keys that change only what is on screen and the counters, which the pass does not follow (its
    // states differ by money no more than by audience); a branch that sets nothing else changes neither
    // the choices nor a later condition, whatever its conditions say.
    private static readonly HashSet<string> ScreenKeys = new(
        [StoryFormat.TextKey, StoryFormat.BackgroundKey, StoryFormat.CharacterKey, StoryFormat.TypeKey, StoryFormat.SpeakerKey,
         StoryFormat.AnimationKey, StoryFormat.TimerKey, StoryFormat.StarsKey, StoryFormat.ConditionsKey, "money", "diamonds", "audience", "subscribers", "rating", "level"],
        StringComparer.Ordinal);

    /// <summary>
    /// The variables anything that matters reads: the conditions of branches that add choices or set a
    /// variable read in turn, and the assumptions. A variable only a picture or a line of text depends
    /// on is not among them, nor are the variables its branches test.
    /// </summary>
    private static HashSet<string> ReadVariables(StoryDocuments documents, StoryAssumptions? assumptions)
    {
        var read = new HashSet<string>(StringComparer.Ordinal);
        for (var changed = true; changed;)
        {
            changed = false;
            foreach (var (name, passage) in documents.Passages)
            {
                foreach (var variable in ReadsOf(name, passage, read, assumptions))
                {
                    changed |= read.Add(variable);
                }
            }
        }

        return read;
    }

    /// <summary>What one passage reads, where a branch counts when it adds choices or sets one of <paramref name="read"/>.</summary>
    private static HashSet<string> ReadsOf(string name, DocumentNode passage, HashSet<string> read, StoryAssumptions? assumptions)
    {
        bool Matters(DocumentNode scope) =>
            scope[StoryFormat.LinksKey].Count > 0 || scope[StoryFormat.InfoLinksKey].Count > 0
            || scope.Properties.Keys.Any(k => read.Contains(k) && !ScreenKeys.Contains(k));

        var reads = new HashSet<string>(StringComparer.Ordinal);

        // An else that matters hangs on every branch before it.
        var elseMatters = passage[StoryFormat.ElseKey].AsArray.Any(Matters);
        foreach (var branch in passage[StoryFormat.IfKey].AsArray.Where(b => elseMatters || Matters(b)))
        {
            foreach (var condition in branch[StoryFormat.ConditionsKey].AsArray)
            {
                reads.UnionWith(condition.Properties.Select(p => p.Key));
            }
        }

        foreach (var assumption in assumptions?.For(name) ?? [])
        {
            reads.UnionWith(assumption.Values.Select(v => v.Variable));
        }

        return reads;
    }
}
