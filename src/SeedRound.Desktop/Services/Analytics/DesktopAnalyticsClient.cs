using System.Collections.Concurrent;
using System.Globalization;
using SeedRound.Engine.Diagnostics;
using SeedRound.Game.Platform;

namespace SeedRound.Desktop.Services.Analytics;

/// <summary>
/// Product analytics for the desktop. The main thread only puts a small record in a queue; a writer
/// appends the events to the outbox in the data directory, and a sender posts them in batches to the
/// configured server, removing them only once the server acknowledged them. Without a server address
/// or key the events stay in the outbox. Sessions start at launch and after a long pause; the client
/// sends their start and end events itself. The API key goes only into request bodies.
/// </summary>
public sealed class DesktopAnalyticsClient : IAnalyticsClient, IDisposable
{
    public const string SessionStartEvent = "session_start";
    public const string SessionEndEvent = "session_end";

    private readonly ConcurrentQueue<AnalyticsRecord> queue = new();
    private readonly SemaphoreSlim writerSignal = new(0);
    private readonly SemaphoreSlim senderSignal = new(0);
    private readonly CancellationTokenSource stopSending = new();
    private readonly CancellationTokenSource stopWaiting = new();
    private readonly AnalyticsOptions options;
    private readonly TimeProvider clock;
    private readonly string dataDirectory;
    private readonly HttpMessageHandler? handler;
    private readonly AnalyticsOutbox outbox;
    private readonly Task writer;
    private readonly TaskCompletionSource<AnalyticsSender?> senderReady = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private Task? sender;
    private string deviceId = "";
    private string serverUrl = "";
    private volatile string apiKey = "";
    private volatile bool logging;
    private volatile bool stopping;
    private int writerWakeRequested;
    private bool sessionTracking;
    private bool initialized;
    private bool disposed;
    private long sessionId = -1;
    private long pausedAtMs = -1;
    private int failuresInRow;
    private DateTimeOffset retryAt;

    public DesktopAnalyticsClient(string dataDirectory, AnalyticsOptions? options = null, TimeProvider? clock = null, HttpMessageHandler? handler = null)
    {
        this.dataDirectory = dataDirectory;
        this.options = options ?? new AnalyticsOptions();
        if (this.options.MaxEvents < 1)
        {
            Log.Warning($"Setting \"analytics_max_events\" must be 1 or more; keeping {new AnalyticsOptions().MaxEvents.ToString(CultureInfo.InvariantCulture)}.");
            this.options = this.options with { MaxEvents = new AnalyticsOptions().MaxEvents };
        }

        this.clock = clock ?? TimeProvider.System;
        this.handler = handler;
        outbox = new AnalyticsOutbox(dataDirectory, this.options.MaxEvents);
        writer = Task.Run(WriteLoop);
    }

    public string OutboxPath => outbox.FilePath;

    /// <summary>Outbox lines of an earlier run that could not be read (a torn last line, corrupt ones).</summary>
    public int SkippedOutboxLines => outbox.SkippedLines;

    /// <summary>Events waiting for the server's acknowledgement.</summary>
    public int PendingEvents => outbox.Count;

    public void SetServerUrl(string url) => serverUrl = url ?? "";

    public void EnableLogging(bool enabled) => logging = enabled;

    public void EnableSessionTracking(bool enabled) => sessionTracking = enabled;

    public void Initialize(string apiKey)
    {
        if (initialized || disposed)
        {
            return;
        }

        initialized = true;
        this.apiKey = apiKey ?? "";
        StartSession(NowMs());

        Uri? server = null;
        if (serverUrl.Length == 0 || this.apiKey.Length == 0)
        {
            Log.Info($"Analytics has no server address or key; events stay in {AnalyticsOutbox.FileName}.");
        }
        else if ((server = AnalyticsSender.CheckServer(serverUrl, out var problem)) is null)
        {
            Log.Warning($"Setting \"analytics_server_url\" ({LogValue.Url(serverUrl)}) {problem}; events stay in {AnalyticsOutbox.FileName}.");
        }
        else
        {
            if (!IsWellFormedKey(this.apiKey))
            {
                Log.Warning("Setting \"analytics_api_key\" is not 32 lowercase hexadecimal characters; the server may refuse the events.");
            }

            if (logging)
            {
                Log.Info($"Analytics sends to {LogValue.Url(serverUrl)}.");
            }
        }

        var ready = server is null ? null : new AnalyticsSender(server, options.RequestTimeout, clock, handler);
        senderReady.SetResult(ready);
        if (ready is not null)
        {
            sender = Task.Run(() => SendLoop(ready));
        }
    }

