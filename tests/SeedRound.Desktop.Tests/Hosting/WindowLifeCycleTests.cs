/*
 * Checks when the window's life cycle pauses, resumes, closes and quits the game. Each test drives
 * a WindowLifeCycle by hand over a headless host, passing focus states and elapsed seconds instead
 * of running a window. The app's events are collected by name in one list and the log lines in a
 * sink, so both order and repeats can be compared.
 */
using SeedRound.Desktop.Hosting;
using SeedRound.Desktop.Tests.RemoteConfig;
using SeedRound.Engine.Diagnostics;
using SeedRound.Engine.Hosting;

namespace SeedRound.Desktop.Tests.Hosting;

/// <summary>
/// The log sink is shared by the whole process, and xUnit does not run classes of one collection in
/// parallel, so their lines do not mix.
/// </summary>
[Collection(LogCollection.Name)]
public sealed class WindowLifeCycleTests : IDisposable
{
    private readonly CaptureSink log = new();
    private readonly HeadlessHost host = new(contentRoot: null);
    private readonly List<string> raised = [];

    public WindowLifeCycleTests()
    {
        Log.AddSink(log);
        host.Runtime.App.Paused += () => raised.Add("paused");
        host.Runtime.App.Resumed += () => raised.Add("resumed");
        host.Runtime.App.Quitting += () => raised.Add("quitting");
    }

    public void Dispose()
    {
        Log.RemoveSink(log);
        host.Dispose();
    }

    // A window that starts without the focus was never paused: gaining it is logged, but resumes nothing.
    [Theory]
    [InlineData(true, new[] { true, false, false, true }, new[] { "paused", "resumed" }, 2)]
    [InlineData(false, new[] { false, true, true }, new string[0], 1)]
    public void Only_a_change_of_focus_after_the_first_frame_pauses_or_resumes(bool startsActive, bool[] later, string[] expected, int logged)
    {
        var lifeCycle = new WindowLifeCycle(host.Runtime, exitAfterSeconds: null);

        // The first call sets the starting state. From true, the states true, false, false, true
        // raise one pause and one resume, because repeats are ignored.
        lifeCycle.TrackFocus(startsActive);
        foreach (var active in later)
        {
            lifeCycle.TrackFocus(active);
        }

        Assert.Equal(expected, raised);
        Assert.Equal(logged, log.Lines.Count(l => l.Message.StartsWith("The window ", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_signal_closes_the_window_once_and_quit_is_raised_once()
    {
        var lifeCycle = new WindowLifeCycle(host.Runtime, exitAfterSeconds: null);

        var first = lifeCycle.RequestQuitFromSignal("SIGTERM");
        var second = lifeCycle.RequestQuitFromSignal("SIGINT");
        // No time limit is set, so the signal alone makes this true. The request is used up by the
        // answer, and the later call returns false.
        var closes = lifeCycle.ShouldClose(0.5);
        lifeCycle.RaiseQuit();
        lifeCycle.RaiseQuit();

        Assert.Equal((true, false, true), (first, second, closes));
        Assert.False(lifeCycle.ShouldClose(0.6));
        Assert.True(lifeCycle.QuitSignalled && lifeCycle.QuitRaised);
        Assert.Equal(["quitting"], raised);
        Assert.Equal(["SIGTERM received; closing.", "Application quitting."], log.Lines.Select(l => l.Message));
    }

    [Fact]
    public void The_window_closes_when_exit_after_is_up_or_the_game_asks()
    {
        var lifeCycle = new WindowLifeCycle(host.Runtime, exitAfterSeconds: 2.5);

        var early = lifeCycle.ShouldClose(2.4);
        var due = lifeCycle.ShouldClose(2.5);
        var asked = new WindowLifeCycle(host.Runtime, exitAfterSeconds: null);
        // The request goes to the app that both life cycles share, but asked has no time limit, so
        // nothing else could close it. This way of closing adds no log line.
        host.Runtime.App.RequestQuit();

        Assert.Equal((false, true, true), (early, due, asked.ShouldClose(0)));
        Assert.Equal(["Closing after 2.5 s, as asked."], log.Lines.Select(l => l.Message));
    }
}
