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

    private sealed class BrokenSink : ILogSink
    {
        public void Write(LogLevel level, string message) => throw new IOException("No space left on device");
    }
}
