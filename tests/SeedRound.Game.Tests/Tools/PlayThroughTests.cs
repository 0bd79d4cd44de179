/*
 * Runs the play-through tool over stories and checks what it reports. The small stories are JSON
 * texts that Write saves into a temporary folder. Some tests pass them through Play and read the
 * report object. Others go through Program.Run with command-line arguments and read the printed
 * text or JSON, so they also cover argument parsing and exit codes. The last two theories play the
 * shipped editions instead and expect their passages and choices to be covered. Run counts and
 * most seeds are passed explicitly, because the expected numbers depend on them.
 */
using System.Text.Json;
using SeedRound.Game.Story;
using SeedRound.Tools;
using SeedRound.Tools.Play;

namespace SeedRound.Game.Tests.Tools;

/// <summary>The play-through over small stories in the real game, and over the shipped editions.</summary>
public sealed class PlayThroughTests : IDisposable
{
    /// <summary>
    /// Write puts this in place of the word ENDING in a story. A single "Again" link back to
    /// "Start" makes a passage count as an ending. With no link at all it would be a dead end, and
    /// with links elsewhere the run would go on.
    /// </summary>
    private const string Ending = "\"links\": [{\"name\": \"Again\", \"link\": \"Start\"}]";

    /// <summary>
    /// xUnit builds a new instance for each test case, so each case gets its own folder and Dispose
    /// removes only that one.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("seedround-playtest-").FullName;

    /// <summary>
    /// The delete has to be recursive, since the story files are still in the folder and a plain
    /// delete throws on a folder that is not empty.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_passage_only_a_fortune_pays_for_is_unreached_for_money_and_the_cheap_way_ends()
    {
        // No passage before the shop pays anything, so the player stands there with 0 and the
        // yacht at 1000000 is refused. All 20 runs therefore walk home, which is why "home" must
        // be counted exactly 20 times.
        var report = Play("""
            {"passages": [
              {"name": "Start", "text": "Go.", "background": "office", "links": [{"name": "Shop", "link": "shop"}]},
              {"name": "shop", "text": "Buy?", "background": "office", "links": [
                {"name": "The yacht", "link": "yacht"}, {"name": "Walk home", "link": "home"}]},
              {"name": "yacht", "text": "Mine.", "background": "office", "money": -1000000, ENDING},
              {"name": "home", "text": "Home.", "background": "home", "money": 50, ENDING}
            ]}
            """);

        Assert.Equal(0, report.ExitCode);
        // Ordinal order sorts capitals before small letters, so "Start" comes before "home".
        Assert.Equal(["Start", "home", "shop"], report.ReachedPassages.Order(StringComparer.Ordinal));
        Assert.Equal(20, report.Endings["home"]);
        var yacht = Assert.Single(report.Unreached);
        Assert.Equal(("yacht", "money"), (yacht.Passage, yacht.Cause));
        Assert.Contains("refused for money on every visit", yacht.Reason, StringComparison.Ordinal);
        var refused = Assert.Single(report.RefusedChoices);
        // The 50 that "home" pays arrives only after the choice in the shop, so both the lowest
        // and the highest balance at the refusals are 0.
        Assert.Equal((-1000000, 0, 0), (refused.MoneyChange, refused.Money.Min, refused.Money.Max));

        // Only the yacht has a price. "home" adds money, so it must not show up in the economy
        // list.
        var priced = Assert.Single(report.Economy);
        Assert.Equal(("yacht", 20, 0), (priced.Target, priced.OfferedRuns, priced.AffordableRuns));
        Assert.Empty(report.Failures);
    }

