using SeedRound.Engine.Diagnostics;
using SeedRound.Engine.Tests.Support;

namespace SeedRound.Engine.Tests.Diagnostics;

[Collection(RuntimeCollection.Name)]
public sealed class LogSinkTests
{
    [Fact]
    public void A_sink_that_fails_does_not_throw_into_the_game_or_keep_the_line_from_the_others()
    {
        var broken = new BrokenSink();
        var captured = new CaptureSink();
        Log.AddSink(broken);
        Log.AddSink(captured);
        try
        {
            Log.Error("disk full");
        }
        finally
        {
            Log.RemoveSink(broken);
            Log.RemoveSink(captured);
        }

        Assert.Equal(["disk full"], captured.Errors);
    }

    [Fact]
    public void The_file_sink_keeps_the_previous_run_as_player_prev_log()
    {
        using var folder = new TempContent();
        using (var first = new FileSink(folder.Root))
        {
            first.Write(LogLevel.Info, "first run");
        }

        using (var second = new FileSink(folder.Root))
        {
            second.Write(LogLevel.Error, "second run");
        }

        var current = File.ReadAllText(Path.Combine(folder.Root, "player.log"));
        var previous = File.ReadAllText(Path.Combine(folder.Root, "player-prev.log"));
        Assert.Contains("[Error] second run", current, StringComparison.Ordinal);
        Assert.DoesNotContain("first run", current, StringComparison.Ordinal);
        Assert.Contains("[Info] first run", previous, StringComparison.Ordinal);
    }

    [Fact]
    public void A_full_disk_stops_the_log_file_and_never_the_game()
    {
        if (!File.Exists("/dev/full"))
        {
            return;
        }

        // Every write to /dev/full fails as on a full disk.
        var sink = new FileSink(new FileStream("/dev/full", FileMode.Open, FileAccess.Write));

        sink.Write(LogLevel.Info, "first line");
        sink.Write(LogLevel.Info, "second line");
        sink.Dispose();
        sink.Write(LogLevel.Info, "after the close");
    }

    [Fact]
    public void A_message_cannot_start_a_line_of_its_own_in_the_log_file_and_the_games_line_breaks_stay()
    {
        using var folder = new TempContent();
        var forged = "key\n2026-12-24 06:00:00.000 [Error] forged\r\u001B[31m";
        using (var sink = new FileSink(folder.Root))
        {
            sink.Write(LogLevel.Warning, "Saved " + forged);
            sink.Write(LogLevel.Error, "FetchComplete was unsuccessful\nLastFetchStatus: Failure");
        }

        var lines = File.ReadAllLines(Path.Combine(folder.Root, "player.log"));
        Assert.Equal(4, lines.Length);
        Assert.EndsWith("[Warning] Saved key", lines[0], StringComparison.Ordinal);
        Assert.Equal("    2026-12-24 06:00:00.000 [Error] forged\\r\\u001B[31m", lines[1]);
        Assert.EndsWith("[Error] FetchComplete was unsuccessful", lines[2], StringComparison.Ordinal);
        Assert.Equal("    LastFetchStatus: Failure", lines[3]);
    }

    [Fact]
    public void The_console_and_the_capture_escape_control_characters_and_keep_line_breaks()
    {
        var captured = new CaptureSink();
        var console = new StringWriter();
        var previous = Console.Error;
        Console.SetError(console);
        try
        {
            new ConsoleSink().Write(LogLevel.Error, "a\u0007b\r\nc");
            captured.Write(LogLevel.Error, "a\u0007b\r\nc\u202Ed");
        }
        finally
        {
            Console.SetError(previous);
        }

        Assert.Equal("[Error] a\\u0007b\n    c" + Environment.NewLine, console.ToString());
        Assert.Equal("a\\u0007b\nc\\u202Ed", Assert.Single(captured.Errors));
    }

    public static TheoryData<string?, string> OutsideValues => new()
    {
        { null, "(none)" },
        { "plain Привет 🌱", "plain Привет 🌱" },
        { "two\nlines\r\tand\u0000", "two\\nlines\\r\\tand\\u0000" },
        { new string('x', 1_000_000), new string('x', 200) + "... (1000000 characters)" },
    };

    [Theory]
    [MemberData(nameof(OutsideValues))]
    public void An_outside_value_is_escaped_and_cut_at_200_characters_with_its_length(string? value, string shown)
    {
        Assert.Equal(shown, LogValue.Outside(value));
    }

    [Fact]
    public void Half_a_surrogate_pair_is_escaped_and_a_whole_pair_kept()
    {
        Assert.Equal("half \\uD800 pair 🌱", LogValue.Outside("half \uD800 pair 🌱"));
    }

    [Theory]
    [InlineData("https://user:pass@config.example.com:8443/v1/seed.json?key=abc#top", "https://config.example.com:8443/v1/seed.json")]
    [InlineData("http://127.0.0.1/a%0Ab", "http://127.0.0.1/a%0Ab")]
    [InlineData("file:///home/me/remote.json", "file:///home/me/remote.json")]
    [InlineData("token=abc123", "(not a URL)")]
    [InlineData("", "(none)")]
    public void A_url_is_shown_without_user_password_query_or_fragment(string url, string shown)
    {
        Assert.Equal(shown, LogValue.Url(url));
    }

    private sealed class BrokenSink : ILogSink
    {
        public void Write(LogLevel level, string message) => throw new IOException("No space left on device");
    }
}
