/*
 * Checks the list of passages the player has read: how it is trimmed, how a choice is attached to
 * a passage, and how it goes to disk and back. The tests drive a Backlog in memory through
 * StartSection, Shown and Chose, or put a file at FilePath and load it. Each test has its own
 * temporary folder, made with the test instance and deleted in Dispose. Loads of unusable files
 * are judged by the empty result and by the lines a scoped log sink caught.
 */
using SeedRound.Engine.Diagnostics;
using SeedRound.Game.Persistence;

namespace SeedRound.Game.Tests.Persistence;

public sealed class BacklogTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("seedround-backlog-").FullName;

    private string FilePath => Path.Combine(folder, Backlog.FileName);

    [Fact]
    public void Past_a_hundred_passages_the_oldest_go_and_their_section_heading_moves_on_to_the_next_kept()
    {
        var backlog = new Backlog();
        backlog.StartSection("The story begins");
        // Three more than the limit, so p0 to p2 fall out and p3 to p102 stay.
        for (var i = 0; i < Backlog.MaxPassages + 3; i++)
        {
            backlog.Shown("p" + i, null, "text " + i);
            Assert.True(backlog.Chose("go " + i));
        }

        Assert.Equal(Backlog.MaxPassages, backlog.Entries.Count);
        Assert.Equal("p3", backlog.Entries[0].Passage);
        // p0 carried the heading when it was dropped; the heading must end up on p3 and on no
        // later entry.
        Assert.Equal("The story begins", backlog.Entries[0].Section);
        Assert.Equal("p102", backlog.Entries[^1].Passage);
        Assert.All(backlog.Entries.Skip(1), e => Assert.Null(e.Section));
    }

    [Fact]
    public void A_choice_is_noted_once_on_the_last_passage_and_never_rewrites_an_earlier_one()
    {
        var backlog = new Backlog();
        // With no passage shown yet there is nothing to attach a choice to, so Chose returns
        // false.
        Assert.False(backlog.Chose("nothing to choose from"));

        backlog.Shown("a", "Ravik", "A");
        Assert.True(backlog.Chose("First"));
        Assert.False(backlog.Chose("Second"));

        // The same passage id shown again makes a second entry; its choice is still open, and the
        // first keeps its old text and choice.
        backlog.StartSection("Resumed");
        backlog.Shown("a", "Ravik", "A, drawn again");
        Assert.Equal(new BacklogEntry(null, "a", "Ravik", "A", "First"), backlog.Entries[0]);
        Assert.Equal(new BacklogEntry("Resumed", "a", "Ravik", "A, drawn again", null), backlog.Entries[1]);
    }

    [Fact]
    public void The_file_keeps_every_field_and_markup_as_written_and_is_replaced_whole()
    {
        var backlog = new Backlog();
        backlog.StartSection("The story begins · Fri 25 Dec, 09:00");
        backlog.Shown("Start", null, "<b>SEED ROUND</b>\nA \"quoted\" line.");
        backlog.Chose("Begin <color=#2B7A3D>(+$1,200)</color>");
        backlog.Shown("c1", "You", "Ünïcode ½");

        File.WriteAllText(FilePath, "an older, longer file that the write replaces entirely");
        Backlog.Write(FilePath, backlog.ToJson());

        Assert.Contains("<b>SEED ROUND</b>", File.ReadAllText(FilePath), StringComparison.Ordinal);
        Assert.Equal(backlog.Entries, Backlog.Load(FilePath).Entries);
        // A temporary file left behind by the write would show up here as a second name.
        Assert.Equal([Backlog.FileName], Directory.GetFiles(folder).Select(Path.GetFileName));
    }

    /// <summary>
    /// The kind of bad file and the text its log line must contain; null means that nothing may be
    /// logged.
    /// </summary>
    public static TheoryData<string, string?> Unusable => new()
    {
        { "missing", null },
        { "folder", "is a folder" },
        { "too long", "more than the" },
        { "not JSON", "was damaged" },
        { "no passages list", "was damaged" },
        { "a passage without text", "was damaged" },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void A_file_that_cannot_be_used_starts_a_new_story_so_far_and_says_why(string kind, string? said)
    {
        switch (kind)
        {
            case "folder":
                Directory.CreateDirectory(FilePath);
                break;
            case "too long":
                // One byte past the limit. Zeros are not JSON either, so the expected message
                // about the size shows that the length is checked before the content is parsed.
                File.WriteAllBytes(FilePath, new byte[Backlog.MaxFileBytes + 1]);
                break;
            case "not JSON":
                File.WriteAllText(FilePath, "{\"passages\": [");
                break;
            case "no passages list":
                File.WriteAllText(FilePath, "{\"passages\": 3}");
                break;
            case "a passage without text":
                File.WriteAllText(FilePath, "{\"passages\": [{\"passage\": \"a\"}]}");
                break;
        }

        using var log = LogCapture();
        Assert.Empty(Backlog.Load(FilePath).Entries);

        if (said is null)
        {
            Assert.Empty(log.Lines);
            return;
        }

        Assert.Contains(said, Assert.Single(log.Lines).Message, StringComparison.Ordinal);
        if (said == "was damaged")
        {
            // Kept for a bug report; the next write starts clean beside it.
            Assert.True(File.Exists(FilePath + ".corrupt"));
            Assert.False(File.Exists(FilePath));
        }
    }

    [Fact]
    public async Task A_fifo_in_place_of_the_file_is_not_waited_on()
    {
        // mkfifo is a Unix command, so on Windows the test passes without checking anything.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", FilePath))
        {
            await mkfifo.WaitForExitAsync();
        }

        using var log = LogCapture();
        // A load that waited on the FIFO would time out here.
        var loaded = await Task.Run(() => Backlog.Load(FilePath)).WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Empty(loaded.Entries);
        Assert.Contains("could not be read", Assert.Single(log.Lines).Message, StringComparison.Ordinal);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static CapturedLog LogCapture() => new();

    private sealed class CapturedLog : IDisposable
    {
        private readonly CaptureSink sink = new();
        private readonly IDisposable scope;

        /// <summary>
        /// Catches log lines from construction until Dispose, so a test opens it only after its
        /// file is set up.
        /// </summary>
        public CapturedLog() => scope = Log.AddScopedSink(sink);

        public IReadOnlyList<(LogLevel Level, string Message)> Lines => sink.Lines;

        public void Dispose() => scope.Dispose();
    }
}
