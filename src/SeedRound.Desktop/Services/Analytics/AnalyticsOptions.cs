namespace SeedRound.Desktop.Services.Analytics;

/// <summary>How the analytics transport queues, sends and retries. The defaults are the game's.</summary>
public sealed record AnalyticsOptions
{
    /// <summary>Events the outbox keeps at most; past it the oldest go (the "analytics_max_events" setting).</summary>
    public int MaxEvents { get; init; } = 10_000;

    public int BatchSize { get; init; } = 100;

    /// <summary>The first retry's delay; each failure in a row doubles it, up to <see cref="BackoffCap"/>.</summary>
    public TimeSpan BackoffBase { get; init; } = TimeSpan.FromSeconds(1);

    public TimeSpan BackoffCap { get; init; } = TimeSpan.FromMinutes(5);

    /// <summary>The longest Retry-After the client waits for; a server asking for more is asked again then.</summary>
    public TimeSpan RetryAfterCap { get; init; } = TimeSpan.FromHours(1);

    /// <summary>How long quitting waits for the last events to be sent.</summary>
    public TimeSpan FlushTimeout { get; init; } = TimeSpan.FromSeconds(1);

    public TimeSpan RequestTimeout { get; init; } = TimeSpan.FromSeconds(15);

    /// <summary>A session ends after the game has been paused for longer than this.</summary>
    public TimeSpan SessionTimeout { get; init; } = TimeSpan.FromMinutes(5);

    /// <summary>How long the writer lets a burst of events gather before it writes them out together.</summary>
    public TimeSpan WriteDelay { get; init; } = TimeSpan.FromMilliseconds(20);
}
