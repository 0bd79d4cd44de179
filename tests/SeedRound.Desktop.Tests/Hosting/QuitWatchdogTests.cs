/*
 * Checks that a quit lasting longer than its bound ends the program with status 0 and logs a
 * warning that depends on whether the save was written. The exit call is replaced by a callback
 * that stores the status, so the test process survives.
 */
using SeedRound.Desktop.Hosting;
using SeedRound.Engine.Diagnostics;

namespace SeedRound.Desktop.Tests.Hosting;

public sealed class QuitWatchdogTests
{
    [Theory]
    [InlineData(true, "The progress was saved.")]
    [InlineData(false, "It was stuck before the progress was saved")]
    public void A_quit_that_outlasts_its_bound_ends_the_program_and_says_whether_the_save_was_written(bool saved, string said)
    {
        var lines = new CaptureSink();
        using var scope = Log.AddScopedSink(lines);
        var status = -1;

        var watchdog = QuitWatchdog.Start(TimeSpan.FromMilliseconds(20), () => saved, s => status = s);

        // Joining the watchdog first guarantees that status and the log line are complete.
        Assert.True(watchdog.Join(TimeSpan.FromSeconds(10)));
        Assert.Equal(0, status);
        Assert.Contains(lines.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("Quitting has taken more than 0.02 s; ending the program now.", StringComparison.Ordinal) && l.Message.Contains(said, StringComparison.Ordinal));
    }
}
