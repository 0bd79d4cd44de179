/*
 * Tests how assumptions, such as a variable having a given value when a passage is reached, are
 * linted and then checked against the roads through a story. Write puts a story and its
 * assumptions file side by side in a temporary folder. The tests then either go through
 * Program.Run and compare the exit code and output, or call PlayThrough.Play and inspect its
 * report. The last theory applies the same play to the shipped editions.
 */
using SeedRound.Game.Story;
using SeedRound.StoryLint;
using SeedRound.Tools;
using SeedRound.Tools.Play;

namespace SeedRound.Game.Tests.Tools;

/// <summary>The assumptions file beside a story, and the play's check of every road against it.</summary>
public sealed class ContinuityTests : IDisposable
{
    /// <summary>
    /// Write puts this in place of ENDING, so the raw JSON literals need no interpolation. It leads
    /// an ending back to Start.
    /// </summary>
    private const string Ending = "\"links\": [{\"name\": \"Again\", \"link\": \"Start\"}]";

    // The goat comes in on one road only; the toast mentions it. "hall" is a detour that makes one road longer.
    private const string Wedding = """
        {"passages": [
          {"name": "Start", "text": "Go.", "goat": "none", "links": [{"name": "Wedding", "link": "wedding"}, {"name": "Gig", "link": "gig"}]},
          {"name": "wedding", "text": "A goat!", "goat": "filmed", "links": [{"name": "On", "link": "hall"}]},
          {"name": "hall", "text": "A hall.", "links": [{"name": "On", "link": "party"}]},
          {"name": "gig", "text": "A band.", "links": [{"name": "On", "link": "party"}, {"name": "Wait", "link": "hall"}]},
          {"name": "party", "text": "To the goat!", "links": [{"name": "On", "link": "end"}]},
          {"name": "end", "text": "Done.", ENDING}
        ]}
        """;