    [Fact]
    public void Stats_tell_how_often_a_priced_choice_was_affordable_when_offered()
    {
        // Both roads offer the same treat at 100. "job" pays exactly 100 on arrival, which also
        // shows that a balance equal to the price is enough, while "idle" leaves the player at 0.
        var story = Write("""
            {"passages": [
              {"name": "Start", "text": "Go.", "background": "office", "links": [{"name": "Earn", "link": "job"}, {"name": "Idle", "link": "idle"}]},
              {"name": "job", "text": "Paid.", "background": "office", "money": 100, "links": [{"name": "Spend", "link": "treat"}, {"name": "Save", "link": "end"}]},
              {"name": "idle", "text": "Broke.", "background": "home", "links": [{"name": "Spend", "link": "treat"}, {"name": "Save", "link": "end"}]},
              {"name": "treat", "text": "Cake.", "background": "cafe", "money": -100, ENDING},
              {"name": "end", "text": "Done.", "background": "office", ENDING}
            ]}
            """);
        var output = new StringWriter();

        var exit = Program.Run(["stats", story, ShippedStory.InfoPath(StoryFormat.NewEdition), "--content", ShippedStory.Content, "--runs", "40"], output, TextWriter.Null);

        Assert.Equal(0, exit);
        var lines = output.ToString().Split('\n');
        Assert.Contains("passages: 5", lines);
        // The percentage is fixed but the number of runs is left open, because it depends on how
        // the 40 runs split between the two roads.
        Assert.Matches(@"^  job -> treat ""Spend"" \(money -100\): affordable in 100% of \d+ runs that offered it$", Assert.Single(lines, l => l.StartsWith("  job -> treat", StringComparison.Ordinal)));
        Assert.Matches(@"^  idle -> treat ""Spend"" \(money -100\): affordable in 0% of \d+ runs that offered it$", Assert.Single(lines, l => l.StartsWith("  idle -> treat", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_passage_without_a_choice_is_a_dead_end_and_fails_the_play()
    {
        // "nowhere" has no links and "end" has the ending link, so exactly one of the two roads is
        // at fault.
        var story = Write("""
            {"passages": [
              {"name": "Start", "text": "Go.", "background": "office", "links": [{"name": "On", "link": "nowhere"}, {"name": "Off", "link": "end"}]},
              {"name": "nowhere", "text": "Now what?", "background": "office"},
              {"name": "end", "text": "Done.", "background": "office", ENDING}
            ]}
            """);
        var output = new StringWriter();

        var exit = Program.Run(["play", story, ShippedStory.InfoPath(StoryFormat.NewEdition), "--content", ShippedStory.Content, "--runs", "10"], output, TextWriter.Null);

        // A dead end makes the exit code 1, unlike the loops in the circle test, which leave it at
        // 0.
        Assert.Equal(1, exit);
        Assert.Contains("dead end: nowhere shows no choice and is not an ending (reached by Start -> nowhere)", output.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Runs_that_circle_without_an_ending_are_reported_with_the_circle()
    {
        // "left" and "right" lead only to each other, so no run can finish and each of the 3 runs
        // must add one loop.
        var report = Play("""
            {"passages": [
              {"name": "Start", "text": "Go.", "background": "office", "links": [{"name": "In", "link": "left"}]},
              {"name": "left", "text": "Left.", "background": "office", "links": [{"name": "Across", "link": "right"}]},
              {"name": "right", "text": "Right.", "background": "home", "links": [{"name": "Back", "link": "left"}]}
            ]}
            """, runs: 3);

        Assert.Equal(3, report.Loops.Count);
        var cycle = report.Loops[0].Cycle;
        // The passage that closes the circle is repeated at the end, as in left, right, left, so
        // two passages give three entries. Which of them comes first is not fixed here.
        Assert.Equal(3, cycle.Count);
        Assert.Equal(cycle[0], cycle[^1]);
        Assert.Equal(["left", "right"], cycle.Distinct().Order(StringComparer.Ordinal));
        Assert.Empty(report.Endings);
        Assert.Equal(0, report.ExitCode);
    }

    [Fact]
    public void Roads_that_close_in_one_credits_passage_are_listed_by_their_own_endings_with_their_share()
    {
        // All 40 runs close in "credits", so its own line says 100% whatever was chosen. What
        // tells the roads apart is the passage just before it, and the "from" lines break the
        // total down by that.
        var story = Write("""
            {"passages": [
              {"name": "Start", "text": "Go.", "background": "office", "links": [{"name": "Sell", "link": "sold"}, {"name": "Stay", "link": "indie"}]},
              {"name": "sold", "text": "Rich.", "background": "office", "links": [{"name": "Roll the credits", "link": "credits"}]},
              {"name": "indie", "text": "Ours.", "background": "office", "links": [{"name": "Roll the credits", "link": "credits"}]},
              {"name": "credits", "text": "Directed by you.", "background": "office", ENDING}
            ]}
            """);
        var output = new StringWriter();

        Program.Run(["play", story, ShippedStory.InfoPath(StoryFormat.NewEdition), "--content", ShippedStory.Content, "--runs", "40"], output, TextWriter.Null);

        var lines = output.ToString().Split('\n');
        Assert.Contains("  credits: 40 runs, 100%", lines);
        var ways = lines.Where(l => l.StartsWith("    from ", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, ways.Count);
        // The share may be whole or have one decimal, and the counts stay open because they follow
        // the choices made in the runs.
        Assert.Matches(@"^    from indie: \d+ runs, \d+(\.\d)?%$", ways[0]);
        Assert.Matches(@"^    from sold: \d+ runs, \d+(\.\d)?%$", ways[1]);
    }

    [Fact]
    public void The_json_output_holds_every_section_for_ci()
    {
        // "dear" costs 50 diamonds that the player does not have, so all 5 runs end in "end" and
        // only two of the three passages are reached. "end" carries the timer and is expected as
        // the first chapter end.
        var story = Write("""
            {"passages": [
              {"name": "Start", "text": "Go.", "background": "office", "links": [{"name": "On", "link": "end"}, {"name": "Dear", "link": "dear"}]},
              {"name": "dear", "text": "Pricey.", "background": "office", "diamonds": -50, ENDING},
              {"name": "end", "text": "Done.", "background": "office", "timer": 60, ENDING}
            ]}
            """);
        var output = new StringWriter();

        var exit = Program.Run(["play", story, ShippedStory.InfoPath(StoryFormat.NewEdition), "--content", ShippedStory.Content, "--runs", "5", "--seed", "7", "--json"], output, TextWriter.Null);

        Assert.Equal(0, exit);
        // Parsing throws on any text outside the one JSON value, so with --json nothing else may
        // go to the output.
        using var json = JsonDocument.Parse(output.ToString());
        var root = json.RootElement;
        // Names and order are both compared. Adding, removing, renaming or moving a section means
        // changing this list, and whatever reads the output in CI.
        Assert.Equal(
            ["runs", "seed", "passages", "choices", "endings", "endingPassages", "continuity", "unreached", "refused", "chapterEnds", "economy", "loops", "stuck", "deadEnds", "failures", "breadthFirst", "timing", "exitCode"],
            root.EnumerateObject().Select(p => p.Name));
        Assert.Equal((5, 7), (root.GetProperty("runs").GetInt32(), root.GetProperty("seed").GetInt32()));
        Assert.Equal(2, root.GetProperty("passages").GetProperty("reached").GetInt32());
        Assert.Equal(5, root.GetProperty("endings").GetProperty("end").GetInt32());
        Assert.Equal("diamonds", root.GetProperty("unreached")[0].GetProperty("cause").GetString());
        var chapter = root.GetProperty("chapterEnds")[0];
        Assert.Equal("end", chapter.GetProperty("passage").GetString());
        Assert.Equal(0, chapter.GetProperty("money").GetProperty("max").GetInt32());
        Assert.Equal(-50, root.GetProperty("refused")[0].GetProperty("diamondChange").GetInt32());
    }

    [Theory]
    [MemberData(nameof(ShippedStory.Editions), MemberType = typeof(ShippedStory))]
    public void The_shipped_edition_reaches_every_passage_without_a_dead_end_or_fault(string edition)
    {
        // Uses the tool's own default run count, so this covers what a plain run of the tool would
        // play.
        var report = PlayThrough.Play(ShippedStory.StoryPath(edition), ShippedStory.InfoPath(edition), Program.DefaultRuns, 1);

        // The lists are turned into text first, so that a failing test prints the passage and the
        // reason.
        Assert.Empty(report.Failures.Select(f => $"{f.Passage}: {f.Message}"));
        Assert.Empty(report.DeadEnds.Select(d => d.Passage));
        Assert.Empty(report.Unreached.Select(u => $"{u.Passage}: {u.Reason}"));
        Assert.Empty(report.Loops);
        Assert.NotEmpty(report.Endings);
    }

    public static TheoryData<string, string[]> Threads => new()
    {
        // Hal's loan after Iris's deal took over the funding: paid back early, or late with interest.
        { StoryFormat.NewEdition, ["c3_hal_call", "c3_hal_early", "c3_hal_waits"] },

        // A Gala win with the crew on prize shares: their shares paid, or the trophy offered instead.
        { "old", ["o3_prize_share", "o3_prize_paid", "o3_prize_trophy"] },

        // Chapter 3's setback: Nadia kept, or lost (Theo's scene goes wrong when he is hurt) and recast.
        { StoryFormat.NewEdition, ["c3_nadia", "c3_nadia_scene", "c3_nadia_gone", "c3_recast"] },

        // Closing night's setback: the backup drive fetched, bought back from the sock people, or the reel missed.
        { "old", ["o3_setback", "o3_fix_drive", "o3_fix_socks", "o3_reel_missed"] },
    };

    [Theory]
    [MemberData(nameof(Threads))]
    public void Both_ends_of_each_story_thread_are_played(string edition, string[] passages)
    {
        // Fewer passages are named here, but the demand is stricter: they must be reached, and no
        // choice they offer may stay untaken. Run count and seed are fixed, so editing a story can
        // shift which roads are played.
        var report = PlayThrough.Play(ShippedStory.StoryPath(edition), ShippedStory.InfoPath(edition), 300, 2);

        Assert.Empty(passages.Except(report.ReachedPassages));
        // An untaken choice is a text that starts with its passage's name and a space. Without
        // that space "c3_nadia" would also match the choices of "c3_nadia_scene".
        Assert.DoesNotContain(report.UntakenChoices, c => passages.Any(p => c.StartsWith(p + " ", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The fixed seed 1 keeps the small stories repeatable. They use the new edition's info
    /// document, as the play needs one beside the story.
    /// </summary>
    private PlayReport Play(string story, int runs = 20) =>
        PlayThrough.Play(Write(story), ShippedStory.InfoPath(StoryFormat.NewEdition), runs, 1);

    private string Write(string story)
    {
        // A fresh name per call lets one test write several stories. The replacement is
        // case-sensitive and covers the whole text, so a story must not use the word ENDING for
        // anything else.
        var path = Path.Combine(folder, $"story-{Guid.NewGuid():N}.json");
        File.WriteAllText(path, story.Replace("ENDING", Ending, StringComparison.Ordinal));
        return path;
    }
}
