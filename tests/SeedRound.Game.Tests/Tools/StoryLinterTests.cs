/*
 * Checks the story linter on small documents built in memory. Story makes a sound two-passage
 * story into which a test splices a fault, and Lint reads it together with Info and checks it
 * against Catalog. A table pairs broken documents with the one code they must raise, and other
 * tests pin positions, severities and exit codes through Program.Run. The else rule is compared
 * with the game's own StoryRun, so the lint and the game cannot drift apart unseen. The last tests
 * cover the list of codes and the drawn graph.
 */
using SeedRound.StoryLint;
using SeedRound.Tools;

namespace SeedRound.Game.Tests.Tools;

public class StoryLinterTests
{
    /// <summary>
    /// Info document used unless a test passes its own. "card" is well formed, and its "$Image=
    /// deck" shows that the space before the equals sign may be missing, while "$Cost=5" without
    /// one after it is SR017. "blank" has no text, which is reported only when a passage links to
    /// it, as SR020.
    /// </summary>
    private const string Info = """{"passages": [{"name": "card", "text": "(set: $Cost = 5)(set: $Image= deck)"}, {"name": "blank"}]}""";

    /// <summary>
    /// Sprite keys first, then animation keys. Matching is case-sensitive: "ravik" is listed, and a
    /// character "Ravik" is still SR013.
    /// </summary>
    private static readonly ContentKeys Catalog = new(["office", "you", "ravik"], ["coins"]);

    /// <summary>A story whose "Start" leads to passage "b"; <paramref name="start"/> and <paramref name="b"/> add keys.</summary>
    private static string Story(string start = "", string b = "", string more = "") =>
        "{\"passages\": [\n{\"name\": \"Start\", \"links\": [{\"name\": \"go\", \"link\": \"b\"}]" + start + "},\n"
        + "{\"name\": \"b\", \"text\": \"end\"" + b + "}" + more + "\n]}";

    /// <summary>
    /// Passes the catalog, so sprite and animation keys are checked too. A test that wants them
    /// left alone has to call StoryLinter itself.
    /// </summary>
    private static List<Diagnostic> Lint(string story, string info = Info) =>
        StoryLinter.Lint(StoryDocuments.Read("story.json", story, "info.json", info), Catalog);

