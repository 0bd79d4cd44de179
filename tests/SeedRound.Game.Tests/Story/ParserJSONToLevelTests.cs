/*
 * These tests follow a story document through ParserJSONToLevel. ParseJSONToLevel turns the JSON
 * into a table of passage nodes by name, and ToLevelDictionary turns one of those nodes into a
 * record of texts, with a few keys left as nodes. Faults are handled in two ways: broken JSON and
 * missing or repeated names throw, while values of the wrong type are logged as one error and the
 * table is still returned. When the input is an asset, the messages also name its address and
 * file.
 */
using SeedRound.Engine.Assets;
using SeedRound.Engine.Diagnostics;
using SeedRound.Game.Story;

namespace SeedRound.Game.Tests.Story;

public class ParserJSONToLevelTests
{
    /// <summary>
    /// Start carries one value of each JSON kind, "next" has branches, and "Next" repeats a key.
    /// The last two names differ in case alone, to show that passages are told apart by it.
    /// </summary>
    private const string Story = """
        {
          "title": "ignored",
          "passages": [
            {"name": "Start", "text": "Hello {0}", "0": 5, "money": -50, "stars": 0.5, "diamonds": 5.0,
             "flag": true, "off": false, "nothing": null, "obj": {"a": 1}, "arr": [1],
             "links": [{"name": "Go", "link": "next"}], "info_links": [{"info_link": "pitch"}]},
            {"name": "next", "background": "office", "if": [{"conditions": [{"v": "a"}], "background": "garage", "text": "more"}],
             "else": [{"background": "street"}]},
            {"name": "Next", "type": "left", "type": "right", "character": "you"}
          ]
        }
        """;

    [Fact]
    public void The_table_holds_every_passage_by_exact_name_in_document_order()
    {
        var table = ParserJSONToLevel.ParseJSONToLevel(Story);

        // Compared in sequence, so this checks the document order along with the names.
        Assert.Equal(["Start", "next", "Next"], table.Keys);
        Assert.Equal("office", table["next"]["background"].Value);
    }

    /// <summary>
    /// Expected texts follow the normal form of the nodes: 5.0 becomes "5", true becomes "True",
    /// and an object or array outside the special keys becomes an empty text.
    /// </summary>
    [Theory]
    [InlineData("text", "Hello {0}")]
    [InlineData("0", "5")]
    [InlineData("money", "-50")]
    [InlineData("stars", "0.5")]
    [InlineData("diamonds", "5")]
    [InlineData("flag", "True")]
    [InlineData("off", "False")]
    [InlineData("nothing", "null")]
    [InlineData("obj", "")]
    [InlineData("arr", "")]
    public void Record_values_are_texts(string key, string expected)
    {
        var record = ParserJSONToLevel.ToLevelDictionary(ParserJSONToLevel.ParseJSONToLevel(Story)["Start"]);

        // The exact type is checked because record values are not all strings: "links" is a node.
        // Code that reads money from a record gets "-50" and has to convert it.
        Assert.Equal(expected, Assert.IsType<string>(record[key]));
    }

    [Fact]
    public void Record_keeps_document_order_and_the_nodes_of_links_and_info_links()
    {
        var start = ParserJSONToLevel.ParseJSONToLevel(Story)["Start"];
        var record = ParserJSONToLevel.ToLevelDictionary(start);

        Assert.Equal(["name", "text", "0", "money", "stars", "diamonds", "flag", "off", "nothing", "obj", "arr", "links", "info_links"], record.Keys);
        // Links keep their node, since an array flattened to text would be empty and its elements
        // lost.
        Assert.Equal(start["links"], Assert.IsType<DocumentNode>(record["links"]));
        Assert.Equal(start["info_links"], Assert.IsType<DocumentNode>(record["info_links"]));
        // An element of the kept node can be turned into a Links value, which compares by content.
        Assert.Equal(new Links("Go", "next"), Links.FromNode(start["links"][0]));
    }

