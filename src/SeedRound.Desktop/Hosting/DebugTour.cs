using System.Diagnostics;
using System.Globalization;
using SeedRound.Engine;
using SeedRound.Engine.Diagnostics;
using SeedRound.Game.Player;

namespace SeedRound.Desktop.Hosting;

/// <summary>
/// What --debug-tour asks for: once the story shows a passage and the game has settled, the story
/// player's debugging tour of every passage (<see cref="NewMainViewController.StartDebug"/>); when
/// that has settled too, <see cref="Finished"/> is raised. For measuring memory after every passage, and
/// how evenly the game stepped meanwhile: the interval between one step and the next, which a frame that
/// draws nothing new still has (a present-based measure sees no frame there).
/// </summary>
internal sealed class DebugTour(GameRuntime runtime, Func<bool> ready, Func<string> memoryReport)
{
    private const double SettleSeconds = 1.0;

    private readonly List<double> stepIntervals = [];
    private readonly ErrorCount errors = new();
    private double idleSince = -1;
    private bool started;
    private long lastStep;

    public bool IsDone { get; private set; }

    public event EventHandler? Finished;

    /// <summary>Moves the tour on; call once a frame after the runtime's step.</summary>
    public void AfterStep()
    {
        if (started && !IsDone)
        {
            var now = Stopwatch.GetTimestamp();
            stepIntervals.Add(Stopwatch.GetElapsedTime(lastStep, now).TotalMilliseconds);
            lastStep = now;
        }

        if (IsDone || !ready() || NewMainViewController.Instance is not { } player || !Settled())
        {
            return;
        }

        idleSince = -1;
        if (!started)
        {
            started = true;
            Log.Info($"Debug tour: visiting every passage. {memoryReport()}");
            Log.AddSink(errors);
            lastStep = Stopwatch.GetTimestamp();
            player.StartDebug();
            return;
        }

        IsDone = true;
        Log.RemoveSink(errors);
        var outcome = errors.Count == 0
            ? "every passage has been shown"
            : $"every passage was visited, but {errors.Count} {(errors.Count == 1 ? "error was" : "errors were")} logged on the way (see above)";
        Log.Info($"Debug tour: {outcome}. {Steps(stepIntervals)} {memoryReport()}");
        Finished?.Invoke(this, EventArgs.Empty);
    }

    /// <summary>The intervals between steps, in words: median, 95th percentile and longest.</summary>
    internal static string Steps(List<double> intervals)
    {
        if (intervals.Count == 0)
        {
            return "No steps were timed.";
        }

        intervals.Sort();
        string At(double share) => intervals[Math.Min(intervals.Count - 1, (int)(share * intervals.Count))].ToString("0.0", CultureInfo.InvariantCulture);
        return $"Steps: {intervals.Count}, {At(0.5)} ms apart (median), {At(0.95)} ms (95th percentile), {intervals[^1].ToString("0.0", CultureInfo.InvariantCulture)} ms at most.";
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

    private sealed class ErrorCount : ILogSink
    {
        private int count;

        public int Count => Volatile.Read(ref count);

        public void Write(LogLevel level, string message)
        {
            if (level == LogLevel.Error)
            {
                Interlocked.Increment(ref count);
            }
        }
    }
}
