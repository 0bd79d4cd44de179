using System.Globalization;
using SeedRound.Game.Player;
using SeedRound.Game.Story;

namespace SeedRound.StoryLint;

/// <summary>
/// Checks a story document and its info document for what would break or surprise in the game:
/// missing or repeated names, dead links, values the player cannot read, keys with no picture.
/// </summary>
public static class StoryLinter
{
    /// <summary>The choice buttons of the game scene: choices beyond them are never shown.</summary>
    public const int ButtonCount = SceneActions.ButtonCount;

    private const string AssignmentStart = StoryFormat.AssignmentMarker;

    private static readonly HashSet<string> IntegerKeys = new(StoryFormat.IntegerKeys, StringComparer.Ordinal);

    private static readonly HashSet<string> StructuredKeys = new(StoryFormat.StructuredKeys, StringComparer.Ordinal);

    /// <summary>Every finding, ordered by file and position. Sprite and animation keys are checked only with a catalog.</summary>
    public static List<Diagnostic> Lint(StoryDocuments documents, ContentKeys? catalog)
    {
        var findings = new List<Diagnostic>(documents.Findings);
        var context = new Context(documents, catalog, findings);
        context.Run();
        return [.. findings.OrderBy(d => d.File, StringComparer.Ordinal).ThenBy(d => d.Line).ThenBy(d => d.Column).ThenBy(d => d.Code.Id, StringComparer.Ordinal)];
    }

    /// <summary>The passage itself, then its branches ("if") and variants ("else"), which carry the same keys.</summary>
    public static IEnumerable<DocumentNode> Scopes(DocumentNode passage) => StoryShape.Scopes(passage);

    /// <summary>The passages some chain of choices leads to from "Start" (branch choices included), "Start" among them.</summary>
    public static HashSet<string> Reachable(StoryDocuments documents)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        if (!documents.Passages.ContainsKey(StoryFormat.StartPassage))
        {
            return seen;
        }

        seen.Add(StoryFormat.StartPassage);
        var queue = new Queue<string>([StoryFormat.StartPassage]);
        while (queue.TryDequeue(out var name))
        {
            foreach (var link in AllLinks(documents.Passages[name]))
            {
                if (link[StoryFormat.LinkTargetKey].AsText is { } target && documents.Passages.ContainsKey(target) && seen.Add(target))
                {
                    queue.Enqueue(target);
                }
            }
        }