    public void LogEvent(string name) => Enqueue(new AnalyticsRecord(name, null, 0, false, NowMs(), sessionId));

    /// <remarks>The map is read later, off the main thread: the caller hands it over and does not change it.</remarks>
    public void LogEvent(string name, IReadOnlyDictionary<string, object> properties) =>
        Enqueue(new AnalyticsRecord(name, properties, 0, false, NowMs(), sessionId));

    public void AddToUserProperty(string property, int amount) =>
        Enqueue(new AnalyticsRecord(property, null, amount, true, NowMs(), sessionId));

    /// <summary>The game went to the background; a pause longer than the session timeout ends the session.</summary>
    public void OnPaused() => pausedAtMs = NowMs();

    public void OnResumed()
    {
        if (pausedAtMs < 0)
        {
            return;
        }

        var now = NowMs();
        if (sessionTracking && sessionId >= 0 && now - pausedAtMs > (long)options.SessionTimeout.TotalMilliseconds)
        {
            Enqueue(new AnalyticsRecord(SessionEndEvent, null, 0, false, pausedAtMs, sessionId));
            StartSession(now);
        }

        pausedAtMs = -1;
    }

    /// <summary>Ends the session, writes every queued event to the outbox and sends for at most the flush timeout.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        if (sessionTracking && sessionId >= 0)
        {
            Enqueue(new AnalyticsRecord(SessionEndEvent, null, 0, false, pausedAtMs >= 0 ? pausedAtMs : NowMs(), sessionId));
        }

        senderReady.TrySetResult(null);
        stopping = true;
        stopWaiting.Cancel();
        writerSignal.Release();
        var deadline = Task.Delay(options.FlushTimeout);
        writer.Wait(TimeSpan.FromSeconds(5));
        senderSignal.Release();
        if (sender is not null && Task.WhenAny(sender, deadline).GetAwaiter().GetResult() != sender)
        {
            stopSending.Cancel();
            sender.Wait(TimeSpan.FromSeconds(1));
        }

