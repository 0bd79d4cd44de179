using SeedRound.Engine;
using SeedRound.Engine.Diagnostics;
using SeedRound.Game.Player;

namespace SeedRound.Desktop.Hosting;

/// <summary>
/// What --debug-tour asks for: once the story shows a passage and the game has settled, the story
/// player's debugging tour of every passage (<see cref="NewMainViewController.StartDebug"/>); when
/// that has settled too, <see cref="Finished"/> is raised. For measuring memory after every passage.
/// </summary>
internal sealed class DebugTour(GameRuntime runtime, Func<bool> ready, Func<string> memoryReport)
{
    private const double SettleSeconds = 1.0;

    private double idleSince = -1;
    private bool started;

    public bool IsDone { get; private set; }

    public event EventHandler? Finished;

    /// <summary>Moves the tour on; call once a frame after the runtime's step.</summary>
    public void AfterStep()
    {
        if (IsDone || !ready() || NewMainViewController.Instance is not { } player || !Settled())
        {
            return;
        }

        idleSince = -1;
        if (!started)
        {
            started = true;
            Log.Info($"Debug tour: visiting every passage. {memoryReport()}");
            player.StartDebug();
            return;
        }

        IsDone = true;
        Log.Info($"Debug tour: every passage has been shown. {memoryReport()}");
        Finished?.Invoke(this, EventArgs.Empty);
    }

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
