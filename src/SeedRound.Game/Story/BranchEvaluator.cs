using System.Globalization;

namespace SeedRound.Game.Story;

/// <summary>
/// The one reading of a passage's conditional branches, shared by the passage record, the choice
/// list and the info links. The readers differ only in how a story variable is compared with the
/// value a condition expects (<see cref="ConditionMatch"/>) and in what they do with the branches
/// that hold; which elements are branches, and what a malformed one does, is the same for all:
/// <list type="bullet">
/// <item>an element of "if" or "else" that is not an object is no branch: it never applies;</item>
/// <item>a branch whose "conditions" is there but is not a list never applies;</item>
/// <item>an element of "conditions" that is not an object is a condition that never holds.</item>
/// </list>
/// The story's shape check reports each of these once, when the document is read.
/// </summary>
public static class BranchEvaluator
{
    /// <summary>The branch objects of the passage's "if" or "else" list, in order; an absent or malformed list has none.</summary>
    public static IEnumerable<DocumentNode> Branches(DocumentNode passage, string listKey)
    {
        foreach (var element in passage[listKey].AsArray)
        {
            if (element.IsObject)
            {
                yield return element;
            }
        }
    }

    /// <summary>Whether every condition of <paramref name="branch"/> holds, for a reader that keeps no runs.</summary>
    public static bool Holds(DocumentNode branch, LevelDictionary variables, ConditionMatch match)
    {
        var run = default(BranchRun);
        return Holds(branch, variables, match, ref run);
    }

    /// <summary>
    /// Whether every condition of <paramref name="branch"/> holds against <paramref name="variables"/>
    /// (a variable that is absent or null never holds). A condition object adds one for each of its keys
    /// that matches, and the branch holds when that count equals the number of condition objects. The
    /// first key of each condition object, when it differs from the run's last key, starts a new run and
    /// clears <see cref="BranchRun.Matched"/>: so "else" answers the last run of branches on one variable.
    /// The caller sets Matched when it applies a branch.
    /// </summary>
    public static bool Holds(DocumentNode branch, LevelDictionary variables, ConditionMatch match, ref BranchRun run)
    {
        var conditions = branch[StoryFormat.ConditionsKey];
        if (!conditions.IsAbsent && !conditions.IsArray)
        {
            return false;
        }

        var sum = 0;
        foreach (var condition in conditions.AsArray)
        {
            var first = true;
            foreach (var (key, expected) in condition.Properties)
            {
                if (first && key != (run.LastKey ?? ""))
                {
                    run.LastKey = key;
                    run.Matched = false;
                }

                first = false;
                if (variables.TryGetValue(key, out var stored) && stored is not null && Matches(stored, expected, match))
                {
                    sum++;
                }
            }
        }

        return sum == conditions.Count;
    }

    /// <summary>Whether a saved value matches the value a condition expects, by the reader's rule.</summary>
    public static bool Matches(object stored, DocumentNode expected, ConditionMatch match) => match switch
    {
        ConditionMatch.NaturalText => NaturalText(stored) == expected.Value,
        ConditionMatch.InvariantText => InvariantText(stored) == expected.Value,
        ConditionMatch.TextAsString => expected.IsString && NaturalText(stored) == expected.Value,
        _ => throw new ArgumentOutOfRangeException(nameof(match), match, null),
    };

    /// <summary>A saved value's ordinary text: a float in the device's own number format, anything else in invariant form.</summary>
    public static string NaturalText(object stored) => stored switch
    {
        string text => text,
        float number => number.ToString(CultureInfo.CurrentCulture),
        IFormattable other => other.ToString(null, CultureInfo.InvariantCulture),
        _ => stored.ToString() ?? "",
    };

    /// <summary>A saved value's text with every number, floats too, in invariant form.</summary>
    public static string InvariantText(object stored) => stored switch
    {
        string text => text,
        IFormattable number => number.ToString(null, CultureInfo.InvariantCulture),
        _ => stored.ToString() ?? "",
    };
}
