using SeedRound.Engine;
using SeedRound.Engine.Diagnostics;

namespace SeedRound.Desktop.Hosting;

/// <summary>
/// What --measure-frames asks for: once the game has settled, the managed bytes the main thread
/// allocates in the window's update and draw over a number of frames, every one of them drawn, logged
/// as "Steady frames: N frames drawn, B bytes allocated.", then the window closes.
/// </summary>
internal sealed class FrameBytesProbe(GameRuntime runtime, int frames, Func<bool> ready, Action close)
{
    private const double SettleSeconds = 1.0;

    // Frames drawn before counting: the first drawing after the game settled may still fill caches.
    private const int WarmUpFrames = 10;

    private double idleSince = -1;
    private int frame = -1;
    private long bytes;
    private long frameStart;
    private bool done;

    public bool IsMeasuring => frame >= 0 && !done;

    /// <summary>Call at the start of a stepped frame; true while frames are being measured (they must be drawn).</summary>
    public bool BeginFrame()
    {
        if (done)
        {
            return false;
        }

        if (frame < 0)
        {
            if (!ready() || !Settled())
            {
                return false;
            }

            frame = 0;
            Log.Info($"Measuring {frames} frames.");
        }

        frameStart = GC.GetAllocatedBytesForCurrentThread();
        return true;
    }

    public void EndUpdate()
    {
        if (IsMeasuring)
        {
            bytes += Counted(GC.GetAllocatedBytesForCurrentThread() - frameStart);
            frameStart = GC.GetAllocatedBytesForCurrentThread();
        }
    }

    public void EndDraw()
    {
        if (!IsMeasuring)
        {
            return;
        }

        bytes += Counted(GC.GetAllocatedBytesForCurrentThread() - frameStart);
        frame++;
        if (frame == WarmUpFrames + frames)
        {
            done = true;
            Log.Info($"Steady frames: {frames} frames drawn, {bytes} bytes allocated.");
            close();
        }
    }

    private long Counted(long frameBytes) => frame >= WarmUpFrames ? frameBytes : 0;

    private bool Settled()
    {
        var now = runtime.Time.UnscaledTimeSinceStart;
        if (!runtime.IsIdle)
        {
            idleSince = -1;
            return false;
        }

        if (idleSince < 0)
        {
            idleSince = now;
        }

        return now - idleSince >= SettleSeconds;
    }
}
