/*
 * These tests pin down how DocumentNode reads JSON: the kind and text of each value, lookups that
 * find nothing, repeated keys, and the positions given for nodes and errors. Most of them parse a
 * small document and walk it with the key and index lookups, which return an absent node instead
 * of throwing. Invalid input is checked through DocumentParseException, both for text and for raw
 * bytes. Lines and columns are counted from 1 in characters, while byte offsets are counted from
 * 0.
 */
using SeedRound.Game.Story;

namespace SeedRound.Game.Tests.Story;

public class DocumentNodeTests
{
    /// <summary>
    /// Numbers are given in a normal form and not as written: 5.0 reads "5", 1e2 reads "100" and
    /// 1.25E1 reads "12.5". Booleans get a capital letter, null reads "null", and objects and
    /// arrays have an empty text.
    /// </summary>
    [Theory]
    [InlineData("\"abc\"", DocumentNodeKind.String, "abc")]
    [InlineData("\"a\\n\\u00e9\\\"\"", DocumentNodeKind.String, "a\né\"")]
    [InlineData("\"\"", DocumentNodeKind.String, "")]
    [InlineData("5", DocumentNodeKind.Number, "5")]
    [InlineData("5.0", DocumentNodeKind.Number, "5")]
    [InlineData("-50", DocumentNodeKind.Number, "-50")]
    [InlineData("0.5", DocumentNodeKind.Number, "0.5")]
    [InlineData("-0.25", DocumentNodeKind.Number, "-0.25")]
    [InlineData("1e2", DocumentNodeKind.Number, "100")]
    [InlineData("1.25E1", DocumentNodeKind.Number, "12.5")]
    [InlineData("true", DocumentNodeKind.Boolean, "True")]
    [InlineData("false", DocumentNodeKind.Boolean, "False")]
    [InlineData("null", DocumentNodeKind.Null, "null")]
    [InlineData("{\"a\": 1}", DocumentNodeKind.Object, "")]
    [InlineData("[1, 2]", DocumentNodeKind.Array, "")]
    public void Value_text_of_each_kind(string json, DocumentNodeKind kind, string expected)
    {
        // The value is wrapped as a member of an object, so it is read through a key lookup as
        // story values are.
        var node = DocumentNode.Parse("{\"v\": " + json + "}")["v"];

        Assert.Equal(kind, node.Kind);
        Assert.Equal(expected, node.Value);
        // The two texts agree for a node that exists, even the empty one of an object; they part
        // on an absent node, where AsText is null.
        Assert.Equal(expected, node.AsText);
    }