        stopSending.Cancel();
        if (senderReady.Task.Result is { } ready)
        {
            ready.Dispose();
        }
    }

    private static bool IsWellFormedKey(string key) => key.Length == 32 && key.All(c => c is >= '0' and <= '9' or >= 'a' and <= 'f');

    private long NowMs() => clock.GetUtcNow().ToUnixTimeMilliseconds();

    private void StartSession(long now)
    {
        if (!sessionTracking)
        {
            return;
        }

        sessionId = now;
        Enqueue(new AnalyticsRecord(SessionStartEvent, null, 0, false, now, sessionId));
    }

    private void Enqueue(in AnalyticsRecord record)
    {
        queue.Enqueue(record);

        // One wake-up per burst: the writer clears the flag when it has drained the queue.
        if (Interlocked.Exchange(ref writerWakeRequested, 1) == 0)
        {
            writerSignal.Release();
        }
    }

    private async Task WriteLoop()
    {
        try
        {
            deviceId = AnalyticsDeviceId.Get(dataDirectory);
            outbox.Load();
            senderSignal.Release();
            while (true)
            {
                await writerSignal.WaitAsync().ConfigureAwait(false);
                if (!stopping)
                {
                    await Task.Delay(options.WriteDelay, stopWaiting.Token).ContinueWith(static _ => { }, TaskScheduler.Default).ConfigureAwait(false);
                }

                Volatile.Write(ref writerWakeRequested, 0);
                var lines = Drain();
                outbox.Append(lines);
                if (lines.Count > 0)
                {
                    senderSignal.Release();
                }

                if (stopping && queue.IsEmpty)
                {
                    return;
                }
            }
        }
        catch (Exception e)
        {
            // Analytics must never take the game down; what is in the outbox stays for the next run.
            Log.Warning($"Analytics writer stopped: {e.GetType().Name}: {e.Message}");
        }
    }

    private List<string> Drain()
    {
        var lines = new List<string>();
        Dictionary<string, int>? additions = null;
        AnalyticsRecord first = default;
        while (queue.TryDequeue(out var record))
        {
            if (record.IsUserPropertyAddition)
            {
                if (additions is null)
                {
                    additions = new Dictionary<string, int>(StringComparer.Ordinal);
                    first = record;
                }

                additions[record.Name] = additions.GetValueOrDefault(record.Name) + record.Amount;
                continue;
            }

            FlushAdditions(lines, ref additions, first);
            lines.Add(AnalyticsJson.EventLine(record.Name, record.Properties, null, deviceId, record.SessionId, record.TimeMs, NewInsertId()));
            if (logging)
            {
                // The client's own logging, written here rather than on the main thread.
                Log.Info($"Analytics event: {record.Name}");
            }
        }

        FlushAdditions(lines, ref additions, first);
        return lines;
    }

    private void FlushAdditions(List<string> lines, ref Dictionary<string, int>? additions, in AnalyticsRecord first)
    {
        if (additions is null)
        {
            return;
        }

        lines.Add(AnalyticsJson.EventLine(AnalyticsJson.IdentifyEvent, null, additions, deviceId, first.SessionId, first.TimeMs, NewInsertId()));
        additions = null;
    }

    private static string NewInsertId() => Guid.NewGuid().ToString("N");

    private async Task SendLoop(AnalyticsSender http)
    {
        var cancel = stopSending.Token;
        var wait = TimeSpan.Zero;
        try
        {
            while (!cancel.IsCancellationRequested)
            {
                if (stopping)
                {
                    // Quitting: once the writer has put the last events in the outbox, one more go at
                    // whatever is left, within the flush time.
                    await writer.WaitAsync(cancel).ConfigureAwait(false);
                    await SendAll(http, cancel).ConfigureAwait(false);
                    return;
                }

                if (wait > TimeSpan.Zero)
                {
                    await senderSignal.WaitAsync(wait, cancel).ConfigureAwait(false);

                    // New events wake the sender early; they wait with the rest until the retry is due.
                    var remaining = retryAt - clock.GetUtcNow();
                    if (!stopping && remaining > TimeSpan.Zero)
                    {
                        wait = remaining;
                        continue;
                    }
                }
                else
                {
                    await senderSignal.WaitAsync(cancel).ConfigureAwait(false);
                }

                wait = await SendAll(http, cancel).ConfigureAwait(false);
            }
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            Log.Warning($"Analytics sender stopped: {e.GetType().Name}: {e.Message}");
        }
    }

    /// <summary>Sends batches until the outbox is empty or a batch must wait; returns that wait (zero when empty).</summary>
    private async Task<TimeSpan> SendAll(AnalyticsSender http, CancellationToken cancel)
    {
        while (!cancel.IsCancellationRequested)
        {
            var batch = outbox.Peek(options.BatchSize);
            if (batch.Count == 0)
            {
                return TimeSpan.Zero;
            }

            var body = AnalyticsJson.BatchBody(apiKey, batch.Select(e => e.Line).ToList());
            var result = await http.SendAsync(body, cancel).ConfigureAwait(false);
            switch (result.Outcome)
            {
                case SendOutcome.Acknowledged:
                    outbox.Remove(batch);
                    if (failuresInRow > 0 || logging)
                    {
                        Log.Info(failuresInRow > 0
                            ? $"Analytics server reachable again; sent {batch.Count.ToString(CultureInfo.InvariantCulture)} events."
                            : $"Analytics sent {batch.Count.ToString(CultureInfo.InvariantCulture)} events.");
                    }

                    failuresInRow = 0;
                    break;
                case SendOutcome.Refused:
                    outbox.Remove(batch);
                    Log.Warning($"Analytics server {LogValue.Url(serverUrl)} refused a batch ({result.Reason}); its {batch.Count.ToString(CultureInfo.InvariantCulture)} events are dropped.");
                    failuresInRow = 0;
                    break;
                default:
                    failuresInRow++;
                    if (failuresInRow == 1)
                    {
                        Log.Warning(result.Outcome == SendOutcome.Unacknowledged
                            ? $"Analytics server {LogValue.Url(serverUrl)} answered {result.Reason}, not the collector's acknowledgement; the events stay in {AnalyticsOutbox.FileName} and are sent again later. Check \"analytics_server_url\"."
                            : $"Analytics server {LogValue.Url(serverUrl)} not reached ({result.Reason}); events stay in {AnalyticsOutbox.FileName} and are sent later.");
                    }

                    var delay = result.RetryAfter is { } after
                        ? (after > options.RetryAfterCap ? options.RetryAfterCap : after)
                        : Backoff(failuresInRow);
                    retryAt = clock.GetUtcNow() + delay;
                    return delay > TimeSpan.Zero ? delay : TimeSpan.FromMilliseconds(1);
            }
        }

        return TimeSpan.Zero;
    }

    /// <summary>Doubling from the base up to the cap, with jitter: somewhere in the upper half of that step.</summary>
    internal TimeSpan Backoff(int failures)
    {
        var step = options.BackoffBase.TotalMilliseconds * Math.Pow(2, Math.Min(failures - 1, 30));
        var capped = Math.Min(step, options.BackoffCap.TotalMilliseconds);
        return TimeSpan.FromMilliseconds(capped * (0.5 + Random.Shared.NextDouble() * 0.5));
    }
}
