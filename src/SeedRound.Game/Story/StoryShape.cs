/*
 * Walks a parsed story document and collects a list of faults wherever a node has the wrong JSON
 * type or a counter is too large. Check first tests the root and its passage array, returning
 * early when there is nothing to walk, then goes through the passages once. For each passage with
 * an acceptable name, CheckScopes looks at the branches, then at the links, lists and counters of
 * the passage and its branches. The helpers add to the one list that Check creates, so the order
 * of calls is the order of the report.
 */
using System.Globalization;
using System.Numerics;
using SeedRound.Engine.Diagnostics;

namespace SeedRound.Game.Story;

/// <summary>
/// The faults of a story document that parses as JSON but holds the wrong JSON types where the game
/// reads passages, names, choices and counters. The game logs them and reads on; the story tool
/// reports them with a code each.
/// </summary>
public static class StoryShape
{
    /// <summary>A passage's "name" the game can key it by: a JSON string (an absent name fails the parse instead).</summary>
    public static bool HasTextName(DocumentNode passage)
    {
        var name = passage[StoryFormat.NameKey];
        return name.IsAbsent || name.IsString;
    }

    /// <summary>Every fault, in document order of the passages, then a missing "Start".</summary>
    public static List<StoryFault> Check(DocumentNode root)
    {
        var faults = new List<StoryFault>();
        if (root.IsAbsent)
        {
            // An absent root yields an empty list, not a NoStartPassage fault.
            return faults;
        }

        var passages = root[StoryFormat.PassagesKey];
        if (!root.IsObject || (!passages.IsAbsent && !passages.IsArray))
        {
            // The fault points at the outermost node of the wrong type: the root when it is not an
            // object, otherwise the "passages" value.
            var at = root.IsObject ? passages : root;
            faults.Add(new StoryFault(StoryFaultKind.PassagesNotArray, at, root.IsObject
                ? $"\"passages\" is {KindName(passages)}, not an array of passages; the story has no passages"
                : $"the document is {KindName(root)}, not an object with \"passages\"; the story has no passages"));
            return faults;
        }

        if (passages.IsAbsent)
        {
            // An empty story by the format's own rule, and so one without its first passage.
            faults.Add(NoStart(root));
            return faults;
        }

        if (passages.Count == 0)
        {
            // An empty array gets this fault alone; returning here keeps a missing "Start" from
            // being reported as well.
            faults.Add(new StoryFault(StoryFaultKind.NoPassages, passages, "\"passages\" is empty; the story has nothing to show"));
            return faults;
        }

        // Zero-based and advanced for rejected passages too, so the number in a message is the
        // element's position in the array.
        int index = 0;
        bool hasStart = false;
        foreach (var passage in passages.AsArray)
        {
            var name = passage[StoryFormat.NameKey];
            if (!HasTextName(passage))
            {
                // A passage rejected here is not examined further, and it cannot count as the
                // start. With names 5 and "Start", the result is one fault for passage 0 and none
                // for a missing start.
                faults.Add(new StoryFault(StoryFaultKind.NameNotText, name, $"the \"name\" of passage {index} is {Described(name)}, not text; the game leaves the passage out"));
            }
            else
            {
                // The comparison is ordinal and case-sensitive, so "start" does not count. Using
                // |= keeps an earlier match when later passages have other names.
                hasStart |= name.AsText == StoryFormat.StartPassage;
                CheckScopes(passage, name.Value, faults);
            }

            index++;
        }

        if (!hasStart)
        {
            faults.Add(NoStart(root));
        }

        return faults;
    }

    private static StoryFault NoStart(DocumentNode root) =>
        new(StoryFaultKind.NoStartPassage, root, "the story has no passage named \"Start\", where every game begins");