    /// <summary>
    /// Each row holds the expected code, the story and the info document. A row must be sound apart
    /// from its one fault, or a second code fails the test. The limits sit right at the edge: SR008
    /// gives "b" one link more than ButtonCount, while SR009 gives it exactly ButtonCount and one
    /// more in an else, so it exceeds only when that applies. For SR025, 2147483648 is one above
    /// the largest int.
    /// </summary>
    public static TheoryData<string, string, string> BrokenDocuments => new()
    {
        { "SR001", "{\"passages\": [", Info },
        { "SR001", Story(), "{\"passages\": [}" },
        { "SR002", Story(more: ", {\"text\": \"nameless\"}"), Info },
        { "SR003", Story(more: ", {\"name\": \"b\"}"), Info },
        { "SR004", "{\"passages\": [{\"name\": \"start\"}]}", Info },
        { "SR005", Story(b: ", \"links\": [{\"name\": \"x\", \"link\": \"B\"}]"), Info },
        { "SR005", Story(b: ", \"if\": [{\"conditions\": [], \"links\": [{\"name\": \"x\"}]}]"), Info },
        { "SR006", Story(more: ", {\"name\": \"island\"}"), Info },
        { "SR007", Story(b: ", \"links\": [{\"name\": \"x\", \"link\": \"Start\"}], \"info_links\": [{\"info_link\": \"Card\"}]"), Info },
        { "SR008", Story(b: ", \"links\": [" + string.Join(", ", Enumerable.Repeat("{\"name\": \"x\", \"link\": \"b\"}", StoryLinter.ButtonCount + 1)) + "]"), Info },
        { "SR009", Story(b: ", \"links\": [" + string.Join(", ", Enumerable.Repeat("{\"name\": \"x\", \"link\": \"b\"}", StoryLinter.ButtonCount)) + "], \"else\": [{\"links\": [{\"name\": \"y\", \"link\": \"b\"}]}]"), Info },
        { "SR010", Story(b: ", \"money\": \"lots\""), Info },
        { "SR010", Story(b: ", \"timer\": 1.5"), Info },
        { "SR010", Story(b: ", \"if\": [{\"conditions\": [], \"diamonds\": true}]"), Info },
        { "SR011", Story(b: ", \"stars\": \"0,5\""), Info },
        { "SR012", Story(b: ", \"type\": \"Left\""), Info },
        { "SR013", Story(b: ", \"background\": \"attic\""), Info },
        { "SR013", Story(b: ", \"else\": [{\"character\": \"Ravik\"}]"), Info },
        { "SR014", Story(b: ", \"animation\": \"confetti\""), Info },
        { "SR015", Story(b: ", \"text\": \"{0} and {1}\", \"0\": 1, \"2\": 3"), Info },
        { "SR015", Story(b: ", \"if\": [{\"conditions\": [], \"text\": \" {0}\"}]"), Info },
        { "SR016", Story(b: ", \"text\": \"a { b\""), Info },
        { "SR016", Story(b: ", \"text\": \"a } b\""), Info },
        { "SR017", Story(), """{"passages": [{"name": "card", "text": "(set: $Cost=5)"}]}""" },
        { "SR017", Story(), """{"passages": [{"name": "card", "text": "(SET: $Cost = 5)"}]}""" },
        { "SR017", Story(), """{"passages": [{"name": "card", "text": "(set: $Cost = 5"}]}""" },
        { "SR017", Story(), """{"passages": [{"name": "card", "text": "(set: $Cost 5)"}]}""" },
        { "SR018", Story(), """{"passages": [{"name": "card", "text": "(set: $Cost = 5)(set: $Cost = 6)"}]}""" },
        { "SR019", Story(b: ", \"links\": [{\"name\": \"x\", \"link\": \"Start\"}], \"info_links\": [{\"info_link\": \"card\"}, {\"info_link\": \"card\"}]"), Info },
        { "SR004", "{\"other\": 1}", Info },
        { "SR010", Story(b: ", \"money\": 12.5"), Info },
        { "SR021", Story(more: ", {\"name\": 5}"), Info },
        { "SR021", Story(more: ", {\"name\": null}"), Info },
        { "SR021", Story(more: ", {\"name\": {\"b\": 1}}"), Info },
        { "SR022", Story(b: ", \"links\": \"Start\""), Info },
        { "SR022", Story(b: ", \"if\": [{\"conditions\": [], \"info_links\": \"card\"}]"), Info },
        { "SR023", "{\"passages\": {\"name\": \"Start\"}}", Info },
        { "SR023", "[{\"name\": \"Start\"}]", Info },
        { "SR024", "{\"passages\": []}", Info },
        { "SR025", Story(b: ", \"money\": 2147483648"), Info },
        { "SR025", Story(b: ", \"else\": [{\"diamonds\": \"-9999999999\"}]"), Info },
        { "SR020", Story(b: ", \"links\": [{\"name\": \"x\", \"link\": \"Start\"}], \"info_links\": [{\"info_link\": \"blank\"}]"), Info },
        { "SR005", Story(b: ", \"links\": [5]"), Info },
        { "SR005", Story(b: ", \"if\": [{\"links\": [{\"name\": \"x\", \"link\": 5}]}]"), Info },
        { "SR026", Story(b: ", \"if\": [3]"), Info },
        { "SR026", Story(b: ", \"if\": {\"conditions\": []}"), Info },
        { "SR026", Story(b: ", \"if\": [{\"conditions\": \"v\"}]"), Info },
        { "SR026", Story(b: ", \"if\": [{\"conditions\": [{\"v\": 1}, 7]}]"), Info },
        { "SR026", Story(b: ", \"if\": [{\"conditions\": []}], \"else\": [\"x\"]"), Info },
    };

    [Theory]
    [MemberData(nameof(BrokenDocuments))]
    public void Each_fault_is_reported_with_its_code_alone(string code, string story, string info)
    {
        var findings = Lint(story, info);

        // One fault may give several findings of the same code, so repeats are folded. A missing
        // finding leaves the list empty and fails as well.
        Assert.Equal([code], findings.Select(f => f.Code.Id).Distinct());
    }

