using SeedRound.Engine.Interaction;

namespace SeedRound.Desktop.Hosting;

/// <summary>
/// When the window steps a frame, how much game time that frame counts for, and when it rests instead.
/// </summary>
/// <remarks>
/// The loop paces itself rather than MonoGame's fixed step, which spins on the clock between frames:
/// while something moves, frames start every 1/TargetFrameRate s and the loop sleeps in
/// SDL_WaitEventTimeout in between; once a frame found the runtime idle, no input held and nothing
/// drawn differently from the canvas, the loop stops drawing and sleeps until an SDL event (any input,
/// a window event, or the wake that MainThreadContext posts and quit signals push) or the next due
/// time (--exit-after, or a heartbeat for anything that would wake no one). Each sleep ends its tick
/// without a step, so MonoGame's loop reads the new events before the next one. Without SDL there is
/// no such sleep, and MonoGame's fixed step paces the loop (<see cref="FixedStepChanged"/>).
/// </remarks>
internal sealed class FramePacer(SdlEvents? sdl, double? exitAfterSeconds, bool watchingStory)
{
    // Frames longer than this are treated as this long, so a stall (a dragged window, a breakpoint)
    // does not fast-forward the animations.
    private const float MaxFrameSeconds = 0.1f;

    private const int DefaultFrameRate = 60;

    // A resting window still looks at the game this often, in case something changes that wakes no one;
    // more often while it watches the story files, which are polled after each frame.
    private const double RestHeartbeatSeconds = 1.0;
    private const double WatchingHeartbeatSeconds = 0.1;

    private double lastStepAt = -1;
    private double nextFrameAt;
    private long stepEvents;
    private double uploadSecondsSeen;
    private int appliedFrameRate;
    private bool resting;

    /// <summary>Whether the loop can sleep between frames at all: only with SDL's wait.</summary>
    public bool CanRest => sdl is not null;

    /// <summary>
    /// Sleeps until the next frame is due, or while resting until something wakes the window; true when
    /// it slept, and the tick must then end without a step. <paramref name="wakeRequested"/> (a quit
    /// signal) ends a rest like an event.
    /// </summary>
    public bool Rest(double now, bool wakeRequested)
    {
        if (sdl is null)
        {
            return false;
        }

        if (resting && (sdl.Count != stepEvents || wakeRequested))
        {
            return false;
        }

        var due = resting ? RestDueAt() : nextFrameAt;
        var wait = due - now;
        if (wait < 0.001)
        {
            return false;
        }

        sdl.WaitForEvent((int)Math.Min(wait * 1000.0, int.MaxValue));
        return true;
    }

    /// <summary>
    /// Starts the frame stepped at <paramref name="now"/>: the seconds of game time it counts for, and
    /// when the next one is due. <paramref name="uploadSeconds"/> is the renderer's running total of
    /// texture decoding and uploading.
    /// </summary>
    public float BeginStep(double now, int targetFrameRate, double uploadSeconds)
    {
        stepEvents = sdl?.Count ?? 0;
        var frameSeconds = 1.0 / (targetFrameRate > 0 ? targetFrameRate : DefaultFrameRate);

        // The frame after a rest counts as one frame whatever the sleep was: an animation a tap starts
        // moves from its first frame, not from where the idle time would put it.
        var measured = lastStepAt < 0 ? 0 : now - lastStepAt;
        var dt = Math.Min(measured, resting ? frameSeconds : MaxFrameSeconds);

        // Uploading the textures of a new scene can take a few frames' time; that is loading, and an
        // animation that started with the scene would otherwise lose those frames on screen.
        dt = Math.Max(dt - (uploadSeconds - uploadSecondsSeen), Math.Min(dt, frameSeconds));
        uploadSecondsSeen = uploadSeconds;
        lastStepAt = now;
        nextFrameAt = now - nextFrameAt < frameSeconds ? nextFrameAt + frameSeconds : now + frameSeconds;
        return (float)dt;
    }

    /// <summary>
    /// Ends a stepped frame: the window rests from the next tick when the frame left nothing to show or
    /// to wait for (<paramref name="settled"/>) and the player holds nothing down on <paramref name="devices"/>.
    /// </summary>
    public void EndStep(bool settled, InputSnapshot devices)
    {
        var held = devices.PrimaryDown || devices.KeysDown != 0 || devices.PrimaryPressed || devices.PrimaryReleased || devices.KeysPressed != 0;
        resting = settled && !held;
    }

    /// <summary>
    /// True when the game's target frame rate changed since the last call; <paramref name="fixedStep"/> is
    /// then MonoGame's fixed step to use, or null for none (the loop paces itself, or there is no target).
    /// </summary>
    public bool FixedStepChanged(int targetFrameRate, out TimeSpan? fixedStep)
    {
        fixedStep = targetFrameRate > 0 && sdl is null ? TimeSpan.FromSeconds(1.0 / targetFrameRate) : null;
        if (targetFrameRate == appliedFrameRate)
        {
            return false;
        }

        appliedFrameRate = targetFrameRate;
        return true;
    }

    private double RestDueAt()
    {
        var due = lastStepAt + (watchingStory ? WatchingHeartbeatSeconds : RestHeartbeatSeconds);
        if (exitAfterSeconds is { } limit)
        {
            due = Math.Min(due, limit);
        }

        return due;
    }
}
