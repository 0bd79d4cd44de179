using SeedRound.Engine.Assets;
using SeedRound.Engine.Diagnostics;

namespace SeedRound.Game.Story;

/// <summary>Turns the story document into the passage table, and a passage into its record.</summary>
public static class ParserJSONToLevel
{
    /// <summary>
    /// The passage table of a story document: passage name to passage node, in document order. A root
    /// without "passages" gives an empty table. Wrong JSON types where passages, names, choices and
    /// counters are read are logged (see <see cref="StoryShape"/>); a passage whose name is not text is
    /// left out. Faults name the asset and its file.
    /// </summary>
    /// <exception cref="DocumentParseException">The text is not valid UTF-8 JSON.</exception>
    /// <exception cref="StoryDocumentException">A passage has no "name", or two passages share one.</exception>
    public static OrderedDictionary<string, DocumentNode> ParseJSONToLevel(TextAsset textAsset)
    {
        ArgumentNullException.ThrowIfNull(textAsset);
        var document = textAsset.SourcePath is { } file
            ? $"\"{LogValue.Outside(textAsset.Key)}\" (content/{LogValue.Outside(file)})"
            : $"\"{LogValue.Outside(textAsset.Key)}\"";
        DocumentNode root;
        try
        {
            root = DocumentNode.Parse(textAsset.Bytes);
        }
        catch (DocumentParseException e)
        {
            throw e.InDocument(document);
        }

        return ToTable(root, document);
    }

    /// <inheritdoc cref="ParseJSONToLevel(TextAsset)"/>
    public static OrderedDictionary<string, DocumentNode> ParseJSONToLevel(string text) => ToTable(DocumentNode.Parse(text));

    /// <summary>The passage table of an already parsed story document.</summary>
    /// <param name="document">How log lines and errors name the document, or null.</param>
    public static OrderedDictionary<string, DocumentNode> ToTable(DocumentNode root, string? document = null)
    {
        var passages = root[StoryFormat.PassagesKey].AsArray;
        var table = new OrderedDictionary<string, DocumentNode>(passages.Count, StringComparer.Ordinal);
        var of = document is null ? "" : " of " + document;
        int index = 0;
        foreach (var passage in passages)
        {
            if (!StoryShape.HasTextName(passage))
            {
                index++;
                continue;
            }

            var name = passage["name"].AsText;
            if (name is null)
            {
                var (line, column) = passage.Position;
                throw new StoryDocumentException(
                    $"Passage {index} at line {line}, column {column}{of} has no \"name\"; give every passage a unique name.",
                    index,
                    line,
                    column);
            }

            if (!table.TryAdd(name, passage))
            {
                var (line, column) = passage.Position;
                var (firstLine, firstColumn) = table[name].Position;
                throw new StoryDocumentException(
                    $"Passage {index} at line {line}, column {column}{of} repeats the name \"{LogValue.Outside(name)}\" of the passage at line {firstLine}, column {firstColumn}; passage names must be unique.",
                    index,
                    line,
                    column);
            }

            index++;
        }

        foreach (var fault in StoryShape.Check(root))
        {
            var (line, column) = fault.At.Position;
            Log.Error($"The story document{(document is null ? "" : " " + document)} at line {line}, column {column}: {fault.Message}.");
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