        return seen;
    }

    public static IEnumerable<DocumentNode> AllLinks(DocumentNode passage) => Scopes(passage).SelectMany(s => s[StoryFormat.LinksKey].AsArray);

    private sealed class Context(StoryDocuments documents, ContentKeys? catalog, List<Diagnostic> findings)
    {
        private readonly HashSet<string> variables = new(StringComparer.Ordinal);

        public void Run()
        {
            if (documents.Story.IsAbsent)
            {
                return;
            }

            foreach (var passage in documents.Passages.Values)
            {
                foreach (var scope in Scopes(passage))
                {
                    foreach (var key in scope.Properties.Keys)
                    {
                        if (!StructuredKeys.Contains(key))
                        {
                            variables.Add(key);
                        }
                    }
                }
            }

            // A missing "Start" is one of the faults the documents reported while reading.
            if (documents.Passages.ContainsKey(StoryFormat.StartPassage))
            {
                CheckReachable();
            }

            foreach (var (name, passage) in documents.Passages)
            {
                CheckPassage(name, passage);
            }

            CheckInfoDocument();
        }

        private void CheckPassage(string name, DocumentNode passage)
        {
            int numbered = 0;
            while (Scopes(passage).Any(s => s.HasKey(numbered.ToString(CultureInfo.InvariantCulture))))
            {
                numbered++;
            }

            foreach (var scope in Scopes(passage))
            {
                foreach (var (key, value) in scope.Properties)
                {
                    CheckValue(name, key, value, numbered);
                }

                foreach (var link in scope[StoryFormat.LinksKey].AsArray)
                {
                    // A choice that is no object, or a target that is no text, was reported while reading.
                    var targetNode = link[StoryFormat.LinkTargetKey];
                    if (!link.IsObject || !(targetNode.IsAbsent || targetNode.IsString))
                    {
                        continue;
                    }

                    var target = targetNode.AsText;
                    if (target is null || !documents.Passages.ContainsKey(target))
                    {
                        Report(link, LintCodes.MissingLinkTarget, target is null
                            ? $"a choice of \"{name}\" has no \"link\""
                            : $"the choice \"{link[StoryFormat.LinkNameKey].Value}\" of \"{name}\" leads to \"{target}\", which is not a passage (names match exactly)");
                    }
                }

                foreach (var infoLink in scope[StoryFormat.InfoLinksKey].AsArray)
                {
                    CheckInfoLink(name, infoLink);
                }
            }

            int fixedChoices = passage[StoryFormat.LinksKey].Count;
            int allChoices = fixedChoices + MostBranchChoices(passage);
            int allInfoLinks = Scopes(passage).Sum(s => s[StoryFormat.InfoLinksKey].Count);
            if (fixedChoices > ButtonCount)
            {
                Report(passage[StoryFormat.LinksKey], LintCodes.TooManyChoices, $"\"{name}\" has {fixedChoices} choices and the game shows {ButtonCount}");
            }
            else if (allChoices > ButtonCount)
            {
                Report(passage, LintCodes.MayExceedButtons, $"\"{name}\" can offer up to {allChoices} choices with its branches and the game shows {ButtonCount}");
            }

            if (allInfoLinks > allChoices)
            {
                Report(passage, LintCodes.MoreInfoLinksThanChoices, $"\"{name}\" has {allInfoLinks} info links for {allChoices} choices");
            }

            CheckElseRule(name, passage);
        }

        /// <summary>
        /// The most choices the branches can add at once. Two branches that want one variable to hold two
        /// different values never apply together, so a chain on one variable adds one branch's choices,
        /// not all of them; the else's choices are counted on top, as it may apply with any of them.
        /// </summary>
        private static int MostBranchChoices(DocumentNode passage)
        {
            var branches = BranchEvaluator.Branches(passage, StoryFormat.IfKey)
                .Select(b => (Links: b[StoryFormat.LinksKey].Count, Wants: Conditions(b).SelectMany(c => c.Properties).Select(p => (p.Key, p.Value.Value)).ToList()))
                .Where(b => b.Links > 0)
                .ToList();
            var elseChoices = BranchEvaluator.Branches(passage, StoryFormat.ElseKey).Sum(v => v[StoryFormat.LinksKey].Count);
            if (branches.Count > 16)
            {
                return branches.Sum(b => b.Links) + elseChoices;
            }

            var most = 0;
            for (var set = 1; set < 1 << branches.Count; set++)
            {
                var wanted = new Dictionary<string, string>(StringComparer.Ordinal);
                var choices = 0;
                var together = true;
                for (var i = 0; i < branches.Count && together; i++)
                {
                    if ((set & (1 << i)) == 0)
                    {
                        continue;
                    }

                    choices += branches[i].Links;
                    foreach (var (key, value) in branches[i].Wants)
                    {
                        together &= !wanted.TryGetValue(key, out var other) || other == value;
                        wanted[key] = value;
                    }
                }

                if (together)
                {
                    most = Math.Max(most, choices);
                }
            }

            return most + elseChoices;
        }

        // The game forgets that a branch applied whenever the first key of a condition object differs
        // from the one before, so "else" answers only the last such run. That is harmless where the
        // earlier branches are about something else; where they test a variable the last run tests too,
        // and add what the else adds (choices, or text and values), the author has written one chain and
        // the game reads two: both a branch and the else can apply.
        private void CheckElseRule(string name, DocumentNode passage)
        {
            var variants = BranchEvaluator.Branches(passage, StoryFormat.ElseKey).ToList();
            var branches = BranchEvaluator.Branches(passage, StoryFormat.IfKey).ToList();
            if (variants.Count == 0 || branches.Count == 0)
            {
                return;
            }

            string? lastKey = null;
            var lastRun = 0;
            var runKey = "";
            for (var i = 0; i < branches.Count; i++)
            {
                foreach (var condition in Conditions(branches[i]))
                {
                    var first = condition.Properties.Keys.FirstOrDefault();
                    if (first is not null && first != lastKey)
                    {
                        lastKey = first;
                        lastRun = i;
                        runKey = first;
                    }
                }
            }

            var finalRun = branches.Skip(lastRun).SelectMany(Conditions).SelectMany(c => c.Properties.Keys).ToHashSet(StringComparer.Ordinal);
            var elseLinks = variants.Any(v => v[StoryFormat.LinksKey].Count > 0);
            var elseValues = variants.Any(HasRecordValues);
            for (var i = 0; i < lastRun; i++)
            {
                var shared = Conditions(branches[i]).SelectMany(c => c.Properties.Keys).FirstOrDefault(finalRun.Contains);
                var sameReader = (elseLinks && branches[i][StoryFormat.LinksKey].Count > 0) || (elseValues && HasRecordValues(branches[i]));
                if (shared is not null && sameReader)
                {
                    Report(branches[lastRun], LintCodes.ElseAfterMatch, $"in \"{name}\" a condition on \"{runKey}\" starts a new run, so the else still applies after an earlier branch on \"{shared}\" applied; write the else's cases as branches of their own");
                    return;
                }
            }
        }

        private static IEnumerable<DocumentNode> Conditions(DocumentNode branch)
        {
            var conditions = branch[StoryFormat.ConditionsKey];
            return conditions.IsArray ? conditions.AsArray.Where(c => c.IsObject) : [];
        }

        private static bool HasRecordValues(DocumentNode scope) =>
            scope.Properties.Keys.Any(k => !StructuredKeys.Contains(k));

        private void CheckValue(string passage, string key, DocumentNode value, int numbered)
        {
            var text = value.Value;
            if (IntegerKeys.Contains(key))
            {
                // A whole number beyond 32 bits was reported while reading, with its own code.
                if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out _)
                    && !System.Numerics.BigInteger.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
                {
                    Report(value, LintCodes.CounterNotInteger, $"\"{key}\" of \"{passage}\" is {value.ToJson()}; write a whole number");
                }

                return;
            }

            switch (key)
            {
                case StoryFormat.StarsKey:
                    if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out _))
                    {
                        Report(value, LintCodes.StarsNotDecimal, $"\"stars\" of \"{passage}\" is {value.ToJson()}; write a number with a point, such as 0.5");
                    }

                    break;

                case StoryFormat.TypeKey when !StoryFormat.ShowsCharacter(text):
                    Report(value, LintCodes.UnknownType, $"\"type\" of \"{passage}\" is {value.ToJson()}; the game brings in a character only for \"left\" or \"right\"");
                    break;

                case StoryFormat.BackgroundKey or StoryFormat.CharacterKey when catalog is not null && text.Length > 0
                    && !catalog.Sprites.Contains(text) && !variables.Contains(text):
                    Report(value, LintCodes.UnknownSpriteKey, $"{key} \"{text}\" of \"{passage}\" is neither a sprite in the content nor a story variable");
                    break;

                case StoryFormat.AnimationKey when catalog is not null && !catalog.Animations.Contains(text):
                    Report(value, LintCodes.UnknownAnimation, $"the animation \"{text}\" of \"{passage}\" has no entry in content/animations");
                    break;

                case StoryFormat.TextKey:
                    CheckFormat(passage, value, numbered);
                    break;

                default:
                    break;
            }
        }

        private void CheckFormat(string passage, DocumentNode textNode, int numbered)
        {
            var text = textNode.Value;
            for (int i = 0; i < text.Length; i++)
            {
                char c = text[i];
                if (c == '}')
                {
                    if (i + 1 < text.Length && text[i + 1] == '}')
                    {
                        i++;
                        continue;
                    }

                    Report(textNode, LintCodes.MalformedFormat, $"the text of \"{passage}\" has a lone '}}' at character {i + 1}");
                    continue;
                }

                if (c != '{')
                {
                    continue;
                }

                if (i + 1 < text.Length && text[i + 1] == '{')
                {
                    i++;
                    continue;
                }

                int close = text.IndexOf('}', i + 1);
                var item = close < 0 ? "" : text[(i + 1)..close];
                var number = item.Split(',', ':')[0].Trim();
                if (close < 0 || !int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out int n))
                {
                    Report(textNode, LintCodes.MalformedFormat, $"the text of \"{passage}\" has a lone '{{' at character {i + 1}");
                    continue;
                }

                if (n >= numbered)
                {
                    Report(textNode, LintCodes.FormatItemWithoutValue, numbered == 0
                        ? $"the text of \"{passage}\" uses {{{n}}} and the passage has no key \"0\""
                        : $"the text of \"{passage}\" uses {{{n}}} and the passage has values only for 0 to {numbered - 1}");
                }

                i = close;
            }
        }

        private void CheckInfoLink(string passage, DocumentNode infoLink)
        {
            if (documents.Info.IsAbsent)
            {
                return;
            }

            var name = infoLink[StoryFormat.InfoLinkKey].AsText;
            if (name is null || !documents.InfoPassages.TryGetValue(name, out var info))
            {
                Report(infoLink, LintCodes.MissingInfoPassage, name is null
                    ? $"an info link of \"{passage}\" has no \"info_link\""
                    : $"the info link \"{name}\" of \"{passage}\" names no passage of the info document");
                return;
            }

            if (info[StoryFormat.TextKey].AsText is null)
            {
                Report(infoLink, LintCodes.InfoPassageWithoutText, $"the info passage \"{name}\" linked from \"{passage}\" has no \"text\"");
            }
        }

        private void CheckReachable()
        {
            var seen = Reachable(documents);
            foreach (var (name, passage) in documents.Passages)
            {
                if (!seen.Contains(name))
                {
                    Report(passage, LintCodes.UnreachablePassage, $"no chain of choices from \"Start\" reaches \"{name}\"");
                }
            }
        }

        private void CheckInfoDocument()
        {
            foreach (var passage in documents.Info[StoryFormat.PassagesKey].AsArray)
            {
                var name = passage[StoryFormat.NameKey].Value;
                var textNode = passage[StoryFormat.TextKey];
                var text = textNode.AsText;
                if (text is null)
                {
                    continue;
                }

                var assigned = new HashSet<string>(StringComparer.Ordinal);
                int at = 0;
                while (at < text.Length)
                {
                    int start = text.IndexOf(AssignmentStart, at, StringComparison.OrdinalIgnoreCase);
                    if (start < 0)
                    {
                        break;
                    }

                    int nameStart = start + AssignmentStart.Length;
                    int equals = text.IndexOf('=', nameStart);
                    if (equals < 0)
                    {
                        ReportInfo(textNode, LintCodes.UnreadableAssignment, $"an assignment in \"{name}\" has no \"=\" after its name");
                        break;
                    }

                    var variable = text[nameStart..equals];
                    if (!text.AsSpan(start, AssignmentStart.Length).SequenceEqual(AssignmentStart))
                    {
                        ReportInfo(textNode, LintCodes.UnreadableAssignment, $"the assignment of \"{variable}\" in \"{name}\" opens with \"{text.Substring(start, AssignmentStart.Length)}\"; write \"(set: $\" in small letters");
                    }
                    else if (equals + 1 >= text.Length || text[equals + 1] != ' ')
                    {
                        ReportInfo(textNode, LintCodes.UnreadableAssignment, $"the assignment of \"{variable}\" in \"{name}\" has no \"= \" (equals sign, space) after the name");
                    }
                    else if (text.IndexOf(')', equals + 2) < 0)
                    {
                        ReportInfo(textNode, LintCodes.UnreadableAssignment, $"the assignment of \"{variable}\" in \"{name}\" has no closing \")\"");
                    }

                    if (!assigned.Add(variable))
                    {
                        ReportInfo(textNode, LintCodes.RepeatedAssignment, $"\"{name}\" assigns \"{variable}\" twice");
                    }

                    // The game's name search goes on from the "=" it stopped at.
                    at = equals;
                }
            }
        }

        private void Report(DocumentNode at, LintCode code, string message)
        {
            var (line, column) = at.Position;
            findings.Add(new Diagnostic(documents.StoryFile, line, column, code, message));
        }

        private void ReportInfo(DocumentNode at, LintCode code, string message)
        {
            var (line, column) = at.Position;
            findings.Add(new Diagnostic(documents.InfoFile, line, column, code, message));
        }
    }
}