    /// <summary>
    /// The name serves only to label messages. Branches are checked first, so their faults precede
    /// the link, list and counter faults of the same passage.
    /// </summary>
    private static void CheckScopes(DocumentNode passage, string name, List<StoryFault> faults)
    {
        CheckBranches(passage, name, faults);
        foreach (var scope in Scopes(passage))
        {
            // This runs before the array check below and also on branches that are not objects, so
            // it relies on the indexer and AsArray tolerating nodes of another kind.
            foreach (var link in scope[StoryFormat.LinksKey].AsArray)
            {
                var target = link[StoryFormat.LinkTargetKey];
                // The two tests are exclusive, so a link gives at most one fault. A link object
                // without a target is accepted.
                if (!link.IsObject)
                {
                    faults.Add(new StoryFault(StoryFaultKind.LinkNotChoice, link, $"a choice of \"{LogValue.Outside(name)}\" is {Described(link)}, not an object with \"name\" and \"link\"; its button has no label and leads nowhere"));
                }
                else if (!target.IsAbsent && !target.IsString)
                {
                    faults.Add(new StoryFault(StoryFaultKind.LinkNotChoice, target, $"the \"link\" of the choice \"{LogValue.Outside(link[StoryFormat.LinkNameKey].Value)}\" of \"{LogValue.Outside(name)}\" is {Described(target)}, not the text of a passage name"));
                }
            }

            // Both lists must be arrays when present, but only the elements of the links list are
            // inspected, in the loop above.
            foreach (var key in (ReadOnlySpan<string>)[StoryFormat.LinksKey, StoryFormat.InfoLinksKey])
            {
                var list = scope[key];
                if (!list.IsAbsent && !list.IsArray)
                {
                    faults.Add(new StoryFault(StoryFaultKind.ListNotArray, list, $"\"{key}\" of \"{LogValue.Outside(name)}\" is {KindName(list)}, not an array; the game reads no {(key == StoryFormat.LinksKey ? "choices" : "info links")} from it"));
                }
            }

            foreach (var key in StoryFormat.IntegerKeys)
            {
                var value = scope[key];
                // BigInteger lets a value of any length be parsed and compared, where an int parse
                // would simply fail. 2147483647 passes and 2147483648 is reported, whether written
                // as a number or a string. Text that is not a whole number, such as "abc" or
                // "1.5", fails the parse and gives no fault here.
                if (value.Kind is DocumentNodeKind.Number or DocumentNodeKind.String
                    && BigInteger.TryParse(value.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var whole)
                    && (whole < int.MinValue || whole > int.MaxValue))
                {
                    faults.Add(new StoryFault(StoryFaultKind.CounterOutOfRange, value, $"\"{key}\" of \"{LogValue.Outside(name)}\" is {LogValue.Outside(value.Value)}, beyond the 32-bit range of a counter ({int.MinValue} to {int.MaxValue})"));
                }
            }
        }
    }

    // Every reader of the branches skips what is malformed in the same way (see BranchEvaluator); this says so once.
    private static void CheckBranches(DocumentNode passage, string name, List<StoryFault> faults)
    {
        foreach (var key in (ReadOnlySpan<string>)[StoryFormat.IfKey, StoryFormat.ElseKey])
        {
            var list = passage[key];
            if (!list.IsAbsent && !list.IsArray)
            {
                faults.Add(new StoryFault(StoryFaultKind.MalformedBranch, list, $"\"{key}\" of \"{LogValue.Outside(name)}\" is {KindName(list)}, not an array of branches; the game applies nothing from it"));
                // Moves on to the other key, so a bad "if" does not hide faults in "else".
                continue;
            }

            foreach (var branch in list.AsArray)
            {
                if (!branch.IsObject)
                {
                    faults.Add(new StoryFault(StoryFaultKind.MalformedBranch, branch, $"an element of \"{key}\" of \"{LogValue.Outside(name)}\" is {Described(branch)}, not an object; it never applies"));
                    continue;
                }

                var conditions = branch[StoryFormat.ConditionsKey];
                // Conditions are checked only under "if"; an "else" variant may hold anything
                // there without a fault. A branch with no conditions is accepted too.
                if (key == StoryFormat.ElseKey || conditions.IsAbsent)
                {
                    continue;
                }

                if (!conditions.IsArray)
                {
                    faults.Add(new StoryFault(StoryFaultKind.MalformedBranch, conditions, $"the \"conditions\" of a branch of \"{LogValue.Outside(name)}\" are {KindName(conditions)}, not an array of condition objects; the branch never applies"));
                    continue;
                }

                // Each bad condition adds its own fault, so two in one branch give two entries. An
                // empty array gives none.
                foreach (var condition in conditions.AsArray)
                {
                    if (!condition.IsObject)
                    {
                        faults.Add(new StoryFault(StoryFaultKind.MalformedBranch, condition, $"a condition of a branch of \"{LogValue.Outside(name)}\" is {Described(condition)}, not an object; it never holds, so the branch never applies"));
                    }
                }
            }
        }
    }

    /// <summary>The passage itself, then its branches ("if") and variants ("else"), which carry the same keys.</summary>
    public static IEnumerable<DocumentNode> Scopes(DocumentNode passage)
    {
        // Evaluated lazily and one level deep: branches inside a branch are not visited. Elements
        // are yielded without a type check, so callers must expect nodes that are not objects.
        yield return passage;
        foreach (var branch in passage[StoryFormat.IfKey].AsArray)
        {
            yield return branch;
        }

        foreach (var variant in passage[StoryFormat.ElseKey].AsArray)
        {
            yield return variant;
        }
    }

    /// <summary>
    /// Numbers and booleans also show their JSON, as in "a number (5)"; other kinds, strings
    /// included, are named without their content.
    /// </summary>
    private static string Described(DocumentNode node) =>
        node.Kind is DocumentNodeKind.Number or DocumentNodeKind.Boolean ? $"{KindName(node)} ({node.ToJson()})" : KindName(node);

    /// <summary>
    /// The fallback arm words an absent node as "missing", which differs from an explicit JSON
    /// null.
    /// </summary>
    private static string KindName(DocumentNode node) => node.Kind switch
    {
        DocumentNodeKind.Object => "an object",
        DocumentNodeKind.Array => "an array",
        DocumentNodeKind.String => "a string",
        DocumentNodeKind.Number => "a number",
        DocumentNodeKind.Boolean => "a boolean",
        DocumentNodeKind.Null => "null",
        _ => "missing",
    };
}