    [Fact]
    public void Value_text_does_not_follow_the_current_culture()
    {
        var saved = System.Globalization.CultureInfo.CurrentCulture;
        // Russian writes a decimal comma, so formatting by the current culture would give "0,5".
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("ru-RU");
        try
        {
            Assert.Equal("0.5", DocumentNode.Parse("[0.50]")[0].Value);
        }
        finally
        {
            // Restored even when the assertion fails, or later code on this thread would run under
            // the Russian culture.
            System.Globalization.CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void Missing_key_or_index_reads_as_an_absent_node()
    {
        var root = DocumentNode.Parse("{\"list\": [1], \"text\": \"t\"}");

        // In order: an unknown key, lookups chained on an absent node, an index one past the end,
        // a negative index, a key on a string, and an index on an object.
        foreach (var absent in new[] { root["nope"], root["nope"]["deeper"][3], root["list"][1], root["list"][-1], root["text"]["x"], root[0] })
        {
            Assert.True(absent.IsAbsent);
            Assert.Equal(DocumentNodeKind.Absent, absent.Kind);
            Assert.Equal("", absent.Value);
            // Null here is what tells a missing value from an empty string, since Value is "" for
            // both.
            Assert.Null(absent.AsText);
            Assert.Empty(absent.AsArray);
            Assert.Empty(absent.Properties);
            Assert.Equal(0, absent.Count);
        }
    }

    [Fact]
    public void Objects_keep_key_order_and_a_repeated_key_keeps_its_first_place_and_last_value()
    {
        // The first "b" holds an object, so the later members must be found past its whole subtree;
        // "\u0062" is the same key written with an escape.
        const string json = """{"b": {"deep": [1, {"x": 2}]}, "a": 2, "c": [], "b": 3, "a": "two", "\u0062": [7, 8]}""";
        var root = DocumentNode.Parse(json);

        // Six members come down to three keys. "b" stays first although its last value, [7, 8], is
        // the final member of the document.
        Assert.Equal(["b", "a", "c"], root.Properties.Keys);
        Assert.Equal(3, root.Count);
        Assert.Equal(2, root["b"].Count);
        Assert.Equal("8", root["b"][1].Value);
        Assert.Equal("two", root["a"].Value);
        // The nodes must follow the same order as the keys, each with the value that came last.
        Assert.Equal(["[7, 8]", "\"two\"", "[]"], root.Properties.Select(p => p.Value.ToJson()));
    }

    [Fact]
    public void Repeated_keys_are_merged_in_objects_too_large_for_pairwise_checks()
    {
        // Sixty keys and two repeats, 62 members in all. "k7" and "k59" take their late values but
        // keep places 7 and 59, so the key order below is still k0 to k59.
        var members = Enumerable.Range(0, 60).Select(i => $"\"k{i}\": {i}").Append("\"k7\": \"late\"").Append("\"k59\": 0.5");
        var root = DocumentNode.Parse("{" + string.Join(", ", members) + "}");

        Assert.Equal(60, root.Count);
        Assert.Equal(Enumerable.Range(0, 60).Select(i => $"k{i}"), root.Properties.Keys);
        Assert.Equal("late", root["k7"].Value);
        Assert.Equal("0.5", root["k59"].Value);
    }

    [Fact]
    public void Keys_match_exactly()
    {
        var root = DocumentNode.Parse("""{"Name": 1, "name ": 2, "é": 3}""");

        // "name" differs from "Name" by case and from "name " by a trailing space, so it finds
        // neither.
        Assert.True(root["name"].IsAbsent);
        Assert.Equal("1", root["Name"].Value);
        Assert.Equal("2", root["name "].Value);
        Assert.Equal("3", root["é"].Value);
    }

    [Fact]
    public void Arrays_enumerate_in_order_and_skip_nested_values()
    {
        var array = DocumentNode.Parse("""[{"a": [1, [2]]}, "s", [], 4]""").AsArray;

        // Counting has to step over whole subtrees: the first element alone contains further
        // arrays and numbers.
        Assert.Equal(4, array.Count);
        Assert.Equal([DocumentNodeKind.Object, DocumentNodeKind.String, DocumentNodeKind.Array, DocumentNodeKind.Number], array.Select(n => n.Kind));
        Assert.Equal("4", array[3].Value);
        // The array view throws past its end, unlike an index on the node itself, which gives an
        // absent node.
        Assert.Throws<ArgumentOutOfRangeException>(() => array[4]);
    }

    [Theory]
    [InlineData("{\n  \"a\": 1,\n  \"b\": x\n}", 3, 8)]
    [InlineData("{\"a\": 1,}", 1, 9)]
    [InlineData("{\"é\": x}", 1, 7)]
    [InlineData("[1 2]", 1, 4)]
    [InlineData("", 1, 1)]
    [InlineData("{\"a\": \"line\nbreak\"}", 1, 12)]
    [InlineData("{} []", 1, 4)]
    [InlineData("{\"a\": 1 // note\n}", 1, 9)]
    [InlineData("{\"a\": 1,\n \"b\": \"x\\ud800\"}", 2, 7)]
    [InlineData("{\"passages\": [{\"name\": \"\\uDC00\"}]}", 1, 24)]
    [InlineData("{\"ok\": 1, \"\\ud83c\\u0041\": 2}", 1, 11)]
    public void Invalid_text_fails_with_line_and_column(string json, int line, int column)
    {
        var error = Assert.Throws<DocumentParseException>(() => DocumentNode.Parse(json));

        Assert.Equal((line, column), (error.Line, error.Column));
        Assert.Contains($"line {line}, column {column}", error.Message, StringComparison.Ordinal);
    }

    public static TheoryData<byte[], int, int, int> InvalidUtf8 => new()
    {
        { Bytes("{\"a\": \"", [0xFF], "\"}"), 7, 1, 8 },
        { Bytes("{\n  \"é\": \"", [0xED, 0xA0, 0x80], "\"}"), 11, 2, 9 },
        { Bytes("{\"a\": 1}\n", [0xC3]), 9, 2, 1 },
        { Bytes("\uFEFF{\"k", [0x80], "\": 1}"), 6, 1, 4 },
    };

    [Theory]
    [MemberData(nameof(InvalidUtf8))]
    public void Text_that_is_not_utf8_fails_with_byte_offset_line_and_column(byte[] json, int offset, int line, int column)
    {
        // Passed as bytes, because a string could not carry these sequences to the parser.
        var error = Assert.Throws<DocumentParseException>(() => DocumentNode.Parse(json));

        Assert.Equal((offset, line, column), (error.ByteOffset, error.Line, error.Column));
        Assert.Contains("not valid UTF-8", error.Reason, StringComparison.Ordinal);
        Assert.Contains($"line {line}, column {column} (byte {offset})", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Positions_are_one_based_in_characters()
    {
        var root = DocumentNode.Parse("{\"passages\": [\n  {\"name\": \"Start\"},\n\t\t{\"name\": \"é\", \"x\": \"ü\"}\n]}");
        var second = root["passages"][1];

        // A tab counts as one column, so the object after two tabs is at 3. A member's position is
        // that of its value, not its key: "x" starts at 17 but its value at 22.
        Assert.Equal((1, 1), root.Position);
        Assert.Equal((2, 3), root["passages"][0].Position);
        Assert.Equal((3, 3), second.Position);
        Assert.Equal((3, 22), second["x"].Position);
    }

    [Fact]
    public void A_leading_byte_order_mark_is_ignored()
    {
        // The preamble is the UTF-8 byte order mark, put in front of an ordinary document.
        var bytes = System.Text.Encoding.UTF8.GetPreamble().Concat("{\"a\": 1}"u8.ToArray()).ToArray();

        Assert.Equal("1", DocumentNode.Parse(bytes)["a"].Value);
    }

    /// <summary>
    /// Places raw bytes between two encoded texts. GetBytes adds no byte order mark, so one is
    /// present just where the text itself starts with it.
    /// </summary>
    private static byte[] Bytes(string before, byte[] bad, string after = "") =>
        [.. System.Text.Encoding.UTF8.GetBytes(before), .. bad, .. System.Text.Encoding.UTF8.GetBytes(after)];
}
