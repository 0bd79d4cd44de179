/*
 * Turns each analytics call into a small dictionary, which Append stamps with the time and adds to
 * the outbox file as one line of JSON. Events, user property additions and session starts differ
 * only in their keys. Writing does not wait for Initialize: records are queued whether or not a
 * key was given. The server URL and the logging flag affect log messages only, so set both before
 * Initialize if its message is to reflect them.
 */
using System.Text.Json;
using SeedRound.Engine.Diagnostics;
using SeedRound.Game.Platform;

namespace SeedRound.Desktop.Services.Analytics;

/// <summary>
/// Keeps analytics events as JSON lines in an outbox file in the data directory, for a sender to pick
/// up. The outbox is bounded: past the limit the oldest half is dropped, so a game left offline for
/// months never fills the disk. The API key is held, never written or logged.
/// </summary>
public sealed class OutboxAnalyticsClient : IAnalyticsClient
{
    public const string OutboxFileName = "analytics-outbox.jsonl";

    private readonly string outboxPath;
    private readonly long maxBytes;
    private readonly TimeProvider clock;
    private bool logging;
    private bool initialized;
    private string? serverUrl;

    public OutboxAnalyticsClient(string dataDirectory, long maxBytes = 1 << 20, TimeProvider? clock = null)
    {
        outboxPath = Path.Combine(dataDirectory, OutboxFileName);
        this.maxBytes = maxBytes;
        this.clock = clock ?? TimeProvider.System;
    }

    public string OutboxPath => outboxPath;

    public void SetServerUrl(string url) => serverUrl = url;

    public void EnableLogging(bool enabled) => logging = enabled;

    public void EnableSessionTracking(bool enabled)
    {
        if (enabled)
        {
            Append(new Dictionary<string, object?> { ["session"] = "start" });
        }
    }

    public void Initialize(string apiKey)
    {
        initialized = !string.IsNullOrEmpty(apiKey);
        if (logging)
        {
            Log.Info(initialized
                ? $"Analytics ready; events queue in {OutboxFileName} for {serverUrl ?? "no server"}."
                : "Analytics has no API key; events are queued but will not be sent.");
        }
    }

    public void LogEvent(string name) => Append(new Dictionary<string, object?> { ["event"] = name });

    public void LogEvent(string name, IReadOnlyDictionary<string, object> properties) =>
        Append(new Dictionary<string, object?> { ["event"] = name, ["properties"] = properties });

    public void AddToUserProperty(string property, int amount) =>
        Append(new Dictionary<string, object?> { ["add"] = property, ["amount"] = amount });

    private void Append(Dictionary<string, object?> record)
    {
        record["time"] = clock.GetUtcNow().ToString("O", System.Globalization.CultureInfo.InvariantCulture);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(outboxPath)!);
            var info = new FileInfo(outboxPath);
            // The size is checked before the new record is added, so the file can pass maxBytes
            // until the next call trims it. With 5 lines, 5 / 2 = 2, so the first 2 go and the
            // newest 3 stay.
            if (info.Exists && info.Length > maxBytes)
            {
                var lines = File.ReadAllLines(outboxPath);
                File.WriteAllLines(outboxPath, lines[(lines.Length / 2)..]);
            }

            File.AppendAllText(outboxPath, JsonSerializer.Serialize(record) + "\n");
            // Session and user property records have no "event" key, so they are written without a
            // log line.
            if (logging && record.TryGetValue("event", out var name))
            {
                Log.Info($"Analytics event: {name}");
            }
        }
        catch (IOException e)
        {
            // Analytics must never stop the game.
            Log.Warning($"Analytics outbox not written: {e.Message}");
        }
        catch (UnauthorizedAccessException e)
        {
            // UnauthorizedAccessException does not derive from IOException, so it needs its own
            // handler to keep a denied write from reaching the game.
            Log.Warning($"Analytics outbox not written: {e.Message}");
        }
    }
}
