using SeedRound.Engine.Assets;

namespace SeedRound.Game.Story;

/// <summary>Turns the story document into the passage table, and a passage into its record.</summary>
public static class ParserJSONToLevel
{
    /// <summary>
    /// The passage table of a story document: passage name to passage node, in document order. A root
    /// without "passages" gives an empty table.
    /// </summary>
    /// <exception cref="DocumentParseException">The text is not valid JSON.</exception>
    /// <exception cref="StoryDocumentException">A passage has no "name", or two passages share one.</exception>
    public static OrderedDictionary<string, DocumentNode> ParseJSONToLevel(TextAsset textAsset) => ParseJSONToLevel(textAsset.Text);

    /// <inheritdoc cref="ParseJSONToLevel(TextAsset)"/>
    public static OrderedDictionary<string, DocumentNode> ParseJSONToLevel(string text) => ToTable(DocumentNode.Parse(text));

    /// <summary>The passage table of an already parsed story document.</summary>
    public static OrderedDictionary<string, DocumentNode> ToTable(DocumentNode root)
    {
        var passages = root[StoryFormat.PassagesKey].AsArray;
        var table = new OrderedDictionary<string, DocumentNode>(passages.Count, StringComparer.Ordinal);
        int index = 0;
        foreach (var passage in passages)
        {
            var name = passage["name"].AsText;
            if (name is null)
            {
                var (line, column) = passage.Position;
                throw new StoryDocumentException(
                    $"Passage {index} at line {line}, column {column} has no \"name\"; give every passage a unique name.",
                    index,
                    line,
                    column);
            }

            if (!table.TryAdd(name, passage))
            {
                var (line, column) = passage.Position;
                var (firstLine, firstColumn) = table[name].Position;
                throw new StoryDocumentException(
                    $"Passage {index} at line {line}, column {column} repeats the name \"{name}\" of the passage at line {firstLine}, column {firstColumn}; passage names must be unique.",
                    index,
                    line,
                    column);
            }

            index++;
        }

        return table;
    }

    /// <summary>
    /// A new record of a passage: every key in document order, with the node itself under "if", "links"
    /// and "info_links" and the value text (<see cref="DocumentNode.Value"/>) under every other key.
    /// Nothing is evaluated; branches are applied by the story player.
    /// </summary>
    public static LevelDictionary ToLevelDictionary(DocumentNode passage)
    {
        var properties = passage.Properties;
        var record = new LevelDictionary(properties.Count);
        foreach (var (key, value) in properties)
        {
            record.Add(key, IsStructuredKey(key) ? value : value.Value);
        }

        return record;
    }

    private static bool IsStructuredKey(string key) => key is "if" or "links" or "info_links";
}