    private readonly string folder = Directory.CreateTempSubdirectory("seedround-continuity-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// SR028 marks a file that cannot be read in the expected form: cut off, lacking its
    /// assumptions or assumes key, or with a value of the wrong shape. SR029 marks a passage or
    /// variable the story lacks; names are case-sensitive, so Party is not party. SR030 marks a
    /// value, here flimed, that the story never gives the variable.
    /// </summary>
    public static TheoryData<string, string> BrokenFiles => new()
    {
        { "SR028", "{\"assumptions\": [" },
        { "SR028", "{\"passages\": []}" },
        { "SR028", """{"assumptions": [{"passage": "party"}]}""" },
        { "SR028", """{"assumptions": [{"passage": "party", "assumes": {"goat": true}}]}""" },
        { "SR028", """{"assumptions": [{"passage": "party", "assumes": {"goat": {"only": "filmed"}}}]}""" },
        { "SR029", """{"assumptions": [{"passage": "Party", "assumes": {"goat": "filmed"}}]}""" },
        { "SR029", """{"assumptions": [{"passage": "party", "assumes": {"sheep": "filmed"}}]}""" },
        { "SR030", """{"assumptions": [{"passage": "party", "assumes": {"goat": ["filmed", "flimed"]}}]}""" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void Lint_reports_each_fault_of_the_assumptions_file_with_its_code(string code, string assumptions)
    {
        var story = Write(Wedding, assumptions);
        var output = new StringWriter();

        var exit = Program.Run(["lint", story, ShippedStory.InfoPath(StoryFormat.NewEdition)], output, TextWriter.Null);

        // Single also proves that the story and the info document add no findings of their own.
        var finding = Assert.Single(output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains($": {code} ", finding, StringComparison.Ordinal);
        Assert.StartsWith(StoryAssumptions.PathFor(story) + ":", finding, StringComparison.Ordinal);
        // SR030 is reported without failing the run; the other codes give exit code 1.
        Assert.Equal(code == "SR030" ? 0 : 1, exit);
    }

    [Fact]
    public void Play_reports_the_shortest_road_that_breaks_an_assumption_and_fails()
    {
        var story = Write(Wedding, """{"assumptions": [{"passage": "party", "assumes": {"goat": "filmed"}, "because": "the toast is to the goat"}]}""");
        var output = new StringWriter();

        var exit = Program.Run(["play", story, ShippedStory.InfoPath(StoryFormat.NewEdition), "--content", ShippedStory.Content, "--runs", "30"], output, TextWriter.Null);

        Assert.Equal(1, exit);
        // Split into lines so that each Contains below must match a whole line, indentation
        // included.
        var lines = output.ToString().Split('\n');
        Assert.Contains("continuity: 1 assumption, 1 broken", lines);
        // The gig road leaves goat at the none set by Start. It can also reach party through hall
        // in 3 choices, but the road with 2 is the one reported.
        Assert.Contains("  party assumes goat is filmed (the toast is to the goat); reached with goat = none in 2 choices: Start -> gig -> party", lines);
    }

    /// <summary>
    /// A list accepts each of its values, and not accepts a value other than the one named, so both
    /// none by way of gig and filmed by way of wedding pass.
    /// </summary>
    [Theory]
    [InlineData("""{"goat": ["filmed", "none"]}""")]
    [InlineData("""{"goat": {"not": "viral"}}""")]
    public void A_road_that_keeps_the_assumption_is_not_reported(string assumes)
    {
        var story = Write(Wedding, $$"""{"assumptions": [{"passage": "party", "assumes": {{assumes}}}]}""");

        var report = PlayThrough.Play(story, ShippedStory.InfoPath(StoryFormat.NewEdition), 30, 1);

        Assert.Single(report.Assumptions);
        Assert.Empty(report.ContinuityBreaks);
        Assert.Equal(0, report.ExitCode);
    }

    /// <summary>
    /// No branch tests the goat, so only the assumption makes the two ways into "hall" different states:
    /// without it the breadth-first pass would keep the first and never see the wedding road go on.
    /// </summary>
    [Fact]
    public void The_breadth_first_pass_alone_finds_a_break_on_a_variable_only_an_assumption_reads()
    {
        // Gig has to be listed first: hall is then first reached with goat at none, which
        // satisfies the assumption. With Wedding first, the first arrival would already carry
        // filmed, and the test would pass even if the two states were merged.
        var story = Write("""
            {"passages": [
              {"name": "Start", "text": "Go.", "goat": "none", "links": [{"name": "Gig", "link": "gig"}, {"name": "Wedding", "link": "wedding"}]},
              {"name": "gig", "text": "A band.", "links": [{"name": "On", "link": "hall"}]},
              {"name": "wedding", "text": "A goat!", "goat": "filmed", "links": [{"name": "On", "link": "hall"}]},
              {"name": "hall", "text": "A hall.", "links": [{"name": "On", "link": "party"}]},
              {"name": "party", "text": "Quiet.", ENDING}
            ]}
            """, """{"assumptions": [{"passage": "party", "assumes": {"goat": "none"}}]}""");

        // With 0 here no further runs are made, so the break can only come from the breadth-first
        // pass.
        var report = PlayThrough.Play(story, ShippedStory.InfoPath(StoryFormat.NewEdition), 0, 1);

        var broken = Assert.Single(report.ContinuityBreaks);
        Assert.Equal("goat = filmed", broken.Found);
        Assert.Equal(["Start", "wedding", "hall", "party"], broken.Road);
    }

    [Fact]
    public void An_assumptions_file_given_on_the_command_line_replaces_the_one_beside_the_story()
    {
        // The gig road breaks this assumption, so exit code 0 below is possible only if the file
        // beside the story is ignored.
        var story = Write(Wedding, """{"assumptions": [{"passage": "party", "assumes": {"goat": "filmed"}}]}""");
        var other = Path.Combine(folder, "other.json");
        File.WriteAllText(other, """{"assumptions": [{"passage": "end", "assumes": {"goat": ["filmed", "none"]}}]}""");
        var output = new StringWriter();

        var exit = Program.Run(["play", story, ShippedStory.InfoPath(StoryFormat.NewEdition), "--content", ShippedStory.Content, "--runs", "10", "--assumptions", other, "--json"], output, TextWriter.Null);

        Assert.Equal(0, exit);
        using var json = System.Text.Json.JsonDocument.Parse(output.ToString());
        var continuity = json.RootElement.GetProperty("continuity");
        Assert.Equal((1, 0), (continuity.GetProperty("assumptions").GetInt32(), continuity.GetProperty("broken").GetArrayLength()));
    }

    [Theory]
    [MemberData(nameof(ShippedStory.Editions), MemberType = typeof(ShippedStory))]
    public void The_shipped_assumptions_read_cleanly_and_no_road_breaks_one(string edition)
    {
        var story = ShippedStory.StoryPath(edition);
        var documents = StoryDocuments.Load(story, ShippedStory.InfoPath(edition));
        var assumptions = StoryAssumptions.LoadBeside(documents);

        Assert.NotNull(assumptions);
        Assert.Empty(assumptions.Findings.Select(f => f.ToString()));
        // Without this, an assumptions file with no entries would pass the check below with
        // nothing tested.
        Assert.NotEmpty(assumptions.All);
        var report = PlayThrough.Play(story, ShippedStory.InfoPath(edition), 300, 1);
        Assert.Empty(report.ContinuityBreaks.Select(b => $"{b.Assumption.Passage}: {b.Found} by {string.Join(" -> ", b.Road)}"));
    }

    private string Write(string story, string assumptions)
    {
        // A unique name per call keeps stories apart, and the assumptions path is derived from it,
        // so the pair stays matched.
        var path = Path.Combine(folder, $"story-{Guid.NewGuid():N}.json");
        File.WriteAllText(path, story.Replace("ENDING", Ending, StringComparison.Ordinal));
        File.WriteAllText(StoryAssumptions.PathFor(path), assumptions);
        return path;
    }
}
