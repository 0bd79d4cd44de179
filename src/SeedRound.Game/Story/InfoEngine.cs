namespace SeedRound.Game.Story;

/// <summary>
/// Reads one info passage: its "(set: $name = value)" assignments become rows of names
/// (<see cref="Indicator"/>) and values (<see cref="Value"/>). The screenplay panel makes a new engine
/// for every opening and reads the live collections.
/// </summary>
public sealed class InfoEngine
{
    private const string AssignmentStart = "(set: $";

    /// <summary>The assignment names of the last passage read, in order; a name keeps a space written before "=".</summary>
    public List<string> Indicator { get; } = [];

    /// <summary>The values, in the same order as <see cref="Indicator"/>; "0" where no value could be read.</summary>
    public List<string> Value { get; } = [];

    public Dictionary<string, string> Values { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Reads the info passage named <paramref name="nameLink"/> (exact match). Completes at once when the
    /// info document is already loaded; a passage that is not there leaves the collections empty.
    /// </summary>
    /// <exception cref="InvalidOperationException">The info document could not be loaded, or no <see cref="LoaderInfo"/> is awake.</exception>
    /// <exception cref="StoryDocumentException">The passage has no "text", or assigns one name twice.</exception>
    public async Task SetUpText(string nameLink)
    {
        Value.Clear();
        Indicator.Clear();
        Values.Clear();
        var loader = LoaderInfo.instance
            ?? throw new InvalidOperationException("No LoaderInfo is awake: the start-up scene must hold one before a screenplay opens.");
        var passages = await loader.Load();
        ReadPassages(passages, nameLink);
    }

    /// <summary>
    /// The value of one assignment: the text between "(set: $" + <paramref name="valueType"/> + "= " and the
    /// next ")", or the integer 0 when there is none (so "name=value" and a capitalised "(SET: $" read as 0).
    /// The search is ordinal: a culture search would let "$Cost = " match "$Cost\u00AD = " (a soft hyphen is
    /// ignorable) and would miss a ")" that a combining mark follows.
    /// </summary>
    public object LoadValue(string text, string valueType) =>
        text.Slice(AssignmentStart + valueType + "= ", ")", StringComparison.Ordinal) is { } value ? value : 0;

    /// <summary>
    /// Reads the info passage named <paramref name="nameLink"/> from an info document's "passages" that is
    /// already at hand, adding to the collections (<see cref="SetUpText"/> clears them first).
    /// </summary>
    /// <exception cref="StoryDocumentException">The passage has no "text", or assigns one name twice.</exception>
    public void ReadPassages(DocumentNode passages, string nameLink)
    {
        foreach (var passage in passages.AsArray)
        {
            var text = passage["text"].AsText;
            var name = passage["name"].AsText;
            if (!string.Equals(name, nameLink, StringComparison.Ordinal))
            {
                continue;
            }

            if (text is null)
            {
                var (line, column) = passage.Position;
                throw new StoryDocumentException(
                    $"The info passage \"{nameLink}\" at line {line}, column {column} has no \"text\"; give it a text with its assignments.",
                    -1,
                    line,
                    column);
            }

            foreach (var indicator in text.Substrings(AssignmentStart, "=", StringComparison.OrdinalIgnoreCase))
            {
                var value = LoadValue(text, indicator).ToString() ?? "";
                Value.Add(value);
                Indicator.Add(indicator);
                if (!Values.TryAdd(indicator, value))
                {
                    var (line, column) = passage.Position;
                    throw new StoryDocumentException(
                        $"The info passage \"{nameLink}\" at line {line}, column {column} assigns \"{indicator}\" twice; keep one assignment per name.",
                        -1,
                        line,
                        column);
                }
            }
        }
    }
}
