namespace SeedRound.Desktop.Services.Analytics;

/// <summary>
/// One call of the game as the main thread queues it: only what it knows at once. The insert id and the
/// JSON text are made by the writer, off the main thread.
/// </summary>
internal readonly record struct AnalyticsRecord(
    string Name,
    IReadOnlyDictionary<string, object>? Properties,
    int Amount,
    bool IsUserPropertyAddition,
    long TimeMs,
    long SessionId);