    [Fact]
    public void Record_holds_the_if_node_unevaluated_and_no_key_of_its_branches()
    {
        var next = ParserJSONToLevel.ParseJSONToLevel(Story)["next"];
        var record = ParserJSONToLevel.ToLevelDictionary(next);

        // The keys are those of the passage itself. Nothing from a branch is merged in at this
        // stage.
        Assert.Equal(["name", "background", "if", "else"], record.Keys);
        Assert.Equal(next["if"], Assert.IsType<DocumentNode>(record["if"]));
        // The branch would set "garage", but its conditions have not been looked at yet.
        Assert.Equal("office", record["background"]);
        // "else" gets no special treatment: it is an array, so its text is empty. Its content has
        // to be read from the passage node.
        Assert.Equal("", record["else"]);
        Assert.False(record.ContainsKey("text"));
    }

    [Fact]
    public void A_repeated_key_in_a_passage_keeps_its_first_place_and_last_value()
    {
        var record = ParserJSONToLevel.ToLevelDictionary(ParserJSONToLevel.ParseJSONToLevel(Story)["Next"]);

        // "type" appears twice, as "left" and then "right": one key remains, in the place of the
        // first, with the later value.
        Assert.Equal(["name", "type", "character"], record.Keys);
        Assert.Equal("right", record["type"]);
    }

    /// <summary>
    /// None of these throws, not even an array at the root, so a caller has to be ready for a table
    /// with no passages.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("{\"other\": []}")]
    [InlineData("{\"passages\": []}")]
    [InlineData("[]")]
    public void A_document_without_passages_gives_an_empty_table(string json)
    {
        Assert.Empty(ParserJSONToLevel.ParseJSONToLevel(json));
    }