    [Theory]
    [InlineData(new byte[] { 0xFF }, 3, 36)]
    [InlineData(new byte[] { 0xED, 0xB0, 0x80 }, 3, 36)]
    public void Text_that_is_not_utf8_is_invalid_json_at_its_position(byte[] bad, int line, int column)
    {
        var story = System.Text.Encoding.UTF8.GetBytes(Story(b: ", \"x\": \"")).ToList();
        // The last quote in the text is the one that opens the value of "x". The bad bytes go
        // right after it, followed by the quote that closes the value. This is done on bytes,
        // because a C# string could not carry them through encoding.
        story.InsertRange(story.LastIndexOf((byte)'"') + 1, [.. bad, (byte)'"']);

        var finding = Assert.Single(StoryLinter.Lint(StoryDocuments.Read("story.json", [.. story], "info.json", System.Text.Encoding.UTF8.GetBytes(Info)), Catalog));

        Assert.Equal(("SR001", line, column), (finding.Code.Id, finding.Line, finding.Column));
        // SR001 also stands for broken JSON syntax, so the message has to tell the two apart.
        Assert.Contains("not valid UTF-8", finding.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_sound_story_has_no_findings()
    {
        // The sound counterpart to many rows of the table: doubled braces are literal, "{0}" has
        // its value under "0", and stars may be a fraction with a point. The background "spot" is
        // not in the catalog, but passes because Start sets a key of that name to "office".
        var story = Story(
            start: ", \"text\": \"{0} has {{braces}}\", \"0\": 5, \"background\": \"office\", \"character\": \"you\", \"type\": \"left\", \"animation\": \"coins\", \"money\": -50, \"stars\": 0.5, \"spot\": \"office\"",
            b: ", \"background\": \"spot\", \"links\": [{\"name\": \"pitch\", \"link\": \"Start\"}, {\"name\": \"again\", \"link\": \"b\"}], \"info_links\": [{\"info_link\": \"card\"}]");

        Assert.Empty(Lint(story));
    }

    /// <summary>
    /// The values carry their own JSON quotes, since they are pasted into the conditions as they
    /// stand.
    /// </summary>
    [Theory]
    [InlineData(false, "\"a\"", "\"b\"")]
    [InlineData(true, "\"a\"", "\"a\"")]
    public void Branches_that_cannot_apply_together_are_not_counted_together_against_the_buttons(bool warns, string first, string second)
    {
        // One below the limit, so that a single branch fills the last button. If v must be "a" for
        // one branch and "b" for the other, at most one adds its link and ButtonCount is not
        // exceeded. If both ask for "a", the total is ButtonCount + 1 and the warning is due.
        var five = string.Join(", ", Enumerable.Repeat("{\"name\": \"x\", \"link\": \"b\"}", StoryLinter.ButtonCount - 1));
        var story = Story(b: ", \"links\": [" + five + "], \"if\": ["
            + "{\"conditions\": [{\"v\": " + first + "}], \"links\": [{\"name\": \"y\", \"link\": \"b\"}]}, "
            + "{\"conditions\": [{\"v\": " + second + "}], \"links\": [{\"name\": \"z\", \"link\": \"b\"}]}]");

        Assert.Equal(warns, Lint(story).Any(f => f.Code == LintCodes.MayExceedButtons));
    }

    [Fact]
    public void Findings_carry_file_line_and_column()
    {
        var finding = Assert.Single(Lint(Story(b: ", \"money\": \"lots\"")));

        Assert.Equal("story.json:3:39: error: SR010 \"money\" of \"b\" is \"lots\"; write a whole number", finding.ToString());
    }

    [Fact]
    public void Sprite_and_animation_keys_are_checked_only_with_a_catalog()
    {
        // The same two keys that give SR013 and SR014 in the table. A null catalog switches these
        // checks off instead of treating every key as missing.
        var documents = StoryDocuments.Read("story.json", Story(b: ", \"background\": \"attic\", \"animation\": \"confetti\""), "info.json", Info);

        Assert.Empty(StoryLinter.Lint(documents, null));
    }

    [Fact]
    public void Lint_exits_1_on_an_error_and_0_on_warnings_only()
    {
        var folder = Directory.CreateTempSubdirectory("seedround-lint-");
        try
        {
            var story = Path.Combine(folder.FullName, "story.json");
            var info = Path.Combine(folder.FullName, "info.json");
            File.WriteAllText(info, Info);
            var output = new StringWriter();

            // No passage links to "island", which is only a warning, so the exit code stays 0.
            File.WriteAllText(story, Story(more: ", {\"name\": \"island\"}"));
            Assert.Equal(0, Program.Run(["lint", story, info], output, TextWriter.Null));
            // The writer is shared by the runs below and keeps growing, so this is checked before
            // they add to it.
            Assert.Contains(": warning: SR006 ", output.ToString(), StringComparison.Ordinal);

            File.WriteAllText(story, Story(b: ", \"money\": \"lots\""));
            Assert.Equal(1, Program.Run(["lint", story, info], output, TextWriter.Null));
            // Exit code 2 means that the lint could not run, here for a missing argument and below
            // for a missing file. It must stay distinct from 1, which means that errors were
            // found.
            Assert.Equal(2, Program.Run(["lint", story], output, TextWriter.Null));
            Assert.Equal(2, Program.Run(["lint", Path.Combine(folder.FullName, "none.json"), info], output, TextWriter.Null));
        }
        finally
        {
            // In a finally block, so the folder goes even when an assertion throws.
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void Lint_reads_sprite_and_animation_keys_from_the_content_folder()
    {
        var folder = Directory.CreateTempSubdirectory("seedround-lint-");
        try
        {
            // Creates an empty file along with its folders. Empty is enough, because the keys come
            // from file and folder names and not from the images.
            void Touch(string relative)
            {
                var path = Path.Combine(folder.FullName, relative);
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                File.WriteAllBytes(path, []);
            }

            // These four files cover the ways a key is found or not: a sprite is named by its
            // file, an animation by its folder of frames or by its JSON file, and a story document
            // gives no key at all.
            Touch("sprites/backgrounds/office.png");
            Touch("animations/coins/coins_0.png");
            Touch("animations/sparkle.json");
            Touch("story/garage.json");
            var story = Path.Combine(folder.FullName, "story.json");
            var info = Path.Combine(folder.FullName, "info.json");
            File.WriteAllText(info, Info);
            // Five keys are used and only "garage" is unknown, since that file lies under story.
            // "coins" is accepted as an animation and its frame "coins_0" as a character's sprite.
            File.WriteAllText(story, Story(
                start: ", \"background\": \"office\", \"animation\": \"sparkle\"",
                b: ", \"background\": \"garage\", \"animation\": \"coins\", \"character\": \"coins_0\""));
            var output = new StringWriter();

            Assert.Equal(1, Program.Run(["lint", story, info, "--content", folder.FullName], output, TextWriter.Null));

            // A single line of output proves that the other four keys were found.
            var line = Assert.Single(output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains("SR013 background \"garage\" of \"b\"", line, StringComparison.Ordinal);
            // A content folder that does not exist is a failure to run, not an empty catalog.
            Assert.Equal(2, Program.Run(["lint", story, info, "--content", Path.Combine(folder.FullName, "none")], output, TextWriter.Null));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Each row holds the "if" list, the "else" list, the store as name=value pairs split by
    /// spaces, whether the earlier branch and the else both add to the same thing, and whether the
    /// lint warns. The test looks for fixed names, so a new row must use the link "A" or the text "
    /// a" for the earlier branch, and the link "C" or the text "c" for the else.
    /// </summary>
    public static TheoryData<string, string, string, bool, bool> ElseShapes => new()
    {
        // A branch on two variables starts a new run: the polished road gets the pan and the else.
        { """[{"conditions": [{"q": "p"}], "links": [{"name": "A", "link": "b"}]}, {"conditions": [{"q": "r"}, {"f": "d"}], "links": [{"name": "B", "link": "b"}]}]""", """[{"links": [{"name": "C", "link": "b"}]}]""", "q=p f=x", true, true },
        { """[{"conditions": [{"q": "p"}], "text": " a"}, {"conditions": [{"q": "r"}, {"f": "d"}], "text": " b"}]""", """[{"text": "c"}]""", "q=p f=x", true, true },
        { """[{"conditions": [{"q": "p"}, {"f": "d"}], "links": [{"name": "A", "link": "b"}]}, {"conditions": [{"q": "r"}], "links": [{"name": "B", "link": "b"}]}]""", """[{"links": [{"name": "C", "link": "b"}]}]""", "q=p f=d", true, true },

        // One variable, one chain: the else answers it.
        { """[{"conditions": [{"q": "p"}], "links": [{"name": "A", "link": "b"}]}, {"conditions": [{"q": "r"}], "links": [{"name": "B", "link": "b"}]}]""", """[{"links": [{"name": "C", "link": "b"}]}]""", "q=p", false, false },

        // An unrelated branch before the chain that owns the else: meant to be forgotten.
        { """[{"conditions": [{"g": "y"}], "links": [{"name": "A", "link": "b"}]}, {"conditions": [{"q": "p"}], "links": [{"name": "B", "link": "b"}]}]""", """[{"links": [{"name": "C", "link": "b"}]}]""", "g=y q=z", true, false },

        // The earlier branch adds text and the else a choice: both apply, to different things.
        { """[{"conditions": [{"q": "p"}], "text": " a"}, {"conditions": [{"q": "r"}, {"f": "d"}], "links": [{"name": "B", "link": "b"}]}]""", """[{"links": [{"name": "C", "link": "b"}]}]""", "q=p f=x", false, false },
    };

    /// <summary>
    /// Where the game's own reading lets a branch and the else add to the same thing, and whether the lint
    /// warns: always, but where the earlier branch tests nothing the else's chain tests.
    /// </summary>
    [Theory]
    [MemberData(nameof(ElseShapes))]
    public void The_else_rule_warning_follows_what_the_game_applies(string branches, string variants, string store, bool bothApply, bool warns)
    {
        var story = Story(b: ", \"if\": " + branches + ", \"else\": " + variants);
        var documents = StoryDocuments.Read("story.json", story, "info.json", Info);
        // The game reads the same document that the lint checks, with a store of its own for each
        // row.
        var run = new SeedRound.Game.Story.StoryRun(SeedRound.Game.Story.ParserJSONToLevel.ToTable(documents.Story), new SeedRound.Game.Story.LevelDictionary());
        foreach (var pair in store.Split(' '))
        {
            // Filled before anything is read, because the branches are judged by the values in the
            // store.
            run.Store[pair.Split('=')[0]] = pair.Split('=')[1];
        }

        var links = run.BranchLinks(documents.Passages["b"]).Select(l => l.name).ToList();
        var text = (string)run.BuildRecord("b")["text"]!;
        // Links and texts are judged apart, as both sides must add to the same kind of thing. The
        // else's text is looked for on a new line: "end" with " a" and "c" gives "end a" and then
        // "c" below it. In the last row the branch adds only text and the else only a link, so
        // neither half holds.
        var applied = (links.Contains("A") && links.Contains("C")) || (text.Contains(" a", StringComparison.Ordinal) && text.Contains("\nc", StringComparison.Ordinal));

        // Checks the row against the game first. Should the game's else rule change, this fails
        // and shows that the lint's rule needs another look.
        Assert.Equal(bothApply, applied);
        Assert.Equal(warns, Lint(story).Any(f => f.Code == LintCodes.ElseAfterMatch));
    }

    [Fact]
    public void Every_code_is_defined_once()
    {
        Assert.Equal(LintCodes.All.Count, LintCodes.All.Select(c => c.Id).Distinct().Count());
        // Reads the public LintCode fields by reflection and compares them with All in order, so a
        // code that is declared but left out of All fails here.
        Assert.Equal(
            typeof(LintCodes).GetFields().Where(f => f.FieldType == typeof(LintCode)).Select(f => f.GetValue(null)),
            LintCodes.All);
    }

    [Fact]
    public void Graph_draws_every_choice_and_dashes_branch_choices()
    {
        // The choice's name holds quotes, which have to be escaped again in the DOT label or they
        // would end it early. No info document is needed for the graph.
        var documents = StoryDocuments.Read("story.json", Story(b: ", \"if\": [{\"links\": [{\"name\": \"say \\\"hi\\\"\", \"link\": \"Start\"}]}]"), null, null);

        var dot = SeedRound.Tools.Reports.StoryGraph.ToDot(documents);

        Assert.Contains("\"Start\" -> \"b\" [label=\"go\"];", dot, StringComparison.Ordinal);
        Assert.Contains("\"b\" -> \"Start\" [label=\"say \\\"hi\\\"\", style=dashed];", dot, StringComparison.Ordinal);
    }
}
