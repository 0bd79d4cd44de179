using SeedRound.Game.Story;

namespace SeedRound.StoryLint;

/// <summary>
/// The assumptions file of a story document: what passages take for granted about the road into them,
/// which <c>seedround-story play</c> checks on every road it plays. It lives beside the story
/// (<c>ParsedJSON_New.json</c> has <c>ParsedJSON_New.assumptions.json</c>) and not in it, because every
/// key of a passage becomes a story variable. The game never reads it.
/// <code>
/// {"assumptions": [
///   {"passage": "c3_festival", "assumes": {"ravik_credit": ["director", "kept"]}, "because": "Ravik is there"},
///   {"passage": "c3_work", "assumes": {"june_reply": {"not": "feud"}}, "because": "no feud yet"}
/// ]}
/// </code>
/// </summary>
public sealed class StoryAssumptions
{
    public const string Suffix = ".assumptions.json";

    private const string ListKey = "assumptions";
    private const string PassageKey = "passage";
    private const string AssumesKey = "assumes";
    private const string BecauseKey = "because";
    private const string NotKey = "not";

    private readonly Dictionary<string, List<Assumption>> byPassage = new(StoryFormat.PassageNames);

    private StoryAssumptions(string file) => File = file;

    public string File { get; }

    public List<Assumption> All { get; } = [];

    /// <summary>Faults of the file itself, and names in it the story does not have.</summary>
    public List<Diagnostic> Findings { get; } = [];

    /// <summary>The assumptions file that belongs to a story document.</summary>
    public static string PathFor(string storyFile) => Path.ChangeExtension(storyFile, null) + Suffix;

    /// <summary>The assumptions beside the story, or null when it has none.</summary>
    public static StoryAssumptions? LoadBeside(StoryDocuments documents)
    {
        var file = PathFor(documents.StoryFile);
        return System.IO.File.Exists(file) ? Load(file, documents) : null;
    }

    public static StoryAssumptions Load(string file, StoryDocuments documents) => Read(file, System.IO.File.ReadAllBytes(file), documents);

    public static StoryAssumptions Read(string file, byte[] json, StoryDocuments documents)
    {
        var assumptions = new StoryAssumptions(file);
        DocumentNode root;
        try
        {
            root = DocumentNode.Parse(json);
        }
        catch (DocumentParseException e)
        {
            assumptions.Findings.Add(new Diagnostic(file, e.Line, e.Column, LintCodes.UnreadableAssumption, e.Reason));
            return assumptions;
        }

        assumptions.ReadAll(root, SetValues(documents), documents);
        return assumptions;
    }

    /// <summary>The assumptions of a passage, in file order; none for most passages.</summary>
    public IReadOnlyList<Assumption> For(string passage) => byPassage.TryGetValue(passage, out var list) ? list : [];

    /// <summary>Every value each story variable is given somewhere: by a passage, a branch or a variant.</summary>
    private static Dictionary<string, HashSet<string>> SetValues(StoryDocuments documents)
    {
        var set = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        foreach (var passage in documents.Passages.Values)
        {
            foreach (var scope in StoryShape.Scopes(passage))
            {
                foreach (var (key, value) in scope.Properties)
                {
                    if (!StoryFormat.StructuredKeys.Contains(key))
                    {
                        (set.TryGetValue(key, out var values) ? values : set[key] = new HashSet<string>(StringComparer.Ordinal)).Add(value.Value);
                    }
                }
            }
        }

        return set;
    }

    private void ReadAll(DocumentNode root, Dictionary<string, HashSet<string>> setValues, StoryDocuments documents)
    {
        var list = root[ListKey];
        if (!list.IsArray)
        {
            Report(root, LintCodes.UnreadableAssumption, "the file is not an object with an \"assumptions\" array");
            return;
        }

        foreach (var entry in list.AsArray)
        {
            var passage = entry[PassageKey].AsText;
            var assumes = entry[AssumesKey];
            if (!entry.IsObject || !entry[PassageKey].IsString || !assumes.IsObject || assumes.Count == 0)
            {
                Report(entry, LintCodes.UnreadableAssumption, "an assumption is an object with a \"passage\" name and an \"assumes\" object of variables and their values");
                continue;
            }

            if (!documents.Passages.ContainsKey(passage!))
            {
                Report(entry[PassageKey], LintCodes.AssumptionNamesNothing, $"the assumption names the passage \"{passage}\", which the story does not have (names match exactly)");
                continue;
            }

            var values = new List<AssumedValue>();
            foreach (var (variable, expected) in assumes.Properties)
            {
                if (ReadValue(variable, expected, passage!, setValues) is { } value)
                {
                    values.Add(value);
                }
            }

            if (values.Count == assumes.Count)
            {
                var assumption = new Assumption(passage!, values, entry[BecauseKey].AsText ?? "", entry.Position.Line);
                All.Add(assumption);
                (byPassage.TryGetValue(passage!, out var forPassage) ? forPassage : byPassage[passage!] = []).Add(assumption);
            }
        }
    }

    private AssumedValue? ReadValue(string variable, DocumentNode expected, string passage, Dictionary<string, HashSet<string>> setValues)
    {
        var negated = expected.IsObject && expected.Count == 1 && expected.HasKey(NotKey);
        var listed = negated ? expected[NotKey] : expected;
        List<DocumentNode> nodes = listed.IsArray ? [.. listed.AsArray] : [listed];
        if (nodes.Count == 0 || nodes.Any(n => n.Kind is not (DocumentNodeKind.String or DocumentNodeKind.Number)))
        {
            Report(expected, LintCodes.UnreadableAssumption, $"the value assumed for \"{variable}\" in \"{passage}\" is neither a text, a list of texts nor {{\"not\": ...}} of them");
            return null;
        }

        if (!setValues.TryGetValue(variable, out var given))
        {
            Report(expected, LintCodes.AssumptionNamesNothing, $"\"{passage}\" assumes \"{variable}\", which no passage sets");
            return null;
        }

        foreach (var node in nodes.Where(n => !given.Contains(n.Value)))
        {
            Report(node, LintCodes.AssumedValueNeverSet, $"\"{passage}\" assumes \"{variable}\" may be \"{node.Value}\", a value no passage gives it");
        }

        return new AssumedValue(variable, [.. nodes.Select(n => n.Value)], negated);
    }

    private void Report(DocumentNode at, LintCode code, string message)
    {
        var (line, column) = at.Position;
        Findings.Add(new Diagnostic(File, line, column, code, message));
    }
}