    [Theory]
    [InlineData("{\"passages\": [\n  {\"name\": \"Start\"},\n  {\"text\": \"no name\"}\n]}", 1, 3, 3, "has no \"name\"")]
    [InlineData("{\"passages\": [{\"name\": \"Start\"}, \"just text\"]}", 1, 1, 34, "has no \"name\"")]
    [InlineData("{\"passages\": [\n{\"name\": \"Start\"},\n{\"name\": \"a\"},\n  {\"name\": \"a\", \"text\": \"again\"}\n]}", 2, 4, 3, "repeats the name \"a\"")]
    public void A_passage_without_a_name_or_with_a_taken_name_fails_with_its_position(string json, int index, int line, int column, string fault)
    {
        var error = Assert.Throws<StoryDocumentException>(() => ParserJSONToLevel.ParseJSONToLevel(json));

        Assert.Equal((index, line, column), (error.PassageIndex, error.Line, error.Column));
        Assert.Contains($"Passage {index} at line {line}, column {column}", error.Message, StringComparison.Ordinal);
        Assert.Contains(fault, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Invalid_json_fails_with_a_parse_error()
    {
        // Broken JSON surfaces as the parser's own exception, not as the StoryDocumentException
        // used for faults in the passages.
        Assert.Throws<DocumentParseException>(() => ParserJSONToLevel.ParseJSONToLevel("{\"passages\": [}"));
    }

    /// <summary>
    /// Each row holds a document, the names that must still load, and part of the logged message. A
    /// passage whose name is not text is left out, but one with a wrong value inside it stays in
    /// the table. Numbers are checked against the 32-bit range even when quoted: "-2147483649" is
    /// one below the lowest allowed. The two rows about "Start" show that the opening passage is
    /// looked up by exact case.
    /// </summary>
    public static TheoryData<string, string[], string> WronglyTyped => new()
    {
        { "{\"passages\": [{\"name\": \"Start\"}, {\"name\": 5}]}", ["Start"], "at line 1, column 43: the \"name\" of passage 1 is a number (5), not text" },
        { "{\"passages\": [{\"name\": \"Start\"}, {\"name\": null}]}", ["Start"], "the \"name\" of passage 1 is null, not text" },
        { "{\"passages\": [{\"name\": \"Start\"}, {\"name\": {\"x\": 1}}]}", ["Start"], "the \"name\" of passage 1 is an object, not text" },
        { "{\"passages\": [{\"name\": \"Start\", \"links\": \"b\"}]}", ["Start"], "\"links\" of \"Start\" is a string, not an array" },
        { "{\"passages\": [{\"name\": \"Start\", \"if\": [{\"info_links\": {}}]}]}", ["Start"], "\"info_links\" of \"Start\" is an object, not an array" },
        { "{\"passages\": {\"name\": \"Start\"}}", [], "\"passages\" is an object, not an array of passages" },
        { "[{\"name\": \"Start\"}]", [], "the document is an array, not an object with \"passages\"" },
        { "{\"passages\": []}", [], "\"passages\" is empty" },
        { "{\"passages\": [{\"name\": \"Start\", \"money\": 4294967296}]}", ["Start"], "\"money\" of \"Start\" is 4294967296, beyond the 32-bit range" },
        { "{\"passages\": [{\"name\": \"Start\", \"else\": [{\"timer\": \"-2147483649\"}]}]}", ["Start"], "\"timer\" of \"Start\" is -2147483649, beyond the 32-bit range" },
        { "{\"passages\": [{\"name\": \"start\"}]}", ["start"], "the story has no passage named \"Start\"" },
        { "{\"title\": \"draft\"}", [], "the story has no passage named \"Start\"" },
        { "{\"passages\": [{\"name\": \"Start\", \"links\": [5]}]}", ["Start"], "at line 1, column 43: a choice of \"Start\" is a number (5), not an object" },
        { "{\"passages\": [{\"name\": \"Start\", \"links\": [{\"name\": \"Go\", \"link\": 7}]}]}", ["Start"], "the \"link\" of the choice \"Go\" of \"Start\" is a number (7), not the text of a passage name" },
        { "{\"passages\": [{\"name\": \"Start\", \"if\": [{\"conditions\": {\"v\": 1}}]}]}", ["Start"], "the \"conditions\" of a branch of \"Start\" are an object, not an array" },
        { "{\"passages\": [{\"name\": \"Start\", \"else\": [null]}]}", ["Start"], "an element of \"else\" of \"Start\" is null, not an object" },
    };

    [Theory]
    [MemberData(nameof(WronglyTyped))]
    public void A_wrong_json_type_is_logged_once_and_no_passage_is_loaded_under_a_made_up_name(string json, string[] names, string fault)
    {
        // The fault does not throw, so the log is where the test can see it.
        var log = new CaptureSink();
        var logScope = Log.AddScopedSink(log);
        try
        {
            var table = ParserJSONToLevel.ParseJSONToLevel(json);

            // The table is returned despite the fault, without an entry under an invented or empty
            // name.
            Assert.Equal(names, table.Keys);
            // Exactly one line is allowed, so a fault must not be reported again by a later check.
            var line = Assert.Single(log.Lines);
            Assert.Equal(LogLevel.Error, line.Level);
            Assert.StartsWith("The story document at line ", line.Message, StringComparison.Ordinal);
            Assert.Contains(fault, line.Message, StringComparison.Ordinal);
        }
        finally
        {
            // The sink is removed even when an assertion fails, so it does not go on collecting
            // lines from later code.
            logScope.Dispose();
        }
    }

    [Fact]
    public void Faults_in_an_asset_name_the_address_and_the_file()
    {
        // The asset takes an address, its bytes and a path. The messages below show the path with
        // "content/" in front, which the test does not pass in.
        var asset = new TextAsset("ParsedJSON_Old", "{\"passages\": [\n{\"name\": \"Start\"},\n{\"name\": \"Start\"}]}"u8.ToArray(), "story/ParsedJSON_Old.json");
        var broken = new TextAsset("ParsedJSON_New", "{\"passages\": [\n{\"name\": \"Start\",}]}"u8.ToArray(), "story/ParsedJSON_New.json");

        // The two assets fail at different stages: the first is valid JSON with a repeated name,
        // the second breaks in the parser on a trailing comma.
        var repeated = Assert.Throws<StoryDocumentException>(() => ParserJSONToLevel.ParseJSONToLevel(asset));
        var invalid = Assert.Throws<DocumentParseException>(() => ParserJSONToLevel.ParseJSONToLevel(broken));

        Assert.Contains("at line 3, column 1 of \"ParsedJSON_Old\" (content/story/ParsedJSON_Old.json)", repeated.Message, StringComparison.Ordinal);
        // The comma is at column 17 and the brace that may not follow it at 18, which is the place
        // reported.
        Assert.Equal((2, 18), (invalid.Line, invalid.Column));
        Assert.Contains("of \"ParsedJSON_New\" (content/story/ParsedJSON_New.json) is not valid at line 2, column 18", invalid.Message, StringComparison.Ordinal);
    }
}
