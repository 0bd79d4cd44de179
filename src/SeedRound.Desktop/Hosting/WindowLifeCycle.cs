using System.Globalization;
using SeedRound.Engine;
using SeedRound.Engine.Diagnostics;

namespace SeedRound.Desktop.Hosting;

/// <summary>
/// What happens to the window, as the engine's application life cycle: focus lost and regained pause
/// and resume the game; the window closes when the game asks, when --exit-after's time is up or when a
/// signal came, and closing raises quit once.
/// </summary>
/// <param name="quitStarting">Called as quit starts, with whether the game has handled it yet (the watchdog of the real program).</param>
internal sealed class WindowLifeCycle(GameRuntime runtime, double? exitAfterSeconds, Action<Func<bool>>? quitStarting = null)
{
    private volatile bool quitHandled;
    private bool? wasActive;
    private volatile string? quitSignal;

    /// <summary>Set once the window closes and quit has been raised.</summary>
    public bool QuitRaised { get; private set; }

    /// <summary>A signal asked the window to close.</summary>
    public bool QuitSignalled => quitSignal is not null;

    /// <summary>From any thread (a signal handler); false when a signal already asked.</summary>
    public bool RequestQuitFromSignal(string signal)
    {
        if (quitSignal is not null)
        {
            return false;
        }

        quitSignal = signal;
        return true;
    }

    /// <summary>Call at the start of every tick with the window's focus.</summary>
    public void TrackFocus(bool active)
    {
        if (wasActive is null)
        {
            // The first frame tells how the window started; only later changes are pauses and resumes.
            wasActive = active;
            return;
        }

        if (active == wasActive)
        {
            return;
        }

        wasActive = active;
        Log.Info(active ? "The window has the focus again; resuming." : "The window lost the focus; pausing.");
        if (active)
        {
            runtime.App.RaiseResumed();
        }
        else
        {
            runtime.App.RaisePaused();
        }
    }

    /// <summary>After a step, <paramref name="elapsed"/> seconds into the run: whether the window should close now (each reason logged).</summary>
    public bool ShouldClose(double elapsed)
    {
        var close = false;
        if (exitAfterSeconds is { } limit && elapsed >= limit)
        {
            Log.Info($"Closing after {limit.ToString(CultureInfo.InvariantCulture)} s, as asked.");
            close = true;
        }

        if (runtime.App.QuitRequested)
        {
            close = true;
        }

        if (quitSignal is { } signal && !QuitRaised)
        {
            Log.Info($"{signal} received; closing.");
            close = true;
        }

        return close;
    }

    /// <summary>The window is closing: quit is raised on the main thread, once, so the save is written.</summary>
    public void RaiseQuit()
    {
        if (QuitRaised)
        {
            return;
        }

        QuitRaised = true;
        Log.Info("Application quitting.");
        quitStarting?.Invoke(() => quitHandled);
        GameRuntime.Current = runtime;
        runtime.App.RaiseQuitting();
        quitHandled = true;
    }
}
