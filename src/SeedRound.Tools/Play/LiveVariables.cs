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
        var reads = new Dictionary<string, HashSet<string>>(StoryFormat.PassageNames);
        var writes = new Dictionary<string, HashSet<string>>(StoryFormat.PassageNames);
        var next = new Dictionary<string, List<string>>(StoryFormat.PassageNames);
        foreach (var (name, passage) in passages)
        {
            var read = new HashSet<string>(StringComparer.Ordinal);
            var branches = passage[StoryFormat.IfKey].AsArray.ToList();

            // An else that matters hangs on every branch before it.
            var elseMatters = passage[StoryFormat.ElseKey].AsArray.Any(Matters);
            foreach (var branch in branches.Where(b => elseMatters || Matters(b)))
            {
                foreach (var condition in branch[StoryFormat.ConditionsKey].AsArray)
                {
                    read.UnionWith(condition.Properties.Select(p => p.Key));
                }
            }

            foreach (var assumption in assumptions?.For(name) ?? [])
            {
                read.UnionWith(assumption.Values.Select(v => v.Variable));
            }

            reads[name] = read;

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

    // Keys that change only what is on screen and the counters the pass does not follow; a branch that
    // sets nothing else changes neither the choices nor a later condition, whatever its conditions say.
    private static readonly HashSet<string> ScreenKeys = new(
        [StoryFormat.TextKey, StoryFormat.BackgroundKey, StoryFormat.CharacterKey, StoryFormat.TypeKey, StoryFormat.SpeakerKey,
         StoryFormat.AnimationKey, StoryFormat.TimerKey, StoryFormat.StarsKey, StoryFormat.ConditionsKey, "audience", "subscribers", "rating", "level"],
        StringComparer.Ordinal);

    private static bool Matters(DocumentNode scope) =>
        scope.Properties.Keys.Any(k => !ScreenKeys.Contains(k) && !k.All(char.IsAsciiDigit));
}
