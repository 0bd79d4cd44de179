/*
 * Checks how much game time a window frame is worth and whether the loop may sleep. A frame is a
 * BeginStep, which returns the seconds to step by, and an EndStep, which notes whether the game
 * has settled and what input is held; the next BeginStep builds on both. Times are passed in as
 * seconds, so no real clock is involved.
 */
using SeedRound.Desktop.Hosting;
using SeedRound.Engine.Interaction;

namespace SeedRound.Desktop.Tests.Hosting;

public class FramePacerTests
{
    /// <summary>
    /// The numbers are the target rate, the gap since the last frame, the part of it spent on
    /// uploads, and the expected step. A gap of 0.08 s with 0.05 s of uploads counts 0.03 s; 0.05 s
    /// with 0.05 s leaves nothing and is raised to 1/60 s.
    /// </summary>
    public static TheoryData<string, int, bool, bool, double, double, double> Frames => new()
    {
        { "a stall counts as a tenth of a second at most", 60, false, false, 0.5, 0, 0.1 },
        { "the frame after a rest counts as one frame, however long the rest", 60, true, false, 5.0, 0, 1 / 60.0 },
        { "one frame at the game's own rate", 30, true, false, 5.0, 0, 1 / 30.0 },
        { "no target rate means sixty a second", 0, true, false, 5.0, 0, 1 / 60.0 },
        { "a held key keeps the window awake: no rest, the stall rule holds", 60, true, true, 0.5, 0, 0.1 },
        { "time spent uploading textures is loading, not animation", 60, false, false, 0.08, 0.05, 0.03 },
        { "but a frame never counts for less than one frame", 60, false, false, 0.05, 0.05, 1 / 60.0 },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void A_stepped_frame_counts_for_the_time_it_stands_for(string because, int frameRate, bool settled, bool keyHeld, double gap, double uploads, double expected)
    {
        var pacer = new FramePacer(sdl: null, exitAfterSeconds: null, watchingStory: false);
        var held = keyHeld ? new InputSnapshot().WithKey(GameKey.D1, true) : default;

        // The first frame has no predecessor to measure from and counts 0. uploadSeconds is a
        // running total, so of the 2.0 + uploads passed next only the growth is taken off.
        var first = pacer.BeginStep(10.0, frameRate, uploadSeconds: 2.0);
        pacer.EndStep(settled, held);
        var next = pacer.BeginStep(10.0 + gap, frameRate, uploadSeconds: 2.0 + uploads);

        Assert.Equal(0f, first);
        Assert.True(Math.Abs(expected - next) < 1e-5, $"{because}: {next} s, not {expected} s.");
    }

    [Fact]
    public void Without_sdl_the_loop_never_sleeps_and_monogames_fixed_step_follows_the_target_rate()
    {
        var pacer = new FramePacer(sdl: null, exitAfterSeconds: 3, watchingStory: true);
        pacer.BeginStep(1.0, 60, 0);
        pacer.EndStep(settled: true, default);

        // MaxValue marks a call that reported no change, as the second 60 must. A rate of 0 is a
        // change too, but to null: no fixed step.
        var steps = new[] { 60, 60, 30, 0 }.Select(rate => pacer.FixedStepChanged(rate, out var step) ? step : (TimeSpan?)TimeSpan.MaxValue).ToList();

        Assert.False(pacer.CanRest);
        Assert.False(pacer.Rest(1.0005, wakeRequested: false));
        Assert.Equal([TimeSpan.FromSeconds(1 / 60.0), TimeSpan.MaxValue, TimeSpan.FromSeconds(1 / 30.0), null], steps);
    }
}
